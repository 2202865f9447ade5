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

    /// <summary>Which lights may cast shadows (see <see cref="Light"/>).</summary>
    public static ShadowQuality Shadows
    {
        get => Context.Shadows;
        set => Context.Shadows = value;
    }
}
