/*
 * Feeds the gyroscope's angular velocity, converted from radians to degrees, through SensorFeed's
 * guarded calls.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Core.Sensors;

/// <summary>The "gyroscope" feed: angular velocity in degrees per second.</summary>
public sealed class GyroscopeFeed : SensorFeed<Vector3>
{
    public override string Identifier => "gyroscope";

    public override Vector3 Default => Vector3.Zero;

    public override void Initialize()
    {
        Available = IsPresent(SensorKind.Gyroscope);
        base.Initialize();
    }

    public override void EnableInternal() => UseDevice(SensorKind.Gyroscope);

    public override void DisableInternal() => ReleaseDevice(SensorKind.Gyroscope);

    /// <summary>
    /// The factor scales each axis alike: a turn of pi radians per second is stored as about 180.
    /// </summary>
    public override void RefreshInternal() => SetValue(CurrentDevice(SensorKind.Gyroscope).ReadVector() * SensorManager.RadiansToDegrees);
}
