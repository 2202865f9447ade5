/*
 * Runs a whole lab scene with a scripted UI and checks how the region buttons, the workspace,
 * social and inspector cards and the leave dialog act on one another. A test enters a workspace,
 * presses a region button through its real click path, and compares the card's active state with
 * the button's status. Page content comes through a replaced source that holds its callback, so a
 * test decides when a page arrives by calling Arrive. Requests must therefore come before Arrive,
 * and the scene is settled after each workspace change.
 */
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Models.Users;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.Tests.Core.Support;
using Corvane.UI.Cards;
using Corvane.UI.Contents;
using Corvane.UI.Controls;
using Corvane.Workspaces;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Tests.LabUI.Cards;

/// <summary>The lab screen's workspace, social and inspector cards, their region buttons and who opens them.</summary>
public sealed class LabCardWiringTests : IDisposable
{
    /// <summary>
    /// The scene is told to build ScriptedUI as its UI manager, which is what makes the cast below
    /// valid.
    /// </summary>
    readonly LabScene lab = new(typeof(ScriptedUI));
    ScriptedUI UI => (ScriptedUI)lab.UI;
    readonly List<string> requests = new();
    /// <summary>
    /// Holds the callback of the latest request; an earlier unanswered one is overwritten.
    /// </summary>
    Action<ProviderContent>? reply;

    public LabCardWiringTests()
    {
        // The cards must exist before the content source can be set on one of them, so the scene
        // settles first.
        lab.Settle();
        APIManager.Storage.User.ID = "me";
        // Records the request as category/id and answers nothing yet, which opens a gap between
        // request and arrival for the tests to act in.
        UI.CardSocial!.ContentSource = (category, id, callback) => { requests.Add(category + "/" + id); reply = callback; };
    }

    public void Dispose() => lab.Dispose();

    /// <summary>
    /// A name without an id stands for a local work, and an id without a name for a published one;
    /// the Social button depends on that difference.
    /// </summary>
    Workspace Enter(string? name, string? id = null)
    {
        var workspace = new Workspace
        {
            Type = ExperimentType.Circuit,
            InternalName = name,
            Summary = new ExperimentSummary { ID = id, InternalName = name, Subject = "串联电路", User = new UserSummary { ID = "ada", Nickname = "Ada" } },
        };
        lab.Hub.SwitchMode(ExperimentType.Circuit, workspace);
        lab.Settle();
        return workspace;
    }

    ButtonToggle Button(string name) => Assert.IsType<ButtonToggle>(UI.Buttons![name]);

    /// <summary>
    /// Clicks the Button component instead of setting the toggle's status, so the handlers behind
    /// it run.
    /// </summary>
    static void Press(ButtonToggle button) => button.SceneObject.GetComponent<Button>()!.Click();

    void Arrive(string id) => reply!(new ProviderContent(new ExperimentSummary { ID = id, Subject = "Published " + id }));

    [Fact]
    public void The_lab_screen_builds_the_three_cards_hidden_and_the_More_button_follows_the_workspace_card()
    {
        Assert.Same(CardInspector.Instance, UI.CardInspector);
        Assert.Same(CardMore.Instance, UI.CardMore);
        Assert.Same(CardSocial.Instance, UI.CardSocial);
        var more = UI.CardMore!;
        Assert.All(new CardBase[] { UI.CardInspector!, more, UI.CardSocial! }, card => Assert.False(card.SceneObject.ActiveSelf));

        Enter("Bench A");
        var button = Button("More");
        Press(button);
        Assert.True(more.SceneObject.ActiveSelf);
        Assert.True(button.Status);
        Assert.Equal("Section Default", more.CurrentSection!.SceneObject.Name);
        Press(button);
        Assert.False(more.SceneObject.ActiveSelf);
        Assert.False(button.Status);

        // Another card taking the edge closes the workspace card, and its button goes off with it.
        Press(button);
        var bodies = new InspectorMetadata { CardName = "Bodies", ItemSource = _ => [] };
        bodies.Categories[""] = "所有天体";
        UI.CardInspector!.ShowCard(bodies);
        Assert.False(more.SceneObject.ActiveSelf);
        Assert.False(button.Status);
        Assert.True(UI.CardInspector.SceneObject.ActiveSelf);
        // No button of the circuit lab names the inspector.
        Assert.Null(UI.Buttons!["Bodies"]);
    }

    [Fact]
    public void The_Social_button_is_shown_for_a_published_work_and_the_details_open_its_page()
    {
        Enter("Bench A");
        var button = Button("Social");
        Assert.False(button.SceneObject.ActiveSelf);
        var social = UI.CardSocial!;

        Enter(null, "w1");
        Assert.True(button.SceneObject.ActiveSelf);
        Assert.False(button.Status);
        var information = Assert.IsType<RegionInformation>(UI.RegionInformation);
        Assert.True(information.SceneObject.ActiveSelf);

        information.ShowDetails();
        Assert.Equal(["Experiment/w1"], requests);
        // The button goes on as soon as the page is requested, while the card itself waits for the
        // content.
        Assert.True(button.Status);
        Assert.False(information.SceneObject.ActiveSelf);
        Assert.False(social.SceneObject.ActiveSelf);
        Arrive("w1");
        Assert.True(social.SceneObject.ActiveSelf);
        Assert.Equal("Published w1", social.TextSubject!.Content);

        Press(button);
        Assert.False(social.SceneObject.ActiveSelf);
        Assert.False(button.Status);
        Press(button);
        Assert.True(social.SceneObject.ActiveSelf);
        // Reopening the same work shows the page already loaded: the count of requests stays at
        // one.
        Assert.Single(requests);

        // Another published work: the old page closes; a press while the new one is on its way cancels its opening.
        Enter(null, "w2");
        Assert.False(social.SceneObject.ActiveSelf);
        Assert.False(button.Status);
        Press(button);
        Assert.Equal("Experiment/w2", requests[^1]);
        Assert.True(button.Status);
        Press(button);
        Assert.False(button.Status);
        // The late reply still fills the card, but the second press has withdrawn the wish to open
        // it, so it stays hidden with the new subject inside.
        Arrive("w2");
        Assert.False(social.SceneObject.ActiveSelf);
        Assert.Equal("Published w2", social.TextSubject.Content);

        Enter("Bench B");
        Assert.False(button.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_with_unsaved_changes_saves_through_the_workspace_card()
    {
        int left = 0;
        var workspace = Enter("Bench A");
        // The student's own work: no author of its own.
        workspace.Summary!.User = new UserSummary();
        workspace.Logs.ActivityCounter = 3;
        Navigator.Instance!.LeaveWorkspace(() => left++);
        Assert.StartsWith("保存到本地 | ", Assert.Single(UI.Confirms));
        Assert.Empty(UI.Asked); // a work with its own name is saved under it
        Assert.Equal(1, left);
        Assert.True(lab.Core.App!.Medias.LocalExperiments.ContainsKey("Bench A"));

        // An unnamed work asks for a name; cancelling it stays in the lab.
        var unnamed = Enter(null);
        unnamed.Logs.ActivityCounter = 20;
        // A queued null plays the user cancelling the name prompt.
        UI.Inputs.Enqueue(null);
        Navigator.Instance.LeaveWorkspace(() => left++);
        Assert.Single(UI.Asked);
        Assert.Contains("您取消了保存操作。", UI.Toasts);
        // The leave callback did not run again, so the count is still that of the first, saved
        // work.
        Assert.Equal(1, left);
    }
}
