/*
 * Checks the transform hierarchy: how world poses follow from local ones, how children are ordered
 * and found, and how changes spread downwards. Many tests start from Pair, a child under a moved,
 * turned and scaled parent, because a plain parent would hide mistakes in the order of those
 * steps. Computed positions are mostly compared through Near, which allows for rounding. Sibling
 * order is also run against an ordinary list over many random steps.
 */
using System.Numerics;
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Scene;

public class TransformTests : HostTest
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    (Transform Parent, Transform Child) Pair()
    {
        // The parent stands at x = 10, is yawed by 90 degrees and scaled by 2. The child is one
        // unit ahead of it in local space, so it lies at (12, 0, 0) in the world.
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Rotations.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0, 0, 1);
        return (parent, child);
    }

    [Fact]
    public void World_pose_composes_scale_rotation_and_position_of_the_parents()
    {
        var (parent, child) = Pair();
        Near(new Vector3(12, 0, 0), child.Position);      // forward of a yawed parent is +X, scaled by 2
        Near(Vectors.Right, child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        child.Position = new Vector3(10, 4, 0);
        // The child is 4 above the parent; the yaw leaves the Y axis alone and the scale halves
        // the distance, giving 2.
        Near(new Vector3(0, 2, 0), child.LocalPosition);
        parent.Position += new Vector3(0, 0, 5);
        Near(new Vector3(10, 4, 5), child.Position);
    }

    [Fact]
    public void Points_directions_and_vectors_transform_and_invert()
    {
        var (parent, _) = Pair();
        var p = new Vector3(1, 2, 3);
        Near(p, parent.InverseTransformPoint(parent.TransformPoint(p)));
        Near(new Vector3(12, 0, 0), parent.TransformPoint(new Vector3(0, 0, 1)));
        Near(Vectors.Right, parent.TransformDirection(Vectors.Forward));                 // length kept
        Near(new Vector3(2, 0, 0), parent.TransformVector(Vectors.Forward));             // scale applied
        Near(Vectors.Forward, parent.InverseTransformDirection(Vectors.Right));
        // The inverse divides by the scale, so a world vector of length 1 becomes 0.5, while the
        // direction above keeps its length.
        Near(new Vector3(0, 0, 0.5f), parent.InverseTransformVector(Vectors.Right));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose_as_asked()
    {
        var (parent, child) = Pair();
        var other = new SceneObject("Other").Transform;
        other.Position = new Vector3(0, 5, 0);
        var world = child.Position;
        var rotation = child.Rotation;
        child.SetParent(other, true);
        Near(world, child.Position);
        Assert.True(Rotations.Angle(rotation, child.Rotation) < 0.01f);
        // The new parent has no scale, so the child's own local scale has to take on the 2 it had
        // from the old one.
        Near(new Vector3(2, 2, 2), child.LossyScale);

        child.SetParent(parent, false);
        var local = child.LocalPosition;
        child.SetParent(other, false);
        Assert.Equal(local, child.LocalPosition);
        // The new parent is neither turned nor scaled, so its position is simply added: (0, 5, 0)
        // + (12, -5, 0) = (12, 0, 0).
        Near(other.Position + local, child.Position);
    }

    [Fact]
    public void A_cycle_in_the_hierarchy_is_refused()
    {
        var (parent, child) = Pair();
        // The child already sits below the parent, so this would close a loop; the next line is
        // the shortest such loop, an object under itself.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }

    [Fact]
    public void Children_keep_sibling_order_and_are_found_by_index_name_and_path()
    {
        var root = new SceneObject("Root").Transform;
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        var c = new SceneObject("C").Transform;
        a.SetParent(root); b.SetParent(root); c.SetParent(root);
        var deep = new SceneObject("Deep").Transform;
        deep.SetParent(b);
        deep.SceneObject.SetActive(false);
        Assert.Equal([a, b, c], root.Children);
        c.SetAsFirstSibling();
        Assert.Equal([c, a, b], root.Children);
        Assert.Equal(2, b.GetSiblingIndex());
        // The order goes from C, A, B to B, C, A: the moved child takes the index and the others
        // shift back.
        b.SetSiblingIndex(0);
        Assert.Same(b, root.GetChild(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => root.GetChild(3));
        Assert.Same(deep, root.Find("B/Deep"));       // inactive objects are found by path
        Assert.Null(root.Find("B/Nothing"));
        Assert.Same(b.SceneObject, SceneObject.Find("B"));
        Assert.Same(b.SceneObject, SceneObject.Find("Root/B"));
        Assert.Same(b.SceneObject, SceneObject.Find("/Root/B"));
        // A leading slash ties the path to the top level, where only Root stands; without it B is
        // found at any depth.
        Assert.Null(SceneObject.Find("/B"));
        Assert.Null(SceneObject.Find("Deep"));          // scene search skips inactive objects
        Assert.True(deep.IsChildOf(root));
        Assert.Same(root, deep.Root);
    }

    [Fact]
    public void Sibling_moves_keep_the_order_a_plain_list_would_through_departures_and_arrivals()
    {
        // Random moves, re-parentings away and back, and destructions, against a list doing the same by hand:
        // every object must always be where the list has it (a remembered place goes stale on the way).
        var root = new SceneObject("Root").Transform;
        var away = new SceneObject("Away").Transform;
        var model = new List<Transform>();
        // The fixed seed repeats the same steps on each run, so a failure can be reproduced.
        var rng = new Random(4);
        for (int i = 0; i < 30; i++)
        {
            var t = new SceneObject("T" + i).Transform;
            t.SetParent(root);
            model.Add(t);
        }
        for (int step = 0; step < 600; step++)
        {
            var t = model[rng.Next(model.Count)];
            switch (rng.Next(5))
            {
                case 0:
                    t.SetAsLastSibling();
                    model.Remove(t);
                    model.Add(t);
                    break;
                case 1:
                    t.SetAsFirstSibling();
                    model.Remove(t);
                    model.Insert(0, t);
                    break;
                case 2:
                    // Runs from -2 to two past the count, so indices off both ends are tried and
                    // must be clamped, not refused.
                    int index = rng.Next(-2, model.Count + 3);
                    t.SetSiblingIndex(index);
                    model.Remove(t);
                    // The count is taken after the removal, so the highest index means the last
                    // place among the remaining siblings.
                    model.Insert(Math.Clamp(index, 0, model.Count), t);
                    break;
                case 3:
                    // Leaving and coming back loses the old place: the object arrives as the last
                    // child.
                    t.SetParent(away);
                    t.SetParent(root);
                    model.Remove(t);
                    model.Add(t);
                    break;
                default:
                    // Stops destroying once nine are left, so there is always an object to pick
                    // and an order to check.
                    if (model.Count < 10) break;
                    EngineObject.DestroyImmediate(t.SceneObject);
                    model.Remove(t);
                    break;
            }
            Assert.Equal(model, root.Children);
            // A destroyed object is gone from the list, where IndexOf gives -1, so its transform
            // is not asked for an index.
            Assert.Equal(model.IndexOf(t), t.SceneObject.IsDestroyed ? -1 : t.GetSiblingIndex());
        }
    }

    [Fact]
    public void Instance_ids_are_stable_unique_and_ordered_by_creation()
    {
        var first = new SceneObject("1");
        var second = new SceneObject("2");
        int id = first.InstanceId;
        first.Name = "renamed";
        Assert.Equal(id, first.InstanceId);
        Assert.True(first.CompareTo(second) < 0);
        // An object and its transform are separate engine objects, so each has an id of its own.
        Assert.NotEqual(first.InstanceId, first.Transform.InstanceId);
    }

    [Fact]
    public void Changes_mark_the_transform_and_its_descendants_as_changed()
    {
        var (parent, child) = Pair();
        // Creating and placing the pair has set these flags, so they are cleared to let only the
        // rotation below set them.
        parent.HasChanged = child.HasChanged = false;
        parent.Rotate(new Vector3(0, 10, 0));
        Assert.True(child.HasChanged);
    }

    [Fact]
    public void Repeated_changes_before_a_read_still_reach_every_descendant()
    {
        var (parent, child) = Pair();
        var grandchild = new SceneObject("Grandchild").Transform;
        grandchild.SetParent(child, false);
        grandchild.LocalPosition = new Vector3(0, 0, 1);
        // Reading the world position brings the branch up to date, so the first move below has
        // something to mark.
        _ = grandchild.Position;
        // Moved twice with no read between: the second mark finds the branch already marked.
        parent.Position += new Vector3(1, 0, 0);
        parent.Position += new Vector3(1, 0, 0);
        // Clears the flag without reading a pose, so the branch is still marked when the next move
        // has to set it again.
        child.HasChanged = false;
        parent.Position += new Vector3(0, 3, 0);
        Assert.True(child.HasChanged);
        Assert.True(grandchild.HasChanged);
        // Both local offsets are one unit along Z, so the grandchild is at (0, 0, 2) in the
        // parent's space. With the parent at (12, 3, 0), that is (16, 3, 0) in the world.
        Assert.Equal(parent.TransformPoint(child.LocalPosition + Vector3.UnitZ), grandchild.Position);
        // A child added under a marked parent is marked with it.
        var late = new SceneObject("Late").Transform;
        _ = late.Position;
        // The local position is zero and is kept, so from here the object must stand exactly where
        // its parent does.
        late.SetParent(parent, false);
        late.HasChanged = false;
        parent.Position += Vector3.UnitX;
        Assert.True(late.HasChanged);
        Assert.Equal(parent.Position, late.Position);
    }

    [Fact]
    public void Euler_properties_and_look_at()
    {
        var t = new SceneObject("T").Transform;
        t.EulerAngles = new Vector3(30, 90, 0);
        Assert.Equal(30f, t.EulerAngles.X, 2);
        Assert.Equal(90f, t.LocalEulerAngles.Y, 2);
        t.Position = Vector3.Zero;
        t.LookAt(new Vector3(0, 0, -5));
        Near(Vectors.Back, t.Forward);
        // The pivot is where the object stands, so only its direction changes: a yaw of 90 degrees
        // takes forward to right, and so back to left.
        t.RotateAround(Vector3.Zero, Vectors.Up, 90);
        Near(Vectors.Left, t.Forward);
    }
}
