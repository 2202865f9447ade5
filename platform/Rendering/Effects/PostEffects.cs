namespace Corvane.Platform;

/// <summary>
/// Screen effects of the camera on the same object, switched by the graphics settings. The vignette darkens the
/// viewport's edges; bloom is kept as a setting only and draws nothing. Antialiasing is multisampling of the window
/// (always on where the display offers it) and supersampling of captures (<see cref="ScreenCapture"/>).
/// </summary>
public sealed class PostEffects : Behaviour
{
    [field: SceneField]
    public bool Bloom { get; set; }
    [field: SceneField]
    public float BloomIntensity { get; set; } = 1f;
    [field: SceneField]
    public bool Vignette { get; set; }
    [field: SceneField]
    public float VignetteIntensity { get; set; } = 0.45f;
}
