/// <summary>A listener told when another body starts to dominate the ship's motion.</summary>
public interface IPatchedConicChange
{
    void OnNewInfluencer(NBody newObject, NBody oldObject);
}
