/*
 * Plays collisions through the real window, with clicks, drags and keys, from the homepage to the
 * notice the player reads. Enter opens the celestial mode with an empty system; OpenPalette and
 * Entry then find what to click or drag. One test drops an Earth beside a black hole and follows
 * its energy until it is swallowed; the other loads a saved system in which a merge must be
 * refused. The tests advance frames themselves, so each wait is a condition with a limit on the
 * number of frames.
 */
using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Celestials;

[Trait("Category", "Window")]
public class CelestialCaptureWindowTests
{
    /// <summary>
    /// Waits for the third button of the homepage, clicks it, and goes on once the manager is
    /// initialized and is also the hub's current experiment; either alone could hold too early. The
    /// system must be empty at the end, because the tests count bodies and expect the first one
    /// placed to become the main body.
    /// </summary>
    static CelestialManager Enter(CircuitLabWindow lab)
    {
        var library = Assert.IsAssignableFrom<Corvane.UI.Libraries.ScreenLibrary>(lab.Parts.UI.ScreenLibrary);
        lab.FramesUntil(() => library.EnterButtons.Length == 3 && library.EnterButtons[2].SceneObject.ActiveInHierarchy);
        lab.Click(library.EnterButtons[2].SceneObject);
        Assert.True(lab.FramesUntil(() => CelestialManager.Instance is { Initialized: true } m && lab.Parts.Hub.Experiment == m, 600));
        lab.Frames(30);
        Assert.Empty(CelestialManager.Instance!.Bodies);
        return CelestialManager.Instance!;
    }

    /// <summary>
    /// Presses the Create button just when the palette is hidden, so it can be called again later
    /// to change tabs. The few frames after each click let the interface build the new content
    /// before it is searched.
    /// </summary>
    static DialogComponents OpenPalette(CircuitLabWindow lab, string tab)
    {
        var palette = (DialogComponents)lab.Parts.UI.DialogComponents!;
        if (!palette.SceneObject.ActiveInHierarchy) lab.Click(lab.Parts.UI.Buttons!["Create"]!.SceneObject);
        lab.Frames(5);
        lab.Click(palette.TabPool!.Currents.Single(t => t.Identifier == tab).SceneObject);
        lab.Frames(5);
        return palette;
    }

    /// <summary>
    /// Looks among the entries now on show, so the tab that holds the model must be open; Single
    /// throws if the model is missing or listed twice.
    /// </summary>
    static DialogContentCelestial Entry(CelestialManager mode, string model) => mode.PalettePool!.Currents.Single(e => e.Model!.ModelID == model);

    [Fact]
    public void An_earth_dropped_from_the_palette_beside_a_black_hole_falls_in_and_is_swallowed()
    {
        using var session = new WindowSession(190);
        using var lab = new CircuitLabWindow(session, CircuitLabWindow.InEnglish);
        var mode = Enter(lab);
        // slow time, so that the fall is seen over some frames
        mode.Workspace!.Speed = 0.2m;

        // a tap on the black hole of its tab puts it in the empty system, the main body at the centre
        OpenPalette(lab, CelestialTemplates.BlackHoles);
        lab.Click(Entry(mode, "Blackhole").SceneObject);
        lab.Frames(5);
        var hole = mode.Bodies.Values.Single(b => b.ModelID == "Blackhole");
        Assert.Same(hole.Element, mode.System.MainElement);
        float holeMass = hole.Element.Mass;
        // the view follows the hole; once it has settled an Earth is dragged out of the palette and let go beside it
        lab.SettleView();
        var palette = OpenPalette(lab, CelestialTemplates.Planets);
        var shelf = Corvane.Platform.UI.RectTransformUtility.GetScreenRect(Corvane.Platform.UI.RectTransform.Of(palette.SceneObject), null);
        // The palette covers part of the screen, and a body let go over it would not land in
        // space. The hole has to stand more than 60 pixels above the palette's upper edge, which
        // leaves room for the drop point chosen below.
        Assert.True(lab.FramesUntil(() => lab.Screen(hole.Container!.Transform.Position).Y > shelf.YMax + 60, 300), "the hole stands clear of the palette");
        // Remembers the Earths that exist before the drag, so the new one can be told from them by
        // object.
        var earths = mode.Bodies.Values.Where(b => b.ModelID == "Earth").ToHashSet();
        var beside = lab.Screen(hole.Container!.Transform.Position) + new Vector2(60f, 20f);
        // Space is pressed while the body is still being dragged, so the lab is paused when it
        // lands. That leaves the Earth at rest where it was dropped, and its distance can be
        // measured before the fall begins.
        lab.Drag(PointerClick.Centre(Entry(mode, "Earth").SceneObject), beside, steps: 24, during: () => lab.Key(KeyCode.Space));
        var earth = mode.Bodies.Values.Single(b => b.ModelID == "Earth" && !earths.Contains(b));
        Assert.True(mode.Workspace.Paused, "held by the play control after the drop");
        Assert.Equal(OrbitType.Gravity, earth.Element.OrbitType);
        Assert.Equal(Vector3.Zero, earth.Element.Velocity);
        float distance = Vector3.Distance(earth.Element.Position, hole.Element.Position);
        Assert.True(distance > 0.005f && distance < 1f, $"the Earth lies {distance} AU from the hole");
        lab.ShootWithInterface("celestial-capture-dropped");

        // played, it falls straight in and the hole swallows it whole: mass, notice, one body less
        double gm = mode.Engine!.massScale * (holeMass + earth.Element.Mass);
        // Energy per unit of mass of the pair's relative motion: at rest there is no kinetic part,
        // so it is -gm / distance. Without outside forces it should keep this value all the way
        // in.
        double e0 = -gm / distance;
        // Held apart from the body, since the body is given up when it is swallowed, while the
        // identifier and last motion are still needed.
        var earthElement = earth.Element;
        double worst = 0;
        lab.Key(KeyCode.Space);
        Assert.True(lab.FramesUntil(() =>
        {
            if (mode.System.Elements.ContainsKey(earthElement.Identifier))
            {
                var r = (earthElement.Position - hole.Element.Position).Length();
                // Takes v² / 2 - gm / r at each frame and keeps the largest rise above the
                // starting energy; a loss does not count. Within 0.01 of the centre samples are
                // skipped, as gm / r climbs so steeply there that a tiny error in r would swamp
                // the figure.
                if (r > 0.01f) worst = Math.Max(worst, (earthElement.Velocity - hole.Element.Velocity).LengthSquared() / 2 - gm / r - e0);
                return false;
            }
            return true;
        }, 1200), "the Earth is swallowed");
        Assert.True(worst < 0.01 * Math.Abs(e0), $"the Earth gained {worst / Math.Abs(e0):E2} of its energy on the way in");
        Assert.Equal(holeMass + 5.972f, hole.Element.Mass, 0.5f);
        // The mass lives both in the element and in the engine's body. If the merge changed just
        // one, the card and the actual pull would disagree.
        Assert.Equal(hole.Element.Mass, (float)hole.NBody!.mass);
        lab.Frames(5);
        var notice = Assert.IsType<Corvane.Celestials.Contexts.ContextCollision>(lab.Parts.UI.RegionContext?.Context);
        // The subject carries markup for display, so it is stripped before the wording is
        // compared.
        Assert.Equal("Earth could not escape the gravity of Black Hole and has been absorbed!", Corvane.Platform.UI.TextMarkup.StripMarkup(notice.FormatSubject()));
        lab.ShootWithInterface("celestial-capture-swallowed");
    }

    [Fact]
    public void A_saved_body_of_no_mass_that_meets_the_sun_is_left_as_it_is_with_a_notice()
    {
        using var session = new WindowSession(191);
        using var lab = new CircuitLabWindow(session, CircuitLabWindow.InEnglish);
        var mode = Enter(lab);
        // a saved system whose moon has no mass, inside the Sun's sphere
        var system = new CelestialSystem();
        system.ApplyScaling(ScalingEstimator.GetScaling(CelestialScale.InnerSolar)!);
        var sun = new CelestialElement { Model = "Sun", Name = "太阳", Type = CelestialType.Star, Radius = 696340f, Mass = 1989000f };
        var moon = new CelestialElement { Model = "Moon", Name = "月球", Type = CelestialType.Satellite, Radius = 1737f, Mass = 0f, Position = new Vector3(0.03f, 0f, 0f) };
        system.Elements[sun.Identifier] = sun;
        system.Elements[moon.Identifier] = moon;
        var workspace = mode.EmptyWorkspace();
        // The handmade system goes through serialization, as a real save does, so the loaded
        // bodies hold elements of their own and the objects built above are not the ones to check
        // later.
        workspace.Experiment = new Corvane.Workspaces.Experiment { Type = Corvane.Workspaces.ExperimentType.Celestial, StatusSave = Corvane.Core.InteractionManager.Serialize(system, false) };
        lab.Parts.Hub.LoadWorkspace(workspace, false);
        Assert.True(lab.FramesUntil(() => mode.Bodies.Count == 2, 300));
        // Bodies meet only while time runs, so the lab is started if it came up paused.
        if (lab.Parts.UI.Workspace!.Paused) lab.Key(KeyCode.Space);
        Assert.True(lab.FramesUntil(() => lab.Parts.UI.RegionContext?.Context is Corvane.Celestials.Contexts.ContextMergeRefused, 600), "the refusal is noticed");
        // Runs on after the notice, so that a merge carried out late would still be caught by the
        // count.
        lab.Frames(30);
        Assert.Equal(2, mode.Bodies.Count);
        var loaded = mode.Bodies.Values.Single(b => b.ModelID == "Sun").Element;
        Assert.Equal(1989000f, loaded.Mass);
        var notice = lab.Parts.UI.RegionContext!.Context!;
        Assert.Equal("Sun and Moon met, but a mass is not valid: they cannot merge.", Corvane.Platform.UI.TextMarkup.StripMarkup(notice.FormatSubject()));
        lab.ShootWithInterface("celestial-merge-refused");
    }
}
