using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvane.Platform;

/// <summary>The enabled 2D boxes of one host, in the order they were enabled.</summary>
internal sealed class Physics2DWorld
{
    static readonly ConditionalWeakTable<Host, Physics2DWorld> worlds = new();
    // In enabling order; a removed box leaves a hole until the holes are half the list, so that enabling and
    // disabling thousands of boxes stays linear.
    readonly List<BoxCollider2D?> boxes = new();
    readonly Dictionary<BoxCollider2D, int> slots = new(ReferenceEqualityComparer.Instance);
    int holes;

    public static Physics2DWorld Get(Host host) => worlds.GetValue(host, static _ => new Physics2DWorld());

    public static Physics2DWorld? Find(Host? host) => host is not null && worlds.TryGetValue(host, out var w) ? w : null;

    public bool QueriesStartInColliders { get; set; } = true;

    /// <summary>Hits of the queries that return one hit (main thread), reused so that they allocate nothing.</summary>
    public readonly List<RaycastHit2D> Scratch = new();

    public void Add(BoxCollider2D box)
    {
        if (!slots.TryAdd(box, boxes.Count)) return;
        boxes.Add(box);
    }

    public void Remove(BoxCollider2D box)
    {
        if (!slots.Remove(box, out int slot)) return;
        boxes[slot] = null;
        if (++holes * 2 < boxes.Count) return;
        boxes.RemoveAll(b => b is null);
        holes = 0;
        for (int i = 0; i < boxes.Count; i++) slots[boxes[i]!] = i;
    }

    /// <summary>Every box the segment meets, nearest first (equal distances in enabling order).</summary>
    public List<RaycastHit2D> Cast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        var hits = new List<RaycastHit2D>();
        Cast(origin, direction, distance, layerMask, hits);
        return hits;
    }

    /// <summary>Fills <paramref name="hits"/> (cleared first) with every box the segment meets, nearest first.</summary>
    public void Cast(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit2D> hits)
    {
        hits.Clear();
        float length = direction.Length();
        if (!(length > 1e-12f) || !(distance >= 0) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return;
        var dir = direction / length;
        foreach (var box in boxes)
        {
            if (box is null) continue;
            if (!Layers.InMask(box.SceneObject.Layer, layerMask)) continue;
            if (!Intersect(box, origin, dir, distance, out var hit)) continue;
            // Insertion keeps equal distances in enabling order (a stable sort) and allocates nothing.
            int i = hits.Count;
            while (i > 0 && hits[i - 1].Distance > hit.Distance) i--;
            hits.Insert(i, hit);
        }
    }

    bool Intersect(BoxCollider2D box, Vector2 origin, Vector2 dir, float distance, out RaycastHit2D hit)
    {
        hit = default;
        var (c, h, a) = box.WorldBox;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        var d0 = origin - c;
        // Into the box's own frame.
        var o = new Vector2(d0.X * cos + d0.Y * sin, -d0.X * sin + d0.Y * cos);
        var d = new Vector2(dir.X * cos + dir.Y * sin, -dir.X * sin + dir.Y * cos);
        const float inside = 1e-6f;
        if (MathF.Abs(o.X) < h.X - inside && MathF.Abs(o.Y) < h.Y - inside)
        {
            if (!QueriesStartInColliders) return false;
            hit = new RaycastHit2D(box, origin, -dir, 0f, 0f);
            return true;
        }
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        var normal = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            float oi = axis == 0 ? o.X : o.Y, di = axis == 0 ? d.X : d.Y, hi = axis == 0 ? h.X : h.Y;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > enter)
            {
                enter = t1;
                normal = axis == 0 ? new Vector2(sign, 0) : new Vector2(0, sign);
            }
            exit = MathF.Min(exit, t2);
        }
        if (enter > exit || enter < 0 || enter > distance || float.IsNegativeInfinity(enter)) return false;
        var n = new Vector2(normal.X * cos - normal.Y * sin, normal.X * sin + normal.Y * cos);
        float fraction = float.IsPositiveInfinity(distance) ? 0f : distance > 0 ? enter / distance : 0f;
        hit = new RaycastHit2D(box, origin + dir * enter, n, enter, fraction);
        return true;
    }
}
