using Corvane.Circuits.Engine;

namespace Corvane.CircuitSolver.Tests.Solvers;

/// <summary>
/// Whole circuits stepped twice, once through the built-in solver (which the circuit drives over the factors'
/// pattern) and once through a solver of another type wrapping the same dense loops, which the circuit calls as
/// it is: every solution must agree bit for bit.
/// </summary>
public class SparseSolveCircuitTests
{
    /// <summary>Not a built-in type, so the circuit calls its dense loops directly.</summary>
    sealed class DenseLoops(ILUSolver inner) : ILUSolver
    {
        public int Solves;

        public bool Factor(double[][] a, int n, int[] ipvt) => inner.Factor(a, n, ipvt);

        public void Solve(double[][] a, int n, int[] ipvt, double[] b)
        {
            Solves++;
            inner.Solve(a, n, ipvt, b);
        }
    }

    public static TheoryData<string, int> Circuits() => new()
    {
        { "ladder 20", 0 },
        { "ladder 100", 1 },
        { "sparse random", 2 },
        { "dense random", 3 },
        { "sparse random with diodes", 4 },
        { "bridge", 5 },
        // Behind the source's row, swapped to the top, a fill runs along the bottom row and decays stage by
        // stage until its multipliers round to zero.
        { "DC ladder 300, 10 uF", 6 },
        { "DC ladder 300, 100 uF", 7 },
        { "DC ladder 300, mixed", 8 },
    };

    [Theory]
    [MemberData(nameof(Circuits))]
    public void ManySteps_AreBitIdenticalToTheDenseLoops(string name, int kind)
    {
        int completed = 0;
        string failures = "";
        foreach (bool original in new[] { false, true })
        {
            for (int seed = 0; seed < (kind is 2 or 3 or 4 ? 6 : 1); seed++)
            {
                var fast = Build(kind, seed);
                var reference = Build(kind, seed);
                fast.Solver = original ? new LUSolverOriginal() : new LUSolverStandard();
                var dense = new DenseLoops(original ? new LUSolverOriginal() : new LUSolverStandard());
                reference.Solver = dense;
                int steps = kind == 5 ? 6000 : 400;
                for (int step = 0; step < steps; step++)
                {
                    var fastFailure = Record.Exception(fast.DoTick);
                    var referenceFailure = Record.Exception(reference.DoTick);
                    Assert.Equal(referenceFailure?.Message, fastFailure?.Message);
                    if (referenceFailure != null)
                    {
                        failures += referenceFailure.Message;
                        break;
                    }
                    if (step == steps - 1) completed++;
                    Assert.Equal(reference.matrixSize, fast.matrixSize);
                    for (int i = 0; i < reference.matrixSize; i++)
                        Assert.True(
                            BitConverter.DoubleToInt64Bits(reference.circuitRightSide[i]) == BitConverter.DoubleToInt64Bits(fast.circuitRightSide[i]),
                            $"{name}, seed {seed}, step {step}, row {i}");
                    // A change of the circuit re-analyses both halfway.
                    if (step == steps / 2)
                    {
                        fast.SetDirty();
                        reference.SetDirty();
                    }
                }
                Assert.True(dense.Solves > 0, $"{name}, seed {seed}: {failures}");
                if (fast.circuitMatrix != null) Assert.True(fast.circuitPattern.Valid, $"{name}: the pattern was not used");
            }
        }
        Assert.True(completed > 1, $"{name}: too few circuits ran to the end");
    }

    [Fact]
    public void ANonLinearCircuit_KeepsItsFactorsStructure_AndSolvesAsTheDenseLoopsThroughChangesOfShape()
    {
        // Forty diode stages with a switch across the tenth: the factors' structure is kept from pass to pass and
        // step to step, and every solution is the dense loops' bit for bit, through the switch opening, a part
        // added, and the switch closing again.
        var (fast, fastSwitch) = DiodeChain(40);
        var (reference, referenceSwitch) = DiodeChain(40);
        fast.Solver = new LUSolverStandard();
        reference.Solver = new DenseLoops(new LUSolverStandard());
        for (int phase = 0; phase < 4; phase++)
        {
            for (int step = 0; step < 300; step++)
            {
                fast.DoTick();
                reference.DoTick();
                Assert.Equal(reference.matrixSize, fast.matrixSize);
                for (int i = 0; i < reference.matrixSize; i++)
                    Assert.True(
                        BitConverter.DoubleToInt64Bits(reference.circuitRightSide[i]) == BitConverter.DoubleToInt64Bits(fast.circuitRightSide[i]),
                        $"phase {phase}, step {step}, row {i}: {fast.circuitRightSide[i]:R}, expected {reference.circuitRightSide[i]:R}");
            }
            Assert.True(fast.systemByEntries, $"phase {phase}: not kept by its entries");
            Assert.Null(fast.circuitMatrix);
            // Each change analyses afresh; from there most passes go along the kept structure, built again only
            // where a place was first stamped or the pivots moved.
            long refactored = fast.circuitEntries.Refactored;
            Assert.True(refactored > 300, $"phase {phase}: {refactored} passes along the kept structure");
            Assert.True(fast.circuitEntries.Built * 20 < refactored, $"phase {phase}: built {fast.circuitEntries.Built} times");

            if (phase == 1)
            {
                foreach (var c in new[] { fast, reference })
                {
                    var load = new ResistorElement("Extra", 470);
                    var end = c.GetElement(c.Elements.Count - 1)!;
                    c.AddElement(load);
                    c.Connect(end, 0, load, 0);
                    c.Connect(c.GetElement(0)!, 0, load, 1);
                }
            }
            else
            {
                fastSwitch.Position = phase == 0 ? 1 : 0;
                referenceSwitch.Position = fastSwitch.Position;
            }
        }
        // A solver of another kind put in now takes the system laid out, and steps on as the dense loops did.
        var late = new DenseLoops(new LUSolverStandard());
        fast.Solver = late;
        for (int step = 0; step < 50; step++)
        {
            fast.DoTick();
            reference.DoTick();
            for (int i = 0; i < reference.matrixSize; i++)
                Assert.True(
                    BitConverter.DoubleToInt64Bits(reference.circuitRightSide[i]) == BitConverter.DoubleToInt64Bits(fast.circuitRightSide[i]),
                    $"another solver, step {step}, row {i}");
        }
        Assert.False(fast.systemByEntries);
        Assert.True(late.Solves >= 50);

        // The first stages charged, each to a diode's drop below the one before.
        var first = Assert.IsType<CapacitorElement>(fast.GetElement(4));
        var fifth = Assert.IsType<CapacitorElement>(fast.GetElement(16));
        Assert.InRange(fifth.GetVoltageDelta(), 0.5, first.GetVoltageDelta() - 1);
        Assert.InRange(first.GetVoltageDelta(), 5, 10);
    }

    /// <summary>
    /// A 10 V source feeding <paramref name="stages"/> stages, each a diode in series and 10 uF with 10 kohm to the
    /// source's low side; a closed switch across the tenth stage's diode.
    /// </summary>
    static (Circuit Circuit, SwitchSPST Switch) DiodeChain(int stages)
    {
        var c = new Circuit();
        var v = new ACVoltageSource("V") { MaximumVoltage = 10, Frequency = 500 };
        c.AddElement(v);
        var bypass = new SwitchSPST("S");
        c.AddElement(bypass);
        ICircuitElement previous = v;
        int lead = 1;
        for (int i = 0; i < stages; i++)
        {
            var d = new DiodeElement("D" + i);
            var cap = new CapacitorElement("C" + i) { Capacitance = 1e-5 };
            var r = new ResistorElement("R" + i, 10e3);
            c.AddElement(d);
            if (i == 10)
            {
                c.Connect(previous, lead, bypass, 0);
                c.Connect(d, 1, bypass, 1);
            }
            c.AddElement(r);
            c.AddElement(cap);
            c.Connect(previous, lead, d, 0);
            c.Connect(d, 1, cap, 0);
            c.Connect(d, 1, r, 0);
            c.Connect(cap, 1, v, 0);
            c.Connect(r, 1, v, 0);
            previous = d;
            lead = 1;
        }
        return (c, bypass);
    }

    [Fact]
    public void AStarThatFillsInItsOwnOrder_IsSolvedInAFillReducingOrder_AgreeingToRoundOff()
    {
        // The hub is numbered first, so its column fills every other: the circuit is solved in another order,
        // and its voltages follow the dense loops' to round-off, step after step, through a re-analysis.
        var fast = Star(200);
        var reference = Star(200);
        fast.Solver = new LUSolverStandard();
        reference.Solver = new DenseLoops(new LUSolverStandard());
        for (int step = 0; step < 300; step++)
        {
            fast.DoTick();
            reference.DoTick();
            Assert.True(fast.circuitPattern.Ordered, $"step {step}: not ordered");
            for (int i = 0; i < reference.matrixSize; i++)
            {
                double expected = reference.circuitRightSide[i], actual = fast.circuitRightSide[i];
                Assert.True(Math.Abs(expected - actual) <= 1e-9 * (1 + Math.Abs(expected)), $"step {step}, row {i}: {actual:R}, expected {expected:R}");
            }
            if (step == 150)
            {
                fast.SetDirty();
                reference.SetDirty();
            }
        }

        // A solver put in after the analysis factors the system itself.
        var dense = new DenseLoops(new LUSolverStandard());
        fast.Solver = dense;
        fast.DoTick();
        reference.DoTick();
        Assert.Equal(1, dense.Solves);
        for (int i = 0; i < reference.matrixSize; i++)
            Assert.Equal(reference.circuitRightSide[i], fast.circuitRightSide[i], 9);
    }

    /// <summary>A source feeding a hub, and from the hub a resistor to each of n nodes that hold a capacitor to ground and a resistor to the next.</summary>
    static Circuit Star(int n)
    {
        var c = new Circuit();
        var v = new ACVoltageSource("V") { MaximumVoltage = 5, Frequency = 300 };
        var feed = new ResistorElement("F", 50);
        c.AddElement(v);
        c.AddElement(feed);
        c.Connect(v, 1, feed, 0);
        ResistorElement? previous = null;
        for (int i = 0; i < n; i++)
        {
            var spoke = new ResistorElement("S" + i, 100 + i);
            var cap = new CapacitorElement("C" + i) { Capacitance = 1e-6 * (1 + i % 7) };
            c.AddElement(spoke);
            c.AddElement(cap);
            c.Connect(feed, 1, spoke, 0);
            c.Connect(spoke, 1, cap, 0);
            c.Connect(cap, 1, v, 0);
            if (previous is not null)
            {
                var link = new ResistorElement("L" + i, 1000);
                c.AddElement(link);
                c.Connect(previous, 1, link, 0);
                c.Connect(link, 1, spoke, 1);
            }
            previous = spoke;
        }
        return c;
    }

    [Fact]
    public void ALargeLinearCircuit_IsKeptByItsRows_WithoutADenseMatrix()
    {
        // 3,000 rows laid out densely would be 72 MB: the system stays by its rows through steps and a re-analysis,
        // and the DC ladder charges from the source's end.
        var c = Ladder(3000, [1e-9], dc: true);
        c.Solver = new LUSolverStandard();
        for (int round = 0; round < 2; round++)
        {
            c.DoTicks(400);
            Assert.True(c.systemByRows);
            Assert.Null(c.circuitMatrix);
            Assert.True(c.matrixSize >= 3000);
            c.SetDirty();
        }
        double first = c.GetElement(2)!.GetVoltageDelta(), last = c.GetElement(6000)!.GetVoltageDelta();
        Assert.IsType<CapacitorElement>(c.GetElement(6000));
        Assert.InRange(first, 0.5, 5);
        Assert.InRange(last, 0, first);
    }

    [Fact]
    public void AnotherSolver_IsCalledForEveryStep()
    {
        var c = Build(1, 0);
        var dense = new DenseLoops(new LUSolverStandard());
        c.Solver = dense;
        c.DoTicks(10);
        Assert.Equal(10, dense.Solves);

        // Installed after an analysis by the built-in solver, it still gets the steps.
        var d = Build(1, 0);
        d.Solver = new LUSolverStandard();
        d.DoTicks(3);
        d.Solver = dense;
        d.DoTicks(5);
        Assert.Equal(15, dense.Solves);
    }

    static Circuit Build(int kind, int seed) => kind switch
    {
        0 => Ladder(20),
        1 => Ladder(100),
        2 => RandomNetwork(seed, nodes: 60, parts: 90, diodes: false),
        3 => RandomNetwork(seed, nodes: 18, parts: 120, diodes: false),
        4 => RandomNetwork(seed, nodes: 40, parts: 70, diodes: true),
        5 => Bridge(),
        6 => Ladder(300, [1e-5], dc: true),
        7 => Ladder(300, [1e-4], dc: true),
        _ => Ladder(300, [1e-6, 1e-5, 1e-4], dc: true),
    };

    static Circuit Ladder(int stages, double[]? capacitances = null, bool dc = false)
    {
        capacitances ??= [1e-6];
        var c = new Circuit();
        VoltageSource v = dc ? new DCVoltageSource("V") : new ACVoltageSource("V") { MaximumVoltage = 5, Frequency = 200 };
        c.AddElement(v);
        ICircuitElement previous = v;
        for (int i = 0; i < stages; i++)
        {
            var r = new ResistorElement("R" + i, 1000);
            var cap = new CapacitorElement("C" + i) { Capacitance = capacitances[i % capacitances.Length] };
            c.AddElement(r);
            c.AddElement(cap);
            c.Connect(previous, 1, r, 0);
            c.Connect(r, 1, cap, 0);
            c.Connect(cap, 1, v, 0);
            previous = r;
        }
        return c;
    }

    /// <summary>
    /// One AC source, three wires, and random resistors, inductors and current sources between random nodes, with at
    /// most one capacitor from a node to the source's low side; with <paramref name="diodes"/> some parts are diodes.
    /// </summary>
    static Circuit RandomNetwork(int seed, int nodes, int parts, bool diodes)
    {
        var rng = new Random(seed);
        var c = new Circuit();
        var anchor = new (ICircuitElement element, int lead)?[nodes];
        void Join(int node, ICircuitElement e, int lead)
        {
            if (anchor[node] is { } a) c.Connect(a.element, a.lead, e, lead);
            else anchor[node] = (e, lead);
        }
        var v = new ACVoltageSource("V") { MaximumVoltage = 3, Frequency = 500 };
        c.AddElement(v);
        Join(0, v, 0);
        Join(1, v, 1);
        // Three wires on separate node pairs, so that the analysis merges variables before factoring.
        for (int w = 0; w < 3; w++)
        {
            var wire = new WireElement("W" + w);
            c.AddElement(wire);
            Join(2 + 2 * w, wire, 0);
            Join(3 + 2 * w, wire, 1);
        }
        var hasCapacitor = new bool[nodes];
        for (int p = 0; p < parts; p++)
        {
            int from = rng.Next(nodes), to = rng.Next(nodes - 1);
            if (to >= from) to++;
            double pick = rng.NextDouble();
            ICircuitElement e;
            if (diodes && pick < 0.25) e = new DiodeElement("D" + p);
            else if (pick < 0.35) e = new InductorElement("L" + p) { Inductance = 1e-3 * (1 + rng.Next(5)) };
            else if (pick < 0.42) e = new CurrentSource("I" + p) { SourceCurrent = 1e-3 * rng.Next(-3, 4) };
            else e = new ResistorElement("R" + p, 10 * (1 + rng.Next(1000)));
            c.AddElement(e);
            Join(from, e, 0);
            Join(to, e, 1);
            int node = rng.Next(8, nodes); // clear of the source and the wires
            if (!hasCapacitor[node] && rng.NextDouble() < 0.3)
            {
                hasCapacitor[node] = true;
                var cap = new CapacitorElement("C" + p) { Capacitance = 1e-6 * (1 + rng.Next(10)) };
                c.AddElement(cap);
                Join(node, cap, 0);
                Join(0, cap, 1);
            }
        }
        return c;
    }

    static Circuit Bridge()
    {
        var c = new Circuit();
        var v = new ACVoltageSource("V") { MaximumVoltage = 10, Frequency = 50 };
        var d = Enumerable.Range(1, 4).Select(i => new DiodeElement("D" + i)).ToArray();
        var r = new ResistorElement("R", 1000);
        var cap = new CapacitorElement("C") { Capacitance = 100e-6 };
        c.AddElement(v);
        foreach (var e in d) c.AddElement(e);
        c.AddElement(r);
        c.AddElement(cap);
        c.Connect(v.Lead1, d[0].Lead0);
        c.Connect(v.Lead0, d[1].Lead0);
        c.Connect(d[0].Lead1, d[1].Lead1);
        c.Connect(d[2].Lead1, v.Lead1);
        c.Connect(d[3].Lead1, v.Lead0);
        c.Connect(d[2].Lead0, d[3].Lead0);
        c.Connect(d[0].Lead1, r.Lead0);
        c.Connect(d[0].Lead1, cap.Lead0);
        c.Connect(d[2].Lead0, r.Lead1);
        c.Connect(d[2].Lead0, cap.Lead1);
        return c;
    }
}
