/*
 * Feeds linear acceleration vectors from the device to SensorFeed, whose guard catches a failing
 * device call.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Core.Sensors;

/// <summary>The "acceleration" feed: the linear acceleration.</summary>
public sealed class AccelerationFeed : SensorFeed<Vector3>
{
    public override string Identifier => "acceleration";

    public override Vector3 Default => Vector3.Zero;

    public override void Initialize()
    {
        // Set before the base call, which logs it; while it is false, Enable and Refresh make no
        // device call.
        Available = IsPresent(SensorKind.LinearAccelerationSensor);
        base.Initialize();
    }

    public override void EnableInternal() => UseDevice(SensorKind.LinearAccelerationSensor);

    public override void DisableInternal() => ReleaseDevice(SensorKind.LinearAccelerationSensor);

    public override void RefreshInternal() => SetValue(CurrentDevice(SensorKind.LinearAccelerationSensor).ReadVector());
}
