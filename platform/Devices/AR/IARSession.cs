using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// The AR session: frames with feature points and tracking, plane anchors as they are found, changed and lost,
/// anchors the app places, and failure and interruption events. Events are raised on the main thread.
/// </summary>
public interface IARSession
{
    /// <summary>Whether this device can run AR at all.</summary>
    bool IsSupported { get; }

    bool IsRunning { get; }

    /// <summary>Whether plane anchors carry their geometry (mesh and boundary).</summary>
    bool SupportsPlaneGeometry { get; }

    void Run();
    void Pause();

    IReadOnlyList<ARPlaneAnchor> Planes { get; }
    IReadOnlyList<ARAnchor> Anchors { get; }

    ARAnchor AddAnchor(Vector3 position, Quaternion rotation);
    bool RemoveAnchor(string identifier);

    event Action<ARFrame>? FrameUpdated;
    event Action<ARFrame>? TrackingChanged;
    event Action<string>? SessionFailed;
    event Action? SessionInterrupted;
    event Action? SessionInterruptionEnded;
    event Action<ARPlaneAnchor>? PlaneAdded;
    event Action<ARPlaneAnchor>? PlaneUpdated;
    event Action<ARPlaneAnchor>? PlaneRemoved;
}
