namespace Corvane.Platform;

/// <summary>Scene-wide look of the running host: ambient light, the default sky box and which lights cast shadows.</summary>
public static class RenderSettings
{
    static RenderContext Context => RenderContext.Current;

    /// <summary>Light that reaches every lit surface from all sides.</summary>
    public static Color AmbientLight
    {
        get => Context.AmbientLight;
        set => Context.AmbientLight = value;
    }

    /// <summary>The sky box of cameras that clear to a sky box and carry no <see cref="Platform.Skybox"/> of their own.</summary>
    public static Material? Skybox
    {
        get => Context.Skybox;
        set => Context.Skybox = value;
    }

    /// <summary>
    /// Seconds a window camera's sky is shown again, unchanged, while the camera and its view stay the same (0, the
    /// default: drawn afresh every frame). For a sky that moves slowly and costs much to draw.
    /// </summary>
    public static float SkyboxHoldSeconds
    {
        get => Context.SkyboxHoldSeconds;
        set => Context.SkyboxHoldSeconds = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Which lights may cast shadows (see <see cref="Light"/>).</summary>
    public static ShadowQuality Shadows
    {
        get => Context.Shadows;
        set => Context.Shadows = value;
    }
}
