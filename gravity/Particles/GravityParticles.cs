using System.Numerics;
using Corvane.Platform;

/// <summary>
/// Moves the particles of the platform particle system on the same object as massless test particles under the
/// gravity of the engine's active bodies (leapfrog at the engine's particle step). The platform emits, removes
/// and draws them; this component keeps each live particle's physical state and follows it between slots by
/// its random seed.
/// </summary>
public class GravityParticles : Behaviour
{
    public bool addNBodyVelocity;
    public Vector3 initialVelocity = Vector3.Zero;
    public ParticleSystem? gravityParticles;
    public Particle[]? particles;
    public int particleCount;
    public bool oneTimeBurst;
    public DoridovUvudur? doridovUvudur;
    public int inactiveCount;
    public int ejectCount;
    public bool[]? inactive;
    public bool allInactive;
    public bool playing;
    public double dt;
    public double[,]? r, v, a;
    public int numBodies;
    public IGravityParticlesInit? particlesInit;
    /// <summary>Maps the particles' world positions into the scene in place of the engine's own mapping, when set.</summary>
    public GEMapToSceneInterface? sceneMapping;
    public bool burstDone;
    public SceneObject? nbodySource;
    public const double EPSILON = 1e-6;
    public uint[]? seed;
    public Dictionary<uint, int>? particleBySeed;
    public int lastParticleCount;
    public const float OUT_OF_VIEW = 10000f;
    public const bool allowRemoval = true;
    public const bool debugLogs = false;
    public int debugCnt;

    // the one work array of a step
    readonly double[] rji = new double[3];

    /// <summary>The name shown in the engine's dump.</summary>
    public string name => SceneObject?.Name ?? "";

    public override void Start()
    {
        doridovUvudur = DoridovUvudur.Instance();
        if (doridovUvudur == null)
        {
            GELog.Error("GravityParticles requires a DoridovUvudur in the scene");
            return;
        }
        doridovUvudur.AddGEStartCallback(ParticleSetup, 0);
    }

    public override void OnDisable()
    {
        doridovUvudur?.DeregisterParticles(this);
    }

    public void ParticleSetup()
    {
        var ge = doridovUvudur ?? DoridovUvudur.Instance();
        if (ge == null) return;
        doridovUvudur = ge;
        dt = ge.particle_dt;
        gravityParticles = GetComponent<ParticleSystem>();
        InitParticleData();
        particlesInit = GetComponent<IGravityParticlesInit>();
        if (particlesInit == null && addNBodyVelocity)
        {
            if (GetComponent<NBody>() != null) nbodySource = SceneObject;
            else if (Transform.Parent?.SceneObject.GetComponent<NBody>() != null) nbodySource = Transform.Parent.SceneObject;
        }
        particleBySeed = new Dictionary<uint, int>();
        if (gravityParticles != null)
        {
            int burstTotal = 0;
            foreach (var b in gravityParticles.Bursts) burstTotal += b.Count;
            if (gravityParticles.Bursts.Count > 0 && burstTotal == gravityParticles.MaxParticles)
            {
                oneTimeBurst = true;
                burstDone = false;
            }
        }
        ge.RegisterParticles(this);
    }

    public void InitParticleData()
    {
        gravityParticles ??= GetComponent<ParticleSystem>();
        if (gravityParticles == null)
        {
            GELog.Error("Must be attached to a particle system object");
            return;
        }
        if (gravityParticles.SimulationSpace == ParticleSimulationSpace.Local)
            GELog.Error("Particle simulation space must be set to World.");
        if (gravityParticles.Duration > 9999f)
            GELog.Warning("Duration > 9999 has resulted in no particles visible in the past.");
        int max = gravityParticles.MaxParticles;
        particles = new Particle[max];
        gravityParticles.GetParticles(particles);
        r = new double[max, 3];
        v = new double[max, 3];
        a = new double[max, 3];
        seed = new uint[max];
        inactive = new bool[max];
        allInactive = false;
    }

    public virtual double Evolve(double evolveTime, int numBodies, GravityState gravityState) =>
        DoEvolve(evolveTime, numBodies, gravityState, null);

    public virtual double EvolveWithForce(double evolveTime, int numBodies, GravityState gravityState, IForceDelegate force) =>
        DoEvolve(evolveTime, numBodies, gravityState, force);

    double DoEvolve(double evolveTime, int nBodies, GravityState gs, IForceDelegate? force)
    {
        if (r == null || v == null || a == null || inactive == null || particles == null || gravityParticles == null)
            return evolveTime;
        // a finished burst keeps its particle time in step but is no longer moved
        if (allInactive) return evolveTime;
        if (!playing)
        {
            gravityParticles.Play();
            playing = true;
        }
        var records = gs.nbodyStates;
        ParticleLifeCycleHandler(nBodies, records, force);
        if (!(evolveTime > 0.0)) return 0.0;
        // a step that is not a positive finite time would never add up to the requested time
        if (!(dt > 0.0) || double.IsInfinity(dt))
        {
            GELog.Error("Particle step must be a positive time, not " + dt.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return evolveTime;
        }

        double sum = 0.0;
        int count = particleCount;
        do
        {
            for (int j = 0; j < count; j++)
            {
                if (inactive[j]) continue;
                for (int k = 0; k < 3; k++)
                {
                    v[j, k] += a[j, k] * 0.5 * dt;
                    r[j, k] += v[j, k] * dt;
                }
            }
            if (force != null)
            {
                for (int j = 0; j < count; j++)
                {
                    a[j, 0] = 0.0;
                    a[j, 1] = 0.0;
                    a[j, 2] = 0.0;
                }
                for (int i = 0; i < nBodies && i < records.Length; i++)
                {
                    if (!records[i].isActive) continue;
                    for (int j = 0; j < count; j++)
                    {
                        if (inactive[j]) continue;
                        rji[0] = r[j, 0] - records[i].r_x;
                        rji[1] = r[j, 1] - records[i].r_y;
                        rji[2] = r[j, 2] - records[i].r_z;
                        double r2 = rji[0] * rji[0] + rji[1] * rji[1] + rji[2] * rji[2];
                        if (r2 < records[i].size2)
                        {
                            Capture(j);
                            continue;
                        }
                        AddAcceleration(j, i, r2, records, force);
                    }
                }
            }
            else Pull(0, count, nBodies, records, capture: true);
            for (int j = 0; j < count; j++)
            {
                if (inactive[j]) continue;
                for (int k = 0; k < 3; k++) v[j, k] += a[j, k] * 0.5 * dt;
            }
            sum += dt;
        } while (sum < evolveTime);
        return sum;
    }

    /// <summary>Pauses the platform's system while the engine holds the bodies still, and resumes it after.</summary>
    public void Hold(bool held)
    {
        if (gravityParticles == null || !playing) return;
        if (held) gravityParticles.Pause();
        // Play resumes a paused system; on one that is not paused it would start a new burst.
        else if (gravityParticles.IsPaused) gravityParticles.Play();
    }

    void Capture(int j)
    {
        inactive![j] = true;
        inactiveCount++;
        if (oneTimeBurst)
        {
            r![j, 0] = OUT_OF_VIEW;
            particles![j].Position.X = OUT_OF_VIEW;
        }
        else
        {
            particles![j].RemainingLifetime = 0f;
        }
    }

    // rji holds particle − body i; r2 its squared length
    void AddAcceleration(int j, int i, double r2, GravityState.NbodyState[] records, IForceDelegate? force)
    {
        double m = records[i].m;
        if (force != null)
        {
            double[] f = force.CalcAccelerationIPerParticle(rji, i, records);
            a![j, 0] -= m * f[0];
            a[j, 1] -= m * f[1];
            a[j, 2] -= m * f[2];
            return;
        }
        double r3 = r2 * Math.Sqrt(r2) + EPSILON;
        a![j, 0] -= m * rji[0] / r3;
        a[j, 1] -= m * rji[1] / r3;
        a[j, 2] -= m * rji[2] / r3;
    }

    void PreEvolve(int fromP, int toP, int nBodies, GravityState.NbodyState[] records, IForceDelegate? force)
    {
        if (force == null)
        {
            Pull(fromP, toP, nBodies, records, capture: false);
            return;
        }
        for (int j = fromP; j < toP; j++)
        {
            a![j, 0] = 0.0;
            a[j, 1] = 0.0;
            a[j, 2] = 0.0;
        }
        for (int i = 0; i < nBodies && i < records.Length; i++)
        {
            if (!records[i].isActive) continue;
            for (int j = fromP; j < toP; j++)
            {
                rji[0] = r![j, 0] - records[i].r_x;
                rji[1] = r[j, 1] - records[i].r_y;
                rji[2] = r[j, 2] - records[i].r_z;
                double r2 = rji[0] * rji[0] + rji[1] * rji[1] + rji[2] * rji[2];
                AddAcceleration(j, i, r2, records, force);
            }
        }
    }

    readonly ParticlePull pull = new();

    /// <summary>
    /// The Newtonian pull of the active bodies on particles <paramref name="fromP"/> … <paramref name="toP"/> − 1
    /// into <see cref="a"/> (the live ones only when capturing; a captured particle is taken out).
    /// </summary>
    void Pull(int fromP, int toP, int nBodies, GravityState.NbodyState[] records, bool capture)
    {
        pull.GatherBodies(records, nBodies);
        pull.BeginParticles(toP - fromP, capture);
        for (int j = fromP; j < toP; j++)
        {
            if (capture && inactive![j]) continue;
            pull.AddParticle(j, r![j, 0], r[j, 1], r[j, 2]);
        }
        pull.Compute(GravityParallel.Threads);
        for (int k = 0; k < pull.Count; k++)
        {
            int j = pull.SlotOf(k);
            a![j, 0] = pull.Ax(k);
            a[j, 1] = pull.Ay(k);
            a[j, 2] = pull.Az(k);
            if (capture && pull.Captured(k)) Capture(j);
        }
    }

    /// <summary>Initial state of new particles taken from the platform's emission.</summary>
    void NoInitDelegateSetup(int fromP, int toP)
    {
        double w = doridovUvudur?.physToWorldFactor ?? 1f;
        Vector3 baseVel = Vector3.Zero;
        if (addNBodyVelocity && nbodySource != null && doridovUvudur != null) baseVel = doridovUvudur.GetVelocity(nbodySource);
        for (int i = fromP; i < toP; i++)
        {
            ref var p = ref particles![i];
            r![i, 0] = p.Position.X / w;
            r[i, 1] = p.Position.Y / w;
            r[i, 2] = p.Position.Z / w;
            Vector3 vel = baseVel + initialVelocity + p.Velocity;
            v![i, 0] = vel.X;
            v[i, 1] = vel.Y;
            v[i, 2] = vel.Z;
            inactive![i] = false;
            p.Velocity = Vector3.Zero;
        }
    }

    void InitSlots(int fromP, int toP, int nBodies, GravityState.NbodyState[] records, IForceDelegate? force)
    {
        if (particlesInit != null)
        {
            double[,] rr = r!, vv = v!;
            particlesInit.InitNewParticles(fromP, toP, ref rr, ref vv);
            r = rr;
            v = vv;
            // the platform must not move a particle that this component moves
            for (int i = fromP; i < toP; i++) particles![i].Velocity = Vector3.Zero;
        }
        else
        {
            NoInitDelegateSetup(fromP, toP);
        }
        PreEvolve(fromP, toP, nBodies, records, force);
    }

    void ParticleLifeCycleHandler(int nBodies, GravityState.NbodyState[] records, IForceDelegate? force)
    {
        int count = gravityParticles!.GetParticles(particles);
        particleCount = count;
        if (lastParticleCount < count)
        {
            InitSlots(lastParticleCount, count, nBodies, records, force);
            for (int i = lastParticleCount; i < count; i++)
            {
                inactive![i] = false;
                seed![i] = particles![i].RandomSeed;
                particleBySeed![seed[i]] = i;
            }
            lastParticleCount = count;
        }
        if (oneTimeBurst) return;

        for (int p = 0; p < count; p++)
        {
            uint now = particles![p].RandomSeed;
            if (now == seed![p]) continue;
            if (particleBySeed!.TryGetValue(seed[p], out int held) && held == p) particleBySeed.Remove(seed[p]);
            if (particleBySeed.TryGetValue(now, out int c))
            {
                for (int k = 0; k < 3; k++)
                {
                    r![p, k] = r[c, k];
                    v![p, k] = v[c, k];
                    a![p, k] = a[c, k];
                }
            }
            else
            {
                InitSlots(p, p + 1, nBodies, records, force);
            }
            particleBySeed[now] = p;
            seed[p] = now;
            inactive![p] = false;
        }
    }

    public virtual void UpdateParticles(float physicalScale, DoridovUvudur ge)
    {
        if (particles == null || r == null || v == null || inactive == null || gravityParticles == null || allInactive) return;
        float interp = ge.updateMode == DoridovUvudur.UpdateMode.FIXED_INTERPOLATE
            ? (Time.GameTime - ge.previousPhyLoopGameTime) * ge.timeZoom
            : -0f;
        float offset = interp - (float)ge.physTimeError;
        // The system may have emitted (or let die) particles since the last particle step saw it: writing back
        // that step's copy would wipe the new ones. Only the slots whose particle the step knows are placed here;
        // the rest are taken up by the next step.
        int live = gravityParticles.GetParticles(particles);
        int n = Math.Min(Math.Min(lastParticleCount, live), seed?.Length ?? 0);
        for (int i = 0; i < n; i++)
        {
            if (particles[i].RandomSeed != seed![i]) continue;
            var pos = new Vector3((float)r[i, 0], (float)r[i, 1], (float)r[i, 2]);
            if (ge.updateMode != DoridovUvudur.UpdateMode.FIXED_UPDATE)
                pos += offset * new Vector3((float)v[i, 0], (float)v[i, 1], (float)v[i, 2]);
            if (inactive[i])
            {
                // A one-time burst is never re-emitted, so its captured particles stay parked out of view rather
                // than die: a death would move another particle into the slot and break the slot bookkeeping.
                if (oneTimeBurst) particles[i].Position = new Vector3(OUT_OF_VIEW, particles[i].Position.Y, particles[i].Position.Z);
                else particles[i].RemainingLifetime = 0f;
            }
            else
            {
                particles[i].Position = sceneMapping?.MapToScene(pos * physicalScale) ?? ge.MapToScene(pos * physicalScale);
            }
        }
        gravityParticles.SetParticles(particles, live);
        // A one-time burst whose particles have all been captured or ejected is finished.
        if (oneTimeBurst && particleCount > 0 && inactiveCount + ejectCount >= particleCount)
        {
            allInactive = true;
            burstDone = true;
        }
    }

    public void MoveAll(ref double[] moveBy)
    {
        if (r == null) return;
        for (int i = 0; i < lastParticleCount && i < r.GetLength(0); i++)
        {
            r[i, 0] += moveBy[0];
            r[i, 1] += moveBy[1];
            r[i, 2] += moveBy[2];
        }
    }

    public virtual void MoveAll(Vector3d moveBy)
    {
        var d = new[] { moveBy.x, moveBy.y, moveBy.z };
        MoveAll(ref d);
    }

    public virtual void AdjustVelocity(Vector3d velAdjust)
    {
        if (v == null) return;
        for (int i = 0; i < lastParticleCount && i < v.GetLength(0); i++)
        {
            v[i, 0] += velAdjust.x;
            v[i, 1] += velAdjust.y;
            v[i, 2] += velAdjust.z;
        }
    }
}
