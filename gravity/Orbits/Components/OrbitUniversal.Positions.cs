/*
 * Evaluates the polar conic r = p / (1 + e cos theta) in the orbit's own plane, turns the result
 * into the physics frame, swaps axes when XZ orbits are on, and only then adds the centre. The
 * array builders step theta over a full turn, a range about periapsis or the arc between two
 * directions, and return numPoints entries, at least one. They depend on p, eccentricity, the
 * angles in radians and mu, so Init has to have run before them. Angles are measured from
 * periapsis, in radians for the theta methods and degrees for the phase methods.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Platform;

// Point sets, positions at an anomaly and geometric queries of the orbit; none moves the body.
public partial class OrbitUniversal
{
    const float TWO_PI_F = 6.2831855f;
    const float DEG2RAD_F = 0.017453292f;

    // A near-parabola is drawn as a slightly open hyperbola instead of dividing by zero.
    double GuardedEcc => Math.Abs(eccentricity - 1.0) < 1e-6 ? 1.00001 : eccentricity;

    /// <summary>
    /// Without a centre the origin is used, so callers then work with centre-relative points.
    /// </summary>
    Vector3 CenterEnginePosition() => centerNbody != null ? OrbitEngineLink.Position(centerNbody).ToVector3() : Vector3.Zero;

    /// <summary>
    /// The radius follows from theta alone: with p = 10 and e = 0.5 it is 6.67 at theta 0 and 20 at
    /// pi. On a hyperbola theta must stay inside the asymptotes, where 1 + e cos theta is positive;
    /// beyond them the radius turns negative.
    /// </summary>
    public Vector3d GetPositionDForThetaRadians(double thetaRadians, bool relative)
    {
        double e = GuardedEcc;
        double r = p / (1.0 + e * Math.Cos(thetaRadians));
        Vector3d point = ApplyRotations(new Vector3d(r * Math.Cos(thetaRadians), r * Math.Sin(thetaRadians), 0.0));
        // The swap comes before the centre is added because the engine's positions are already in
        // scene axes; swapping the sum would move the centre too.
        if (OrbitEngineLink.XZOrbits)
            point = XZPlane.PhysicsToScene(point);
        if (!relative && centerNbody != null)
            point = point + OrbitEngineLink.Position(centerNbody);
        return point;
    }

    /// <summary>
    /// Asks for the relative point so that the caller's centerPos replaces the engine's centre
    /// instead of being added on top of it.
    /// </summary>
    public Vector3 GetPositionForThetaRadians(float thetaRadians, Vector3 centerPos) =>
        GetPositionDForThetaRadians(thetaRadians, true).ToVector3() + centerPos;

    public Vector3 GetPointForTheta(float theta, Vector3 centerPos, bool doSceneMapping)
    {
        Vector3 point = GetPositionForThetaRadians(theta, centerPos);
        // A NaN point is logged and replaced by the unmapped zero vector, so a line drawn from the
        // result gets a finite vertex.
        if (NUtils.VectorNaN(point))
        {
            GELog.Error("Vector NaN + " + point + " in " + ObjectName + PredictorSuffix());
            return Vector3.Zero;
        }
        return OrbitEngineLink.MapIfMapping(point, doSceneMapping);
    }

    // Names the predicted body when an orbit predictor draws with this orbit.
    string PredictorSuffix()
    {
        // GetComponent is asked only when a scene object exists; otherwise the suffix stays empty.
        var predictor = SceneObject != null ? GetComponent<OrbitPredictor>() : null;
        if (predictor == null)
            return "";
        return string.Format(CultureInfo.InvariantCulture, " OrbitPredictor: {0} around {1}",
            predictor.body?.Name ?? "name", predictor.centerBody?.Name);
    }

    public Vector3 PositionForPhase(float phaseDeg) => GetPositionForThetaRadians(phaseDeg * DEG2RAD_F, CenterEnginePosition());

    /// <summary>
    /// Velocity relative to the centre at a phase in degrees, from (-k sin theta, k (e + cos
    /// theta)) with k = sqrt(mu / p). With mu = p = 10 and e = 0, phase 90 gives (-1, 0) before
    /// rotation. The size of the velocity depends on mu, which must already be set.
    /// </summary>
    public Vector3 VelocityForPhaseRelative(float phaseDeg)
    {
        double theta = phaseDeg * Mathd.Deg2Rad;
        double k = Math.Sqrt(mu / p);
        Vector3 v = ApplyRotations(new Vector3d(-k * Math.Sin(theta), k * (eccentricity + Math.Cos(theta)), 0.0)).ToVector3();
        if (OrbitEngineLink.XZOrbits)
            v = XZPlane.PhysicsToScene(v);
        return v;
    }

    /// <summary>
    /// Same formula as VelocityForPhaseRelative, but in double precision, with theta in radians and
    /// the near-parabola guard; the centre's velocity is added unless relative is set.
    /// </summary>
    public Vector3d GetVelocityDForThetaRadians(double theta, bool relative)
    {
        double e = GuardedEcc;
        double k = Math.Sqrt(mu / p);
        Vector3d v = ApplyRotations(new Vector3d(-k * Math.Sin(theta), k * (e + Math.Cos(theta)), 0.0));
        if (OrbitEngineLink.XZOrbits)
            v = XZPlane.PhysicsToScene(v);
        if (!relative && centerNbody != null)
            v = v + OrbitEngineLink.Velocity(centerNbody);
        return v;
    }

    /// <summary>The velocity the orbit has where it passes <paramref name="position"/> (absolute).</summary>
    public Vector3 VelocityForPosition(Vector3 position)
    {
        // Only the direction of the position matters: it is turned into a phase, and the velocity
        // is that of the orbit at this phase even if the point lies off the curve. The centre's
        // velocity is not included.
        Vector3 rel = position - CenterEnginePosition();
        Vector3 peri = GetPositionForThetaRadians(0f, Vector3.Zero);
        float lengths = rel.Length() * peri.Length();
        float angle = 0f;
        // Clamping keeps rounding from pushing the cosine past 1, where Acos gives NaN. A position
        // on the centre has no direction and keeps angle 0, which is periapsis.
        if (lengths >= 1e-15f)
            angle = MathF.Acos(Math.Clamp(Vector3.Dot(peri, rel) / lengths, -1f, 1f)) * 57.29578f;
        Vector3 axis = GetAxis().ToVector3();
        // Acos covers only 0 to 180 degrees, so the cross product against the orbit axis tells the
        // halves apart: 30 degrees on the inbound side becomes 330.
        float phaseDeg = Vector3.Dot(Vector3.Cross(peri, rel), axis) < 0f ? 360f - angle : angle;
        return VelocityForPhaseRelative(phaseDeg);
    }

    /// <summary>
    /// Solves the conic equation for the angle, giving the outbound crossing between 0 and 180
    /// degrees. With p = 10 and e = 0.5, radius 10 gives 90. A radius the orbit never reaches is
    /// clamped to the nearest apsis, so radius 5 gives 0.
    /// </summary>
    public float GetPhaseDegForRadius(double radius)
    {
        double e = Math.Abs(eccentricity - 1.0) < 1e-6 ? 1.00001f : eccentricity;
        // On a circle the phase cannot be told from the radius, and dividing by e would blow up.
        if (e <= 1e-8)
            return 0f;
        return (float)(Math.Acos(Mathd.Clamp((p / radius - 1.0) / e, -1.0, 1.0)) * 57.29578f);
    }

    /// <summary>
    /// The orbit is symmetric about the line of apsides, so the second point is the first one's
    /// mirror image at -theta. At an apsis the two coincide.
    /// </summary>
    public Vector3[] GetPositionsForRadius(double radius, Vector3 centerPos)
    {
        float theta = GetPhaseDegForRadius(radius) * DEG2RAD_F;
        return new[] { GetPositionForThetaRadians(theta, centerPos), GetPositionForThetaRadians(-theta, centerPos) };
    }

    public Vector3[] GetPositionsForRadius(double radius) => GetPositionsForRadius(radius, CenterEnginePosition());

    public Vector3 HyperPositionForY(float y, Vector3 cPos)
    {
        float a = (float)(p / (1.0 - eccentricity * eccentricity));
        float e = (float)eccentricity;
        float pf = (float)p;
        return OrbitFrames.Apply(conic_orientation, e * a - a * MathF.Sqrt(y * y / (pf * pf) + 1f), y) + cPos;
    }

    public Vector3[] OrbitPositions(int numPoints, Vector3 centerPos, bool doSceneMapping) =>
        OrbitPositions(numPoints, centerPos, doSceneMapping, 0f);

    public Vector3[] OrbitPositions(int numPoints, Vector3 centerPos, bool doSceneMapping, float hyperRadius)
    {
        numPoints = Math.Max(numPoints, 1);
        // A NaN eccentricity leaves no conic to sample, so the result collapses to a line from the
        // body to the centre, with the spare entries repeating the centre.
        if (double.IsNaN(eccentricity))
        {
            var points = new Vector3[numPoints];
            Vector3 bodyPos = nbody != null ? OrbitEngineLink.Position(nbody).ToVector3() : Vector3.Zero;
            points[0] = doSceneMapping ? OrbitEngineLink.MapToScene(bodyPos) : bodyPos;
            for (int i = 1; i < numPoints; i++)
                points[i] = centerPos;
            return points;
        }
        // Everything from e = 1 upwards goes to the open-curve sampler; there a hyperRadius of 0
        // means the body's present distance.
        if (eccentricity < 1.0)
            return EllipsePositions(numPoints, centerPos, doSceneMapping);
        return HyperSegmentSymmetric(numPoints, centerPos, hyperRadius, doSceneMapping);
    }

    public Vector3[] EllipsePositions(int numPoints, Vector3 centerPos, bool doSceneMapping)
    {
        numPoints = Math.Max(numPoints, 1);
        float e = (float)GuardedEcc;
        float pf = (float)p;
        var points = new Vector3[numPoints];
        float theta = 0f;
        float dtheta = TWO_PI_F / numPoints;
        for (int i = 0; i < numPoints; i++)
        {
            float r = pf / (1f + e * MathF.Cos(theta));
            points[i] = ApplyRotations(new Vector3d(r * MathF.Cos(theta), r * MathF.Sin(theta), 0f)).ToVector3();
            theta += dtheta;
        }
        // Closes the loop exactly by repeating the first point in the last slot. With 4 points the
        // angles are 0, 90, 180 and again 0 degrees.
        points[numPoints - 1] = points[0];
        bool xz = OrbitEngineLink.XZOrbits;
        for (int i = 0; i < numPoints; i++)
        {
            // Axis swap, centre offset and scene mapping have to run in this order, since the
            // offset is in scene axes and the mapping expects the finished position.
            Vector3 point = xz ? XZPlane.PhysicsToScene(points[i]) : points[i];
            point += centerPos;
            points[i] = doSceneMapping ? OrbitEngineLink.MapToScene(point) : point;
        }
        return points;
    }

    public Vector3[] HyperOrbitPositions(int numPoints, Vector3 centerPos, bool doSceneMapping)
    {
        numPoints = Math.Max(numPoints, 1);
        var points = new Vector3[numPoints];
        // The factor is the share of a half turn shown on each side of periapsis. With 0.5 and 4
        // points the angles are -90, -45, 0 and 45 degrees; the far end itself is not sampled.
        float theta = -MathF.PI * branchDisplayFactor;
        float dtheta = 2f * MathF.PI * MathF.Abs(branchDisplayFactor) / numPoints;
        for (int i = 0; i < numPoints; i++)
        {
            Vector3 point = GetPositionForThetaRadians(theta, centerPos);
            points[i] = NUtils.VectorNaN(point) ? Vector3.Zero : OrbitEngineLink.MapIfMapping(point, doSceneMapping);
            theta += dtheta;
        }
        return points;
    }

    /// <summary>The hyperbola between its two points at a radius (the body's distance when zero is given).</summary>
    public Vector3[] HyperSegmentSymmetric(int numPoints, Vector3 centerPos, float radiusOrZero, bool doSceneMapping)
    {
        numPoints = Math.Max(numPoints, 1);
        float radius = radiusOrZero;
        // If the body also sits on centerPos the radius stays 0, the clamp below yields angle 0
        // and the points all fall on periapsis.
        if (radius < 1e-6f)
        {
            Vector3 bodyPos = nbody != null ? OrbitEngineLink.Position(nbody).ToVector3() : Vector3.Zero;
            radius = (bodyPos - centerPos).Length();
        }
        CalculateRotation();
        // Half-width of the drawn range, from the conic equation. A radius smaller than periapsis
        // gives a ratio above 1, which the clamp turns into angle 0 instead of NaN.
        float thetaMax = (float)Math.Acos(Mathd.Clamp((p / radius - 1.0) / eccentricity, -1.0, 1.0));
        var points = new Vector3[numPoints];
        float theta = -thetaMax;
        float dtheta = 2f * MathF.Abs(thetaMax) / numPoints;
        for (int i = 0; i < numPoints; i++)
        {
            points[i] = GetPointForTheta(theta, centerPos, doSceneMapping);
            theta += dtheta;
        }
        // The loop stops one step short of thetaMax, so the end is written separately to reach the
        // requested radius exactly.
        points[numPoints - 1] = GetPointForTheta(thetaMax, centerPos, doSceneMapping);
        return points;
    }

    /// <summary>The arc from <paramref name="pos"/> to <paramref name="destPoint"/> in the direction of motion.</summary>
    public Vector3[] EllipseSegment(int numPoints, Vector3 centerPos, Vector3 pos, Vector3 destPoint, bool shortPath)
    {
        numPoints = Math.Max(numPoints, 1);
        CalculateRotation();
        Vector3 peri = GetPositionForThetaRadians(0f, Vector3.Zero);
        // The turning direction for the two angles below; it needs the orientation just refreshed,
        // and the axis that is up before rotation depends on the XZ setting.
        Vector3 normal = Vector3.Transform(OrbitEngineLink.XZOrbits ? Vector3.UnitY : Vector3.UnitZ, conic_orientation);
        float theta1 = NUtils.AngleFullCircleRadians(peri, pos - centerPos, normal);
        float theta2 = NUtils.AngleFullCircleRadians(peri, destPoint - centerPos, normal);
        GELog.Info(string.Format(CultureInfo.InvariantCulture, "theta1={0} theta2={1} start={2} end={3} axis={4}",
            theta1, theta2, pos, destPoint, peri));
        // When the arc crosses periapsis the end is moved one turn on, so that 300 to 60 degrees
        // runs as 300 to 420.
        if (theta1 > theta2)
            theta2 += TWO_PI_F;
        var points = new Vector3[numPoints];
        int i = 0;
        // The spacing is that of a full orbit, not of the arc. With 36 points a 90 degree arc
        // fills about nine slots, and FinishSegment sets the rest.
        float dtheta = TWO_PI_F / numPoints;
        while (theta1 < theta2 && i < numPoints)
        {
            points[i++] = GetPointForTheta(theta1, centerPos, true);
            theta1 += dtheta;
        }
        FinishSegment(points, i, GetPointForTheta(theta2, centerPos, true));
        return points;
    }

    /// <summary>The arc between the directions of two points, forwards or (with <paramref name="retrograde"/>) backwards.</summary>
    public Vector3[] EllipseSegmentProRetro(int numPoints, Vector3 centerPos, Vector3 pos, Vector3 destPoint, bool retrograde)
    {
        numPoints = Math.Max(numPoints, 1);
        var oe = new OrbitUtils.OrbitElements(this);
        var points = new Vector3[numPoints];
        CalculateRotation();
        var start = new Vector3d(pos - centerPos);
        var dest = new Vector3d(destPoint - centerPos);
        // The orbit elements are in physics axes, so the directions must be brought there before
        // their phase is taken.
        if (OrbitEngineLink.XZOrbits)
        {
            start = XZPlane.SceneToPhysics(start);
            dest = XZPlane.SceneToPhysics(dest);
        }
        float thetaStart = (float)OrbitUtils.PhaseAngleRadiansForDirection(start, oe);
        float thetaDest = (float)OrbitUtils.PhaseAngleRadiansForDirection(dest, oe);
        // Theta can only grow in the loop, so a retrograde arc swaps its ends and the array then
        // runs from the destination to the start.
        float from = retrograde ? thetaDest : thetaStart;
        float to = retrograde ? thetaStart : thetaDest;
        if (from > to)
            to += TWO_PI_F;
        float dtheta = TWO_PI_F / numPoints;
        int i = 0;
        for (float theta = from; theta < to && i < numPoints; theta += dtheta)
            points[i++] = GetPositionDForThetaRadians(theta, false).ToVector3();
        FinishSegment(points, i, GetPositionDForThetaRadians(to, false).ToVector3());
        return points;
    }

    // The end point goes in the last written slot, and the unused tail repeats it.
    static void FinishSegment(Vector3[] points, int written, Vector3 endPoint)
    {
        // With equal start and end nothing was written; slot 0 then takes the end point and the
        // whole array repeats it.
        int last = Math.Max(written - 1, 0);
        points[last] = endPoint;
        for (int k = written; k < points.Length; k++)
            points[k] = points[last];
    }

    /// <summary>Time to fly from one point of the orbit to another, never negative.</summary>
    public double TimeOfFlight(Vector3d r0, Vector3d r1)
    {
        // h_unit_xy is kept in physics axes, so both points have to be converted to match it.
        if (OrbitEngineLink.XZOrbits)
        {
            r0 = XZPlane.SceneToPhysics(r0);
            r1 = XZPlane.SceneToPhysics(r1);
        }
        double t = OrbitUtils.TimeOfFlight(r0, r1, p, mu, h_unit_xy);
        // A negative time means the target was already passed; on an ellipse it comes round again
        // one period later, so -3 with a period of 20 becomes 17. The period is computed here if
        // it is still 0.
        if (t < 0.0 && eccentricity < 1.0)
        {
            if (orbit_period == 0.0)
                GetPeriod();
            t += orbit_period;
        }
        return Math.Abs(t);
    }

    /// <summary>
    /// Uses the stored orbit_period and the scene-axis normal from GetAxis, so the points are
    /// passed on without an axis swap. Open orbits give 0 and a warning.
    /// </summary>
    public double TimeOfFlightEllipse(Vector3d r0, Vector3d r1)
    {
        if (eccentricity >= 1.0)
        {
            GELog.Warning("Only ellipse is supported");
            return 0.0;
        }
        return OrbitUtils.TimeOfFlightEllipse(r0, r1, GetAxis(), eccentricity, orbit_period);
    }

    public bool IsCircular() => eccentricity < 0.001;

    public Quaternion GetConicOrientation() => conic_orientation;

    /// <summary>
    /// Elements are taken from the engine's live state, not from r0 and v0, so they also follow a
    /// body whose motion is integrated by the engine.
    /// </summary>
    public OrbitUtils.OrbitElements GetCurrentOrbitalElements()
    {
        Vector3d pos = nbody != null ? OrbitEngineLink.Position(nbody) : Vector3d.zero;
        Vector3d vel = nbody != null ? OrbitEngineLink.Velocity(nbody) : Vector3d.zero;
        return OrbitUtils.RVtoCOE(pos, vel, centerNbody, false);
    }

    public double GetCurrentPhase() => OrbitUtils.GetPhaseFromOE(GetCurrentOrbitalElements()) * Mathd.Rad2Deg;

    /// <summary>
    /// Mean motion sqrt(mu / a^3), in radians per time unit. It equals the body's actual angular
    /// rate throughout only on a circle, and a real rate needs an ellipse, since a is negative on a
    /// hyperbola.
    /// </summary>
    public double GetAngularVelocity()
    {
        double a = NearParabola ? 0.0 : p / (1.0 - eccentricity * eccentricity);
        a /= OrbitEngineLink.PhysToWorld;
        return Math.Sqrt(mu / (a * a * a));
    }
}
