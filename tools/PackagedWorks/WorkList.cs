using System.Numerics;
using Corvane.Circuits;
using Corvane.Electromagnets;
using Corvane.Workspaces;

namespace Corvane.Tools;

/// <summary>
/// The benches of the offline homepage's circuit and electromagnetism works. Parts stand on the bench in metres
/// ((x, z), the student at −z); pins are numbered as each part's template numbers them.
/// </summary>
public static class WorkList
{
    const string Open = "开关";

    // Values inside the parts' card ranges, which a loaded bench is held to: a resistance box with a power rating, and
    // logic parts whose low level is the card's lowest (0.01 V rather than the parts' own 0).
    static readonly (string, double) Rated = ("额定功率", 5), Low = (LogicLevels.LowKey, 0.01);

    public static IReadOnlyList<PackagedWork> All { get; } =
    [
        new("5f0a00000000000000000001", "Series and parallel", ExperimentType.Circuit, SeriesAndParallel, new Vector3(0, 0, 0.03f), 0.85f) { Check = Print },
        new("5f0a00000000000000000002", "Ohm's law", ExperimentType.Circuit, OhmsLaw, new Vector3(0, 0, 0.01f), 0.75f) { Check = Print },
        new("5f0a00000000000000000003", "Charging a capacitor", ExperimentType.Circuit, ChargingACapacitor, new Vector3(0, 0, 0.01f), 0.75f, 8) { Check = Print },
        new("5f0a00000000000000000004", "First logic gates", ExperimentType.Circuit, FirstLogicGates, new Vector3(0, 0, 0f), 0.7f) { Check = Print },
        new("5f0a00000000000000000005", "LC oscillation", ExperimentType.Circuit, LCOscillation, new Vector3(0, 0, 0.02f), 0.75f, 2)
        {
            Then = b => ThrowTo(b, 2), ThenSeconds = 5, Check = Print, BeforeSave = b => ThrowTo(b, 1),
        },
        new("5f0a00000000000000000006", "Field of a bar magnet", ExperimentType.Electromagnet, FieldOfABarMagnet, new Vector3(0, 0, 0), 0.6f, 6),
        new("5f0a00000000000000000007", "Field of point charges", ExperimentType.Electromagnet, FieldOfPointCharges, new Vector3(0, 0, 0), 0.6f, 10),
        new("5f0a00000000000000000008", "A charge in a uniform field", ExperimentType.Electromagnet, AChargeInAUniformField, new Vector3(0, 0, 0), 0.7f, 0.3) { BeforeSave = ChargeAtStart },
        new("5f0a00000000000000000009", "The solar system", ExperimentType.Celestial, TheSolarSystem, new Vector3(0, 0.3f, 0), 5f, 1),
        new("5f0a0000000000000000000a", "Kepler's laws", ExperimentType.Celestial, KeplersLaws, new Vector3(0, 0.3f, 0), 3.5f, 1),
        new("5f0a0000000000000000000b", "Binary stars", ExperimentType.Celestial, BinaryStars, new Vector3(0, 0.3f, 0), 4f, 1),
        new("5f0a0000000000000000000c", "Lagrange points", ExperimentType.Celestial, LagrangePoints, new Vector3(0, 0.3f, 0), 3f, 1),
    ];

    /// <summary>The Sun and the eight planets, each on its orbit from the planetary table.</summary>
    static void TheSolarSystem(WorkBench b)
    {
        b.Sky.ClearComponents();
        foreach (var model in new[] { "Sun", "Mercury", "Venus", "Earth", "Mars", "Jupiter", "Saturn", "Uranus", "Neptune" }) b.Star(model);
    }

    /// <summary>The Sun and a planet on an orbit of eccentricity 0.6: fast at perihelion, slow at aphelion.</summary>
    static void KeplersLaws(WorkBench b)
    {
        b.Sky.ClearComponents();
        b.Star("Sun");
        var planet = b.Star("Earth");
        planet.Element.AxisSemi = 1.2;
        planet.Element.Eccentricity = 0.6;
        planet.Element.Inclination = 0;
        planet.Element.OmegaUC = 0;
        planet.Element.OmegaLC = 0;
        planet.Element.Phase = 180;
        planet.Element.MarkChanged();
        b.Frames(2);
    }

    /// <summary>The Sun and a red dwarf, paired about their common centre of mass.</summary>
    static void BinaryStars(WorkBench b)
    {
        b.Sky.ClearComponents();
        b.Star("Sun");
        b.Star("RedDwarf");
    }

    /// <summary>The Sun and the Earth, with small bodies 60° ahead of and behind the Earth on its orbit (L4 and L5).</summary>
    static void LagrangePoints(WorkBench b)
    {
        b.Sky.ClearComponents();
        b.Star("Sun");
        var earth = b.Star("Earth").Element;
        foreach (var shift in new[] { 60.0, -60.0 })
        {
            var moon = b.Star("Moon").Element;
            moon.Parent = earth.Parent;
            moon.OrbitType = Corvane.Celestials.Mechanisms.OrbitType.Ellipse;
            moon.AxisSemi = earth.AxisSemi;
            moon.Eccentricity = earth.Eccentricity;
            moon.Inclination = earth.Inclination;
            moon.OmegaUC = earth.OmegaUC;
            moon.OmegaLC = earth.OmegaLC;
            moon.Phase = earth.Phase + shift;
            moon.LeavingKepler = true;
            moon.MarkChanged();
        }
        b.Frames(2);
    }

    /// <summary>Two equal 3 V sources: two lamps in series on the left glow dimmer than the two in parallel on the right.</summary>
    static void SeriesAndParallel(WorkBench b)
    {
        foreach (var (x, parallel) in new[] { (-0.17f, false), (0.17f, true) })
        {
            var source = b.Part(BasicPartTemplates.DCSource, x, -0.1f, 0, ("电压", 3));
            var sw = b.Part(SwitchTemplates.Simple, x, 0.04f, 0, (Open, 1));
            var first = b.Part(LampTemplates.Lamp, x - 0.07f, 0.15f);
            var second = b.Part(LampTemplates.Lamp, x + 0.07f, 0.15f);
            b.Wire(source, 0, sw, 0);
            b.Wire(sw, 1, first, 0);
            if (parallel)
            {
                b.Wire(sw, 1, second, 0);
                b.Wire(first, 1, source, 1);
            }
            else b.Wire(first, 1, second, 0);
            b.Wire(second, 1, source, 1);
        }
    }

    /// <summary>A 3 V source, a switch, an ammeter and a 10 Ω resistance box in a loop, a voltmeter across the box.</summary>
    static void OhmsLaw(WorkBench b)
    {
        var source = b.Part(BasicPartTemplates.DCSource, -0.18f, -0.05f, 0, ("电压", 3));
        var sw = b.Part(SwitchTemplates.Simple, -0.05f, -0.12f, 0, (Open, 1));
        var ammeter = b.Part(BasicPartTemplates.Ammeter, 0.1f, -0.1f);
        var box = b.Part(ResistorTemplates.Box, 0.05f, 0.1f, 0, ("电阻", 10), Rated);
        var voltmeter = b.Part(BasicPartTemplates.Voltmeter, 0.2f, 0.12f);
        b.Wire(source, 0, sw, 0);
        b.Wire(sw, 1, ammeter, 1);
        b.Wire(ammeter, 0, box, 0);
        b.Wire(box, 1, source, 1);
        b.Wire(box, 0, voltmeter, 1);
        b.Wire(box, 1, voltmeter, 0);
    }

    /// <summary>A 3 V source charging a 0.1 F capacitor through 20 Ω (τ = 2 s), a voltmeter across it and the chart of its voltage.</summary>
    static void ChargingACapacitor(WorkBench b)
    {
        var source = b.Part(BasicPartTemplates.DCSource, -0.18f, -0.05f, 0, ("电压", 3));
        var sw = b.Part(SwitchTemplates.Simple, -0.05f, -0.12f, 0, (Open, 1));
        var box = b.Part(ResistorTemplates.Box, 0.1f, -0.08f, 0, ("电阻", 20), Rated);
        var capacitor = b.Part(BasicPartTemplates.Capacitor, 0.05f, 0.1f, 0, ("电容", 0.1), ("内阻", 0.01));
        var voltmeter = b.Part(BasicPartTemplates.Voltmeter, 0.2f, 0.12f);
        b.Wire(source, 0, sw, 0);
        b.Wire(sw, 1, box, 0);
        b.Wire(box, 1, capacitor, 0);
        b.Wire(capacitor, 1, source, 1);
        b.Wire(capacitor, 0, voltmeter, 1);
        b.Wire(capacitor, 1, voltmeter, 0);
        b.Chart(capacitor, "电压", "电容电压", "Volt");
    }

    /// <summary>Two logic inputs (A on, B off) into an AND gate and an OR gate, each lighting a logic output.</summary>
    static void FirstLogicGates(WorkBench b)
    {
        var a = b.Part(LogicTemplates.Input, -0.2f, 0.06f, 180, (LogicInput.SwitchKey, 1), Low);
        var c = b.Part(LogicTemplates.Input, -0.2f, -0.08f, 180, Low);
        var and = b.Part("And Gate", 0f, 0.08f, 0, Low);
        var or = b.Part("Or Gate", 0f, -0.08f, 0, Low);
        var andOut = b.Part(LogicTemplates.Output, 0.18f, 0.08f, 180, Low);
        var orOut = b.Part(LogicTemplates.Output, 0.18f, -0.08f, 180, Low);
        b.Wire(a, 0, and, 0);
        b.Wire(c, 0, and, 1);
        b.Wire(a, 0, or, 0);
        b.Wire(c, 0, or, 1);
        b.Wire(and, 2, andOut, 0);
        b.Wire(or, 2, orOut, 0);
    }

    /// <summary>
    /// A source charges a capacitor through a two-way switch; thrown to the coil, the charge swings between them
    /// (about 0.5 Hz), drawn on the chart of the capacitor's voltage. Saved with the switch on the source, so that the
    /// student throws it.
    /// </summary>
    static void LCOscillation(WorkBench b)
    {
        var source = b.Part(BasicPartTemplates.DCSource, -0.2f, -0.02f, 0, ("电压", 3));
        var sw = b.Part(SwitchTemplates.SPDT, -0.02f, -0.1f, 0, (SPDTSwitch.SwitchKey, 1));
        var capacitor = b.Part(BasicPartTemplates.Capacitor, 0.0f, 0.1f, 0, ("电容", 0.1), ("内阻", 0.01));
        var coil = b.Part(ActivePartTemplates.Inductor, 0.18f, -0.04f, 0, ("电感", 1), ("内阻", 0.1));
        var voltmeter = b.Part(BasicPartTemplates.Voltmeter, 0.18f, 0.14f);
        b.Wire(source, 0, sw, 0);
        b.Wire(sw, 1, capacitor, 0);
        b.Wire(sw, 2, coil, 0);
        b.Wire(coil, 1, capacitor, 1);
        b.Wire(source, 1, capacitor, 1);
        b.Wire(capacitor, 0, voltmeter, 1);
        b.Wire(capacitor, 1, voltmeter, 0);
        b.Chart(capacitor, "电压", "电容电压", "Volt");
    }

    static void ThrowTo(WorkBench b, int side) => b.Circuit.Mode!.Components.OfType<SPDTSwitch>().Single().Throw(side);

    /// <summary>A bar magnet in the middle with compasses around it, its field lines drawn.</summary>
    static void FieldOfABarMagnet(WorkBench b)
    {
        b.Body(ElectromagnetTemplates.BarMagnetName, 0, 0, 0, ("锁定", 1));
        foreach (var (x, z) in new[] { (0f, 0.12f), (0f, -0.12f), (0.12f, 0f), (-0.12f, 0f), (0.1f, 0.1f), (-0.1f, -0.1f), (0.1f, -0.1f), (-0.1f, 0.1f) })
            b.Body(ElectromagnetTemplates.CompassName, x, z);
    }

    /// <summary>A positive and a negative charge held in place, their field lines running from one to the other.</summary>
    static void FieldOfPointCharges(WorkBench b)
    {
        b.Body(ElectromagnetTemplates.DipoleName, -0.08f, 0, 0, ("强度", 1e-7), ("锁定", 1));
        b.Body(ElectromagnetTemplates.DipoleName, 0.08f, 0, 0, ("强度", -1e-7), ("锁定", 1));
    }

    /// <summary>
    /// A light charge set moving across a uniform magnetic field, which bends its path into a circle: 1 µC and 1 µg
    /// at 5 cm/s in 1 mT run round a circle of m·v/(q·B) = 5 cm about the bench's middle once every 2π·m/(q·B) = 6.3 s.
    /// </summary>
    static void AChargeInAUniformField(WorkBench b)
    {
        b.Body(ElectromagnetTemplates.FieldName, 0, 0, 0, ("强度", 1e-3));
        b.Body(ElectromagnetTemplates.DipoleName, ChargeStart.X, ChargeStart.Z, 0, ("强度", 1e-6), ("质量", 1e-6), ("锁定", 1));
    }

    static readonly Vector3 ChargeStart = new(0, 0, 0.05f), ChargeVelocity = new(0.05f, 0, 0);

    /// <summary>
    /// The charge is held for its picture, then let go with its start velocity: the student opens the work and
    /// watches the field bend its path.
    /// </summary>
    static void ChargeAtStart(WorkBench b)
    {
        var charge = b.Field.Bodies.OfType<Dipole>().Single();
        charge.Properties["锁定"] = 0;
        charge.SyncProperties();
        charge.Transform.LocalPosition = ChargeStart;
        if (charge.Rigidbody is not { } body) return;
        body.Velocity = ChargeVelocity;
        body.AngularVelocity = Vector3.Zero;

    }

    /// <summary>Prints each part's readings, so that whoever runs the tool sees that the bench works.</summary>
    static void Print(WorkBench b)
    {
        foreach (var part in b.Circuit.Mode!.Components)
            Console.WriteLine("  " + part.ModelID + ": " + string.Join(", ", (part.Statistics ?? new()).Select(s => s.Key + "=" + s.Value.ToString("G4"))));
    }
}
