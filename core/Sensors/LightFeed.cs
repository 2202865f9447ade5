/*
 * Feeds the light sensor's single number through SensorFeed's guarded calls.
 */
using Corvane.Platform;

namespace Corvane.Core.Sensors;

/// <summary>The "light" feed: the light level.</summary>
public sealed class LightFeed : SensorFeed<float>
{
    public override string Identifier => "light";

    public override float Default => 0f;

    public override void Initialize()
    {
        Available = IsPresent(SensorKind.LightSensor);
        base.Initialize();
    }

    public override void EnableInternal() => UseDevice(SensorKind.LightSensor);

    public override void DisableInternal() => ReleaseDevice(SensorKind.LightSensor);

    /// <summary>
    /// A missing sensor throws before SetValue runs; Refresh then sets Failed, which the next good
    /// reading clears.
    /// </summary>
    public override void RefreshInternal() => SetValue(CurrentDevice(SensorKind.LightSensor).ReadFloat());
}
