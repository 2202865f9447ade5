using System.Globalization;
using Corvane.Core;

namespace Corvane.UI.Data;

/// <summary>
/// A number made ready for display with its unit: the display unit chosen, the unit's coefficient applied,
/// an SI prefix picked by magnitude among those the unit allows, and the number written with 3 and with 6
/// significant digits; the total factor is kept so an edited value can be converted back. Also a plain label tile.
/// </summary>
public class OperationData
{
    /// <summary>Metres in one astronomical unit, for tiny distances given in astronomical units.</summary>
    public const double MetresPerAU = 1.495978707e11;

    public string? Number;
    public string? Number6;
    public string? ExpandTarget;
    public string? Background;
    public string? Prefix;
    public string? SymbolName;
    public string? ExtraLabel;
    public double Coefficient = 1;

    /// <summary>The unit table by name and extra names.</summary>
    public static readonly Dictionary<string, OperationUnit> Mappings = new();

    static OperationData()
    {
        string[] um = ["u", "m", "K", "M"], wide = ["p", "n", "u", "m", "K", "M"], length = ["u", "m", "c", "K", "M"];
        Register(new OperationUnit("Percentage", "%", 100));
        Register(new OperationUnit("Percentage-Number", "%"), "%");
        Register(new OperationUnit("Volt", "V", um), "V");
        Register(new OperationUnit("Volt/ns", "V/ns", um));
        Register(new OperationUnit("Volt-Ampere", "VA", um));
        Register(new OperationUnit("Ampere", "A", um), "A");
        Register(new OperationUnit("Ohm", "\\Omega", um));
        Register(new OperationUnit("Ohm*Meter", "\\Omega·m", wide));
        Register(new OperationUnit("Newton", "N", wide), "N");
        Register(new OperationUnit("N*m", "N·m", wide));
        Register(new OperationUnit("N*m/A", "N·m/A", wide));
        Register(new OperationUnit("N*m/sqrtW", "N·m/\\sqrt{W}", wide));
        Register(new OperationUnit("N*m/rad", "N·m/\\rad", wide));
        Register(new OperationUnit("Rad/s", "Rad/s", wide));
        Register(new OperationUnit("RPM", "RPM", "p", "n", "u", "m"));
        Register(new OperationUnit("RPM/V", "RPM/V", "p", "n", "u", "m"));
        Register(new OperationUnit("Meter", "m", length), "m");
        Register(new OperationUnit("Joule", "J", wide));
        Register(new OperationUnit("m^2", "m^2", "u", "c", "m", "K", "M") { UnitPower = 2 });
        Register(new OperationUnit("m/s", "m/s", length));
        Register(new OperationUnit("m/s2", "m/s^2", length));
        Register(new OperationUnit("g*m2", "g*m^2", "m", "K", "M"));
        Register(new OperationUnit("g/cm3", "g/cm^3", "m", "K", "M"));
        Register(new OperationUnit("Gravity", "g"));
        Register(new OperationUnit("Coulomb", "C", "p", "n", "u", "m"), "C");
        Register(new OperationUnit("Gram", "g", wide), "g");
        Register(new OperationUnit("Tonne", "t", "K", "M") { Coefficient = 1e21 }, "T");
        Register(new OperationUnit("MPlus", "M⊕", "m", "K", "M") { Coefficient = 1 / 5.9722 });
        Register(new OperationUnit("RRadius", "R⊙", "K", "M") { Coefficient = 1 / 6.955e8 });
        Register(new OperationUnit("LRadius", "L⊙", "K", "M"));
        Register(new OperationUnit("Tesla", "T", "p", "n", "u", "m", "K"));
        Register(new OperationUnit("Weber", "Wb", "p", "n", "u", "m", "K"));
        Register(new OperationUnit("Lux", "lx"));
        Register(new OperationUnit("Herz", "Hz", "K", "M"), "Hz");
        Register(new OperationUnit("Watt", "W", um), "W");
        Register(new OperationUnit("Watt-Hour", "Wh", um), "Wh");
        Register(new OperationUnit("Farad", "F", wide));
        Register(new OperationUnit("Henry", "H", "n", "u", "m", "K", "M"));
        Register(new OperationUnit("Second", "s", "u", "m"));
        Register(new OperationUnit("AU", "AU", "m", "K", "M"));
        Register(new OperationUnit("Day", "d"), "d");
        Register(new OperationUnit("Year", "yr", 1 / 365.25), "yr");
        Register(new OperationUnit("Degree", "°"), "°");
        Register(new OperationUnit("Degree/s", "°/s"), "°/s");
        Register(new OperationUnit("Kelvin", "K"), "K");
        Register(new OperationUnit("Number", "", "K", "M"), "");
        Register(new OperationUnit("BeatPerMinute", "bpm"), "bpm");
        Register(new OperationUnit("Tick", "Tick", "K", "M"));
        Register(new OperationUnit("Times", "x"), "x");
    }

    /// <summary>Adds a unit under its name and its extra names; a name can be registered once only.</summary>
    public static void Register(OperationUnit Unit, params string[] ExtraNames)
    {
        lock (Mappings)
        {
            Mappings.Add(Unit.Name, Unit);
            foreach (var name in ExtraNames) Mappings.Add(name, Unit);
        }
    }

    static OperationUnit? Find(string name)
    {
        lock (Mappings) return Mappings.GetValueOrDefault(name);
    }

    /// <summary>Formats a number with a unit name.</summary>
    public OperationData(double Number, string? SymbolName, string? ExtraLabel = null)
    {
        InitializeNumber(Number, SymbolName, null);
        this.ExtraLabel = ExtraLabel;
    }

    /// <summary>A label tile: with <paramref name="IsBackground"/>, a label holding "-" names the background, any other what the tile opens.</summary>
    public OperationData(string Label, string? ExtraLabel, bool IsBackground)
    {
        if (!IsBackground) Number = Label;
        else if (Label.Contains('-')) Background = Label;
        else
        {
            ExpandTarget = Label;
            Background = "Button-" + Label;
        }
        this.ExtraLabel = ExtraLabel;
    }

    /// <summary><see cref="SymbolName"/> without formula markup.</summary>
    public string SymbolText =>
        string.IsNullOrEmpty(SymbolName) ? "" : SymbolName.Replace("\\Omega", "Ω").Replace("{\\mu}", "µ").Replace("^", "");

    /// <summary>How a prefix is written before a unit: kilo in lower case (km/s, kΩ), micro as µ.</summary>
    public static string PrefixSymbol(string Prefix) => Prefix switch { "u" => "{\\mu}", "K" => "k", _ => Prefix };

    public override string ToString() => Number + SymbolText;

    /// <summary>
    /// Formats <paramref name="Number"/> with the unit <paramref name="SymbolName"/>; a given
    /// <paramref name="Prefix"/> (the empty text included) replaces the automatic choice.
    /// </summary>
    public void InitializeNumber(double Number, string? SymbolName, string? Prefix)
    {
        switch (SymbolName)
        {
            case "Boolean":
                var localized = LocalizationManager.Instance;
                this.Number = Number == 1 ? localized?["是"] ?? "是" : localized?["否"] ?? "否";
                return;
            case "Binary":
                this.Number = Convert.ToString(IntegerPart(Number), 2);
                return;
            case "Hexadecimal":
                this.Number = Convert.ToString(IntegerPart(Number), 16).ToUpperInvariant();
                return;
            case "ASCII":
                double code = Math.Truncate(Number);
                // Codes outside the 16-bit range name no character.
                this.Number = code is >= 0 and <= char.MaxValue ? ((char)(int)code).ToString() : "\uFFFD";
                return;
        }

        string name = SymbolName ?? "";
        if (name.Length == 0) name = "Number";
        else if (name == "Tonne" && Number >= 0.0001) name = "MPlus";
        else if (name == "Meter" && Number >= 6.955e7) name = "RRadius";
        else if (name == "Day" && Number > 365) name = "Year";
        else if (name == "%") name = "Percentage-Number";
        else if (name == "AU" && Math.Abs(Number) <= 0.001)
        {
            name = "Meter";
            Number *= MetresPerAU;
        }

        string unitText;
        var unit = Find(name);
        if (unit is not null) unitText = unit.DisplayName;
        else
        {
            unit = Find("Number")!;
            unitText = name;
        }
        Coefficient = unit.Coefficient;

        if (double.IsNaN(Number) || double.IsInfinity(Number))
        {
            this.Number = Number6 = double.IsNaN(Number) ? "NAN" : Number > 0 ? "+∞" : "-∞";
            this.SymbolName = unitText;
            return;
        }

        bool negative = Number < 0;
        double e = Math.Abs(Number) * Coefficient;
        string prefix = Prefix ?? ChoosePrefix(unit, ref e);
        double factor = Factor(prefix, unit.UnitPower);
        e *= factor;
        Coefficient *= factor;

        this.SymbolName = PrefixSymbol(prefix) + unitText;
        this.Number = e < 1000 ? Text(Significant(e, 3)) : Text(Math.Round(e, MidpointRounding.ToEven));
        Number6 = e < 1000000 ? Text(Significant(e, 6)) : Text(Math.Round(e, MidpointRounding.ToEven));
        if (negative && e != 0)
        {
            this.Number = "-" + this.Number;
            Number6 = "-" + Number6;
        }
        this.Prefix = prefix;
    }

    /// <summary>The automatic prefix by magnitude; some small magnitudes are shown as 0.</summary>
    static string ChoosePrefix(OperationUnit unit, ref double e)
    {
        int f = unit.UnitPower;
        if (e >= Math.Pow(10, 6 * f) && unit.Allows("M")) return "M";
        if (e >= Math.Pow(10, 3 * f) && unit.Allows("K")) return "K";
        if (e <= 1e-12)
        {
            e = 0;
            return "";
        }
        if (e < Math.Pow(10, -12 * f))
        {
            if (unit.Allows("p")) return "p";
            e = 0;
            return "";
        }
        if (e < Math.Pow(10, -6 * f))
        {
            if (unit.Allows("n")) return "n";
            e = 0;
            return "";
        }
        if (e < Math.Pow(10, -3 * f) && unit.Allows("u")) return "u";
        if (e < Math.Pow(10, -f))
        {
            if (unit.Allows("c")) return "c";
            if (unit.Allows("m")) return "m";
        }
        return "";
    }

    /// <summary>The multiplier a prefix applies to the shown number.</summary>
    static double Factor(string prefix, int f) => prefix switch
    {
        "M" => Math.Pow(10, -6 * f),
        "K" => Math.Pow(10, -3 * f),
        "c" => Math.Pow(10, 2 * f),
        "m" => Math.Pow(10, 3 * f),
        "u" => Math.Pow(10, 6 * f),
        "n" => Math.Pow(10, 9 * f),
        "p" => Math.Pow(10, 12 * f),
        _ => 1,
    };

    static int IntegerPart(double number) =>
        double.IsNaN(number) ? 0 : (int)Math.Clamp(Math.Truncate(number), int.MinValue, int.MaxValue);

    /// <summary><paramref name="value"/> cut to <paramref name="digits"/> significant digits, halves away from zero.</summary>
    static double Significant(double value, int digits)
    {
        if (value == 0 || !double.IsFinite(value)) return value;
        int magnitude = (int)Math.Floor(Math.Log10(Math.Abs(value))) + 1;
        int shift = digits - magnitude;
        if (shift >= 0)
        {
            double scale = Math.Pow(10, shift);
            return Math.Round(value * scale, MidpointRounding.AwayFromZero) / scale;
        }
        double step = Math.Pow(10, -shift);
        return Math.Round(value / step, MidpointRounding.AwayFromZero) * step;
    }

    static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);
}
