using Corvane.Core.MIDI;
using Corvane.Platform;
using Newtonsoft.Json.Linq;

namespace Corvane.Tests.Core.MIDI;

/// <summary>
/// A synthesizer that writes down what it is told and renders a level of 0.25 per sounding note, so a rendered
/// buffer shows how many notes sound.
/// </summary>
public sealed class RecordingSynth : IMidiSynth
{
    readonly object gate = new();
    readonly List<string> calls = new();
    readonly HashSet<(int Channel, int Key)> sounding = new();

    public bool IsSilent => false;

    public IReadOnlyList<string> Calls { get { lock (gate) return calls.ToArray(); } }
    public IReadOnlyCollection<(int Channel, int Key)> Sounding { get { lock (gate) return sounding.ToArray(); } }

    void Note(string text) { lock (gate) calls.Add(text); }

    public void NoteOn(int channel, int key, int velocity)
    {
        Note($"on {channel} {key} {velocity}");
        lock (gate) sounding.Add((channel, key));
    }

    public void NoteOff(int channel, int key)
    {
        Note($"off {channel} {key}");
        lock (gate) sounding.Remove((channel, key));
    }

    public void ControlChange(int channel, int controller, int value) => Note($"cc {channel} {controller} {value}");
    public void ProgramChange(int channel, int program) => Note($"pc {channel} {program}");

    public void NoteOffAll(bool immediate)
    {
        Note("all");
        lock (gate) sounding.Clear();
    }

    public void Render(Span<float> left, Span<float> right)
    {
        float level;
        lock (gate) level = sounding.Count * 0.25f;
        left.Fill(level);
        right.Fill(level);
    }

    public void Forget() { lock (gate) calls.Clear(); }
}

/// <summary>
/// The sequencer on a synthesizer stepped by hand: buffers of exactly 10 ms (512 frames at 51.2 kHz), with the
/// sequencer's clock moved 10 ms per buffer.
/// </summary>
public sealed class SequencerScene : IDisposable
{
    public HeadlessHost Host { get; }
    public MidiSynthesizer Synthesizer { get; private set; } = null!;
    public MIDIManager Manager { get; private set; } = null!;
    public RecordingSynth Synth { get; } = new();
    public List<string> Log { get; } = new();
    public long Now = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks;
    public int Buffers { get; private set; }
    readonly Action<LogEntry> listen;

    public SequencerScene()
    {
        listen = e => { lock (Log) Log.Add(e.Message); };
        Debug.MessageLogged += listen;
        Host = new HeadlessHost();
        Host.Start(_ =>
        {
            var obj = new SceneObject("MIDI");
            Synthesizer = obj.AddComponent<MidiSynthesizer>();
            Synthesizer.RunsOnThread = false;
            Synthesizer.SampleRate = 51200;
            Synthesizer.BufferFrames = 512;
            Synthesizer.Synth = Synth;
            Manager = obj.AddComponent<MIDIManager>();
            Manager.Clock = () => Now;
        });
        Host.RunFrame();
    }

    /// <summary>One audio buffer at the current time, then the clock moves 10 ms; returns the buffer's first sample.</summary>
    public float Buffer()
    {
        var samples = Synthesizer.ProcessBuffer();
        Now += TimeSpan.TicksPerMillisecond * 10;
        Buffers++;
        return samples[0];
    }

    /// <summary>The first sample of each of the next <paramref name="count"/> buffers.</summary>
    public float[] Run(int count) => Enumerable.Range(0, count).Select(_ => Buffer()).ToArray();

    public JObject Dump()
    {
        var o = new JObject();
        Manager.DumpObject(o);
        return o;
    }

    public static MIDIEvents Series(int id, int instrument, int length, bool loop, params MIDIEvent[] events)
    {
        var s = new MIDIEvents { ID = id, Instrument = instrument, Length = length, Loop = loop };
        s.Events.AddRange(events);
        return s;
    }

    public static MIDIEvent On(int time, int note, int duration = -1, byte velocity = 100) => new(MIDIEventType.NoteOn, time, duration, note, velocity);
    public static MIDIEvent Off(int time, int note) => new(MIDIEventType.NoteOff, time, 0, note, 0);

    public void Dispose()
    {
        Host.Quit();
        Host.Dispose();
        Debug.MessageLogged -= listen;
    }
}
