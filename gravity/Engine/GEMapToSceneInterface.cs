using System.Numerics;

/// <summary>Replaces the engine's own mapping from physics positions to scene positions.</summary>
public interface GEMapToSceneInterface
{
    Vector3 MapToScene(Vector3 pos);
    Vector3 UnmapFromScene(Vector3 pos);
}
