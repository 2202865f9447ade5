/*
 * Covers the graph of joined pins that elements are wired with, and the typed wrapper around a
 * solver element. Joins are made with Connect and then read back through Targets, GetEquivalents
 * and GetOtherPins, the last of which stays within one element. No solver runs here; the pins and
 * elements are built by hand.
 */
using Corvane.Circuits;
using Corvane.Circuits.Engine;

namespace Corvane.Tests.Circuits.Elements;

public class AbstractPinTests
{
    /// <summary>
    /// Gives n pins, each on its own one-pin element, joined in a line by n − 1 links. The separate
    /// elements make Connect the sole path between neighbours.
    /// </summary>
    static AbstractPin[] Chain(int n)
    {
        var pins = Enumerable.Range(0, n).Select(_ => new AbstractElement(1).Pins[0]).ToArray();
        for (int i = 1; i < n; i++) pins[i - 1].Connect(pins[i]);
        return pins;
    }

    [Fact]
    public void Joins_are_symmetric_sets_and_a_lone_pin_has_no_equivalents()
    {
        var element = new AbstractElement(2);
        Assert.Equal((true, false, false, false), (element.IsMajor, element.IsConnected, element.IsSource, element.IsPotentialSource));
        Assert.Equal([0, 1], element.Pins.Select(p => p.Index));
        var other = new AbstractElement(1).Pins[0];
        element.PositivePin.Connect(other);
        element.PositivePin.Connect(other);
        Assert.Single(element.PositivePin.Targets);
        Assert.Same(element.PositivePin, Assert.Single(other.Targets));
        // An unjoined pin yields an empty list, not a list of itself, whereas a joined pin counts
        // itself among its equivalents, as the next check shows.
        Assert.Empty(element.NegativePin.GetEquivalents());
        Assert.Equal([element.PositivePin, other], element.PositivePin.GetEquivalents());
        Assert.Empty(element.PositivePin.GetEquivalents(_ => false));
        Assert.Same(element.NegativePin, Assert.Single(element.PositivePin.GetOtherPins()));
        Assert.Empty(other.GetOtherPins());
    }

    /// <summary>
    /// The limit is on depth from the starting pin, not on the number of pins. Twelve pins have 11
    /// links, so pin 0 is 11 links from the far end and throws, while pin 6 is at most 6 links from
    /// either end and finds all 12.
    /// </summary>
    [Fact]
    public void A_chain_deeper_than_ten_links_fails_from_its_end_but_not_from_its_middle()
    {
        var pins = Chain(12);
        Assert.ThrowsAny<Exception>(() => pins[0].GetEquivalents());
        Assert.Equal(12, pins[6].GetEquivalents().Count);
    }

    [Fact]
    public void Names_are_legal_only_when_every_pin_has_one()
    {
        Assert.True(new AbstractElement(0).IsPinsLegal());
        var element = new AbstractElement(2);
        element.Pins[0].Identifier = "A";
        Assert.False(element.IsPinsLegal());
    }

    [Fact]
    public void The_typed_element_takes_the_solver_name_and_reading_it_as_another_type_is_a_cast_error()
    {
        var typed = new AbstractElement<ResistorElement>(new ResistorElement("R1", 5));
        Assert.Equal(("R1", 2), (typed.Identifier, typed.Pins.Length));
        AbstractElement plain = typed;
        // The base type accepts any solver element, so the mismatch goes unnoticed here and
        // surfaces when the typed property is read.
        plain.Component = new CapacitorElement("C1");
        Assert.Throws<InvalidCastException>(() => typed.Component);
    }
}
