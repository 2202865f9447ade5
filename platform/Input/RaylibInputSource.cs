using System.Numerics;
using Raylib_cs;

namespace Corvane.Platform;

/// <summary>Reads the window's keyboard, mouse and wheel through Raylib (touch screens are not used on the desktop).</summary>
public sealed class RaylibInputSource : IInputSource
{
    static readonly (KeyboardKey From, KeyCode To)[] map = BuildMap();
    readonly bool[] pressedNow = new bool[512];

    public bool TouchSupported => false;

    public void Poll(InputState state)
    {
        state.TouchSupported = false;
        // A key pressed and released between two polls is down for this frame only: the window library's
        // press queue keeps it where the key state already reads released.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (k > 0 && k < pressedNow.Length) pressedNow[k] = true;
        foreach (var (from, to) in map) state.SetKey(to, Raylib.IsKeyDown(from) || pressedNow[(int)from]);
        Array.Clear(pressedNow);
        state.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        state.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        state.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        state.SetMouseButton(3, Raylib.IsMouseButtonDown(MouseButton.Side));
        state.SetMouseButton(4, Raylib.IsMouseButtonDown(MouseButton.Extra));
        var mouse = Raylib.GetMousePosition();
        // Raylib counts from the top; the engine from the bottom.
        state.MousePosition = new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
        state.MouseScrollDelta = Raylib.GetMouseWheelMoveV();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c <= 0xFFFF) state.AddCharacter((char)c);
            else foreach (var ch in char.ConvertFromUtf32(c)) state.AddCharacter(ch);
        }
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
