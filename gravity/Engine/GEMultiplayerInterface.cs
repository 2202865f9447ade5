using Corvane.Platform;

/// <summary>Told of every change a peer must replay.</summary>
public interface GEMultiplayerInterface
{
    void AddedBody(SceneObject go, NBody nbody);
    void RemovedBody(SceneObject body);
    void StateChanged(NBody nbody);
}
