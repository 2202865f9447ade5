namespace Corvane.Platform;

/// <summary>The states of the native on-screen keyboard.</summary>
public enum KeyboardState
{
    Hidden,
    PendingShow,
    Visible,
    PendingHide,
}
