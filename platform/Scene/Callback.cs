namespace Corvane.Platform;

/// <summary>The behaviour callbacks, for dispatch without delegates.</summary>
internal enum Callback
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    FixedUpdate,
    AfterFrame,
    OnDisable,
    OnDestroy,
    PauseTrue,
    PauseFalse,
    Quit,
}
