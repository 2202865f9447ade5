namespace Corvane.Platform;

/// <summary>Which lights may cast shadows, app-wide (<see cref="RenderSettings.Shadows"/>).</summary>
public enum ShadowQuality
{
    Disable = 0,
    HardOnly = 1,
    All = 2,
}
