/*
 * Checks emission, ageing, direct particle access and the play states of ParticleSystem.
 * MakeSystem gives a quiet system that emits only what a test asks for, and the inherited Host
 * advances time, except where a test calls Simulate itself. Emitting and playing are separate
 * states: a system that has stopped emitting still counts as playing while particles live. Long
 * lifetimes are used where a count should show how many were emitted, without deaths blurring it.
 */
using System.Numerics;
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Rendering.Particles;

public class ParticleSystemTests : HostTest
{
    /// <summary>
    /// Emission is set to zero so that counts come from bursts or a rate the test adds, and the
    /// seed is fixed to make runs repeatable.
    /// </summary>
    ParticleSystem MakeSystem(int max = 1000)
    {
        var ps = new SceneObject("Particles").AddComponent<ParticleSystem>();
        ps.MaxParticles = max;
        ps.EmissionRate = 0;
        ps.RandomSeed = 7;
        return ps;
    }

    [Fact]
    public void A_burst_emits_once_up_to_the_maximum_and_a_one_shot_system_ends()
    {
        var ps = MakeSystem(max: 300);
        ps.Loop = false;
        ps.Duration = 1f;
        ps.StartLifetime = 2f;
        ps.Bursts.Add(new ParticleBurst(0f, 500));
        Host.RunFrame();
        Assert.True(ps.IsPlaying);
        Assert.Equal(300, ps.ParticleCount);
        // Now past the 1 s duration but inside the 2 s lifetime: emission is over, yet all 300
        // particles are alive.
        Host.RunFor(1.5);
        Assert.Equal(300, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        // The result is thrown away to reset the flag, so that the next reading speaks for the one
        // frame in between.
        Host.TakeAnimated();
        Host.RunFrame();
        Assert.True(Host.TakeAnimated());
        Host.RunFor(1);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsStopped);
        // A spent system moves nothing: render on demand may let the window rest.
        Host.TakeAnimated();
        Host.RunFrame();
        Assert.False(Host.TakeAnimated());
    }

    [Fact]
    public void Looping_bursts_repeat_each_cycle_and_rate_emission_adds_up()
    {
        var ps = MakeSystem();
        ps.Duration = 0.5f;
        ps.StartLifetime = 10f;
        ps.Bursts.Add(new ParticleBurst(0.1f, 10));
        Host.RunFor(1.25);
        // With cycles of 0.5 s the burst fires at 0.1, 0.6 and 1.1 s, so 1.25 s hold three bursts
        // of 10. The 10 s lifetime keeps them all alive.
        Assert.Equal(30, ps.ParticleCount);

        var rate = MakeSystem();
        rate.EmissionRate = 60;
        rate.StartLifetime = 10f;
        Host.RunFor(1);
        Assert.InRange(rate.ParticleCount, 58, 61);
    }

    [Fact]
    public void Dead_particles_leave_their_slot_to_the_last_one_and_seeds_follow_them()
    {
        var ps = MakeSystem();
        // Keeps the host from starting the system, so that the Simulate call below is the step
        // that ages the particles.
        ps.PlayOnAwake = false;
        Host.RunFrame();
        var start = new Particle[5];
        for (int i = 0; i < 5; i++)
            start[i] = new Particle { Position = new Vector3(i, 0, 0), RemainingLifetime = i == 2 ? 0.01f : 10f, StartLifetime = 10f, RandomSeed = (uint)(100 + i), Size = 1 };
        ps.SetParticles(start);
        // The step of 0.02 s outlasts only the particle at index 2, which had 0.01 s left. The
        // last one, seed 104 at x = 4, moves into its slot, giving 100, 101, 104, 103: removal
        // does not keep the order.
        ps.Simulate(0.02f);
        // Larger than needed: the return value of GetParticles tells how many entries are filled.
        var now = new Particle[10];
        int n = ps.GetParticles(now);
        Assert.Equal(4, n);
        Assert.Equal(104u, now[2].RandomSeed);
        Assert.Equal(4f, now[2].Position.X);
        Assert.Equal([100u, 101u, 104u, 103u], now.Take(4).Select(p => p.RandomSeed));
    }

    [Fact]
    public void An_initialiser_sets_each_new_particle_and_code_can_edit_live_ones()
    {
        var ps = MakeSystem();
        var seen = new List<int>();
        ps.Initializer = (ref Particle p, int index) =>
        {
            seen.Add(index);
            p.Position = new Vector3(0, index, 0);
            p.Velocity = Vector3.UnitX;
            p.Color = Color.Red;
        };
        ps.Bursts.Add(new ParticleBurst(0, 4));
        Host.RunFrame();
        Assert.Equal([0, 1, 2, 3], seen);
        var buffer = new Particle[4];
        ps.GetParticles(buffer);
        Assert.All(buffer, p => Assert.Equal(Color.Red, p.Color));
        Assert.Equal(3f, buffer[3].Position.Y);
        // The initialiser never sets RandomSeed, so the distinct non-zero seeds must come from the
        // system.
        Assert.All(buffer, p => Assert.NotEqual(0u, p.RandomSeed));
        Assert.Equal(4, buffer.Select(p => p.RandomSeed).Distinct().Count());

        buffer[0].Velocity = Vector3.Zero;
        buffer[0].Position = new Vector3(9, 9, 9);
        // Edits to the buffer take effect only when it is written back. Particle 0 then stays put
        // with zero velocity while the others go on along X.
        ps.SetParticles(buffer, 4);
        Host.RunFrame();
        ps.GetParticles(buffer);
        Assert.Equal(new Vector3(9, 9, 9), buffer[0].Position);
        Assert.True(buffer[1].Position.X > 0);
    }

    [Fact]
    public void A_point_cloud_of_a_thousand_is_set_at_once()
    {
        var ps = MakeSystem(max: 1000);
        ps.PlayOnAwake = false;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        // 200 more than the maximum. The surplus would lie at z = 10 and 11 and pull the centre to
        // z = 5.5, so a centre of 4.5 shows that the first 1000 were kept.
        var cloud = Enumerable.Range(0, 1200).Select(i => new Particle
        {
            Position = new Vector3(i % 10, i / 10 % 10, i / 100),
            RemainingLifetime = float.PositiveInfinity,
            StartLifetime = float.PositiveInfinity,
            Size = 0.01f,
            Color = Color.White,
        }).ToArray();
        ps.SetParticles(cloud);
        Assert.Equal(1000, ps.ParticleCount);
        Host.RunFor(1);
        Assert.Equal(1000, ps.ParticleCount);
        Assert.Equal(new Vector3(4.5f, 4.5f, 4.5f), ps.Bounds.Center);
    }

    [Fact]
    public void Simulation_space_decides_whether_particles_follow_the_object()
    {
        var local = MakeSystem();
        var world = MakeSystem();
        world.SimulationSpace = ParticleSimulationSpace.World;
        foreach (var ps in new[] { local, world })
        {
            ps.StartSpeed = 0;
            ps.Bursts.Add(new ParticleBurst(0, 1));
        }
        Host.RunFrame();
        // No frame runs after the move: local particles are placed through the object's transform
        // at once, while world particles stay where they were born.
        local.Transform.Position = new Vector3(5, 0, 0);
        world.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(5f, local.Bounds.Min.X, 3);
        Assert.Equal(0f, world.Bounds.Min.X, 3);
    }

    [Fact]
    public void Playing_again_after_a_stop_or_the_end_of_a_one_shot_starts_a_new_cycle()
    {
        var shot = MakeSystem();
        shot.Loop = false;
        shot.Duration = 0.5f;
        shot.StartLifetime = 10f;
        shot.Bursts.Add(new ParticleBurst(0f, 20));
        Host.RunFor(1);
        Assert.False(shot.IsEmitting);
        Assert.Equal(20, shot.ParticleCount);
        // A pooled firework or explosion is played again while its first particles still fly.
        shot.Play();
        Host.RunFrame();
        Assert.Equal(40, shot.ParticleCount);

        var looping = MakeSystem();
        looping.Duration = 1f;
        looping.StartLifetime = 10f;
        looping.Bursts.Add(new ParticleBurst(0.1f, 5));
        // Half a second covers the burst at 0.1 s but not the next one at 1.1 s.
        Host.RunFor(0.5);
        Assert.Equal(5, looping.ParticleCount);
        looping.Stop();
        Host.RunFor(1);
        Assert.Equal(5, looping.ParticleCount);
        looping.Play();
        Assert.Equal(0f, looping.PlaybackTime);
        // Play after Stop began again at time 0, so 0.2 s is enough to reach the 0.1 s burst and
        // add five more.
        Host.RunFor(0.2);
        Assert.Equal(10, looping.ParticleCount);

        // Playing a system that emits changes nothing; a paused one goes on from where it stood.
        float at = looping.PlaybackTime;
        looping.Play();
        Assert.Equal(at, looping.PlaybackTime);
        looping.Pause();
        Host.RunFor(0.3);
        looping.Play();
        // The 0.3 s spent paused must not count towards the playback time.
        Assert.Equal(at, looping.PlaybackTime);
    }

    [Fact]
    public void Stop_ends_emission_and_can_clear()
    {
        var ps = MakeSystem();
        ps.EmissionRate = 100;
        ps.StartLifetime = 10;
        Host.RunFor(0.5);
        int count = ps.ParticleCount;
        ps.Stop();
        Host.RunFor(0.5);
        Assert.Equal(count, ps.ParticleCount);
        // Stop ends emission only; the living particles keep the system playing until they die or
        // are cleared.
        Assert.True(ps.IsPlaying);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        ps.Play();
        Host.RunFor(0.1);
        Assert.True(ps.ParticleCount > 0);
    }
}
