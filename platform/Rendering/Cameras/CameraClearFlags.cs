namespace Corvane.Platform;

/// <summary>What a camera clears its viewport to before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky box material (the camera's <see cref="Skybox"/>, else <see cref="RenderSettings.Skybox"/>), else the background colour.</summary>
    Skybox = 1,
    SolidColor = 2,
    /// <summary>Only depth: what earlier cameras drew stays visible.</summary>
    Depth = 3,
    Nothing = 4,
}
