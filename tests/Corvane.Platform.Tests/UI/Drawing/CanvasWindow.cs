using Corvane.Platform.Tests.Rendering;
using Corvane.Platform.Tests.Support;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI.Drawing;

/// <summary>A 400 × 300 window (on a virtual display when there is none) whose scene starts with a canvas on the interface layer.</summary>
internal sealed class CanvasWindow : IDisposable
{
    readonly VirtualDisplay display;

    /// <summary>Opens the window and hands the canvas's root and the canvas to <paramref name="build"/> at start.</summary>
    public CanvasWindow(Action<RectTransform, Canvas> build)
    {
        display = new VirtualDisplay();
        try
        {
            Debug.WriteToConsole = false;
            Host = new Host(new HostOptions { Monitor = VirtualDisplay.Monitor, Width = 400, Height = 300, VSync = false, TargetFrameRate = 0, Resizable = false, AssetsPath = PackagedAssets.Root });
        }
        catch
        {
            display.Dispose();
            throw;
        }
        Host.Start(_ =>
        {
            var canvasObj = new SceneObject("Canvas") { Layer = Layers.UI };
            var root = canvasObj.AddComponent<RectTransform>();
            var canvas = canvasObj.AddComponent<Canvas>();
            build(root, canvas);
        });
    }

    public Host Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        display.Dispose();
    }
}
