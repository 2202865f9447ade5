using System.Runtime.CompilerServices;

namespace Corvane.Circuits.Engine;

public partial class Circuit
{
    /// <summary>Advances the analysed circuit by one time step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tick()
    {
        if (elements.Count == 0) return;
        if (!HasSystem)
        {
            // Never step a system that is gone: repeat the failure that dropped it, or analyse first.
            if (lastFailure != null) throw new CircuitException(lastFailure.Message, lastFailure.Element);
            Analyze();
            if (!HasSystem) return;
        }

        try
        {
            StepOnce();
        }
        catch (Exception failure)
        {
            DropSystem(failure);
            throw;
        }
        finally
        {
            steppingAt = -1;
        }
    }

    // The place in the stepping list of the element whose Step runs, else -1.
    int steppingAt = -1;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void StepOnce()
    {
        var solver = Solver ?? throw new CircuitException(NoSolverMessage, null);
        // Another solver put in after the analysis takes the matrix laid out.
        if (systemByEntries && !IsBuiltIn(solver)) LeaveEntries();
        bool byEntries = systemByEntries;
        var matrix = circuitMatrix;
        var begins = beginningElements;
        var beginModels = beginningModels;
        var steps = steppingElements;
        var stepModels = steppingModels;
        BeginElements(begins, beginModels);

        bool nonLinear = circuitNonLinear;
        int limit = nonLinear ? NonLinearPassLimit : 1;
        int size = matrixSize;
        SubIterations = 0;
        bool lastSolutionFinite = true;
        while (true)
        {
            Converged = true;
            Array.Copy(originalRightSide, circuitRightSide, size);
            if (byEntries) circuitEntries.Restart();
            else if (nonLinear)
            {
                var original = originalMatrix!;
                for (int i = 0; i < size; i++) Array.Copy(original[i], matrix![i], size);
            }

            invalidStamp = false;
            StepElements(steps, stepModels);
            // Garbage stamped from a sound solution comes from the element's own parameters.
            if (invalidStamp && lastSolutionFinite) Panic(InvalidValueMessage, invalidStampElement);

            if (nonLinear)
            {
                if (Converged && SubIterations > 0)
                {
                    AdvanceTime();
                    return;
                }
                bool factored = byEntries ? FactorEntries(solver) : FactorSystem(solver, matrix!, size);
                if (!factored) Panic(SingularMessage, null);
            }

            if (byEntries) SolveEntries(circuitRightSide);
            else SolveSystem(solver, matrix, size, circuitRightSide);
            lastSolutionFinite = WriteBack();

            SubIterations++;
            if (SubIterations >= limit) break;
        }

        if (nonLinear) Panic(ConvergenceMessage, null);
        // A linear solution that is not a number comes from a singular system: never report it as a step.
        if (solutionHadNaN) Panic(SingularMessage, null);
        AdvanceTime();
    }

    bool solutionHadNaN;

    // The loops over the elements are methods of their own, so that their few locals stay in registers across the calls.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void BeginElements(ICircuitElement[] begins, CircuitElement?[] models)
    {
        for (int e = 0; e < begins.Length; e++)
        {
            if (models[e] is { } model) model.BeginStep(this);
            else begins[e].BeginStep(this);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void StepElements(ICircuitElement[] steps, CircuitElement?[] models)
    {
        for (int e = 0; e < steps.Length; e++)
        {
            // The element being stepped is known by its place, which costs no reference store per element.
            steppingAt = e;
            if (models[e] is { } model) model.Step(this);
            else steps[e].Step(this);
        }
        steppingAt = -1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void PlaceModels(double[] values)
    {
        var pairs = placedPairs;
        for (int p = 0; p < pairs.Length; p++)
        {
            ref readonly var pair = ref pairs[p];
            if (pair.LeadB >= 0) pair.Model.PlaceLeadPair(pair.LeadA, values[pair.NodeA], pair.LeadB, values[pair.NodeB]);
            else pair.Model.PlaceLeadVoltages(placedLead, placedLeadNode, placedLeadStart[p], placedLeadStart[p + 1], values);
        }
    }

    /// <summary>Hands the solution to the leads and sources; false when a value was not finite.</summary>
    /// <remarks>
    /// A model that keeps the base class's way of setting a lead voltage works out its current as each lead is set,
    /// from its own state alone: its leads are placed together, and its current worked out once, before the sources'
    /// currents are set, as it would be after its last lead. Leads of other models are set in node order.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool WriteBack()
    {
        var rs = circuitRightSide;
        var columns = stampColumn;
        var constants = stampConstant;
        var values = nodeValue;
        int nodeRows = nodeCount - 1;
        int size = matrixFullSize;
        bool finite = true;
        solutionHadNaN = false;
        int i = 0;
        for (; i < size && i < nodeRows; i++)
        {
            int c = columns[i];
            double value = c >= 0 ? rs[c] : c == ConstantColumn ? constants[i] : 0;
            if (double.IsNaN(value))
            {
                // The nodes before this one still get their voltages, lead by lead.
                for (int k = nodeLeadStart[1], end = nodeLeadStart[i + 1]; k < end; k++)
                {
                    double v = values[nodeOfLead[k]];
                    if (nodeLeadPlaced[k] is { } model) model.PlaceLeadVoltage(nodeLeadIndex[k], v);
                    else nodeLeadElement[k].SetLeadVoltage(nodeLeadIndex[k], v);
                }
                UpdateCurrents(nodeLeadStart[1], nodeLeadStart[i + 1]);
                return NotANumber();
            }
            if (double.IsInfinity(value)) finite = false;
            values[i + 1] = value;
        }
        var others = otherLeads;
        for (int t = 0; t < others.Length; t++)
        {
            int k = others[t];
            nodeLeadElement[k].SetLeadVoltage(nodeLeadIndex[k], values[nodeOfLead[k]]);
        }
        PlaceModels(values);
        for (; i < size; i++)
        {
            int c = columns[i];
            double value = c >= 0 ? rs[c] : c == ConstantColumn ? constants[i] : 0;
            if (double.IsNaN(value)) return NotANumber();
            if (double.IsInfinity(value)) finite = false;
            int s = i - nodeRows;
            voltageSources[s].SetCurrent(s, value);
        }
        return finite;
    }

    bool NotANumber()
    {
        Converged = false;
        solutionHadNaN = true;
        return false;
    }

    /// <summary>The currents of the placed leads' models among leads <paramref name="from"/> to <paramref name="to"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void UpdateCurrents(int from, int to)
    {
        for (int k = from; k < to; k++) nodeLeadPlaced[k]?.UpdateCurrent();
    }

    // The analysed elements whose models begin a step or take part in its passes, in element order: a model that
    // keeps the base class's empty method has nothing to do there. Beside each list, and beside the leads, the same
    // elements as models of the base class, called through it (null for an element of another kind).
    ICircuitElement[] beginningElements = [], steppingElements = [];
    CircuitElement?[] beginningModels = [], steppingModels = [];
    // Per lead, its node, and its model where the lead's voltage is placed (see WriteBack), else null; those models
    // once each, with their leads and the leads' nodes; the other leads, in node order; each node's solved voltage.
    int[] nodeOfLead = [];
    CircuitElement?[] nodeLeadPlaced = [];
    CircuitElement[] placedModels = [];
    int[] placedLeadStart = [], placedLead = [], placedLeadNode = [];
    // Each placed model with its leads when it has one or two (the one lead twice), else LeadB is -1 and the
    // lists hold them.
    PlacedPair[] placedPairs = [];

    readonly record struct PlacedPair(CircuitElement Model, int LeadA, int NodeA, int LeadB, int NodeB);
    int[] otherLeads = [];
    double[] nodeValue = [];

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool Begins, bool Steps, bool Places)> modelKinds = new();

    void BuildStepLists(ICircuitElement[] els)
    {
        var begins = new List<ICircuitElement>();
        var steps = new List<ICircuitElement>();
        foreach (var element in els)
        {
            var (b, s, _) = modelKinds.GetOrAdd(element.GetType(), Kind);
            if (b) begins.Add(element);
            if (s) steps.Add(element);
        }
        beginningElements = begins.ToArray();
        steppingElements = steps.ToArray();
        beginningModels = Array.ConvertAll(beginningElements, e => e as CircuitElement);
        steppingModels = Array.ConvertAll(steppingElements, e => e as CircuitElement);

        // Leads of the ground node are never set.
        int leadCount = nodeLeadElement.Length;
        nodeLeadPlaced = new CircuitElement?[leadCount];
        nodeOfLead = new int[leadCount];
        nodeValue = new double[Math.Max(1, nodeCount)];
        var models = new Dictionary<CircuitElement, List<int>>(ReferenceEqualityComparer.Instance);
        var placed = new List<CircuitElement>();
        var others = new List<int>();
        for (int node = 1; node < nodeCount; node++)
            for (int k = nodeLeadStart[node]; k < nodeLeadStart[node + 1]; k++)
            {
                nodeOfLead[k] = node;
                if (nodeLeadElement[k] is not CircuitElement model || !modelKinds.GetOrAdd(model.GetType(), Kind).Places)
                {
                    others.Add(k);
                    continue;
                }
                nodeLeadPlaced[k] = model;
                if (!models.TryGetValue(model, out var own))
                {
                    models[model] = own = new List<int>();
                    placed.Add(model);
                }
                own.Add(k);
            }
        placedModels = placed.ToArray();
        otherLeads = others.ToArray();
        placedLeadStart = new int[placed.Count + 1];
        placedLead = new int[leadCount];
        placedLeadNode = new int[leadCount];
        int at = 0;
        for (int p = 0; p < placed.Count; p++)
        {
            placedLeadStart[p] = at;
            foreach (int k in models[placed[p]])
            {
                placedLead[at] = nodeLeadIndex[k];
                placedLeadNode[at++] = nodeOfLead[k];
            }
        }
        placedLeadStart[placed.Count] = at;
        placedPairs = new PlacedPair[placed.Count];
        for (int p = 0; p < placed.Count; p++)
        {
            int from = placedLeadStart[p], count = placedLeadStart[p + 1] - from;
            int second = count == 2 ? from + 1 : from;
            placedPairs[p] = count <= 2
                ? new PlacedPair(placed[p], placedLead[from], placedLeadNode[from], placedLead[second], placedLeadNode[second])
                : new PlacedPair(placed[p], -1, 0, -1, 0);
        }
    }

    static (bool Begins, bool Steps, bool Places) Kind(Type type)
    {
        if (!typeof(CircuitElement).IsAssignableFrom(type)) return (true, true, false);
        static bool Own(Type type, string name, Type[] parameters)
        {
            var method = type.GetMethod(name, parameters);
            return method == null || method.DeclaringType != typeof(CircuitElement);
        }
        return (
            Own(type, nameof(CircuitElement.BeginStep), [typeof(Circuit)]),
            Own(type, nameof(CircuitElement.Step), [typeof(Circuit)]),
            !Own(type, nameof(CircuitElement.SetLeadVoltage), [typeof(int), typeof(double)]));
    }

    void AdvanceTime() => time = Math.Round(time + timeStep, 12, MidpointRounding.ToEven);
}
