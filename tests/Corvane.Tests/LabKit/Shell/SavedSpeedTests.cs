/*
 * Opens works whose status and workspace carry extreme speeds or ranges, and checks the speed and
 * limits the lab ends up with. Work builds a workspace from a status string, and Open loads it and
 * runs frames until the mode holds it. The electromagnetism test goes on to run the simulation,
 * because a bad speed could also stop time or raise exceptions later.
 */
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;
using Workspace = Corvane.Workspaces.Circuits.Workspace;

namespace Corvane.Tests.LabKit.Shell;

/// <summary>A saved speed from another user's work is taken within the lab's own range, whatever the file says.</summary>
public sealed class SavedSpeedTests : IDisposable
{
    readonly CoreScene app = new(app: new AppSceneOptions { FetchDomains = false });

    public void Dispose() => app.Dispose();

    InteractionManager Hub => (InteractionManager)app.Hub;

    void Open(Workspace work)
    {
        Hub.LoadWorkspace(work, false);
        // Being initialized is not enough, since the mode must also hold this very workspace.
        // After 200 frames the wait gives up, and the asserts in the test report it.
        for (int i = 0; i < 200 && !(Hub.Experiment is { Initialized: true } mode && mode.Workspace == work); i++) app.Host.RunFrame();
        app.Host.RunFrames(5);
    }

    static Workspace Work(ExperimentType type, string status, decimal speed = 1m, decimal minimum = 0.1m, decimal maximum = 100m) => new()
    {
        Type = type,
        Speed = speed,
        SpeedMinimum = minimum,
        SpeedMaximum = maximum,
        Experiment = new Experiment { Type = type, StatusSave = status },
    };

    /// <summary>
    /// The speed in the status is held to 0.1 to 2: 1e6 becomes 2, while 0, -5 and 1e-28 become
    /// 0.1, and 1.5 stays. The workspace's own speed of 1e6 does not count when the status says 1,
    /// and its limits of -10 to -1 are replaced by the lab's.
    /// </summary>
    [Theory]
    [InlineData(1e6, 1, 0.1, 100, 2)]
    [InlineData(1e28, 1, 0.1, 1e28, 2)]
    [InlineData(0, 1, 0.1, 100, 0.1)]
    [InlineData(-5, 1, 0.1, 100, 0.1)]
    [InlineData(1e-28, 1, 1e-28, 100, 0.1)]
    [InlineData(1, -3, -10, -1, 1)]
    [InlineData(1, 1e6, 0.1, 100, 1)]
    [InlineData(1.5, 1, 0.1, 100, 1.5)]
    public void An_electromagnetism_work_keeps_its_speed_within_the_labs_range_and_time_runs(double saved, double workspace, double minimum, double maximum, double expected)
    {
        // Casting to decimal writes 1e28 and 1e-28 as plain digits without an exponent, and the
        // invariant culture keeps the point as the decimal separator that JSON requires.
        var status = "{\"SimulationSpeed\":" + ((decimal)saved).ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"Elements\":[{\"ModelID\":\"BarMagnet\",\"Identifier\":\"m\",\"Properties\":{\"强度\":5},\"Position\":\"0,0,0\"}]}";
        var work = Work(ExperimentType.Electromagnet, status, (decimal)workspace, (decimal)minimum, (decimal)maximum);
        Open(work);
        var mode = Hub.Experiment!;
        Assert.Equal(ExperimentType.Electromagnet, mode.Type);
        Assert.Same(work, mode.Workspace);
        Assert.Equal((decimal)expected, work.Speed);
        Assert.Equal((0.1m, 2m), (work.SpeedMinimum, work.SpeedMaximum));
        // Exceptions logged while loading are counted first, so the comparison at the end covers
        // only the 30 frames of running.
        int errors = app.Log.Count(line => line.Contains("Exception", StringComparison.Ordinal));
        double before = Time.FixedTime;
        app.Host.RunFrames(30);
        Assert.Equal((float)expected, Time.TimeScale, 1e-5f);
        Assert.True(Time.FixedTime > before);
        Assert.Equal(errors, app.Log.Count(line => line.Contains("Exception", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The extreme value sits in the status in two rows and in the workspace in the other two.
    /// Either way it ends at the nearer limit: 1e6 and 1e20 at 2, -5 and -1 at 0.01.
    /// </summary>
    [Theory]
    [InlineData(1e6, 1, 2)]
    [InlineData(-5, 1, 0.01)]
    [InlineData(1, 1e20, 2)]
    [InlineData(1, -1, 0.01)]
    public void A_circuit_work_keeps_its_speed_within_the_labs_range(double saved, double workspace, double expected)
    {
        var status = "{\"SimulationSpeed\":" + ((decimal)saved).ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"Elements\":[],\"Wires\":[]}";
        // The work's own maximum is 1e20, so its limits would let the speed through; only the
        // lab's maximum of 2 can hold it back.
        var work = Work(ExperimentType.Circuit, status, (decimal)workspace, 0.01m, 1e20m);
        Open(work);
        Assert.Equal(ExperimentType.Circuit, Hub.Experiment!.Type);
        Assert.Equal(2m, work.SpeedMaximum);
        Assert.Equal((decimal)expected, work.Speed);
        Assert.InRange(CircuitManager.Instance!.SimulationSpeed, 0.01, 2);
    }
}
