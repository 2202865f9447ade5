/*
 * Pulls a magnetizable body towards stronger magnetic field, by a direct force for the ambient and
 * function fields and by springs for the dipoles. ApplyForcesOnMagnetizable drives both halves,
 * and GradientForce turns a field and its derivatives into a force for each. The direct half takes
 * the field at one random point from SamplePoint. The dipole half keeps a pair of springs per
 * dipole in the caller's two maps, keyed by dipole id, and resets their stiffness on every call
 * from the field at the point ClosestPointOnMagnetizable returns.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Electromagnets;

public partial class ElectromagnetEngine
{
    /// <summary>μ0 in single precision.</summary>
    public const float Mu0 = 1.2566371e-6f;

    /// <summary>Draws at most this many random points inside a magnetizable body before giving up for the step.</summary>
    public const int MagnetizableSampleLimit = 64;

    /// <summary>
    /// Shared by every body, and rejected points use up draws too, so the points one body gets
    /// depend on the calls made before it.
    /// </summary>
    readonly RandomSource magnetizableRandom = new(7);

    /// <summary>
    /// Pulls a magnetizable body along the gradient of the ambient and function fields, and sets the springs that
    /// draw it to each dipole.
    /// </summary>
    public void ApplyForcesOnMagnetizable(bool applyExternalForce, bool applyDipoleForce, float strength, SceneObject magnetizable,
        ref Dictionary<int, SpringJoint> sjToDipole, ref Dictionary<int, SpringJoint> sjFromDipole)
    {
        var collider = magnetizable.GetComponent<Collider>();
        var body = magnetizable.GetComponent<Rigidbody>();
        if (collider is null || body is null) return;
        // With no usable point the direct force is left out for this call, while the springs below
        // are still updated.
        if (applyExternalForce && SamplePoint(magnetizable, collider) is { } sample)
        {
            // The ambient field is a single vector without derivatives: alone it gives no force,
            // but it scales the pull of the function fields' gradients.
            var B = ambientMagneticField;
            foreach (var f in magneticFieldFunctions) B += f(sample);
            Vector3 curl = Vector3.Zero, dx = Vector3.Zero, dy = Vector3.Zero, dz = Vector3.Zero;
            // The three derivative lists are read by the same index, so the y and z lists must be
            // at least as long as the x list.
            for (int k = 0; k < magneticFieldDxFunctions.Count; k++)
                Accumulate(magneticFieldDxFunctions[k](sample), magneticFieldDyFunctions[k](sample), magneticFieldDzFunctions[k](sample), ref curl, ref dx, ref dy, ref dz);
            var F = GradientForce(strength, B, dx, dy, dz, curl);
            if (IsFinite(F)) body.AddForce(F, ForceMode.Force);
        }
        if (!applyDipoleForce) return;
        // A dipole whose object is gone has already left the maps: its springs leave the material's maps too.
        foreach (var id in sjToDipole.Keys.ToArray())
            if (!magneticDipoles.TryGetValue(id, out var gone) || !EngineObject.IsAlive(gone))
            {
                sjToDipole.Remove(id);
                sjFromDipole.Remove(id);
            }
        // Only dipoles that have both a position and a moment under the same key are gathered.
        var ids = new List<(int Id, Vector3 Position, Vector3 Moment)>();
        foreach (var (k, positions) in MagneticDipolePosition)
        {
            if (!MagneticDipoleMoment.TryGetValue(k, out var moments)) continue;
            foreach (var (id, p) in positions)
                if (moments.TryGetValue(id, out var m)) ids.Add((id, p, m));
        }
        foreach (var (id, p, m) in ids)
        {
            // No pair is made when the dipole's parent has no rigidbody; the stiffness lookups
            // below then find nothing, and the next call tries again.
            if (!sjToDipole.ContainsKey(id)) AddMagnetizableMaterialSprings(id, magnetizable, sjToDipole, sjFromDipole);
            if (!magneticDipoles.TryGetValue(id, out var dipole) || !EngineObject.IsAlive(dipole))
            {
                sjToDipole.Remove(id);
                sjFromDipole.Remove(id);
                continue;
            }
            var size = collider.Bounds.Size;
            float smallest = MathF.Min(size.X, MathF.Min(size.Y, size.Z));
            var P = ClosestPointOnMagnetizable(id, magnetizable, 0.01f * smallest);
            var r = P - p;
            float d = r.Length();
            var n = d > 1e-5f ? r / d : Vector3.Zero;
            // On the dipole's axis this comes to 2m/d³, and beside it to −m/d³. At zero distance
            // it is not finite, which the check on k below catches.
            var Bd = (3f * Vector3.Dot(m, n) * n - m) / MathF.Pow(d, 3f);
            DipoleDerivatives(r, m, 1f, out var ddx, out var ddy, out var ddz);
            var F = GradientForce(strength, Bd, ddx, ddy, ddz, Curl(ddx, ddy, ddz));
            var other = dipole.Transform.Parent?.SceneObject.GetComponent<Rigidbody>();
            // The lighter body sets the cap, so the limit on force over mass holds for the heavier
            // one too.
            float M = other is null ? body.Mass : MathF.Min(body.Mass, other.Mass);
            float magnitude = F.Length();
            // Stiffness times distance gives half the capped force: an uncapped 6 at distance 0.3
            // gives k = 6 / 0.3 × 0.5 = 10, and 10 × 0.3 = 3.
            float k = (magnitude / M > maxMagnetizedForceOverMass ? M * maxMagnetizedForceOverMass : magnitude) / d * 0.5f;
            if (!float.IsFinite(k)) k = 0f;
            if (sjToDipole.TryGetValue(id, out var to) && EngineObject.IsAlive(to)) to.Spring = k;
            if (sjFromDipole.TryGetValue(id, out var from) && EngineObject.IsAlive(from)) from.Spring = k;
        }
    }

    /// <summary>strength / μ0 × ∇(|B|² / 2) from B and its derivatives.</summary>
    static Vector3 GradientForce(float strength, Vector3 B, Vector3 dx, Vector3 dy, Vector3 dz, Vector3 curl)
    {
        // Σ_i B_i ∂B/∂x_i + B × curl B
        var grad = B.X * dx + B.Y * dy + B.Z * dz + Vector3.Cross(B, curl);
        // Dividing by μ0 multiplies by about 796,000, so even weak gradients count. With a
        // positive strength the force points to where the field grows.
        return strength / Mu0 * grad;
    }

    // A random point inside the collider: drawn in its bounds and kept when a ray from outside reaches it.
    Vector3? SamplePoint(SceneObject magnetizable, Collider collider)
    {
        var bounds = collider.Bounds;
        // Twice the box's diagonal: from any point in the box, a move this long in any direction
        // ends outside it.
        float D = 2f * bounds.Size.Length();
        var c = magnetizable.Transform.Position;
        for (int attempt = 0; attempt < MagnetizableSampleLimit; attempt++)
        {
            var P = new Vector3(magnetizableRandom.Range(bounds.Min.X, bounds.Max.X), magnetizableRandom.Range(bounds.Min.Y, bounds.Max.Y),
                magnetizableRandom.Range(bounds.Min.Z, bounds.Max.Z));
            var offset = P - c;
            // A point almost on the body's position gives no direction to cast along; it is
            // dropped and still counts as an attempt.
            if (offset.LengthSquared() < Epsilon) continue;
            float length = offset.Length();
            var u = length > 1e-5f ? offset / length : Vector3.Zero;
            var far = P + u * D;
            var toward = P - far;
            float distance = toward.Length();
            // The ray runs inwards and stops at P. For a sphere of radius 1 about c, a P at 0.6 is
            // kept because the ray crosses the surface at 1 first; a P at 1.2 is dropped because
            // the ray ends before the surface.
            if (distance > 0f && collider.Raycast(new Ray(far, toward / distance), out _, distance)) return P;
        }
        return null;
    }

    /// <summary>Makes the pair of springs between a magnetizable body and one dipole.</summary>
    public void AddMagnetizableMaterialSprings(int magneticDipoleId, SceneObject magnetizable,
        Dictionary<int, SpringJoint> sjToDipole, Dictionary<int, SpringJoint> sjFromDipole)
    {
        if (!magneticDipoles.TryGetValue(magneticDipoleId, out var D) || !EngineObject.IsAlive(D)) return;
        var Rd = D.Transform.Parent?.SceneObject.GetComponent<Rigidbody>();
        var material = magnetizable.GetComponent<Rigidbody>();
        var collider = magnetizable.GetComponent<Collider>();
        // Leaves both maps untouched, so an id is never entered in only one of them here.
        if (Rd is null || material is null || collider is null) return;
        var size = collider.Bounds.Size;
        float reach = 0.01f * MathF.Min(size.X, MathF.Min(size.Y, size.Z));
        string id = magneticDipoleId.ToString(CultureInfo.InvariantCulture);

        var first = new SceneObject("magnetizable-to-dipole-" + id);
        first.Transform.SetParent(D.Transform, true);
        // The helper is set down at the body its joint will connect to, and moves to its own
        // parent only once both joints are set up. Keep this order: the joints are configured with
        // their ends together and stretched afterwards.
        first.Transform.Position = magnetizable.Transform.Position;
        var firstBody = first.AddComponent<Rigidbody>();
        firstBody.Mass = material.Mass * 0.01f;
        firstBody.UseGravity = false;
        // Kinematic, so the spring's pull does not move the helper off its parent; only the
        // connected body gives way.
        firstBody.IsKinematic = true;
        var to = first.AddComponent<SpringJoint>();
        to.ConnectedBody = material;
        to.MaxDistance = reach;
        // No pull until the caller sets the stiffness from the field.
        to.Spring = 0f;

        var second = new SceneObject("magnetizable-from-dipole-" + id);
        second.Transform.SetParent(magnetizable.Transform, true);
        second.Transform.Position = D.Transform.Position;
        var secondBody = second.AddComponent<Rigidbody>();
        secondBody.Mass = Rd.Mass * 0.01f;
        secondBody.UseGravity = false;
        secondBody.IsKinematic = true;
        var from = second.AddComponent<SpringJoint>();
        from.ConnectedBody = Rd;
        from.MaxDistance = reach;
        from.Spring = 0f;

        first.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        second.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        sjToDipole[magneticDipoleId] = to;
        sjFromDipole[magneticDipoleId] = from;
    }

    /// <summary>The point of the magnetizable body nearest the dipole, <paramref name="depth"/> under its surface.</summary>
    public Vector3 ClosestPointOnMagnetizable(int magneticDipoleId, SceneObject magnetizable, float depth)
    {
        var collider = magnetizable.GetComponent<Collider>();
        if (collider is null || !magneticDipoles.TryGetValue(magneticDipoleId, out var dipole) || !EngineObject.IsAlive(dipole))
            return magnetizable.Transform.Position;
        var p = dipole.Transform.Position;
        // The nearest point of the bounding box, not of the collider; it serves only to aim the
        // ray below.
        var q = collider.Bounds.ClosestPoint(p);
        var offset = q - p;
        // A dipole inside the box is its own nearest point, which leaves no direction, so the
        // body's position is used instead.
        if (offset.LengthSquared() < Epsilon) return magnetizable.Transform.Position;
        var direction = Vector3.Normalize(offset);
        // A hit at distance 0.3 with depth 0.0005 gives the point 0.3005 from the dipole. The ray
        // can miss where the collider does not fill its box, as at a sphere's corners, and the
        // body's position is returned then.
        return collider.Raycast(new Ray(p, direction), out var hit) ? p + direction * (hit.Distance + depth) : magnetizable.Transform.Position;
    }
}
