/*
 * Builds one UI tree and reports its frame time, allocation and rebuild counts to a Reporter under
 * "headless" and "windowed" names. Run creates a host, has Build fill it, lets five frames pass,
 * then hands the host's frame method to Measure. Measure times the idle screen first and the
 * changing label second, reading static rebuild counters before and after. The Screen object links
 * the steps: Build stores the label in it, and Measure rewrites that label.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Bench.UI;

/// <summary>
/// A screen of 2,000 controls (1,000 tiles, each an image with a label, in a grid inside a scroll view): one frame
/// with nothing changing, and one frame in which one label's text changes; headless, and in a window when a display
/// is available. A still screen must cost no relayout and allocate nothing per frame.
/// </summary>
public sealed class UIScreenBenchmark : IBenchmark
{
    public string Name => "ui.screen2000";

    sealed class Screen
    {
        public Text Changing = null!;
        public int Counter;
    }

    static Screen Build(int screenWidth)
    {
        var screen = new Screen();
        var canvasObj = new SceneObject("Canvas") { Layer = Layers.UI };
        var root = canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<GraphicRaycaster>();
        new SceneObject("Events").AddComponent<EventSystem>();
        var view = RectTransform.Create("View", root);
        view.Stretch();
        view.SceneObject.AddComponent<RectMask2D>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("Content", view);
        // Anchored along the view's top edge with a top pivot, so the content takes the view's
        // width and grows downwards; its height comes from the fitter below.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(120, 40);
        grid.Spacing = new Vector2(4, 4);
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        for (int i = 0; i < 1000; i++)
        {
            var tile = RectTransform.Create("Tile " + i, content);
            tile.SceneObject.AddComponent<Image>().Color = new Color(0.85f, 0.9f, 1f);
            tile.SceneObject.AddComponent<Button>();
            var label = RectTransform.Create("Label", tile);
            label.Stretch();
            var t = label.SceneObject.AddComponent<Text>();
            t.FontSize = 18;
            t.Color = Color.Black;
            t.Alignment = TextAnchor.MiddleCenter;
            t.RaycastTarget = false;
            t.Content = $"控件 {i}";
            // If a canvas unit is one pixel, 1280 fits ten columns of 120 plus 4 spacing, so tile
            // 500 starts row 50, 2200 units down, below the 800-unit view.
            if (i == 500) screen.Changing = t;
        }
        return screen;
    }

    public void Run(Reporter report)
    {
        Debug.WriteToConsole = false;
        using (var host = new HeadlessHost(new HostOptions { Width = 1280, Height = 800 }))
        {
            host.Start();
            var screen = Build(1280);
            // Lets the first layout and mesh builds finish, so that they don't count against the
            // still screen.
            host.RunFrames(5);
            Measure(report, "headless", host.RunFrame, screen);
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            report.Figure("windowed.skipped", 1, "no display");
            return;
        }
        // With no vertical sync or frame-rate cap, the time measured is the frame's work, not
        // waiting.
        using (var host = new Host(new HostOptions { Width = 1280, Height = 800, VSync = false, TargetFrameRate = 0, Resizable = false }))
        {
            Screen screen = null!;
            // The callback must have run before Measure reads the screen, which is null until
            // then.
            host.Start(_ => screen = Build(1280));
            for (int i = 0; i < 5; i++) host.RunFrame();
            Measure(report, "windowed", host.RunFrame, screen);
            report.Figure("windowed.graphics-drawn", UIDrawing.LastGraphicsDrawn(host), "graphics");
        }
    }

    static void Measure(Reporter report, string mode, Action frame, Screen screen)
    {
        long layoutsBefore = CanvasUpdateRegistry.LayoutRebuildCount;
        long meshesBefore = CanvasUpdateRegistry.GraphicRebuildCount;
        double still = Reporter.MedianSeconds(frame, iterations: 20);
        report.Figure($"{mode}.still.frame", still * 1e6, "us");
        report.Figure($"{mode}.still.alloc", Reporter.AllocatedBytes(frame, 50), "bytes/frame");
        // A total over the timed and the allocation frames together, not a per-frame figure.
        report.Figure($"{mode}.still.relayouts", CanvasUpdateRegistry.LayoutRebuildCount - layoutsBefore, "passes");
        report.Figure($"{mode}.still.mesh-rebuilds", CanvasUpdateRegistry.GraphicRebuildCount - meshesBefore, "meshes");

        void Changing()
        {
            // The counter lives in Screen, so the text keeps alternating across both passes: 1
            // gives B, 2 gives A. Each call therefore sets a different text, and the literals add
            // no string allocation.
            screen.Changing.Content = (++screen.Counter % 2 == 0) ? "控件 A" : "控件 B";
            frame();
        }
        layoutsBefore = CanvasUpdateRegistry.LayoutRebuildCount;
        meshesBefore = CanvasUpdateRegistry.GraphicRebuildCount;
        // Counts the calls really made, so the per-frame ratios hold however often MedianSeconds
        // invokes the frame.
        int frames = 0;
        double changing = Reporter.MedianSeconds(() => { Changing(); frames++; }, iterations: 20);
        report.Figure($"{mode}.text-changing.frame", changing * 1e6, "us");
        report.Figure($"{mode}.text-changing.relayouts-per-frame", (CanvasUpdateRegistry.LayoutRebuildCount - layoutsBefore) / (double)frames, "passes");
        report.Figure($"{mode}.text-changing.mesh-rebuilds-per-frame", (CanvasUpdateRegistry.GraphicRebuildCount - meshesBefore) / (double)frames, "meshes");
        report.Figure($"{mode}.text-changing.alloc", Reporter.AllocatedBytes(Changing, 50), "bytes/frame");
    }
}
