/*
 * Plays a generated beep and a MIDI note through the audio device in a window on a virtual
 * display. The host's start callback adds the media manager, the synthesizer and the MIDI manager;
 * the test then starts both sounds and runs frames until the beep has started and the series has
 * stopped. MeasuredSynth wraps the synthesizer to record how loud the note became. Without an
 * audio device the test ends early and passes, and without a sound font it skips the loudness
 * check.
 */
using Corvane.Core;
using Corvane.Core.MIDI;
using Corvane.Platform;
using Corvane.Platform.Tests.Support;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Core.Audio;

[Trait("Category", "Window")]
public class AudioWindowTests
{
    /// <summary>The real synthesizer, with the loudest sample it rendered written down.</summary>
    sealed class MeasuredSynth(IMidiSynth inner) : IMidiSynth
    {
        /// <summary>
        /// Written while rendering and read by the test, which may be on different threads, hence
        /// the Volatile access.
        /// </summary>
        float peak;
        public float Peak => Volatile.Read(ref peak);
        public bool IsSilent => inner.IsSilent;
        public void NoteOn(int channel, int key, int velocity) => inner.NoteOn(channel, key, velocity);
        public void NoteOff(int channel, int key) => inner.NoteOff(channel, key);
        public void ControlChange(int channel, int controller, int value) => inner.ControlChange(channel, controller, value);
        public void ProgramChange(int channel, int program) => inner.ProgramChange(channel, program);
        public void NoteOffAll(bool immediate) => inner.NoteOffAll(immediate);

        public void Render(Span<float> left, Span<float> right)
        {
            inner.Render(left, right);
            // Measures the left channel only, after the inner synthesizer has filled it. The
            // stored peak only grows, and comparing before writing relies on one thread rendering
            // at a time.
            float max = 0f;
            foreach (var v in left) max = Math.Max(max, Math.Abs(v));
            if (max > peak) Volatile.Write(ref peak, max);
        }
    }

    [Fact]
    public void ASoundAndAMIDINotePlayThroughTheAudioDeviceWhenThereIsOne()
    {
        using var display = new VirtualDisplay(120);
        var assets = Path.Combine(Path.GetTempPath(), "corvane-window-sounds-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "Sounds", "Test"));
        // A 440 Hz tone instead of the silence that WriteWave gives by default.
        AudioScene.WriteWave(Path.Combine(assets, "Sounds", "Test", "Beep.wav"), 1f, 22050, 440f);
        var data = Path.Combine(Path.GetTempPath(), "corvane-window-data-" + Guid.NewGuid().ToString("N"));
        var previous = Environment.GetEnvironmentVariable("CORVANE_DATA");
        Environment.SetEnvironmentVariable("CORVANE_DATA", data);
        CoreScene.ResetServices();
        try
        {
            using var host = new Host(new HostOptions { Monitor = VirtualDisplay.Monitor, Width = 320, Height = 200, VSync = false, TargetFrameRate = 60, AssetsPath = assets });
            MediaManager media = null!;
            MidiSynthesizer synthesizer = null!;
            MeasuredSynth? measured = null;
            host.Start(_ =>
            {
                media = new SceneObject("Medias").AddComponent<MediaManager>();
                var midi = new SceneObject("MIDI");
                synthesizer = midi.AddComponent<MidiSynthesizer>();
                // When no sound font is found, the synthesizer keeps the Synth it had and measured
                // stays null, which later turns off the loudness checks.
                if (SoundFonts.Find() is { } font) synthesizer.Synth = measured = new MeasuredSynth(new MeltyMidiSynth(font, synthesizer.SampleRate));
                midi.AddComponent<MIDIManager>();
            });
            host.RunFrame();
            // One frame has run before this question is asked. Returning here still goes through
            // the finally block, so the folders and the variable are restored.
            if (AudioSystem.For(host).IsSilent)
            {
                host.Quit();
                return;
            }

            var sound = media.PlaySound("Beep", "Test", 1f, false);
            var series = new MIDIEvents { ID = 1, Length = 600 };
            series.Events.Add(new MIDIEvent(MIDIEventType.NoteOn, 0, 400, 60, 110));
            MIDIManager.Instance!.EnqueueSeries(series);
            // The sequencer plays on the audio device's wall clock: the wait is for the series to end, with a deadline
            // far beyond its length that a starved audio thread still meets.
            var until = DateTime.UtcNow.AddSeconds(30);
            while (!(sound.IsStarted && series.Stopped) && DateTime.UtcNow < until) host.RunFrame();

            // The loop also ends when the deadline passes, so these two checks tell a finished run
            // from one that timed out.
            Assert.True(sound.IsStarted);
            Assert.True(series.Stopped, "the series did not end");
            if (measured is not null)
            {
                Assert.False(synthesizer.IsSilent);
                Assert.True(measured.Peak > 0.01f, $"the note rendered at most {measured.Peak}");
            }
            host.Quit();
        }
        finally
        {
            // The host is declared inside the try block and is disposed before this point. Each
            // folder has its own try, so failing to delete one does not keep the other.
            CoreScene.ResetServices();
            Environment.SetEnvironmentVariable("CORVANE_DATA", previous);
            try { Directory.Delete(assets, true); } catch (IOException) { }
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
