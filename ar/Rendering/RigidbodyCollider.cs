using Corvane.Platform;

/// <summary>A body a portal tracks: its collider and the side of the portal it was last on.</summary>
public class RigidbodyCollider
{
    public Collider? collider;
    public bool triggerZDirection;
}
