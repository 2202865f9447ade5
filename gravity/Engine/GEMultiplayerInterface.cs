using Corvane.Platform;

/// <summary>Told of every change a peer must replay.</summary>
public interface GEMultiplayerInterface
{
    void AddedBody(SceneObject go, NBody nbody);
    void RemovedBody(SceneObject body);
    void OrbitChanged(NBody nbody, OrbitUniversal orbitUniversal);
    void StateChanged(NBody nbody);
}
