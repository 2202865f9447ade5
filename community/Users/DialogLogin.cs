/*
 * Shows one two-field form for six account operations, chosen by the LoginType index that the
 * caller sets before ShowDialog. ShowDialog fills the texts from the matching Modes entry and
 * opens at once or after a device sign-in; SubmitHandler trims and checks the fields, and
 * ActualSubmit picks the UserLogic call. All operations but deletion go through Send, which keeps
 * Busy set until the answer, and an empty status means success. Registering and binding go on to
 * RequireCode, which asks until a code is confirmed, while ResetPassword turns the form to reset
 * mode with ResetIdentity as the account.
 */
using System.Collections;
using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Users;

/// <summary>
/// The login dialog: one two-field form for six modes (<see cref="LoginType"/>): log in, register, bind a login,
/// change the password, reset it with a received code, and request the account's deletion. Passwords are masked,
/// never logged, and dropped from the form once they were sent.
/// </summary>
public class DialogLogin : DialogBase
{
    /// <summary>
    /// Each value is the index of its entry in Modes, so these numbers and the order of that array
    /// have to change together.
    /// </summary>
    public const int Login = 0, Register = 1, Bind = 2, ChangePassword = 3, Reset = 4, Delete = 5;
    /// <summary>
    /// The limits in this text repeat those of LengthOk and of the password placeholder; changing
    /// one means changing all three.
    /// </summary>
    public const string ToastPasswordLength = "请输入介于 6 到 20 字符之间的密码。";
    public const string ToastBusy = "正在处理上一个请求，请稍候……";
    /// <summary>Longest text a field takes (a login or a password); the service's own rules come after.</summary>
    public const int FieldLimit = 100;

    public Text? TextSubject, Label1, Label2;
    public InputField? InputText1, InputText2;
    /// <summary>
    /// Set it before ShowDialog, which fills the form from it; submit and cancel read it again when
    /// they run.
    /// </summary>
    public int LoginType;
    /// <summary>The password typed at registration, held only until the binding is confirmed.</summary>
    public string? RegisterPassword;
    /// <summary>The login a reset code was sent to, as the service returned it.</summary>
    public string? ResetIdentity;
    public Text? TextPlaceholder1, TextPlaceholder2;
    public Button? ButtonForgot;

    /// <summary>The account dialogs this form belongs to.</summary>
    public AccountDialogs? Dialogs;

    /// <summary>A request of this form is on its way: a second submit waits for its answer.</summary>
    public bool Busy { get; private set; }

    /// <summary>A mode's texts: subject, page path and title, labels, placeholders, and which fields mask their text.</summary>
    public sealed record Mode(string Subject, string Path, string Title, string Label1, string Label2, string Placeholder1, string Placeholder2, bool Masked1, bool Masked2);

    /// <summary>
    /// Either is also the marker that Placeholder compares with: it is not looked up as one key but
    /// built from two separately translated words.
    /// </summary>
    const string Either = "邮箱 / 手机", Password = "密码 6~20 位";

    /// <summary>
    /// The texts are localization keys that ShowDialog translates at each showing, apart from Path
    /// and Title, which go to RecordPage unchanged.
    /// </summary>
    public static readonly Mode[] Modes =
    [
        new("已有账号登录", "/Account/Login/", "Account - Login", "登录名", "密码", Either, Password, false, true),
        new("一键快速注册", "/Account/Register/", "Account - Register", "登录名", "密码", "邮箱", Password, false, true),
        new("绑定登录", "/Account/Bind/", "Account - Bind", "登录名", "密码", Either, Password, false, true),
        new("修改密码", "/Account/ChangePassword/", "Account - Change Password", "旧密码", "新密码", Password, Password, true, true),
        // The code is masked; the new password is masked too, as every password field is.
        new("重置密码", "/Account/ResetPassword/", "Account - Reset Password", "验证码", "新密码", "您收到的验证码", Password, true, true),
        new("注销账号", "/Account/DeleteAccount/", "Account - Delete Account", "登录名", "密码", Either, Password, false, true),
    ];

    public static DialogLogin Create(RectTransform container, Theme theme)
    {
        DialogLogin? dialog = null;
        var root = AccountViews.Frame(container, "Dialog Login", 560f, theme, out var panel, out var title);
        // The component has to exist before the buttons are built, because their handlers are
        // methods bound to this instance.
        dialog = root.SceneObject.AddComponent<DialogLogin>();
        dialog.IsFullScreen = true;
        dialog.TextSubject = title;
        dialog.InputText1 = AccountViews.Field(panel, theme, out var label1, FieldLimit);
        dialog.InputText2 = AccountViews.Field(panel, theme, out var label2, FieldLimit);
        dialog.Label1 = label1;
        dialog.Label2 = label2;
        // Stays null when the placeholder is not a Text; ShowDialog checks for that before writing
        // to it.
        dialog.TextPlaceholder1 = dialog.InputText1.Placeholder as Text;
        dialog.TextPlaceholder2 = dialog.InputText2.Placeholder as Text;
        dialog.ButtonForgot = UIBuilder.Button(panel, "忘记密码？", dialog.ResetPassword, ButtonKind.Flat, 0f, theme);
        var row = AccountViews.Buttons(panel);
        UIBuilder.Button(row, "取消", dialog.CancelHandler, ButtonKind.Secondary, 0f, theme);
        UIBuilder.Button(row, "确定", dialog.SubmitHandler, ButtonKind.Primary, 0f, theme);
        return dialog;
    }

    /// <summary>The login kind of a text: "Email" with an at sign, "Phone" for a whole number, else "Unknown".</summary>
    public static string JudgeType(string? identity)
    {
        // The at sign is tested before the number. "12345" and "+12345" parse and give Phone,
        // while "123 45", "12-345" or a number too large for a long fail to parse and give
        // Unknown.
        if (string.IsNullOrEmpty(identity)) return "Unknown";
        if (identity.Contains('@')) return "Email";
        return long.TryParse(identity, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _) ? "Phone" : "Unknown";
    }

    /// <summary>
    /// With no translator or a null translation the key itself is shown, which is why the keys are
    /// readable texts.
    /// </summary>
    string L(string key) => Localized?[key] ?? key;

    /// <summary>Prepares the form for the current mode and shows it; outside mode 0 the device signs in first when no user is stored.</summary>
    public override void ShowDialog()
    {
        ClearFields();
        // An index outside 0 to 5 keeps the subject, labels and masking of the previous showing
        // and only blanks the placeholders; the steps below still run. The bound has to grow with
        // Modes.
        if (LoginType is >= 0 and < 6)
        {
            var mode = Modes[LoginType];
            if (TextSubject is not null) TextSubject.Content = L(mode.Subject);
            if (Label1 is not null) Label1.Content = L(mode.Label1);
            if (Label2 is not null) Label2.Content = L(mode.Label2);
            if (TextPlaceholder1 is not null) TextPlaceholder1.Content = Placeholder(mode.Placeholder1);
            if (TextPlaceholder2 is not null) TextPlaceholder2.Content = Placeholder(mode.Placeholder2);
            if (InputText1 is not null) InputText1.ContentType = mode.Masked1 ? ContentType.Password : ContentType.Standard;
            if (InputText2 is not null) InputText2.ContentType = mode.Masked2 ? ContentType.Password : ContentType.Standard;
            Interactions?.RecordPage(mode.Path, mode.Title);
        }
        else
        {
            if (TextPlaceholder1 is not null) TextPlaceholder1.Content = "";
            if (TextPlaceholder2 is not null) TextPlaceholder2.Content = "";
        }
        UIUtilities.SetActive(ButtonForgot, LoginType is Login or Reset);
        if (InputText1 is { } first)
        {
            // ShowDialog runs again on the same fields, for instance when ResetPassword switches
            // the mode. Without removing the old listeners here and below, one Enter would call
            // SubmitHandler once for each earlier showing.
            first.OnSubmitText.RemoveAllListeners();
            first.OnSubmitText.AddListener(text =>
            {
                if (!string.IsNullOrEmpty(text) && InputText2 is { } second) Focus(second);
            });
        }
        if (InputText2 is { } two)
        {
            two.OnSubmitText.RemoveAllListeners();
            two.OnSubmitText.AddListener(text =>
            {
                if (!string.IsNullOrEmpty(text)) SubmitHandler();
            });
        }
        if (LoginType == Login || APIManager.IsUserAvailable)
        {
            Open();
            return;
        }
        // Runs on UI rather than on this form, which can still be hidden at this point. Without a
        // UI nothing opens.
        if (UI is { } ui) ui.StartRoutine(AuthenticateThenOpen());
    }

    /// <summary>Signs the device in first; a sign-in already running is waited for rather than dropped.</summary>
    IEnumerator AuthenticateThenOpen()
    {
        if (UserLogic.IsAuthenticating)
        {
            UI?.ShowIndicator("加载中", 0f);
            yield return new WaitUntil(() => !UserLogic.IsAuthenticating);
            UI?.HideIndicator();
            // A user left by the sign-in that was waited for is enough; if it left none, the
            // routine goes on to its own attempt below.
            if (APIManager.IsUserAvailable)
            {
                Open();
                yield break;
            }
        }
        // The nulls stand where login mode passes the typed login and password. An empty status
        // with no user stored still counts as a failure and is reported as Network.Offline.
        UserLogic.Authenticate(null, null, status =>
        {
            if (string.IsNullOrEmpty(status) && APIManager.IsUserAvailable) Open();
            else UI?.ShowAPIMessage(string.IsNullOrEmpty(status) ? "Network.Offline" : status);
        });
    }

    string Placeholder(string key) => key == Either ? string.Format("{0} / {1}", L("邮箱"), L("手机")) : L(key);

    void Open()
    {
        // Open is also reached from sign-in callbacks, which can arrive after the form was
        // destroyed. It calls the base method because the override would prepare the form and
        // check the sign-in again.
        if (!EngineObject.IsAlive(this)) return;
        base.ShowDialog();
        if (InputText1 is { } first) Focus(first);
    }

    static void Focus(InputField field)
    {
        if (EventSystem.Current is { } events) events.SetSelectedGameObject(field.SceneObject);
        field.ActivateInputField();
    }

    void ClearFields()
    {
        InputText1?.SetTextWithoutNotify("");
        InputText2?.SetTextWithoutNotify("");
    }

    public override void HideDialog()
    {
        // A typed password does not outlive the form.
        ClearFields();
        base.HideDialog();
    }

    /// <summary>
    /// Reports true whether or not anything was sent, since SubmitHandler gives no result.
    /// </summary>
    public override bool SubmitDialog()
    {
        SubmitHandler();
        return true;
    }

    public override bool CancelDialog()
    {
        CancelHandler();
        return true;
    }

    public void SubmitHandler()
    {
        // Spaces around both values are cut, passwords included, so later length checks count only
        // what is left. An empty field ends the submit silently, even while a request is running;
        // the busy toast comes only for a filled form.
        var first = (InputText1?.Text ?? "").Trim();
        var second = (InputText2?.Text ?? "").Trim();
        if (first.Length == 0 || second.Length == 0) return;
        if (Busy || UserLogic.IsAuthenticating)
        {
            UI?.ShowToast(ToastBusy);
            return;
        }
        ActualSubmit(first, second);
    }

    /// <summary>
    /// Both ends are included: lengths 6 and 20 pass, 5 and 21 do not.
    /// </summary>
    static bool LengthOk(string password) => password.Length is >= 6 and <= 20;

    /// <summary>The mode's operation with the trimmed fields.</summary>
    public void ActualSubmit(string first, string second)
    {
        // Only the login, register and bind cases use this. In the change and reset modes the
        // first field holds a password or a code, so the reset case judges the stored identity
        // instead.
        var kind = JudgeType(first);
        switch (LoginType)
        {
            case Login:
                Send(done => UserLogic.Authenticate(first, second, done), status =>
                {
                    if (string.IsNullOrEmpty(status))
                    {
                        HideDialog();
                        Interactions?.RecordEvent("Account", "Login-Succeeded", kind, 1f);
                    }
                    else
                    {
                        Interactions?.RecordEvent("Account", "Login-Failed", kind, 1f);
                        HandleStatus(status);
                    }
                });
                break;
            case Register:
                // The login is bound first without a password; the typed one waits here until
                // RequireCode has the code confirmed and then sets it. A refused binding drops it
                // at once.
                RegisterPassword = second;
                Send(done => UserLogic.BindAccount(first, null, done), status =>
                {
                    if (string.IsNullOrEmpty(status)) RequireCode(first, kind);
                    else
                    {
                        RegisterPassword = null;
                        HandleStatus(status);
                    }
                });
                break;
            case Bind:
                if (!LengthOk(second))
                {
                    UI?.ShowToast(ToastPasswordLength);
                    return;
                }
                Send(done => UserLogic.BindAccount(first, second, done), status =>
                {
                    if (string.IsNullOrEmpty(status)) RequireCode(first, kind);
                    else HandleStatus(status);
                });
                break;
            case ChangePassword:
                // Here the first field is the old password and the second the new one; one bad
                // length stops the call before anything is sent.
                if (!LengthOk(first) || !LengthOk(second))
                {
                    UI?.ShowToast(ToastPasswordLength);
                    return;
                }
                Send(done => UserLogic.SetPassword(first, second, done), status =>
                {
                    if (!string.IsNullOrEmpty(status))
                    {
                        HandleStatus(status);
                        return;
                    }
                    UI?.ShowToast("成功更改了您的密码！");
                    HideDialog();
                    Dialogs?.ShowProfile(1);
                    Interactions?.RecordEvent("Account", "Password-Modify", null, 1f);
                });
                break;
            case Reset:
                // Copied so that the request and the event name the same login, even if another
                // code is requested meanwhile and replaces the field.
                var identity = ResetIdentity;
                // The two fields swap places in this call: the form's second field, the new
                // password, goes in ahead of the code from the first.
                Send(done => UserLogic.ResetPassword(identity, second, first, done), status =>
                {
                    if (!string.IsNullOrEmpty(status))
                    {
                        HandleStatus(status);
                        return;
                    }
                    UI?.ShowToast("成功重设了您的密码并切换帐户！");
                    HideDialog();
                    Dialogs?.ShowProfile(0);
                    Interactions?.RecordEvent("Account", "Password-Reset-Succeeded", JudgeType(identity), 1f);
                });
                break;
            case Delete:
                // This answer carries two values, an address to visit and a status, so it does not
                // fit Send, and Busy is set and cleared by hand.
                Busy = true;
                UserLogic.DeleteAccount(first, second, (form, status) =>
                {
                    Busy = false;
                    if (!string.IsNullOrEmpty(status))
                    {
                        HandleStatus(status);
                        return;
                    }
                    UI?.ShowToast("成功验证您的帐号和密码。现在将带您前往申请表单……");
                    Interactions?.RecordEvent("Account", "Delete-Account-Requested", null, 1f);
                    HideDialog();
                    if (!string.IsNullOrEmpty(form)) Navigator.Instance?.VisitURL(form);
                });
                break;
        }
    }

    /// <summary>Sends one request and holds further submits until its answer.</summary>
    void Send(Action<Action<string?>> request, Action<string?> answered)
    {
        // Set before the request starts, so an answer that arrives synchronously still leaves Busy
        // false; set afterwards, it would stay true and block further submits.
        Busy = true;
        request(status =>
        {
            // Cleared even when the form is gone, and before the answer is handled, so the handler
            // finds the form ready for a new submit.
            Busy = false;
            if (EngineObject.IsAlive(this)) answered(status);
        });
    }

    /// <summary>The binding loop: asks for the code the service sent, until it is confirmed or the user gives up.</summary>
    public void RequireCode(string login, string kind)
    {
        // Kept from the start, because LoginType can change while the prompt is open and the later
        // branches have to follow the operation that asked for the code.
        int mode = LoginType;
        void Handle(string? code)
        {
            code = code?.Trim();
            // A null, empty or blank code counts as giving up: nothing is sent and the loop ends,
            // because Ask is not called again.
            if (string.IsNullOrEmpty(code))
            {
                if (mode == Register) RegisterPassword = null;
                return;
            }
            UserLogic.ConfirmBinding(login, code, status =>
            {
                if (!string.IsNullOrEmpty(status))
                {
                    UI?.ShowAPIMessage(status);
                    Ask();
                    return;
                }
                UI?.ShowToast("成功绑定了指定的登录方式！");
                if (mode == Register)
                {
                    // Taken out of the field before it is sent, so the form no longer holds it.
                    // The null in the call stands where change mode passes the old password, as
                    // this login was bound without one.
                    var password = RegisterPassword;
                    RegisterPassword = null;
                    UserLogic.SetPassword(null, password, message => UI?.ShowAPIMessage(message));
                    HideDialog();
                }
                else
                {
                    HideDialog();
                    Dialogs?.ShowProfile(1);
                }
                Interactions?.RecordEvent("Account", mode == Register ? "Binding-Signup" : "Binding-Addition", kind, 1f);
            });
        }
        void Ask() => UI?.ShowInput("输入验证码", "请输入您获得的验证码：", null, null, 10, Handle);
        Ask();
    }

    public void CancelHandler()
    {
        int mode = LoginType;
        RegisterPassword = null;
        HideDialog();
        // Bind, change and delete, like any unknown mode, return to the profile instead. The mode
        // was read before hiding, so nothing done there can alter the choice.
        if (mode is Login or Register or Reset) Dialogs?.Connect?.ShowDialog();
        else Dialogs?.ShowProfile(1);
    }

    /// <summary>Asks the service for a reset code to the typed login (none in the bind and change modes).</summary>
    public void ResetPassword()
    {
        var typed = (InputText1?.Text ?? "").Trim();
        string? login = LoginType is Bind or ChangePassword ? null : typed;
        // Worked out now, because ShowDialog clears the field before the event is recorded.
        var kind = JudgeType(typed);
        // The text has two meanings: the error when no code was sent, otherwise the login it went
        // to. LoginType is changed before ShowDialog, since that call picks the texts by it.
        UserLogic.FindPassword(login, (sent, text) =>
        {
            if (!sent)
            {
                UI?.ShowAPIMessage(text);
                return;
            }
            ResetIdentity = text;
            LoginType = Reset;
            ShowDialog();
            Interactions?.RecordEvent("Account", "Password-Reset-Requested", kind, 1f);
        });
    }

    /// <summary>A failure: a wrong password offers the recovery, every other message is shown.</summary>
    public void HandleStatus(string? status)
    {
        // The recovery reads the login from the first field when the user confirms, so callers
        // have to leave the form filled; the failure branches do not hide or clear it.
        if (status == "Login.Password.Invalid")
        {
            UI?.ShowConfirm("找回密码", "您输入的密码不正确。是否尝试找回密码？", ResetPassword, null);
            return;
        }
        UI?.ShowAPIMessage(status);
    }
}
