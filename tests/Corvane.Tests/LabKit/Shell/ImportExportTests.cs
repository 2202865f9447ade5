/*
 * Covers experiments going in and out through files, the camera status that comes with them, and
 * the undo list. ImportExperiment reads a file and asks the user, and the load is complete once
 * the scene has settled. AnsweringUI stands in for the user: it keeps the questions it was asked
 * and answers them, with Next choosing the answer. ExportExperiment writes the open workspace into
 * the temporary cache. Each test has its own folder, deleted after the scene is disposed.
 */
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Tests.LabKit.Shell;

public class ImportExportTests : IDisposable
{
    readonly LabScene lab = new(typeof(AnsweringUI), core => core.Hub.SceneObject.AddComponent<MediaManager>());
    readonly string folder = Path.Combine(Path.GetTempPath(), "corvane-import-" + Guid.NewGuid().ToString("N"));

    public ImportExportTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        lab.Dispose();
        Directory.Delete(folder, true);
    }

    AnsweringUI UI => (AnsweringUI)lab.UI;

    /// <summary>
    /// Writes a test file and returns its path. The method's name hides System.IO.File inside this
    /// class, hence the full name wherever the real one is meant.
    /// </summary>
    string File(string name, string text)
    {
        var path = Path.Combine(folder, name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Each character that is not kept turns into one hyphen, so the colon and space after law give
    /// two and the equals sign with its spaces gives three. The second row is cut after 24
    /// characters, right behind "of", and a null subject gives Export.
    /// </summary>
    [Theory]
    [InlineData("Ohm's law: V = I/R", "Ohm-s-law--V---I-R.sav")]
    [InlineData("An experiment subject of thirty", "An-experiment-subject-of.sav")]
    [InlineData("电路_1.2", "电路_1.2.sav")]
    [InlineData(null, "Export.sav")]
    public void TheExportNameKeepsLettersDigitsUnderscoresAndPointsUpTo24(string? subject, string name) =>
        Assert.Equal(name, Corvane.Circuits.UIManager.ExportFileName(subject));

    /// <summary>
    /// The first form is a bare experiment with its subject inside. The second is a whole
    /// workspace, where the subject comes from the summary and the status from the nested
    /// experiment.
    /// </summary>
    [Theory]
    [InlineData("{\"StatusSave\":\"{\\\"bench\\\":1}\",\"Type\":0,\"Subject\":\"Ohm\",\"Components\":3}", "Ohm")]
    [InlineData("{\"Type\":0,\"InternalName\":\"Local bench\",\"Summary\":{\"Subject\":\"Series\"},\"Experiment\":{\"StatusSave\":\"{\\\"bench\\\":1}\",\"Type\":0}}", "Series")]
    public void BothFileFormsImportAfterTheUserAgrees(string text, string subject)
    {
        UI.ImportExperiment(File("bench.sav", text));
        lab.Settle();
        Assert.Equal(("读取实验", $"Open the experiment {subject}?"), (UI.Questions[0].Title, UI.Questions[0].Content));
        Assert.Equal(ExperimentType.Circuit, lab.Hub.Type);
        Assert.Equal(["{\"bench\":1}"], lab.Circuit.Loaded);
        var workspace = (Workspace)lab.UI.Workspace!;
        // The second form carries an internal name, which the import must drop: the workspace gets
        // an imported link and no local name.
        Assert.Null(workspace.InternalName);
        Assert.StartsWith("/Circuit/Imported/", lab.Hub.WorkspaceLink);
    }

    [Fact]
    public void AnExportReplacesAnOlderOneWholeAndLeavesNoTemporaryFile()
    {
        UI.ImportExperiment(File("bench.sav", "{\"StatusSave\":\"{\\\"bench\\\":1}\",\"Type\":0,\"Subject\":\"Ohm\",\"Components\":3}"));
        lab.Settle();
        var temp = Corvane.Platform.Application.TemporaryCachePath;
        var exported = Path.Combine(temp, "Ohm.sav");
        // Puts an older file under the name that the subject Ohm leads to, so the export has to
        // replace it.
        System.IO.File.WriteAllText(exported, "an older export");

        UI.ExportExperiment();
        lab.Settle();
        // Searches subfolders too, so a temporary file left anywhere in the cache would show up in
        // the list.
        Assert.Equal([exported], Directory.GetFiles(temp, "*", SearchOption.AllDirectories));
        // Reading the export back shows that no text of the older file is left around it.
        var workspace = MediaManager.ParseWorkspace(System.IO.File.ReadAllText(exported));
        Assert.Equal("Ohm", workspace.Summary?.Subject);
    }

    /// <summary>
    /// Without the tag each row offers the export. With it, the user has to be the author, a
    /// coauthor or an administrator, so the tagged row with none of these is the one refusal.
    /// </summary>
    [Theory]
    // tagged "禁止改编", the signed-in user's part in the work, administrator → export offered
    [InlineData(false, "none", false, true)]
    [InlineData(false, "author", false, true)]
    [InlineData(false, "none", true, true)]
    [InlineData(false, "author", true, true)]
    [InlineData(true, "none", false, false)]
    [InlineData(true, "author", false, true)]
    [InlineData(true, "coauthor", false, true)]
    [InlineData(true, "none", true, true)]
    [InlineData(true, "author", true, true)]
    public void AWorkTaggedAgainstAdaptationIsExportedOnlyByItsAuthorsOrAnAdministrator(bool tagged, string part, bool administrator, bool offered)
    {
        // The signed-in user is "me"; "someone" and "another" below are ids that cannot match it.
        Corvane.Services.APIManager.Storage.Current.User = new Corvane.Models.Users.User { ID = "me", Verification = administrator ? "Administrator" : null };
        var summary = new Corvane.Models.Contents.ExperimentSummary
        {
            Subject = "Ohm",
            User = new Corvane.Models.Users.UserSummary { ID = part == "author" ? "me" : "someone" },
            Coauthors = [new Corvane.Models.Users.UserSummary { ID = part == "coauthor" ? "me" : "another" }],
        };
        if (tagged) summary.Tags.Add("禁止改编");
        // Added in each row, so untagged works have a tag as well and it is the particular tag
        // that counts, not having one.
        summary.Tags.Add("电路");
        lab.UI.Workspace = new Workspace { Summary = summary };

        Assert.Equal(offered, lab.UI.ExportAllowed);
        lab.UI.ImportExport();
        // The sheet always shows, with its cancel item, even when import is all it offers.
        var sheet = lab.UI.DialogActions!.Sheet!;
        Assert.Equal(offered ? ["导入实验", "导出实验"] : ["导入实验"], sheet.Actions.Select(a => a.Subject));
        Assert.Equal("取消操作", sheet.Cancel?.Subject);
        Assert.Empty(UI.Questions);
    }

    /// <summary>
    /// The rows are an empty file, a text cut off in the middle, a $type that names a .NET class,
    /// and a widget of unknown type. All must end in the same toast, before any question is asked.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"StatusSave\": \"{}\", \"Ty")]
    [InlineData("{\"$type\": \"System.Diagnostics.Process, System\", \"StatusSave\": \"{}\"}")]
    [InlineData("{\"Type\": 0, \"Widgets\": [{\"$type\": \"Unknown\"}]}")]
    public void AnUnreadableFileIsToldAndNothingLoads(string text)
    {
        UI.ImportExperiment(File("bad.sav", text));
        lab.Settle();
        Assert.Equal("The experiment could not be read…", lab.UI.ToastText);
        Assert.Empty(UI.Questions);
        Assert.Equal(ExperimentType.Unloaded, lab.Hub.Type);
    }

    [Fact]
    public void AnOversizedFileIsRefusedUnread()
    {
        var path = Path.Combine(folder, "huge.sav");
        // SetLength makes the file one byte larger than allowed without writing its content.
        using (var stream = System.IO.File.Create(path)) stream.SetLength(MediaManager.MaximumExperimentBytes + 1);
        UI.ImportExperiment(path);
        // There is no Settle before this check, so the refusal has to come within the call itself.
        Assert.Equal("The experiment could not be read…", lab.UI.ToastText);
        Assert.Contains(lab.Core.Log, l => l.Contains("at most"));
    }

    [Fact]
    public void ACameraStatusWithNaNValuesLoadsClampedToTheModesRange()
    {
        // CameraSave is a JSON text inside the JSON file, hence the doubled escapes. The numbers
        // in it are not finite or too large: the distance must land in the mode's range, the
        // centre's X and Z must be finite, and the pitch of 400 must stop at 90.
        var text = "{\"StatusSave\":\"{}\",\"Type\":0,\"Subject\":\"Ohm\",\"CameraSave\":\"{\\\"Mode\\\":0,\\\"Distance\\\":\\\"NaN\\\",\\\"VisionCenter\\\":\\\"NaN,1,Infinity\\\",\\\"TargetRotation\\\":\\\"400,20,0\\\"}\"}";
        UI.ImportExperiment(File("nan.sav", text));
        lab.Settle();
        var camera = lab.Camera;
        Assert.True(float.IsFinite(camera.Distance) && camera.Distance >= camera.DistanceMinimum && camera.Distance <= camera.DistanceMaximum);
        Assert.True(float.IsFinite(camera.VisionCenter.X) && float.IsFinite(camera.VisionCenter.Z));
        Assert.Equal(90f, camera.TargetRotation.X);
    }

    /// <summary>
    /// An undo step that writes its calls to the log. Its restores value is what Revert returns,
    /// the count by which the undo list decides whether to go on to the next step.
    /// </summary>
    sealed class Step(int restores, List<string> log, string name) : ICircuitOperation
    {
        public int Revert(Corvane.Platform.Behaviour? Behaviour) { log.Add("revert " + name); return restores; }
        public void Recycle(Corvane.Platform.Behaviour? Behaviour) => log.Add("recycle " + name);
    }

    [Fact]
    public void TheUndoListKeepsTenStepsAndUndoSkipsStepsThatRestoreNothing()
    {
        var log = new List<string>();
        // Step 9 restores 2, step 11 restores 0 and the others 1. The eleventh step pushes out the
        // oldest, which is recycled rather than reverted.
        for (int i = 1; i <= 11; i++) lab.UI.RegisterOperation(new Step(i == 9 ? 2 : i == 11 ? 0 : 1, log, "#" + i));
        Assert.Equal(10, lab.UI.OperationStack.Count);
        Assert.Equal(["recycle #1"], log);

        log.Clear();
        lab.UI.RevertOperation();
        // Step 11 restores nothing, so the same undo goes on to step 10, which restores 1 and ends
        // it. Both leave the list: 10 - 2 = 8.
        Assert.Equal(["revert #11", "revert #10"], log);
        Assert.Equal(8, lab.UI.OperationStack.Count);

        // TryRevertOperation asks first, and after a No the eight steps must still be there.
        UI.Next = AnsweringUI.Answer.No;
        lab.UI.TryRevertOperation();
        Assert.Equal(8, lab.UI.OperationStack.Count);
        Assert.Equal("撤销动作", UI.Questions[^1].Title);
    }

    [Fact]
    public void UndoWithAnEmptyListSaysSo()
    {
        // The empty list is noticed before the question, so the user gets a toast and is asked
        // nothing.
        lab.UI.TryRevertOperation();
        Assert.Equal("There is nothing to undo.", lab.UI.ToastText);
        Assert.Empty(UI.Questions);
    }
}
