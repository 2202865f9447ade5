/*
 * Pins down the rectangle arithmetic: how anchors, pivot, size delta and anchored position
 * combine, and how changes to a parent or to the transform carry through. No frames are run, so
 * results must be right as soon as a property is set. A parent from the helper is centred on its
 * own pivot at the origin, so its local space runs from minus half to plus half its size, and
 * world and parent coordinates agree.
 */
using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI.Core;

public class RectTransformTests
{
    /// <summary>
    /// Has no parent of its own, so the size delta is the size itself.
    /// </summary>
    static RectTransform Parent(float w, float h)
    {
        var p = RectTransform.Create("Parent");
        p.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(w, h), Vector2.Zero);
        return p;
    }

    // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition → rect in parent space (x, y, w, h), parent 400 × 200 centred on its pivot
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 50, 0, 0, -50, -25, 100, 50)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, 0, 0, -200, -100, 400, 200)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -20, -40, 0, 0, -190, -80, 380, 160)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 120, 30, 10, -5, -190, 65, 120, 30)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, 50, 50, -10, 10, 140, -90, 50, 50)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 0.5f, -100, 40, 0, 20, -150, 0, 300, 40)]
    [InlineData(0.25f, 0.25f, 0.75f, 0.75f, 0f, 0f, 0, 0, 0, 0, -100, -50, 200, 100)]
    public void Anchors_pivot_and_offsets_give_the_rectangle(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float sdx, float sdy, float apx, float apy, float x, float y, float w, float h)
    {
        // The size is the parent size times the anchor span, plus the size delta; the pivot sits
        // at the anchor point plus the anchored position. In the fourth row the anchor is the
        // top-left corner (-200, 100), the offset (10, -5) puts the pivot at (-190, 95), and with
        // the pivot on the top edge the bottom lies at 95 - 30 = 65.
        var parent = Parent(400, 200);
        var rt = RectTransform.Create("Child", parent);
        rt.Set(new Vector2(aminX, aminY), new Vector2(amaxX, amaxY), new Vector2(px, py), new Vector2(sdx, sdy), new Vector2(apx, apy));
        var r = rt.RectInParentSpace;
        Assert.Equal(new Rect(x, y, w, h), r);
        Assert.Equal(new Vector2(w, h), rt.Size);
    }

    [Fact]
    public void Offsets_round_trip_and_keep_the_other_edge()
    {
        var parent = Parent(400, 200);
        var rt = RectTransform.Create("Child", parent);
        rt.Stretch();
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
        // The offsets are measured from the matching parent corners: left -200 + 10 = -190, bottom
        // -100 + 20 = -80, right 200 - 30 = 170 and top 100 - 40 = 60, hence 360 by 140.
        Assert.Equal(new Rect(-190, -80, 360, 140), rt.RectInParentSpace);
        rt.OffsetMin = new Vector2(0, 0);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
    }

    [Fact]
    public void A_parent_resize_moves_and_resizes_stretched_children_and_raises_size_callbacks()
    {
        var parent = Parent(400, 200);
        var stretched = RectTransform.Create("Stretched", parent);
        stretched.Stretch();
        var corner = RectTransform.Create("Corner", parent);
        corner.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(50, 50), new Vector2(-5, -5));
        var grandchild = RectTransform.Create("Grandchild", stretched);
        grandchild.Stretch();
        int changes = 0;
        grandchild.SizeChanged += _ => changes++;

        parent.SizeDelta = new Vector2(600, 300);

        Assert.Equal(new Rect(-300, -150, 600, 300), stretched.RectInParentSpace);
        Assert.Equal(new Vector2(600, 300), grandchild.Size);
        Assert.Equal(new Vector2(-5, -5), corner.AnchoredPosition);
        // The anchor moves to the new corner (300, 150), the offset takes the pivot to (295, 145),
        // and the 50 by 50 box hangs below and left of it.
        Assert.Equal(new Rect(245, 95, 50, 50), corner.RectInParentSpace);
        // The grandchild lies two stretched levels down, yet one resize must reach it as exactly
        // one callback.
        Assert.Equal(1, changes);
    }

    [Fact]
    public void World_corners_follow_rotation_scale_and_flip()
    {
        var parent = Parent(400, 200);
        var rt = RectTransform.Create("Child", parent);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(100, 50), new Vector2(10, 0));
        rt.LocalRotation = Rotations.Euler(new Vector3(0, 0, 90));
        var c = new Vector3[4];
        // Corners come in the order bottom-left, top-left, top-right, bottom-right of the
        // unrotated rectangle, and keep those indices when it is turned or mirrored.
        rt.GetWorldCorners(c);
        // Turned a quarter counter-clockwise about its pivot at (10, 0): width runs up, height runs left.
        AssertNear(new Vector3(10, 0, 0), c[0]);
        AssertNear(new Vector3(-40, 0, 0), c[1]);
        AssertNear(new Vector3(-40, 100, 0), c[2]);
        AssertNear(new Vector3(10, 100, 0), c[3]);

        rt.LocalRotation = Quaternion.Identity;
        rt.LocalScale = new Vector3(-2, 1, 1);
        rt.GetWorldCorners(c);
        AssertNear(new Vector3(10, 0, 0), c[0]);
        // Scaling by -2 sends the width of 100 to the left of the pivot: 10 - 200 = -190. The
        // first corner is the pivot itself and stays put.
        AssertNear(new Vector3(-190, 50, 0), c[2]);
    }

    [Fact]
    public void Pivot_change_keeps_the_anchored_position_and_moves_the_rectangle()
    {
        var parent = Parent(400, 200);
        var rt = RectTransform.Create("Child", parent);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(20, 0));
        rt.Pivot = new Vector2(0, 0);
        Assert.Equal(new Vector2(20, 0), rt.AnchoredPosition);
        // The fixed anchored position now places the bottom-left corner instead of the centre, so
        // the rectangle jumps from (-30, -50) to (20, 0).
        Assert.Equal(new Rect(20, 0, 100, 100), rt.RectInParentSpace);
    }

    [Fact]
    public void Inset_from_a_parent_edge_places_the_child()
    {
        var parent = Parent(400, 200);
        var rt = RectTransform.Create("Child", parent);
        // Each call sets one axis and must leave the other alone. The top edge lies at 100 - 10 =
        // 90, so the bottom is 60; the left edge is -200 + 5 = -195.
        rt.SetInsetAndSizeFromParentEdge(RectEdge.Top, 10, 30);
        rt.SetInsetAndSizeFromParentEdge(RectEdge.Left, 5, 80);
        Assert.Equal(new Rect(-195, 60, 80, 30), rt.RectInParentSpace);
    }

    [Fact]
    public void Setting_the_transform_position_directly_moves_the_anchored_position()
    {
        var parent = Parent(400, 200);
        var rt = RectTransform.Create("Child", parent);
        rt.Transform.LocalPosition = new Vector3(30, 40, 0);
        // The new child is anchored at the parent's centre, which is also the parent's pivot, so
        // both coordinates are the same.
        Assert.Equal(new Vector2(30, 40), rt.AnchoredPosition);
    }

    /// <summary>
    /// Rotation goes through floating-point quaternions, so corners are compared by distance and
    /// not for equality.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
