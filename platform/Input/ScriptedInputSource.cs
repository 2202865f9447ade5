using System.Numerics;

namespace Corvane.Platform;

/// <summary>Input driven by code, for the headless host: set what is held, queue typing and wheel, then step a frame.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    readonly HashSet<KeyCode> keys = new();
    readonly HashSet<int> buttons = new();
    readonly Dictionary<int, Vector2> touchPoints = new();
    readonly Queue<char> chars = new();
    readonly List<KeyCode> taps = new();
    Vector2 wheel;

    public bool TouchSupported { get; set; }
    public Vector2 MousePosition { get; set; }

    public void Press(KeyCode key) => keys.Add(key);
    public void Release(KeyCode key) => keys.Remove(key);
    /// <summary>A key pressed and let go again before the next poll, as a fast typist does: taps delivered in order.</summary>
    public void Tap(params KeyCode[] keys) => taps.AddRange(keys);

    public void PressMouse(int button = 0) => buttons.Add(button);
    public void ReleaseMouse(int button = 0) => buttons.Remove(button);

    /// <summary>Characters delivered at the next poll.</summary>
    public void Type(string text)
    {
        foreach (var c in text) chars.Enqueue(c);
    }

    /// <summary>Wheel movement delivered at the next poll.</summary>
    public void Scroll(Vector2 delta) => wheel += delta;

    public void Touch(int fingerId, Vector2 position) => touchPoints[fingerId] = position;
    public void Lift(int fingerId) => touchPoints.Remove(fingerId);

    public void ReleaseAll()
    {
        keys.Clear();
        buttons.Clear();
        touchPoints.Clear();
    }

    public void Poll(InputState state)
    {
        state.TouchSupported = TouchSupported;
        state.MousePosition = MousePosition;
        for (int k = 0; k < 512; k++) state.SetKey((KeyCode)k, false);
        foreach (var k in keys) state.SetKey(k, true);
        foreach (var k in taps)
        {
            state.SetKey(k, true);
            state.AddKeyPress(k);
        }
        taps.Clear();
        for (int b = 0; b <= 6; b++) state.SetMouseButton(b, buttons.Contains(b));
        while (chars.Count > 0) state.AddCharacter(chars.Dequeue());
        state.MouseScrollDelta = wheel;
        wheel = Vector2.Zero;
        foreach (var (id, pos) in touchPoints) state.AddTouchPoint(id, pos);
    }
}
