/*
 * Models an ellipse with the centre body at its focus and turns angles along it into points. Init
 * derives the missing size parameter, resolves the centre, computes the orientation and places the
 * body. The drawing methods refresh size and orientation themselves before sampling. Points come
 * from PositionForTheta, which reads a_scaled, ecc and ellipse_orientation, so these must be up to
 * date before it is called. Angles in the public fields are in degrees, those passed to
 * PositionForTheta in radians.
 */
using System.Numerics;
using Corvane.Platform;

/// <summary>
/// An elliptic orbit of this object's body about a centre body: size, eccentricity, orientation and
/// phase, placing the body on the ellipse and giving points along it for drawing (single precision).
/// </summary>
public class EllipseBase : Behaviour, IOrbitPositions
{
    public enum ParamBy
    {
        AXIS_A = 0,
        CLOSEST_P = 1,
    }

    protected const float TWO_PI_F = 6.2831855f;
    protected const float DEG2RAD = 0.017453292f;

    public ParamBy paramBy = ParamBy.AXIS_A;
    public SceneObject? centerObject;
    public float ecc;
    public float a_scaled = -1f;
    public float p_scaled;
    public float a = 10f;
    public float p;
    public float omega_uc;
    public float omega_lc;
    public float inclination;
    public float phase;
    public Quaternion ellipse_orientation = Quaternion.Identity;
    public NBody? centerNbody;
    public OrbitData? initData;

    public override void Awake()
    {
        // Replaces the -1 placeholder so the orbit has a usable size before any scaling is
        // applied.
        a_scaled = a;
    }

    public void Init()
    {
        // Size, centre and rotation have to be ready before SetInitialPosition, which reads the
        // stored orientation.
        UpdateOrbitParams();
        centerNbody = OrbitUtils.GetCenterNbody(Transform, centerObject);
        CalculateRotation();
        var nbody = GetComponent<NBody>();
        if (nbody != null)
            SetInitialPosition(nbody);
    }

    public void SetCenterBody(SceneObject centerBody)
    {
        centerObject = centerBody;
        Init();
    }

    public void InitFromOrbitData(OrbitData od)
    {
        a_scaled = od.a;
        // p is the closest distance to the focus, not the semi-latus rectum: a = 10 and ecc = 0.2
        // give 8.
        p_scaled = (1f - od.ecc) * od.a;
        ecc = od.ecc;
        omega_uc = od.omega_uc;
        omega_lc = od.omega_lc;
        inclination = od.inclination;
        phase = od.phase;
        // Keeps a reference to the caller's object, which GetOrbitData hands back.
        initData = od;
    }

    public OrbitData? GetOrbitData() => initData;

    public SceneObject? GetCenterObject()
    {
        // The parent found here is stored, so a later change of parent does not change the centre.
        if (centerObject == null && Transform.Parent != null)
            centerObject = Transform.Parent.SceneObject;
        return centerObject;
    }

    public void UpdateOrbitParams()
    {
        // paramBy names the field that is the input; the other one is overwritten. In CLOSEST_P
        // mode an ecc of 1 would divide by zero.
        if (paramBy == ParamBy.CLOSEST_P)
            a = p / (1f - ecc);
        else
            p = a * (1f - ecc);
    }

    public void CalculateRotation()
    {
        ellipse_orientation = OrbitFrames.Orientation(omega_uc, inclination, omega_lc);
    }

    public Vector3 PositionForTheta(float theta, Vector3 centerPos)
    {
        // Conic equation about the focus, with theta counted from periapsis. For a_scaled = 10 and
        // ecc = 0.5 the distance is 7.5 / 1.5 = 5 at theta 0 and 7.5 / 0.5 = 15 at theta pi.
        float rho = a_scaled * (1f - ecc * ecc) / (1f + ecc * MathF.Cos(theta));
        return centerPos + OrbitFrames.Apply(ellipse_orientation, rho * MathF.Cos(theta), rho * MathF.Sin(theta));
    }

    /// <summary>Places the body at <c>phase</c> on the ellipse about the centre's current (or initial) position.</summary>
    public void SetInitialPosition(NBody nbody)
    {
        float phi = phase * DEG2RAD;
        Vector3 point = PositionForTheta(phi, Vector3.Zero);
        // Looked up again so that the method also works when Init has not run; without a centre
        // body the ellipse lies about the origin.
        centerNbody = OrbitUtils.GetCenterNbody(Transform, centerObject);
        Vector3 center = centerNbody != null ? OrbitEngineLink.CenterPosition(centerNbody) : Vector3.Zero;
        nbody.initialPhysPosition = center + point;
    }

    public virtual Vector3[] OrbitPositions(int numPoints, Vector3 centerPos, bool doSceneMapping)
    {
        numPoints = Math.Max(numPoints, 1);
        UpdateOrbitParams();
        CalculateRotation();
        var points = new Vector3[numPoints];
        float dtheta = TWO_PI_F / numPoints;
        float theta = 0f;
        for (int k = 0; k < numPoints; k++)
        {
            points[k] = CheckedPoint(PositionForTheta(theta, centerPos), doSceneMapping);
            theta += dtheta;
        }
        // Closes the drawn loop exactly, which summing rounded steps could not guarantee; with one
        // point it copies the point onto itself.
        points[numPoints - 1] = points[0];
        return points;
    }

    /// <summary>Points of the arc between two positions, the short way or the long way round.</summary>
    public Vector3[] OrbitSegmentPositions(int numPoints, Vector3 centerPos, Vector3 startPos, Vector3 endPos, bool shortPath)
    {
        numPoints = Math.Max(numPoints, 1);
        UpdateOrbitParams();
        CalculateRotation();
        // Taken about the origin because the start and end positions are also made relative to the
        // centre before the angles are measured.
        Vector3 periapsis = PositionForTheta(0f, Vector3.Zero);
        Vector3 normal = Vector3.Transform(Vector3.UnitZ, ellipse_orientation);
        float thetaStart = NUtils.AngleFullCircleRadians(periapsis, startPos - centerPos, normal);
        float thetaEnd = NUtils.AngleFullCircleRadians(periapsis, endPos - centerPos, normal);
        float lo = MathF.Min(thetaStart, thetaEnd);
        float hi = MathF.Max(thetaStart, thetaEnd);
        // Angles of 0.5 and 2 give the arc 0.5 to 2 with shortPath and 2 to 6.78 without it, the
        // second passing through periapsis. Swapping start and end gives the same arc.
        float from = shortPath ? lo : hi;
        float to = shortPath ? hi : lo + TWO_PI_F;
        var points = new Vector3[numPoints];
        // Uses the step of a full orbit, so an arc fills just part of the array.
        float dtheta = TWO_PI_F / numPoints;
        int count = 0;
        for (float theta = from; theta < to && count < numPoints; theta += dtheta)
            points[count++] = CheckedPoint(PositionForTheta(theta, centerPos), true);
        // The unused tail repeats the last point, so a line drawn through the array ends there. An
        // empty arc leaves the points at the origin.
        Vector3 last = count > 0 ? points[count - 1] : Vector3.Zero;
        for (int i = count; i < numPoints; i++)
            points[i] = last;
        return points;
    }

    // A NaN point (a degenerate orbit) is drawn at the origin instead of breaking the line.
    Vector3 CheckedPoint(Vector3 point, bool doSceneMapping)
    {
        if (NUtils.VectorNaN(point))
        {
            GELog.Error("Vector NaN + " + point);
            return Vector3.Zero;
        }
        return OrbitEngineLink.MapIfMapping(point, doSceneMapping);
    }
}
