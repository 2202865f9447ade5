/*
 * Feeds the proximity sensor's single number through SensorFeed's guarded calls.
 */
using Corvane.Platform;

namespace Corvane.Core.Sensors;

/// <summary>The "proximity" feed: the distance to the nearest object.</summary>
public sealed class ProximityFeed : SensorFeed<float>
{
    public override string Identifier => "proximity";

    public override float Default => 5f;

    public override void Initialize()
    {
        Available = IsPresent(SensorKind.ProximitySensor);
        base.Initialize();
    }

    /// <summary>
    /// Enabled is already true when this runs, so a sensor lost since Initialize leaves the feed
    /// enabled, its exception caught by the guard.
    /// </summary>
    public override void EnableInternal() => UseDevice(SensorKind.ProximitySensor);

    public override void DisableInternal() => ReleaseDevice(SensorKind.ProximitySensor);

    public override void RefreshInternal() => SetValue(CurrentDevice(SensorKind.ProximitySensor).ReadFloat());
}
