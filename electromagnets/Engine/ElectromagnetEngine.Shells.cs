/*
 * Sets up the per-body state the rest of the engine looks up by rigidbodyId, and builds the
 * collider used to sense contacts. FindOrAddBody appends a new body to rigidbodies and then calls
 * AddRigidBody once with its index, so ids rise from 0 in order of registration. AddRigidBody
 * hands the parent's collider to CreateShell, which picks the shell's type from it and works in
 * the local space of obj.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Electromagnets;

public partial class ElectromagnetEngine
{
    /// <summary>
    /// Prepares the maps of a body new to the engine and gives <paramref name="obj"/> a trigger shell: a copy of the
    /// parent collider inflated by <paramref name="poof"/>, whose contacts drive the landing counters.
    /// </summary>
    public void AddRigidBody(SceneObject obj, Rigidbody? parentRigidbody, Collider? parentCollider, int rigidbodyId, float poof)
    {
        // The empty maps must exist before any source is updated: UpdateStaticCharge and
        // UpdateMagneticDipole return without storing anything when the body has no entry.
        StaticChargePosition[rigidbodyId] = new Dictionary<int, Vector3>();
        StaticChargeStrength[rigidbodyId] = new Dictionary<int, double>();
        MagneticDipolePosition[rigidbodyId] = new Dictionary<int, Vector3>();
        MagneticDipoleMoment[rigidbodyId] = new Dictionary<int, Vector3>();
        dirty = true;
        obj.Layer = collisionLayer;
        if (parentCollider is not null)
        {
            var shell = CreateShell(obj, parentCollider, poof);
            shell.IsTrigger = true;
        }
        // A pair's counter is kept once, under the higher id, as UpdateCollisionState and
        // Colliding look it up. Body 3 gets counters for 0, 1 and 2; body 0 gets an empty map.
        var counters = new Dictionary<int, int>();
        for (int j = 0; j < rigidbodyId; j++) counters[j] = 0;
        collisionState[rigidbodyId] = counters;
    }

    static Collider CreateShell(SceneObject obj, Collider parentCollider, float poof)
    {
        var own = obj.Transform;
        var parent = own.Parent;
        // Reads p in the parent's local space and goes through world space to obj's; without a
        // parent, p is taken as a world point.
        Vector3 Point(Vector3 p) => parent is null ? own.InverseTransformPoint(p) : own.InverseTransformPoint(parent.TransformPoint(p));
        Vector3 Direction(Vector3 d) => parent is null ? own.InverseTransformDirection(d) : own.InverseTransformDirection(parent.TransformDirection(d));
        switch (parentCollider)
        {
            case BoxCollider box:
            {
                var shell = obj.AddComponent<BoxCollider>();
                shell.Center = Point(box.Center);
                // Turning the size can make components negative, so Abs restores lengths: (2, 1,
                // 1) turned 90° about Z gives (-1, 2, 1), then (1, 2, 1) before poof.
                shell.Size = Vector3.Abs(Direction(box.Size)) * poof;
                return shell;
            }
            case SphereCollider sphere:
            {
                var shell = obj.AddComponent<SphereCollider>();
                shell.Center = Point(sphere.Center);
                var corner = Point(Vector3.One);
                float largest = MathF.Max(corner.X, MathF.Max(corner.Y, corner.Z));
                shell.Radius = sphere.Radius * poof * (largest > 0 ? largest : 1f);
                return shell;
            }
            case CapsuleCollider capsule:
            {
                var shell = obj.AddComponent<CapsuleCollider>();
                shell.Center = Point(capsule.Center);
                shell.Direction = capsule.Direction;
                shell.Height = capsule.Height * poof;
                shell.Radius = capsule.Radius * poof;
                return shell;
            }
            case MeshCollider mesh:
            {
                var shell = obj.AddComponent<MeshCollider>();
                if (mesh.SharedMesh is { } source)
                {
                    // The vertices are moved on a copy because the source mesh is shared with the
                    // parent collider.
                    var carried = new Mesh(source) { Name = source.Name + " shell" };
                    var vertices = carried.Vertices;
                    for (int i = 0; i < vertices.Length; i++) vertices[i] = Point(vertices[i]);
                    carried.SetVertices(vertices);
                    carried.RecalculateBounds();
                    var size = carried.Bounds.Size;
                    float edge = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
                    // The inflation is a distance, not a factor: poof 1.05 with a longest edge of
                    // 2 gives 0.1. The bounds are recalculated first so that the edge is measured
                    // on the moved vertices.
                    shell.SharedMesh = MeshCollider.CreateInflatedCopy(carried, (poof - 1f) * edge);
                }
                shell.Convex = mesh.Convex;
                return shell;
            }
            default:
                throw new InvalidCastException($"A trigger shell cannot be made from a {parentCollider.GetType().Name}.");
        }
    }
}
