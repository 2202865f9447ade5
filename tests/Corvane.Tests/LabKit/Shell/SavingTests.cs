/*
 * Tests the three ways a circuit bench is written to disk: a save under a name, the timed
 * autosave, and the save made on quitting or leaving the bench. The constructor enters the circuit
 * mode with a workspace named Bench, and each test then sets the recording mode's status,
 * component count or load state before it triggers a save. Results are read from the .sav files in
 * the Circuit folder, the toast, the event list and the hub's LastAutosave stamp. That stamp is
 * the autosave timer, so whether it moves matters as much as whether a file appears.
 */
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Services;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Tests.LabKit.Shell;

public class SavingTests : IDisposable
{
    /// <summary>
    /// MediaManager is added to the hub's object while the scene is built, because the tests reach
    /// it through its static Instance.
    /// </summary>
    readonly LabScene lab = new(typeof(AnsweringUI), core => core.Hub.SceneObject.AddComponent<MediaManager>());

    public SavingTests()
    {
        lab.Hub.SwitchMode(ExperimentType.Circuit, new Workspace { Type = ExperimentType.Circuit, InternalName = "Bench", Summary = new ExperimentSummary { Subject = "Bench" } });
        lab.Settle();
    }

    public void Dispose() => lab.Dispose();

    MediaManager Medias => MediaManager.Instance!;
    string Store => Path.Combine(lab.Core.DataFolder, "Circuit");
    /// <summary>
    /// Read anew at each use, so after a switch it gives the workspace that is open then, not the
    /// one from the constructor.
    /// </summary>
    Workspace Open => (Workspace)lab.UI.Workspace!;

    [Fact]
    public void SavingFillsTheRecordFromTheModeAndTheCamera()
    {
        lab.Circuit.Status = "{\"Parts\":3}";
        lab.Circuit.Components = 3;
        Open.Paused = true;
        var record = lab.Hub.SaveExperimentInternal();
        Assert.NotNull(record);
        // The saved record also becomes the workspace's Experiment, so the open work and what was
        // written stay the same object.
        Assert.Same(record, Open.Experiment);
        Assert.Equal(("{\"Parts\":3}", ExperimentType.Circuit, 3, true, 2314), (record.StatusSave, record.Type, record.Components, record.Paused, record.Version));
        Assert.Contains("\"Mode\":0", record.CameraSave);
        Assert.InRange(record.CreationDate, DateTimeOffset.UtcNow.AddMinutes(-1).ToUnixTimeMilliseconds(), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        Assert.Null(record.Summary);
    }

    [Fact]
    public void SavingTwiceUnderOneNameWritesOnePairOfFilesAndToastsOnce()
    {
        bool? first = null, second = null;
        Medias.SaveExperiment("Mine", true, ok => first = ok);
        Medias.SaveExperiment("Mine", true, ok => second = ok);
        Assert.True(first);
        Assert.True(second);
        // The second save under the same name has to overwrite the first instead of adding a file
        // beside it.
        Assert.Single(Directory.GetFiles(Store, "*.sav"));
        Assert.Equal("Your experiment has been saved!", lab.UI.ToastText);
        Assert.Equal("Mine", Open.InternalName);
        Assert.Contains(lab.Events, e => e.Type == "SaveLocal");
    }

    [Fact]
    public void AModeWithNothingToSaveIsReportedAsNotSavedAndKeepsTheUnsavedCount()
    {
        lab.Circuit.Status = null;
        Open.Logs.ActivityCounter = 7;
        bool? saved = null;
        Medias.SaveExperiment("Mine", true, ok => saved = ok);
        Assert.False(saved);
        // The folder may not exist when nothing has been saved, and GetFiles would throw on a
        // missing folder, so that is tested first.
        Assert.False(Directory.Exists(Store) && Directory.GetFiles(Store, "*.sav").Length > 0);
        Assert.Equal("Your experiment could not be saved. Please try again…", lab.UI.ToastText);
        // The counter stands for work not yet saved, so it may not be cleared when the save did
        // not happen.
        Assert.Equal(7, Open.Logs.ActivityCounter);
    }

    [Fact]
    public void AFailedWriteIsNotASuccess()
    {
        // This save succeeds and is there to find out the file's path, which the test then blocks.
        Medias.SaveExperiment("Mine", true);
        var file = Directory.GetFiles(Store, "*.sav").Single();
        // A folder in the file's place makes the write fail.
        File.Delete(file);
        Directory.CreateDirectory(file);
        // The success toast of the first save is cleared, so that the text checked below can only
        // come from the failed one.
        lab.UI.HideToast();
        Open.Logs.ActivityCounter = 4;
        bool? saved = null;
        Medias.SaveExperiment("Mine", true, ok => saved = ok);
        Assert.False(saved);
        Assert.Equal(4, Open.Logs.ActivityCounter);
        Assert.Equal("Your experiment could not be saved. Please try again…", lab.UI.ToastText);
        // The one event skipped is the SaveLocal of the first, successful save; the failed write
        // must not add another.
        Assert.DoesNotContain(lab.Events.Skip(1), e => e.Type == "SaveLocal");
    }

    /// <summary>
    /// With the last row, 181 seconds of wall time are only about 45 seconds of game time at a
    /// scale of 0.25, so a timer that ran on game time would not have fired by then.
    /// </summary>
    [Theory]
    [InlineData(0.1, 1f)]
    [InlineData(0.2, 1f)]
    [InlineData(0.05, 0.25f)]
    public void AutosaveComesEvery180SecondsOfWallTimeUnderTheLabsNameAndKeepsTheWorkspaceName(double frame, float timeScale)
    {
        // A bench with a single part is not autosaved, so two are needed for the timer to have any
        // effect.
        lab.Circuit.Components = 2;
        // Five frames a second, or a lab slowed down: game time lags, the autosave does not.
        lab.Host.FrameDelta = frame;
        Time.TimeScale = timeScale;
        lab.Host.RunFor(181);
        var file = Assert.Single(Directory.GetFiles(Store, "*.sav"));
        Assert.Contains("\"InternalName\": \"" + Medias.AutosaveName(lab.Circuit.FriendlyName) + "\"", File.ReadAllText(file));
        Assert.Equal("Bench", Open.InternalName);
        var stamp = lab.Hub.LastAutosave;
        // This brings the total to 281 seconds, short of the second autosave at about 360; the 85
        // seconds that follow take it to 366.
        lab.Host.RunFor(100);
        Assert.Equal(stamp, lab.Hub.LastAutosave);
        lab.Host.RunFor(85);
        Assert.True(lab.Hub.LastAutosave > stamp);
        // The second autosave goes to the same name, so there is still one file.
        Assert.Single(Directory.GetFiles(Store, "*.sav"));
    }

    [Fact]
    public void TheLabsCardPressedAgainKeepsTheNamedWorkOpenOverTheAutosave()
    {
        lab.Circuit.Components = 2;
        lab.Hub.CreateAutosave();
        Assert.Single(Directory.GetFiles(Store, "*.sav"));
        // An autosave for this lab now exists and could be opened by its card, but the work
        // already open has to win.
        lab.Hub.EnterLab(ExperimentType.Circuit);
        lab.Settle();
        Assert.Equal("Bench", lab.UI.Workspace!.InternalName);
    }

    public enum Refusal { None, OnePart, SettingOff, OtherAuthor, OwnAuthor, AuthorWithoutId, LoadFailed, NoMode }

    /// <summary>
    /// A bench is refused when it has one part, when the setting is off, when it belongs to another
    /// user or when its load failed. An author without an ID does not count as another user, so
    /// that case saves.
    /// </summary>
    [Theory]
    [InlineData(Refusal.None, true)]
    [InlineData(Refusal.OnePart, false)]
    [InlineData(Refusal.SettingOff, false)]
    [InlineData(Refusal.OtherAuthor, false)]
    [InlineData(Refusal.OwnAuthor, true)]
    [InlineData(Refusal.AuthorWithoutId, true)]
    [InlineData(Refusal.LoadFailed, false)]
    public void AutosaveIsRefusedByItsRulesWithoutRestartingTheTimer(Refusal refusal, bool saves)
    {
        lab.Circuit.Components = refusal == Refusal.OnePart ? 1 : 2;
        if (refusal == Refusal.SettingOff) lab.Core.Settings.SetBoolean("Circuit.Autosave", false);
        // The signed-in user gets a known ID, so that the author of a work can match it or differ
        // from it.
        APIManager.Storage.Current.User.ID = "me";
        Open.Summary!.User = refusal switch
        {
            Refusal.OtherAuthor => new UserSummary { ID = "someone" },
            Refusal.OwnAuthor => new UserSummary { ID = "me" },
            Refusal.AuthorWithoutId => new UserSummary(),
            _ => null,
        };
        lab.Circuit.LoadFailed = refusal == Refusal.LoadFailed;
        var stamp = lab.Hub.LastAutosave;
        lab.Hub.CreateAutosave();
        Assert.Equal(saves, Directory.Exists(Store) && Directory.GetFiles(Store, "*.sav").Length == 1);
        // The stamp must move exactly when a file is written; a refused attempt that moved it
        // would put off the next autosave.
        Assert.Equal(saves, lab.Hub.LastAutosave != stamp);
    }

    public enum Leaving { Quit, OtherLab, OtherWork, SameWork, OwnAutosave }
    public enum Bench { Whole, LoadFailed, Loading }

    /// <summary>
    /// A whole bench is written when the app quits or something else takes its place. Opening the
    /// same work again writes nothing, and neither does opening the autosave itself, which the
    /// bench would overwrite just before it is read. A bench that failed to load or is still
    /// loading is never written, since it could replace a good autosave with an incomplete one.
    /// </summary>
    [Theory]
    [InlineData(Leaving.Quit, Bench.Whole, true)]
    [InlineData(Leaving.OtherLab, Bench.Whole, true)]
    [InlineData(Leaving.OtherWork, Bench.Whole, true)]
    [InlineData(Leaving.SameWork, Bench.Whole, false)]
    [InlineData(Leaving.OwnAutosave, Bench.Whole, false)]
    [InlineData(Leaving.Quit, Bench.LoadFailed, false)]
    [InlineData(Leaving.Quit, Bench.Loading, false)]
    [InlineData(Leaving.OtherLab, Bench.LoadFailed, false)]
    public void LeavingTheAppOrTheBenchWritesItAsTheAutosaveDoesButNeverABenchThatDidNotLoadWhole(Leaving leaving, Bench bench, bool saves)
    {
        lab.Circuit.Components = 3;
        lab.Circuit.LoadFailed = bench == Bench.LoadFailed;
        var autosave = Medias.AutosaveName(lab.Circuit.FriendlyName);
        // Clearing Initialized after the constructor has settled the scene puts the mode back into
        // the state of a load still under way.
        if (bench == Bench.Loading) lab.Circuit.Initialized = false;
        switch (leaving)
        {
            case Leaving.Quit: lab.Host.Quit(); break;
            case Leaving.OtherLab: lab.Hub.SwitchMode(ExperimentType.Electromagnet, null); break;
            case Leaving.OtherWork: lab.Hub.SwitchMode(ExperimentType.Circuit, new Workspace { Type = ExperimentType.Circuit, InternalName = "Other" }); break;
            case Leaving.SameWork: lab.Hub.SwitchMode(ExperimentType.Circuit, Open); break;
            // The file being opened is the slot the bench would be written to.
            case Leaving.OwnAutosave:
                lab.Hub.SwitchMode(ExperimentType.Circuit, new Workspace { Type = ExperimentType.Circuit, InternalName = autosave });
                break;
        }
        var files = Directory.Exists(Store) ? Directory.GetFiles(Store, "*.sav") : [];
        Assert.Equal(saves, files.Length == 1);
        // The file must carry the autosave name and not Bench, so leaving does not overwrite the
        // user's named work.
        if (saves) Assert.Contains("\"InternalName\": \"" + autosave + "\"", File.ReadAllText(files[0]));
    }
}
