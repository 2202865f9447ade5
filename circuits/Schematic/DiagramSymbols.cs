using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI;

namespace Corvane.Circuits.Diagrams;

/// <summary>
/// Builds the symbol template of every bench part in code: a body drawn in the usual schematic signs (cell, lamp,
/// switch, resistor, diode, a meter's lettered circle, or a named box with its terminals), pin leads on the 100-unit grid and a value label.
/// Lines are drawn white and tinted by the symbol's colour; a white fill behind them hides the grid.
/// </summary>
public static class DiagramSymbols
{
    public const float Stroke = 12;
    public const int LabelSize = 56, NameSize = 38;

    enum Kind { Cell, Supply, Lamp, Switch, Resistor, Diode, Meter, Box }

    /// <summary>The letter in a meter's circle, by the part's class.</summary>
    static readonly Dictionary<string, string> MeterLetters = new()
    {
        ["SimpleAmmeter"] = "A", ["SimpleVoltmeter"] = "V", ["Galvanometer"] = "G", ["Microammeter"] = "μA", ["Multimeter"] = "M",
    };

    /// <summary>The switches' state: 0 open, otherwise closed.</summary>
    const string SwitchKey = "开关";

    /// <summary>Makes a symbol under the container for every bench template that has none yet.</summary>
    public static void Build(DiagramManager Manager)
    {
        if (Manager.TemplateContainer is not { } container) return;
        var bench = CircuitManager.Instance?.Mode?.Templates;
        if (bench is null) return;
        var existing = new HashSet<string>(container.GetComponentsInChildren<DiagramComponent>(true).Select(c => c.ModelID));
        foreach (var (model, part) in bench)
            if (existing.Add(model)) Create(model, part, container.Transform);
    }

    static Kind KindOf(CircuitComponent part)
    {
        var name = part.GetType().Name;
        int pins = part.Pins.Length;
        if (name == "StudentSource") return Kind.Supply;
        if (MeterLetters.ContainsKey(name)) return Kind.Meter;
        if (pins == 2)
        {
            if (name.Contains("Battery") || name.Contains("Cell") || name.EndsWith("Source")) return Kind.Cell;
            if (name.Contains("Lamp") || name.Contains("Bulb")) return Kind.Lamp;
            if (name.Contains("Switch") || name.Contains("Button")) return Kind.Switch;
            if (name.Contains("LED") || name.Contains("Diode")) return Kind.Diode;
            if (name.Contains("Resist") || name.Contains("Rheostat") || name.Contains("Heater")) return Kind.Resistor;
        }
        return Kind.Box;
    }

    public static DiagramComponent Create(string Model, CircuitComponent Part, Transform Parent)
    {
        var kind = KindOf(Part);
        int pins = Math.Max(Part.Pins.Length, 1);
        int perSide = (pins + 1) / 2;
        bool tall = kind is Kind.Box or Kind.Supply or Kind.Meter;
        var size = tall ? new Vector2(400, Math.Max(200, perSide * 200)) : new Vector2(400, 200);
        var rect = RectTransform.Create("Symbol " + Model);
        rect.SceneObject.Layer = Layers.UI;
        rect.Transform.SetParent(Parent, false);
        rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        // An invisible hit area over the whole symbol.
        var hit = rect.SceneObject.AddComponent<Image>();
        hit.Color = Theme.HitArea;
        var symbol = rect.SceneObject.AddComponent<DiagramComponent>();
        symbol.ModelID = Model;
        symbol.FriendlyName = Part.FriendlyName;
        symbol.Categories = Part.Categories;

        var modeRect = RectTransform.Create("Mode 0", rect);
        modeRect.SceneObject.Layer = Layers.UI;
        modeRect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        var mode = modeRect.SceneObject.AddComponent<DiagramComponentMode>();
        mode.Size = size;
        var fill = Layer(modeRect, "Fill", size);
        var lines = Layer(modeRect, "Picture", size);
        mode.Sprites = [fill, lines];
        mode.Picture = kind.ToString();
        if (kind == Kind.Switch) mode.Property = SwitchKey;
        float bodyHalf = kind switch { Kind.Cell => 30, Kind.Lamp => 70, Kind.Switch => 80, Kind.Resistor => 100, Kind.Diode => 50, _ => 120 };
        if (kind is Kind.Box or Kind.Supply)
        {
            var name = UIBuilder.Text(modeRect, UIBuilder.Localize(Part.FriendlyName), NameSize, Color.Black, TextAnchor.MiddleCenter);
            name.SceneObject.Name = "Name";
            name.Transform.SetParent(lines.Transform, false);
            var nameRect = RectTransform.Of(name.SceneObject);
            nameRect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(176, size.Y - 56), Vector2.Zero);
            name.HorizontalOverflow = HorizontalWrapMode.Wrap;
            name.RaycastTarget = false;
        }
        if (kind == Kind.Meter)
        {
            var letter = UIBuilder.Text(modeRect, MeterLetters[Part.GetType().Name], LabelSize + 8, Color.Black, TextAnchor.MiddleCenter);
            letter.SceneObject.Name = "Letter";
            letter.Transform.SetParent(lines.Transform, false);
            RectTransform.Of(letter.SceneObject).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(160, 100), Vector2.Zero);
            letter.RaycastTarget = false;
        }
        var modePins = new DiagramPin[Part.Pins.Length];
        for (int k = 0; k < modePins.Length; k++)
        {
            bool left = k < perSide;
            int row = left ? k : k - perSide;
            int rows = left ? perSide : modePins.Length - perSide;
            float y = tall ? (rows - 1) * 100 - row * 200 : 0;
            float x = left ? -200 : 200;
            // A meter's leads run to its circle.
            float reach = kind == Kind.Meter ? MeterLead(MeterRadius(size), y) : bodyHalf;
            modePins[k] = Pin(modeRect, k, new Vector2(x, y), new Vector2(left ? 200 - reach : reach - 200, 0), symbol);
        }
        mode.Pins = modePins;

        // Above the symbol, standing on its lower edge: turned half round with the symbol and moved up by 85, it stays clear of it.
        var label = UIBuilder.Text(modeRect, "", LabelSize, Color.Black, TextAnchor.LowerCenter);
        label.SceneObject.Name = "Label";
        label.RaycastTarget = false;
        var labelRect = RectTransform.Of(label.SceneObject);
        labelRect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), new Vector2(600, 80), new Vector2(0, size.Y / 2 + 10));
        symbol.Modes = [mode];
        rect.SceneObject.SetActive(false);
        return symbol;
    }

    /// <summary>
    /// Draws a drawing's pictures (vector pictures are not copied with a template, so each symbol draws its own) in
    /// the state of the part's <see cref="DiagramComponentMode.Property"/>: a closed switch is drawn closed.
    /// </summary>
    public static void Draw(DiagramComponentMode Mode, CircuitData? Properties = null)
    {
        if (Mode.Sprites.Length < 2) return;
        double value = string.IsNullOrEmpty(Mode.Property) || Properties is null ? 0 : Properties[Mode.Property];
        Mode.DrawnValue = value;
        var fill = Mode.Sprites[0];
        var lines = Mode.Sprites[1];
        fill.Clear();
        lines.Clear();
        DrawPicture(fill, lines, Mode.Picture, Mode.Size, value);
    }

    /// <summary>
    /// The symbol's picture on its palette tile, as the board shows it at rest: its lines and leads, fitted into the
    /// tile's icon and tinted <paramref name="Color"/>. A pooled tile that shows another symbol is redrawn.
    /// </summary>
    public static void DrawTile(DiagramComponent Symbol, RectTransform Icon, Color Color)
    {
        if (Symbol.Modes.Length == 0 || Symbol.Modes[0] is not { } mode) return;
        var rect = Icon.Transform.Find("Symbol") is { } found ? RectTransform.Of(found.SceneObject) : RectTransform.Create("Symbol", Icon);
        rect.SceneObject.Layer = Layers.UI;
        rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), mode.Size, Vector2.Zero);
        var canvas = rect.SceneObject.GetComponent<VectorCanvas>() ?? rect.SceneObject.AddComponent<VectorCanvas>();
        canvas.Clear();
        // No white fill on a tile: the board's grid is not behind it.
        DrawPicture(null, canvas, mode.Picture, mode.Size, 0);
        foreach (var pin in mode.Pins)
        {
            var at = new Vector2(pin.Transform.LocalPosition.X, pin.Transform.LocalPosition.Y);
            canvas.Add(new VectorLine(at + pin.PinSource, at, new VectorStroke(Color.White, Stroke)));
        }
        canvas.Color = Color;
        float scale = Icon.Rect.Width / MathF.Max(mode.Size.X, mode.Size.Y);
        rect.Transform.LocalScale = new Vector3(scale, scale, 1);
        rect.SceneObject.SetActive(true);
    }

    static void DrawPicture(VectorCanvas? fill, VectorCanvas lines, string picture, Vector2 size, double value)
    {
        var white = Color.White;
        var line = new VectorStroke(white, Stroke);
        switch (Enum.TryParse<Kind>(picture, out var kind) ? kind : Kind.Box)
        {
            case Kind.Cell:
                fill?.Add(VectorRectangle.Centered(Vector2.Zero, new Vector2(60, 160), new VectorFill(white)));
                lines.Add(new VectorLine(new Vector2(-20, -75), new Vector2(-20, 75), line));
                lines.Add(new VectorLine(new Vector2(20, -40), new Vector2(20, 40), new VectorStroke(white, Stroke * 2.5f)));
                lines.Add(new VectorLine(new Vector2(-75, 60), new Vector2(-45, 60), new VectorStroke(white, 8)));
                lines.Add(new VectorLine(new Vector2(-60, 45), new Vector2(-60, 75), new VectorStroke(white, 8)));
                break;
            case Kind.Lamp:
                fill?.Add(new VectorCircle(Vector2.Zero, 70, new VectorFill(white)));
                lines.Add(new VectorCircle(Vector2.Zero, 70, line));
                lines.Add(new VectorLine(new Vector2(-49, -49), new Vector2(49, 49), line));
                lines.Add(new VectorLine(new Vector2(-49, 49), new Vector2(49, -49), line));
                break;
            case Kind.Switch:
                fill?.Add(VectorRectangle.Centered(new Vector2(0, 30), new Vector2(180, 120), new VectorFill(white)));
                lines.Add(new VectorCircle(new Vector2(-80, 0), 14, line));
                lines.Add(new VectorCircle(new Vector2(80, 0), 14, line));
                // The blade rises from the left contact when open and lies on the right one when closed.
                lines.Add(value == 0
                    ? new VectorLine(new Vector2(-70, 10), new Vector2(70, 80), line)
                    : new VectorLine(new Vector2(-66, 0), new Vector2(66, 0), line));
                break;
            case Kind.Resistor:
                fill?.Add(VectorRectangle.Centered(Vector2.Zero, new Vector2(200, 80), new VectorFill(white)));
                lines.Add(VectorRectangle.Centered(Vector2.Zero, new Vector2(200, 80), line));
                break;
            case Kind.Diode:
                fill?.Add(VectorRectangle.Centered(Vector2.Zero, new Vector2(100, 120), new VectorFill(white)));
                lines.Add(new VectorPolyline([new Vector2(-40, -50), new Vector2(-40, 50), new Vector2(40, 0), new Vector2(-40, -50)], line));
                lines.Add(new VectorLine(new Vector2(40, -50), new Vector2(40, 50), line));
                break;
            case Kind.Meter:
                float radius = MeterRadius(size);
                fill?.Add(new VectorCircle(Vector2.Zero, radius, new VectorFill(white)));
                lines.Add(new VectorCircle(Vector2.Zero, radius, line));
                break;
            case Kind.Supply:
                DrawBox(fill, lines, size, line);
                // The direct output on the left (its second terminal is the positive one), the alternating one on the right.
                lines.Add(new VectorLine(new Vector2(-100, 140), new Vector2(-76, 140), new VectorStroke(white, 8)));
                lines.Add(new VectorLine(new Vector2(-100, -60), new Vector2(-76, -60), new VectorStroke(white, 8)));
                lines.Add(new VectorLine(new Vector2(-88, -72), new Vector2(-88, -48), new VectorStroke(white, 8)));
                lines.Add(new VectorPolyline([new Vector2(72, 140), new Vector2(80, 150), new Vector2(88, 140), new Vector2(96, 130), new Vector2(104, 140)], new VectorStroke(white, 6)));
                break;
            default:
                DrawBox(fill, lines, size, line);
                break;
        }
    }

    /// <summary>The radius of a meter's circle: clear of the symbol's edges, its leads meeting it.</summary>
    static float MeterRadius(Vector2 size) => MathF.Min(size.Y / 2 - 20, 120);

    /// <summary>Where a lead at height <paramref name="y"/> meets the circle, from the middle.</summary>
    static float MeterLead(float radius, float y) => MathF.Abs(y) < radius ? MathF.Sqrt(radius * radius - y * y) : 0;

    static void DrawBox(VectorCanvas? fill, VectorCanvas lines, Vector2 size, VectorStroke line)
    {
        var body = new Vector2(240, size.Y - 40);
        fill?.Add(VectorRectangle.Centered(Vector2.Zero, body, new VectorFill(Color.White)));
        lines.Add(VectorRectangle.Centered(Vector2.Zero, body, line));
    }

    static VectorCanvas Layer(RectTransform parent, string name, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SceneObject.Layer = Layers.UI;
        rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        var canvas = rect.SceneObject.AddComponent<VectorCanvas>();
        return canvas;
    }

    static DiagramPin Pin(RectTransform parent, int index, Vector2 at, Vector2 source, DiagramComponent symbol)
    {
        var rect = RectTransform.Create("Pin " + index, parent);
        rect.SceneObject.Layer = Layers.UI;
        rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(40, 40), at);
        var pin = rect.SceneObject.AddComponent<DiagramPin>();
        pin.PinSource = source;
        pin.Parent = symbol;
        pin.Canvas = rect.SceneObject.AddComponent<VectorCanvas>();
        return pin;
    }
}
