using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;

namespace Corvane.Celestials;

/// <summary>
/// The debris of a collision or a Roche break-up: a burst of particles that the gravity engine moves as massless
/// particles. This component aims the burst (where it starts, in which cone, how fast) and writes every new
/// particle's start state; it returns itself to the lab's pool once the burst is spent.
/// </summary>
public class CelestialExplosion : CircuitBehaviour, IGravityParticlesInit, GEMapToSceneInterface
{
    /// <summary>Inactive particles after which an explosion is over.</summary>
    public const int ReturnThreshold = 490;
    public const float CollisionCone = 30f;
    /// <summary>Size of a piece of debris in radii of the body that bursts.</summary>
    public const float DebrisSize = 0.25f;

    public float ConeWidth = CollisionCone;
    public float ExplosionSize = 20f;
    public float VelocitySpread;
    public float VelocityAdjust = 1f;
    public Quaternion NormalRotation = Quaternion.Identity;
    public Vector3 ContactPoint;
    public Vector3 BodyVelocity;
    public float ExplosionVelocity;

    /// <summary>Draws the particles' directions; tests seed their own.</summary>
    [NonCopied] public RandomSource Random = new(Environment.TickCount ^ 0x5bd1e995);

    /// <summary>The debris lives in lab units; the lab's scale puts it in the scene beside the bodies.</summary>
    public Vector3 MapToScene(Vector3 pos) => CelestialManager.Instance is { } celestials ? celestials.Scale(pos) : pos;

    public Vector3 UnmapFromScene(Vector3 pos) => CelestialManager.Instance is { } celestials ? celestials.ScaleInverse(pos) : pos;

    public ParticleSystem? System => GetComponent<ParticleSystem>();
    public GravityParticles? GravitySystem => GetComponent<GravityParticles>();

    /// <summary>
    /// Aims and sizes the explosion of <paramref name="Small"/> on <paramref name="Large"/> and restarts its burst;
    /// false (and nothing started) when the bodies' positions are not finite.
    /// </summary>
    public bool Initialize(CelestialBody Large, CelestialBody Small, bool Collision)
    {
        if (Large.Element is not { } large || Small.Element is not { } small) return false;
        if (!Aim(large.Position, EngineSize(Large), small.Position, EngineSize(Small), large.Mass, large.Velocity, Collision)) return false;
        float smallSize = EngineSize(Small);
        // Pieces a quarter of the small body's radius: at the 0.075 the lab once used they are too small to see.
        if (System is { } particles) particles.StartSize = MathF.Max(smallSize * DebrisSize, 1e-6f) * SceneScale();
        if (CelestialManager.Instance is { } celestials) Transform.Position = celestials.Scale(ContactPoint);
        Restart();
        return true;
    }

    /// <summary>
    /// The geometry of an explosion, all in lab units: positions and engine sizes of the large and small bodies, the
    /// large body's mass and velocity. False when a position is not finite; a non-finite mass or velocity counts as
    /// zero, so no NaN reaches the particles.
    /// </summary>
    public bool Aim(Vector3 LargePosition, float LargeSize, Vector3 SmallPosition, float SmallSize, float LargeMass, Vector3 LargeVelocity, bool Collision)
    {
        if (!Finite(LargePosition) || !Finite(SmallPosition)) return false;
        if (!float.IsFinite(LargeSize) || LargeSize < 0) LargeSize = 0;
        if (!float.IsFinite(SmallSize) || SmallSize < 0) SmallSize = 0;
        Vector3 towards = LargePosition - SmallPosition;
        float distance = towards.Length();
        Vector3 d = distance < 1e-5f ? Vector3.Zero : towards / distance;
        ConeWidth = Collision ? CollisionCone : 0f;
        // Two bodies at one point have no contact direction: the debris then starts on a sphere about the large
        // body and flies out every way.
        Vector3 outwards = d == Vector3.Zero ? Vector3.UnitY : -d;
        if (d == Vector3.Zero) ConeWidth = 0f;
        NormalRotation = Rotations.FromToRotation(Vector3.UnitZ, outwards);
        Vector3 contact = SmallPosition + d * 0.95f * SmallSize;
        float start = Vector3.Distance(contact, LargePosition);
        if (start < LargeSize)
        {
            start = 1.1f * LargeSize;
            contact = LargePosition + outwards * start;
        }
        ExplosionVelocity = GetExplosionVelocity(LargeMass, start, start + ExplosionSize * SmallSize);
        BodyVelocity = Finite(LargeVelocity) ? LargeVelocity : Vector3.Zero;
        ContactPoint = contact;
        return true;
    }

    /// <summary>The debris speed that climbs from <paramref name="StartRadius"/> to <paramref name="TargetRadius"/> against the target's pull.</summary>
    public float GetExplosionVelocity(CelestialBody Target, float StartRadius, float TargetRadius) =>
        GetExplosionVelocity(Target.Element?.Mass ?? 0f, StartRadius, TargetRadius);

    /// <summary>
    /// <see cref="VelocityAdjust"/> × √((1 ÷ start − 1 ÷ target) × mass × 2G), lab units, with G the lab's own
    /// gravitational constant (the engine's mass scale: a mass in 1e24 kg at lengths in AU): the speed that climbs
    /// from the start radius to the target against the large body's pull. 0 where that is not a finite number (a
    /// start radius of 0, a negative mass).
    /// </summary>
    public float GetExplosionVelocity(float Mass, float StartRadius, float TargetRadius)
    {
        double v = VelocityAdjust * Math.Sqrt((1.0 / StartRadius - 1.0 / TargetRadius) * Mass * 2.0 * LabGravity());
        return double.IsFinite(v) ? (float)v : 0f;
    }

    /// <summary>The lab's G per lab length: the engine's mass scale times its world factor (lab lengths per physical length).</summary>
    static double LabGravity()
    {
        if (DoridovUvudur.Instance() is not { } engine) return 0.0;
        double w = engine.physToWorldFactor > 0 ? engine.physToWorldFactor : 1.0;
        return engine.massScale * w;
    }

    public void InitNewParticles(int fromParticle, int toParticle, ref double[,] r, ref double[,] v)
    {
        // The engine integrates physical units: lab lengths over its world factor; velocities are the same.
        double w = DoridovUvudur.Instance() is { physToWorldFactor: > 0 and var f } ? f : 1.0;
        float a = MathF.Sin(ConeWidth * MathF.PI / 180f);
        for (int i = fromParticle; i < toParticle; i++)
        {
            r[i, 0] = ContactPoint.X / w;
            r[i, 1] = ContactPoint.Y / w;
            r[i, 2] = ContactPoint.Z / w;
            Vector3 velocity = Vector3.Transform(NextDirection(a) * NextSpeed(), NormalRotation) + BodyVelocity;
            v[i, 0] = velocity.X;
            v[i, 1] = velocity.Y;
            v[i, 2] = velocity.Z;
        }
    }

    /// <summary>A debris direction in the local frame: within the cone about +z, or any way for a cone of 0.</summary>
    public Vector3 NextDirection(float SinCone)
    {
        Vector3 direction;
        if (ConeWidth > 0)
        {
            float u = Random.Value, phi = Random.Value * 2f * MathF.PI;
            direction = new Vector3(SinCone * u * MathF.Sin(phi), SinCone * u * MathF.Cos(phi), 1f);
        }
        else
        {
            direction = Random.OnUnitSphere;
        }
        float length = direction.Length();
        return length > 0 ? direction / length : Vector3.Zero;
    }

    float NextSpeed()
    {
        float speed = NUtils.GaussianValue(ExplosionVelocity, VelocitySpread);
        return float.IsFinite(speed) ? speed : 0f;
    }

    /// <summary>Particles of the burst that are out: captured by bodies, ejected, or gone at the end of their life.</summary>
    public int InactiveCount
    {
        get
        {
            if (GravitySystem is not { } gravity) return 0;
            int inactive = gravity.inactiveCount + gravity.ejectCount;
            if (System is { } particles && gravity.lastParticleCount > 0)
                inactive = Math.Max(inactive, gravity.lastParticleCount - particles.ParticleCount + gravity.inactiveCount);
            return inactive;
        }
    }

    /// <summary>The inactive particles that end this burst: 490, or the whole burst when it is smaller.</summary>
    public int EndThreshold
    {
        get
        {
            int burst = 0;
            if (System is { } particles) foreach (var b in particles.Bursts) burst += b.Count;
            return burst > 0 ? Math.Min(ReturnThreshold, burst) : ReturnThreshold;
        }
    }

    /// <summary>The burst is spent: enough particles are out, or the system has stopped with none left.</summary>
    public bool IsFinished
    {
        get
        {
            if (GravitySystem is not { } gravity || gravity.lastParticleCount == 0) return false;
            if (gravity.allInactive || InactiveCount >= EndThreshold) return true;
            return System is { IsStopped: true };
        }
    }

    public override void Update()
    {
        if (!IsFinished) return;
        if (CelestialManager.Instance?.ExplosionPool is { } pool) pool.Recycle(this, false);
        else SceneObject.SetActive(false);
    }

    /// <summary>Starts the burst again from nothing, for an explosion taken from the pool.</summary>
    public void Restart()
    {
        if (System is { } particles) particles.Stop(true);
        if (GravitySystem is not { } gravity) return;
        gravity.sceneMapping = this;
        gravity.lastParticleCount = 0;
        gravity.particleCount = 0;
        gravity.inactiveCount = 0;
        gravity.ejectCount = 0;
        gravity.playing = false;
        gravity.allInactive = false;
        gravity.burstDone = false;
        // The first use registers through the component's own start; later uses register again here.
        if (gravity.particles is null) return;
        var engine = DoridovUvudur.Instance();
        engine?.DeregisterParticles(gravity);
        gravity.ParticleSetup();
    }

    static float SceneScale() => CelestialManager.Instance?.Scaler is { } scaler ? MathF.Max(scaler.LossyScale.X, 1e-6f) * LengthScale() : 1f;

    static float LengthScale() => CelestialManager.Instance?.System is { LengthScale: > 0 and var s } ? s : 1f;

    /// <summary>A body's engine size (its visible radius in lab units), from its engine body or its element.</summary>
    static float EngineSize(CelestialBody Body)
    {
        if (Body.NBody is { } nbody && double.IsFinite(nbody.size)) return (float)nbody.size;
        return Body.Element is { } e ? e.RadiusVisible / LengthScale() : 0f;
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
