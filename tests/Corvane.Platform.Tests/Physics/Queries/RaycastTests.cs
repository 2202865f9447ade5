/*
 * Checks the 3D ray queries: order and distance of hits, filters by layer, trigger choice and
 * reach, and colliders that code has moved, turned or disabled. Row sets up four static unit boxes
 * along +Z, whose front faces lie at 1.5, 3.5, 5.5 and 7.5, and the tests that use it cast along
 * that line. No physics step is run here, so the queries must see the scene as code last left it.
 */
using System.Numerics;

namespace Corvane.Platform.Tests.Physics;

public class RaycastTests : PhysicsFixture
{
    /// <summary>
    /// Null until Row is called, so a test has to call it before using them. xUnit makes a new
    /// instance for each test, so nothing carries over.
    /// </summary>
    BoxCollider near = null!, middle = null!, far = null!, zone = null!;

    void Row()
    {
        // Unit boxes along +Z; the middle one on layer 9; a trigger beyond them.
        far = StaticBox("Far", new Vector3(0, 0, 6), Vector3.One);
        near = StaticBox("Near", new Vector3(0, 0, 2), Vector3.One);
        middle = StaticBox("Middle", new Vector3(0, 0, 4), Vector3.One, layer: 9);
        zone = StaticBox("Zone", new Vector3(0, 0, 8), Vector3.One, trigger: true);
    }

    [Fact]
    public void RaycastAll_reports_every_collider_once_nearest_first()
    {
        Row();
        var hits = Corvane.Platform.Physics.RaycastAll(new Ray(Vector3.Zero, Vectors.Forward));
        // Far was created first, so this order comes from the distances.
        Assert.Equal(["Near", "Middle", "Far", "Zone"], hits.Select(h => h.Collider.Name));
        Assert.Equal([1.5f, 3.5f, 5.5f, 7.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
        Assert.Equal(new Vector3(0, 0, 1.5f), hits[0].Point);
        Assert.Equal(-1f, hits[0].Normal.Z, 4);
        Assert.Null(hits[0].Rigidbody);
    }

    [Fact]
    public void A_layer_mask_and_the_trigger_choice_filter_the_hits()
    {
        Row();
        var ray = new Ray(Vector3.Zero, Vectors.Forward);
        // Has the bits of all layers but 9, which takes out Middle alone.
        int withoutNine = ~(1 << 9);
        Assert.Equal(["Near", "Far", "Zone"], Corvane.Platform.Physics.RaycastAll(ray, 100f, withoutNine).Select(h => h.Collider.Name));
        Assert.Equal(["Middle"], Corvane.Platform.Physics.RaycastAll(ray, 100f, 1 << 9).Select(h => h.Collider.Name));
        Assert.Equal(["Near", "Middle", "Far"],
            Corvane.Platform.Physics.RaycastAll(ray, 100f, Corvane.Platform.Physics.AllLayers, QueryTriggerInteraction.Ignore).Select(h => h.Collider.Name));
        // Switches the default only: a call that leaves the trigger choice open now drops Zone and
        // gets 3 hits, while an explicit Collide still gets 4.
        Corvane.Platform.Physics.QueriesHitTriggers = false;
        Assert.Equal(3, Corvane.Platform.Physics.RaycastAll(ray).Length);
        Assert.Equal(4, Corvane.Platform.Physics.RaycastAll(ray, 100f, Corvane.Platform.Physics.AllLayers, QueryTriggerInteraction.Collide).Length);
    }

    [Fact]
    public void Raycast_gives_the_nearest_within_reach()
    {
        Row();
        Assert.True(Corvane.Platform.Physics.Raycast(Vector3.Zero, Vectors.Forward, out var hit));
        Assert.Same(near, hit.Collider);
        // The mask leaves out layer 0, which holds Near, Far and Zone, so Middle is the nearest
        // box left.
        Assert.True(Corvane.Platform.Physics.Raycast(Vector3.Zero, Vectors.Forward, out hit, 100f, ~(1 << 0) & ~(1 << 2)));
        Assert.Same(middle, hit.Collider);
        // Near's face at 1.5 lies just past this reach.
        Assert.False(Corvane.Platform.Physics.Raycast(Vector3.Zero, Vectors.Forward, 1.4f));
        Assert.False(Corvane.Platform.Physics.Raycast(Vector3.Zero, Vectors.Back, out _));
        // A zero direction counts as a miss, not as an error.
        Assert.False(Corvane.Platform.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_report_it()
    {
        Row();
        Assert.True(Corvane.Platform.Physics.Raycast(new Vector3(0, 0, 2), Vectors.Forward, out var hit));
        Assert.Same(middle, hit.Collider);
        // Near encloses the start and is left out; Middle's face at 3.5 is 1.5 away from z 2.
        Assert.Equal(1.5f, hit.Distance, 3);
    }

    [Fact]
    public void Queries_see_colliders_moved_by_code_before_any_step()
    {
        Row();
        near.Transform.Position = new Vector3(10, 0, 2);
        Assert.True(Corvane.Platform.Physics.Raycast(Vector3.Zero, Vectors.Forward, out var hit));
        Assert.Same(middle, hit.Collider);
        near.Enabled = false;
        // Near is back in the ray's path but disabled, and moving it must not bring it back into
        // the queries.
        near.Transform.Position = new Vector3(0, 0, 2);
        Assert.Same(middle, Corvane.Platform.Physics.RaycastAll(new Ray(Vector3.Zero, Vectors.Forward))[0].Collider);
    }

    [Fact]
    public void A_bar_moved_and_turned_by_code_is_found_where_it_now_lies()
    {
        var bar = StaticBox("Bar", new Vector3(0, 0, 2), new Vector3(4, 0.2f, 0.2f));
        Assert.True(Corvane.Platform.Physics.Raycast(Vector3.Zero, Vectors.Forward, out _));
        // Moved and turned at once: it now lies along Z from 3 to 7, where only its new bounds reach.
        bar.Transform.SetPositionAndRotation(new Vector3(0, 0, 5), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        Assert.True(Corvane.Platform.Physics.Raycast(new Vector3(-5, 0, 6.5f), Vector3.UnitX, out var hit));
        Assert.Same(bar, hit.Collider);
        // The bar's long side crosses this ray with its face at x -0.1, which is 4.9 from x -5.
        Assert.Equal(4.9f, hit.Distance, 3);
        // Turned back in place: across Z again.
        bar.Transform.Rotation = Quaternion.Identity;
        // The bar now spans x -2 to 2 but only z 4.9 to 5.1, so the ray at z 6.5 misses, while the
        // one at z 5 enters at x -2, after 3.
        Assert.False(Corvane.Platform.Physics.Raycast(new Vector3(-5, 0, 6.5f), Vector3.UnitX, out _));
        Assert.True(Corvane.Platform.Physics.Raycast(new Vector3(-5, 0, 5), Vector3.UnitX, out hit));
        Assert.Equal(3f, hit.Distance, 3);
    }

    [Fact]
    public void A_raycast_against_one_collider_ignores_the_others_and_layers()
    {
        Row();
        var ray = new Ray(Vector3.Zero, Vectors.Forward);
        // Near and Middle stand in front of Far but are not tested.
        Assert.True(far.Raycast(ray, out var hit, 100f));
        Assert.Equal(5.5f, hit.Distance, 3);
        // A trigger is hit as well when its own collider is asked.
        Assert.True(zone.Raycast(ray, out hit, 100f));
        Assert.False(far.Raycast(ray, out _, 5f));
    }

    [Fact]
    public void Hits_on_rigid_bodies_name_the_body_and_meshes_are_hit_on_their_triangles()
    {
        var body = Box("Body", new Vector3(0, 0, 3));
        body.UseGravity = false;
        var floor = new SceneObject("Floor");
        // The floor covers -4 to 4 in the plane y 0. The first ray runs within that plane and is
        // expected to meet Body, not Floor.
        floor.AddComponent<MeshCollider>().SharedMesh = Quad(4);
        Assert.True(Corvane.Platform.Physics.Raycast(Vector3.Zero, Vectors.Forward, out var hit));
        Assert.Same(body, hit.Rigidbody);
        // At z 1.5 the ray passes clear of Body, which begins at z 2.5.
        Assert.True(Corvane.Platform.Physics.Raycast(new Vector3(1, 5, 1.5f), Vectors.Down, out hit));
        // Mesh colliders are hit on their front faces only.
        Assert.False(Corvane.Platform.Physics.Raycast(new Vector3(1, -5, 1.5f), Vectors.Up, out _));
        // The upward cast discards its result, so hit still comes from the downward one.
        Assert.Equal("Floor", hit.Collider.Name);
        Assert.Equal(5f, hit.Distance, 3);
    }

    [Fact]
    public void The_event_systems_scene_ray_cast_reports_the_objects_hit()
    {
        Row();
        var hits = new List<Corvane.Platform.UI.SceneRaycastHit>();
        // A reach of 5 takes in Middle at 3.5 but not Far at 5.5.
        Corvane.Platform.Physics.RaycastScene(new Ray(Vector3.Zero, Vectors.Forward), 5f, Corvane.Platform.Physics.AllLayers, hits);
        Assert.Equal(["Near", "Middle"], hits.Select(h => h.Object.Name));
        Assert.Equal(1.5f, hits[0].Distance, 3);
    }

    /// <summary>
    /// Builds a flat square in y 0 with sides of twice half. The edges from vertex 0 to 1 and from
    /// 0 to 2 have a cross product along +Y, so both triangles face up; with the index order
    /// reversed, the downward ray in the mesh test would meet back faces and miss.
    /// </summary>
    internal static Mesh Quad(float half)
    {
        var mesh = new Mesh();
        mesh.SetVertices([new(-half, 0, -half), new(-half, 0, half), new(half, 0, half), new(half, 0, -half)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        return mesh;
    }
}
