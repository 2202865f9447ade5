/*
 * Checks the dust of the celestial lab, both rings bound to a body and clouds released from one:
 * where grains start, how they are drawn, what is saved and how the card controls them. The first
 * tests ask a dust object for its starting positions and velocities directly and test the geometry
 * in engine units. The later ones step the lab and read the particles back in scene units, so
 * lengths pass through the lab's scaling before they are compared.
 */
using System.Numerics;
using Corvane.Celestials;
using Corvane.Tests.Celestials.Support;

namespace Corvane.Tests.Celestials.Dust;

public sealed class CelestialDustTests : IDisposable
{
    readonly StarLab lab = new();

    public void Dispose() => lab.Dispose();

    CelestialManager Mode => lab.Mode;

    CelestialBody Body(string Model) => Mode.Bodies.Values.Single(b => b.ModelID == Model);

    /// <summary>
    /// Asks for all the grains at once, from index 0, without stepping the lab. The arrays hold one
    /// grain per row and x, y, z in the columns, in engine units and relative to the engine's
    /// origin, not to the body.
    /// </summary>
    static (double[,] R, double[,] V) Emit(CelestialDust Dust)
    {
        var r = new double[CelestialDust.Grains, 3];
        var v = new double[CelestialDust.Grains, 3];
        Dust.InitNewParticles(0, CelestialDust.Grains, ref r, ref v);
        return (r, v);
    }

    static Vector3d Row(double[,] t, int i) => new(t[i, 0], t[i, 1], t[i, 2]);

    [Theory]
    [InlineData(0.03f, 0.4f)]
    [InlineData(0.05f, 0f)]
    public void A_ring_starts_in_its_band_about_the_body_on_circular_orbits_in_its_equator(float Radius, float Width)
    {
        var earth = Body("Earth");
        var dust = Mode.AddDustRing(earth, Radius, Width)!;
        var (r, v) = Emit(dust);
        var centre = new Vector3d(earth.Element.Position);
        var centreVelocity = new Vector3d(earth.Element.Velocity);
        // The body's gravitational parameter in engine units; a circular orbit at distance d then
        // has the speed sqrt(mu / d), which the loop checks to one part in a thousand.
        double mu = Mode.Engine!.massScale * earth.Element.Mass;
        // The plane of the first grain's motion is the ring's: tilted from the lab's plane by the body's axial tilt.
        var normal = Vector3d.Cross(Row(r, 0) - centre, Row(v, 0) - centreVelocity).normalized;
        // The absolute value folds the two senses of rotation together, so the angle falls between
        // 0 and 90 degrees whichever way the first grain circles.
        Assert.Equal(earth.Element.AxialTilt, Math.Acos(Math.Abs(normal.z)) * 180 / Math.PI, 0.1);
        for (int i = 0; i < CelestialDust.Grains; i++)
        {
            var d = Row(r, i) - centre;
            var u = Row(v, i) - centreVelocity;
            double distance = d.magnitude;
            // Width is the whole breadth of the band as a share of the radius. Radius 0.03 and
            // width 0.4 give 0.03 × 0.8 = 0.024 to 0.03 × 1.2 = 0.036; with width 0 all the grains
            // must lie at the radius itself, within 1e-6.
            Assert.InRange(distance, Radius * (1 - Width / 2) - 1e-6, Radius * (1 + Width / 2) + 1e-6);
            Assert.Equal(Math.Sqrt(mu / distance), u.magnitude, Math.Sqrt(mu / distance) * 1e-3);
            Assert.True(Math.Abs(Vector3d.Dot(d, u)) < 1e-3 * distance * u.magnitude, "moving round, not in or out");
            Assert.True(Math.Abs(Vector3d.Dot(d, normal)) < 1e-3 * distance, "in the equator's plane");
        }
    }

    [Fact]
    public void A_cloud_starts_within_three_sizes_of_the_body_and_moves_with_it()
    {
        var mars = Body("Mars");
        var cloud = Mode.ReleaseDustCloud(mars)!;
        float size = CelestialDust.EngineSize(mars);
        var (r, v) = Emit(cloud);
        for (int i = 0; i < CelestialDust.Grains; i++)
        {
            Assert.True((Row(r, i) - new Vector3d(mars.Element.Position)).magnitude <= CelestialManager.DustCloudSizes * size + 1e-6);
            // Grains share the body's velocity with no spread of their own, so at the start the
            // cloud travels along with it.
            Assert.True((Row(v, i) - new Vector3d(mars.Element.Velocity)).magnitude < 1e-6);
        }
    }

    [Theory]
    [InlineData(0f, 0.4f)]
    [InlineData(-1f, 0.4f)]
    [InlineData(float.NaN, 0.4f)]
    [InlineData(0.05f, -0.1f)]
    [InlineData(0.05f, 1.6f)]
    public void A_ring_of_no_size_or_a_width_beyond_the_band_is_refused(float Radius, float Width)
    {
        // NaN compares false with every number, so a plain test for a radius of zero or less would
        // let it through; it has a case of its own here.
        Assert.Null(Mode.AddDustRing(Body("Earth"), Radius, Width));
        Assert.Empty(Mode.Dusts);
        // A ring is saved through this key in the body's Extras, so a refusal that left it behind
        // would bring the ring up again on the next load.
        Assert.False(Body("Earth").Element.Extras.ContainsKey(CelestialManager.DustRingRadiusKey));
    }

    [Fact]
    public void A_ring_is_drawn_about_its_body_as_the_lab_runs_is_saved_with_it_and_goes_with_it()
    {
        var earth = Body("Earth");
        var mars = Body("Mars");
        Assert.NotNull(Mode.AddDustRing(earth, 0.03f, 0.4f));
        Assert.NotNull(Mode.ReleaseDustCloud(mars));
        lab.Steps(10);
        var ring = Mode.DustRingOf(earth)!;
        var particles = ring.System!;
        Assert.Equal(CelestialDust.Grains, particles.ParticleCount);
        var grains = new Corvane.Platform.Particle[particles.ParticleCount];
        particles.GetParticles(grains);
        // Drawn where the lab draws the Earth: within the band's reach of its sphere in the scene.
        float reach = 0.03f * 1.2f * Mode.Scaling.LengthScale * Mode.ScalerScale * 1.5f;
        var centre = Mode.Scale(earth.Element.Position);
        // The band's outer edge is 0.036 in engine units, and reach allows half as much again,
        // 0.054, before the two scene scales are applied. The centre goes through Mode.Scale, so
        // both sides are in scene units.
        Assert.All(grains, g => Assert.True(Vector3.Distance(g.Position, centre) < reach, $"{Vector3.Distance(g.Position, centre)} from the Earth"));

        // Saved in the Earth's element; a reload makes the ring again (the cloud passes).
        string saved = Mode.SaveExperiment()!;
        Assert.Contains(CelestialManager.DustRingRadiusKey, saved);
        Assert.True(Mode.LoadExperimentInternal(saved, new OrderedDictionary<string, int>()));
        // Single proves two things: the ring was rebuilt from the saved element, and the cloud
        // that was there before the load is gone.
        var again = Mode.Dusts.Single();
        Assert.True(again.IsRing);
        Assert.Equal(0.03f, again.Radius);
        Assert.Equal(0.4f, again.Width);
        Assert.Equal("Earth", again.Body!.ModelID);

        // Removing the body has to take its ring along; otherwise the ring would be left circling
        // something that no longer exists.
        Mode.RemoveComponent(again.Body, false);
        Assert.Empty(Mode.Dusts);
    }

    [Fact]
    public void A_ring_made_while_the_lab_is_paused_shows_at_once_and_then_asks_for_no_frames()
    {
        Corvane.Circuits.ExperimentMode.UIPaused = true;
        var earth = Body("Earth");
        var ring = Mode.AddDustRing(earth, 0.03f, 0.4f)!;
        double time = Mode.Engine!.GetGETime();
        lab.Steps(6);
        // Proves that the six steps left the engine's clock alone, so the grains counted next were
        // made without the simulation advancing.
        Assert.Equal(time, Mode.Engine.GetGETime());
        Assert.Equal(CelestialDust.Grains, ring.GravitySystem!.lastParticleCount);
        var grains = new Corvane.Platform.Particle[ring.System!.ParticleCount];
        ring.System.GetParticles(grains);
        var centre = Mode.Scale(earth.Element.Position);
        // The lower bound catches grains left at the body's centre, the upper one grains that were
        // never brought into the scene's scale.
        Assert.All(grains, g => Assert.InRange(Vector3.Distance(g.Position, centre), 0.01f, 0.1f));
        Assert.True(ring.System.IsPaused, "the grains stand still and ask for no frames");
    }

    [Fact]
    public void The_card_adds_and_removes_the_ring_and_releases_a_cloud()
    {
        var earth = Body("Earth");
        var card = earth.GetMetadata();
        var ringGroup = card.Groups.Single(g => g.Current?.Subject == CelestialBody.DustRingGroup);
        // The group's Action is brought up to date by its update callback, so the callback runs
        // before each reading: without a ring it offers to add one, with a ring to remove it.
        ringGroup.UpdateCallback?.Invoke(ringGroup);
        Assert.Equal(CelestialBody.AddRingAction, ringGroup.Action);
        ringGroup.ActionCallback!();
        var ring = Mode.DustRingOf(earth)!;
        Assert.Equal(CelestialBody.RingRadiusSizes * CelestialDust.EngineSize(earth), ring.Radius, 5);
        ringGroup.UpdateCallback?.Invoke(ringGroup);
        Assert.Equal(CelestialBody.RemoveRingAction, ringGroup.Action);
        // The same callback that added the ring now removes it, since it acts on whether the body
        // has a ring at that moment.
        ringGroup.ActionCallback!();
        Assert.Null(Mode.DustRingOf(earth));
        var cloudGroup = card.Groups.Single(g => g.Current?.Subject == CelestialBody.DustCloudGroup);
        cloudGroup.UpdateCallback?.Invoke(cloudGroup);
        cloudGroup.ActionCallback!();
        Assert.Single(Mode.Dusts, d => !d.IsRing);
    }
}
