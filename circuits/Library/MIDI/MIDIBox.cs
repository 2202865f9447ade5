using Corvane.UI.Cards;

namespace Corvane.Circuits;

/// <summary>
/// A resistive load that, while it takes at least 0.8 of its rated power, repeats one note per beat on the app's
/// MIDI sequencer; the instrument (128: the percussion bank), note, tempo and volume are its properties.
/// </summary>
public class MIDIBox : RatedLoad
{
    public const string InstrumentKey = "乐器", NoteKey = "音高", TempoKey = "节拍", VolumeKey = "音量";

    /// <summary>The part's note series, kept for the object's life.</summary>
    public MIDIBubble Bubble { get; } = new();

    public override void InitializeProperties(CircuitData Data)
    {
        base.InitializeProperties(Data);
        Data[VolumeKey] = 1;
        Data[NoteKey] = 60;
        Data[TempoKey] = 120;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        if (Elements is not null) SyncProperties(null);
    }

    public void SyncProperties(CircuitData? Sample) => ApplyRating();

    public override void SyncStatistics(CircuitData Data, Engine.Circuit Circuit)
    {
        base.SyncStatistics(Data, Circuit);
        SyncProperties(Data);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        Bubble.Stop();
    }

    /// <summary>
    /// The beat in ms at a tempo: 60000 / max(tempo, 20) in single precision, rounded half to even; 0 when the tempo is
    /// so high (or not a number) that a beat would round to nothing, which would set the sequencer spinning.
    /// </summary>
    public static int BeatLength(double Tempo)
    {
        if (double.IsNaN(Tempo)) return 0;
        float beat = 60000f / (float)Math.Max(Tempo, 20);
        return (int)MathF.Round(beat, MidpointRounding.ToEven);
    }

    public override void Render()
    {
        int length = BeatLength(Properties[TempoKey]);
        if (!IsConnected || IsBroken || PowerRatio < 0.8f || LabPaused || length <= 0)
        {
            Bubble.Stop();
            return;
        }
        int program = (int)Properties[InstrumentKey];
        int bank = program == 128 ? 128 : 0, instrument = program == 128 ? 0 : program;
        Bubble.Play(bank, instrument, (int)Properties[NoteKey], (int)(Properties[VolumeKey] * 100), length);
    }

    protected override bool CurrentInSummary => false;

    public override CardMetadata GetMetadata(CircuitData Data)
    {
        var card = base.GetMetadata(Data);
        card.AddGroup("乐器参数", "Icon-Electromagnet", group => group.InSummary = !ShowAsConnected || card.Groups[0].Fields.Count < 2);
        LibraryFields.Numeric(card, Data, "MIDI 乐器", InstrumentKey, "Number", 0, 128, 1, true);
        LibraryFields.Numeric(card, Data, "音高/鼓点", NoteKey, "Number", 21, 127, 1, true);
        LibraryFields.Numeric(card, Data, TempoKey, TempoKey, "BeatPerMinute", 20, 240, 1, true);
        LibraryFields.Numeric(card, Data, VolumeKey, VolumeKey, "Percentage", 0, 1, 0.01, true);
        return card;
    }
}
