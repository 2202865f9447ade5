/*
 * Drives the space view with a scripted mouse and judges it by projecting bodies back to screen
 * pixels. Both tests start through Enter, which builds the system and then holds it, so a body
 * that shifts on screen does so because the camera moved and not because it travelled along its
 * orbit. Frames are run after each gesture, since the view glides to its new place and a
 * measurement taken too early would catch it halfway.
 */
using System.Numerics;
using Corvane.Celestials;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;
using Corvane.UI.Cards;
using Corvane.Tests.Celestials.Support;

namespace Corvane.Tests.Celestials;

/// <summary>The space view under the pointer: the wheel zooms toward it, and the body browser picks bodies.</summary>
[Trait("Category", "Window")]
public class CelestialViewWindowTests
{
    /// <summary>Opens the lab from the homepage's astrophysics card with the inner solar system, paused.</summary>
    static CelestialManager Enter(CircuitLabWindow lab)
    {
        InnerSolar.EnterFromHomepage(lab);
        var mode = CelestialManager.Instance!;
        // Space toggles the hold, so it is pressed once, after the system has been built; the
        // assertion below proves that the press stopped the lab.
        lab.Key(KeyCode.Space);
        lab.Frames(120);
        Assert.True(mode.IsPaused);
        return mode;
    }

    /// <summary>
    /// Single makes the lookup strict: it throws when no body, or more than one, has this model.
    /// </summary>
    static CelestialBody Body(CelestialManager mode, string model) => mode.Bodies.Values.Single(b => b.ModelID == model);

    [Fact]
    public void The_wheel_zooms_toward_the_body_under_the_pointer_in_and_out()
    {
        using var session = new WindowSession(247);
        using var lab = new CircuitLabWindow(session, CircuitLabWindow.InEnglish);
        var mode = Enter(lab);
        var camera = lab.Parts.CircuitCamera;
        var venus = Body(mode, "Venus");
        var sun = Body(mode, "Sun");
        // Taken once, before the zoom, this pixel is both where the mouse rests and the fixed mark
        // for Venus in both directions.
        var pointer = lab.Screen(venus.Container!.Transform.Position);
        var sunBefore = lab.Screen(sun.Container!.Transform.Position);
        float distance = camera.Distance;
        lab.ShootWithInterface("celestial-zoom-before");

        lab.Script.MousePosition = pointer;
        for (int i = 0; i < 3; i++)
        {
            lab.Script.Scroll(new Vector2(0, 1));
            lab.Frames(2);
        }
        lab.Frames(120);
        lab.ShootWithInterface("celestial-zoom-in");
        // From a distance of 10, the three notches must bring the camera below 8.
        Assert.True(camera.Distance < distance * 0.8f, $"closer: {distance} → {camera.Distance}");
        var venusAfter = lab.Screen(venus.Container.Transform.Position);
        Assert.True(Vector2.Distance(venusAfter, pointer) < 6f, $"Venus stays under the pointer: {pointer} → {venusAfter}");
        // The rest of the view spreads away from the pointer.
        var sunAfter = lab.Screen(sun.Container.Transform.Position);
        // A Sun 200 pixels from the pointer must end more than 240 away, which a view that merely
        // slid sideways with Venus would not give.
        Assert.True(Vector2.Distance(sunAfter, pointer) > Vector2.Distance(sunBefore, pointer) * 1.2f, $"the Sun moves away: {sunBefore} → {sunAfter}");

        for (int i = 0; i < 3; i++)
        {
            lab.Script.Scroll(new Vector2(0, -1));
            lab.Frames(2);
        }
        lab.Frames(120);
        // The same number of notches back need not restore the distance exactly; nine tenths of it
        // is enough.
        Assert.True(camera.Distance > distance * 0.9f);
        venusAfter = lab.Screen(venus.Container.Transform.Position);
        Assert.True(Vector2.Distance(venusAfter, pointer) < 6f, $"Venus stays under the pointer zooming out: {pointer} → {venusAfter}");
    }

    [Fact]
    public void A_body_clicked_in_the_browser_is_selected_and_followed_and_a_second_click_opens_its_card()
    {
        using var session = new WindowSession(248);
        using var lab = new CircuitLabWindow(session, CircuitLabWindow.InEnglish);
        var mode = Enter(lab);
        var button = lab.Parts.UI.Buttons![CelestialManager.BrowserCard]!;
        lab.Click(button.SceneObject);
        lab.Frames(10);
        var inspector = CardInspector.Instance!;
        Assert.True(mode.InspectorShowing);
        var mercury = Body(mode, "Mercury");
        // Blocks carry metadata and not bodies, so the match is made on the subject, among active
        // blocks only.
        var block = inspector.InspectorBlocks!.GetComponentsInChildren<InspectorBlock>()
            .Single(b => b.SceneObject.ActiveInHierarchy && b.Item?.Metadata?.Subject == mercury.GetMetadata().Subject);

        lab.Click(block.ButtonSelf!.SceneObject);
        lab.Frames(60);
        lab.ShootWithInterface("celestial-browser-selected");
        Assert.Same(mercury, mode.SelectedBody);
        Assert.Same(mercury.Renderer!.Transform, lab.Parts.CircuitCamera.Following);
        Assert.True(mode.InspectorShowing, "the browser stays open");
        Assert.Equal(Corvane.UI.Theme.Current.CriticalColor, block.TextSubject!.Color);
        // Followed: Mercury sits at the view's centre.
        var centre = lab.Screen(mercury.Container!.Transform.Position);
        // The centre is that of the lab camera's own pixel rectangle, in which the body is drawn.
        var view = lab.Parts.LabCamera.PixelRect;
        Assert.True(Vector2.Distance(centre, view.Center) < 20f, $"Mercury at {centre}, view centre {view.Center}");

        // The same block is clicked again while Mercury is still selected, and that state is what
        // turns the click into opening the card.
        lab.Click(block.ButtonSelf.SceneObject);
        lab.Frames(20);
        Assert.True(CardGrandeur.Instance!.SceneObject.ActiveInHierarchy, "the body's card opens");
        lab.ShootWithInterface("celestial-browser-card");
    }
}
