/*
 * Passes the calls of IMidiSynth on to a MeltySynth synthesizer that is built once from a
 * SoundFont file. It takes no lock of its own; MidiSynthesizer holds its gate while it sends notes
 * and renders.
 */
using MeltySynth;

namespace Corvane.Platform;

/// <summary>MeltySynth over a General MIDI SoundFont.</summary>
public sealed class MeltyMidiSynth : IMidiSynth
{
    readonly Synthesizer synth;

    /// <summary>Loads the SoundFont; fails with its reader's exception when the file is not one.</summary>
    public MeltyMidiSynth(string soundFontPath, int sampleRate)
    {
        var settings = new SynthesizerSettings(sampleRate) { EnableReverbAndChorus = true, MaximumPolyphony = 96 };
        synth = new Synthesizer(soundFontPath, settings);
        SoundFontPath = soundFontPath;
    }

    public string SoundFontPath { get; }

    public bool IsSilent => false;

    public void NoteOn(int channel, int key, int velocity) => synth.NoteOn(channel, key, velocity);
    public void NoteOff(int channel, int key) => synth.NoteOff(channel, key);
    public void ControlChange(int channel, int controller, int value) => synth.ProcessMidiMessage(channel, 0xB0, controller, value);
    /// <summary>
    /// A program change carries a single data byte, so the second one is only a filler 0.
    /// </summary>
    public void ProgramChange(int channel, int program) => synth.ProcessMidiMessage(channel, 0xC0, program, 0);
    public void NoteOffAll(bool immediate) => synth.NoteOffAll(immediate);
    public void Render(Span<float> left, Span<float> right) => synth.Render(left, right);
    /// <summary>
    /// Voices in their release still count, which keeps MidiSynthesizer rendering until they have
    /// died away.
    /// </summary>
    public bool IsSounding => synth.ActiveVoiceCount > 0;
}
