using System.Collections;
using System.Globalization;
using Corvane.Models;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Intermediates;
using Corvane.Services;
using Corvane.UI;

namespace Corvane.Core;

// The start-up routine and the sign-in, terms and consent chain.
public partial class UIManager
{
    public const string NetworkLostToast = "网络断开，部分功能可能无法使用！";

    /// <summary>Key of the global region's welcome text shown with the offer to move there.</summary>
    public const string GlobalWelcome = "全球服务由 Corvane Global 运营，遵循美国法律。是否切换到全球区域？";

    /// <summary>The start-up routine: assembles the interface, shows the homepage, then signs in at the end of the first frame.</summary>
    protected virtual IEnumerator Initialize()
    {
        instance.Value = this;
        GatherRegistries();
        if (ARKit is not null)
        {
            ARSupported = Application.IsEditor || (Host.Current is { } current && DeviceServices.For(current).AR.IsSupported);
            if (Buttons?["AR"] is { } ar) UIUtilities.SetActive(ar.SceneObject, ARSupported);
        }
        Settings?.ApplySettings();
        HideHeaders();
        Navigator.Instance?.VisitHomepage();
        APIManager.UI = this;
        if (Settings is { } settings) APIManager.Device = settings.GetDevice();
        OnInitialize();
        if (Host.Current is { } host)
        {
            var device = DeviceServices.For(host);
            device.Screen.StatusBarChanged += () => Interactions?.UIExecuteDelayed(RefreshResolution, 1);
        }
        yield return new WaitForEndOfFrame();
        IsStartup = string.IsNullOrEmpty(APIManager.Storage.Current.User?.ID);
        if (SignInAtStart)
        {
            // Without a service the start says so once, with the network toast; the retry question is kept for what the user asks for.
            quietSignIn = true;
            try { EnsureAuthenticate(); }
            finally { quietSignIn = false; }
        }
        yield return new WaitForEndOfFrame();
        UIUtilities.SetActive(FormulaRendererFix, false);
    }

    /// <summary>Finds every dialog, bottom panel and screen under the manager, inactive ones included.</summary>
    protected void GatherRegistries()
    {
        Dialogs = SceneObject.GetComponentsInChildren<DialogBase>(true)
            .Where(d => BottomContainer is null || !d.Transform.IsChildOf(BottomContainer.Transform)).ToArray();
        Bottoms = BottomContainer?.GetComponentsInChildren<DialogBase>(true) ?? [];
        Screens = ScreenContainer?.GetComponentsInChildren<ScreenBase>(true) ?? [];
    }

    /// <summary>Scene value: the start-up routine signs in at the end of the first frame (scenes of a single part leave it off).</summary>
    public bool SignInAtStart = true;

    bool quietSignIn;

    /// <summary>
    /// The sign-in for a page of the service the user asked for from the packaged pages: as quiet as the one at
    /// start (no retry question), busy while it runs, and a failure says that the network is lost.
    /// </summary>
    public bool EnsureAuthenticateQuietly(Action<bool> callback)
    {
        if (IsUserSynchronized) return EnsureAuthenticate(callback);
        // One already under way answers with its notice (EnsureAuthenticate), and no answer of this one will come.
        if (UserLogic.IsAuthenticating) return EnsureAuthenticate(callback);
        bool answered = false;
        quietSignIn = true;
        try
        {
            EnsureAuthenticate(signedIn =>
            {
                answered = true;
                HideIndicator();
                callback(signedIn);
            });
        }
        finally { quietSignIn = false; }
        if (!answered) ShowIndicator("加载中", 0);
        return false;
    }

    /// <summary>True when the user is synchronised with the service.</summary>
    protected virtual bool IsUserSynchronized => UserLogic.IsUserSynchronized;

    /// <summary>Starts the sign-in with the stored device account; false when one is already running.</summary>
    protected virtual bool StartSignIn(Action<string?> answer)
    {
        if (UserLogic.IsAuthenticating) return false;
        UserLogic.Authenticate(null, null, answer, quietSignIn);
        return true;
    }

    public bool EnsureAuthenticate() => EnsureAuthenticate(null);

    /// <summary>True when signed in (the user display refreshed); otherwise starts the sign-in, whose answer continues the chain.</summary>
    public bool EnsureAuthenticate(Action<bool>? callback)
    {
        if (IsUserSynchronized)
        {
            RefreshUser();
            callback?.Invoke(true);
            return true;
        }
        // A feature's sign-in shows that it is busy; one already under way answers with a notice, never with silence.
        bool feature = !quietSignIn;
        if (!StartSignIn(message =>
            {
                if (feature) HideIndicator();
                AfterSignIn(message, callback);
            })) ShowToast(SigningInToast);
        else if (feature && UserLogic.IsAuthenticating) ShowIndicator("加载中", 0);
        return false;
    }

    public const string SigningInToast = "正在登录，请稍后再试……";

    void AfterSignIn(string? message, Action<bool>? callback)
    {
        bool synchronized = IsUserSynchronized;
        Debug.Log("Authenticate: " + message + " / " + synchronized + " / " + (Interactions?.IsMainThread ?? false));
        if (!synchronized)
        {
            ShowToast(NetworkLostToast);
            RefreshUser();
            callback?.Invoke(false);
            return;
        }
        var current = APIManager.Storage.Current;
        if (callback is null && !(Interactions?.WaitingNotification ?? false) && current.LastShowActivity < APIManager.ServerTime.Date)
            ShowDailyActivity();
        TriggerSurvey(callback is not null ? "Switch" : IsStartup ? "Startup" : "Start");
        TriggerSurvey("Leave");
        var language = Localized?.Language ?? "Chinese";
        var region = APIManager.Storage.Region;
        bool usKnown;
        lock (APIManager.Storage.Regions) usKnown = APIManager.Storage.Regions.ContainsKey(ServiceRegion.US);
        if (language is "Chinese" or "ChineseTraditional" || region != ServiceRegion.China || usKnown)
        {
            EnsureTerms(region, agreed =>
            {
                if (!agreed) QuitApplication();
                else callback?.Invoke(true);
            });
            return;
        }
        // The hub's offer ends in the terms of the region then current either way (declining them quits).
        // Accepted or declined, the offer ends in the terms of the region then current, with the logging question
        // and the pending deep link after them; declining those terms quits.
        SwitchRegion(ServiceRegion.US, _ =>
        {
            EnsureTerms(APIManager.Storage.Region, agreed => { if (!agreed) QuitApplication(); });
            callback?.Invoke(true);
        }, Localized?[GlobalWelcome] ?? GlobalWelcome);
    }

    /// <summary>The daily activity dialog (the account screens supply it); its showing is recorded for the day.</summary>
    protected virtual void ShowDailyActivity()
    {
        // With no campaign running the start-up says nothing (the dialog's own "none" notice is for a user who asked).
        if (DialogActivity is { } dialog && APIManager.Database.Activities is { Length: > 0 })
        {
            dialog.ShowDialog();
            return;
        }
        APIManager.Storage.Current.LastShowActivity = APIManager.ServerTime;
        Debug.Log("Daily activity shown");
    }

    /// <summary>Offers the survey of a trigger (the hub decides and records it).</summary>
    public virtual void TriggerSurvey(string trigger, params string[] conditions) => Interactions?.TriggerSurvey(trigger, conditions);

    /// <summary>Moves to another service region after the user agrees (the hub asks, migrates and signs in again).</summary>
    public virtual void SwitchRegion(ServiceRegion region, Action<bool> result, string? message)
    {
        if (Interactions is { } hub) hub.SwitchRegion(region, result, message);
        else result(APIManager.Storage.Region == region);
    }

    /// <summary>Quits after saving the open workspace and the settings.</summary>
    protected virtual void QuitApplication()
    {
        Debug.Log("Terms declined: quitting");
        Interactions?.CreateAutosave();
        Settings?.SaveSettings();
        Application.Quit();
    }

    /// <summary>The terms and privacy consent of a region, then the logging question and the pending deep link.</summary>
    public void EnsureTerms(ServiceRegion region, Action<bool> result)
    {
        var name = string.Format(CultureInfo.InvariantCulture, "Term.Agree.{0}", region);
        void Agreed() => AskLogging(() =>
        {
            result(true);
            Navigator.Instance?.HandleDeepLink(true);
        });
        if (Settings?.GetBoolean(name, false) ?? false)
        {
            Agreed();
            return;
        }
        var r = region.ToString().ToLowerInvariant();
        var terms = "<internal=termofuse-" + r + ">" + (Localized?["使用条款"] ?? "使用条款") + "</internal>";
        var privacy = "<internal=privacy-" + r + ">" + (Localized?["隐私政策"] ?? "隐私政策") + "</internal>";
        const string text = "请你务必审慎阅读、充分理解我们的《{0}》和《{1}》。为提供科学实验及学习交流等服务，我们需要收集经过匿名化的设备型号及操作日志等信息。你可以在设置界面管理你的个人信息授权。如果你同意上述条款，请点击确认开始使用服务。";
        var content = Format(Localized?[text] ?? text, [terms, privacy]);
        ShowConfirm("条款和政策", content, () =>
        {
            Settings?.SetBoolean(name, true);
            Agreed();
        }, () => result(false), "同意", "不同意");
    }

    /// <summary>The consent to anonymous logs, asked once ever; the callback runs after the answer (or at once).</summary>
    public void AskLogging(Action? callback)
    {
        if (Settings is not { } settings || settings.GetBoolean("Logging.Agree", false))
        {
            callback?.Invoke();
            return;
        }
        settings.SetBoolean("Logging.Agree", true);
        settings.SaveSettings();
        ShowConfirm("向开发者发送日志", "您是否愿意向开发者发送匿名日志？您的隐私信息将不会被上传。匿名数据将用于学术研究，帮助我们改进您的实验体验。您的选择不会影响使用体验。", () =>
        {
            settings.SetBoolean("Privacy.Logging", true);
            settings.ApplySettings();
            callback?.Invoke();
            Interactions?.RecordEvent("Account", "Logging-Agreed", null, 1f);
        }, () =>
        {
            settings.SetBoolean("Privacy.Logging", false);
            callback?.Invoke();
            Interactions?.RecordEvent("Account", "Logging-Disagreed", null, 1f);
        }, "同意", "不同意");
    }

    /// <summary>Consent to a partner SDK's privacy policy; asked only in a Chinese interface.</summary>
    public void EnsureThirdPartyTerms(string party, string target, Action<bool> result)
    {
        var name = "Term.Agree." + party;
        if ((Settings?.GetBoolean(name, false) ?? false) || !(Localized?.Language ?? "Chinese").StartsWith("Chinese", StringComparison.Ordinal))
        {
            Settings?.SetBoolean(name, true);
            result(true);
            return;
        }
        var link = "<external=" + target + ">" + (Localized?["隐私政策"] ?? "隐私政策") + "</external>";
        const string text = "我们通过 {0} 提供的 SDK 实现应用的相关功能。请你务必审慎阅读、充分理解其《{1}》。如果你同意上述条款，请点击确认开始使用服务。";
        ShowConfirm("条款和政策", Format(Localized?[text] ?? text, [UIUtilities.EscapeRichText(party), link]), () =>
        {
            Settings?.SetBoolean(name, true);
            result(true);
        }, () => result(false), "同意", "不同意");
    }

    /// <summary>Longest nickname the input box takes.</summary>
    public const int NicknameLimit = 24;

    /// <summary>True when the signed-in user has a nickname; otherwise asks for one and answers false.</summary>
    public bool EnsureNickname()
    {
        if (!EnsureAuthenticate()) return false;
        var user = APIManager.Storage.Current.User;
        if (!string.IsNullOrEmpty(user?.Nickname)) return true;
        ShowToast("您需要填写昵称来使用特定功能。");
        ShowInput("请输入你的昵称", "长度介于 2 到 10 汉字之间", null, null, NicknameLimit, answer =>
        {
            if (string.IsNullOrEmpty(answer) || user is null) return;
            if (answer.Length > NicknameLimit) answer = answer[..NicknameLimit];
            Rename(user, answer);
        });
        return false;
    }

    /// <summary>Renames the user through the service; its answer is shown as a service message.</summary>
    protected virtual void Rename(Corvane.Models.Users.User user, string nickname) =>
        UserLogic.Rename(user, nickname, message => ShowAPIMessage(message));

    /// <summary>True when the signed-in account is bound; otherwise opens the binding dialog and answers false.</summary>
    public bool EnsureBinding()
    {
        if (!EnsureAuthenticate()) return false;
        if (APIManager.Storage.Current.User?.IsBinded ?? false) return true;
        ShowConnect();
        return false;
    }

    /// <summary>The sign-in chooser of the account screens.</summary>
    protected virtual void ShowConnect()
    {
        if (Accounts is { } accounts) accounts.ShowConnect();
        else ShowUnsupported();
    }

    /// <summary>True when the service is online; otherwise the network toast.</summary>
    public bool EnsureNetwork()
    {
        if (APIManager.Instance.Online) return true;
        ShowToast(NetworkLostToast);
        return false;
    }
}
