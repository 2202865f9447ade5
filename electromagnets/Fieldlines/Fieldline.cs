using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.Electromagnets;

/// <summary>
/// One field line: traced from its seed through the engine's field on a worker of the field-line service
/// (<see cref="Calculate"/>), drawn on the main thread as a tube with arrow heads (<see cref="Render"/>).
/// </summary>
/// <remarks>
/// Hand-off between the main thread and the one worker tracing the line: the seed and parameters that marking
/// writes, the swap of the point buffers, and the copy that drawing takes of the front buffers all happen under
/// the lock <c>exchange</c>, held only for those copies and never while calling out.
/// </remarks>
public class Fieldline : CircuitBehaviour
{
    /// <summary>World radius of one drawn "pixel" of line thickness: the tubes are world-space geometry.</summary>
    public const float LinePixel = 0.001f;

    public delegate bool StepMethod(Vector3 point, out Vector3 direction);

    public ElectromagnetEngine? Engine;
    public FieldType FieldType = FieldType.Magnetic;
    public FieldCalculator FieldCalculator = FieldCalculator.SecondOrderMethod;
    public int SegmentCount = 100;
    public float SegmentLimit = 0.8f;
    public float SegmentLength = 0.02f;
    public float BackTolerance = 0.75f;
    public float StopTolerance = 0.95f;
    public int Coefficient = 1;
    [NonCopied] public Func<Vector3, Vector3>? Field;
    [NonCopied] public StepMethod? Calculator;

    // Back buffers: the worker's. Front buffers: read under the lock.
    [NonCopied] public List<Vector3> Positions = new(512);
    [NonCopied] public List<int> Arrows = new(64);
    [NonCopied] public List<Vector3> Positions2 = new(512);
    [NonCopied] public List<int> Arrows2 = new(64);

    public Vector3 Position;
    public Vector3 ZeroPosition;
    public Quaternion ZeroQuaternion = Quaternion.Identity;

    // The line's place in the queue and on the workers, changed only by compare-and-swap: idle; queued (waiting in
    // the service's queue); tracing (on a worker); or marked again while tracing, which traces it once more.
    const int Idle = 0, Queued = 1, Tracing = 2, Remarked = 3;
    int state;
    // Counts recycles: a trace begun before the line went back to the pool is not shown.
    int generation;
    volatile bool needsRendering;

    /// <summary>The line is marked and waits for a trace, or is being traced.</summary>
    public bool NeedsUpdate
    {
        get => Volatile.Read(ref state) != Idle;
        set => Volatile.Write(ref state, value ? Queued : Idle);
    }

    public bool NeedsRendering { get => needsRendering; set => needsRendering = value; }

    /// <summary>Marks the line for a trace from its newest seed; true when the caller must queue it (main thread).</summary>
    internal bool Mark()
    {
        while (true)
        {
            int s = Volatile.Read(ref state);
            int next = s switch { Idle => Queued, Tracing => Remarked, _ => s };
            if (next == s) return false;
            if (Interlocked.CompareExchange(ref state, next, s) == s) return s == Idle;
        }
    }

    /// <summary>Takes a queued line for tracing; false when it is no longer waiting (worker thread).</summary>
    internal bool BeginTrace() => Interlocked.CompareExchange(ref state, Tracing, Queued) == Queued;

    /// <summary>Ends a trace; true when the line was marked again meanwhile and must be queued once more.</summary>
    bool EndTrace()
    {
        while (true)
        {
            int s = Volatile.Read(ref state);
            if (s == Tracing && Interlocked.CompareExchange(ref state, Idle, Tracing) == Tracing) return false;
            if (s == Remarked && Interlocked.CompareExchange(ref state, Queued, Remarked) == Remarked) return true;
            if (s != Tracing && s != Remarked) return false;
        }
    }

    /// <summary>Back to the pool: a waiting line leaves the queue, a running trace is not shown (main thread).</summary>
    void Unmark()
    {
        Interlocked.Increment(ref generation);
        while (true)
        {
            int s = Volatile.Read(ref state);
            int next = s switch { Queued => Idle, Remarked => Tracing, _ => s };
            if (next == s || Interlocked.CompareExchange(ref state, next, s) == s) return;
        }
    }

    public SceneObject? ArrowTemplate;
    [NonCopied] public List<MeshRenderer> ArrowInstances = new();
    public FastLineRenderer? Line;
    public Color32 LineColor = new(255, 255, 255, 255);
    public MaterialPropertyBlock? Block;

    readonly object exchange = new();
    // Main-thread copies of the front buffers for drawing.
    readonly List<Vector3> drawnPoints = new(512);
    readonly List<int> drawnArrows = new(64);

    public override void OnPoolCreating()
    {
        base.OnPoolCreating();
        if (FieldlineManager.instance is { } service) Engine = service.ElectromagnetEngine;
        Line ??= SceneObject.GetComponent<FastLineRenderer>();
        Line?.Reset();
        Line?.Apply();
    }

    public override void OnPoolRecycling()
    {
        base.OnPoolRecycling();
        Unmark();
        NeedsRendering = false;
    }

    /// <summary>Stores a new seed and frame for the next trace (main thread).</summary>
    internal void SetSeed(Vector3 position, Vector3 zeroPosition, Quaternion zeroQuaternion, float backTolerance, float segmentLength, float segmentLimit)
    {
        lock (exchange)
        {
            Position = position;
            ZeroPosition = zeroPosition;
            ZeroQuaternion = zeroQuaternion;
            BackTolerance = backTolerance;
            SegmentLength = segmentLength;
            SegmentLimit = segmentLimit;
        }
    }

    ElectromagnetEngine? CurrentEngine => FieldlineManager.instance?.ElectromagnetEngine ?? Engine;

    // Only a field that vanishes has no direction: a magnet's field falls below 1e-5 T a hand's breadth away, and a
    // fixed floor there would end its lines in mid-air. Vectors are scaled by their largest component first, so that
    // the faint fields far out keep their direction in single precision.
    static bool IsZero(Vector3 v) => MaxComponent(v) == 0f;

    static float MaxComponent(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    static Vector3 Normalize(Vector3 v)
    {
        float largest = MaxComponent(v);
        if (!(largest > 0f) || !float.IsFinite(largest)) return Vector3.Zero;
        var scaled = v / largest;
        return scaled / scaled.Length();
    }

    // A zero field, or one that is not finite (a source at the sample point), ends the trace.
    bool Sample(Vector3 p, out Vector3 field)
    {
        field = Field!(p);
        return !IsZero(field) && ElectromagnetEngine.IsFinite(field);
    }

    public bool EulersMethod(Vector3 p, out Vector3 direction)
    {
        direction = Vector3.Zero;
        if (!Sample(p, out var f1)) return false;
        direction = Normalize(f1);
        return true;
    }

    public bool SecondOrderMethod(Vector3 p, out Vector3 direction)
    {
        direction = Vector3.Zero;
        float L = stepLength;
        if (!Sample(p, out var f1)) return false;
        var d1 = Normalize(f1);
        if (!Sample(p + 0.5f * L * d1, out var f2)) return false;
        direction = Normalize(f2);
        return true;
    }

    public bool RungeKuttaMethod(Vector3 p, out Vector3 direction)
    {
        direction = Vector3.Zero;
        float L = stepLength;
        if (!Sample(p, out var f1)) return false;
        var d1 = Normalize(f1);
        if (!Sample(p + 0.5f * L * d1, out var f2)) return false;
        var d2 = Normalize(f2);
        if (!Sample(p + 0.5f * L * d2, out var f3)) return false;
        var d3 = Normalize(f3);
        if (!Sample(p + L * d3, out var f4)) return false;
        direction = Normalize(f1 / 6f + f2 / 3f + f3 / 3f + f4 / 6f);
        return true;
    }

    // The nominal step of the running trace (the step methods never use the adaptive one).
    float stepLength;

    /// <summary>Traces the line into the back buffers and swaps them to the front, on the calling thread.</summary>
    public void Calculate()
    {
        Volatile.Write(ref state, Tracing);
        Trace();
    }

    /// <summary>
    /// Traces a line taken with <see cref="BeginTrace"/> (worker thread); true when it was marked again meanwhile and
    /// must be queued once more. A failing trace ends the trace and shows nothing new.
    /// </summary>
    internal bool TraceQueued()
    {
        try
        {
            Trace();
            return requeue;
        }
        catch (Exception e)
        {
            Corvane.Core.InteractionManager.LogFailure(e);
            return EndTrace();
        }
    }

    bool requeue;

    void Trace()
    {
        Vector3 P, zeroPosition;
        Quaternion zeroQuaternion;
        float L, backTolerance, segmentLimit;
        int traced;
        lock (exchange)
        {
            traced = generation;
            P = Position;
            zeroPosition = ZeroPosition;
            zeroQuaternion = ZeroQuaternion;
            L = SegmentLength;
            backTolerance = BackTolerance;
            segmentLimit = SegmentLimit;
        }
        var engine = CurrentEngine;
        int coefficient = Coefficient;
        stepLength = L;
        Field = engine is null
            ? _ => Vector3.Zero
            : FieldType == FieldType.Magnetic ? p => engine.MagneticField(p, -1, 0) : p => engine.ElectricField(p, -1, 0);
        Calculator = FieldCalculator switch
        {
            FieldCalculator.EulersMethod => EulersMethod,
            FieldCalculator.RungeKuttaMethod => RungeKuttaMethod,
            _ => SecondOrderMethod,
        };
        Positions.Clear();
        Positions.Add(P);
        Arrows.Clear();
        if (SegmentCount > 1)
        {
            float t = 0.2f * L, m = L, s = 0f, a = 0f;
            var D0 = Vector3.Zero;
            int i = 1;
            while (true)
            {
                if (!Calculator(P, out var D))
                {
                    // A seed where the field vanishes gives no line at all.
                    if (i == 1) Positions.Clear();
                    break;
                }
                D *= coefficient;
                Vector3 M = default, D2 = default;
                if (m != t)
                {
                    M = P + 0.5f * m * D;
                    if (!Calculator(M, out D2))
                    {
                        if (i == 1) Positions.Clear();
                        break;
                    }
                    D2 *= coefficient;
                }
                var P1 = P + m * D;
                float next;
                if (m == t)
                {
                    P = P1;
                    next = m;
                }
                else
                {
                    var Q = M + 0.5f * m * D2;
                    float e = MathF.Abs(P1.X - Q.X) + MathF.Abs(P1.Y - Q.Y) + MathF.Abs(P1.Z - Q.Z);
                    P = Q;
                    next = e >= t ? MathF.Max(t, 0.75f * m) : e <= 0.5f * t ? MathF.Min(3f * L, 1.25f * m) : m;
                }
                s += m;
                if (i >= 2 && Vector3.Dot(D0, D) < backTolerance)
                {
                    if (s <= 10f * L) Positions.Clear();
                    else Positions.RemoveAt(Positions.Count - 1);
                    break;
                }
                var v = Vector3.Transform(P - zeroPosition, zeroQuaternion);
                if (MathF.Abs(v.X) > segmentLimit || MathF.Abs(v.Z) > segmentLimit) break;
                Positions.Add(P);
                if (s - a >= 10f * L)
                {
                    Arrows.Add(Positions.Count - 1);
                    a = s;
                }
                if (Closed(i, t * StopTolerance))
                {
                    if (s <= 20f * L) Positions.Clear();
                    break;
                }
                i++;
                if (i >= SegmentCount) break;
                D0 = D;
                m = next;
            }
        }
        // A line traced backwards into a positive charge is dropped.
        if (Positions.Count > 0 && coefficient == -1 && engine is not null && engine.AnyAdjacentCharge(P, 2f * L, 1)) Positions.Clear();
        if (Positions.Count == 0) Arrows.Clear();
        lock (exchange)
        {
            if (traced == Volatile.Read(ref generation))
            {
                (Positions, Positions2) = (Positions2, Positions);
                (Arrows, Arrows2) = (Arrows2, Arrows);
                NeedsRendering = true;
            }
            requeue = EndTrace();
        }
    }

    bool Closed(int i, float distance)
    {
        if (i >= Positions.Count) return false;
        var newest = Positions[i];
        for (int k = Math.Max(0, i - 4); k < i; k++)
            if (Vector3.Distance(newest, Positions[k]) < distance) return true;
        return false;
    }

    /// <summary>Draws the front buffers: arrow heads along the line, then the tube (main thread).</summary>
    public void Render()
    {
        lock (exchange)
        {
            NeedsRendering = false;
            drawnPoints.Clear();
            drawnPoints.AddRange(Positions2);
            drawnArrows.Clear();
            drawnArrows.AddRange(Arrows2);
        }
        var color = new Color(LineColor.R / 255f, LineColor.G / 255f, LineColor.B / 255f, LineColor.A / 255f);
        Block ??= new MaterialPropertyBlock();
        Block.SetColor("_Color", color);
        int placed = 0;
        for (int k = 0; k < drawnArrows.Count; k++)
        {
            if (NeedsRendering) return;
            while (ArrowInstances.Count <= k) ArrowInstances.Add(CreateArrow());
            int j = drawnArrows[k];
            int target = j + Coefficient;
            if (j < 0 || j >= drawnPoints.Count || target < 0 || target >= drawnPoints.Count) break;
            var head = ArrowInstances[k];
            var holder = ArrowHolder(head);
            holder.Transform.Position = drawnPoints[j];
            var toward = drawnPoints[target] - drawnPoints[j];
            if (toward.LengthSquared() > 0f) holder.Transform.Rotation = Rotations.LookRotation(toward, Math.Abs(Vector3.Normalize(toward).Y) > 0.99f ? Vectors.Forward : Vectors.Up);
            holder.SetActive(true);
            head.SetPropertyBlock(Block);
            placed = k + 1;
        }
        for (int k = placed; k < ArrowInstances.Count; k++) ArrowHolder(ArrowInstances[k]).SetActive(false);
        if (NeedsRendering || Line is null) return;
        Line.Reset();
        float radius = AREnabled ? 0.1f * Transform.LossyScale.X : 1.5f * LinePixel;
        if (drawnPoints.Count > 1) Line.AddLine(drawnPoints, radius, color, true);
        Line.Apply();
        SceneObject.SetActive(true);
    }

    // The object an arrow head is placed by: its own object when it is the copy's root, else its parent.
    SceneObject ArrowHolder(MeshRenderer head) =>
        head.Transform.Parent is { } parent && parent != Transform ? parent.SceneObject : head.SceneObject;

    /// <summary>Makes one arrow head under the line: a copy of <see cref="ArrowTemplate"/> at scale 0.01.</summary>
    public MeshRenderer CreateArrow()
    {
        var copy = ArrowTemplate is not null
            ? EngineObject.Instantiate(ArrowTemplate, Transform, false)
            : FieldlineTemplates.BuildArrowHead(Transform);
        copy.Transform.LocalScale = new Vector3(0.01f);
        copy.Name = "Line Arrow";
        copy.SetActive(true);
        return copy.GetComponentInChildren<MeshRenderer>(true) ?? throw new InvalidOperationException("The arrow template has no mesh renderer.");
    }

    /// <summary>Resizes <paramref name="list"/> to <paramref name="count"/>: the tail removed, or copies of <paramref name="value"/> appended.</summary>
    public static void Resize<T>(List<T> list, int count, T value)
    {
        if (count < list.Count) list.RemoveRange(count, list.Count - count);
        else if (count > list.Count)
        {
            if (list.Capacity < count) list.Capacity = count;
            while (list.Count < count) list.Add(value);
        }
    }
}
