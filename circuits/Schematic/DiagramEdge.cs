using System.Numerics;
using Corvane.Platform;
using Newtonsoft.Json;

namespace Corvane.Circuits.Diagrams;

/// <summary>One wire of the schematic: the pins it joins and its route as way points.</summary>
public class DiagramEdge
{
    public string Identifier = "";
    public int RoutingID;
    public string Source = "";
    public string Target = "";
    public int SourcePin;
    public int TargetPin;
    public DiagramStatus Status;
    public List<Vector2> WayPoints = new();
    public List<(Vector2, int)> Crossings = new();

    [JsonIgnore] public DiagramConnection? Renderer;
    [JsonIgnore] public DiagramNode? SourceNode;
    [JsonIgnore] public DiagramNode? TargetNode;
    [JsonIgnore] public Rect BoundingBox;
    [JsonIgnore] public int SourceID;
    [JsonIgnore] public int TargetID;
    [JsonIgnore] public int OptimizationID;

    public DiagramEdge() { }

    /// <summary>The edge of a bench wire; pin indices are those of the wire's pins within their parts.</summary>
    public DiagramEdge(CircuitWire Wire, DiagramGraph? Graph = null)
    {
        Identifier = Wire.Identifier;
        var source = Wire.Source;
        var target = Wire.Target;
        if (source?.Parent is { } a)
        {
            Source = a.Identifier;
            SourcePin = Array.IndexOf(a.Pins, source);
        }
        if (target?.Parent is { } b)
        {
            Target = b.Identifier;
            TargetPin = Array.IndexOf(b.Pins, target);
        }
    }

    /// <summary>Joins these two pins, in either direction (indices as stored).</summary>
    public bool EqualsTo(DiagramNode Source, int SourcePin, DiagramNode Target, int TargetPin) =>
        (this.Source == Source.Identifier && this.Target == Target.Identifier && this.SourcePin == SourcePin && this.TargetPin == TargetPin) ||
        (this.Source == Target.Identifier && this.Target == Source.Identifier && this.SourcePin == TargetPin && this.TargetPin == SourcePin);

    /// <summary>The wires have an end (node and pin) in common.</summary>
    public bool Shares(DiagramEdge Other) =>
        (Source == Other.Source && SourcePin == Other.SourcePin) ||
        (Target == Other.Target && TargetPin == Other.TargetPin) ||
        (Source == Other.Target && SourcePin == Other.TargetPin) ||
        (Target == Other.Source && TargetPin == Other.SourcePin);

    /// <summary>
    /// The points where this wire's segments cross the other's; with <paramref name="Directions"/>, records the
    /// directions the wires take from each point and the crossing on the wire whose segment is horizontal there.
    /// </summary>
    public HashSet<Vector2> Intersects(DiagramEdge Target, Dictionary<Vector2, bool[]>? Directions)
    {
        var result = new HashSet<Vector2>();
        for (int i = 1; i < WayPoints.Count; i++)
        {
            var mine = new EdgeSegment(WayPoints[i - 1], WayPoints[i]);
            for (int j = 0; j + 1 < Target.WayPoints.Count; j++)
            {
                var other = new EdgeSegment(Target.WayPoints[j], Target.WayPoints[j + 1]);
                if (mine.Intersects(other, out var p) != 0) continue;
                result.Add(p);
                if (Directions is null) continue;
                if (!Directions.TryGetValue(p, out var flags)) Directions[p] = flags = new bool[4];
                mine.SetDirection(p, flags);
                other.SetDirection(p, flags);
                if (mine.Direction) Crossings.Add((p, i - 1));
                else if (other.Direction) Target.Crossings.Add((p, j));
            }
        }
        return result;
    }

    /// <summary>One axis-parallel piece of a wire.</summary>
    public struct EdgeSegment
    {
        public Vector2 Start;
        public Vector2 Finish;
        public Vector2 Minimum;
        public Vector2 Maximum;
        /// <summary>True when horizontal.</summary>
        public bool Direction;

        public EdgeSegment(Vector2 Start, Vector2 Finish)
        {
            this.Start = Start;
            this.Finish = Finish;
            Minimum = Vector2.Min(Start, Finish);
            Maximum = Vector2.Max(Start, Finish);
            Direction = Start.Y == Finish.Y;
        }

        /// <summary>0 with the crossing point; 2 when the boxes are apart, −1 for two segments of one direction, 1 when parallel.</summary>
        public readonly int Intersects(EdgeSegment Target, out Vector2 Intersection)
        {
            Intersection = Vector2.Zero;
            if (Maximum.X < Target.Minimum.X || Maximum.Y < Target.Minimum.Y ||
                Target.Maximum.X < Minimum.X || Target.Maximum.Y < Minimum.Y) return 2;
            if (Direction == Target.Direction) return -1;
            float a1 = Finish.Y - Start.Y, c1 = Finish.X - Start.X;
            float b1 = Target.Finish.X - Target.Start.X, d1 = Target.Finish.Y - Target.Start.Y;
            float det = a1 * b1 - c1 * d1;
            if (det == 0) return 1;
            float e = c1 * Start.Y + Start.X * a1;
            float f = b1 * Target.Start.Y + Target.Start.X * d1;
            Intersection = new Vector2((e * b1 - c1 * f) / det, (a1 * f - e * d1) / det);
            return 0;
        }

        /// <summary>Sets the flags of the directions this segment leaves <paramref name="Position"/> in: 0 −y, 1 +y, 2 −x, 3 +x.</summary>
        public readonly void SetDirection(Vector2 Position, bool[] Statuses)
        {
            if (Direction)
            {
                if (!Near(Position, Minimum)) Statuses[2] = true;
                if (!Near(Position, Maximum)) Statuses[3] = true;
            }
            else
            {
                if (!Near(Position, Minimum)) Statuses[0] = true;
                if (!Near(Position, Maximum)) Statuses[1] = true;
            }
        }

        static bool Near(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;
    }
}
