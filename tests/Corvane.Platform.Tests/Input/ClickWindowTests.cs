using System.Diagnostics;
using System.Numerics;
using Corvane.Platform.Tests.Rendering;
using Corvane.Platform.Tests.Support;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.Input;

/// <summary>
/// Clicks sent to the real window by the display server (xdotool) with no pause between press and release, read
/// through the window's own input source at the app's frame rate: each one reaches the button, one click each (a
/// double click a little faster than two frames included, and two clicks within one long frame), a held button stays
/// down through a drag, and wheel notches sent at once all arrive.
/// </summary>
[Trait("Category", "Window")]
[Collection(ProcessWideCollection.Name)]
public class ClickWindowTests
{
    static void XDo(params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", args) { UseShellExecute = false, RedirectStandardError = true })!;
        p.WaitForExit(10_000);
        Assert.Equal(0, p.ExitCode);
    }

    // xdotool runs on a worker while the host keeps running frames, as a user clicks a live window.
    static void WhileRunning(Host host, Action send)
    {
        var task = Task.Run(send);
        while (!task.IsCompleted) host.RunFrame();
        task.GetAwaiter().GetResult();
        for (int i = 0; i < 20; i++) host.RunFrame();
    }

    [Fact]
    public void Plain_clicks_and_quick_double_clicks_reach_the_button_once_per_click_a_drag_holds_and_every_wheel_notch_counts()
    {
        if (!File.Exists("/usr/bin/xdotool")) Assert.Fail("xdotool is needed (./test installs it)");
        using var display = new VirtualDisplay(150);
        Debug.WriteToConsole = false;
        int clicks = 0, rightClicks = 0;
        Corvane.Platform.UI.Text label = null!;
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
            var box = RectTransform.Create("Button", root);
            box.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(300, 80), Vector2.Zero);
            box.SceneObject.AddComponent<Image>().Color = new Color(0.17f, 0.42f, 0.92f);
            var button = box.SceneObject.AddComponent<Button>();
            var text = RectTransform.Create("Text", box);
            text.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            label = text.SceneObject.AddComponent<Corvane.Platform.UI.Text>();
            label.FontSize = 22;
            label.Color = Color.White;
            label.Alignment = TextAnchor.MiddleCenter;
            label.Content = "Clicked 0 times";
            button.OnClick.AddListener(() => label.Content = $"Clicked {++clicks} times");
        });
        host.AddInputHook(() => { if (Platform.Input.GetMouseButtonDown(1)) rightClicks++; }, 0);
        for (int i = 0; i < 5; i++) host.RunFrame();
        // The window sits where the display put it: aim at its middle.
        var at = Raylib_cs.Raylib.GetWindowPosition();
        string x = ((int)at.X + 320).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string y = ((int)at.Y + 120).ToString(System.Globalization.CultureInfo.InvariantCulture);
        WhileRunning(host, () => XDo("mousemove", x, y));

        WhileRunning(host, () => XDo("click", "1"));
        Assert.Equal(1, clicks);
        WhileRunning(host, () => XDo("click", "--repeat", "2", "--delay", "40", "1"));
        Assert.Equal(3, clicks);
        // A double click while a frame runs long: both clicks land in one poll, and both count.
        XDo("click", "--repeat", "2", "--delay", "1", "1");
        for (int i = 0; i < 20; i++) host.RunFrame();
        Assert.Equal(5, clicks);
        WhileRunning(host, () => XDo("click", "3"));
        Assert.Equal(1, rightClicks);
        // A button beyond the five the app reads (the display's tenth, the window library's sixth) changes nothing.
        WhileRunning(host, () => XDo("click", "10"));
        Assert.Equal((5, 1), (clicks, rightClicks));
        Assert.False(Platform.Input.GetMouseButton(0));

        // A drag: the button is down every frame it is held, with one press and one release.
        int downs = 0, ups = 0, held = 0, dropped = 0;
        bool pressed = false;
        host.AddInputHook(() =>
        {
            if (Platform.Input.GetMouseButtonDown(0)) { downs++; pressed = true; }
            if (Platform.Input.GetMouseButtonUp(0)) { ups++; pressed = false; }
            else if (pressed && Platform.Input.GetMouseButton(0)) held++;
            else if (pressed) dropped++;
        }, 2);
        string right = ((int)at.X + 360).ToString(System.Globalization.CultureInfo.InvariantCulture);
        WhileRunning(host, () => XDo("mousedown", "1"));
        WhileRunning(host, () => XDo("mousemove", right, y));
        WhileRunning(host, () => XDo("mouseup", "1"));
        Assert.Equal((1, 1, 0), (downs, ups, dropped));
        Assert.True(held >= 40, held + " frames held");

        // Six wheel notches at once, as a free-spinning wheel sends them, all count.
        float wheel = 0;
        host.AddInputHook(() => wheel += Platform.Input.MouseScrollDelta.Y, 1);
        WhileRunning(host, () => XDo("click", "--repeat", "6", "--delay", "0", "5"));
        Assert.Equal(-6, wheel);

        var shot = ScreenCapture.Capture(640, 240, [], false, (w, h) => UIDrawing.Draw(host));
        Assert.NotNull(shot);
        TestPictures.Save("corvane-quick-clicks.png", shot!.EncodePng());
    }
}
