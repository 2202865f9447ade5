using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;
using Corvane.UI.Cards;
using Corvane.Workspaces;

namespace Corvane.Tests.Celestials;

[Trait("Category", "Window")]
public class CelestialTutorialWindowTests
{
    /// <summary>Opens the lab with the homepage's astrophysics card; the lab is empty and the tutorial's first page shows.</summary>
    static (CelestialManager Mode, TutorialManager Runner) Enter(CircuitLabWindow lab)
    {
        var library = Assert.IsAssignableFrom<Corvane.UI.Libraries.ScreenLibrary>(lab.Parts.UI.ScreenLibrary);
        lab.FramesUntil(() => library.EnterButtons.Length == 3 && library.EnterButtons[2].SceneObject.ActiveInHierarchy);
        lab.Click(library.EnterButtons[2].SceneObject);
        var runner = lab.Parts.UI.Tutorials!;
        Assert.True(lab.FramesUntil(() => CelestialManager.Instance is { Initialized: true } m && lab.Parts.Hub.Experiment == m && runner.SceneObject.ActiveSelf, 600));
        var mode = CelestialManager.Instance!;
        // A new workspace: no body at all until the tutorial brings its own.
        Assert.Empty(mode.Bodies);
        Assert.Empty(mode.System.Elements);
        Assert.Null(lab.Parts.UI.Workspace!.Summary);
        return (mode, runner);
    }

    static string[] Lines(SceneObject page) =>
        page.GetComponentsInChildren<Text>().Where(t => t.SceneObject.Name == "Line" && t.SceneObject.ActiveInHierarchy).Select(t => t.Content).ToArray();

    [Fact]
    public void The_first_visit_to_the_celestial_lab_runs_its_tutorial_through_eight_steps_with_the_mouse()
    {
        using var lab = new CircuitLabWindow(371, CircuitLabWindow.InEnglish, tutorials: true);
        var queue = new Corvane.Core.EventQueue();
        lab.Parts.Hub.EventQueue = queue;
        var (mode, runner) = Enter(lab);
        var ui = lab.Parts.UI;

        // The help pages speak of bodies and the sky, not of parts and wires.
        Assert.True(runner.SectionGesture!.ActiveSelf);
        Assert.Contains("Drag the sky: move the view", Lines(runner.SectionGesture));
        Assert.DoesNotContain(Lines(runner.SectionGesture), l => l.Contains("wire"));
        lab.ShootWithInterface("celestial-tutorial-gestures");
        lab.ClickAt(new Vector2(640, 150));
        Assert.True(runner.Cover2!.ActiveSelf);
        Assert.Contains(Lines(runner.ButtonTutorials[0]), l => l.Contains("body browser"));
        lab.ShootWithInterface("celestial-tutorial-buttons");
        lab.ClickAt(new Vector2(640, 150));

        int Step() => runner.CurrentChain?.CurrentIndex ?? -1;
        void WaitFor(int step)
        {
            lab.FramesUntil(() => Step() == step || runner.SectionFinish!.ActiveSelf, 600);
            Assert.Equal(step, Step());
            Assert.Equal("\\size[1.5]{" + (step + 1) + "}\\size[0.7-0.15]{/}8", runner.TextStep!.Content);
        }
        WaitFor(0);

        // The packaged tutorial work: the Sun alone, a work with a summary, so the tutorial does not start again over it.
        var sun = Assert.Single(mode.Bodies.Values);
        Assert.Equal("Sun", sun.ModelID);
        Assert.NotNull(ui.Workspace!.Summary);
        var mask = runner.Mask!;

        // 1: the palette is open at the planets; the Earth, third in its tab, is in the hole. A click on it opens the
        // shoot dialog (the system has a body already).
        var palette = (DialogComponents)ui.DialogComponents!;
        Assert.True(lab.FramesUntil(() => palette.SceneObject.ActiveInHierarchy, 60));
        Assert.Equal("Earth", mode.PalettePool!.Currents[TutorialSetCelestial.EarthEntry].Model!.ModelID);
        var earthEntry = mode.PalettePool.Currents[TutorialSetCelestial.EarthEntry];
        Assert.Same(RectTransform.Of(earthEntry.SceneObject), mask.FollowingUI);
        Assert.True(lab.FramesUntil(() => !mode.DateWidget!.SceneObject.ActiveSelf, 60), "the step box has the top of the screen");
        lab.Frames(20);
        lab.ShootWithInterface("celestial-tutorial-1-palette");
        lab.Click(earthEntry.SceneObject);
        WaitFor(1);
        var shoot = mode.ShootDialog!;
        Assert.True(shoot.IsActiveAndEnabled);

        // 2: the real-orbit button of the shoot dialog puts the Earth on its orbit round the Sun.
        Assert.Same(RectTransform.Of(shoot.ButtonRealistic!.SceneObject), mask.FollowingUI);
        lab.Frames(10);
        lab.ShootWithInterface("celestial-tutorial-2-real-orbit");
        lab.Click(shoot.ButtonRealistic.SceneObject);
        WaitFor(2);
        var earth = mode.Bodies.Values.Single(b => b.ModelID == "Earth");
        Assert.Equal(OrbitType.Ellipse, earth.Element.OrbitType);
        Assert.Equal(sun.Element.Identifier, earth.Element.Parent);
        Assert.False(shoot.SceneObject.ActiveInHierarchy);

        // 3: the view follows the Earth; Space holds the lab, and a click on the Earth selects it.
        var camera = lab.Parts.CircuitCamera;
        Assert.Same(earth.Renderer!.Transform, camera.Following);
        lab.Key(KeyCode.Space);
        Assert.True(ui.Workspace.Paused);
        lab.FramesUntil(() => camera.DistanceCurrent == camera.Distance && Vector3.DistanceSquared(camera.CurrentCenter, camera.VisionCenter) < 1e-8f, 300);
        lab.ShootWithInterface("celestial-tutorial-3-select");
        lab.ClickAt(lab.Screen(earth.Container!.Transform.Position));
        WaitFor(3);
        Assert.Same(earth, mode.SelectedBody);

        // 4: the velocity arrow (red) and the pull (yellow) stand on the Earth; dragging the red one frees its orbit.
        lab.Frames(10);
        var velocity = earth.Vectors.Single(v => v.SceneObject.ActiveInHierarchy && v.DragCallback is not null);
        Assert.Equal(0, velocity.MaterialIndex);
        var pull = earth.Vectors.First(v => v.SceneObject.ActiveInHierarchy && v.MaterialIndex == 1);
        var red = Corvane.Electromagnets.FieldlineManager.instance!.VectorMaterials[velocity.MaterialIndex].Color;
        var yellow = Corvane.Electromagnets.FieldlineManager.instance!.VectorMaterials[pull.MaterialIndex].Color;
        Assert.True(red.R > 0.7f && red.G < 0.4f, $"the velocity arrow is red: {red}");
        Assert.True(yellow.R > 0.7f && yellow.G > 0.6f && yellow.B < 0.4f, $"the pull arrow is yellow: {yellow}");
        lab.ShootWithInterface("celestial-tutorial-4-arrows");
        var at = lab.Screen(earth.Container.Transform.Position);
        var shaft = lab.Screen(velocity.Cylinder!.Position);
        // A point of the shaft near the Earth, inside the spotlight; the drag turns the arrow outward and lengthens it.
        var grip = at + Vector2.Normalize(shaft - at) * MathF.Min(Vector2.Distance(shaft, at), 90f);
        var along = Vector2.Normalize(grip - at);
        var outward = new Vector2(along.Y, -along.X);
        if (Vector2.Dot(outward, at - lab.Screen(sun.Container!.Transform.Position)) < 0) outward = -outward;
        double speedBefore = earth.Element.Velocity.Length();
        lab.Drag(grip, at + (along * 1.25f + outward * 0.35f) * Vector2.Distance(grip, at), steps: 16);
        WaitFor(4);
        Assert.Equal(OrbitType.Gravity, earth.Element.OrbitType);
        Assert.NotEqual(speedBefore, earth.Element.Velocity.Length());

        // 5: the tutorial lets the lab run again and points at the small card's edit button, which opens the big card.
        Assert.False(ui.Workspace.Paused);
        var compact = CardAusterity.Instance!;
        Assert.True(compact.SceneObject.ActiveInHierarchy);
        Assert.Same(RectTransform.Of(compact.SceneObject), mask.FollowingUI);
        lab.Frames(10);
        lab.ShootWithInterface("celestial-tutorial-5-small-card");
        lab.Click(compact.CardSubject!.ButtonEdit!.SceneObject);
        WaitFor(5);
        Assert.True(CardGrandeur.Instance!.SceneObject.ActiveInHierarchy);

        // 6: the big card in the hole, the lab's buttons put away; a click on the shade goes on.
        Assert.False(ui.Buttons!.SceneObject.ActiveSelf);
        lab.Frames(10);
        lab.ShootWithInterface("celestial-tutorial-6-big-card");
        lab.ClickAt(new Vector2(200, 200));
        WaitFor(6);

        // 7: the palette at the random planets, the continental planet first; it is dragged into the sky.
        Assert.True(palette.SceneObject.ActiveInHierarchy);
        Assert.Equal(CelestialTemplates.RandomPlanets, palette.Category);
        var continentalEntry = mode.PalettePool.Currents[TutorialSetCelestial.ContinentalEntry];
        Assert.Equal(CelestialTemplates.ContinentalModel, continentalEntry.Model!.ModelID);
        Assert.Same(RectTransform.Of(continentalEntry.SceneObject), mask.FollowingUI);
        Assert.True(DialogContentCelestial.TutorialMode, "the palette takes only drags now");
        // a click on the entry makes nothing in this step
        lab.Click(continentalEntry.SceneObject);
        Assert.DoesNotContain(mode.Bodies.Values, b => b.ModelID == CelestialTemplates.ContinentalModel);
        Assert.False(shoot.SceneObject.ActiveInHierarchy);
        lab.Key(KeyCode.Space);
        Assert.True(ui.Workspace.Paused);
        lab.FramesUntil(() => camera.DistanceCurrent == camera.Distance, 300);
        lab.ShootWithInterface("celestial-tutorial-7-random-planets");
        var sky = lab.Screen(sun.Container.Transform.Position) + new Vector2(-260f, 120f);
        lab.Drag(PointerClick.Centre(continentalEntry.SceneObject), sky, steps: 20);
        WaitFor(7);
        var continental = mode.Bodies.Values.Single(b => b.ModelID == CelestialTemplates.ContinentalModel);
        Assert.IsType<RandomPlanet>(continental.Renderer);
        Assert.True(((RandomPlanet)continental.Renderer!).Planet!.MaterialsUnique, "the planet draws a world of its own");
        Assert.Same(continental, mode.SelectedBody);
        Assert.Same(continental.Renderer.Transform, camera.Following);
        Assert.True(Vector2.Distance(lab.Screen(continental.Container!.Transform.Position), sky) < 40f || camera.Following == continental.Renderer.Transform);

        // 8: only a click on the shade ends it; the finish page follows, the buttons and the date come back.
        lab.Frames(30);
        Assert.Equal(7, Step());
        lab.ShootWithInterface("celestial-tutorial-8-done");
        lab.ClickAt(new Vector2(200, 200));
        Assert.True(lab.FramesUntil(() => runner.SectionFinish!.ActiveSelf, 120));
        Assert.Equal("OK", runner.TextStep!.Content);
        Assert.True(ui.Buttons.SceneObject.ActiveSelf);
        Assert.False(lab.Parts.Settings.GetBoolean("Celestial.Tutorial", true));
        lab.Frames(10);
        lab.ShootWithInterface("celestial-tutorial-finish");
        var legacy = new List<string>();
        while (queue.TryDequeue(out var e))
            if (e.Source == "Legacy") legacy.Add(e.Type!);
        Assert.Equal(["start", "finish"], legacy);

        // The finish page's create button leaves the student in the lab, with the date over it again.
        var create = runner.SectionFinish!.GetComponentsInChildren<Button>().First();
        lab.Click(create.SceneObject);
        Assert.False(runner.SceneObject.ActiveSelf);
        Assert.True(lab.FramesUntil(() => mode.DateWidget!.SceneObject.ActiveSelf, 120));
        lab.ShootWithInterface("celestial-tutorial-after");
    }

    [Fact]
    public void A_new_workspace_stays_empty_when_the_tutorial_is_skipped_for_good_and_the_next_start_offers_no_tutorial()
    {
        using var session = new WindowSession(372);
        using (var lab = new CircuitLabWindow(session, parts =>
        {
            CircuitLabWindow.InEnglish(parts);
            parts.UI.BuiltinTutorials = true;
        }))
        {
            var (mode, runner) = Enter(lab);
            lab.ClickAt(new Vector2(640, 150));
            lab.ClickAt(new Vector2(640, 150));
            Assert.True(lab.FramesUntil(() => runner.CurrentChain is { CurrentIndex: 0 } && runner.ButtonExit!.ActiveInHierarchy, 600));
            lab.Frames(10);
            lab.Click(runner.ButtonExit!);
            var confirm = lab.Parts.UI.DialogConfirm!;
            Assert.True(lab.FramesUntil(() => confirm.SceneObject.ActiveInHierarchy, 60));
            lab.Key(KeyCode.Return);
            Assert.False(lab.Parts.Settings.GetBoolean("Celestial.Tutorial", true));
            Assert.False(runner.SceneObject.ActiveSelf);
            lab.ShootWithInterface("celestial-tutorial-skipped");
        }

        using var again = new CircuitLabWindow(session, parts =>
        {
            CircuitLabWindow.InEnglish(parts);
            parts.UI.BuiltinTutorials = true;
        });
        var library = Assert.IsAssignableFrom<Corvane.UI.Libraries.ScreenLibrary>(again.Parts.UI.ScreenLibrary);
        again.FramesUntil(() => library.EnterButtons.Length == 3 && library.EnterButtons[2].SceneObject.ActiveInHierarchy);
        again.Click(library.EnterButtons[2].SceneObject);
        Assert.True(again.FramesUntil(() => CelestialManager.Instance is { Initialized: true } m && again.Parts.Hub.Experiment == m, 600));
        var empty = CelestialManager.Instance!;
        again.Frames(30);
        Assert.False(again.Parts.UI.Tutorials!.SceneObject.ActiveSelf);
        Assert.Empty(empty.Bodies);
        Assert.False(empty.Engine!.GetEvolve(), "with no body the engine stands still");
        Assert.True(empty.DateWidget!.SceneObject.ActiveSelf);
        again.ShootWithInterface("celestial-new-workspace");
    }
}
