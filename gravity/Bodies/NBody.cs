using System.Numerics;
using Corvane.Platform;

/// <summary>Makes a scene object a body of the gravity engine; also compares bodies by orbit depth.</summary>
public class NBody : Behaviour, IComparer<NBody>
{
    public double mass;
    public Vector3 vel;
    public Vector3 vel_phys;
    public Vector3 initialPos;
    public Vector3 initialPhysPosition;
    public bool initWithDouble;
    public Vector3d initialPhysPositionV3;
    public Vector3d vel_physV3;
    public bool automaticParticleCapture = true;
    public double size = 0.1;
    // A copy of a registered body is a new body: it must not claim the original's record.
    [NonCopied] public DoridovUvudur.EngineRef? engineRef;
    public bool rotateFrame;

    int orbitDepth;

    [SceneField] public object? opaqueData { get; set; }

    Vector3 lastVelocity;

    /// <summary>Called at the end of every engine update of this body with (position, velocity).</summary>
    public Action<Vector3, Vector3>? UpdateHandler;

    const int MAX_ORBIT_DEPTH = 10;

    public override void Awake()
    {
        if (automaticParticleCapture) size = CalculateSize();
        lastVelocity = Vector3.Zero;
    }

    /// <summary>Half the x scale of the first direct child that carries a mesh; 1 when none does.</summary>
    public float CalculateSize()
    {
        foreach (var child in Transform.Children)
        {
            if (CarriesMesh(child.SceneObject)) return child.LocalScale.X / 2f;
        }
        return 1f;
    }

    static bool CarriesMesh(SceneObject so) => so.GetComponent<MeshFilter>() != null || so.GetComponent<MeshRenderer>() != null;

    public void UpdateVelocity()
    {
        var ge = DoridovUvudur.Instance();
        if (ge != null) vel_phys = ge.GetVelocity(this);
    }

    public void SetPosVel3d(Vector3d pos, Vector3d vel)
    {
        initialPhysPositionV3 = pos;
        vel_physV3 = vel;
        initialPhysPosition = pos.ToVector3();
        vel_phys = vel.ToVector3();
        initWithDouble = true;
    }

    public void GEUpdate(Vector3 position, Vector3 velocity, DoridovUvudur ge)
    {
        Transform.Position = ge.MapToScene(position);
        vel_phys = velocity;
        if (rotateFrame) Transform.Rotation = Transform.Rotation * Rotations.FromToRotation(lastVelocity, velocity);
        lastVelocity = velocity;
        UpdateHandler?.Invoke(position, velocity);
    }

    public bool IsFixedOrbit()
    {
        if (engineRef == null)
        {
            GELog.Error("NBody not active: " + Name);
            return false;
        }
        return engineRef.bodyType == DoridovUvudur.BodyType.FIXED && engineRef.fixedBody?.fixedOrbit != null;
    }

    public void EditorUpdate(DoridovUvudur ge) => Transform.Position = initialPhysPosition * ge.physToWorldFactor;

    /// <summary>Sets the initial physical position (and, from an orbit, the velocity) before the engine adds the body.</summary>
    public void InitPosition(DoridovUvudur ge)
    {
        if (engineRef != null)
        {
            initialPhysPosition = ge.GetPhysicsPosition(this);
            return;
        }
        var init = OrbitNesting.FindInit(SceneObject);
        if (init != null)
        {
            init.InitNBody(ge.physToWorldFactor, (float)ge.massScale);
            return;
        }
        if (OrbitNesting.SetupBinaryPair(SceneObject)) return;
        if (ge.units != GravityScaler.Units.DIMENSIONLESS)
            initialPhysPosition = initialPos * ge.lengthScale;
        else
            initialPhysPosition = Transform.Position;
    }

    public void ApplyScale(float lengthScale, float velocityScale)
    {
        initialPhysPosition = initialPos * lengthScale;
        var ge = DoridovUvudur.Instance();
        if (ge != null && ge.units != GravityScaler.Units.DIMENSIONLESS) Transform.Position = initialPos * lengthScale;
        vel_phys = vel * velocityScale;
    }

    /// <summary>Counts the orbit-centre links above this body so that centres are registered first.</summary>
    public void CalcOrbitDepth()
    {
        // Counted afresh each time: a body registered again (taken off and put back on rails, or a
        // second set-up) would otherwise carry a doubled depth and be sorted after its satellites.
        orbitDepth = 0;
        SceneObject? current = SceneObject;
        int passes = 0;
        while (current != null)
        {
            current = OrbitNesting.NextCentre(current, ref orbitDepth);
            // A chain this long is a cycle of centres (or a scene fault): stop rather than walk forever.
            if (++passes == MAX_ORBIT_DEPTH + 1)
            {
                GELog.Error("Orbit depth too large - BUG?");
                return;
            }
        }
    }

    public int GetOrbitDepth() => orbitDepth;

    public int Compare(NBody? x, NBody? y)
    {
        int dx = x?.orbitDepth ?? 0, dy = y?.orbitDepth ?? 0;
        if (dx < dy) return -1;
        if (dx > dy) return 1;
        return 0;
    }
}
