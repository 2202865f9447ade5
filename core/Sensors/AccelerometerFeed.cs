/*
 * Feeds accelerometer vectors, gravity included, through the guarded enable, refresh and disable
 * calls of SensorFeed.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Core.Sensors;

/// <summary>The "accelerometer" feed: the acceleration with gravity.</summary>
public sealed class AccelerometerFeed : SensorFeed<Vector3>
{
    public override string Identifier => "accelerometer";

    /// <summary>
    /// Unit length along negative Y, not zero as in the acceleration feed, because this reading
    /// includes gravity.
    /// </summary>
    public override Vector3 Default => new(0, -1, 0);

    public override void Initialize()
    {
        Available = IsPresent(SensorKind.Accelerometer);
        base.Initialize();
    }

    public override void EnableInternal() => UseDevice(SensorKind.Accelerometer);

    public override void DisableInternal() => ReleaseDevice(SensorKind.Accelerometer);

    public override void RefreshInternal() => SetValue(CurrentDevice(SensorKind.Accelerometer).ReadVector());
}
