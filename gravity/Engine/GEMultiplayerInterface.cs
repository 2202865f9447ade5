/// <summary>Told of every change a peer must replay.</summary>
public interface GEMultiplayerInterface
{
    void StateChanged(NBody nbody);
}
