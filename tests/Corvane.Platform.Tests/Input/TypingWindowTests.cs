using System.Diagnostics;
using System.Numerics;
using Corvane.Platform.Tests.Rendering;
using Corvane.Platform.Tests.Support;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.Input;

/// <summary>
/// Keys sent to the real window by the display server (xdotool), read through the window's own input source at the
/// app's frame rate: a burst typed at full speed reaches a focused text field whole, and Ctrl+A (its Ctrl let go in
/// the poll that brings the A too), Backspace and Home/Delete edit it.
/// </summary>
[Trait("Category", "Window")]
[Collection(ProcessWideCollection.Name)]
public class TypingWindowTests
{
    const string Burst = "The quick brown fox jumps over the lazy dog 0123456789";

    static void XDo(params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", args) { UseShellExecute = false, RedirectStandardError = true })!;
        p.WaitForExit(10_000);
        Assert.Equal(0, p.ExitCode);
    }

    // xdotool runs on a worker while the host keeps running frames, as a user types into a live window.
    static void WhileRunning(Host host, Action send)
    {
        var task = Task.Run(send);
        while (!task.IsCompleted) host.RunFrame();
        task.GetAwaiter().GetResult();
        for (int i = 0; i < 20; i++) host.RunFrame();
    }

    [Fact]
    public void A_fast_burst_reaches_the_field_whole_and_editing_keys_act_once_per_press()
    {
        if (!File.Exists("/usr/bin/xdotool")) Assert.Fail("xdotool is needed (./test installs it)");
        using var display = new VirtualDisplay(130);
        Debug.WriteToConsole = false;
        var warnings = new List<string>();
        Action<LogEntry> capture = e => { if (e.Level != LogLevel.Info) lock (warnings) warnings.Add(e.Message); };
        Debug.MessageLogged += capture;
        try { TypeIntoField(); }
        finally { Debug.MessageLogged -= capture; }
        // The bursts went through the taps, not raylib's queues of 16 a poll, which a busy machine overflows.
        Assert.DoesNotContain(warnings, w => w.StartsWith("Fast typing") || w.StartsWith("Keys struck quickly"));
    }

    static void TypeIntoField()
    {
        InputField field = null!;
        using var host = new Host(new HostOptions
        {
            Monitor = VirtualDisplay.Monitor, Width = 640, Height = 240, VSync = false, TargetFrameRate = 60, Resizable = false,
            AssetsPath = PackagedAssets.Root, Background = new Color(0.5f, 0.5f, 0.5f),
        });
        host.Start(_ =>
        {
            var canvas = new SceneObject("Canvas") { Layer = Layers.UI };
            var root = canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<GraphicRaycaster>();
            new SceneObject("Events").AddComponent<EventSystem>();
            var box = RectTransform.Create("Field", root);
            box.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(600, 56), Vector2.Zero);
            box.SceneObject.AddComponent<Image>().Color = Color.White;
            field = box.SceneObject.AddComponent<InputField>();
            var label = RectTransform.Create("Text", box);
            label.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-16, 0), Vector2.Zero);
            var text = label.SceneObject.AddComponent<Corvane.Platform.UI.Text>();
            text.FontSize = 20;
            text.Color = Color.Black;
            text.Alignment = TextAnchor.MiddleLeft;
            field.TextComponent = text;
            field.Text = "old name";
        });
        for (int i = 0; i < 5; i++) host.RunFrame();
        // The pointer over the window gives it the keyboard on a display without a window manager; the window sits
        // where the display put it, so aim at its middle.
        var at = Raylib_cs.Raylib.GetWindowPosition();
        string x = ((int)at.X + host.ScreenWidth / 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string y = ((int)at.Y + host.ScreenHeight / 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
        WhileRunning(host, () => XDo("mousemove", x, y));
        field.Select();
        host.RunFrame();
        Assert.True(field.IsFocused);

        WhileRunning(host, () => XDo("key", "ctrl+a"));
        Assert.Equal("old name", field.SelectedText);
        WhileRunning(host, () => XDo("type", "--delay", "0", Burst));
        Assert.Equal(Burst, field.Text);

        WhileRunning(host, () => XDo("key", "BackSpace", "BackSpace", "BackSpace", "Home", "Delete"));
        Assert.Equal(Burst[1..^3], field.Text);

        // Typed while a frame runs long: the whole burst waits for one poll, more than raylib's queue holds.
        WhileRunning(host, () => XDo("key", "ctrl+a"));
        XDo("type", "--delay", "0", Burst);
        for (int i = 0; i < 20; i++) host.RunFrame();
        Assert.Equal(Burst, field.Text);
        // So do more key presses than raylib's queue of 16 holds.
        XDo(["key", .. Enumerable.Repeat("BackSpace", 20)]);
        for (int i = 0; i < 20; i++) host.RunFrame();
        Assert.Equal(Burst[..^20], field.Text);

        // Ctrl held over frames, then A struck and Ctrl let go within one poll: the A still comes with Ctrl.
        WhileRunning(host, () => XDo("keydown", "Control_L"));
        XDo("key", "a");
        XDo("keyup", "Control_L");
        for (int i = 0; i < 20; i++) host.RunFrame();
        Assert.Equal(Burst[..^20], field.SelectedText);

        var shot = ScreenCapture.Capture(640, 240, [], false, (w, h) => UIDrawing.Draw(host));
        Assert.NotNull(shot);
        TestPictures.Save("corvane-typing-burst.png", shot!.EncodePng());
    }
}
