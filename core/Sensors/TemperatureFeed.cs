/*
 * Publishes the ambient temperature device's reading at each refresh, with storage, change
 * detection and JSON output left to the base class.
 */
using Corvane.Platform;

namespace Corvane.Core.Sensors;

/// <summary>The "temperature" feed: the ambient temperature.</summary>
public sealed class TemperatureFeed : SensorFeed<float>
{
    public override string Identifier => "temperature";

    /// <summary>
    /// Switching the feed on resets Value to 25, which is reported until a refresh stores a
    /// reading.
    /// </summary>
    public override float Default => 25f;

    public override void Initialize()
    {
        Available = IsPresent(SensorKind.AmbientTemperatureSensor);
        base.Initialize();
    }

    public override void EnableInternal() => UseDevice(SensorKind.AmbientTemperatureSensor);

    public override void DisableInternal() => ReleaseDevice(SensorKind.AmbientTemperatureSensor);

    public override void RefreshInternal() => SetValue(CurrentDevice(SensorKind.AmbientTemperatureSensor).ReadFloat());
}
