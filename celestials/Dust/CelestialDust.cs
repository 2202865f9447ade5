using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;

namespace Corvane.Celestials;

/// <summary>
/// Dust about a body of the lab: a ring on circular orbits about it (in the plane of its equator), or a cloud
/// released from it that spreads along its orbit. The gravity engine moves the grains as massless particles; the
/// orbit tools' dust initialisers (<see cref="DustRing"/>, <see cref="DustBall"/>) give each grain its start, and the
/// grains are drawn in the lab's scale. A ring stays with its body and is saved with it; a cloud ends once every
/// grain has been swept up.
/// </summary>
public class CelestialDust : CircuitBehaviour, IGravityParticlesInit, GEMapToSceneInterface
{
    public const string TemplateName = "Celestials/Dust";
    public const int Grains = 1000;
    /// <summary>Size of a grain in engine sizes of its body.</summary>
    public const float GrainSize = 0.08f;

    /// <summary>The body the dust belongs to.</summary>
    [NonCopied] public CelestialBody? Body;
    /// <summary>A ring (else a cloud).</summary>
    public bool IsRing = true;
    /// <summary>Ring radius or cloud radius, lab units (AU).</summary>
    public float Radius;
    /// <summary>The ring's width as a fraction of its radius.</summary>
    public float Width;

    DustRing? ring;
    DustBall? ball;

    public ParticleSystem? System => GetComponent<ParticleSystem>();
    public GravityParticles? GravitySystem => GetComponent<GravityParticles>();

    /// <summary>The grains live in lab units; the lab's scale puts them beside the bodies.</summary>
    public Vector3 MapToScene(Vector3 pos) => CelestialManager.Instance is { } lab ? lab.Scale(pos) : pos;

    public Vector3 UnmapFromScene(Vector3 pos) => CelestialManager.Instance is { } lab ? lab.ScaleInverse(pos) : pos;

    /// <summary>A dusty one-time burst that the engine moves: every grain is born at once and lives as long as the lab runs.</summary>
    public static SceneObject BuildTemplate()
    {
        var root = new SceneObject("Celestial Dust");
        var particles = root.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Loop = false;
        particles.Duration = 1f;
        particles.StartLifetime = 1e7f;
        particles.StartSpeed = 0f;
        particles.EmissionRate = 0f;
        particles.SimulationSpace = ParticleSimulationSpace.World;
        particles.StartColor = new Color(0.86f, 0.8f, 0.68f, 0.9f);
        particles.EndColor = new Color(0.86f, 0.8f, 0.68f, 0.9f);
        particles.MaxParticles = Grains;
        particles.Bursts.Add(new ParticleBurst(0f, Grains));
        root.AddComponent<GravityParticles>();
        root.AddComponent<CelestialDust>();
        // The initialisers sit on an inactive child: they run no start of their own, the lab sets them before each use.
        var shape = new SceneObject("Shape");
        shape.Transform.SetParent(root.Transform, false);
        shape.SetActive(false);
        return root;
    }

    /// <summary>Aims the dust at its body and sizes the grains; the engine gives the grains their start when it next steps.</summary>
    public void Initialize(CelestialBody Target, bool Ring, float RadiusAU, float WidthFraction)
    {
        Body = Target;
        IsRing = Ring;
        Radius = RadiusAU;
        Width = WidthFraction;
        if (System is { } particles) particles.StartSize = MathF.Max(EngineSize(Target) * GrainSize, 1e-6f) * SceneScale();
    }

    public void InitNewParticles(int fromParticle, int toParticle, ref double[,] r, ref double[,] v)
    {
        if (Body is not { NBody: { } center, Element: { } element } body) return;
        var engine = DoridovUvudur.Instance();
        double w = engine is { physToWorldFactor: > 0 and var f } ? f : 1.0;
        var shape = Transform.Find("Shape")?.SceneObject ?? SceneObject;
        if (IsRing)
        {
            ring ??= shape.GetComponent<DustRing>() ?? shape.AddComponent<DustRing>();
            ring.centerObject = body.SceneObject;
            ring.centerNbody = center;
            ring.paramBy = EllipseBase.ParamBy.AXIS_A;
            ring.ecc = 0f;
            ring.a = Radius;
            ring.ApplyScale(engine?.GetLengthScale() ?? 1f);
            ring.ringWidthPercent = Width;
            // The ring lies in the body's equator: tilted by its axial tilt about the lab's x axis.
            ring.inclination = element.AxialTilt;
            ring.omega_uc = 0f;
            ring.omega_lc = 0f;
            ring.CalculateRotation();
            ring.InitNewParticles(fromParticle, toParticle, ref r, ref v);
            // The initialiser puts the ring about its centre object's place in the scene and adds the centre's velocity
            // as the engine holds it, which is nought for a body on rails; the engine's bodies are in lab units, so the
            // ring is moved to the body's place there and given the velocity its element keeps.
            var scenePlace = body.SceneObject.Transform.Position;
            var held = engine?.GetVelocityDoubleV3(center) ?? Vector3d.zero;
            for (int i = fromParticle; i < toParticle; i++)
            {
                r[i, 0] += element.Position.X / w - scenePlace.X;
                r[i, 1] += element.Position.Y / w - scenePlace.Y;
                r[i, 2] += element.Position.Z / w - scenePlace.Z;
                v[i, 0] += element.Velocity.X - held.x;
                v[i, 1] += element.Velocity.Y - held.y;
                v[i, 2] += element.Velocity.Z - held.z;
            }
        }
        else
        {
            ball ??= shape.GetComponent<DustBall>() ?? shape.AddComponent<DustBall>();
            // The ball starts about its own object's place: put it where the body is, in lab units.
            shape.Transform.Position = element.Position;
            ball.radius = Radius;
            ball.velocity = element.Velocity;
            ball.InitNewParticles(fromParticle, toParticle, ref r, ref v);
        }
    }

    public override void Update()
    {
        if (System is not { } particles || GravitySystem is not { } gravity) return;
        // A finished cloud goes; a ring stays with its body.
        if (!IsRing && gravity.lastParticleCount > 0 && (gravity.allInactive || particles.IsStopped))
        {
            CelestialManager.Instance?.RemoveDust(this);
            return;
        }
        bool paused = CelestialManager.Instance is not { } lab || lab.IsPaused;
        // Dust made while the lab is paused shows at once: its grains are born and placed without time passing.
        if (paused && gravity.lastParticleCount < particles.MaxParticles && DoridovUvudur.Instance() is { worldState: { } state } engine
            && gravity.particles is not null)
        {
            // A paused lab's clock stands, so the burst is let out here.
            if (particles.ParticleCount == 0)
            {
                particles.Play();
                particles.Emit(particles.MaxParticles);
            }
            gravity.Evolve(0.0, state.numBodies, state);
            gravity.UpdateParticles(engine.physToWorldFactor, engine);
            return;
        }
        // Paused grains ask for no frames: the window stays idle while the lab is paused.
        if (paused && particles.IsPlaying && !particles.IsPaused) particles.Pause();
        else if (!paused && particles.IsPaused) particles.Play();
    }

    static float SceneScale() => CelestialManager.Instance is { } lab ? MathF.Max(lab.ScalerScale, 1e-6f) * LengthScale() : 1f;

    static float LengthScale() => CelestialManager.Instance?.System is { LengthScale: > 0 and var s } ? s : 1f;

    /// <summary>A body's engine size (its visible radius in lab units).</summary>
    public static float EngineSize(CelestialBody Body)
    {
        if (Body.NBody is { } nbody && double.IsFinite(nbody.size) && nbody.size > 0) return (float)nbody.size;
        return Body.Element is { } e ? e.RadiusVisible / LengthScale() : 0f;
    }
}
