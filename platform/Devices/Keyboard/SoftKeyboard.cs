namespace Corvane.Platform;

/// <summary>
/// The native on-screen keyboard and text area. A desktop has a real keyboard and no on-screen one: it is never
/// shown, its height is 0, and the native text area is unavailable (the interface's multi-line input field stands in).
/// </summary>
public sealed class SoftKeyboard
{
    /// <summary>Whether a native on-screen keyboard exists.</summary>
    public bool IsSupported => false;

    /// <summary>Whether the native multi-line text area exists.</summary>
    public bool NativeTextAreaAvailable => false;

    /// <summary>Height of the keyboard in pixels; 0 while hidden.</summary>
    public float Height => 0f;

    public KeyboardState State { get; private set; } = KeyboardState.Hidden;

    /// <summary>Asks for a state; without a keyboard every request settles as hidden.</summary>
    public void RequestState(KeyboardState state) => State = KeyboardState.Hidden;

    /// <summary>Reported with each new keyboard height; never, without a keyboard.</summary>
    public event Action<float>? HeightChanged
    {
        add { }
        remove { }
    }
}
