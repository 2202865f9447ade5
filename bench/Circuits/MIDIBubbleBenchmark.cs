using Corvane.Circuits;
using Corvane.Core.MIDI;
using Corvane.Platform;

namespace Corvane.Bench.Circuits;

/// <summary>
/// A sounding MIDI box's frame: its bubble asked to play the note it already plays, which must return without
/// locking or allocating; and, for comparison, a frame whose note changed, which rewrites the running series.
/// </summary>
public sealed class MIDIBubbleBenchmark : IBenchmark
{
    const int Calls = 200000;

    public string Name => "circuits.midi-bubble";

    public void Run(Reporter report)
    {
        Debug.WriteToConsole = false;
        using var host = new HeadlessHost();
        host.Start(_ =>
        {
            var obj = new SceneObject("MIDI");
            var synthesizer = obj.AddComponent<MidiSynthesizer>();
            synthesizer.RunsOnThread = false;
            synthesizer.Synth = new SilentMidiSynth();
            obj.AddComponent<MIDIManager>();
        });
        host.RunFrame();
        var bubble = new MIDIBubble();
        bubble.Play(0, 0, 60, 100, 500);
        void Steady()
        {
            for (int i = 0; i < Calls; i++) bubble.Play(0, 0, 60, 100, 500);
        }
        void Changing()
        {
            for (int i = 0; i < Calls; i++) bubble.Play(0, 0, 60 + (i & 1), 100, 500);
        }
        report.Figure("unchanged", Reporter.MedianSeconds(Steady, 1, 7, 1) / Calls * 1e9, "ns/frame");
        report.Figure("unchanged allocated", Reporter.AllocatedBytes(Steady, 3) / Calls, "B/frame");
        report.Figure("rewritten", Reporter.MedianSeconds(Changing, 1, 7, 1) / Calls * 1e9, "ns/frame");
        host.Quit();
    }
}
