using System.Numerics;
using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// Reads the window's keyboard, mouse and wheel through Raylib (touch screens are not used on the desktop).
/// The window library keeps only the last poll's presses and at most 16 characters and key presses a poll, so the
/// host pumps its events several times a frame (<see cref="Pump"/>) and this source gathers every poll's input
/// until the frame reads it: nothing typed between two frames is lost, however fast. Mouse buttons go through a
/// <see cref="MouseButtonQueue"/>, each press and release recorded as it comes (<see cref="MouseButtonTap"/>) or, where
/// that cannot be had, the window library's sticky buttons, so a click whose press and release fall between two
/// frames, or within one poll, is still a click and two clicks within one poll are two; the wheel is added up event by
/// event (<see cref="ScrollWheelTap"/>), and characters and key presses are recorded one by one (<see cref="CharTap"/>,
/// <see cref="KeyTap"/>) where they can be.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    static readonly (KeyboardKey From, KeyCode To)[] map = BuildMap();
    static readonly KeyCode[] toKeyCode = BuildReverseMap();
    // Gathered since the frame last read them: keys held at any poll, presses and repeats, characters, wheel.
    readonly bool[] heldDuring = new bool[512];
    readonly List<KeyCode> presses = new();
    readonly MouseButtonQueue buttonQueue = new(buttons.Length);
    StickyMouseButtons? sticky;
    ScrollWheelTap? wheelTap;
    CharTap? charTap;
    KeyTap? keyTap;
    MouseButtonTap? buttonTap;
    readonly List<int> tappedKeys = new();
    readonly List<(int Button, bool Down)> tappedButtons = new();
    bool tapsTried;
    readonly List<int> chars = new();
    Vector2 wheel;

    static readonly MouseButton[] buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle, MouseButton.Side, MouseButton.Extra];

    public bool TouchSupported => false;

    /// <summary>Polls the window's events and gathers them (the host calls it while it waits between frames).</summary>
    public void Pump()
    {
        Raylib.PollInputEvents();
        Collect();
    }

    /// <summary>
    /// Gathers what the window library's last poll brought: call once after every poll (drawing polls too), before
    /// the next one clears its queues.
    /// </summary>
    public void Collect()
    {
        // What a poll brought before the taps were in place is only in raylib's queues. With a tap, raylib's
        // (capped) queue holds the same input again: emptied, not used.
        bool keysTapped = keyTap is not null, charsTapped = charTap is not null;
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (!keysTapped) AddPress(k);
        if (keysTapped)
        {
            tappedKeys.Clear();
            keyTap!.Take(tappedKeys);
            foreach (int k in tappedKeys) AddPress(k);
        }
        foreach (var (from, _) in map)
        {
            int k = (int)from;
            // A key released during the poll was held for part of it: a modifier let go together with the key
            // it modified (Ctrl+A typed at once) still counts for it.
            if (Raylib.IsKeyDown(from) || Raylib.IsKeyReleased(from)) heldDuring[k] = true;
            if (!keysTapped && Raylib.IsKeyPressedRepeat(from)) presses.Add(toKeyCode[k]);
        }
        if (!tapsTried)
        {
            // The first poll has run, so raylib's own handlers are in place.
            tapsTried = true;
            // Every press and release recorded makes the sticky buttons' one stuck press needless.
            buttonTap = MouseButtonTap.TryAttach();
            if (buttonTap is null) sticky = StickyMouseButtons.TryEnable();
            wheelTap = ScrollWheelTap.TryAttach();
            charTap = CharTap.TryAttach();
            keyTap = KeyTap.TryAttach();
        }
        if (buttonTap is not null)
        {
            tappedButtons.Clear();
            buttonTap.Take(tappedButtons);
            foreach (var (b, down) in tappedButtons)
                if (b < buttons.Length) buttonQueue.Change(b, down);
        }
        // What the tap did not see (a poll before it was in place) still reaches the queue from raylib's state.
        for (int i = 0; i < buttons.Length; i++)
            buttonQueue.Observe(i, Raylib.IsMouseButtonDown(buttons[i]), sticky?.WasPressed((int)buttons[i]) ?? false);
        wheel += wheelTap?.Take() ?? Raylib.GetMouseWheelMoveV();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (!charsTapped) chars.Add(c);
        if (charsTapped) charTap!.Take(chars);
    }

    void AddPress(int k)
    {
        if (k > 0 && k < heldDuring.Length && toKeyCode[k] != KeyCode.None) { presses.Add(toKeyCode[k]); heldDuring[k] = true; }
    }

    public void Poll(InputState state)
    {
        state.TouchSupported = false;
        foreach (var (from, to) in map)
        {
            int k = (int)from;
            state.SetKey(to, Raylib.IsKeyDown(from) || heldDuring[k]);
        }
        foreach (var key in presses) state.AddKeyPress(key);
        for (int i = 0; i < buttons.Length; i++) state.SetMouseButton(i, buttonQueue.Next(i));
        var mouse = Raylib.GetMousePosition();
        // Raylib counts from the top; the engine from the bottom.
        state.MousePosition = new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
        state.MouseScrollDelta = wheel;
        foreach (int c in chars)
        {
            if (c <= 0xFFFF) state.AddCharacter((char)c);
            else foreach (var ch in char.ConvertFromUtf32(c)) state.AddCharacter(ch);
        }
        Array.Clear(heldDuring);
        presses.Clear();
        chars.Clear();
        wheel = Vector2.Zero;
    }

    static KeyCode[] BuildReverseMap()
    {
        var r = new KeyCode[512];
        foreach (var (from, to) in map) r[(int)from] = to;
        return r;
    }

    static (KeyboardKey, KeyCode)[] BuildMap()
    {
        var m = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Pause, KeyCode.Pause), (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Apostrophe, KeyCode.Quote), (KeyboardKey.Comma, KeyCode.Comma), (KeyboardKey.Minus, KeyCode.Minus),
            (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash), (KeyboardKey.Semicolon, KeyCode.Semicolon),
            (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.LeftBracket, KeyCode.LeftBracket), (KeyboardKey.Backslash, KeyCode.Backslash),
            (KeyboardKey.RightBracket, KeyCode.RightBracket), (KeyboardKey.Grave, KeyCode.BackQuote), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod), (KeyboardKey.KpDivide, KeyCode.KeypadDivide), (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply),
            (KeyboardKey.KpSubtract, KeyCode.KeypadMinus), (KeyboardKey.KpAdd, KeyCode.KeypadPlus), (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
            (KeyboardKey.KpEqual, KeyCode.KeypadEquals), (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Insert, KeyCode.Insert),
            (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End), (KeyboardKey.PageUp, KeyCode.PageUp),
            (KeyboardKey.PageDown, KeyCode.PageDown), (KeyboardKey.NumLock, KeyCode.Numlock), (KeyboardKey.CapsLock, KeyCode.CapsLock),
            (KeyboardKey.ScrollLock, KeyCode.ScrollLock), (KeyboardKey.RightShift, KeyCode.RightShift), (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.RightControl, KeyCode.RightControl), (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.LeftSuper, KeyCode.LeftWindows), (KeyboardKey.RightSuper, KeyCode.RightWindows),
            (KeyboardKey.PrintScreen, KeyCode.Print), (KeyboardKey.KeyboardMenu, KeyCode.Menu),
        };
        for (int i = 0; i < 10; i++)
        {
            m.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
            m.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        }
        for (int i = 0; i < 26; i++) m.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 12; i++) m.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return m.ToArray();
    }
}
