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
        // A body the engine has already swallowed (or stopped) only waits to leave.
        if (small.Removing || small.NBody is not { } nbody || (celestials.Engine is { } engine && nbody.engineRef is not null && !engine.IsActive(nbody))) return;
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
    /// <remarks>
    /// A black hole swallows a body whose centre is within its horizon, the drawn one or the physical one
    /// (<paramref name="LargeHorizon"/>, scene units), whichever is larger: a body's sphere is mostly far wider
    /// than a black hole's, so it could never lie wholly inside.
    /// </remarks>
    public static CelestialCollisionType? Decide(CelestialType LargeTemplate, CelestialElement Large, CelestialElement Small,
        float Distance, float LargeVisible, float SmallVisible, float LargeHorizon = 0f)
    {
        if (LargeTemplate == CelestialType.Blackhole)
            return Distance < MathF.Max(LargeVisible, LargeHorizon) ? CelestialCollisionType.Absorb : null;
        if (Large.Radius < 2 * Small.Radius || Large.Mass < 100 * Small.Mass)
            return CelestialCollisionType.Explode;
        return Distance < LargeVisible - SmallVisible ? CelestialCollisionType.Absorb : null;
    }

    /// <summary>A black hole's physical horizon in scene units: its radius (km) at the lab's length scale.</summary>
    public static float HorizonInScene(CelestialElement Element)
    {
        if (CelestialManager.Instance is not { } lab) return 0f;
        return Element.Radius / KilometresPerUnit * lab.Scaling.LengthScale * lab.ScalerScale;
    }

    /// <summary>Kilometres in one lab length unit (the astronomical unit).</summary>
    public const float KilometresPerUnit = 1.49598e8f;

    /// <summary>Whether a merge can keep mass and momentum: both masses positive numbers.</summary>
    public static bool CanMerge(CelestialElement Large, CelestialElement Small) =>
        float.IsFinite(Large.Mass) && Large.Mass > 0 && float.IsFinite(Small.Mass) && Small.Mass > 0;

    public void HandleCollision(CelestialBody Large, CelestialBody Small)
    {
        if (Large.Element is not { } large || Small.Element is not { } small) return;
        float distance = Large.Container is { } a && Small.Container is { } b ? Vector3.Distance(a.Transform.Position, b.Transform.Position) : float.PositiveInfinity;
        switch (Decide(Large.Type, large, small, distance, Visible(Large), Visible(Small), Large.Type == CelestialType.Blackhole ? HorizonInScene(large) : 0f))
        {
            case CelestialCollisionType.Explode: HandleExplosion(Large, Small); break;
            case CelestialCollisionType.Absorb: HandleAbsorption(Large, Small); break;
        }
    }

    public void HandleAbsorption(CelestialBody Large, CelestialBody Small) =>
        Merge(Large, Small, NBodyCollision.CollisionType.ABSORB_IMMEDIATE, CelestialCollisionType.Absorb);

    public void HandleExplosion(CelestialBody Large, CelestialBody Small)
    {
        if (!Refused(Large, Small) && CelestialManager.Instance?.CreateExplosion() is { } explosion && !explosion.Initialize(Large, Small, true))
            CelestialManager.Instance.ExplosionPool?.Recycle(explosion, false);
        Merge(Large, Small, NBodyCollision.CollisionType.EXPLODE, CelestialCollisionType.Explode);
    }

    /// <summary>Pairs whose merge was refused, by the small body's identifier: the notice shows once per contact.</summary>
    readonly HashSet<string> refusedPairs = new(StringComparer.Ordinal);

    bool Refused(CelestialBody Large, CelestialBody Small) =>
        Large.Element is not { } large || Small.Element is not { } small || !CanMerge(large, small);

    void Merge(CelestialBody Large, CelestialBody Small, NBodyCollision.CollisionType Kind, CelestialCollisionType Notice)
    {
        if (CelestialManager.Instance is not { } celestials || Large.Element is not { } large || Small.Element is not { } small) return;
        if (!CanMerge(large, small))
        {
            // No centre of mass to merge about: both bodies stay as they are.
            if (refusedPairs.Add(small.Identifier)) UI?.ShowContext(new ContextMergeRefused(Large, Small) { Localized = Localized }, true);
            return;
        }
        refusedPairs.Remove(small.Identifier);
        MergeInEngine(celestials, Large, Small, Kind);
        if (Small.Renderer?.GetComponent<CelestialCollision>() is { } contact) contact.Removing = true;
        // The physics forbids changing the world while it reports contacts: the small body leaves after the step.
        Physics.AfterContacts(() =>
        {
            if (Small.Renderer?.GetComponent<CelestialCollision>() is { } c) c.Removing = false;
            if (Small.Element == small) celestials.RemoveComponent(Small, true);
        });
        UI?.ShowContext(new ContextCollision(Large, Small, Notice), true);
    }

    /// <summary>
    /// The engine merges the pair's mass and momentum into the large body, whose engine mass then takes the element's
    /// sum; the small body stops at once (it neither moves nor pulls) until it leaves the lab after the step.
    /// </summary>
    public static void MergeInEngine(CelestialManager Lab, CelestialBody Large, CelestialBody Small, NBodyCollision.CollisionType Kind)
    {
        var engine = Lab.Engine;
        if (engine is not null && Large.NBody is { } l && Small.NBody is { } s && l.engineRef is not null && s.engineRef is not null)
        {
            engine.Collision(l, s, Kind, 1f);
            engine.InactivateBody(Small.SceneObject);
        }
        Large.Element.Mass = MergedMass(Large.Element.Mass, Small.Element.Mass);
        if (Large.NBody is { } large)
        {
            large.mass = Large.Element.Mass;
            if (engine is not null && large.engineRef is not null) engine.UpdateMass(large);
        }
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
