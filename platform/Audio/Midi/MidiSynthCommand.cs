namespace Corvane.Platform;

/// <summary>What the synthesizer does with an event.</summary>
public enum MidiSynthCommand
{
    /// <summary>Start the event: note on (stopping by itself after its duration when positive), control change, program change.</summary>
    StartEvent = 0,
    /// <summary>Stop the event's note.</summary>
    StopEvent = 1,
    /// <summary>Silence every voice at once.</summary>
    ClearAllVoices = 2,
}
