using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;
using Corvane.UI.Cards;
using Corvane.Tests.Celestials.Support;

namespace Corvane.Tests.Celestials;

[Trait("Category", "Window")]
public class CelestialEffectsWindowTests
{
    static float Brightness(RgbImage image, Vector2 screen)
    {
        int x = Math.Clamp((int)screen.X, 0, image.Width - 1), y = Math.Clamp(image.Height - 1 - (int)screen.Y, 0, image.Height - 1);
        var p = image.GetPixel(x, y);
        return p.R + p.G + p.B;
    }

    /// <summary>A click on a moving body: the pointer follows it until the button goes down and comes up.</summary>
    static void ClickOn(CircuitLabWindow lab, CelestialBody body)
    {
        Vector2 On() => lab.Screen(body.Container!.Transform.Position);
        lab.Script.MousePosition = On();
        lab.Frames(1);
        lab.Script.MousePosition = On();
        lab.Script.PressMouse();
        lab.Frames(1);
        lab.Script.MousePosition = On();
        lab.Script.ReleaseMouse();
        lab.Frames(2);
    }

    static CelestialManager Enter(CircuitLabWindow lab)
    {
        InnerSolar.EnterFromHomepage(lab);
        lab.Frames(30);
        return CelestialManager.Instance!;
    }

    [Fact]
    public void The_solar_system_under_its_sky_lit_by_the_sun_with_the_card_and_the_browser()
    {
        using var session = new WindowSession(186);
        using var lab = new CircuitLabWindow(session, CircuitLabWindow.InEnglish);
        var mode = Enter(lab);
        var sun = mode.Bodies.Values.Single(b => b.ModelID == "Sun");
        var earth = mode.Bodies.Values.Single(b => b.ModelID == "Earth");
        var sky = lab.ShootWithInterface("celestial-effects-sky");
        // the sky is dark space with stars, not the room
        float patch = 0;
        for (int y = 260; y < 300; y++)
            for (int x = 1100; x < 1140; x++)
            {
                var p = sky.GetPixel(x, y);
                patch += p.R + p.G + p.B;
            }
        Assert.True(patch / 1600 < 0.5f, $"the sky is dark: {patch / 1600}");

        // the Earth's lights point at the Sun
        var towards = Vector3.Normalize(sun.Container!.Transform.Position - earth.Container!.Transform.Position);
        var slot = earth.Renderer!.LightBlock.GetVector("_CelestialDirection0");
        Assert.True(Vector3.Dot(new Vector3(slot.X, slot.Y, slot.Z), towards) > 0.99f, "the Earth is lit from the Sun");

        // the palette gives way; a click on the Earth selects it: its card, its arrows and its orbit
        var palette = (DialogComponents)lab.Parts.UI.DialogComponents!;
        if (palette.SceneObject.ActiveInHierarchy) lab.Click(lab.Parts.UI.Buttons!["Create"]!.SceneObject);
        lab.Frames(5);
        ClickOn(lab, earth);
        lab.FramesUntil(() => mode.SelectedBody == earth, 30);
        lab.ShootWithInterface("celestial-effects-click");
        Assert.True(mode.SelectedBody == earth, $"selected {mode.SelectedBody?.ModelID} at {lab.Screen(earth.Container.Transform.Position)}");
        lab.Frames(90);
        Assert.True(CardAusterity.Instance!.SceneObject.ActiveInHierarchy, "the Earth's card shows");
        Assert.NotNull(earth.VelocityData);
        Assert.NotEmpty(earth.Vectors);
        Assert.True(earth.IsOrbitRendering, "the Earth's orbit is drawn");
        Assert.True(earth.Trail!.Trail.PositionCount > 100);
        var card = lab.ShootWithInterface("celestial-effects-earth-card");

        // the wheel brings the camera close to the Earth: its day side faces the Sun
        for (int i = 0; i < 60 && lab.Parts.CircuitCamera.Distance > 0.25f; i++)
        {
            lab.Script.MousePosition = lab.Screen(earth.Container.Transform.Position);
            lab.Script.Scroll(new Vector2(0, 1));
            lab.Frames(2);
        }
        lab.Frames(60);
        var close = lab.ShootWithInterface("celestial-effects-earth-lit");
        // the half of the Earth that faces the Sun is the brighter one
        var centre = lab.Screen(earth.Container.Transform.Position);
        var toSun = Vector2.Normalize(lab.Screen(sun.Container.Transform.Position) - centre);
        float radius = Vector2.Distance(lab.Screen(earth.Container.Transform.Position + lab.Parts.LabCamera.Transform.Right * earth.Renderer.Transform.LossyScale.X), centre);
        Assert.True(radius > 6, $"the Earth is large enough on screen: {radius} px");
        float day = Brightness(close, centre + toSun * radius * 0.6f), night = Brightness(close, centre - toSun * radius * 0.6f);
        Assert.True(day > night + 0.2f, $"the day side ({day}) is brighter than the night side ({night})");

        // the browser lists every body
        var button = lab.Parts.UI.Buttons![CelestialManager.BrowserCard]!;
        Assert.True(button.SceneObject.ActiveInHierarchy);
        lab.Click(button.SceneObject);
        lab.Frames(10);
        var inspector = CardInspector.Instance!;
        Assert.True(inspector.SceneObject.ActiveInHierarchy, "the browser opens");
        Assert.Equal(5, inspector.Metadata!.Items!.Length);
        lab.ShootWithInterface("celestial-effects-browser");
        lab.Click(button.SceneObject);
        lab.Frames(5);
        Assert.False(inspector.SceneObject.ActiveInHierarchy);
    }

    /// <summary>Turns the wheel over a body while the camera's distance still <paramref name="Going"/>.</summary>
    static void Zoom(CircuitLabWindow lab, CelestialBody body, float notch, Func<float, bool> Going)
    {
        for (int i = 0; i < 80 && Going(lab.Parts.CircuitCamera.Distance); i++)
        {
            lab.Script.MousePosition = lab.Screen(body.Container!.Transform.Position);
            lab.Script.Scroll(new Vector2(0, notch));
            lab.Frames(2);
        }
        lab.Frames(30);
    }

    static DialogComponents OpenPalette(CircuitLabWindow lab, string tab)
    {
        var palette = (DialogComponents)lab.Parts.UI.DialogComponents!;
        if (!palette.SceneObject.ActiveInHierarchy) lab.Click(lab.Parts.UI.Buttons!["Create"]!.SceneObject);
        lab.Frames(5);
        var button = palette.TabPool!.Currents.Single(t => t.Identifier == tab);
        lab.Click(button.SceneObject);
        lab.Frames(5);
        return palette;
    }

    static DialogContentCelestial Entry(CelestialManager mode, string model) => mode.PalettePool!.Currents.Single(e => e.Model!.ModelID == model);

    [Fact]
    public void Each_palette_tab_lists_the_bodies_of_its_kind_and_the_black_hole_has_its_own()
    {
        using var session = new WindowSession(189);
        using var lab = new CircuitLabWindow(session, CircuitLabWindow.InEnglish);
        var mode = Enter(lab);
        foreach (var (tab, models) in new[]
        {
            ("黑洞", new[] { "Blackhole" }),
            ("恒星", new[] { "Sun", DialogContentCelestial.SolarSystemModel, "RedDwarf" }),
            ("卫星", new[] { "Moon" }),
        })
        {
            var palette = OpenPalette(lab, tab);
            Assert.Equal(tab, palette.Category);
            var shown = mode.PalettePool!.Currents.Where(e => e.SceneObject.ActiveInHierarchy).Select(e => e.Model!.ModelID);
            Assert.Equal(models, shown);
            if (tab == "黑洞") lab.ShootWithInterface("celestial-palette-black-hole");
        }
    }

    [Fact]
    public void A_planet_shot_from_the_palette_into_the_sun_is_absorbed_and_a_moon_dropped_on_the_earth_bursts_into_debris()
    {
        using var session = new WindowSession(187);
        using var lab = new CircuitLabWindow(session, CircuitLabWindow.InEnglish);
        var mode = Enter(lab);
        var sun = mode.Bodies.Values.Single(b => b.ModelID == "Sun");
        float sunMass = sun.Element.Mass;
        // slow time, so that a fast fall into the Sun is seen step by step
        mode.Workspace!.Speed = 0.2m;
        ClickOn(lab, sun);
        Assert.Same(sun, mode.SelectedBody);
        Zoom(lab, sun, 1, d => d > 0.7f);

        // a planet of the palette opens the shoot dialog; a held press on the Sun launches it at full charge
        OpenPalette(lab, "行星");
        lab.Click(Entry(mode, "Jupiter").SceneObject);
        lab.Frames(5);
        var shoot = mode.ShootDialog!;
        Assert.True(shoot.SceneObject.ActiveInHierarchy, "the shoot dialog opens");
        lab.Click(lab.Parts.UI.Buttons!["Create"]!.SceneObject);
        lab.Frames(5);
        lab.Script.MousePosition = lab.Screen(sun.Container!.Transform.Position) + new Vector2(4, 4);
        lab.Frames(2);
        lab.Script.PressMouse();
        for (int i = 0; i < 45; i++)
        {
            lab.Frames(1);
            Thread.Sleep(20);
        }
        Assert.True(shoot.Trigger!.IndicatorShown, "the charge ring shows");
        lab.ShootWithInterface("celestial-effects-charging");
        lab.Script.ReleaseMouse();
        lab.Frames(2);
        var jupiter = mode.Bodies.Values.SingleOrDefault(b => b.ModelID == "Jupiter");
        Assert.NotNull(jupiter);
        float jupiterMass = jupiter.Element.Mass;
        lab.Frames(20);
        lab.ShootWithInterface("celestial-effects-shot");
        Assert.True(lab.FramesUntil(() => !mode.Bodies.ContainsValue(jupiter) || jupiter.Element.Model != "Jupiter", 900), "Jupiter falls into the Sun");
        Assert.Equal(sunMass + jupiterMass, sun.Element.Mass, 1f);
        lab.Frames(5);
        lab.ShootWithInterface("celestial-effects-absorbed");
        shoot.ReturnHandler();
        lab.Frames(3);

        // a moon dragged out of the palette onto the Earth is too heavy for it: it bursts into debris
        var earth = mode.Bodies.Values.Single(b => b.ModelID == "Earth");
        Zoom(lab, sun, -1, d => d < 5f);
        ClickOn(lab, earth);
        Assert.Same(earth, mode.SelectedBody);
        Zoom(lab, earth, 1, d => d > 0.3f);
        // paused (the play control's state), the Earth holds still while the moon is dragged onto it; in slow time it
        // has not moved off the moon by the next step
        mode.Workspace.Paused = true;
        mode.Workspace.Speed = 0.1m;
        lab.Frames(2);
        var palette = OpenPalette(lab, "卫星");
        var tile = Entry(mode, "Moon").SceneObject;
        int before = mode.Bodies.Count;
        // Where the followed Earth stands on screen depends on how the view glided and zoomed on the way (on a loaded
        // machine it may end under the palette): the view is put on the held Earth, and the drag waits until it
        // stands still in the open part of the window, clear of the palette.
        var rig = lab.Parts.CircuitCamera;
        rig.SetFollowing(null, false);
        rig.VisionCenter = earth.Container!.Transform.Position;
        lab.SettleView();
        var shelf = RectTransformUtility.GetScreenRect(RectTransform.Of(palette.SceneObject), null);
        var seen = new Vector2(float.NaN);
        bool Settled()
        {
            var now = lab.Screen(earth.Container!.Transform.Position);
            bool still = Vector2.Distance(now, seen) < 0.5f;
            seen = now;
            return still && now.Y > shelf.YMax + 40 && now.Y < lab.Height - 100 && now.X > 120 && now.X < lab.Width - 120;
        }
        Assert.True(lab.FramesUntil(Settled, 600), $"the Earth at {seen} stays off the open view (palette up to {shelf.YMax})");
        lab.Drag(PointerClick.Centre(tile), lab.Screen(earth.Container!.Transform.Position), steps: 24);
        Assert.True(mode.Bodies.Values.Any(b => b.ModelID == "Moon"), "the moon is dropped on the Earth");
        lab.ShootWithInterface("celestial-effects-moon-on-earth");
        mode.Workspace.Paused = false;
        bool exploded = lab.FramesUntil(() => mode.ExplosionPool?.Currents.Count > 0, 600);
        Assert.True(exploded, $"the moon explodes on the Earth ({mode.Bodies.Count} bodies, {string.Join(",", mode.Bodies.Values.Select(b => b.ModelID))})");
        Assert.Equal(before, mode.Bodies.Count);
        var explosion = mode.ExplosionPool!.Currents.Single();
        // the burst is let out by the first particle step and taken up by the next one
        Assert.True(lab.FramesUntil(() => explosion.GravitySystem!.lastParticleCount >= CelestialExplosion.ReturnThreshold, 30), "a burst of debris flies");
        lab.ShootWithInterface("celestial-effects-debris");
        // most of the debris falls back onto the Earth: the pieces live from their birth on, so the first come down
        // a few frames later
        Assert.True(lab.FramesUntil(() => explosion.GravitySystem!.inactiveCount > 0, 300), "the Earth takes debris back");
    }

    [Fact]
    public void The_chocolate_ball_asks_for_the_easter_egg_mode_in_which_the_palette_throws_spheres()
    {
        using var session = new WindowSession(188);
        using var lab = new CircuitLabWindow(session, CircuitLabWindow.InEnglish);
        var mode = Enter(lab);
        OpenPalette(lab, CelestialTemplates.SmallBodies);
        var ball = Entry(mode, DialogContentCelestial.EasterEggModel);
        lab.Click(ball.SceneObject);
        lab.Frames(5);
        var confirm = lab.Parts.UI.DialogConfirm!;
        Assert.True(confirm.SceneObject.ActiveInHierarchy, "the question is asked");
        Assert.Equal("Easter Egg Mode", confirm.TextSubject!.Content);
        Assert.Equal("Enter the hidden easter egg mode?", confirm.TextContent!.Content);
        Assert.False(mode.ShootDialog is { } shoot && shoot.SceneObject.ActiveInHierarchy, "no shoot dialog");
        lab.ShootWithInterface("celestial-egg-question");
        lab.Click(confirm.TextYes!.Transform.Parent!.SceneObject);
        lab.Frames(3);
        Assert.False(confirm.SceneObject.ActiveInHierarchy);
        Assert.True(mode.EasterEgg, "the mode is on");
        Assert.Equal("For everyone who looks up at the stars.", lab.Parts.UI.ToastText);
        Assert.Equal(5, mode.Bodies.Count);
        lab.ShootWithInterface("celestial-egg-on");

        // every tap on an entry now throws a sphere into the room, and adds no body
        var root = mode.EasterEggRoot!.Transform;
        Assert.Equal(0, root.ChildCount);
        lab.Click(Entry(mode, DialogContentCelestial.EasterEggModel).SceneObject);
        lab.Frames(2);
        OpenPalette(lab, CelestialTemplates.Planets);
        lab.Click(Entry(mode, "Earth").SceneObject);
        lab.Frames(2);
        Assert.Equal(2, root.ChildCount);
        Assert.Equal(5, mode.Bodies.Count);
        var sphere = root.GetChild(0).SceneObject;
        Assert.True(sphere.ActiveInHierarchy);
        Assert.NotNull(sphere.GetComponent<Rigidbody>());
        lab.Frames(20);
        lab.ShootWithInterface("celestial-egg-thrown");
        // the spheres fall onto the room's floor and stay inside its walls
        lab.Click(lab.Parts.UI.Buttons!["Create"]!.SceneObject);
        lab.Frames(120);
        var room = mode.RoomBoundary;
        room.Expand(0.05f);
        for (int i = 0; i < root.ChildCount; i++)
            Assert.True(room.Contains(root.GetChild(i).Position), $"sphere {i} in the room: {root.GetChild(i).Position}");
        lab.ShootWithInterface("celestial-egg-later");
    }
}
