namespace Corvane.Models.Feedbacks;

public sealed class LogPage : LogEntry
{
    public string? PageLink;

    public override byte Type => 1;

    public override void WriteTo(BinaryWriter writer)
    {
        writer.Write(Type);
        writer.Write(RelativeTime);
        writer.Write(PageLink ?? "");
    }

    public override void WriteTo(TextWriter writer) => writer.WriteLine("* " + WriteTime(RelativeTime) + ": " + PageLink);

    public override void ReadFrom(long sessionStart, BinaryReader reader)
    {
        RelativeTime = reader.ReadUInt32();
        Timestamp = sessionStart + RelativeTime;
        PageLink = reader.ReadString();
        if (!PageLink.EndsWith('/')) PageLink += "/";
    }
}
