using System.Numerics;

/// <summary>Makes a scene object a body of the gravity engine.</summary>
public class NBody : IComparer<NBody>
{
    public string Name { get; set; } = "";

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
    public DoridovUvudur.EngineRef? engineRef;
    public bool rotateFrame;

    int orbitDepth = 0;

    public object? opaqueData { get; set; }

    Vector3 lastVelocity;

    public Action<Vector3, Vector3>? UpdateHandler;

    public void SetPosVel3d(Vector3d pos, Vector3d vel)
    {
        initialPhysPositionV3 = pos;
        vel_physV3 = vel;
        initialPhysPosition = pos.ToVector3();
        vel_phys = vel.ToVector3();
        initWithDouble = true;
    }

    public int GetOrbitDepth() => orbitDepth;

    public int Compare(NBody? x, NBody? y)
    {
        int dx = x?.orbitDepth ?? 0, dy = y?.orbitDepth ?? 0;
        if (dx < dy) return -1;
        if (dx > dy) return 1;
        return 0;
    }

    public void GEUpdate(Vector3 position, Vector3 velocity, DoridovUvudur ge)
    {
        vel_phys = velocity;
        lastVelocity = velocity;
        UpdateHandler?.Invoke(position, velocity);
    }

    /// <summary>Looks up a component on the body's scene object.</summary>
    public virtual T? GetComponent<T>() where T : class => this as T;
}
