using System.Numerics;
using Corvane.Circuits.Engine;
using Corvane.Platform;
using Corvane.UI;

namespace Corvane.Circuits;

/// <summary>
/// A wire between two terminals: routed on the bench plane around the parts' footprints, drawn as a hanging tube,
/// and carrying moving dots while it belongs to the selected part and electrons are shown.
/// </summary>
public class CircuitWire : CircuitBehaviour
{
    const int ScratchSize = 128;
    const int RouteLimit = 100;
    const int DotLimit = 100;
    /// <summary>Most points a wire is drawn with (one per centimetre below it).</summary>
    public const int PointLimit = 2000;

    public string Identifier = "";
    public CircuitPin? Source;
    public CircuitPin? Target;
    public float WireWidth = 0.005f;
    public Material? WireMaterial;
    public string? ColorName;
    public FastLineRenderer? Canvas;
    /// <summary>Metres per curve point along a segment.</summary>
    public float Splines = 0.01f;
    [NonCopied] public List<Vector2> Waypoints = new();
    [NonCopied] public List<Vector3> Interpolations = new();
    [NonCopied] public List<float> Distances = new();
    public float LastLength;
    // Scratch shared by every wire; the refresh runs on the main thread only.
    static readonly float[] X = new float[ScratchSize];
    static readonly float[] Z = new float[ScratchSize];
    static readonly int[] S = new int[ScratchSize];
    [NonCopied] public List<Vector3> Positions = new(512);
    public float SourceYCache;
    public float TargetYCache;
    public AbstractElement<WireElement>? WireElement;
    [NonCopied] public List<CircuitElectron> Electrons = new();
    public double WireCurrent;
    public float ElectronPosition = 0.5f;
    public float ElectronDistance = 0.02f;
    public float ElectronFlowSpeed = 10f;
    /// <summary>The drawn colour: the material's with red, green and blue at 220/255.</summary>
    public Color LineColor = Color.Black;

    // The footprint count and terminal points at the last route check: with none of them changed, the route stands.
    int checkedVersion = -1;
    Vector2 checkedSource, checkedTarget;
    // The ends' world heights at the last drawing: a bench lifted as a whole (onto a table in AR) moves no route.
    Vector2 drawnHeights = new(float.NaN);

    // Reused by every segment test.
    static readonly List<RaycastHit2D> Hits = new();

    public Vector2 SourcePosition => Source?.PlanePosition ?? Vector2.Zero;
    public Vector2 TargetPosition => Target?.PlanePosition ?? Vector2.Zero;

    public override void OnPoolCreating()
    {
        checkedVersion = -1;
        Identifier = Guid.NewGuid().ToString("N");
        SceneObject.Name = Identifier;
        ElectronPosition = 0.5f;
        base.OnPoolCreating();
    }

    public override void OnPoolRecycling()
    {
        Waypoints.Clear();
        LastLength = 0;
        RecycleElectrons();
        Canvas?.Reset();
        Canvas?.Apply();
        base.OnPoolRecycling();
    }

    /// <summary>The wire as a solver element joined to the abstract pins at its two ends (electron mode); null without both ends.</summary>
    public AbstractElement? ConnectPins()
    {
        if (Source is null || Target is null) return null;
        var element = new AbstractElement<WireElement>(new WireElement(Identifier), new CircuitPin?[2]);
        WireElement = element;
        foreach (var pin in Source.Abstracts) element.PositivePin.Connect(pin);
        foreach (var pin in Target.Abstracts) element.NegativePin.Connect(pin);
        return element;
    }

    /// <summary>Whether the segment is clear of footprints other than <paramref name="Ignored"/> and the terminals' own parts.</summary>
    public bool CheckWaypoint(Vector2 From, Vector2 To, out RaycastHit2D Hit, CircuitCollider? Ignored)
    {
        Hit = default;
        var delta = To - From;
        float distance = delta.Length();
        if (distance < 1e-12f) return true;
        int mask = WireManager.Instance?.LayerMask ?? Physics2D.DefaultRaycastLayers;
        Physics2D.RaycastNonAlloc(From, delta, Hits, distance, mask);
        foreach (var hit in Hits)
        {
            if (hit.Collider!.GetComponent<CircuitCollider>() is not { } footprint || footprint == Ignored) continue;
            if (footprint.Source is { } owner && (BelongsTo(Source, owner) || BelongsTo(Target, owner))) continue;
            Hit = hit;
            return false;
        }
        return true;
    }

    static bool BelongsTo(CircuitPin? pin, Transform owner) => pin is not null && (pin.Transform == owner || pin.Transform.IsChildOf(owner));

    public bool CheckWaypoints()
    {
        for (int i = 1; i < Waypoints.Count; i++)
            if (!CheckWaypoint(Waypoints[i - 1], Waypoints[i], out _, null)) return false;
        return true;
    }

    /// <summary>Makes a new route when needed; true when the wire must be drawn again.</summary>
    public bool Reroute()
    {
        var source = SourcePosition;
        var target = TargetPosition;
        int version = WireManager.Instance?.FootprintVersion ?? -1;
        bool unchanged = Waypoints.Count > 0 && version == checkedVersion && source == checkedSource && target == checkedTarget;
        checkedVersion = version;
        checkedSource = source;
        checkedTarget = target;
        bool needed = !unchanged && (Waypoints.Count == 0 || !CheckWaypoints() || (Waypoints.Count > 2 && CheckWaypoint(source, target, out _, null)));
        if (!needed) return source.Y != SourceYCache || target.Y != TargetYCache;
        Waypoints.Clear();
        Waypoints.Add(source);
        var current = source;
        CircuitCollider? previous = null;
        Span<Vector2> via = stackalloc Vector2[4];
        Span<float> cost = stackalloc float[4];
        if (Vector2.DistanceSquared(current, target) >= 1e-10f)
        {
            while (Waypoints.Count <= RouteLimit && !CheckWaypoint(current, target, out var hit, previous))
            {
                var box = hit.Collider!.GetComponent<CircuitCollider>()!;
                var c = box.Corners;
                var h = hit.Point;
                float minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
                float minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)), maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
                float w = maxX - minX, d = maxY - minY;
                for (int i = 0; i < 4; i++)
                {
                    via[i] = c[i];
                    cost[i] = Vector2.Distance(c[i], h);
                }
                switch (HitEdge(c, h))
                {
                    case 0: // C0–C2
                        via[1] = c[2]; cost[1] = w + cost[2];
                        via[3] = c[0]; cost[3] = w + cost[0];
                        break;
                    case 1: // C0–C3
                        via[1] = c[3]; cost[1] = d + cost[3];
                        via[2] = c[0]; cost[2] = d + cost[0];
                        break;
                    case 2: // C1–C2
                        via[0] = c[2]; cost[0] = d + cost[2];
                        via[3] = c[1]; cost[3] = d + cost[1];
                        break;
                    default: // C1–C3
                        via[0] = c[3]; cost[0] = w + cost[3];
                        via[2] = c[1]; cost[2] = w + cost[1];
                        break;
                }
                for (int i = 0; i < 4; i++) cost[i] += Vector2.Distance(c[i], target);
                int best = -1;
                float bestCost = float.PositiveInfinity;
                var collider = box.Collider;
                var size = collider.Size;
                // Shrunk for the corner tests only, so that a cast from a corner does not meet its own box.
                collider.Size = new Vector2(MathF.Max(size.X - 0.01f, 0), MathF.Max(size.Y - 0.01f, 0));
                try
                {
                    for (int i = 0; i < 4; i++)
                    {
                        if (Waypoints.Contains(c[i]) || cost[i] > bestCost) continue;
                        var met = Physics2D.Linecast(c[i], target);
                        if (met.Collider != collider)
                        {
                            best = i;
                            bestCost = cost[i];
                        }
                    }
                }
                finally
                {
                    collider.Size = size;
                }
                if (best < 0) break;
                Waypoints.Add(via[best]);
                if (Vector2.Distance(c[best], via[best]) >= 1e-5f) Waypoints.Add(c[best]);
                current = c[best];
                previous = box;
                if (Vector2.DistanceSquared(current, target) < 1e-10f) break;
            }
        }
        Waypoints.Add(target);
        return true;
    }

    /// <summary>The edge of the box that the hit point lies on: 0 C0–C2, 1 C0–C3, 2 C1–C2, 3 C1–C3 (the first on a tie).</summary>
    public static int HitEdge(Vector2[] C, Vector2 H)
    {
        int bestEdge = 0;
        float bestAngle = float.PositiveInfinity;
        for (int e = 0; e < 4; e++)
        {
            var (a, b) = e switch { 0 => (C[0], C[2]), 1 => (C[0], C[3]), 2 => (C[1], C[2]), _ => (C[1], C[3]) };
            float angle;
            var u = a - H;
            var v = H - b;
            if (u.Length() < 1e-5f || v.Length() < 1e-5f) angle = 0;
            else angle = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(u), Vector2.Normalize(v)), -1, 1)) * 180 / MathF.PI;
            if (angle < bestAngle)
            {
                bestAngle = angle;
                bestEdge = e;
            }
        }
        return bestEdge;
    }

    public void Render()
    {
        int count = Math.Min(Waypoints.Count, ScratchSize);
        if (count < 2) return;
        X[0] = 0;
        for (int i = 1; i < count; i++) X[i] = X[i - 1] + Vector2.Distance(Waypoints[i - 1], Waypoints[i]);
        float total = X[count - 1];
        var heights = EndHeights();
        if (SourcePosition.Y == SourceYCache && TargetPosition.Y == TargetYCache && total == LastLength && heights == drawnHeights) return;
        LastLength = total;
        drawnHeights = heights;
        int n = 0;
        // The points follow the length, up to a bound for the whole wire: a wire to a part far away would
        // otherwise ask for more points than memory holds.
        int most = Math.Max(3, PointLimit / (count - 1));
        for (int i = 1; i < count; i++)
        {
            float length = X[i] - X[i - 1];
            float m = MathF.Min(MathF.Max(length / Splines, 10), 5 * length / Splines);
            S[i] = Math.Clamp((int)MathF.Round(m, MidpointRounding.ToEven), 3, most);
            n += S[i];
        }
        for (int i = 0; i < count; i++)
        {
            X[i] = Waypoints[i].X;
            Z[i] = Waypoints[i].Y;
        }
        Resize(Interpolations, n);
        Resize(Distances, n);
        if (count == 2)
        {
            for (int j = 0; j < n; j++)
            {
                float t = n > 1 ? Math.Clamp(j / (float)(n - 1), 0, 1) : 0;
                var p = Vector2.Lerp(Waypoints[0], Waypoints[1], t);
                Interpolations[j] = new Vector3(p.X, 0, p.Y);
            }
        }
        else
        {
            int j = 0;
            for (int k = 0; k < count - 1; k++)
                for (int i = 0; i < S[k + 1]; i++)
                {
                    float position = k + i / (float)S[k + 1];
                    Interpolations[j++] = new Vector3(SplineCalculator.GetValue(X, position, count), 0, SplineCalculator.GetValue(Z, position, count));
                }
        }
        ApplySag(n);
        Positions.Clear();
        for (int j = 0; j < n; j++)
        {
            Positions.Add(Interpolations[j]);
            if (j > 0) Distances[j] = Distances[j - 1] + Vector3.Distance(Interpolations[j - 1], Interpolations[j]);
        }
        if (n > 0) Distances[0] = 0;
        if (Canvas is { } canvas)
        {
            canvas.Reset();
            canvas.AddLine(Positions, WireWidth * Transform.LossyScale.X, LineColor, true);
            canvas.Apply();
        }
    }

    Vector2 EndHeights() => new(
        (Source?.WirePosition ?? Source?.Transform)?.Position.Y ?? 0,
        (Target?.WirePosition ?? Target?.Transform)?.Position.Y ?? 0);

    void ApplySag(int n)
    {
        var (a0, b0) = (drawnHeights.X, drawnHeights.Y);
        // The sag is the bench's: measured in its units, so a bench carried at a smaller scale hangs its wires alike.
        float bench = Transform.Parent?.LossyScale.Y ?? 1f;
        if (!(bench > 1e-6f)) bench = 1f;
        double k = SagScale(LastLength / bench) * Transform.LocalScale.Y / bench;
        double a = k * a0, b = k * b0, c = Math.Cosh(1);
        double s0, s1, offset;
        if (a > b)
        {
            s0 = -SplineCalculator.Acosh(a - b + c);
            s1 = 1;
            offset = b - c;
        }
        else if (a < b)
        {
            s0 = -1;
            s1 = SplineCalculator.Acosh(b - a + c);
            offset = a - c;
        }
        else
        {
            s0 = -1;
            s1 = 1;
            offset = a - c;
        }
        for (int j = 0; j < n; j++)
        {
            double t = n > 1 ? Math.Clamp(j / (double)(n - 1), 0, 1) : 0;
            var p = Interpolations[j];
            p.Y = (float)((Math.Cosh(s0 + (s1 - s0) * t) + offset) / k);
            Interpolations[j] = p;
        }
    }

    /// <summary>
    /// The sag scale 60 / log10(100 × length). A wire of 1 cm or less would make it infinite or negative; such
    /// a wire takes the scale of a 2 cm wire, so that it hangs a hair's breadth and stays finite.
    /// </summary>
    public static double SagScale(float Length)
    {
        double decades = Math.Log10(100 * (double)Length);
        if (!(decades >= Math.Log10(2))) decades = Math.Log10(2);
        return 60 / decades;
    }

    static void Resize<T>(List<T> list, int n)
    {
        if (list.Count > n) list.RemoveRange(n, list.Count - n);
        while (list.Count < n) list.Add(default!);
    }

    public Vector3 GetInterpolation(float Position)
    {
        if (Interpolations.Count == 0) return Vector3.Zero;
        if (Interpolations.Count == 1) return Interpolations[0];
        int i = Math.Clamp((int)MathF.Floor(Position), 0, Interpolations.Count - 2);
        float t = Math.Clamp(Position - i, 0, 1);
        return Vector3.Lerp(Interpolations[i], Interpolations[i + 1], t);
    }

    public void Refresh(float DeltaTime)
    {
        if (Waypoints.Count > 0 && (Vector2.Distance(Waypoints[0], SourcePosition) >= 1e-5f || Vector2.Distance(Waypoints[^1], TargetPosition) >= 1e-5f))
        {
            Waypoints.Clear();
            LastLength = 0;
        }
        if (Reroute() || EndHeights() != drawnHeights) Render();
        SourceYCache = SourcePosition.Y;
        TargetYCache = TargetPosition.Y;
        RefreshCurrent(DeltaTime);
    }

    public void RecycleElectrons()
    {
        if (Electrons.Count > 0) UI?.RequireRendering("Physics");
        var pool = WireManager.Instance?.ElectronPool;
        foreach (var dot in Electrons)
            if (pool is not null) pool.Recycle(dot, true);
        Electrons.Clear();
    }

    public void RefreshCurrent(float DeltaTime)
    {
        var manager = CircuitManager.Instance;
        if (manager is null || !manager.ShowElectrons || WireElement?.Component is not { } solver)
        {
            RecycleElectrons();
            return;
        }
        var selected = manager.Mode?.SelectedComponent;
        if (selected is null || (Source?.Parent != selected && Target?.Parent != selected))
        {
            RecycleElectrons();
            return;
        }
        // A double is read whole on a 64-bit runtime; the latest or the previous step's value serves.
        WireCurrent = solver.GetCurrent();
        if (WireCurrent == 0 && Electrons.Count == 0) return;
        float phase = ElectronPosition + DeltaTime * (float)WireCurrent * ElectronFlowSpeed;
        float previous = ElectronPosition;
        ElectronPosition = phase - MathF.Floor(phase);
        if (ElectronPosition >= 1) ElectronPosition = 0;
        // The dots flow for as long as a current does: each step is seen.
        if (ElectronPosition != previous || Electrons.Count == 0) UI?.RequireRendering("Physics");
        if (Distances.Count == 0) return;
        float length = Distances[^1];
        int n = Math.Min((int)MathF.Ceiling(length / ElectronDistance), DotLimit);
        float spacing = length / (n + 1);
        float d = spacing * ElectronPosition;
        int dots = length >= spacing * n + d ? n + 1 : n;
        int span = 0;
        var pool = WireManager.Instance?.ElectronPool;
        for (int i = 0; i < dots; i++)
        {
            while (span < Distances.Count - 2 && Distances[span + 1] < d) span++;
            float from = Distances[span], to = Distances[Math.Min(span + 1, Distances.Count - 1)];
            float t = to - from > 0 ? Math.Clamp((d - from) / (to - from), 0, 1) : 0;
            var point = Vector3.Lerp(Interpolations[span], Interpolations[Math.Min(span + 1, Interpolations.Count - 1)], t);
            float alpha = MathF.Min(MathF.Min(d, length - d) / spacing, 1);
            CircuitElectron dot;
            if (i < Electrons.Count) dot = Electrons[i];
            else
            {
                if (pool is null) break;
                dot = pool.Create(true);
                Electrons.Add(dot);
            }
            dot.Transform.Position = point;
            dot.Refresh(alpha);
            d += spacing;
        }
        for (int i = Electrons.Count - 1; i >= dots; i--)
        {
            pool?.Recycle(Electrons[i], true);
            Electrons.RemoveAt(i);
        }
    }
}
