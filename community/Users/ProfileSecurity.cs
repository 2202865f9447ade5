using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Platform;
using Corvane.Services;

namespace Corvane.UI.Users;

/// <summary>The profile's security page: password, bound logins and social accounts, service regions, sign-out and the account's deletion.</summary>
public class ProfileSecurity : ProfilePage
{
    public override void OnActivate() => Interactions?.RecordPage("/Profile/Security/", "Profile - Security Center");

    public void Logout()
    {
        var user = APIManager.Storage.User;
        if (user?.IsBanned == true)
        {
            UI?.ShowToast("您无法在被封禁的状态下退出登录。");
            return;
        }
        if (user?.IsBinded != true)
        {
            UI?.ShowToast("您无法在匿名状态下退出登录。");
            return;
        }
        Dialog?.HideDialog();
        UserLogic.Logout(status =>
        {
            if (string.IsNullOrEmpty(status))
            {
                UI?.ShowToast("您回到了匿名状态，部分功能可能需要绑定帐户。");
                Navigator.Instance?.VisitHomepage();
            }
            else UI?.ShowAPIMessage(status);
            ForgetAuthorizations();
        });
    }

    /// <summary>The social SDK's authorizations and the Google client are signed out (nothing to do where the device has none).</summary>
    void ForgetAuthorizations()
    {
        try
        {
            if (Host.Current is { } host) DeviceServices.For(host).GoogleSignIn.SignOut();
            if (Interactions?.SocialSdk is { } sdk)
                foreach (var platform in new[] { SocialPlatform.QQ, SocialPlatform.WeChat, SocialPlatform.Facebook }) sdk.CancelAuthorization(platform);
        }
        catch (Exception e)
        {
            Interactions?.LogException(e);
        }
    }

    public void DeleteAccount() =>
        UI?.ShowConfirm("注销帐号", "是否确认要注销帐号？您将需要填写表单以验证身份。注销完成之后，行为将无法挽回。确认要继续吗？",
            () => Dialog?.Dialogs?.ShowLogin(DialogLogin.Delete), null);
}
