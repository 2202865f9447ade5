/*
 * Records the lifecycle callbacks of a behaviour as strings in call order; recorders given the
 * same Journal list interleave in it, which shows the order across objects.
 */
namespace Corvane.Platform.Tests.Support;

/// <summary>Writes "name.Callback" into a shared journal for every callback.</summary>
public class Recorder : Behaviour
{
    public List<string> Journal = new();
    public string Label = "";
    public Action<Recorder>? OnUpdate;

    /// <summary>
    /// Worked out at each call, so a changed Label marks later entries only.
    /// </summary>
    string L => Label.Length > 0 ? Label : Name;
    public override void Awake() => Journal.Add($"{L}.Awake");
    public override void OnEnable() => Journal.Add($"{L}.OnEnable");
    public override void Start() => Journal.Add($"{L}.Start");
    public override void FixedUpdate() => Journal.Add($"{L}.FixedUpdate");
    public override void Update()
    {
        // The entry is added before the hook runs, so whatever OnUpdate journals comes after this
        // Update.
        Journal.Add($"{L}.Update");
        OnUpdate?.Invoke(this);
    }
    public override void LateUpdate() => Journal.Add($"{L}.LateUpdate");
    public override void OnAfterFrame() => Journal.Add($"{L}.OnAfterFrame");
    public override void OnDisable() => Journal.Add($"{L}.OnDisable");
    public override void OnDestroy() => Journal.Add($"{L}.OnDestroy");
    public override void OnApplicationPause(bool paused) => Journal.Add($"{L}.Pause({paused})");
    public override void OnApplicationQuit() => Journal.Add($"{L}.Quit");
}
