using System.Numerics;
using Corvane.Platform;

namespace Corvane.Core.Sensors;

/// <summary>The "attitude" feed: the device's orientation as Euler angles in degrees, in [0, 360) but for tiny negatives.</summary>
public sealed class AttitudeFeed : SensorFeed<Vector3>
{
    public override string Identifier => "attitude";

    public override Vector3 Default => Vector3.Zero;

    public override void Initialize()
    {
        Available = IsPresent(SensorKind.AttitudeSensor);
        base.Initialize();
    }

    public override void EnableInternal() => UseDevice(SensorKind.AttitudeSensor);

    public override void DisableInternal() => ReleaseDevice(SensorKind.AttitudeSensor);

    public override void RefreshInternal() => SetValue(ToAngles(CurrentDevice(SensorKind.AttitudeSensor).ReadRotation()));

    /// <summary>Euler angles of the engine's convention, each adjusted once toward [0, 360).</summary>
    public static Vector3 ToAngles(Quaternion attitude)
    {
        var radians = Rotations.ToEuler(attitude) * Maths.Deg2Rad;
        var degrees = radians * SensorManager.RadiansToDegrees;
        return new Vector3(Adjust(degrees.X), Adjust(degrees.Y), Adjust(degrees.Z));
    }

    static float Adjust(float degrees)
    {
        if (degrees < -0.005729578f) return degrees + 360f;
        if (degrees > 359.99426f) return degrees - 360f;
        return degrees;
    }
}
