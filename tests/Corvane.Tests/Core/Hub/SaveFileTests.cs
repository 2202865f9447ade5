/*
 * Checks that save files are read, written and removed only inside the scene's data folder, and
 * that the hub hands over the open workspace. xUnit builds a new instance of the class for each
 * test, so each gets a fresh CoreScene and disposes it afterwards. Refusals and failures come back
 * as return values, false from WriteSave and RemoveSave and null from ReadSave, so several tests
 * also look at the disk to see that nothing changed there.
 */
using System.Text;
using Corvane.Tests.Core.Support;
using Manager = Corvane.Core.InteractionManager;

namespace Corvane.Tests.Core.Hub;

public class SaveFileTests : IDisposable
{
    readonly CoreScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void WritingCreatesTheFolderInUtf8WithoutAMarkAndReplacesWhole()
    {
        Assert.True(Manager.WriteSave("Circuit/new/one.sav", "电路 {}"));
        var path = Path.Combine(scene.DataFolder, "Circuit", "new", "one.sav");
        var bytes = File.ReadAllBytes(path);
        // GetBytes returns no byte order mark, so a mark at the start of the file would break this
        // equality.
        Assert.Equal(Encoding.UTF8.GetBytes("电路 {}"), bytes);
        Assert.Equal("电路 {}", Manager.ReadSave("Circuit/new/one.sav"));

        // Five bytes replace nine, so a write that did not cut the file would leave old bytes at
        // its end.
        Assert.True(Manager.WriteSave("Circuit/new/one.sav", "short"));
        Assert.Equal("short", Manager.ReadSave("Circuit/new/one.sav"));
        Assert.True(Manager.WriteSave(path, [1, 2, 3]));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        // No temporary files are left beside the save.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void MissingEmptyAndRemovedFiles()
    {
        Assert.Null(Manager.ReadSave("missing.sav"));
        File.WriteAllText(Path.Combine(scene.DataFolder, "empty.sav"), "");
        // An empty file reads as null just like a missing one; RemoveSave still tells the two
        // apart.
        Assert.Null(Manager.ReadSave("empty.sav"));
        Assert.False(Manager.RemoveSave("missing.sav"));
        Assert.True(Manager.RemoveSave("empty.sav"));
        Assert.False(File.Exists(Path.Combine(scene.DataFolder, "empty.sav")));
    }

    /// <summary>
    /// Circuit/../../outside.sav enters one folder and climbs two, so it ends beside the data
    /// folder although it starts inside.
    /// </summary>
    [Theory]
    [InlineData("../outside.sav")]
    [InlineData("Circuit/../../outside.sav")]
    [InlineData("/tmp/outside.sav")]
    [InlineData("")]
    [InlineData(".")]
    public void PathsOutsideTheDataFolderAreRefused(string path)
    {
        Assert.False(Manager.WriteSave(path, "x"));
        Assert.Null(Manager.ReadSave(path));
        Assert.False(Manager.RemoveSave(path));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(scene.DataFolder)!, "outside.sav")));
    }

    [Fact]
    public void OnlyContainmentRefusesASiblingFolderOrALinkThatLeadsOutside()
    {
        // The sibling's path is longer than the data folder's and starts with it.
        var sibling = scene.DataFolder + "-sibling-with-a-long-name";
        var outside = scene.DataFolder + "-outside";
        Directory.CreateDirectory(outside);
        try
        {
            var intoSibling = "../" + Path.GetFileName(sibling) + "/lab.sav";
            // A plain prefix comparison of the two paths would accept this one, so the check has
            // to respect the folder boundary.
            Assert.False(Manager.WriteSave(intoSibling, "x"));
            Assert.False(Directory.Exists(sibling));

            File.WriteAllText(Path.Combine(outside, "kept.sav"), "kept");
            // Both links lie inside the data folder by name; only following them shows that their
            // targets are outside.
            Directory.CreateSymbolicLink(Path.Combine(scene.DataFolder, "Linked"), outside);
            File.CreateSymbolicLink(Path.Combine(scene.DataFolder, "alias.sav"), Path.Combine(outside, "kept.sav"));
            Assert.False(Manager.WriteSave("Linked/kept.sav", "changed"));
            Assert.False(Manager.WriteSave("Linked/new.sav", "new"));
            Assert.Null(Manager.ReadSave("Linked/kept.sav"));
            Assert.Null(Manager.ReadSave("alias.sav"));
            Assert.False(Manager.RemoveSave("Linked/kept.sav"));
            Assert.Equal(["kept.sav"], Directory.GetFiles(outside).Select(Path.GetFileName));
            Assert.Equal("kept", File.ReadAllText(Path.Combine(outside, "kept.sav")));
        }
        finally
        {
            Directory.Delete(outside, true);
        }
    }

    [Fact]
    public void ASaveFileLargerThanADocumentMayBeIsNotRead()
    {
        var path = Path.Combine(scene.DataFolder, "huge.sav");
        // SetLength makes the file one byte too long without writing content, and the using closes
        // it before the read.
        using (var file = File.Create(path)) file.SetLength(Corvane.Models.Json.RecordJson.MaximumDocumentBytes + 1);
        Assert.Null(Manager.ReadSave("huge.sav"));
        File.WriteAllText(path, "{}");
        Assert.Equal("{}", Manager.ReadSave("huge.sav"));
    }

    [Fact]
    public void AFailedWriteReportsFalseAndLeavesWhatWasThere()
    {
        var folder = Path.Combine(scene.DataFolder, "Taken");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "inner.txt"), "kept");
        // A folder already holds the target name, so the write cannot succeed; the last check also
        // rules out a leftover temporary file named after it.
        Assert.False(Manager.WriteSave("Taken", "x"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(folder, "inner.txt")));
        Assert.Single(Directory.GetFileSystemEntries(scene.DataFolder), p => p.Contains("Taken"));
    }

    [Fact]
    public void SaveExperimentHandsOverTheOpenWorkspace()
    {
        // Starting from a workspace makes the null below prove that the callback ran, with null
        // for no open workspace.
        Corvane.Workspaces.WorkspaceBase? handed = new Corvane.Workspaces.Circuits.Workspace();
        scene.Hub.SaveExperiment(w => handed = w);
        Assert.Null(handed);
        var open = new Corvane.Workspaces.Circuits.Workspace();
        scene.UI.Workspace = open;
        scene.Hub.SaveExperiment(w => handed = w);
        Assert.Same(open, handed);
    }
}
