namespace Corvane.Core.MIDI;

/// <summary>
/// One timed event of a series: <see cref="Time"/> milliseconds from the start of the pass, a note
/// <see cref="Value"/> that lasts <see cref="Duration"/> milliseconds (negative: held until a note-off of that note).
/// </summary>
public readonly record struct MIDIEvent(MIDIEventType Type, int Time, int Duration, int Value, byte Velocity);
