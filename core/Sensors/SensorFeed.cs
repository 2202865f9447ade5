using Corvane.Platform;
using Newtonsoft.Json.Linq;

namespace Corvane.Core.Sensors;

/// <summary>
/// One device sensor behind enable, disable, refresh and a JSON write. Every call into the device is guarded: a
/// failure is logged (once until the device works again) and goes no further.
/// </summary>
public abstract class SensorFeed
{
    /// <summary>The feed has been enabled and not disabled since.</summary>
    public bool Enabled;

    /// <summary>The device exists on this machine; set once by <see cref="Initialize"/>.</summary>
    public bool Available;

    /// <summary>The last refresh threw; cleared by the next successful refresh.</summary>
    public bool Failed;

    /// <summary>The value changed (or the feed was enabled) since the last <see cref="WriteTo"/>; cleared by disabling.</summary>
    public bool Changed;

    // Set while device calls keep failing, so a vanished device is reported once, not every frame.
    bool failing;

    public abstract string Identifier { get; }

    /// <summary>The manager that registered the feed; its input system and device use counts serve the device calls.</summary>
    public SensorManager? Manager { get; internal set; }

    /// <summary>The input system the devices come from.</summary>
    protected SensorSystem Input => Manager?.Input ?? throw new InvalidOperationException("The sensor feed is not registered with a sensor manager.");

    public virtual void Initialize() => Debug.LogFormat("Sensor {0}: Initialized {1}", Identifier, Available ? "True" : "False");

    public virtual void Enable()
    {
        if (Enabled) return;
        Enabled = true;
        Changed = true;
        if (Available) Guard(EnableInternal);
    }

    public void Disable()
    {
        if (!Enabled) return;
        Enabled = false;
        Changed = false;
        if (Available) Guard(DisableInternal);
    }

    public void Refresh()
    {
        if (!Enabled || !Available) return;
        if (Guard(RefreshInternal)) Failed = false;
        else Failed = true;
    }

    public virtual void EnableInternal() { }
    public virtual void DisableInternal() { }
    public virtual void RefreshInternal() { }
    public virtual void WriteTo(JObject target) { }

    bool Guard(Action call)
    {
        try
        {
            call();
            failing = false;
            return true;
        }
        catch (Exception e)
        {
            if (!failing)
            {
                failing = true;
                Debug.LogWarning($"Sensor {Identifier}: the device failed ({e.Message}); it keeps its last value.");
                InteractionManager.LogFailure(e);
            }
            return false;
        }
    }

    /// <summary>The current device of a kind; a device that vanished since start is an error of the call.</summary>
    protected SensorDevice CurrentDevice(SensorKind kind) =>
        Input.GetDevice(kind) ?? throw new InvalidOperationException($"The {kind} is no longer present.");

    /// <summary>Counts one more use of the current device of a kind and switches it on.</summary>
    protected void UseDevice(SensorKind kind) => Manager!.EnableDevice(CurrentDevice(kind));

    /// <summary>Counts one use less of the current device of a kind; the last one switches it off.</summary>
    protected void ReleaseDevice(SensorKind kind) => Manager!.DisableDevice(CurrentDevice(kind));

    /// <summary>Whether the input system reports a device of that kind now.</summary>
    protected bool IsPresent(SensorKind kind) => Manager?.Input.GetDevice(kind) is not null;

    public override string ToString() => $"{Identifier} (enabled {Enabled}, available {Available}, failed {Failed})";
}
