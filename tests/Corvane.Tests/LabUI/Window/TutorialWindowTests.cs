/*
 * Runs the tutorials in a windowed app with a scripted mouse and checks where the spotlight falls,
 * which step is current and which events are reported. The nested Lab owns the display, data
 * folder, host and input of one app run and undoes its changes on disposal. Tests turn points of
 * the 3D bench or of the interface into window pixels with Lab.Screen, act through Click and Drag,
 * and wait for the runner or the tutorial engine to move on. One test plays the built-in circuit
 * tutorial to its end, one skips it and starts a second app on a copy of the data, and one feeds
 * dialog messages straight to the engine with the built-in tutorials off.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.Tests.Support;
using Corvane.Platform.UI;
using Corvane.Tests.Core.Support;
using Corvane.UI.Cards;
using Corvane.UI.Tutorials;
using Corvane.Workspaces;
using Newtonsoft.Json.Linq;
using Vector2 = System.Numerics.Vector2;

namespace Corvane.Tests.LabUI.Window;

/// <summary>
/// Each Lab here opens a display number of its own (141, 145, 148 and 142); keep them distinct when
/// adding a test.
/// </summary>
[Trait("Category", "Window")]
public class TutorialWindowTests
{
    /// <summary>The app in a 1280 × 800 window, in English, with the lab screen's cards, entering the circuit lab.</summary>
    sealed class Lab : IDisposable
    {
        readonly VirtualDisplay display;
        public readonly string Data;
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the value from before
        /// the variable is changed, and Dispose can put it back.
        /// </summary>
        readonly string? previous = Environment.GetEnvironmentVariable("CORVANE_DATA");
        public readonly Host Host;
        public readonly ScriptedInputSource Script = new();
        /// <summary>
        /// Receives the hub's events so that tests can read them in order. Reading removes them, so
        /// a test can empty it first to see only what follows.
        /// </summary>
        public readonly EventQueue Queue = new();
        /// <summary>
        /// Assigned inside the Host.Start callback in the constructor, which is why it starts as
        /// null.
        /// </summary>
        public AppScene.Parts Parts = null!;

        /// <param name="data">The data folder to start on (it becomes the lab's and goes with it); a new one when null.</param>
        public Lab(int display, bool tutorials, string? data = null)
        {
            // The random part keeps settings saved by one run out of the next, which matters
            // because a finished or skipped tutorial is remembered in them.
            Data = data ?? Path.Combine(Path.GetTempPath(), "corvane-tutorial-" + Guid.NewGuid().ToString("N"));
            this.display = new VirtualDisplay(display);
            // Set before the services are reset and the host started, so that whatever looks for
            // the data folder while the app is built finds this one.
            Environment.SetEnvironmentVariable("CORVANE_DATA", Data);
            CoreScene.ResetServices();
            Debug.WriteToConsole = false;
            // The size is fixed because the tests count on it: (640, 400) is the middle of the
            // window, and Shot captures 1280 by 800.
            Host = new Host(new HostOptions { Monitor = VirtualDisplay.Monitor, Width = 1280, Height = 800, VSync = false, TargetFrameRate = 0, Resizable = false }) { InputSource = Script };
            Host.Start(h => Parts = AppScene.Build(h, new AppSceneOptions
            {
                FetchDomains = false,
                BuiltinTutorials = tutorials,
                Configure = parts =>
                {
                    // Settles the language before the lab is used; captions such as "Skip
                    // tutorial" and "OK" are compared in English.
                    parts.Localization.DeviceLanguage = () => "en-us";
                    parts.UI.SignInAtStart = false;
                    var root = RectTransform.Of(parts.UI.SceneObject);
                    CardViews.BuildPropertyCard(root);
                    CardViews.BuildCompactCard(root);
                    CardViews.BuildOperationsBar(root);
                },
            }));
            // Attached once the scene is built, so events raised during the building are not in
            // this queue.
            Parts.Hub.EventQueue = Queue;
            Frames(10);
        }

        /// <summary>
        /// Usable only once the hub has a circuit experiment; the tests wait for Initialized before
        /// relying on it.
        /// </summary>
        public CircuitExperiment Mode => (CircuitExperiment)Parts.Hub.Experiment!;

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Host.RunFrame();
        }

        /// <summary>A world point on screen, read once the view stands still (a selection glides it): as a student aims.</summary>
        public Vector2 Screen(Vector3 world)
        {
            var rig = Parts.CircuitCamera;
            // The view is still when the squared distance falls below 1e-10, that is within
            // 0.00001 units, and the zoom has reached its goal. The wait ends after 120 frames at
            // the latest, and the point is then read from the view as it stands.
            Until(() => Vector3.DistanceSquared(rig.CurrentCenter, rig.VisionCenter) < 1e-10f && rig.DistanceCurrent == rig.Distance, 120);
            var p = Parts.LabCamera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        /// <summary>Runs frames until <paramref name="done"/> holds (<see cref="AppClock.FramesUntil"/>).</summary>
        public bool Until(Func<bool> done, int limit) => Host.FramesUntil(done, limit);

        /// <summary>
        /// For interface elements: the centre of the element's rectangle, with no wait for the
        /// camera because its movement doesn't shift them.
        /// </summary>
        public static Vector2 Screen(Component element) => RectTransformUtility.GetScreenRect(RectTransform.Of(element.SceneObject), null).Center;

        public void Click(Vector2 at)
        {
            // The pointer rests on the spot for two frames before the press, and the button is
            // held for two more, so that moving, pressing and releasing reach the app in separate
            // frames.
            Script.MousePosition = at;
            Frames(2);
            Script.PressMouse();
            Frames(2);
            Script.ReleaseMouse();
            Frames(3);
        }

        public void Drag(Vector2 a, Vector2 b)
        {
            Script.MousePosition = a;
            Frames(2);
            Script.PressMouse();
            Frames(2);
            // Twelve equal steps, one frame each, give the app a path to follow instead of a jump:
            // a drag of 120 pixels moves 10 per frame. At step 12 the fraction is exactly 1, so
            // the pointer ends on b.
            for (int step = 1; step <= 12; step++)
            {
                Script.MousePosition = Vector2.Lerp(a, b, step / 12f);
                Frames(1);
            }
            // The pointer stays on the goal before the release, so the drop is judged at b and not
            // on the way there.
            Frames(2);
            Script.ReleaseMouse();
            Frames(3);
        }

        /// <summary>
        /// Saves the picture for people to look at and returns it, so a test can also measure its
        /// brightness.
        /// </summary>
        public RgbImage Shot(string name)
        {
            var image = ScreenCapture.Capture(1280, 800, [Parts.LabCamera], withInterface: true)!;
            var folder = TestPictures.Folder;
            File.WriteAllBytes(Path.Combine(folder, name + ".png"), image.EncodePng());
            return image;
        }

        public void Dispose()
        {
            // The app is shut down first because it uses the data folder and the window. The
            // folder is then deleted, and the display the window was on goes last.
            Host.Quit();
            Host.Dispose();
            CoreScene.ResetServices();
            Environment.SetEnvironmentVariable("CORVANE_DATA", previous);
            // A folder still in use or already gone must not fail a test that has otherwise
            // passed; other kinds of exception still come through.
            try { Directory.Delete(Data, true); } catch (IOException) { }
            display.Dispose();
        }
    }

    /// <summary>The mean brightness of a square of the picture around a screen point (lower-left origin).</summary>
    static float Brightness(RgbImage image, Vector2 at, int radius = 6)
    {
        // With the default radius of 6 the square is 13 by 13, so up to 169 pixels are averaged.
        float sum = 0;
        int n = 0;
        for (int y = (int)at.Y - radius; y <= (int)at.Y + radius; y++)
            for (int x = (int)at.X - radius; x <= (int)at.X + radius; x++)
            {
                // Pixels beyond the edge are left out of the mean instead of counting as black. A
                // square wholly outside gives 0.
                if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
                // Screen points count up from the bottom and picture rows down from the top: in a
                // picture 800 high, y = 0 is row 799.
                var c = image.GetPixel(x, image.Height - 1 - y);
                sum += (c.R + c.G + c.B) / 3f;
                n++;
            }
        return n == 0 ? 0 : sum / n;
    }

    [Fact]
    public void The_first_circuit_tutorial_runs_to_its_end_with_the_mouse()
    {
        using var lab = new Lab(141, true);
        var runner = lab.Parts.UI.Tutorials!;
        Assert.True(lab.Parts.Hub.SwitchMode(ExperimentType.Circuit, null));
        lab.Until(() => lab.Parts.Hub.Experiment is { Initialized: true } && runner.SceneObject.ActiveSelf, 300);
        Assert.True(runner.SectionGesture!.ActiveSelf);
        lab.Shot("tutorial-gestures");

        // Before a tutorial chain exists this gives -1, which matches none of the awaited steps.
        int Step() => runner.CurrentChain?.CurrentIndex ?? -1;
        void WaitFor(int step)
        {
            // The finish section also ends the wait, so a tutorial that stops too early fails at
            // once on the step number below instead of using up the 200 frames.
            lab.Until(() => Step() == step || runner.SectionFinish!.ActiveSelf, 200);
            Assert.Equal(step, Step());
        }

        // The two help pages turn with a click anywhere; then the tutorial experiment loads.
        lab.Click(new Vector2(640, 400));
        Assert.True(runner.Cover2!.ActiveSelf);
        lab.Shot("tutorial-buttons");
        lab.Click(new Vector2(640, 400));
        WaitFor(0);
        // The parts are taken by their place in the loaded experiment; the type checks below fail
        // if that order ever changes.
        var battery = lab.Mode.Components[0];
        var lamp = lab.Mode.Components[1];
        Assert.IsType<BatterySource>(battery);
        Assert.IsType<IncandescentLamp>(lamp);
        var rig = lab.Parts.CircuitCamera;
        // A fixed view keeps the bench points used below within the window. The frames that follow
        // let the camera arrive.
        rig.VisionCenter = new Vector3(0, 0.02f, 0.0f);
        rig.Distance = 0.45f;
        lab.Frames(40);

        // 1: the palette is open with the simple switch's entry in the hole; it is dragged out onto the bench.
        var palette = (DialogComponents)lab.Parts.UI.DialogComponents!;
        Assert.True(palette.SceneObject.ActiveInHierarchy);
        var entry = palette.BehaviourPool!.Currents.Single(e => e.Model is SimpleSwitch);
        var mask = runner.Mask!;
        // The hole follows the palette entry itself, so it stays on the entry if the layout moves
        // it.
        Assert.Same(RectTransform.Of(entry.SceneObject), mask.FollowingUI);
        var entryAt = Lab.Screen(entry);
        lab.Shot("tutorial-spotlight-palette");
        var switchTarget = new Vector3(0f, 0f, -0.05f);
        lab.Drag(entryAt, lab.Screen(switchTarget));
        var sw = Assert.Single(lab.Mode.Components.OfType<SimpleSwitch>());
        // A tolerance of 0.03 is allowed, since the drop point is worked out from a pixel on the
        // screen.
        Assert.True(Vector3.Distance(switchTarget, sw.Transform.Position) < 0.03f, $"switch at {sw.Transform.Position}");
        WaitFor(1);
        // The shade let the drag through to the bench and catches the pointer again.
        Assert.True(mask.RaycastTarget);
        lab.Frames(30);
        var spotlight = lab.Shot("tutorial-spotlight-switch");
        // Aims slightly above the switch's origin. The same pixel is clicked again in step 5, so
        // the view must not be changed in between.
        var switchAt = lab.Screen(sw.Transform.Position + new Vector3(0, 0.01f, 0));
        // Lit inside the hole, dimmed far from it.
        Assert.True(Brightness(spotlight, switchAt) > Brightness(spotlight, new Vector2(80, 700)) + 0.05f,
            $"{Brightness(spotlight, switchAt)} vs {Brightness(spotlight, new Vector2(80, 700))}");

        // 2: select it with a click.
        lab.Click(switchAt);
        Assert.Same(sw, lab.Mode.SelectedComponent);
        WaitFor(2);

        // 3 and 4: wire it to the battery's red terminal and the lamp's black one by dragging.
        lab.Frames(20);
        lab.Shot("tutorial-spotlight-terminal");
        lab.Drag(lab.Screen(sw.Pins[0].WirePosition!.Position), lab.Screen(battery.Pins[0].WirePosition!.Position));
        WaitFor(3);
        lab.Drag(lab.Screen(sw.Pins[1].WirePosition!.Position), lab.Screen(lamp.Pins[1].WirePosition!.Position));
        WaitFor(4);
        // Two wires were drawn here, so the third is the one the tutorial's experiment brought
        // along.
        Assert.Equal(3, WireManager.Instance!.Wires.Count);

        // 5: select the switch again.
        lab.Click(switchAt);
        WaitFor(5);

        // 6: close it with its own button on the operations bar.
        lab.Frames(10);
        // The switch's own button is taken by position, the fourth on the bar; adding or
        // reordering operations in front of it would make this click something else.
        var toggle = ContextOperations.Instance!.OperationPool!.Currents[3];
        lab.Shot("tutorial-operations");
        lab.Click(Lab.Screen(toggle));
        WaitFor(6);
        // The stored property is 1 when the switch is closed, so this shows that the button
        // changed the part itself.
        Assert.Equal(1, sw.Properties[SimpleSwitch.SwitchKey]);

        // 7: click the lamp, which lights: the closed switch lights it as the circuit runs on.
        Assert.True(lab.Host.RunUntil(() => ((IncandescentLamp)lamp).GlowLevel > 0.1f, 20), "the closed switch lights the lamp");
        lab.Click(lab.Screen(lamp.Transform.Position + new Vector3(0, 0.02f, 0)));
        WaitFor(7);
        Assert.True(((IncandescentLamp)lamp).GlowLevel > 0.1f);

        // 8: the compact card is spotlighted; its edit button opens the big card.
        lab.Frames(10);
        var compact = CardAusterity.Instance!;
        lab.Shot("tutorial-compact-card");
        lab.Click(Lab.Screen(compact.CardSubject!.ButtonEdit!));
        WaitFor(8);
        Assert.True(CardGrandeur.Instance!.SceneObject.ActiveInHierarchy);

        // 9: a click on the shade ends the tutorial.
        lab.Frames(10);
        lab.Shot("tutorial-big-card");
        lab.Click(new Vector2(120, 400));
        lab.Until(() => runner.SectionFinish!.ActiveSelf, 60);
        Assert.True(runner.SectionFinish!.ActiveSelf);
        Assert.Equal("OK", runner.TextStep!.Content);
        lab.Frames(10);
        lab.Shot("tutorial-finish");
        // The fallback is true, so false can only come from a stored value: finishing must have
        // recorded that the tutorial is not to be shown again.
        Assert.False(lab.Parts.Settings.GetBoolean("Circuit.Tutorial", true));
        var legacy = new List<string>();
        // Empties the queue and keeps only the "Legacy" source. Exactly one start and one finish
        // must remain, in that order.
        while (lab.Queue.TryDequeue(out var e))
            if (e.Source == "Legacy") legacy.Add(e.Type!);
        Assert.Equal(["start", "finish"], legacy);
    }

    /// <summary>
    /// Copies a whole tree by swapping the folder's path inside each entry's path. Subfolders are
    /// created before the files, because File.Copy doesn't create them. The goal must not hold the
    /// same files yet, as File.Copy refuses to overwrite.
    /// </summary>
    static void CopyFolder(string from, string to)
    {
        foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(folder.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to));
    }

    [Fact]
    public void Skipping_the_circuit_tutorial_for_good_outlives_a_killed_app()
    {
        string killed = Path.Combine(Path.GetTempPath(), "corvane-tutorial-" + Guid.NewGuid().ToString("N"));
        // The block ends this first app before the second one starts. Its disposal quits the app
        // and deletes its folder, so the copy has to be taken inside the block.
        using (var lab = new Lab(145, true))
        {
            var runner = lab.Parts.UI.Tutorials!;
            Assert.True(lab.Parts.Hub.SwitchMode(ExperimentType.Circuit, null));
            lab.Until(() => lab.Parts.Hub.Experiment is { Initialized: true } && runner.SceneObject.ActiveSelf, 300);
            // Two clicks turn the two help pages, after which the tutorial experiment loads and
            // its exit button can appear.
            lab.Click(new Vector2(640, 400));
            lab.Click(new Vector2(640, 400));
            lab.Until(() => runner.ButtonExit!.ActiveInHierarchy && runner.CurrentChain is { CurrentIndex: 0 }, 200);
            lab.Frames(20);
            lab.Click(Lab.Screen(runner.ButtonExit!.Transform));
            var confirm = lab.Parts.UI.DialogConfirm!;
            lab.Frames(20);
            Assert.True(confirm.SceneObject.ActiveInHierarchy);
            Assert.Equal("Skip tutorial", confirm.TextSubject!.Content);
            lab.Shot("tutorial-skip-question");
            lab.Click(Lab.Screen(confirm.TextYes!.Transform.Parent!));
            lab.Frames(20);
            Assert.False(confirm.SceneObject.ActiveInHierarchy);
            Assert.False(runner.SceneObject.ActiveSelf);
            // What a kill leaves on disk: no quit, so no save at quit.
            CopyFolder(lab.Data, killed);
        }

        // Starts on the copied folder, so the setting read next can only have come from disk. This
        // Lab also deletes the copy when it is disposed.
        using var again = new Lab(148, true, killed);
        Assert.False(again.Parts.Settings.GetBoolean("Circuit.Tutorial", true));
        Assert.True(again.Parts.Hub.SwitchMode(ExperimentType.Circuit, null));
        again.Until(() => again.Parts.Hub.Experiment is { Initialized: true }, 300);
        // Absence has to be given time: a tutorial that wrongly started would show up within these
        // frames.
        again.Frames(30);
        Assert.False(again.Parts.UI.Tutorials!.SceneObject.ActiveSelf);
        again.Shot("tutorial-skipped-after-restart");
    }

    [Fact]
    public void A_tutorial_dialog_points_at_its_target_and_its_buttons_answer_the_mouse()
    {
        // The built-in tutorials are off, so the dialogs below come only from the messages this
        // test sends.
        using var lab = new Lab(142, false);
        Assert.True(lab.Parts.Hub.SwitchMode(ExperimentType.Circuit, null));
        lab.Until(() => lab.Parts.Hub.Experiment is { Initialized: true }, 300);
        lab.Parts.UI.SwitchCreation(false);
        lab.Frames(5);

        // A control of the lab screen that tutorials may spotlight, low on the left.
        var root = RectTransform.Of(lab.Parts.UI.SceneObject);
        var control = RectTransform.Create("Speed Control", root);
        control.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(220, 64), new Vector2(200, 120));
        control.SceneObject.AddComponent<Corvane.UI.RoundedImage>().Color = Corvane.UI.Theme.Current.Accent;
        var label = Corvane.UI.UIBuilder.Text(control, "1×", Corvane.UI.Theme.HeadingSize, Color.White, TextAnchor.MiddleCenter);
        Corvane.UI.UIBuilder.Stretch(label.RectTransform);
        var target = control.SceneObject.AddComponent<SpotlightTarget>();
        // Name and Subname are what the message's Region and Subregion refer to; if they differ,
        // the spotlight has no target to follow.
        target.Name = "Widget";
        target.Subname = "Speed";
        target.Anchor = 1;
        target.Pivot = 7;
        // Takes the tutorial engine's place among its siblings, so the engine comes after the
        // control and its shade lies over it.
        control.Transform.SetSiblingIndex(lab.Parts.UI.TutorialEngine!.Transform.GetSiblingIndex());

        var manager = lab.Parts.UI.TutorialEngine!;
        manager.EnterState(new State());
        // The message tries three things at once: a spotlight tied to the control, a text with a
        // "{0}" argument, and three buttons of which one is not activated and must not appear.
        manager.HandleMessage(JObject.Parse("""
            {"Action":"Show","Minimized":false,"Dialog":{
              "Name":"Speed","Type":"Task","Anchor":"Spotlight","Input":"Reason",
              "Spotlight":{"Region":"Widget","Subregion":"Speed"},
              "Title":{"Content":"Slow the experiment down"},
              "Content":{"Content":"Drag the {0} control to the left until it reads 0.5×.","Arguments":{"{0}":"speed"}},
              "DismissBehavior":"Minimize",
              "Buttons":[
                {"Text":{"Content":"Done"},"Behavior":"Hide","Activated":true},
                {"Text":{"Content":"Later"},"Style":"Secondary","Behavior":"Minimize","Activated":true},
                {"Text":{"Content":"Never drawn"},"Activated":false}
              ]}}
            """));
        lab.Frames(20);
        var panel = manager.Dialog!;
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.Same(control, panel.Mask!.FollowingUI);
        var shot = lab.Shot("tutorial-dialog");
        var panelRect = RectTransformUtility.GetScreenRect(panel.Container, null);
        var controlRect = RectTransformUtility.GetScreenRect(control, null);
        // The hole, in pixels from the screen centre (y downward), is on the control.
        var hole = panel.Mask.Parameters;
        // Worked through for a control centred at (220, 64): X is 220 - 640 = -420, and Y is 400 -
        // 64 = 336, positive because the control lies below the middle. Two pixels of error are
        // allowed.
        Assert.True(MathF.Abs(hole.X - (controlRect.Center.X - 640)) < 2 && MathF.Abs(hole.Y - (400 - controlRect.Center.Y)) < 2, $"{hole} for {controlRect}");
        // The panel stands above its target, inside the window; the target is lit, the rest dimmed.
        Assert.True(panelRect.YMin >= controlRect.YMax, $"{panelRect} over {controlRect}");
        // Half a pixel is allowed for rounding at the window's left and top edges.
        Assert.True(panelRect.XMin >= -0.5f && panelRect.YMax <= 800.5f, panelRect.ToString());
        Assert.True(Brightness(shot, controlRect.Center) > Brightness(shot, new Vector2(1100, 300)));
        // Measured 40 pixels above the panel's lower edge: the panel itself must stay nearly
        // white, undimmed by the shade.
        Assert.True(Brightness(shot, new Vector2(panelRect.Center.X, panelRect.YMin + 40)) > 0.9f);

        // "Done" is the first button of the row and stands last; clicking it raises its click and hides the dialog.
        var row = panel.SectionButtons!.ButtonPool!.Currents;
        // Three buttons were sent, but the one with Activated false is left out.
        Assert.Equal(2, row.Count);
        var done = row.Single(b => b.TextSubject!.Content == "Done");
        Assert.True(done.Container.Transform.GetSiblingIndex() > row.Single(b => b != done).Container.Transform.GetSiblingIndex());
        // Throws away the events raised while the dialog opened, so the list below holds only what
        // the click causes.
        while (lab.Queue.TryDequeue(out _)) { }
        lab.Click(Lab.Screen(done));
        var events = new List<string>();
        while (lab.Queue.TryDequeue(out var e))
            if (e.Category == EventCategory.Dialog) events.Add(e.Type + " " + e.Source);
        // The order counts: the click is reported first, then the hiding that the button's "Hide"
        // behaviour brings about.
        Assert.Equal(["Click Speed-0", "Hide Speed"], events);
        Assert.False(panel.SceneObject.ActiveInHierarchy);

        // A message goes to the strip across the bottom; minimised, it stays there collapsed.
        manager.HandleMessage(JObject.Parse("""
            {"Action":"Show","Minimized":false,"Dialog":{"Name":"Note","Type":"Message",
              "Title":{"Content":"Well done"},"Content":{"Content":"The experiment now runs at half speed."},"DismissBehavior":"Minimize"}}
            """));
        lab.Frames(20);
        var strip = manager.Message!;
        Assert.True(strip.SceneObject.ActiveInHierarchy);
        lab.Shot("tutorial-strip");
        var stripRect = RectTransformUtility.GetScreenRect(strip.Container, null);
        // The strip sits on the bottom edge to within a pixel and spans more than 1270 of the
        // window's 1280 pixels.
        Assert.True(stripRect.YMin < 1 && stripRect.Width > 1270);
        // The message asked for "Minimize" on dismissal, so the strip is expected to collapse and
        // stay active, unlike the dialog above, which went away.
        manager.DismissDialog(false);
        lab.Frames(10);
        Assert.True(strip.SceneObject.ActiveInHierarchy);
        Assert.True(strip.Minimized);
        lab.Shot("tutorial-strip-collapsed");
    }
}
