namespace Corvane.Models.Feedbacks;

public sealed class LogEvent : LogEntry
{
    public string? Category;
    public string? Action;
    public string? Label;
    /// <summary>The page the event happened on; matched by the page filter, never written to packages.</summary>
    public string? Page;
    public bool IgnoreCategory;
    public bool IgnoreAction;
    public bool IgnoreLabel;
    public Dictionary<string, string>? Extra;

    public override byte Type => 2;

    public override void WriteTo(BinaryWriter writer)
    {
        int count = Extra?.Count ?? 0;
        if (count > 127) throw new InvalidOperationException("An event carries at most 127 extra pairs.");
        writer.Write(Type);
        writer.Write(RelativeTime);
        writer.Write(Field(Category, IgnoreCategory));
        writer.Write(Field(Action, IgnoreAction));
        writer.Write(Field(Label, IgnoreLabel));
        writer.Write((sbyte)count);
        if (Extra != null)
            foreach (var pair in Extra)
            {
                writer.Write(pair.Key);
                writer.Write(pair.Value ?? "");
            }
    }

    static string Field(string? value, bool ignored) => ignored ? "" : string.IsNullOrEmpty(value) ? "*" : value;

    public override void WriteTo(TextWriter writer)
    {
        writer.WriteLine("- " + WriteTime(RelativeTime) + ": " + Category + ", " + Action + ", " + Label);
        if (Extra != null)
            foreach (var pair in Extra) writer.WriteLine("  + " + pair.Key + ": " + pair.Value);
    }

    public override void ReadFrom(long sessionStart, BinaryReader reader)
    {
        RelativeTime = reader.ReadUInt32();
        Timestamp = sessionStart + RelativeTime;
        Category = reader.ReadString();
        Action = reader.ReadString();
        Label = reader.ReadString();
        int count = reader.ReadSByte();
        Extra = new Dictionary<string, string>();
        for (int i = 0; i < count; i++)
        {
            var key = reader.ReadString();
            Extra[key] = reader.ReadString();
        }
    }
}
