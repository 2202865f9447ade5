using System.Buffers.Binary;
using System.Text;

namespace Corvane.Platform;

/// <summary>
/// Reads named entries of a 64-bit little-endian ELF file's full symbol table (.symtab, which keeps the local
/// symbols a shared library does not export). Returns nothing for any other file or a stripped one.
/// </summary>
internal static class ElfSymbols
{
    internal readonly record struct Symbol(ulong Value, ulong Size, bool IsFunction);

    public static Dictionary<string, Symbol> Read(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, Symbol>();
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return found; }
        return Read(file, names);
    }

    public static Dictionary<string, Symbol> Read(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, Symbol>();
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F'
            || file[4] != 2 || file[5] != 1) return found;
        ulong sectionsAt = U64(file, 0x28);
        int entrySize = U16(file, 0x3A), count = U16(file, 0x3C);
        if (entrySize < 64 || !Fits(file, sectionsAt, (ulong)entrySize * (ulong)count)) return found;
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int header = (int)sectionsAt + i * entrySize;
            if (U32(file, header + 4) != 2) continue; // SHT_SYMTAB
            ulong at = U64(file, header + 0x18), size = U64(file, header + 0x20), symbolSize = U64(file, header + 0x38);
            uint link = U32(file, header + 0x28);
            if (symbolSize < 24 || link >= count || !Fits(file, at, size)) return found;
            int strings = (int)sectionsAt + (int)link * entrySize;
            ulong stringsAt = U64(file, strings + 0x18), stringsSize = U64(file, strings + 0x20);
            if (!Fits(file, stringsAt, stringsSize)) return found;
            var table = file.Slice((int)stringsAt, (int)stringsSize);
            for (ulong s = 0; s + symbolSize <= size; s += symbolSize)
            {
                int entry = (int)(at + s);
                uint nameAt = U32(file, entry);
                if (nameAt >= table.Length) continue;
                var rest = table[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                string name = Encoding.ASCII.GetString(rest[..end]);
                if (!wanted.Contains(name) || found.ContainsKey(name)) continue;
                bool function = (file[entry + 4] & 0xF) == 2; // STT_FUNC
                found[name] = new Symbol(U64(file, entry + 8), U64(file, entry + 16), function);
            }
            return found;
        }
        return found;
    }

    static bool Fits(ReadOnlySpan<byte> file, ulong at, ulong size) => at <= (ulong)file.Length && size <= (ulong)file.Length - at;
    static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);
    static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
    static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
