/*
 * Drives the tutorial runner inside a full test scene: help pages first, then the steps of a
 * chain, then finishing, skipping or leaving. The constructor registers a scripted set named
 * "Test" and switches on its setting; each test supplies the steps through Make and usually goes
 * in with Enter. Taps are sent straight to the runner, while step conditions and movements advance
 * only as host frames run, so the frame counts are part of what is tested. Outcomes are read from
 * the visible sections, the stored setting and the drained event queue. Neighbouring parts that
 * react to a running tutorial, such as the arrow and card titles, are tested here as well.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Core.Support;
using Corvane.UI.Cards;

namespace Corvane.Tests.LabUI.Tutorials;

public class TutorialRunnerTests : IDisposable
{
    /// <summary>A set whose steps the test writes.</summary>
    sealed class ScriptedSet : TutorialSet
    {
        /// <summary>
        /// Assign this before showing the tutorial, since GetChain calls it to get the steps; left
        /// alone it gives an empty chain.
        /// </summary>
        public Func<TutorialChain> Make = () => new();
        public override string Name => "Test";
        public override TutorialChain GetChain() => Make();
    }

    /// <summary>
    /// Tutorials must be requested here, because Runner relies on the interface having a tutorial
    /// manager. xUnit creates a new instance of the class for each test case, so no scene or
    /// setting carries over.
    /// </summary>
    readonly CoreScene scene = new(tutorials: true);
    readonly EventQueue queue = new();
    readonly ScriptedSet set;

    public TutorialRunnerTests()
    {
        // The queue has to be attached before a tutorial is shown, or the events it sends would
        // not be collected here.
        scene.Hub.EventQueue = queue;
        set = Runner.SceneObject.AddComponent<ScriptedSet>();
        // Appended to the existing sets, so that ShowTutorial("Test") can find it by its name
        // while the others stay available.
        Runner.Tutorials = [.. Runner.Tutorials, set];
        // The key is the lab's name followed by ".Tutorial". With a stored false, ShowTutorial
        // shows nothing.
        scene.Settings.SetBoolean("Test.Tutorial", true);
        scene.Host.RunFrames(2);
    }

    public void Dispose() => scene.Dispose();

    Corvane.Circuits.UIManager UI => (Corvane.Circuits.UIManager)scene.UI;
    Corvane.Circuits.TutorialManager Runner => UI.Tutorials!;

    /// <summary>
    /// Empties the queue as it reads, so a second call returns only what was sent after the first.
    /// </summary>
    List<string> Legacy() => queue.DrainLegacy();

    void Tap() => Runner.ClickHandler();

    void Frames(int n = 3) => scene.Host.RunFrames(n);

    /// <summary>Through both help pages into the steps.</summary>
    void Enter(string lab)
    {
        Runner.ShowTutorial(lab);
        Tap();
        Tap();
        Frames();
    }

    /// <summary>
    /// The setting is switched on for both names, so it is the lack of a matching set, not the
    /// setting, that keeps the tutorial away. No event may be sent either.
    /// </summary>
    [Theory]
    [InlineData("Electromagnet")]
    [InlineData("No such lab")]
    public void A_lab_without_steps_of_its_own_shows_no_tutorial(string lab)
    {
        scene.Settings.SetBoolean(lab + ".Tutorial", true);
        Runner.ShowTutorial(lab);
        Assert.False(Runner.SceneObject.ActiveSelf);
        Assert.False(Runner.SectionFinish!.ActiveSelf);
        Assert.Null(Runner.CurrentSet);
        Assert.Empty(Legacy());
    }

    [Fact]
    public void The_help_pages_come_before_the_steps()
    {
        // A condition that stays false keeps the single step on screen, so its text can still be
        // read after the frames have run.
        set.Make = () => [new TutorialItem("only", null, () => false)];
        Runner.ShowTutorial("Test");
        Assert.True(Runner.SceneObject.ActiveSelf);
        Assert.True(Runner.SectionGesture!.ActiveSelf);
        Assert.True(Runner.Cover!.ActiveSelf && Runner.Cover2!.ActiveSelf);
        Assert.False(Runner.ButtonExit!.ActiveSelf);
        Assert.False(Runner.Mask!.SceneObject.ActiveSelf);

        Tap();
        Assert.False(Runner.SectionGesture.ActiveSelf);
        Assert.All(Runner.ButtonTutorials, help => Assert.True(help.ActiveSelf));
        Tap();
        Frames();
        Assert.All(Runner.ButtonTutorials, help => Assert.False(help.ActiveSelf));
        Assert.True(Runner.ButtonExit.ActiveSelf);
        Assert.Equal("only", Runner.TextContent!.Content);
    }

    [Fact]
    public void Steps_pass_by_their_condition_and_default_steps_also_by_a_tap_on_the_shade()
    {
        bool second = false;
        int starts = 0;
        set.Make = () =>
        [
            new TutorialItem("first", () => starts++, () => false, isDefault: true),
            new TutorialItem("second", null, () => second),
            new TutorialItem("third", null, () => true),
        ];
        Enter("Test");
        Assert.Equal("first", Runner.TextContent!.Content);
        Assert.Equal("\\size[1.5]{1}\\size[0.7-0.15]{/}3", Runner.TextStep!.Content);
        // Several frames have passed since the step appeared, yet its start action ran just once,
        // unlike the condition, which is polled.
        Assert.Equal(1, starts);
        Assert.True(Runner.ButtonExit!.ActiveSelf);
        Assert.True(Runner.Mask!.SceneObject.ActiveSelf);

        // The default step ignores its false condition and passes on a tap.
        Tap();
        Frames(1);
        Assert.Equal("second", Runner.TextContent.Content);
        // A step that is not a default one ignores taps.
        Tap();
        Frames(5);
        Assert.Equal("second", Runner.TextContent.Content);
        second = true;
        Frames(1);
        // The counter shows the step's place, starting from 1, and the total of 3. One frame was
        // enough to see the condition and show the next step, but not to pass that one as well.
        Assert.Equal("\\size[1.5]{3}\\size[0.7-0.15]{/}3", Runner.TextStep.Content);
        // Its condition already holds when shown: it passes in the next frame.
        Frames(1);
        Assert.True(Runner.SectionFinish!.ActiveSelf);
        Assert.Equal(["start", "finish"], Legacy());
        // The default passed in is true, so a false result can only come from a stored value:
        // finishing switches the tutorial off.
        Assert.False(scene.Settings.GetBoolean("Test.Tutorial", true));
        Assert.Contains(scene.Log, l => l.Contains("Tutorials/Test", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Skipping_asks_whether_the_tutorial_should_stay_off(bool yes, bool setting)
    {
        set.Make = () => [new TutorialItem("wait", null, () => false)];
        Enter("Test");
        // Throws away the "start" event so that the later check sees only what skipping sends.
        Legacy();
        Runner.SkipTutorial();
        Assert.False(Runner.SceneObject.ActiveSelf);
        Assert.Equal(["skip"], Legacy());
        var confirm = UI.DialogConfirm!;
        Assert.True(confirm.SceneObject.ActiveInHierarchy);
        if (yes) confirm.YesHandler();
        else confirm.NoHandler();
        // The answer is the reverse of the setting: yes stores false and the tutorial stays hidden
        // when asked for again, no leaves it at true.
        Assert.Equal(setting, scene.Settings.GetBoolean("Test.Tutorial", false));
        // With the setting on, the tutorial starts over from its first page.
        Runner.ShowTutorial("Test");
        Assert.Equal(setting, Runner.SceneObject.ActiveSelf);
        if (setting) Assert.True(Runner.SectionGesture!.ActiveSelf);
    }

    [Fact]
    public void The_step_box_moves_aside_while_a_card_is_open()
    {
        var compact = CardViews.BuildCompactCard(RectTransform.Of(UI.SceneObject));
        set.Make = () => [new TutorialItem("wait", null, () => false)];
        Enter("Test");
        Assert.Equal(new Vector2(0, Corvane.Circuits.TutorialManager.StepBoxTop), Runner.SectionTutorial!.AnchoredPosition);
        // The card is opened only after the resting position was checked; a single frame must be
        // enough for the box to notice it and move.
        compact.SceneObject.SetActive(true);
        Frames(1);
        Assert.Equal(new Vector2(-200, -25), Runner.SectionTutorial.AnchoredPosition);
    }

    [Fact]
    public void Leaving_the_lab_ends_the_steps_and_brings_the_region_buttons_back_but_keeps_the_setting()
    {
        // Uses the scene's region buttons if there are any and creates them otherwise, because the
        // step's start action hides them and leaving has to bring them back.
        UI.Buttons ??= new SceneObject("Region Buttons").AddComponent<Corvane.UI.Controls.RegionButtons>();
        int polled = 0;
        set.Make = () => [new TutorialItem("last", () => UI.Buttons!.SceneObject.SetActive(false), () => { polled++; return false; }, isDefault: true)];
        Enter("Test");
        Assert.False(UI.Buttons!.SceneObject.ActiveSelf);
        Runner.LeaveTutorial();
        Assert.False(Runner.SceneObject.ActiveSelf);
        Assert.Null(Runner.CurrentChain);
        Assert.True(UI.Buttons.SceneObject.ActiveSelf);
        // The count is taken after leaving, so any growth over the next frames would mean that the
        // abandoned step is still being polled.
        int before = polled;
        Frames(5);
        Assert.Equal(before, polled);
        Assert.True(scene.Settings.GetBoolean("Test.Tutorial", false));
        // Leaving sends neither "finish" nor "skip", and the stored setting stays true, which is
        // why the tutorial can be offered again.
        Assert.Equal(["start"], Legacy());
        // Offered again from its first page.
        Runner.ShowTutorial("Test");
        Assert.True(Runner.SectionGesture!.ActiveSelf);
    }

    [Fact]
    public void The_arrow_bounces_at_its_target_and_a_drag_rests_where_it_ends()
    {
        var arrow = Runner.Arrow!;
        arrow.Render(100f, 50f);
        Assert.True(arrow.ArrowNormal!.ActiveSelf);
        Assert.False(arrow.ArrowItalic!.ActiveSelf);
        // The arrow starts 20 units below its target, at 30 instead of 50, and 30 frames later it
        // is exactly on it.
        Assert.Equal(new Vector2(100f, 30f), arrow.Container.AnchoredPosition);
        Frames(30);
        Assert.Equal(new Vector2(100f, 50f), arrow.Container.AnchoredPosition);

        var target = RectTransform.Create("Target", RectTransform.Of(UI.SceneObject));
        // Target and source are both anchored and pivoted at the centre of the interface, so their
        // positions can be compared directly with that of the arrow's container.
        target.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(40, 40), new Vector2(-300, 120));
        var source = RectTransform.Create("Source", RectTransform.Of(UI.SceneObject));
        source.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(40, 40), new Vector2(200, -100));
        // With two elements the slanted arrow is shown, starting on the source at (200, -100).
        // After 120 frames it has come to rest on the target at (-300, 120).
        arrow.Render(source, target);
        Assert.True(arrow.ArrowItalic.ActiveSelf);
        Assert.True(Vector2.Distance(new Vector2(200, -100), arrow.Container.AnchoredPosition) < 0.01f);
        Frames(120);
        var at = arrow.Container.AnchoredPosition;
        Assert.Equal(-300f, at.X, 1);
        Assert.Equal(120f, at.Y, 1);
    }

    /// <summary>
    /// Adds nothing to its base; it only gives the card a subject with a name and a rename
    /// callback.
    /// </summary>
    sealed class Named : MetadataBase
    {
    }

    [Fact]
    public void A_card_title_asks_for_no_new_name_while_the_tutorial_shows()
    {
        var card = CardViews.BuildPropertyCard(RectTransform.Of(UI.SceneObject));
        var renamed = new List<string>();
        var metadata = new Named { DisplayName = "Lamp", RenameCallback = name => { renamed.Add(name); return true; } };
        var subject = card.CardSubject!;
        subject.Render(metadata);
        set.Make = () => [new TutorialItem("wait", null, () => false)];
        Enter("Test");

        // The request is dropped while the tutorial shows: no input dialog opens, and the list at
        // the end proves that it was not kept for later either.
        subject.RenameHandler();
        Assert.False(UI.DialogInput!.SceneObject.ActiveInHierarchy);
        // Once the layer is gone, renaming asks again.
        Runner.LeaveTutorial();
        subject.RenameHandler();
        Assert.True(UI.DialogInput.SceneObject.ActiveInHierarchy);
        UI.DialogInput.TextContent!.Text = "  Bulb  ";
        UI.DialogInput.YesHandler();
        // The name reaches the callback once, with the spaces around it trimmed.
        Assert.Equal(["Bulb"], renamed);
    }
}
