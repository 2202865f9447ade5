/*
 * Lets callers use IARSession unchanged where AR is missing: queries answer false or empty,
 * AddAnchor throws, and Run reports the reason through SessionFailed, the one event here that is
 * raised.
 */
using System.Numerics;

namespace Corvane.Platform;

/// <summary>The session of a device without AR: not supported; running it fails with the reason.</summary>
public sealed class UnsupportedARSession : IARSession
{
    readonly MainThreadLater later;

    internal UnsupportedARSession(MainThreadLater later) => this.later = later;

    public bool IsSupported => false;
    public bool IsRunning => false;
    public bool SupportsPlaneGeometry => false;

    /// <summary>
    /// SessionFailed is read when the posted action runs, not when Run is called, so handlers
    /// present by then are told. IsRunning stays false.
    /// </summary>
    public void Run() => later.Post(() => SessionFailed?.Invoke("AR is " + Unavailable.Message));

    public void Pause() { }

    public IReadOnlyList<ARPlaneAnchor> Planes => [];
    public IReadOnlyList<ARAnchor> Anchors => [];

    /// <summary>
    /// Throws because there is no anchor to return; check IsSupported first.
    /// </summary>
    public ARAnchor AddAnchor(Vector3 position, Quaternion rotation) =>
        throw new NotSupportedException("AR is " + Unavailable.Message + ".");

    public bool RemoveAnchor(string identifier) => false;

    public event Action<string>? SessionFailed;

    /// <summary>
    /// The empty accessors satisfy the interface and keep no handler.
    /// </summary>
    public event Action<ARFrame>? FrameUpdated { add { } remove { } }
    public event Action<ARFrame>? TrackingChanged { add { } remove { } }
    public event Action? SessionInterrupted { add { } remove { } }
    public event Action? SessionInterruptionEnded { add { } remove { } }
    public event Action<ARPlaneAnchor>? PlaneAdded { add { } remove { } }
    public event Action<ARPlaneAnchor>? PlaneUpdated { add { } remove { } }
    public event Action<ARPlaneAnchor>? PlaneRemoved { add { } remove { } }
}
