namespace Corvane.Circuits;

/// <summary>
/// The circuit lab's palette tabs and the tab of every part whose template does not name its own categories.
/// A new part gets into the palette with one line in <see cref="Parts"/> (and its template in the packaged
/// "Experiments/Directory" list).
/// </summary>
public static class PaletteEntries
{
    public const string Sources = "电源", Meters = "仪表", Switches = "开关与保护", Elements = "元件",
        Semiconductors = "半导体", Loads = "用电器", Logic = "逻辑", Sensors = "传感器";

    /// <summary>The circuit lab's tabs, in order.</summary>
    public static readonly string[] Circuit = [Sources, Meters, Switches, Elements, Semiconductors, Loads, Logic, Sensors];

    /// <summary>Model id → palette categories, for templates that leave their <c>Categories</c> empty.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> Parts = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        ["Student Source"] = [Sources],
        ["Ground"] = [Sources],
        ["Simple Switch"] = [Switches],
        ["Push Switch"] = [Switches],
        ["SPDT Switch"] = [Switches],
        ["DPDT Switch"] = [Switches],
        ["Fuse"] = [Switches],
        ["Air Switch"] = [Switches],
        ["Relay"] = [Switches],
        ["Resistance Box"] = [Elements],
        ["Slide Rheostat"] = [Elements],
        ["Analog Joystick"] = [Elements],
        ["Resistance Law"] = [Elements],
        ["Transformer"] = [Elements],
        ["Tapped Transformer"] = [Elements],
        ["Mutual Inductor"] = [Elements],
        ["Solenoid"] = [Elements],
        ["Spark Gap"] = [Elements],
        ["Bridge Rectifier"] = [Semiconductors],
        ["Light Diode"] = [Semiconductors, Loads],
        ["Dual Light Diode"] = [Semiconductors, Loads],
        ["Color Light Diode"] = [Semiconductors, Loads],
        ["Incandescent Lamp"] = [Loads],
        ["Lighthouse"] = [Loads],
        ["Buzzer"] = [Loads],
        ["Music Box"] = [Loads],
        ["Electric Fan"] = [Loads],
        ["MIDI Box"] = [Loads],
        ["Tesla Coil"] = [Loads],
        ["Eight Bit Display"] = [Logic],
        ["Logic Input"] = [Logic],
        ["Logic Output"] = [Logic],
        ["And Gate"] = [Logic],
        ["Nand Gate"] = [Logic],
        ["Or Gate"] = [Logic],
        ["Nor Gate"] = [Logic],
        ["Xor Gate"] = [Logic],
        ["Xnor Gate"] = [Logic],
        ["No Gate"] = [Logic],
        ["Yes Gate"] = [Logic],
        ["Imp Gate"] = [Logic],
        ["Nimp Gate"] = [Logic],
        ["Comparator Chip"] = [Logic],
        ["Random Chip"] = [Logic],
        ["Counter Chip"] = [Logic],
        ["JK Flip-Flop Chip"] = [Logic],
        ["T Flip-Flop Chip"] = [Logic],
        ["D Flip-Flop Chip"] = [Logic],
        ["Full Adder Chip"] = [Logic],
        ["Half Adder Chip"] = [Logic],
        ["Multiplier Chip"] = [Logic],
        ["Timer Chip"] = [Logic],
        ["Photo Resistor"] = [Sensors],
        ["Photo Diode"] = [Sensors],
        ["Proximity Sensor"] = [Sensors],
        ["Accelerometer Sensor"] = [Sensors],
        ["Gyroscope Sensor"] = [Sensors],
        ["Magnet Sensor"] = [Sensors],
    };

    /// <summary>The template's own categories, else those of the table (none for a part in neither).</summary>
    public static string[] CategoriesOf(BaseComponent Template)
    {
        if (Template.Categories.Length > 0) return Template.Categories;
        return Parts.TryGetValue(Template.ModelID, out var categories) ? categories : [];
    }

    /// <summary>Gives every template without categories those of the table.</summary>
    public static void Apply(IEnumerable<BaseComponent> Templates)
    {
        foreach (var template in Templates)
            if (template.Categories.Length == 0 && Parts.TryGetValue(template.ModelID, out var categories))
                template.Categories = categories;
    }
}
