using System.Globalization;
using Corvane.Platform;
using Newtonsoft.Json.Linq;

namespace Corvane.Core.MIDI;

/// <summary>
/// The MIDI sequencer. It runs inside the synthesizer's audio handler, once per audio buffer on the audio thread:
/// it starts pending series, emits the events that are due, spreads series over the 16 channels, switches a
/// channel's bank and instrument, loops or retires finished series and reports each ending as a trigger.
/// Locks: the pending lock (<see cref="PendingEvents"/>) is never held with another; the current lock
/// (<see cref="CurrentEvents"/>) is taken before a series' queue lock, never after.
/// </summary>
public class MIDIManager : BaseBehaviour
{
    const long TicksPerMillisecond = TimeSpan.TicksPerMillisecond;

    public MidiSynthesizer? Player;
    static readonly PerHost<MIDIManager> instance = new();
    public static MIDIManager? Instance => instance.Value;

    /// <summary>Series waiting to start; its own lock (the pending lock).</summary>
    public readonly Queue<MIDIEvents> PendingEvents = new();

    /// <summary>Playing series by ID; its own lock (the current lock), which also guards the channels and triggers.</summary>
    public readonly Dictionary<int, MIDIEvents> CurrentEvents = new();

    /// <summary>The 16 channels by number; their sets are guarded by the current lock.</summary>
    public readonly Dictionary<int, MIDIChannel> CurrentChannels = new();

    /// <summary>Trigger names waiting for <see cref="DumpObject"/>, in order; guarded by the current lock.</summary>
    public readonly OrderedDictionary<string, object?> PendingTriggers = new(StringComparer.Ordinal);

    /// <summary>The clock of the sequencer in UTC ticks of 100 ns (tests step their own).</summary>
    public Func<long> Clock { get; set; } = static () => DateTime.UtcNow.Ticks;

    // Kinds of bad input already reported; its own lock (the audio thread reports too).
    readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public override void OnEnable()
    {
        if (instance.Value is not null && instance.Value != this) return;
        if (instance.Value == this && Player is not null) return;
        instance.Value = this;
        Player = SceneObject.GetComponent<MidiSynthesizer>() ?? SceneObject.AddComponent<MidiSynthesizer>();
        Player.AudioHandler = ProcessQueue;
        Player.AudioHandlerBusy = HasSeries;
        lock (CurrentEvents)
            for (int i = 0; i < 16; i++)
                if (!CurrentChannels.ContainsKey(i)) CurrentChannels[i] = new MIDIChannel(i);
    }

    public override void OnDestroy()
    {
        if (instance.Value != this) return;
        instance.Value = null;
        if (Player is { } player && player.AudioHandler == (Action)ProcessQueue)
        {
            player.AudioHandler = null;
            player.AudioHandlerBusy = null;
        }
    }

    /// <summary>Whether a series waits or plays: the synthesizer's thread sleeps while none does and no note sounds.</summary>
    public bool HasSeries()
    {
        lock (PendingEvents)
            if (PendingEvents.Count > 0) return true;
        lock (CurrentEvents) return CurrentEvents.Count > 0;
    }

    /// <summary>Sorts the score by time, queues its events and hands the series to the next audio buffer.</summary>
    public void EnqueueSeries(MIDIEvents series)
    {
        ArgumentNullException.ThrowIfNull(series);
        series.Stopped = false;
        lock (series.Queue)
        {
            // A stable sort, so events of equal time keep the order they were written in.
            var sorted = series.Events.OrderBy(e => e.Time).ToList();
            series.Events.Clear();
            series.Events.AddRange(sorted);
            foreach (var e in sorted) series.Queue.Enqueue(e);
        }
        lock (PendingEvents) PendingEvents.Enqueue(series);
        Player?.Wake();
    }

    /// <summary>Stops the playing series with that ID; it ends at the next audio buffer.</summary>
    public void ClearSeries(int id)
    {
        lock (CurrentEvents)
            if (CurrentEvents.TryGetValue(id, out var series)) series.Stop();
    }

    /// <summary>Forgets every series and held note and silences every voice; channels keep their bank and instrument.</summary>
    public void Clear()
    {
        MIDIEvents[] pending;
        lock (PendingEvents)
        {
            pending = PendingEvents.ToArray();
            PendingEvents.Clear();
        }
        // Forgotten series are idle again, so their parts may enqueue them anew.
        foreach (var series in pending) series.Stopped = true;
        lock (CurrentEvents)
        {
            foreach (var series in CurrentEvents.Values) series.Stopped = true;
            CurrentEvents.Clear();
            PendingTriggers.Clear();
            foreach (var channel in CurrentChannels.Values)
            {
                channel.Events.Clear();
                channel.Indefinites.Clear();
            }
            Send(MidiSynthCommand.ClearAllVoices, new MidiSynthEvent());
        }
    }

    /// <summary>The audio handler: one pass per audio buffer.</summary>
    public void ProcessQueue()
    {
        long now = Clock();
        List<MIDIEvents> taken;
        lock (PendingEvents)
        {
            if (PendingEvents.Count == 0) taken = [];
            else
            {
                taken = new List<MIDIEvents>(PendingEvents);
                PendingEvents.Clear();
            }
        }
        List<MIDIEvents>? later = null;
        if (taken.Count > 0)
            lock (CurrentEvents)
                for (int i = 0; i < taken.Count; i++)
                {
                    var series = taken[i];
                    if (CurrentEvents.ContainsKey(series.ID))
                    {
                        Debug.LogWarning($"MIDI series {series.ID} is already playing; the new one is dropped.");
                        later = taken.GetRange(i + 1, taken.Count - i - 1);
                        break;
                    }
                    series.Start = now;
                    CurrentEvents[series.ID] = series;
                }
        if (later is { Count: > 0 })
            lock (PendingEvents)
            {
                var after = PendingEvents.ToArray();
                PendingEvents.Clear();
                foreach (var series in later) PendingEvents.Enqueue(series);
                foreach (var series in after) PendingEvents.Enqueue(series);
            }

        lock (CurrentEvents)
        {
            if (CurrentEvents.Count == 0) return;
            foreach (var id in CurrentEvents.Keys.ToArray())
            {
                if (!CurrentEvents.TryGetValue(id, out var series)) continue;
                var channel = FindChannel(series.Bank, series.Instrument);
                series.ChannelID = channel.ID;
                while (true)
                {
                    MIDIEvent e;
                    lock (series.Queue)
                    {
                        if (series.Queue.Count == 0) break;
                        e = series.Queue.Peek();
                        if (now - series.Start < e.Time * TicksPerMillisecond) break;
                        series.Queue.Dequeue();
                    }
                    Handle(series, channel, e);
                }
                bool empty;
                lock (series.Queue) empty = series.Queue.Count == 0;
                if (!empty || now - series.Start < series.Length * TicksPerMillisecond) continue;
                if (series.Length > 0 && series.Loop)
                {
                    lock (series.Queue)
                        foreach (var e in series.Events) series.Queue.Enqueue(e);
                    series.Start = now;
                }
                else
                {
                    series.Stopped = true;
                    CurrentEvents.Remove(id);
                    if (CurrentChannels.TryGetValue(series.ChannelID, out var used)) used.Events.Remove(series);
                }
                PendingTriggers.TryAdd("Loop." + id.ToString(CultureInfo.InvariantCulture), null);
            }
        }
    }

    /// <summary>One due event of a series on its channel; the current lock is held.</summary>
    void Handle(MIDIEvents series, MIDIChannel channel, MIDIEvent e)
    {
        MidiSynthEvent message;
        bool held = false, stop = false;
        switch (e.Type)
        {
            case MIDIEventType.NoteOn:
                if (e.Value is < 0 or > 127)
                {
                    Report("note", $"MIDI note {e.Value} of series {series.ID} lies outside 0–127; such notes are dropped.");
                    return;
                }
                if (e.Velocity > 127) Report("velocity", $"MIDI velocity {e.Velocity} of series {series.ID} lies above 127; it plays at 127.");
                if (e.Duration < 0)
                {
                    if (channel.Indefinites.ContainsKey(e.Value)) return;
                    held = true;
                }
                message = new MidiSynthEvent
                {
                    Command = MidiSynthEvent.NoteOn,
                    Channel = channel.ID,
                    Value = e.Value,
                    // A note of no length would never stop by itself; it sounds for one buffer instead.
                    Duration = e.Duration == 0 ? 1 : e.Duration,
                    Velocity = Math.Min((int)e.Velocity, 127),
                };
                break;
            case MIDIEventType.NoteOff:
                if (!channel.Indefinites.Remove(e.Value, out var started)) return;
                started.Command = MidiSynthEvent.NoteOff;
                message = started;
                stop = true;
                break;
            case MIDIEventType.StopSeries:
                series.Stop();
                return;
            case MIDIEventType.StopInstrument:
                if (channel.Bank == series.Bank && channel.Instrument == series.Instrument) StopIndefinites(channel);
                return;
            default:
                Report("type", $"MIDI event type {(int)e.Type} of series {series.ID} is unknown; such events are dropped.");
                return;
        }
        if (channel.Instrument != series.Instrument || channel.Bank != series.Bank)
        {
            StopEvents(channel, null);
            StopIndefinites(channel);
            if (channel.Bank != series.Bank) SwitchBank(channel, series.Bank);
            if (channel.Instrument != series.Instrument) SwitchInstrument(channel, series.Instrument);
        }
        // Recorded after the switch, so releasing the channel's old notes cannot take this one with them.
        if (held) channel.Indefinites[e.Value] = message;
        channel.Events.Add(series);
        Send(stop ? MidiSynthCommand.StopEvent : MidiSynthCommand.StartEvent, message);
    }

    /// <summary>The channel with that bank and instrument, else the least-loaded one (the lower number on a tie).</summary>
    public MIDIChannel FindChannel(int bank, int instrument)
    {
        MIDIChannel? best = null;
        for (int i = 0; i < 16; i++)
        {
            var channel = CurrentChannels[i];
            if (channel.Bank == bank && channel.Instrument == instrument) return channel;
            if (best is null || channel.Load < best.Load) best = channel;
        }
        return best!;
    }

    /// <summary>Releases every held note of the channel.</summary>
    public void StopIndefinites(MIDIChannel channel)
    {
        foreach (var held in channel.Indefinites.Values)
        {
            held.Command = MidiSynthEvent.NoteOff;
            Send(MidiSynthCommand.StopEvent, held);
        }
        channel.Indefinites.Clear();
    }

    /// <summary>Stops every series of the channel but <paramref name="spare"/>, which alone stays in its set.</summary>
    public void StopEvents(MIDIChannel channel, MIDIEvents? spare)
    {
        foreach (var series in channel.Events)
            if (!ReferenceEquals(series, spare)) series.Stop();
        bool kept = spare is not null && channel.Events.Contains(spare);
        channel.Events.Clear();
        if (kept) channel.Events.Add(spare!);
    }

    public void SwitchBank(MIDIChannel channel, int bank)
    {
        Send(MidiSynthCommand.StartEvent, new MidiSynthEvent
        {
            Command = MidiSynthEvent.ControlChange, Controller = 0, Value = ToMidi(bank, "bank"), Channel = channel.ID,
        });
        channel.Bank = bank;
    }

    public void SwitchInstrument(MIDIChannel channel, int instrument)
    {
        Send(MidiSynthCommand.StartEvent, new MidiSynthEvent
        {
            Command = MidiSynthEvent.ProgramChange, Value = ToMidi(instrument, "instrument"), Channel = channel.ID,
        });
        channel.Instrument = instrument;
    }

    int ToMidi(int value, string what)
    {
        if (value is >= 0 and <= 127) return value;
        Report(what, $"MIDI {what} {value} lies outside 0–127; the nearest one plays.");
        return Math.Clamp(value, 0, 127);
    }

    void Send(MidiSynthCommand command, MidiSynthEvent e)
    {
        if (Player is not { } player) return;
        try { player.Send(command, e); }
        catch (Exception failure) { Report("send", "The synthesizer refused an event: " + failure.Message); }
    }

    /// <summary>Writes a message about one kind of bad input the first time only.</summary>
    void Report(string kind, string message)
    {
        lock (reported)
            if (!reported.Add(kind)) return;
        Debug.LogWarning(message);
    }

    /// <summary>The workspace message handler: "Clear", "Stop" (Target: a series ID) and "Execute" (Data: series).</summary>
    public void HandleMessage(JObject? message)
    {
        if (message is null) return;
        switch (message["Action"] is JValue { Type: JTokenType.String } action ? (string?)action : null)
        {
            case "Clear":
                Clear();
                break;
            case "Stop":
                if (message["Target"] is { } target && ReadInt(target) is { } id) ClearSeries(id);
                break;
            case "Execute":
                if (message["Data"] is not JObject data) return;
                foreach (var property in data.Properties())
                {
                    var series = ReadSeries(property.Value);
                    if (series is null) Report("series", $"The MIDI series \"{property.Name}\" cannot be read; it is skipped.");
                    else EnqueueSeries(series);
                }
                break;
        }
    }

    /// <summary>A series in the message form (keys named after the fields of <see cref="MIDIEvents"/>); null when it is not one.</summary>
    public static MIDIEvents? ReadSeries(JToken? token)
    {
        if (token is not JObject o) return null;
        var series = new MIDIEvents
        {
            ID = ReadInt(o["ID"]) ?? 0,
            Bank = ReadInt(o["Bank"]) ?? 0,
            Instrument = ReadInt(o["Instrument"]) ?? 0,
            Length = ReadInt(o["Length"]) ?? 0,
            Loop = o["Loop"] is { Type: JTokenType.Boolean } loop && (bool)loop,
        };
        if (o["Events"] is JArray events)
            foreach (var item in events)
            {
                if (item is not JObject e || ReadType(e["Type"]) is not { } type) return null;
                int velocity = Math.Clamp(ReadInt(e["Velocity"]) ?? 0, 0, 255);
                series.Events.Add(new MIDIEvent(type, ReadInt(e["Time"]) ?? 0, ReadInt(e["Duration"]) ?? 0, ReadInt(e["Value"]) ?? 0, (byte)velocity));
            }
        else if (o["Events"] is { Type: not JTokenType.Null }) return null;
        return series;
    }

    static MIDIEventType? ReadType(JToken? token)
    {
        if (token is null) return null;
        if (token.Type == JTokenType.String)
            return Enum.TryParse<MIDIEventType>((string?)token, false, out var named) ? named : null;
        // Numbers outside the enumeration are kept: the sequencer drops them when they come due.
        return ReadInt(token) is { } n ? (MIDIEventType)n : null;
    }

    static int? ReadInt(JToken? token)
    {
        switch (token?.Type)
        {
            case JTokenType.Integer:
                return ((JValue)token).Value switch
                {
                    System.Numerics.BigInteger huge => huge.Sign < 0 ? int.MinValue : int.MaxValue,
                    var small => (int)Math.Clamp(Convert.ToInt64(small, CultureInfo.InvariantCulture), int.MinValue, int.MaxValue),
                };
            case JTokenType.Float:
                double d = (double)token;
                return double.IsFinite(d) ? (int)Math.Clamp(Math.Round(d), int.MinValue, int.MaxValue) : null;
            case JTokenType.String:
                return int.TryParse((string?)token, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed) ? parsed : null;
            default:
                return null;
        }
    }

    /// <summary>Writes each pending trigger (such as "Loop.7") with an empty array, once.</summary>
    public void DumpObject(JObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        string[] names;
        lock (CurrentEvents)
        {
            if (PendingTriggers.Count == 0) return;
            names = PendingTriggers.Keys.ToArray();
            PendingTriggers.Clear();
        }
        foreach (var name in names) target[name] = new JArray();
    }
}
