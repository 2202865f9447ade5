using System.Numerics;
using Corvane.Circuits.Engine;
using Corvane.Circuits.Gates;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>Templates of the logic inputs and outputs, the gates and the chips, built from primitives at true scale.</summary>
public static class LogicTemplates
{
    public const string Input = "Logic Input", Output = "Logic Output";

    /// <summary>The gates: model id, display-name key and a builder of the template.</summary>
    public static readonly (string Model, string Name, int Inputs, Func<PartMaterials, SceneObject> Build)[] Gates =
    [
        ("And Gate", "与门", 2, m => BuildGate<AndComponent>(m, "And Gate", "与门", 2, "&")),
        ("Nand Gate", "与非门", 2, m => BuildGate<NandComponent>(m, "Nand Gate", "与非门", 2, "&\u0305")),
        ("Or Gate", "或门", 2, m => BuildGate<OrComponent>(m, "Or Gate", "或门", 2, "≥1")),
        ("Nor Gate", "或非门", 2, m => BuildGate<NorComponent>(m, "Nor Gate", "或非门", 2, "≥1'")),
        ("Xor Gate", "异或门", 2, m => BuildGate<XorComponent>(m, "Xor Gate", "异或门", 2, "=1")),
        ("Xnor Gate", "同或门", 2, m => BuildGate<XnorComponent>(m, "Xnor Gate", "同或门", 2, "=1'")),
        ("No Gate", "非门", 1, m => BuildGate<NoComponent>(m, "No Gate", "非门", 1, "1'")),
        ("Yes Gate", "缓冲门", 1, m => BuildGate<YesComponent>(m, "Yes Gate", "缓冲门", 1, "1")),
        ("Imp Gate", "蕴含门", 2, m => BuildGate<ImpComponent>(m, "Imp Gate", "蕴含门", 2, "→")),
        ("Nimp Gate", "非蕴含门", 2, m => BuildGate<NimpComponent>(m, "Nimp Gate", "非蕴含门", 2, "↛")),
    ];

    /// <summary>The chips: model id, display-name key and the solver's chip class.</summary>
    public static readonly (string Model, string Name, string Target)[] Chips =
    [
        ("Comparator Chip", "比较器", "ComparatorChip"),
        ("Random Chip", "随机数发生器", "RandomChip"),
        ("Counter Chip", "计数器", "CounterChip"),
        ("JK Flip-Flop Chip", "JK触发器", "JKFlipFlopChip"),
        ("T Flip-Flop Chip", "T触发器", "TFlipFlopChip"),
        ("D Flip-Flop Chip", "D触发器", "DFlipFlopChip"),
        ("Full Adder Chip", "全加器", "FullAdderChip"),
        ("Half Adder Chip", "半加器", "HalfAdderChip"),
        ("Multiplier Chip", "乘法器", "MultiplierChip"),
        ("Timer Chip", "555定时器", "TimerChip"),
    ];

    static SceneObject Base(PartBuilder builder, float width, float depth, Material? material = null) =>
        builder.Solid("Base", PrimitiveMeshes.Box(new Vector3(width, 0.008f, depth)), material ?? builder.Materials.LightPlastic, new Vector3(0, 0.004f, 0));

    /// <summary>Flat text lying on the part's top, read from the front.</summary>
    public static TextMesh Label(PartBuilder builder, string name, string text, Vector3 at, float size, Transform? parent = null, Vector2? anchor = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent ?? builder.Root.Transform, false);
        obj.Transform.LocalPosition = at;
        obj.Transform.LocalRotation = Rotations.Euler(90, 0, 0);
        obj.Layer = Layers.Circuit;
        var mesh = obj.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.CharacterSize = size;
        mesh.Color = new Color(0.1f, 0.1f, 0.12f);
        if (anchor is { } a) mesh.Anchor = a;
        return mesh;
    }

    /// <summary>A small level indicator: a dark red lens that takes the lit material at high level.</summary>
    public static LevelDisplay Level(PartBuilder builder, string name, Vector3 at, float radius = 0.003f, Transform? parent = null)
    {
        var lens = builder.Solid(name, PrimitiveMeshes.Sphere(2, radius), builder.Materials.LampOff, at, Parent: parent, Collider: false);
        var level = lens.AddComponent<LevelDisplay>();
        level.MaterialHigh = builder.Materials.LampOn;
        level.MaterialLow = builder.Materials.LampOff;
        return level;
    }

    /// <summary>The logic input: a post, a green lamp, a HIGH/LOW text and a flip lever.</summary>
    public static SceneObject BuildInput(PartMaterials materials)
    {
        var builder = PartBuilder.Create<LogicInput>(Input, "逻辑输入", materials, out var part);
        Base(builder, 0.05f, 0.03f);
        part.SwitchOff = builder.Solid("Lever Low", PrimitiveMeshes.Box(new Vector3(0.006f, 0.006f, 0.012f)), materials.Blue, new Vector3(-0.015f, 0.011f, 0.004f), new Vector3(-25, 0, 0));
        part.SwitchOn = builder.Solid("Lever High", PrimitiveMeshes.Box(new Vector3(0.006f, 0.006f, 0.012f)), materials.Blue, new Vector3(-0.015f, 0.011f, -0.004f), new Vector3(25, 0, 0));
        part.SwitchOff.AddComponent<LogicInputLever>();
        part.SwitchOn.AddComponent<LogicInputLever>();
        part.LEDGreen = LEDTemplates.Lens(builder, new Vector3(0.002f, 0.008f, -0.007f), new Color(0.2f, 1f, 0.3f));
        part.TextLED = Label(builder, "Level Text", "LOW", new Vector3(0.002f, 0.0085f, 0.007f), 0.006f);
        builder.Terminal("Output", new Vector3(0.019f, 0.014f, 0), true);
        part.Render();
        return builder.Build();
    }

    /// <summary>The logic output: a post, a red lamp and a HIGH/LOW text.</summary>
    public static SceneObject BuildOutput(PartMaterials materials)
    {
        var builder = PartBuilder.Create<LogicOutput>(Output, "逻辑输出", materials, out var part);
        Base(builder, 0.04f, 0.03f);
        part.LEDRed = LEDTemplates.Lens(builder, new Vector3(0.004f, 0.008f, -0.006f), new Color(1f, 0.2f, 0.15f));
        part.TextLED = Label(builder, "Level Text", "LOW", new Vector3(0.004f, 0.0085f, 0.008f), 0.006f);
        builder.Terminal("Input", new Vector3(-0.014f, 0.014f, 0), false);
        part.Render();
        return builder.Build();
    }

    /// <summary>A gate board: inputs on the left, the output on the right, a lamp by every post and the gate's symbol.</summary>
    public static SceneObject BuildGate<T>(PartMaterials materials, string model, string name, int inputs, string symbol) where T : CircuitComponent, new()
    {
        var builder = PartBuilder.Create<T>(model, name, materials, out var part);
        Base(builder, 0.05f, 0.04f);
        builder.Solid("Body", PrimitiveMeshes.Box(new Vector3(0.014f, 0.006f, 0.024f)), materials.Plastic, new Vector3(0, 0.011f, 0));
        Label(builder, "Symbol", symbol, new Vector3(0, 0.0142f, 0), 0.007f).Color = new Color(0.95f, 0.95f, 0.95f);
        var lamps = new List<LevelDisplay>();
        for (int i = 0; i < inputs; i++)
        {
            float z = inputs == 1 ? 0 : (i == 0 ? -0.01f : 0.01f);
            builder.Terminal("Input " + i, new Vector3(-0.019f, 0.014f, z), false);
            lamps.Add(Level(builder, "Input Lamp " + i, new Vector3(-0.0105f, 0.0095f, z), 0.0024f));
        }
        builder.Terminal("Output", new Vector3(0.019f, 0.014f, 0), true);
        lamps.Add(Level(builder, "Output Lamp", new Vector3(0.0105f, 0.0095f, 0), 0.0024f));
        SetDisplays(part, lamps.ToArray());
        part.Render();
        return builder.Build();
    }

    static void SetDisplays(CircuitComponent part, LevelDisplay[] lamps)
    {
        // Every gate class is a LogicGate<T> of its own T; the field is the same on each.
        var field = part.GetType().GetField(nameof(AndComponent.Displays))!;
        field.SetValue(part, lamps);
    }

    /// <summary>The z of pin <paramref name="j"/> of a side holding <paramref name="m"/> pins: spread evenly from −0.07 to 0.07.</summary>
    public static float PinOffset(int j, int m)
    {
        float d = m == 1 ? 0.5f : j / (float)(m - 1);
        return d < 0 ? -0.07f : -0.07f + 0.14f * Math.Min(d, 1);
    }

    /// <summary>
    /// A chip on its board: the chip's pins in its own order, the output side on the left (x −0.065) and the inputs on
    /// the right (x 0.065), each post with its label and level lamp. An unknown chip class gives a blank board.
    /// </summary>
    public static SceneObject BuildChip(PartMaterials materials, string model, string name, string target)
    {
        var builder = PartBuilder.Create<ChipComponent>(model, name, materials, out var part);
        part.TargetElement = target;
        Base(builder, 0.15f, 0.17f);
        builder.Solid("Chip", PrimitiveMeshes.Box(new Vector3(0.07f, 0.008f, 0.12f)), materials.Plastic, new Vector3(0, 0.012f, 0));
        part.TextSubject = Label(builder, "Subject", name, new Vector3(0, 0.0162f, 0), 0.009f);
        part.TextSubject.Color = new Color(0.95f, 0.95f, 0.95f);
        ChipElement? chip = ChipElement.ChipNames.Contains(target) ? ChipElement.Create(target, model) : null;
        var lamps = new List<LevelDisplay>();
        if (chip is not null)
        {
            int outputs = chip.OutputPins, count = chip.Pins.Length;
            for (int i = 0; i < count; i++)
            {
                bool output = i < outputs;
                int j = output ? i : i - outputs, m = output ? outputs : count - outputs;
                float x = output ? -0.065f : 0.065f, z = PinOffset(j, m);
                var pin = builder.Terminal(chip.Pins[i].Name, new Vector3(x, 0.014f, z), output, output ? null : materials.Blue);
                Label(builder, "Pin Label " + i, chip.Pins[i].Name, new Vector3(output ? x + 0.012f : x - 0.012f, 0.0085f, z), 0.007f,
                    anchor: new Vector2(output ? 0f : 1f, 0.5f));
                lamps.Add(Level(builder, "Pin Lamp " + i, new Vector3(output ? x + 0.008f : x - 0.008f, 0.0095f, z + 0.008f), 0.002f));
            }
        }
        part.Displays = lamps.ToArray();
        part.Render();
        return builder.Build();
    }
}
