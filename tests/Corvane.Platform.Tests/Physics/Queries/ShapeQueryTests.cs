/*
 * Checks collider shapes and the bodies built from them: sphere overlap queries, world bounds,
 * closest points, compound bodies, and meshes used as floor, trigger or moving body. The geometry
 * tests place colliders and read them back at once, without stepping the physics. The two tests
 * about coming to rest call the fixture's Steps first, then compare the final height with a narrow
 * range. The fixture also supplies StaticBox, Ground and the captured log.
 */
using System.Numerics;

namespace Corvane.Platform.Tests.Physics;

public class ShapeQueryTests : PhysicsFixture
{
    [Fact]
    public void OverlapSphere_finds_the_colliders_it_touches_under_the_mask()
    {
        // A spans X 0.5 to 1.5 and C spans -1.7 to -0.7, so a sphere of radius 0.75 at the origin
        // reaches both, C by only 0.05. B starts at 4.5 and stays out.
        var a = StaticBox("A", new Vector3(1, 0, 0), Vector3.One);
        StaticBox("B", new Vector3(5, 0, 0), Vector3.One);
        var c = StaticBox("C", new Vector3(-1.2f, 0, 0), Vector3.One, layer: 9);
        var found = Corvane.Platform.Physics.OverlapSphere(Vector3.Zero, 0.75f);
        Assert.Equal([a, c], found);
        // The mask has only the bit of layer 0, so C on layer 9 drops out although the sphere
        // still touches it.
        Assert.Equal([a], Corvane.Platform.Physics.OverlapSphere(Vector3.Zero, 0.75f, 1 << 0));
        Assert.Empty(Corvane.Platform.Physics.OverlapSphere(new Vector3(0, 10, 0), 0.5f));
    }

    [Fact]
    public void Bounds_and_closest_point_follow_the_scaled_and_turned_collider()
    {
        var box = StaticBox("Box", new Vector3(0, 1, 0), new Vector3(1, 2, 1));
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        box.Center = new Vector3(0.5f, 0, 0);
        var b = box.Bounds;
        // Scale acts on the centre offset as well as the size: 0.5 * 2 moves the centre to X 1,
        // and width 1 becomes 2.
        Assert.Equal(new Vector3(1, 1, 0), b.Center);
        Assert.Equal(new Vector3(2, 2, 1), b.Size);
        // The box now covers X 0 to 2, so the outside point is clamped to its face at 2. A point
        // inside comes back unchanged.
        Assert.Equal(new Vector3(2, 1, 0), box.ClosestPoint(new Vector3(5, 1, 0)));
        var inside = new Vector3(1, 1.2f, 0.1f);
        Assert.Equal(inside, box.ClosestPoint(inside));
        // A quarter turn about Y carries local +X to world -Z, so the offset of 1 moves from X to
        // Z with its sign reversed.
        box.Transform.Rotation = Rotations.Euler(0, 90, 0);
        var turned = box.Bounds.Center;
        Assert.Equal(0f, turned.X, 4);
        Assert.Equal(-1f, turned.Z, 4);
    }

    [Fact]
    public void A_disabled_collider_has_empty_bounds()
    {
        var box = StaticBox("Box", Vector3.One, Vector3.One);
        box.Enabled = false;
        Assert.Equal(default, box.Bounds);
        // With the collider disabled the query returns the point it was given, not a point on the
        // box.
        Assert.Equal(new Vector3(3, 3, 3), box.ClosestPoint(new Vector3(3, 3, 3)));
    }

    [Fact]
    public void Sphere_capsule_and_child_colliders_shape_a_body()
    {
        var root = new SceneObject("Root");
        root.Transform.Position = new Vector3(0, 5, 0);
        var rb = root.AddComponent<Rigidbody>();
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        var child = new SceneObject("Arm");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(2, 0, 0);
        var capsule = child.AddComponent<CapsuleCollider>();
        // Direction 0 lays the capsule along X. Its height includes the round ends, so from X 2 it
        // reaches 1 to 3, and its thickness is twice the radius, 0.5.
        capsule.Direction = 0;
        capsule.Height = 2;
        capsule.Radius = 0.25f;
        Assert.Same(rb, capsule.AttachedRigidbody);
        Assert.Same(rb, sphere.AttachedRigidbody);
        var bounds = capsule.Bounds;
        Assert.Equal(1f, bounds.Min.X, 3);
        Assert.Equal(3f, bounds.Max.X, 3);
        Assert.Equal(0.5f, bounds.Size.Y, 3);
        // The centre of mass lies between the sphere and the arm, weighted by volume.
        Assert.InRange(rb.WorldCenterOfMass.X, 0.1f, 1.9f);
        Assert.Equal(5f, rb.WorldCenterOfMass.Y, 3);
        // Removing the body detaches the child's collider within the call, yet the collider keeps
        // its place in the world.
        EngineObject.DestroyImmediate(rb);
        Assert.Null(capsule.AttachedRigidbody);
        Assert.Equal(1f, capsule.Bounds.Min.X, 3);
    }

    [Fact]
    public void A_ball_comes_to_rest_on_a_static_mesh_floor()
    {
        var floor = new SceneObject("Floor");
        floor.AddComponent<MeshCollider>().SharedMesh = RaycastTests.Quad(5);
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(1.5f, 2, -1f);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var rb = ball.AddComponent<Rigidbody>();
        Steps(150);
        // A resting ball has its centre one radius, 0.25, above the floor; the range allows 0.03
        // either way for contact error.
        Assert.InRange(ball.Transform.Position.Y, 0.22f, 0.28f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"{rb.Velocity} {rb.AngularVelocity} {ball.Transform.Position}");
    }

    [Fact]
    public void An_inflated_convex_copy_is_larger_by_the_distance_along_the_normals()
    {
        var cube = PrimitiveMeshes.Box(Vector3.One);
        var inflated = MeshCollider.CreateInflatedCopy(cube, 0.1f);
        var obj = new SceneObject("Shell");
        var shell = obj.AddComponent<MeshCollider>();
        shell.Convex = true;
        shell.IsTrigger = true;
        shell.SharedMesh = inflated;
        var size = shell.Bounds.Size;
        // Moving a corner 0.1 along a diagonal normal adds about 0.058 per axis, or 1.115 across;
        // moving whole faces would give 1.2. The range admits both.
        Assert.InRange(size.X, 1.1f, 1.25f);
        Assert.True(size.X > cube.Bounds.Size.X + 0.1f);
        Assert.Equal(cube.VertexCount, inflated.VertexCount);
    }

    [Fact]
    public void A_concave_mesh_on_a_moving_body_uses_its_hull_with_one_warning()
    {
        Ground();
        var obj = new SceneObject("Plate");
        obj.Transform.Position = new Vector3(0, 1, 0);
        obj.AddComponent<Rigidbody>();
        obj.AddComponent<MeshCollider>().SharedMesh = RaycastTests.Quad(0.5f);
        Steps(100);
        // The count is taken after 100 steps, so a warning repeated on each step would fail here.
        // The logged messages are joined to explain a failure.
        Assert.True(Logged.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("Plate")) == 1, string.Join("\n", Logged.Select(e => e.Message)));
        Assert.Empty(Errors);
        Assert.InRange(obj.Transform.Position.Y, -0.01f, 0.05f);
    }
}
