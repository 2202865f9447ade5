namespace Corvane.Platform.UI;

/// <summary>Draws a host's interface on demand (into a capture target, for screenshots with the interface on top).</summary>
public static class UIDrawing
{
    /// <summary>Rebuilds what is pending and draws every canvas into the bound target now; nothing without a window.</summary>
    public static void Draw(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var sys = UISystem.Get(host);
        sys.PerformUpdate();
        sys.Renderer ??= new UIRenderer(sys);
        sys.Renderer.Draw();
    }

    /// <summary>Graphics drawn by the last interface pass of the host.</summary>
    public static int LastGraphicsDrawn(Host host) => UISystem.Get(host).Renderer?.GraphicsDrawn ?? 0;
}
