using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Tests.Core.Support;

/// <summary>
/// A scripted mouse click for window tests: the pointer moves to a screen point (counted from the bottom left),
/// presses and releases, with frames run after each step so that the event system sees every one.
/// </summary>
public static class PointerClick
{
    /// <summary>The centre of a UI element's screen rectangle.</summary>
    public static Vector2 Centre(SceneObject element) => RectTransformUtility.GetScreenRect(RectTransform.Of(element), null).Center;

    public static void At(Host host, ScriptedInputSource input, Vector2 point)
    {
        input.MousePosition = point;
        Frames(host, 2);
        input.PressMouse();
        Frames(host, 2);
        input.ReleaseMouse();
        Frames(host, 3);
    }

    static void Frames(Host host, int n)
    {
        for (int i = 0; i < n; i++) host.RunFrame();
    }

    /// <summary>A click in the middle of <paramref name="element"/>'s screen rectangle.</summary>
    public static void On(Host host, ScriptedInputSource input, SceneObject element) => At(host, input, Centre(element));
}
