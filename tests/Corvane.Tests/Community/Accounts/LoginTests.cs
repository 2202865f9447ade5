/*
 * Drives DialogLogin and DialogConnect inside an OnlineScene whose service double answers each
 * request and records it. A typical test registers replies, sets LoginType, calls ShowDialog,
 * fills the two inputs, calls the submit or cancel handler, and then pumps the scene until a
 * condition holds. The checks read the recorded request bodies, the toasts and questions the UI
 * collected, and the user in the static APIManager.Storage. LoginType has to be set before
 * ShowDialog, because the mode decides the form's subject, which inputs are masked and where
 * cancelling leads. The static theories for JudgeType and SignInToast need no scene.
 */
using Corvane.Intermediates;
using Corvane.Models.Packages;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Services;
using Corvane.Services.Tests.Doubles;
using Corvane.Tests.Community.Support;
using Corvane.UI.Users;
using Newtonsoft.Json.Linq;

namespace Corvane.Tests.Community.Accounts;

/// <summary>The sign-in chooser and the login dialog against the loopback service.</summary>
public class LoginTests
{
    static AccountDialogs Dialogs(OnlineScene scene) => (AccountDialogs)scene.UI.Accounts!;

    /// <summary>
    /// Builds the reply to a successful sign-in. It is serialised with APIInvoker's own serializer,
    /// so property names and converters match the client's. User, statistic and token are derived
    /// from the id: "7" gives "statistic-7" and the header "token-7". Pass bound as false for an
    /// anonymous device user.
    /// </summary>
    static DoubleReply Startup(string id, string nickname, bool bound = true) => DoubleReply.Ok(JToken.FromObject(new StartupPackage
    {
        User = new User { ID = id, Nickname = nickname, IsBinded = bound },
        Statistic = new UserStatistic { ID = "statistic-" + id },
        Library = new Corvane.Models.Contents.Library { Language = "Chinese" },
    }, APIInvoker.GetSerializer())).WithHeader("x-API-Token", "token-" + id);

    /// <summary>
    /// Sets both texts directly, replacing what was there. What each input means depends on the
    /// mode: login and password for Login, old and new password for ChangePassword, code and new
    /// password for Reset.
    /// </summary>
    static void Type(DialogLogin login, string first, string second)
    {
        login.InputText1!.Text = first;
        login.InputText2!.Text = second;
    }

    /// <summary>
    /// Answers the code prompt: a text is confirmed through YesHandler and null cancels through
    /// NoHandler. The prompt must already be open, so callers pump until it is active first.
    /// </summary>
    static void AnswerInput(OnlineScene scene, string? text)
    {
        var input = scene.UI.DialogInput!;
        Assert.True(input.SceneObject.ActiveSelf, "the code is not asked for");
        if (text is null) input.NoHandler();
        else
        {
            input.TextContent!.Text = text;
            input.YesHandler();
        }
    }

    /// <summary>
    /// The numeric rows mark the range. 13800138000 is above the 32-bit maximum of 2147483647 and
    /// must still be a phone, a leading minus is accepted, and twenty nines, above the 64-bit
    /// maximum, must give Unknown instead of an overflow error.
    /// </summary>
    [Theory]
    [InlineData("ann@example.com", "Email")]
    [InlineData("13800138000", "Phone")]
    [InlineData("-42", "Phone")]
    [InlineData("abc", "Unknown")]
    [InlineData("", "Unknown")]
    [InlineData("99999999999999999999", "Unknown")]
    public void JudgeTypeNamesTheLoginKind(string login, string kind) => Assert.Equal(kind, DialogLogin.JudgeType(login));

    /// <summary>
    /// The mode number is also the index into DialogLogin.Modes, so reordering that table breaks
    /// these rows. Modes 3 and 4 mask both inputs, since both hold something secret: two passwords,
    /// or a code and a password. The others leave the first input readable.
    /// </summary>
    [Theory]
    [InlineData(0, "已有账号登录", "/Account/Login/", false, true)]
    [InlineData(1, "一键快速注册", "/Account/Register/", false, true)]
    [InlineData(2, "绑定登录", "/Account/Bind/", false, true)]
    [InlineData(3, "修改密码", "/Account/ChangePassword/", true, true)]
    [InlineData(4, "重置密码", "/Account/ResetPassword/", true, true)]
    [InlineData(5, "注销账号", "/Account/DeleteAccount/", false, true)]
    public void EachModeShowsItsFormWithPasswordsMasked(int mode, string subject, string path, bool masked1, bool masked2)
    {
        using var scene = new OnlineScene();
        var login = Dialogs(scene).Login!;
        login.LoginType = mode;
        login.ShowDialog();
        scene.Settle(50);
        Assert.True(login.SceneObject.ActiveInHierarchy);
        Assert.Equal(Corvane.UI.UIBuilder.Localize(subject), login.TextSubject!.Content);
        // The comparison above would also pass if Localize handed back its key, so this proves
        // that a translation was found.
        Assert.DoesNotContain(subject, login.TextSubject.Content);
        Assert.Equal(masked1, login.InputText1!.IsPassword);
        Assert.Equal(masked2, login.InputText2!.IsPassword);
        Assert.Equal(path, DialogLogin.Modes[mode].Path);
        Assert.Equal("", login.InputText1.Text);
    }

    [Fact]
    public void APasswordLoginSignsInAndAWrongOneOffersRecovery()
    {
        using var scene = new OnlineScene(signIn: false);
        // Three outcomes: a login other than bo's gets an unbound user with an empty nickname, bo
        // with "secret12" is signed in, and bo with another password is refused with the code that
        // triggers the recovery offer.
        scene.Service.Handle("Users/Authenticate", request => (string?)request.Json["Login"] != "bo@example.com"
            ? Startup("5f1a00000000000000000001", "", bound: false)
            : (string?)request.Json["Password"] == "secret12" ? Startup("5f1a00000000000000000042", "Bo") : DoubleReply.Refuse("Login.Password.Invalid"));
        scene.Service.Handle("Users/FindPassword", DoubleReply.Ok("bo@example.com"));
        var login = Dialogs(scene).Login!;
        login.LoginType = DialogLogin.Login;
        login.ShowDialog();

        // Empty fields send nothing.
        Type(login, "  ", "secret12");
        // The first input holds two spaces, so this also shows that a blank login counts as empty.
        login.SubmitHandler();
        scene.Settle(100);
        Assert.Equal(0, scene.Count("Users/Authenticate"));

        // A wrong password: recovery is offered; accepting sends the typed login and opens the reset form.
        scene.UI.Answers.Enqueue(true);
        Type(login, " bo@example.com ", "wrong-one");
        login.SubmitHandler();
        // The second submit arrives while the first is still running and must be ignored. The
        // single recorded request for bo below proves it, and also that the spaces around the
        // typed login were trimmed.
        login.SubmitHandler();
        // The switch to Reset comes last in the chain of refusal, question and FindPassword
        // request, so the checks that follow can rely on all of it having happened.
        scene.Pump(() => login.LoginType == DialogLogin.Reset);
        Assert.Single(scene.Bodies("Users/Authenticate"), b => (string?)b["Login"] == "bo@example.com");
        Assert.Contains(scene.UI.Questions, q => q.StartsWith("找回密码"));
        Assert.Equal("bo@example.com", (string?)scene.Bodies("Users/FindPassword")[0]["Login"]);
        Assert.Equal("bo@example.com", login.ResetIdentity);
        Assert.True(login.SceneObject.ActiveInHierarchy);
        Assert.Equal("", login.InputText1!.Text);

        // The same dialog is reused after the recovery, which shows that leaving the reset form
        // half-way does not block a normal login.
        login.LoginType = DialogLogin.Login;
        login.ShowDialog();
        Type(login, "bo@example.com", "secret12");
        login.SubmitHandler();
        scene.Pump(() => !login.SceneObject.ActiveInHierarchy);
        Assert.Equal("5f1a00000000000000000042", APIManager.Storage.User?.ID);
        // The password must not stay in the input once the dialog has closed.
        Assert.Equal("", login.InputText2!.Text);
    }

    [Fact]
    public void AResetSendsTheCodeAndTheNewPasswordInTheirOwnFieldsOnceHoweverOftenItIsSubmitted()
    {
        using var scene = new OnlineScene();
        scene.Service.Handle("Users/ResetPassword", Startup("5f1a00000000000000000042", "Bo"));
        var login = Dialogs(scene).Login!;
        login.LoginType = DialogLogin.Reset;
        login.ShowDialog();
        // The reset form has no input for the login, so the identity travels in this property. The
        // recovery path fills it in; here it is set by hand.
        login.ResetIdentity = "bo@example.com";
        // The reset form: the code the service sent first, the new password second.
        Type(login, " 2468 ", "new-pass-1");
        login.SubmitHandler();
        login.SubmitHandler();
        // Unlike a silent drop, the repeated submit tells the user that the first one is still
        // running.
        Assert.Contains(DialogLogin.ToastBusy, scene.UI.Toasts);
        scene.Pump(() => !login.SceneObject.ActiveInHierarchy);
        var sent = Assert.Single(scene.Bodies("Users/ResetPassword"));
        // The code is sent trimmed, " 2468 " becoming "2468", and as Token, apart from the new
        // password. Swapping the two inputs would show up here.
        Assert.Equal(("bo@example.com", "new-pass-1", "2468"), ((string?)sent["Login"], (string?)sent["Password"], (string?)sent["Token"]));
        Assert.Equal("5f1a00000000000000000042", APIManager.Storage.User?.ID);
    }

    [Theory]
    [InlineData(DialogLogin.Bind, "12345", "abcdef", false)]
    [InlineData(DialogLogin.Bind, "123456789012345678901", "abcdef", false)]
    [InlineData(DialogLogin.Bind, "123456", "x@y.z", true)]
    [InlineData(DialogLogin.Bind, "12345678901234567890", "x@y.z", true)]
    [InlineData(DialogLogin.ChangePassword, "abcdef", "12345", false)]
    [InlineData(DialogLogin.ChangePassword, "12345", "abcdef", false)]
    [InlineData(DialogLogin.ChangePassword, "abcdef", "abcdefg", true)]
    public void PasswordLengthsAreCheckedBeforeSending(int mode, string password, string other, bool sent)
    {
        using var scene = new OnlineScene();
        scene.Answer("Users/BindAccount", "");
        scene.Answer("Users/SetPassword", "");
        var login = Dialogs(scene).Login!;
        login.LoginType = mode;
        login.ShowDialog();
        // Bind: login first, password second; change: old first, new second.
        if (mode == DialogLogin.Bind) Type(login, other, password);
        else Type(login, password, other);
        login.SubmitHandler();
        // A fixed wait, because the refused rows produce no request that could be pumped for.
        scene.Settle(300);
        string key = mode == DialogLogin.Bind ? "Users/BindAccount" : "Users/SetPassword";
        Assert.Equal(sent ? 1 : 0, scene.Count(key));
        Assert.Equal(!sent, scene.UI.Toasts.Contains(DialogLogin.ToastPasswordLength));
        // After a refusal the typed password stays in its input, so the user can correct it
        // instead of starting over.
        if (!sent) Assert.Equal(password, mode == DialogLogin.Bind ? login.InputText2!.Text : login.InputText1!.Text);
    }

    /// <summary>
    /// Registration takes three requests: BindAccount starts the binding, ConfirmBinding carries
    /// the code and is repeated after a refusal, and SetPassword then replaces the device password
    /// with the chosen one.
    /// </summary>
    [Fact]
    public void RegistrationAsksForTheCodeAgainUntilItIsRightThenSetsThePassword()
    {
        using var scene = new OnlineScene(signIn: true);
        // Registration starts from an unbound user whose only password is the device's, so both
        // are put into storage before the dialog opens.
        APIManager.Storage.Current.User!.IsBinded = false;
        APIManager.Storage.Current.DevicePassword = "device-pw";
        scene.Answer("Users/BindAccount", "");
        scene.Service.Handle("Users/ConfirmBinding", request => (string?)request.Json["Token"] == "2468"
            ? Startup(OnlineScene.UserID, "Ann")
            : DoubleReply.Refuse("Binding.Token.Invalid"));
        scene.Answer("Users/SetPassword", "");
        var login = Dialogs(scene).Login!;
        login.LoginType = DialogLogin.Register;
        login.ShowDialog();
        Type(login, "ann@example.com", "my-pass-1");
        login.SubmitHandler();
        scene.Pump(() => scene.UI.DialogInput!.SceneObject.ActiveSelf);
        // The binding is authorised with the device password. The typed one is held in
        // RegisterPassword until the code has been confirmed.
        Assert.Equal("device-pw", (string?)scene.Bodies("Users/BindAccount")[0]["Password"]);
        AnswerInput(scene, "1111");
        // Waiting for the request alone would be too early: the refusal must also have been
        // handled and the prompt opened again, or AnswerInput would fail its own check.
        scene.Pump(() => scene.Count("Users/ConfirmBinding") == 1 && scene.UI.DialogInput!.SceneObject.ActiveSelf);
        AnswerInput(scene, " 2468 ");
        scene.Pump(() => scene.Count("Users/SetPassword") == 1);
        var set = scene.Bodies("Users/SetPassword")[0];
        // The device password is still the valid one at this point, so it goes out as the old
        // password.
        Assert.Equal("device-pw", (string?)set["OldPassword"]);
        Assert.Equal("my-pass-1", (string?)set["NewPassword"]);
        Assert.Contains("成功绑定了指定的登录方式！", scene.UI.Toasts);
        // The held password is dropped once it has been used, so it cannot leak into a later
        // registration.
        Assert.Null(login.RegisterPassword);
        Assert.False(login.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void CancellingTheCodeEndsTheBindingSilently()
    {
        using var scene = new OnlineScene();
        scene.Answer("Users/BindAccount", "");
        var login = Dialogs(scene).Login!;
        login.LoginType = DialogLogin.Register;
        login.ShowDialog();
        Type(login, "ann@example.com", "my-pass-1");
        login.SubmitHandler();
        scene.Pump(() => scene.UI.DialogInput!.SceneObject.ActiveSelf);
        // Counted while the prompt is open, so toasts shown on the way here do not matter and only
        // new ones would fail the test.
        int toasts = scene.UI.Toasts.Count;
        AnswerInput(scene, null);
        scene.Settle(300);
        Assert.Equal(0, scene.Count("Users/ConfirmBinding"));
        Assert.Equal(toasts, scene.UI.Toasts.Count);
        // Cancelling has to drop the held password just as success does.
        Assert.Null(login.RegisterPassword);
    }

    [Fact]
    public void AServiceThatAnswersGarbageOrTimesOutLeavesTheFormForAnotherTry()
    {
        using var scene = new OnlineScene(signIn: false);
        scene.Service.Handle("Users/Authenticate", DoubleReply.Text("<html>not json</html>"));
        var login = Dialogs(scene).Login!;
        login.LoginType = DialogLogin.Login;
        login.ShowDialog();
        Type(login, "bo@example.com", "secret12");
        login.SubmitHandler();
        // Both flags must clear: a dialog left busy would refuse the next try.
        scene.Pump(() => !login.Busy && !UserLogic.IsAuthenticating);
        Assert.True(login.SceneObject.ActiveInHierarchy);
        Assert.Equal("bo@example.com", login.InputText1!.Text);
        // Accepts a missing user as well as one with a null or empty ID as signed out; only a
        // non-empty ID fails.
        Assert.Null(APIManager.Storage.User?.ID is { Length: > 0 } ? "signed in" : null);
    }

    /// <summary>
    /// Login, Register and Reset are reached from the chooser and go back there. Bind,
    /// ChangePassword and Delete act on an existing account and go back to the profile.
    /// </summary>
    [Theory]
    [InlineData(DialogLogin.Login, true)]
    [InlineData(DialogLogin.Register, true)]
    [InlineData(DialogLogin.Reset, true)]
    [InlineData(DialogLogin.Bind, false)]
    [InlineData(DialogLogin.ChangePassword, false)]
    [InlineData(DialogLogin.Delete, false)]
    public void CancelReturnsToTheChooserOrTheProfile(int mode, bool chooser)
    {
        using var scene = new OnlineScene();
        var dialogs = Dialogs(scene);
        dialogs.ShowLogin(mode);
        scene.Settle(20);
        dialogs.Login!.CancelHandler();
        scene.Settle(20);
        Assert.Equal(chooser, dialogs.Connect!.SceneObject.ActiveInHierarchy);
        Assert.Equal(!chooser, dialogs.Profile!.SceneObject.ActiveInHierarchy);
        // Page 1 is the security page, so the user lands where these modes belong and not on the
        // profile's first page.
        if (!chooser) Assert.Equal(dialogs.Profile.Pages[1], dialogs.Profile.CurrentPage);
    }

    [Fact]
    public void AModeOpenedWithoutAUserSignsTheDeviceInFirstAndWaitsForARunningSignIn()
    {
        using var scene = new OnlineScene(signIn: false);
        // The delay keeps the sign-in running while the dialog is asked for, which is the
        // situation under test.
        scene.Service.Handle("Users/Authenticate", _ => { var reply = Startup("5f1a00000000000000000077", ""); reply.Delay = TimeSpan.FromMilliseconds(300); return reply; });
        UserLogic.Authenticate(null, null, null);
        Assert.True(UserLogic.IsAuthenticating);
        var login = Dialogs(scene).Login!;
        login.LoginType = DialogLogin.Bind;
        login.ShowDialog();
        scene.Pump(() => login.SceneObject.ActiveInHierarchy);
        // One request means that the dialog waited for the running sign-in instead of starting a
        // second one.
        Assert.Equal(1, scene.Count("Users/Authenticate"));
    }

    [Fact]
    public void AFailedDeviceSignInShowsTheMessageAndNoDialog()
    {
        using var scene = new OnlineScene(signIn: false);
        scene.Service.Handle("Users/Authenticate", DoubleReply.Refuse("Server.Exception"));
        var login = Dialogs(scene).Login!;
        login.LoginType = DialogLogin.Bind;
        login.ShowDialog();
        scene.Pump(() => scene.Count("Users/Authenticate") == 1 && !UserLogic.IsAuthenticating);
        // The extra time would let a dialog that opens late, after the refusal was handled, be
        // caught.
        scene.Settle(100);
        Assert.False(login.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheChooserOffersLoginRegistrationAndGoogleOnADesktop()
    {
        using var scene = new OnlineScene();
        var connect = Dialogs(scene).Connect!;
        connect.ShowDialog();
        scene.Settle(10);
        Assert.True(connect.SceneObject.ActiveInHierarchy);
        Assert.True(connect.CheckAvailability(0));
        Assert.True(connect.CheckAvailability(1));
        // Of the connect types checked here, only 0, 1 and 5 are offered, and a number such as 9
        // yields false instead of throwing.
        Assert.False(connect.CheckAvailability(2));
        Assert.False(connect.CheckAvailability(3));
        Assert.False(connect.CheckAvailability(4));
        Assert.True(connect.CheckAvailability(5));
        Assert.False(connect.CheckAvailability(6));
        Assert.False(connect.CheckAvailability(9));
        // ConnectTargets has its own numbering: entry 3 is shown although type 3 is unavailable,
        // and entry 0 is hidden although type 0 is available. Do not use one number for the other.
        Assert.True(connect.ConnectTargets[3].SceneObject.ActiveSelf);
        Assert.False(connect.ConnectTargets[0].SceneObject.ActiveSelf);
        Assert.False(connect.TextWithoutTarget!.SceneObject.ActiveSelf);
        connect.CancelHandler();
        Assert.Contains(DialogConnect.ToastNeedBinding, scene.UI.Toasts);
    }

    /// <summary>
    /// Error and NetworkError share one toast, while a cancelled sign-in and an unavailable API
    /// each have their own.
    /// </summary>
    [Theory]
    [InlineData(SignInStatus.Canceled, DialogConnect.ToastCancelled)]
    [InlineData(SignInStatus.Error, DialogConnect.ToastFailed)]
    [InlineData(SignInStatus.NetworkError, DialogConnect.ToastFailed)]
    [InlineData(SignInStatus.ApiNotConnected, DialogConnect.ToastUnavailable)]
    public void ASignInFailureIsReportedAsWhatItIs(SignInStatus status, string toast) => Assert.Equal(toast, DialogConnect.SignInToast(status));

    [Fact]
    public void GoogleOnADesktopSaysItIsNotAvailableAndDoesNotHang()
    {
        using var scene = new OnlineScene();
        var connect = Dialogs(scene).Connect!;
        connect.ShowDialog();
        connect.ConfirmConnect(5);
        scene.Pump(() => scene.UI.Toasts.Contains(DialogConnect.ToastUnavailable));
        // The progress indicator must be gone as well, since leaving it up would look like a hang
        // even with the toast shown.
        Assert.Null(scene.UI.IndicatorText);
        Assert.Equal(0, scene.Count("Users/BindSocial"));
    }
}
