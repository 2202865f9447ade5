using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;
using Corvane.UI.Cards;
using Corvane.Tests.Celestials.Support;

namespace Corvane.Tests.Celestials;

[Trait("Category", "Window")]
public class SolarBuilderWindowTests
{
    /// <summary>Pixels of the dust's colour (pale sand) within a box about a screen point.</summary>
    static int Dusty(RgbImage image, Vector2 screen, int half)
    {
        int count = 0;
        for (int y = (int)screen.Y - half; y <= (int)screen.Y + half; y++)
            for (int x = (int)screen.X - half; x <= (int)screen.X + half; x++)
            {
                if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
                var p = image.GetPixel(x, image.Height - 1 - y);
                if (p.R > 0.55f && p.G > 0.5f && p.B > 0.38f && p.R - p.B > 0.08f && p.B < p.G) count++;
            }
        return count;
    }

    static void RunFor(CircuitLabWindow lab, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            lab.Frames(1);
            Thread.Sleep(4);
        }
    }

    [Fact]
    public void The_whole_solar_system_is_built_from_the_palette_for_today_and_jupiter_gets_a_dust_ring_from_its_card()
    {
        using var session = new WindowSession(245);
        using var lab = new CircuitLabWindow(session, CircuitLabWindow.InEnglish);
        InnerSolar.EnterFromHomepage(lab);
        var mode = CelestialManager.Instance!;
        lab.Frames(30);

        // The palette's stars tab offers the solar system; a click opens its form with today's date.
        var palette = (DialogComponents)lab.Parts.UI.DialogComponents!;
        if (!palette.SceneObject.ActiveInHierarchy) lab.Click(lab.Parts.UI.Buttons!["Create"]!.SceneObject);
        lab.Frames(5);
        lab.Click(palette.TabPool!.Currents.Single(t => t.Identifier == CelestialTemplates.Stars).SceneObject);
        lab.Frames(5);
        var entry = mode.PalettePool!.Currents.Single(e => e.Model!.ModelID == DialogContentCelestial.SolarSystemModel);
        lab.ShootWithInterface("solar-builder-palette");
        lab.Click(entry.SceneObject);
        lab.Frames(5);
        var editor = lab.Parts.UI.DialogEditor!;
        Assert.True(editor.SceneObject.ActiveInHierarchy, "the builder's form opens");
        Assert.Equal(DateTime.Today.ToString(SolarSystemOptions.DateFormat), editor.Metadata!.GetField(nameof(SolarSystemOptions.Date))!.Value);
        lab.ShootWithInterface("solar-builder-form");

        // Return builds; the lab has bodies, so it asks first, and Return says yes.
        lab.Key(KeyCode.Return);
        lab.Frames(5);
        lab.ShootWithInterface("solar-builder-confirm");
        lab.Key(KeyCode.Return);
        Assert.True(lab.FramesUntil(() => mode.Bodies.Count == 60, 60), "built: " + mode.Bodies.Count);
        // today, and a few days on as the lab runs (a day a frame or so)
        Assert.InRange((mode.SimulationDate - DateTime.Today).TotalDays, 0, 20);
        if (palette.SceneObject.ActiveInHierarchy) lab.Click(lab.Parts.UI.Buttons!["Create"]!.SceneObject);
        lab.Frames(30);
        var system = lab.ShootWithInterface("solar-builder-system");

        // Sensible places: the planets in order outwards from the Sun, out to Saturn on screen at the camera's widest.
        var sun = mode.Bodies.Values.Single(b => b.ModelID == "Sun");
        float last = 0;
        foreach (var model in CelestialSolarBuilder.PlanetModels[..8])
        {
            var planet = mode.Bodies.Values.Single(b => b.ModelID == model);
            float r = (planet.Element.Position - sun.Element.Position).Length();
            Assert.True(r > last, $"{model} lies beyond the one before it");
            last = r;
            if (r > 11f) continue;
            var p = lab.Screen(planet.Container!.Transform.Position);
            Assert.InRange(p.X, 0, lab.Width);
            Assert.InRange(p.Y, 0, lab.Height);
        }
        Assert.Contains(mode.Bodies.Values, b => b.Element.Name == "Ceres");
        Assert.Equal(CelestialScale.OuterSolar, mode.Scaling.Type);

        // A click at Jupiter picks it (the nearest body to the click); the camera follows it, and its card offers a dust ring.
        var jupiter = mode.Bodies.Values.Single(b => b.ModelID == "Jupiter");
        Vector2 OnJupiter() => lab.Screen(jupiter.Container!.Transform.Position);
        lab.Script.MousePosition = OnJupiter();
        lab.Frames(1);
        lab.Script.MousePosition = OnJupiter();
        lab.Script.PressMouse();
        lab.Frames(1);
        lab.Script.MousePosition = OnJupiter();
        lab.Script.ReleaseMouse();
        lab.Frames(2);
        Assert.Same(jupiter, mode.SelectedBody);
        var small = CardAusterity.Instance!;
        Assert.True(lab.FramesUntil(() => small.SceneObject.ActiveInHierarchy, 30), "the small card shows Jupiter");
        lab.Click(small.CardSubject!.ButtonEdit!.SceneObject);
        var card = CardGrandeur.Instance!;
        Assert.True(lab.FramesUntil(() => card.SceneObject.ActiveInHierarchy, 30), "the full card opens");
        lab.Frames(5);
        lab.Script.MousePosition = new Vector2(lab.Width - 200, lab.Height / 2f);
        for (int i = 0; i < 40; i++)
        {
            lab.Script.Scroll(new Vector2(0, -3));
            lab.Frames(1);
        }
        lab.Frames(10);
        var group = card.GroupPool!.Currents.Single(g => g.Group?.Action == CelestialBody.AddRingAction);
        lab.ShootWithInterface("solar-builder-card");
        lab.Click(group.TextAction!.SceneObject);
        lab.Frames(3);
        var ring = mode.DustRingOf(jupiter);
        Assert.NotNull(ring);
        lab.Key(KeyCode.Escape);
        lab.Frames(5);

        // The wheel brings the camera close to Jupiter, which it follows: the ring shows about it as the system runs.
        for (int i = 0; i < 80 && lab.Parts.CircuitCamera.Distance > 0.5f; i++)
        {
            lab.Script.MousePosition = OnJupiter();
            lab.Script.Scroll(new Vector2(0, 1));
            lab.Frames(2);
        }
        RunFor(lab, 2);
        var picture = lab.ShootWithInterface("solar-builder-ring");
        var at = lab.Screen(jupiter.Container!.Transform.Position);
        Assert.Equal(CelestialDust.Grains, ring!.System!.ParticleCount);
        Assert.True(Dusty(picture, at, 120) > 80, "the dust ring is drawn about Jupiter: " + Dusty(picture, at, 120));
    }
}
