using Corvane.Platform;
/// <summary>What happens when two bodies touch.</summary>
public class NBodyCollision : Behaviour
{
    public enum CollisionType
    {
        ABSORB_IMMEDIATE = 0,
        ABSORB_ENVELOP = 1,
        EXPLODE = 2,
        BOUNCE = 3,
        EXPLODE_OR_BOUNCE = 4,
    }
}
