/*
 * Compares Circuit.Analyze with a slow, simple reference over seeded random networks and a few
 * fixed shapes. Build makes the circuit, and CompareWithPlainLoops copies what was stamped and
 * passes it through PlainSimplify, PlainMapColumns and PlainReduce, in that order, since they hand
 * their results on in one shared RowInfo array. An entry of that array plays two parts: as row i
 * it holds the change marks, dropRow and mapRow, and as unknown i it holds type, value, nodeEq and
 * mapCol. For a linear circuit the reduced matrix is also factored before the entries are
 * compared.
 */
using Corvane.Circuits.Engine;

namespace Corvane.CircuitSolver.Tests.Core;

/// <summary>
/// The analysis works on the stamped entries and examines again only the rows a new constant may have made simple.
/// Here the system it stamped is simplified and reduced once more by the plain loops over a dense matrix, restarting
/// from row 0 after every new constant, and every mark, value, map and entry must agree bit for bit.
/// </summary>
public class AnalysisReferenceTests
{
    /// <summary>
    /// The number is the kind that Build switches on; the text only labels failure messages.
    /// </summary>
    public static TheoryData<string, int> Circuits() => new()
    {
        { "random networks with wires, grounds and sources", 0 },
        { "random networks, elements shuffled", 1 },
        { "a ground behind a chain of 150 wires", 3 },
        { "floating parts", 4 },
        { "random networks with diodes", 5 },
    };

    [Theory]
    [MemberData(nameof(Circuits))]
    public void Simplification_IsThatOfThePlainLoops(string name, int kind)
    {
        int compared = 0;
        // Only the random kinds depend on the seed, so the fixed shapes run once.
        for (int seed = 0; seed < (kind is 0 or 1 or 5 ? 12 : 1); seed++)
        {
            var c = Build(kind, seed);
            c.Solver = new LUSolverStandard();
            var failure = Record.Exception(c.Analyze);
            if (failure is not null)
            {
                // A random network may have no solution, and such a seed is skipped, but a failure
                // of another type is an error of the test.
                Assert.IsType<Circuit.CircuitException>(failure);
                continue;
            }
            CompareWithPlainLoops(c, $"{name}, seed {seed}");
            compared++;
        }
        // Without this check the test would pass with nothing compared if all seeds failed.
        Assert.True(compared > 0, $"{name}: every analysis failed");
    }

    [Fact]
    public void ChainOfWires_BreaksTheChainAsThePlainLoopsDo()
    {
        var c = Build(3, 0);
        c.Solver = new LUSolverStandard();
        c.Analyze();
        // The first ground's row follows 100 equalities and stops, freeing that variable; the second ground fixes
        // the chain's far end, and the first ground's row, examined again, then reaches the freed variable.
        int groundRows = c.NodeCount - 1 + 150;
        // The rows of the nodes other than ground come first, NodeCount - 1 of them, then the
        // source rows in element order: 150 wires, then the two grounds. The first ground's row
        // can be dropped only when it is examined a second time.
        Assert.True(c.rowInfo[groundRows].dropRow && c.rowInfo[groundRows + 1].dropRow);
        CompareWithPlainLoops(c, "chain");
    }

    static void CompareWithPlainLoops(Circuit c, string what)
    {
        int size = c.matrixFullSize;
        var full = new double[size][];
        for (int i = 0; i < size; i++)
        {
            full[i] = new double[size];
            for (int j = 0; j < size; j++) full[i][j] = c.stamped[i, j];
        }
        var rs = (double[])c.fullRightSide.Clone();
        // Takes over only the change marks made while stamping. The fields that the analysis
        // filled in start at their defaults, so the reference has to work them out for itself.
        var info = c.rowInfo.Select(r => new RowInfo { lsChanges = r.lsChanges, rsChanges = r.rsChanges }).ToArray();
        if (size > 0) PlainSimplify(full, rs, info, size);
        int reduced = PlainMapColumns(info, size);
        var (matrix, rightSide) = PlainReduce(full, rs, info, size, reduced);

        for (int i = 0; i < size; i++)
        {
            var e = info[i];
            var a = c.rowInfo[i];
            string at = $"{what}, row {i}";
            Assert.True(e.type == a.type, $"{at}: type {a.type}, expected {e.type}");
            Assert.True(e.dropRow == a.dropRow, $"{at}: dropRow");
            Assert.True(e.mapCol == a.mapCol, $"{at}: mapCol {a.mapCol}, expected {e.mapCol}");
            Assert.True(e.mapRow == a.mapRow, $"{at}: mapRow");
            // nodeEq has a meaning only for an equality; an unknown that was equal and then became
            // constant keeps an old index there.
            if (e.type == RowInfo.ROW_EQUAL) Assert.True(e.nodeEq == a.nodeEq, $"{at}: nodeEq");
            // Comparing bits tells 0.0 from -0.0, which == would accept as the same, and lets
            // identical NaN values match.
            Assert.True(BitConverter.DoubleToInt64Bits(e.value) == BitConverter.DoubleToInt64Bits(a.value), $"{at}: value {a.value:R}, expected {e.value:R}");
        }
        Assert.Equal(reduced, c.matrixSize);
        for (int i = 0; i < reduced; i++)
            Assert.True(BitConverter.DoubleToInt64Bits(rightSide[i]) == BitConverter.DoubleToInt64Bits(c.originalRightSide[i]), $"{what}: right side {i}");

        // A linear circuit holds its factors (by their rows from 16 rows on, laid out here): the dense loops on the
        // plain system give them bit for bit.
        Assert.Equal(!c.circuitNonLinear && reduced >= 16, c.systemByRows);
        // A non-linear circuit keeps its reduced matrix unfactored, so that is compared directly;
        // a linear one keeps only factors, and the reference must be factored first.
        var expected = c.circuitNonLinear ? matrix : Factored(matrix, reduced);
        var actual = c.circuitNonLinear ? c.AnalysedNonLinearMatrix()! : c.LaidOutMatrix()!;
        for (int i = 0; i < reduced; i++)
            for (int j = 0; j < reduced; j++)
                Assert.True(BitConverter.DoubleToInt64Bits(expected[i][j]) == BitConverter.DoubleToInt64Bits(actual[i][j]), $"{what}: entry ({i}, {j}): {actual[i][j]:R}, expected {expected[i][j]:R}, size {reduced}");
    }

    static double[][] Factored(double[][] m, int n)
    {
        // Factor works in place, so it gets a copy of the rows and the caller's matrix stays
        // unfactored.
        var copy = m.Select(r => (double[])r.Clone()).ToArray();
        Assert.True(new LUSolverStandard().Factor(copy, n, new int[n]));
        return copy;
    }

    /// <summary>
    /// Finds rows that settle an unknown. 2a = 10 makes a constant 5, and a - b = 0 makes a equal
    /// to b; either way the row is then dropped. Rows with three or more open unknowns, or two
    /// whose coefficients are not exact opposites, stay in the system.
    /// </summary>
    static void PlainSimplify(double[][] m, double[] rs, RowInfo[] rowInfo, int size)
    {
        for (int i = 0; i < size; i++)
        {
            var re = rowInfo[i];
            // A row whose coefficients or right side may change between steps cannot be settled
            // once and for all, and a dropped row has already been used.
            if (re.lsChanges || re.dropRow || re.rsChanges) continue;
            double rsadd = 0;
            int qp = -1, qm = -1;
            double qv = 0;
            bool simple = true;
            for (int j = 0; j < size; j++)
            {
                double q = m[i][j];
                var rj = rowInfo[j];
                // Known unknowns move to the right side. With a = 1, the row 2a + 4b = 10 gives
                // rsadd = -2, and b becomes (10 - 2) / 4 = 2.
                if (rj.type == RowInfo.ROW_CONST)
                {
                    rsadd -= rj.value * q;
                    continue;
                }
                if (q == 0) continue;
                if (qp == -1)
                {
                    qp = j;
                    qv = q;
                    continue;
                }
                // Only an exact opposite of the first coefficient can form an equality; another
                // value, or a third open unknown, ends the search as not simple.
                if (qm == -1 && q == -qv)
                {
                    qm = j;
                    continue;
                }
                simple = false;
                break;
            }
            if (!simple) continue;
            // A row without an open unknown has nothing to solve for, so the circuits used here
            // must not produce one.
            Assert.True(qp != -1, "matrix error");
            var elt = rowInfo[qp];
            if (qm == -1)
            {
                // The unknown may already stand for another one, so the constant belongs at the
                // end of the chain. The limit of 100 links also ends a walk around a cycle.
                for (int k = 0; elt.type == RowInfo.ROW_EQUAL && k < 100; k++) elt = rowInfo[elt.nodeEq];
                if (elt.type == RowInfo.ROW_EQUAL)
                {
                    // Still an equality after 100 links: this unknown is made open again and the
                    // row is kept, so that a later pass over the rows can settle it.
                    elt.type = RowInfo.ROW_NORMAL;
                    continue;
                }
                // The chain may end at a constant, and then the row brings no new unknown to
                // settle and stays.
                if (elt.type != RowInfo.ROW_NORMAL) continue;
                elt.type = RowInfo.ROW_CONST;
                elt.value = (rs[i] + rsadd) / qv;
                re.dropRow = true;
                // The loop's increment makes this row 0. A new constant can leave an earlier row
                // with a single open unknown, so all rows are looked at again.
                i = -1;
            }
            else
            {
                // Two unknowns that differ by a non-zero amount, as across a 5 V source, are not
                // equal, so their row stays.
                if (rs[i] + rsadd != 0) continue;
                var elm = rowInfo[qm];
                // Links the first unknown to the second, or the second to the first when the first
                // is already an equality. If both are, the row stays, since a second link would
                // overwrite the first.
                if (elt.type == RowInfo.ROW_NORMAL)
                {
                    elt.type = RowInfo.ROW_EQUAL;
                    elt.nodeEq = qm;
                    re.dropRow = true;
                }
                else if (elm.type == RowInfo.ROW_NORMAL)
                {
                    elm.type = RowInfo.ROW_EQUAL;
                    elm.nodeEq = qp;
                    re.dropRow = true;
                }
            }
        }
    }

    /// <summary>
    /// Numbers the columns of the reduced matrix and returns how many there are. Unknowns that are
    /// normal, constant, normal and equal to the third get mapCol 0, -1, 1 and 1, and the result is
    /// 2.
    /// </summary>
    static int PlainMapColumns(RowInfo[] rowInfo, int size)
    {
        int c = 0;
        for (int j = 0; j < size; j++)
        {
            var e = rowInfo[j];
            if (e.type == RowInfo.ROW_NORMAL)
            {
                e.mapCol = c++;
                continue;
            }
            e.mapCol = -1;
            if (e.type != RowInfo.ROW_EQUAL) continue;
            // Shortens a chain of equalities so that nodeEq points to its end. It stops after 100
            // links, or when the target points back to this unknown.
            for (int k = 0; k < 100; k++)
            {
                var target = rowInfo[e.nodeEq];
                if (target.type != RowInfo.ROW_EQUAL || target.nodeEq == j) break;
                e.nodeEq = target.nodeEq;
            }
        }
        // Needs a second pass because an equality can point to a later unknown, whose type and
        // column are final only after the first.
        for (int j = 0; j < size; j++)
        {
            var e = rowInfo[j];
            if (e.type != RowInfo.ROW_EQUAL) continue;
            var target = rowInfo[e.nodeEq];
            if (target.type == RowInfo.ROW_CONST)
            {
                e.type = RowInfo.ROW_CONST;
                e.value = target.value;
                e.mapCol = -1;
            }
            else e.mapCol = target.mapCol;
        }
        return c;
    }

    /// <summary>
    /// Builds the smaller system by packing the kept rows upwards in their old order. The kept rows
    /// must not outnumber the reduced columns, or matrix[ii] would be out of range.
    /// </summary>
    static (double[][], double[]) PlainReduce(double[][] m, double[] rs, RowInfo[] rowInfo, int size, int reduced)
    {
        var matrix = new double[reduced][];
        for (int i = 0; i < reduced; i++) matrix[i] = new double[reduced];
        var rightSide = new double[reduced];
        int ii = 0;
        for (int j = 0; j < size; j++)
        {
            var rj = rowInfo[j];
            if (rj.dropRow)
            {
                rj.mapRow = -1;
                continue;
            }
            rj.mapRow = ii;
            rightSide[ii] = rs[j];
            for (int k = 0; k < size; k++)
            {
                var rk = rowInfo[k];
                // A constant column goes to the right side. Equal unknowns share one column, so
                // their entries add up: 3 and -1 become 2.
                if (rk.type == RowInfo.ROW_CONST) rightSide[ii] -= rk.value * m[j][k];
                else if (rk.mapCol >= 0) matrix[ii][rk.mapCol] += m[j][k];
            }
            ii++;
        }
        return (matrix, rightSide);
    }

    /// <summary>
    /// Kind 5 adds diodes and shuffles on odd seeds, so both element orders are covered in one
    /// series.
    /// </summary>
    static Circuit Build(int kind, int seed) => kind switch
    {
        0 => RandomNetwork(seed, shuffle: false, diodes: false),
        1 => RandomNetwork(seed, shuffle: true, diodes: false),
        3 => WireChain(150),
        4 => FloatingParts(),
        _ => RandomNetwork(seed, shuffle: seed % 2 == 1, diodes: true),
    };

    /// <summary>Resistors, capacitors, wires, ground elements and sources between random nodes.</summary>
    static Circuit RandomNetwork(int seed, bool shuffle, bool diodes)
    {
        var rng = new Random(seed);
        const int nodes = 40;
        var parts = new List<(ICircuitElement Element, int From, int To)>();
        // Sources, wires, grounds and capacitors never close a loop among themselves: a set per joined group, the
        // ground (node -1) included.
        var group = Enumerable.Range(0, nodes + 1).ToArray();
        // Returns the representative of a group and points the visited entries straight at it,
        // which keeps later lookups short.
        int Find(int x) => group[x] == x ? x : group[x] = Find(group[x]);
        // Merges two groups, or returns false if they are already one. After wires 3-4 and 4-5, a
        // wire 3-5 is refused. Adding 1 puts ground, node -1, at index 0.
        bool Joins(int a, int b)
        {
            int ra = Find(a + 1), rb = Find(b + 1);
            if (ra == rb) return false;
            group[ra] = rb;
            return true;
        }
        Joins(0, 1);
        parts.Add((new DCVoltageSource("V") { MaximumVoltage = 5 }, 0, 1));
        for (int p = 0; p < 90; p++)
        {
            int from = rng.Next(nodes), to = rng.Next(nodes - 1);
            // Skips over the first node, so a part does not connect a node to itself: with from =
            // 3, a draw of 3 becomes 4.
            if (to >= from) to++;
            double pick = rng.NextDouble();
            // Picks below 0.35 are wires, grounds, sources and capacitors. One that would close a
            // loop becomes 0.9, a resistor. Joins runs only for these picks, so resistors do not
            // merge groups.
            if (pick < 0.35 && !Joins(from, pick is >= 0.15 and < 0.2 ? -1 : to)) pick = 0.9;
            // The arms are tried in order; without diodes, picks from 0.4 to 0.5 fall through to
            // the resistor.
            ICircuitElement e = pick switch
            {
                < 0.15 => new WireElement("W" + p),
                < 0.2 => new GroundElement("G" + p),
                < 0.25 => new DCVoltageSource("S" + p) { MaximumVoltage = rng.Next(1, 4) },
                < 0.35 => new CapacitorElement("C" + p) { Capacitance = 1e-6 * (1 + rng.Next(10)) },
                < 0.4 => new CurrentSource("I" + p) { SourceCurrent = 1e-3 * rng.Next(-3, 4) },
                < 0.5 when diodes => new DiodeElement("D" + p),
                _ => new ResistorElement("R" + p, 10 * (1 + rng.Next(1000))),
            };
            parts.Add((e, from, to));
        }
        // Element order decides the order of the source rows, so shuffling changes which rows are
        // simplified first.
        if (shuffle) parts = parts.OrderBy(_ => rng.Next()).ToList();
        return Wire(parts);
    }

    static Circuit WireChain(int length)
    {
        var parts = new List<(ICircuitElement, int, int)>();
        // Wire k joins nodes k + 1 and k + 2, so 150 wires run from node 1 to node 151, longer
        // than the 100 links that are followed.
        for (int k = 0; k < length; k++) parts.Add((new WireElement("W" + k), k + 1, k + 2));
        // The diode makes the circuit non-linear, so the analysis keeps the reduced system unfactored.
        parts.Add((new ResistorElement("R", 100), length + 1, 0));
        parts.Add((new DiodeElement("D"), length + 1, 0));
        parts.Add((new GroundElement("G"), 1, 1));
        // Its row comes after the chain was broken, and the new constant sends the examination back.
        parts.Add((new GroundElement("G2"), length + 1, length + 1));
        return Wire(parts);
    }

    /// <summary>
    /// The driven part uses nodes 0 and 1; the islands use nodes 10 to 14, 20 to 24 and 30 to 34,
    /// so no node number is shared.
    /// </summary>
    static Circuit FloatingParts()
    {
        var parts = new List<(ICircuitElement, int, int)>
        {
            (new DCVoltageSource("V") { MaximumVoltage = 5 }, 0, 1),
            (new ResistorElement("R0", 100), 1, 0),
        };
        // Three islands of resistors that touch nothing driven.
        for (int island = 0; island < 3; island++)
            for (int k = 0; k < 4; k++)
                parts.Add((new ResistorElement($"F{island}.{k}", 50 + k), 10 + island * 10 + k, 11 + island * 10 + k));
        return Wire(parts);
    }

    /// <summary>A circuit of two-lead parts between numbered nodes (a ground element's one lead takes the first).</summary>
    static Circuit Wire(List<(ICircuitElement Element, int From, int To)> parts)
    {
        var c = new Circuit();
        var anchor = new Dictionary<int, Circuit.Lead>();
        // The first lead seen at a node becomes its anchor, and later leads at that node are
        // connected to the anchor.
        void Join(int node, ICircuitElement e, int lead)
        {
            var here = new Circuit.Lead(e, lead);
            if (anchor.TryGetValue(node, out var a)) c.Connect(a, here);
            else anchor[node] = here;
        }
        // Connect refuses an element that is not in the circuit, so all parts are added before the
        // first connection.
        foreach (var (e, _, _) in parts) c.AddElement(e);
        foreach (var (e, from, to) in parts)
        {
            Join(from, e, 0);
            if (e.GetLeadCount() > 1) Join(to, e, 1);
        }
        return c;
    }
}
