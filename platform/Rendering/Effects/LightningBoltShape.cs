namespace Corvane.Platform;

/// <summary>Where a lightning bolt runs: between two points, or from the effect's origin out into a cone.</summary>
public enum LightningBoltShape
{
    /// <summary>From <see cref="LightningBolt.StartObject"/> to <see cref="LightningBolt.EndObject"/>.</summary>
    Line,
    /// <summary>From the effect's position to a random point of the disc of <see cref="LightningBolt.OuterRadius"/> at <see cref="LightningBolt.Length"/> along its forward axis.</summary>
    Cone,
}
