/*
 * Feeds the gravity sensor's vector through the guarded device calls of SensorFeed.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Core.Sensors;

/// <summary>The "gravity" feed: the gravity vector.</summary>
public sealed class GravityFeed : SensorFeed<Vector3>
{
    public override string Identifier => "gravity";

    public override Vector3 Default => new(0, -1, 0);

    public override void Initialize()
    {
        Available = IsPresent(SensorKind.GravitySensor);
        base.Initialize();
    }

    /// <summary>
    /// Enable returns early when the feed is already enabled, so a repeated Enable adds no second
    /// use to the manager's count.
    /// </summary>
    public override void EnableInternal() => UseDevice(SensorKind.GravitySensor);

    public override void DisableInternal() => ReleaseDevice(SensorKind.GravitySensor);

    public override void RefreshInternal() => SetValue(CurrentDevice(SensorKind.GravitySensor).ReadVector());
}
