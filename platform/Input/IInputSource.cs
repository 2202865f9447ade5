namespace Corvane.Platform;

/// <summary>
/// Where a host reads input once per frame: the window's devices, or a script in tests. The source writes the raw
/// state (keys held, buttons held, pointer, wheel, typed characters, touch points); the host derives presses,
/// releases and touch phases from one frame to the next.
/// </summary>
public interface IInputSource
{
    /// <summary>True when the device has a touch screen; without one, the mouse is touch 0.</summary>
    bool TouchSupported { get; }

    void Poll(InputState state);
}
