/*
 * Qualifies a tracking state; the simulated script pairs None with Normal.
 */
namespace Corvane.Platform;

public enum ARTrackingReason
{
    None = 0,
    Initializing = 1,
    ExcessiveMotion = 2,
    InsufficientFeatures = 3,
    Relocalizing = 4,
}
