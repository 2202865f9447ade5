/*
 * Exercises the tutorial mask, a shade that blocks touches except through a hole, and the
 * spotlight targets the hole can follow. Most tests build a Screen, which starts a headless host
 * with one canvas and one mask, then set the hole by hand or through a target and ask the mask
 * about touch points. Points go through At, so expectations can be written from the screen centre
 * with y downward, as the mask measures its hole. Tests that depend on following, settling or
 * raycasting run host frames between the change and the check.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Tutorials;
using Vector2 = System.Numerics.Vector2;

namespace Corvane.Tests.LabUI.Tutorials;

public class TutorialMaskTests
{
    /// <summary>A bare interface on a headless screen of the given height: the mask over a canvas, no UI manager (scale 1).</summary>
    sealed class Screen : IDisposable
    {
        public readonly HeadlessHost Host;
        /// <summary>
        /// Null until the start callback in the constructor has run; the same holds for Root.
        /// </summary>
        public TutorialMask Mask = null!;
        public RectTransform Root = null!;

        public Screen(int height = 800)
        {
            Host = new HeadlessHost(new HostOptions { Width = 1280, Height = height });
            Host.Start(_ =>
            {
                var canvas = new SceneObject("Canvas");
                Root = RectTransform.Of(canvas);
                // Anchored and pivoted at the lower-left corner with the size of the screen, so
                // positions given to children from that corner are screen points too.
                Root.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1280, height), Vector2.Zero);
                canvas.AddComponent<Canvas>();
                Mask = TutorialViews.BuildMask(Root, "Mask");
                Mask.SceneObject.SetActive(true);
            });
            Host.RunFrame();
        }

        /// <summary>A screen point (lower-left origin) at interface units from the centre, y downward.</summary>
        public Vector2 At(float x, float y) => new(640 + x, Corvane.Platform.Screen.Height / 2f - y);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The hole does not grow in proportion to the screen: doubling the height from 720 to 1440
    /// takes the half-width of 150 from 133.333 to 200, only one and a half times as much.
    /// </summary>
    [Theory]
    [InlineData(720, 133.333f)]
    [InlineData(1440, 200f)]
    public void A_lab_object_hole_is_scaled_to_the_screen_height(int height, float half)
    {
        using var screen = new Screen(height);
        var target = new SceneObject("Body");
        screen.Mask.SetTarget(target.Transform, new Vector2(150, 150));
        Assert.Equal(half, screen.Mask.MaskSize.X, 2);
        Assert.Same(target.Transform, screen.Mask.FollowingObject);
        // The cast picks the Transform overload, since a bare null would not say which is meant.
        // Dropping the target must collapse the hole and leave the mask marked dirty.
        screen.Mask.SetTarget((Transform?)null, new Vector2(150, 150));
        Assert.Equal(Vector2.Zero, screen.Mask.MaskSize);
        Assert.True(screen.Mask.IsDirty);
    }

    [Fact]
    public void Without_a_target_every_touch_is_blocked_and_the_shader_gets_no_hole()
    {
        using var screen = new Screen();
        screen.Mask.SetTarget((RectTransform?)null);
        Assert.True(screen.Mask.Blocks(screen.At(0, 0)));
        Assert.True(screen.Mask.Raycast(screen.At(300, -200), null));
        Assert.Equal(TutorialMask.NoHole, screen.Mask.Parameters);
    }

    /// <summary>
    /// The hole is given by half-extents 100 and 50, and its edge counts as blocked. For the
    /// ellipse, (70, 35) gives 0.49 + 0.49 = 0.98 and passes, while (80, 40) gives 0.64 + 0.64 =
    /// 1.28 and is blocked although a rectangle would let it through. A type outside the
    /// enumeration blocks even the centre.
    /// </summary>
    [Theory]
    [InlineData(TutorialMaskType.Rectangular, 99f, 0f, false)]
    [InlineData(TutorialMaskType.Rectangular, 100f, 0f, true)]
    [InlineData(TutorialMaskType.Rectangular, 0f, 49f, false)]
    [InlineData(TutorialMaskType.Rectangular, 0f, -50f, true)]
    [InlineData(TutorialMaskType.Circular, 99f, 0f, false)]
    [InlineData(TutorialMaskType.Circular, 70f, 35f, false)]
    [InlineData(TutorialMaskType.Circular, 80f, 40f, true)]
    [InlineData((TutorialMaskType)7, 0f, 0f, true)]
    public void Only_touches_inside_the_hole_pass_through(TutorialMaskType type, float dx, float dy, bool blocked)
    {
        using var screen = new Screen();
        screen.Mask.MaskType = type;
        screen.Mask.SetCenter(new Vector2(0, 0));
        screen.Mask.SetSize(new Vector2(100, 50));
        Assert.Equal(blocked, screen.Mask.Raycast(screen.At(dx, dy), null));
    }

    [Fact]
    public void The_hole_is_found_by_the_event_system_raycast_only_outside_it()
    {
        using var screen = new Screen();
        var button = UIBuilderTarget(screen.Root, new Vector2(640, 400));
        // The button was created after the mask, so the mask has to be moved last to lie over it;
        // otherwise the button would win at both points.
        screen.Mask.Transform.SetAsLastSibling();
        screen.Mask.MaskType = TutorialMaskType.Rectangular;
        screen.Mask.SetCenter(Vector2.Zero);
        screen.Mask.SetSize(new Vector2(60, 30));
        var raycaster = screen.Root.SceneObject.AddComponent<GraphicRaycaster>();
        screen.Host.RunFrame();
        Assert.Same(button, Top(raycaster, screen.At(0, 0)));
        // 40 units below the centre is past the hole's half-height of 30 but still on the button,
        // which reaches 100 units from its centre, so only the mask can keep the touch from it.
        Assert.Same(screen.Mask.SceneObject, Top(raycaster, screen.At(0, 40)));
    }

    static SceneObject UIBuilderTarget(RectTransform root, Vector2 position)
    {
        var rt = RectTransform.Create("Target", root);
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(200, 200), position);
        rt.SceneObject.AddComponent<Image>();
        return rt.SceneObject;
    }

    /// <summary>
    /// Returns the hit with the greatest depth, or null when nothing is hit. It needs a current
    /// event system for the pointer data.
    /// </summary>
    static SceneObject? Top(GraphicRaycaster raycaster, Vector2 point)
    {
        var results = new List<RaycastResult>();
        raycaster.Raycast(new PointerEventData(EventSystem.Current!) { Position = point }, results);
        return results.Count == 0 ? null : results.OrderByDescending(r => r.Depth).First().SceneObject;
    }

    [Fact]
    public void An_interface_element_is_followed_and_moving_the_spotlight_releases_the_previous_target()
    {
        using var screen = new Screen();
        var log = new List<string>();
        // Builds a 100 by 40 element that logs its start and end callbacks. Only an animated one
        // gets a pointer child, whose rest height is 30.
        SpotlightTarget Target(string name, Vector2 position, bool animated)
        {
            var rt = RectTransform.Create(name, screen.Root);
            rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(100, 40), position);
            var target = rt.SceneObject.AddComponent<SpotlightTarget>();
            target.Name = name;
            target.Initializers = () => log.Add("in " + name);
            target.Finalizers = () => log.Add("out " + name);
            if (animated)
            {
                target.Animated = RectTransform.Create("Pointer", rt);
                target.Animated.AnchoredPosition = new Vector2(0, 30);
            }
            // Switched off at the start so that the test can see activation switch it on, which
            // happens for A with its pointer but not for B without one.
            target.Enabled = false;
            return target;
        }
        var a = Target("A", new Vector2(300, 300), true);
        var b = Target("B", new Vector2(900, 500), false);

        screen.Mask.SetTarget(RectTransform.Of(a.SceneObject));
        Assert.True(a.Activated);
        Assert.True(a.Enabled);
        screen.Host.RunFrames(3);
        // Centre of A from the screen centre (y downward), the ellipse enclosing it.
        Assert.Equal(new Vector2(300 - 640, -(300 - 400)), screen.Mask.MaskCenter);
        // Half of A is 50 by 20, and both are enlarged 1.6 times to 80 and 32. A corner then gives
        // (50/80)² + (20/32)² = 0.78, below 1, so the whole element lies inside the ellipse.
        Assert.Equal(new Vector2(80, 32), screen.Mask.MaskSize);
        Assert.NotEqual(30f, a.Animated!.AnchoredPosition.Y);

        screen.Mask.SetTarget(b, Vector2.Zero);
        // The old target's finalizer must run before the new target's initializer, so the two
        // never overlap.
        Assert.Equal(["in A", "out A", "in B"], log);
        Assert.False(a.Activated);
        Assert.True(b.Activated);
        Assert.False(b.Enabled);
        // The released pointer settles back at rest and its behaviour stops.
        screen.Host.RunFor(1f);
        Assert.Equal(0.5f, a.Progress);
        Assert.Equal(30f, a.Animated.AnchoredPosition.Y, 3);
        Assert.False(a.Enabled);
    }

    [Fact]
    public void A_spotlighted_pointer_bobs_five_units_each_way_with_a_period_of_two_thirds_of_a_second()
    {
        using var screen = new Screen();
        var rt = RectTransform.Create("Element", screen.Root);
        var target = rt.SceneObject.AddComponent<SpotlightTarget>();
        target.Animated = RectTransform.Create("Pointer", rt);
        target.Enabled = false;
        target.Initialize();
        var ys = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            // Stepped by hand without host frames, so time is exact: 40 steps of 1/60 second make
            // the two thirds of a second of one full period, enough to meet both extremes around
            // the rest height of 0.
            target.Step(1f / 60f);
            ys.Add(target.Animated.AnchoredPosition.Y);
        }
        Assert.Equal(-5f, ys.Min(), 2);
        Assert.Equal(5f, ys.Max(), 2);
    }
}
