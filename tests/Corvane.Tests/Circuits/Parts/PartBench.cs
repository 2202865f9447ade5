/*
 * Supplies the shared setup of the part tests: a bench with its templates registered, a load
 * resistor placed by value, and access to the newest solved sample. Create must come first, since
 * parts are placed from the registered templates.
 */
using Corvane.Circuits;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Parts;

/// <summary>The headless circuit bench with the basic part templates registered.</summary>
public static class PartBench
{
    public static CircuitBench Create()
    {
        var bench = new CircuitBench();
        foreach (var (_, build) in BasicPartTemplates.All)
            bench.Mode.RegisterTemplate(build(bench.Materials).GetComponent<CircuitComponent>()!);
        return bench;
    }

    /// <summary>The newest solved sample of a part.</summary>
    public static Corvane.UI.Data.CorvaneData Last(this CircuitComponent Part)
    {
        // Takes the lock on the history while reading it, and expects a solved sample to exist, so
        // run at least one pass first.
        lock (Part.Histories!) return Part.Histories.Last!;
    }

    public static TestResistor Resistor(this CircuitBench Bench, double Ohms, float X = 0.2f)
    {
        var resistor = Bench.Place<TestResistor>(TestParts.Resistor, X);
        resistor.Properties["电阻"] = Ohms;
        // A rating of 1e6 is far above the few watts these circuits deliver.
        resistor.Properties["额定功率"] = 1e6;
        return resistor;
    }
}
