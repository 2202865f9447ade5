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
        var els = analyzedElements;
        var solver = Solver ?? throw new CircuitException(NoSolverMessage, null);
        // Another solver put in after the analysis takes the matrix laid out.
        if (systemByEntries && !IsBuiltIn(solver)) LeaveEntries();
        bool byEntries = systemByEntries;
        var matrix = circuitMatrix;
        for (int e = 0; e < els.Length; e++) els[e].BeginStep(this);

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
            for (int e = 0; e < els.Length; e++)
            {
                stampingElement = els[e];
                els[e].Step(this);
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
                    nodeLeadElement[k].SetLeadVoltage(nodeLeadIndex[k], value);
            }
            else
            {
                int s = i - nodeRows;
                voltageSources[s].SetCurrent(s, value);
            }
        }
        return finite;
    }

    void AdvanceTime() => time = Math.Round(time + timeStep, 12, MidpointRounding.ToEven);
}
