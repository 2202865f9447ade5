using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Input of the running host's current frame: keys, mouse (lower-left origin), raw wheel, typed characters and
/// touches. Without a touch screen the left mouse button is touch 0. No gestures are mapped here.
/// </summary>
public static class Input
{
    static readonly InputState Idle = new();
    static InputState State => Host.Current?.InputState ?? Idle;

    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    /// <summary>How often the key was pressed this frame, auto-repeats included: editing keys act once per press.</summary>
    public static int GetKeyPresses(KeyCode key) => State.GetKeyPresses(key);

    /// <summary>This frame's key presses and auto-repeats in the order they came.</summary>
    public static IReadOnlyList<KeyCode> KeyPresses => State.KeyPresses;
    public static bool AnyKey => State.AnyKey;
    public static bool AnyKeyDown => State.AnyKeyDown;

    /// <summary>Characters typed this frame.</summary>
    public static string InputString => State.InputString;

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => button is >= 0 and <= 6 && State.GetKey(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => button is >= 0 and <= 6 && State.GetKeyDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => button is >= 0 and <= 6 && State.GetKeyUp(KeyCode.Mouse0 + button);

    /// <summary>Pointer in pixels from the lower-left corner (z is 0).</summary>
    public static Vector3 MousePosition => new(State.MousePosition, 0f);
    public static Vector2 MouseDelta => State.MouseDelta;
    public static bool MousePresent => State.MousePresent;

    /// <summary>Raw wheel movement this frame.</summary>
    public static Vector2 MouseScrollDelta => State.MouseScrollDelta;

    public static bool TouchSupported => State.TouchSupported;
    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);

    /// <summary>Axis values by the engine's names: "Mouse ScrollWheel", "Mouse X", "Mouse Y"; others read 0.</summary>
    public static float GetAxisRaw(string axis) => axis switch
    {
        "Mouse ScrollWheel" => State.MouseScrollDelta.Y,
        "Mouse X" => State.MouseDelta.X,
        "Mouse Y" => State.MouseDelta.Y,
        _ => 0f,
    };

    /// <summary>Releases all keys, buttons and touches for the rest of the frame.</summary>
    public static void ResetInputAxes() => State.Reset();
}
