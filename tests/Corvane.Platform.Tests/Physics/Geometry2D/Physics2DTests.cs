/*
 * Checks the 2D queries on BoxCollider2D: segment and ray casts, point tests, the derived world
 * box and a box that takes its pose from a 3D transform. Box builds one collider from a pose and a
 * size, and Row lays three along the x axis as a shared scene for cast tests. No frame is run
 * here, so the queries must see boxes as code last left them.
 */
using System.Numerics;
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Physics;

public class Physics2DTests : HostTest
{
    /// <summary>
    /// The turn is in degrees about z, and the position is the box's centre as long as no Offset is
    /// set.
    /// </summary>
    static BoxCollider2D Box(string name, Vector2 at, Vector2 size, float turn = 0f, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = new Vector3(at, 0);
        obj.Transform.Rotation = Rotations.Euler(0, 0, turn);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    void Row()
    {
        // Created before the nearer boxes, so a nearest-first result has to come from the
        // distances and not from the order of creation.
        Box("Far", new Vector2(6, 0), Vector2.One, layer: 9);
        Box("Near", new Vector2(2, 0), Vector2.One);
        // Turned a quarter: 0.5 wide along x.
        Box("Turned", new Vector2(4, 0), new Vector2(2, 0.5f), turn: 90);
    }

    [Fact]
    public void A_segment_cast_reports_all_boxes_nearest_first_with_entry_points_and_normals()
    {
        Row();
        var hits = Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 10f);
        Assert.Equal(["Near", "Turned", "Far"], hits.Select(h => h.Collider!.Name));
        // Centre minus half width along x: 2 - 0.5, 4 - 0.25 and 6 - 0.5.
        Assert.Equal([1.5f, 3.75f, 5.5f], hits.Select(h => MathF.Round(h.Distance, 4)));
        Assert.Equal(new Vector2(3.75f, 0), hits[1].Point);
        Assert.Equal(-1f, hits[1].Normal.X, 4);
        // Fraction is the distance over the cast's length, 1.5 / 10.
        Assert.Equal(0.15f, hits[0].Fraction, 4);
    }

    [Fact]
    public void The_layer_mask_and_the_length_limit_filter_the_hits()
    {
        Row();
        Assert.Equal(["Near", "Turned"], Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 10f, ~(1 << 9)).Select(h => h.Collider!.Name));
        // A reach of 3 passes Near's face at 1.5 but falls short of Turned's at 3.75.
        Assert.Equal(["Near"], Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 3f).Select(h => h.Collider!.Name));
        Assert.Empty(Physics2D.RaycastAll(Vector2.Zero, -Vector2.UnitX, 10f));
        // A zero direction gives no hits rather than an exception.
        Assert.Empty(Physics2D.RaycastAll(Vector2.Zero, Vector2.Zero, 10f));
    }

    [Fact]
    public void A_line_cast_stops_at_the_first_box()
    {
        Row();
        var hit = Physics2D.Linecast(new Vector2(0, 0), new Vector2(10, 0));
        Assert.True(hit);
        Assert.Equal("Near", hit.Collider!.Name);
        Assert.Equal(0.15f, hit.Fraction, 4);
        Assert.False(Physics2D.Linecast(new Vector2(0, 5), new Vector2(10, 5)));
        Assert.False(Physics2D.Raycast(new Vector2(0, 5), Vector2.UnitX));
    }

    [Fact]
    public void A_cast_starting_inside_a_box_meets_it_at_once_unless_told_otherwise()
    {
        Row();
        var hit = Physics2D.Raycast(new Vector2(2, 0.2f), Vector2.UnitX);
        Assert.Equal("Near", hit.Collider!.Name);
        Assert.Equal(0f, hit.Distance);
        // With the start inside there is no entry face, so the normal points against the cast.
        Assert.Equal(-Vector2.UnitX, hit.Normal);
        // Stays off for both casts below, so Near, which holds the first start point, is skipped.
        Physics2D.QueriesStartInColliders = false;
        Assert.Equal("Turned", Physics2D.Raycast(new Vector2(2, 0.2f), Vector2.UnitX).Collider!.Name);
        // A cast leaving from a box's edge outwards does not meet that box.
        Assert.Equal("Turned", Physics2D.Raycast(new Vector2(2.5f, 0), Vector2.UnitX).Collider!.Name);
    }

    [Fact]
    public void Offset_scale_and_turn_place_the_box_and_its_corners()
    {
        var box = Box("Footprint", new Vector2(1, 1), new Vector2(2, 1), turn: 90);
        box.Offset = new Vector2(1, 0);
        box.Transform.LocalScale = new Vector3(2, 2, 1);
        // The offset (1, 0) is scaled to (2, 0) and turned to (0, 2), which moves the centre from
        // (1, 1) to (1, 3). Half is the scaled size halved, (2, 1), kept in the box's own axes and
        // not in the world's.
        var (centre, half, angle) = box.WorldBox;
        Assert.Equal(1f, centre.X, 4);
        Assert.Equal(3f, centre.Y, 4);
        Assert.Equal(new Vector2(2, 1), half);
        Assert.Equal(MathF.PI / 2, angle, 4);
        // In the world the box spans x 0 to 2 and y 1 to 5, so this point is just inside and the
        // next just outside.
        Assert.True(box.OverlapPoint(new Vector2(1.9f, 4.9f)));
        Assert.False(box.OverlapPoint(new Vector2(2.1f, 3f)));
        var corners = box.Corners;
        Assert.Equal(4, corners.Length);
        // Corner 0 is the lower left in the box's own axes, (-2, -1) from the centre; the quarter
        // turn makes that (1, -2), hence (2, 1).
        Assert.Equal(2f, corners[0].X, 4);
        Assert.Equal(1f, corners[0].Y, 4);
    }

    [Fact]
    public void Disabled_boxes_are_not_met_and_bad_sizes_are_refused()
    {
        Row();
        var near = SceneObject.Find("Near")!.GetComponent<BoxCollider2D>()!;
        near.Enabled = false;
        Assert.Equal("Turned", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Collider!.Name);
        // The setters refuse a negative size and a NaN offset on assignment, even while the box is
        // disabled.
        Assert.Throws<ArgumentOutOfRangeException>(() => near.Size = new Vector2(-1, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => near.Offset = new Vector2(float.NaN, 0));
    }

    [Fact]
    public void Boxes_met_at_one_distance_come_in_enabling_order_through_many_disablings()
    {
        // A stack of equal boxes: after most are disabled, and some enabled again, the hits are the boxes still
        // enabled, in the order they were last enabled.
        var boxes = Enumerable.Range(0, 40).Select(i => Box("B" + i, new Vector2(2, 0), Vector2.One)).ToList();
        for (int i = 0; i < 40; i++)
            if (i % 5 != 0) boxes[i].Enabled = false;
        // Enabling again puts B7 behind the boxes that stayed enabled; B0, switched off and on
        // next, goes behind B7.
        boxes[7].Enabled = true;
        boxes[0].Enabled = false;
        boxes[0].Enabled = true;
        // Already enabled, so this must neither move B0 nor list it twice.
        boxes[0].Enabled = true;
        Assert.Equal(["B5", "B10", "B15", "B20", "B25", "B30", "B35", "B7", "B0"],
            Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 10f).Select(h => h.Collider!.Name));
    }

    [Fact]
    public void A_footprint_box_follows_its_3D_source_seen_from_above()
    {
        var part = new SceneObject("Part");
        part.Transform.Position = new Vector3(3, 0.4f, 1);
        var footprint = new SceneObject("Footprint").AddComponent<BoxCollider2D>();
        footprint.Size = new Vector2(2, 0.5f);
        footprint.PlaneSource = part.Transform;
        var hits = new List<RaycastHit2D>();
        // Plane y is world z: the box spans z 0.75..1.25 at x 2..4, whatever the footprint object's own pose.
        Assert.Equal(1, Physics2D.RaycastNonAlloc(new Vector2(3, -5), Vector2.UnitY, hits, 10f));
        Assert.Equal(5.75f, hits[0].Distance, 4);
        // A quarter turn of the part about the vertical turns its long side along z.
        part.Transform.Rotation = Rotations.Euler(0, 90, 0);
        Physics2D.RaycastNonAlloc(new Vector2(3, -5), Vector2.UnitY, hits, 10f);
        // The long side now spans z 0 to 2, so the cast from -5 enters after 5. Reading the new
        // value at index 0 also shows that the reused list is filled from its start again.
        Assert.Equal(5f, hits[0].Distance, 4);
        part.Transform.Position = new Vector3(-3, 0, 1);
        Assert.Equal(0, Physics2D.RaycastNonAlloc(new Vector2(3, -5), Vector2.UnitY, hits, 10f));
    }
}

