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

    // Two red dwarfs from the palette make a binary about the lab's origin. Over ten orbits its centre of mass must
    // stay where it was made (drift below 0.1 % of the pair's relative speed) and its energy within 0.1 %.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void A_new_binary_stays_where_it_was_made(int Seed)
    {
        lab.Load();
        Mode.System.Random = new RandomSource(Seed);
        var template = Mode.Templates["RedDwarf"];
        var first = Mode.Creator!.CreateByClick(template)!.Element;
        var second = Mode.Creator.CreateByClick(template)!.Element;
        Assert.Null(Mode.System.MainElement);
        Assert.Equal(OrbitType.Gravity, first.OrbitType);
        double m1 = first.Mass, m2 = second.Mass, gm = G * (m1 + m2);
        Vector3d Centre() => (new Vector3d(first.Position) * m1 + new Vector3d(second.Position) * m2) / (m1 + m2);
        double Energy()
        {
            var v = first.Velocity - second.Velocity;
            return v.LengthSquared() / 2.0 - gm / (first.Position - second.Position).Length();
        }
        var c0 = Centre();
        double e0 = Energy();
        var h = Vector3.Cross(first.Position - second.Position, first.Velocity - second.Velocity).Length();
        double eccentricity = Math.Sqrt(Math.Max(0, 1 + 2 * e0 * h * h / (gm * gm)));
        double axis = -gm / (2 * e0);
        double period = 2 * Math.PI * Math.Sqrt(axis * axis * axis / gm);
        Run(10m);
        double t0 = lab.Engine.GetGETime(), worst = 0, speeds = 0;
        int samples = 0;
        while (lab.Engine.GetGETime() < t0 + 10 * period && samples < 100000)
        {
            lab.Steps(1);
            worst = Math.Max(worst, Math.Abs(Energy() / e0 - 1));
            speeds += (first.Velocity - second.Velocity).Length();
            samples++;
        }
        double elapsed = lab.Engine.GetGETime() - t0;
        double drift = (Centre() - c0).magnitude / elapsed / (speeds / samples);
        output.WriteLine($"| binary, seed {Seed} | separation {axis:G3} AU, e {eccentricity:F2}, {elapsed / period:F1} orbits | drift {drift:E2} of the relative speed | worst ΔE/E {worst:E2} |");
        Assert.Equal(2, Mode.Bodies.Count);
        Assert.True(drift < 1e-3, $"the centre of mass drifted at {drift:E3} of the relative speed");
        Assert.True(worst < 1e-3, $"energy changed by {worst:E3}");
    }

    // Jupiter striking a light star: the debris is thrown to climb 20 of Jupiter's drawn sizes above the contact
    // point against the star's pull (in the lab's own G), so its mean height at the top is about that. All pieces
    // at the mean speed here: the template's spread sends some of them (near escape speed) away for good.
    [Fact]
    public void Debris_climbs_about_as_high_as_the_explosion_means()
    {
        Mode.ExplosionTemplate!.VelocitySpread = 0f;
        var star = Element("RedDwarf", CelestialType.Star, 250000f, 100000f);
        var jupiter = Element("Jupiter", CelestialType.Planet, 69911f, 1898.2f, new Vector3(0.3f, 0f, 0f));
        var bodies = lab.Load(star, jupiter);
        float size = (float)bodies[1].NBody!.size;
        Run(1m);
        for (int i = 0; i < 400 && Mode.Bodies.Count > 1; i++) lab.Steps(1);
        var explosion = Assert.Single(Mode.ExplosionPool!.Currents);
        float start = (explosion.ContactPoint - star.Position).Length();
        var gravity = explosion.GravitySystem!;
        double peak = 0, highest = 0;
        for (int step = 0; step < 600 && !explosion.IsFinished; step++)
        {
            lab.Steps(1);
            int n = gravity.lastParticleCount, live = 0;
            double sum = 0;
            for (int p = 0; p < n; p++)
            {
                if (gravity.inactive![p]) continue;
                var r = new Vector3((float)gravity.r![p, 0], (float)gravity.r[p, 1], (float)gravity.r[p, 2]);
                double height = ((r - star.Position).Length() - start) / size;
                sum += height;
                highest = Math.Max(highest, height);
                live++;
            }
            if (live > 0) peak = Math.Max(peak, sum / live);
        }
        output.WriteLine($"| debris of Jupiter on a light star | mean height at the top {peak:F1} sizes of Jupiter, highest {highest:F1} | meant {explosion.ExplosionSize} |");
        Assert.InRange(peak, 0.5 * explosion.ExplosionSize, 1.5 * explosion.ExplosionSize);
    }
}
