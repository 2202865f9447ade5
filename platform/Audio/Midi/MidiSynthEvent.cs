namespace Corvane.Platform;

/// <summary>
/// A message for the synthesizer: <see cref="Command"/> is the MIDI status (144 note on, 128 note off, 176 control
/// change, 192 program change) on <see cref="Channel"/> 0–15. A note lasts <see cref="Duration"/> milliseconds when
/// positive, otherwise until it is stopped.
/// </summary>
public sealed class MidiSynthEvent
{
    public const int NoteOn = 144, NoteOff = 128, ControlChange = 176, ProgramChange = 192;

    public int Command { get; set; }
    public int Channel { get; set; }

    /// <summary>The note number, or the controller's or program's value.</summary>
    public int Value { get; set; }

    public int Duration { get; set; }
    public int Velocity { get; set; }
    public int Controller { get; set; }

    public override string ToString() => $"{Command} ch{Channel} {Value} v{Velocity} {Duration} ms c{Controller}";
}
