/*
 * Exercises the path from a card's value row through the numeric input to the part behind it, in
 * the circuit lab and in the electromagnet lab. A typed value must reach the properties and the
 * simulation, while bad text must change neither and must show its reason. The last test also
 * follows rendering: a steady lit lamp lets the window stop drawing, and a changed rating must
 * make it draw again for as long as the glow visibly changes. OpenVoltageInput and Settles hold
 * the steps that tests share.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Circuits.Engine;
using Corvane.Electromagnets;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;
using Corvane.UI.Controls;
using Corvane.Workspaces;

namespace Corvane.Tests.Circuits.Window;

/// <summary>A card's value row, clicked in the app's own lab, opens the numeric input; what is typed reaches the circuit or is refused.</summary>
[Trait("Category", "Window")]
public class ValueEditWindowTests
{
    /// <summary>
    /// The bench point passed to OpenCardRow for reaching the source's card.
    /// </summary>
    static readonly Vector3 SourceTop = new(0.03f, 0.05f, -0.02f);

    /// <summary>The lamp circuit of the window, running and closed, framed; the source's DC voltage row's input open on its typing tab.</summary>
    static (StudentSource Source, IncandescentLamp Lamp, NumericInput Input) OpenVoltageInput(CircuitLabWindow lab)
    {
        lab.EnterCircuitLab(hideScreens: true);
        var (source, sw, lamp) = lab.PlaceLampCircuit();
        // Both the source and the switch have to be on before the lamp can glow, and the glow
        // check below proves that the loop is closed before any value is edited.
        source.TogglePower();
        sw.Toggle();
        lab.Frame(new Vector3(0, 0.04f, -0.02f), 0.42f, 90);
        Assert.True(lamp.GlowLevel > 0.5f, $"glow {lamp.GlowLevel}");

        lab.OpenCardRow(source, SourceTop, "直流电压");
        var input = Assert.IsType<NumericInput>(lab.Parts.UI.NumericInput);
        Assert.True(input.SceneObject.ActiveInHierarchy, "the value row opens the numeric input");
        Assert.True(input.Slider!.Slider1!.SceneObject.ActiveInHierarchy);
        lab.ShootInterface("value-edit-slider");
        // The input opens with its slider showing, so the third tab is clicked to bring up the
        // text field, which must then hold the focus for TypeOver to reach it.
        lab.Click(input.Tabs[2].SceneObject);
        Assert.True(input.Slider.InputValue!.IsFocused);
        return (source, lamp, input);
    }

    [Fact]
    public void The_student_sources_voltage_typed_on_its_card_reaches_the_circuit_and_dims_the_lamp()
    {
        using var lab = new CircuitLabWindow(171, CircuitLabWindow.InEnglish);
        var (source, lamp, input) = OpenVoltageInput(lab);
        // Taken before typing, as the glow at the old voltage that the dimmed lamp is compared
        // with.
        float bright = lamp.GlowLevel;

        lab.TypeOver("2");
        lab.ShootInterface("value-edit-typed");
        lab.Key(KeyCode.Return);
        lab.Frames(90);

        Assert.False(input.SceneObject.ActiveInHierarchy);
        Assert.Equal(2, source.Properties[StudentSource.DCVoltageKey]);
        // The property shows only that the card stored the value; the voltage source element shows
        // that the simulation received it.
        Assert.Equal(2, source.GetComponent<DCVoltageSource>(0)!.MaximumVoltage);
        Assert.True(lamp.GlowLevel < bright - 0.05f, $"glow {bright} → {lamp.GlowLevel}");
        lab.ShootWithInterface("value-edit-applied");
    }

    /// <summary>The cases share one window: each is typed over the last, as a student trying again would.</summary>
    public static readonly (string Text, string Reason)[] BadInput =
    [
        ("abc", "The value you entered is not in a valid format!"),
        ("NaN", "The value you entered is not in a valid format!"),
        ("", "Enter a number"),
        ("300", "Enter a value from 1.25V to 220V."),
        ("0.5", "Enter a value from 1.25V to 220V."),
        (new string('7', 1000), "The value you entered is not in a valid format!"),
    ];

    [Fact]
    public void Typed_text_that_is_not_a_value_of_the_card_keeps_the_old_value_says_why_and_reaches_nothing()
    {
        using var lab = new CircuitLabWindow(172, CircuitLabWindow.InEnglish);
        var (source, _, input) = OpenVoltageInput(lab);
        var dc = source.GetComponent<DCVoltageSource>(0)!;
        var field = input.Slider!.InputValue!;

        // Each refusal leaves the input open and focused with its text back at 3, so every case
        // starts from the same state and needs no reopening. 300 and 0.5 are valid numbers outside
        // the range of 1.25 to 220, and so get a different reason from text that does not parse.
        foreach (var (text, reason) in BadInput)
        {
            lab.TypeOver(text);
            lab.Key(KeyCode.Return);
            lab.Frames(3);
            Assert.True(input.SceneObject.ActiveInHierarchy, $"\"{text}\" closed the input");
            Assert.Equal(3, source.Properties[StudentSource.DCVoltageKey]);
            Assert.Equal(3, dc.MaximumVoltage);
            Assert.Equal("3", field.Text);
            Assert.Equal(reason, input.TextTips!.Content);
            Assert.True(field.IsFocused, $"after \"{text}\" the field keeps the keyboard");
            if (text == "300") lab.ShootInterface("value-edit-out-of-range");
        }

        // Escape closes the input and leaves the value as it was; the next one closes the card under it.
        var card = Corvane.UI.Cards.CardGrandeur.Instance!;
        // The order matters: the first Escape is taken by the input on top and must leave the card
        // open, and only the second reaches the card.
        lab.Key(KeyCode.Escape);
        Assert.False(input.SceneObject.ActiveInHierarchy);
        Assert.True(card.SceneObject.ActiveInHierarchy);
        Assert.Equal(3, source.Properties[StudentSource.DCVoltageKey]);
        lab.Key(KeyCode.Escape);
        Assert.False(card.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_bar_magnets_mass_typed_on_its_card_reaches_the_magnet()
    {
        using var lab = new CircuitLabWindow(177, CircuitLabWindow.InEnglish);
        lab.Parts.UI.HideScreens();
        Assert.True(lab.Parts.Hub.SwitchMode(ExperimentType.Electromagnet, null));
        // The mode may need some frames to initialize, so up to 300 are run. Comparing with true
        // also keeps waiting while there is no experiment yet, and the type check below fails if
        // the wrong one arrives.
        for (int i = 0; i < 300 && lab.Parts.Hub.Experiment?.Initialized != true; i++) lab.Frames(1);
        var mode = Assert.IsType<ElectromagnetManager>(lab.Parts.Hub.Experiment);
        var rig = lab.Parts.CircuitCamera;
        rig.Distance = rig.DistanceCurrent = rig.DistanceMinimum;
        lab.Frames(10);
        var magnet = Assert.IsType<BarMagnet>(mode.CreateComponent("BarMagnet", false));
        magnet.SetPosition(Vector3.Zero, true);
        // A light one, whose card shows milligrams.
        magnet.Properties["质量"] = 0.05;
        // Called after the mass is written straight into Properties, so that the magnet takes up
        // the value before its card is opened.
        magnet.SyncProperties();
        lab.Frames(10);
        double before = magnet.Properties["质量"];

        var row = lab.OpenCardRow(magnet, Vector3.Zero, "质量");
        var input = Assert.IsType<NumericInput>(lab.Parts.UI.NumericInput);
        Assert.True(input.SceneObject.ActiveInHierarchy, "the mass row opens the numeric input");
        lab.Click(input.Tabs[2].SceneObject);
        lab.TypeOver("80");
        lab.ShootInterface("value-edit-magnet");
        lab.Key(KeyCode.Return);
        lab.Frames(3);

        Assert.False(input.SceneObject.ActiveInHierarchy);
        // Typed in the unit shown (mg), kept in the card's unit (g).
        Assert.Equal(0.05, before, 12);
        // 80 mg divided by 1000 is 0.08 g. The comparison is to 12 decimal places, so only
        // floating-point noise from the conversion is allowed.
        Assert.Equal(0.08, magnet.Properties["质量"], 12);
        Assert.Equal("80", row.TextValue!.Content);
    }

    /// <summary>Frames until none was drawn for a second of the app's clock; false when it never comes.</summary>
    static bool Settles(CircuitLabWindow lab, double seconds)
    {
        // The quiet period starts at the call and restarts at each drawn frame, so success takes
        // at least one unbroken second and the limit passed in must be longer than that. A frame
        // drawn at 0.9 s moves the earliest success to 1.9 s.
        float quietSince = Time.UnscaledTime;
        return lab.RunUntil(() =>
        {
            if (lab.Host.LastFrameDrawn) quietSince = Time.UnscaledTime;
            return Time.UnscaledTime - quietSince >= 1;
        }, seconds);
    }

    [Fact]
    public void A_lit_lamp_that_settled_draws_nothing_and_one_whose_rating_is_typed_on_its_card_redraws_as_its_glow_changes()
    {
        using var lab = new CircuitLabWindow(178, CircuitLabWindow.InEnglish);
        // The electrons that flow in a selected part's wires are drawn in every frame; the setting hides them.
        lab.Parts.Settings.SetBoolean("Circuit.Electron", false);
        lab.EnterCircuitLab(hideScreens: true);
        var (source, sw, lamp) = lab.PlaceLampCircuit();
        source.TogglePower();
        sw.Toggle();
        lab.Frame(new Vector3(0, 0.04f, -0.02f), 0.42f, 90);
        Assert.True(lamp.GlowLevel > 0.5f, $"glow {lamp.GlowLevel}");
        // Running, lit and steady: the window stops drawing.
        Assert.True(Settles(lab, 20), "the running lamp circuit keeps drawing");
        // A paused circuit would also stop drawing, so this rules out a pause as the reason for
        // the quiet.
        Assert.False(lab.Mode.IsPaused);
        lab.Shoot("lamp-settled-bright");

        // The lamp's full card, scrolled down to its rated voltage.
        lab.Click(lamp.Transform.Position + new Vector3(0, 0.03f, 0));
        lab.Click(Corvane.UI.Cards.CardAusterity.Instance!.CardSubject!.ButtonEdit!.SceneObject);
        var card = Corvane.UI.Cards.CardGrandeur.Instance!;
        Assert.True(card.SceneObject.ActiveInHierarchy, "the edit button opens the full card");
        var row = card.GroupPool!.Currents.SelectMany(g => g.FieldPool!.Currents).Single(f => f.Field?.Current.Name == "额定电压");
        var cardCentre = Corvane.Tests.Core.Support.PointerClick.Centre(card.SceneObject);
        // The row starts below the visible part of the card, and a click needs it on screen. The
        // pointer is held over the card's centre so that the card gets the scroll, one notch at a
        // time, until the row's centre is at least 60 up the screen or 30 tries have passed.
        for (int i = 0; i < 30 && Corvane.Tests.Core.Support.PointerClick.Centre(row.RegionSelf!.SceneObject).Y < 60; i++)
        {
            lab.Script.MousePosition = cardCentre;
            lab.Script.Scroll(new Vector2(0, -1));
            lab.Frames(3);
        }
        lab.Click(row.RegionSelf!.SceneObject);
        var input = Assert.IsType<NumericInput>(lab.Parts.UI.NumericInput);
        lab.Click(input.Tabs[2].SceneObject);
        lab.TypeOver("6");
        // From the edit on, no frame whose glow differs visibly from the one last drawn goes undrawn.
        float start = lamp.GlowLevel, drawn = start;
        int undrawn = 0;
        // Compares with the glow at the last drawn frame, not with the previous frame, so small
        // steps add up: after a frame drawn at 0.80, undrawn glows of 0.79 and 0.78 differ by 0.01
        // and then 0.02. The visible step is taken at the dimmer of the two glows.
        void Watch()
        {
            float glow = lamp.GlowLevel;
            if (lab.Host.LastFrameDrawn) drawn = glow;
            else if (MathF.Abs(glow - drawn) >= GlowingLamp.VisibleGlowStep(MathF.Min(glow, drawn))) undrawn++;
        }
        // Hooked in before Return is pressed, so that the first frames after the edit are watched
        // too.
        lab.Host.AddAfterFrameHook(Watch);
        lab.Key(KeyCode.Return);
        Assert.Equal(6, lamp.Properties[GlowingLamp.RatedVoltageKey]);
        // The glow must fall by more than 0.3 within the limit; without a real change the count of
        // undrawn frames would be zero for no reason.
        Assert.True(lab.RunUntil(() => start - lamp.GlowLevel > 0.3f, 10), $"glow {start} → {lamp.GlowLevel}");
        lab.Frames(60);
        lab.Host.RemoveAfterFrameHook(Watch);
        Assert.Equal(0, undrawn);
        Assert.True(Settles(lab, 20), "the dimmed lamp keeps drawing");
        lab.Shoot("lamp-settled-dim");
    }
}
