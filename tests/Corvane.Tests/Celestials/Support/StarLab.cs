using System.Numerics;
using Corvane.Celestials;
using Corvane.Circuits;
using Corvane.Electromagnets;
using Corvane.Platform;
using Corvane.Tests.Core.Support;
using Corvane.Tests.Electromagnets.Support;
using Corvane.Workspaces;

namespace Corvane.Tests.Celestials.Support;

/// <summary>A headless app scene with the celestial lab built and entered (an empty workspace unless one is given).</summary>
public sealed class StarLab : IDisposable
{
    public readonly CoreScene Scene;
    public CelestialLab.Objects Lab = null!;
    public Camera Camera { get; private set; } = null!;
    public CircuitCamera Rig { get; private set; } = null!;
    public readonly List<string> Toasts = new();

    public StarLab(Workspaces.Circuits.Workspace? workspace = null, Action<CelestialLab.Objects>? configure = null)
    {
        Scene = new CoreScene(uiType: typeof(ToastUI), build: _ =>
        {
            Camera = LabRoom.CreateCamera();
            Camera.Transform.Position = new Vector3(0, 3.3f, -0.01f);
            Camera.Transform.LookAt(new Vector3(0, 0.3f, 0));
            new SceneObject("Fieldlines").AddComponent<FieldlineManager>();
            Lab = CelestialLab.Build();
            configure?.Invoke(Lab);
        });
        ((ToastUI)Scene.UI).Toasts = Toasts;
        Scene.UI.LabCamera = Camera;
        Rig = new SceneObject("Camera Rig").AddComponent<CircuitCamera>();
        Rig.Camera = Camera;
        Rig.Distance = 3f;
        UI.CircuitCamera = Rig;
        Hub.Experiments = [Mode];
        Hub.SwitchMode(ExperimentType.Celestial, workspace ?? new Workspaces.Circuits.Workspace { Type = ExperimentType.Celestial });
        Host.RunFrames(5);
        if (Hub.Experiment != Mode || !Mode.Initialized) throw new InvalidOperationException("The celestial lab was not entered.");
    }

    public Corvane.Circuits.InteractionManager Hub => (Corvane.Circuits.InteractionManager)Scene.Hub;
    public Corvane.Circuits.UIManager UI => (Corvane.Circuits.UIManager)Scene.UI;
    public HeadlessHost Host => Scene.Host;
    public CelestialManager Mode => Lab.Mode;
    public DoridovUvudur Engine => Lab.Engine;

    public void Dispose()
    {
        ExperimentMode.UIPaused = false;
        Scene.Dispose();
    }
}
