/*
 * Runs the space lab in a real window, from the homepage through building, dragging, saving and
 * loading, and checks both the simulated elements and what stands on screen. The restart test
 * opens two windows in turn over one session: the first is disposed before the second loads the
 * work it saved, and only the saved list and the dragged planet's model are carried across in
 * variables. The other test compares the screen rectangles of the notice, the date and the
 * surrounding panels.
 */
using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;
using Workspace = Corvane.Workspaces.Circuits.Workspace;
using Corvane.Tests.Celestials.Support;

namespace Corvane.Tests.Celestials;

[Trait("Category", "Window")]
public class CelestialWindowTests
{
    /// <summary>Pixels of a picture that differ clearly between two pictures.</summary>
    static int Changed(RgbImage a, RgbImage b)
    {
        // The second picture is read at the first one's coordinates, so it must be at least as
        // large.
        int count = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                // The three channel differences are summed: 0.2, 0.1 and 0.05 make 0.35 and count,
                // while a faint shift of 0.09 in each makes 0.27 and does not.
                if (MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B) > 0.3f) count++;
            }
        return count;
    }

    [Fact]
    public void The_inner_solar_system_built_in_the_lab_opened_from_the_homepage_moves_takes_a_drag_and_comes_back_after_a_restart()
    {
        // The session is declared outside the first window's block so that it outlives that window
        // and the second can find the saved work in it.
        using var session = new WindowSession(185);
        (string Model, Vector3 Position)[] saved;
        string dragged;
        using (var first = new CircuitLabWindow(session, CircuitLabWindow.InEnglish))
        {
            // The homepage's astrophysics card opens the lab empty; the inner solar system is built in it.
            var mode = InnerSolar.EnterFromHomepage(first);
            Assert.False(mode.IsPaused);
            first.Frames(30);
            var earth = mode.Bodies.Values.Single(b => b.ModelID == "Earth");
            var mars = mode.Bodies.Values.Single(b => b.ModelID == "Mars");
            // Vector3 is a value type, so these are copies that stay put while the elements move
            // on.
            var (earthThen, marsThen) = (earth.Element.Position, mars.Element.Position);
            var before = first.ShootWithInterface("celestial-inner-solar-1");
            first.RunFor(3);
            var after = first.ShootWithInterface("celestial-inner-solar-2");
            // The real Earth covers about 0.017 AU a day, so 0.05 AU stands for roughly three days
            // of lab time.
            Assert.True(Vector3.Distance(earthThen, earth.Element.Position) > 0.05f, $"the Earth moved {Vector3.Distance(earthThen, earth.Element.Position)} AU");
            Assert.True(Vector3.Distance(marsThen, mars.Element.Position) > 0.02f, $"Mars moved {Vector3.Distance(marsThen, mars.Element.Position)} AU");
            // The length is measured from the origin. The real orbit runs from about 0.983 to
            // 1.017 AU, so this range leaves room for drift but not for an Earth that leaves its
            // orbit.
            Assert.InRange(earth.Element.Position.Length(), 0.95f, 1.05f);
            Assert.True(earth.Trail!.Trail.PositionCount > 5, "the Earth's trail is drawn");
            Assert.True(Changed(before, after) > 200, "the pictures some seconds apart differ");

            // Space holds the lab, so the planet to catch stands still whatever the frames' timing; a click on it
            // selects it, a drag moves it and it falls free of its orbit. The planet is the one highest on screen (the
            // palette covers the bottom). Held, a planet dropped at rest this near the Sun stays where it was dropped.
            var workspace = first.Parts.UI.Workspace!;
            first.Key(KeyCode.Space);
            Assert.True(workspace.Paused && mode.IsPaused, "Space holds the lab");
            // From here on the variable may hold Venus, Earth or Mars, whichever is highest; the
            // largest Y wins because screen Y grows upward. Later code must therefore ask for its
            // ModelID and not assume Mars.
            mars = new[] { "Venus", "Earth", "Mars" }.Select(m => mode.Bodies.Values.Single(b => b.ModelID == m))
                .MaxBy(b => first.Screen(b.Container!.Transform.Position).Y)!;
            // Projects anew on each call, because the camera moves after the selection and a
            // stored pixel would go stale.
            Vector2 OnMars() => first.Screen(mars.Container!.Transform.Position);
            var held = mars.Element.Position;
            first.ClickAt(OnMars());
            // A plain click may select the planet but must not nudge it.
            Assert.Equal(held, mars.Element.Position);
            // These hits serve only the failure message, to tell what lay under the pointer if the
            // selection went wrong.
            var hits = new List<Corvane.Platform.UI.RaycastResult>();
            Corvane.Platform.UI.EventSystem.Current!.RaycastAll(new Corvane.Platform.UI.PointerEventData(Corvane.Platform.UI.EventSystem.Current) { Position = OnMars() }, hits);
            Assert.True(mode.SelectedBody == mars, $"selected {mode.SelectedBody?.ModelID} at {OnMars()}; under the pointer: {string.Join(", ", hits.Select(h => h.SceneObject?.Name))}");
            // The view glides onto the selection; the drag starts once it has settled and the planet, a few pixels
            // across, is under the pointer.
            first.SettleView();
            var sun = mode.Bodies.Values.Single(b => b.ModelID == "Sun");
            List<Corvane.Platform.UI.RaycastResult> Under(Vector2 point)
            {
                var found = new List<Corvane.Platform.UI.RaycastResult>();
                Corvane.Platform.UI.EventSystem.Current!.RaycastAll(new Corvane.Platform.UI.PointerEventData(Corvane.Platform.UI.EventSystem.Current) { Position = point }, found);
                return found;
            }
            string Hits(Vector2 point) => string.Join(", ", Under(point).Select(h => h.SceneObject?.Name));
            // The ray may hit a child object of the planet, so the search climbs to the owning
            // body and compares it with this very one.
            bool MarsUnder() => Under(OnMars()).Any(h => h.SceneObject?.GetComponentInParent<CelestialBody>() == mars);
            // Quick frames can find the view still gliding: wait until the planet also stands still on screen.
            var last = new Vector2(float.NaN);
            bool StillAndUnder()
            {
                var now = OnMars();
                bool still = Vector2.Distance(now, last) < 0.1f;
                // Stored on each poll, also on a failed one, so the comparison is between
                // neighbouring polls: a move from 300.00 to 300.05 pixels counts as still, one to
                // 300.50 does not.
                last = now;
                return still && MarsUnder();
            }
            first.FramesUntil(StillAndUnder, 240);
            Assert.True(MarsUnder(), $"under the pointer at {OnMars()}: {Hits(OnMars())}");
            // Up and to the left of the Sun on screen, about 212 pixels from it.
            var target = first.Screen(sun.Container!.Transform.Position) + new Vector2(-150f, 150f);
            var from = OnMars();
            // The pointer gets a frame at the planet before the button goes down, so that the
            // press starts there and not at the mouse's earlier place.
            first.Script.MousePosition = from;
            first.Frames(1);
            var pressedOn = Hits(from);
            first.Script.PressMouse();
            first.Frames(1);
            // The float divisor matters: step 4 gives a quarter of the way and step 16 lands
            // exactly on the target, whereas integer division would stay at 0 until the last step.
            for (int step = 1; step <= 16; step++)
            {
                first.Script.MousePosition = Vector2.Lerp(from, target, step / 16f);
                first.Frames(1);
            }
            first.Frames(2);
            // Checked while the button is still down, since the release below ends the drag.
            Assert.True(mars.IsDragging, $"the drag holds {mars.ModelID}: pressed at {from} on {pressedOn}");
            Assert.True(Corvane.Circuits.ExperimentMode.UIPaused, "a drag holds the lab");
            first.Script.ReleaseMouse();
            first.Frames(8);
            // Two holds overlap here: the drag's own, which ends with the release, and the one set
            // by Space, which must survive it.
            Assert.False(Corvane.Circuits.ExperimentMode.UIPaused, "the drop lets the lab go");
            Assert.True(workspace.Paused, "the student's hold stays");
            Assert.Equal(OrbitType.Gravity, mars.Element.OrbitType);
            Assert.True(Vector2.Distance(first.Screen(mars.Container!.Transform.Position), target) < 40f, "the planet sits where it was dropped");
            first.ShootWithInterface("celestial-dragged");

            // Ctrl+S asks the new work for its name; Return saves it.
            mode.SelectComponent(null);
            first.Frames(2);
            first.Key(KeyCode.S, KeyCode.LeftControl);
            Assert.True(first.Parts.UI.DialogInput!.SceneObject.ActiveInHierarchy);
            first.TypeOver("Inner planets");
            first.Key(KeyCode.Return);
            first.Frames(3);
            Assert.Contains(first.Parts.Medias.LoadLocalExperiments(), s => s.InternalName == "Inner planets");
            // ToArray runs the query now, while this window's system still exists; left lazy, it
            // would be evaluated only after the window is disposed.
            saved = mode.System.Elements.Values.Select(e => (e.Model!, e.Position)).ToArray();
            // The model is kept because which planet was dragged depends on the screen layout, and
            // the second window has its own body objects.
            dragged = mars.ModelID;
        }

        using var second = new CircuitLabWindow(session, CircuitLabWindow.InEnglish);
        // Read through the second window's own media store, so exactly one work of this name must
        // have outlasted the first window.
        var summary = Assert.Single(second.Parts.Medias.LoadLocalExperiments(), s => s.InternalName == "Inner planets");
        second.Parts.UI.HideScreens();
        second.Parts.Hub.LoadWorkspace((Workspace)summary.Workspace!, false);
        // Waits for the manager to be initialised, to be this hub's current experiment and to hold
        // as many bodies as were saved; an earlier check could meet a half-built system.
        Assert.True(second.FramesUntil(() => CelestialManager.Instance is { Initialized: true } m && second.Parts.Hub.Experiment == m && m.Bodies.Count == saved.Length, 600));
        var reloaded = CelestialManager.Instance!;
        // The saved status and the reloaded system hold the same bodies with the same identity, kind, mass and orbit;
        // the dragged planet is where it was saved.
        var status = Corvane.Core.InteractionManager.Deserialize<CelestialSystem>(((Workspace)summary.Workspace!).Experiment!.StatusSave)!;
        // The sequences are compared in order, so a body that changed its place in the list would
        // fail too.
        Assert.Equal(saved.Select(s => s.Model), status.Elements.Values.Select(e => e.Model));
        Assert.Equal(status.Elements.Keys, reloaded.System.Elements.Keys);
        foreach (var stored in status.Elements.Values)
        {
            // Bodies are paired by identifier, which must therefore come through saving and
            // loading unchanged.
            var element = reloaded.System.Elements[stored.Identifier];
            Assert.Equal((stored.Model, stored.Type, stored.Mass, stored.Radius, stored.OrbitType), (element.Model, element.Type, element.Mass, element.Radius, element.OrbitType));
            // Identity, mass and radius must match exactly, but the orbit's numbers only to four
            // decimals: 0.01671 and 0.01674 both round to 0.0167.
            Assert.Equal(stored.AxisSemi, element.AxisSemi, 4);
            Assert.Equal(stored.Eccentricity, element.Eccentricity, 4);
            Assert.Equal(stored.Phase, element.Phase, 4);
        }
        var marsAgain = reloaded.Bodies.Values.Single(b => b.ModelID == dragged).Element;
        Assert.Equal(OrbitType.Gravity, marsAgain.OrbitType);
        // A ten-thousandth of an AU is about 15,000 km.
        Assert.True(Vector3.Distance(status.Elements[marsAgain.Identifier].Position, marsAgain.Position) < 1e-4f, "the dragged planet is where it was saved");
        // Saved paused, it opens paused; played, its time goes on from the saved time.
        Assert.True(second.Parts.UI.Workspace!.Paused);
        // Time can be compared this closely because the work opens paused; the 30 frames below
        // then show that the hold lasts.
        Assert.Equal(status.WorldTime, reloaded.System.WorldTime, 9);
        second.Frames(30);
        Assert.True(Vector3.Distance(status.Elements[marsAgain.Identifier].Position, marsAgain.Position) < 1e-4f, "held, the dragged planet stays where it was saved");
        second.ShootWithInterface("celestial-reloaded");
        second.Key(KeyCode.Space);
        // Waits for the clock itself to pass the saved time, so the check doesn't depend on how
        // much time a frame takes.
        Assert.True(second.FramesUntil(() => reloaded.System.WorldTime > status.WorldTime, 600), "the lab's time goes on from the saved time");
    }

    [Fact]
    public void Entered_from_the_homepage_the_lab_opens_with_the_palette_closed_and_a_notice_under_the_date()
    {
        using var session = new WindowSession(185);
        using var lab = new CircuitLabWindow(session, CircuitLabWindow.InEnglish);
        InnerSolar.EnterFromHomepage(lab);
        var mode = CelestialManager.Instance!;
        lab.Frames(10);
        var ui = lab.Parts.UI;
        var palette = (Corvane.Circuits.DialogComponents)ui.DialogComponents!;
        var create = ui.Buttons!["Create"]!;
        Assert.False(palette.SceneObject.ActiveInHierarchy, "the palette waits for the Add button");
        Assert.True(create.SceneObject.ActiveInHierarchy);
        // The button's state has to agree with the closed palette.
        Assert.False(create.Status);

        // A surface notice, as the lab raises it when a planet's temperature changes its surface.
        var earth = mode.Bodies.Values.Single(b => b.ModelID == "Earth");
        // The notice is raised directly, so the test needn't bring about a real change of
        // temperature.
        ui.ShowContext(new Corvane.Celestials.Contexts.ContextStatus(earth, "Desert"), true);
        lab.Frames(5);
        var notice = (Corvane.Circuits.RegionContext)ui.RegionContext!;
        Assert.True(notice.SceneObject.ActiveInHierarchy, "the notice shows");
        var date = mode.DateWidget!;
        Assert.True(date.SceneObject.ActiveInHierarchy, "the date shows");
        lab.ShootWithInterface("celestial-notice-under-date");
        // Brings each panel to a rectangle in screen space, so that panels under different parents
        // can be compared for overlap.
        Rect On(Corvane.Platform.SceneObject o) => Corvane.Platform.UI.RectTransformUtility.GetScreenRect(Corvane.Platform.UI.RectTransform.Of(o), null);
        var below = On(notice.SceneObject);
        Assert.False(below.Overlaps(On(date.SceneObject)), $"the notice {below} clears the date {On(date.SceneObject)}");
        foreach (var panel in new[] { ui.PlayControl!.SceneObject, lab.Parts.CircuitCamera.SceneObject, ui.Buttons!.SceneObject })
            Assert.False(below.Overlaps(On(panel)), $"the notice {below} clears {panel.Name} {On(panel)}");

        // The palette opened by the Add button leaves them where they are.
        lab.Click(create.SceneObject);
        lab.Frames(10);
        Assert.True(palette.SceneObject.ActiveInHierarchy);
        // Both rectangles are measured again, since the earlier one dates from before the palette
        // opened and couldn't show a shift.
        Assert.False(On(notice.SceneObject).Overlaps(On(date.SceneObject)));
        lab.ShootWithInterface("celestial-notice-palette");
    }
}
