using System.Globalization;

namespace Corvane.Models.Feedbacks;

/// <summary>The start of a session; its time is the opening time of the package it starts.</summary>
public sealed class LogSession : LogEntry
{
    /// <summary>24 hexadecimal digits; set by <see cref="LogWriter.RestartSession"/>.</summary>
    public string? SessionID;
    public ServiceRegion Region;
    /// <summary>24 hexadecimal digits.</summary>
    public string? UserID;
    /// <summary>32 hexadecimal digits.</summary>
    public string? DeviceID;
    public string? Version;
    /// <summary>Whole hours east of UTC.</summary>
    public sbyte Timezone;
    public string? Language;
    public LogPlatform Platform;
    public float ScreenSize;

    public override byte Type => 0;

    public override void WriteTo(BinaryWriter writer)
    {
        var user = HexBytes(UserID, 12);
        var device = HexBytes(DeviceID, 16);
        writer.Write(Type);
        writer.Write(user);
        writer.Write(device);
        writer.Write(Timezone);
        writer.Write(Language ?? "");
        writer.Write((sbyte)Platform);
        writer.Write(Version ?? "");
        writer.Write(checked((ushort)Math.Round(ScreenSize * 10.0, MidpointRounding.ToEven)));
    }

    /// <summary>Bytes of a hexadecimal text of exactly <paramref name="count"/> × 2 digits; anything else throws.</summary>
    internal static byte[] HexBytes(string? hex, int count)
    {
        if (hex == null || hex.Length != count * 2) throw new FormatException($"Expected {count * 2} hexadecimal digits.");
        return Convert.FromHexString(hex);
    }

    public override void WriteTo(TextWriter writer)
    {
        var inv = CultureInfo.InvariantCulture;
        writer.WriteLine(string.Format(inv, "Session {0} ({1}, Timezone {2}, Region {3}):", SessionID, Version, Timezone, Region));
        writer.WriteLine("Started at UTC " + DateTimeOffset.FromUnixTimeMilliseconds(Timestamp).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", inv) + ";");
        writer.WriteLine(string.Format(inv, "Client on {0}, with an estimated screen size of {1}", Platform,
            Math.Round((double)ScreenSize, 1, MidpointRounding.ToEven)));
        writer.WriteLine("#######################");
    }

    public override void ReadFrom(long sessionStart, BinaryReader reader)
    {
        Timestamp = sessionStart;
        UserID = LogReader.ByteArrayToString(reader.ReadBytes(12));
        DeviceID = LogReader.ByteArrayToString(reader.ReadBytes(16));
        Timezone = reader.ReadSByte();
        Language = reader.ReadString();
        Platform = (LogPlatform)reader.ReadSByte();
        Version = reader.ReadString();
        ScreenSize = (float)(reader.ReadUInt16() * 0.1);
    }
}
