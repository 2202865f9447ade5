using System.Diagnostics;
using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// The MIDI synthesizer of a scene object. On its own thread it renders one buffer after another into an audio
/// stream of the device (or, without one, keeps the same pace in silence): before each buffer it calls
/// <see cref="AudioHandler"/> (the sequencer), then stops the notes whose duration is over, then renders. The
/// SoundFont is found at start (<see cref="SoundFonts"/>); without one everything runs and stays silent, with one warning.
/// While nothing sounds, no note waits to stop and the handler has nothing to do (<see cref="AudioHandlerBusy"/>),
/// the thread sleeps after a short tail until an event is sent or <see cref="Wake"/> is called.
/// </summary>
public sealed class MidiSynthesizer : Behaviour
{
    readonly object gate = new();
    // Guarded by gate: the synthesizer, the clock of rendered frames and the notes waiting to stop.
    IMidiSynth? synth;
    // Events before the SoundFont is loaded land here, in silence.
    readonly SilentMidiSynth placeholder = new();
    long clock;
    readonly List<(long Due, int Channel, int Key)> timedOffs = new();
    float[] left = [], right = [], interleaved = [];

    Thread? thread;
    /// <summary>Set once the thread has its synthesizer.</summary>
    internal readonly ManualResetEventSlim Loaded = new();
    volatile bool running;
    bool started;
    int handlerFailures;

    /// <summary>Called once per buffer on the synthesizer's thread, before the buffer is rendered.</summary>
    public Action? AudioHandler { get; set; }

    /// <summary>
    /// Whether the handler has work to do (any thread); without it a handler counts as always busy. Whoever gives
    /// the handler new work calls <see cref="Wake"/>.
    /// </summary>
    public Func<bool>? AudioHandlerBusy { get; set; }

    /// <summary>Seconds rendered after the last sound before the thread sleeps: a release's reverb dies away in them.</summary>
    public double TailSeconds { get; set; } = 1;

    // Set when there may be work for the sleeping thread.
    readonly ManualResetEventSlim work = new(true);

    /// <summary>Wakes the thread when it sleeps; any thread.</summary>
    public void Wake() => work.Set();

    /// <summary>Whether the thread sleeps now (for tests and benchmarks).</summary>
    public bool IsSleeping { get; private set; }

    /// <summary>Nothing to render: no voice, no note waiting to stop, the handler idle.</summary>
    bool Idle()
    {
        if (AudioHandler is not null)
        {
            if (AudioHandlerBusy is not { } busy) return false;
            try
            {
                if (busy()) return false;
            }
            catch (Exception e)
            {
                if (Interlocked.Increment(ref handlerFailures) <= 3) Debug.LogException(e);
                return false;
            }
        }
        lock (gate) return timedOffs.Count == 0 && !(synth ?? placeholder).IsSounding;
    }

    [SceneField]
    public int SampleRate { get; set; } = 44100;

    /// <summary>Frames per buffer: the timing resolution of events.</summary>
    [SceneField]
    public int BufferFrames { get; set; } = 512;

    /// <summary>Whether buffers run on a thread by themselves (off: call <see cref="ProcessBuffer"/>).</summary>
    [SceneField]
    public bool RunsOnThread { get; set; } = true;

    /// <summary>The synthesizer; set one before the first frame to replace the SoundFont's (a test's, say).</summary>
    public IMidiSynth? Synth
    {
        get { lock (gate) return synth; }
        set { lock (gate) synth = value; }
    }

    /// <summary>Finds the SoundFont at start (tests replace it).</summary>
    internal Func<string?> FindSoundFont { get; set; } = SoundFonts.Find;

    /// <summary>True while nothing is heard (no SoundFont, or no audio device).</summary>
    public bool IsSilent { get; private set; } = true;

    /// <summary>Seconds of sound rendered so far.</summary>
    public double RenderedSeconds
    {
        get { lock (gate) return clock / (double)SampleRate; }
    }

    /// <summary>Hands an event to the synthesizer; any thread.</summary>
    public void Send(MidiSynthCommand command, MidiSynthEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        work.Set();
        lock (gate)
        {
            var s = synth ?? placeholder;
            int channel = e.Channel & 15;
            switch (command)
            {
                case MidiSynthCommand.ClearAllVoices:
                    s.NoteOffAll(immediate: true);
                    timedOffs.Clear();
                    break;
                case MidiSynthCommand.StopEvent:
                    s.NoteOff(channel, e.Value);
                    timedOffs.RemoveAll(t => t.Channel == channel && t.Key == e.Value);
                    break;
                case MidiSynthCommand.StartEvent:
                    Start(s, channel, e);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(command), command, "Unknown synthesizer command.");
            }
        }
    }

    void Start(IMidiSynth s, int channel, MidiSynthEvent e)
    {
        switch (e.Command)
        {
            case MidiSynthEvent.NoteOn:
                s.NoteOn(channel, e.Value & 127, Math.Clamp(e.Velocity, 0, 127));
                if (e.Duration > 0) timedOffs.Add((clock + (long)e.Duration * SampleRate / 1000, channel, e.Value & 127));
                break;
            case MidiSynthEvent.NoteOff:
                s.NoteOff(channel, e.Value & 127);
                break;
            case MidiSynthEvent.ControlChange:
                s.ControlChange(channel, e.Controller & 127, e.Value & 127);
                break;
            case MidiSynthEvent.ProgramChange:
                s.ProgramChange(channel, e.Value & 127);
                break;
            default:
                // Other statuses have no meaning here.
                break;
        }
    }

    /// <summary>One buffer: the notes whose time is up, the handler, the rendering. Returns the interleaved stereo samples.</summary>
    public ReadOnlySpan<float> ProcessBuffer()
    {
        int frames = Math.Max(16, BufferFrames);
        // Notes ending in this buffer stop before the handler starts this buffer's notes, so a note struck again as
        // the last one ends is not cut by that ending, and a note shorter than a buffer still sounds for one.
        lock (gate)
        {
            var s = synth ?? placeholder;
            long end = clock + frames;
            for (int i = timedOffs.Count - 1; i >= 0; i--)
            {
                var t = timedOffs[i];
                if (t.Due > end) continue;
                s.NoteOff(t.Channel, t.Key);
                timedOffs.RemoveAt(i);
            }
        }
        try { AudioHandler?.Invoke(); }
        catch (Exception ex)
        {
            // Logged the first times only: a broken handler would otherwise flood the log every buffer.
            if (Interlocked.Increment(ref handlerFailures) <= 3) Debug.LogException(ex);
        }
        lock (gate)
        {
            var s = synth ?? placeholder;
            if (left.Length != frames)
            {
                left = new float[frames];
                right = new float[frames];
                interleaved = new float[frames * 2];
            }
            long end = clock + frames;
            s.Render(left, right);
            clock = end;
            for (int i = 0; i < frames; i++)
            {
                interleaved[2 * i] = left[i];
                interleaved[2 * i + 1] = right[i];
            }
            return interleaved;
        }
    }

    public override void Start()
    {
        started = true;
        if (RunsOnThread) StartThread();
    }

    public override void OnEnable()
    {
        if (started && RunsOnThread) StartThread();
    }

    public override void OnDisable() => StopThread();

    public override void OnDestroy() => StopThread();

    void StartThread()
    {
        if (thread is not null) return;
        bool device = EngineObject.HostOf(this) is { } host && !AudioSystem.For(host).IsSilent;
        running = true;
        thread = new Thread(() => Run(device)) { IsBackground = true, Name = "MIDI synthesizer" };
        thread.Start();
    }

    void StopThread()
    {
        running = false;
        work.Set();
        var t = thread;
        thread = null;
        if (t is not null && t != Thread.CurrentThread) t.Join(TimeSpan.FromSeconds(2));
    }

    void Run(bool device)
    {
        if (Synth is null) LoadSoundFont();
        Loaded.Set();
        AudioStream stream = default;
        bool streaming = false;
        try
        {
            if (device && !Synth!.IsSilent)
            {
                Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
                stream = Raylib.LoadAudioStream((uint)SampleRate, 32, 2);
                streaming = Raylib.IsAudioStreamValid(stream);
                if (streaming) Raylib.PlayAudioStream(stream);
            }
            IsSilent = !streaming;
            var pace = Stopwatch.StartNew();
            long buffers = 0;
            // Buffers rendered since the last one with something to do.
            long quiet = 0;
            long tail = (long)Math.Ceiling(TailSeconds * SampleRate / Math.Max(16, BufferFrames));
            while (running)
            {
                if (quiet > tail)
                {
                    quiet = 0;
                    // Cleared before the last look, so that a wake in between is not lost.
                    work.Reset();
                    if (!Idle() || !running) continue;
                    if (streaming) Raylib.PauseAudioStream(stream);
                    IsSleeping = true;
                    work.Wait();
                    IsSleeping = false;
                    if (streaming) Raylib.ResumeAudioStream(stream);
                    // The silent pace starts again from the wake, with no buffers to make up.
                    pace.Restart();
                    buffers = 0;
                    continue;
                }
                if (streaming)
                {
                    if (!Raylib.IsAudioStreamProcessed(stream))
                    {
                        // The device plays a buffer in BufferFrames / SampleRate seconds: look again a quarter of one later.
                        Thread.Sleep(Math.Max(1, BufferFrames * 250 / SampleRate));
                        continue;
                    }
                    var samples = ProcessBuffer();
                    unsafe
                    {
                        fixed (float* p = samples) Raylib.UpdateAudioStream(stream, p, samples.Length / 2);
                    }
                    quiet = Idle() ? quiet + 1 : 0;
                    continue;
                }
                // Silent: the same pace, one buffer per buffer's worth of real time.
                double due = buffers * (double)BufferFrames / SampleRate;
                double wait = due - pace.Elapsed.TotalSeconds;
                if (wait > 0)
                {
                    // A real sleep of at least a millisecond, never a spin on a wait shorter than that; a late buffer
                    // is made up by the pace, which counts buffers against the clock.
                    Thread.Sleep(Math.Clamp((int)Math.Ceiling(wait * 1000), 1, 50));
                    if (pace.Elapsed.TotalSeconds < due) continue;
                }
                ProcessBuffer();
                buffers++;
                quiet = Idle() ? quiet + 1 : 0;
            }
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        finally
        {
            if (streaming)
            {
                Raylib.StopAudioStream(stream);
                Raylib.UnloadAudioStream(stream);
            }
        }
    }

    void LoadSoundFont()
    {
        var path = FindSoundFont();
        IMidiSynth loaded;
        if (path is null)
        {
            Debug.LogWarning("No General MIDI SoundFont was found (install one, e.g. the Debian package timgm6mb-soundfont); MIDI notes stay silent.");
            loaded = new SilentMidiSynth();
        }
        else
        {
            try { loaded = new MeltyMidiSynth(path, SampleRate); }
            catch (Exception e)
            {
                Debug.LogWarning($"The SoundFont \"{path}\" cannot be read ({e.Message}); MIDI notes stay silent.");
                loaded = new SilentMidiSynth();
            }
        }
        lock (gate) synth ??= loaded;
    }
}
