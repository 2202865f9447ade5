namespace Corvane.Core.MIDI;

/// <summary>
/// One series: a short score of timed events for one bank and instrument, optionally repeated every
/// <see cref="Length"/> milliseconds. <see cref="Queue"/> is its own lock and also guards <see cref="Events"/>.
/// </summary>
public class MIDIEvents
{
    public int ID;
    /// <summary>The channel used in the last audio buffer (set by the sequencer).</summary>
    public int ChannelID;
    public int Bank;
    public int Instrument;
    /// <summary>The score, sorted by time once enqueued; guarded by the lock of <see cref="Queue"/>.</summary>
    public List<MIDIEvent> Events = new();
    /// <summary>Events of the current pass not yet emitted; its own lock.</summary>
    public readonly Queue<MIDIEvent> Queue = new();
    /// <summary>Start of the current pass, in UTC ticks of 100 ns.</summary>
    public long Start;
    public int Length;
    public bool Loop;
    /// <summary>Not playing: set when retired, cleared when enqueued.</summary>
    public bool Stopped;

    /// <summary>No further events and no loop: the series ends at the next audio buffer.</summary>
    public void Stop()
    {
        Loop = false;
        Length = 0;
        lock (Queue) Queue.Clear();
    }

    public override string ToString() => $"series {ID} (bank {Bank}, instrument {Instrument}, {Events.Count} events, {Length} ms{(Loop ? ", loop" : "")})";
}
