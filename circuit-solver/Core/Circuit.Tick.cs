using System.Runtime.CompilerServices;

namespace Corvane.Circuits.Engine;

public partial class Circuit
{
    /// <summary>Advances the analysed circuit by one time step.</summary>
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
            stampingElement = null;
        }
    }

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
        for (int e = 0; e < begins.Length; e++)
        {
            if (beginModels[e] is { } model) model.BeginStep(this);
            else begins[e].BeginStep(this);
        }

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
            for (int e = 0; e < steps.Length; e++)
            {
                var element = steps[e];
                stampingElement = element;
                if (stepModels[e] is { } model) model.Step(this);
                else element.Step(this);
            }
            stampingElement = null;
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

    /// <summary>Hands the solution to the leads and sources; false when a value was not finite.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool WriteBack()
    {
        var rs = circuitRightSide;
        var info = rowInfo;
        int nodeRows = nodeCount - 1;
        bool finite = true;
        solutionHadNaN = false;
        for (int i = 0; i < matrixFullSize; i++)
        {
            var e = info[i];
            double value = e.type == RowInfo.ROW_CONST ? e.value : e.mapCol < 0 ? 0 : rs[e.mapCol];
            if (double.IsNaN(value))
            {
                Converged = false;
                solutionHadNaN = true;
                return false;
            }
            if (double.IsInfinity(value)) finite = false;
            if (i < nodeRows)
            {
                int node = i + 1;
                for (int k = nodeLeadStart[node], end = nodeLeadStart[node + 1]; k < end; k++)
                {
                    if (nodeLeadModel[k] is { } model) model.SetLeadVoltage(nodeLeadIndex[k], value);
                    else nodeLeadElement[k].SetLeadVoltage(nodeLeadIndex[k], value);
                }
            }
            else
            {
                int s = i - nodeRows;
                voltageSources[s].SetCurrent(s, value);
            }
        }
        return finite;
    }

    // The analysed elements whose models begin a step or take part in its passes, in element order: a model that
    // keeps the base class's empty method has nothing to do there. Beside each list, and beside the leads, the same
    // elements as models of the base class, called through it (null for an element of another kind).
    ICircuitElement[] beginningElements = [], steppingElements = [];
    CircuitElement?[] beginningModels = [], steppingModels = [], nodeLeadModel = [];

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool Begins, bool Steps)> modelKinds = new();

    void BuildStepLists(ICircuitElement[] els)
    {
        var begins = new List<ICircuitElement>();
        var steps = new List<ICircuitElement>();
        foreach (var element in els)
        {
            var (b, s) = modelKinds.GetOrAdd(element.GetType(), Kind);
            if (b) begins.Add(element);
            if (s) steps.Add(element);
        }
        beginningElements = begins.ToArray();
        steppingElements = steps.ToArray();
        beginningModels = Array.ConvertAll(beginningElements, e => e as CircuitElement);
        steppingModels = Array.ConvertAll(steppingElements, e => e as CircuitElement);
        nodeLeadModel = new CircuitElement?[nodeLeadElement.Length];
        for (int k = 0; k < nodeLeadElement.Length; k++) nodeLeadModel[k] = nodeLeadElement[k] as CircuitElement;
    }

    static (bool Begins, bool Steps) Kind(Type type)
    {
        if (!typeof(CircuitElement).IsAssignableFrom(type)) return (true, true);
        static bool Own(Type type, string name)
        {
            var method = type.GetMethod(name, [typeof(Circuit)]);
            return method == null || method.DeclaringType != typeof(CircuitElement);
        }
        return (Own(type, nameof(CircuitElement.BeginStep)), Own(type, nameof(CircuitElement.Step)));
    }

    void AdvanceTime() => time = Math.Round(time + timeStep, 12, MidpointRounding.ToEven);
}
