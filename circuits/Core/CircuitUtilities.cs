using Corvane.Circuits.Engine;

namespace Corvane.Circuits;

/// <summary>Helpers shared by the parts: element settings from properties, and statistics (simulation thread, history lock held).</summary>
public static class CircuitUtilities
{
    static readonly string[] Names = ["瞬间功率", "瞬间电流", "瞬间电压", "瞬间电阻", "功率", CircuitComponent.VoltageKey, "电流", "电阻"];
    const int InstantPower = 0, InstantCurrent = 1, InstantVoltage = 2, InstantResistance = 3, Power = 4, Voltage = 5, Current = 6, Resistance = 7;
    // Keys of the first element indices made once, so that a sample step builds no strings.
    static readonly string[][] Keys = Enumerable.Range(0, 8).Select(i => Names.Select(n => i == 0 ? n : n + i).ToArray()).ToArray();

    static string[] KeysOf(int i) => i < Keys.Length ? Keys[i] : Names.Select(n => n + i).ToArray();

    public static double Divide(double a, double b) => b == 0 ? 0 : a / b;

    /// <summary>A single-throw switch's contact from its "开关" value: 1 closes it (position 0), 0 opens it; other values leave it.</summary>
    public static void SetSwitch(CircuitComponent<SwitchSPST> Part, string Key)
    {
        if (Part.Component is not { } element) return;
        switch ((int)Part.Properties[Key])
        {
            case 1: element.Position = 0; break;
            case 0: element.Position = 1; break;
        }
    }

    public static void SetResistance(CircuitComponent Part, int Index, double Ohms)
    {
        if (Part.GetComponent<ResistorElement>(Index) is { } resistor && resistor.Resistance != Ohms) resistor.Resistance = Ohms;
    }

    public static void SyncResistor(CircuitComponent Part, CircuitData Sample, int Index, double Ohms) =>
        SyncResistor<ResistorElement>(Part, Sample, Index, Ohms);

    public static void SyncResistor<T>(CircuitComponent Part, CircuitData Sample, int Index, double Ohms) where T : CircuitElement
    {
        if (Part.Elements is not { } elements || Index >= elements.Length || !elements[Index].IsConnected) return;
        if (elements[Index].Component is not { } e) return;
        var k = KeysOf(Index);
        double power = e.GetPower(), current = e.GetCurrent();
        Sample[k[InstantPower]] = power;
        Sample[k[InstantCurrent]] = current;
        double voltage = Divide(power, current);
        Sample[k[InstantVoltage]] = voltage;
        var history = Part.Histories!;
        Sample[k[Power]] = history.GetSeries(k[Power], Window).Count(power, Sample.DeltaTime);
        // Effective values are the roots of the mean squares over the same window. For a steady resistance this is
        // √(P·R) and √(P/R); a resistance that changes inside the window (an edited box, a heating filament) would
        // otherwise mix the old power with the new resistance, and read above anything the part carried.
        Sample[k[Voltage]] = RootMeanSquare(history, k[Voltage], voltage, Sample.DeltaTime);
        Sample[k[Current]] = RootMeanSquare(history, k[Current], current, Sample.DeltaTime);
    }

    /// <summary>The averaging window of the effective values, seconds of simulated time.</summary>
    public const double Window = 0.5;

    static double RootMeanSquare(Corvane.UI.Data.CorvaneHistory History, string Name, double Value, double DeltaTime) =>
        Math.Sqrt(Math.Max(0, History.GetSeries(Name, Window).Count(Value * Value, DeltaTime)));

    public static void SyncSource<T>(CircuitComponent Part, CircuitData Sample, int Index) where T : CircuitElement
    {
        if (Part.Elements is not { } elements || Index >= elements.Length || !elements[Index].IsConnected) return;
        if (elements[Index].Component is not { } e) return;
        var k = KeysOf(Index);
        double power = e.GetPower(), current = e.GetCurrent();
        double voltage = Divide(power, current);
        double resistance = Divide(voltage, current);
        Sample[k[InstantPower]] = power;
        Sample[k[InstantCurrent]] = current;
        Sample[k[InstantVoltage]] = voltage;
        Sample[k[InstantResistance]] = resistance;
        var history = Part.Histories!;
        Sample[k[Power]] = history.GetSeries(k[Power], Window).Count(power, Sample.DeltaTime);
        Sample[k[Resistance]] = history.GetSeries(k[Resistance], Window).Count(resistance, Sample.DeltaTime);
        // As for a resistor: the root of the mean square, which a load changed inside the window cannot push above the peak.
        Sample[k[Current]] = RootMeanSquare(history, k[Current], current, Sample.DeltaTime);
    }
}
