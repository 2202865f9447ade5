using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Users;

/// <summary>
/// The sign-in chooser: log in with a login and password, register quickly with an e-mail address, or sign in
/// through WeChat, QQ, Facebook, Google or Apple where the device offers them. On a desktop the social apps are
/// never installed and the Google and Apple clients answer that they are not available here.
/// </summary>
public class DialogConnect : DialogBase
{
    public const string Subject = "登录或注册";
    public const string ToastNeedBinding = "您需要绑定帐户以使用这项功能。";
    public const string ToastCancelled = "您取消了第三方授权操作……";
    public const string ToastFailed = "抱歉，第三方授权遇到问题。";
    public const string ToastUnavailable = "此设备上无法使用这种登录方式。";

    public RectTransform? Container, MajorContainer;
    public Action? CancelCallback;
    public Text? TextWithoutTarget;
    /// <summary>Button i stands for sign-in target i + 2.</summary>
    public Button[] ConnectTargets = [];
    public RectTransform? ConnectContainer;
    /// <summary>The Apple sign-in client, used for target 6.</summary>
    public ISignInClient? SIWA;

    /// <summary>The social SDK's vendor and its privacy policy: settings of this build.</summary>
    public string SdkParty = "MobTech", SdkPolicy = "https://www.mob.com/about/policy";

    /// <summary>The texts of the targets' buttons, index 0 first.</summary>
    public static readonly string[] TargetNames = ["已有账号登录", "一键快速注册", "微信登录", "QQ 登录", "Facebook 登录", "Google 登录", "Apple 登录"];

    static readonly SocialPlatform[] Platforms = [SocialPlatform.WeChat, SocialPlatform.QQ, SocialPlatform.Facebook];

    public static DialogConnect Create(RectTransform container, Theme theme)
    {
        DialogConnect? dialog = null;
        var root = AccountViews.Frame(container, "Dialog Connect", 520f, theme, out var panel, out var title, () => dialog?.CancelHandler());
        dialog = root.SceneObject.AddComponent<DialogConnect>();
        dialog.IsFullScreen = true;
        title.Content = UIBuilder.Localize(Subject);
        dialog.Container = panel;
        var major = UIBuilder.Column(panel, Theme.SpaceSmall, 0f, "Major");
        dialog.MajorContainer = major;
        UIBuilder.Button(major, TargetNames[0], () => dialog.ConfirmConnect(0), ButtonKind.Primary, 0f, theme);
        UIBuilder.Button(major, TargetNames[1], () => dialog.ConfirmConnect(1), ButtonKind.Secondary, 0f, theme);
        UIBuilder.Divider(panel, theme);
        UIBuilder.Caption(panel, "使用其它帐户登录", theme).Alignment = TextAnchor.MiddleCenter;
        var others = UIBuilder.Column(panel, Theme.SpaceSmall, 0f, "Targets");
        dialog.ConnectContainer = others;
        var targets = new List<Button>();
        for (int i = 2; i < TargetNames.Length; i++)
        {
            int index = i;
            targets.Add(UIBuilder.Button(others, TargetNames[i], () => dialog.ConfirmConnect(index), ButtonKind.Secondary, 0f, theme));
        }
        dialog.ConnectTargets = [.. targets];
        dialog.TextWithoutTarget = UIBuilder.Label(panel, "此设备上没有可用的第三方登录方式。", Theme.BodySize, theme.SecondaryText, TextAnchor.MiddleCenter);
        UIBuilder.Button(panel, "取消", dialog.CancelHandler, ButtonKind.Flat, 0f, theme);
        return dialog;
    }

    public override void Awake()
    {
        if (SIWA is null && Host.Current is { } host) SIWA = DeviceServices.For(host).AppleSignIn;
    }

    /// <summary>Asks for the social SDK's terms (in a Chinese interface), then shows the chooser whatever the answer.</summary>
    public override void ShowDialog()
    {
        void Show(bool _)
        {
            if (!EngineObject.IsAlive(this)) return;
            base.ShowDialog();
            AvailabilityPass();
            Invoke(AvailabilityPass, 0.5f);
            Invoke(DelayedAvailabilityPass, 1f);
        }
        if (UI is { } ui) ui.EnsureThirdPartyTerms(SdkParty, SdkPolicy, Show);
        else Show(true);
        Interactions?.RecordPage("/Account/Connect/", "Account - Connect");
    }

    public override void HideDialog()
    {
        CancelInvoke(nameof(AvailabilityPass));
        CancelInvoke(nameof(DelayedAvailabilityPass));
        base.HideDialog();
    }

    public override bool CancelDialog()
    {
        CancelHandler();
        return true;
    }

    void DelayedAvailabilityPass() => AvailabilityPass();

    void AvailabilityPass()
    {
        if (!IsActiveAndEnabled) return;
        ChooseConnect(() => UI?.ShowToast(ToastNeedBinding));
    }

    public void CancelHandler()
    {
        HideDialog();
        var callback = CancelCallback;
        CancelCallback = null;
        callback?.Invoke();
    }

    /// <summary>Shows the targets the device offers; the note for none when it offers none.</summary>
    public void ChooseConnect(Action? cancel)
    {
        bool any = false;
        for (int i = 0; i < ConnectTargets.Length; i++)
        {
            bool available = CheckAvailability(i + 2);
            any |= available;
            UIUtilities.SetActive(ConnectTargets[i], available);
        }
        UIUtilities.SetActive(TextWithoutTarget, !any);
        CancelCallback = cancel;
    }

    public bool CheckAvailability(int index)
    {
        if (index < 2 || Application.IsEditor) return index >= 0;
        try
        {
            if (index is >= 2 and <= 4)
            {
                if (!(Settings?.GetBoolean("Term.Agree." + SdkParty, false) ?? false)) return false;
                return Interactions?.SocialSdk?.IsClientValid(Platforms[index - 2]) ?? false;
            }
            return index == 5;
        }
        catch (Exception e)
        {
            Interactions?.LogException(e);
            return false;
        }
    }

    public void ConfirmConnect(int index)
    {
        switch (index)
        {
            case 0:
            case 1:
                if (Dialogs?.Login is { } login)
                {
                    login.LoginType = index;
                    login.ShowDialog();
                }
                break;
            case 2:
            case 3:
            case 4:
                SocialAuthenticate(Platforms[index - 2]);
                break;
            case 5:
                GoogleSignIn();
                break;
            case 6:
                AppleSignIn();
                break;
            default:
                UI?.ShowUnsupported();
                break;
        }
    }

    /// <summary>The account dialogs this chooser belongs to.</summary>
    public AccountDialogs? Dialogs;

    public void SocialAuthenticate(SocialPlatform platform)
    {
        void Agreed(bool accepted)
        {
            if (!accepted) return;
            try
            {
                if (Interactions?.SocialSdk is { } sdk) sdk.Authorize(platform);
                else UI?.ShowToast(ToastUnavailable);
            }
            catch (Exception e)
            {
                Interactions?.LogException(e);
                UI?.ShowToast(ToastFailed);
            }
        }
        if (UI is { } ui) ui.EnsureThirdPartyTerms(SdkParty, SdkPolicy, Agreed);
        else Agreed(true);
    }

    void GoogleSignIn()
    {
        UI?.ShowIndicator("加载中", 5f);
        ISignInClient? client = Host.Current is { } host ? DeviceServices.For(host).GoogleSignIn : null;
        if (client is null)
        {
            UI?.HideIndicator();
            UI?.ShowToast(ToastUnavailable);
            return;
        }
        client.SignIn(result => Interactions?.UIExecute(() => GoogleAnswered(result)));
    }

    /// <summary>
    /// The Google client's answer on the main thread. The user's own cancel reads as a cancel; every other failure,
    /// the client's generic error included, reads as a failure (or, where the device has no such sign-in, says so).
    /// </summary>
    public void GoogleAnswered(SignInResult result)
    {
        if (result.Succeeded)
        {
            Interactions?.BindSocial(result.UserId, result.IdToken, result.Email, "Google");
            return;
        }
        UI?.HideIndicator();
        Debug.Log("Google Sign-in Error: " + result.Status + " " + result.Message);
        UI?.ShowToast(SignInToast(result.Status));
    }

    /// <summary>The toast of a failed sign-in by its status.</summary>
    public static string SignInToast(SignInStatus status) => status switch
    {
        SignInStatus.Canceled => ToastCancelled,
        SignInStatus.ApiNotConnected => ToastUnavailable,
        _ => ToastFailed,
    };

    void AppleSignIn()
    {
        UI?.ShowIndicator("加载中", 1f);
        if (SIWA is not { } client)
        {
            UI?.HideIndicator();
            UI?.ShowToast(ToastUnavailable);
            return;
        }
        client.SignIn(result => Interactions?.UIExecute(() =>
        {
            UI?.HideIndicator();
            if (result.Succeeded)
            {
                Interactions?.BindSocial(result.UserId, result.IdToken, result.Email, "Apple");
                return;
            }
            Debug.Log("SIWA Error: " + result.Message);
            UI?.ShowToast(SignInToast(result.Status));
        }));
    }
}
