/*
 * Follows an experiment mode through entering, loading a saved status, pausing, applying settings
 * and leaving. A first Enter starts a preparation that ends during lab.Settle(), so the tests
 * settle before they read the result; later entries act at once. The scene's circuit mode notes
 * each status it is given in Loaded, while Records, ThrowOnLoad and LoadResult steer how its load
 * turns out. UIPaused is static and therefore shared by all modes, unlike the pause flag of a
 * workspace.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Tests.LabKit.Modes;

public class ExperimentModeTests : IDisposable
{
    readonly LabScene lab = new();

    public void Dispose() => lab.Dispose();

    /// <summary>
    /// Builds a circuit workspace around the given status text, which the tests later look for in
    /// mode.Loaded. With a null camera the experiment has no camera status to restore.
    /// </summary>
    static Workspace Saved(string status, bool paused = false, string? camera = null) => new()
    {
        Type = ExperimentType.Circuit,
        Experiment = new Experiment { Type = ExperimentType.Circuit, StatusSave = status, Paused = paused, CameraSave = camera },
    };

    [Fact]
    public void TheFirstEntryWithNothingHeldEntersTheEmptyWorkspaceOnceThePreparationEnds()
    {
        var mode = lab.Circuit;
        mode.Enter(null);
        // Before the scene settles the preparation is still running: the indicator shows and no
        // load has been made.
        Assert.Equal("Loading", lab.UI.IndicatorText);
        Assert.Empty(mode.Loaded);

        lab.Settle();
        Assert.True(mode.Initialized);
        Assert.Equal(1, mode.Initializations);
        var workspace = Assert.IsType<Workspace>(mode.Workspace);
        Assert.Equal((1m, 0.01m, 2m), (workspace.Speed, workspace.SpeedMinimum, workspace.SpeedMaximum));
        Assert.Equal(ExperimentType.Circuit, workspace.Type);
        Assert.Null(workspace.Experiment);
        // One null entry means the load ran exactly once, with no status, for the empty workspace.
        Assert.Equal([null], mode.Loaded);
        Assert.Null(lab.UI.IndicatorText);
        Assert.Same(workspace, lab.UI.Workspace);
        Assert.True(mode.SceneObject.ActiveSelf);
        Assert.Equal(CircuitCameraMode.Oblique45, lab.Camera.Mode);
        // The Initialize event belongs to loading a saved experiment, so an empty workspace must
        // not send it.
        Assert.DoesNotContain(lab.Events, e => e.Type == "Initialize");
    }

    [Fact]
    public void OnInitializedRunsOnceAfterTheFirstEntry()
    {
        var mode = lab.Circuit;
        int calls = 0;
        Workspace? seen = null;
        // Reads the interface's workspace inside the callback, which proves that it was already
        // handed over when the callback ran.
        mode.OnInitialized = () => { calls++; seen = lab.UI.Workspace as Workspace; };
        var workspace = Saved("{}");
        mode.Enter(workspace);
        lab.Settle();
        // This second entry brings another workspace and so loads again, but the callback count
        // has to stay at 1.
        mode.Enter(Saved("{}"));
        Assert.Equal(1, calls);
        Assert.Same(workspace, seen);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the rows name the kind of second entry and the
    /// test builds the workspace for it.
    /// </summary>
    public enum Again { Nothing, SameWorkspace, AnotherWorkspace }

    [Theory]
    [InlineData(Again.Nothing, false)]
    [InlineData(Again.SameWorkspace, false)]
    [InlineData(Again.AnotherWorkspace, true)]
    public void EnteringAgainReloadsOnlyAnotherWorkspaceAndOtherwiseOnlyCorrectsTheCamera(Again again, bool reloads)
    {
        var mode = lab.Circuit;
        var first = Saved("first");
        mode.Enter(first);
        lab.Settle();
        // Moves the camera off the oblique view, so that a correction by the second entry can be
        // seen.
        lab.Camera.SetMode(CircuitCameraMode.TopDown, false);

        var other = Saved("second");
        // Entering with null keeps the workspace already held. No Settle follows, so the checks
        // below also show that a second entry is done when Enter returns.
        mode.Enter(again switch { Again.Nothing => null, Again.SameWorkspace => first, _ => other });

        Assert.Equal(reloads ? ["first", "second"] : ["first"], mode.Loaded);
        Assert.Same(reloads ? other : first, mode.Workspace);
        Assert.Same(mode.Workspace, lab.UI.Workspace);
        // A reload restores the camera from the experiment, which here has no camera status.
        Assert.Equal(reloads ? CircuitCameraMode.TopDown : CircuitCameraMode.Oblique45, lab.Camera.Mode);
    }

    [Fact]
    public void ALoadRecordsTheObjectsMadeAsAListAndATotalAndRestoresPauseAndCamera()
    {
        var mode = lab.Circuit;
        mode.Records = [("A", 2), ("B", 3)];
        var camera = """{"Mode":0,"Distance":2.0,"VisionCenter":"0.5,0.2,-0.4","TargetRotation":"30,45,0"}""";
        var workspace = Saved("status", paused: true, camera: camera);
        mode.Enter(workspace);
        lab.Settle();

        var initialize = Assert.Single(lab.Events, e => e.Type == "Initialize");
        // The total adds up the counts, 2 + 3 = 5, and the list ends each name and count pair with
        // a semicolon, the last one too.
        Assert.Equal("5", (string?)initialize.Fields!["Total"]);
        Assert.Equal("A,2;B,3;", (string?)initialize.Fields!["List"]);
        // The pause was set on the experiment alone; the load has to copy it to the workspace.
        Assert.True(workspace.Paused);
        Assert.Equal(2f, lab.Camera.Distance);
        Assert.Equal(new Vector3(0.5f, 0.2f, -0.4f), lab.Camera.VisionCenter);
        Assert.Equal(new Vector3(30f, 45f, 0f), lab.Camera.TargetRotation);
    }

    /// <summary>
    /// A load can fail in two ways, by throwing or by returning false. Both skip the pause, the
    /// camera and the Initialize event, but just the exception brings the toast and sets
    /// LoadFailed.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AStatusTheModeCannotReadRestoresNothingAndOnlyAnExceptionIsShown(bool throws, bool refuses)
    {
        var mode = lab.Circuit;
        mode.ThrowOnLoad = throws;
        mode.LoadResult = !refuses;
        var workspace = Saved("broken", paused: true, camera: """{"Mode":0,"Distance":2.5}""");
        mode.Enter(workspace);
        lab.Settle();

        Assert.False(workspace.Paused);
        // 2.5 is the distance in the saved camera text, so finding it here would mean that the
        // camera had been restored.
        Assert.NotEqual(2.5f, lab.Camera.Distance);
        Assert.DoesNotContain(lab.Events, e => e.Type == "Initialize");
        Assert.Equal(throws ? "The saved experiment could not be loaded!" : null, lab.UI.ToastText);
        Assert.Equal(throws, mode.LoadFailed);
        // The workspace stays entered with whatever the mode built.
        Assert.Same(workspace, lab.UI.Workspace);
    }

    /// <summary>
    /// Any one of the three causes is enough: the first row has none and the last has all of them.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, true, true)]
    [InlineData(true, true, true, true)]
    public void IsPausedHoldsForAPausedWorkspaceAnInterfacePauseOrAnOpenScreen(bool workspacePaused, bool uiPaused, bool screen, bool paused)
    {
        var mode = lab.Circuit;
        mode.Enter(new Workspace { Type = ExperimentType.Circuit, Paused = workspacePaused });
        lab.Settle();
        ExperimentMode.UIPaused = uiPaused;
        if (screen) lab.UI.ScreenLibrary!.ShowScreen();
        else lab.UI.HideScreens();
        // Hiding the screens in the other rows makes sure that an open one cannot add a pause of
        // its own.
        Assert.Equal(paused, mode.IsPaused);
    }

    [Fact]
    public void LeavingHidesTheModeResetsTimeAndClearsTheInterfacePauseAndSelection()
    {
        var mode = lab.Circuit;
        var related = new SceneObject("Related");
        // Related objects follow the mode: they are active after entering and inactive after
        // leaving.
        mode.ObjectsRelated = [related];
        mode.Enter(null);
        lab.Settle();
        Assert.True(related.ActiveSelf);
        // Sets time values unlike the expected ones, so the check after Exit proves a real reset
        // to scale 1 and a fixed step of 0.02.
        Time.TimeScale = 0.25f;
        Time.FixedDeltaTime = 0.005f;
        ExperimentMode.UIPaused = true;
        lab.Hub.PinHandling = true;

        mode.Exit();

        Assert.False(mode.SceneObject.ActiveSelf);
        Assert.False(related.ActiveSelf);
        Assert.Equal((1f, 0.02f, 0.1f), (Time.TimeScale, Time.FixedDeltaTime, Time.MaximumDeltaTime));
        Assert.False(ExperimentMode.UIPaused);
        Assert.False(lab.Hub.PinHandling);
    }

    /// <summary>
    /// Brightness 50 gives 0.5 in the circuit mode but 0.45 in the celestial one. Both celestial
    /// rows fit 0.2 + 0.5 × brightness / 100.
    /// </summary>
    [Theory]
    [InlineData(ExperimentType.Circuit, 50, 0.5f)]
    [InlineData(ExperimentType.Celestial, 50, 0.45f)]
    [InlineData(ExperimentType.Celestial, 100, 0.7f)]
    public void TheAmbientLightIsAGreyOfTheIntensity(ExperimentType type, int brightness, float ambient)
    {
        var mode = lab.Circuit;
        mode.ModeType = type;
        // The settings key starts with the type's name, as in Celestial.Brightness, so ModeType
        // has to be set before ApplySettings reads it.
        lab.Core.Settings.SetInteger(type + ".Brightness", brightness);
        mode.ApplySettings();
        Assert.Equal(ambient, RenderSettings.AmbientLight.R, 4);
        Assert.Equal(RenderSettings.AmbientLight.R, RenderSettings.AmbientLight.B);
    }
}
