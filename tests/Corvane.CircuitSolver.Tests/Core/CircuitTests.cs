/*
 * Checks Circuit from wiring to solved voltages: how leads are grouped into nodes, when a change
 * calls for a new analysis, and how bad circuits fail and recover. A test typically builds a
 * circuit with Net, ticks it, then reads voltages, currents or the internal rows. A change that
 * marks the circuit dirty takes effect through the analysis on the next DoTick, so many tests
 * check IsDirty between the change and that tick. Divider supplies the usual circuit, whose
 * results are easy to work out by hand.
 */
using Corvane.Circuits.Engine;

namespace Corvane.CircuitSolver.Tests.Core;

public class CircuitTests
{
    /// <summary>5 V source, r1 from its high side to the middle, r2 from the middle back to its low side.</summary>
    static (Circuit c, DCVoltageSource v, ResistorElement r1, ResistorElement r2) Divider(double r1Ohm, double r2Ohm)
    {
        var v = new DCVoltageSource("V");
        var r1 = new ResistorElement("R1", r1Ohm);
        var r2 = new ResistorElement("R2", r2Ohm);
        var c = Net.New(v, r1, r2).Wire((v.Lead1, r1.Lead0), (r1.Lead1, r2.Lead0), (r2.Lead1, v.Lead0));
        return (c, v, r1, r2);
    }

    [Fact]
    public void Divider_SplitsVoltage_AndCurrentIsVOverR()
    {
        var (c, v, r1, r2) = Divider(1000, 3000);
        c.DoTick();
        Assert.Equal(5, r1.GetLeadVoltage(0), 9);
        // 5 V * 3000 / 4000 = 3.75 V at the middle, with 1.25 mA through both resistors.
        Assert.Equal(3.75, r1.GetLeadVoltage(1), 9);
        Assert.Equal(0, r2.GetLeadVoltage(1), 12);
        Assert.Equal(5 / 4000.0, r1.GetCurrent(), 12);
        Assert.Equal(5 / 4000.0, r2.GetCurrent(), 12);
        Assert.Equal(5, v.GetVoltageDelta(), 9);
        Assert.Equal(5 * 5 / 4000.0, r1.GetPower() + r2.GetPower(), 12);
        // Ground is the node of the source's lead 0; the source's row, marked as changing, stays in the system.
        Assert.Equal(c.NodeMesh[0][0], c.GetNodeID(0));
        // Ground has no row, so the other nodes take rows 0 to NodeCount - 2 and the first
        // source's row follows them.
        var sourceRow = c.rowInfo[c.NodeCount - 1];
        Assert.True(sourceRow.rsChanges);
        // A mapped row is one that simplification kept. It has to stay, because the source voltage
        // can change without a new analysis.
        Assert.True(sourceRow.mapRow >= 0);
        Assert.False(c.IsDirty);
    }

    [Fact]
    public void LinearCircuit_IsFactoredOnce_AndFollowsSourceChangesWithoutAnalysis()
    {
        var (c, v, r1, _) = Divider(1000, 1000);
        c.DoTick();
        // The source voltage enters only the right side, so the factored matrix remains valid and
        // the circuit is not marked dirty.
        v.MaximumVoltage = 10;
        Assert.False(c.IsDirty);
        c.DoTick();
        Assert.Equal(5, r1.GetLeadVoltage(1), 9);
    }

    [Fact]
    public void ResistanceChange_MarksDirty_OnlyWhenDifferent()
    {
        var (c, _, r1, _) = Divider(1000, 1000);
        c.DoTick();
        r1.Resistance = 1000;
        Assert.False(c.IsDirty);
        // Resistance is part of the matrix, so a new value needs an analysis; the middle then
        // falls to 5 * 1000 / 4000 = 1.25 V.
        r1.Resistance = 3000;
        Assert.True(c.IsDirty);
        c.DoTick();
        Assert.Equal(1.25, r1.GetLeadVoltage(1), 9);
    }

    [Fact]
    public void LoneResistor_FloatsToGround_AndCarriesNothing()
    {
        var r = new ResistorElement("R", 100);
        var c = Net.New(r);
        c.DoTick();
        // Ground counts as a node, and the two unconnected leads have one each.
        Assert.Equal(3, c.NodeCount);
        Assert.Equal(0, r.GetLeadVoltage(0));
        Assert.Equal(0, r.GetLeadVoltage(1));
        Assert.Equal(0, r.GetCurrent());
        Assert.Equal(5e-6, c.Time);
    }

    [Fact]
    public void GroundElement_FixesItsNodeAsConstant()
    {
        var g = new GroundElement("G");
        var v = new DCVoltageSource("V");
        var r = new ResistorElement("R", 500);
        var c = Net.New(v, r, g).Wire((v.Lead1, r.Lead0), (r.Lead1, v.Lead0), (g.Lead0, v.Lead0));
        c.DoTick();
        Assert.Equal(0, v.GetLeadVoltage(0));
        Assert.Equal(5, r.GetLeadVoltage(0), 9);
        Assert.Equal(0.01, r.GetCurrent(), 12);
        // The ground's zero-volt row is dropped: the node of its lead is a constant 0.
        int groundLeadRow = g.GetLeadNode(0) - 1;
        // Node n has row n - 1, since ground, node 0, has none. The same index serves for the
        // unknown's entry, which is what is checked here.
        Assert.Equal(RowInfo.ROW_CONST, c.rowInfo[groundLeadRow].type);
        Assert.Equal(0, c.rowInfo[groundLeadRow].value);
        Assert.Equal(0, g.GetCurrent(), 12);
    }

    [Fact]
    public void LeadsOnGroundReadZero_AndTwoLeadsOnOneNodeReadTheSame()
    {
        var v = new DCVoltageSource("V");
        var r = new ResistorElement("R", 100);
        var shorted = new ResistorElement("S", 100);
        // Both leads of the third resistor go to the source's high side, so it has no voltage
        // across it and carries nothing.
        var c = Net.New(v, r, shorted).Wire((v.Lead1, r.Lead0), (r.Lead1, v.Lead0), (shorted.Lead0, v.Lead1), (shorted.Lead1, v.Lead1));
        c.DoTick();
        Assert.Equal(0, r.GetLeadVoltage(1));
        Assert.Equal(5, shorted.GetLeadVoltage(0), 9);
        Assert.Equal(5, shorted.GetLeadVoltage(1), 9);
        Assert.Equal(0, shorted.GetCurrent(), 12);
    }

    [Fact]
    public void EmptyCircuit_DoesNothing()
    {
        var c = new Circuit();
        c.DoTick();
        c.DoTicks(10);
        c.Tick();
        // With no elements there is nothing to step, so time stands still however many ticks are
        // asked for, and no solver is needed.
        Assert.Equal(0, c.Time);
        Assert.Null(c.GetElement(0));
        Assert.Equal(0, c.GetNodeID(3));
    }

    [Fact]
    public void AddingTwice_IsIgnored_AndDoesNotMarkDirty()
    {
        var r = new ResistorElement("R", 1);
        var c = Net.New(r);
        c.DoTick();
        // The second add must neither repeat the element and its row nor cause another analysis.
        c.AddElement(r);
        Assert.Single(c.Elements);
        Assert.Single(c.NodeMesh);
        Assert.False(c.IsDirty);
        Assert.Same(c, r.Circuit);
    }

    [Fact]
    public void AddElement_GivesEachLeadAFreshNegativeId_AndConnectGroupsThem()
    {
        var a = new ResistorElement("A", 1);
        var b = new ResistorElement("B", 1);
        var d = new ResistorElement("D", 1);
        var c = Net.New(a, b, d);
        // An unconnected lead has an id of zero or below that no other lead shares; ids of joined
        // groups are positive. The three resistors use 0 to -5 here.
        Assert.Equal(new long[] { 0, -1 }, c.NodeMesh[0]);
        Assert.Equal(new long[] { -2, -3 }, c.NodeMesh[1]);
        c.Connect(a.Lead1, b.Lead0);      // both untouched: a new group
        Assert.Equal(6, c.NodeMesh[0][1]);
        Assert.Equal(6, c.NodeMesh[1][0]);
        c.Connect(d.Lead0, b.Lead0);      // untouched left joins the right's group
        Assert.Equal(6, c.NodeMesh[2][0]);
        c.Connect(b.Lead1, d.Lead1);
        // Two groups joined: the right lead's whole group moves into the left lead's.
        c.Connect(a.Lead0, b.Lead1);
        Assert.Equal(c.NodeMesh[0][0], c.NodeMesh[1][1]);
        // This lead was not named in the last call; it belongs to the group through its earlier
        // connection to b.
        Assert.Equal(c.NodeMesh[0][0], c.NodeMesh[2][1]);
        Assert.True(c.IsDirty);
    }

    [Fact]
    public void Disconnect_GivesTheRightLeadANodeOfItsOwn()
    {
        var v = new DCVoltageSource("V");
        var r = new ResistorElement("R", 100);
        var c = Net.New(v, r).Wire((v.Lead1, r.Lead0), (r.Lead1, v.Lead0));
        c.DoTick();
        Assert.Equal(0.05, r.GetCurrent(), 12);
        // The resistor's lead leaves the shared node, which opens the only loop, so the current
        // falls from 0.05 A to 0.
        c.Disconnect(v.Lead1, r.Lead0);
        Assert.True(c.IsDirty);
        c.DoTick();
        Assert.Equal(0, r.GetCurrent(), 12);
    }

    [Fact]
    public void ClearConnections_SplitsEveryLead()
    {
        var (c, _, r1, _) = Divider(1, 1);
        c.ClearConnections();
        // Negative ids mark leads that are joined to nothing.
        Assert.All(c.NodeMesh.SelectMany(row => row), id => Assert.True(id < 0));
        c.SetDirty();
        c.DoTick();
        Assert.Equal(0, r1.GetCurrent(), 12);
    }

    public static TheoryData<string> BadConnects() => new() { "lead", "negative lead", "stranger" };

    [Theory]
    [MemberData(nameof(BadConnects))]
    public void Connect_BadLeadOrElement_IsACircuitException(string kind)
    {
        var r = new ResistorElement("R", 1);
        var stranger = new ResistorElement("X", 1);
        var c = Net.New(r, new ResistorElement("Q", 1));
        // The circuit holds two resistors with leads 0 and 1, so index 2, index -1 and an element
        // that was never added are refused in turn.
        var e = Assert.Throws<Circuit.CircuitException>(() =>
        {
            switch (kind)
            {
                case "lead": c.Connect(r, 2, c.Elements[1], 0); break;
                case "negative lead": c.Connect(r, -1, c.Elements[1], 0); break;
                default: c.Connect(stranger, 0, r, 0); break;
            }
        });
        Assert.NotNull(e.Element);
    }

    public static TheoryData<string, string> NullElementEntries() => new()
    {
        { "setter", "Null element in the circuit!" },
        { "live list then tick", "Null element in the circuit!" },
        { "live entry then connect", "Null element in the circuit!" },
        { "live entry then clear", "Null element in the circuit!" },
        { "default lead", "Element is not in the circuit!" },
        { "null element", "Element is not in the circuit!" },
    };

    [Theory]
    [MemberData(nameof(NullElementEntries))]
    public void NullElement_IsACircuitException_AndTheCircuitRecovers(string kind, string message)
    {
        var (c, v, r1, r2) = Divider(1000, 1000);
        // Kept to show that the refused setter did not replace the list; the other cases change
        // this same list or leave it alone.
        var before = c.Elements;
        var e = Assert.Throws<Circuit.CircuitException>(() =>
        {
            switch (kind)
            {
                case "setter": c.Elements = new List<ICircuitElement> { v, null!, r2 }; break;
                case "live list then tick": c.Elements.Add(null!); c.SetDirty(); c.DoTick(); break;
                // Connects by element index, and index 1 now holds null.
                case "live entry then connect": c.Elements[1] = null!; c.Connect(1, 0, 0, 0); break;
                case "live entry then clear": c.Elements[1] = null!; c.ClearConnections(); break;
                // A default lead has no element, so it fails like an unknown element and not like
                // a null entry in the list.
                case "default lead": c.Connect(default, r1.Lead0); break;
                default: c.Connect(null!, 0, r1, 0); break;
            }
        });
        Assert.Equal(message, e.Message);
        Assert.Null(e.Element);
        Assert.Same(before, c.Elements);

        // Mending the list is enough: the rows and wiring were left as they were.
        if (c.Elements.Count > 3) c.Elements.RemoveAt(3);
        // Undoes the cases that overwrote entry 1 and changes nothing in the others. The appended
        // null has just been removed.
        c.Elements[1] = r1;
        c.SetDirty();
        c.DoTick();
        Assert.Equal(3, c.NodeMesh.Count);
        // Equal resistors halve the 5 V, which shows that the wiring survived the failure.
        Assert.Equal(2.5, Math.Abs(r2.GetLeadVoltage(0) - r2.GetLeadVoltage(1)), 9);
    }

    [Fact]
    public void NullArguments_AreArgumentNullExceptions()
    {
        var c = Net.New(new ResistorElement("R", 1));
        Assert.Throws<ArgumentNullException>(() => c.AddElement(null!));
        // A path search needs both its first element and its circuit, so either being null is
        // refused in the constructor.
        Assert.Throws<ArgumentNullException>(() => new Circuit.FindPathInfo(Circuit.PathType.VOLTAGE, null!, 1, c));
        Assert.Throws<ArgumentNullException>(() => new Circuit.FindPathInfo(Circuit.PathType.VOLTAGE, c.Elements[0], 1, null!));
        Assert.Single(c.Elements);
    }

    [Fact]
    public void RemoveElement_MarksDirty_AndDropsItsRow()
    {
        var (c, _, r1, r2) = Divider(1000, 1000);
        c.DoTick();
        c.RemoveElement(r2);
        Assert.True(c.IsDirty);
        Assert.Equal(2, c.NodeMesh.Count);
        c.DoTick();
        // Without r2 the loop is open, and r1 hangs from the source by one lead.
        Assert.Equal(0, r1.GetCurrent(), 12);
    }

    [Fact]
    public void Connect_FindsElementsWhereTheListHasThem_AfterRemovalsAndChangesToTheList()
    {
        var c = new Circuit();
        var parts = Enumerable.Range(0, 6).Select(i => new ResistorElement("R" + i, 100)).ToArray();
        foreach (var p in parts) c.AddElement(p);
        c.AddElement(parts[2]);
        Assert.Equal(6, c.Elements.Count);

        // The elements after a removed one move down: a connection still joins the right rows.
        c.RemoveElement(parts[1]);
        c.Connect(parts[5], 0, parts[0], 1);
        // With parts[1] gone, parts[5] has moved from row 5 to row 4. An index remembered from
        // before the removal would join the wrong lead.
        Assert.Equal(c.NodeMesh[4][0], c.NodeMesh[0][1]);
        Assert.Throws<Circuit.CircuitException>(() => c.Connect(parts[1], 0, parts[0], 0));

        // An element put into the list itself is found there too.
        var extra = new ResistorElement("X", 100);
        c.Elements.Add(extra);
        // Adding to the list directly gives the element no row, so the test adds one, with two ids
        // that are not in use.
        c.NodeMesh.Add([-100, -101]);
        c.Connect(extra, 1, parts[3], 0);
        // The added element is at row 5, and parts[3] is at row 2 after the removal.
        Assert.Equal(c.NodeMesh[5][1], c.NodeMesh[2][0]);
        c.AddElement(extra);
        Assert.Equal(6, c.Elements.Count);
    }

    [Fact]
    public void TimeAdvancesExactly_RoundedTo12Places()
    {
        var (c, _, _, _) = Divider(1, 1);
        // 200000 steps of 5e-6 s make 1 s. The comparison has no tolerance, so rounding errors
        // must not build up over the steps.
        c.DoTicks(200000);
        Assert.Equal(1.0, c.Time);
        c.ResetTime();
        Assert.Equal(0, c.Time);
    }

    [Fact]
    public void TimeStep_ChangeMarksDirty_AndNonPositiveOrNonFiniteIsIgnored()
    {
        var (c, _, _, _) = Divider(1, 1);
        c.DoTick();
        // The same value as before, so nothing has to be analysed again.
        c.TimeStep = 5e-6;
        Assert.False(c.IsDirty);
        foreach (var bad in new[] { 0, -1, double.NaN, double.PositiveInfinity })
        {
            c.TimeStep = bad;
            Assert.Equal(5e-6, c.TimeStep);
        }
        Assert.False(c.IsDirty);
        // Marked dirty so that the next tick analyses the circuit with the new step.
        c.TimeStep = 1e-3;
        Assert.True(c.IsDirty);
    }

    [Fact]
    public void ParallelWires_AreALoop_NamingTheFirstWire()
    {
        var w1 = new WireElement("W1");
        var w2 = new WireElement("W2");
        var v = new DCVoltageSource("V");
        var r = new ResistorElement("R", 10);
        var c = Net.New(v, r, w1, w2).Wire((v.Lead1, w1.Lead0), (w1.Lead0, w2.Lead0), (w1.Lead1, w2.Lead1), (w1.Lead1, r.Lead0), (r.Lead1, v.Lead0));
        var e = Net.Fails(c);
        Assert.Equal("Voltage source/wire loop with no resistance!", e.Message);
        // The source comes first in the list but is not part of the loop; the first wire in it is
        // named.
        Assert.Same(w1, e.Element);
    }

    [Fact]
    public void WireAcrossSource_IsALoop_NamingTheSource()
    {
        var v = new DCVoltageSource("V");
        var w = new WireElement("W");
        var c = Net.New(v, w).Wire((v.Lead0, w.Lead0), (v.Lead1, w.Lead1));
        var e = Net.Fails(c);
        Assert.Equal("Voltage source/wire loop with no resistance!", e.Message);
        // Here the source itself is in the loop and comes before the wire, so it is the one named.
        Assert.Same(v, e.Element);
    }

    [Fact]
    public void SingularSystem_IsReported_ThenReanalysedOnTheNextTick()
    {
        var v = new DCVoltageSource("V");
        var r = new ResistorElement("R", 10);
        var hole = new ZeroRowElement();
        var c = Net.New(v, r, hole).Wire((v.Lead1, r.Lead0), (r.Lead1, v.Lead0), (hole.Lead0, v.Lead1));
        var e = Net.Fails(c);
        Assert.Equal("Singular matrix!", e.Message);
        Assert.Null(e.Element);
        Assert.True(c.IsDirty);
        // The failed analysis leaves no matrix behind, so a later step cannot use a half-built
        // system.
        Assert.Null(c.circuitMatrix);

        // Tick without analysis repeats the failure instead of stepping a dropped system.
        var again = Assert.Throws<Circuit.CircuitException>(c.Tick);
        Assert.Equal("Singular matrix!", again.Message);

        int stamps = hole.Stamps;
        Net.Fails(c);
        // One more stamp shows that the next tick analysed the circuit again and did not just
        // repeat a stored error.
        Assert.Equal(stamps + 1, hole.Stamps);
        c.RemoveElement(hole);
        c.DoTick();
        Assert.Equal(0.5, r.GetCurrent(), 12);
        // Only the last tick succeeded, so time has moved by a single step.
        Assert.Equal(5e-6, c.Time);
    }

    [Fact]
    public void MissingSolver_IsACircuitException()
    {
        // Built directly and given no Solver, so the first tick that has elements to solve must
        // fail.
        var c = new Circuit();
        c.AddElement(new ResistorElement("R", 1));
        Assert.Throws<Circuit.CircuitException>(c.DoTick);
    }

    public static TheoryData<string> InvalidValues() => new() { "resistance NaN", "source NaN", "source infinite", "inductance NaN" };

    [Theory]
    [MemberData(nameof(InvalidValues))]
    public void NonFiniteParameters_FailNamingTheElement_AndTimeStands(string kind)
    {
        var v = new DCVoltageSource("V");
        var r = new ResistorElement("R", 10);
        var l = new InductorElement("L");
        var c = Net.New(v, r, l).Wire((v.Lead1, r.Lead0), (r.Lead1, l.Lead0), (l.Lead1, v.Lead0));
        ICircuitElement culprit;
        switch (kind)
        {
            // A case spoils one parameter and keeps its element in culprit, to check that the
            // error names that element and not one of its neighbours.
            case "resistance NaN": r.Resistance = double.NaN; culprit = r; break;
            case "source NaN": v.MaximumVoltage = double.NaN; culprit = v; break;
            case "source infinite": v.Offset = double.PositiveInfinity; culprit = v; break;
            default: l.Inductance = double.NaN; culprit = l; break;
        }
        var e = Net.Fails(c);
        Assert.Equal("Invalid element value!", e.Message);
        Assert.Same(culprit, e.Element);
        // The failure must come before the step is completed: time has not moved, and no NaN has
        // reached the elements.
        Assert.Equal(0, c.Time);
        Assert.All(new double[] { r.GetLeadVoltage(0), r.GetLeadVoltage(1), r.GetCurrent() }, x => Assert.False(double.IsNaN(x)));
    }

    [Fact]
    public void InfiniteResistance_IsAnOpenCircuit()
    {
        // An infinite resistance conducts nothing, so r2 is tied only to ground and its upper lead
        // reads 0 V.
        var (c, _, r1, r2) = Divider(double.PositiveInfinity, 1000);
        c.DoTick();
        Assert.Equal(0, r1.GetCurrent(), 12);
        Assert.Equal(0, r2.GetLeadVoltage(0), 9);
    }

    [Fact]
    public void ZeroResistance_IsStampedAsTheMinimum()
    {
        var (c, _, r1, r2) = Divider(0, 1000);
        c.DoTick();
        // Zero would mean dividing by zero, so the minimum resistance takes its place and the
        // expected current includes it.
        double i = 5 / (1000 + ResistorElement.MinimumResistance);
        Assert.Equal(5, r2.GetLeadVoltage(0), 6);
        // The drop across r1 is tiny beside 5 V and loses digits when taken as a difference, so
        // its current is compared more loosely than that of r2.
        Assert.Equal(i, r1.GetCurrent(), i * 1e-6);
        Assert.Equal(i, r2.GetCurrent(), 15);
    }

    [Fact]
    public void ReplacingElements_WithoutNodeRows_StillAnalyses()
    {
        var (c, _, _, _) = Divider(1, 1);
        var lone = new ResistorElement("R", 5);
        // The new list arrives without matching node rows; the analysis must leave one row for the
        // one element.
        c.Elements = [lone];
        c.SetDirty();
        c.DoTick();
        Assert.Equal(0, lone.GetCurrent());
        Assert.Single(c.NodeMesh);
    }

    [Fact]
    public void GrowingLeadCount_GivesNewLeadsNodesOfTheirOwn()
    {
        var v = new DCVoltageSource("V");
        var r = new ResistorElement("R", 100);
        var grow = new GrowingElement();
        var c = Net.New(v, r, grow).Wire((v.Lead1, r.Lead0), (r.Lead1, v.Lead0), (grow.Lead0, v.Lead1));
        c.DoTick();
        // The element grows after its row was made for one lead, so the next analysis has to
        // extend the row.
        grow.Leads = 3;
        c.SetDirty();
        c.DoTick();
        Assert.Equal(3, c.NodeMesh[2].Length);
        // A negative id shows that the new lead is joined to nothing.
        Assert.True(c.NodeMesh[2][2] < 0);
        Assert.Equal(0.05, r.GetCurrent(), 12);
    }

    [Fact]
    public void TwoCircuits_AnalyseOnTwoThreadsAtOnce_WithTheirOwnScratch()
    {
        static double Run()
        {
            var v = new DCVoltageSource("V");
            var c = Net.New(v);
            ICircuitElement last = v;
            int lastLead = 1;
            var caps = new List<CapacitorElement>();
            // Builds a ladder of 40 sections. A section adds a resistor and a wire in series, with
            // a capacitor from their end back to the source's low side, and the next section
            // starts at the wire's far end.
            for (int i = 0; i < 40; i++)
            {
                var r = new ResistorElement("R", 100);
                var cap = new CapacitorElement("C");
                var w = new WireElement("W");
                c.AddElement(r);
                c.AddElement(cap);
                c.AddElement(w);
                c.Connect(last, lastLead, r, 0);
                c.Connect(r, 1, w, 0);
                c.Connect(w, 1, cap, 0);
                c.Connect(cap, 1, v, 0);
                last = w;
                lastLead = 1;
                caps.Add(cap);
            }
            double sum = 0;
            for (int k = 0; k < 30; k++)
            {
                // Forces a new analysis before each group of five ticks, so that parallel runs
                // keep overlapping in the analysis and shared scratch data would show up.
                c.SetDirty();
                c.DoTicks(5);
                sum += caps[^1].GetLeadVoltage(0);
            }
            return sum;
        }

        double expected = Run();
        var results = new double[8];
        Parallel.For(0, results.Length, i => results[i] = Run());
        // The runs are identical, so the sums must match exactly; the expected one was computed
        // alone beforehand.
        Assert.All(results, x => Assert.Equal(expected, x));
    }

    /// <summary>Marks its lead's row as changing but stamps nothing there: a zero row that cannot be simplified.</summary>
    sealed class ZeroRowElement : CircuitElement
    {
        /// <summary>
        /// Counts analyses, since Stamp runs once in each.
        /// </summary>
        public int Stamps;
        public override int GetLeadCount() => 1;
        public override int GetVoltageSourceCount() => 1;
        public override void Stamp(Circuit Simulation)
        {
            Stamps++;
            // Marking the right side as changing keeps simplification away from the row. With no
            // coefficients in it, the solver meets a row of zeros and reports a singular matrix.
            Simulation.StampRightSide(Simulation.NodeCount + VoltageSource);
        }
    }

    sealed class GrowingElement : CircuitElement
    {
        public int Leads = 1;
        public override int GetLeadCount() => Leads;
        public override void Stamp(Circuit Simulation)
        {
            // Ties every lead to ground, node 0, through 1000 ohm, so a newly added lead has a
            // defined voltage.
            for (int i = 0; i < Leads; i++) Simulation.StampResistor(LeadNodes[i], 0, 1e3);
        }
    }
}
