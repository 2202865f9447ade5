using System.Text;

namespace Corvane.Services.Tests.Storage;

public class DataFolderTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "corvane-datafolder-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    string[] Leftovers() => Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Where(f => DataFolder.IsTemporaryName(Path.GetFileName(f))).ToArray();

    [Fact]
    public void AWriteInterruptedHalfWayLeavesTheOldFileWholeAndNoTemporaryFile()
    {
        var path = Path.Combine(folder, "Saves", "bench.json");
        DataFolder.WriteAtomically(path, "old content");
        var failure = Assert.Throws<IOException>(() => DataFolder.WriteAtomically(path, stream =>
        {
            stream.Write("new con"u8);
            throw new IOException("disk full");
        }));
        Assert.Equal("disk full", failure.Message);
        Assert.Equal("old content", File.ReadAllText(path));
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void AFailedMoveLeavesNoTemporaryFileAndATargetNeverAppearsPartly()
    {
        // A folder in the target's place: the move fails after the content is complete.
        var path = Path.Combine(folder, "taken");
        Directory.CreateDirectory(path);
        Assert.ThrowsAny<IOException>(() => DataFolder.WriteAtomically(path, [1, 2, 3]));
        Assert.Empty(Leftovers());

        var fresh = Path.Combine(folder, "new", "file.txt");
        DataFolder.WriteAtomically(fresh, stream =>
        {
            stream.Write("half"u8);
            Assert.False(File.Exists(fresh));
            stream.Write(" and the rest"u8);
        });
        Assert.Equal("half and the rest", File.ReadAllText(fresh));
    }

    [Fact]
    public void TextIsWrittenAsUtf8WithoutAByteOrderMark()
    {
        var path = Path.Combine(folder, "Export.sav");
        DataFolder.WriteAtomically(path, "电路 {}");
        Assert.Equal(Encoding.UTF8.GetBytes("电路 {}"), File.ReadAllBytes(path));
    }

    [Theory]
    [InlineData("lab.json.0123456789ab.partial", true)]
    [InlineData("x.partial", true)]
    [InlineData("Export.sav.0123abcd.tmp", true)]      // an export of an earlier version, killed half-way
    [InlineData("Ohm-s-law.sav.9f8e7d6c.tmp", true)]
    [InlineData("notes.tmp", false)]
    [InlineData("Export.sav.0123ABCD.tmp", false)]
    [InlineData("Export.sav.0123abcg.tmp", false)]
    [InlineData("Export.sav0123abcd.tmp", false)]
    [InlineData("Export.sav.0123abcd.tmp.txt", false)]
    [InlineData("lab.partial.json", false)]
    public void TheCleanerKnowsTheTemporaryNamesOfEveryWrite(string name, bool temporary) =>
        Assert.Equal(temporary, DataFolder.IsTemporaryName(name));

    [Fact]
    public void TemporaryFilesOfKilledWritesAreRemovedOnceStaleAndNothingElse()
    {
        var target = Path.Combine(folder, "Temp", "Export.sav");
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.GetDirectoryName(target)!).FullName, "Export.sav"), "whole");
        string[] stale = [DataFolder.TemporaryPathFor(target), target + ".0123abcd.tmp"];
        var running = DataFolder.TemporaryPathFor(Path.Combine(folder, "bench.json"));
        var unrelated = Path.Combine(folder, "Temp", "notes.tmp");
        foreach (var file in stale.Append(running).Append(unrelated)) File.WriteAllBytes(file, [1]);
        foreach (var file in stale.Append(unrelated)) File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddHours(-1));

        Assert.Equal(2, DataFolder.RemoveStaleTemporaries(folder, TimeSpan.FromMinutes(5)));
        Assert.All(stale, file => Assert.False(File.Exists(file)));
        Assert.True(File.Exists(running));
        Assert.True(File.Exists(unrelated));
        Assert.Equal("whole", File.ReadAllText(target));
    }
}
