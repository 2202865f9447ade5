/*
 * Models the timer with switched resistors instead of voltage sources and the base class's logic
 * levels. BeginStep picks the output state once per time step from the lead voltages, Step stamps
 * the resistors for that state on each pass, and CalculateCurrent derives the pin currents from
 * the voltages and the same resistances.
 */
namespace Corvane.Circuits.Engine;

/// <summary>Analogue 555-style timer: a 5k/10k control divider, threshold and trigger comparators, discharge and output stages.</summary>
public class TimerChip : ChipElement
{
    /// <summary>
    /// These index Pins, LeadNodes and LeadVoltages alike, so they must match the order of the
    /// array in SetupPins.
    /// </summary>
    public const int N_VIN = 0;
    public const int N_DIS = 1;
    public const int N_THRES = 2;
    public const int N_CTL = 3;
    public const int N_TRIG = 4;
    public const int N_OUT = 5;
    public const int N_RST = 6;
    public const int N_GND = 7;

    bool @out;

    public TimerChip(string Identifier) : base(Identifier)
    {
    }

    public override bool DisplayLevels => false;

    /// <summary>The output state decided at the start of the last time step.</summary>
    public bool Out => @out;

    public double GroundVoltage => LeadVoltages[N_GND];

    public int GroundPin => LeadNodes[N_GND];

    protected override void SetupPins()
    {
        Pins =
        [
            Pin("V+", "供电", DisplayType.Voltage, false, true),
            Pin("Dis", "放电", DisplayType.Current, false, true),
            Pin("Thr", "阈值", DisplayType.Voltage, false, true),
            Pin("Ctrl", "控制", DisplayType.Voltage, false, true),
            Pin("Trig", "触发", DisplayType.Voltage, false, false),
            Pin("Out", "输出", DisplayType.Current, true, false),
            Pin("Reset", "重设", DisplayType.Voltage, false, false),
            Pin("Ground", "接地", DisplayType.Current, false, false),
        ];
    }

    static ChipPin Pin(string name, string friendly, DisplayType display, bool isOutput, bool asOutput) =>
        new ChipPin(name, isOutput, false) { AsOutput = asOutput }.SetDisplay(display, friendly);

    /// <summary>
    /// Out is flagged as an output, so the base count would be 1, but resistors drive it here and
    /// no source is needed.
    /// </summary>
    public override int GetVoltageSourceCount() => 0;

    public override bool IsNonLinear() => true;

    public override void Stamp(Circuit Simulation)
    {
        Simulation.StampResistor(LeadNodes[N_VIN], LeadNodes[N_CTL], 5000);
        Simulation.StampResistor(LeadNodes[N_CTL], 0, 10000);
        Simulation.StampNonLinear(LeadNodes[N_DIS]);
        Simulation.StampNonLinear(LeadNodes[N_OUT]);
        Simulation.StampNonLinear(LeadNodes[N_VIN]);
        Simulation.StampNonLinear(LeadNodes[N_GND]);
    }

    public override void BeginStep(Circuit Simulation)
    {
        var v = LeadVoltages;
        // The present output voltage serves as the memory, kept when no later test applies. Each
        // test overrides those before it, so trigger beats threshold and reset beats both. With
        // Ctrl at 6 V, Thr above 6 turns the output off and Trig below 3 turns it on.
        @out = v[N_OUT] > v[N_VIN] / 2;
        if (v[N_THRES] > v[N_CTL]) @out = false;
        if (v[N_TRIG] < v[N_CTL] / 2) @out = true;
        if (v[N_RST] < GroundVoltage + 0.7) @out = false;
    }

    public override void Step(Circuit Simulation)
    {
        if (@out)
        {
            Simulation.StampResistor(LeadNodes[N_VIN], LeadNodes[N_OUT], 1);
        }
        else
        {
            Simulation.StampResistor(LeadNodes[N_DIS], 0, 10);
            Simulation.StampResistor(GroundPin, LeadNodes[N_OUT], 1);
        }
    }

    public override void SetCurrent(int SourceID, double Value) { }

    protected override void CalculateCurrent()
    {
        var v = LeadVoltages;
        if (v.Length < 8) return;
        double vg = v[N_GND];
        var vin = Pins[N_VIN];
        var ctl = Pins[N_CTL];
        var dis = Pins[N_DIS];
        var outPin = Pins[N_OUT];
        var gnd = Pins[N_GND];
        vin.Current = (v[N_CTL] - v[N_VIN]) / 5000;
        // Current into the chip is negative: with V+ at 9 V, Ctrl at 6 and ground at 0, V+ gets
        // -0.6 mA and Ctrl 0.
        ctl.Current = (v[N_CTL] - vg) / -10000 - vin.Current;
        dis.Current = @out ? 0 : (v[N_DIS] - vg) / -10;
        // The output resistor is 1 ohm, so the voltage difference is the current.
        outPin.Current = -(v[N_OUT] - (@out ? v[N_VIN] : vg));
        if (@out) vin.Current -= outPin.Current;
        gnd.Current = (v[N_CTL] - vg) / 10000;
        if (!@out) gnd.Current += (v[N_DIS] - vg) / 10 + (v[N_OUT] - vg);
    }
}
