using Corvane.Platform;

namespace Corvane.Core.MIDI;

/// <summary>
/// One of the 16 MIDI channels: its bank and instrument (−1 until first set), the series that sound on it and the
/// held notes. The sets are guarded by the sequencer's current lock.
/// </summary>
public class MIDIChannel
{
    public int ID;
    public int Bank = -1;
    public int Instrument = -1;
    public readonly HashSet<MIDIEvents> Events = new(ReferenceEqualityComparer.Instance);
    /// <summary>Held notes by note number, with the synthesizer event that started each.</summary>
    public readonly Dictionary<int, MidiSynthEvent> Indefinites = new();

    public MIDIChannel(int id) => ID = id;

    /// <summary>Series sounding here plus held notes.</summary>
    public int Load => Events.Count + Indefinites.Count;

    public override string ToString() => $"channel {ID} (bank {Bank}, instrument {Instrument}, load {Load})";
}
