using Corvane.Circuits.Engine;

namespace Corvane.Bench.Solver;

/// <summary>Named test circuits for the solver benchmarks.</summary>
internal static class SolverCircuits
{
    public static Circuit New() => new() { Solver = new LUSolverStandard() };

    /// <summary>The capacitance sets of the ladders: one value throughout, or 1, 10 and 100 uF in turn.</summary>
    public static readonly (string Name, double[] Values)[] CapacitanceSets =
    [
        ("1uF", [1e-6]),
        ("10uF", [1e-5]),
        ("100uF", [1e-4]),
        ("mixed", [1e-6, 1e-5, 1e-4]),
    ];

    /// <summary>A 5 V source feeding <paramref name="stages"/> RC sections (1 kohm in series, 1 uF to ground).</summary>
    public static Circuit RcLadder(int stages) => RcLadder(stages, [1e-6]);

    /// <summary>The ladder with stage i's capacitor taking value i of <paramref name="capacitances"/>, in turn.</summary>
    public static Circuit RcLadder(int stages, double[] capacitances)
    {
        var c = New();
        var v = new DCVoltageSource("V");
        c.AddElement(v);
        ICircuitElement previous = v;
        int previousLead = 1;
        for (int i = 0; i < stages; i++)
        {
            var r = new ResistorElement("R" + i, 1000);
            var cap = new CapacitorElement("C" + i) { Capacitance = capacitances[i % capacitances.Length] };
            c.AddElement(r);
            c.AddElement(cap);
            c.Connect(previous, previousLead, r, 0);
            c.Connect(r, 1, cap, 0);
            c.Connect(cap, 1, v, 0);
            previous = r;
            previousLead = 1;
        }
        return c;
    }

    /// <summary>
    /// A 10 V, 50 Hz source feeding <paramref name="stages"/> stages, each a diode in series and 10 uF with 10 kohm
    /// to the source's low side.
    /// </summary>
    public static Circuit DiodeChain(int stages)
    {
        var c = New();
        var v = new ACVoltageSource("V") { MaximumVoltage = 10, Frequency = 50 };
        c.AddElement(v);
        ICircuitElement previous = v;
        int previousLead = 1;
        for (int i = 0; i < stages; i++)
        {
            var d = new DiodeElement("D" + i);
            var cap = new CapacitorElement("C" + i) { Capacitance = 1e-5 };
            var r = new ResistorElement("R" + i, 10e3);
            c.AddElement(d);
            c.AddElement(cap);
            c.AddElement(r);
            c.Connect(previous, previousLead, d, 0);
            c.Connect(d, 1, cap, 0);
            c.Connect(d, 1, r, 0);
            c.Connect(cap, 1, v, 0);
            c.Connect(r, 1, v, 0);
            previous = d;
            previousLead = 1;
        }
        return c;
    }

    /// <summary>
    /// The other simulator's time per step, microseconds, for the circuits above, on this machine: never run here,
    /// but worked out from this solver's own time before the entries were kept (measured on the same two cores, the
    /// median of twelve runs taken in turn with the new solver's) divided by the ratio measured side by side before
    /// then (chain25 1.3×, the middle of 1.1–1.5×; chain50 2.41×; chain200 2.35×; the linear ladders 0.39×, the
    /// highest of 0.22–0.39×, which gives the other simulator its shortest time).
    /// </summary>
    public static readonly Dictionary<string, double> OtherSimulatorStep = new()
    {
        ["chain25"] = 21.81 / 1.3,
        ["chain50"] = 56.78 / 2.41,
        ["chain200"] = 214.32 / 2.35,
        ["ladder300"] = 23.74 / 0.39,
        ["ladder1000"] = 78.34 / 0.39,
    };

    /// <summary>A square grid of <paramref name="side"/> × <paramref name="side"/> nodes joined by 100 ohm resistors, driven corner to corner.</summary>
    public static Circuit ResistorMesh(int side)
    {
        var c = New();
        var v = new DCVoltageSource("V");
        c.AddElement(v);
        // Every grid node is represented by lead 0 of the resistor that leaves it to the right or downwards;
        // a node's first resistor is recorded so later resistors can join it.
        var anchor = new (ICircuitElement element, int lead)?[side, side];
        void Join(int x, int y, ICircuitElement e, int lead)
        {
            if (anchor[x, y] is { } a) c.Connect(a.element, a.lead, e, lead);
            else anchor[x, y] = (e, lead);
        }
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                if (x + 1 < side)
                {
                    var r = new ResistorElement($"H{x},{y}", 100);
                    c.AddElement(r);
                    Join(x, y, r, 0);
                    Join(x + 1, y, r, 1);
                }
                if (y + 1 < side)
                {
                    var r = new ResistorElement($"V{x},{y}", 100);
                    c.AddElement(r);
                    Join(x, y, r, 0);
                    Join(x, y + 1, r, 1);
                }
            }
        Join(0, 0, v, 0);
        Join(side - 1, side - 1, v, 1);
        return c;
    }

    /// <summary>A ring of <paramref name="parts"/> parts (one source, the rest 100 ohm resistors), each junction made of two wires in series.</summary>
    public static Circuit WiredRing(int parts)
    {
        var c = New();
        var list = new List<ICircuitElement> { new DCVoltageSource("V") };
        for (int i = 1; i < parts; i++) list.Add(new ResistorElement("R" + i, 100));
        foreach (var e in list) c.AddElement(e);
        for (int i = 0; i < parts; i++)
        {
            var a = new WireElement("Wa" + i);
            var b = new WireElement("Wb" + i);
            c.AddElement(a);
            c.AddElement(b);
            c.Connect(list[i], 1, a, 0);
            c.Connect(a, 1, b, 0);
            c.Connect(b, 1, list[(i + 1) % parts], 0);
        }
        return c;
    }

    /// <summary>Runs <paramref name="body"/> for a while so the measured code is fully compiled, not first-tier.</summary>
    public static void WarmUp(Action body, double seconds = 0.5)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds) body();
    }

    /// <summary>Median seconds of one analysis (the circuit is marked dirty before each).</summary>
    public static double AnalysisSeconds(Circuit c, int runs = 5)
    {
        c.DoTick();
        WarmUp(() =>
        {
            c.SetDirty();
            c.Analyze();
        });
        return Reporter.MedianSeconds(() =>
        {
            c.SetDirty();
            c.Analyze();
        }, iterations: 1, runs: runs, warmup: 1);
    }

    /// <summary>Median seconds of one step of an analysed circuit.</summary>
    public static double StepSeconds(Circuit c, int iterations)
    {
        c.DoTick();
        WarmUp(c.DoTick);
        return Reporter.MedianSeconds(c.DoTick, iterations: iterations, runs: 7, warmup: 1);
    }
}
