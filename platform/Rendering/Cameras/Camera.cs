using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A view of the scene: perspective or orthographic (or a custom projection), drawn while enabled on an active
/// object, in <see cref="Depth"/> order (lower first), into its normalised viewport <see cref="Rect"/> of the window or
/// into <see cref="TargetTexture"/>. Only objects on layers of <see cref="CullingMask"/> are drawn. The camera
/// looks along its +Z. Screen points are pixels from the lower left; viewport points are 0..1 from the lower left;
/// their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    [SceneField] Matrix4x4? customProjection;

    [field: SceneField]
    public float FieldOfView { get; set; } = 60f;
    [field: SceneField]
    public bool Orthographic { get; set; }
    [field: SceneField]
    public float OrthographicSize { get; set; } = 5f;
    [field: SceneField]
    public float NearClipPlane { get; set; } = 0.3f;
    [field: SceneField]
    public float FarClipPlane { get; set; } = 1000f;
    [field: SceneField]
    public int CullingMask { get; set; } = Layers.Everything;
    [field: SceneField]
    public float Depth { get; set; }
    [field: SceneField]
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    [field: SceneField]
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 0f);

    /// <summary>The part of the target drawn into, 0..1 from the lower left.</summary>
    [field: SceneField]
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>
    /// Render on demand: false skips this camera's drawing while it stays enabled, so it is still
    /// <see cref="Main"/> and still casts pointer rays and picks; its last image stays where it was drawn.
    /// </summary>
    public bool Drawing { get; set; } = true;

    /// <summary>Draws into this texture instead of the window.</summary>
    [field: SceneField]
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>
    /// The OpenGL-style projection (eye space looking along −Z, as a row-vector matrix); setting it replaces the
    /// one made from the field of view until <see cref="ResetProjectionMatrix"/>.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => customProjection ?? DefaultProjection(Aspect);
        set => customProjection = value;
    }

    public bool HasCustomProjection => customProjection is not null;

    readonly List<(CameraEvent When, CommandBuffer Buffer)> commandBuffers = new();

    /// <summary>Runs <paramref name="buffer"/> at <paramref name="when"/> each time this camera draws, until removed.</summary>
    public void AddCommandBuffer(CameraEvent when, CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        commandBuffers.Add((when, buffer));
    }

    public void RemoveCommandBuffer(CameraEvent when, CommandBuffer buffer) => commandBuffers.Remove((when, buffer));

    public IEnumerable<CommandBuffer> GetCommandBuffers(CameraEvent when)
    {
        foreach (var (w, b) in commandBuffers)
            if (w == when) yield return b;
    }

    public int CommandBufferCount => commandBuffers.Count;

    public void ResetProjectionMatrix() => customProjection = null;

    /// <summary>The first enabled camera tagged "MainCamera" in the loaded scenes.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in EngineObject.FindObjectsOfType<Camera>())
                if (c.IsActiveAndEnabled && c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    /// <summary>Every enabled camera on an active object, in drawing order.</summary>
    public static List<Camera> AllCameras
    {
        get
        {
            // A stable order: cameras of equal depth keep their scene order.
            return EngineObject.FindObjectsOfType<Camera>().Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Depth).ToList();
        }
    }

    public override void Awake()
    {
        if (HostOf(this) is { } host) RenderContext.Of(host).Attach();
    }

    /// <summary>Width and height of what the camera draws into.</summary>
    public (int Width, int Height) TargetSize
    {
        get
        {
            if (TargetTexture is { } t) return (t.Width, t.Height);
            var host = HostOf(this) ?? Host.Current;
            return host is null ? (1280, 800) : (host.ScreenWidth, host.ScreenHeight);
        }
    }

    /// <summary>The camera's area in pixels from the lower left.</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = TargetSize;
            return PixelRectIn(w, h);
        }
    }

    internal Rect PixelRectIn(int width, int height)
    {
        var r = Rect;
        float x0 = Maths.Clamp01(r.X), y0 = Maths.Clamp01(r.Y);
        float x1 = Maths.Clamp01(r.X + r.Width), y1 = Maths.Clamp01(r.Y + r.Height);
        return new Rect(x0 * width, y0 * height, (x1 - x0) * width, (y1 - y0) * height);
    }

    public int PixelWidth => (int)PixelRect.Width;
    public int PixelHeight => (int)PixelRect.Height;

    public float Aspect
    {
        get
        {
            var p = PixelRect;
            return p.Height > 0 ? p.Width / p.Height : 1f;
        }
    }

    /// <summary>Scene world to camera space (+Z forward), without scale.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    internal Matrix4x4 DefaultProjection(float aspect) => Orthographic
        ? RaylibSpace.Orthographic(OrthographicSize, aspect, NearClipPlane, FarClipPlane)
        : RaylibSpace.Perspective(FieldOfView, aspect, NearClipPlane, FarClipPlane);

    /// <summary>Raylib world to clip space: the view (with the handedness mirror) then the projection.</summary>
    internal Matrix4x4 ViewProjection(float aspect) =>
        RaylibSpace.View(WorldToCameraMatrix) * (customProjection ?? DefaultProjection(aspect));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(RaylibSpace.ToRaylib(world), 1f), ViewProjection(Aspect));
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        float depth = Vector3.Transform(world, WorldToCameraMatrix).Z;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, depth);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var p = PixelRect;
        return new Vector3(p.X + viewport.X * p.Width, p.Y + viewport.Y * p.Height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var p = PixelRect;
        return new Vector3(p.Width > 0 ? (screen.X - p.X) / p.Width : 0, p.Height > 0 ? (screen.Y - p.Y) / p.Height : 0, screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var (near, far) = Unproject(viewport.X, viewport.Y);
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>The world point at a viewport position, <paramref name="viewport"/>.Z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ray = ViewportPointToRay(viewport);
        var forward = Transform.Forward;
        float along = Vector3.Dot(ray.Direction, forward);
        float nearDepth = Vector3.Dot(ray.Origin - Transform.Position, forward);
        if (MathF.Abs(along) < 1e-9f) return ray.Origin;
        return ray.GetPoint((viewport.Z - nearDepth) / along);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    (Vector3 Near, Vector3 Far) Unproject(float vx, float vy)
    {
        if (!Matrix4x4.Invert(ViewProjection(Aspect), out var inverse)) return (Transform.Position, Transform.Position + Transform.Forward);
        float nx = vx * 2f - 1f, ny = vy * 2f - 1f;
        var a = Vector4.Transform(new Vector4(nx, ny, -1f, 1f), inverse);
        var b = Vector4.Transform(new Vector4(nx, ny, 1f, 1f), inverse);
        var near = RaylibSpace.ToScene(new Vector3(a.X, a.Y, a.Z) / a.W);
        var far = RaylibSpace.ToScene(new Vector3(b.X, b.Y, b.Z) / b.W);
        return (near, far);
    }

    /// <summary>The projection parameters for the core's conversions (not for custom projections).</summary>
    public CameraProjection Projection => new(Transform.Position, Transform.Rotation, PixelRect, FieldOfView)
    {
        Orthographic = Orthographic,
        OrthographicSize = OrthographicSize,
        NearClip = NearClipPlane,
        FarClip = FarClipPlane,
    };

    /// <summary>Draws this camera now into its <see cref="TargetTexture"/> (nothing without a window or target).</summary>
    public void Render()
    {
        if (TargetTexture is null || !GpuContext.Available) return;
        var host = HostOf(this) ?? Host.Current;
        if (host is null) return;
        RenderContext.Of(host).RenderToTexture(this, TargetTexture);
    }
}
