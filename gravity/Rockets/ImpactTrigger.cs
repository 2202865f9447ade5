using Corvane.Platform;

/// <summary>Told when a body hits the ground of the planet whose atmosphere it flies through.</summary>
public abstract class ImpactTrigger : Behaviour
{
    public abstract void Impact(NBody nbody, GravityState gravityState);
}
