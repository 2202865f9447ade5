using System.Numerics;
using System.Text;

namespace Corvane.Platform;

/// <summary>
/// The input of the current frame. An <see cref="IInputSource"/> writes the raw state between
/// <see cref="BeginPoll"/> and <see cref="EndPoll"/>; readers use <see cref="Input"/>.
/// </summary>
public sealed class InputState
{
    const int KeySlots = 512;
    readonly bool[] held = new bool[KeySlots];
    readonly bool[] wasHeld = new bool[KeySlots];
    readonly int[] presses = new int[KeySlots];
    readonly List<KeyCode> pressOrder = new();
    static readonly List<KeyCode> NoPresses = new();
    readonly StringBuilder typed = new();
    string inputString = "";
    readonly List<(int Id, Vector2 Position)> rawTouches = new();
    readonly List<Touch> touches = new();
    readonly List<Touch> previousTouches = new();
    Vector2 lastMouse;
    bool mouseSeen;
    bool reset, keyboardReset;
    bool anyHeld, anyPressed;

    /// <summary>Pointer position in pixels from the lower-left corner of the window.</summary>
    public Vector2 MousePosition { get; set; }
    public Vector2 MouseDelta { get; private set; }
    public bool MousePresent { get; set; } = true;

    /// <summary>Raw wheel movement this frame (y: positive away from the user).</summary>
    public Vector2 MouseScrollDelta { get; set; }

    public bool TouchSupported { get; set; }

    public void SetKey(KeyCode key, bool down)
    {
        int k = (int)key;
        if ((uint)k < KeySlots) held[k] = down;
    }

    /// <summary>
    /// A press of a key since the last frame, or one of its auto-repeats, in the order they came, for sources that
    /// see each one: a key tapped three times between two frames reads three presses.
    /// </summary>
    public void AddKeyPress(KeyCode key)
    {
        int k = (int)key;
        if ((uint)k >= KeySlots || k == 0) return;
        presses[k]++;
        pressOrder.Add(key);
    }

    public void SetMouseButton(int button, bool down)
    {
        if (button is >= 0 and <= 6) held[(int)KeyCode.Mouse0 + button] = down;
    }

    public void AddCharacter(char c) => typed.Append(c);

    /// <summary>A touch point held this frame (sources with a touch screen).</summary>
    public void AddTouchPoint(int fingerId, Vector2 position) => rawTouches.Add((fingerId, position));

    public void BeginPoll()
    {
        Array.Copy(held, wasHeld, KeySlots);
        Array.Clear(presses);
        pressOrder.Clear();
        typed.Clear();
        rawTouches.Clear();
        MouseScrollDelta = Vector2.Zero;
        reset = false;
        keyboardReset = false;
    }

    public void EndPoll()
    {
        inputString = typed.Length == 0 ? "" : typed.ToString();
        // The first reading has nothing to move from.
        MouseDelta = mouseSeen ? MousePosition - lastMouse : Vector2.Zero;
        lastMouse = MousePosition;
        mouseSeen = true;
        if (!TouchSupported && held[(int)KeyCode.Mouse0]) rawTouches.Add((0, MousePosition));
        BuildTouches();
        anyHeld = anyPressed = false;
        for (int k = 1; k < KeySlots; k++)
        {
            // A source that reports no presses (a script) still has each key that went down pressed once.
            if (held[k] && !wasHeld[k] && presses[k] == 0 && k is < (int)KeyCode.Mouse0 or > (int)KeyCode.Mouse6)
            {
                presses[k] = 1;
                pressOrder.Add((KeyCode)k);
            }
            if (held[k]) anyHeld = true;
            if (held[k] && !wasHeld[k]) anyPressed = true;
        }
    }

    void BuildTouches()
    {
        previousTouches.Clear();
        foreach (var t in touches)
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) previousTouches.Add(t);
        touches.Clear();
        foreach (var (id, pos) in rawTouches)
        {
            int prev = FindPrevious(id);
            if (prev < 0)
            {
                touches.Add(new Touch(id, TouchPhase.Began, pos, Vector2.Zero, pos));
            }
            else
            {
                var p = previousTouches[prev];
                var delta = pos - p.Position;
                touches.Add(new Touch(id, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, pos, delta, p.RawPosition));
            }
        }
        foreach (var p in previousTouches)
        {
            bool still = false;
            foreach (var (id, _) in rawTouches) if (id == p.FingerId) { still = true; break; }
            if (!still)
            {
                var pos = !TouchSupported && p.FingerId == 0 ? MousePosition : p.Position;
                touches.Add(new Touch(p.FingerId, TouchPhase.Ended, pos, pos - p.Position, p.RawPosition));
            }
        }
    }

    int FindPrevious(int id)
    {
        for (int i = 0; i < previousTouches.Count; i++) if (previousTouches[i].FingerId == id) return i;
        return -1;
    }

    /// <summary>
    /// Releases everything for the rest of this frame, so held keys, buttons and touches read up. The device state is
    /// kept: a key still held next frame reads as held, not as pressed again, and a held touch goes on moving.
    /// </summary>
    public void Reset()
    {
        reset = true;
        MouseScrollDelta = Vector2.Zero;
        inputString = "";
    }

    /// <summary>
    /// Releases the keyboard (keys and typed text, not the mouse buttons) for the rest of this frame: a dialog that
    /// answered the keys keeps them from the rest of the app while pointer events still reach the interface.
    /// </summary>
    public void ResetKeyboard()
    {
        keyboardReset = true;
        inputString = "";
    }

    bool Readable(KeyCode key) => !reset && (uint)key < KeySlots && (!keyboardReset || key is >= KeyCode.Mouse0 and <= KeyCode.Mouse6);

    public bool GetKey(KeyCode key) => Readable(key) && held[(int)key];
    public bool GetKeyDown(KeyCode key) => Readable(key) && held[(int)key] && !wasHeld[(int)key];
    public bool GetKeyUp(KeyCode key) => Readable(key) && !held[(int)key] && wasHeld[(int)key];
    /// <summary>How often the key was pressed this frame, auto-repeats included (at least once when it went down).</summary>
    public int GetKeyPresses(KeyCode key) => Readable(key) ? presses[(int)key] : 0;

    /// <summary>This frame's key presses and auto-repeats in the order they came (mouse buttons left out).</summary>
    public IReadOnlyList<KeyCode> KeyPresses => reset || keyboardReset ? NoPresses : pressOrder;
    public bool AnyKey => !reset && anyHeld;
    public bool AnyKeyDown => !reset && anyPressed;
    public string InputString => inputString;
    public int TouchCount => reset ? 0 : touches.Count;
    public Touch GetTouch(int index) => touches[index];
}
