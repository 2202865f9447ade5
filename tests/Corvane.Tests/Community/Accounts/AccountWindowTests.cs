/*
 * Drives the account dialogs in a running app with scripted mouse and keys. RunApp supplies the
 * host; a test installs a ScriptedInputSource on it, clicks, and then runs frames until the screen
 * reaches the expected state. Connect points the static service configuration at a ServiceDouble,
 * so it has to run before any request that the double should answer. The internal helpers for
 * waiting, clicking, typing, scrolling and checking overlaps are shared with other window tests.
 */
using Corvane.Core;
using Corvane.Models;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.Services.Tests.Doubles;
using Corvane.Tests.Core.App;
using Corvane.Tests.Core.Support;
using Corvane.UI;
using Corvane.UI.Users;
using Newtonsoft.Json.Linq;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.Tests.Community.Accounts;

/// <summary>Signing in and editing the profile with the mouse and keys, against the loopback service.</summary>
[Trait("Category", "Window")]
public class AccountWindowTests
{
    internal static RgbImage Shot(Host host, string name) => LibraryWindowTests.Shot(host, name);
    internal static void Frames(Host host, int count) => LibraryWindowTests.Frames(host, count);

    /// <summary>
    /// Runs one frame at a time until the condition holds. The condition is tested first, so one
    /// that is already true costs no frame. The limit is real elapsed time, not a number of frames,
    /// and passing it fails the test instead of returning.
    /// </summary>
    internal static void Until(Host host, Func<bool> condition, double seconds = 20)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed.TotalSeconds < seconds, "The screen did not get there in time.");
            Frames(host, 1);
        }
    }

    /// <summary>Points the app at the double and marks the service reachable.</summary>
    internal static void Connect(ServiceDouble service)
    {
        // Both regions get the same addresses, so the double answers whichever region the app is
        // using.
        foreach (var region in new[] { ServiceRegion.China, ServiceRegion.US })
        {
            Configuration.APIDomains[region] = service.ApiAddress;
            Configuration.StaticDomains[region] = service.StaticAddress;
        }
        APIManager.Instance.Online = true;
        // A time in the past ends any period in which the client holds the service lost.
        APIManager.Instance.OfflineUntil = DateTime.MinValue;
    }

    /// <summary>The button under a root whose glyph or caption is the text.</summary>
    internal static Button Find(SceneObject root, string text) =>
        root.GetComponentsInChildren<Button>().First(b => b.SceneObject.ActiveInHierarchy && b.SceneObject.GetComponentsInChildren<Text>().Any(t => t.Content == text));

    /// <summary>
    /// The three frames afterwards let the app react to the click. An effect that waits for a reply
    /// from the service needs Until as well.
    /// </summary>
    internal static void Click(Host host, ScriptedInputSource input, SceneObject target)
    {
        PointerClick.On(host, input, target);
        Frames(host, 3);
    }

    internal static void TypeInto(Host host, ScriptedInputSource input, InputField field, string text)
    {
        // The click gives the field the focus, so that the typed text goes to it.
        Click(host, input, field.SceneObject);
        input.Type(text);
        Frames(host, 3);
    }

    /// <summary>Wheels a scroll view until the target lies whole inside it (screen points count from the bottom).</summary>
    internal static void ScrollTo(Host host, ScriptedInputSource input, ScrollRect scroll, SceneObject target)
    {
        // A scroll view without a viewport of its own is measured by its whole rectangle.
        var view = RectTransformUtility.GetScreenRect(scroll.Viewport ?? RectTransform.Of(scroll.SceneObject), null);
        // The pointer has to be over the view for the wheel to act on it.
        input.MousePosition = view.Center;
        // The limit of 80 steps turns a control that cannot be reached into a failed test instead
        // of an endless loop. A target taller than the view can never lie whole inside it, so it
        // fails here as well.
        for (int i = 0; i < 80; i++)
        {
            var rect = RectTransformUtility.GetScreenRect(RectTransform.Of(target), null);
            if (rect.YMin >= view.YMin && rect.YMax <= view.YMax) return;
            // With a view from 100 to 500, a target starting at 60 is cut off below and gets a
            // wheel step of -1; one that spans 520 to 560 gets +1.
            input.Scroll(new System.Numerics.Vector2(0, rect.YMin < view.YMin ? -1 : 1));
            Frames(host, 3);
        }
        Assert.Fail("The control could not be scrolled into view.");
    }

    /// <summary>No two of the controls overlap on screen.</summary>
    internal static void NoOverlaps(IEnumerable<SceneObject> controls)
    {
        // The rectangles are measured once up front, so no frame may run between the measuring and
        // the comparison.
        var rects = controls.Select(c => RectTransformUtility.GetScreenRect(RectTransform.Of(c), null)).ToList();
        // Each pair is compared once, because the inner index starts after the outer one. A list
        // of one control or none passes.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].Overlaps(rects[j]), $"controls {i} and {j} overlap");
    }

    /// <summary>The questions that follow a first sign-in: the move to the global region is declined, the terms and the log consent agreed.</summary>
    internal static void AnswerStartQuestions(Host host, ScriptedInputSource input, UIManager ui)
    {
        // Gives the first question time to appear; if none is showing by then, the loop is
        // skipped.
        Frames(host, 10);
        var confirm = ui.DialogConfirm!;
        // At most five questions are answered, so a dialog that keeps coming back ends in the
        // assertion below.
        for (int asked = 0; asked < 5 && confirm.SceneObject.ActiveInHierarchy; asked++)
        {
            // All the questions share one dialog, so the region question is told apart by its
            // localized subject.
            bool region = confirm.TextSubject!.Content == UIBuilder.Localize("切换区域");
            var answer = region ? confirm.TextNo! : confirm.TextYes!;
            // The answer is a caption, and its parent is the object to click.
            Click(host, input, answer.Transform.Parent!.SceneObject);
            Frames(host, 10);
        }
        Assert.False(confirm.SceneObject.ActiveInHierarchy, "the start-up questions did not end");
        ui.HideToast();
    }

    [Fact]
    public void SignInOnTheHomepageOpensTheChooserWithoutAServiceAndSaysTheNetworkIsLost() => AppWindowTests.RunApp((host, lines) =>
    {
        var ui = UIManager.Instance!;
        var input = new ScriptedInputSource();
        host.InputSource = input;
        var dialogs = (AccountDialogs)ui.Accounts!;
        Frames(host, 5);
        ui.HideToast();
        var header = ui.HeaderHomepage!;
        // Waits for the signed-out header, whose gold text reads "Sign in" instead of an amount.
        Until(host, () => header.SceneObject.ActiveInHierarchy && header.TextGold!.Content == "Sign in");
        Assert.Equal("Level 1", header.TextLevel!.Content);

        // No service answers: the client holds it lost for a while. A click on the words "Sign in" themselves.
        APIManager.Instance.OfflineUntil = DateTime.Now.AddMinutes(5);
        var toasts = new List<string>();
        Click(host, input, header.TextGold!.SceneObject);
        var connect = dialogs.Connect!;
        // Toasts are gathered on each pass while waiting, because one could be gone by the time
        // the chooser shows. A text already in the list is not added again.
        Until(host, () =>
        {
            if (ui.ToastText is { } t && !toasts.Contains(t)) toasts.Add(t);
            return connect.SceneObject.ActiveInHierarchy;
        });
        Frames(host, 10);
        // Exactly one distinct message may have appeared, so any other toast during the wait fails
        // the test too.
        Assert.Equal([UIBuilder.Localize(UIManager.NetworkLostToast)], toasts);
        Shot(host, "account-chooser-from-sign-in-offline");
        // The chooser opens over the library; the active screen does not change.
        Assert.Equal("ScreenLibrary", ui.GetActiveScreen());

        // The login dialog is reached from there.
        ui.HideToast();
        Click(host, input, Find(connect.SceneObject, UIBuilder.Localize("已有账号登录")).SceneObject);
        // The login form opens although the client still holds the service lost.
        Until(host, () => dialogs.Login!.SceneObject.ActiveInHierarchy);
        Frames(host, 5);
        Shot(host, "account-login-from-sign-in-offline");
    }, 1280, 800);

    [Fact]
    public void SignInWithAPasswordThenChangeTheNicknameInTheProfile() => AppWindowTests.RunApp((host, lines) =>
    {
        using var service = new ServiceDouble();
        // The same account object is compared with the app's state later on: its login and
        // password are typed, and its nickname is read back.
        var account = service.ServeAccount();
        // Empty replies for the profile and the comments, so that requests for them are answered
        // without any content to set up.
        service.Handle("Contents/GetProfile", DoubleReply.Ok(new JObject { ["Experiments"] = new JObject() }));
        service.Handle("Messages/GetComments", DoubleReply.Ok(new JObject { ["Count"] = 0, ["Comments"] = new JArray() }));
        Connect(service);
        var ui = UIManager.Instance!;
        var input = new ScriptedInputSource();
        host.InputSource = input;
        var dialogs = (AccountDialogs)ui.Accounts!;
        Frames(host, 5);
        ui.HideToast();

        // The header's profile button: offline at first, so it offers to reconnect; then the sign-in chooser.
        var person = Find(ui.HeaderHomepage!.SceneObject, char.ConvertFromUtf32(Icons.Person));
        Click(host, input, person.SceneObject);
        Until(host, () => ui.DialogConfirm!.SceneObject.ActiveInHierarchy);
        Click(host, input, Find(ui.DialogConfirm!.SceneObject, UIBuilder.Localize("重新连接")).SceneObject);
        // The dialog closing is not enough: the profile button leads to the sign-in chooser only
        // after the user has been synchronized.
        Until(host, () => Corvane.Intermediates.UserLogic.IsUserSynchronized);
        // These questions use the same confirm dialog, so they must be out of the way before the
        // profile button is clicked again.
        AnswerStartQuestions(host, input, ui);
        Click(host, input, person.SceneObject);
        var connect = dialogs.Connect!;
        Until(host, () => connect.SceneObject.ActiveInHierarchy);
        Frames(host, 10);
        ui.HideToast();
        Shot(host, "account-sign-in-chooser");
        // The targets are found by position: index 3 is Google and index 0 is WeChat.
        Assert.True(connect.ConnectTargets[3].SceneObject.ActiveInHierarchy, "Google is not offered");
        Assert.False(connect.ConnectTargets[0].SceneObject.ActiveInHierarchy, "WeChat is offered on a desktop");

        // Log in with the account's password: the password is masked on the form.
        Click(host, input, Find(connect.SceneObject, UIBuilder.Localize("已有账号登录")).SceneObject);
        var login = dialogs.Login!;
        Until(host, () => login.SceneObject.ActiveInHierarchy);
        TypeInto(host, input, login.InputText1!, account.Login);
        TypeInto(host, input, login.InputText2!, account.Password);
        Frames(host, 5);
        var form = Shot(host, "account-login-form");
        Assert.Equal(account.Login, login.InputText1!.Text);
        // Looks at the text drawn on the form and not at the field's value, because the value has
        // to hold the real password.
        Assert.DoesNotContain(account.Password, login.InputText2!.TextComponent!.Content);
        NoOverlaps([login.InputText1.SceneObject, login.InputText2.SceneObject, login.ButtonForgot!.SceneObject]);
        Click(host, input, Find(login.SceneObject, UIBuilder.Localize("确定")).SceneObject);
        // Both must hold: the stored user is the account's, and the form has closed.
        Until(host, () => APIManager.Storage.User?.ID == account.User.ID && !login.SceneObject.ActiveInHierarchy);
        // The password does not stay in the field after a successful login.
        Assert.Equal("", login.InputText2.Text);

        // The own page, then its profile: the information page with the nickname.
        Click(host, input, person.SceneObject);
        var page = ui.ScreenContent!;
        // The page can be enabled before its button is there, so the wait covers both.
        Until(host, () => page.IsEnabled && page.Button1 is { } b && b.SceneObject.ActiveInHierarchy);
        Frames(host, 10);
        Click(host, input, page.Button1!.SceneObject);
        var profile = dialogs.Profile!;
        Until(host, () => profile.SceneObject.ActiveInHierarchy && profile.CurrentPage == profile.Pages[0]);
        var nickname = profile.Pages[0].GetComponentsInChildren<ProfileRow>().First(r => r.Target == "Nickname");
        // The nickname the double serves; waiting for it shows that the row has been filled.
        Until(host, () => nickname.TextContent!.Content == "Ann");
        Frames(host, 10);
        ui.HideToast();
        Shot(host, "account-profile-information");
        var rows = profile.Pages[0].GetComponentsInChildren<ProfileRow>().Select(r => r.SceneObject).ToList();
        NoOverlaps(rows);

        // Change the nickname: the input box, then the row shows the new name.
        Click(host, input, nickname.ButtonEdit!.SceneObject);
        Until(host, () => ui.DialogInput!.SceneObject.ActiveInHierarchy);
        TypeInto(host, input, ui.DialogInput!.TextContent!, "Annie Physics");
        Click(host, input, Find(ui.DialogInput.SceneObject, UIBuilder.Localize("确定")).SceneObject);
        Until(host, () => profile.SceneObject.ActiveInHierarchy && nickname.TextContent!.Content == "Annie Physics");
        // Read from the double's account, which proves that the new name reached the service and
        // not just the row on screen.
        Assert.Equal("Annie Physics", account.User.Nickname);
        Frames(host, 10);
        ui.HideToast();
        Shot(host, "account-profile-renamed");

        // The security page lists the bound e-mail and the regions; Escape closes the profile.
        Click(host, input, profile.Tabs[1].SceneObject);
        Until(host, () => profile.CurrentPage == profile.Pages[1]);
        Frames(host, 10);
        Shot(host, "account-profile-security");
        // Frames run between press and release so that the app sees the key held down before it
        // goes up.
        input.Press(KeyCode.Escape);
        Frames(host, 2);
        input.Release(KeyCode.Escape);
        Frames(host, 3);
        Assert.False(profile.SceneObject.ActiveInHierarchy);
    }, 1280, 800, ["-offline"]);
}
