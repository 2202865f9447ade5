/*
 * Checks the rules circuit parts keep around the solver: stepping through modes, drawing the mode
 * buttons, snapping yaw, joining labels, connection and arrow state, card operations, notice
 * texts, sensor counting and dated eggs. Simple rules run on bare scene objects or static calls,
 * while tests that need solving, cards, undo or the manager place their parts on a CircuitBench
 * that is disposed when the test ends. The nested components supply just enough of a three-mode
 * part for the stepping tests. Within the longer tests the order of steps matters, because each
 * step changes a part or manager that later assertions read.
 */
using Corvane.Circuits;
using Corvane.Circuits.Contexts;
using Corvane.Circuits.Engine;
using Corvane.Tests.Circuits.Support;
using Corvane.UI.Data;

namespace Corvane.Tests.Circuits.Components;

public class ComponentModelTests
{
    /// <summary>
    /// Builds no elements, so the mode count and the stored mode property alone decide the stepping
    /// result.
    /// </summary>
    sealed class ThreeModes : CircuitComponentWithMode<ResistorElement>
    {
        public override int ModeCount => 3;
        public override OperationData GetStatusData(int Mode) => new(Mode, "Ohm", null);
        public override void BuildElements(List<AbstractElement> Elements) { }
    }

    /// <summary>
    /// Stepping wraps at both ends: with three modes, 0 goes back to 2 and 2 goes on to 0, so
    /// neither -1 nor 3 comes out.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 1)]
    [InlineData(2, 1, 0)]
    [InlineData(1, 0, 2)]
    public void Modes_step_round_in_both_directions(int mode, int previous, int next)
    {
        var part = new Platform.SceneObject("Modes").AddComponent<ThreeModes>();
        part.Properties[CircuitComponent.ModeKey] = mode;
        Assert.Equal((previous, next), (part.GetPrevious(), part.GetNext()));
    }

    /// <summary>
    /// Mode 0 answers with an icon and a switch position, modes 1 and 2 with a number in ohms, so
    /// one part exercises both kinds of button.
    /// </summary>
    sealed class SwitchedModes : CircuitComponentWithMode<ResistorElement>
    {
        public override int ModeCount => 3;
        public override OperationData GetStatusData(int Mode) => Mode == 0 ? new("Button-Switch", "开关开路", true) : new(Mode, "Ohm", null);
        public override void BuildElements(List<AbstractElement> Elements) { }
    }

    [Fact]
    public void The_mode_stepper_decorates_its_three_buttons_and_draws_the_switch_position_as_an_open_switch()
    {
        var part = new Platform.SceneObject("Modes").AddComponent<SwitchedModes>();
        var card = new Corvane.UI.Cards.CardMetadata();
        part.RenderModes(card);
        var buttons = card.Operations;
        (string? Extra, string? Icon, string? Label1, string? Label2) Drawn(int i)
        {
            // The callback redraws the button from the part's present mode, so it has to run
            // before the fields are read; its true result keeps the button shown.
            Assert.True(buttons[i].UpdateCallback!(buttons[i]));
            // The icon is reported only when there is no label, so an icon still held by a
            // labelled button does not count as drawn.
            return (buttons[i].Extra, buttons[i].Label1 is null ? buttons[i].Icon : null, buttons[i].Label1, buttons[i].Label2);
        }

        // The mode is set after the card was rendered, so the expected values hold only if the
        // callbacks read it when called. At mode 1 the buttons stand for modes 0, 1 and 2.
        part.Properties[CircuitComponent.ModeKey] = 1;
        Assert.Equal(3, buttons.Count);
        Assert.Equal(("Left", "Button-Open", null, null), Drawn(0));
        Assert.Equal(("Blue", null, " \\size[1.6+0.05]{\\Omega}", "1"), Drawn(1));
        Assert.Equal(("Right", null, " \\size[1.6+0.05]{\\Omega}", "2"), Drawn(2));
        // The side buttons act because they step the mode; the middle one only shows the current
        // mode and has no action.
        Assert.NotNull(buttons[0].ActionCallback);
        Assert.Null(buttons[1].ActionCallback);

        // The button that showed the icon shows a labelled mode again once the selector moves on.
        part.Properties[CircuitComponent.ModeKey] = 2;
        // At mode 2 the previous mode is 1 and the next wraps to 0, so the switch icon moves from
        // the left button to the right one.
        Assert.Equal(("Left", null, " \\size[1.6+0.05]{\\Omega}", "1"), Drawn(0));
        Assert.Equal(("Right", "Button-Open", null, null), Drawn(2));
    }

    /// <summary>
    /// The yaw is divided by 30 and rounded: 45 gives 1.5, which goes up to 2 (60 degrees), while
    /// 15 gives 0.5 and goes down to 0, and 75 gives 2.5 and goes down to 2. Negative angles follow
    /// the same rule, -100 giving -3.33 and so -90.
    /// </summary>
    [Theory]
    [InlineData(44f, 30f)]
    [InlineData(45f, 60f)]
    [InlineData(15f, 0f)]
    [InlineData(75f, 60f)]
    [InlineData(-100f, -90f)]
    public void Yaw_snaps_to_thirty_degrees_with_halves_to_the_even_multiple(float yaw, float snapped) =>
        Assert.Equal(snapped, CircuitComponent.SnapYaw(yaw));

    [Fact]
    public void Labels_leave_out_zeros_and_empty_parts()
    {
        Assert.Equal("", CircuitComponent.GetLabel(0, "Volt"));
        var volts = CircuitComponent.GetLabel(1.5, "Volt");
        var amps = CircuitComponent.GetLabel(0.2, "Ampere");
        Assert.NotEqual("", volts);
        // Of the four arguments the empty string and the null are skipped without leaving a stray
        // separator, so two labels and one comma remain.
        Assert.Equal(volts + ", " + amps, CircuitComponent.CombineLabel("", volts, null, amps));
    }

    [Fact]
    public void Connection_follows_the_solved_elements_and_the_arrow_follows_durability()
    {
        using var bench = new CircuitBench();
        // This part is never wired to anything, and serves as the control for the one in the loop.
        var lone = bench.Place<TestResistor>(TestParts.Resistor, 0.3f);
        Assert.False(lone.IsConnected);
        var (_, resistor) = bench.Loop();
        bench.Passes(2);
        bench.PlayAt(1);
        Assert.True(resistor.IsConnected);
        // Nothing flows through a part wired to nothing.
        Assert.False(lone.IsConnected);
        Assert.True(resistor.ShowAsConnected);

        // Both 0.0 and 0.9 give -1 and 0.89 gives 0, so the arrow 0 belongs to a durability above
        // zero and strictly below 0.9.
        foreach (var (durability, arrow) in new[] { (0.0, -1), (0.9, -1), (0.89, 0), (1.0, -1) })
        {
            resistor.Statistics!.Durability = durability;
            Assert.Equal(arrow, resistor.ChooseArrow());
        }
        // Durability is still 1.0 from the last case, which alone would give -1, so the 1 comes
        // from the part being broken.
        resistor.IsBroken = true;
        Assert.Equal(1, resistor.ChooseArrow());
        resistor.IsBroken = false;
        // Half a second after it was last found connected it no longer shows as connected.
        resistor.LastConnected = -1;
        Assert.False(resistor.ShowAsConnected);
        // A durability of 0.5 would choose arrow 0 on a connected part; here the lapsed connection
        // overrules it.
        resistor.Statistics!.Durability = 0.5;
        Assert.Equal(-1, resistor.ChooseArrow());
    }

    [Fact]
    public void The_card_of_a_placed_part_offers_repair_lock_and_flip_and_a_preview_card_does_not()
    {
        using var bench = new CircuitBench();
        var part = bench.Place<TestResistor>(TestParts.Resistor, 0);
        var card = part.GetMetadata();
        Assert.Equal((TestParts.Resistor, part.Identifier), (card.ModelID, card.Identifier));
        Assert.Equal(3, card.Operations.Count);
        Assert.Equal("Icon-Remove", card.Button1Icon);
        // The update callback's result says whether the button is shown, so repair is offered only
        // while the part is broken.
        var repair = card.Operations[0];
        Assert.False(repair.UpdateCallback!(repair));
        part.IsBroken = true;
        Assert.True(repair.UpdateCallback!(repair));
        part.IsBroken = false;
        card.Operations[1].ActionCallback!();
        Assert.True(part.IsLocked);
        // Passing circuit data asks for a preview card, which has no operations even though the
        // part itself is placed.
        Assert.Empty(part.GetMetadata(new CircuitData()).Operations);
        // Removal from the card goes through the undo history, so reverting puts the part back on
        // the bench.
        card.Button1Callback!();
        Assert.Empty(bench.Mode.Components);
        bench.UI.RevertOperation();
        Assert.Equal([part], bench.Mode.Components);
    }

    [Fact]
    public void Notices_name_the_broken_parts_and_the_lowered_rate()
    {
        using var bench = new CircuitBench();
        var parts = Enumerable.Range(0, 4).Select(i => bench.Place<TestResistor>(TestParts.Resistor, i * 0.1f)).ToList();
        var notice = new ContextBreak { Localized = bench.Scene.Localization };
        parts[0].IsBroken = parts[1].IsBroken = true;
        Assert.True(notice.Visible);
        var name = parts[0].DisplayName;
        Assert.Equal($"The part {name}, {name} has burnt out!", notice.FormatSubject());
        // From four broken parts on show, the text names three and gives the total, where two were
        // simply listed.
        parts[2].IsBroken = parts[3].IsBroken = true;
        Assert.True(notice.Visible);
        Assert.Equal($"{name}, {name}, {name} and others, 4 parts in all, have burnt out!", notice.FormatSubject());

        // The rate shown is the coefficient times the frequency: 0.7 × 100 gives 70.
        bench.Manager.SimulateCoefficient = 0.7f;
        bench.Manager.SimulateFrequency = 100;
        var rate = new ContextFrequency { Localized = bench.Scene.Localization };
        Assert.Equal(["70"], rate.Components);
        Assert.Contains("<color=#2881E0>70</color>", rate.FormatSubject());
    }

    [Fact]
    public void A_sensor_is_switched_on_by_its_first_user_and_off_when_none_is_left()
    {
        using var bench = new CircuitBench();
        var calls = new List<(string, bool)>();
        // Records each call to the switch in order, so the assertions see both what was sent and
        // what was not.
        bench.Manager.SensorSwitch = (name, on) => calls.Add((name, on));
        bench.Manager.RegisterSensor("light");
        bench.Manager.RegisterSensor("light");
        // Two registrations less one leave a user, so no call to switch off is recorded yet.
        bench.Manager.UnregisterSensor("light");
        Assert.Equal([("light", true)], calls);
        bench.Manager.UnregisterSensor("light");
        // Unregistering at a count of zero sends the off call again but holds the count at 0
        // instead of going to -1. A name that was never registered makes no call.
        bench.Manager.UnregisterSensor("light");
        bench.Manager.UnregisterSensor("never");
        Assert.Equal([("light", true), ("light", false), ("light", false)], calls);
        Assert.Equal(0, bench.Manager.SensorUsages["light"]);
    }

    /// <summary>
    /// Only month and day count, so a range written for 2000 matches in 2026, and both end dates
    /// are included. A range from 20 December to 5 January ends before it starts once put in one
    /// year, so neither 24 December nor 2 January falls inside it.
    /// </summary>
    [Theory]
    [InlineData("2000-12-20", "2000-12-31", 2026, 12, 24, true)]
    [InlineData("2000-12-20", "2000-01-05", 2026, 12, 24, false)]
    [InlineData("2000-12-20", "2000-01-05", 2027, 1, 2, false)]
    [InlineData("2000-03-01", "2000-03-01", 2026, 3, 1, true)]
    public void An_egg_is_active_within_its_dates_of_any_year_but_never_over_the_new_year(string from, string to, int year, int month, int day, bool active)
    {
        var egg = new Platform.SceneObject("Egg").AddComponent<EasterEgg>();
        egg.DateFrom = from;
        egg.DateTo = to;
        // Replaces the clock, so the result does not depend on the day the test runs.
        egg.Today = () => new DateTime(year, month, day);
        Assert.Equal(active, egg.CheckDate());
    }
}
