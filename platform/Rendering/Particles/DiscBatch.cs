using System.Numerics;

namespace Corvane.Platform;

/// <summary>Colours a disc of a <see cref="DiscBatch"/> as the sphere it stands for would look at a point.</summary>
public interface IDiscShade
{
    /// <summary>
    /// The colour of the sphere where its outward normal is <paramref name="normal"/> (scene space, unit length),
    /// seen along <paramref name="toEye"/> (from the sphere towards the eye, unit length).
    /// </summary>
    Color Shade(Vector3 normal, Vector3 toEye);
}

/// <summary>
/// Many small spheres drawn as opaque camera-facing discs in one batch: each member is a transform whose position is
/// the centre and whose world scale (x) the radius, coloured per vertex by its <see cref="IDiscShade"/> at the
/// centre (the normal towards the eye) and along the rim (the normals across the view), so a lit side shows.
/// Spheres a few pixels across look the same as meshes and cost a few triangles each, with no draw of their own.
/// Members whose object is inactive or destroyed are skipped.
/// </summary>
public sealed class DiscBatch : Renderer
{
    /// <summary>Rim vertices of a disc.</summary>
    public const int RimVertices = 8;

    readonly List<(Transform Transform, IDiscShade Shade)> members = new();
    readonly Dictionary<Transform, int> slots = new(ReferenceEqualityComparer.Instance);
    static readonly Vector2[] rim = MakeRim();

    static Vector2[] MakeRim()
    {
        var r = new Vector2[RimVertices];
        for (int i = 0; i < RimVertices; i++)
        {
            float a = i * MathF.PI * 2f / RimVertices;
            r[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return r;
    }

    public int Count => members.Count;

    public bool Contains(Transform Member) => slots.ContainsKey(Member);

    /// <summary>Adds a member (again: its shade is replaced).</summary>
    public void Add(Transform Member, IDiscShade Shade)
    {
        if (slots.TryGetValue(Member, out int at))
        {
            members[at] = (Member, Shade);
            return;
        }
        slots[Member] = members.Count;
        members.Add((Member, Shade));
    }

    public bool Remove(Transform Member)
    {
        if (!slots.Remove(Member, out int at)) return false;
        int last = members.Count - 1;
        if (at != last)
        {
            members[at] = members[last];
            slots[members[at].Transform] = at;
        }
        members.RemoveAt(last);
        return true;
    }

    public void Clear()
    {
        members.Clear();
        slots.Clear();
    }

    public override Bounds Bounds
    {
        get
        {
            Bounds? all = null;
            foreach (var (t, _) in members)
            {
                if (t.IsDestroyed || !t.SceneObject.ActiveInHierarchy) continue;
                var b = new Bounds(t.Position, Vector3.One * (2f * MathF.Abs(t.LossyScale.X)));
                if (all is { } a) { a.Encapsulate(b); all = a; }
                else all = b;
            }
            return all ?? new Bounds(Transform.Position, Vector3.Zero);
        }
    }

    internal override bool IsBlended => false;

    internal override void Draw(RenderPass pass)
    {
        if (members.Count == 0) return;
        pass.BeginImmediate(null, additive: false, writeDepth: true);
        var right = pass.Right;
        var up = pass.Up;
        var eye = pass.Eye;
        Span<Vector3> at = stackalloc Vector3[RimVertices];
        Span<Raylib_cs.Color> colour = stackalloc Raylib_cs.Color[RimVertices];
        foreach (var (t, shade) in members)
        {
            if (t.IsDestroyed || !t.SceneObject.ActiveInHierarchy) continue;
            var centre = t.Position;
            float radius = MathF.Abs(t.LossyScale.X);
            var toEye = Vectors.Normalized(eye - centre);
            if (toEye == Vector3.Zero || !(radius > 0f) || !float.IsFinite(radius)) continue;
            var middle = RenderPass.ToRaylib(shade.Shade(toEye, toEye));
            // The disc stands where the sphere's near side is, so that it hides what passes through the sphere as
            // the sphere would.
            centre += toEye * radius;
            for (int i = 0; i < RimVertices; i++)
            {
                var n = right * rim[i].X + up * rim[i].Y;
                at[i] = centre + n * radius;
                colour[i] = RenderPass.ToRaylib(shade.Shade(n, toEye));
            }
            for (int i = 0; i < RimVertices; i++)
            {
                int j = (i + 1) % RimVertices;
                RenderPass.Vertex(centre, middle);
                RenderPass.Vertex(at[i], colour[i]);
                RenderPass.Vertex(at[j], colour[j]);
            }
        }
        pass.EndImmediate();
    }
}
