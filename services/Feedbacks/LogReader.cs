namespace Corvane.Models.Feedbacks;

/// <summary>Reads the entries of one usage-log package back.</summary>
public sealed class LogReader
{
    public BinaryReader Reader;
    public string SessionID;
    public long Timestamp;
    public LogEvent? LastEvent;

    /// <summary>Reads the package's head; a package too short to hold one has no entries.</summary>
    public LogReader(BinaryReader reader)
    {
        Reader = reader;
        var stream = reader.BaseStream;
        if (stream.Length - stream.Position < LogWriter.HeaderLength)
        {
            SessionID = ByteArrayToString(reader.ReadBytes((int)Math.Max(0, Math.Min(12, stream.Length - stream.Position))));
            stream.Position = stream.Length;
            return;
        }
        SessionID = ByteArrayToString(reader.ReadBytes(12));
        Timestamp = reader.ReadInt64();
    }

    /// <summary>The next entry, or null at the end of the package, at an unknown kind byte or at an entry cut short.</summary>
    public LogEntry? ReadEntry()
    {
        var stream = Reader.BaseStream;
        if (stream.Position >= stream.Length) return null;
        try { return ReadKind(Reader.ReadByte()); }
        // Cut short (end of stream), a negative or oversized string length (I/O and format errors), bad text.
        catch (Exception e) when (e is IOException or FormatException or ArgumentException or OverflowException)
        {
            // A package cut short or damaged ends where its last whole entry ends.
            stream.Position = stream.Length;
            return null;
        }
    }

    LogEntry? ReadKind(byte kind)
    {
        switch (kind)
        {
            case 2:
                var ev = new LogEvent();
                ev.ReadFrom(Timestamp, Reader);
                if (ev.Category!.Length == 0) { ev.Category = LastEvent?.Category ?? ""; ev.IgnoreCategory = true; }
                if (ev.Action!.Length == 0) { ev.Action = LastEvent?.Action ?? ""; ev.IgnoreAction = true; }
                if (ev.Label!.Length == 0) { ev.Label = LastEvent?.Label ?? ""; ev.IgnoreLabel = true; }
                LastEvent = ev;
                return ev;
            case 1:
                var page = new LogPage();
                page.ReadFrom(Timestamp, Reader);
                LastEvent = null;
                return page;
            case 0:
                var session = new LogSession { SessionID = SessionID };
                session.ReadFrom(Timestamp, Reader);
                LastEvent = null;
                return session;
            default:
                return null;
        }
    }

    /// <summary>Writes the text form of every entry (those the filter accepts, when one is given).</summary>
    public TextWriter Verify(TextWriter? writer = null, Func<LogEntry, bool>? filter = null)
    {
        writer ??= new StringWriter();
        LogEntry? entry;
        while ((entry = ReadEntry()) != null)
        {
            if (filter != null && !filter(entry)) continue;
            entry.WriteTo(writer);
            writer.Flush();
        }
        return writer;
    }

    public static string ByteArrayToString(byte[] bytes) => Convert.ToHexStringLower(bytes);
}
