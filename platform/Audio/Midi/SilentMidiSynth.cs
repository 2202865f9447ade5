namespace Corvane.Platform;

/// <summary>
/// A synthesizer without sound (no SoundFont): it keeps track of the notes that would sound and of each channel's
/// bank and program, and renders silence.
/// </summary>
public sealed class SilentMidiSynth : IMidiSynth
{
    readonly object gate = new();
    // Guarded by gate: read by any thread, written by the synthesizer's thread.
    readonly HashSet<(int Channel, int Key)> sounding = new();
    readonly int[] programs = new int[16];
    readonly int[] banks = new int[16];

    public bool IsSilent => true;

    /// <summary>Nothing is ever heard: its notes need no rendering.</summary>
    public bool IsSounding => false;

    public IReadOnlyCollection<(int Channel, int Key)> Sounding
    {
        get { lock (gate) return sounding.ToArray(); }
    }

    public int ProgramOf(int channel) { lock (gate) return programs[channel & 15]; }
    public int BankOf(int channel) { lock (gate) return banks[channel & 15]; }

    public void NoteOn(int channel, int key, int velocity)
    {
        lock (gate)
        {
            if (velocity > 0) sounding.Add((channel, key));
            else sounding.Remove((channel, key));
        }
    }

    public void NoteOff(int channel, int key)
    {
        lock (gate) sounding.Remove((channel, key));
    }

    public void ControlChange(int channel, int controller, int value)
    {
        lock (gate)
        {
            if (controller == 0) banks[channel & 15] = value;
            else if (controller is 120 or 123) sounding.RemoveWhere(n => n.Channel == channel);
        }
    }

    public void ProgramChange(int channel, int program)
    {
        lock (gate) programs[channel & 15] = program;
    }

    public void NoteOffAll(bool immediate)
    {
        lock (gate) sounding.Clear();
    }

    public void Render(Span<float> left, Span<float> right)
    {
        left.Clear();
        right.Clear();
    }
}
