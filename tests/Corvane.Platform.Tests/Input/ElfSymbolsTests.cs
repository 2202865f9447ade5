/*
 * Checks the reader that looks up named functions in the symbol tables of a 64-bit ELF library,
 * using the packaged raylib binary as its sample. One test reads the file from its path, and the
 * other passes damaged bytes that must give an empty result without throwing.
 */
namespace Corvane.Platform.Tests.Input;

public class ElfSymbolsTests
{
    static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
    static readonly string[] Names = ["InitWindow", "glfwGetMouseButton", "NoSuchFunction"];

    [Fact]
    public void The_packaged_window_library_lists_exported_and_local_functions()
    {
        var found = ElfSymbols.Read(Library, Names);
        Assert.True(found["InitWindow"].IsFunction);
        Assert.True(found["glfwGetMouseButton"].IsFunction);
        // The size must be believable for a small function, which catches a value read from the
        // wrong field.
        Assert.InRange(found["glfwGetMouseButton"].Size, 8ul, 4096ul);
        Assert.NotEqual(found["InitWindow"].Value, found["glfwGetMouseButton"].Value);
        // A name that is not found is left out of the result instead of being given an empty
        // entry.
        Assert.False(found.ContainsKey("NoSuchFunction"));
    }

    // Anything but a whole 64-bit ELF file gives nothing rather than a crash or a wrong address.
    [Theory]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("header only")]
    [InlineData("cut in the symbol table")]
    [InlineData("section table past the end")]
    public void A_damaged_or_foreign_file_gives_no_symbols(string what)
    {
        // The damaged cases are cut or patched from the real library, so they begin with a valid
        // header and get past a check of the first bytes.
        var whole = File.ReadAllBytes(Library);
        byte[] bytes = what switch
        {
            "empty" => [],
            "text" => "not an ELF file at all, just words"u8.ToArray(),
            "header only" => whole[..64],
            "cut in the symbol table" => whole[..(whole.Length - 150_000)],
            _ => Patched(whole, 0x28, 0x7FFF_FFFF_FFFF_0000),
        };
        Assert.Empty(ElfSymbols.Read(bytes, Names));
    }

    /// <summary>
    /// Works on a clone, so the source array stays intact. Offset 0x28 of a 64-bit ELF header holds
    /// the section table's file offset; the value written is so near the signed 64-bit limit that
    /// adding a table size to it can overflow.
    /// </summary>
    static byte[] Patched(byte[] source, int at, ulong value)
    {
        var copy = (byte[])source.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(copy.AsSpan(at), value);
        return copy;
    }
}
