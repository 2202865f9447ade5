using System.Runtime.Intrinsics;

namespace Corvane.Circuits.Engine;

public partial class Circuit
{
    /// <summary>Rebuilds, simplifies and (for a linear circuit) factors the whole system from the netlist.</summary>
    public void Analyze()
    {
        if (elements.Count == 0) return;
        // Cleared first: a parameter setter that runs on another thread during the analysis raises it again,
        // so the change is not lost and the next tick analyses once more.
        dirty = false;
        try
        {
            AnalyzeNetlist();
            lastFailure = null;
        }
        catch (Exception failure)
        {
            DropSystem(failure);
            throw;
        }
        finally
        {
            stampingElement = null;
        }
    }

    void AnalyzeNetlist()
    {
        if (Solver == null) Panic(NoSolverMessage, null);
        circuitPattern.Invalidate();
        var els = elements.ToArray();
        if (Array.Exists(els, e => e is null)) Panic(NullElementMessage, null);
        SyncNodeMesh(els);

        // Nodes: ground first, then every external lead by element order, internal leads as their own nodes.
        NodeList.Clear();
        var internalFlags = new List<bool>();
        var nodeIndex = new Dictionary<long, int>();
        void AddNode(long id, bool isInternal)
        {
            nodeIndex[id] = NodeList.Count;
            NodeList.Add(id);
            internalFlags.Add(isInternal);
        }

        AddNode(ChooseGroundId(els), false);
        int sourceCount = 0;
        for (int e = 0; e < els.Length; e++)
        {
            var element = els[e];
            var row = SyncedRow(e, element);
            int leads = row.Length;
            for (int j = 0; j < leads; j++)
            {
                if (nodeIndex.TryGetValue(row[j], out int k))
                {
                    element.SetLeadNode(j, k);
                    if (k == 0) element.SetLeadVoltage(j, 0);
                }
                else
                {
                    element.SetLeadNode(j, NodeList.Count);
                    AddNode(row[j], false);
                }
            }
            int internals = Math.Max(0, element.GetInternalLeadCount());
            for (int i = 0; i < internals; i++)
            {
                element.SetLeadNode(leads + i, NodeList.Count);
                AddNode(NextID++, true);
            }
            sourceCount += Math.Max(0, element.GetVoltageSourceCount());
        }
        nodeCount = NodeList.Count;
        nodeInternal = internalFlags.ToArray();

        // Voltage sources.
        voltageSources = new ICircuitElement[sourceCount];
        circuitNonLinear = false;
        int n = 0;
        foreach (var element in els)
        {
            if (element.IsNonLinear()) circuitNonLinear = true;
            int count = Math.Max(0, element.GetVoltageSourceCount());
            for (int k = 0; k < count; k++)
            {
                voltageSources[n] = element;
                element.SetVoltageSource(k, n);
                n++;
            }
        }

        analyzedElements = els;
        BuildLeadMaps(els);

        // Full system.
        int size = nodeCount - 1 + sourceCount;
        circuitMatrix = ClearedMatrix(circuitMatrix, size);
        circuitRightSide = new double[size];
        rowInfo = new RowInfo[size];
        for (int i = 0; i < size; i++) rowInfo[i] = new RowInfo();
        circuitPermute = new int[size];
        matrixSize = matrixFullSize = size;
        circuitNeedsMap = false;
        originalMatrix = null;

        invalidStamp = false;
        invalidStampElement = null;
        foreach (var element in els)
        {
            stampingElement = element;
            element.Stamp(this);
        }
        stampingElement = null;
        if (invalidStamp) Panic(InvalidValueMessage, invalidStampElement);

        CloseConnectivity(els);
        CheckPaths(els);
        if (invalidStamp) Panic(InvalidValueMessage, invalidStampElement);

        if (size > 0) SimplifyRows(size);
        int reduced = MapColumns(size);
        BuildReducedSystem(size, reduced);
    }

    /// <summary>Keeps one node row per element even when the element list was replaced wholesale.</summary>
    void SyncNodeMesh(ICircuitElement[] els)
    {
        if (NodeMesh.Count > els.Length) NodeMesh.RemoveRange(els.Length, NodeMesh.Count - els.Length);
        while (NodeMesh.Count < els.Length)
        {
            var element = els[NodeMesh.Count];
            element.SetCircuit(this);
            NodeMesh.Add(FreshLeadIds(element.GetLeadCount()));
        }
    }

    long ChooseGroundId(ICircuitElement[] els)
    {
        foreach (var element in els)
            if (element is GroundElement) return NextID++;
        int firstSource = -1;
        bool anyInput = false;
        for (int e = 0; e < els.Length; e++)
        {
            if (els[e] is VoltageSource && firstSource < 0) firstSource = e;
            if (els[e] is VoltageInput) anyInput = true;
        }
        if (firstSource < 0 || anyInput || NodeMesh[firstSource].Length == 0) return NextID++;
        return NodeMesh[firstSource][0];
    }

    /// <summary>Groups every lead, external and internal, by node, in element and lead order.</summary>
    void BuildLeadMaps(ICircuitElement[] els)
    {
        var counts = new int[nodeCount + 1];
        int total = 0;
        foreach (var element in els)
        {
            int leads = Math.Max(0, element.GetLeadCount()) + Math.Max(0, element.GetInternalLeadCount());
            for (int j = 0; j < leads; j++)
            {
                counts[element.GetLeadNode(j) + 1]++;
                total++;
            }
        }
        for (int i = 0; i < nodeCount; i++) counts[i + 1] += counts[i];
        nodeLeadStart = (int[])counts.Clone();
        nodeLeadElement = new ICircuitElement[total];
        nodeLeadIndex = new int[total];
        var fill = (int[])counts.Clone();
        foreach (var element in els)
        {
            int leads = Math.Max(0, element.GetLeadCount()) + Math.Max(0, element.GetInternalLeadCount());
            for (int j = 0; j < leads; j++)
            {
                int at = fill[element.GetLeadNode(j)]++;
                nodeLeadElement[at] = element;
                nodeLeadIndex[at] = j;
            }
        }
    }

    /// <summary>The previous system's arrays cleared when they have the size needed (a re-analysis), else new ones.</summary>
    static double[][] ClearedMatrix(double[][]? previous, int size)
    {
        if (previous == null || previous.Length != size) return NewMatrix(size);
        foreach (var row in previous) Array.Clear(row);
        return previous;
    }

    static double[][] NewMatrix(int size)
    {
        var m = new double[size][];
        for (int i = 0; i < size; i++) m[i] = new double[size];
        return m;
    }

    /// <summary>Ties every floating part of the circuit to ground through 1e8 ohm, one node per part.</summary>
    void CloseConnectivity(ICircuitElement[] els)
    {
        var reached = new bool[nodeCount];
        reached[0] = true;
        int lowest = 1;
        while (true)
        {
            bool changed;
            do
            {
                changed = false;
                foreach (var element in els)
                {
                    int leads = element.GetLeadCount();
                    for (int i = 0; i < leads; i++)
                    {
                        int node = element.GetLeadNode(i);
                        if (reached[node])
                        {
                            for (int j = 0; j < leads; j++)
                            {
                                if (j == i || !element.AreLeadsConnected(i, j)) continue;
                                int other = element.GetLeadNode(j);
                                if (reached[other]) continue;
                                reached[other] = true;
                                changed = true;
                            }
                        }
                        else if (element.IsLeadGround(i))
                        {
                            reached[node] = true;
                            changed = true;
                        }
                    }
                }
            } while (changed);

            while (lowest < nodeCount && (reached[lowest] || nodeInternal[lowest])) lowest++;
            if (lowest >= nodeCount) return;
            StampResistor(0, lowest, FloatingNodeResistance);
            reached[lowest] = true;
        }
    }

    void CheckPaths(ICircuitElement[] els)
    {
        foreach (var element in els)
        {
            if (element is InductorElement inductor)
            {
                if (!HasPath(PathType.INDUCT, element)) inductor.Reset();
            }
            if (element is CurrentSource source)
            {
                bool found = HasPath(PathType.INDUCT, element);
                source.StampCurrentSource(this, !found);
            }
            if ((element is VoltageSource && element.GetLeadCount() == 2) || element is WireElement)
            {
                var search = new FindPathInfo(PathType.VOLTAGE, element, element.GetLeadNode(1), this);
                if (search.FindPath(element.GetLeadNode(0))) Panic(LoopMessage, element);
            }
            if (element is CapacitorElement capacitor)
            {
                var shorted = new FindPathInfo(PathType.SHORT, element, element.GetLeadNode(1), this);
                if (shorted.FindPath(element.GetLeadNode(0)))
                {
                    capacitor.Reset();
                }
                else
                {
                    var loop = new FindPathInfo(PathType.CAP_V, element, element.GetLeadNode(1), this);
                    if (loop.FindPath(element.GetLeadNode(0))) Panic(CapacitorLoopMessage, element);
                }
            }
        }
    }

    bool HasPath(PathType type, ICircuitElement element)
    {
        var search = new FindPathInfo(type, element, element.GetLeadNode(1), this);
        int start = element.GetLeadNode(0);
        return search.FindPath(start, 5) || search.FindPath(start);
    }

    /// <summary>Removes variables that one equation fixes and merges variables that one equation makes equal.</summary>
    void SimplifyRows(int size)
    {
        var m = circuitMatrix!;
        var rs = circuitRightSide;
        for (int i = 0; i < size; i++)
        {
            var re = rowInfo[i];
            if (re.lsChanges || re.dropRow || re.rsChanges) continue;
            double rsadd = 0;
            int qp = -1, qm = -1;
            double qv = 0;
            bool simple = true;
            var row = m[i];
            for (int j = 0; j < size; j++)
            {
                double q = row[j];
                var rj = rowInfo[j];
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
                if (qm == -1 && q == -qv)
                {
                    qm = j;
                    continue;
                }
                simple = false;
                break;
            }
            if (!simple) continue;
            if (qp == -1) Panic(MatrixErrorMessage, null);

            var elt = rowInfo[qp];
            if (qm == -1)
            {
                for (int k = 0; elt.type == RowInfo.ROW_EQUAL && k < 100; k++) elt = rowInfo[elt.nodeEq];
                if (elt.type == RowInfo.ROW_EQUAL)
                {
                    elt.type = RowInfo.ROW_NORMAL;
                    continue;
                }
                if (elt.type != RowInfo.ROW_NORMAL) continue;
                elt.type = RowInfo.ROW_CONST;
                elt.value = (rs[i] + rsadd) / qv;
                re.dropRow = true;
                i = -1; // a new constant can make earlier rows simple
            }
            else
            {
                if (rs[i] + rsadd != 0) continue;
                var elm = rowInfo[qm];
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

    int MapColumns(int size)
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
            for (int k = 0; k < 100; k++)
            {
                var target = rowInfo[e.nodeEq];
                if (target.type != RowInfo.ROW_EQUAL || target.nodeEq == j) break;
                e.nodeEq = target.nodeEq;
            }
        }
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
            else
            {
                e.mapCol = target.mapCol;
            }
        }
        return c;
    }

    void BuildReducedSystem(int size, int reduced)
    {
        var m = circuitMatrix!;
        var rs = circuitRightSide;
        int kept = 0;
        for (int j = 0; j < size; j++)
            if (!rowInfo[j].dropRow) kept++;
        if (kept > reduced) Panic(MatrixErrorMessage, null);

        if (kept == size && reduced == size)
        {
            // Nothing was simplified away: the reduced system is the full one as it stands.
            for (int j = 0; j < size; j++) rowInfo[j].mapRow = j;
            FinishReducedSystem(m, rs, reduced);
            return;
        }

        // Exact zeros change nothing below: the full system holds no negative zero, and with finite constants
        // a zero entry adds 0 to the row and takes ±0 from a right side that is never a negative zero.
        bool skipZeros = true;
        for (int k = 0; k < size; k++)
            if (rowInfo[k].type == RowInfo.ROW_CONST && !double.IsFinite(rowInfo[k].value)) skipZeros = false;

        var newMatrix = NewMatrix(reduced);
        var newRightSide = new double[reduced];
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
            newRightSide[ii] = rs[j];
            var row = m[j];
            var newRow = newMatrix[ii];
            for (int k = 0; k < size; k++)
            {
                if (skipZeros && k + 4 <= size && ZeroQuad(row, k))
                {
                    k += 3;
                    continue;
                }
                var rk = rowInfo[k];
                if (rk.type == RowInfo.ROW_CONST) newRightSide[ii] -= rk.value * row[k];
                else if (rk.mapCol >= 0) newRow[rk.mapCol] += row[k];
            }
            ii++;
        }
        FinishReducedSystem(newMatrix, newRightSide, reduced);
    }

    static bool ZeroQuad(double[] row, int k) =>
        Vector256.Create(row[k], row[k + 1], row[k + 2], row[k + 3]).AsUInt64() == Vector256<ulong>.Zero;

    void FinishReducedSystem(double[][] newMatrix, double[] newRightSide, int reduced)
    {
        circuitMatrix = newMatrix;
        circuitRightSide = newRightSide;
        matrixSize = reduced;
        originalRightSide = (double[])newRightSide.Clone();
        circuitNeedsMap = true;
        if (circuitNonLinear)
        {
            if (originalMatrix?.Length != reduced) originalMatrix = NewMatrix(reduced);
            for (int i = 0; i < reduced; i++) Array.Copy(newMatrix[i], originalMatrix[i], reduced);
            return;
        }
        if (!FactorSystem(Solver!, circuitMatrix, matrixSize)) Panic(SingularMessage, null);
    }

    /// <summary>
    /// Factors through the solver; the two built-in solvers also record the factors' pattern, so that a linear
    /// step costs a solve over the non-zeros only. Any other solver is called as it is.
    /// </summary>
    bool FactorSystem(ILUSolver solver, double[][] matrix, int size)
    {
        circuitPattern.Invalidate();
        return solver switch
        {
            LUSolverStandard standard when solver.GetType() == typeof(LUSolverStandard) =>
                standard.Factor(matrix, size, circuitPermute, circuitPattern),
            LUSolverOriginal original when solver.GetType() == typeof(LUSolverOriginal) =>
                original.Factor(matrix, size, circuitPermute, circuitPattern),
            _ => solver.Factor(matrix, size, circuitPermute),
        };
    }

    void SolveSystem(ILUSolver solver, double[][] matrix, int size, double[] rightSide)
    {
        bool builtIn = solver.GetType() == typeof(LUSolverStandard) || solver.GetType() == typeof(LUSolverOriginal);
        if (builtIn && circuitPattern.Valid) circuitPattern.Solve(matrix, size, circuitPermute, rightSide);
        else solver.Solve(matrix, size, circuitPermute, rightSide);
    }
}
