namespace Corvane.Platform;

/// <summary>When a camera runs a command buffer while it draws.</summary>
public enum CameraEvent
{
    /// <summary>After the camera has cleared its target, before the sky and the scene's geometry.</summary>
    BeforeForwardOpaque,
}
