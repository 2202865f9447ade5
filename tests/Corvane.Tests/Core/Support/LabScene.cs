using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;

namespace Corvane.Tests.Core.Support;

/// <summary>
/// The app's own scene, built headless by AppScene, with two test modes (circuit and electromagnet) and the
/// hub's events captured.
/// </summary>
public sealed class LabScene : IDisposable
{
    public CoreScene Core { get; }
    public TestMode Circuit { get; private set; } = null!;
    public TestMode Magnets { get; private set; } = null!;
    public readonly List<OmbrixEvent> Events = new();

    public LabScene(Type? uiType = null, Action<CoreScene>? build = null, Func<int, int, bool, RgbImage?>? capture = null, string[]? arguments = null)
    {
        var options = new AppSceneOptions
        {
            UIType = uiType ?? typeof(Corvane.Circuits.UIManager),
            FetchDomains = false,
            CaptureSource = capture,
        };
        // The test modes stand in for the app's own.
        options.Modes.Clear();
        options.Modes.Add(() => Circuit = TestMode.Create(Workspaces.ExperimentType.Circuit));
        options.Modes.Add(() => Magnets = TestMode.Create(Workspaces.ExperimentType.Electromagnet, CircuitCameraMode.TopDown));
        Core = new CoreScene(arguments: arguments, app: options, configure: core =>
        {
            core.Hub.EventFilter = e => { Events.Add(e); return true; };
            build?.Invoke(core);
        });
    }

    public Corvane.Circuits.InteractionManager Hub => (Corvane.Circuits.InteractionManager)Core.Hub;
    public Corvane.Circuits.UIManager UI => (Corvane.Circuits.UIManager)Core.UI;
    public CircuitCamera Camera => Core.App!.CircuitCamera;
    public HeadlessHost Host => Core.Host;

    /// <summary>Runs frames until the first entry of a mode (finished at the end of a frame) is done.</summary>
    public void Settle(int frames = 3) => Host.RunFrames(frames);

    public void Dispose()
    {
        ExperimentMode.UIPaused = false;
        Core.Dispose();
    }
}
