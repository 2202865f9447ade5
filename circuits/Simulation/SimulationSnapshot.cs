namespace Corvane.Circuits;

/// <summary>
/// What the circuit simulation thread may know of the lab, published by the main thread once a frame (and when it
/// changes the speed or starts a run); the thread reads nothing else of the interface.
/// </summary>
/// <param name="Speed">The workspace's speed factor.</param>
/// <param name="Paused">The lab is paused: the workspace, the interface pause or a full screen.</param>
/// <param name="Pauses">How many times the lab has become paused, so a pause and resume between two reads is not missed.</param>
/// <param name="Precision">The "Circuit.Precision" setting.</param>
/// <param name="Alive">The thread goes on serving; cleared at quit.</param>
public sealed record SimulationSnapshot(double Speed, bool Paused, int Pauses, int Precision, bool Alive)
{
    public static readonly SimulationSnapshot Initial = new(1, false, 0, 0, true);
}
