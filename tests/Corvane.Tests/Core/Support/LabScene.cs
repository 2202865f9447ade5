using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;

namespace Corvane.Tests.Core.Support;

/// <summary>A core scene with the lab hub, the lab UI manager, a lab camera and two test modes (circuit and electromagnet).</summary>
public sealed class LabScene : IDisposable
{
    public CoreScene Core { get; }
    public TestMode Circuit { get; private set; } = null!;
    public TestMode Magnets { get; private set; } = null!;
    public CircuitCamera Camera { get; private set; } = null!;
    public readonly List<OmbrixEvent> Events = new();

    public LabScene(Type? uiType = null, Action<CoreScene>? build = null)
    {
        Core = new CoreScene(uiType: uiType, configure: core =>
        {
            Circuit = TestMode.Create(Workspaces.ExperimentType.Circuit);
            Magnets = TestMode.Create(Workspaces.ExperimentType.Electromagnet, CircuitCameraMode.TopDown);
            var hub = (Corvane.Circuits.InteractionManager)core.Hub;
            var ui = (Corvane.Circuits.UIManager)core.UI;
            hub.Experiments = [Circuit, Magnets];
            var cameraObject = new SceneObject("Lab Camera");
            var camera = cameraObject.AddComponent<Camera>();
            Camera = new SceneObject("Camera Rig").AddComponent<CircuitCamera>();
            Camera.Camera = camera;
            ui.LabCamera = camera;
            ui.CircuitCamera = Camera;
            hub.EventFilter = e => { Events.Add(e); return true; };
            build?.Invoke(core);
        });
    }

    public Corvane.Circuits.InteractionManager Hub => (Corvane.Circuits.InteractionManager)Core.Hub;
    public Corvane.Circuits.UIManager UI => (Corvane.Circuits.UIManager)Core.UI;
    public HeadlessHost Host => Core.Host;

    /// <summary>Runs frames until the first entry of a mode (finished at the end of a frame) is done.</summary>
    public void Settle(int frames = 3) => Host.RunFrames(frames);

    public void Dispose()
    {
        ExperimentMode.UIPaused = false;
        Core.Dispose();
    }
}
