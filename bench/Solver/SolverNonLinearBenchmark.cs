/*
 * Measures the solver on circuits whose steps can need repeated passes: a diode bridge, twenty
 * transistor stages and fifty chained inverters. Run hands each freshly built circuit to Measure,
 * which adds a PassCounter, warms the circuit up and reports the rate, mean passes and allocation
 * of a step. SolverStartBridgeBenchmark also runs the bridge, so a change to its wiring moves
 * those figures too.
 */
using Corvane.Circuits.Engine;

namespace Corvane.Bench.Solver;

/// <summary>Non-linear and digital circuits: steps per second and mean passes per step.</summary>
public sealed class SolverNonLinearBenchmark : IBenchmark
{
    public string Name => "solver.nonlinear";

    public void Run(Reporter report)
    {
        Measure(report, "bridge", DiodeBridge(), 20000);
        Measure(report, "transistors20", TransistorChain(20), 5000);
        Measure(report, "gates50", GateChain(50), 20000);
    }

    static void Measure(Reporter report, string name, Circuit c, int steps)
    {
        var counter = new PassCounter();
        c.AddElement(counter);
        SolverCircuits.WarmUp(c.DoTick);
        // Drops the warm-up's passes, since that phase runs for a length of time and not a known
        // number of steps.
        counter.Passes = 0;
        double perStep = Reporter.MedianSeconds(() => c.DoTicks(steps), iterations: 1, runs: 5, warmup: 1) / steps;
        // The 6 must follow the runs and warmup arguments above. The bridge takes 120,000 steps in
        // all, so 240,000 passes would give 2. The allocation figure ticks the circuit further, so
        // the mean is worked out before it.
        double passes = counter.Passes / (double)(steps * 6L); // warm-up run plus five measured runs
        report.Figure(name + ".rate", 1 / perStep, "steps/s");
        report.Figure(name + ".passes", passes, "passes/step");
        report.Figure(name + ".alloc", Reporter.AllocatedBytes(c.DoTick, 200), "B/step");
    }

    /// <summary>A 10 V, 50 Hz source rectified by four diodes into 1 kohm parallel with 100 uF.</summary>
    internal static Circuit DiodeBridge()
    {
        var c = SolverCircuits.New();
        var v = new ACVoltageSource("V") { MaximumVoltage = 10, Frequency = 50 };
        var d = Enumerable.Range(1, 4).Select(i => new DiodeElement("D" + i)).ToArray();
        var r = new ResistorElement("R", 1000);
        var cap = new CapacitorElement("C") { Capacitance = 100e-6 };
        c.AddElement(v);
        foreach (var e in d) c.AddElement(e);
        c.AddElement(r);
        c.AddElement(cap);
        // A = source lead 1, B = source lead 0, P = positive rail, N = negative rail.
        c.Connect(v.Lead1, d[0].Lead0);
        c.Connect(v.Lead0, d[1].Lead0);
        c.Connect(d[0].Lead1, d[1].Lead1);
        // The lower pair faces the other way, lead 1 to the source and lead 0 to N. With A high,
        // current flows through d[0], the load and d[3]; with B high, through d[1], the load and
        // d[2].
        c.Connect(d[2].Lead1, v.Lead1);
        c.Connect(d[3].Lead1, v.Lead0);
        c.Connect(d[2].Lead0, d[3].Lead0);
        c.Connect(d[0].Lead1, r.Lead0);
        c.Connect(d[0].Lead1, cap.Lead0);
        c.Connect(d[2].Lead0, r.Lead1);
        c.Connect(d[2].Lead0, cap.Lead1);
        return c;
    }

    /// <summary>A chain of common-emitter stages: each base fed from the previous collector through 100 kohm.</summary>
    static Circuit TransistorChain(int stages)
    {
        var c = SolverCircuits.New();
        var vcc = new DCVoltageSource("Vcc");
        var input = new ACVoltageSource("In") { MaximumVoltage = 1, Offset = 2.5, Frequency = 100 };
        c.AddElement(vcc);
        c.AddElement(input);
        c.Connect(input.Lead0, vcc.Lead0);
        ICircuitElement previous = input;
        for (int i = 0; i < stages; i++)
        {
            var rb = new ResistorElement("Rb" + i, 100e3);
            var rc = new ResistorElement("Rc" + i, 1000);
            var q = new TransistorElement("Q" + i, false);
            c.AddElement(rb);
            c.AddElement(rc);
            c.AddElement(q);
            c.Connect(previous, 1, rb, 0);
            c.Connect(rb.Lead1, q.LeadBase);
            c.Connect(vcc.Lead1, rc.Lead0);
            c.Connect(rc.Lead1, q.LeadCollector);
            c.Connect(q.LeadEmitter, vcc.Lead0);
            // Lead 1 of rc is the collector node, so the fixed lead 1 in the Connect above suits
            // both the input source and every later stage.
            previous = rc;
        }
        return c;
    }

    /// <summary>A 100 Hz clock through a chain of inverters.</summary>
    static Circuit GateChain(int gates)
    {
        var c = SolverCircuits.New();
        var clock = new ClockInput();
        c.AddElement(clock);
        ICircuitElement previous = clock;
        int lead = 0;
        for (int i = 0; i < gates; i++)
        {
            var g = new NoGate("N" + i);
            c.AddElement(g);
            c.Connect(previous, lead, g, 0);
            previous = g;
            // The clock drives the first gate from its lead 0, but each gate passes its output on
            // from lead 1.
            lead = 1;
        }
        return c;
    }
}
