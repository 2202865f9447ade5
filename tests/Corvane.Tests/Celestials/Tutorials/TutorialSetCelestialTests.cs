using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Tests.Celestials.Support;
using Corvane.UI.Cards;

namespace Corvane.Tests.Celestials.Tutorials;

/// <summary>The celestial lab's built-in tutorial on the lab's own scene, its steps done through the lab's operations.</summary>
public sealed class TutorialSetCelestialTests : IDisposable
{
    readonly StarLab lab = new(innerSolar: false, tutorials: true);

    public void Dispose() => lab.Dispose();

    CelestialManager Mode => lab.Mode;
    Corvane.Circuits.TutorialManager Runner => lab.UI.Tutorials!;
    int Step => Runner.CurrentChain?.CurrentIndex ?? -1;

    void Frames(int n = 3) => lab.Host.RunFrames(n);

    void WaitFor(int step)
    {
        for (int i = 0; i < 200 && Step != step && !Runner.SectionFinish!.ActiveSelf; i++) Frames(1);
        Assert.Equal(step, Step);
    }

    DialogContentCelestial Entry(int index) => Mode.PalettePool!.Currents[index];

    [Fact]
    public void The_steps_hold_their_body_wait_for_what_they_ask_and_the_last_ends_only_on_a_tap()
    {
        Assert.True(Runner.SectionGesture!.ActiveSelf, "an empty lab offers the tutorial");
        Assert.Empty(Mode.Bodies);
        Runner.ClickHandler();
        Runner.ClickHandler();
        for (int i = 0; i < 200 && !Runner.SectionTutorial!.SceneObject.ActiveSelf; i++) Frames(1);
        WaitFor(0);
        var sun = Assert.Single(Mode.Bodies.Values);
        Assert.Equal("Sun", sun.ModelID);

        // 1: only a tap on the Earth's entry goes on (the drag-only mode is off).
        Assert.False(DialogContentCelestial.TutorialMode);
        Assert.Equal("Earth", Entry(TutorialSetCelestial.EarthEntry).Model!.ModelID);
        Entry(TutorialSetCelestial.EarthEntry).OnClick();
        WaitFor(1);
        // 2: the real orbit.
        Mode.ShootDialog!.RealisticHandler();
        WaitFor(2);
        var earth = Mode.Bodies.Values.Single(b => b.ModelID == "Earth");
        Assert.Equal(OrbitType.Ellipse, earth.Element.OrbitType);
        // 3: a click on another body does not do; the Earth selected does.
        Mode.SelectComponent(sun);
        Frames();
        Assert.Equal(2, Step);
        Mode.SelectComponent(earth);
        WaitFor(3);

        // 4: with nothing selected the step selects the Earth again; only a freed orbit goes on.
        Mode.SelectComponent(null);
        Frames();
        Assert.Same(earth, Mode.SelectedBody);
        Assert.Equal(3, Step);
        earth.DragVelocity(Mode.Scaler!.TransformDirection(earth.Element.Velocity * 1.1f));
        WaitFor(4);
        Assert.Equal(OrbitType.Gravity, earth.Element.OrbitType);

        // 5 and 6: the big card opens from the small one; closing it completes the step as a tap on the shade would.
        CardAusterity.Instance!.CardSubject!.EditHandler();
        WaitFor(5);
        Assert.False(lab.UI.Buttons!.SceneObject.ActiveSelf, "the lab's buttons are put away");
        CardGrandeur.Instance!.HideCard();
        WaitFor(6);

        // 7: a tap on the continental planet's entry makes nothing; a planet dragged out does.
        Assert.True(DialogContentCelestial.TutorialMode);
        var entry = Entry(TutorialSetCelestial.ContinentalEntry);
        Assert.Equal(CelestialTemplates.ContinentalModel, entry.Model!.ModelID);
        entry.OnClick();
        Frames();
        Assert.DoesNotContain(Mode.Bodies.Values, b => b.ModelID == CelestialTemplates.ContinentalModel);
        var planet = Mode.Creator!.CreateByDrag(entry.Model)!;
        planet.Element.Position = new Vector3(-1.5f, 0.5f, 0f);
        Mode.SelectComponent(planet);
        WaitFor(7);
        Assert.Same(planet.Renderer!.Transform, lab.UI.CircuitCamera!.Following);

        // 8: no condition ends it; a tap on the shade does, and the buttons come back.
        Frames(30);
        Assert.Equal(7, Step);
        Runner.ClickHandler();
        Frames();
        Assert.True(Runner.SectionFinish!.ActiveSelf);
        Assert.True(lab.UI.Buttons.SceneObject.ActiveSelf);
        Assert.False(lab.Scene.Settings!.GetBoolean("Celestial.Tutorial", true));
    }

    [Fact]
    public void The_random_planets_follow_the_planets_in_the_palette_and_each_continental_planet_draws_its_own_world()
    {
        var tabs = Mode.PaletteCategories;
        Assert.Equal(Array.IndexOf(tabs, CelestialTemplates.Planets) + 1, Array.IndexOf(tabs, CelestialTemplates.RandomPlanets));
        var template = Mode.Templates[CelestialTemplates.ContinentalModel];
        Assert.Equal([CelestialTemplates.RandomPlanets], template.Categories);
        Assert.Equal(CelestialType.Planet, template.Type);
        Assert.True(template.IsTerrestrial);

        var sun = Mode.Creator!.CreateByClick(Mode.Templates["Sun"])!;
        var looks = Enumerable.Range(0, 6).Select(_ => (RandomPlanet)Mode.Creator.CreateByClick(template)!.Renderer!).ToArray();
        Assert.All(looks, look => Assert.True(look.Planet!.MaterialsUnique));
        Assert.Equal(looks.Length, looks.Select(l => l.Planet!.PlanetRenderer!.SharedMaterial).Distinct().Count());
        Assert.True(looks.Select(l => l.Planet!.Seed).Distinct().Count() > 1, "the worlds differ");
        Assert.All(looks, look => Assert.Equal(look.Planet!.Seed, look.Planet.PlanetRenderer!.SharedMaterial!.GetFloat(ProceduralPlanet.SeedProperty)));
        Assert.NotNull(sun);
    }
}
