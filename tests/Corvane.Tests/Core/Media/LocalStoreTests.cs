/*
 * Exercises MediaManager's store of saved experiments on disk, from listing and deleting files to
 * turning their text into a workspace. Each test gets its own LabScene, whose build callback adds
 * the manager that the tests then reach through the static Instance. Store tests plant files with
 * Write, call the manager, then check both its answer and what is left in the folder. Parsing
 * tests hand text straight to the static ParseWorkspace and plant no file.
 */
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Tests.Core.Media;

public class LocalStoreTests : IDisposable
{
    readonly LabScene lab = new(build: core => core.Hub.SceneObject.AddComponent<MediaManager>());

    public void Dispose() => lab.Dispose();

    MediaManager Medias => MediaManager.Instance!;
    string Store => Medias.LocalDirectory;

    /// <summary>
    /// Creates the folder first, because writing a file into a missing one throws. Passing written
    /// fixes the file's modification time, which the listing uses as the creation date when the
    /// text holds none.
    /// </summary>
    string Write(string name, string text, DateTime? written = null)
    {
        Directory.CreateDirectory(Store);
        var path = Path.Combine(Store, name + ".sav");
        File.WriteAllText(path, text);
        if (written is { } time) File.SetLastWriteTimeUtc(path, time);
        return path;
    }

    [Fact]
    public void TheListingSkipsAndReportsACorruptFileAndListsTheOthers()
    {
        // Electromagnet has the number 4, hence the tag Type-4 expected below.
        var saved = new Workspace { Type = ExperimentType.Electromagnet, InternalName = "Coil", Summary = new ExperimentSummary { Subject = "Coil", CreationDate = 2000 } };
        Write("11111111-1111-1111-1111-111111111111", InteractionManager.Serialize(saved, true));
        // A bare record without InternalName or CreationDate: the listing has to take the name
        // from Subject and the date from the file's write time.
        Write("22222222-2222-2222-2222-222222222222", "{\"StatusSave\":\"{}\",\"Type\":0,\"Subject\":\"Ohm\",\"Components\":4}", new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc));
        // Cut off in the middle of a key, so it must be logged and left out, yet stay on disk.
        Write("33333333-3333-3333-3333-333333333333", "{\"InternalName\": \"Broken\", \"Summ");

        var list = Medias.LoadLocalExperiments();

        Assert.Equal(2, list.Length);
        var record = Assert.Single(list, s => s.Subject == "Ohm");
        Assert.Equal("Ohm", record.InternalName);
        Assert.Equal(new DateTimeOffset(2026, 1, 2, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds(), record.CreationDate);
        Assert.Equal(["Type-0"], record.Tags);
        var coil = Assert.Single(list, s => s.Subject == "Coil");
        Assert.Equal(["Type-4"], coil.Tags);
        Assert.EndsWith("11111111-1111-1111-1111-111111111111.jpg", coil.PreviewPath);
        Assert.Contains(lab.Core.Log, l => l.Contains("33333333-3333-3333-3333-333333333333.sav") && l.Contains("left out"));
        Assert.Equal("22222222-2222-2222-2222-222222222222", Medias.LocalExperiments["Ohm"]);
        Assert.True(File.Exists(Path.Combine(Store, "33333333-3333-3333-3333-333333333333.sav")));
    }

    [Fact]
    public void TheAsynchronousListingAnswersOnAWorkerThread()
    {
        Write("11111111-1111-1111-1111-111111111111", "{\"StatusSave\":\"{}\",\"Type\":0,\"Subject\":\"Ohm\"}");
        // Wait blocks the main thread, so a callback queued for that thread could not run and the
        // wait would end false after ten seconds.
        var done = new ManualResetEventSlim();
        ExperimentSummary[]? result = null;
        // Starts as true, so the check for false passes only if the callback has run on another
        // thread.
        bool onMain = true;
        Medias.LoadLocalExperimentsAsync(list => { result = list; onMain = lab.Hub.IsMainThread; done.Set(); });
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        Assert.False(onMain);
        Assert.Single(result!);
    }

    [Fact]
    public void DeletingRemovesTheFilesOfOneGuidEvenWithoutAPreview()
    {
        var path = Write("11111111-1111-1111-1111-111111111111", "{\"StatusSave\":\"{}\",\"Type\":0,\"Subject\":\"Ohm\"}");
        // Gives the GUID a second file but no .jpg, so deletion must take both files and tolerate
        // the missing preview.
        File.WriteAllText(Path.ChangeExtension(path, ".json"), "{}");
        // The listing also enters Ohm in LocalExperiments, the entry that must be gone after the
        // deletion.
        var summary = Medias.LoadLocalExperiments().Single();
        Assert.True(Medias.DeleteLocalExperiment(summary));
        Assert.Empty(Directory.GetFiles(Store));
        Assert.False(Medias.LocalExperiments.ContainsKey("Ohm"));
    }

    /// <summary>
    /// The first row is a bare record named by Subject; the second wraps its Experiment and has
    /// only an InternalName, from which the summary's subject must come.
    /// </summary>
    [Theory]
    [InlineData("{\"StatusSave\":\"{}\",\"Type\":0,\"Subject\":\"Ohm\"}", "Ohm", true)]
    [InlineData("{\"Type\":4,\"InternalName\":\"Coil\",\"Experiment\":{\"StatusSave\":\"{}\",\"Type\":4}}", "Coil", false)]
    public void BothFileFormsReadAsALabWorkspaceWithASummary(string text, string subject, bool record)
    {
        var workspace = MediaManager.ParseWorkspace(text);
        Assert.NotNull(workspace.Summary);
        Assert.Equal(subject, workspace.Summary.Subject);
        Assert.Same(workspace, workspace.Summary.Workspace);
        Assert.Equal(subject, workspace.InternalName);
        Assert.NotNull(workspace.Experiment);
        Assert.Equal(record ? ExperimentType.Circuit : ExperimentType.Electromagnet, workspace.Type);
    }

    /// <summary>
    /// The rows are empty text, an array as root, an unclosed object, a $type naming a framework
    /// class, an unknown widget class, the type number 77 and a repeated key. Any exception type
    /// passes; only the refusal is fixed.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"StatusSave\": \"{}\", \"Type\": 0")]
    [InlineData("{\"$type\": \"System.IO.FileInfo, System.IO.FileSystem\", \"Type\": 0}")]
    [InlineData("{\"Type\": 0, \"Widgets\": [{\"$type\": \"Corvane.Models.NoSuchWidget, Corvane.Records\"}]}")]
    [InlineData("{\"Type\": 77}")]
    [InlineData("{\"Type\": 0, \"Type\": 1}")]
    public void HostileOrBrokenTextIsRefused(string text) =>
        Assert.ThrowsAny<Exception>(() => MediaManager.ParseWorkspace(text));

    [Fact]
    public void AFileWithAKeyLongerThanADocumentMayHoldIsRefusedWithAShortMessage()
    {
        // The key has 8 << 20 = 8,388,608 characters. ToString below includes the stack trace and
        // inner errors, so its limit of 4000 fails if the key is echoed anywhere in them.
        var text = "{\"Type\":0,\"" + new string('k', 8 << 20) + "\":1}";
        var e = Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => MediaManager.ParseWorkspace(text));
        Assert.True(e.ToString().Length < 4000, $"an error of {e.ToString().Length} characters");
    }
}
