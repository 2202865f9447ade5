/*
 * Measures MIDIManager.ProcessQueue by calling it directly on the benchmark's thread against a
 * simulated clock. The synthesizer has its threading turned off and shares a scene object with the
 * manager. The series are queued after the first frame, and each pass then moves the clock on one
 * buffer per call, without real waiting.
 */
using Corvane.Core.MIDI;
using Corvane.Platform;

namespace Corvane.Bench.Core;

/// <summary>
/// The sequencer's pass over one audio buffer (512 frames at 44.1 kHz) with 32 looping series of 8 notes each on
/// a silent synthesizer: the work done on the audio thread before each buffer is rendered.
/// </summary>
public sealed class SequencerBenchmark : IBenchmark
{
    const int Series = 32, Buffers = 2000;
    /// <summary>
    /// Multiplying first keeps the precision: 5,120,000,000 / 44,100 truncates to 116,099 ticks,
    /// about 11.6 ms.
    /// </summary>
    const long BufferTicks = 512 * TimeSpan.TicksPerSecond / 44100;

    public string Name => "core.midi";

    public void Run(Reporter report)
    {
        Debug.WriteToConsole = false;
        using var host = new HeadlessHost();
        MIDIManager manager = null!;
        long now = DateTime.UtcNow.Ticks;
        host.Start(_ =>
        {
            var obj = new SceneObject("MIDI");
            var synthesizer = obj.AddComponent<MidiSynthesizer>();
            synthesizer.RunsOnThread = false;
            synthesizer.Synth = new SilentMidiSynth();
            manager = obj.AddComponent<MIDIManager>();
            // The lambda captures the variable, not its value, so the increments in Pass are the
            // time the manager sees.
            manager.Clock = () => now;
        });
        host.RunFrame();
        for (int s = 0; s < Series; s++)
        {
            var series = new MIDIEvents { ID = s, Instrument = s % 20, Length = 1000, Loop = true };
            // The second argument runs from 0 to 875 in steps of 125, spreading the eight events
            // evenly over the Length of 1000.
            for (int n = 0; n < 8; n++) series.Events.Add(new MIDIEvent(MIDIEventType.NoteOn, n * 125, 100, 48 + n + s % 12, 90));
            manager.EnqueueSeries(series);
        }
        void Pass()
        {
            for (int b = 0; b < Buffers; b++)
            {
                manager.ProcessQueue();
                now += BufferTicks;
            }
        }
        double seconds = Reporter.MedianSeconds(Pass, 1, 7, 1);
        report.Figure("buffer", seconds / Buffers * 1e6, "us/buffer");
        report.Figure("allocated", Reporter.AllocatedBytes(Pass, 3) / Buffers, "B/buffer");
        host.Quit();
    }
}
