using System.Numerics;
using Corvane.Platform;
using Newtonsoft.Json;

namespace Corvane.Circuits.Diagrams;

/// <summary>The schematic node of one circuit part: its symbol's place, turn, size and pin offsets, and the part's properties.</summary>
public class DiagramNode
{
    public string ModelID = "";
    public string Identifier = "";
    public int WorkingMode;
    public NodeRotation Rotation;
    public BoardVector Size;
    public BoardVector Position;
    public BoardVector[] Pins = [];
    public Dictionary<int, int> PinsMapping = new();
    [JsonConverter(typeof(CircuitDataConverter))] public CircuitData Properties = new();
    public Vector3 CircuitPosition;
    public Quaternion CircuitRotation;

    [JsonIgnore] public DiagramStatus Status;
    [JsonIgnore] public DiagramComponent? Renderer;
    [JsonIgnore] public int RoutingID;

    [JsonIgnore] public List<DiagramEdge> Edges = new();
    [JsonIgnore] public int GroupID;
    [JsonIgnore] public BoardVector[][]? RotatedPins;
    [JsonIgnore] public Rect[]? BoundingRects;
    [JsonIgnore] public int BestDistance;

    public DiagramNode() { }

    /// <summary>
    /// The node of a bench part (<paramref name="Properties"/> null: the part's own map, identifier and pose) or of
    /// a model template placed in the schematic (a new identifier and the given map, no bench pose).
    /// </summary>
    public DiagramNode(CircuitComponent component, DiagramComponent Diagram, CircuitData? Properties, Vector3 Offset)
    {
        var p = component.Transform.LocalPosition;
        ModelID = component.ModelID;
        WorkingMode = component.WorkingMode;
        if (Properties is not null)
        {
            Identifier = Guid.NewGuid().ToString("N");
            this.Properties = Properties;
        }
        else
        {
            Identifier = component.Identifier;
            this.Properties = component.Properties;
            CircuitPosition = p;
            CircuitRotation = component.Transform.LocalRotation;
            component.DiagramNode = this;
        }
        this.Properties["WorkingMode"] = WorkingMode;
        if (component.DiagramCached)
        {
            Position = BoardVector.From(component.DiagramPosition);
            Rotation = component.DiagramRotation;
        }
        else
        {
            Position.X = 200 * (int)MathF.Round((Offset.X + p.X) * 40f, MidpointRounding.ToEven);
            Position.Y = 200 * (int)MathF.Round((Offset.Z + p.Z) * 40f, MidpointRounding.ToEven);
        }
        var modes = Diagram.Modes;
        var mode = modes[Math.Clamp(WorkingMode, 0, modes.Length - 1)];
        var pins = new List<BoardVector>();
        for (int k = 0; k < component.Pins.Length && k < mode.Pins.Length; k++)
        {
            var local = mode.Pins[k].Transform.LocalPosition;
            var offset = new BoardVector((int)local.X, (int)local.Y);
            int index = pins.IndexOf(offset);
            if (index >= 0) PinsMapping[k] = index;
            else pins.Add(offset);
        }
        Pins = pins.ToArray();
        Size = new BoardVector((int)mode.Size.X, (int)mode.Size.Y);
    }

    /// <summary>The size sent to the router: a square of the larger side, or the size as turned now.</summary>
    public BoardVector GetSize(bool Rectangular)
    {
        if (Rectangular)
        {
            int side = Math.Max(Size.X, Size.Y);
            return new BoardVector(side, side);
        }
        return GetSize(Rotation);
    }

    public BoardVector GetSize(NodeRotation Rotation) =>
        Rotation is NodeRotation.Clockwise90 or NodeRotation.Clockwise270 ? new BoardVector(Size.Y, Size.X) : Size;

    /// <summary>The pin offsets turned by the current rotation (all four turns are cached on first use).</summary>
    public BoardVector[] GetPins()
    {
        if (RotatedPins is null)
        {
            RotatedPins = new BoardVector[4][];
            for (int r = 0; r < 4; r++)
            {
                var turned = new BoardVector[Pins.Length];
                for (int i = 0; i < Pins.Length; i++)
                {
                    var (x, y) = (Pins[i].X, Pins[i].Y);
                    turned[i] = r switch
                    {
                        0 => new BoardVector(x, y),
                        1 => new BoardVector(-y, x),
                        2 => new BoardVector(-x, -y),
                        _ => new BoardVector(y, -x),
                    };
                }
                RotatedPins[r] = turned;
            }
        }
        return RotatedPins[(int)Rotation & 3];
    }

    /// <summary>The rectangles of the four turns about the current position, sides taken to multiples of 100; the current one.</summary>
    public Rect GetBoundingRects()
    {
        BoundingRects = new Rect[4];
        for (int r = 0; r < 4; r++)
        {
            var size = GetSize((NodeRotation)r);
            var side = RegulatePosition(new Vector2(size.X, size.Y));
            BoundingRects[r] = new Rect(Position.X - side.X / 2f, Position.Y - side.Y / 2f, side.X, side.Y);
        }
        return BoundingRects[(int)Rotation & 3];
    }

    /// <summary>The point taken to the nearest multiples of 100 (halves to even).</summary>
    public static Vector2 RegulatePosition(Vector2 Source) =>
        new(100f * MathF.Round(Source.X / 100f, MidpointRounding.ToEven), 100f * MathF.Round(Source.Y / 100f, MidpointRounding.ToEven));

    public Vector3 GetPosition(Vector3 Offset, float Scale) =>
        new((Offset.X + Position.X) * Scale, Offset.Y * Scale, (Offset.Z + Position.Y) * Scale);

    /// <summary>The bench turn of a part made in the schematic: about the vertical axis, by its rotation.</summary>
    public Vector3 GetEulerAngles() => Rotation switch
    {
        NodeRotation.Default => new Vector3(0, 180, 0),
        NodeRotation.Clockwise90 => new Vector3(0, 270, 0),
        NodeRotation.Clockwise180 => new Vector3(0, 0, 0),
        NodeRotation.Clockwise270 => new Vector3(0, 90, 0),
        _ => Vector3.Zero,
    };
}
