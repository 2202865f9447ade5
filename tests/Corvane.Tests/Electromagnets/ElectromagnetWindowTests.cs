/*
 * Runs the electromagnet lab in a real window on a virtual display and checks what ends up on
 * screen: field lines and moving magnets, a clamped speed, and bodies moved apart with a notice.
 * Each test builds the app, places or loads bodies, and runs frames by hand until the state it
 * needs is reached, before it asserts on bodies or screenshots. The first two tests set up the
 * host themselves, with a fresh CORVANE_DATA folder and services reset before the start and again
 * at the end. The third leaves that setup to CircuitLabWindow.
 */
using System.Numerics;
using Corvane.Electromagnets;
using Corvane.Platform;
using Corvane.Platform.Tests.Support;
using Corvane.Platform.UI;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;

namespace Corvane.Tests.Electromagnets;

[Trait("Category", "Window")]
public class ElectromagnetWindowTests
{
    static string ScreenshotFolder => TestPictures.Folder;

    /// <summary>Taps the lab at a screen point through the mode's own pointer handling.</summary>
    static void Tap(ElectromagnetManager mode, Vector2 screen) =>
        mode.OnPointerClick(new PointerEventData(EventSystem.Current) { Position = screen, EligibleForClick = true });

    /// <summary>
    /// Scans the whole picture, so the result is a rough measure of how much line is drawn and is
    /// only compared with a generous threshold.
    /// </summary>
    static int CountLinePixels(RgbImage image)
    {
        // Magnetic lines are pale cyan: blue and green high, red clearly lower.
        int count = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var c = image.GetPixel(x, y);
                // Red is compared with green, not with a fixed limit, to keep white out: (0.7,
                // 0.9, 0.9) counts because 0.7 < 0.78, while (1, 1, 1) does not because 1 is not
                // below 0.88.
                if (c.G > 0.75f && c.B > 0.75f && c.R < c.G - 0.12f) count++;
            }
        return count;
    }

    [Fact]
    public void Two_bar_magnets_placed_on_the_lab_show_their_field_lines_and_pull_each_other_round()
    {
        // Declared outside the try, so the display outlives the host, which is disposed on leaving
        // the try block and before the finally runs.
        using var display = new VirtualDisplay(140);
        // The random part of the name keeps runs from reading each other's saved data.
        var data = Path.Combine(Path.GetTempPath(), "corvane-magnets-" + Guid.NewGuid().ToString("N"));
        var previous = Environment.GetEnvironmentVariable("CORVANE_DATA");
        // The variable belongs to the whole process, so it is set before the host starts and its
        // previous value is put back in the finally.
        Environment.SetEnvironmentVariable("CORVANE_DATA", data);
        CoreScene.ResetServices();
        Debug.WriteToConsole = false;
        try
        {
            // With VSync off a frame does not wait for the display, so the loops below pace
            // themselves with sleeps. The size matches the 960 by 600 captures, on which the line
            // pixel threshold depends.
            using var host = new Host(new HostOptions { Monitor = VirtualDisplay.Monitor, Width = 960, Height = 600, VSync = false, TargetFrameRate = 0, Resizable = false });
            host.Start(h => AppScene.Build(h, new AppSceneOptions { BuiltinTutorials = false }));
            // Gives the scene some frames to start up before its singletons are read.
            for (int i = 0; i < 8; i++) host.RunFrame();
            var hub = Corvane.Circuits.InteractionManager.Instance!;
            Assert.True(hub.SwitchMode(ExperimentType.Electromagnet, null));
            for (int i = 0; i < 6; i++) host.RunFrame();
            var mode = ElectromagnetManager.instance!;
            Assert.Same(mode, hub.Experiment);
            Assert.True(mode.Initialized);
            var workspace = mode.Workspace!;

            // Zoomed in as far as the top-down view goes, as a student would to see 10 cm magnets.
            var rig = Corvane.Circuits.UIManager.Instance!.CircuitCamera!;
            // Both distances are set together, so the view is already at its nearest when the taps
            // are projected.
            rig.Distance = rig.DistanceCurrent = rig.DistanceMinimum;
            // These frames come before any projection: WorldToScreenPoint depends on the camera's
            // current pose, and a point taken too early would place the magnet elsewhere.
            for (int i = 0; i < 3; i++) host.RunFrame();
            var camera = Camera.Main!;

            // Place two magnets by choosing the model and tapping the bench, 3 cm apart end to side.
            var left = camera.WorldToScreenPoint(new Vector3(-0.07f, 0, 0));
            mode.SelectModel("BarMagnet");
            Tap(mode, new Vector2(left.X, left.Y));
            var right = camera.WorldToScreenPoint(new Vector3(0.045f, 0, 0.035f));
            mode.SelectModel("BarMagnet");
            Tap(mode, new Vector2(right.X, right.Y));
            Assert.Equal(2, mode.Bodies.Count);
            var (a, b) = ((BarMagnet)mode.Bodies[0], (BarMagnet)mode.Bodies[1]);
            // Checks the round trip from world to screen and, through the tap, back to the bench,
            // to within 5 mm.
            Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(-0.07f, 0, 0)) < 0.005f);
            // The first lies across, its north end towards the second.
            a.Transform.Rotation = Rotations.Euler(0, 90, 0);

            var lines = FieldlineManager.instance!.FieldlinePool!;
            // The lines are looked at with the lab held (moving magnets have theirs traced again and again), once
            // every one is traced and drawn. The tracers are worker threads, which a loaded machine starves: the wait
            // is for the traced state, with a deadline far beyond what a quiet machine needs.
            void AwaitLines()
            {
                // One deadline covers both waits below, so a call gives up after about three
                // minutes in all.
                var deadline = DateTime.UtcNow.AddMinutes(3);
                // Lines are first awaited with the lab in whatever state the caller left it; the
                // pause comes only once 44 of them exist.
                while (DateTime.UtcNow < deadline && lines.Currents.Count < 44)
                {
                    host.RunFrame();
                    Thread.Sleep(5);
                }
                workspace.Paused = true;
                // The body runs before the condition is tested, so at least one frame passes under
                // the pause before the flags are read.
                do
                {
                    host.RunFrame();
                    Thread.Sleep(5);
                } while (DateTime.UtcNow < deadline && lines.Currents.Any(l => l.NeedsUpdate || l.NeedsRendering));
                // Both loops also end at the deadline, so their conditions are checked again here
                // to tell success from running out of time.
                Assert.True(lines.Currents.Count >= 44 && !lines.Currents.Any(l => l.NeedsUpdate || l.NeedsRendering), $"{lines.Currents.Count} lines, not all traced and drawn within three minutes");
                for (int i = 0; i < 3; i++) host.RunFrame();
            }
            AwaitLines();
            // AwaitLines leaves the workspace paused, so this yaw and gap describe the same still
            // pair as the picture taken next.
            var firstYaw = Rotations.ToEuler(b.Transform.Rotation).Y;
            var firstGap = Vector3.Distance(a.Transform.Position, b.Transform.Position);
            var before = ScreenCapture.CaptureMain(960, 600)!;
            File.WriteAllBytes(Path.Combine(ScreenshotFolder, "electromagnets-two-magnets.png"), before.EncodePng());
            Assert.True(CountLinePixels(before) > 2000, $"only {CountLinePixels(before)} line pixels");

            // A frame advances the lab by its wall time, at most 0.01 s: frames paced on the lab's own clock until
            // the pair has turned or closed in, for up to three seconds of lab time however fast this machine draws.
            bool Moved() => MathF.Abs(Maths.DeltaAngle(firstYaw, Rotations.ToEuler(b.Transform.Rotation).Y)) > 10f
                || Vector3.Distance(a.Transform.Position, b.Transform.Position) < firstGap - 0.01f;
            // Undoes the pause left by AwaitLines; without it the pair would never move.
            workspace.Paused = false;
            // The main limit is on the lab's clock, so a slow machine gets the same simulated time
            // as a fast one.
            double labEnd = Time.TimeAsDouble + 3.0;
            // A guard in wall time, in case the lab's clock does not advance at all.
            var hang = DateTime.UtcNow.AddMinutes(3);
            // Runs at least 120 frames even if the pair moves sooner, unless a time limit ends it
            // first. At no more than 0.01 s each, 120 frames are at most 1.2 s of lab time, well
            // inside the 3 s limit.
            for (int i = 0; (i < 120 || !Moved()) && Time.TimeAsDouble < labEnd && DateTime.UtcNow < hang; i++)
            {
                host.RunFrame();
                // Sleeping 12 ms brings each frame's wall time above the 0.01 s cap, so a frame
                // advances the lab by about the full cap and 3 s take some 300 frames.
                Thread.Sleep(12);
            }
            // Pauses again and waits for the lines to be traced at the new poses, so the second
            // picture does not show half-finished ones.
            AwaitLines();
            var after = ScreenCapture.CaptureMain(960, 600)!;
            File.WriteAllBytes(Path.Combine(ScreenshotFolder, "electromagnets-two-magnets-later.png"), after.EncodePng());
            float lastYaw = Rotations.ToEuler(b.Transform.Rotation).Y;
            float lastGap = Vector3.Distance(a.Transform.Position, b.Transform.Position);
            // Either effect is enough: a turn of more than 10 degrees or a gap smaller by more
            // than 1 cm. DeltaAngle takes the short way round, so 355 to 8 degrees counts as 13
            // and not 347.
            Assert.True(MathF.Abs(Maths.DeltaAngle(firstYaw, lastYaw)) > 10f || lastGap < firstGap - 0.01f,
                $"the magnets neither turned ({firstYaw} → {lastYaw}) nor closed in ({firstGap} → {lastGap})");
            Assert.True(CountLinePixels(after) > 2000);
            host.Quit();
        }
        finally
        {
            CoreScene.ResetServices();
            // If the variable was not set before, previous is null, and setting null removes it
            // again.
            Environment.SetEnvironmentVariable("CORVANE_DATA", previous);
            // A file still in use must not fail a test that has passed, so an IOException only
            // leaves the folder behind.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_work_saved_at_a_million_times_speed_opens_clamped_and_the_window_keeps_drawing()
    {
        using var display = new VirtualDisplay(141);
        var data = Path.Combine(Path.GetTempPath(), "corvane-magnets-" + Guid.NewGuid().ToString("N"));
        var previous = Environment.GetEnvironmentVariable("CORVANE_DATA");
        Environment.SetEnvironmentVariable("CORVANE_DATA", data);
        CoreScene.ResetServices();
        Debug.WriteToConsole = false;
        try
        {
            using var host = new Host(new HostOptions { Monitor = VirtualDisplay.Monitor, Width = 960, Height = 600, VSync = false, TargetFrameRate = 0, Resizable = false });
            host.Start(h => AppScene.Build(h, new AppSceneOptions { BuiltinTutorials = false }));
            for (int i = 0; i < 8; i++) host.RunFrame();
            var hub = Corvane.Circuits.InteractionManager.Instance!;
            // The extreme speed is given three times, as the work's speed, as its maximum and in
            // the saved status, so the clamp has to hold against all of them.
            var work = new Workspaces.Circuits.Workspace
            {
                Type = ExperimentType.Electromagnet,
                Speed = 1000000m,
                SpeedMaximum = 1000000m,
                Experiment = new Experiment
                {
                    Type = ExperimentType.Electromagnet,
                    StatusSave = """
                        {"SimulationSpeed":1000000,"Elements":[
                          {"ModelID":"BarMagnet","Identifier":"a","Properties":{"强度":5},"Position":"-0.07,0,0","Rotation":"0,90,0"},
                          {"ModelID":"BarMagnet","Identifier":"b","Properties":{"强度":5},"Position":"0.045,0,0.035"}
                        ]}
                        """,
                },
            };
            hub.LoadWorkspace(work, false);
            // Loading may take several frames. Comparing the workspace makes sure that the lab
            // found is the one opened for this work, and the 200 frame limit keeps a failed load
            // from hanging the test.
            for (int i = 0; i < 200 && !(hub.Experiment is ElectromagnetManager { Initialized: true } m && m.Workspace == work); i++) host.RunFrame();
            var mode = Assert.IsType<ElectromagnetManager>(hub.Experiment);
            // The work has no saved view: it opens from above, drawn out to the whole table, where the flung magnets stay in sight.
            var rig = ((Corvane.Circuits.UIManager)Corvane.Core.UIManager.Instance!).CircuitCamera!;
            Assert.Equal(Corvane.Circuits.CircuitCameraMode.TopDown, rig.Mode);
            rig.VisionCenter = Vector3.Zero;
            rig.Distance = rig.GetDistances(Corvane.Circuits.CircuitCameraMode.TopDown).Maximum;
            // The million is cut to 2 although the work's own maximum would allow it.
            Assert.Equal(2m, work.Speed);
            Assert.Equal(2, mode.Bodies.Count);
            // Each frame stays short: a million substeps per step once stopped the window here.
            var slowest = TimeSpan.Zero;
            var watch = new System.Diagnostics.Stopwatch();
            for (int i = 0; i < 120; i++)
            {
                watch.Restart();
                host.RunFrame();
                if (watch.Elapsed > slowest) slowest = watch.Elapsed;
            }
            Assert.True(slowest < TimeSpan.FromSeconds(2), $"a frame took {slowest}");
            // The clamped speed, not the saved one, must be what reaches the engine's time scale.
            Assert.Equal(2f, Time.TimeScale);
            // Rules out NaN and infinity, which a diverging simulation would leave in the
            // positions.
            Assert.All(mode.Bodies, b => Assert.True(ElectromagnetEngine.IsFinite(b.Transform.Position)));
            // The magnets go on moving on screen, their lines drawn.
            var picture = ScreenCapture.CaptureMain(960, 600)!;
            File.WriteAllBytes(Path.Combine(ScreenshotFolder, "electromagnets-fast-work.png"), picture.EncodePng());
            var start = mode.Bodies[1].Transform.Position;
            for (int i = 0; i < 60; i++) host.RunFrame();
            var later = ScreenCapture.CaptureMain(960, 600)!;
            Assert.NotEqual(start, mode.Bodies[1].Transform.Position);
            // The encoded bytes differ as soon as one pixel does. Together with the position check
            // this shows that the motion reaches the screen and not only the simulation.
            Assert.NotEqual(picture.EncodePng(), later.EncodePng());
            host.Quit();
        }
        finally
        {
            CoreScene.ResetServices();
            Environment.SetEnvironmentVariable("CORVANE_DATA", previous);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_work_with_bodies_on_one_spot_opens_them_side_by_side_on_the_table_and_its_notice_says_they_moved()
    {
        using var lab = new Corvane.Tests.Circuits.Support.CircuitLabWindow(165, Corvane.Tests.Circuits.Support.CircuitLabWindow.InEnglish);
        var hub = lab.Parts.Hub;
        // Three compasses saved on one spot near the table's right edge, and a body of a model this lab lacks.
        var work = new Workspaces.Circuits.Workspace
        {
            Type = ExperimentType.Electromagnet,
            Speed = 1m,
            Experiment = new Experiment
            {
                Type = ExperimentType.Electromagnet,
                StatusSave = """
                    {"SimulationSpeed":1,"Elements":[
                      {"ModelID":"BarMagnet","Identifier":"m","Properties":{"强度":5},"Position":"-0.1,0,0"},
                      {"ModelID":"Compass","Identifier":"a","Properties":{},"Position":"1.55,0,0"},
                      {"ModelID":"Compass","Identifier":"b","Properties":{},"Position":"1.55,0,0"},
                      {"ModelID":"Compass","Identifier":"c","Properties":{},"Position":"1.55,0,0"},
                      {"ModelID":"Unicorn","Identifier":"u","Properties":{},"Position":"0,0,0"}
                    ]}
                    """,
            },
        };
        hub.LoadWorkspace(work, false);
        // Also waits for the region context, because the notice is read from it below.
        Assert.True(lab.FramesUntil(() => hub.Experiment is ElectromagnetManager { Initialized: true } m && m.Workspace == work && lab.Parts.UI.RegionContext?.Context is not null));
        var mode = (ElectromagnetManager)hub.Experiment!;
        // Five elements are saved, and the Unicorn is skipped without stopping the rest from
        // loading.
        Assert.Equal(4, mode.Bodies.Count);
        // Skips the bar magnet and the first compass, which keeps its spot. The two moved
        // compasses must still be on the table, whose right edge is at half its width because it
        // is centred on x = 0.
        Assert.All(mode.Bodies.Skip(2), b => Assert.True(b.Transform.Position.X <= LabRoom.TableTop.X / 2, $"{b.Identifier} at {b.Transform.Position}"));
        // The work has no saved view: it opens in the lab's own, from above.
        Assert.Equal(Corvane.Circuits.CircuitCameraMode.TopDown, lab.Parts.CircuitCamera.Mode);
        lab.Frame(new Vector3(1.3f, 0, 0), 1.3f, 90);
        var region = Assert.IsType<Corvane.Circuits.RegionContext>(lab.Parts.UI.RegionContext);
        // Strips the colour tags, so the comparison is on the words alone.
        var text = System.Text.RegularExpressions.Regex.Replace(region.TextSubject!.Content, "</?color[^>]*>", "");
        // Three compasses share the spot but only two are named, since the first one was not
        // moved. The wording relies on the window being opened in English.
        Assert.Equal("Some items could not be loaded: Unicorn (1 in all). The saved original is kept as it was. " +
            "Some parts lay on another part's spot and were moved beside it: Compass, Compass (2 in all).", text);
        lab.ShootWithInterface("electromagnets-moved-notice");
    }
}
