/*
 * Checks four kinds of switch from three sides: which pins a state joins, how the card and the
 * lever change that state, and what the model shows. Joins answers the first by solving a real
 * circuit and looking for current, so the tests do not depend on how a switch is built inside. The
 * other tests act on the part through card callbacks or pointer events and then read the state
 * property, which all the controls share.
 */
using Corvane.Circuits;
using Corvane.Circuits.Engine;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Library;

public class SwitchTests
{
    /// <summary>Whether the solved circuit joins two pins of a part (a 1 V cell across them drives a current).</summary>
    static bool Joins<T>(string model, double state, int pinA, int pinB, double defaultState = 0) where T : CircuitComponent
    {
        // Each call builds and disposes its own bench, so no case inherits wires or state from
        // another.
        using var bench = LibraryBench.Create();
        var part = bench.Place<T>(model, 0.1f);
        part.Properties["开关"] = state;
        if (part is PushSwitch) part.Properties[PushSwitch.DefaultKey] = defaultState;
        var cell = bench.Place<TestBattery>(TestParts.Battery, -0.2f);
        var load = bench.Place<TestResistor>(TestParts.Resistor, -0.1f, 0.2f);
        cell.Properties[CircuitComponent.VoltageKey] = 1;
        // The loop runs from the cell through the load and the switch and back to the cell, so
        // current can flow only if the switch joins pinA and pinB.
        bench.Wire(cell, 1, load, 0);
        bench.Wire(load, 1, part, pinA);
        bench.Wire(part, pinB, cell, 0);
        bench.Restart();
        bench.Run(0.05);
        // A closed loop carries about 1 V / 10 ohm = 0.1 A, and half of that separates joined from
        // open. The absolute value makes the order of the pins irrelevant.
        return Math.Abs(load.Component!.GetCurrent()) > 0.05;
    }

    /// <summary>
    /// In the two-way switches state 1 joins the middle pin to the lower-numbered neighbour, state
    /// 2 to the higher, and state 0 joins neither. The double-pole switch moves both poles
    /// together, with pins 1 and 4 as the middles. A state of 1.9 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(SwitchTemplates.Simple, 0, 0, 1, false)]
    [InlineData(SwitchTemplates.Simple, 1, 0, 1, true)]
    [InlineData(SwitchTemplates.Simple, 1.9, 0, 1, true)] // truncated toward zero
    [InlineData(SwitchTemplates.SPDT, 0, 1, 0, false)]
    [InlineData(SwitchTemplates.SPDT, 0, 1, 2, false)]
    [InlineData(SwitchTemplates.SPDT, 1, 1, 0, true)]
    [InlineData(SwitchTemplates.SPDT, 1, 1, 2, false)]
    [InlineData(SwitchTemplates.SPDT, 2, 1, 2, true)]
    [InlineData(SwitchTemplates.SPDT, 2, 1, 0, false)]
    [InlineData(SwitchTemplates.DPDT, 1, 4, 3, true)]
    [InlineData(SwitchTemplates.DPDT, 2, 4, 5, true)]
    [InlineData(SwitchTemplates.DPDT, 2, 1, 2, true)]
    [InlineData(SwitchTemplates.DPDT, 2, 4, 3, false)]
    public void Switch_states_join_the_pins_they_name(string model, double state, int a, int b, bool joined) =>
        Assert.Equal(joined, model switch
        {
            SwitchTemplates.Simple => Joins<SimpleSwitch>(model, state, a, b),
            SwitchTemplates.SPDT => Joins<SPDTSwitch>(model, state, a, b),
            _ => Joins<DPDTSwitch>(model, state, a, b),
        });

    [Fact]
    public void A_state_outside_the_mapping_leaves_the_switch_where_it_was()
    {
        using var bench = LibraryBench.Create();
        var sw = bench.Place<SPDTSwitch>(SwitchTemplates.SPDT, 0.1f);
        bench.Restart();
        // A valid state comes first, so there is a position to keep: state 2 sets Position 1, and
        // the unmapped 7 must leave it there.
        sw.Properties["开关"] = 2;
        sw.SyncProperties();
        sw.Properties["开关"] = 7;
        sw.SyncProperties();
        Assert.Equal(1, sw.Component!.Position);
        sw.Render();
        // For an unmapped state the lever falls back to a fixed angle: 0 for the single-pole
        // switch, but -180 for the double-pole one, the same as its state 1.
        Assert.Equal(0f, sw.LeverAngle(7));
        var dp = bench.Place<DPDTSwitch>(SwitchTemplates.DPDT, 0.3f);
        Assert.Equal(-180f, dp.LeverAngle(7));
        Assert.Equal(-180f, dp.LeverAngle(1));
        Assert.Equal(-180f, sw.LeverAngle(2));
    }

    [Fact]
    public void The_card_throws_a_switch_straight_across_and_the_lit_button_opens_it()
    {
        using var bench = LibraryBench.Create();
        var sw = bench.Place<SPDTSwitch>(SwitchTemplates.SPDT, 0.1f);
        // The filter notes each event as source and type, so the clicks can be counted at the end.
        var events = new List<string>();
        ((InteractionManager)bench.Scene.Hub).EventFilter = e => { events.Add(e.Source + " " + e.Type); return true; };
        var card = sw.GetMetadata();
        Assert.Null(card.ExpandCallback);
        var a = card.Operations[^2];
        var b = card.Operations[^1];
        a.ActionCallback!();
        Assert.Equal(1, sw.Properties["开关"]);
        // From state 1 the other button goes straight to 2, without an open state between.
        b.ActionCallback!();
        Assert.Equal(2, sw.Properties["开关"]);
        a.UpdateCallback?.Invoke(a);
        b.UpdateCallback?.Invoke(b);
        Assert.Equal(("Button-Open-Left", "White"), (a.Icon, a.Color));
        Assert.Equal(("Button-Closed", "LightBlue"), (b.Icon, b.Color));
        // This button is lit because its own side is closed, so pressing it again opens the switch
        // to 0. That makes three presses in all, and three Interact events.
        b.ActionCallback!();
        Assert.Equal(0, sw.Properties["开关"]);
        Assert.Equal(3, events.Count(e => e == SwitchTemplates.SPDT + " Interact"));
    }

    [Fact]
    public void A_simple_switch_toggles_from_its_card_and_its_lever_turns_from_45_to_0_degrees()
    {
        using var bench = LibraryBench.Create();
        var sw = bench.Place<SimpleSwitch>(SwitchTemplates.Simple, 0.1f);
        var card = sw.GetMetadata();
        var toggle = card.Operations[^1];
        // Icon and colour are refreshed only when UpdateCallback runs, so it is called before the
        // first comparison and again after the toggle.
        toggle.UpdateCallback?.Invoke(toggle);
        Assert.Equal(("Button-Open", "White"), (toggle.Icon, toggle.Color));
        Assert.Equal(45f, Platform.Rotations.ToEuler(sw.SwitchPole!.LocalRotation).X, 2);
        toggle.ActionCallback!();
        toggle.UpdateCallback?.Invoke(toggle);
        Assert.Equal(("Button-Closed", "LightBlue"), (toggle.Icon, toggle.Color));
        Assert.Equal(1, sw.Properties["开关"]);
        Assert.Equal(0f, Platform.Rotations.ToEuler(sw.SwitchPole.LocalRotation).X, 2);
        // A click on the lever throws it back.
        sw.SwitchPole.SceneObject.GetComponent<SwitchLever>()!.OnPointerClick(new Platform.UI.PointerEventData(null));
        Assert.Equal(0, sw.Properties["开关"]);
    }

    /// <summary>
    /// The switch conducts when exactly one of "normally closed" and "held" is true.
    /// </summary>
    [Theory]
    [InlineData(0.0, false, false)]
    [InlineData(0.0, true, true)]
    [InlineData(1.0, false, true)]
    [InlineData(1.0, true, false)]
    public void A_push_switch_conducts_opposite_to_its_default_while_held(double normally, bool held, bool conducts)
    {
        using var bench = LibraryBench.Create();
        var push = bench.Place<PushSwitch>(SwitchTemplates.Push, 0.1f);
        push.Properties[PushSwitch.DefaultKey] = normally;
        var cell = bench.Across(push, 1);
        cell.Properties[CircuitComponent.VoltageKey] = 1;
        var trigger = push.SceneObject.GetComponentsInChildren<PushTrigger>(true)[0];
        // Pressing updates the state by itself. Without a press, Render has to derive the state
        // from the default that was set above.
        if (held) trigger.OnPointerDown(new Platform.UI.PointerEventData(null));
        else push.Render();
        Assert.Equal(conducts ? 1 : 0, push.Properties["开关"]);
        Assert.Equal(conducts, push.SwitchOn!.SceneObject.ActiveSelf);
        Assert.Equal(!conducts, push.SwitchOff!.SceneObject.ActiveSelf);
        bench.Restart();
        // The closed switch shorts the cell, so a few solver passes are enough to see a current
        // far above the 1 A limit.
        bench.Passes(3);
        // Through a dead short of the cell the current is huge when closed, none when open.
        Assert.Equal(conducts, Math.Abs(push.Histories!.Last!["电流"]) > 1);
        // Letting go restores the default state in all four rows, including those where the button
        // was never pressed.
        trigger.OnPointerUp(new Platform.UI.PointerEventData(null));
        Assert.False(push.SwitchPushed);
        Assert.Equal(normally, push.Properties["开关"]);
    }
}
