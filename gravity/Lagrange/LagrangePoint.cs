using System.Globalization;
using System.Numerics;
using Corvane.Platform;

/// <summary>
/// Places a scene object, or the body on its own object, at one of the Lagrange points L1 to L5 of a planet on a
/// (nearly) circular orbit about a centre body, and can hold the object there while the planet revolves.
/// </summary>
public class LagrangePoint : Behaviour
{
    public enum Type { L1 = 0, L2 = 1, L3 = 2, L4 = 3, L5 = 4 }

    public enum OffsetUnits { ABSOLUTE = 0, RELATIVE = 1 }

    // set with the scene
    public NBody? planet;
    public Type lagrangeType = Type.L4;
    public OffsetUnits offsetUnits = OffsetUnits.RELATIVE;
    public Vector3 positionOffset = Vector3.Zero;
    public bool maintainPosition;

    OrbitUniversal? planetOrbit;
    NBody? centerBody;
    NBody? hostNBody;
    double mu1, mu2;
    double r_scale;
    DoridovUvudur? ge;
    float time0;
    double omega;
    Vector3d xyLagrangeStart;
    Vector3d xyzVelocityStart;
    Vector3d xyzVelocity;
    Quaternion relativeOrientation = Quaternion.Identity;
    double m_total;
    // the point relative to the pair's centre of mass, which the point circles, in the orbit frame at time0
    Vector3d aboutCenterOfMass;
    bool isSetUp;
    bool orbitFrameFromMotion;

    public override void Start()
    {
        ge = DoridovUvudur.Instance();
        planetOrbit = planet?.GetComponent<OrbitUniversal>();
        if (planetOrbit == null)
        {
            GELog.Error("Require that planet has an OrbitUniversal ");
            return;
        }
        if (planetOrbit.eccentricity > 0.001)
            GELog.Warning("Planet must be in a circular orbit for Lagrange points to be well defined. But will proceed.");
        centerBody = planetOrbit.centerNbody;
        hostNBody = GetComponent<NBody>();
        ge?.AddGEStartCallback(SetUp);
    }

    void SetUp()
    {
        if (ge == null || planet == null || planetOrbit == null) return;
        centerBody ??= planetOrbit.centerNbody;
        if (centerBody == null)
        {
            GELog.Error("The planet's orbit has no centre body " + planet.Name);
            return;
        }
        double m1 = ge.GetPhysicsMass(planet);
        double m2 = ge.GetPhysicsMass(centerBody);
        m_total = m1 + m2;
        mu2 = m1 / m_total;
        mu1 = 1.0 - mu2;
        r_scale = planetOrbit.GetApogee();
        omega = planetOrbit.GetAngularVelocity();
        time0 = ge.GetPhysicalTime();

        var (x, y, z) = OrbitFramePoint(lagrangeType, mu1, mu2);
        if (offsetUnits == OffsetUnits.RELATIVE)
        {
            x += positionOffset.X;
            y += positionOffset.Y;
            z += positionOffset.Z;
        }
        xyLagrangeStart = new Vector3d(x, y, z) * r_scale;
        if (offsetUnits == OffsetUnits.ABSOLUTE) xyLagrangeStart += new Vector3d(positionOffset);

        // The frame's points are measured from the centre body, but the configuration turns about the pair's centre of
        // mass: the point co-rotates with the planet at the orbit's angular velocity.
        aboutCenterOfMass = xyLagrangeStart - new Vector3d(mu2 * r_scale, 0.0, 0.0);
        xyzVelocityStart = new Vector3d(-aboutCenterOfMass.y, aboutCenterOfMass.x, 0.0) * omega;

        Vector3d d = ge.GetPositionDoubleV3(planet) - ge.GetPositionDoubleV3(centerBody);
        Vector3d dir = d.magnitude > 1e-5 ? d.normalized : Vector3d.zero;
        Vector3d h = Vector3d.Cross(d, ge.GetVelocityDoubleV3(planet) - ge.GetVelocityDoubleV3(centerBody));
        orbitFrameFromMotion = d.magnitude > 1e-5 && h.magnitude > 1e-12 * d.magnitude;
        if (orbitFrameFromMotion)
        {
            relativeOrientation = OrbitFrame(dir, h.normalized);
        }
        else
        {
            Vector3d frameX = new(1.0, 0.0, 0.0);
            if (ge.xzOrbits) frameX = XZPlane.PhysicsToScene(frameX);
            relativeOrientation = Rotations.FromToRotation(frameX.ToVector3(), dir.ToVector3());
        }
        isSetUp = true;

        Vector3d point = ComputeLagrangePosition();
        if (hostNBody != null)
        {
            ge.SetPositionDoubleV3(hostNBody, point);
            ge.SetVelocityDoubleV3(hostNBody, xyzVelocity);
        }
        else
        {
            Transform.Position = ge.MapPhyPosToWorld(point.ToVector3());
            GELog.Info(string.Format(CultureInfo.InvariantCulture, "{0} set position: {1}", Name, Transform.Position));
        }
    }

    /// <summary>
    /// The rotation from the orbit frame (x to the planet, z along the orbit's angular momentum) to the engine's
    /// frame. Turning x onto the planet alone would leave an inclined orbit's points in the x-y plane and run a
    /// clockwise orbit's points the wrong way round.
    /// </summary>
    static Quaternion OrbitFrame(Vector3d x, Vector3d z)
    {
        Vector3d y = Vector3d.Cross(z, x);
        var m = new Matrix4x4(
            (float)x.x, (float)x.y, (float)x.z, 0f,
            (float)y.x, (float)y.y, (float)y.z, 0f,
            (float)z.x, (float)z.y, (float)z.z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The point in the orbit frame (centre body at the origin, planet at (1, 0, 0)), before any offset.</summary>
    internal static (double x, double y, double z) OrbitFramePoint(Type type, double mu1, double mu2)
    {
        double alpha = Math.Pow(mu2 / (3.0 * mu1), 1.0 / 3.0);
        double a2 = alpha * alpha, a3 = a2 * alpha, a4 = a3 * alpha;
        double x, y = 0.0;
        switch (type)
        {
            case Type.L1:
                x = mu1 - (alpha - a2 * 0.3333333333333333 - a3 * 0.1111111111111111 - 0.2839506172839506 * a4);
                break;
            case Type.L2:
                x = mu1 + alpha + a2 * 0.3333333333333333 - a3 * 0.1111111111111111 - 0.38271604938271603 * a4;
                break;
            case Type.L3:
                double nu = mu2 / mu1;
                x = -mu2 - (1.0 - 0.5833333333333334 * nu + 0.5833333333333334 * nu * nu - 0.6376832561728395 * nu * nu * nu);
                break;
            case Type.L4:
                x = 0.5 - mu2;
                y = Math.Sqrt(3.0) / 2.0;
                break;
            case Type.L5:
                x = 0.5 - mu2;
                y = -Math.Sqrt(3.0) / 2.0;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown Lagrange point");
        }
        return (x + mu2, y, 0.0);
    }

    /// <summary>The point now (physics position) and, in <see cref="xyzVelocity"/>, its velocity.</summary>
    public Vector3d ComputeLagrangePosition()
    {
        if (!isSetUp || ge == null || planet == null || centerBody == null) return Vector3d.zero;
        double phi = omega * (ge.GetPhysicalTime() - time0);
        Vector3d p = RotateZ(aboutCenterOfMass, phi);
        Vector3d v = RotateZ(xyzVelocityStart, phi);
        // a frame taken from the planet's motion is already the engine's, also for orbits in the X-Z plane
        if (ge.xzOrbits && !orbitFrameFromMotion)
        {
            p = XZPlane.PhysicsToScene(p);
            v = XZPlane.PhysicsToScene(v);
        }
        p = new Vector3d(Vector3.Transform(p.ToVector3(), relativeOrientation));
        v = new Vector3d(Vector3.Transform(v.ToVector3(), relativeOrientation));
        double mp = ge.GetPhysicsMass(planet), mc = ge.GetPhysicsMass(centerBody);
        double m = mp + mc;
        Vector3d cm = m > 0.0 ? OrbitUtils.CenterOfMass(planet, centerBody) : ge.GetPositionDoubleV3(centerBody);
        Vector3d cmVel = m > 0.0
            ? (ge.GetVelocityDoubleV3(planet) * mp + ge.GetVelocityDoubleV3(centerBody) * mc) / m
            : ge.GetVelocityDoubleV3(centerBody);
        xyzVelocity = v + cmVel;
        return p + cm;
    }

    static Vector3d RotateZ(Vector3d v, double angle)
    {
        double c = Math.Cos(angle), s = Math.Sin(angle);
        return new Vector3d(c * v.x - s * v.y, s * v.x + c * v.y, v.z);
    }

    public override void FixedUpdate()
    {
        if (!maintainPosition || !isSetUp || ge == null) return;
        Transform.Position = ge.MapPhyPosToWorld(ComputeLagrangePosition().ToVector3());
    }

    internal Vector3d PointInOrbitFrame => xyLagrangeStart;

    internal double RScale => r_scale;
}
