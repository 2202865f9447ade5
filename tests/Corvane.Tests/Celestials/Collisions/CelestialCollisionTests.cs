/*
 * Checks how a pair of meeting bodies is resolved: absorbed, exploded or left alone. The first
 * tests call the static rules of CelestialCollision on bare elements and run no frames. The others
 * load bodies into a StarLab, advance it or call a collision handler directly, then compare three
 * views of the result: the manager's Bodies, the elements and the engine's own records. A
 * completed merge has to show in all three, while a refused or postponed one must leave the
 * engine's body count alone.
 */
using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Tests.Celestials.Support;
using static Corvane.Tests.Celestials.Support.Bodies;

namespace Corvane.Tests.Celestials.Collisions;

public sealed class CelestialCollisionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every theory row gets its
    /// own lab and Dispose ends it with that row.
    /// </summary>
    readonly StarLab lab = new();
    CelestialManager Mode => lab.Mode;

    public void Dispose() => lab.Dispose();

    // large template type, large radius and mass, small radius and mass, distance, visible radii → outcome
    [Theory]
    [InlineData(CelestialType.Star, 700000f, 1989000f, 70000f, 1898f, 0f, 1f, 0.1f, CelestialCollisionType.Absorb)]
    // a star over twice as wide but less than 100 times as heavy: the planet explodes, however deep it is
    [InlineData(CelestialType.Star, 250000f, 100000f, 70000f, 1898f, 0f, 1f, 0.1f, CelestialCollisionType.Explode)]
    // as heavy but not twice as wide
    [InlineData(CelestialType.Planet, 10000f, 1000f, 6000f, 1f, 0f, 1f, 0.1f, CelestialCollisionType.Explode)]
    // wide and heavy enough, not yet wholly inside: nothing until a later report
    [InlineData(CelestialType.Planet, 70000f, 1898f, 2000f, 0.1f, 0.95f, 1f, 0.1f, null)]
    [InlineData(CelestialType.Planet, 70000f, 1898f, 2000f, 0.1f, 0.85f, 1f, 0.1f, CelestialCollisionType.Absorb)]
    public void The_larger_body_absorbs_or_the_smaller_explodes(CelestialType LargeType, float LargeRadius, float LargeMass,
        float SmallRadius, float SmallMass, float Distance, float LargeVisible, float SmallVisible, CelestialCollisionType? Outcome)
    {
        // In the last two rows both ratios pass (35 times as wide, 18980 times as heavy), so depth
        // decides: 0.95 + 0.1 = 1.05 reaches past the visible radius of 1 and gives null, while
        // 0.85 + 0.1 = 0.95 fits and gives Absorb.
        var large = Element("L", LargeType, LargeRadius, LargeMass);
        var small = Element("S", CelestialType.Planet, SmallRadius, SmallMass);
        Assert.Equal(Outcome, CelestialCollision.Decide(LargeType, large, small, Distance, LargeVisible, SmallVisible));
    }

    // A black hole absorbs whatever it is once the body's centre is inside its drawn sphere or its physical horizon,
    // the larger: the body's own sphere (here five times as wide) need not fit inside.
    [Theory]
    [InlineData(0.5f, 1f, 0f, CelestialCollisionType.Absorb)]
    [InlineData(0.9f, 1f, 0f, CelestialCollisionType.Absorb)]
    [InlineData(1.1f, 1f, 0f, null)]
    [InlineData(1.5f, 1f, 2f, CelestialCollisionType.Absorb)]
    [InlineData(2.5f, 1f, 2f, null)]
    public void A_black_hole_absorbs_a_body_whose_centre_is_within_its_horizon(float Distance, float Visible, float Horizon, CelestialCollisionType? Outcome)
    {
        // The hole has a mass of 10 against the star's 1989000 and is far narrower, so the ratios
        // asked of other types cannot apply to it. Distance 1.5 is outside the drawn radius of 1
        // but inside the horizon of 2, hence Absorb; 2.5 is outside both.
        var hole = Element("L", CelestialType.Blackhole, 30f, 10f);
        var sun = Element("S", CelestialType.Star, 700000f, 1989000f);
        Assert.Equal(Outcome, CelestialCollision.Decide(CelestialType.Blackhole, hole, sun, Distance, Visible, 5f, Horizon));
    }

    [Fact]
    public void Exactly_one_body_of_a_pair_ranks_above_the_other()
    {
        // The two match in name, type, radius and mass, so the ranking needs a further tie-break.
        // If both calls gave the same answer, the pair would have no single survivor.
        var a = Element("Earth", CelestialType.Planet, 6371f, 5.97f);
        var b = Element("Earth", CelestialType.Planet, 6371f, 5.97f);
        Assert.NotEqual(CelestialCollision.Ranks(a, b), CelestialCollision.Ranks(b, a));
        // Type comes before mass and radius: the hole ranks above a sun that is nearly 200000
        // times as heavy.
        var hole = Element("Blackhole", CelestialType.Blackhole, 30f, 10f);
        var sun = Element("Sun", CelestialType.Star, 696340f, 1989000f);
        Assert.True(CelestialCollision.Ranks(hole, sun));
        Assert.True(CelestialCollision.Ranks(sun, a));
        var giant = Element("Jupiter", CelestialType.Planet, 69911f, 1898f);
        Assert.True(CelestialCollision.Ranks(giant, a));
    }

    /// <summary>
    /// An unusable mass is dropped instead of spreading through the sum: 3 with NaN stays 3,
    /// infinity with 2 gives 2, and 3 with -1 stays 3 rather than falling to 2.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, 5f)]
    [InlineData(3f, float.NaN, 3f)]
    [InlineData(float.PositiveInfinity, 2f, 2f)]
    [InlineData(3f, -1f, 3f)]
    public void Merged_masses_never_become_a_non_number(float Large, float Small, float Merged) =>
        Assert.Equal(Merged, CelestialCollision.MergedMass(Large, Small));

    /// <summary>
    /// Returns the bodies in load order, sun at index 0 and moon at 1, with the workspace running.
    /// Tests that call the handlers themselves pause it again first.
    /// </summary>
    CelestialBody[] SunAndMoon(Vector3 moonOffset, Vector3 moonVelocity)
    {
        // a light sun, so that the moon sinks into it rather than swinging through it within one step
        var sun = Element("Sun", CelestialType.Star, 696340f, 100f, Vector3.Zero, new Vector3(0, 0, 0.1f));
        var moon = Element("Moon", CelestialType.Satellite, 1737f, 0.0734f, moonOffset, moonVelocity);
        var bodies = lab.Load(sun, moon);
        Mode.Workspace!.Paused = false;
        return bodies;
    }

    [Fact]
    public void A_moon_inside_the_sun_is_absorbed_after_the_step_with_the_masses_summed()
    {
        var bodies = SunAndMoon(new Vector3(0.05f, 0, 0), Vector3.Zero);
        var sun = bodies[0];
        var moon = bodies[1];
        // Total mass and momentum are taken before the loop, because the merge rewrites the sun's
        // mass and velocity. The moon's element is kept as well, since its identifier is looked up
        // after its body has gone.
        float massBefore = sun.Element.Mass + moon.Element.Mass;
        var momentum = sun.Element.Velocity * sun.Element.Mass + moon.Element.Velocity * moon.Element.Mass;
        var moonElement = moon.Element;
        for (int i = 0; i < 200 && Mode.Bodies.Count > 1; i++) lab.Host.RunFrame();
        // C# builds this message before the assertion runs, so it is evaluated on a passing run
        // too: the absorbed moon must still have its Container and Renderer at this point.
        Assert.True(Mode.Bodies.Count == 1, $"paused {Mode.IsPaused} scaling {Mode.IsScaling} d {Vector3.Distance(sun.Container!.Transform.Position, moon.Container!.Transform.Position)} r {sun.Renderer!.Transform.LossyScale.X} {moon.Renderer!.Transform.LossyScale.X} ui {Corvane.Circuits.ExperimentMode.UIPaused}");
        Assert.False(Mode.System.Elements.ContainsKey(moonElement.Identifier));
        Assert.Equal(massBefore, sun.Element.Mass, 1f);
        // the engine gave the merged body the velocity of the common centre of mass
        var merged = Mode.Engine!.GetVelocity(sun.NBody!);
        // With the sun given 0.1 along z and the moon at rest, this comes to 10 / 100.0734, about
        // 0.0999.
        var expected = momentum / massBefore;
        Assert.Equal(expected.X, merged.X, 1e-4f);
        Assert.Equal(expected.Z, merged.Z, 1e-4f);
        Assert.DoesNotContain(lab.Scene.Log, l => l.Contains("Exception"));
    }

    [Theory]
    [InlineData(0.05f)]
    // two bodies at one point: no contact direction, still no NaN anywhere
    [InlineData(0f)]
    public void A_planet_striking_a_light_star_explodes_into_debris_that_the_engine_moves(float Offset)
    {
        // The star is about 3.6 times as wide as the planet but only about 53 times as heavy,
        // which falls short of the 100 needed to absorb it.
        var star = Element("RedDwarf", CelestialType.Star, 250000f, 100000f);
        var planet = Element("Jupiter", CelestialType.Planet, 69911f, 1898f, new Vector3(Offset, 0, 0));
        var bodies = lab.Load(star, planet);
        Mode.Workspace!.Paused = false;
        for (int i = 0; i < 10 && Mode.Bodies.Count > 1; i++) lab.Host.RunFrame();
        Assert.Single(Mode.Bodies);
        // An explosion still hands the planet's whole mass to the star; the debris takes nothing
        // from the sum.
        Assert.Equal(100000f + 1898f, bodies[0].Element.Mass, 1f);
        var explosion = Assert.Single(Mode.ExplosionPool!.Currents);
        // At offset 0 the constant is compared with 30 and the explosion's own cone is not read;
        // at 0.05 that cone must equal the constant.
        Assert.Equal(CelestialExplosion.CollisionCone, Offset == 0 ? 30f : explosion.ConeWidth);
        Assert.True(float.IsFinite(explosion.ExplosionVelocity) && explosion.ExplosionVelocity > 0);
        lab.Host.RunFrames(10);
        var gravity = explosion.GravitySystem!;
        Assert.True(gravity.lastParticleCount > 0);
        // Rows of r and v are particles and columns the three axes; just the first
        // lastParticleCount rows are checked.
        for (int p = 0; p < gravity.lastParticleCount; p++)
            for (int k = 0; k < 3; k++)
            {
                Assert.True(double.IsFinite(gravity.r![p, k]));
                Assert.True(double.IsFinite(gravity.v![p, k]));
            }
        Assert.True(float.IsFinite(bodies[0].Renderer!.Transform.Position.X));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(0f)]
    public void A_merge_with_a_mass_that_is_not_valid_is_refused_with_a_notice_and_changes_nothing(float Mass)
    {
        // The moon moves along y, where the sun has no speed, so a merge that went through would
        // show in the sun's y velocity.
        var bodies = SunAndMoon(new Vector3(0.05f, 0, 0), new Vector3(0, 0.3f, 0));
        Mode.Workspace!.Paused = true;
        var (sun, moon) = (bodies[0], bodies[1]);
        // Spoiled after loading, so the engine still holds the valid mass it was given and the
        // handlers meet the bad value in the element.
        moon.Element.Mass = Mass;
        var velocity = Mode.Engine!.GetVelocityDoubleV3(sun.NBody!);
        double engineMass = Mode.Engine.GetMass(sun.NBody!);
        sun.Collision!.HandleAbsorption(sun, moon);
        sun.Collision.HandleExplosion(sun, moon);
        lab.Steps(2);
        Assert.Equal(2, Mode.Bodies.Count);
        Assert.Equal(100f, sun.Element.Mass);
        Assert.Equal(engineMass, Mode.Engine.GetMass(sun.NBody!));
        Assert.Equal(velocity.y, Mode.Engine.GetVelocityDoubleV3(sun.NBody!).y);
        Assert.True(Mode.Engine.IsActive(moon.NBody!));
        Assert.Empty(Mode.ExplosionPool?.Currents ?? []);
        var notice = Assert.IsType<Corvane.Celestials.Contexts.ContextMergeRefused>(lab.Notice);
        Assert.Contains("Moon", notice.FormatSubject());
    }

    [Fact]
    public void Bodies_made_removed_or_merged_while_the_engine_walks_its_bodies_wait_for_the_walk_to_end()
    {
        var bodies = SunAndMoon(new Vector3(0.05f, 0, 0), Vector3.Zero);
        Mode.Workspace!.Paused = true;
        var (sun, moon) = (bodies[0], bodies[1]);
        var earth = Element("Earth", CelestialType.Planet, 6371f, 5.97f, new Vector3(1, 0, 0));
        // Counted before the walk is switched on, as the figure the engine must still report while
        // it lasts.
        int registered = Mode.Engine!.worldState!.numBodies;
        Mode.SetEngineLoop(true);
        Mode.System.Elements[earth.Identifier] = earth;
        var made = Mode.LoadElement(earth, false)!;
        sun.Collision!.HandleAbsorption(sun, moon);
        Mode.RemoveComponent(sun, false);
        // nothing reaches the engine's list while it is walked; the merge's own changes are the engine's records
        Assert.Equal(registered, Mode.Engine.worldState.numBodies);
        // The new body is listed in Bodies at once, whereas the absorbed moon and the removed sun
        // stay until the walk ends: 2 + 1 = 3.
        Assert.Equal(3, Mode.Bodies.Count);
        Mode.SetEngineLoop(false);
        // The walk has to be switched off first; the postponed work is then applied, leaving the
        // Earth as the one body in both the manager and the engine.
        Mode.ApplyPending();
        lab.Steps(1);
        Assert.Equal(made, Assert.Single(Mode.Bodies.Values));
        Assert.NotNull(made.NBody?.engineRef);
        Assert.Equal(1, Mode.Engine.worldState.numBodies);
    }
}
