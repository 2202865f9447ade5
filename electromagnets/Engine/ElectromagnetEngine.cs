using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;

namespace Corvane.Electromagnets;

/// <summary>
/// The field and force engine: sums the electric and magnetic fields of the registered charges, dipoles and
/// field functions, and each physics step pushes and turns the bodies that carry the sources. SI units.
/// </summary>
/// <remarks>
/// The maps and lists below belong to the main thread. Field-line workers call <see cref="ElectricField"/> and
/// <see cref="MagneticField"/> at the same time; they read only the last published <see cref="FieldSnapshot"/>,
/// which the main thread rebuilds after a change (copy on write) and swaps in whole.
/// </remarks>
public partial class ElectromagnetEngine : CircuitBehaviour
{
    /// <summary>4π ε0.</summary>
    public const double FourPiEpsilon0 = 1.1126500560510562e-10;

    /// <summary>μ0 / 4π.</summary>
    public const float Mu0Over4Pi = 1e-7f;

    /// <summary>Two vectors are equal, or a vector is zero, below this squared difference.</summary>
    public const float Epsilon = 9.99999944e-11f;

    public Vector3 ambientElectricField;
    public Vector3 ambientMagneticField;
    public float colliderPoof = 1.05f;
    public float dampenLanding = 0.5f;
    public int dampenLandingSteps = 10;
    public int collisionLayer = 9;
    public float maxMagnetizedForceOverMass = 20f;
    /// <summary>
    /// Largest change of speed (m/s) one push of the reference step may give a body whose sources nearly meet
    /// another body's, or lie inside it: there the fields are finite but absurd. Pushes elsewhere are not limited.
    /// </summary>
    public float maxImpulseVelocity = 1f;
    /// <summary>Largest change of spin (rad/s) one turn of the reference step may give a body, under the same rule.</summary>
    public float maxImpulseSpin = 10f;
    /// <summary>Sources of two bodies closer than this (m) nearly meet.</summary>
    public float nearCoincidence = 1e-3f;
    /// <summary>
    /// The step length (s) whose push is the force itself, as the lab has always looked at its default precision;
    /// a step of another length pushes in proportion, so that the step length changes accuracy only.
    /// </summary>
    public float referenceStep = 0.02f;

    [NonCopied] public List<FieldFunction> electricFieldFunctions = new();
    [NonCopied] public List<FieldFunction> magneticFieldFunctions = new();
    [NonCopied] public List<FieldFunction> magneticFieldDxFunctions = new();
    [NonCopied] public List<FieldFunction> magneticFieldDyFunctions = new();
    [NonCopied] public List<FieldFunction> magneticFieldDzFunctions = new();
    [NonCopied] public List<IndexedFieldFunction> superconductorMagneticFieldFunctions = new();
    [NonCopied] public List<IndexedFieldFunction> superconductorMagneticFieldDxFunctions = new();
    [NonCopied] public List<IndexedFieldFunction> superconductorMagneticFieldDyFunctions = new();
    [NonCopied] public List<IndexedFieldFunction> superconductorMagneticFieldDzFunctions = new();

    [NonCopied] public List<Rigidbody> rigidbodies = new();
    // The collider each body registered with, by rigidbodyId: where its inside is.
    readonly List<Collider?> bodyColliders = new();
    [NonCopied] public int staticChargeCount;
    [NonCopied] public Dictionary<int, Dictionary<int, Vector3>> StaticChargePosition = new();
    [NonCopied] public Dictionary<int, Dictionary<int, double>> StaticChargeStrength = new();
    [NonCopied] public int magneticDipoleCount;
    [NonCopied] public Dictionary<int, Dictionary<int, Vector3>> MagneticDipolePosition = new();
    [NonCopied] public Dictionary<int, Dictionary<int, Vector3>> MagneticDipoleMoment = new();
    [NonCopied] public Dictionary<int, bool> magneticDipoleTorqueOnly = new();
    [NonCopied] public Dictionary<int, SceneObject> magneticDipoles = new();
    [NonCopied] public Dictionary<int, Dictionary<int, int>> collisionState = new();

    /// <summary>Whole milliseconds taken by the last physics step.</summary>
    public float LastDuration;

    // Set on the main thread after any change of the sources or functions; cleared by Publish.
    bool dirty = true;
    // Written by the main thread only, read by every thread; replaced whole.
    volatile FieldSnapshot snapshot = FieldSnapshot.Empty;
    readonly int mainThread = Environment.CurrentManagedThreadId;

    public void RegisterElectricField(FieldFunction electricFieldFunction)
    {
        electricFieldFunctions.Add(electricFieldFunction);
        dirty = true;
    }

    public void RegisterMagneticField(FieldFunction magneticFieldFunction)
    {
        magneticFieldFunctions.Add(magneticFieldFunction);
        dirty = true;
    }

    public void RegisterMagneticFieldDerivatives(FieldFunction magneticFieldDxFunction, FieldFunction magneticFieldDyFunction, FieldFunction magneticFieldDzFunction)
    {
        magneticFieldDxFunctions.Add(magneticFieldDxFunction);
        magneticFieldDyFunctions.Add(magneticFieldDyFunction);
        magneticFieldDzFunctions.Add(magneticFieldDzFunction);
    }

    public void RegisterSuperconductorMagneticField(IndexedFieldFunction magneticFieldFunction)
    {
        superconductorMagneticFieldFunctions.Add(magneticFieldFunction);
        dirty = true;
    }

    public void RegisterSuperconductorMagneticFieldDerivatives(IndexedFieldFunction magneticFieldDxFunction,
        IndexedFieldFunction magneticFieldDyFunction, IndexedFieldFunction magneticFieldDzFunction)
    {
        superconductorMagneticFieldDxFunctions.Add(magneticFieldDxFunction);
        superconductorMagneticFieldDyFunctions.Add(magneticFieldDyFunction);
        superconductorMagneticFieldDzFunctions.Add(magneticFieldDzFunction);
    }

    public void AssignStaticChargeId(SceneObject charge, Rigidbody parentRigidbody, Collider? parentCollider, float poof,
        out int rigidbodyId, out int staticChargeId)
    {
        rigidbodyId = FindOrAddBody(charge, parentRigidbody, parentCollider, poof);
        staticChargeId = staticChargeCount++;
        chargeObjects[staticChargeId] = charge;
        dirty = true;
    }

    public void AssignMagneticDipoleId(SceneObject dipole, Rigidbody parentRigidbody, Collider? parentCollider, float poof,
        bool applyTorqueOnly, out int rigidbodyId, out int magneticDipoleId)
    {
        rigidbodyId = FindOrAddBody(dipole, parentRigidbody, parentCollider, poof);
        magneticDipoleId = magneticDipoleCount++;
        magneticDipoleTorqueOnly[magneticDipoleId] = applyTorqueOnly;
        magneticDipoles[magneticDipoleId] = dipole;
        dirty = true;
    }

    int FindOrAddBody(SceneObject obj, Rigidbody parentRigidbody, Collider? parentCollider, float poof)
    {
        ArgumentNullException.ThrowIfNull(parentRigidbody);
        if (poof < 0) poof = colliderPoof;
        int index = rigidbodies.IndexOf(parentRigidbody);
        if (index >= 0) return index;
        index = rigidbodies.Count;
        rigidbodies.Add(parentRigidbody);
        bodyColliders.Add(parentCollider);
        AddRigidBody(obj, parentRigidbody, parentCollider, index, poof);
        return index;
    }

    public void UpdateStaticCharge(int rigidbodyId, int staticChargeId, Vector3 position, double strength)
    {
        if (!StaticChargePosition.TryGetValue(rigidbodyId, out var positions) || !StaticChargeStrength.TryGetValue(rigidbodyId, out var strengths)) return;
        positions[staticChargeId] = position;
        strengths[staticChargeId] = strength;
        dirty = true;
    }

    public void UpdateMagneticDipole(int rigidbodyId, int magneticDipoleId, Vector3 position, Vector3 moment)
    {
        if (!MagneticDipolePosition.TryGetValue(rigidbodyId, out var positions) || !MagneticDipoleMoment.TryGetValue(rigidbodyId, out var moments)) return;
        positions[magneticDipoleId] = position;
        moments[magneticDipoleId] = moment;
        dirty = true;
    }

    public void RemoveStaticCharge(int rigidbodyId, int staticChargeId)
    {
        if (StaticChargePosition.TryGetValue(rigidbodyId, out var positions)) positions.Remove(staticChargeId);
        if (StaticChargeStrength.TryGetValue(rigidbodyId, out var strengths)) strengths.Remove(staticChargeId);
        chargeObjects.Remove(staticChargeId);
        dirty = true;
    }

    public void RemoveMagneticDipole(int rigidbodyId, int magneticDipoleId)
    {
        if (MagneticDipolePosition.TryGetValue(rigidbodyId, out var positions)) positions.Remove(magneticDipoleId);
        if (MagneticDipoleMoment.TryGetValue(rigidbodyId, out var moments)) moments.Remove(magneticDipoleId);
        magneticDipoleTorqueOnly.Remove(magneticDipoleId);
        magneticDipoles.Remove(magneticDipoleId);
        dirty = true;
    }

    public void UpdateCollisionState(int one, int two, int state)
    {
        int high = Math.Max(one, two), low = Math.Min(one, two);
        if (high == low || !collisionState.TryGetValue(high, out var counters)) return;
        if (counters.TryGetValue(low, out var old) && (old > 0) != (state > 0)) contacts += state > 0 ? 1 : -1;
        else if (!counters.ContainsKey(low) && state > 0) contacts++;
        counters[low] = state;
        if (state == 0 && high < rigidbodies.Count && EngineObject.IsAlive(rigidbodies[high])
            && rigidbodies[high].SceneObject.GetComponent<SpringJoint>() is { } joint)
            Destroy(joint);
    }

    /// <summary>
    /// A body that leaves the bench touches nothing: its contact counters go back to 0. Its shell reports no exit
    /// when it is hidden, and a body taken from the pool again would otherwise still count as touching the bodies
    /// it touched, and feel no field of theirs.
    /// </summary>
    public void ClearCollisionState(int rigidbodyId)
    {
        foreach (var (high, counters) in collisionState)
        {
            if (high == rigidbodyId)
            {
                foreach (var low in counters.Keys.ToArray())
                    if (counters[low] != 0) UpdateCollisionState(high, low, 0);
            }
            else if (counters.TryGetValue(rigidbodyId, out var state) && state != 0) UpdateCollisionState(high, rigidbodyId, 0);
        }
    }

    public bool Colliding(int one, int two)
    {
        int high = Math.Max(one, two), low = Math.Min(one, two);
        return collisionState.TryGetValue(high, out var counters) && counters.TryGetValue(low, out var state) && state > 0;
    }

    /// <summary>
    /// The sources as of now: on the main thread the snapshot is brought up to date first; elsewhere the one last
    /// published is read.
    /// </summary>
    FieldSnapshot Current
    {
        get
        {
            if (dirty && Environment.CurrentManagedThreadId == mainThread) Publish();
            return snapshot;
        }
    }

    /// <summary>Makes the latest sources visible to the field-line workers (main thread).</summary>
    public void Publish()
    {
        if (!dirty) return;
        dirty = false;
        var chargeBody = new List<int>();
        var chargePosition = new List<Vector3>();
        var chargeStrength = new List<double>();
        foreach (var (body, positions) in StaticChargePosition)
        {
            if (!StaticChargeStrength.TryGetValue(body, out var strengths)) continue;
            foreach (var (id, position) in positions)
            {
                if (!strengths.TryGetValue(id, out var q)) continue;
                chargeBody.Add(body);
                chargePosition.Add(position);
                chargeStrength.Add(q);
            }
        }
        var dipoleBody = new List<int>();
        var dipolePosition = new List<Vector3>();
        var dipoleMoment = new List<Vector3>();
        foreach (var (body, positions) in MagneticDipolePosition)
        {
            if (!MagneticDipoleMoment.TryGetValue(body, out var moments)) continue;
            foreach (var (id, position) in positions)
            {
                if (!moments.TryGetValue(id, out var m)) continue;
                dipoleBody.Add(body);
                dipolePosition.Add(position);
                dipoleMoment.Add(m);
            }
        }
        snapshot = new FieldSnapshot(chargeBody.ToArray(), chargePosition.ToArray(), chargeStrength.ToArray(),
            dipoleBody.ToArray(), dipolePosition.ToArray(), dipoleMoment.ToArray(),
            electricFieldFunctions.ToArray(), magneticFieldFunctions.ToArray(), superconductorMagneticFieldFunctions.ToArray());
    }

    // Pairs whose counter is above 0; while there are none, no query needs to look for contacts.
    int contacts;

    /// <summary>Whether the sources of body <paramref name="body"/> are left out of a query for <paramref name="rigidbodyId"/>.</summary>
    bool LeftOut(int body, int rigidbodyId, bool withContacts) =>
        body == rigidbodyId || (withContacts && contacts > 0 && rigidbodyId >= 0 && Colliding(body, rigidbodyId));

    public Vector3 ElectricField(Vector3 pos, int rigidbodyId, int excludeConductors)
    {
        var s = Current;
        var E = ambientElectricField;
        foreach (var f in s.Electric) E += f(pos);
        int lastBody = int.MinValue;
        bool skip = false;
        for (int i = 0; i < s.ChargeBody.Length; i++)
        {
            int body = s.ChargeBody[i];
            if (body != lastBody)
            {
                lastBody = body;
                skip = LeftOut(body, rigidbodyId, true);
            }
            if (skip) continue;
            double q = s.ChargeStrength[i];
            if (!(Math.Abs(q) > 1e-10)) continue;
            var r = pos - s.ChargePosition[i];
            float d = r.Length();
            // A charge at the query point, or within 1e-5 of it, contributes nothing.
            if (!(d > 1e-5f)) continue;
            var n = r / d;
            float d2 = d * d;
            float strength = (float)(q / d2 / FourPiEpsilon0);
            E += n * strength;
        }
        return E;
    }

    public Vector3 MagneticField(Vector3 pos, int rigidbodyId, int excludeSuperconductors)
    {
        var s = Current;
        var B = ambientMagneticField;
        foreach (var f in s.Magnetic) B += f(pos);
        for (int i = 0; i < s.DipoleBody.Length; i++)
        {
            if (s.DipoleBody[i] == rigidbodyId) continue;
            B += DipoleField(pos - s.DipolePosition[i], s.DipoleMoment[i]);
        }
        if (excludeSuperconductors >= 0 && excludeSuperconductors < s.Superconductor.Length)
            B += s.Superconductor[excludeSuperconductors](pos, excludeSuperconductors);
        return B;
    }

    /// <summary>The field of a dipole of moment <paramref name="m"/> at offset <paramref name="r"/> from it.</summary>
    internal static Vector3 DipoleField(Vector3 r, Vector3 m)
    {
        float d = r.Length();
        var n = d > 1e-5f ? r / d : Vector3.Zero;
        return Mu0Over4Pi * (3f * Vector3.Dot(m, n) * n - m) / MathF.Pow(d, 3f);
    }

    public void MagneticFieldDerivatives(Vector3 pos, out Vector3 curlB, out Vector3 ddxB, out Vector3 ddyB, out Vector3 ddzB,
        int rigidbodyId, int excludeSuperconductors)
    {
        curlB = ddxB = ddyB = ddzB = Vector3.Zero;
        for (int k = 0; k < magneticFieldDxFunctions.Count; k++)
            Accumulate(magneticFieldDxFunctions[k](pos), magneticFieldDyFunctions[k](pos), magneticFieldDzFunctions[k](pos),
                ref curlB, ref ddxB, ref ddyB, ref ddzB);
        foreach (var (body, positions) in MagneticDipolePosition)
        {
            if (LeftOut(body, rigidbodyId, true) || !MagneticDipoleMoment.TryGetValue(body, out var moments)) continue;
            foreach (var (id, p) in positions)
            {
                if (!moments.TryGetValue(id, out var m)) continue;
                DipoleDerivatives(pos - p, m, Mu0Over4Pi, out var dx, out var dy, out var dz);
                Accumulate(dx, dy, dz, ref curlB, ref ddxB, ref ddyB, ref ddzB);
            }
        }
        if (excludeSuperconductors >= 0 && excludeSuperconductors < superconductorMagneticFieldDxFunctions.Count)
            Accumulate(superconductorMagneticFieldDxFunctions[excludeSuperconductors](pos, excludeSuperconductors),
                superconductorMagneticFieldDyFunctions[excludeSuperconductors](pos, excludeSuperconductors),
                superconductorMagneticFieldDzFunctions[excludeSuperconductors](pos, excludeSuperconductors),
                ref curlB, ref ddxB, ref ddyB, ref ddzB);
    }

    static void Accumulate(Vector3 dx, Vector3 dy, Vector3 dz, ref Vector3 curlB, ref Vector3 ddxB, ref Vector3 ddyB, ref Vector3 ddzB)
    {
        ddxB += dx;
        ddyB += dy;
        ddzB += dz;
        curlB += Curl(dx, dy, dz);
    }

    internal static Vector3 Curl(Vector3 dx, Vector3 dy, Vector3 dz) => new(dy.Z - dz.Y, dz.X - dx.Z, dx.Y - dy.X);

    /// <summary>∂B/∂x, ∂B/∂y, ∂B/∂z of a dipole's field at offset <paramref name="r"/>, with the factor <paramref name="k"/>.</summary>
    internal static void DipoleDerivatives(Vector3 r, Vector3 m, float k, out Vector3 dx, out Vector3 dy, out Vector3 dz)
    {
        float d2 = r.LengthSquared();
        float L = MathF.Pow(MathF.Sqrt(d2), -5f);
        float t = Vector3.Dot(m, r);
        float c = k * 3f * L;
        dx = c * (m.X * r + r.X * m + t * Vector3.UnitX - 5f * t * r.X * r / d2);
        dy = c * (m.Y * r + r.Y * m + t * Vector3.UnitY - 5f * t * r.Y * r / d2);
        dz = c * (m.Z * r + r.Z * m + t * Vector3.UnitZ - 5f * t * r.Z * r / d2);
    }

    public Vector3 ForceOnMagneticDipole(int rigidbodyId, Vector3 pos, Vector3 dip)
    {
        MagneticFieldDerivatives(pos, out var curlB, out var ddxB, out var ddyB, out var ddzB, rigidbodyId, 0);
        return dip.X * ddxB + dip.Y * ddyB + dip.Z * ddzB + Vector3.Cross(dip, curlB);
    }

    public Vector3 TorqueOnMagneticDipole(int rigidbodyId, Vector3 pos, Vector3 dip) =>
        Vector3.Cross(dip, MagneticField(pos, rigidbodyId, 0));

    public bool AnyAdjacentCharge(Vector3 Position, float Distance, int Direction)
    {
        var s = Current;
        for (int i = 0; i < s.ChargeBody.Length; i++)
        {
            double q = s.ChargeStrength[i];
            if (!(Math.Abs(q) > 1e-10) || Math.Sign(q) != Direction) continue;
            if (Vector3.Distance(Position, s.ChargePosition[i]) <= Distance) return true;
        }
        return false;
    }

    /// <summary>False when any component is NaN or infinite (either sign: a −∞ force is no more usable than +∞).</summary>
    public static bool IsFinite(Vector3 v) => IsFinite(v.X) && IsFinite(v.Y) && IsFinite(v.Z);

    public static bool IsFinite(float v) => float.IsFinite(v);
}
