/*
 * Checks how the AR manager turns tracking reports, scan progress and placement into labels, a
 * progress bar and a placed target. Most tests enter AR in an ARScene, call SetTarget, and then
 * either feed hand-made frames to SessionTrackingChanged or let simulated time run. Labels change
 * at once, but the bar is animated, so time must pass before its progress is read. ScanFinished is
 * the shared state to watch: it alters both the label and the progress that the same tracking
 * report produces.
 */
using System.Numerics;
using Corvane.AR;
using Corvane.Platform;
using Corvane.Tests.AR.Support;
using ARAnchor = Corvane.AR.ARAnchor;

namespace Corvane.Tests.AR.Session;

public class ARKitManagerTests
{
    /// <summary>
    /// Takes raw numbers so that tests can name a state and reason briefly. The pose and anchors
    /// are left empty, since only tracking is under test.
    /// </summary>
    static ARFrame Frame(int state, int reason) =>
        new(Vector3.Zero, Quaternion.Identity, [], (ARTrackingState)state, (ARTrackingReason)reason);

    /// <summary>
    /// Finishing the scan matters for reason 0, where the tips give way to an empty label, but not
    /// for reason 1, which keeps them. An unrecognised reason gives null, which is distinct from
    /// the empty string that clears a label.
    /// </summary>
    [Theory]
    [InlineData(0, false, "tips")]
    [InlineData(0, true, "")]
    [InlineData(1, false, "tips")]
    [InlineData(1, true, "tips")]
    [InlineData(2, false, ARKitManager.TooFast)]
    [InlineData(3, false, ARKitManager.MoreLights)]
    [InlineData(4, true, ARKitManager.Relocating)]
    [InlineData(9, false, null)]
    public void Tracking_reasons_choose_the_label(int reason, bool finished, string? expected) =>
        Assert.Equal(expected, ARKitManager.TrackingLabel(reason, finished, "tips"));

    [Fact]
    public void Entering_AR_starts_a_scan_and_tracking_moves_the_bar_by_the_state()
    {
        using var scene = new ARScene();
        scene.EnterAR();
        var manager = scene.Manager;
        Assert.True(manager.IsActiveAndEnabled);
        Assert.True(scene.Lab.UI.Buttons!["AR"]!.SceneObject.ActiveSelf);
        // A component created after entering must find the AR camera as its main camera; the probe
        // exists just to read that inherited property.
        Assert.Same(scene.Camera, new SceneObject("Probe").AddComponent<Probe>().MainCamera);
        Assert.True(manager.ARState);
        Assert.False(scene.Scanner.SceneObject.ActiveSelf);
        Assert.True(scene.Planes.SceneObject.ActiveSelf);
        Assert.Equal(manager.ScanningMask, scene.Camera.CullingMask);
        // The bar glides to its value, so each later check also waits 0.6 s before reading it.
        scene.RunFor(0.6);
        Assert.Equal(0.3f, scene.Interfaces.ProgressBar!.Progress, 3);

        manager.SetTarget(ARTargetType.Table, "tips", null, null);
        // Passing no target object makes the manager fall back to its ground plane, and the
        // scanner appears only now that there is something to place.
        Assert.Same(manager.GroundPlane, manager.TargetObject);
        Assert.True(scene.Scanner.SceneObject.ActiveSelf);
        Assert.Equal("tips", scene.Interfaces.LabelSource);

        // Normal before placement: 0.75 and the tips; a lower additive report keeps the bar; limited moves it down.
        manager.SessionTrackingChanged(Frame(2, 0));
        scene.RunFor(0.6);
        Assert.Equal(0.75f, scene.Interfaces.ProgressBar.Progress, 3);
        Assert.Equal("tips", scene.Interfaces.LabelSource);
        // The final argument marks the report as additive: 0.4 is below the current 0.75 and is
        // ignored, whereas the limited tracking report that follows does lower the bar to 0.5.
        scene.Interfaces.SetProgress(0.4f, "", true);
        scene.RunFor(0.6);
        Assert.Equal(0.75f, scene.Interfaces.ProgressBar.Progress, 3);
        manager.SessionTrackingChanged(Frame(1, 2));
        scene.RunFor(0.6);
        Assert.Equal(0.5f, scene.Interfaces.ProgressBar.Progress, 3);
        Assert.Equal(ARKitManager.TooFast, scene.Interfaces.LabelSource);

        // After placement normal tracking with no reason reports 1 and clears the label.
        manager.ScanFinished = true;
        manager.SessionTrackingChanged(Frame(2, 0));
        scene.RunFor(0.6);
        Assert.Equal(1f, scene.Interfaces.ProgressBar.Progress, 3);
        Assert.Equal("", scene.Interfaces.LabelSource);
        Assert.False(scene.Interfaces.LabelInformation!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.75f)]
    public void A_scan_climbs_to_full_and_hides_the_bar_two_seconds_after_its_first_full_report(float height)
    {
        using var scene = new ARScene(scripted: true);
        scene.Session.SurfaceHeight = height;
        scene.EnterAR();
        scene.PointCamera(new Vector3(0, 1.4f, 0), 40);
        var bar = scene.Interfaces.ProgressBar!;
        double now = 0, firstFull = double.NaN, firstBelow = double.NaN, hidden = double.NaN;
        // The existing callback is kept and called first, so that recording the times does not
        // disconnect whatever was already listening.
        var shown = scene.Interfaces.ProgressCallback;
        scene.Interfaces.ProgressCallback = p =>
        {
            shown?.Invoke(p);
            if (p < 1 && double.IsNaN(firstBelow)) firstBelow = now;
            if (p >= 1 && double.IsNaN(firstFull)) firstFull = now;
        };
        scene.Manager.SetTarget(ARTargetType.Table, "tips", null, null);
        float highest = 0;
        // At most 600 frames, or 12 s. If the bar never hides, hidden stays NaN and the range
        // check at the end fails.
        for (int i = 0; i < 600 && double.IsNaN(hidden); i++)
        {
            scene.Host.RunFrame(0.02);
            now += 0.02;
            // Progress may never fall while the bar is visible; the small margin absorbs rounding.
            // A hidden bar is left out of the comparison.
            if (bar.SceneObject.ActiveSelf && bar.Progress < highest - 1e-4f) Assert.Fail($"the bar went back from {highest} to {bar.Progress} at {now:F2} s");
            highest = MathF.Max(highest, bar.Progress);
            if (!double.IsNaN(firstFull) && !bar.SceneObject.ActiveSelf) hidden = now;
        }
        Assert.False(double.IsNaN(firstBelow), "the bar was never shown");
        Assert.False(double.IsNaN(firstFull), "the scan never reported full progress");
        Assert.Equal(1f, highest);
        Assert.Equal("100% " + bar.LabelContent, bar.LabelProgress!.Content);
        // Hidden 2 s after the first full report (and its fade), though the scanner goes on reporting each frame.
        Assert.InRange(hidden - firstFull, 2.0, 2.8);
    }

    [Fact]
    public void Placing_at_the_scanner_clears_its_hint_and_tracking_lost_afterwards_closes_the_dialogs()
    {
        using var scene = new ARScene();
        scene.EnterAR();
        var manager = scene.Manager;
        manager.SetTarget(ARTargetType.Table, "tips", null, manager.Targets["Desktop"]);
        Assert.Equal("tips", scene.Interfaces.LabelSource);
        var chooser = (Corvane.Circuits.DialogAR)scene.Lab.UI.DialogAR!;
        chooser.HideDialog();
        scene.Scanner.Transform.Position = new Vector3(0, 0, 1.5f);
        manager.FinishScanning();
        Assert.Equal("", scene.Interfaces.LabelSource);
        scene.RunFor(0.1);
        // The dialog is opened after placement because it is losing tracking once something has
        // been placed that closes it; the normal report in between shows that not every report
        // does.
        chooser.ShowDialog();
        Assert.True(chooser.SceneObject.ActiveSelf);
        // A full report keeps it; tracking turning limited closes it.
        manager.SessionTrackingChanged(Frame(2, 0));
        Assert.True(chooser.SceneObject.ActiveSelf);
        manager.SessionTrackingChanged(Frame(1, 0));
        scene.RunFor(0.5);
        Assert.False(chooser.SceneObject.ActiveInHierarchy);

        // A door placed where it opens at once shows its own hint over the cleared one.
        manager.RestartScanning();
        // Restarting discards the earlier placement, so a target has to be set again before the
        // scanner can finish a second time.
        manager.SetTarget(ARTargetType.Ground, "tips", null, manager.Targets["Portal"]);
        scene.Scanner.Transform.Position = new Vector3(0, 0, 2);
        manager.FinishScanning();
        // Read without running a frame: placement clears the scan tips and the door then sets its
        // own hint within the same call. Clearing last would wipe the hint out.
        Assert.Equal(ARPortal.HoldUp, scene.Interfaces.LabelSource);
    }

    /// <summary>
    /// An error, an interruption and its end each replace the label, but the scanner and the
    /// manager must remain active so that scanning can carry on.
    /// </summary>
    [Fact]
    public void Failures_and_interruptions_only_change_the_label()
    {
        using var scene = new ARScene();
        scene.EnterAR();
        scene.Manager.SetTarget(ARTargetType.Ground, "tips", null, null);
        scene.Session.Fail("camera lost");
        Assert.Equal(ARKitManager.ErrorPrefix + "camera lost", scene.Interfaces.LabelSource);
        scene.Session.Interrupt();
        Assert.Equal(ARKitManager.Interrupted, scene.Interfaces.LabelSource);
        scene.RunFor(0.1);
        scene.Session.EndInterruption();
        Assert.Equal(ARKitManager.Relocating, scene.Interfaces.LabelSource);
        Assert.True(scene.Scanner.SceneObject.ActiveSelf);
        Assert.True(scene.Manager.IsActiveAndEnabled);
    }

    [Fact]
    public void A_target_without_scanning_is_placed_after_five_seconds_even_when_tracking_stays_low()
    {
        using var scene = new ARScene();
        scene.EnterAR();
        scene.PointCamera(new Vector3(0, 1.2f, 0), 0);
        ARAnchor? placed = null;
        var target = scene.Manager.GroundPlane!;
        // With no surface to scan for, planes are hidden and placement waits for a timer. The
        // callback receives the anchor, which is how the test sees the moment of placement: not
        // yet at 4.9 s, done by 5.2.
        scene.Manager.SetTarget(ARTargetType.None, "", a => placed = a, null);
        Assert.False(scene.Planes.SceneObject.ActiveSelf);
        scene.RunFor(4.9);
        Assert.Null(placed);
        scene.RunFor(0.3);
        Assert.Same(target.GetComponent<ARAnchor>(), placed);
        Assert.True(scene.Manager.ScanFinished);
        // Placed half a unit in front of the camera and at its height, 1.2, not on the floor.
        Assert.Equal(new Vector3(0, 1.2f, 0.5f), target.Transform.Position);
    }

    [Fact]
    public void Switching_AR_off_during_the_wait_places_nothing_and_switching_on_again_scans_afresh()
    {
        using var scene = new ARScene();
        scene.EnterAR();
        ARAnchor? placed = null;
        scene.Manager.SetTarget(ARTargetType.None, "", a => placed = a, null);
        scene.RunFor(1);
        scene.Lab.UI.DisableAR();
        // Together with the first second this passes the five-second mark, so a wait that survived
        // switching off would have placed the target by now.
        scene.RunFor(5);
        Assert.Null(placed);
        Assert.False(scene.Manager.GroundPlane!.ActiveSelf);
        Assert.Null(scene.Planes.PlaneMap);

        scene.Lab.UI.EnableAR();
        scene.Host.RunFrame(0.02);
        // Switching on again builds a new plane map but does not restore the old request: the
        // target is null until SetTarget is called once more.
        Assert.NotNull(scene.Planes.PlaneMap);
        Assert.False(scene.Manager.ScanFinished);
        Assert.Null(scene.Manager.TargetObject);
    }

    /// <summary>
    /// An empty component whose only use is to expose what its base class provides.
    /// </summary>
    public class Probe : Corvane.Core.BaseBehaviour { }
}
