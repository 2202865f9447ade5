using Corvane.Circuits;
using Corvane.Platform;

namespace Corvane.Electromagnets;

/// <summary>
/// Base of the scene components that add fields without a body: finds the engine when it starts and keeps a copy
/// of its own pose that the field functions read from any thread.
/// </summary>
public abstract class FieldSource : CircuitBehaviour
{
    public const string ControllerName = "ElectromagneticFieldController";

    public SceneObject? electromagneticFieldController;
    [NonCopied] public ElectromagnetEngine? controller;

    // Replaced whole on the main thread; read by every thread.
    volatile Pose pose = Pose.Identity;
    internal Pose CurrentPose => pose;

    /// <summary>Brings the pose copy up to date (main thread).</summary>
    public void RefreshPose() => pose = Pose.Of(Transform);

    /// <summary>The engine on the controller object, looked up by name when it is not set.</summary>
    protected ElectromagnetEngine FindEngine()
    {
        var target = electromagneticFieldController ??= SceneObject.Find(ControllerName)
            ?? throw new InvalidOperationException("Could not find " + ControllerName);
        controller = target.GetComponent<ElectromagnetEngine>() ?? throw new InvalidOperationException("Could not find " + ControllerName);
        return controller;
    }

    public override void Start()
    {
        RefreshPose();
        Register(FindEngine());
    }

    /// <summary>Registers the component's field functions with the engine.</summary>
    protected abstract void Register(ElectromagnetEngine engine);

    public override void FixedUpdate() => RefreshPose();

    public override void LateUpdate() => RefreshPose();
}
