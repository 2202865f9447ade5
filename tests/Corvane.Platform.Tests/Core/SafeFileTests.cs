/*
 * Checks that SafeFile replaces a file's content on a good write, and that failed writes and
 * copies neither harm the old file nor leave a temporary one.
 */
namespace Corvane.Platform.Tests.Core;

public class SafeFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("corvane-safefile-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void A_failed_write_or_copy_keeps_the_old_file_and_leaves_no_temporary_file()
    {
        var path = Path.Combine(folder, "DeviceID");
        SafeFile.Write(path, "old"u8);
        SafeFile.Write(path, "new"u8);
        Assert.Equal("new", File.ReadAllText(path));

        // A copy never replaces a file; one whose target appeared meanwhile fails after copying.
        Assert.ThrowsAny<IOException>(() => SafeFile.CopyNew(Path.Combine(folder, "missing"), Path.Combine(folder, "copy")));
        Assert.Throws<IOException>(() => SafeFile.CopyNew(path, path));
        Directory.CreateDirectory(Path.Combine(folder, "taken"));
        // A folder stands at the target path, so the new file cannot take its place.
        Assert.ThrowsAny<IOException>(() => SafeFile.Write(Path.Combine(folder, "taken"), "x"u8));

        Assert.Equal("new", File.ReadAllText(path));
        // Looked for after all three failures, in the folder where their targets lie.
        Assert.Empty(Directory.GetFiles(folder, "*" + SafeFile.TemporaryExtension));
    }
}
