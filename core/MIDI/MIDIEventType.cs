/*
 * Selects the sequencer's action for a due event; messages use these names or numbers.
 */
namespace Corvane.Core.MIDI;

public enum MIDIEventType
{
    NoteOn = 0,
    NoteOff = 1,
    StopSeries = 2,
    StopInstrument = 3,
}
