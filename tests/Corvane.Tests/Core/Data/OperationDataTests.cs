/*
 * Checks how a number and a unit name turn into display text, a unit symbol and the factor between
 * the given and the shown number. The table of cases covers prefixes, rounding and units without a
 * prefix; the facts after it cover given prefixes, special notations, small astronomical distances
 * and label tiles. Results are read from the properties of a new OperationData, and
 * OperationDataset groups such objects by name at the end.
 */
using Corvane.Tests.Core.Support;
using Corvane.UI.Data;

namespace Corvane.Tests.Core.Data;

public class OperationDataTests
{
    /// <summary>
    /// The coefficient takes the given number to the shown one: 0.0025 × 1000 = 2.5 mA, while 0.5 A
    /// is left alone. Rounding comes after the prefix is chosen, so 999.96 V reads 1000 V and not 1
    /// kV. A value too small to show, such as 1e-13 Farad, becomes 0 with coefficient 1.
    /// </summary>
    [Theory]
    [InlineData(0.0025, "Ampere", "2.5", "mA", 1000)]
    [InlineData(0.05, "Meter", "5", "cm", 100)]
    [InlineData(0.5, "Ampere", "0.5", "A", 1)]
    [InlineData(1234567, "Ohm", "1.23", "M\\Omega", 1e-6)]
    [InlineData(1000000, "Ohm", "1", "M\\Omega", 1e-6)]     // a whole step up, not 1000 K
    [InlineData(1000, "Ohm", "1", "k\\Omega", 0.001)]
    [InlineData(2500, "m^2", "2500", "m^2", 1)]
    [InlineData(3000000, "m^2", "3", "km^2", 1e-6)]
    [InlineData(1e-13, "Farad", "0", "F", 1)]
    [InlineData(2e-12, "Farad", "0.002", "nF", 1e9)]
    [InlineData(400, "Day", "1.1", "yr", 0.0027378507871321013)]
    [InlineData(200, "Day", "200", "d", 1)]
    [InlineData(-0.004, "Volt", "-4", "mV", 1000)]
    [InlineData(-1e-15, "Volt", "0", "V", 1)]
    [InlineData(1500, "Foo", "1.5", "kFoo", 0.001)]
    [InlineData(0.5, "Percentage", "50", "%", 100)]
    [InlineData(50, "%", "50", "%", 1)]
    [InlineData(12, null, "12", "", 1)]
    [InlineData(0.000025, "Volt", "25", "{\\mu}V", 1e6)]
    [InlineData(999.96, "Volt", "1000", "V", 1)]
    [InlineData(1234.5, "Number", "1.23", "k", 0.001)]
    [InlineData(6.955e8, "Meter", "1", "R⊙", 1.4378145219266715e-9)]
    [InlineData(5.9722, "Tonne", "1", "M⊕", 0.16744248350691537)]
    [InlineData(0.00005, "Tonne", "50000000000", "Mt", 1e15)]
    public void NumbersWithUnits(double number, string? unit, string text, string symbol, double coefficient)
    {
        var data = new OperationData(number, unit);
        Assert.Equal(text, data.Number);
        Assert.Equal(symbol, data.SymbolName);
        // The tolerance is a billionth of the coefficient itself, since expected values run from
        // about 1e-9 to 1e15 and one fixed margin could not suit both.
        Assert.Equal(coefficient, data.Coefficient, coefficient * 1e-9);
    }

    [Fact]
    public void SixDigitsPlainSymbolsAndAGivenPrefix()
    {
        var ohm = new OperationData(1234567, "Ohm");
        Assert.Equal("1.23457", ohm.Number6);
        Assert.Equal("MΩ", ohm.SymbolText);
        Assert.Equal("1.23MΩ", ohm.ToString());
        Assert.Equal("M", ohm.Prefix);
        Assert.Equal("µV", new OperationData(0.000025, "Volt").SymbolText);
        // Kilo is written in lower case; the prefix itself stays the table's "K".
        var kilo = new OperationData(4700, "Ohm");
        Assert.Equal(("4.7kΩ", "K"), (kilo.ToString(), kilo.Prefix));
        Assert.Equal("4µs", new OperationData(4e-6, "Second").ToString());
        Assert.Equal("m/s2", new OperationData(1, "m/s2").SymbolText);

        var second = new OperationData(0, "Ohm");
        second.InitializeNumber(2500000, "Ohm", "M");
        Assert.Equal("2.5", second.Number);
        // An empty prefix is a choice of its own: 2500 stays 2500 Ω instead of becoming 2.5 kΩ.
        second.InitializeNumber(2500, "Ohm", "");
        Assert.Equal("2500", second.Number);
        Assert.Equal("\\Omega", second.SymbolName);
    }

    [Fact]
    public void SpecialForms()
    {
        using var scene = new CoreScene();
        Assert.Equal("Yes", new OperationData(1, "Boolean").Number);
        Assert.Equal("No", new OperationData(0, "Boolean").Number);
        Assert.Equal("FF", new OperationData(255, "Hexadecimal").Number);
        Assert.Equal("101", new OperationData(5, "Binary").Number);
        // Negative input is written as 32-bit two's complement, so -1 gives 32 ones.
        Assert.Equal("11111111111111111111111111111111", new OperationData(-1, "Binary").Number);
        Assert.Equal("A", new OperationData(65.7, "ASCII").Number);
        // 70000 is past 65535, the largest value one char can hold, and gives the replacement
        // character; 65.7 above loses its fraction and becomes code 65.
        Assert.Equal("\uFFFD", new OperationData(70000, "ASCII").Number);
        Assert.Equal("+∞", new OperationData(double.PositiveInfinity, "Volt").Number);
        Assert.Equal("-∞", new OperationData(double.NegativeInfinity, "Volt").Number);
        Assert.Equal("NAN", new OperationData(double.NaN, "Volt").Number);
    }

    [Fact]
    public void TinyAstronomicalDistancesAreShownInMetres()
    {
        // 0.001 AU is about 1.496e8 m, which three digits turn into 150 Mm; 2 AU keeps its own
        // unit.
        var data = new OperationData(0.001, "AU");
        Assert.Equal("150", data.Number);
        Assert.Equal("Mm", data.SymbolName);
        Assert.Equal("2", new OperationData(2, "AU").Number);
    }

    [Fact]
    public void LabelTilesAndDatasets()
    {
        var plain = new OperationData("开关", "x", false);
        Assert.Equal("开关", plain.Number);
        var background = new OperationData("Button-Switch", null, true);
        Assert.Equal("Button-Switch", background.Background);
        // With the flag set, a name without the Button- prefix is taken as an expand target, and
        // the prefix is added to form its background.
        var expand = new OperationData("Switch", null, true);
        Assert.Equal("Switch", expand.ExpandTarget);
        Assert.Equal("Button-Switch", expand.Background);

        var set = new OperationDataset();
        // Add without a name files the tile under Default; groups keep the order of adding, and an
        // unknown name gives null rather than an empty list.
        set.Add(plain);
        set.Add("More", expand);
        set.Add("More", background);
        Assert.Equal([plain], set.GetOperations("Default")!);
        Assert.Equal([expand, background], set.GetOperations("More")!);
        Assert.Null(set.GetOperations("None"));
        Assert.Throws<ArgumentException>(() => OperationData.Register(new OperationUnit("Volt", "V", 1)));
    }
}
