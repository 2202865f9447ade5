using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Emits and moves particles drawn as camera-facing squares. Particles are emitted at <see cref="EmissionRate"/>
/// per second and in <see cref="Bursts"/> while playing, up to <see cref="MaxParticles"/>, in a cone of
/// <see cref="ShapeAngle"/> degrees about the object's +Z. Live particles fill slots 0 … count − 1; when one dies,
/// the last live particle moves into its slot. Code can read and write them, and an <see cref="Initializer"/> can
/// set each new particle's start state. Simulated after the frame's updates, in game time.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    Particle[] particles = [];
    int count;
    float time, emitCarry;
    int cycle;
    readonly HashSet<int> burstsDone = new();
    RandomSource random;
    [SceneField] int maxParticles = 1000;
    [SceneField] List<ParticleBurst> bursts = new();

    public ParticleSystem() => random = new RandomSource(InstanceId * 7919 + 17);

    [field: SceneField]
    public float Duration { get; set; } = 5f;
    [field: SceneField]
    public bool Loop { get; set; } = true;
    [field: SceneField]
    public bool PlayOnAwake { get; set; } = true;
    [field: SceneField]
    public float StartLifetime { get; set; } = 5f;
    [field: SceneField]
    public float StartSpeed { get; set; } = 5f;
    [field: SceneField]
    public float StartSize { get; set; } = 1f;
    [field: SceneField]
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Acceleration along world −Y in units of 9.81 m/s².</summary>
    [field: SceneField]
    public float GravityModifier { get; set; }
    [field: SceneField]
    public float EmissionRate { get; set; } = 10f;
    public List<ParticleBurst> Bursts => bursts;
    [field: SceneField]
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;
    /// <summary>Half-angle of the emission cone in degrees (0 emits straight along +Z; 180 in all directions).</summary>
    [field: SceneField]
    public float ShapeAngle { get; set; } = 25f;
    /// <summary>Particles start anywhere within this distance of the object.</summary>
    [field: SceneField]
    public float ShapeRadius { get; set; }
    /// <summary>Colour multiplied in over the life of a particle: 1 at birth to this at death.</summary>
    [field: SceneField]
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Called for every particle right after it is emitted (not copied: a copy's owner sets its own).</summary>
    public ParticleInitializer? Initializer { get; set; }

    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "The maximum particle count cannot be negative.");
            maxParticles = value;
            if (count > value) count = value;
        }
    }

    /// <summary>Seed of the system's random source (set it for repeatable emission).</summary>
    public int RandomSeed
    {
        set => random = new RandomSource(value);
    }

    public bool IsPlaying { get; private set; }
    public bool IsEmitting { get; private set; }
    public bool IsStopped => !IsPlaying && count == 0;
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => time;

    public int ParticleCount => count;

    public override void Start()
    {
        if (PlayOnAwake && !IsPlaying && !IsPaused) Play();
    }

    /// <summary>
    /// Plays the system: resumes a paused one; otherwise a system that is not emitting (never played, stopped, or a
    /// one-shot whose duration is over) starts a new cycle, its live particles going on. One that emits goes on.
    /// </summary>
    public void Play()
    {
        if (IsPaused)
        {
            IsPaused = false;
            return;
        }
        if (!IsEmitting)
        {
            time = 0f;
            emitCarry = 0f;
            cycle = 0;
            burstsDone.Clear();
        }
        IsPlaying = true;
        IsEmitting = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        IsPaused = false;
        if (clear) count = 0;
        if (count == 0) IsPlaying = false;
    }

    public void Pause()
    {
        if (IsPlaying) IsPaused = true;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles now (as many as fit).</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n && count < maxParticles; i++) EmitOne();
    }

    /// <summary>Copies the live particles into <paramref name="into"/> (as many as fit) and returns how many were copied.</summary>
    public int GetParticles(Span<Particle> into)
    {
        int n = Math.Min(count, into.Length);
        particles.AsSpan(0, n).CopyTo(into);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="n"/> of <paramref name="values"/> (a point cloud, or edits).</summary>
    public void SetParticles(ReadOnlySpan<Particle> values, int n)
    {
        n = Math.Clamp(n, 0, Math.Min(values.Length, maxParticles));
        EnsureCapacity(n);
        values[..n].CopyTo(particles);
        count = n;
        if (n > 0 && !IsPlaying) IsPlaying = true;
        CompactDead();
    }

    public void SetParticles(ReadOnlySpan<Particle> values) => SetParticles(values, values.Length);

    void EnsureCapacity(int n)
    {
        if (particles.Length < n) Array.Resize(ref particles, Math.Max(n, Math.Min(Math.Max(16, particles.Length * 2), Math.Max(maxParticles, n))));
    }

    void EmitOne()
    {
        EnsureCapacity(count + 1);
        var dir = ConeDirection();
        var offset = ShapeRadius > 0f ? random.InsideUnitSphere * ShapeRadius : Vector3.Zero;
        var p = new Particle
        {
            Position = offset,
            Velocity = dir * StartSpeed,
            Color = StartColor,
            Size = StartSize,
            RemainingLifetime = StartLifetime,
            StartLifetime = StartLifetime,
            RandomSeed = random.NextUInt(),
        };
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            p.Position = Transform.TransformPoint(p.Position);
            p.Velocity = Transform.TransformDirection(p.Velocity);
        }
        int index = count++;
        particles[index] = p;
        if (Initializer is { } init)
        {
            try { init(ref particles[index], index); }
            catch (Exception e) { Debug.LogException(e, this, "particle initialiser"); }
        }
    }

    Vector3 ConeDirection()
    {
        float angle = Maths.Clamp(ShapeAngle, 0f, 180f) * Maths.Deg2Rad;
        float cosMax = MathF.Cos(angle);
        float z = cosMax + (1f - cosMax) * random.Value;
        float phi = random.Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(phi) * r, MathF.Sin(phi) * r, z);
    }

    public override void LateUpdate()
    {
        if (IsPaused) return;
        if (!IsStopped) HostOf(this)?.MarkAnimated();
        Simulate(Platform.Time.DeltaTime);
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ageing, moving, removing and emitting.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local && GravityModifier != 0f) gravity = Transform.InverseTransformDirection(gravity);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.RemainingLifetime -= dt;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
        }
        CompactDead();
        if (IsEmitting) EmitFor(dt);
        if (!IsEmitting && count == 0) IsPlaying = false;
    }

    void CompactDead()
    {
        for (int i = 0; i < count;)
        {
            if (particles[i].RemainingLifetime > 0f) { i++; continue; }
            particles[i] = particles[--count];
        }
    }

    void EmitFor(float dt)
    {
        float start = time;
        time += dt;
        float end = MathF.Min(time, Duration);
        if (EmissionRate > 0f && end > start)
        {
            emitCarry += (end - start) * EmissionRate;
            int n = (int)emitCarry;
            emitCarry -= n;
            Emit(n);
        }
        for (int b = 0; b < Bursts.Count; b++)
            if (Bursts[b].Time <= end && !burstsDone.Contains(b))
            {
                burstsDone.Add(b);
                Emit(Bursts[b].Count);
            }
        if (time >= Duration)
        {
            if (Loop)
            {
                time -= Duration > 0 ? Duration : time;
                cycle++;
                burstsDone.Clear();
            }
            else IsEmitting = false;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(Transform.Position, Vector3.Zero);
            for (int i = 0; i < count; i++) b.Encapsulate(WorldPosition(i));
            return b;
        }
    }

    Vector3 WorldPosition(int i) =>
        SimulationSpace == ParticleSimulationSpace.World ? particles[i].Position : Transform.TransformPoint(particles[i].Position);

    internal override bool IsBlended => true;

    internal override void Draw(RenderPass pass)
    {
        if (count == 0) return;
        var material = EffectiveMaterial;
        var tint = material.Color;
        var texture = material.MainTexture is { IsDestroyed: false } t ? t : null;
        float scale = SimulationSpace == ParticleSimulationSpace.Local ? Transform.LossyScale.X : 1f;
        pass.BeginImmediate(texture?.Gpu() ?? RenderPass.GlowTexture, material.Additive, false);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            float life = p.StartLifetime > 0 ? Maths.Clamp01(1f - p.RemainingLifetime / p.StartLifetime) : 0f;
            var c = p.Color * Color.Lerp(Color.White, EndColor, life) * tint;
            pass.Billboard(WorldPosition(i), p.Size * scale, RenderPass.ToRaylib(c), p.Rotation);
        }
        pass.EndImmediate();
    }
}
