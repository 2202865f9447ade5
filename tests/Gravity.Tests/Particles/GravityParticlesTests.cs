/*
 * Checks the massless particles that GravityParticles moves in the field of the engine's bodies,
 * and how its arrays stay matched to the platform's particle system. Evolve takes in the
 * platform's current particles, advances them in steps of dt and returns the time covered;
 * UpdateParticles writes the results back. Most tests build a scene with Particles and call these
 * two by hand, so each can be checked alone. The later ones run whole frames with Step and compare
 * the bodies' clock, physicalTime[0], with the particles' clock, physicalTime[2].
 */
using System.Numerics;
using Corvane.Platform;

public class GravityParticlesTests : EngineTest
{
    /// <summary>
    /// Place emits into this system, so it must be set first, either by Particles or by a test that
    /// builds its own scene.
    /// </summary>
    ParticleSystem ps = null!;

    /// <summary>
    /// Emission is off and the lifetime is long, so the particles present are those that Place puts
    /// there. The optional burst has as many particles as the system can hold, which is what makes
    /// the component treat it as a one-time burst. ParticleSetup is called directly so that Evolve
    /// can be used without running a frame first.
    /// </summary>
    GravityParticles Particles(int max, bool oneBurst, params Vector3[] positions)
    {
        Body("sun", 1, Vector3.Zero, Vector3.Zero).size = 0.1;
        var so = new SceneObject("dust");
        ps = so.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.MaxParticles = max;
        ps.EmissionRate = 0;
        ps.StartLifetime = 1000;
        if (oneBurst) ps.Bursts.Add(new ParticleBurst(0, max));
        var gp = so.AddComponent<GravityParticles>();
        StartEngine();
        gp.ParticleSetup();
        Place(positions);
        return gp;
    }

    /// <summary>Emits one platform particle per position (velocity zero).</summary>
    void Place(Vector3[] positions)
    {
        // New particles are added behind the existing ones, so only slots from the old count
        // onwards are changed. The whole buffer is read and written back because SetParticles
        // replaces the full set.
        int start = ps.ParticleCount;
        ps.Emit(positions.Length);
        var buf = new Particle[ps.ParticleCount];
        ps.GetParticles(buf);
        for (int i = 0; i < positions.Length; i++)
        {
            buf[start + i].Position = positions[i];
            buf[start + i].Velocity = Vector3.Zero;
        }
        ps.SetParticles(buf);
    }

    GravityState State => GE.worldState!;

    [Fact]
    public void Particle_steps_are_whole_steps_and_at_least_one()
    {
        var gp = Particles(4, false, new Vector3(5, 0, 0));
        gp.dt = 0.01;
        Assert.Equal(0.01, gp.Evolve(0.01, State.numBodies, State), 12);
        gp.dt = 0.004;
        // A request of 0.01 needs three steps of 0.004, and the 0.012 actually covered is returned
        // so that the caller can account for the overshoot.
        Assert.Equal(0.012, gp.Evolve(0.01, State.numBodies, State), 12);
        Assert.Equal(0.0, gp.Evolve(0.0, State.numBodies, State));
        // a zero step would never reach the requested time
        gp.dt = 0.0;
        // The requested time is returned as if covered, so the caller's clock still moves on, and
        // the bad step is reported.
        Assert.Equal(0.01, gp.Evolve(0.01, State.numBodies, State));
        Assert.Contains("Particle step must be a positive time, not 0", Errors);
    }

    [Fact]
    public void A_burst_that_fills_the_system_is_a_one_time_burst_and_parks_captured_particles()
    {
        // The sun's size is 0.1, so the particle at 0.05 is captured while the one at 5 stays
        // free.
        var gp = Particles(2, true, new Vector3(0.05f, 0, 0), new Vector3(5, 0, 0));
        Assert.True(gp.oneTimeBurst);
        // Several steps are run so that inactiveCount would exceed 1 if a captured particle were
        // counted again on each step.
        for (int i = 0; i < 5; i++) gp.Evolve(gp.dt, State.numBodies, State);
        Assert.True(gp.inactive![0]);
        Assert.False(gp.inactive[1]);
        Assert.Equal(1, gp.inactiveCount);
        gp.UpdateParticles(1f, GE);
        var buf = new Particle[2];
        // Both particles still exist: in a one-time burst a captured one is moved out of view,
        // which leaves the slots of the others unchanged.
        Assert.Equal(2, ps.GetParticles(buf));
        Assert.Equal(GravityParticles.OUT_OF_VIEW, buf[0].Position.X);
        Assert.False(gp.allInactive);
    }

    [Fact]
    public void A_burst_whose_particles_are_all_captured_is_finished()
    {
        var gp = Particles(2, true, new Vector3(0.05f, 0, 0), new Vector3(0, 0.05f, 0));
        gp.Evolve(gp.dt, State.numBodies, State);
        gp.UpdateParticles(1f, GE);
        Assert.True(gp.allInactive);
        double r0 = gp.r![1, 1];
        // Once everything is captured, the full request is returned without any stepping, so time
        // goes on while r stays as it was.
        Assert.Equal(0.5, gp.Evolve(0.5, State.numBodies, State));
        Assert.Equal(r0, gp.r[1, 1]);
    }

    [Fact]
    public void A_captured_particle_of_a_running_system_dies()
    {
        var gp = Particles(4, false, new Vector3(0.05f, 0, 0), new Vector3(5, 0, 0));
        Assert.False(gp.oneTimeBurst);
        gp.Evolve(gp.dt, State.numBodies, State);
        Assert.Equal(1, gp.inactiveCount);
        gp.UpdateParticles(1f, GE);
        // Unlike in a one-time burst, the captured particle is removed on write-back, which frees
        // its place for later emission.
        Assert.Equal(1, ps.ParticleCount);
    }

    [Fact]
    public void Slots_follow_their_particles_by_seed()
    {
        var gp = Particles(8, false, new Vector3(2, 0, 0), new Vector3(3, 0, 0), new Vector3(4, 0, 0),
            new Vector3(5, 0, 0), new Vector3(6, 0, 0));
        // Evolving by zero time matches the arrays to the platform's particles without moving
        // them, so the values can be compared exactly.
        gp.Evolve(0.0, State.numBodies, State);
        Assert.Equal(5, gp.lastParticleCount);
        // Velocity and acceleration are saved too, since a particle that changes slot must bring
        // its whole state along, not just its position.
        double[] row4 = { gp.r![4, 0], gp.r[4, 1], gp.r[4, 2], gp.v![4, 0], gp.a![4, 0] };

        // slot 2 dies; the platform moves the particle of slot 4 into it
        var buf = new Particle[5];
        ps.GetParticles(buf);
        buf[2].RemainingLifetime = 0;
        ps.SetParticles(buf);
        gp.Evolve(0.0, State.numBodies, State);
        Assert.Equal(4, gp.particleCount);
        Assert.Equal(row4, new[] { gp.r[2, 0], gp.r[2, 1], gp.r[2, 2], gp.v[2, 0], gp.a[2, 0] });

        // a particle emitted into a slot that another left is initialised on its own
        ps.GetParticles(buf);
        // A changed seed makes slot 1 look like a newly born particle. Its position must then be
        // read from the platform and its acceleration computed afresh: -1/9^2 = -1/81 towards the
        // sun.
        buf[1].RandomSeed = 12345;
        buf[1].Position = new Vector3(9, 0, 0);
        ps.SetParticles(buf, 4);
        gp.Evolve(0.0, State.numBodies, State);
        Assert.Equal(9.0, gp.r[1, 0], 6);
        Assert.Equal(-1.0 / 81.0, gp.a[1, 0], 6);
        // The neighbour in slot 3 kept its seed, so its state must survive the change in slot 1.
        Assert.Equal(5.0 - 0, gp.r[3, 0], 6);
    }

    [Fact]
    public void The_frames_write_back_keeps_what_the_system_did_since_the_last_particle_step()
    {
        var gp = Particles(8, false, new Vector3(2, 0, 0), new Vector3(3, 0, 0));
        gp.Evolve(gp.dt, State.numBodies, State);
        Assert.Equal(2, gp.lastParticleCount);

        // a burst lets out particles after the step: a frame without a particle step must not wipe them
        Place(new[] { new Vector3(6, 0, 0), new Vector3(7, 0, 0) });
        // No Evolve has run since the new pair appeared, so the arrays know two particles while
        // the system holds four; the two unknown ones must pass through untouched.
        gp.UpdateParticles(1f, GE);
        var buf = new Particle[8];
        Assert.Equal(4, ps.GetParticles(buf));
        Assert.Equal(new Vector3(7, 0, 0), buf[3].Position);
        gp.Evolve(gp.dt, State.numBodies, State);
        Assert.Equal(4, gp.lastParticleCount);

        // a particle that died since is not brought back, and the one moved into its slot keeps its own place
        ps.GetParticles(buf);
        buf[0].RemainingLifetime = 0;
        ps.SetParticles(buf, 4);
        ps.GetParticles(buf);
        // This is the particle that the platform moved into slot 0. A write-back by slot number
        // alone would give it the dead particle's position.
        var moved = buf[0].Position;
        gp.UpdateParticles(1f, GE);
        Assert.Equal(3, ps.GetParticles(buf));
        Assert.Equal(moved, buf[0].Position);
    }

    [Fact]
    public void Particles_circle_a_body_as_massless_test_particles()
    {
        var gp = Particles(2, false, new Vector3(1, 0, 0));
        // With mass 1 and radius 1, a speed of 1 is the circular orbit speed, so the angle in
        // radians equals the elapsed time.
        gp.initialVelocity = new Vector3(0, 1, 0);
        // the initial velocity is taken when the particle is first seen
        gp.Evolve(0.0, State.numBodies, State);
        Assert.Equal(1.0, gp.v![0, 1], 6);
        double t = 0;
        while (t < Math.PI) t += gp.Evolve(gp.dt, State.numBodies, State);
        double r = Math.Sqrt(gp.r![0, 0] * gp.r[0, 0] + gp.r[0, 1] * gp.r[0, 1]);
        Assert.Equal(1.0, r, 3);
        Assert.Equal(Math.Cos(t), gp.r[0, 0], 2);
        // the sun does not feel them
        Assert.Equal(Vector3d.zero, GE.GetVelocityDoubleV3(EngineObject.FindObjectOfType<NBody>()!));
    }

    [Fact]
    public void Particles_keep_up_with_bodies_on_rails_whose_steps_are_many_particle_steps_long()
    {
        // The mass is almost zero so that particles fly straight at speed 1, which makes distance
        // travelled a direct measure of the time they have lived.
        var sun = Body("sun", 1e-9, Vector3.Zero, Vector3.Zero);
        sun.size = 0.1;
        sun.SceneObject.AddComponent<FixedObject>();
        var so = new SceneObject("dust");
        ps = so.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.MaxParticles = 2;
        ps.EmissionRate = 0;
        ps.StartLifetime = 1000;
        var gp = so.AddComponent<GravityParticles>();
        gp.initialVelocity = new Vector3(0, 1, 0);
        StartEngine();
        // The only body is fixed, so nothing needs integrating and the engine may take long steps
        // for the bodies.
        Assert.True(State.onRails);
        // the component registers at its start, in the first frame
        Step();
        Place([new Vector3(1, 0, 0)]);
        GE.SetTimeZoom(20f);
        GE.SetEvolve(true);
        double start = State.physicalTime[0];
        for (int i = 0; i < 30; i++) Step();
        double massive = State.physicalTime[0], particles = State.physicalTime[2];
        Assert.True(massive > 20 * GE.particle_dt, "the bodies' steps are long: " + massive);
        // Whole particle steps overshoot, so the particles may lead the bodies by up to one step
        // but must not lag behind.
        Assert.InRange(particles - massive, 0, GE.particle_dt + 1e-9);
        // as far along its path as the time gone by takes it at its speed of 1 (the sun's pull is nearly nothing)
        double travelled = Math.Sqrt(Math.Pow(gp.r![0, 0] - 1, 2) + Math.Pow(gp.r[0, 1], 2));
        Assert.Equal(particles - start, travelled, 1);
    }

    [Fact]
    public void Particles_born_after_the_bodies_have_run_start_from_the_time_of_their_birth()
    {
        var sun = Body("sun", 1e-9, Vector3.Zero, Vector3.Zero);
        sun.size = 0.1;
        sun.SceneObject.AddComponent<FixedObject>();
        StartEngine();
        GE.SetTimeZoom(20f);
        GE.SetEvolve(true);
        // The bodies' clock runs ahead before any particles exist; that time must not be charged
        // to those born later.
        for (int i = 0; i < 10; i++) Step();
        var so = new SceneObject("dust");
        ps = so.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.MaxParticles = 2;
        ps.EmissionRate = 0;
        ps.StartLifetime = 1000;
        var gp = so.AddComponent<GravityParticles>();
        gp.initialVelocity = new Vector3(0, 1, 0);
        Step();
        Place([new Vector3(1, 0, 0)]);
        double born = State.physicalTime[0];
        for (int i = 0; i < 3; i++) Step();
        double travelled = Math.Sqrt(Math.Pow(gp.r![0, 0] - 1, 2) + Math.Pow(gp.r[0, 1], 2));
        // If the particle were also moved through the time before its birth, it would have
        // travelled further than the time since then allows.
        Assert.Equal(State.physicalTime[0] - born, travelled, 1);
    }

    [Fact]
    public void A_clock_set_far_ahead_of_the_particles_is_not_lived_through()
    {
        var gp = Particles(2, false, new Vector3(1, 0, 0));
        gp.initialVelocity = new Vector3(0, 1, 0);
        GE.SetEvolve(true);
        Step();
        // Both clocks are shifted together so that the engine's state agrees with itself and only
        // the particles are behind. At a step of 0.01, for example, catching up would take 100
        // million steps, so the particles' clock has to jump instead.
        State.physicalTime[0] += 1e6;
        State.time = State.physicalTime[0];
        Step();
        Assert.InRange(State.physicalTime[0] - State.physicalTime[2], -GE.particle_dt, GE.particle_dt);
    }

    [Fact]
    public void Without_a_particle_system_set_up_is_refused_and_evolution_does_nothing()
    {
        StartEngine();
        var gp = new SceneObject("bare").AddComponent<GravityParticles>();
        gp.ParticleSetup();
        Assert.Contains("Must be attached to a particle system object", Errors);
        // Without particles the request comes back as fully covered, so a badly attached component
        // does not hold up the engine's time.
        Assert.Equal(0.5, gp.Evolve(0.5, 0, State));
    }

    [Fact]
    public void Local_space_and_long_duration_are_reported()
    {
        var so = new SceneObject("local");
        var sys = so.AddComponent<ParticleSystem>();
        sys.SimulationSpace = ParticleSimulationSpace.Local;
        sys.Duration = 10000;
        var gp = so.AddComponent<GravityParticles>();
        // Both problems are only reported: set-up carries on and the arrays are still allocated.
        gp.InitParticleData();
        Assert.Contains("Particle simulation space must be set to World.", Errors);
        Assert.Contains("Duration > 9999 has resulted in no particles visible in the past.", Warnings);
        Assert.NotNull(gp.r);
    }
}
