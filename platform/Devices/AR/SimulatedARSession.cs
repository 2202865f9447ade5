using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// An AR session without a camera, for building and testing the AR views on a desktop (a developer setting).
/// While running it reports a frame after every app frame, from a camera held at <see cref="CameraPosition"/>, with
/// feature points on the floor ahead. With <see cref="Scripted"/> on, a run goes: tracking limited while
/// initialising, normal after 0.5 s, a floor plane found 1.5 m ahead after 1 s, which then grows every 0.5 s up to
/// 4 m × 4 m. Tracking, failures, interruptions and planes can also be driven by hand; the arrow keys turn the camera.
/// </summary>
public sealed class SimulatedARSession : IARSession
{
    const string FloorId = "simulated-floor";
    readonly Host? host;
    readonly List<ARPlaneAnchor> planes = new();
    readonly List<ARAnchor> anchors = new();
    readonly Random random = new(20240601);
    ARTrackingState tracking = ARTrackingState.NotAvailable;
    ARTrackingReason reason = ARTrackingReason.Initializing;
    double time;
    int nextAnchor = 1;
    bool interrupted;

    public SimulatedARSession(Host? host)
    {
        this.host = host;
        host?.AddAfterFrameHook(OnFrame, 200);
    }

    public bool IsSupported => true;
    public bool IsRunning { get; private set; }
    public bool SupportsPlaneGeometry => true;

    /// <summary>Follow the built-in run (tracking, then the floor growing); off, only what is driven by hand happens.</summary>
    public bool Scripted { get; set; } = true;

    public Vector3 CameraPosition { get; set; } = new(0, 1.4f, 0);

    /// <summary>The camera looks 40° down, so the screen centre falls on the floor about 1.7 m ahead.</summary>
    public Quaternion CameraRotation { get; set; } = Rotations.Euler(40, 0, 0);

    /// <summary>Height of the surface the built-in run finds (0: the floor; a table top is about 0.75).</summary>
    public float SurfaceHeight { get; set; }

    /// <summary>The side the built-in surface grows to, in metres (a floor 4, a table top about 1.2).</summary>
    public float SurfaceMaximum { get; set; } = 4f;

    /// <summary>How far ahead of the camera's ground point the built-in surface lies.</summary>
    public float SurfaceDistance { get; set; } = 1.5f;

    /// <summary>How many feature points each frame carries.</summary>
    public int FeaturePointCount { get; set; } = 64;

    public IReadOnlyList<ARPlaneAnchor> Planes => planes;
    public IReadOnlyList<ARAnchor> Anchors => anchors;

    public void Run()
    {
        if (IsRunning) return;
        IsRunning = true;
        if (Scripted && time == 0) SetTracking(ARTrackingState.Limited, ARTrackingReason.Initializing);
    }

    public void Pause() => IsRunning = false;

    public ARAnchor AddAnchor(Vector3 position, Quaternion rotation)
    {
        var anchor = new ARAnchor("anchor-" + nextAnchor++, position, Quaternion.Normalize(rotation));
        anchors.Add(anchor);
        return anchor;
    }

    public bool RemoveAnchor(string identifier) => anchors.RemoveAll(a => a.Identifier == identifier) > 0;

    public void SetTracking(ARTrackingState state, ARTrackingReason why)
    {
        if (tracking == state && reason == why) return;
        tracking = state;
        reason = why;
        TrackingChanged?.Invoke(CurrentFrame());
    }

    public void Fail(string why) => SessionFailed?.Invoke(why);

    public void Interrupt()
    {
        interrupted = true;
        SessionInterrupted?.Invoke();
    }

    public void EndInterruption()
    {
        if (!interrupted) return;
        interrupted = false;
        SessionInterruptionEnded?.Invoke();
        SetTracking(ARTrackingState.Limited, ARTrackingReason.Relocalizing);
    }

    /// <summary>Adds a plane, or updates it when its identifier is known.</summary>
    public void AddPlane(ARPlaneAnchor plane)
    {
        ArgumentNullException.ThrowIfNull(plane);
        int i = planes.FindIndex(p => p.Identifier == plane.Identifier);
        if (i >= 0)
        {
            planes[i] = plane;
            PlaneUpdated?.Invoke(plane);
            return;
        }
        planes.Add(plane);
        PlaneAdded?.Invoke(plane);
    }

    public bool RemovePlane(string identifier)
    {
        int i = planes.FindIndex(p => p.Identifier == identifier);
        if (i < 0) return false;
        var plane = planes[i];
        planes.RemoveAt(i);
        PlaneRemoved?.Invoke(plane);
        return true;
    }

    /// <summary>A horizontal rectangle of <paramref name="width"/> × <paramref name="depth"/> metres, with its geometry.</summary>
    public static ARPlaneAnchor Floor(string identifier, Vector3 position, float width, float depth)
    {
        float x = width / 2, z = depth / 2;
        Vector3[] corners = [new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z)];
        Vector2[] uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        var geometry = new ARPlaneGeometry(corners, corners, uv, [0, 2, 1, 0, 3, 2]);
        return new ARPlaneAnchor(identifier, position, Quaternion.Identity, Vector3.Zero, new Vector3(width, 0, depth), ARPlaneAlignment.Horizontal, geometry);
    }

    /// <summary>One frame by hand (the host does this after every frame while running).</summary>
    public void Advance(double seconds)
    {
        if (!IsRunning || interrupted) return;
        double before = time;
        time += Math.Max(0, seconds);
        if (Scripted) Script(before, time);
        FrameUpdated?.Invoke(CurrentFrame());
    }

    void OnFrame()
    {
        if (host is null || !IsRunning) return;
        Steer(host.InputState.GetKey(KeyCode.UpArrow), host.InputState.GetKey(KeyCode.DownArrow),
            host.InputState.GetKey(KeyCode.LeftArrow), host.InputState.GetKey(KeyCode.RightArrow), host.Clock.UnscaledDeltaTime);
        Advance(host.Clock.UnscaledDeltaTime);
    }

    /// <summary>Degrees a second the arrow keys turn the simulated device.</summary>
    public const float TurnSpeed = 45f;

    /// <summary>
    /// Turns the camera as a user raises, lowers and turns a phone (the arrow keys on a desktop): up and down tilt it,
    /// within 80° of level, left and right turn it about the vertical.
    /// </summary>
    public void Steer(bool up, bool down, bool left, bool right, double seconds)
    {
        float tilt = (down ? 1 : 0) - (up ? 1 : 0), turn = (right ? 1 : 0) - (left ? 1 : 0);
        if ((tilt == 0 && turn == 0) || !(seconds > 0)) return;
        var forward = Vector3.Transform(Vector3.UnitZ, CameraRotation);
        float pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * 180f / MathF.PI;
        float yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        float step = TurnSpeed * (float)Math.Min(seconds, 0.1);
        CameraRotation = Rotations.Euler(Math.Clamp(pitch + tilt * step, -80f, 80f), yaw + turn * step, 0);
    }

    void Script(double before, double now)
    {
        if (before < 0.5 && now >= 0.5) SetTracking(ARTrackingState.Normal, ARTrackingReason.None);
        var surface = new Vector3(CameraPosition.X, SurfaceHeight, CameraPosition.Z + SurfaceDistance);
        if (before < 1.0 && now >= 1.0) AddPlane(Floor(FloorId, surface, 1f, 1f));
        // Growing by half a metre every half second after it was found, up to 4 m.
        for (int step = 1; step <= 6; step++)
        {
            double at = 1.0 + 0.5 * step;
            if (before < at && now >= at && planes.Any(p => p.Identifier == FloorId))
            {
                float size = MathF.Min(1f + 0.5f * step, MathF.Max(1f, SurfaceMaximum));
                AddPlane(Floor(FloorId, surface, size, size));
            }
        }
    }

    ARFrame CurrentFrame()
    {
        var points = new Vector3[tracking == ARTrackingState.NotAvailable ? 0 : FeaturePointCount];
        var forward = Vector3.Transform(Vector3.UnitZ, CameraRotation);
        forward = Vectors.Normalized(new Vector3(forward.X, 0, forward.Z));
        if (forward == Vector3.Zero) forward = Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0, -forward.X);
        for (int i = 0; i < points.Length; i++)
        {
            float ahead = 0.5f + (float)random.NextDouble() * 3f;
            float side = ((float)random.NextDouble() - 0.5f) * 3f;
            points[i] = new Vector3(CameraPosition.X, SurfaceHeight, CameraPosition.Z) + forward * ahead + right * side;
        }
        return new ARFrame(CameraPosition, CameraRotation, points, tracking, reason);
    }

    public event Action<ARFrame>? FrameUpdated;
    public event Action<ARFrame>? TrackingChanged;
    public event Action<string>? SessionFailed;
    public event Action? SessionInterrupted;
    public event Action? SessionInterruptionEnded;
    public event Action<ARPlaneAnchor>? PlaneAdded;
    public event Action<ARPlaneAnchor>? PlaneUpdated;
    public event Action<ARPlaneAnchor>? PlaneRemoved;
}
