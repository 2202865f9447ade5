using System.Globalization;
using System.Text;

namespace Corvane.Models.Feedbacks;

/// <summary>
/// The usage-event log. Entries go into one open package in memory: a 20-byte header (12 bytes of
/// the session ID, the opening time as signed 64-bit little-endian Unix ms) followed by entries.
/// Sealed packages wait in <see cref="ReadyPackages"/> (the persisted map) until confirmed.
/// Locks: <see cref="ThreadLock"/> first, then the <see cref="ReadyPackages"/> map; never the other way.
/// </summary>
public sealed class LogWriter
{
    public const int HeaderLength = 20;
    static readonly UTF8Encoding Utf8 = new(false);

    public bool Enabled;
    public TextWriter? TextWriter;
    /// <summary>The open package; guarded by <see cref="ThreadLock"/>.</summary>
    public MemoryStream BinaryWriter = new();
    public Func<string>? IDGenerator;
    public LogSetting Settings = new();
    public readonly object ThreadLock = new();
    public long LastActivity;
    /// <summary>Opening time of the open package; guarded by <see cref="ThreadLock"/>.</summary>
    public long LastSealing;
    public LogEvent? LastEvent;
    public LogSession? LastSession;
    /// <summary>Sealed packages by key; the map object is its own lock and also guards <see cref="SendingPackages"/>.</summary>
    public SortedDictionary<long, byte[]> ReadyPackages = new();
    public HashSet<long> SendingPackages = new();
    public int IdleTimeout = 30;

    /// <summary>The device clock in Unix ms; replaceable so that the sealing rule can be exercised exactly.</summary>
    internal Func<long> Now = () => GetUnixTimestamp(default);

    public bool Available => IDGenerator != null && LastSession != null;

    public void Enable()
    {
        lock (ThreadLock)
        {
            Enabled = true;
            if (BinaryWriter.Length == 0 && LastSession != null) RestartSession(LastSession);
        }
    }

    public void Disable()
    {
        lock (ThreadLock)
        {
            Enabled = false;
            BinaryWriter = new MemoryStream();
            var ready = ReadyPackages;
            lock (ready)
            {
                ready.Clear();
                SendingPackages.Clear();
            }
            if (LastSession != null && TextWriter != null)
                try { TextWriter.WriteLine(); TextWriter.Flush(); } catch (Exception) { }
            LastSession = null;
            LastEvent = null;
        }
    }

    public void WriteEntry(LogEntry entry)
    {
        if (!Enabled || entry == null) return;
        lock (ThreadLock)
        {
            switch (entry)
            {
                case LogSession session:
                    RestartSession(session);
                    LastEvent = null;
                    break;
                case LogPage:
                    WriteEntryInternal(entry);
                    LastEvent = null;
                    break;
                case LogEvent ev:
                    if (LastEvent != null)
                    {
                        ev.IgnoreCategory = string.Equals(ev.Category, LastEvent.Category, StringComparison.Ordinal);
                        ev.IgnoreAction = string.Equals(ev.Action, LastEvent.Action, StringComparison.Ordinal);
                        ev.IgnoreLabel = string.Equals(ev.Label, LastEvent.Label, StringComparison.Ordinal);
                    }
                    if (WriteEntryInternal(ev)) LastEvent = ev;
                    break;
            }
        }
    }

    public void RestartSession(LogSession session)
    {
        if (session == null) return;
        lock (ThreadLock)
        {
            session.SessionID = IDGenerator?.Invoke();
            SealPackage(session);
        }
    }

    /// <summary>Writes one entry into the open package (when the filter keeps it) and to the text copy; true when it went into the package.</summary>
    public bool WriteEntryInternal(LogEntry entry)
    {
        lock (ThreadLock)
        {
            bool written = false;
            try
            {
                if (LastSession == null) return false;
                long now = Now();
                LastActivity = now;
                entry.Timestamp = now;
                entry.RelativeTime = ReferenceEquals(entry, LastSession) ? 0u : unchecked((uint)(now - LastSession.Timestamp));
                if (FilterEntry(entry))
                {
                    // Serialise aside first so that an entry is appended whole or not at all.
                    using var buffer = new MemoryStream();
                    using (var writer = new BinaryWriter(buffer, Utf8, leaveOpen: true)) entry.WriteTo(writer);
                    buffer.Position = 0;
                    BinaryWriter.Seek(0, SeekOrigin.End);
                    buffer.CopyTo(BinaryWriter);
                    written = true;
                }
                if (TextWriter != null)
                {
                    entry.WriteTo(TextWriter);
                    TextWriter.Flush();
                }
            }
            catch (Exception) { }
            return written;
        }
    }

    public bool FilterEntry(LogEntry entry)
    {
        var settings = Settings ?? new LogSetting();
        switch (settings.Status)
        {
            case LoggingStatus.Everything: return true;
            case LoggingStatus.Nothing: return false;
        }
        if (entry is not LogEvent ev) return true;
        try
        {
            // The pattern comes from the service: the setting compiles it once, with a match time-out.
            var regex = settings.PageFilterRegex;
            return regex == null || regex.IsMatch(ev.Page ?? "");
        }
        catch (Exception)
        {
            // A pattern that does not compile or runs too long keeps the event out of the packages only.
            return false;
        }
    }

    /// <summary>Seals the open package (when worth keeping) and opens a new one; returns the sealed key or -1.</summary>
    public long SealPackage(LogSession? session)
    {
        lock (ThreadLock)
        {
            long result = -1;
            if (BinaryWriter.Length > 0)
            {
                var bytes = BinaryWriter.ToArray();
                var ready = ReadyPackages;
                if (bytes.Length > HeaderLength)
                    lock (ready)
                        if (!ready.ContainsKey(LastSealing))
                        {
                            ready[LastSealing] = bytes;
                            result = LastSealing;
                            DropOldestBeyondBound(ready);
                        }
                BinaryWriter = new MemoryStream();
                if (TextWriter != null)
                    try
                    {
                        TextWriter.WriteLine(string.Format(CultureInfo.InvariantCulture, "# Sealing the binary package before sending ({0})", bytes.Length));
                        TextWriter.WriteLine();
                        TextWriter.Flush();
                    }
                    catch (Exception) { }
            }
            if (session != null) LastSession = session;
            long now = Now();
            LastSealing = now;
            LastEvent = null;
            if (LastSession != null)
            {
                try
                {
                    BinaryWriter.Write(LogSession.HexBytes(LastSession.SessionID, 12));
                    BinaryWriter.Write(BitConverter.GetBytes(now));
                    if (!BitConverter.IsLittleEndian) Array.Reverse(BinaryWriter.GetBuffer(), 12, 8);
                }
                catch (Exception)
                {
                    // A session without a proper ID cannot head a package.
                    BinaryWriter = new MemoryStream();
                }
                if (session != null && BinaryWriter.Length > 0) WriteEntryInternal(session);
            }
            return result;
        }
    }

    /// <summary>
    /// Bytes of sealed packages kept waiting at most. They live in the state file, which is read and decrypted at
    /// every start, so a long time offline must not grow it without end; the oldest packages go first.
    /// </summary>
    public const int MaximumWaitingBytes = 1 << 20;

    // Called with the map's lock held; packages being sent stay until their delivery is settled.
    void DropOldestBeyondBound(SortedDictionary<long, byte[]> ready)
    {
        long total = 0;
        foreach (var bytes in ready.Values) total += bytes.Length;
        if (total <= MaximumWaitingBytes) return;
        foreach (var key in ready.Keys.ToList())
        {
            if (total <= MaximumWaitingBytes || ready.Count == 1) break;
            if (SendingPackages.Contains(key)) continue;
            total -= ready[key].Length;
            ready.Remove(key);
        }
    }

    public bool DetermineSealing(bool piggyback, bool desperate)
    {
        long age = Now() - LastSealing;
        long size = BinaryWriter.Length;
        if (desperate) return true;
        if (piggyback) return age >= 60000 || size >= 256;
        if (age <= 60000) return false;
        return age >= 300000 || size >= 512 || (age >= 180000 && size >= 128);
    }

    /// <summary>A package to deliver, oldest waiting first, else the open package when the sealing rule agrees; (-1, null) otherwise.</summary>
    public (long Key, byte[]? Data) FetchPackage(bool piggyback, bool desperate)
    {
        try
        {
            lock (ThreadLock)
            {
                var ready = ReadyPackages;
                lock (ready)
                {
                    if (ready.Count > SendingPackages.Count)
                        foreach (var pair in ready)
                            if (SendingPackages.Add(pair.Key)) return (pair.Key, pair.Value);
                    if (BinaryWriter.Length > HeaderLength && DetermineSealing(piggyback, desperate))
                    {
                        long key = SealPackage(null);
                        if (key != -1 && ready.TryGetValue(key, out var bytes))
                        {
                            SendingPackages.Add(key);
                            return (key, bytes);
                        }
                    }
                }
            }
        }
        catch (Exception) { }
        return (-1, null);
    }

    public void ConfirmPackage(long key)
    {
        var ready = ReadyPackages;
        lock (ready)
        {
            ready.Remove(key);
            SendingPackages.Remove(key);
        }
    }

    /// <summary>Puts a handed-out package back in line after a failed delivery.</summary>
    internal void ReleasePackage(long key)
    {
        var ready = ReadyPackages;
        lock (ready) SendingPackages.Remove(key);
    }

    /// <summary>Unix ms (UTC) of the time, of the device clock's now for the default value.</summary>
    public static long GetUnixTimestamp(DateTime time)
    {
        if (time == default) return DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        return (long)(time.ToUniversalTime() - DateTime.UnixEpoch).TotalMilliseconds;
    }

    public static long GetUnixTimestampBySecond(DateTime time) => GetUnixTimestamp(time) / 1000;

    public static byte[] StringToByteArray(string hex)
    {
        var bytes = new byte[hex.Length / 2];
        for (int i = 0; i < bytes.Length; i++)
            bytes[i] = byte.Parse(hex.AsSpan(2 * i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return bytes;
    }
}
