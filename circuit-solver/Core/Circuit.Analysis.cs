using System.Runtime.CompilerServices;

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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
        BuildStepLists(els);

        // Full system, stamped by its entries.
        int size = nodeCount - 1 + sourceCount;
        var previousMatrix = circuitMatrix;
        circuitMatrix = null;
        systemByRows = false;
        systemByEntries = false;
        stamped.Reset(size);
        stampingFull = true;
        circuitRightSide = new double[size];
        rowInfo = new RowInfo[size];
        for (int i = 0; i < size; i++) rowInfo[i] = new RowInfo();
        circuitPermute = new int[size];
        matrixSize = matrixFullSize = size;
        circuitNeedsMap = false;
        stampRow = [];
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
        stampingFull = false;
        if (invalidStamp) Panic(InvalidValueMessage, invalidStampElement);

        stamped.Seal();
        if (size > 0) SimplifyRows(size);
        int reduced = MapColumns(size);
        BuildReducedSystem(size, reduced, previousMatrix);
        BuildStampMaps();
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

    /// <summary>
    /// Groups every lead, external and internal, by node, in element and lead order; and lists the external leads
    /// that are grounded, in the same order, for searches that pass through the ground node.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void BuildLeadMaps(ICircuitElement[] els)
    {
        var grounded = new List<(ICircuitElement, int)>();
        foreach (var element in els)
        {
            int external = element.GetLeadCount();
            for (int j = 0; j < external; j++)
                if (element.IsLeadGround(j)) grounded.Add((element, j));
        }
        groundLeads = grounded.ToArray();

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
        if (previous == null || previous.Length != size || Array.Exists(previous, row => row is null || row.Length != size))
            return NewMatrix(size);
        foreach (var row in previous) Array.Clear(row);
        return previous;
    }

    static double[][] NewMatrix(int size)
    {
        var m = new double[size][];
        for (int i = 0; i < size; i++) m[i] = new double[size];
        return m;
    }
    /// <summary>
    /// Ties every floating part of the circuit to ground through 1e8 ohm, one node per part. Reaching spreads from
    /// node 0 and every grounded lead through the leads each element connects, node by node; what is reached does
    /// not depend on the order of the spreading, so the floating parts and their order are those of repeated passes
    /// over the element list.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void CloseConnectivity(ICircuitElement[] els)
    {
        var reached = new bool[nodeCount];
        var queue = new Stack<int>();
        void Reach(int node)
        {
            if ((uint)node >= (uint)nodeCount || reached[node]) return;
            reached[node] = true;
            queue.Push(node);
        }
        void Spread()
        {
            while (queue.Count > 0)
            {
                int node = queue.Pop();
                for (int at = nodeLeadStart[node], end = nodeLeadStart[node + 1]; at < end; at++)
                {
                    var element = nodeLeadElement[at];
                    int i = nodeLeadIndex[at];
                    int leads = element.GetLeadCount();
                    if (i >= leads) continue; // internal leads spread nothing
                    for (int j = 0; j < leads; j++)
                        if (j != i && element.AreLeadsConnected(i, j)) Reach(element.GetLeadNode(j));
                }
            }
        }

        Reach(0);
        foreach (var (element, lead) in groundLeads) Reach(element.GetLeadNode(lead));
        Spread();
        for (int lowest = 1; ; lowest++)
        {
            while (lowest < nodeCount && (reached[lowest] || nodeInternal[lowest])) lowest++;
            if (lowest >= nodeCount) return;
            StampResistor(0, lowest, FloatingNodeResistance);
            Reach(lowest);
            Spread();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void CheckPaths(ICircuitElement[] els)
    {
        var loops = FindVoltageLoops(els);
        for (int p = 0; p < els.Length; p++)
        {
            var element = els[p];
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
                int known = loops == null ? -1 : loops[p];
                bool loop = known >= 0
                    ? known == 1
                    : new FindPathInfo(PathType.VOLTAGE, element, element.GetLeadNode(1), this).FindPath(element.GetLeadNode(0));
                if (loop) Panic(LoopMessage, element);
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

    /// <summary>
    /// Removes variables that one equation fixes and merges variables that one equation makes equal. Rows are
    /// examined in order, and a new constant sends the examination back to the first row it may have made simple:
    /// a row whose outcome could change is one with an entry in the new constant's column, since a row's outcome
    /// depends only on which of its columns are constant and on marks that, once set, stay. So only those rows are
    /// examined again, in order, as examining every row from the first again would find them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SimplifyRows(int size)
    {
        var rs = circuitRightSide;
        var again = new PriorityQueue<int, int>();
        var queued = new bool[size];
        int cursor = 0;
        nonFiniteConstants = 0;
        while (true)
        {
            int i;
            if (again.Count > 0 && again.Peek() < cursor)
            {
                i = again.Dequeue();
                queued[i] = false;
            }
            else if (cursor < size)
            {
                i = cursor++;
            }
            else break;

            var outcome = SimplifyRow(i, rs);
            if (outcome == RowOutcome.BrokenChain)
            {
                // Only a chain of over 100 equal variables gets here: go on examining every row as plain passes do.
                SimplifyRowsFrom(i + 1, size, rs);
                return;
            }
            if (outcome != RowOutcome.NewConstant) continue;
            int column = lastConstant;
            for (int k = stamped.ColumnStart[column], end = stamped.ColumnStart[column + 1]; k < end; k++)
            {
                int row = stamped.ColumnRows[k];
                if (row >= cursor || queued[row] || rowInfo[row].dropRow) continue;
                queued[row] = true;
                again.Enqueue(row, row);
            }
        }
    }

    /// <summary>Examines rows in order from <paramref name="from"/>, starting over at row 0 after every new constant.</summary>
    void SimplifyRowsFrom(int from, int size, double[] rs)
    {
        for (int i = from; i < size; i++)
            if (SimplifyRow(i, rs) == RowOutcome.NewConstant) i = -1;
    }

    enum RowOutcome { Kept, NewConstant, Merged, BrokenChain }

    // The column that the last examined row made constant.
    int lastConstant;
    // Constant variables whose value is not finite: a product with a zero entry is then not zero.
    int nonFiniteConstants;

    /// <summary>
    /// One row of the simplification. The scan visits the row's stamped entries in column order; an entry that was
    /// never stamped is a zero, which changes nothing of the sums unless a constant is not finite, and that is
    /// counted for.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    RowOutcome SimplifyRow(int i, double[] rs)
    {
        var re = rowInfo[i];
        if (re.lsChanges || re.dropRow || re.rsChanges) return RowOutcome.Kept;
        double rsadd = 0;
        int qp = -1, qm = -1;
        double qv = 0;
        int nonFiniteSeen = 0;
        var columns = stamped.Columns;
        var values = stamped.Values;
        for (int k = stamped.RowStart[i], end = stamped.RowStart[i + 1]; k < end; k++)
        {
            int j = columns[k];
            double q = values[k];
            var rj = rowInfo[j];
            if (rj.type == RowInfo.ROW_CONST)
            {
                rsadd -= rj.value * q;
                if (q != 0 && !double.IsFinite(rj.value)) nonFiniteSeen++;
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
            return RowOutcome.Kept;
        }
        // A constant that is not finite, times a zero of this row, is not a number.
        if (nonFiniteSeen < nonFiniteConstants) rsadd = double.NaN;
        if (qp == -1) Panic(MatrixErrorMessage, null);

        var elt = rowInfo[qp];
        if (qm == -1)
        {
            int target = qp;
            for (int k = 0; elt.type == RowInfo.ROW_EQUAL && k < 100; k++)
            {
                target = elt.nodeEq;
                elt = rowInfo[target];
            }
            if (elt.type == RowInfo.ROW_EQUAL)
            {
                elt.type = RowInfo.ROW_NORMAL;
                return RowOutcome.BrokenChain;
            }
            if (elt.type != RowInfo.ROW_NORMAL) return RowOutcome.Kept;
            elt.type = RowInfo.ROW_CONST;
            elt.value = (rs[i] + rsadd) / qv;
            if (!double.IsFinite(elt.value)) nonFiniteConstants++;
            re.dropRow = true;
            lastConstant = target;
            return RowOutcome.NewConstant;
        }
        if (rs[i] + rsadd != 0) return RowOutcome.Kept;
        var elm = rowInfo[qm];
        if (elt.type == RowInfo.ROW_NORMAL)
        {
            elt.type = RowInfo.ROW_EQUAL;
            elt.nodeEq = qm;
            re.dropRow = true;
            return RowOutcome.Merged;
        }
        if (elm.type == RowInfo.ROW_NORMAL)
        {
            elm.type = RowInfo.ROW_EQUAL;
            elm.nodeEq = qp;
            re.dropRow = true;
            return RowOutcome.Merged;
        }
        return RowOutcome.Kept;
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

    /// <summary>
    /// The reduced system from the stamped entries, each row's entries taken in column order, as rows of entries:
    /// an entry of the reduced matrix sums the stamped entries of its columns in that order, as the matrix laid out
    /// densely would. A zero entry adds nothing to a row and takes nothing from its right side, unless a constant is
    /// not finite: then every column is visited, zeros included, as a dense matrix would be.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void BuildReducedSystem(int size, int reduced, double[][]? previousMatrix)
    {
        var rs = fullRightSide = circuitRightSide;
        int kept = 0;
        for (int j = 0; j < size; j++)
            if (!rowInfo[j].dropRow) kept++;
        if (kept > reduced) Panic(MatrixErrorMessage, null);

        bool everyColumn = false;
        for (int k = 0; k < size; k++)
            if (rowInfo[k].type == RowInfo.ROW_CONST && !double.IsFinite(rowInfo[k].value)) everyColumn = true;
        if (everyColumn)
        {
            BuildReducedMatrix(size, reduced, previousMatrix);
            return;
        }

        var newRightSide = new double[reduced];
        var columns = stamped.Columns;
        var values = stamped.Values;
        var sum = reducedSum.Length >= reduced ? reducedSum : reducedSum = new double[reduced];
        var touched = reducedTouched.Length >= reduced ? reducedTouched : reducedTouched = new int[reduced];
        var start = reducedStart.Length > reduced ? reducedStart : reducedStart = new int[reduced + 1];
        var mark = reducedMark.Length >= reduced ? reducedMark : reducedMark = new int[reduced];
        Array.Clear(mark, 0, reduced);
        bool finite = true;
        int count = 0, ii = 0;
        for (int j = 0; j < size; j++)
        {
            var rj = rowInfo[j];
            if (rj.dropRow)
            {
                rj.mapRow = -1;
                continue;
            }
            rj.mapRow = ii;
            start[ii] = count;
            double right = rs[j];
            int touches = 0;
            for (int e = stamped.RowStart[j], end = stamped.RowStart[j + 1]; e < end; e++)
            {
                var rk = rowInfo[columns[e]];
                if (rk.type == RowInfo.ROW_CONST) right -= rk.value * values[e];
                else if (rk.mapCol >= 0)
                {
                    int c = rk.mapCol;
                    if (mark[c] != ii + 1)
                    {
                        mark[c] = ii + 1;
                        sum[c] = 0;
                        touched[touches++] = c;
                    }
                    sum[c] += values[e];
                }
            }
            newRightSide[ii] = right;
            Array.Sort(touched, 0, touches);
            if (reducedColumn.Length < count + touches)
            {
                Array.Resize(ref reducedColumn, Math.Max(count + touches, reducedColumn.Length * 2));
                Array.Resize(ref reducedValue, reducedColumn.Length);
            }
            for (int t = 0; t < touches; t++)
            {
                int c = touched[t];
                double x = sum[c];
                // A sum that starts at +0 never becomes a negative zero: a zero is +0, as outside the entries.
                if (x == 0) continue;
                finite &= double.IsFinite(x);
                reducedColumn[count] = c;
                reducedValue[count++] = x;
            }
            ii++;
        }
        // Fewer rows kept than variables: the rows beyond are empty.
        for (int i = ii; i <= reduced; i++) start[i] = count;
        // Other solvers and non-linear circuits (restamped every pass) take the matrix laid out densely, and so
        // do small systems and values that are not finite, for the dense loops.
        bool builtIn = IsBuiltIn(Solver!);
        if (!circuitNonLinear && builtIn && finite && reduced >= LUPattern.SparseFrom)
        {
            FinishReducedRows(newRightSide, reduced);
            return;
        }
        if (circuitNonLinear && builtIn && finite && reduced >= LUEntries.SmallestSize && reduced <= LUEntries.LargestSize)
        {
            FinishNonLinearEntries(newRightSide, reduced);
            return;
        }
        var newMatrix = ClearedMatrix(previousMatrix, reduced);
        for (int i = 0; i < reduced; i++)
        {
            var row = newMatrix[i];
            for (int e = start[i]; e < start[i + 1]; e++) row[reducedColumn[e]] = reducedValue[e];
        }
        FinishReducedSystem(newMatrix, newRightSide, reduced);
    }

    // The reduced system's rows while it is built: entries, and each column's running sum in the current row with
    // the row (plus one) that last touched it.
    int[] reducedStart = [], reducedColumn = [], reducedTouched = [], reducedMark = [];
    double[] reducedValue = [], reducedSum = [];

    /// <summary>The reduced system laid out densely, visiting every column of every kept row, zeros included.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void BuildReducedMatrix(int size, int reduced, double[][]? previousMatrix)
    {
        var rs = circuitRightSide;
        var newMatrix = ClearedMatrix(previousMatrix, reduced);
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
            var newRow = newMatrix[ii];
            for (int k = 0; k < size; k++)
            {
                var rk = rowInfo[k];
                double x = stamped[j, k];
                if (rk.type == RowInfo.ROW_CONST) newRightSide[ii] -= rk.value * x;
                else if (rk.mapCol >= 0) newRow[rk.mapCol] += x;
            }
            ii++;
        }
        FinishReducedSystem(newMatrix, newRightSide, reduced);
    }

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
    /// A linear system for a built-in solver is factored from its rows, never laid out densely unless the dense
    /// loops must read it after all.
    /// </summary>
    void FinishReducedRows(double[] newRightSide, int reduced)
    {
        circuitMatrix = null;
        circuitRightSide = newRightSide;
        matrixSize = reduced;
        originalRightSide = (double[])newRightSide.Clone();
        circuitNeedsMap = true;
        circuitPattern.Invalidate();
        circuitPattern.PrepareRows(reduced, reducedStart, reducedColumn, reducedValue);
        systemByRows = true;
        bool factored = circuitPattern.FactorRows(reduced, circuitPermute);
        if (circuitPattern.TakeDense() is { } dense)
        {
            circuitMatrix = dense;
            systemByRows = false;
        }
        if (!factored) Panic(SingularMessage, null);
    }

    /// <summary>
    /// A non-linear system for a built-in solver is kept by its entries: each pass restamps them, and its factors
    /// keep their structure from pass to pass (<see cref="LUEntries"/>).
    /// </summary>
    void FinishNonLinearEntries(double[] newRightSide, int reduced)
    {
        circuitMatrix = null;
        originalMatrix = null;
        circuitRightSide = newRightSide;
        matrixSize = reduced;
        originalRightSide = (double[])newRightSide.Clone();
        circuitNeedsMap = true;
        circuitPattern.Invalidate();
        circuitEntries.Load(reduced, reducedStart, reducedColumn, reducedValue);
        keepEntries = true;
        systemByEntries = true;
    }

    static bool IsBuiltIn(ILUSolver solver) =>
        solver.GetType() == typeof(LUSolverStandard) || solver.GetType() == typeof(LUSolverOriginal);

    /// <summary>The non-linear system as the analysis left it, laid out densely (for checks).</summary>
    internal double[][]? AnalysedNonLinearMatrix() => systemByEntries ? circuitEntries.LayOut(analysed: true) : originalMatrix;

    /// <summary>The system kept by its entries, laid out densely for another solver put in after the analysis.</summary>
    void LeaveEntries()
    {
        int n = matrixSize;
        var analysed = circuitEntries.LayOut(analysed: true);
        originalMatrix = NewMatrix(n);
        for (int i = 0; i < n; i++) Array.Copy(analysed[i], originalMatrix[i], n);
        circuitMatrix = NewMatrix(n);
        systemByEntries = false;
    }

    enum EntrySolve { Kept, Pattern, Dense }

    EntrySolve entrySolve;
    double[][]? entryDense;
    bool keepEntries;
    int[] entryRowStart = [], entryColumns = [];
    double[] entryValues = [];

    /// <summary>
    /// Factors this pass of a system kept by its entries: along the kept structure where the pivots hold, else
    /// afresh by the pattern, keeping the structure of the new pivots; values that are not finite go to the dense
    /// loops. False when the solver refuses the matrix.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool FactorEntries(ILUSolver solver)
    {
        var entries = circuitEntries;
        int n = matrixSize;
        circuitPattern.Invalidate();
        entryDense = null;
        switch (entries.Screen())
        {
            case LUEntries.Screening.NotFinite:
                return FactorEntriesDensely(solver, entries.LayOut());
            case LUEntries.Screening.EmptyRow:
                return false;
        }
        if (entries.Kept)
        {
            var outcome = entries.Refactor(circuitPermute);
            if (outcome == LUEntries.Outcome.Factored)
            {
                entrySolve = EntrySolve.Kept;
                return true;
            }
            if (outcome == LUEntries.Outcome.NotFinite) return FactorEntriesDensely(solver, entries.LayOut());
        }

        entries.Rows(ref entryRowStart, ref entryColumns, ref entryValues);
        circuitPattern.PrepareRows(n, entryRowStart, entryColumns, entryValues);
        bool factored = circuitPattern.FactorRows(n, circuitPermute);
        if (circuitPattern.TakeDense() is { } dense)
        {
            entrySolve = EntrySolve.Dense;
            entryDense = dense;
            return factored;
        }
        entrySolve = EntrySolve.Pattern;
        if (factored && keepEntries && circuitPattern.Valid && !circuitPattern.Ordered)
        {
            // Pivots that keep moving cost a new structure every pass: past a few, the pattern factors alone.
            keepEntries = entries.Keep(circuitPermute, LUEntries.Budget(entryRowStart[n], n))
                && entries.Built <= 8 + entries.Refactored / 4;
        }
        return factored;
    }

    bool FactorEntriesDensely(ILUSolver solver, double[][] dense)
    {
        entrySolve = EntrySolve.Dense;
        entryDense = dense;
        return FactorSystem(solver, dense, matrixSize);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SolveEntries(double[] rightSide)
    {
        switch (entrySolve)
        {
            case EntrySolve.Kept:
                circuitEntries.Solve(rightSide);
                break;
            case EntrySolve.Pattern:
                circuitPattern.Solve(null, matrixSize, circuitPermute, rightSide);
                break;
            default:
                circuitPattern.Solve(entryDense, matrixSize, circuitPermute, rightSide);
                break;
        }
    }

    /// <summary>
    /// The matrix as a dense one holds it after the analysis (the factors, or the system itself where the pattern
    /// is ordered), laid out now for a system kept by its rows.
    /// </summary>
    internal double[][]? LaidOutMatrix()
    {
        if (!systemByRows) return circuitMatrix;
        return circuitPattern.Ordered ? circuitPattern.LayOutInput() : circuitPattern.LaidOutFactors();
    }

    /// <summary>
    /// Factors through the solver; the two built-in solvers also record the factors' pattern, so that a linear
    /// step costs a solve over the non-zeros only. Any other solver is called as it is.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void SolveSystem(ILUSolver solver, double[][]? matrix, int size, double[] rightSide)
    {
        bool builtIn = solver.GetType() == typeof(LUSolverStandard) || solver.GetType() == typeof(LUSolverOriginal);
        if (builtIn && circuitPattern.Valid)
        {
            circuitPattern.Solve(matrix, size, circuitPermute, rightSide);
            return;
        }
        if (systemByRows)
        {
            // Another solver came in after the analysis: from now on the matrix is laid out, as it would have been.
            circuitMatrix = matrix = LaidOutMatrix()!;
            systemByRows = false;
        }
        matrix ??= circuitMatrix!;
        if (circuitPattern.Ordered)
        {
            // Another solver came in after the analysis: the matrix still holds the system, not factors, so that
            // solver factors it first.
            circuitPattern.Invalidate();
            if (!solver.Factor(matrix, size, circuitPermute)) Panic(SingularMessage, null);
        }
        solver.Solve(matrix, size, circuitPermute, rightSide);
    }
}
