/*
 * Feeds the humidity sensor's single number through the guarded device calls of SensorFeed.
 */
using Corvane.Platform;

namespace Corvane.Core.Sensors;

/// <summary>The "humidity" feed: the relative humidity.</summary>
public sealed class HumidityFeed : SensorFeed<float>
{
    public override string Identifier => "humidity";

    public override float Default => 0.5f;

    public override void Initialize()
    {
        Available = IsPresent(SensorKind.HumiditySensor);
        base.Initialize();
    }

    public override void EnableInternal() => UseDevice(SensorKind.HumiditySensor);

    /// <summary>
    /// The device is looked up again here; if it has vanished, the lookup throws before the
    /// manager's use count is touched.
    /// </summary>
    public override void DisableInternal() => ReleaseDevice(SensorKind.HumiditySensor);

    public override void RefreshInternal() => SetValue(CurrentDevice(SensorKind.HumiditySensor).ReadFloat());
}
