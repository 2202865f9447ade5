using System.Globalization;

namespace Corvane.Models.Feedbacks;

/// <summary>One entry of the usage-event log; see <see cref="LogWriter"/> for the package format.</summary>
public abstract class LogEntry
{
    /// <summary>Unix milliseconds (UTC) of the moment the entry was written.</summary>
    public long Timestamp;
    /// <summary>Milliseconds since the start of the current session (low 32 bits).</summary>
    public uint RelativeTime;

    public abstract byte Type { get; }
    public abstract void WriteTo(BinaryWriter writer);
    public abstract void WriteTo(TextWriter writer);
    /// <summary>Reads the entry after its kind byte; <paramref name="sessionStart"/> is the package's opening time.</summary>
    public abstract void ReadFrom(long sessionStart, BinaryReader reader);

    /// <summary>"m:ss.fff" with unpadded whole minutes.</summary>
    public static string WriteTime(uint relative) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2:000}", relative / 60000, relative / 1000 % 60, relative % 1000);
}
