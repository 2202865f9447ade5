/*
 * Checks what happens to a rectangle when it, or a copy of it, moves to another parent. Without
 * keeping the world pose the anchored position is the fixed value and the place on screen follows
 * the new parent; when the pose is kept, the corners are fixed and the anchored position is
 * recomputed. The panels differ in size and mostly in position, so mixing up the two rules gives
 * different numbers. Several tests check again after a frame, so that a later layout pass cannot
 * undo the result.
 */
using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Platform.Tests.UI.Core;

public class ReparentTests : UITest
{
    static readonly Vector2 TopLeft = new(0, 1);

    RectTransform Panel(string name, float w, float h, Vector2 position)
    {
        var p = RectTransform.Create(name, Root);
        p.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(w, h), position);
        return p;
    }

    /// <summary>A 50 × 50 element anchored to its parent's top-left corner, 10 right of and 10 below it.</summary>
    static RectTransform Corner(RectTransform parent)
    {
        var rt = RectTransform.Create("Corner", parent);
        // The pivot is the centre, so the offset places the element's middle, and its left and top
        // edges stick out 15 units past the parent.
        rt.Set(TopLeft, TopLeft, new Vector2(0.5f, 0.5f), new Vector2(50, 50), new Vector2(10, -10));
        return rt;
    }

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Fills a new array on each call, so corners taken before a move are not overwritten by those
    /// taken after it.
    /// </summary>
    static Vector3[] Corners(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return c;
    }

    /// <summary>
    /// The kinds of new parent: one with a rectangle, one with only a plain transform, and none at
    /// all.
    /// </summary>
    public enum Target { OtherRect, PlainObject, SceneRoot }

    [Theory]
    [InlineData(Target.OtherRect)]
    [InlineData(Target.PlainObject)]
    [InlineData(Target.SceneRoot)]
    public void Moving_without_keeping_the_world_pose_keeps_the_anchored_position(Target target)
    {
        var from = Panel("From", 400, 200, new Vector2(-150, 0));
        var rt = Corner(from);
        // The anchor is the corner (-200, 100) of the 400 by 200 panel, and (10, -10) from there
        // is (-190, 90).
        Assert.Equal(new Vector3(-190, 90, 0), rt.LocalPosition);

        Transform? to = target switch
        {
            Target.OtherRect => Panel("To", 600, 300, new Vector2(100, 50)).Transform,
            Target.PlainObject => new SceneObject("Plain").Transform,
            _ => null,
        };
        rt.Transform.SetParent(to, false);

        Assert.Equal(new Vector2(10, -10), rt.AnchoredPosition);
        Assert.Equal(new Vector2(50, 50), rt.Size);
        // The larger panel's corner (-300, 150) gives (-290, 140). Without a parent rectangle
        // there is no corner to measure from, so the local position equals the anchored position.
        var expected = target == Target.OtherRect ? new Vector3(-290, 140, 0) : new Vector3(10, -10, 0);
        Assert.Equal(expected, rt.LocalPosition);
        Frame();
        Assert.Equal(new Vector2(10, -10), rt.AnchoredPosition);
    }

    [Fact]
    public void Moving_while_keeping_the_world_pose_keeps_the_corners_and_recomputes_the_anchored_position()
    {
        var from = Panel("From", 400, 200, new Vector2(-150, 0));
        var to = Panel("To", 600, 300, new Vector2(100, 50));
        var rt = Corner(from);
        var before = Corners(rt);

        rt.SetParent(to, true);

        var after = Corners(rt);
        for (int i = 0; i < 4; i++) Near(before[i], after[i]);
        // Pivot in world: (-150 - 190, 90); the new top-left anchor sits at (100 - 300, 50 + 150).
        Near(new Vector3(-140, -110, 0), new Vector3(rt.AnchoredPosition, 0));

        // The UI parenting call keeps the anchored position by default, as in the engine it mirrors.
        rt.SetParent(from);
        // Not a round trip: the value recomputed for the larger panel is now read from the first
        // panel's corner, which leaves the element at local (-340, -10) instead of its starting
        // (-190, 90).
        Assert.Equal(new Vector2(-140, -110), rt.AnchoredPosition);
    }

    [Fact]
    public void A_stretched_element_resizes_to_its_new_parent_and_carries_its_anchored_children()
    {
        var from = Panel("From", 400, 200, Vector2.Zero);
        var to = Panel("To", 600, 300, Vector2.Zero);
        var body = RectTransform.Create("Body", from);
        body.Stretch();
        body.OffsetMin = new Vector2(5, 5);
        body.OffsetMax = new Vector2(-5, -5);
        var corner = Corner(body);
        int sizeChanges = 0;
        // Subscribed after the setup, so only the size change caused by the move is counted.
        body.SizeChanged += _ => sizeChanges++;

        body.SetParent(to);

        // The offsets of 5 on each side survive the move, so the size is 600 - 10 by 300 - 10.
        Assert.Equal(new Vector2(590, 290), body.Size);
        Assert.Equal(new Rect(-295, -145, 590, 290), body.RectInParentSpace);
        Assert.Equal(1, sizeChanges);
        Assert.Equal(new Vector2(10, -10), corner.AnchoredPosition);
        // The corner element was never touched itself; it follows the body's new top-left corner
        // at (-295, 145), with 25 taken off for half its size.
        Assert.Equal(new Rect(-295 + 10 - 25, 145 - 10 - 25, 50, 50), corner.RectInParentSpace);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_under_another_parent_follows_the_same_rule(bool worldPositionStays)
    {
        var from = Panel("From", 400, 200, new Vector2(-150, 0));
        var to = Panel("To", 600, 300, new Vector2(100, 50));
        var template = Corner(from);
        var label = RectTransform.Create("Label", template);
        label.Stretch();
        Frame();

        // The copy is placed during the call, so its corners are compared before any frame has
        // run.
        var copy = EngineObject.Instantiate(template, to.Transform, worldPositionStays);

        if (worldPositionStays)
        {
            var a = Corners(template);
            var b = Corners(copy);
            for (int i = 0; i < 4; i++) Near(a[i], b[i]);
        }
        else
        {
            Assert.Equal(new Vector2(10, -10), copy.AnchoredPosition);
            Assert.Equal(new Vector3(-290, 140, 0), copy.LocalPosition);
        }
        var copyLabel = copy.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!;
        // The label stretches over its 50 by 50 parent, so its rectangle is the same under both
        // rules.
        Assert.Equal(new Rect(-25, -25, 50, 50), copyLabel.RectInParentSpace);
        Frame();
        Assert.Equal(worldPositionStays ? new Vector2(-140, -110) : new Vector2(10, -10), copy.AnchoredPosition);
    }
}
