/*
 * Checks how an explosion is aimed, how its particles are seeded and when it counts as finished.
 * Aim turns the positions, sizes, mass and velocity of a pair into a contact point, an outward
 * rotation, a cone width and a speed. InitNewParticles then writes particle positions and
 * velocities from those values, so Aim has to come first. The last test does no aiming and sets
 * the particle counts by hand.
 */
using System.Numerics;
using Corvane.Celestials;
using Corvane.Platform;

namespace Corvane.Tests.Celestials.Collisions;

public sealed class CelestialExplosionTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host exists by the time the
    /// constructor makes its SceneObject.
    /// </summary>
    readonly HeadlessHost host = new();
    readonly CelestialExplosion explosion;

    public CelestialExplosionTests()
    {
        explosion = new SceneObject("Explosion").AddComponent<CelestialExplosion>();
        // A fixed seed makes the random directions the same on every run.
        explosion.Random = new RandomSource(7);
    }

    public void Dispose() => host.Dispose();

    /// <summary>A gravity engine in the lab's units (astronomical units, 1e24 kg, the lab's time scale).</summary>
    static DoridovUvudur LabEngine()
    {
        var engine = new SceneObject("GE").AddComponent<DoridovUvudur>();
        // Units and time scale are set before DoAwake so that the engine wakes with them; the
        // speed test then reads massScale from it.
        engine.units = GravityScaler.Units.SOLAR;
        engine.timeScale = CelestialLab.EngineTimeScale;
        engine.DoAwake();
        return engine;
    }

    [Fact]
    public void A_collision_throws_debris_from_the_small_body_toward_itself_in_a_cone()
    {
        // the small body 1 unit to the +x of the large one, sizes 0.2 and 0.1
        Assert.True(explosion.Aim(Vector3.Zero, 0.2f, new Vector3(1, 0, 0), 0.1f, 1000f, new Vector3(0, 0, 3), true));
        Assert.Equal(30f, explosion.ConeWidth);
        // d points from small to large (−x); the contact point lies 0.95 sizes towards the large body
        Assert.Equal(1f - 0.095f, explosion.ContactPoint.X, 5);
        // +z turns outwards, from the large body towards the small one
        var outwards = Vector3.Transform(Vector3.UnitZ, explosion.NormalRotation);
        Assert.Equal(1f, outwards.X, 5);
        Assert.Equal(new Vector3(0, 0, 3), explosion.BodyVelocity);
        // The debris should climb 20 small-body sizes from the contact point: from 0.905 to 0.905
        // + 2 = 2.905.
        float start = 1f - 0.095f, target = start + 20f * 0.1f;
        // the climb's speed in the lab's own G: the engine's mass scale in the lab's units
        double g = LabEngine().massScale;
        // Aimed again with the same arguments now that an engine exists, so the speed is compared
        // with that engine's massScale.
        Assert.True(explosion.Aim(Vector3.Zero, 0.2f, new Vector3(1, 0, 0), 0.1f, 1000f, new Vector3(0, 0, 3), true));
        // Energy conservation, v²/2 = GM(1/start − 1/target): 1/0.905 − 1/2.905 is about 0.761, so
        // the speed is the root of about 1521 g.
        float expected = (float)Math.Sqrt((1.0 / start - 1.0 / target) * 1000.0 * 2.0 * g);
        Assert.Equal(expected, explosion.ExplosionVelocity, 6);
        Assert.Equal(0.5 * expected * expected, 1000.0 * g * (1.0 / start - 1.0 / target), 1e-9);
    }

    [Fact]
    public void A_contact_point_inside_the_large_body_moves_out_to_1_1_times_its_size()
    {
        // Unadjusted, the contact point would be 0.5 − 0.095 = 0.405, well inside the large body's
        // size of 1. It moves out along the same line, so X alone makes up the full length of 1.1.
        Assert.True(explosion.Aim(Vector3.Zero, 1f, new Vector3(0.5f, 0, 0), 0.1f, 10f, Vector3.Zero, true));
        Assert.Equal(1.1f, explosion.ContactPoint.X, 5);
        Assert.Equal(1.1f, explosion.ContactPoint.Length(), 5);
    }

    [Fact]
    public void A_roche_break_up_throws_debris_every_way()
    {
        // The final false marks a break-up without a collision. Its cone width of 0 means no limit
        // on direction, not a beam of zero width.
        Assert.True(explosion.Aim(Vector3.Zero, 1f, new Vector3(3, 0, 0), 0.1f, 10f, Vector3.Zero, false));
        Assert.Equal(0f, explosion.ConeWidth);
        var directions = Enumerable.Range(0, 400).Select(_ => explosion.NextDirection(0f)).ToArray();
        Assert.All(directions, d => Assert.Equal(1f, d.Length(), 4));
        // every way: some debris flies back over the large body's side
        Assert.Contains(directions, d => d.Z < -0.5f);
    }

    [Fact]
    public void Seeded_particles_start_at_the_contact_point_inside_the_cone()
    {
        // The returned engine is not needed here; it is made so that one exists when Aim works out
        // the speed.
        LabEngine();
        Assert.True(explosion.Aim(Vector3.Zero, 0.2f, new Vector3(0, 1, 0), 0.1f, 1000f, new Vector3(1, 0, 0), true));
        // Without spread every particle leaves at exactly ExplosionVelocity, which the length
        // check below relies on.
        explosion.VelocitySpread = 0;
        var r = new double[50, 3];
        var v = new double[50, 3];
        // Fills rows 10 up to but not including 50; the first ten must be left as they are.
        explosion.InitNewParticles(10, 50, ref r, ref v);
        var normal = Vector3.Transform(Vector3.UnitZ, explosion.NormalRotation);
        // The widest angle allowed is atan(sin 30°) = atan(0.5), about 26.6° or 0.464 rad, a
        // little less than the nominal 30°.
        float cone = MathF.Atan(MathF.Sin(30f * MathF.PI / 180f));
        for (int i = 0; i < 50; i++)
        {
            if (i < 10)
            {
                Assert.Equal(0.0, r[i, 0]);
                continue;
            }
            Assert.Equal(explosion.ContactPoint.Y, (float)r[i, 1], 5);
            // Each particle also carries the body's velocity, which is taken off before speed and
            // angle are measured.
            var own = new Vector3((float)v[i, 0], (float)v[i, 1], (float)v[i, 2]) - explosion.BodyVelocity;
            Assert.Equal(explosion.ExplosionVelocity, own.Length(), 4);
            // Rounding can push the dot product just past 1, where Acos returns NaN and the
            // comparison would fail; the clamp prevents that.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(own), normal), -1f, 1f));
            Assert.True(angle <= cone + 1e-3f, $"particle {i} leaves at {angle} rad");
        }
    }

    [Fact]
    public void Positions_that_are_not_numbers_start_no_explosion_and_bad_mass_or_velocity_count_as_zero()
    {
        Assert.False(explosion.Aim(new Vector3(float.NaN, 0, 0), 1f, Vector3.One, 0.1f, 10f, Vector3.Zero, true));
        // A size, mass or velocity that is NaN does not stop the explosion: Aim still succeeds,
        // with zero speed and zero body velocity.
        Assert.True(explosion.Aim(Vector3.Zero, float.NaN, Vector3.One, 0.1f, float.NaN, new Vector3(float.NaN, 0, 0), true));
        Assert.Equal(0f, explosion.ExplosionVelocity);
        Assert.Equal(Vector3.Zero, explosion.BodyVelocity);
        Assert.Equal(0f, explosion.GetExplosionVelocity(0f, 0f, 1f));
    }

    [Fact]
    public void A_burst_smaller_than_490_particles_ends_once_all_of_them_are_out()
    {
        var obj = new SceneObject("Small Burst");
        var particles = obj.AddComponent<ParticleSystem>();
        particles.Bursts.Add(new ParticleBurst(0, 100));
        var gravity = obj.AddComponent<GravityParticles>();
        var small = obj.AddComponent<CelestialExplosion>();
        // A long lifetime keeps particles from dying of age, so inactiveCount alone decides the
        // first two checks.
        particles.StartLifetime = 100f;
        particles.Emit(100);
        Assert.Equal(100, particles.ParticleCount);
        Assert.Equal(100, small.EndThreshold);
        gravity.lastParticleCount = 100;
        gravity.inactiveCount = 99;
        Assert.False(small.IsFinished);
        gravity.inactiveCount = 100;
        Assert.True(small.IsFinished);
        // particles that die of old age count as out too
        gravity.inactiveCount = 0;
        // No live particles remain although inactiveCount is back at 0, so the burst is over all
        // the same.
        particles.Clear();
        Assert.True(small.IsFinished);
        // The threshold is the burst's own count up to ReturnThreshold: 100 stays 100, but 500 is
        // capped.
        particles.Bursts[0] = new ParticleBurst(0, 500);
        Assert.Equal(CelestialExplosion.ReturnThreshold, small.EndThreshold);
    }
}
