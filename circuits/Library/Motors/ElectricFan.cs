/*
 * Couples an electrical circuit to a turning rotor and draws the result. SyncStatistics takes the
 * current of the finished step, advances the rotor speed and passes the new back-EMF through
 * SyncProperties to the voltage source, so the circuit feels each speed change one step later. The
 * speed is kept in the properties under 角速度, where Render reads it to turn the blade. The pointer
 * handlers only record a time; Render turns it into Stuck, which SyncStatistics reads as a very
 * large load.
 */
using Corvane.Circuits.Engine;
using Corvane.Circuits.Functions;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI;
using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>
/// A DC motor with a fan blade: winding resistance, winding inductance and a back-EMF source in series, and a rotor
/// integrated once per simulation step whose angular velocity feeds the back-EMF of the next step. Holding the
/// pointer on the fan for more than a second stalls it.
/// </summary>
public class ElectricFan : CircuitComponent<ResistorElement>, IPointerDownHandler, IPointerUpHandler
{
    public const string ResistanceKey = "额定电阻", MotorKey = "马达常数", InertiaKey = "转动惯量", InductanceKey = "电感",
        LoadKey = "负荷扭矩", EMFKey = "反电动势系数", FrictionKey = "粘性摩擦系数", SpeedKey = "角速度";

    const double Pi = 3.1415927410125732;

    /// <summary>Below this a saved moment of inertia would divide the motor step by zero.</summary>
    public const double LeastInertia = 1e-6;

    public Transform? FanBlade;
    /// <summary>Whether the blade is held: written by <see cref="Render"/>, read by the simulation thread.</summary>
    public volatile bool Stuck;
    /// <summary>Frame-clock time the pointer went down on the fan; -1 while none is down.</summary>
    public float PointerTime = -1;

    public override void OnPoolCreating()
    {
        // A pooled fan that kept an old pointer time would read as held as soon as it is rendered
        // again.
        base.OnPoolCreating();
        PointerTime = -1;
    }

    public override void BuildElements(List<AbstractElement> Elements)
    {
        // The order of adding fixes the indices used later: 0 is the winding resistance, 1 the
        // inductance, 2 the back-EMF source. The 100 ohm is replaced at the first property sync.
        var r = new AbstractElement<ResistorElement>(new ResistorElement(Identifier + "-R", 100), Pins[0], null);
        var l = new AbstractElement<InductorElement>(new InductorElement(Identifier + "-L"), null, null);
        var s = new AbstractElement<DCVoltageSource>(new DCVoltageSource(Identifier + "-S"), null, Pins[1]);
        r.Pins[1].Connect(l.Pins[0]);
        l.Pins[1].Connect(s.Pins[0]);
        Elements.Add(r);
        Elements.Add(l);
        Elements.Add(s);
    }

    public override void InitializeProperties(CircuitData Data)
    {
        Data[ResistanceKey] = 1;
        Data[MotorKey] = 0.1;
        Data[InertiaKey] = 0.01;
        Data[InductanceKey] = 5e-5;
        Data[LoadKey] = 0.01;
        Data[EMFKey] = 0.001;
        Data[FrictionKey] = 0.01;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        // The last sample supplies the back-EMF here, so a property edit does not drop the voltage
        // of a turning rotor.
        if (Elements is not null) SyncProperties(Statistics);
    }

    public void SyncProperties(CircuitData? Sample)
    {
        if (Component is not { } resistor) return;
        resistor.IsBroken = IsBroken;
        if (IsBroken)
        {
            // A broken winding is nearly open; inductance and source keep their last values, since
            // almost no current can flow.
            resistor.Resistance = 1e9;
            return;
        }
        resistor.Resistance = Properties[ResistanceKey];
        if (GetComponent<InductorElement>(1) is { } inductor) inductor.Inductance = Properties[InductanceKey];
        // The source is in series from pin 0 to pin 1, and its voltage is negated so that it
        // opposes the current driving the rotor. Without a sample it is 0.
        if (GetComponent<DCVoltageSource>(2) is { } source) source.MaximumVoltage = -(Sample?["反电动势"] ?? 0);
    }

    public override void SyncStatistics(CircuitData S, Circuit Circuit)
    {
        if (Component is not { } resistor) return;
        var P = Properties;
        // Must come first: the current and power read below are taken from the sample this call
        // fills.
        CircuitUtilities.SyncResistor(this, S, 0, resistor.Resistance);
        double w = P[SpeedKey];
        S["摩擦扭矩"] = P[FrictionKey] * w;
        int s = Math.Sign(w);
        double load = Stuck ? 1000 : P[LoadKey];
        // Explicit Euler step of torque over inertia. From rest with 1 A and the default
        // constants, 0.1 N*m / 0.01 gives 10 rad/s², or 0.2 rad/s after 0.02 s. The load follows
        // the sign of the speed, so at exactly zero speed it contributes nothing.
        double next = w + (P[MotorKey] * S["瞬间电流"] - S["摩擦扭矩"] - load * s) / Math.Max(P[InertiaKey], LeastInertia) * S.DeltaTime;
        // Friction and load may stop the rotor within a step but not throw it backwards: 0.1 rad/s
        // slowed by 1.1 rad/s² for 0.1 s would give -0.01 and becomes 0. A real reversal passes
        // through zero and continues in the next step.
        if (s < 0) next = Math.Min(0, next);
        else if (s > 0) next = Math.Max(0, next);
        S[SpeedKey] = next;
        S["反电动势"] = P[EMFKey] * next;
        // Radians per second to revolutions per minute: 10 rad/s is about 95.5.
        S["转速"] = next / Pi * 30;
        S["输入功率"] = S["瞬间功率"] + S["瞬间电流"] * S["反电动势"];
        S["输出功率"] = next * P[LoadKey];
        P[SpeedKey] = next;
        // Passes this sample explicitly, so the source gets the back-EMF just computed.
        SyncProperties(S);
    }

    public override void Render()
    {
        if (CircuitManager.Instance?.Mode?.Workspace is not { } workspace) return;
        float now = Time.GameTime;
        // A pointer pressed at 5.0 s counts as holding once the clock is past 6.0 s; a shorter
        // press has no effect on the rotor.
        Stuck = PointerTime != -1 && PointerTime + 1 < now;
        if (FanBlade is not { } blade) return;
        double step = Properties[SpeedKey] * (double)workspace.Speed * Time.DeltaTime;
        if (step == 0) return;
        // About the blade's own vertical axis; composing keeps the angle exact past ±90°, where Euler angles flip.
        blade.LocalRotation = System.Numerics.Quaternion.Normalize(blade.LocalRotation * Rotations.Euler(0, (float)step * 57.29578f, 0));
        UI?.RequireRendering("Component");
    }

    public void OnPointerDown(PointerEventData Event) => PointerTime = Time.GameTime;

    public void OnPointerUp(PointerEventData Event) => PointerTime = -1;

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        double Stat(string key) => Statistics?[key] ?? 0;
        card.AddField("输入功率", "Watt", "输入功率", () => Stat("输入功率"), true);
        card.AddField("输出功率", "Watt", "输出功率", () => Stat("输出功率"), true);
        card.AddField("转速", "RPM", "转速", () => Stat("转速"), true);
        card.AddField(SpeedKey, "Rad/s", SpeedKey, () => Stat(SpeedKey));
        card.AddField(VoltageKey, "Volt", "瞬间电压", () => Stat("瞬间电压"));
        card.AddField("电流", "Ampere", "瞬间电流", () => Stat("瞬间电流"));
        card.AddField("摩擦扭矩", "N*m", "摩擦扭矩", () => Stat("摩擦扭矩"), true);
        card.AddField("反电动势", "Volt", "反电动势", () => Stat("反电动势"));
        AddPropertyGroup(card);
        LibraryFields.Numeric(card, Data, ResistanceKey, ResistanceKey, "Ohm", 0.1, 1000, true);
        LibraryFields.Numeric(card, Data, LoadKey, LoadKey, "N*m", 0, 1000, true);
        InductanceCalculator.InductanceField(card, Data, "马达电感", InductanceKey, 1e-6, 1, true);
        string motor = UIBuilder.Localize(MotorKey);
        LibraryFields.Numeric(card, Data, motor + " T", MotorKey, "N*m/A", 1e-6, 0.1, true);
        // The same constant seen from the voltage side: 0.1 N*m/A reads as 30 / (0.1 π), about
        // 95.5 RPM/V. Editing either field therefore changes both.
        card.AddField(motor + " V", "RPM/V", () => (30 / (Data[MotorKey] * Pi), 0.1, 1000), v => SetVelocityConstant(Data, v));
        card.AddField(motor + " M", "N*m/sqrtW", () => Data[MotorKey] / Math.Sqrt(Data[ResistanceKey]));
        LibraryFields.Numeric(card, Data, InertiaKey, InertiaKey, "g*m2", 1e-6, 1000, false);
        LibraryFields.Numeric(card, Data, EMFKey, EMFKey, "Number", 0.001, 1000, false);
        LibraryFields.Numeric(card, Data, FrictionKey, FrictionKey, "N*m/rad", 1e-6, 1, false);
        return card;
    }

    /// <summary>The speed constant in RPM per volt, written back as the torque constant.</summary>
    public static void SetVelocityConstant(CircuitData Data, double RpmPerVolt)
    {
        // The finite check is needed because Clamp passes NaN through. The lower bound of 0.1 also
        // keeps the division away from zero.
        if (double.IsFinite(RpmPerVolt)) Data[MotorKey] = 30 / (Math.Clamp(RpmPerVolt, 0.1, 1000) * Pi);
    }
}
