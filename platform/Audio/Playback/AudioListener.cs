namespace Corvane.Platform;

/// <summary>The ears of the scene: put it on the camera; 3D sounds are heard from its position and turned to its right.</summary>
public sealed class AudioListener : Behaviour
{
    public override void OnEnable()
    {
        if (EngineObject.HostOf(this) is { } host) AudioSystem.For(host).Add(this);
    }

    public override void OnDisable()
    {
        if (EngineObject.HostOf(this) is { } host) AudioSystem.For(host).Remove(this);
    }
}
