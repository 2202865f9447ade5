using System.Numerics;
using Corvane.Celestials.Mechanisms;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Celestials.Contexts;

namespace Corvane.Celestials;

/// <summary>
/// The contact component on a body's sphere (a trigger on a kinematic rigid body). When another body's sphere
/// touches it, the higher-ranking body of the pair decides: the smaller body is absorbed whole once it lies
/// inside the larger one, or explodes into debris when the larger one is not wide and heavy enough to swallow it.
/// Either way the engine merges mass and momentum and the small body leaves the lab once the physics step's
/// contact reports are out.
/// </summary>
public class CelestialCollision : CircuitBehaviour, ITriggerHandler
{
    [NonCopied] public CelestialBody? Body;
    /// <summary>This body has been absorbed or exploded and is waiting for the end of the step to be removed.</summary>
    [NonCopied] public bool Removing;

    public void OnTriggerEnter(Collider other) => CheckContact(other);

    public void OnTriggerStay(Collider other) => CheckContact(other);

    void CheckContact(Collider other)
    {
        if (CelestialManager.Instance is not { } celestials || celestials.IsPaused || celestials.IsScaling) return;
        if (Body is not { Element: not null } large || Removing) return;
        var small = other.SceneObject.GetComponentInParent<CelestialBody>();
        if (small is null || small == large || small.Element is null) return;
        if (small.Renderer?.GetComponent<CelestialCollision>() is { Removing: true }) return;
        if (Ranks(small.Element, large.Element)) return;
        HandleCollision(large, small);
    }

    /// <summary>
    /// Whether <paramref name="A"/> ranks above <paramref name="B"/>: the lower type (black hole first), then the
    /// larger radius, then the identifier, so that exactly one of two bodies handles their contact.
    /// </summary>
    public static bool Ranks(CelestialElement A, CelestialElement B)
    {
        if (A.Type != B.Type) return A.Type < B.Type;
        if (A.Radius != B.Radius) return A.Radius > B.Radius;
        return string.CompareOrdinal(A.Identifier, B.Identifier) > 0;
    }

    /// <summary>
    /// What the contact of a small body with a large one does: explode when the large one is not a black hole and
    /// is less than twice as wide or a hundred times as heavy; otherwise absorb once the small sphere lies wholly
    /// inside the large one, and nothing until then (null).
    /// </summary>
    public static CelestialCollisionType? Decide(CelestialType LargeTemplate, CelestialElement Large, CelestialElement Small,
        float Distance, float LargeVisible, float SmallVisible)
    {
        if (LargeTemplate != CelestialType.Blackhole && (Large.Radius < 2 * Small.Radius || Large.Mass < 100 * Small.Mass))
            return CelestialCollisionType.Explode;
        return Distance < LargeVisible - SmallVisible ? CelestialCollisionType.Absorb : null;
    }

    public void HandleCollision(CelestialBody Large, CelestialBody Small)
    {
        if (Large.Element is not { } large || Small.Element is not { } small) return;
        float distance = Large.Container is { } a && Small.Container is { } b ? Vector3.Distance(a.Transform.Position, b.Transform.Position) : float.PositiveInfinity;
        switch (Decide(Large.Type, large, small, distance, Visible(Large), Visible(Small)))
        {
            case CelestialCollisionType.Explode: HandleExplosion(Large, Small); break;
            case CelestialCollisionType.Absorb: HandleAbsorption(Large, Small); break;
        }
    }

    public void HandleAbsorption(CelestialBody Large, CelestialBody Small) =>
        Merge(Large, Small, NBodyCollision.CollisionType.ABSORB_IMMEDIATE, CelestialCollisionType.Absorb);

    public void HandleExplosion(CelestialBody Large, CelestialBody Small)
    {
        if (CelestialManager.Instance?.CreateExplosion() is { } explosion && !explosion.Initialize(Large, Small, true))
            CelestialManager.Instance.ExplosionPool?.Recycle(explosion, false);
        Merge(Large, Small, NBodyCollision.CollisionType.EXPLODE, CelestialCollisionType.Explode);
    }

    void Merge(CelestialBody Large, CelestialBody Small, NBodyCollision.CollisionType Kind, CelestialCollisionType Notice)
    {
        if (CelestialManager.Instance is not { } celestials || Large.Element is not { } large || Small.Element is not { } small) return;
        if (Large.NBody is { } l && Small.NBody is { } s) celestials.Engine?.Collision(l, s, Kind, 1f);
        large.Mass = MergedMass(large.Mass, small.Mass);
        if (Small.Renderer?.GetComponent<CelestialCollision>() is { } contact) contact.Removing = true;
        // The physics forbids changing the world while it reports contacts: the small body leaves after the step.
        Physics.AfterContacts(() =>
        {
            if (Small.Renderer?.GetComponent<CelestialCollision>() is { } c) c.Removing = false;
            if (Small.Element == small) celestials.RemoveComponent(Small, true);
        });
        UI?.ShowContext(new ContextCollision(Large, Small, Notice), true);
    }

    /// <summary>The sum of two masses; a mass that is not a finite, non-negative number adds nothing.</summary>
    public static float MergedMass(float Large, float Small)
    {
        static float Sane(float m) => float.IsFinite(m) && m > 0 ? m : 0f;
        float sum = Sane(Large) + Sane(Small);
        return float.IsFinite(sum) ? sum : float.MaxValue;
    }

    static float Visible(CelestialBody Body) => Body.Renderer is { } r ? r.Transform.LossyScale.X : 0f;
}
