/*
 * Drives MidiSynthesizer in two ways. Tests built on Manual turn its thread off, put in a
 * SilentMidiSynth that records the sounding notes, and call ProcessBuffer themselves, so note ends
 * are counted in buffers and not in wall time. The tests of loading and sleeping leave the thread
 * on: they set FindSoundFont, run a host frame and wait on Loaded before they look at the synth
 * that was chosen. State shared with that thread goes through Interlocked and Volatile.
 */
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Audio;

[Collection(ProcessWideCollection.Name)]
public class MidiSynthesizerTests : HostTest
{
    /// <summary>
    /// Hands back the SilentMidiSynth as well, because sounding notes, banks and programs are read
    /// from it and not from the component.
    /// </summary>
    MidiSynthesizer Manual(out SilentMidiSynth notes)
    {
        var synth = new SceneObject("MIDI").AddComponent<MidiSynthesizer>();
        synth.RunsOnThread = false;
        synth.Synth = notes = new SilentMidiSynth();
        return synth;
    }

    /// <summary>
    /// Duration is in milliseconds; -1 holds the note until it is stopped or cleared.
    /// </summary>
    static MidiSynthEvent Note(int key, int duration, int channel = 0) =>
        new() { Command = MidiSynthEvent.NoteOn, Channel = channel, Value = key, Duration = duration, Velocity = 100 };

    [Fact]
    public void A_note_stops_in_the_first_buffer_that_reaches_the_end_of_its_duration()
    {
        var synth = Manual(out var notes);
        synth.Send(MidiSynthCommand.StartEvent, Note(60, 100));
        Assert.Contains((0, 60), notes.Sounding);
        // 512 frames at 44,100 Hz: the 100 ms end (frame 4,410) falls in the ninth buffer.
        for (int i = 0; i < 8; i++) synth.ProcessBuffer();
        Assert.Contains((0, 60), notes.Sounding);
        synth.ProcessBuffer();
        Assert.Empty(notes.Sounding);
        // The clock moves in whole buffers: 9 * 512 = 4608 frames, about 0.1045 s, a little past
        // the note's 0.1 s.
        Assert.Equal(9 * 512 / 44100.0, synth.RenderedSeconds, 6);
    }

    [Fact]
    public void A_note_struck_again_as_it_ends_keeps_sounding()
    {
        var synth = Manual(out var notes);
        int buffer = 0;
        // A 512-frame buffer at 44,100 Hz lasts 11.6 ms: a 58 ms note ends in the fifth buffer, when it is struck again.
        synth.AudioHandler = () =>
        {
            // The handler's first and fifth calls strike the note. 58 ms is about 2558 frames,
            // inside the fifth buffer (2048 to 2560), so the first strike's stop falls due just
            // after the second strike and must not cut it.
            if (buffer == 0 || buffer == 4) synth.Send(MidiSynthCommand.StartEvent, Note(62, 58));
            buffer++;
        };
        for (int i = 0; i < 5; i++) synth.ProcessBuffer();
        Assert.Contains((0, 62), notes.Sounding);
        // Counted from frame 2048, the second strike ends near frame 4606, in the ninth buffer;
        // eleven buffers in all leave room for that.
        for (int i = 0; i < 6; i++) synth.ProcessBuffer();
        Assert.Empty(notes.Sounding);
    }

    [Fact]
    public void A_held_note_sounds_until_stopped_and_clearing_silences_everything()
    {
        var synth = Manual(out var notes);
        synth.Send(MidiSynthCommand.StartEvent, Note(64, -1));
        synth.Send(MidiSynthCommand.StartEvent, Note(67, 5000, channel: 3));
        // Twenty buffers are about 232 ms, far short of the 5000 ms note, so both notes must still
        // sound.
        for (int i = 0; i < 20; i++) synth.ProcessBuffer();
        Assert.Equal(2, notes.Sounding.Count);
        // Channel is left at 0, which matches the held note 64; the note on channel 3 is not
        // touched.
        synth.Send(MidiSynthCommand.StopEvent, new MidiSynthEvent { Command = MidiSynthEvent.NoteOff, Value = 64 });
        Assert.Equal([(3, 67)], notes.Sounding);
        synth.Send(MidiSynthCommand.StartEvent, Note(70, -1));
        synth.Send(MidiSynthCommand.ClearAllVoices, new MidiSynthEvent());
        Assert.Empty(notes.Sounding);
        // The cleared note's timed stop is gone too: a new note of that key is not cut by it.
        synth.Send(MidiSynthCommand.StartEvent, Note(67, -1, channel: 3));
        // 500 buffers are about 5.8 s, past the 5000 ms at which the cleared note's stop would
        // have come.
        for (int i = 0; i < 500; i++) synth.ProcessBuffer();
        Assert.Contains((3, 67), notes.Sounding);
    }

    [Fact]
    public void A_copy_keeps_its_rate_buffer_and_thread_settings()
    {
        var synth = Manual(out _);
        // Rate and buffer differ from the 44,100 Hz and 512 frames the other tests count with, and
        // Manual has turned the thread off, so a copy that fell back to defaults would fail.
        synth.SampleRate = 22050;
        synth.BufferFrames = 256;
        var copy = EngineObject.Instantiate(synth);
        Assert.Equal((22050, 256, false), (copy.SampleRate, copy.BufferFrames, copy.RunsOnThread));
    }

    [Fact]
    public void Bank_select_and_program_change_reach_the_channel()
    {
        var synth = Manual(out var notes);
        // Controller 0 is MIDI's bank select. Channel 0 is looked at below to show that the
        // program change stayed on channel 2.
        synth.Send(MidiSynthCommand.StartEvent, new MidiSynthEvent { Command = MidiSynthEvent.ControlChange, Channel = 2, Controller = 0, Value = 8 });
        synth.Send(MidiSynthCommand.StartEvent, new MidiSynthEvent { Command = MidiSynthEvent.ProgramChange, Channel = 2, Value = 19 });
        Assert.Equal(8, notes.BankOf(2));
        Assert.Equal(19, notes.ProgramOf(2));
        Assert.Equal(0, notes.ProgramOf(0));
    }

    [Fact]
    public void The_handler_runs_before_each_buffer_and_a_failing_one_is_logged_a_few_times_only()
    {
        var synth = Manual(out var notes);
        int calls = 0;
        synth.AudioHandler = () =>
        {
            calls++;
            if (calls == 1) synth.Send(MidiSynthCommand.StartEvent, Note(72, 1));
        };
        synth.ProcessBuffer();
        Assert.Equal(1, calls);
        // Sent by the handler with 1 ms: it sounds through that buffer and is over at the next.
        Assert.Contains((0, 72), notes.Sounding);
        synth.ProcessBuffer();
        Assert.Empty(notes.Sounding);
        synth.AudioHandler = () => throw new InvalidOperationException("sequencer broke");
        // Ten buffers make the handler throw ten times, yet three errors are logged and
        // ProcessBuffer still returns each time.
        for (int i = 0; i < 10; i++) synth.ProcessBuffer();
        Assert.Equal(3, Errors.Count(e => e.Message.Contains("sequencer broke")));
    }

    [Fact]
    public void Without_a_SoundFont_the_synthesizer_runs_in_silence_with_one_warning()
    {
        var obj = new SceneObject("MIDI");
        var synth = obj.AddComponent<MidiSynthesizer>();
        // Set before the frame runs, so that the search made for this synthesizer finds nothing,
        // whatever is installed on the machine.
        synth.FindSoundFont = () => null;
        int buffers = 0;
        synth.AudioHandler = () => Interlocked.Increment(ref buffers);
        Host.RunFrame();
        Assert.True(synth.Loaded.Wait(TimeSpan.FromSeconds(5)));
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref buffers) >= 3, TimeSpan.FromSeconds(5)));
        Assert.True(synth.IsSilent);
        Assert.IsType<SilentMidiSynth>(synth.Synth);
        Assert.Single(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("SoundFont"));
        EngineObject.DestroyImmediate(obj);
        int after = Volatile.Read(ref buffers);
        Thread.Sleep(100);
        // A buffer already under way at the destroy may still be counted, hence the one extra. A
        // thread that went on would add about eight in 100 ms.
        Assert.InRange(Volatile.Read(ref buffers), after, after + 1);
    }

    [Fact]
    public void A_file_that_is_no_SoundFont_leaves_the_synthesizer_silent_with_a_warning()
    {
        var junk = Path.Combine(Path.GetTempPath(), "corvane-junk-" + Guid.NewGuid().ToString("N") + ".sf2");
        File.WriteAllText(junk, "not a sound font");
        try
        {
            var synth = new SceneObject("MIDI").AddComponent<MidiSynthesizer>();
            synth.FindSoundFont = () => junk;
            Host.RunFrame();
            // Loaded completes for an unreadable file too, so waiting on it covers the failure as
            // well as the success.
            Assert.True(synth.Loaded.Wait(TimeSpan.FromSeconds(5)));
            Assert.IsType<SilentMidiSynth>(synth.Synth);
            Assert.Contains(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains(junk));
        }
        finally
        {
            File.Delete(junk);
        }
    }

    [Fact]
    public void With_a_SoundFont_on_this_machine_a_note_renders_sound()
    {
        var path = SoundFonts.Find();
        if (path is null) return; // nothing to hear without one; the silent paths are tested above
        var melty = new MeltyMidiSynth(path, 44100);
        var synth = new SceneObject("MIDI").AddComponent<MidiSynthesizer>();
        synth.RunsOnThread = false;
        synth.Synth = melty;
        synth.Send(MidiSynthCommand.StartEvent, Note(60, 500));
        float peak = 0;
        // Ten buffers are about 116 ms, well inside the 500 ms note; the peak over all of them is
        // taken, so a slow attack does not matter.
        for (int i = 0; i < 10; i++)
            foreach (var s in synth.ProcessBuffer()) peak = MathF.Max(peak, MathF.Abs(s));
        Assert.True(peak > 0.001f);
    }

    [Fact]
    public void The_thread_sleeps_while_nothing_sounds_or_waits_and_wakes_for_a_note_or_the_handlers_work()
    {
        var obj = new SceneObject("MIDI");
        var synth = obj.AddComponent<MidiSynthesizer>();
        synth.FindSoundFont = () => null;
        // A short tail lets the thread fall asleep soon after the last sound, which keeps the
        // waits below short.
        synth.TailSeconds = 0.05;
        int buffers = 0;
        bool busy = false;
        synth.AudioHandler = () => Interlocked.Increment(ref buffers);
        synth.AudioHandlerBusy = () => Volatile.Read(ref busy);
        Host.RunFrame();
        Assert.True(synth.Loaded.Wait(TimeSpan.FromSeconds(5)));
        var wait = TimeSpan.FromSeconds(5);

        // Nothing to do: after its tail the thread sleeps and renders no more buffers.
        Assert.True(SpinWait.SpinUntil(() => synth.IsSleeping, wait));
        int asleep = Volatile.Read(ref buffers);
        // A thread still rendering would add about eight buffers in this time, so an unchanged
        // count shows real sleep.
        Thread.Sleep(100);
        Assert.Equal(asleep, Volatile.Read(ref buffers));

        // A note wakes it; the note still stops on time, and then the thread sleeps again.
        synth.Send(MidiSynthCommand.StartEvent, Note(60, 100));
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref buffers) > asleep, wait));
        var notes = Assert.IsType<SilentMidiSynth>(synth.Synth);
        Assert.True(SpinWait.SpinUntil(() => notes.Sounding.Count == 0, wait));
        Assert.True(SpinWait.SpinUntil(() => synth.IsSleeping, wait));

        // Work for the handler, told by a wake, keeps it running for as long as the work lasts.
        Volatile.Write(ref busy, true);
        synth.Wake();
        Assert.True(SpinWait.SpinUntil(() => !synth.IsSleeping, wait));
        int working = Volatile.Read(ref buffers);
        Thread.Sleep(200);
        Assert.False(synth.IsSleeping);
        // 200 ms holds about 17 buffers; asking for more than five leaves room for a slow machine.
        Assert.True(Volatile.Read(ref buffers) > working + 5);
        Volatile.Write(ref busy, false);
        Assert.True(SpinWait.SpinUntil(() => synth.IsSleeping, wait));

        // Destroyed while asleep, the thread ends.
        EngineObject.DestroyImmediate(obj);
        // Read without a spin: IsSleeping must already be false when DestroyImmediate returns.
        Assert.False(synth.IsSleeping);
    }
}
