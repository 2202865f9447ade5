/*
 * Exercises celestial bodies inside a complete StarLab, from spin and speed history to break-up,
 * placement and dragging. Tests either call a body's NBodyUpdate directly, handing back its own
 * position and velocity so that only the bookkeeping under test changes, or run the whole lab for
 * some frames with Steps. Pointer events are built by hand and sent to the body or to the
 * CelestialManager. Much of the outcome is read from the body's Element, which the tests also
 * write to in order to force a state.
 */
using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Contexts;
using Corvane.Celestials.Mechanisms;
using Corvane.Platform;
using Corvane.Tests.Celestials.Support;

namespace Corvane.Tests.Celestials.Bodies;

public sealed class CelestialBodyTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one gets its own lab and may change or
    /// clear its bodies.
    /// </summary>
    readonly StarLab lab = new();
    CelestialManager Mode => lab.Mode;

    public void Dispose() => lab.Dispose();

    /// <summary>
    /// Throws if no body has the model and returns the first if several do, so a test with two
    /// Moons has to keep the bodies it created.
    /// </summary>
    CelestialBody Body(string model) => Mode.Bodies.Values.First(b => b.ModelID == model);

    [Fact]
    public void The_spin_phase_wraps_into_one_turn_and_a_period_of_zero_leaves_it()
    {
        var earth = Body("Earth");
        lab.Steps(1);
        // With a negative period the phase grows here, so starting from 359.9 even a small turn
        // passes 360: a turn of 1 degree has to end at 0.9.
        earth.Element.RotationPeriod = -0.01f;
        earth.Element.RotationPhase = 359.9f;
        earth.NBodyUpdate(earth.Element.Position, earth.Element.Velocity);
        float turned = Time.DeltaTime * 24f / 0.01f * Mode.RotationSpeed;
        Assert.InRange(earth.Element.RotationPhase, 0f, 360f);
        Assert.Equal((359.9f + turned) % 360f, earth.Element.RotationPhase, 2);
        // Dividing a float by zero gives infinity instead of throwing, which would spoil the
        // phase, so it must stay exactly where the previous update left it.
        earth.Element.RotationPeriod = 0f;
        earth.NBodyUpdate(earth.Element.Position, earth.Element.Velocity);
        Assert.Equal((359.9f + turned) % 360f, earth.Element.RotationPhase, 2);
    }

    [Fact]
    public void The_speed_history_is_cut_back_to_the_newest_thousand_on_reaching_1200()
    {
        var venus = Body("Venus");
        // The reference is taken once and read again after the cut, so the trimming has to happen
        // in this same list.
        var history = venus.Histories!;
        int before = history.Count;
        // Each update adds one entry. Filling up to 1199 shows that nothing is cut early; the next
        // entry makes 1200, and the oldest 200 go.
        for (int i = before; i < 1199; i++) venus.NBodyUpdate(venus.Element.Position, venus.Element.Velocity);
        Assert.Equal(1199, history.Count);
        venus.NBodyUpdate(venus.Element.Position, venus.Element.Velocity);
        Assert.Equal(1000, history.Count);
        // Venus orbits at about 35 km/s, or 3.5e4 m/s, so a value left in km/s would fail. Reading
        // the last entry also shows that the new end of the list was kept.
        Assert.True(history[^1][CelestialBody.SpeedKey] > 1e4, "speed in m/s");
    }

    [Fact]
    public void A_body_leaving_its_rails_falls_back_to_free_motion_at_its_next_update()
    {
        var mars = Body("Mars");
        // The flag is a request that one update uses up: it switches the orbit type, clears the
        // flag and raises Changed, which the following steps take back once the engine's body is
        // no longer fixed.
        mars.Element.LeavingKepler = true;
        mars.NBodyUpdate(mars.Element.Position, mars.Element.Velocity);
        Assert.Equal(OrbitType.Gravity, mars.Element.OrbitType);
        Assert.False(mars.Element.LeavingKepler);
        Assert.True(mars.Element.Changed);
        lab.Steps(2);
        Assert.False(mars.Element.Changed);
        Assert.NotEqual(DoridovUvudur.BodyType.FIXED, mars.NBody!.engineRef!.bodyType);
        Assert.Null(mars.GetComponent<OrbitEllipse>());
    }

    [Fact]
    public void A_body_inside_its_parents_roche_limit_breaks_up_after_the_engines_loop_and_the_others_still_move()
    {
        // Emptied first so that the Earth, created next, becomes the main body and the parent of
        // both moons.
        Mode.ClearComponents();
        var earth = Mode.Creator!.CreateByClick(Mode.Templates["Earth"])!;
        var moon = Mode.Creator.CreateByClick(Mode.Templates["Moon"])!;
        // A second moon on rails about the Earth, which stays the fixed main body.
        var mercury = Mode.Creator.CreateByClick(Mode.Templates["Moon"])!;
        Assert.Equal(earth.Element.Identifier, Mode.System.MainIdentifier);
        Assert.Equal(earth.Element.Identifier, moon.Element.Parent);
        // The scale blend that the new bodies started holds the engine for a second.
        lab.Steps(40);
        Assert.False(Mode.IsScaling);
        // Put the Moon 5,000 km from the Earth's centre: inside its Roche limit of about 9,500 km (its sphere takes no
        // contacts, so that the break-up, not a collision, takes it).
        moon.Renderer!.GetComponent<SphereCollider>()!.Enabled = false;
        moon.Element.OrbitType = OrbitType.Gravity;
        // Positions are in units of 1.496e8 km, the astronomical unit, so 5,000 km is about
        // 3.3e-5.
        moon.Element.Position = earth.Element.Position + new Vector3(5000f / 1.496e8f, 0, 0);
        moon.Element.Velocity = Vector3.Zero;
        moon.Element.MarkChanged();
        lab.Steps(1);
        // Taken between the two steps, so the second moon must move during the very step after
        // which the first has to be gone.
        var mercuryThen = mercury.Element.Position;
        lab.Steps(1);
        Assert.DoesNotContain(moon, Mode.Bodies.Values);
        Assert.False(Mode.System.Elements.ContainsKey(moon.Element.Identifier));
        Assert.NotEqual(mercuryThen, mercury.Element.Position);
        var notice = Assert.IsType<ContextRoche>(lab.Notice);
        Assert.Equal("Moon was torn apart by the gravity of Earth!", StripColour(notice.FormatSubject()));
        Assert.True(notice.Visible);
        // Running the notice's operation selects the body that did the tearing, as the next line
        // checks.
        Assert.True(notice.OperationCallback());
        Assert.Same(earth, Mode.SelectedBody);
    }

    /// <summary>
    /// Strips just this one colour, so a subject in any other colour would fail the comparison.
    /// </summary>
    static string StripColour(string text) => text.Replace("<color=#2881E0>", "").Replace("</color>", "");

    [Fact]
    public void A_hyperbolic_body_with_no_size_or_start_is_placed_at_a_finite_point()
    {
        var sun = Mode.System.MainElement!;
        var comet = new CelestialElement
        {
            Model = "Moon", Type = CelestialType.Smallbody, Radius = 10, Mass = 1e-6f, Parent = sun.Identifier,
            OrbitType = OrbitType.Hyper, Eccentricity = 1.5, AxisSemi = 0, Phase = 500,
        };
        // The element is entered in the system before its body is loaded, with a semi-axis of 0
        // and no position, which forces the loading to find a starting point.
        Mode.System.Elements[comet.Identifier] = comet;
        var body = Mode.LoadElement(comet, false)!;
        // A NaN or infinite component makes the length non-finite, and a length above 0 rules out
        // the origin.
        Assert.True(float.IsFinite(comet.Position.Length()) && comet.Position.Length() > 0, $"at {comet.Position}");
        lab.Steps(5);
        Assert.True(float.IsFinite(body.Element.Position.Length()), $"then at {body.Element.Position}");
        // The same fallback without a lab, with NaN in all three orbit values. Any comparison with
        // NaN is false, so plain range checks would not be enough to catch it.
        var (q, phase) = CelestialBody.HyperbolaStart(new CelestialElement { Eccentricity = double.NaN, AxisSemi = double.NaN, Phase = double.NaN }, 1.2f, null);
        Assert.True(float.IsFinite(q) && q > 0 && float.IsFinite(phase));
    }

    [Fact]
    public void A_click_toggles_the_selection_and_a_drag_that_starts_off_the_selection_pans_instead()
    {
        var earth = Body("Earth");
        var click = new Corvane.Platform.UI.PointerEventData(null);
        earth.OnPointerClick(click);
        Assert.Same(earth, Mode.SelectedBody);
        earth.OnPointerClick(click);
        Assert.Null(Mode.SelectedBody);
        // The second click cleared the selection, so this drag starts on a body that isn't
        // selected and must not take hold of it.
        earth.OnBeginDrag(click);
        Assert.False(earth.IsDragging);
    }

    [Fact]
    public void Dragging_the_fixed_main_body_keeps_it_fixed_and_frees_its_children()
    {
        var sun = Body("Sun");
        var earth = Body("Earth");
        // Only a selected body can be dragged, and the press has to land on it, hence the
        // selection and the start point projected from the sphere's own position.
        Mode.SelectComponent(sun);
        var camera = Mode.MainCamera!;
        var at = camera.WorldToScreenPoint(sun.Container!.Transform.Position);
        var start = new Corvane.Platform.UI.PointerEventData(null) { Position = new Vector2(at.X, at.Y), PressPosition = new Vector2(at.X, at.Y) };
        Assert.True(Mode.OnBeginDrag(start));
        Assert.True(Mode.IsPaused);
        Assert.True(Mode.OnDrag(new Corvane.Platform.UI.PointerEventData(null) { Position = new Vector2(at.X + 40, at.Y) }));
        Assert.True(Mode.OnEndDrag(new Corvane.Platform.UI.PointerEventData(null) { Position = new Vector2(at.X + 40, at.Y) }));
        Assert.Equal(OrbitType.Fixed, sun.OrbitType);
        // One coordinate other than 0 is enough to show that the Sun was moved, although its orbit
        // type stays Fixed.
        Assert.True(sun.Element.Position.X != 0 || sun.Element.Position.Y != 0 || sun.Element.Position.Z != 0);
        Assert.False(Mode.IsPaused);
        // Its children fall free of their rails.
        Assert.Equal(OrbitType.Gravity, earth.Element.OrbitType);
    }

    [Fact]
    public void A_dragged_body_follows_the_pointer_through_the_frames_between_moves()
    {
        var earth = Body("Earth");
        Mode.SelectComponent(earth);
        // With the simulation paused the body doesn't travel by itself, so any gap to the pointer
        // comes from the drag or the camera.
        Mode.Workspace!.Paused = true;
        // the camera settles on the selection first
        lab.Steps(300);
        var camera = Mode.MainCamera!;
        var at = camera.WorldToScreenPoint(earth.Container!.Transform.Position);
        var pointer = new Vector2(at.X, at.Y);
        Assert.True(Mode.OnBeginDrag(new Corvane.Platform.UI.PointerEventData(null) { Position = pointer, PressPosition = pointer }));
        for (int move = 1; move <= 6; move++)
        {
            pointer += new Vector2(15, 5);
            Assert.True(Mode.OnDrag(new Corvane.Platform.UI.PointerEventData(null) { Position = pointer }));
            // Measured before any frame has run: OnDrag itself has to place the sphere.
            var first = camera.WorldToScreenPoint(earth.Container.Transform.Position);
            Assert.True(Vector2.Distance(new Vector2(first.X, first.Y), pointer) < 1.5f, $"move {move}: at once the sphere is at {first}, the pointer at {pointer}, camera following {lab.UI.CircuitCamera?.Following}");
            // Three frames without a pointer event, in which a camera following the selection
            // could shift the picture. One move is about 15.8 pixels long, so the tolerance of 1.5
            // would not hide a sphere lagging one move behind.
            for (int frame = 0; frame < 3; frame++)
            {
                lab.Steps(1);
                var shown = camera.WorldToScreenPoint(earth.Container.Transform.Position);
                Assert.True(Vector2.Distance(new Vector2(shown.X, shown.Y), pointer) < 1.5f,
                    $"move {move}, frame {frame}: the sphere is at {shown}, the pointer at {pointer}");
            }
        }
        Assert.True(Mode.OnEndDrag(new Corvane.Platform.UI.PointerEventData(null) { Position = pointer }));
    }
}
