/*
 * Drives the lab through simulated clicks and key presses, then checks the parts, the wires, the
 * open panels and the stored experiments. Open gives the tests the same start, a lamp circuit of
 * three parts and three wires, and the later counts rest on it. Steps within a test build on one
 * another: a part must be selected before Delete, and a question must be open before Return or
 * Escape can answer it. The autosave test runs two windows in turn on one session, so that the
 * second finds what the first stored.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;
using Corvane.UI.Cards;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Tests.Circuits.Window;

/// <summary>The desktop keys of the lab, pressed in the app's window: each reaches the operation its button offers.</summary>
[Trait("Category", "Window")]
public class LabKeysWindowTests
{
    /// <summary>
    /// Offset from the source's position to the point that is clicked to select it; the camera set
    /// in Open has to keep that point in view.
    /// </summary>
    static readonly Vector3 SourceTop = new(0.03f, 0.05f, -0.02f);

    static void Open(CircuitLabWindow lab)
    {
        lab.EnterCircuitLab(hideScreens: true);
        lab.PlaceLampCircuit();
        lab.Frame(new Vector3(0, 0.04f, -0.02f), 0.42f, 40);
    }

    /// <summary>
    /// Follows the counts through a chain of steps: parts go 3, 2, 3 and wires 3, 1, 3, then 2 when
    /// one more undo is accepted. Inserting an undoable action in between changes what the later
    /// undos take back.
    /// </summary>
    [Fact]
    public void Delete_removes_the_selection_the_undoable_way_and_Ctrl_Z_or_the_undo_button_brings_it_back()
    {
        using var lab = new CircuitLabWindow(173, CircuitLabWindow.InEnglish);
        Open(lab);
        var source = lab.Mode.Components.OfType<StudentSource>().Single();
        lab.Click(source.Transform.Position + SourceTop);
        Assert.Same(source, lab.Mode.SelectedComponent);

        lab.Key(KeyCode.Delete);
        Assert.Equal(2, lab.Mode.Components.Count);
        // The three wires form a loop and two of them end at the source, so deleting it leaves the
        // one between the other two parts.
        Assert.Single(lab.Wires.Wires);
        Assert.False(CardAusterity.Instance!.SceneObject.ActiveInHierarchy);
        lab.Frames(10);
        lab.ShootWithInterface("keys-deleted");

        // Ctrl+Z asks first, as the undo button does; Return is its default answer.
        lab.Key(KeyCode.Z, KeyCode.LeftControl);
        var confirm = lab.Parts.UI.DialogConfirm!;
        Assert.True(confirm.SceneObject.ActiveInHierarchy);
        Assert.Equal("Undo", confirm.TextSubject!.Content);
        lab.ShootInterface("keys-undo-confirm");
        lab.Key(KeyCode.Return);
        Assert.False(confirm.SceneObject.ActiveInHierarchy);
        Assert.Equal(3, lab.Mode.Components.Count);
        Assert.Equal(3, lab.Wires.Wires.Count);
        // Undo has to bring back the very component held in source, because the clicks further
        // down still use its position.
        Assert.Contains(source, lab.Mode.Components);
        lab.Frames(20);
        lab.ShootWithInterface("keys-undone");

        // The region button "Undo" takes the same way; Escape answers no.
        var undo = lab.Parts.UI.Buttons!["Undo"]!;
        lab.Click(undo.SceneObject);
        Assert.True(confirm.SceneObject.ActiveInHierarchy);
        lab.Key(KeyCode.Escape);
        Assert.False(confirm.SceneObject.ActiveInHierarchy);
        // Answering no must leave the history alone too: the next accepted undo is the one that
        // takes off the wire.
        Assert.Equal(3, lab.Mode.Components.Count);
        // Return answers the question once; the button that asked does not take it as another press.
        lab.Click(undo.SceneObject);
        lab.Key(KeyCode.Return);
        Assert.False(confirm.SceneObject.ActiveInHierarchy);
        // The newest step was the third wire.
        Assert.Equal(2, lab.Wires.Wires.Count);

        // The small card's trash button goes the same undoable way.
        lab.Click(source.Transform.Position + SourceTop);
        // The trash button belongs to the small card, which shows once the source is selected, so
        // the click on the part has to come first.
        lab.Click(CardAusterity.Instance!.CardSubject!.Button1!.SceneObject);
        Assert.DoesNotContain(source, lab.Mode.Components);
        lab.Key(KeyCode.Z, KeyCode.LeftControl);
        lab.Key(KeyCode.Return);
        Assert.Contains(source, lab.Mode.Components);
    }

    /// <summary>
    /// Stacks the numeric input on the big card, and that on a selected part with its small card.
    /// The first Escape closes the input, the second the big card, and the third clears the
    /// selection together with the small card.
    /// </summary>
    [Fact]
    public void Escape_closes_the_topmost_panel_one_at_a_time_before_it_leaves_the_lab()
    {
        using var lab = new CircuitLabWindow(174, CircuitLabWindow.InEnglish);
        Open(lab);
        var source = lab.Mode.Components.OfType<StudentSource>().Single();
        lab.OpenCardRow(source, SourceTop, "直流电压");
        var input = lab.Parts.UI.NumericInput!;
        var card = CardGrandeur.Instance!;
        Assert.True(input.SceneObject.ActiveInHierarchy);
        lab.ShootInterface("keys-escape-start");

        lab.Key(KeyCode.Escape);
        Assert.False(input.SceneObject.ActiveInHierarchy);
        Assert.True(card.SceneObject.ActiveInHierarchy);
        lab.Key(KeyCode.Escape);
        Assert.False(card.SceneObject.ActiveInHierarchy);
        Assert.Same(source, lab.Mode.SelectedComponent);
        lab.Key(KeyCode.Escape);
        Assert.Null(lab.Mode.SelectedComponent);
        Assert.False(CardAusterity.Instance!.SceneObject.ActiveInHierarchy);
        // No screen has come up after three presses, so none of them was taken as leaving the lab.
        Assert.False(lab.Parts.UI.IsScreenActive);

        // With nothing selected, the workspace card is the one thing left for Escape to close; the
        // test ends with the lab still open and its parts intact.
        lab.Click(lab.Parts.UI.Buttons!["More"]!.SceneObject);
        var more = lab.Parts.UI.CardMore!;
        Assert.True(more.SceneObject.ActiveInHierarchy);
        lab.Key(KeyCode.Escape);
        Assert.False(more.SceneObject.ActiveInHierarchy);
        Assert.False(lab.Parts.UI.IsScreenActive);
        Assert.Equal(3, lab.Mode.Components.Count);
    }

    [Fact]
    public void Ctrl_S_asks_a_new_work_for_its_name_and_saves_a_named_one_at_once()
    {
        using var lab = new CircuitLabWindow(175, CircuitLabWindow.InEnglish);
        Open(lab);

        lab.Key(KeyCode.S, KeyCode.LeftControl);
        var naming = lab.Parts.UI.DialogInput!;
        Assert.True(naming.SceneObject.ActiveInHierarchy);
        Assert.Equal("Name your experiment", naming.TextSubject!.Content);
        // The typed name goes in by keyboard, so the field must already hold the focus without a
        // click.
        Assert.True(naming.TextContent!.IsFocused);
        lab.TypeOver("Keys bench");
        lab.ShootInterface("keys-save-name");
        lab.Key(KeyCode.Return);
        lab.Frames(3);
        Assert.False(naming.SceneObject.ActiveInHierarchy);
        Assert.Equal("Keys bench", ((Workspace)lab.Parts.UI.Workspace!).InternalName);
        // Single fails on no match as well as on two, and returns the match. In the stored
        // experiment Components is a number, not the list that the mode holds.
        var saved = Assert.Single(lab.Parts.Medias.LoadLocalExperiments(), s => s.InternalName == "Keys bench");
        Assert.Equal(3, ((Workspace)saved.Workspace!).Experiment!.Components);

        // Named now, the next Ctrl+S stores at once.
        var lamp = lab.Mode.Components.OfType<IncandescentLamp>().Single();
        // Deleting the lamp makes the second save differ from the first, so a stored count of 2
        // instead of 3 shows that the new state was written.
        lab.Click(lamp.Transform.Position + new Vector3(0, 0.03f, 0));
        Assert.Same(lamp, lab.Mode.SelectedComponent);
        lab.Key(KeyCode.Delete);
        lab.Key(KeyCode.S, KeyCode.LeftControl);
        lab.Frames(3);
        Assert.False(naming.SceneObject.ActiveInHierarchy);
        // One match again means the second save replaced the named entry rather than adding
        // another beside it.
        saved = Assert.Single(lab.Parts.Medias.LoadLocalExperiments(), s => s.InternalName == "Keys bench");
        Assert.Equal(2, ((Workspace)saved.Workspace!).Experiment!.Components);
    }

    [Fact]
    public void A_part_deleted_just_before_quitting_stays_deleted_in_the_autosave_after_a_restart()
    {
        // The session is declared outside both windows and outlives them; the first window is
        // disposed at the end of its block, before the second opens.
        using var session = new WindowSession(176);
        using (var first = new CircuitLabWindow(session, CircuitLabWindow.InEnglish))
        {
            Open(first);
            var source = first.Mode.Components.OfType<StudentSource>().Single();
            first.Click(source.Transform.Position + SourceTop);
            first.Key(KeyCode.Delete);
            // No save key is pressed and no extra frames are run after this, so the deletion must
            // reach the autosave without the user's help.
            Assert.Equal(2, first.Mode.Components.Count);
        }

        using var second = new CircuitLabWindow(session, CircuitLabWindow.InEnglish);
        var autosave = Assert.Single(second.Parts.Medias.LoadLocalExperiments());
        Assert.StartsWith("Autosave-", autosave.InternalName);
        second.Parts.UI.HideScreens();
        second.Parts.Hub.LoadWorkspace((Workspace)autosave.Workspace!, false);
        // Loading goes on over several frames. The pattern also fails while Experiment is null,
        // and after 200 frames the loop gives up and leaves the verdict to the assertions.
        for (int i = 0; i < 200 && !(second.Parts.Hub.Experiment is CircuitExperiment { Initialized: true }); i++) second.Frames(1);
        second.Frames(30);
        Assert.Equal(2, second.Mode.Components.Count);
        Assert.Empty(second.Mode.Components.OfType<StudentSource>());
        second.Frame(new Vector3(0, 0.04f, -0.02f), 0.42f);
        second.ShootWithInterface("keys-autosave-after-restart");
    }
}
