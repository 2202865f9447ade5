/*
 * Plays a short beep and a MIDI note in a real window host on a virtual display, and accepts
 * either outcome of opening an audio device. The WAV file is written before the host is built over
 * its folder, and warnings are captured from before that point, so one raised while the host
 * starts is counted too.
 */
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Audio;

/// <summary>The window host opens the audio device, or runs on silently with one warning where there is none.</summary>
[Trait("Category", "Window")]
[Collection(ProcessWideCollection.Name)]
public class WindowAudioTests
{
    [Fact]
    public void A_window_app_plays_a_sound_to_its_end_through_the_device_or_silently_with_one_warning()
    {
        using var display = new VirtualDisplay();
        var warnings = new List<string>();
        // Entries can come from other threads than the test's, so the list is locked.
        Action<LogEntry> capture = e => { if (e.Level == LogLevel.Warning) lock (warnings) warnings.Add(e.Message); };
        Debug.MessageLogged += capture;
        var folder = Path.Combine(Path.GetTempPath(), "corvane-window-audio-" + Guid.NewGuid().ToString("N"));
        try
        {
            SoundFiles.WriteWav(Path.Combine(folder, "Sounds", "beep.wav"), 0.3);
            using var host = new Host(new HostOptions { Monitor = VirtualDisplay.Monitor, Width = 320, Height = 240, VSync = false, TargetFrameRate = 0, AssetsPath = folder });
            AudioSource? source = null;
            MidiSynthesizer? midi = null;
            host.Start(_ =>
            {
                var obj = new SceneObject("Speaker");
                source = obj.AddComponent<AudioSource>();
                midi = obj.AddComponent<MidiSynthesizer>();
            });
            source!.Clip = AudioClip.Load("Sounds/beep");
            Assert.Equal(0.3f, source.ClipLength, 2);
            source.Play();
            Assert.True(source.IsPlaying);
            // The beep plays on the device's clock (or the silent one's) to its end, then stops by itself.
            float heard = 0f;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // The 20 s limit turns a sound that never ends into a failed assertion instead of a
            // hang.
            while (source.IsPlaying && clock.Elapsed.TotalSeconds < 20)
            {
                host.RunFrame();
                // Read only while playing: after the end Time equals the clip length and would
                // hide a position that never moved.
                if (source.IsPlaying) heard = Math.Max(heard, source.Time);
            }
            Assert.False(source.IsPlaying, "the beep did not end");
            Assert.True(heard > 0f, "the beep never moved on while it played");
            Assert.Equal(source.ClipLength, source.Time, 2);
            // The 0.3 s beep must take real time; 0.2 s leaves a margin for buffering and timer
            // steps.
            Assert.True(clock.Elapsed.TotalSeconds >= 0.2, "the beep ended after " + clock.Elapsed.TotalSeconds + " s");
            var system = AudioSystem.For(host);
            // Filtered by text, since the MIDI synthesizer may add a warning of its own.
            if (system.IsSilent) Assert.Single(warnings, w => w.Contains("audio device"));
            midi!.Send(MidiSynthCommand.StartEvent, new MidiSynthEvent { Command = MidiSynthEvent.NoteOn, Value = 60, Velocity = 90, Duration = 100 });
            for (int i = 0; i < 10; i++) host.RunFrame();
            host.Quit();
        }
        finally
        {
            Debug.MessageLogged -= capture;
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
