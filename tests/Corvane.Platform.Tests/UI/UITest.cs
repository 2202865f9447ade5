/*
 * Gives UI tests a ready canvas and short helpers for building elements and playing input. The
 * constructor sets the screen size, builds the canvas and event system and runs one frame; xUnit
 * creates a new instance per test, so this happens before each one. Input helpers first change the
 * scripted input, then run a frame so that the UI can react to it before the test asserts.
 */
using System.Numerics;
using Corvane.Platform.Tests.Support;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI;

/// <summary>A headless host of 800 × 600 pixels with an overlay canvas (scale 1), an event system and a raycaster.</summary>
public abstract class UITest : HostTest
{
    protected readonly Canvas Canvas;
    protected readonly RectTransform Root;
    protected readonly EventSystem Events;

    protected UITest()
    {
        Host.SetScreenSize(800, 600);
        var canvasObject = new SceneObject("Canvas") { Layer = Layers.UI };
        Root = canvasObject.AddComponent<RectTransform>();
        Canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        Events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        Events.PixelDragThreshold = 10;
        Frame();
    }

    protected ScriptedInputSource Script => Host.Script;

    protected void Frame(int count = 1) => Host.RunFrames(count);

    /// <summary>An element with anchors and pivot at the centre, placed at <paramref name="position"/> with <paramref name="size"/>.</summary>
    protected static RectTransform Rect(string name, RectTransform parent, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        // Set takes size before position, the reverse of this method's own order. Both are
        // Vector2, so a swap would still compile.
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, position);
        return rt;
    }

    protected static T Add<T>(RectTransform rt) where T : Component, new() => rt.SceneObject.AddComponent<T>();

    protected void MoveTo(float x, float y)
    {
        Script.MousePosition = new Vector2(x, y);
        Frame();
    }

    protected void Press(float x, float y)
    {
        // The pointer is moved before the button goes down, so the press is seen at the new
        // position within the same frame.
        Script.MousePosition = new Vector2(x, y);
        Script.PressMouse();
        Frame();
    }

    protected void Release()
    {
        Script.ReleaseMouse();
        Frame();
    }

    protected void Click(float x, float y)
    {
        Press(x, y);
        Release();
    }

    protected void Type(string text)
    {
        Script.Type(text);
        Frame();
    }

    /// <summary>
    /// Press and release fall in separate frames, so one call advances the host by two frames.
    /// Click does the same with the mouse button.
    /// </summary>
    protected void Key(KeyCode key)
    {
        Script.Press(key);
        Frame();
        Script.Release(key);
        Frame();
    }
}
