namespace Corvane.Platform;

/// <summary>A General MIDI synthesizer that renders its voices into stereo sample buffers.</summary>
public interface IMidiSynth
{
    /// <summary>True when it renders silence (no SoundFont).</summary>
    bool IsSilent { get; }

    void NoteOn(int channel, int key, int velocity);
    void NoteOff(int channel, int key);
    void ControlChange(int channel, int controller, int value);
    void ProgramChange(int channel, int program);

    /// <summary>Ends every note; <paramref name="immediate"/> cuts them without release.</summary>
    void NoteOffAll(bool immediate);

    void Render(Span<float> left, Span<float> right);

    /// <summary>Whether a voice still sounds (a release included); one that cannot tell says so always.</summary>
    bool IsSounding => true;
}
