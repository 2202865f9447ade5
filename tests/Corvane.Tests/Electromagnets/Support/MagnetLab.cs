/*
 * Sets up a headless electromagnetism lab for tests and brings it to the state in which its mode
 * is entered and initialized. The constructor builds camera and lab, wires the UI and the camera
 * rig, switches the hub to the mode and runs a few frames. Tests then add bodies with Place and
 * call SettleLines, which keeps running frames while the field lines are traced. Toasts raised on
 * the way are collected as formatted text in the shared Toasts list.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Electromagnets;
using Corvane.Platform;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;

namespace Corvane.Tests.Electromagnets.Support;

/// <summary>A headless app scene with the electromagnetism lab built and entered with an empty workspace.</summary>
public sealed class MagnetLab : IDisposable
{
    public readonly CoreScene Scene;
    public ElectromagnetLab.Objects Lab = null!;
    public Camera Camera { get; private set; } = null!;
    public CircuitCamera Rig { get; private set; } = null!;
    public readonly List<string> Toasts = new();

    public MagnetLab(string? assets = null)
    {
        Scene = new CoreScene(assets: assets, uiType: typeof(ToastUI), build: _ =>
        {
            Camera = LabRoom.CreateCamera();
            // Slightly off the vertical, since a camera exactly above the origin would look along
            // its own up direction and leave LookAt without a defined roll.
            Camera.Transform.Position = new Vector3(0, 0.8f, -0.01f);
            Camera.Transform.LookAt(Vector3.Zero);
            Lab = ElectromagnetLab.Build(null, Camera, Bench: true);
        });
        ((ToastUI)Scene.UI).Toasts = Toasts;
        Scene.UI.LabCamera = Camera;
        Rig = new SceneObject("Camera Rig").AddComponent<CircuitCamera>();
        Rig.Camera = Camera;
        Rig.Distance = 2f;
        UI.CircuitCamera = Rig;
        // The mode is listed with the hub before the switch that has to find it.
        Hub.Experiments = [Mode];
        Hub.SwitchMode(ExperimentType.Electromagnet, new Workspaces.Circuits.Workspace { Type = ExperimentType.Electromagnet });
        Host.RunFrames(5);
        // Fails here, in the setup, so that a lab that was not entered does not surface later as a
        // puzzling assertion in a test.
        if (Hub.Experiment != Mode || !Mode.Initialized) throw new InvalidOperationException("The electromagnetism lab was not entered.");
    }

    public Corvane.Circuits.InteractionManager Hub => (Corvane.Circuits.InteractionManager)Scene.Hub;
    public Corvane.Circuits.UIManager UI => (Corvane.Circuits.UIManager)Scene.UI;
    public HeadlessHost Host => Scene.Host;
    public ElectromagnetManager Mode => Lab.Mode;
    public ElectromagnetEngine Engine => Lab.Engine;

    /// <summary>
    /// T must match the body that the model creates, or the cast throws. Yaw is in degrees about
    /// the vertical axis.
    /// </summary>
    public T Place<T>(string model, float x, float z = 0, float yaw = 0) where T : ElectromagnetBody
    {
        var body = (T)Mode.CreateComponent(model, false)!;
        body.SetPosition(new Vector3(x, 0, z), true);
        body.Transform.Rotation = Rotations.Euler(0, yaw, 0);
        return body;
    }

    /// <summary>Runs frames until every live line has been traced and drawn, or the time runs out.</summary>
    public bool SettleLines(double seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        var pool = Lab.Fieldlines.FieldlinePool!;
        while (DateTime.UtcNow < deadline)
        {
            Host.RunFrame();
            // An empty pool does not count as settled, so with no live lines this runs to the
            // deadline and returns false.
            if (pool.Currents.Count > 0 && pool.Currents.All(l => !l.NeedsUpdate && !l.NeedsRendering)) return true;
            Thread.Sleep(10);
        }
        return false;
    }

    public void Dispose()
    {
        // Tracing is switched off while the scene still exists. UIPaused is static, so it is reset
        // to keep one test's pause from reaching the next.
        Lab.Fieldlines.IsCalculating = false;
        ExperimentMode.UIPaused = false;
        Scene.Dispose();
    }
}

/// <summary>The lab UI manager with its toasts recorded.</summary>
public class ToastUI : Corvane.Circuits.UIManager
{
    public List<string>? Toasts;

    public override void ShowToast(string? content, params object?[] parameters)
    {
        // Formats only when parameters are given, so plain text containing braces is recorded as
        // it stands and does not throw.
        Toasts?.Add(parameters.Length > 0 ? string.Format(content ?? "", parameters) : content ?? "");
        base.ShowToast(content, parameters);
    }
}
