/*
 * Checks the relay and the board of resistance wires in running circuits. Neither template belongs
 * to the library bench, so it has to be registered before the part can be placed by name; the
 * relay tests do this themselves, the wire tests through Board. Rig then builds a coil circuit and
 * a contact circuit that meet just inside the relay, so the contact's position can be read from
 * which load carries current. The wire tests compare resistances, series current and card edits.
 */
using Corvane.Circuits;
using Corvane.Circuits.Engine;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Circuits.Library;

namespace Corvane.Tests.Circuits.Logic;

public class RelayAndWireTests
{
    /// <summary>A relay whose coil a cell of <paramref name="coilVolts"/> drives (pin 3 positive), with a 1 V cell and 10 ohm loads on both contacts.</summary>
    static (RelayComponent Relay, TestResistor Released, TestResistor PulledIn, TestBattery Coil) Rig(CircuitBench bench, double coilVolts)
    {
        var relay = bench.Place<RelayComponent>(RelayTemplates.Relay, 0);
        var coil = bench.Place<TestBattery>(TestParts.Battery, 0, -0.2f);
        coil.Properties[CircuitComponent.VoltageKey] = coilVolts;
        bench.Wire(coil, 1, relay, 3);
        bench.Wire(relay, 4, coil, 0);
        var cell = bench.Place<TestBattery>(TestParts.Battery, 0, 0.25f);
        cell.Properties[CircuitComponent.VoltageKey] = 1;
        var released = bench.Place<TestResistor>(TestParts.Resistor, -0.2f, 0.15f);
        var pulled = bench.Place<TestResistor>(TestParts.Resistor, 0.2f, 0.15f);
        // Pin 1 is the moving contact. It feeds pin 0 while the relay is released and pin 2 while
        // it is pulled in, and both loads return to the same cell, so one of them carries 1 V / 10
        // ohms = 0.1 A and the other none.
        bench.Wire(cell, 1, relay, 1);
        bench.Wire(relay, 0, released, 0);
        bench.Wire(relay, 2, pulled, 0);
        bench.Wire(released, 1, cell, 0);
        bench.Wire(pulled, 1, cell, 0);
        return (relay, released, pulled, coil);
    }

    [Theory]
    [InlineData(0.5, true)] // 25 mA through 20 ohm
    [InlineData(0.3, false)] // 15 mA: below the pull-in current
    [InlineData(-5, false)] // a reverse current never pulls in
    public void The_coil_current_throws_the_contact(double coilVolts, bool pulledIn)
    {
        using var bench = Library.LibraryBench.Create();
        bench.Mode.RegisterTemplate(RelayTemplates.BuildRelay(bench.Materials).GetComponent<CircuitComponent>()!);
        var (relay, released, pulled, _) = Rig(bench, coilVolts);
        bench.Restart();
        // With 0.2 H and 20 ohms the coil current settles with a time constant of 10 ms, so 0.1 s
        // is ten of them and the reading is steady to the three decimals checked.
        bench.Run(0.1);
        Assert.Equal(coilVolts / 20, relay.Statistics!["电流"], 3);
        Assert.Equal(pulledIn ? 1 : 0, relay.Statistics[RelayComponent.ClosedKey]);
        Assert.Equal(pulledIn ? 0.1 : 0, Math.Abs(pulled.Component!.GetCurrent()), 3);
        Assert.Equal(pulledIn ? 0 : 0.1, Math.Abs(released.Component!.GetCurrent()), 3);
        // The left lamp shows the released contact and the right one the pulled-in contact, so
        // exactly one holds its high material.
        Assert.Equal(!pulledIn, relay.DisplayL!.Renderer!.SharedMaterial == relay.DisplayL.MaterialHigh);
        Assert.Equal(pulledIn, relay.DisplayR!.Renderer!.SharedMaterial == relay.DisplayR.MaterialHigh);
        Assert.Equal(pulledIn ? "Button-Closed" : "Button-Open", Icon(relay));
    }

    static string? Icon(RelayComponent relay)
    {
        var operation = relay.GetMetadata().Operations[^1];
        // An operation may set its icon in the update callback, so that has to run before the icon
        // is read. Without a callback the icon from building the card stands.
        operation.UpdateCallback?.Invoke(operation);
        return operation.Icon;
    }

    [Fact]
    public void The_contact_releases_when_the_coil_current_falls_and_a_broken_relay_holds_it()
    {
        using var bench = Library.LibraryBench.Create();
        bench.Mode.RegisterTemplate(RelayTemplates.BuildRelay(bench.Materials).GetComponent<CircuitComponent>()!);
        var (relay, released, pulled, coil) = Rig(bench, 1);
        // Both defaults are floats widened to double, hence the casts; the doubles 0.02 and 0.2
        // would not compare equal.
        Assert.Equal((double)0.02f, relay.Properties[RelayComponent.PullInKey]);
        Assert.Equal((double)0.2f, relay.Properties[RelayComponent.InductanceKey]);
        bench.Restart();
        bench.Run(0.1);
        Assert.Equal(1, relay.Statistics![RelayComponent.ClosedKey]);
        coil.Properties[CircuitComponent.VoltageKey] = 0.1;
        // SyncProperties passes the new voltage to the running circuit. The coil goes from 50 mA,
        // above the 20 mA pull-in current, to 5 mA, where the contact lets go.
        coil.SyncProperties();
        bench.Run(0.2);
        Assert.Equal(0, relay.Statistics![RelayComponent.ClosedKey]);
        Assert.True(Math.Abs(released.Component!.GetCurrent()) > 0.09);

        coil.Properties[CircuitComponent.VoltageKey] = 1;
        coil.SyncProperties();
        bench.Run(0.1);
        // The relay is pulled in again before it is broken. Afterwards the coil carries nothing,
        // yet the pulled-in load keeps its current: a broken relay holds the contact where it was.
        bench.Manager.BreakComponent(relay);
        bench.Run(0.1);
        Assert.True(Math.Abs(relay.Statistics!["电流"]) < 1e-6);
        // The contact's entry is gone from the statistics of a broken relay, so its position is
        // judged by the load current.
        Assert.False(relay.Statistics.ContainsKey("通路"));
        Assert.True(Math.Abs(pulled.Component!.GetCurrent()) > 0.09);
    }

    [Fact]
    public void The_rated_current_wears_the_coil_against_its_peak()
    {
        using var bench = Library.LibraryBench.Create();
        bench.Mode.RegisterTemplate(RelayTemplates.BuildRelay(bench.Materials).GetComponent<CircuitComponent>()!);
        var (relay, _, _, _) = Rig(bench, 40); // 2 A against 1.414 A
        bench.Restart();
        bench.Run(1);
        Assert.True(relay.Statistics!.Durability < 1);
    }

    static ResistanceLaw Board(CircuitBench bench)
    {
        bench.Mode.RegisterTemplate(ResistanceLawTemplates.BuildBoard(bench.Materials).GetComponent<CircuitComponent>()!);
        return bench.Place<ResistanceLaw>(ResistanceLawTemplates.Board, 0);
    }

    /// <summary>
    /// Resistance is resistivity × length / (π × radius²). Twice the length doubles 1.4006 to
    /// 2.8011 ohms, and twice the radius divides it by four, to 0.35014.
    /// </summary>
    [Theory]
    [InlineData(1, 5e-4, 1.4006, 0.56023, 0.021645)]
    [InlineData(2, 5e-4, 2.8011, 1.12045, 0.04329)]
    [InlineData(1, 1e-3, 0.35014, 0.14006, 0.0054113)]
    public void Wire_resistance_follows_length_over_cross_section(double length, double radius, double nichrome, double manganin, double copper)
    {
        using var bench = Library.LibraryBench.Create();
        var board = Board(bench);
        board.Properties[ResistanceLaw.LengthKey] = length;
        board.Properties[ResistanceLaw.RadiusKey] = radius;
        board.SyncProperties();
        // The tolerance is one part in ten thousand of each expected value, since copper's
        // resistance is far smaller than nichrome's.
        Assert.Equal(nichrome, board.Properties["电阻"], nichrome * 1e-4);
        Assert.Equal(manganin, board.Properties["电阻2"], manganin * 1e-4);
        Assert.Equal(copper, board.Properties["电阻3"], copper * 1e-4);
    }

    [Fact]
    public void Each_wire_carries_the_current_of_its_own_resistance_between_its_terminals()
    {
        using var bench = Library.LibraryBench.Create();
        var board = Board(bench);
        var cell = bench.Place<TestBattery>(TestParts.Battery, 0, -0.3f);
        cell.Properties[CircuitComponent.VoltageKey] = 0.1;
        // The two nickel-chromium wires in series (3–7, 7–6), then the copper wire (4–0) back.
        bench.Wire(cell, 1, board, 3);
        // The current enters at 3 and leaves at 7, runs from 6 to 2 and then from 4 to 0, so a
        // wire's two ends are four pin numbers apart. The manganin wire is left out, which is why
        // its current must be exactly 0.
        bench.Wire(board, 7, board, 6);
        bench.Wire(board, 2, board, 4);
        bench.Wire(board, 0, cell, 0);
        bench.Restart();
        bench.Run(0.05);
        // The nichrome wires are alike, so one stored resistance counts twice.
        double r = 2 * board.Properties["电阻"] + board.Properties["电阻3"];
        Assert.Equal(0.1 / r, Math.Abs(board.Statistics!["瞬间电流"]), 5);
        Assert.Equal(0.1 / r, Math.Abs(board.Statistics["瞬间电流1"]), 5);
        Assert.Equal(0.1 / r, Math.Abs(board.Statistics["瞬间电流3"]), 5);
        Assert.Equal(0, board.Statistics["瞬间电流2"]);
    }

    [Fact]
    public void The_card_labels_number_only_the_nickel_chromium_wires_and_keep_edits_within_the_saved_bounds()
    {
        using var bench = Library.LibraryBench.Create();
        var board = Board(bench);
        var card = board.GetMetadata();
        var names = card.Groups.SelectMany(g => g.Fields).Select(f => f.Current.Name).ToList();
        // Localised when the card is built (the English tables are loaded).
        Assert.Contains("Current (nichrome1)", names);
        Assert.Contains("Current (nichrome2)", names);
        // Manganin and copper have one wire each, so their names carry no number.
        Assert.Contains("Current (manganin)", names);
        Assert.Contains("Resistance (copper)", names);
        var length = card.Groups.SelectMany(g => g.Fields).OfType<Corvane.UI.Cards.NumericField>().Single(f => f.Current.Name == "金属丝长度");
        // The bound changes after the card was built, so the edit has to read it from the
        // properties at the time it is made: 5 is cut to 3.
        board.Properties["最大长度"] = 3;
        length.EditCallback!(5);
        Assert.Equal(3, board.Properties[ResistanceLaw.LengthKey]);
    }
}
