/*
 * Recomputes a body's orbit on each Update and draws the part of it that leads from the body to a
 * destination. Create, run once from Awake or Start, finds the body, centre and line renderer and
 * adds the OrbitUniversal that UpdateOrbit refills from the engine's state. UpdateOrbit draws
 * nothing until both bodies are known to the engine.
 */
using System.Numerics;
using Corvane.Platform;

/// <summary>Draws the arc of a body's predicted orbit from its present position to a destination, forwards or backwards.</summary>
public class OrbitSegment : Behaviour
{
    public int numPoints = 500;
    public SceneObject? body;
    public SceneObject? centerBody;
    public bool velocityFromScript;
    public bool retrograde;
    public SceneObject? destination;
    public Vector3 destPoint;
    public Vector3 velocity;

    NBody? nbody;
    NBody? aroundNBody;
    OrbitUniversal? orbitU;
    LineRenderer? lineR;
    DoridovUvudur? ge;
    bool created;

    // A segment made by code gets its body and centre after it wakes; it is then set up when it starts.
    public override void Awake()
    {
        if (body != null) Create();
    }

    public override void Start()
    {
        if (!created) Create();
    }

    void Create()
    {
        // Set before the checks, so a failed setup is not repeated by Start. A missing NBody
        // leaves orbitU null for good, whereas a missing centre can still be supplied through
        // SetCenterObject.
        created = true;
        ge = DoridovUvudur.Instance();
        nbody = body?.GetComponent<NBody>();
        if (nbody == null)
        {
            GELog.Warning("Cannot show orbit - Body requires NBody component");
            return;
        }
        lineR = GetComponent<LineRenderer>();
        if (lineR != null) lineR.PositionCount = numPoints;
        orbitU = SceneObject.AddComponent<OrbitUniversal>();
        orbitU.nbody = nbody;
        orbitU.isOrbitPredictor = true;
        if (centerBody == null)
        {
            GELog.Error("No center body for OrbitPredictor");
            return;
        }
        aroundNBody = centerBody.GetComponent<NBody>();
        orbitU.centerNbody = aroundNBody;
    }

    public override void Update() => UpdateOrbit();

    public void UpdateOrbit()
    {
        var engine = ge ?? DoridovUvudur.Instance();
        // without a centre there is nothing to draw about
        if (engine == null || orbitU == null || nbody?.engineRef == null || aroundNBody?.engineRef == null) return;
        Vector3d c = engine.GetPositionDoubleV3(aroundNBody);
        Vector3d p = engine.GetPositionDoubleV3(nbody);
        Vector3d v = velocityFromScript ? new Vector3d(velocity) : engine.GetVelocityDoubleV3(nbody);
        // A destination object overwrites destPoint on each update, so a point given through
        // SetDestination lasts only while destination is null.
        if (destination != null) destPoint = engine.UnmapFromScene(destination.Transform.Position);
        orbitU.InitFromRVT(p, v, engine.GetPhysicalTimeDouble(), aroundNBody, false, false);
        Vector3 cf = c.ToVector3(), pf = p.ToVector3();
        // At eccentricity 0.3 the arc runs to destPoint in the sense retrograde selects. From 1
        // upwards neither is used, and the curve is limited by the body's present distance from
        // the centre.
        Vector3[] pts = orbitU.eccentricity < 1.0
            ? orbitU.EllipseSegmentProRetro(numPoints, cf, pf, destPoint, retrograde)
            : orbitU.HyperSegmentSymmetric(numPoints, cf, (pf - cf).Length(), true);
        lineR ??= GetComponent<LineRenderer>();
        if (lineR == null) return;
        lineR.PositionCount = pts.Length;
        lineR.SetPositions(pts);
    }

    public void SetDestination(Vector3 d) => destPoint = d;

    public void SetVelocity(Vector3 v) => velocity = v;

    public Vector3 GetVelocity() => velocity;

    public OrbitUniversal? GetOrbitUniversal() => orbitU;

    /// <summary>
    /// May be called before Create, which then reads centerBody itself; afterwards the existing
    /// orbit is switched to the new centre.
    /// </summary>
    public void SetCenterObject(SceneObject newCenter)
    {
        centerBody = newCenter;
        aroundNBody = newCenter.GetComponent<NBody>();
        if (aroundNBody != null) orbitU?.SetNewCenter(aroundNBody);
    }
}
