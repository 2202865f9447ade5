using Corvane.Circuits.Engine;
using Corvane.Core.MIDI;

namespace Corvane.Circuits;

/// <summary>
/// The looping one-note series of a MIDI box: the note sounds at the start of every beat and is held for the whole
/// beat. A change of note, volume or beat rewrites the running series in place; a change of bank or instrument
/// retires it and starts a new one.
/// </summary>
public class MIDIBubble
{
    public MIDIEvents Events { get; private set; } = NewSeries();

    static MIDIEvents NewSeries() => new() { ID = CircuitElement.Random.Next(), Stopped = true };

    /// <summary>Sounds <paramref name="Note"/> once per beat of <paramref name="Length"/> ms; returns at once when nothing changed.</summary>
    public void Play(int Bank, int Instrument, int Note, int Velocity, int Length)
    {
        var e = Events;
        if (e.Bank == Bank && e.Instrument == Instrument)
        {
            if (!e.Stopped && e.Length == Length && e.Events.Count > 0 && e.Events[0].Value == Note &&
                e.Events[0].Velocity == (byte)Velocity) return;
        }
        else if (!e.Stopped)
        {
            e.Stop();
            Events = e = NewSeries();
        }
        e.Stop();
        lock (e.Queue)
        {
            e.Events.Clear();
            e.Events.Add(new MIDIEvent(MIDIEventType.NoteOn, 0, Length, Note, (byte)Velocity));
        }
        e.Bank = Bank;
        e.Instrument = Instrument;
        e.Loop = true;
        e.Length = Length;
        // A running series picks up the new note at its next beat; a stopped one is handed to the sequencer.
        if (e.Stopped && MIDIManager.Instance is { } sequencer) sequencer.EnqueueSeries(e);
    }

    /// <summary>Stops the series: looping off, length 0, pending events cleared.</summary>
    public void Stop() => Events.Stop();
}
