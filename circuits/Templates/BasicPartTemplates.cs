/*
 * Assembles the circuit lab's part templates from primitives and hands their factories to the
 * template registry. `All` pairs each registration name with a builder wrapped by `Faced`, and
 * `Register` passes these on as closures, so no geometry is made until a closure runs. The
 * builders here share one path: `PartBuilder.Create` makes the root and its component, solids and
 * terminals are added, and `Build` stores the pins and deactivates the root. The wrapper then
 * turns the finished children. A builder called directly skips that turn and keeps its front
 * toward −z.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>
/// The templates of the circuit lab's basic parts, built in code at true scale and registered as
/// "Experiments/&lt;name&gt;" (the names of the packaged "Experiments/Directory" list). The front of every part faces
/// the student (−z), its terminals stand along the front edge.
/// </summary>
public static class BasicPartTemplates
{
    /// <summary>
    /// Model ids, which `PartBuilder.Create` also uses as the root object's name. They are separate
    /// from the registration names in `All`: the battery has the id "Battery Source" but is
    /// registered under "BatterySource".
    /// </summary>
    public const string Battery = "Battery Source", DCSource = "DC Source", Capacitor = "Basic Capacitor",
        Voltmeter = "Simple Voltmeter", Ammeter = "Simple Ammeter", Galvanometer = "Galvanometer", Microammeter = "Microammeter";

    /// <summary>Template names with their builders, in palette order.</summary>
    public static IReadOnlyList<(string Name, Func<PartMaterials, SceneObject> Build)> All { get; } = Faced(
    [
        ("BatterySource", BuildBattery),
        ("DCSource", m => BuildSource(m, DCSource, "直流电源")),
        ("SinewaveSource", m => BuildSource(m, SourceComponent.Sinewave, "正弦波电源")),
        ("SquareSource", m => BuildSource(m, SourceComponent.Square, "方波电源")),
        ("TriangleSource", m => BuildSource(m, SourceComponent.Triangle, "三角波电源")),
        ("SawtoothSource", m => BuildSource(m, SourceComponent.Sawtooth, "锯齿波电源")),
        ("PulseSource", m => BuildSource(m, SourceComponent.Pulse, "脉冲电源")),
        ("BasicCapacitor", BuildCapacitor),
        ("SimpleVoltmeter", m => BuildMeter<SimpleVoltmeter>(m, Voltmeter, "电压表", "V", ["-1", "0", "1", "2", "3"], ["-", "3", "15"])),
        ("SimpleAmmeter", m => BuildMeter<SimpleAmmeter>(m, Ammeter, "电流表", "A", ["-0.2", "0", "0.2", "0.4", "0.6"], ["-", "0.6", "3"])),
        ("Galvanometer", m => BuildMeter<Galvanometer>(m, Galvanometer, "灵敏电流计", "G", ["3", "2", "1", "0", "1", "2", "3"], ["-", "+", "×"])),
        ("Microammeter", m => BuildMeter<Microammeter>(m, Microammeter, "微安表", "μA", ["0", "50", "100", "150", "200"], ["-", "+", "×"])),
        ("Multimeter", ActivePartTemplates.BuildMultimeter),
        ("ElectricityMeter", ActivePartTemplates.BuildEnergyMeter),
        ("BasicInductor", ActivePartTemplates.BuildInductor),
        ("BasicDiode", ActivePartTemplates.BuildDiode),
        ("Transistor", ActivePartTemplates.BuildTransistor),
        ("NMosfet", m => ActivePartTemplates.BuildMosfet(m, false)),
        ("PMosfet", m => ActivePartTemplates.BuildMosfet(m, true)),
        ("OperationalAmplifier", ActivePartTemplates.BuildAmplifier),
        ("SchmittTrigger", ActivePartTemplates.BuildTrigger),
    ]);

    /// <summary>
    /// The builders make each part with its front toward −z; a placed part turns its forward axis (+z) toward the
    /// student, so every template is turned half around once built.
    /// </summary>
    static (string, Func<PartMaterials, SceneObject>)[] Faced((string Name, Func<PartMaterials, SceneObject> Build)[] builders) =>
        builders.Select(b => (b.Name, (Func<PartMaterials, SceneObject>)(m => TurnHalfAround(b.Build(m))))).ToArray();

    /// <summary>
    /// Turns the direct children instead of the root, so the root keeps its own rotation and the
    /// half turn is baked into the template. Deeper objects follow their parents, and references
    /// such as `MeterPointer` or a pin's `WirePosition` stay valid because no object is replaced.
    /// </summary>
    static SceneObject TurnHalfAround(SceneObject root)
    {
        var turn = Rotations.Euler(0, 180, 0);
        foreach (var child in root.Transform.Children.ToArray())
        {
            // A half turn about y negates x and z: the battery's positive terminal goes from
            // (0.03, 0.006, −0.021) to (−0.03, 0.006, 0.021), apart from rounding.
            child.LocalPosition = Vector3.Transform(child.LocalPosition, turn);
            // The turn stands on the left so that it applies after the child's own rotation, in
            // the root's axes. The other order would turn a tilted child, such as a meter's dial,
            // about its own leaning axis.
            child.LocalRotation = turn * child.LocalRotation;
        }
        return root;
    }

    /// <summary>Registers every template; safe to call again.</summary>
    public static void Register(PartMaterials Materials)
    {
        // Each closure captures its own `build`, while the one `Materials` object is shared, so a
        // change to one of its materials shows on the parts of every template that uses it.
        foreach (var (name, build) in All)
            Templates.Register(CircuitExperiment.Category + "/" + name, () => build(Materials));
    }

    /// <summary>
    /// Makes a bare object on the circuit layer with no mesh or collider. Position and angles are
    /// local to the parent; without `euler` the rotation is left as created.
    /// </summary>
    static SceneObject Child(string name, Transform parent, Vector3 position = default, Vector3? euler = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        if (euler is { } e) obj.Transform.LocalRotation = Rotations.Euler(e);
        obj.Layer = Layers.Circuit;
        return obj;
    }

    /// <summary>A flat text facing up out of its parent's surface.</summary>
    static TextMesh Text(string text, Transform parent, Vector3 position, float size, Color color)
    {
        // The quarter turn about x carries the text's up axis to the parent's +z, so its lines
        // read upright from the −z side where the builders put the front.
        var obj = Child("Text " + text, parent, position, new Vector3(90, 0, 0));
        var label = obj.AddComponent<TextMesh>();
        label.Text = text;
        label.CharacterSize = size;
        label.Color = color;
        return label;
    }

    /// <summary>
    /// Read only while a meter is being built. The initializer of `All` runs before this one, but
    /// it merely wraps the builders and does not call them.
    /// </summary>
    static readonly Color Ink = new(0.08f, 0.08f, 0.1f);

    /// <summary>A cylindrical cell lying in a holder tray, positive (red) terminal on the right.</summary>
    public static SceneObject BuildBattery(PartMaterials m)
    {
        var builder = PartBuilder.Create<BatterySource>(Battery, "电池", m, out var part);
        part.Categories = ["电源"];
        builder.Solid("Holder", PrimitiveMeshes.Box(new Vector3(0.07f, 0.008f, 0.03f)), m.Plastic, new Vector3(0, 0.004f, 0));
        builder.Solid("Clip Negative", PrimitiveMeshes.Box(new Vector3(0.002f, 0.022f, 0.02f)), m.Metal, new Vector3(-0.03f, 0.015f, 0), Collider: false);
        builder.Solid("Clip Positive", PrimitiveMeshes.Box(new Vector3(0.002f, 0.022f, 0.02f)), m.Metal, new Vector3(0.03f, 0.015f, 0), Collider: false);
        // The height is the holder's top plus the cell's radius: 0.008 + 0.0125 = 0.0205, so the
        // cell rests on the tray.
        var cell = Child("Cell", builder.Root.Transform, new Vector3(0, 0.0205f, 0));
        // The 90° about z lays the cylinder along x. The pieces meet end to end: the body runs
        // from −0.023 to 0.013, the copper top on to 0.027 and the nub to 0.030, so changing one
        // length means moving its neighbours.
        builder.Solid("Cell Body", PrimitiveMeshes.Cylinder(32, 0.0125f, 0.036f), m.Plastic, new Vector3(-0.005f, 0, 0), new Vector3(0, 0, 90), cell.Transform);
        builder.Solid("Cell Top", PrimitiveMeshes.Cylinder(32, 0.0126f, 0.014f), m.Copper, new Vector3(0.02f, 0, 0), new Vector3(0, 0, 90), cell.Transform, Collider: false);
        builder.Solid("Cell Nub", PrimitiveMeshes.Cylinder(16, 0.004f, 0.003f), m.Metal, new Vector3(0.0285f, 0, 0), new Vector3(0, 0, 90), cell.Transform, Collider: false);
        builder.Solid("Cell Base", PrimitiveMeshes.Cylinder(32, 0.011f, 0.002f), m.Metal, new Vector3(-0.0235f, 0, 0), new Vector3(0, 0, 90), cell.Transform, Collider: false);
        part.VoltageLabel = Text("1.5V", cell.Transform, new Vector3(-0.006f, 0.0128f, 0), 0.007f, Color.White);
        Text("+", cell.Transform, new Vector3(0.012f, 0.0128f, 0), 0.009f, Color.White);
        // The cell's solids and both texts hang under this one object, so the part can address
        // them together, apart from the holder, clips and terminals.
        part.BatteryObject = cell;
        // The order of these calls sets the order of `part.Pins`: positive is index 0 and negative
        // index 1. Swapping them would renumber the pins.
        builder.Terminal("Positive", new Vector3(0.03f, 0.006f, -0.021f), true, m.Red);
        builder.Terminal("Negative", new Vector3(-0.03f, 0.006f, -0.021f), false, m.Plastic);
        builder.Solid("Terminal Plate", PrimitiveMeshes.Box(new Vector3(0.07f, 0.004f, 0.014f)), m.Plastic, new Vector3(0, 0.002f, -0.02f), Collider: false);
        return builder.Build();
    }

    /// <summary>A bench power supply: a case with its name on the front panel and two terminals.</summary>
    public static SceneObject BuildSource(PartMaterials m, string model, string name)
    {
        var builder = PartBuilder.Create<SourceComponent>(model, name, m, out var part);
        part.Categories = ["电源"];
        builder.Solid("Case", PrimitiveMeshes.Box(new Vector3(0.09f, 0.045f, 0.06f)), m.LightPlastic, new Vector3(0, 0.0225f, 0.01f));
        var panel = builder.Solid("Panel", PrimitiveMeshes.Box(new Vector3(0.084f, 0.001f, 0.03f)), m.Plastic, new Vector3(0, 0.0455f, 0.002f), Collider: false);
        // The panel lies flat on top of the case. It is 0.001 thick, so its surface is 0.0005
        // above its centre, and the offset of 0.0006 lifts the text just clear of it.
        part.TextSubject = Text(name, panel.Transform, new Vector3(0, 0.0006f, 0), 0.007f, Color.White);
        builder.Solid("Knob", PrimitiveMeshes.Cylinder(24, 0.006f, 0.006f), m.Plastic, new Vector3(0.03f, 0.048f, 0.028f), Collider: false);
        // Stands against the front of the case with its top at 0.01. The terminal posts are 0.012
        // tall and centred at 0.016, so their lower ends rest on it.
        builder.Solid("Step", PrimitiveMeshes.Box(new Vector3(0.09f, 0.01f, 0.02f)), m.LightPlastic, new Vector3(0, 0.005f, -0.03f), Collider: false);
        builder.Terminal("Positive", new Vector3(0.02f, 0.016f, -0.03f), true, m.Red);
        builder.Terminal("Negative", new Vector3(-0.02f, 0.016f, -0.03f), false, m.Plastic);
        return builder.Build();
    }

    /// <summary>An electrolytic capacitor: a can with a stripe, standing on a base, two leads to the terminals.</summary>
    public static SceneObject BuildCapacitor(PartMaterials m)
    {
        var builder = PartBuilder.Create<BasicCapacitor>(Capacitor, "电容器", m, out var part);
        part.Categories = ["元件"];
        builder.Solid("Base", PrimitiveMeshes.Box(new Vector3(0.05f, 0.006f, 0.03f)), m.LightPlastic, new Vector3(0, 0.003f, 0));
        builder.Solid("Can", PrimitiveMeshes.Cylinder(32, 0.008f, 0.026f), m.Blue, new Vector3(0, 0.023f, 0.004f));
        builder.Solid("Can Top", PrimitiveMeshes.Cylinder(32, 0.0075f, 0.0012f), m.Metal, new Vector3(0, 0.0366f, 0.004f), Collider: false);
        // Marks the negative side: it sits at negative x, as the negative lead and terminal do.
        builder.Solid("Stripe", PrimitiveMeshes.Box(new Vector3(0.004f, 0.024f, 0.001f)), m.LightPlastic, new Vector3(-0.004f, 0.023f, -0.0038f), Collider: false);
        builder.Solid("Lead Positive", PrimitiveMeshes.Box(new Vector3(0.018f, 0.0008f, 0.0008f)), m.Metal, new Vector3(0.011f, 0.0068f, -0.002f), Collider: false);
        builder.Solid("Lead Negative", PrimitiveMeshes.Box(new Vector3(0.018f, 0.0008f, 0.0008f)), m.Metal, new Vector3(-0.011f, 0.0068f, -0.002f), Collider: false);
        builder.Terminal("Positive", new Vector3(0.019f, 0.008f, -0.006f), true, m.Red);
        // With no cap material given, the post stays bare metal, which sets it apart from the
        // red-capped positive one.
        builder.Terminal("Negative", new Vector3(-0.019f, 0.008f, -0.006f), false);
        return builder.Build();
    }

    /// <summary>Angle of the pointer for a fraction of the scale, as the meters turn it.</summary>
    static float Angle(float fraction) => PointerMeter.PointerSize - 2 * PointerMeter.PointerSize * fraction;

    /// <summary>
    /// A school meter: a case with a slanted white dial, its scale and numbers, a red pointer, and three terminals
    /// along the front (common, first range, second range).
    /// </summary>
    public static SceneObject BuildMeter<T>(PartMaterials m, string model, string name, string symbol, string[] numbers, string[] terminals) where T : PointerMeter, new()
    {
        // `T` supplies the meter's behaviour and its `PointerRange`, which is read below from the
        // new component, so the range must already be set once the component has been added.
        var builder = PartBuilder.Create<T>(model, name, m, out var part);
        part.Categories = ["仪表"];
        const float width = 0.08f;
        builder.Solid("Case", PrimitiveMeshes.Box(new Vector3(width, 0.03f, 0.07f)), m.Plastic, new Vector3(0, 0.015f, 0));
        // The dial leans back toward the student; its local y is its normal, its local z runs up the face.
        var dial = Child("Dial", builder.Root.Transform, new Vector3(0, 0.046f, 0.012f), new Vector3(-35, 0, 0));
        builder.Solid("Face", PrimitiveMeshes.Box(new Vector3(0.072f, 0.001f, 0.05f)), m.LightPlastic, Vector3.Zero, Parent: dial.Transform);
        builder.Solid("Housing", PrimitiveMeshes.Box(new Vector3(width, 0.03f, 0.058f)), m.Plastic, new Vector3(0, -0.0155f, 0), Parent: dial.Transform, Collider: false);
        var pivot = new Vector3(0, 0.0008f, -0.018f);
        const float radius = 0.03f;
        // Five divisions between neighbouring numbers: five numbers give 20 divisions and 21
        // marks. At least two numbers are needed, since `ticks` is the divisor below.
        int ticks = (numbers.Length - 1) * 5;
        for (int i = 0; i <= ticks; i++)
        {
            // The cast keeps the division from truncating to zero before the last mark. `Angle`
            // maps the fraction 0 to +PointerSize, 0.5 to 0 and 1 to −PointerSize.
            float a = i / (float)ticks, theta = Angle(a) * Maths.Deg2Rad;
            bool major = i % 5 == 0;
            // Zero degrees points up the face along +z, and a positive angle leans toward −x, the
            // left as the student sees the dial before the half turn.
            var direction = new Vector3(-MathF.Sin(theta), 0, MathF.Cos(theta));
            float length = major ? 0.005f : 0.0028f;
            // Centring the mark half its length beyond `radius` puts its inner end on the arc,
            // whether long or short. The rotation by −Angle lines its long z axis up with
            // `direction`.
            var tick = Child("Tick " + i, dial.Transform, pivot + direction * (radius + length / 2), new Vector3(0, -Angle(a), 0));
            tick.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(new Vector3(major ? 0.0006f : 0.0004f, 0.0002f, length));
            tick.AddComponent<MeshRenderer>().SharedMaterial = m.Plastic;
            // Major marks fall on multiples of five, so `i / 5` is exact: mark 10 takes
            // `numbers[2]`.
            if (major) Text(numbers[i / 5], dial.Transform, pivot + direction * (radius + 0.0075f), 0.0042f, Ink);
        }
        var arc = Child("Arc", dial.Transform, pivot + new Vector3(0, 0.0001f, 0));
        arc.AddComponent<MeshFilter>().SharedMesh = ArcMesh(radius, Angle(0), Angle(1));
        arc.AddComponent<MeshRenderer>().SharedMaterial = m.Plastic;
        Text(symbol, dial.Transform, new Vector3(0, 0.0008f, -0.006f), 0.009f, Ink);
        // The pointer turns about the dial's normal in a frame that faces into the dial, so that a positive turn
        // swings it to the left, where the scale begins.
        var frame = Child("Pointer Frame", dial.Transform, pivot + new Vector3(0, 0.0012f, 0), new Vector3(0, 0, 180));
        var pointer = Child("Pointer", frame.Transform);
        // The frame is turned 180° about z, so −0.0004 here raises the needle off the dial. Offset
        // 0.016 with length 0.034 makes it reach from 0.001 behind the pivot to 0.033, just past
        // the arc at 0.03.
        var needle = Child("Needle", pointer.Transform, new Vector3(0, -0.0004f, 0.016f));
        needle.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(new Vector3(0.0008f, 0.0005f, 0.034f));
        needle.AddComponent<MeshRenderer>().SharedMaterial = m.Red;
        var hub = Child("Hub", dial.Transform, pivot + new Vector3(0, 0.0012f, 0));
        hub.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Cylinder(16, 0.0025f, 0.002f);
        hub.AddComponent<MeshRenderer>().SharedMaterial = m.Plastic;
        part.MeterPointer = pointer.Transform;
        // Poses the needle through the meters' own routine, with 0 as the reading and this part's
        // range as the limits.
        SimpleAmmeter.RenderPointer(pointer.Transform, PointerMeter.PointerSize, 0, part.PointerRange.Minimum, part.PointerRange.Maximum);
        float[] xs = [-0.026f, 0, 0.026f];
        // The first terminal is the common one: not positive, dark cap, pin index 0. The range
        // terminals follow as 1 and 2. `terminals` must hold at least three entries; further ones
        // are ignored.
        for (int i = 0; i < 3; i++)
        {
            builder.Terminal("Terminal " + terminals[i], new Vector3(xs[i], 0.03f, -0.026f), i > 0, i == 0 ? m.Plastic : m.Red);
            Text(terminals[i], builder.Root.Transform, new Vector3(xs[i] + 0.0095f, 0.0302f, -0.026f), 0.0055f, Color.White);
        }
        return builder.Build();
    }

    /// <summary>A thin flat arc on the dial between two pointer angles.</summary>
    static Mesh ArcMesh(float radius, float from, float to)
    {
        const int steps = 24;
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        // Each step adds an inner and an outer vertex, 0.0003 either side of `radius`; 24 steps
        // give 25 pairs, 50 vertices.
        for (int i = 0; i <= steps; i++)
        {
            float theta = (from + (to - from) * i / steps) * Maths.Deg2Rad;
            var d = new Vector3(-MathF.Sin(theta), 0, MathF.Cos(theta));
            vertices.Add(d * (radius - 0.0003f));
            vertices.Add(d * (radius + 0.0003f));
            // The first pair has no predecessor to form a quad with.
            if (i == 0) continue;
            // Index of the previous pair's inner vertex: k and k + 1 are the previous inner and
            // outer, k + 2 and k + 3 the new ones. The winding follows the sweep, so exchanging
            // `from` and `to` would flip the triangles while the normals stayed at +y.
            int k = vertices.Count - 4;
            indices.AddRange([k, k + 2, k + 1, k + 1, k + 2, k + 3]);
        }
        var mesh = new Mesh { Name = "Arc" };
        mesh.SetVertices(vertices.ToArray());
        mesh.SetNormals(vertices.Select(_ => Vector3.UnitY).ToArray());
        mesh.Triangles = indices.ToArray();
        return mesh;
    }
}
