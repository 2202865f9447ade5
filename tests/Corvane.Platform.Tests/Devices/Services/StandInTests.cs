/*
 * Pins down what the device services answer on a desktop: social sharing, sign-in, push and
 * similar phone features report failure, while web addresses, the clipboard and deep links really
 * work. Failures that come through callbacks are read after Host.RunFrame, which delivers them.
 * FakeShell takes the place of Services.Shell, so a test sees what would have been opened without
 * opening it.
 */
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Devices;

/// <summary>Records what would have been handed to the desktop.</summary>
public sealed class FakeShell : ISystemShell
{
    public readonly List<string> Opened = new();
    /// <summary>
    /// Returning true lets OpenURL report success, so a false from it means the address was refused
    /// before it got here.
    /// </summary>
    public bool OpenAddress(string address) { Opened.Add(address); return true; }
    /// <summary>
    /// Folders and addresses share one list; the prefix tells them apart.
    /// </summary>
    public bool OpenFolder(string folder) { Opened.Add("folder:" + folder); return true; }
}

public class StandInTests : HostTest
{
    /// <summary>
    /// Each use looks the services up again, so a Shell set through one call is seen by the next
    /// only because For gives the same instance for the same host.
    /// </summary>
    DeviceServices Services => DeviceServices.For(Host);

    [Theory]
    [InlineData("https://example.com/page?q=1", "https://example.com/page?q=1")]
    [InlineData("http://example.com", "http://example.com/")]
    public void Web_addresses_open_in_the_browser(string address, string opened)
    {
        var shell = new FakeShell();
        Services.Shell = shell;
        Assert.True(Services.OpenURL(address));
        Assert.Equal([opened], shell.Opened);
    }

    /// <summary>
    /// The cases cover other schemes, a missing host, a space in the host, a line break followed by
    /// a flag, a bare path, empty text and null. Each must give false rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.corvane")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ombrix://any/experiment-1")]
    [InlineData("http://")]
    [InlineData("https://exa mple.com")]
    [InlineData("https://example.com/\n--flag")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_but_an_http_or_https_address_is_refused_before_any_browser_opens(string? address)
    {
        var shell = new FakeShell();
        Services.Shell = shell;
        Assert.False(Services.OpenURL(address));
        Assert.Empty(shell.Opened);
        // The refusal must also leave a warning in the log, as the caller only sees false.
        Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Refused to open", StringComparison.Ordinal));
    }

    [Fact]
    public void The_social_sdk_fails_every_request_through_its_handlers_later()
    {
        var social = Services.Social;
        var answers = new List<string>();
        // The data is logged as "is null", so the True expected below means that a failed
        // authorization carries no data.
        social.AuthorizationHandler = (state, platform, data) => answers.Add($"auth {state} {platform} {data is null}");
        social.ShareHandler = (state, platform) => answers.Add($"share {state} {platform}");
        Assert.False(social.IsClientValid(SocialPlatform.WeChat));
        social.Authorize(SocialPlatform.Facebook);
        social.Share(SocialPlatform.QQ, "text", "https://example.com", "");
        // Neither request may call its handler from inside the call; the answers wait for the next
        // frame and then come in the order of the requests.
        Assert.Empty(answers);
        Host.RunFrame();
        Assert.Equal(["auth Fail Facebook True", "share Fail QQ"], answers);
        Assert.Equal(Unavailable.Message, social.LastError);
        Assert.Null(social.GetAuthorizationData(SocialPlatform.WeChat));
    }

    [Fact]
    public void Sign_ins_fail_with_a_status_that_is_neither_cancel_nor_the_generic_error()
    {
        SignInResult? google = null, apple = null;
        Services.GoogleSignIn.SignIn(r => google = r);
        Services.AppleSignIn.SignIn(r => apple = r);
        Host.RunFrame();
        Assert.False(google!.Succeeded);
        // A status of its own lets a caller tell a missing service from a user who cancelled.
        Assert.Equal(SignInStatus.ApiNotConnected, google.Status);
        Assert.Contains(Unavailable.Message, google.Message);
        // The token of a failed sign-in is empty text, not null.
        Assert.Equal("", google.IdToken);
        Assert.False(apple!.Succeeded);
        Assert.Contains("Apple", apple.Message);
    }

    [Fact]
    public void Push_analytics_review_notifications_and_the_recorder_report_unavailability()
    {
        var answers = new List<string>();
        Services.Push.RequestPermission(ok => answers.Add($"push {ok}"));
        Services.Push.Initialize("Interaction Manager", true);
        Services.Push.SetTags(["Language-Chinese"], ok => answers.Add($"tags {ok}"));
        Services.Analytics.CheckDependencies(s => answers.Add($"deps {s}"));
        Services.Review.RequestReview(shown => answers.Add($"review {shown}"));
        // The recorder answers through an event instead of a callback argument, so the handler is
        // attached before recording starts.
        Services.Recorder.RecordingStarted += (ok, why) => answers.Add($"recording {ok} {why}");
        Services.Recorder.StartRecording(microphone: true);
        Host.RunFrame();
        // Comparing the whole list also checks the order: answers from different services come in
        // the order in which they were asked for.
        Assert.Equal(["push False", "tags False", "deps UnavailableOther", "review False", $"recording False {Unavailable.Message}"], answers);
        Assert.Equal("", Services.Push.RegistrationId);
        Assert.False(Services.Push.IsAvailable);
        Assert.False(Services.Recorder.IsAvailable);
        Assert.False(Services.Review.IsAvailable);
        // Analytics events answer by return value, so no frame is needed.
        Assert.Equal(AnalyticsResult.UnsupportedPlatform, Services.Analytics.CustomEvent("Share"));
        Assert.False(Services.Notifications.Schedule(new LocalNotification(2, TimeSpan.FromHours(1), "Survey", "Come back")));
        Assert.False(Services.Notifications.Schedule(new LocalNotification(3, TimeSpan.FromHours(1), "Survey", "Come back")));
        // Both schedules were refused, but the log holds exactly one message: the notice is given
        // once, not per notification.
        Assert.Single(Logged, e => e.Message.StartsWith("Local notifications", StringComparison.Ordinal));
    }

    [Fact]
    public void A_native_alert_goes_to_the_apps_dialog_and_answers_declined_without_one()
    {
        var alert = (DesktopNativeAlert)Services.Alert;
        bool? answer = null;
        alert.ShowNotice("Title", "Message", ok => answer = ok);
        Host.RunFrame();
        // The answer is nullable and Assert.False rejects null, so this also proves that the
        // callback ran.
        Assert.False(answer);
        AlertRequest? shown = null;
        // With a Fallback set, the alert becomes a request that the app's dialog answers through
        // Done, here without any frame.
        alert.Fallback = r => shown = r;
        // The first two labels serve the two-button selection and the third the single-button
        // notice, whose CancelText is null.
        alert.SetLabels("Yes", "No", "Close");
        alert.ShowSelection("条款和政策", "Body", ok => answer = ok);
        Assert.Equal("Yes", shown!.ConfirmText);
        Assert.Equal("No", shown.CancelText);
        shown.Done(true);
        Assert.True(answer);
        alert.ShowNotice("T", "M", _ => { });
        Assert.Equal("Close", shown.ConfirmText);
        Assert.Null(shown.CancelText);
    }

    [Fact]
    public void The_android_bridge_says_this_is_not_android_and_sharing_opens_the_pictures_folder()
    {
        var android = Services.Android;
        Assert.False(android.IsAndroid);
        Assert.Equal(0, android.ApiLevel);
        Assert.False(android.Open("com.partner.Bridge"));
        // Open can answer false, but a setting has no value to give back, so reading one throws.
        Assert.Throws<PlatformNotSupportedException>(() => android.GetSystemSetting("android.provider.Settings$System", "accelerometer_rotation"));
        var shell = new FakeShell();
        Services.Shell = shell;
        var picture = Path.Combine(Path.GetTempPath(), "corvane-share-" + Guid.NewGuid().ToString("N") + ".jpg");
        File.WriteAllBytes(picture, [1, 2, 3]);
        try
        {
            android.ShareImage(picture);
            // It is the folder holding the picture that opens, not the picture itself.
            Assert.Equal(["folder:" + Path.GetDirectoryName(Path.GetFullPath(picture))], shell.Opened);
            // The folder exists here and only the file is missing, which must throw rather than
            // open the folder.
            Assert.Throws<FileNotFoundException>(() => android.ShareImage(picture + ".missing"));
        }
        finally
        {
            File.Delete(picture);
        }
    }

    [Fact]
    public void Screen_keyboard_and_clipboard_behave_as_a_desktops()
    {
        Assert.Equal(new Rect(0, 0, Host.ScreenWidth, Host.ScreenHeight), Services.Screen.SafeArea);
        Assert.False(Services.Screen.StatusBarAvailable);
        Services.Screen.NeverSleep = true;
        // NeverSleep reaches the host as a SleepTimeout of -1.
        Assert.Equal(-1, Host.SleepTimeout);
        Services.Screen.NeverSleep = false;
        Assert.False(Services.Screen.NeverSleep);
        var keyboard = Services.Keyboard;
        Assert.False(keyboard.IsSupported);
        Assert.False(keyboard.NativeTextAreaAvailable);
        keyboard.RequestState(KeyboardState.PendingShow);
        // The request to show is ignored: the state does not even pass through PendingShow.
        Assert.Equal(KeyboardState.Hidden, keyboard.State);
        Assert.Equal(0f, keyboard.Height);
        Services.Clipboard.SetText("kzc/?chinese-experiment-a1?");
        Assert.Equal("kzc/?chinese-experiment-a1?", Services.Clipboard.GetText());
    }

    [Fact]
    public async Task Deep_links_come_from_the_command_line_and_from_other_threads_on_the_main_thread()
    {
        // Arguments are given when a host is built, so this test makes its own. The "-logging"
        // option must be skipped when the launch address is looked for.
        using var host = new HeadlessHost(new HostOptions { Arguments = ["-logging", "ombrix://any/experiment-abc"] });
        host.Start();
        var links = DeviceServices.For(host).DeepLinks;
        Assert.Equal("ombrix://any/experiment-abc", links.LaunchAddress);
        var received = new List<(string, int)>();
        links.Activated += a => received.Add((a, Environment.CurrentManagedThreadId));
        // Deliver runs on a pool thread and only queues the address; Activated is raised by the
        // next RunFrame.
        await Task.Run(() => links.Deliver("pendra://global/user-42"));
        Assert.Empty(received);
        host.RunFrame();
        // The id is read after the await, because the test may resume on another thread; what
        // counts is the thread that called RunFrame.
        Assert.Equal([("pendra://global/user-42", Environment.CurrentManagedThreadId)], received);
    }
}
