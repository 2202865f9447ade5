/*
 * Plans two burns that bring a ship to a target after a chosen time, working in a frame that turns
 * with the target around the planet. The constructor takes the target's rotation rate and axes,
 * ComputeRendezvous solves for both burns, and GetManeuvers wraps them for the engine, so it must
 * come after ComputeRendezvous. The engine calls MapToXYZ before each burn, which turns the second
 * one from the local frame to the inertial one.
 */
using System.Globalization;
using Corvane.Platform;

/// <summary>
/// A two-burn rendezvous planned in the target's local frame by the Clohessy-Wiltshire equations (Curtis): x radial
/// from the planet to the target, z along the target's orbital angular momentum, y = z × x.
/// </summary>
public class RelativeMotion
{
    public NBody ship;
    public NBody target;
    public NBody planet;
    public Vector3d x_axis;
    public Vector3d y_axis;
    public Vector3d z_axis;
    public Vector3d omega_target;
    /// <summary>
    /// Target's angular rate as speed over radius. It matches the magnitude of omega_target when
    /// velocity is perpendicular to the radius, as on the circular orbit these equations assume.
    /// </summary>
    public double n;
    public double[,] Q_Xx = new double[3, 3];
    public DoridovUvudur? ge;
    public Vector3d burn0;
    public Vector3d burn1;
    public double timeToRdvs;

    // The first burn is planned in the inertial frame already; only the second is mapped when it runs.
    Maneuver? inertialBurn;

    static string Fmt(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    public RelativeMotion(NBody ship, NBody target, NBody planet)
    {
        this.ship = ship;
        this.target = target;
        this.planet = planet;
        ge = DoridovUvudur.Instance();
        TargetState(out Vector3d r, out Vector3d v);
        omega_target = Vector3d.Cross(r, v) / r.sqrMagnitude;
        Debug.Log(Fmt("omega={0} (GE) v/r={1}", omega_target.magnitude, v.magnitude / r.magnitude));
        n = v.magnitude / r.magnitude;
        UpdateAxes();
    }

    void TargetState(out Vector3d r, out Vector3d v)
    {
        r = TransferMaths.Position(target) - TransferMaths.Position(planet);
        v = TransferMaths.Velocity(target) - TransferMaths.Velocity(planet);
    }

    /// <summary>
    /// Recomputes the axes from the target's present motion; n and omega_target keep their
    /// constructor values. Position and velocity must not be parallel, or z has no direction.
    /// </summary>
    public void UpdateAxes()
    {
        TargetState(out Vector3d r, out Vector3d v);
        x_axis = r.normalized;
        z_axis = Vector3d.Cross(r, v).normalized;
        y_axis = Vector3d.Cross(z_axis, x_axis);
        // The axes are the rows, so multiplying by this matrix takes an inertial vector to local
        // components, and its inverse takes them back.
        for (int i = 0; i < 3; i++)
        {
            Q_Xx[0, i] = x_axis[i];
            Q_Xx[1, i] = y_axis[i];
            Q_Xx[2, i] = z_axis[i];
        }
    }

    public double GetN() => n;

    /// <summary>
    /// Angle measured from the direction behind the target towards the planet: a ship equally far
    /// below and behind (x = y = -1) gives 45 degrees. Uses the axes as last updated.
    /// </summary>
    public double TargetAngleDegrees()
    {
        Vector3d p = Matrix3.MatrixTimesVector(Q_Xx, TransferMaths.Position(ship) - TransferMaths.Position(target));
        return Math.Atan2(-p.x, -p.y) * 57.29578;
    }

    public Vector3d TransformToRelative(Vector3d v) => Matrix3.MatrixTimesVector(Q_Xx, v);

    public void ComputeRendezvous(double time, bool targetAngleAlign)
    {
        timeToRdvs = time;
        UpdateAxes();
        Vector3d dr = TransferMaths.Position(ship) - TransferMaths.Position(target);
        // Subtracting omega × dr removes the frame's own rotation; without it a ship at rest in
        // the local frame would appear to move.
        Vector3d dv = TransferMaths.Velocity(ship) - TransferMaths.Velocity(target) - Vector3d.Cross(omega_target, dr);
        Vector3d dr0 = Matrix3.MatrixTimesVector(Q_Xx, dr);
        Vector3d dv0minus = Matrix3.MatrixTimesVector(Q_Xx, dv);
        // Along-track drift of a ship on a neighbouring circular orbit: with a rate of 0.001 and x
        // = -10 it moves ahead at 0.015. With targetAngleAlign this replaces the measured
        // velocity.
        var taylor = new Vector3d(0.0, -1.5 * omega_target.magnitude * dr0.x, 0.0);
        Debug.Log(Fmt("deltaV orig={0} taylor={1}", dv0minus, taylor));
        if (targetAngleAlign) dv0minus = taylor;

        double nt = n * time, c = Math.Cos(nt), s = Math.Sin(nt);
        Debug.Log(Fmt("t={0} n={1} c={2} s={3}", time, n, c, s));
        // State-transition blocks: position after the time is phiRR * r0 + phiRV * v0, and
        // velocity is phiVR * r0 + phiVV * v0.
        var phiRR = new[,] { { 4 - 3 * c, 0, 0 }, { 6 * (s - nt), 1, 0 }, { 0, 0, c } };
        var phiRV = new[,] { { s / n, 2 * (1 - c) / n, 0 }, { 2 * (c - 1) / n, (4 * s - 3 * nt) / n, 0 }, { 0, 0, s / n } };
        var phiVR = new[,] { { 3 * n * s, 0, 0 }, { 6 * n * (c - 1), 0, 0 }, { 0, 0, -n * s } };
        var phiVV = new[,] { { c, 2 * s, 0 }, { -2 * s, 4 * c - 3, 0 }, { 0, 0, c } };
        var phiRVinv = new double[3, 3];
        // Needs a time that is not a multiple of half the target's period, zero included: there s
        // is 0 and the z row of phiRV vanishes, so no inverse exists.
        Matrix3.MatrixInverse(phiRV, phiRVinv);
        // Sets the final position to zero and solves for the velocity needed just after the first
        // burn.
        Vector3d dv0plus = -1.0 * Matrix3.MatrixTimesVector(phiRVinv, Matrix3.MatrixTimesVector(phiRR, dr0));
        Vector3d dvfminus = Matrix3.MatrixTimesVector(phiVR, dr0) + Matrix3.MatrixTimesVector(phiVV, dv0plus);

        var qInv = new double[3, 3];
        Matrix3.MatrixInverse(Q_Xx, qInv);
        Vector3d localBurn = dv0plus - dv0minus;
        burn0 = Matrix3.MatrixTimesVector(qInv, localBurn);
        // Arrival velocity relative to the target, still in local components; the second maneuver
        // applies its negative to stop the ship there.
        burn1 = dvfminus;

        Debug.Log(Fmt("xyz pos angle = {0} vel angle={1} dx={2} dy={3}", Math.Atan2(-dr0.x, -dr0.y) * 57.29578,
            Math.Atan2(localBurn.x, localBurn.y) * 57.29578, dr0.x, dr0.y));
        Debug.Log(Fmt("At rendezvous r={0}", Matrix3.MatrixTimesVector(phiRR, dr0) + Matrix3.MatrixTimesVector(phiRV, dv0plus)));
        Debug.Log(Fmt("xyz coords: deltaR={0} deltaV(scaled)={1} km/sec deltaV={1}", dr0, Scaled(dv0minus)));
        Debug.Log(Fmt("Computed delta_v0plus={0} scaled={1} km/sec delta_vt={1} scaled={2} km/sec", dv0plus, Scaled(dv0plus), Scaled(dvfminus)));
        Debug.Log(Fmt("deltaV0={0} km/sec burn0={1} km/sec angle={2} deg.", Scaled(localBurn).magnitude, Scaled(burn0),
            Math.Atan2(localBurn.x, localBurn.y) * 57.29578));
    }

    static Vector3d Scaled(Vector3d v) => GravityScaler.ScaleVelPhysToScene(v) / 3600.0;

    public Vector3d GetBurn0() => burn0;

    public List<Maneuver> GetManeuvers()
    {
        var first = new Maneuver
        {
            mtype = Maneuver.Mtype.vector, nbody = ship, velChange = burn0.ToVector3(), dV = (float)burn0.magnitude,
            worldTime = ge?.GetPhysicalTime() ?? 0f, opaqueData = this, beforeExecuted = MapToXYZ, relativeTo = planet, relativeVel = burn0,
        };
        // Its velChange stays in local components until execution, because the frame keeps turning
        // during the transfer and its later direction is needed.
        var second = new Maneuver
        {
            mtype = Maneuver.Mtype.vector, nbody = ship, velChange = (-1.0 * burn1).ToVector3(), dV = -(float)burn1.magnitude,
            worldTime = (float)(first.worldTime + timeToRdvs), opaqueData = this, beforeExecuted = MapToXYZ, relativeTo = planet,
            relativeVel = -1.0 * burn1,
        };
        // Remembered so that MapToXYZ skips it; rotating a vector that is already inertial would
        // turn the burn the wrong way.
        inertialBurn = first;
        return new List<Maneuver> { first, second };
    }

    /// <summary>Maps a maneuver's velocity change from the target's local frame at this moment to the inertial frame.</summary>
    public void RotateManeuver(Maneuver m)
    {
        UpdateAxes();
        var qInv = new double[3, 3];
        Matrix3.MatrixInverse(Q_Xx, qInv);
        m.velChange = Matrix3.MatrixTimesVector(qInv, new Vector3d(m.velChange)).ToVector3();
    }

    /// <summary>Before-execution callback of the rendezvous burns.</summary>
    public static void MapToXYZ(Maneuver m)
    {
        if (m.opaqueData is RelativeMotion rm && !ReferenceEquals(m, rm.inertialBurn))
            rm.RotateManeuver(m);
    }

    public Vector3d ShipToLVLH()
    {
        UpdateAxes();
        return Matrix3.MatrixTimesVector(Q_Xx, TransferMaths.Position(ship) - TransferMaths.Position(target));
    }

    /// <summary>
    /// Builds the same axes as UpdateAxes for any pair of bodies, without needing an instance.
    /// </summary>
    public static void GetLVLHAxes(NBody target, NBody center, out Vector3d x_axis, out Vector3d y_axis, out Vector3d z_axis)
    {
        Vector3d r = TransferMaths.Position(target) - TransferMaths.Position(center);
        Vector3d v = TransferMaths.Velocity(target) - TransferMaths.Velocity(center);
        x_axis = r.normalized;
        z_axis = Vector3d.Cross(x_axis, v.normalized).normalized;
        y_axis = Vector3d.Cross(z_axis, x_axis);
    }

    public static double TargetAngle(NBody ship, NBody target, NBody planet)
    {
        Vector3d radial = TransferMaths.Position(target) - TransferMaths.Position(planet);
        return Vector3d.Angle(TargetVector(ship, target, planet), radial);
    }

    /// <summary>
    /// Points from the ship to the target; the planet's position cancels out of the difference.
    /// </summary>
    public static Vector3d TargetVector(NBody ship, NBody target, NBody planet)
    {
        Vector3d p = TransferMaths.Position(planet);
        return (TransferMaths.Position(target) - p) - (TransferMaths.Position(ship) - p);
    }
}
