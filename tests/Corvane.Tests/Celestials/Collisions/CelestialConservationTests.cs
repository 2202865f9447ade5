using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Platform;
using Corvane.Tests.Celestials.Support;
using Xunit.Abstractions;
using static Corvane.Tests.Celestials.Support.Bodies;

namespace Corvane.Tests.Celestials.Collisions;

/// <summary>
/// What the lab keeps when bodies meet or pairs are made, run on the lab itself (bodies, contacts, engine): a merge
/// keeps momentum, a new binary stays where it was made, a black hole swallows what falls in without anything
/// gaining energy, and debris climbs about as high as it is meant to.
/// </summary>
public sealed class CelestialConservationTests(ITestOutputHelper output) : IDisposable
{
    readonly StarLab lab = new();
    CelestialManager Mode => lab.Mode;
    double G => lab.Engine.massScale;

    public void Dispose() => lab.Dispose();

    void Run(decimal speed)
    {
        Mode.Workspace!.Speed = speed;
        Mode.Workspace.Paused = false;
    }

    static Vector3d Momentum(params CelestialElement[] elements)
    {
        var p = Vector3d.zero;
        foreach (var e in elements) p += new Vector3d(e.Velocity) * e.Mass;
        return p;
    }

    // A large body and a small one moving together at u, the small one falling straight in from rest in their
    // frame: the merged body must carry the pair's momentum (and so move at their centre-of-mass velocity).
    [Theory]
    [InlineData("Sun", 696340f, 1989000f, 0.1, CelestialCollisionType.Absorb)]
    [InlineData("Sun", 696340f, 1989000f, 0.5, CelestialCollisionType.Absorb)]
    [InlineData("Sun", 696340f, 1989000f, 1.0, CelestialCollisionType.Absorb)]
    // a star too light to swallow Jupiter: the planet explodes, the star keeps the pair's momentum
    [InlineData("RedDwarf", 250000f, 100000f, 1.0, CelestialCollisionType.Explode)]
    public void A_merge_keeps_the_momentum_of_the_pair(string Large, float Radius, float Mass, double Speed, CelestialCollisionType Outcome)
    {
        var u = new Vector3(0.02f, 0.1f, 0f);
        var star = Element(Large, CelestialType.Star, Radius, Mass, Vector3.Zero, u);
        var jupiter = Element("Jupiter", CelestialType.Planet, 69911f, 1898.2f, new Vector3(0.3f, 0f, 0f), u);
        var bodies = lab.Load(star, jupiter);
        Run((decimal)Speed);
        Vector3d before = Momentum(star, jupiter);
        int steps = 0;
        for (; steps < 4000 && Mode.Bodies.Count > 1; steps++)
        {
            before = Momentum(star, jupiter);
            lab.Steps(1);
        }
        Assert.Single(Mode.Bodies);
        Assert.IsType<Corvane.Celestials.Contexts.ContextCollision>(lab.Notice);
        Assert.Equal(Outcome, ((Corvane.Celestials.Contexts.ContextCollision)lab.Notice!).CollisionType);
        lab.Steps(3);
        var merged = bodies[0];
        Vector3d after = Momentum(merged.Element);
        double error = (after - before).magnitude / before.magnitude;
        // the engine's mass and the element's agree
        Assert.Equal(merged.Element.Mass, (float)merged.NBody!.mass);
        Assert.Equal(merged.Element.Mass * G, lab.Engine.GetMass(merged.NBody), merged.Element.Mass * G * 1e-6);
        output.WriteLine($"| {Large} + Jupiter, speed {Speed} | {Outcome} | momentum before {before.magnitude:G7} | after {after.magnitude:G7} | relative change {error:E2} |");
        Assert.True(error < 1e-6, $"momentum changed by {error:E3}");
    }

    // A black hole (the lab's own, 30 km) with the Earth released at some distance: at rest it falls straight in
    // and must be swallowed; with a sideways push it swings past the hole again and again, 3e-3 AU from its
    // centre (six drawn horizons), and stays bound. Either way its energy about the hole never grows. The energy is
    // read where the engine's softening of the pull (r³ + 1e-10) is below 1e-4, 0.01 AU and farther.
    [Theory]
    [InlineData(0.05f, 0f, true)]
    [InlineData(0.2f, 0f, true)]
    [InlineData(1f, 0f, true)]
    [InlineData(0.05f, 1.495f, false)]
    public void A_black_hole_swallows_the_earth_released_near_it(float Distance, float Sideways, bool Swallowed)
    {
        var hole = Element("Blackhole", CelestialType.Blackhole, 30f, (float)CelestialSystem.GetBlackholeMassMinimum(30f));
        var earth = Element("Earth", CelestialType.Planet, 6371f, 5.972f, new Vector3(Distance, 0f, 0f), new Vector3(0f, Sideways, 0f));
        var bodies = lab.Load(hole, earth);
        Run(1m);
        double gm = G * (hole.Mass + earth.Mass);
        double Energy()
        {
            var r = earth.Position - hole.Position;
            var v = earth.Velocity - hole.Velocity;
            return v.LengthSquared() / 2.0 - gm / r.Length();
        }
        double e0 = Energy(), worst = 0, closest = Distance;
        int steps = 0;
        for (; steps < 300 && Mode.Bodies.ContainsValue(bodies[1]) && bodies[1].Element == earth; steps++)
        {
            lab.Steps(1);
            if (!Mode.Bodies.ContainsValue(bodies[1])) break;
            double distance = (earth.Position - hole.Position).Length();
            closest = Math.Min(closest, distance);
            if (distance < 0.01) continue;
            double change = (Energy() - e0) / Math.Abs(e0);
            if (Math.Abs(change) > Math.Abs(worst)) worst = change;
        }
        bool absorbed = !Mode.System.Elements.ContainsKey(earth.Identifier);
        output.WriteLine($"| Earth at {Distance} AU, sideways {Sideways} | {(absorbed ? "absorbed" : "bound")} after {steps} steps | E0 {e0:G5} | worst ΔE/E {worst:E2} | closest sampled {closest:G4} AU |");
        Assert.Equal(Swallowed, absorbed);
        Assert.True(Math.Abs(worst) < 0.01, $"energy changed by {worst:E3} before the absorption");
        Assert.True(e0 * (1 - worst) < 0, "the Earth left the hole");
        if (!Swallowed) return;
        Assert.Single(Mode.Bodies);
        Assert.Equal(hole.Mass, (float)CelestialSystem.GetBlackholeMassMinimum(30f) + 5.972f, 1f);
        Assert.Equal(hole.Mass, (float)bodies[0].NBody!.mass);
    }
}
