/*
 * Steps a MagnetLab and compares the motion of its charges with values worked out by hand. Charge
 * places a ball and sets its properties, Unlock releases balls that were held, and RunLab advances
 * the fixed clock while a callback measures or stops the run. The other tests check a single
 * turning step, the energy on the card, the limits on properties and what a saved pose becomes.
 * xunit makes a new instance, and so a new lab, for each test.
 */
using System.Numerics;
using Corvane.Electromagnets;
using Corvane.Platform;
using Corvane.Tests.Electromagnets.Support;
using Corvane.UI.Cards;
using Corvane.UI.Data;

namespace Corvane.Tests.Electromagnets;

/// <summary>Charges on the lab against the closed forms: circles in a uniform field, Coulomb pairs, and bad values.</summary>
public sealed class ChargeMotionTests : IDisposable
{
    /// <summary>
    /// Coulomb's constant in N·m²/C², so charges in coulombs and distances in metres give joules
    /// and newtons.
    /// </summary>
    const double K = 8.9875517923e9;

    readonly MagnetLab lab = new();
    ElectromagnetManager Mode => lab.Mode;

    public void Dispose() => lab.Dispose();

    /// <summary>
    /// The mass goes in as grams while the rigidbody holds kilograms: 0.01 here is 10 mg, or 1e-5
    /// kg. Properties written to the dictionary take effect through SyncProperties, so that call
    /// has to come last.
    /// </summary>
    Dipole Charge(float x, float z, double charge, double grams, bool locked = false)
    {
        var ball = lab.Place<Dipole>("Dipole", x, z);
        ball.Properties["强度"] = charge;
        ball.Properties["质量"] = grams;
        ball.Properties["锁定"] = locked ? 1 : 0;
        ball.SyncProperties();
        return ball;
    }

    /// <summary>
    /// No frame runs between the balls, so they are let go at the same lab time.
    /// </summary>
    static void Unlock(params Dipole[] balls)
    {
        foreach (var ball in balls)
        {
            ball.Properties["锁定"] = 0;
            ball.SyncProperties();
        }
    }

    /// <summary>Runs the lab until its fixed time has advanced by <paramref name="seconds"/>, calling back after each step.</summary>
    void RunLab(double seconds, Func<bool>? each = null)
    {
        double end = Time.FixedTime + seconds;
        float last = Time.FixedTime;
        // The small margin keeps rounding in the clock from costing one step too many.
        while (Time.FixedTime < end - 1e-6)
        {
            lab.Host.RunFrame();
            // A frame can pass without a fixed step. Skipping it keeps the callback from measuring
            // the same state twice.
            if (Time.FixedTime == last) continue;
            last = Time.FixedTime;
            if (each is not null && !each()) return;
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    public void A_charge_in_a_uniform_field_keeps_its_speed_and_runs_on_its_circle_for_a_hundred_turns(int precision)
    {
        lab.Scene.Settings.SetInteger("Electromagnet.Precision", precision);
        var field = (UniformMagneticField)Mode.CreateComponent("UniformMagneticField", false)!;
        field.Properties["强度"] = 1e-2;
        field.SyncProperties();
        // 1 µC and 1 µg in 10 mT at 0.5 m/s: ω = qB/m = 10 rad/s, r = m·v/(q·B) = 5 cm about the middle.
        const double q = 1e-6, m = 1e-9, B = 1e-2, v = 0.5;
        double radius = m * v / (q * B), omega = q * B / m;
        // The field points down, so a positive charge moving along +x is pushed towards −z.
        // Starting at z = radius therefore puts the circle's middle at the origin, from which the
        // distance is measured below.
        var ball = Charge(0, (float)radius, q, m * 1e3);
        lab.Host.RunFrames(2);
        // Until now the ball was at rest, where a magnetic field does not push it, so it still
        // stands at its starting point.
        ball.Rigidbody!.Velocity = new Vector3((float)v, 0, 0);
        double worstSpeed = 0, worstRadius = 0;
        float start = Time.FixedTime;
        // One turn takes 2π / 10 = 0.628 s, so this is about 62.8 s of lab time.
        RunLab(100 * 2 * Math.PI / omega, () =>
        {
            var rigid = ball.Rigidbody!;
            worstSpeed = Math.Max(worstSpeed, Math.Abs(rigid.Velocity.Length() / v - 1));
            var p = rigid.Position;
            worstRadius = Math.Max(worstRadius, Math.Abs(new Vector2(p.X, p.Z).Length() / radius - 1));
            return true;
        });
        // Shows that the run was made: with no steps both worst values would stay 0 and pass.
        Assert.True(Time.FixedTime - start > 99 * 2 * Math.PI / omega);
        Assert.True(worstSpeed < 1e-3, $"the speed strayed by {worstSpeed:P3}");
        Assert.True(worstRadius < 1e-2, $"the path strayed from the circle by {worstRadius:P3}");
        // It turns the way q·v×B pushes: from +x at the circle's top (z = r) towards −z, clockwise seen from above.
        Assert.True(ElectromagnetEngine.IsFinite(ball.Transform.Position));
    }

    [Fact]
    public void The_velocity_turns_by_the_field_exactly_however_long_the_step()
    {
        var v = new Vector3d(0.05, 0, 0);
        var omega = new Vector3d(0, 1e6, 0);
        // At 1e6 rad/s these steps turn the velocity by 1,000 rad, 20,000 rad and exactly 1,000
        // turns. Adding the push in a straight line would multiply the speed about a thousandfold
        // at the shortest of them; a rotation keeps its length.
        foreach (double h in new[] { 1e-3, 0.02, 2 * Math.PI / 1e6 * 1000 })
        {
            var (turned, moved) = ElectromagnetEngine.Gyrate(v, omega, h);
            Assert.Equal(0.05, turned.magnitude, 12);
            // The arc's chord stays within the circle's diameter 2·v/ω.
            Assert.True(moved.magnitude <= 2 * 0.05 / 1e6 * (1 + 1e-9), $"{moved.magnitude} for a step of {h}");
        }
        // A whole number of turns lands where it started.
        var (_, whole) = ElectromagnetEngine.Gyrate(v, new Vector3d(0, 1, 0), 2 * Math.PI);
        Assert.True(whole.magnitude < 1e-12);
    }

    /// <summary>
    /// Each row is the two charges and the precision. The sign of their product chooses which
    /// ending the test expects.
    /// </summary>
    public static TheoryData<double, double, int> Pairs => new()
    {
        { 1e-8, 1e-8, -1 }, { 1e-8, 1e-8, 0 }, { 1e-8, 1e-8, 1 },
        { 1e-7, 1e-7, 0 },
        { 3e-9, -3e-9, -1 }, { 3e-9, -3e-9, 0 }, { 3e-9, -3e-9, 1 },
        { 1e-8, -1e-8, 0 }, { 1e-8, -1e-8, 1 },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Like_charges_fly_apart_and_unlike_ones_meet_keeping_the_pairs_energy(double q1, double q2, int precision)
    {
        lab.Scene.Settings.SetInteger("Electromagnet.Precision", precision);
        // 10 mg each, 10 cm apart, held until both have reported their charges.
        var a = Charge(-0.05f, 0, q1, 0.01, true);
        var b = Charge(0.05f, 0, q2, 0.01, true);
        lab.Host.RunFrames(6);
        Unlock(a, b);
        Rigidbody ra = a.Rigidbody!, rb = b.Rigidbody!;
        double Distance() => Vector3.Distance(ra.Position, rb.Position);
        // Kinetic energy of both balls plus k·q1·q2/d. At the start both are at rest, so it is all
        // potential: 8.99e-6 J for two charges of 1e-8 C. For unlike charges it is negative, which
        // the ratio to the start allows for.
        double Energy() => 0.5 * ra.Mass * ra.Velocity.LengthSquared() + 0.5 * rb.Mass * rb.Velocity.LengthSquared() + K * q1 * q2 / Distance();
        double start = Energy(), worst = 0;
        int steps = 0;
        bool met = false;
        RunLab(20, () =>
        {
            // Contact is looked for before the energy is measured, since the formula knows only
            // the electric force and not the push of a collision.
            if (lab.Engine.Colliding(a.Source!.RigidbodyID, b.Source!.RigidbodyID))
            {
                met = true;
                return false;
            }
            // One metre is far enough for the like pairs; the 20 s are only an upper bound.
            if (Distance() > 1.0) return false;
            steps++;
            worst = Math.Max(worst, Math.Abs(Energy() / start - 1));
            return true;
        });
        // Without measured steps the worst error would be 0 and prove nothing. The bound is low
        // because the 1e-7 C pair moves ten times as fast as the 1e-8 C one and is soon a metre
        // apart.
        Assert.True(steps >= 2, $"{steps} steps before the end");
        Assert.True(worst < 0.01, $"the pair's energy strayed by {worst:P2}");
        if (q1 * q2 > 0)
        {
            Assert.False(met);
            Assert.True(Distance() > 0.9, $"{Distance()} m apart");
            // Each took half the energy they shared at 10 cm: ½·m·v² = k·q²/(2·0.1) less what is left at this distance.
            double expected = Math.Sqrt(K * q1 * q2 * (1 / 0.1 - 1 / Distance()) / 1e-5);
            Assert.Equal(expected, rb.Velocity.Length(), expected * 0.02);
        }
        else
        {
            Assert.True(met, "the charges never met");
            // The distance is between centres, so it is not zero when the balls touch.
            Assert.True(Distance() > 0.02 && Distance() < 0.035, $"{Distance()} m apart where they met");
            // The first ball comes from the left and the second from the right. At contact neither
            // may be moving back the way it came, beyond 1 mm/s.
            Assert.True(ra.Velocity.X >= -1e-3 && rb.Velocity.X <= 1e-3, "they run through each other");
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(1)]
    public void Two_free_charges_start_off_as_coulombs_law_says_at_every_precision(int precision)
    {
        lab.Scene.Settings.SetInteger("Electromagnet.Precision", precision);
        var left = Charge(-0.05f, 0, 1e-9, 0.01, true);
        var right = Charge(0.05f, 0, 1e-9, 0.01, true);
        lab.Host.RunFrames(6);
        Unlock(left, right);
        var rigid = right.Rigidbody!;
        float unlocked = Time.FixedTime;
        // Short enough for the force to count as constant: at 0.0899 m/s² each ball moves about
        // 0.07 mm of the 100 mm between them.
        RunLab(0.04);
        // 1 nC each, 10 cm apart, 10 mg: k·q²/r²/m = 0.0899 m/s² at the start.
        double expected = K * 1e-18 / 0.01 / 1e-5;
        // The clock moves in whole steps, so the time that really passed is used instead of 0.04.
        double seconds = Time.FixedTime - unlocked;
        Assert.Equal(expected * seconds, rigid.Velocity.X, expected * seconds * 0.01);
        Assert.Equal(-expected * seconds, left.Rigidbody!.Velocity.X, expected * seconds * 0.01);
        // Later, each has half the energy the pair gave up: ½·m·v² = k·q²·(1/0.1 − 1/d)/2.
        RunLab(1);
        double d = Vector3.Distance(left.Rigidbody.Position, rigid.Position);
        double speed = Math.Sqrt(K * 1e-18 * (1 / 0.1 - 1 / d) / 1e-5);
        Assert.Equal(speed, rigid.Velocity.Length(), speed * 0.01);
    }

    [Fact]
    public void The_card_reads_the_kinetic_energy_of_the_mass_it_shows()
    {
        var ball = Charge(0, 0, 1e-6, 1e-6);
        lab.Host.RunFrames(2);
        // No frame runs between this and the reading, so the speed is exactly the one set.
        ball.Rigidbody!.Velocity = new Vector3(0.05f, 0, 0);
        Assert.Equal(1e-9f, ball.Rigidbody.Mass, 1e-15f);
        var card = ball.GetMetadata();
        var fields = card.Groups.SelectMany(g => g.Fields).ToList();
        var energy = fields.OfType<MonitorField>().Single(f => f.Widget.Name == "动能");
        // The widget's value is brought up to date here, before it is read.
        energy.SyncWidget();
        // ½ · 1 µg · (5 cm/s)² = 1.25 pJ, which the card writes in nanojoules.
        Assert.Equal(1.25e-12, energy.Widget.Value, 1e-16);
        var shown = new OperationData(energy.Widget.Value, "Joule");
        Assert.Equal(("0.00125", "n"), (shown.Number, shown.Prefix));
        // The property is in grams, so 1e-6 shows as 1 with the prefix u.
        var mass = new OperationData(ball.Properties["质量"], "Gram");
        Assert.Equal(("1", "u"), (mass.Number, mass.Prefix));
    }

    /// <summary>
    /// Besides ordinary values these try a negative charge, no mass at all, and a huge charge with
    /// a mass that is not a number.
    /// </summary>
    [Theory]
    [InlineData(1e-6, 1e-6)]
    [InlineData(1e-6, 1.0)]
    [InlineData(-1e-6, 1e-6)]
    [InlineData(1e-6, 0.0)]
    [InlineData(1e30, double.NaN)]
    public void Charges_at_the_cards_limits_or_beyond_stay_finite_and_within_range(double charge, double grams)
    {
        var a = Charge(-0.05f, 0, charge, grams);
        var b = Charge(0.05f, 0, Math.Abs(charge), grams);
        // A third right on top of the second.
        var c = Charge(0.05f, 0, -Math.Abs(charge), grams);
        foreach (var ball in new[] { a, b, c })
        {
            // The limits already hold before a frame has run. NaN sorts below every number, so
            // InRange refuses it as well.
            Assert.InRange(ball.Properties["强度"], -Dipole.ChargeLimit, Dipole.ChargeLimit);
            Assert.InRange(ball.Properties["质量"], ElectromagnetBody.MassMinimum, ElectromagnetBody.MassMaximum);
            Assert.Equal(ball.Properties["质量"] * 1e-3, ball.Rigidbody!.Mass, ball.Rigidbody.Mass * 1e-6);
        }
        RunLab(2, () =>
        {
            foreach (var ball in new[] { a, b, c })
            {
                Assert.True(ElectromagnetEngine.IsFinite(ball.Rigidbody!.Position), $"{ball.Rigidbody.Position}");
                Assert.True(ElectromagnetEngine.IsFinite(ball.Rigidbody.Velocity), $"{ball.Rigidbody.Velocity}");
            }
            return true;
        });
        // The numbers must also be finite in the saved text, not only in the running lab.
        Assert.DoesNotContain("NaN", Mode.SaveExperiment());
        Assert.DoesNotContain("Infinity", Mode.SaveExperiment());
    }

    [Fact]
    public void A_body_whose_pose_is_not_a_number_is_saved_at_rest_in_the_middle()
    {
        var ball = Charge(0.1f, 0, 1e-7, 0.01, true);
        ball.Transform.LocalPosition = new Vector3(float.NaN, 0, 0);
        string saved = Mode.SaveExperiment()!;
        Assert.DoesNotContain("NaN", saved);
        // Loading replaces the bodies on the bench: the single one left is read from the text and
        // stands at the middle, not at the 0.1 where the ball was placed.
        Assert.True(Mode.LoadExperimentInternal(saved, new()));
        Assert.Equal(Vector3.Zero, Assert.Single(Mode.Bodies).Transform.LocalPosition);
    }

    [Fact]
    public void A_uniform_field_keeps_its_strength_within_its_cards_range()
    {
        var field = (UniformMagneticField)Mode.CreateComponent("UniformMagneticField", false)!;
        // Zero, negative and NaN all become the lower limit 1e-9, and 1e9 is cut to 1000. NaN
        // follows 1000 on the same field, so it is shown to give the lower limit and not the value
        // before it.
        foreach (var (set, kept) in new[] { (0.0, 1e-9), (-5.0, 1e-9), (1e9, 1000.0), (double.NaN, 1e-9), (0.5, 0.5) })
        {
            field.Properties["强度"] = set;
            field.SyncProperties();
            Assert.Equal(kept, field.Properties["强度"]);
            // The engine gets the kept strength, pointing down: 0.5 becomes (0, −0.5, 0).
            Assert.Equal(new Vector3(0, -(float)kept, 0), lab.Engine.ambientMagneticField);
        }
    }
}
