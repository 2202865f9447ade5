/*
 * Rebuilds the solver circuit from the bench in one pass under the circuit lock: parts are reset,
 * their elements built, pins joined, and then the solver elements are added and connected. Wires
 * become elements of their own only while electrons are shown; otherwise the parts join their pins
 * themselves. The simulation thread takes the same lock for each pass and ends its run once it
 * finds Circuit replaced. Logging, notices and redrawing wait until the lock is released.
 */
using System.Text;
using Corvane.Circuits.Engine;
using Corvane.Platform;

namespace Corvane.Circuits;

public partial class CircuitManager
{
    /// <summary>
    /// Throws the solver circuit away and builds a new one from the placed parts and the wires. "" on success or
    /// while the simulation runs; the failure message otherwise. A failed build leaves an empty circuit to
    /// simulate (never a partial one) and shows the error notice.
    /// </summary>
    public string CreateCircuit()
    {
        if (IsSimulating) return "";
        string result = "";
        Exception? failure = null;
        StringBuilder? log = null;
        // A copy, because simulated keeps this array and the simulation thread walks it, while the
        // mode's own list may change.
        var parts = Mode?.Components.ToArray() ?? [];
        bool electrons = ShowElectrons;
        lock (CircuitLock)
        {
            var circuit = new Circuit { Solver = new LUSolverStandard() };
            Circuit = circuit;
            double frequency = 1;
            try
            {
                var elements = new List<AbstractElement>();
                foreach (var part in parts)
                {
                    // Done for all parts before the first one builds, so no pin still lists
                    // elements of the previous circuit when joining starts.
                    foreach (var pin in part.Pins) pin.Abstracts.Clear();
                    part.Histories ??= new CircuitHistory(part);
                    lock (part.Histories) part.Histories.ClearSeries();
                    part.Statistics?.Clear();
                    frequency = Math.Max(frequency, part.Frequency);
                }
                foreach (var part in parts) elements.AddRange(part.BuildElements());
                if (electrons)
                {
                    foreach (var wire in WireManager.Instance?.Wires ?? [])
                        if (wire.ConnectPins() is { } element) elements.Add(element);
                }
                else
                {
                    // Drops elements left from a build with electrons shown, as wires take no part
                    // in this circuit.
                    foreach (var wire in WireManager.Instance?.Wires ?? []) wire.WireElement = null;
                    foreach (var part in parts) part.ConnectPins();
                }
                foreach (var part in parts) part.SyncProperties();
                foreach (var element in elements)
                {
                    if (element.Component is not { } solver) continue;
                    element.IsConnected = true;
                    circuit.AddElement(solver);
                    (log ??= new StringBuilder()).Append("Added: ").Append(element.FriendlyName).Append(' ')
                        .Append(solver.GetType().Name).Append(' ').Append(element.Identifier).Append('\n');
                }
                // A second loop, since a target may stand later in the list and must have been
                // added before it is connected.
                foreach (var element in elements)
                {
                    if (element.Component is not { } solver) continue;
                    for (int i = 0; i < element.Pins.Length; i++)
                        foreach (var target in element.Pins[i].Targets)
                        {
                            if (target.Parent.Component is not { } other) continue;
                            circuit.Connect(solver, i, other, target.Index);
                            // A link listed from both ends is logged once, from the ordinally
                            // smaller identifier: "a" to "b" is logged at "a" and skipped at "b".
                            if (string.CompareOrdinal(element.Identifier, target.Parent.Identifier) <= 0)
                                (log ??= new StringBuilder()).Append("Connected: ").Append(solver.Name).Append(' ').Append(i)
                                    .Append(" - ").Append(other.Name).Append(' ').Append(target.Index).Append('\n');
                        }
                }
                simulated = parts;
            }
            catch (Exception e)
            {
                failure = e;
                result = e.Message;
                // Simulating what was built so far would show a circuit that is not on the bench.
                Circuit = new Circuit { Solver = new LUSolverStandard() };
                simulated = [];
            }
            // Also runs after a failure, with the highest frequency gathered until then and never
            // below 1.
            lock (SpeedLock) MaximumFrequency = frequency;
        }
        if (log is not null) Debug.Log(log.ToString().TrimEnd('\n'));
        if (failure is not null)
        {
            // A bench without a source still gets the notice, but is not logged as an exception.
            if (!result.Contains("No independent source found")) Interactions?.LogException(failure);
            Shell.ShowContext(new Contexts.ContextError(), true);
        }
        foreach (var part in parts) part.Render();
        UI?.RequireRendering("Component");
        return result;
    }
}
