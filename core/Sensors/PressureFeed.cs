/*
 * Feeds the pressure sensor's single number through the guarded device calls of SensorFeed.
 */
using Corvane.Platform;

namespace Corvane.Core.Sensors;

/// <summary>The "pressure" feed: the atmospheric pressure.</summary>
public sealed class PressureFeed : SensorFeed<float>
{
    public override string Identifier => "pressure";

    public override float Default => 1013.25f;

    public override void Initialize()
    {
        // Presence is sampled here, not at each refresh: a sensor that appears later stays unread
        // while this is false.
        Available = IsPresent(SensorKind.PressureSensor);
        base.Initialize();
    }

    public override void EnableInternal() => UseDevice(SensorKind.PressureSensor);

    public override void DisableInternal() => ReleaseDevice(SensorKind.PressureSensor);

    public override void RefreshInternal() => SetValue(CurrentDevice(SensorKind.PressureSensor).ReadFloat());
}
