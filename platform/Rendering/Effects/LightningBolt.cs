using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A lightning effect: each <see cref="Trigger"/> emits one jagged bolt (midpoint displacement over
/// <see cref="Generations"/> halvings), drawn as a camera-facing strip of a random trunk width that fades out over
/// <see cref="Duration"/> seconds. Up to <see cref="MaximumBolts"/> bolts are seen at once; the strips are made once
/// and reused, so triggering every frame allocates nothing.
/// </summary>
public sealed class LightningBolt : Behaviour
{
    public LightningBoltShape Shape = LightningBoltShape.Line;
    public Transform? StartObject;
    public Transform? EndObject;
    public float OuterRadius = 0.1f;
    public float Length = 0.25f;
    public float TrunkWidthMinimum = 0.002f;
    public float TrunkWidthMaximum = 0.005f;
    /// <summary>Sideways jitter of a midpoint, as a share of its segment's length.</summary>
    public float ChaosFactor = 0.2f;
    public int Generations = 5;
    public float Duration = 0.08f;
    public int MaximumBolts = 6;
    public Color Color = new(0.75f, 0.85f, 1f);
    /// <summary>The strips' material; an unlit blended one when none is given.</summary>
    public Material? Material;

    [NonCopied] public LineRenderer[] Bolts = [];
    [NonCopied] public float[] Emitted = [];
    [NonCopied] public int Serial;
    [NonCopied] Vector3[] points = [];
    readonly RandomSource random = new(Environment.TickCount);

    /// <summary>Emits one bolt now.</summary>
    public void Trigger()
    {
        EnsureBolts();
        var (from, to) = Ends();
        int count = (1 << Math.Clamp(Generations, 0, 10)) + 1;
        if (points.Length != count) points = new Vector3[count];
        points[0] = from;
        points[count - 1] = to;
        Displace(0, count - 1);
        var line = Bolts[Serial];
        Emitted[Serial] = Time.GameTime;
        Serial = (Serial + 1) % Bolts.Length;
        line.SetPositions(points);
        float width = random.Range(TrunkWidthMinimum, TrunkWidthMaximum);
        line.StartWidth = width;
        line.EndWidth = width * 0.3f;
        line.Color = Color;
        line.Enabled = true;
    }

    public override void Update()
    {
        float now = Time.GameTime;
        for (int i = 0; i < Bolts.Length; i++)
        {
            var line = Bolts[i];
            if (!line.Enabled) continue;
            HostOf(this)?.MarkAnimated();
            float age = now - Emitted[i];
            if (age >= Duration || age < 0)
            {
                line.Enabled = false;
                continue;
            }
            var faded = Color;
            faded.A *= 1 - age / Duration;
            line.Color = faded;
        }
    }

    public override void OnDisable()
    {
        foreach (var line in Bolts) line.Enabled = false;
    }

    (Vector3 From, Vector3 To) Ends()
    {
        var origin = Transform.Position;
        if (Shape == LightningBoltShape.Line)
            return (StartObject?.Position ?? origin, EndObject?.Position ?? origin + Transform.Forward * Length);
        // A uniform point of the disc at the cone's far end.
        float angle = random.Range(0, MathF.Tau), r = OuterRadius * MathF.Sqrt(random.Value);
        var side = Transform.Right * MathF.Cos(angle) + Transform.Up * MathF.Sin(angle);
        return (origin, origin + Transform.Forward * Length + side * r);
    }

    void Displace(int low, int high)
    {
        if (high - low < 2) return;
        int mid = (low + high) / 2;
        var a = points[low];
        var b = points[high];
        var along = b - a;
        float length = along.Length();
        var offset = Vector3.Zero;
        if (length > 1e-7f)
        {
            var axis = along / length;
            var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
            var u = Vector3.Normalize(Vector3.Cross(axis, helper));
            var v = Vector3.Cross(axis, u);
            float angle = random.Range(0, MathF.Tau);
            offset = (u * MathF.Cos(angle) + v * MathF.Sin(angle)) * (random.Range(-1, 1) * ChaosFactor * length);
        }
        points[mid] = (a + b) / 2 + offset;
        Displace(low, mid);
        Displace(mid, high);
    }

    void EnsureBolts()
    {
        int wanted = Math.Max(1, MaximumBolts);
        if (Bolts.Length == wanted && Bolts.All(b => b is { IsDestroyed: false })) return;
        var material = Material ??= new Material(Shader.Unlit) { Name = "Lightning", Color = Color.White, Transparent = true };
        Bolts = new LineRenderer[wanted];
        Emitted = new float[wanted];
        Serial = 0;
        for (int i = 0; i < wanted; i++)
        {
            var obj = new SceneObject("Bolt " + i);
            obj.Transform.SetParent(Transform, false);
            obj.Layer = SceneObject.Layer;
            var line = obj.AddComponent<LineRenderer>();
            line.SharedMaterial = material;
            line.UseWorldSpace = true;
            line.Joins = LineJoin.Miter;
            line.Enabled = false;
            Bolts[i] = line;
        }
    }
}
