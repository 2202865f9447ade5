namespace Corvane.Core;

/// <summary>One command waiting in the hub's main-thread queue (the host's scheduler), as the hub reports it.</summary>
public sealed class TimerExecution
{
    public Action? Action;

    /// <summary>Frame time (seconds) after which a timed entry is due; 0 for an untimed entry.</summary>
    public float Time;

    /// <summary>Queue passes still to wait; 0 means due at the next pass.</summary>
    public int Frame;
}
