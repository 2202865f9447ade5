namespace Corvane.Platform;

/// <summary>What a clip's curve drives on the transform it targets.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    LocalEulerAngles,
    LocalScale,
}
