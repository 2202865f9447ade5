using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Corvane.Circuits.Engine;

/// <summary>
/// Modified nodal analysis over a netlist of element models: joins leads into nodes, builds, simplifies
/// and factors the system, and advances it in time steps.
/// </summary>
public partial class Circuit
{
    // Guard against an infinite conductance from an exactly zero companion or switch resistance.
    const double StampResistanceFloor = 1e-9;

    internal const string LoopMessage = "Voltage source/wire loop with no resistance!";
    internal const string CapacitorLoopMessage = "Capacitor loop with no resistance!";
    internal const string MatrixErrorMessage = "Matrix error";
    internal const string SingularMessage = "Singular matrix!";
    internal const string ConvergenceMessage = "Convergence failed!";
    internal const string InvalidValueMessage = "Invalid element value!";
    internal const string NoSolverMessage = "No solver set!";
    internal const string NotInCircuitMessage = "Element is not in the circuit!";
    internal const string LeadRangeMessage = "Lead index out of range!";
    internal const string NullElementMessage = "Null element in the circuit!";

    const int NonLinearPassLimit = 5000;
    const double FloatingNodeResistance = 1e8;

    double time;
    double timeStep = 5e-6;
    // Written by the frame thread through parameter setters, read by the simulation thread.
    volatile bool dirty = true;
    long NextID;
    List<ICircuitElement> elements = new();

    // Null while the system is kept by its rows (systemByRows): a large linear one, factored by the pattern alone.
    internal double[][]? circuitMatrix;
    internal bool systemByRows;
    internal double[][]? originalMatrix;
    internal int matrixSize;
    internal int matrixFullSize;
    internal int[] circuitPermute = [];
    // The factors' non-zero pattern, for the built-in solvers' sparse solve; the solvers themselves keep nothing.
    internal readonly LUPattern circuitPattern = new();
    // A non-linear system for a built-in solver, kept by its entries with its factors' structure (no dense matrix).
    internal readonly LUEntries circuitEntries = new();
    internal bool systemByEntries;
    internal double[] circuitRightSide = [];
    internal double[] originalRightSide = [];
    internal bool circuitNonLinear;
    internal bool circuitNeedsMap;
    internal RowInfo[] rowInfo = [];

    public List<long[]> NodeMesh { get; } = new();
    public List<long> NodeList { get; } = new();

    /// <summary>Set at the start of every pass; element models clear it when their operating point moved too far.</summary>
    public bool Converged;

    /// <summary>Passes completed in the current step.</summary>
    public int SubIterations;

    internal ICircuitElement[] voltageSources = [];

    bool HasSystem => circuitMatrix != null || systemByRows || systemByEntries;

    // Products of the last analysis: the netlist as analysed, node count, and every lead grouped by node.
    ICircuitElement[] analyzedElements = [];
    int nodeCount;
    int[] nodeLeadStart = [];
    ICircuitElement[] nodeLeadElement = [];
    int[] nodeLeadIndex = [];
    bool[] nodeInternal = [];
    // The external leads that are grounded, in element and lead order.
    (ICircuitElement Element, int Lead)[] groundLeads = [];
    // The full system during an analysis: stamps go to its entries while stampingFull is set.
    internal readonly StampedSystem stamped = new();
    // The full right side as stamped, before the reduction.
    internal double[] fullRightSide = [];
    bool stampingFull;
    CircuitException? lastFailure;

    // Non-finite stamp detection: the element being stamped or stepped, and the first that stamped garbage.
    ICircuitElement? stampingElement;
    ICircuitElement? invalidStampElement;
    bool invalidStamp;

    public Circuit()
    {
    }

    public double Time
    {
        get => time;
        set => time = value;
    }

    /// <summary>Seconds per step. Values that are not finite and positive are ignored.</summary>
    public double TimeStep
    {
        get => timeStep;
        set
        {
            if (!(value > 0) || double.IsInfinity(value)) return;
            if (value == timeStep) return;
            timeStep = value;
            dirty = true;
        }
    }

    public ILUSolver? Solver { get; set; }

    public List<ICircuitElement> Elements
    {
        get => elements;
        set
        {
            var list = value ?? new List<ICircuitElement>();
            // Refused here, with the netlist unchanged, rather than failing deep inside the next analysis.
            if (HasNullEntry(list)) throw new CircuitException(NullElementMessage, null);
            elements = list;
        }
    }

    public int NodeCount => NodeList.Count;

    /// <summary>True while the next step must analyse the circuit afresh.</summary>
    public bool IsDirty => dirty;

    public void ResetTime() => time = 0;

    public void SetDirty() => dirty = true;

    public long GetNextID() => NextID++;

    public long GetNodeID(int ndx) => ndx >= 0 && ndx < NodeList.Count ? NodeList[ndx] : 0;

    public ICircuitElement? GetElement(int n) => n >= 0 && n < elements.Count ? elements[n] : null;

    #region Netlist

    public void AddElement(ICircuitElement Element)
    {
        ArgumentNullException.ThrowIfNull(Element);
        if (IndexOfElement(Element) >= 0) return;
        elements.Add(Element);
        elementIndex.TryAdd(Element, elements.Count - 1);
        indexedCount = elements.Count;
        Element.SetCircuit(this);
        NodeMesh.Add(FreshLeadIds(Element.GetLeadCount()));
        if (elements.Count != NodeMesh.Count) throw new Exception("AddElement array length mismatch");
    }

    public void RemoveElement(ICircuitElement Element)
    {
        int index = Element is null ? -1 : IndexOfElement(Element);
        if (index < 0) return;
        indexedList = null; // the elements after it move down
        if (index < NodeMesh.Count) NodeMesh.RemoveAt(index);
        elements.RemoveAt(index);
        dirty = true;
    }

    public void Connect(Lead Left, Lead Right) => Connect(Left.Element, Left.Index, Right.Element, Right.Index);

    public void Connect(ICircuitElement Left, int LeftIndex, ICircuitElement Right, int RightIndex)
    {
        Connect(IndexOfAdded(Left), LeftIndex, IndexOfAdded(Right), RightIndex);
        dirty = true;
    }

    /// <summary>
    /// Joins two leads by element index. Two untouched leads start a new group; an untouched lead joins the
    /// other's group; two leads of different groups merge the right lead's whole group into the left one.
    /// </summary>
    public void Connect(int LeftID, int LeftLead, int RightID, int RightIndex)
    {
        var left = MeshRow(LeftID, LeftLead);
        var right = MeshRow(RightID, RightIndex);
        long l = left[LeftLead];
        long r = right[RightIndex];
        if (l < 0 && r < 0)
        {
            long id = NextID++;
            left[LeftLead] = id;
            right[RightIndex] = id;
        }
        else if (l < 0)
        {
            left[LeftLead] = r;
        }
        else if (r < 0 || r == l)
        {
            right[RightIndex] = l;
        }
        else
        {
            foreach (var row in NodeMesh)
                for (int k = 0; k < row.Length; k++)
                    if (row[k] == r) row[k] = l;
        }
    }

    public void Disconnect(Lead Left, Lead Right) => Disconnect(Left.Element, Left.Index, Right.Element, Right.Index);

    public void Disconnect(ICircuitElement Left, int LeftIndex, ICircuitElement Right, int RightIndex)
    {
        Disconnect(IndexOfAdded(Left), LeftIndex, IndexOfAdded(Right), RightIndex);
        dirty = true;
    }

    /// <summary>When both leads share a node, the right lead leaves it and becomes a node of its own.</summary>
    public void Disconnect(int LeftID, int LeftLead, int RightID, int RightIndex)
    {
        var left = MeshRow(LeftID, LeftLead);
        var right = MeshRow(RightID, RightIndex);
        if (left[LeftLead] != right[RightIndex]) return;
        if (LeftID == RightID && LeftLead == RightIndex) return;
        right[RightIndex] = -NextID;
        NextID++;
    }

    public void ClearConnections()
    {
        if (HasNullEntry(elements)) throw new CircuitException(NullElementMessage, null);
        NodeMesh.Clear();
        foreach (var e in elements) NodeMesh.Add(FreshLeadIds(e.GetLeadCount()));
    }

    // The live list can still be handed a null entry through its getter; every path that walks it checks.
    static bool HasNullEntry(List<ICircuitElement> list) => list.Exists(e => e is null);

    long[] FreshLeadIds(int count)
    {
        var ids = new long[Math.Max(0, count)];
        for (int i = 0; i < ids.Length; i++) ids[i] = -NextID++;
        return ids;
    }

    // Element to its index in the list, for netlists of thousands of elements; rebuilt when the list was replaced
    // or changed in length behind the circuit's back, and checked against the list on every use.
    readonly Dictionary<ICircuitElement, int> elementIndex = new();
    List<ICircuitElement>? indexedList;
    int indexedCount = -1;

    /// <summary>The index <c>List.IndexOf</c> gives, without searching the list.</summary>
    int IndexOfElement(ICircuitElement element)
    {
        if (!ReferenceEquals(indexedList, elements) || indexedCount != elements.Count)
        {
            elementIndex.Clear();
            for (int i = 0; i < elements.Count; i++)
                if (elements[i] is { } e) elementIndex.TryAdd(e, i);
            indexedList = elements;
            indexedCount = elements.Count;
        }
        if (!elementIndex.TryGetValue(element, out int at)) return -1;
        if ((uint)at < (uint)elements.Count && Equals(elements[at], element)) return at;
        // The list was changed in place: search it, and keep what was found.
        at = elements.IndexOf(element);
        if (at >= 0) elementIndex[element] = at;
        return at;
    }

    int IndexOfAdded(ICircuitElement element)
    {
        int index = element == null ? -1 : IndexOfElement(element);
        if (index < 0) throw new CircuitException(NotInCircuitMessage, element);
        return index;
    }

    long[] MeshRow(int elementIndex, int lead)
    {
        if (elementIndex < 0 || elementIndex >= elements.Count || elementIndex >= NodeMesh.Count)
            throw new CircuitException(NotInCircuitMessage, GetElement(elementIndex));
        if (elements[elementIndex] is null) throw new CircuitException(NullElementMessage, null);
        var row = SyncedRow(elementIndex, elements[elementIndex]);
        if (lead < 0 || lead >= row.Length) throw new CircuitException(LeadRangeMessage, elements[elementIndex]);
        return row;
    }

    /// <summary>
    /// The node row of element <paramref name="e"/>, with one id per lead even when the lead count changed
    /// since the element joined: leads added since then start as nodes of their own.
    /// </summary>
    long[] SyncedRow(int e, ICircuitElement element)
    {
        var row = NodeMesh[e];
        int leads = Math.Max(0, element.GetLeadCount());
        if (row.Length == leads) return row;
        var resized = new long[leads];
        for (int k = 0; k < leads; k++) resized[k] = k < row.Length ? row[k] : -NextID++;
        NodeMesh[e] = resized;
        return resized;
    }

    #endregion

    #region Stepping

    public void DoTick() => DoTicks(1);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void DoTicks(int ticks)
    {
        if (elements.Count == 0) return;
        if (dirty)
        {
            Analyze();
            if (dirty) return;
        }
        for (int i = 0; i < ticks; i++) Tick();
    }

    /// <summary>Drops the system, marks the circuit for a new analysis and throws the failure.</summary>
    [DoesNotReturn]
    public void Panic(string Reason, ICircuitElement? Element)
    {
        var failure = new CircuitException(Reason, Element);
        DropSystem(failure);
        throw failure;
    }

    /// <summary>
    /// After a failure no step may run on the old system: it is dropped and the circuit marked for analysis.
    /// A solver failure is kept so that a bare <see cref="Tick"/> repeats it.
    /// </summary>
    void DropSystem(Exception failure)
    {
        stampingFull = false;
        circuitMatrix = null;
        systemByRows = false;
        systemByEntries = false;
        circuitPattern.Invalidate();
        dirty = true;
        lastFailure = failure as CircuitException;
    }

    #endregion

    #region Stamping

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void StampMatrix(int i, int j, double x)
    {
        if (i < 1 || j < 1) return;
        if (!double.IsFinite(x)) NoteInvalidStamp();
        i--;
        j--;
        if ((uint)i >= (uint)rowInfo.Length || (uint)j >= (uint)rowInfo.Length) return;
        if (stampingFull)
        {
            stamped.Add(i, j, x);
            return;
        }
        var matrix = circuitMatrix;
        if (matrix == null && !systemByEntries) return;
        if (circuitNeedsMap)
        {
            var rows = stampRow;
            if ((uint)i >= (uint)rows.Length) return;
            int row = rows[i];
            if (row < 0) return; // a row simplified away: the element broke the marking rule
            int col = stampColumn[j];
            if (col >= 0)
            {
                if (matrix != null) matrix[row][col] += x;
                else circuitEntries.Add(row, col, x);
            }
            else if (col == ConstantColumn) circuitRightSide[row] -= stampConstant[j] * x;
        }
    }

    // Where the stamps of a step go, read off the rows' bookkeeping once per analysis: each full row's reduced row
    // (-1 where it was simplified away), each column's reduced column, -1 where it has none, or ConstantColumn
    // where it is a constant, with that constant.
    const int ConstantColumn = -2;
    int[] stampRow = [], stampColumn = [];
    double[] stampConstant = [];

    void BuildStampMaps()
    {
        int size = rowInfo.Length;
        stampRow = new int[size];
        stampColumn = new int[size];
        stampConstant = new double[size];
        for (int i = 0; i < size; i++)
        {
            var info = rowInfo[i];
            stampRow[i] = info.mapRow;
            stampColumn[i] = info.type == RowInfo.ROW_CONST ? ConstantColumn : Math.Max(-1, info.mapCol);
            stampConstant[i] = info.value;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void StampRightSide(int i, double x)
    {
        if (i < 1) return;
        if (!double.IsFinite(x)) NoteInvalidStamp();
        i--;
        if ((uint)i >= (uint)rowInfo.Length) return;
        if (circuitNeedsMap)
        {
            var rows = stampRow;
            if ((uint)i >= (uint)rows.Length) return;
            int row = rows[i];
            if (row < 0) return;
            circuitRightSide[row] += x;
            return;
        }
        circuitRightSide[i] += x;
    }

    public void StampRightSide(int i)
    {
        if (i > 0 && i - 1 < rowInfo.Length) rowInfo[i - 1].rsChanges = true;
    }

    public void StampNonLinear(int i)
    {
        if (i > 0 && i - 1 < rowInfo.Length) rowInfo[i - 1].lsChanges = true;
    }

    public void StampResistor(int a, int b, double r) => StampConductance(a, b, 1 / ClampResistance(r));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void StampConductance(int a, int b, double g)
    {
        StampMatrix(a, a, g);
        StampMatrix(b, b, g);
        StampMatrix(a, b, -g);
        StampMatrix(b, a, -g);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void StampCurrentSource(int a, int b, double i)
    {
        var rows = stampRow;
        if (!circuitNeedsMap || rows.Length != rowInfo.Length || !double.IsFinite(i))
        {
            StampCurrentSourceByRows(a, b, i);
            return;
        }
        // A step's stamp, through the map of rows: as the two right-side stamps.
        var rs = circuitRightSide;
        if ((uint)(a - 1) < (uint)rows.Length && rows[a - 1] is var ra && ra >= 0) rs[ra] += -i;
        if ((uint)(b - 1) < (uint)rows.Length && rows[b - 1] is var rb && rb >= 0) rs[rb] += i;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void StampCurrentSourceByRows(int a, int b, double i)
    {
        StampRightSide(a, -i);
        StampRightSide(b, i);
    }

    public void StampVoltageSource(int a, int b, int vs, double v)
    {
        int r = nodeCount + vs;
        StampMatrix(r, a, -1);
        StampMatrix(r, b, 1);
        StampRightSide(r, v);
        StampMatrix(a, r, 1);
        StampMatrix(b, r, -1);
    }

    public void StampVoltageSource(int a, int b, int vs)
    {
        int r = nodeCount + vs;
        StampMatrix(r, a, -1);
        StampMatrix(r, b, 1);
        StampRightSide(r);
        StampMatrix(a, r, 1);
        StampMatrix(b, r, -1);
    }

    public void UpdateVoltageSource(int a, int b, int vs, double v) => StampRightSide(nodeCount + vs, v);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void StampVCVS(int a, int b, double coef, int vs)
    {
        int r = nodeCount + vs;
        StampMatrix(r, a, coef);
        StampMatrix(r, b, -coef);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void StampVCCS(int a, int b, int c, int d, double g)
    {
        StampMatrix(a, c, g);
        StampMatrix(b, d, g);
        StampMatrix(a, d, -g);
        StampMatrix(b, c, -g);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void StampCCCS(int a, int b, int vs, double gain)
    {
        int r = nodeCount + vs;
        StampMatrix(a, r, gain);
        StampMatrix(b, r, -gain);
    }

    /// <summary>A resistance as stamped: magnitudes below 1e-9 ohm are raised to it.</summary>
    internal static double ClampResistance(double r) => ClampResistance(r, StampResistanceFloor);

    internal static double ClampResistance(double r, double floor)
    {
        if (Math.Abs(r) < floor) return r < 0 ? -floor : floor;
        return r;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void NoteInvalidStamp()
    {
        if (invalidStamp) return;
        invalidStamp = true;
        invalidStampElement = steppingAt >= 0 ? steppingElements[steppingAt] : stampingElement;
    }

    #endregion
}
