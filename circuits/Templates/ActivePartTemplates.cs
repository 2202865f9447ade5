/*
 * Builds, in code, the scene objects of the bench's coil, semiconductors, amplifier, trigger and
 * two meters. Each public method follows one path: PartBuilder.Create yields a builder and the
 * part component, the method fills in that component and adds solids, leads, print and terminals,
 * and Build returns the finished object. The private helpers cover what recurs: a base plate, a
 * lead between two points, a chip with legs, flat print and plain meshes. Positions are in the
 * part's own frame, with y up from the bench and −z toward the student. No mutable state is kept
 * here, so the methods can be called in any order.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>
/// Templates of the coil, the semiconductors, the amplifiers and the multimeter, built in code at true scale; each
/// stands on a small base with its terminals along the front edge (−z), toward the student.
/// </summary>
public static class ActivePartTemplates
{
    /// <summary>
    /// Passed as the first argument of PartBuilder.Create. Several constants share their name with
    /// a component class: as a type argument the name still means the class, but in an expression
    /// it means this string, which is why BuildMultimeter writes out Corvane.Circuits.Multimeter to
    /// reach the class's static members.
    /// </summary>
    public const string Inductor = "Basic Inductor", Diode = "Basic Diode", Transistor = "Transistor",
        NMosfet = "N-MOSFET", PMosfet = "P-MOSFET", Amplifier = "Operational Amplifier", Trigger = "Schmitt Trigger", Multimeter = "Multimeter", EnergyMeter = "Electricity Meter";

    /// <summary>
    /// Adds a bare mesh with no collider, straight under the given parent and not through the
    /// builder. BuildTrigger uses it for its lamps, which it must hold as objects to switch on and
    /// off.
    /// </summary>
    static SceneObject Solid(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null)
    {
        var obj = new SceneObject(name) { Layer = Layers.Circuit };
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = position;
        if (euler is { } e) obj.Transform.LocalRotation = Rotations.Euler(e);
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }

    /// <summary>
    /// Creates print that lies flat: the 90 degree pitch turns it to be read from above. The yaw
    /// turns it within that plane, so a parent that is itself turned half around needs 180 to keep
    /// its print upright for the student. Callers that print on an upright face replace the local
    /// rotation afterwards.
    /// </summary>
    static TextMesh Text(string text, Transform parent, Vector3 position, float size, Color color, float yaw = 0)
    {
        var obj = new SceneObject("Text " + text) { Layer = Layers.Circuit };
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Rotations.Euler(90, yaw, 0);
        var label = obj.AddComponent<TextMesh>();
        label.Text = text;
        label.CharacterSize = size;
        label.Color = color;
        return label;
    }

    /// <summary>
    /// The plate is 0.006 thick and centred at 0.003, so it spans y 0 to 0.006 and stands on the
    /// bench. Print on it is placed at 0.0062, just clear of the top, so the two surfaces do not
    /// coincide; a change of thickness must move that print too.
    /// </summary>
    static void Base(PartBuilder builder, float width, float depth = 0.03f) =>
        builder.Solid("Base", PrimitiveMeshes.Box(new Vector3(width, 0.006f, depth)), builder.Materials.LightPlastic, new Vector3(0, 0.003f, 0));

    /// <summary>
    /// Joins two points with one thin box: its long side is z, its centre is their midpoint, and
    /// yaw and pitch turn +z onto the line between them. No roll is needed, because the box is
    /// square in section.
    /// </summary>
    static void Lead(PartBuilder builder, string name, Vector3 from, Vector3 to)
    {
        var d = to - from;
        var mid = (from + to) / 2;
        float length = d.Length();
        // Heading of the line seen from above. For the coil's left lead, d is (−0.007, −0.001,
        // −0.008), which gives a yaw of about −139 degrees.
        float yaw = MathF.Atan2(d.X, d.Z) * Maths.Rad2Deg;
        // The sign is reversed because a positive pitch tips +z downward: the same lead drops
        // 0.001 over a length of about 0.0107, giving about +5.4 degrees. The floor on the length
        // avoids dividing by zero when both points coincide, and the clamp keeps a rounding error
        // from making Asin return NaN.
        float pitch = -MathF.Asin(Math.Clamp(d.Y / Math.Max(length, 1e-6f), -1, 1)) * Maths.Rad2Deg;
        builder.Solid(name, PrimitiveMeshes.Box(new Vector3(0.0007f, 0.0007f, length)), builder.Materials.Metal, mid, new Vector3(pitch, yaw, 0), Collider: false);
    }

    static readonly Color Ink = new(0.08f, 0.08f, 0.1f);

    /// <summary>A copper coil wound on a bobbin lying along x.</summary>
    public static SceneObject BuildInductor(PartMaterials m)
    {
        var builder = PartBuilder.Create<BasicInductor>(Inductor, "电感器", m, out var part);
        part.Categories = ["元件"];
        Base(builder, 0.06f);
        // The 90 degree roll lays the cylinder, which stands along y, down along x. The flanges
        // and turns use the same roll and the same y and z centre, so the coil stays coaxial only
        // if they are moved together.
        builder.Solid("Bobbin", PrimitiveMeshes.Cylinder(24, 0.005f, 0.04f), m.Plastic, new Vector3(0, 0.016f, 0.004f), new Vector3(0, 0, 90));
        builder.Solid("Flange Left", PrimitiveMeshes.Cylinder(24, 0.0095f, 0.002f), m.Plastic, new Vector3(-0.019f, 0.016f, 0.004f), new Vector3(0, 0, 90), Collider: false);
        builder.Solid("Flange Right", PrimitiveMeshes.Cylinder(24, 0.0095f, 0.002f), m.Plastic, new Vector3(0.019f, 0.016f, 0.004f), new Vector3(0, 0, 90), Collider: false);
        // Twelve turns spaced 0.003 apart run from x −0.0165 to +0.0165, symmetric about the
        // middle and between the flanges centred at ±0.019. Another count or spacing needs a new
        // starting x.
        for (int i = 0; i < 12; i++)
            builder.Solid("Turn " + i, PrimitiveMeshes.Torus(0.0065f, 0.0014f, 20, 6), m.Copper, new Vector3(-0.0165f + i * 0.003f, 0.016f, 0.004f), new Vector3(0, 0, 90), Collider: false);
        Lead(builder, "Lead Left", new Vector3(-0.017f, 0.009f, 0.0f), new Vector3(-0.024f, 0.008f, -0.008f));
        Lead(builder, "Lead Right", new Vector3(0.017f, 0.009f, 0.0f), new Vector3(0.024f, 0.008f, -0.008f));
        builder.Terminal("Left", new Vector3(-0.024f, 0.008f, -0.009f), true, m.Red);
        builder.Terminal("Right", new Vector3(0.024f, 0.008f, -0.009f), false);
        return builder.Build();
    }

    /// <summary>A black diode body with a silver band at its cathode (right), on leads to the two terminals.</summary>
    public static SceneObject BuildDiode(PartMaterials m)
    {
        var builder = PartBuilder.Create<BasicDiode>(Diode, "二极管", m, out var part);
        part.Categories = ["半导体"];
        Base(builder, 0.05f);
        builder.Solid("Body", PrimitiveMeshes.Cylinder(20, 0.0035f, 0.016f), m.Plastic, new Vector3(0, 0.012f, 0.002f), new Vector3(0, 0, 90));
        // Slightly wider than the body (0.0037 against 0.0035), so the band shows on top of it
        // instead of sharing its surface.
        builder.Solid("Band", PrimitiveMeshes.Cylinder(20, 0.0037f, 0.003f), m.Metal, new Vector3(0.0055f, 0.012f, 0.002f), new Vector3(0, 0, 90), Collider: false);
        Lead(builder, "Lead Anode", new Vector3(-0.008f, 0.012f, 0.002f), new Vector3(-0.019f, 0.009f, -0.006f));
        Lead(builder, "Lead Cathode", new Vector3(0.008f, 0.012f, 0.002f), new Vector3(0.019f, 0.009f, -0.006f));
        Text("▶|", builder.Root.Transform, new Vector3(0, 0.0062f, -0.01f), 0.006f, Ink);
        builder.Terminal("Anode", new Vector3(-0.019f, 0.008f, -0.006f), true, m.Red);
        builder.Terminal("Cathode", new Vector3(0.019f, 0.008f, -0.006f), false);
        return builder.Build();
    }

    /// <summary>A small plastic package with a flat face and three legs: base, collector, emitter.</summary>
    public static SceneObject BuildTransistor(PartMaterials m)
    {
        var builder = PartBuilder.Create<Transistor>(Transistor, "三极管", m, out var part);
        part.Categories = ["半导体"];
        Base(builder, 0.06f, 0.036f);
        builder.Solid("Package", PrimitiveMeshes.Cylinder(24, 0.0065f, 0.012f), m.Plastic, new Vector3(0, 0.024f, 0.006f));
        var face = builder.Solid("Face", PrimitiveMeshes.Box(new Vector3(0.013f, 0.012f, 0.001f)), m.Plastic, new Vector3(0, 0.024f, 0.0f), Collider: false);
        // Kept on the component so that the type marking can be changed later. It hangs on the
        // face, 0.0006 in front of its centre, which is 0.0001 clear of the 0.001 thick box.
        part.TextType = Text("PNP", face.Transform, new Vector3(0, 0, -0.0006f), 0.0035f, Color.White);
        // Undoes the flat orientation set by Text, since this face stands upright.
        part.TextType.Transform.LocalRotation = Quaternion.Identity;
        string[] names = ["B", "C", "E"];
        float[] xs = [-0.02f, 0, 0.02f];
        for (int i = 0; i < 3; i++)
        {
            // The legs leave the package 0.0035 apart at its underside (0.024 − 0.006 = 0.018) and
            // fan out to terminals 0.02 apart, leaving room to wire them.
            Lead(builder, "Leg " + names[i], new Vector3((i - 1) * 0.0035f, 0.018f, 0.005f), new Vector3(xs[i], 0.011f, -0.01f));
            builder.Terminal(names[i], new Vector3(xs[i], 0.008f, -0.011f), i == 1, i == 0 ? m.Blue : i == 1 ? m.Red : null);
            Text(names[i], builder.Root.Transform, new Vector3(xs[i] + 0.007f, 0.0062f, -0.011f), 0.005f, Ink);
        }
        // Comes after the label is assigned and the terminals are added, so that the part's own
        // drawing finds them in place.
        part.Render();
        return builder.Build();
    }

    /// <summary>A power package with its metal tab and three legs: gate, source, drain.</summary>
    public static SceneObject BuildMosfet(PartMaterials m, bool pChannel)
    {
        var builder = PartBuilder.Create<Mosfet>(pChannel ? PMosfet : NMosfet, pChannel ? "P沟道场效应管" : "N沟道场效应管", m, out var part);
        part.Categories = ["半导体"];
        part.IsPNP = pChannel;
        Base(builder, 0.06f, 0.04f);
        // Tab, package and label share the −20 degree tilt and stay parallel only while all three
        // angles agree. The marking needs no angle of its own, because it is a child of the label.
        builder.Solid("Tab", PrimitiveMeshes.Box(new Vector3(0.01f, 0.013f, 0.0013f)), m.Metal, new Vector3(0, 0.03f, 0.0085f), new Vector3(-20, 0, 0));
        builder.Solid("Package", PrimitiveMeshes.Box(new Vector3(0.01f, 0.009f, 0.0045f)), m.Plastic, new Vector3(0, 0.021f, 0.006f), new Vector3(-20, 0, 0));
        var label = builder.Solid("Label", PrimitiveMeshes.Box(new Vector3(0.009f, 0.008f, 0.0002f)), m.Plastic, new Vector3(0, 0.021f, 0.0034f), new Vector3(-20, 0, 0), Collider: false);
        var text = Text(pChannel ? "P-FET" : "N-FET", label.Transform, new Vector3(0, 0, -0.0002f), 0.0022f, Color.White);
        text.Transform.LocalRotation = Quaternion.Identity;
        string[] names = ["G", "S", "D"];
        float[] xs = [-0.02f, 0, 0.02f];
        for (int i = 0; i < 3; i++)
        {
            Lead(builder, "Leg " + names[i], new Vector3((i - 1) * 0.0028f, 0.016f, 0.005f), new Vector3(xs[i], 0.011f, -0.012f));
            // The order is gate, source, drain, so the red terminal is the last one here, whereas
            // on the transistor it is the middle one (the collector).
            builder.Terminal(names[i], new Vector3(xs[i], 0.008f, -0.013f), i == 2, i == 0 ? m.Blue : i == 2 ? m.Red : null);
            Text(names[i], builder.Root.Transform, new Vector3(xs[i] + 0.007f, 0.0062f, -0.013f), 0.005f, Ink);
        }
        return builder.Build();
    }

    /// <summary>An eight-pin chip on a board with the amplifier's symbol and three terminals: −, +, output.</summary>
    public static SceneObject BuildAmplifier(PartMaterials m)
    {
        var builder = PartBuilder.Create<OperationalAmplifier>(Amplifier, "运算放大器", m, out var part);
        part.Categories = ["半导体"];
        Base(builder, 0.07f, 0.045f);
        BuildChip(builder, m, new Vector3(0, 0.0085f, 0.008f), "OP-AMP");
        Text("▷", builder.Root.Transform, new Vector3(0.006f, 0.0062f, -0.008f), 0.01f, Ink);
        // The first name is the minus sign character, not the keyboard hyphen, so a lookup by
        // terminal name has to use the same character.
        string[] names = ["−", "+", "OUT"];
        // Uneven on purpose of layout: both inputs sit left of the printed triangle and the output
        // right of it.
        float[] xs = [-0.025f, -0.01f, 0.022f];
        for (int i = 0; i < 3; i++)
        {
            builder.Terminal(names[i], new Vector3(xs[i], 0.008f, -0.015f), i == 1, i == 2 ? m.Red : i == 1 ? m.Blue : null);
            Text(names[i], builder.Root.Transform, new Vector3(xs[i], 0.0062f, -0.005f), 0.005f, Ink);
        }
        return builder.Build();
    }

    /// <summary>
    /// Position is the centre of the chip's body in the part's frame. The legs are added with that
    /// offset, while the marking is a child of the chip and uses local coordinates.
    /// </summary>
    static void BuildChip(PartBuilder builder, PartMaterials m, Vector3 position, string marking)
    {
        var chip = builder.Solid("Chip", PrimitiveMeshes.Box(new Vector3(0.019f, 0.004f, 0.0065f)), m.Plastic, position);
        // Four columns at x −0.0072, −0.0024, 0.0024 and 0.0072, each with a leg at the front and
        // the back (side takes only −1 and 1), make eight legs. At the height both callers pass,
        // the legs reach down to 0.005, a little into the base, so no gap shows.
        for (int i = 0; i < 4; i++)
            for (int side = -1; side <= 1; side += 2)
                builder.Solid("Chip Leg", PrimitiveMeshes.Box(new Vector3(0.0012f, 0.004f, 0.0016f)), m.Metal,
                    position + new Vector3(-0.0072f + i * 0.0048f, -0.0015f, side * 0.004f), Collider: false);
        Text(marking, chip.Transform, new Vector3(0, 0.0021f, 0), 0.0025f, Color.White);
    }

    /// <summary>A chip on a board with an input and an output terminal, each with its level lamp.</summary>
    public static SceneObject BuildTrigger(PartMaterials m)
    {
        var builder = PartBuilder.Create<SchmittTrigger>(Trigger, "施密特触发器", m, out var part);
        part.Categories = ["半导体"];
        Base(builder, 0.06f, 0.045f);
        BuildChip(builder, m, new Vector3(0, 0.0085f, 0.008f), "SCHMITT");
        string[] names = ["IN", "OUT"];
        float[] xs = [-0.02f, 0.02f];
        for (int i = 0; i < 2; i++)
        {
            var pin = builder.Terminal(names[i], new Vector3(xs[i], 0.008f, -0.015f), i == 1, i == 1 ? m.Red : null);
            Text(names[i], builder.Root.Transform, new Vector3(xs[i], 0.0062f, -0.005f), 0.0045f, Ink);
            // The pin's level display leaves the terminal's own material alone and shows a lit or a dark lamp beside it.
            var at = new Vector3(xs[i] + 0.009f, 0.008f, -0.015f);
            var level = pin.SceneObject.AddComponent<LevelDisplay>();
            // Both lamps occupy the same point, so only one of them should be active at a time.
            level.StatusHigh = Solid(builder.Root, "Lamp " + names[i] + " High", PrimitiveMeshes.Sphere(1, 0.005f), m.LampOn, at);
            level.StatusLow = Solid(builder.Root, "Lamp " + names[i] + " Low", PrimitiveMeshes.Sphere(1, 0.005f), m.LampOff, at);
            // Leaves the dark lamp showing, so a new part starts out displaying a low level.
            level.StatusHigh.SetActive(false);
        }
        return builder.Build();
    }

    /// <summary>
    /// A handheld multimeter lying on the bench: a yellow case, the display at the far end, the selector knob in the
    /// middle and the probe sockets near the student (COM, and the socket of the present range).
    /// </summary>
    public static SceneObject BuildMultimeter(PartMaterials m)
    {
        var builder = PartBuilder.Create<Multimeter>(Multimeter, "万用表", m, out var part);
        part.Categories = ["仪表"];
        // The case's own frame is turned half around, so that its sockets (at +z in it) face the student.
        var frame = new SceneObject("Case Frame") { Layer = Layers.Circuit };
        frame.Transform.SetParent(builder.Root.Transform, false);
        frame.Transform.LocalRotation = Rotations.Euler(0, 180, 0);
        // With the half turn, a point (x, y, z) in this frame lands at (0.045 − x, y, −z) in the
        // part's frame. The COM socket at (0.0585, 0.024, 0.0324) thus ends up at (−0.0135, 0.024,
        // −0.0324), on the student's side, and the display at z −0.045 goes to the far end.
        frame.Transform.LocalPosition = new Vector3(0.045f, 0, 0);
        builder.Solid("Case", PrimitiveMeshes.Box(new Vector3(0.08f, 0.022f, 0.14f)), m.Yellow, new Vector3(0.04f, 0.011f, 0), Parent: frame.Transform);
        builder.Solid("Face", PrimitiveMeshes.Box(new Vector3(0.07f, 0.002f, 0.13f)), m.Plastic, new Vector3(0.04f, 0.023f, 0), Parent: frame.Transform, Collider: false);
        var window = builder.Solid("Display", PrimitiveMeshes.Box(new Vector3(0.056f, 0.001f, 0.026f)), m.Display, new Vector3(0.04f, 0.0245f, -0.045f), Parent: frame.Transform, Collider: false);
        // Starts empty; the yaw of 180 cancels the frame's half turn so that the reading is
        // upright for the student.
        part.TextDisplay = Text("", window.Transform, new Vector3(0, 0.0006f, 0), 0.012f, Ink, 180);
        // An empty pivot at the knob's centre: body, grip and red mark are its children, so
        // turning this one transform turns them together.
        var knob = new SceneObject("Knob") { Layer = Layers.Circuit };
        knob.Transform.SetParent(frame.Transform, false);
        knob.Transform.LocalPosition = new Vector3(0.04f, 0.026f, -0.002f);
        builder.Solid("Knob Body", PrimitiveMeshes.Cylinder(32, 0.016f, 0.005f), m.Plastic, Vector3.Zero, Parent: knob.Transform);
        builder.Solid("Knob Grip", PrimitiveMeshes.Box(new Vector3(0.005f, 0.004f, 0.03f)), m.LightPlastic, new Vector3(0, 0.004f, 0), Parent: knob.Transform, Collider: false);
        builder.Solid("Knob Mark", PrimitiveMeshes.Box(new Vector3(0.0015f, 0.0042f, 0.008f)), m.Red, new Vector3(0, 0.0041f, -0.011f), Parent: knob.Transform, Collider: false);
        part.SwitchKnob = knob.Transform;
        // Position marks around the knob, one per selector position.
        foreach (var position in Corvane.Circuits.Multimeter.Positions)
        {
            float angle = position.Knob * Maths.Deg2Rad;
            // This is where −z points after a yaw of that angle, the direction of the knob's red
            // mark: 0 degrees gives (0, 0, −0.021), toward the display, and 90 gives (−0.021, 0,
            // 0). The centre must match the knob's x and z, and the radius of 0.021 keeps the
            // marks outside the knob body.
            var at = new Vector3(0.04f, 0.0242f, -0.002f) + new Vector3(-MathF.Sin(angle), 0, -MathF.Cos(angle)) * 0.021f;
            builder.Solid("Range Mark", PrimitiveMeshes.Box(new Vector3(0.0012f, 0.0006f, 0.0012f)), m.LightPlastic, at, Parent: frame.Transform, Collider: false);
        }
        var probe = builder.Terminal("Probe", Corvane.Circuits.Multimeter.Socket, true, m.Red);
        // The terminal is created without a parent argument, so it is moved into the case frame
        // here. Its local position is then set again, so that the socket's coordinates are
        // measured in the turned frame.
        probe.Transform.SetParent(frame.Transform, false);
        probe.Transform.LocalPosition = Corvane.Circuits.Multimeter.Socket;
        // The same coordinates are written again two lines below, and that second assignment
        // decides where the socket ends up, so change both together.
        var common = builder.Terminal("COM", new Vector3(0.0585f, 0.024f, 0.0324f), false, m.Plastic);
        common.Transform.SetParent(frame.Transform, false);
        common.Transform.LocalPosition = new Vector3(0.0585f, 0.024f, 0.0324f);
        Text("COM", frame.Transform, new Vector3(0.0585f, 0.0242f, 0.0435f), 0.004f, Color.White, 180);
        Text("VΩmA", frame.Transform, new Vector3(0.0455f, 0.0242f, 0.0435f), 0.004f, Color.White, 180);
        Text("10A", frame.Transform, new Vector3(0.0325f, 0.0242f, 0.0435f), 0.004f, Color.White, 180);
        part.Render();
        return builder.Build();
    }

    /// <summary>An energy meter: a grey case with a six-digit counter window and four terminals (supply, load).</summary>
    public static SceneObject BuildEnergyMeter(PartMaterials m)
    {
        var builder = PartBuilder.Create<ElectricityMeter>(EnergyMeter, "电能表", m, out var part);
        part.Categories = ["仪表"];
        // Serves as its own stand in place of a base plate: 0.03 high and centred at 0.015, it
        // rests on the bench at y 0.
        builder.Solid("Case", PrimitiveMeshes.Box(new Vector3(0.08f, 0.03f, 0.07f)), m.LightPlastic, new Vector3(0, 0.015f, 0.005f));
        builder.Solid("Window", PrimitiveMeshes.Box(new Vector3(0.058f, 0.001f, 0.016f)), m.Plastic, new Vector3(0, 0.0305f, 0.012f), Collider: false);
        var digits = new TextMesh[6];
        // Digits run left to right from x −0.0225 to +0.0225, so index 0 is the leftmost. The last
        // one is reddish to set it apart as the tenths, matching the ×0.1 print.
        for (int i = 0; i < 6; i++)
            digits[i] = Text("0", builder.Root.Transform, new Vector3(-0.0225f + i * 0.009f, 0.0312f, 0.012f), 0.009f, i == 5 ? new Color(1f, 0.4f, 0.35f) : Color.White);
        part.TextNumbers = digits;
        Text("kWh ×0.1", builder.Root.Transform, new Vector3(0, 0.0305f, 0.027f), 0.004f, Ink);
        string[] names = ["1", "2", "3", "4"];
        for (int i = 0; i < 4; i++)
        {
            // Terminals stand at x −0.03, −0.01, 0.01 and 0.03 on top of the case. The even
            // indexes, printed 1 and 3, are the red ones.
            builder.Terminal("Terminal " + names[i], new Vector3(-0.03f + i * 0.02f, 0.03f, -0.02f), i % 2 == 0, i % 2 == 0 ? m.Red : m.Plastic);
            Text(names[i], builder.Root.Transform, new Vector3(-0.03f + i * 0.02f, 0.0302f, -0.008f), 0.005f, Ink);
        }
        return builder.Build();
    }
}
