namespace Corvane.Platform;

/// <summary>
/// Screen effects of the camera on the same object, switched by the graphics settings. The vignette darkens the
/// viewport's edges; bloom is kept as a setting only and draws nothing. Antialiasing is multisampling of the window
/// (always on where the display offers it) and supersampling of captures (<see cref="ScreenCapture"/>).
/// </summary>
public sealed class PostEffects : Behaviour
{
    public bool Bloom { get; set; }
    public float BloomIntensity { get; set; } = 1f;
    public bool Vignette { get; set; }
    public float VignetteIntensity { get; set; } = 0.45f;
}
