using Corvane.Core;

namespace Corvane.Circuits.Sensors;

/// <summary>
/// What the light-sensing parts share: they hold the "light" feed on while in use, and read the feed's level plus the
/// light of the bench's lit parts, which the main thread measures once a frame for the simulation thread.
/// </summary>
public static class LightSensor
{
    public const string Feed = "light";

    public static bool Available() => SensorManager.Instance?.GetSensor(Feed) is { Available: true };

    /// <summary>The feed's value (0 while it is missing) plus the bench light handed over by the main thread.</summary>
    public static double Read(double BenchLux) => (SensorManager.Instance?.GetSensorValue<float>(Feed) ?? 0f) + BenchLux;

    /// <summary>The bench light at a part (main thread).</summary>
    public static double Measure(CircuitComponent Part) =>
        Part.Mode is { } mode ? BenchLight.At(mode.Components, Part.Transform.Position, Part) : 0;
}
