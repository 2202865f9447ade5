using System.Collections;

namespace Corvane.Platform;

/// <summary>
/// A script component with the engine's callbacks. Order on an object that is (or becomes) active:
/// <see cref="Awake"/> once, <see cref="OnEnable"/> at each enabling, <see cref="Start"/> once before its first
/// update or fixed step; then each frame <see cref="FixedUpdate"/> (zero or more times), <see cref="Update"/>,
/// <see cref="LateUpdate"/>, <see cref="OnAfterFrame"/>; <see cref="OnDisable"/> when disabled or deactivated,
/// <see cref="OnDestroy"/> when destroyed (only if it was awoken).
/// Callbacks of different types run in <see cref="ExecutionOrderAttribute"/> order.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    /// <summary>OnEnable has run and OnDisable has not: registered with the loop.</summary>
    internal bool Live;
    internal bool DestroyCalled;
    /// <summary>The host whose loop lists hold this behaviour while it is live.</summary>
    internal Host? RegisteredHost;
    internal readonly int[] Slots = [-1, -1, -1, -1, -1, -1];
    internal readonly BehaviourTypeInfo TypeInfo;

    protected Behaviour() => TypeInfo = BehaviourTypeInfo.Of(GetType());

    /// <summary>Enabled behaviours on active objects get updates. Changing it runs OnEnable or OnDisable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsDestroyed || SceneObject is null || !SceneObject.ActiveInHierarchy || !Awoken) return;
            if (value) Lifecycle.Enable(this);
            else Lifecycle.Disable(this);
        }
    }

    internal void SetEnabledSilently(bool value) => enabled = value;

    /// <summary>Enabled and on an active object, with OnEnable run.</summary>
    public bool IsActiveAndEnabled => Live;

    /// <summary>The execution order of this behaviour's type.</summary>
    public int ExecutionOrder => TypeInfo.Order;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void FixedUpdate() { }
    /// <summary>After the frame has been drawn (or skipped), once per frame.</summary>
    public virtual void OnAfterFrame() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    /// <summary>True when the application goes to the background (focus lost, minimised), false when it returns (also once at start).</summary>
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationQuit() { }

    /// <summary>Starts a routine owned by this behaviour; it runs until its first yield before this returns.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var host = HostOf(this) ?? throw new InvalidOperationException($"\"{Name}\" is not in a running scene; routines need a host.");
        if (!SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Routine couldn't be started because \"{Name}\" is inactive.");
        return host.Routines.Start(routine, this);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => HostOf(this)?.Routines.StopOwnedBy(this);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> seconds of game time. Its method name is its key for cancelling.</summary>
    public void Invoke(Action method, float delay) => InvokeRepeating(method, delay, -1f);

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/> s, then every <paramref name="repeatRate"/> s (a rate ≤ 0 calls once).</summary>
    public void InvokeRepeating(Action method, float delay, float repeatRate)
    {
        ArgumentNullException.ThrowIfNull(method);
        var host = HostOf(this) ?? throw new InvalidOperationException($"\"{Name}\" is not in a running scene; timed calls need a host.");
        host.Invokes.Add(this, method, delay, repeatRate);
    }

    /// <summary>Cancels every pending timed call of this behaviour.</summary>
    public void CancelInvoke() => HostOf(this)?.Invokes.Cancel(this, null);

    /// <summary>Cancels the pending timed calls of the method named <paramref name="methodName"/>.</summary>
    public void CancelInvoke(string methodName) => HostOf(this)?.Invokes.Cancel(this, methodName);

    public void CancelInvoke(Action method) => CancelInvoke(method.Method.Name);

    public bool IsInvoking() => HostOf(this)?.Invokes.IsPending(this, null) ?? false;
    public bool IsInvoking(string methodName) => HostOf(this)?.Invokes.IsPending(this, methodName) ?? false;
}
