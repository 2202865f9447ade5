using System.Numerics;

namespace Corvane.Platform;

/// <summary>One frame of the AR session: the camera's pose, the feature points seen (world space) and the tracking.</summary>
public sealed record ARFrame(Vector3 CameraPosition, Quaternion CameraRotation, IReadOnlyList<Vector3> FeaturePoints,
    ARTrackingState TrackingState, ARTrackingReason TrackingReason);
