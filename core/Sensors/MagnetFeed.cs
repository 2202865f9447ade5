using System.Numerics;
using Corvane.Platform;

namespace Corvane.Core.Sensors;

/// <summary>
/// The "magnet" feed: the compass's raw magnetometer vector. A phone always has a compass; a desktop has one only
/// when a magnetometer is simulated (or present). The compass is switched directly, without a use count.
/// </summary>
public sealed class MagnetFeed : SensorFeed<Vector3>
{
    public override string Identifier => "magnet";

    public override Vector3 Default => Vector3.Zero;

    public override void Initialize()
    {
        Available = Application.IsMobilePlatform || IsPresent(SensorKind.MagneticFieldSensor);
        base.Initialize();
    }

    public override void EnableInternal() => Input.CompassEnabled = true;

    public override void DisableInternal() => Input.CompassEnabled = false;

    public override void RefreshInternal()
    {
        // A magnetometer that vanished is a failure, not a zero field.
        CurrentDevice(SensorKind.MagneticFieldSensor);
        SetValue(Input.CompassRawVector);
    }
}
