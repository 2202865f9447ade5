using System.Collections;
using Corvane.Intermediates;
using Corvane.Platform;
using Corvane.Services;

namespace Corvane.Core;

public partial class InteractionManager
{
    /// <summary>The social sign-in and sharing SDK, attached 1 s after start.</summary>
    public ISocialSdk? SocialSdk;

    /// <summary>Platforms a share can go to; a share to any but Mail counts as progress of the "Share" activity.</summary>
    public readonly SocialPlatform[] SharePlatforms =
    [
        SocialPlatform.QQ, SocialPlatform.QZone, SocialPlatform.WeChat, SocialPlatform.WeChatMoments,
        SocialPlatform.Facebook, SocialPlatform.FacebookMessenger, SocialPlatform.Mail,
    ];

    /// <summary>The Google sign-in's web client ID: a setting of this build.</summary>
    public string GoogleWebClientId = "";

    public override void Start() => StartRoutine(AttachSocialSdk());

    IEnumerator AttachSocialSdk()
    {
        yield return new WaitForSecondsRealtime(1f);
        if (Devices is not { } devices) yield break;
        SocialSdk = devices.Social;
        SocialSdk.ShareHandler = ShareHandler;
        SocialSdk.AuthorizationHandler = AuthorizationHandler;
        devices.GoogleSignIn.Configure(GoogleWebClientId, requestEmail: true, requestIdToken: true);
    }

    /// <summary>The result of a share through the SDK.</summary>
    public void ShareHandler(SocialResponseState State, SocialPlatform Platform)
    {
        string action;
        switch (State)
        {
            case SocialResponseState.Cancel:
                action = "Canceled";
                break;
            case SocialResponseState.Fail:
                UserInterface?.ShowToast("分享出现问题，重新试试或许能解决……");
                action = "Failed";
                break;
            case SocialResponseState.Success:
                UserInterface?.ShowToast("感谢您的分享，我们会做得更好！");
                if (Platform != SocialPlatform.Mail && Array.IndexOf(SharePlatforms, Platform) >= 0) ActivityLogic.RecordProgress("Share");
                action = "Succeeded";
                break;
            default:
                return;
        }
        RecordEvent("Share", action, Platform.ToString(), 1f);
    }

    /// <summary>The result of a social authorisation: a success signs in or binds through that platform.</summary>
    public void AuthorizationHandler(SocialResponseState State, SocialPlatform Platform, IReadOnlyDictionary<string, string>? Data)
    {
        switch (State)
        {
            case SocialResponseState.Success:
                Data ??= SocialSdk?.GetAuthorizationData(Platform);
                var name = Platform switch
                {
                    SocialPlatform.Facebook => "Facebook",
                    SocialPlatform.WeChat => "Wechat",
                    SocialPlatform.QQ => "QQ-Android",
                    _ => null,
                };
                if (name is null) return;
                string? Read(string key) => Data is not null && Data.TryGetValue(key, out var v) ? v : null;
                BindSocial(Read("userID"), Read("token"), null, name);
                break;
            case SocialResponseState.Cancel:
                UserInterface?.ShowToast("您取消了第三方授权操作……");
                RecordEvent("Account", "Connect-Canceled", Platform.ToString(), 1f);
                break;
            case SocialResponseState.Fail:
                UserInterface?.ShowToast("抱歉，第三方授权遇到问题。");
                RecordEvent("Account", "Connect-Failed", Platform.ToString(), 1f);
                break;
        }
    }

    /// <summary>Signs in or binds the account through a social platform.</summary>
    public void BindSocial(string? UserID, string? Token, string? Email, string? Platform) =>
        UserLogic.BindSocial(UserID, Token, Email, Platform, SocialHandler);

    /// <summary>The answer of <see cref="BindSocial"/>: an empty message is a success.</summary>
    public void SocialHandler(bool First, string? Platform, string? Message) => UIExecute(() =>
    {
        if (string.IsNullOrEmpty(Message))
        {
            UserInterface?.ShowToast("成功完成第三方授权！");
            RecordEvent("Account", First ? "Connect-Signup" : "Connect-Signin", Platform, 1f);
        }
        else APIManager.UI?.ShowAPIMessage(Message);
        HideDialogs();
    });

    /// <summary>Hides the open dialogs.</summary>
    protected virtual void HideDialogs() => UserInterface?.HideDialogs();
}
