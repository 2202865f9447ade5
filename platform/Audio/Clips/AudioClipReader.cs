/*
 * Works out a clip's channels, sample rate and length in sample frames from the bytes of its
 * container. TryReadHeader picks a parser by the first four bytes: ReadWav walks the RIFF chunks
 * until it meets the sample data, while ReadOgg looks only at the start and the end of the file.
 * An unknown signature or an Ogg header that cannot be found gives false; a WAV without a format
 * or samples throws InvalidDataException.
 */
using System.Buffers.Binary;
using System.Text;

namespace Corvane.Platform;

/// <summary>Reads the length of WAV and Ogg Vorbis files from their headers, without decoding them.</summary>
internal static class AudioClipReader
{
    public static bool TryReadHeader(string path, out int channels, out int rate, out long samples)
    {
        channels = rate = 0;
        samples = 0;
        using var stream = File.OpenRead(path);
        Span<byte> magic = stackalloc byte[4];
        if (stream.Read(magic) != 4) throw new InvalidDataException($"\"{path}\" is empty.");
        // Both parsers count from the start of the file, so the signature is read again.
        stream.Position = 0;
        if (magic.SequenceEqual("RIFF"u8)) return ReadWav(stream, path, out channels, out rate, out samples);
        if (magic.SequenceEqual("OggS"u8)) return ReadOgg(stream, out channels, out rate, out samples);
        return false;
    }

    static bool ReadWav(Stream stream, string path, out int channels, out int rate, out long samples)
    {
        channels = rate = 0;
        samples = 0;
        using var reader = new BinaryReader(stream, Encoding.ASCII, leaveOpen: true);
        reader.ReadBytes(12);
        int blockAlign = 0;
        while (stream.Position + 8 <= stream.Length)
        {
            var id = Encoding.ASCII.GetString(reader.ReadBytes(4));
            uint size = reader.ReadUInt32();
            // Chunks are padded to an even length: a size of 5 moves on 6 bytes. Stepping by the
            // declared size also skips format fields beyond those read below.
            long next = stream.Position + size + (size & 1);
            if (id == "fmt ")
            {
                reader.ReadUInt16();
                channels = reader.ReadUInt16();
                rate = reader.ReadInt32();
                reader.ReadInt32();
                blockAlign = reader.ReadUInt16();
            }
            else if (id == "data")
            {
                if (channels == 0 || blockAlign == 0) throw new InvalidDataException($"\"{path}\" has no format before its samples.");
                // A streamed file may say 0 or too much; take what is there.
                long bytes = Math.Min(size == 0 ? stream.Length - stream.Position : size, stream.Length - stream.Position);
                // A block holds one sample of each channel: 176400 bytes of 16-bit stereo, 4 bytes
                // a block, make 44100 frames.
                samples = bytes / blockAlign;
                return rate > 0;
            }
            stream.Position = next;
        }
        throw new InvalidDataException($"\"{path}\" has no samples.");
    }

    static bool ReadOgg(Stream stream, out int channels, out int rate, out long samples)
    {
        channels = rate = 0;
        samples = 0;
        // The identification header is in the first page: "\x01vorbis", version, channels, rate.
        var head = new byte[Math.Min(4096, (int)stream.Length)];
        stream.ReadExactly(head);
        int at = head.AsSpan().IndexOf("\u0001vorbis"u8);
        // Seven signature bytes and four of version put the channels at offset 11 and the rate at
        // 12 to 15, hence 16 bytes.
        if (at < 0 || at + 16 > head.Length) return false;
        channels = head[at + 11];
        rate = BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(at + 12));
        // The last page's granule position is the number of sample frames.
        int tailLength = (int)Math.Min(65536, stream.Length);
        var tail = new byte[tailLength];
        stream.Position = stream.Length - tailLength;
        stream.ReadExactly(tail);
        int last = tail.AsSpan().LastIndexOf("OggS"u8);
        // The granule position fills bytes 6 to 13 of the page header, hence 14 bytes.
        if (last < 0 || last + 14 > tail.Length) return false;
        samples = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(last + 6));
        return rate > 0 && channels > 0 && samples >= 0;
    }
}
