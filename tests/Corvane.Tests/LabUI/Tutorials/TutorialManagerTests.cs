/*
 * Exercises TutorialManager: showing, minimising and hiding dialogs, the JSON messages that drive
 * it, answers and buttons, help for screen elements, tutorial sections, and scripts that are saved
 * and resumed. Each test gets a TutorialScene whose manager has already entered an empty State;
 * without a state the manager ignores dialog calls. Reading the scene's events also empties them,
 * so a bare call to Events discards what the setup caused and the next read shows just the step
 * under test. Scripts are stored in a Workspace, begun by LoadState and played as the host runs
 * frames, pausing while a dialog waits to be closed.
 */
using Corvane.Tests.Core.Support;
using Corvane.UI.Tutorials;
using Corvane.Workspaces.Circuits;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using static Corvane.Tests.LabUI.Tutorials.TutorialScene;

namespace Corvane.Tests.LabUI.Tutorials;

public class TutorialManagerTests : IDisposable
{
    readonly TutorialScene scene = new();
    TutorialManager Manager => scene.Manager;
    /// <summary>
    /// Read from the manager at each use, so it follows along if loading a workspace puts another
    /// state in place. It may be used only once a state has been entered.
    /// </summary>
    State State => Manager.State!;

    public TutorialManagerTests() => Manager.EnterState(new State());

    public void Dispose() => scene.Dispose();

    static JObject Json(string text) => JObject.Parse(text);

    [Fact]
    public void Before_a_state_nothing_happens_and_nothing_is_activated()
    {
        // A second scene is needed because the constructor has already entered a state in the
        // shared one.
        using var fresh = new TutorialScene();
        var manager = fresh.Manager;
        Assert.False(manager.IsActivated);
        manager.ShowDialog(Make("A"), false, false);
        manager.HideDialog(null, false);
        manager.BackDialog(true);
        manager.ClearDialogs(true);
        Assert.Null(manager.State);
        Assert.Empty(fresh.Events());
    }

    [Fact]
    public void Dialogs_move_between_current_minimised_and_absent_with_their_events()
    {
        scene.Events();
        Manager.ShowDialog(Make("A"), false, false);
        // Initialize marks the first time a dialog of this name is known to the state; Show
        // follows when it becomes the current one.
        Assert.Equal(["Initialize A", "Show A"], scene.EventTexts());
        Assert.True(Manager.IsActivated);

        // Another dialog hides A (its dismiss behaviour is none).
        Manager.ShowDialog(Make("B", dismiss: ButtonBehavior.Minimize), false, true);
        var events = scene.Events();
        Assert.Equal(["Hide A", "Initialize B", "Show B"], events.Select(e => e.Text));
        // A was the current dialog when it was hidden, so IsMinimized is false. IsManual repeats
        // the last argument of the ShowDialog call that pushed A out.
        Assert.False(events[0].Fields.Value<bool>("IsMinimized"));
        Assert.True(events[0].Fields.Value<bool>("IsManual"));

        // B minimises itself when C comes; a shown minimised dialog is initialised once only.
        Manager.ShowDialog(Make("C"), false, false);
        Assert.Equal(["Minimize B", "Initialize C", "Show C"], scene.EventTexts());
        Assert.Equal("C", State.Current!.Name);
        Assert.Equal(["B"], State.Minimized.Select(d => d.Name));
        // This is a new record, but its name matches the minimised B, so it counts as the same
        // dialog: it leaves the minimised list and gets no second Initialize.
        Manager.ShowDialog(Make("B"), false, false);
        Assert.Equal(["Hide C", "Show B"], scene.EventTexts());
        Assert.Empty(State.Minimized);

        // The same name again replaces the record silently.
        var replacement = Make("B");
        Manager.ShowDialog(replacement, false, false);
        Assert.Same(replacement, State.Current);
        Assert.Empty(scene.Events());

        // A dialog that is shown minimised still dismisses the current one, so B is hidden before
        // M appears.
        Manager.ShowDialog(Make("M"), true, false);
        Assert.Equal(["Hide B", "Initialize M", "Minimize M"], scene.EventTexts());
        // M is already minimised, so repeating the call adds neither an event nor a second entry.
        Manager.ShowDialog(Make("M"), true, false);
        Assert.Empty(scene.Events());
        Assert.Single(State.Minimized);

        Manager.HideDialog("nobody", true);
        Assert.Empty(scene.Events());
        Manager.HideDialog("M", false);
        var hide = Assert.Single(scene.Events());
        // M was in the minimised list when it was hidden, unlike A above, and the event reports
        // that.
        Assert.True(hide.Fields.Value<bool>("IsMinimized"));
        // With no current dialog and an empty minimised list the manager no longer counts as
        // activated.
        Assert.False(Manager.IsActivated);
    }

    [Fact]
    public void A_dialog_that_goes_back_minimises_the_current_one_and_back_returns_to_it()
    {
        Manager.ShowDialog(Make("Task", DialogType.Task), false, false);
        var help = Make("Help", DialogType.Help, ButtonBehavior.Back);
        // The Back behaviour of the incoming help decides what happens to Task: it is minimised
        // instead of hidden, so that there is something to return to.
        Manager.ShowDialog(help, false, true);
        Assert.Equal(["Task"], State.Minimized.Select(d => d.Name));
        scene.Events();
        // Dismissing applies the current dialog's own behaviour, here Back, which hides Help and
        // brings Task out of the minimised list. Task is known already, so no Initialize is
        // recorded.
        Manager.DismissDialog(false);
        Assert.Equal("Task", State.Current!.Name);
        Assert.Equal(["Hide Help", "Show Task"], scene.EventTexts());
        // With nothing minimised, back only hides.
        Manager.BackDialog(false);
        Assert.Null(State.Current);
        Assert.Equal(["Hide Task"], scene.EventTexts());
    }

    [Fact]
    public void A_message_with_an_option_button_is_drawn_by_the_panel_at_the_bottom()
    {
        var dialog = Make("Choice");
        // The option button is what sets this dialog apart from a plain message: showing it sets
        // ForcedAsDialog, moves the anchor to the bottom and uses the Dialog view instead of the
        // Message view.
        dialog.Buttons = [new Button { Text = new Template("One"), Style = ButtonStyle.Option, Activated = true }];
        Manager.ShowDialog(dialog, false, false);
        Assert.True(dialog.ForcedAsDialog);
        Assert.Equal(AnchorType.Bottom, dialog.Anchor);
        Assert.True(Manager.Dialog!.SceneObject.ActiveSelf);
        Assert.False(Manager.Message!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// At 6 inches the icon stands for the collapsed dialog and at 7 the strip does. Without an
    /// icon the small screen falls back to the strip, so the dialog stays reachable.
    /// </summary>
    [Theory]
    [InlineData(6f, true, false, true)]
    [InlineData(7f, true, true, false)]
    [InlineData(6f, false, true, false)]
    public void A_collapsed_dialog_shows_in_the_strip_or_as_the_icon(float inches, bool icon, bool strip, bool iconShown)
    {
        var button = new Corvane.Platform.SceneObject("Tutorial Icon");
        if (icon) Manager.Button = button;
        Manager.ShowDialog(Make("A"), true, false);
        var screenSize = typeof(Corvane.Core.UIManager).GetProperty("ScreenSize")!;
        // Set through reflection, which also reaches a setter that is not public. RefreshDialog
        // then chooses the view again for the new size.
        screenSize.SetValue(scene.UI, inches);
        Manager.RefreshDialog();
        Assert.Equal(strip, Manager.Message!.SceneObject.ActiveSelf);
        // Without an icon the button was not given to the manager, so its state would say nothing.
        if (icon) Assert.Equal(iconShown, button.ActiveSelf);
    }

    [Fact]
    public void Clearing_with_events_hides_each_dialog_in_order_and_runs_the_hide_callback()
    {
        int hidden = 0;
        var current = Make("Now");
        current.HideCallback = () => hidden++;
        Manager.ShowDialog(Make("Old1"), true, false);
        Manager.ShowDialog(Make("Old2"), true, false);
        Manager.ShowDialog(current, false, false);
        scene.Events();
        Manager.HandleMessage(Json("{\"Action\":\"Clear\",\"WithEvent\":true}"));
        // The current dialog goes first, then the minimised ones in the order they were added.
        Assert.Equal(["Hide Now", "Hide Old1", "Hide Old2"], scene.EventTexts());
        Assert.Equal(1, hidden);

        Manager.ShowDialog(Make("A"), false, false);
        scene.Events();
        // WithEvent may be left out; the dialogs are then cleared without events.
        Manager.HandleMessage(Json("{\"Action\":\"Clear\"}"));
        Assert.Null(State.Current);
        Assert.Empty(scene.Events());
    }

    [Fact]
    public void Messages_drive_the_dialogs()
    {
        Manager.HandleMessage(Json("{\"Action\":\"Show\",\"Dialog\":{\"Name\":\"A\",\"Type\":\"Prompt\"},\"Minimized\":false}"));
        Assert.Equal(DialogType.Prompt, State.Current!.Type);
        var show = scene.Events()[^1];
        Assert.Equal("Show A", show.Text);
        // A dialog shown by a message is reported as not manual.
        Assert.False(show.Fields.Value<bool>("IsManual"));

        // Minimize acts on the named dialog only, so a name that is not current leaves A in place.
        Manager.HandleMessage(Json("{\"Action\":\"Minimize\",\"Target\":\"other\"}"));
        Assert.NotNull(State.Current);
        Manager.HandleMessage(Json("{\"Action\":\"Minimize\",\"Target\":\"A\"}"));
        Assert.Null(State.Current);
        Assert.Equal(["Minimize A"], scene.EventTexts());
        Manager.HandleMessage(Json("{\"Action\":\"Show\",\"Dialog\":{\"Name\":\"A\"},\"Minimized\":false}"));
        // An explicit null target means the current dialog. Leaving the member out is an error
        // instead, as the malformed messages below show.
        Manager.HandleMessage(Json("{\"Action\":\"Hide\",\"Target\":null}"));
        Assert.Null(State.Current);
        Assert.Empty(State.Minimized);

        scene.Events();
        // An unknown action is ignored without an exception, unlike a known action with bad
        // members.
        Manager.HandleMessage(Json("{\"Action\":\"Dance\",\"Target\":\"A\"}"));
        Assert.Empty(scene.Events());
    }

    /// <summary>
    /// The rows leave out a required member, give one the wrong JSON type, use an unknown enum name
    /// or omit the action itself. WithEvent is optional for Clear, yet a number in its place still
    /// fails.
    /// </summary>
    [Theory]
    [InlineData("{\"Action\":\"Hide\"}")]
    [InlineData("{\"Action\":\"Hide\",\"Target\":5}")]
    [InlineData("{\"Action\":\"Show\",\"Dialog\":{\"Name\":\"B\"}}")]
    [InlineData("{\"Action\":\"Show\",\"Dialog\":{\"Name\":\"B\",\"Type\":\"Nope\"},\"Minimized\":false}")]
    [InlineData("{\"Action\":\"Show\",\"Dialog\":{\"Name\":\"B\"},\"Minimized\":\"no\"}")]
    [InlineData("{\"Action\":\"Clear\",\"WithEvent\":1}")]
    [InlineData("{\"Action\":\"Minimize\"}")]
    [InlineData("{\"Action\":\"Submit-Input\"}")]
    [InlineData("{\"Action\":\"Import-Help\"}")]
    [InlineData("{\"Action\":\"Import-Help\",\"Data\":{\"0-a\":5}}")]
    [InlineData("{\"Target\":\"A\"}")]
    public void A_message_missing_or_mistyping_a_member_fails_without_effect(string message)
    {
        Manager.ShowDialog(Make("A"), false, false);
        scene.Events();
        // ThrowsAny also accepts exceptions derived from JsonException, so the exact kind of
        // failure is left open.
        Assert.ThrowsAny<JsonException>(() => Manager.HandleMessage(Json(message)));
        // The message must be checked in full before anything changes: A stays current, no help
        // mappings are kept and no event is queued.
        Assert.Equal("A", State.Current!.Name);
        Assert.Null(Manager.HelpMappings);
        Assert.Empty(scene.Events());
    }

    [Fact]
    public void An_answer_is_submitted_and_an_empty_one_only_after_asking()
    {
        var ask = Make("Ask", DialogType.Prompt);
        // Input names the answer, and that name appears in the Submit event, while the dialog's
        // own name travels in the Dialog field.
        ask.Input = "Name";
        Manager.ShowDialog(ask, false, false);
        Manager.Dialog!.SectionInput!.Input!.Text = "  Ada ";
        scene.Events();
        Manager.HandleMessage(Json("{\"Action\":\"Submit-Input\",\"Share\":true}"));
        var events = scene.Events();
        Assert.Equal("Submit Name", events[0].Text);
        // The surrounding spaces are trimmed from the answer before it is sent and before it is
        // kept in PreviousInput.
        Assert.Equal("Ada", events[0].Fields.Value<string>("Content"));
        Assert.True(events[0].Fields.Value<bool>("Share"));
        Assert.Equal("Ask", events[0].Fields.Value<string>("Dialog"));
        Assert.Equal("Hide Ask", events[1].Text);
        Assert.Equal("Ada", ask.PreviousInput);

        // An empty field asks first; the scene's confirmation answers no, so nothing is submitted.
        Manager.ShowDialog(ask, false, false);
        // A single space trims to nothing and so counts as an empty answer.
        Manager.Dialog!.SectionInput!.Input!.Text = " ";
        scene.Events();
        Manager.SubmitInput(true);
        Assert.Same(ask, State.Current);
        Assert.DoesNotContain(scene.Events(), e => e.Text.StartsWith("Submit", StringComparison.Ordinal));
        Assert.True(scene.UI.DialogConfirm!.SceneObject.ActiveInHierarchy);
        // Answers yes on the confirmation that is still open, which lets the empty answer through.
        scene.UI.DialogConfirm.YesHandler();
        var submit = scene.Events().First();
        Assert.Equal("", submit.Fields.Value<string>("Content"));
        // Share is false although SubmitInput was called with true: an empty answer is submitted
        // unshared.
        Assert.False(submit.Fields.Value<bool>("Share"));
    }

    [Fact]
    public void A_button_click_counts_every_button_and_applies_its_behaviour()
    {
        var dialog = Make("D", DialogType.Dialog);
        dialog.Buttons =
        [
            new Button { Text = new Template("hidden"), Activated = false },
            new Button { Text = new Template("Close"), Activated = true, Behavior = ButtonBehavior.Hide },
        ];
        Manager.ShowDialog(dialog, false, false);
        scene.Events();
        Manager.Dialog!.EventHandler(dialog.Buttons[1], "Click");
        var events = scene.Events();
        // The number is the button's index in the whole list. The inactive button at 0 is counted
        // although it is not activated, so Close is 1.
        Assert.Equal("Click D-1", events[0].Text);
        Assert.Equal(1, events[0].Fields.Value<int>("Button"));
        // The click is recorded before the button's Hide behaviour runs, and the hide counts as
        // manual.
        Assert.Equal("Hide D", events[1].Text);
        Assert.True(events[1].Fields.Value<bool>("IsManual"));
    }

    [Fact]
    public void Help_for_a_mapped_element_only_dismisses_and_asking_twice_closes_it()
    {
        // A key joins the number of the target type and the element's name; Widget is 0, so Speed
        // becomes 0-Speed. An entry with an empty list does not count as help, as 0-Empty shows.
        Manager.HandleMessage(Json("{\"Action\":\"Import-Help\",\"Data\":{\"0-Speed\":[\"HelpSpeed\",\"速度\"],\"2-Chart\":[\"HelpChart\",\"图表\"],\"0-Empty\":[]}}"));
        Assert.True(Manager.CheckHelp(TargetType.Widget, "Speed"));
        Assert.False(Manager.CheckHelp(TargetType.Plot, "Speed"));
        Assert.False(Manager.CheckHelp(TargetType.Widget, "Empty"));
        // The titles are looked up in the tutorial texts, here the app's English table.
        Assert.Equal([("0-Speed", "Speed")], Manager.ExportHelps(TargetType.Widget));

        // A mapping exists, so no dialog is opened here.
        Manager.TriggerHelp(TargetType.Widget, "Speed");
        Assert.Null(State.Current);

        // Not mapped: the replacement is shown as a help that goes back to what it covers.
        Manager.ShowDialog(Make("Task", DialogType.Task), false, false);
        // The replacement's own name is overwritten with the key of the element, 0-Other, and its
        // dismiss behaviour is set to Back.
        var replacement = Make("ignored", DialogType.Help);
        Manager.TriggerHelp(TargetType.Widget, "Other", null, replacement);
        Assert.Equal("0-Other", State.Current!.Name);
        Assert.Equal(ButtonBehavior.Back, State.Current.DismissBehavior);
        // The current dialog already has the key 0-Other, so asking again dismisses it. Back then
        // returns to Task, and the new replacement is not shown.
        Manager.TriggerHelp(TargetType.Widget, "Other", null, Make("again", DialogType.Help));
        Assert.Equal("Task", State.Current!.Name);
    }

    [Fact]
    public void Sections_of_a_built_in_tutorial_record_progress_and_completion()
    {
        Manager.BuiltinType = "Circuit";
        // Setting BuiltinType also makes this manager the interface's built-in tutorial.
        Assert.Same(Manager, scene.UI.BuiltinTutorial);
        // Introduction alone does not start the tutorial; the first section after it does, and
        // Congratulation ends it.
        Manager.HandleSection(Json("{\"Action\":\"Activate\",\"Value\":\"Introduction\"}"));
        Assert.False(Manager.BuiltinStarted);
        Manager.HandleSection(Json("{\"Action\":\"Activate\",\"Value\":\"Wiring\"}"));
        Assert.True(Manager.BuiltinStarted);
        Assert.Contains("v1-Circuit-Wiring", scene.UI.Storage.Tutorials);
        Manager.HandleSection(Json("{\"Action\":\"Activate\",\"Value\":\"Congratulation\"}"));
        Assert.False(Manager.BuiltinStarted);
        Assert.Equal(["Introduction", "Wiring", "Congratulation"], Manager.ActivatedSections);
        // The default is false, so true can only come from a stored setting.
        Assert.True(scene.Scene.Settings.GetBoolean("Interface.Tutorial", false));
        // No value: nothing.
        Manager.HandleSection(Json("{\"Action\":\"Deactivate\"}"));
        Assert.Equal(3, Manager.ActivatedSections.Count);
    }

    [Fact]
    public void A_built_in_tutorial_with_only_its_two_frame_sections_counts_as_skipped()
    {
        Manager.BuiltinType = "Circuit";
        Manager.HandleSection("Activate", "Introduction");
        Manager.HandleSection("Activate", "Congratulation");
        // The default is true here, so the test passes only if false was really stored for a
        // tutorial without any section between its two frames.
        Assert.False(scene.Scene.Settings.GetBoolean("Interface.Tutorial", true));
    }

    [Fact]
    public void Sections_outside_a_built_in_tutorial_come_and_go()
    {
        Manager.HandleSection("Activate", "A");
        Manager.HandleSection("Activate", "B");
        Manager.HandleSection("Activate", "A");
        Manager.HandleSection("Leave", "A");
        // A was activated twice but a single Leave removes it, so no second entry is left behind.
        Assert.Equal(["B"], Manager.ActivatedSections);
    }

    [Fact]
    public void The_state_and_the_tutorial_position_come_back_after_a_save_and_a_load()
    {
        var workspace = new Workspace();
        var lines = new[]
        {
            TutorialScript.ShowMessage(Closable("First"), false),
            JObject.Parse("{\"Action\":\"Activate\",\"Value\":\"Part1\"}"),
            TutorialScript.ShowMessage(Closable("Second"), false),
        };
        workspace.Set(TutorialManager.ScriptKey, TutorialScript.Write(lines));
        // Loading finds the script key and begins the script; its first dialog appears as the
        // frames run.
        Manager.LoadState(workspace);
        scene.Scene.Host.RunFrames(2);
        Assert.Equal("First", State.Current!.Name);
        Manager.ShowDialog(Make("Aside"), true, false);
        Manager.HideDialog("First", true);
        // With First closed the script goes on: it activates Part1 without waiting and then stops
        // at Second.
        scene.Scene.Host.RunFrames(2);
        Assert.Equal("Second", State.Current!.Name);
        Manager.SaveState(workspace);

        // Another workspace clears the dialogs; the saved one brings them back, and the tutorial goes on from there.
        Manager.LoadState(new Workspace());
        // The new workspace holds neither a script nor a state, so both the dialogs and the script
        // are dropped.
        Assert.Null(State.Current);
        Assert.Null(Manager.Script);
        // Going through JSON proves that the saved text alone is enough, since no object is shared
        // with the first workspace.
        var reopened = JsonConvert.DeserializeObject<Workspace>(JsonConvert.SerializeObject(workspace))!;
        Manager.LoadState(reopened);
        Assert.Equal("Second", State.Current!.Name);
        Assert.Equal(["Aside"], State.Minimized.Select(d => d.Name));
        Assert.Equal(["Part1"], Manager.ActivatedSections);
        // The script has consumed all three lines, while Waiting still holds the dialog from the
        // last of them.
        Assert.Equal(3, Manager.ScriptLine);
        Assert.Equal("Second", Manager.Waiting);
        Manager.HideDialog(null, true);
        scene.Scene.Host.RunFrames(2);
        // Closing Second ends the wait, but no lines are left, so nothing new appears.
        Assert.Null(State.Current);
    }

    /// <summary>
    /// The path starts at the folder the tests run from, so the fixture files have to be copied to
    /// the build output.
    /// </summary>
    static string Fixture(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "LabUI", "Tutorials", "Fixtures", name));

    [Fact]
    public void A_tutorial_saved_by_the_earlier_version_reopens_where_it_was_and_saves_back_the_same_text()
    {
        var workspace = new Workspace();
        workspace.Set(TutorialManager.ScriptKey, Fixture("saved-script.txt"));
        var saved = Fixture("saved-state.json");
        workspace.Set(TutorialManager.StateKey, saved);
        Manager.LoadState(workspace);
        // No frame has run since the load, so these values come from the saved state and not from
        // playing the script.
        Assert.Equal(("Second", DialogType.Dialog, ButtonBehavior.Hide), (State.Current!.Name, State.Current.Type, State.Current.Buttons[0].Behavior));
        Assert.Equal(["Aside"], State.Minimized.Select(d => d.Name));
        Assert.Equal(["Part1"], Manager.ActivatedSections);
        Assert.Equal((3, "Second"), (Manager.ScriptLine, Manager.Waiting));

        Manager.SaveState(workspace);
        // The whole text is compared, so member order, names and formatting are part of what must
        // stay the same.
        Assert.Equal(saved, workspace.Get<string?>(TutorialManager.StateKey, null));
    }

    [Fact]
    public void A_saved_state_that_cannot_be_read_starts_the_tutorial_afresh()
    {
        var workspace = new Workspace();
        workspace.Set(TutorialManager.ScriptKey, TutorialScript.Write([TutorialScript.ShowMessage(Closable("First"), false)]));
        // Bogus is no dialog type, so reading fails. The load must survive that and play the
        // script from its first line.
        workspace.Set(TutorialManager.StateKey, "{\"State\":{\"Current\":{\"Type\":\"Bogus\"}}}");
        Manager.LoadState(workspace);
        scene.Scene.Host.RunFrames(2);
        Assert.Equal("First", State.Current!.Name);
    }

    [Fact]
    public void A_tutorial_text_skips_unknown_commands_missing_targets_and_dialogs_that_never_close_with_a_notice()
    {
        var missing = Closable("Pointing");
        missing.Spotlight = new Spotlight { Region = "Nowhere", Subregion = "x" };
        // This dialog has no button that closes it, so a script waiting for it would never go on.
        var stuck = Make("Stuck", DialogType.Dialog);
        // The log counts lines from 1: an unknown action, a missing spotlight target, a Hide
        // without its target, the dialog that cannot be closed, text that is not JSON, and then
        // the one good line.
        var text = string.Join("\n",
            "{\"Action\":\"Teleport\"}",
            TutorialScript.Write([TutorialScript.ShowMessage(missing, false)]),
            "{\"Action\":\"Hide\"}",
            TutorialScript.Write([TutorialScript.ShowMessage(stuck, false)]),
            "garbage",
            TutorialScript.Write([TutorialScript.ShowMessage(Closable("Last"), false)]));
        var workspace = new Workspace();
        workspace.Set(TutorialManager.ScriptKey, text);
        Manager.LoadState(workspace);
        scene.Scene.Host.RunFrames(2);
        // Skipped lines do not wait, so two frames are enough to pass all five and reach Last.
        Assert.Equal("Last", State.Current!.Name);
        var log = string.Join("\n", scene.Scene.Log);
        Assert.Contains("Tutorial line 1 skipped: unknown action \"Teleport\"", log);
        Assert.Contains("Tutorial line 2 skipped: no spotlight target \"Nowhere-x\"", log);
        Assert.Contains("Tutorial line 3 skipped", log);
        Assert.Contains("Tutorial line 4 skipped: the dialog \"Stuck\" cannot be closed", log);
        Assert.Contains("Tutorial line 5 skipped", log);
        // The user is told as well: at least one logged line is a toast.
        Assert.Contains(log.Split('\n'), l => l.StartsWith("Toast:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_long_text_of_lines_that_wait_for_nothing_is_played_a_share_per_frame()
    {
        // Twice the share plus 5 needs three frames: two full ones and one for the remaining 5
        // lines.
        var text = string.Join("\n", Enumerable.Repeat("{\"Action\":\"Activate\",\"Value\":\"S\"}", TutorialManager.LinesPerFrame * 2 + 5));
        var workspace = new Workspace();
        workspace.Set(TutorialManager.ScriptKey, text);
        Manager.LoadState(workspace);
        scene.Scene.Host.RunFrame();
        // The first frame must stop exactly at the share, which keeps a long script from holding
        // up a single frame.
        Assert.Equal(TutorialManager.LinesPerFrame, Manager.ScriptLine);
        scene.Scene.Host.RunFrames(3);
        // Three more frames are one more than needed; the position must stay at the end of the
        // text.
        Assert.Equal(TutorialManager.LinesPerFrame * 2 + 5, Manager.ScriptLine);
    }

    /// <summary>
    /// Makes a dialog that a script can wait for: its active OK button hides it, so it is not
    /// skipped as one that cannot be closed.
    /// </summary>
    static Dialog Closable(string name)
    {
        var dialog = Make(name, DialogType.Dialog);
        dialog.Buttons = [new Button { Text = new Template("OK"), Activated = true, Behavior = ButtonBehavior.Hide }];
        return dialog;
    }
}
