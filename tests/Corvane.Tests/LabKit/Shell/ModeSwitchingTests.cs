/*
 * Tests how the hub moves between lab modes and opens workspaces. SwitchMode leaves the current
 * mode, enters the wanted one and falls back when entering fails; LoadWorkspace puts its questions
 * to the user first and then switches. The modes of LabScene record their exits, activations and
 * loads, and AnsweringUI gives the answer set in Next and keeps the questions asked, so the tests
 * compare those records. A first entry is completed over later frames, so Settle has to run before
 * the outcome is checked.
 */
using Corvane.Circuits;
using Corvane.Models.Contents;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Tests.LabKit.Shell;

public class ModeSwitchingTests : IDisposable
{
    readonly LabScene lab = new(typeof(AnsweringUI));

    public void Dispose() => lab.Dispose();

    AnsweringUI UI => (AnsweringUI)lab.UI;

    [Fact]
    public void AtStartNoModeIsCurrentAndEveryModeIsHiddenAndInstancedOnce()
    {
        Assert.Equal(ExperimentType.Unloaded, lab.Hub.Type);
        Assert.All([lab.Circuit, lab.Magnets], m => Assert.False(m.SceneObject.ActiveSelf));
        // Being hidden must not mean being unprepared: each of the two modes has been instanced
        // once before it is first entered.
        Assert.All([lab.Circuit, lab.Magnets], m => Assert.Equal(1, m.Instancings));
        Assert.Same(lab.Hub, Corvane.Circuits.InteractionManager.Instance);
    }

    [Fact]
    public void SwitchingLeavesTheOldModeEntersTheNewOneAndSwitchingToItAgainOnlyReactivatesIt()
    {
        Assert.True(lab.Hub.SwitchMode(ExperimentType.Circuit, null));
        lab.Settle();
        Assert.True(lab.Hub.SwitchMode(ExperimentType.Electromagnet, null));
        lab.Settle();
        Assert.Equal(ExperimentType.Electromagnet, lab.Hub.Type);
        Assert.Equal(1, lab.Circuit.Exits);
        Assert.False(lab.Circuit.SceneObject.ActiveSelf);
        Assert.True(lab.Magnets.SceneObject.ActiveSelf);
        Assert.Equal(CircuitCameraMode.TopDown, lab.Camera.Mode);

        int activations = lab.Magnets.Activations;
        // Switching to the current mode returns false, although nothing went wrong: the result
        // tells whether a change took place, and the mode is only activated once more.
        Assert.False(lab.Hub.SwitchMode(ExperimentType.Electromagnet, null));
        Assert.Equal(activations + 1, lab.Magnets.Activations);
        // The one load is from the first entry; the repeated switch must not add a second, which
        // would replace the bench.
        Assert.Single(lab.Magnets.Loaded);
    }

    [Fact]
    public void ReturningToAModeBringsBackItsBenchWithoutReloading()
    {
        var bench = new Workspace { Type = ExperimentType.Circuit, Experiment = new Experiment { StatusSave = "bench" } };
        lab.Hub.SwitchMode(ExperimentType.Circuit, bench);
        lab.Settle();
        lab.Hub.SwitchMode(ExperimentType.Electromagnet, null);
        lab.Settle();
        lab.Hub.SwitchMode(ExperimentType.Circuit, null);
        // The null workspace passed on return means that the mode keeps the one it had. The load
        // list still has its single entry, so the bench was shown again and not rebuilt from its
        // status.
        Assert.Same(bench, lab.UI.Workspace);
        Assert.Equal(["bench"], lab.Circuit.Loaded);
    }

    [Fact]
    public void ATypeWithoutAModeIsReportedAndKeepsTheCurrentMode()
    {
        lab.Hub.SwitchMode(ExperimentType.Circuit, null);
        lab.Settle();
        Assert.False(lab.Hub.SwitchMode(ExperimentType.Celestial, null));
        Assert.Equal(ExperimentType.Circuit, lab.Hub.Type);
        // The missing mode has to be noticed before the current one is left, so no exit may be
        // counted.
        Assert.Equal(0, lab.Circuit.Exits);
        Assert.Equal("The lab could not be opened. Please try again.", lab.UI.ToastText);
    }

    /// <summary>
    /// With false, the magnet mode is entered once successfully beforehand, so the later failure
    /// happens inside SwitchMode, which returns false. With true, SwitchMode returns true and the
    /// fallback comes during Settle. Both must end in the same state.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AModeThatFailsToEnterIsLeftForTheModeBeforeIt(bool firstEntry)
    {
        lab.Hub.SwitchMode(ExperimentType.Circuit, null);
        lab.Settle();
        var bench = lab.Circuit.Workspace;
        if (!firstEntry)
        {
            lab.Hub.SwitchMode(ExperimentType.Electromagnet, null);
            lab.Settle();
            lab.Hub.SwitchMode(ExperimentType.Circuit, null);
        }
        // The failure is armed only now, after the preparing visit, which has to succeed for the
        // case of a repeated entry.
        lab.Magnets.ThrowOnEnter = true;

        bool switched = lab.Hub.SwitchMode(ExperimentType.Electromagnet, null);
        lab.Settle();

        // A first entry finishes a frame later, so its failure surfaces after the switch reported success.
        Assert.Equal(firstEntry, switched);
        Assert.Equal(ExperimentType.Circuit, lab.Hub.Type);
        Assert.True(lab.Circuit.SceneObject.ActiveSelf);
        Assert.False(lab.Magnets.SceneObject.ActiveSelf);
        Assert.Same(bench, lab.UI.Workspace);
        // The fallback has to reactivate the circuit bench as it was; loading it again would add a
        // second entry.
        Assert.Single(lab.Circuit.Loaded);
        Assert.Null(lab.UI.IndicatorText);
        Assert.Equal("The lab could not be opened. Please try again.", lab.UI.ToastText);
    }

    static Workspace Saved(int components, bool paused = false) => new()
    {
        Type = ExperimentType.Circuit,
        Paused = paused,
        Summary = new ExperimentSummary { Subject = "Ohm" },
        Experiment = new Experiment { Type = ExperimentType.Circuit, Components = components, StatusSave = "s", Paused = paused },
    };

    /// <summary>
    /// The question starts at 20 components: 19 runs without asking, 20 asks, and the answer
    /// decides whether the workspace is paused. A work saved as paused is not asked about even with
    /// 25 components, yet the paused toast still appears.
    /// </summary>
    [Theory]
    [InlineData(19, false, AnsweringUI.Answer.Yes, false, false)]
    [InlineData(20, false, AnsweringUI.Answer.Yes, true, true)]
    [InlineData(20, false, AnsweringUI.Answer.No, true, false)]
    [InlineData(25, true, AnsweringUI.Answer.Yes, false, true)]
    public void ALargeRunningExperimentAsksWhetherToStartPaused(int components, bool savedPaused, AnsweringUI.Answer answer, bool asks, bool paused)
    {
        UI.Next = answer;
        var workspace = Saved(components, savedPaused);
        lab.Hub.LoadWorkspace(workspace, false);
        lab.Settle();

        Assert.Equal(asks, UI.Questions.Count == 1);
        if (asks) Assert.Equal(("读取复杂实验", "暂停实验", "继续运行"), (UI.Questions[0].Title, UI.Questions[0].Yes, UI.Questions[0].No));
        Assert.Same(workspace, lab.UI.Workspace);
        Assert.Equal(paused, workspace.Paused);
        Assert.Equal(paused ? "The experiment is paused. Press the play button at the top left to run it!" : null, lab.UI.ToastText);
        Assert.Contains(lab.Events, e => e.Type == "Load");
    }

    /// <summary>
    /// The declared count and the elements in the status disagree on purpose. Declared 400 with 3
    /// held does not ask, while declared 0 with 25 held does, and the question names the held
    /// number.
    /// </summary>
    [Theory]
    [InlineData(0, 400, true)]
    [InlineData(400, 3, false)]
    [InlineData(0, 25, true)]
    public void TheQuestionCountsThePartsTheStatusHoldsNotTheDeclaredCount(int declared, int held, bool asks)
    {
        UI.Next = AnsweringUI.Answer.Yes;
        var workspace = Saved(declared);
        // Each element carries a nested Properties object, so counting every opening brace would
        // give twice the right number.
        workspace.Experiment!.StatusSave = "{\"SimulationSpeed\":1,\"Elements\":[" + string.Join(",", Enumerable.Repeat("{\"ModelID\":\"Unknown\",\"Properties\":{\"a\":1}}", held)) + "],\"Wires\":[]}";
        lab.Hub.LoadWorkspace(workspace, false);
        lab.Settle();
        Assert.Equal(asks, UI.Questions.Count == 1);
        if (asks) Assert.Contains(held.ToString(System.Globalization.CultureInfo.InvariantCulture), UI.Questions[0].Content);
    }

    /// <summary>
    /// In the first row the two objects inside "a" and the one wire are left out, which gives 3. A
    /// status cut off in the middle of its third element still counts that element. Null means that
    /// no top-level Elements array was found, which differs from 0 for an empty one.
    /// </summary>
    [Theory]
    [InlineData("{\"Elements\":[{},{\"a\":[{},{}]},{}],\"Wires\":[{}]}", 3)]
    [InlineData("{\"Wires\":[{}],\"Elements\":[]}", 0)]
    [InlineData("{\"Elements\":[{},{},{\"a\":", 3)]
    [InlineData("{\"Inner\":{\"Elements\":[{}]}}", null)]
    [InlineData("s", null)]
    [InlineData(null, null)]
    public void ElementsAreCountedAtTheTopLevelOnly(string? status, int? count) =>
        Assert.Equal(count, Corvane.Circuits.InteractionManager.CountElements(status));

    [Fact]
    public void ADismissedQuestionLoadsNothing()
    {
        UI.Next = AnsweringUI.Answer.Dismiss;
        // Passing true brings up the question whether to open the work before anything else.
        // Dismissing it ends the load there, so no mode is entered, although 30 components would
        // otherwise lead to the question about pausing.
        lab.Hub.LoadWorkspace(Saved(30), true);
        lab.Settle();
        Assert.Equal(ExperimentType.Unloaded, lab.Hub.Type);
        Assert.Null(lab.UI.Workspace);
        Assert.Equal(("读取实验", "Open the experiment Ohm?"), (UI.Questions[0].Title, UI.Questions[0].Content));
    }

    /// <summary>
    /// The link takes the first name available, in the order ID, local name, subject, and only the
    /// last two get a Local or Imported segment. The title depends on the subject alone.
    /// </summary>
    [Theory]
    [InlineData("I1", "Local1", "Ohm", "/Circuit/I1/", "Circuit (Ohm)")]
    [InlineData(null, "Local1", "Ohm", "/Circuit/Local/Local1/", "Circuit (Ohm)")]
    [InlineData(null, null, "Ohm", "/Circuit/Imported/Ohm/", "Circuit (Ohm)")]
    [InlineData(null, null, null, "/Circuit/", "Circuit")]
    public void TheWorkspacePageIsNamedByIdentifierLocalNameOrSubject(string? id, string? local, string? subject, string link, string title)
    {
        var workspace = new Workspace { Type = ExperimentType.Circuit, InternalName = local, Summary = new ExperimentSummary { ID = id, Subject = subject } };
        lab.Hub.RecordWorkspace(workspace);
        Assert.Equal((link, title), (lab.Hub.WorkspaceLink, lab.Hub.WorkspaceTitle));
    }
}
