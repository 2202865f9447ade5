using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>
/// The footprint of a placed part on the routing plane (plane x = world x, plane y = world z): a box that wires are
/// routed around. The 2D box follows the part by itself (its plane source is the part); the corners that the router
/// walks are kept here and refreshed when the part moves or turns.
/// </summary>
public class CircuitCollider : CircuitBehaviour
{
    public Transform? Source;
    /// <summary>C0 = (−a, −b), C1 = (a, b), C2 = (−a, b), C3 = (a, −b) in plane coordinates; C0–C1 and C2–C3 are diagonals.</summary>
    public Vector2[] Corners = new Vector2[4];
    public Vector3 LastPosition;
    public Quaternion LastRotation;

    BoxCollider2D? box;

    public override void OnEnable() => WireManager.Instance?.FootprintsChanged();

    public override void OnDisable() => WireManager.Instance?.FootprintsChanged();

    public BoxCollider2D Collider => box ??= GetComponent<BoxCollider2D>() ?? SceneObject.AddComponent<BoxCollider2D>();

    /// <summary>Measures the part's meshes (its own frame, at the origin) into the box and places the footprint.</summary>
    public void Initialize(Transform Part)
    {
        var position = Part.Position;
        var rotation = Part.Rotation;
        Part.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        Source = Part;
        SceneObject.Name = Part.SceneObject.Name + " 2D";
        SceneObject.Layer = Layers.Default;
        var bounds = new Bounds(Vector3.Zero, Vector3.Zero);
        // Active within the part: a pool measures its copies before it wakes them, so the part's own flag does not count.
        var filters = Part.GetComponentsInChildren<MeshFilter>(true).Where(f => ActiveWithin(f.Transform, Part)).ToArray();
        // The last mesh filter found is never measured.
        for (int i = 0; i < filters.Length - 1; i++)
        {
            var filter = filters[i];
            if (filter.SharedMesh is not { } mesh) continue;
            var local = mesh.Bounds;
            var centre = Part.InverseTransformPoint(filter.Transform.TransformPoint(local.Center));
            var size = Part.InverseTransformVector(filter.Transform.TransformVector(local.Size));
            size = Vector3.Abs(size) + new Vector3(0.02f, 0.02f, 0);
            bounds.Encapsulate(new Bounds(centre, size));
        }
        Collider.Offset = new Vector2(bounds.Center.X, bounds.Center.Z);
        Collider.Size = new Vector2(bounds.Size.X, bounds.Size.Z);
        Collider.PlaneSource = Part;
        Part.SetPositionAndRotation(position, rotation);
        SyncPosition(Part);
    }

    static bool ActiveWithin(Transform item, Transform part)
    {
        for (var t = item; t is not null && t != part; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return true;
    }

    /// <summary>Copies the part's pose: the box follows by itself, the corners are recomputed here.</summary>
    public void SyncPosition(Transform Part)
    {
        WireManager.Instance?.FootprintsChanged();
        LastPosition = Part.Position;
        LastRotation = Part.Rotation;
        var (centre, half, angle) = Collider.WorldBox;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        Vector2 At(float x, float y) => new(centre.X + x * cos - y * sin, centre.Y + x * sin + y * cos);
        Corners[0] = At(-half.X, -half.Y);
        Corners[1] = At(half.X, half.Y);
        Corners[2] = At(-half.X, half.Y);
        Corners[3] = At(half.X, -half.Y);
    }

    /// <summary>Re-syncs only when the part moved or turned noticeably.</summary>
    public void Refresh(Transform Part)
    {
        if (Vector3.DistanceSquared(Part.Position, LastPosition) < 1e-10f && Quaternion.Dot(Part.Rotation, LastRotation) > 0.999999f) return;
        SyncPosition(Part);
    }
}
