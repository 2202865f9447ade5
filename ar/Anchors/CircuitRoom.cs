/*
 * Keeps six thin box colliders around a boundary that is either taken once from RoomRenderer or
 * grown from AR frames. Start calls Initialize unless that has already run; it makes the
 * colliders, sets the first boundary and, without a RoomRenderer, subscribes to the session's
 * frames. Each frame then widens RoomBoundary, and Refresh lays the walls on it with the positions
 * and scales from Shape.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;

namespace Corvane.AR;

/// <summary>The box of invisible walls around the space the user has walked through (or a modelled room's bounds).</summary>
public class CircuitRoom : BaseBehaviour
{
    static readonly PerHost<CircuitRoom> instance = new();

    public static CircuitRoom? Instance { get => instance.Value; set => instance.Value = value; }

    public BoxCollider[] Colliders = [];
    public MeshRenderer? RoomRenderer;
    public Bounds RoomBoundary;
    public Mesh? BoundaryMesh;
    public Material? BoundaryMaterial;
    public Vector3 MinimumLimitRelative;
    public Vector3 MaximumLimitRelative;

    IARSession? session;
    bool initialized;

    public override void OnEnable() => Instance = this;

    public override void Start()
    {
        if (!initialized) Initialize();
    }

    public override void OnDestroy()
    {
        // Otherwise the session's event would go on calling this room after it is destroyed.
        if (session is not null) session.FrameUpdated -= ARFrameUpdated;
    }

    public void Initialize()
    {
        initialized = true;
        Colliders = new BoxCollider[6];
        for (int i = 0; i < 6; i++)
        {
            var obj = new SceneObject("Collider " + i) { Layer = Layers.IgnoreRaycast };
            obj.Transform.SetParent(Transform, false);
            Colliders[i] = obj.AddComponent<BoxCollider>();
        }
        if (BoundaryMesh is not null)
        {
            // Index 1 is the floor in the order Shape returns. The mesh sits on the collider's own
            // object, so Refresh moves and stretches both together.
            var floor = Colliders[1].SceneObject;
            floor.AddComponent<MeshFilter>().SharedMesh = BoundaryMesh;
            var renderer = floor.AddComponent<MeshRenderer>();
            renderer.CastShadows = false;
            renderer.SharedMaterial = BoundaryMaterial;
        }
        if (RoomRenderer is null)
        {
            var camera = MainCamera;
            var c = camera?.Transform.Position ?? Vector3.Zero;
            // Reaches 0.8 to each side and 0.5 up and down from the camera, or from the origin
            // without one, and is then stretched to a point one unit ahead.
            var boundary = new Bounds(c, new Vector3(1.6f, 1f, 1.6f));
            if (camera is not null) boundary.Encapsulate(c + camera.Transform.Forward);
            RoomBoundary = boundary;
            if (Host.Current is { } host)
            {
                session = DeviceServices.For(host).AR;
                session.FrameUpdated += ARFrameUpdated;
            }
        }
        else RoomBoundary = RoomRenderer.Mesh?.Bounds ?? RoomRenderer.Bounds;
        Refresh();
    }

    /// <summary>
    /// The boundary only grows, so a bad value would stay in it: non-finite points are skipped, and
    /// feature points count only within 10 units of the origin (squared length below 100).
    /// </summary>
    public void ARFrameUpdated(ARFrame frame)
    {
        var b = RoomBoundary;
        var camera = frame.CameraPosition;
        var forward = Vector3.Transform(Vector3.UnitZ, frame.CameraRotation);
        if (Finite(camera))
        {
            b.Encapsulate(camera);
            if (Finite(forward)) b.Encapsulate(camera + forward * 0.25f);
            b.Encapsulate(camera + new Vector3(0, 0.5f, 0));
        }
        foreach (var p in frame.FeaturePoints)
            if (Finite(p) && p.LengthSquared() < 100) b.Encapsulate(p);
        RoomBoundary = b;
        Refresh();
    }

    public void Refresh()
    {
        if (Colliders.Length < 6) return;
        var (positions, scales) = Shape(RoomBoundary);
        for (int i = 0; i < 6; i++)
        {
            var collider = Colliders[i];
            if (collider is null) continue;
            // The box has size 1, so the local scale alone sets the wall's dimensions.
            collider.Center = Vector3.Zero;
            collider.Size = Vector3.One;
            collider.Transform.LocalPosition = positions[i];
            collider.Transform.LocalScale = scales[i];
        }
    }

    /// <summary>The six walls' local positions and scales for a boundary: ceiling, floor, +x, −x, +z, −z.</summary>
    public static (Vector3[] Positions, Vector3[] Scales) Shape(Bounds b)
    {
        // For a box of size (1.6, 1, 1.6) centred on the origin, the ceiling lies at y 0.5 with
        // scale (1.6, 0.001, 1.6) and the +x wall at x 0.8 with scale (0.001, 1, 1.6).
        var c = b.Center;
        var s = b.Size;
        var min = b.Min;
        var max = b.Max;
        const float thin = 0.001f;
        return (
            [new(c.X, max.Y, c.Z), new(c.X, min.Y, c.Z), new(max.X, c.Y, c.Z), new(min.X, c.Y, c.Z), new(c.X, c.Y, max.Z), new(c.X, c.Y, min.Z)],
            [new(s.X, thin, s.Z), new(s.X, thin, s.Z), new(thin, s.Y, s.Z), new(thin, s.Y, s.Z), new(s.X, s.Y, thin), new(s.X, s.Y, thin)]);
    }

    static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
