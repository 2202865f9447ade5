/*
 * Plans burns between two near-circular orbits around one centre and leaves them in the inherited
 * maneuver list. The constructor checks the orbits, stores the present time in time_start and
 * picks one planner by radius and inclination; burn times are offsets from time_start, so it must
 * be set before a planner runs. The two planners that change both radius and plane take the node
 * from FindClosestNode, a phasing ellipse from PhasingAxis when meeting a target, and their last
 * burn from ArrivalBurn. The equal-radius plane change hands over to SameOrbitPhasing once the
 * ship is in the target's plane. When a planner's check or phase search fails, it returns before
 * adding burns.
 */
using System.Numerics;
using Corvane.Platform;

/// <summary>
/// Transfers between two circular orbits about one centre: phasing on one orbit, the coplanar Hohmann transfer
/// with rendezvous timing, a plane change between equal circles, and transfers between circles of different radius
/// and inclination with the plane change folded into one burn, each optionally phased to meet the target.
/// </summary>
public class HohmannGeneral : OrbitTransfer
{
    public const float TWO_PI = 6.2831855f;
    /// <summary>
    /// Serves as two limits: the largest eccentricity the constructor accepts as circular, and the
    /// largest inclination difference, in degrees, it treats as coplanar.
    /// </summary>
    public const float SMALL = 0.01f;
    const double TWO_PI_D = 2.0 * Mathd.PI;

    /// <summary>
    /// Physical time at construction; the planners add their waiting and coasting times to it to
    /// get each worldTime.
    /// </summary>
    public double time_start;
    public DoridovUvudur? ge;

    public HohmannGeneral(OrbitData fromOrbit, OrbitData toOrbit, bool rendezvous) : base(fromOrbit, toOrbit)
    {
        name = "Hohmann General transfer";
        ge = TransferMaths.Engine;
        if (!OrbitsUsable()) return;
        if (fromOrbit.ecc > SMALL)
        {
            Debug.LogError("Require a circular orbit. fromOrbit ecc=" + TransferMaths.F(fromOrbit.ecc));
            return;
        }
        if (toOrbit.ecc > SMALL)
        {
            Debug.LogError("Require a circular orbit. toOrbit ecc=" + TransferMaths.F(toOrbit.ecc));
            return;
        }
        time_start = TransferMaths.PhysTimeDouble;
        bool coplanar = MathF.Abs(fromOrbit.inclination - toOrbit.inclination) <= SMALL;
        // Equal radii are sorted out first because the Hohmann planner divides by the difference
        // of the two angular rates, which vanishes when the circles match.
        if (SameCircle(fromOrbit, toOrbit))
        {
            if (!coplanar)
                CircularInclinationAndAN(fromOrbit, toOrbit, rendezvous);
            else if (rendezvous)
                SameOrbitPhasing(fromOrbit, toOrbit);
            else
                Debug.LogWarning("Already in the required orbit. Nothing to do. ");
        }
        else if (coplanar)
            CoplanarHohmannVallado(fromOrbit, toOrbit, rendezvous);
        else if (fromOrbit.a < toOrbit.a)
            InnerToOuter(fromOrbit, toOrbit, rendezvous);
        else
            OuterToInner(fromOrbit, toOrbit, rendezvous);
    }

    /// <summary>Radii close enough to count as one circle: nothing to transfer, and the phase between them never drifts.</summary>
    public static bool SameCircle(OrbitData a, OrbitData b) => Math.Abs(a.a - b.a) < GEConst.small || HohmannXfer.SameRadius(a, b);

    /// <summary>
    /// Subtracting this from a world position gives the position relative to the central body,
    /// which the propagator and the cross products need.
    /// </summary>
    Vector3d CenterPosition(OrbitData od) => TransferMaths.Position(od.centralMass);

    /// <summary>
    /// Velocity relative to the centre after coasting for t from r and v. Planners subtract it from
    /// the velocity wanted after a burn, which gives the burn vector from the actual coast instead
    /// of from ideal directions.
    /// </summary>
    static Vector3d Propagated(Vector3d r, Vector3d v, double t, double mu) =>
        new OrbitPropagator(r, v, 0.0, mu).PropagateToTime(t).Item2;

    /// <summary>Two burns that let the ship catch a target on its own circle after one phasing period.</summary>
    public void SameOrbitPhasing(OrbitData fromOrbit, OrbitData toOrbit)
    {
        double mu = fromOrbit.mu;
        double a = fromOrbit.a;
        double n = Math.Sqrt(mu / (a * a * a));
        // Angle in radians by which the target leads the ship. Near zero or near a full turn they
        // already coincide, and no burn is planned.
        double theta = NUtils.AngleDeltaDegrees(fromOrbit.GetCircPhase(), toOrbit.GetCircPhase()) * Mathd.Deg2Rad;
        if (theta < 1e-6 || theta > TWO_PI_D - 1e-6)
        {
            Debug.LogWarning("Already in the required orbit. Nothing to do. ");
            return;
        }
        // Time until the target reaches the point where the ship burns now. A 90° lead leaves
        // 270°, so 0.75 of a period and a lower, faster orbit. A 270° lead would leave only a
        // quarter period, so a full turn is added: 450°, 1.25 periods, on a higher orbit.
        double T = theta > Mathd.PI ? (2.0 * TWO_PI_D - theta) / n : (TWO_PI_D - theta) / n;
        double a_ph = 0.0;
        if (a != 0.0)
        {
            int k = 1;
            for (int count = 1; ; count++)
            {
                // Kepler's third law solved for the semi-major axis whose k revolutions take T. T
                // lies between 0.5 and 1.5 circular periods, so with k = 1 the axis is between
                // about 0.63a and 1.31a and passes the range test at once.
                a_ph = Math.Pow(mu * T * T / Math.Pow(2.0 * k * Mathd.PI, 2.0), 1.0 / 3.0);
                if (a_ph > 3.0 * a) k++;
                if (a / 2.0 <= a_ph && a_ph <= 2.0 * a) break;
                if (count >= 20)
                {
                    Debug.LogError("Loop count exceeded");
                    break;
                }
            }
        }
        // Period of a single phasing revolution. It equals T only for k = 1, so the second burn's
        // time and place depend on that value of k.
        double T_ph = TWO_PI_D * Math.Sqrt(a_ph * a_ph * a_ph / mu);
        // Speed at the burn point on the phasing ellipse. The first burn changes v_c to v_ph and
        // the second undoes it, so the two dV values are equal and opposite; a lower phasing orbit
        // starts with a negative one.
        double v_ph = TransferMaths.VisViva(mu, a, a_ph);
        double v_c = Math.Sqrt(mu / a);
        Vector3d axis = fromOrbit.GetAxis();

        var m1 = new Maneuver
        {
            label = "HG(SOP).1", mtype = Maneuver.Mtype.scalar, nbody = fromOrbit.nbody, relativeTo = fromOrbit.centralMass,
            dV = (float)(v_ph - v_c), worldTime = time_start,
            physPosition = new Vector3d(fromOrbit.GetPhysicsPositionforEllipse(fromOrbit.phase)),
            relativePos = new Vector3d(fromOrbit.GetPhysicsPositionforEllipseRelative(fromOrbit.phase)),
        };
        // Crossing the orbit axis with the radius gives the forward direction; the length is the
        // speed after the burn.
        m1.relativeVel = Vector3d.Cross(axis, m1.relativePos).normalized * v_ph;
        m1.dVvector = m1.relativeVel.normalized * m1.dV;

        // The target's phase in degrees once the phasing time has passed, which is also where the
        // ship returns. With a 90° lead the target moves on 270° and stands exactly one turn ahead
        // of the ship's starting point.
        float phase2 = (float)(toOrbit.phase + T_ph * (TWO_PI / toOrbit.period) * 57.29578);
        var m2 = new Maneuver
        {
            label = "HG(SOP).2", mtype = Maneuver.Mtype.scalar, nbody = fromOrbit.nbody, relativeTo = fromOrbit.centralMass,
            dV = (float)(v_c - v_ph), worldTime = time_start + T_ph,
            physPosition = new Vector3d(toOrbit.GetPhysicsPositionforEllipse(phase2)),
            relativePos = new Vector3d(toOrbit.GetPhysicsPositionforEllipseRelative(phase2)),
        };
        m2.relativeVel = Vector3d.Cross(axis, m2.relativePos).normalized * Math.Sqrt(mu / toOrbit.a);
        m2.dVvector = m2.relativeVel.normalized * m2.dV;
        maneuvers.Add(m1);
        maneuvers.Add(m2);
    }

    /// <summary>Vallado's coplanar Hohmann rendezvous: wait for the phase angle, then the two Hohmann burns.</summary>
    public void CoplanarHohmannVallado(OrbitData fromOrbit, OrbitData toOrbit, bool rendezvous)
    {
        double mu = fromOrbit.mu;
        double a_t = (fromOrbit.a + toOrbit.a) / 2.0;
        // Half the period of the transfer ellipse, since the ship flies from one end of it to the
        // other.
        double T_t = Mathd.PI * Math.Sqrt(a_t * a_t * a_t / mu);
        // Without a rendezvous the wait stays zero and the first burn happens at time_start.
        double w = 0.0;
        if (rendezvous)
        {
            double n_s = Math.Sqrt(mu / Math.Pow(fromOrbit.a, 3.0));
            double n_t = Math.Sqrt(mu / Math.Pow(toOrbit.a, 3.0));
            double alpha, theta, d;
            if (fromOrbit.a < toOrbit.a)
            {
                // Outward, theta is the ship's lead over the target and grows at the rate d. It
                // must reach alpha, the negative of the lead the target needs. From radius 1 to 4
                // the target covers about 88.9° during the coast, so it must be 91.1° ahead and
                // alpha is -91.1°.
                alpha = n_t * T_t - Mathd.PI;
                theta = NUtils.AngleDeltaDegrees(toOrbit.GetCircPhase(), fromOrbit.GetCircPhase()) * Mathd.Deg2Rad;
                d = n_s - n_t;
            }
            else
            {
                // Inward, the inner target is the faster one, so the signs swap: theta is the
                // target's lead, and d is again positive. From radius 4 to 1 the target covers
                // about 711.5° during the coast, making alpha about -531.5°, which needs extra
                // full turns to give a positive wait.
                alpha = Mathd.PI - n_t * T_t;
                theta = NUtils.AngleDeltaDegrees(fromOrbit.GetCircPhase(), toOrbit.GetCircPhase()) * Mathd.Deg2Rad;
                d = n_t - n_s;
            }
            bool found = false;
            // Trying k upwards finds the shortest positive wait; a window at exactly this moment
            // is passed over for the next. In the outward example with both bodies level, k = 0
            // gives a negative wait and k = 1 gives 268.9° of relative motion.
            for (int k = 0; k <= 8; k++)
            {
                w = (alpha - theta + TWO_PI_D * k) / d;
                if (w > 0.0)
                {
                    found = true;
                    break;
                }
            }
            // Nine tries bound the wait. A fast inner target can use them all up: inward by a
            // radius ratio above about 12.2, no k up to 8 gives a positive wait, and no burns are
            // added.
            if (!found)
            {
                Debug.LogError("Transfer required too many orbits");
                return;
            }
        }
        // Signed along-track changes, positive outward and negative inward. With mu = 1 and radii
        // 1 and 4 they are about 0.265 and 0.184.
        double dV1 = TransferMaths.VisViva(mu, fromOrbit.a, a_t) - Math.Sqrt(mu / fromOrbit.a);
        double dV2 = Math.Sqrt(mu / toOrbit.a) - TransferMaths.VisViva(mu, toOrbit.a, a_t);
        Vector3d axis = fromOrbit.GetAxis();
        float phi1 = (float)(fromOrbit.phase + w * (TWO_PI / fromOrbit.period) * 57.29578);
        // Arrival lies opposite departure, but each orbit measures phase from its own reference.
        // The departure angles are summed into one direction, turned by 180° and reduced by the
        // target's own angles: 20 + 30 + 10 becomes 240, and with target angles 50 and 0 the phase
        // is 190. The remainder keeps its sign, so a negative phase is possible.
        float phi2 = ((((fromOrbit.omega_lc + phi1 + fromOrbit.omega_uc) % 360f) + 180f - toOrbit.omega_uc - toOrbit.omega_lc) % 360f);

        var m1 = new Maneuver
        {
            label = "HG(CHV).1", mtype = Maneuver.Mtype.scalar, nbody = fromOrbit.nbody, relativeTo = fromOrbit.centralMass,
            dV = (float)dV1, worldTime = time_start + w,
            physPosition = new Vector3d(fromOrbit.GetPhysicsPositionforEllipse(phi1)),
            relativePos = new Vector3d(fromOrbit.GetPhysicsPositionforEllipseRelative(phi1)),
        };
        m1.relativeVel = Vector3d.Cross(axis, m1.relativePos).normalized * (Math.Sqrt(mu / fromOrbit.a) + dV1);
        m1.dVvector = m1.relativeVel.normalized * dV1;
        var m2 = new Maneuver
        {
            label = "HG(CHV).2", mtype = Maneuver.Mtype.scalar, nbody = fromOrbit.nbody, relativeTo = fromOrbit.centralMass,
            dV = (float)dV2, worldTime = time_start + w + T_t,
            physPosition = new Vector3d(toOrbit.GetPhysicsPositionforEllipse(phi2)),
            relativePos = new Vector3d(toOrbit.GetPhysicsPositionforEllipseRelative(phi2)),
        };
        m2.relativeVel = Vector3d.Cross(axis, m2.relativePos).normalized * Math.Sqrt(mu / toOrbit.a);
        // Needs the finished position and velocity of m1, because the speed and direction on
        // arrival come from propagating that state over the coast.
        m2.dVvector = m2.relativeVel - Propagated(m1.relativePos, m1.relativeVel, T_t, toOrbit.mu);
        maneuvers.Add(m1);
        maneuvers.Add(m2);
    }

    /// <summary>One burn at the nearer node that turns the ship into the target's plane; equal radii only.</summary>
    public void CircularInclinationAndAN(OrbitData fromOrbit, OrbitData toOrbit, bool rendezvous)
    {
        // These checks use GEConst.small, separately from the constructor's SMALL, so direct
        // callers are covered too. A failed check leaves the maneuver list as it was.
        if (fromOrbit.ecc > GEConst.small)
        {
            Debug.LogWarning("fromOrbit is not circular. ecc=" + TransferMaths.F(fromOrbit.ecc));
            return;
        }
        if (toOrbit.ecc > GEConst.small)
        {
            Debug.LogWarning("toOrbit is not circular. ecc=" + TransferMaths.F(toOrbit.ecc));
            return;
        }
        float deltaA = MathF.Abs(fromOrbit.a - toOrbit.a);
        if (!SameCircle(fromOrbit, toOrbit))
        {
            Debug.LogWarning("Orbits do not have the same radius delta=" + TransferMaths.F(deltaA));
            return;
        }
        FindClosestNode(fromOrbit, toOrbit, out double u_i, out double u_f, out _);
        float U_i = (float)(u_i * Mathd.Rad2Deg);
        float U_f = (float)(u_f * Mathd.Rad2Deg);
        Vector3 vTo = toOrbit.GetPhysicsVelocityForEllipse(U_f);
        // With setv, velChange holds the complete new velocity, not a difference; the real change
        // is kept in dVvector. Reading velChange as an increment would give a far larger burn.
        var m = new Maneuver
        {
            label = "HG(CIAN).1", mtype = Maneuver.Mtype.setv, nbody = fromOrbit.nbody, relativeTo = fromOrbit.centralMass,
            velChange = vTo,
            dVvector = new Vector3d(vTo) - new Vector3d(fromOrbit.GetPhysicsVelocityForEllipse(U_i)),
            physPosition = new Vector3d(fromOrbit.GetPhysicsPositionforEllipse(U_i)),
            relativePos = new Vector3d(fromOrbit.GetPhysicsPositionforEllipseRelative(U_i)),
            relativeVel = new Vector3d(vTo),
        };
        // The speed stays the same and only its direction turns, so a 60° plane change costs as
        // much as the orbital speed itself.
        m.dV = (float)m.dVvector.magnitude;
        double t_n = (U_i - fromOrbit.phase) * fromOrbit.period / 360.0;
        m.worldTime = time_start + t_n;
        maneuvers.Add(m);
        if (!rendezvous) return;

        double n = Math.Sqrt(fromOrbit.mu / Math.Pow(toOrbit.a, 3.0));
        // After the plane change the ship is on the target's circle at U_f. A describes it there,
        // with the ship's own body so that the phasing burns are given to the ship, and B is the
        // target moved on by the same interval.
        var A = new OrbitData(toOrbit) { phase = U_f, nbody = fromOrbit.nbody };
        var B = new OrbitData(toOrbit);
        B.phase += (float)(t_n * n * 57.29578);
        // SameOrbitPhasing times its burns from time_start, as if the ship were already at the
        // node. Only the entries it appends are moved by t_n; the extra 0.001 keeps the first of
        // them after the plane change. If the bodies already coincide nothing is appended and the
        // loop does not run.
        int first = maneuvers.Count;
        SameOrbitPhasing(A, B);
        for (int i = first; i < maneuvers.Count; i++)
            maneuvers[i].worldTime += (float)t_n + 0.001f;
    }

    /// <summary>
    /// The node of the two orbit planes that the ship reaches first: its argument of latitude on each orbit
    /// (radians) and the angle the ship still has to travel to it.
    /// </summary>
    public static void FindClosestNode(OrbitData fromData, OrbitData toData, out double u_initial, out double u_final, out double phase_to_node)
    {
        var oeFrom = new OrbitUtils.OrbitElements(fromData);
        var oeTo = new OrbitUtils.OrbitElements(toData);
        Vector3d z = new(0.0, 0.0, 1.0);
        // Transforming z gives the normal of each orbit plane, and the cross product of two
        // normals lies in both planes. Parallel planes give a zero vector and no node, so the
        // orbits must be inclined to each other.
        Vector3d nodeLine = Vector3d.Cross(OrbitUtils.TransformToOrbitFrame(z, oeFrom), OrbitUtils.TransformToOrbitFrame(z, oeTo));
        u_initial = OrbitUtils.PhaseAngleRadiansForDirection(nodeLine, oeFrom);
        u_final = OrbitUtils.PhaseAngleRadiansForDirection(nodeLine, oeTo);
        Vector3d onFrom = OrbitUtils.TransformToOrbitFrame(new Vector3d(Math.Cos(u_initial), Math.Sin(u_initial), 0.0), oeFrom);
        Vector3d onTo = OrbitUtils.TransformToOrbitFrame(new Vector3d(Math.Cos(u_final), Math.Sin(u_final), 0.0), oeTo);
        // Both angles must name the same point in space. If the two directions come out opposed,
        // the angle on the target orbit is half a turn off and is rotated.
        if (Vector3d.Dot(onFrom, onTo) < 0.0)
            u_final = (u_final + Math.PI) % (2.0 * Math.PI);
        // Angle the ship still has to travel to this node, measured from its present argument of
        // latitude.
        phase_to_node = NUtils.AngleDeltaRadians((fromData.GetCircPhase() - fromData.omega_uc) * 0.017453292f, u_initial);
        // The planes also cross on the opposite side, which comes first when this node is more
        // than half a turn away. A node 250° ahead is swapped for the one 70° ahead, and both
        // angles turn with it so they still name one point.
        if (phase_to_node > Mathd.PI)
        {
            phase_to_node -= Mathd.PI;
            u_initial = (u_initial + Mathd.PI) % TWO_PI_D;
            u_final = (u_final + Mathd.PI) % TWO_PI_D;
        }
    }

    /// <summary>The same three outputs by spherical trigonometry.</summary>
    public static void FindClosestNodeOld(OrbitData fromData, OrbitData toData, out double u_initial, out double u_final, out double phase_to_node)
    {
        double i1 = fromData.inclination * Mathd.Deg2Rad;
        double i2 = toData.inclination * Mathd.Deg2Rad;
        double dOmega = (toData.omega_uc - fromData.omega_uc) * Mathd.Deg2Rad;
        // Angle between the planes from the spherical law of cosines. Clamping keeps rounding from
        // pushing the argument outside the range of Acos, which would return NaN.
        double theta = Math.Acos(Mathd.Clamp(Math.Cos(i1) * Math.Cos(i2) + Math.Sin(i1) * Math.Sin(i2) * Math.Cos(dOmega), -1.0, 1.0));
        if (dOmega < 0.0) theta = -theta;
        // Divides by sin(theta) and cos(i1), so the planes must differ and the first orbit must
        // not be polar. For inclinations 0° and 30° with equal nodes, theta is 30° and both node
        // angles are 0.
        u_initial = Math.Acos(Mathd.Clamp((Math.Sin(i2) * Math.Cos(dOmega) - Math.Cos(theta) * Math.Sin(i1)) / (Math.Sin(theta) * Math.Cos(i1)), -1.0, 1.0));
        u_final = Math.Acos(Mathd.Clamp((Math.Cos(i1) * Math.Sin(i2) - Math.Sin(i1) * Math.Cos(i2) * Math.Cos(dOmega)) / Math.Sin(theta), -1.0, 1.0));
        phase_to_node = NUtils.AngleDeltaRadians((fromData.GetCircPhase() - fromData.omega_uc) * 0.017453292f, u_initial);
        if (phase_to_node > Mathd.PI)
        {
            phase_to_node -= Mathd.PI;
            u_initial += Mathd.PI;
            u_final += Mathd.PI;
        }
        Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Angle between planes: {0} (deg) u_initial={1} u_final={2} dPhase={3} dOmega={4}",
            theta * Mathd.Rad2Deg, u_initial * Mathd.Rad2Deg, u_final * Mathd.Rad2Deg, phase_to_node * Mathd.Rad2Deg, dOmega * Mathd.Rad2Deg));
    }

    /// <summary>
    /// The phasing orbit that brings the ship back to the node just as the target has travelled θ + 2πm: the fewest
    /// revolutions k whose time k·T(a) matches a whole number of extra target turns m with lowerA ≤ a ≤ upperA.
    /// The window of reachable times grows with k, so a fit always exists; false, logged, only past 1000 revolutions.
    /// </summary>
    static bool PhasingAxis(double theta, double omega_t, double mu, double lowerA, double upperA, out double a_ph, out int k)
    {
        a_ph = 0.0;
        k = 0;
        // Time of one target revolution. tLow and tHigh below are the shortest and longest single
        // revolution the ship may fly, and start is when the target first covers theta; it may be
        // negative.
        double turn = TWO_PI_D / omega_t;
        double tLow = TWO_PI_D * Math.Sqrt(lowerA * lowerA * lowerA / mu);
        double tHigh = TWO_PI_D * Math.Sqrt(upperA * upperA * upperA / mu);
        double start = theta / omega_t;
        // A target rate of zero makes the turn time infinite; such input skips the search and ends
        // in the warning, with both outputs left at zero.
        if (double.IsFinite(turn) && double.IsFinite(start) && turn > 0.0 && tHigh >= tLow)
            for (int revs = 1; revs <= 1000; revs++)
            {
                // Smallest number of extra target turns that is not too early for this many ship
                // revolutions; the second term keeps the meeting time from being negative when
                // theta is.
                double m = Math.Max(Math.Ceiling((revs * tLow - start) / turn), Math.Ceiling(-start / turn));
                double tph = start + m * turn;
                // Too late for this many revolutions, so one more is tried. With a turn of 10,
                // start 3 and revolutions of 4 to 6, the meeting at 13 misses the windows 4 to 6
                // and 8 to 12 but fits 12 to 18, giving k = 3.
                if (tph > revs * tHigh) continue;
                k = revs;
                a_ph = Math.Pow(mu * Math.Pow(tph / (TWO_PI_D * revs), 2.0), 1.0 / 3.0);
                return true;
            }
        Debug.LogWarning("Failed to find transfer. Rendezvous phasing issue. ");
        return false;
    }

    /// <summary>Outward to a circle of another inclination; the plane change is made at arrival, on the outer circle.</summary>
    public void InnerToOuter(OrbitData fromOrbit, OrbitData toOrbit, bool rendezvous)
    {
        float mu = fromOrbit.mu;
        float a_t = (fromOrbit.a + toOrbit.a) / 2f;
        float T_t = MathF.Sqrt(a_t * a_t * a_t / mu) * MathF.PI;
        FindClosestNode(fromOrbit, toOrbit, out double u_i, out double u_f, out double p);
        // Time to coast to the node, where the first burn must happen for the transfer to end on
        // the line shared by both planes.
        double t_n = p / fromOrbit.omegaAngular;
        double omega_t = toOrbit.omegaAngular;

        double dV_ph = 0.0, v_b = Math.Sqrt(mu / fromOrbit.a), t_ph = 0.0;
        if (rendezvous)
        {
            // Angle the target still has to travel to the arrival point, half a turn past the
            // node, counted from when the ship reaches the node. Taking off its motion during the
            // coast leaves the part to spend on phasing: 200° to go and 89° of coast leave 111°.
            double theta = u_f + Math.PI - (omega_t * t_n + toOrbit.phase * Mathd.Deg2Rad);
            if (theta < 0.0) theta += TWO_PI_D;
            theta %= TWO_PI_D;
            theta -= omega_t * T_t;
            if (!PhasingAxis(theta, omega_t, mu, fromOrbit.a, toOrbit.a, out double a_ph, out int k)) return;
            if (fromOrbit.a > 2.0 * a_ph)
            {
                Debug.LogError("Phasing orbit is not an ellipse. Cannot proceed. a_phase=" + TransferMaths.F(a_ph));
                return;
            }
            // The phasing burn does part of the departure burn in advance, and the ship passes the
            // node again at this same speed. With mu = 1, radii 1 and 4 and a phasing axis of 1.5,
            // the burns are about 0.155 and 0.110, together the 0.265 of a direct departure.
            v_b = TransferMaths.VisViva(mu, fromOrbit.a, a_ph);
            dV_ph = v_b - Math.Sqrt(mu / fromOrbit.a);
            t_ph = k * TWO_PI_D * Math.Sqrt(a_ph * a_ph * a_ph / mu);
        }
        double dV_X1 = TransferMaths.VisViva(mu, fromOrbit.a, a_t) - v_b;
        // Arrival speed at the far end of the ellipse. Turning the plane here is cheaper than at
        // departure because the ship is slow: about 0.316 against 1.265 for radii 1 and 4 with mu
        // = 1.
        double v_a = TransferMaths.VisViva(mu, toOrbit.a, a_t);
        double v_c = Math.Sqrt(mu / toOrbit.a);
        double di = (toOrbit.inclination - fromOrbit.inclination) * Mathd.Deg2Rad;
        double dV_X2 = Math.Sqrt(v_c * v_c + v_a * v_a - 2.0 * v_a * v_c * Math.Cos(di));

        var P = new Vector3d(fromOrbit.GetPhysicsPositionforEllipse((float)(u_i * Mathd.Rad2Deg)));
        Vector3d relP = P - CenterPosition(fromOrbit);
        Vector3d dHat = Vector3d.Cross(fromOrbit.GetAxis(), relP).normalized;
        // Phasing lasts whole revolutions, so the phasing and transfer burns share the position P
        // and the direction dHat and differ only in time and size.
        if (rendezvous)
        {
            maneuvers.Add(new Maneuver
            {
                label = "HG.IO.Ph", mtype = Maneuver.Mtype.scalar, nbody = fromOrbit.nbody, relativeTo = fromOrbit.centralMass,
                dV = (float)dV_ph, worldTime = time_start + t_n, physPosition = P, relativePos = relP,
                relativeVel = dHat * (dV_ph + Math.Sqrt(mu / fromOrbit.a)), dVvector = dHat * dV_ph,
            });
        }
        var x1 = new Maneuver
        {
            label = "HG.IO.X1", mtype = Maneuver.Mtype.scalar, nbody = fromOrbit.nbody, relativeTo = fromOrbit.centralMass,
            dV = (float)dV_X1, worldTime = time_start + t_n + t_ph, physPosition = P, relativePos = relP,
            relativeVel = dHat * TransferMaths.VisViva(mu, fromOrbit.a, a_t), dVvector = dHat * dV_X1,
        };
        maneuvers.Add(x1);
        maneuvers.Add(ArrivalBurn("HG.IO.X2", fromOrbit, toOrbit, u_f, x1, T_t, (float)dV_X2));
    }

    /// <summary>Inward to a circle of another inclination; the plane change is made at departure, on the outer circle.</summary>
    public void OuterToInner(OrbitData fromOrbit, OrbitData toOrbit, bool rendezvous)
    {
        float mu = fromOrbit.mu;
        float a_t = (fromOrbit.a + toOrbit.a) / 2f;
        float T_t = MathF.Sqrt(a_t * a_t * a_t / mu) * MathF.PI;
        FindClosestNode(fromOrbit, toOrbit, out double u_i, out double u_f, out double p);
        double t_n = p / fromOrbit.omegaAngular;
        double omega_t = toOrbit.omegaAngular;

        double t_ph = 0.0, a_ph = 0.0;
        float dV_X1 = 0f;
        if (rendezvous)
        {
            // Same phasing angle as for the outward transfer. It may end up negative here, which
            // PhasingAxis makes good with extra target turns.
            double theta = u_f + Math.PI - (omega_t * t_n + toOrbit.phase * Mathd.Deg2Rad);
            if (theta < 0.0) theta += TWO_PI_D;
            theta -= omega_t * T_t;
            // Phasing between the transfer ellipse and the departure circle: the phasing orbit's low point stays
            // above the target circle, and its burn and the transfer burn together cost what the Hohmann burn does.
            if (!PhasingAxis(theta, omega_t, mu, a_t, fromOrbit.a, out a_ph, out int k)) return;
            if (2.0 * a_ph < fromOrbit.a)
            {
                Debug.LogError("Phasing orbit is not an ellipse. Cannot proceed. a_phase=" + TransferMaths.F(a_ph));
                return;
            }
            t_ph = TWO_PI_D * k * Math.Sqrt(a_ph * a_ph * a_ph / mu);
            // The phasing ellipse has at least the transfer ellipse's axis, so this is the
            // remaining braking and is not positive apart from rounding.
            dV_X1 = TransferMaths.VisVivaF(mu, fromOrbit.a, a_t) - TransferMaths.VisVivaF(mu, fromOrbit.a, (float)a_ph);
        }
        float U_i = (float)(u_i * Mathd.Rad2Deg);
        float U_f = (float)(u_f * Mathd.Rad2Deg);
        var P = new Vector3d(fromOrbit.GetPhysicsPositionforEllipse(U_i));
        var v_from = new Vector3d(fromOrbit.GetPhysicsVelocityForEllipse(U_i));
        // At the node the target's direction of motion lies in the target's plane, so giving the
        // ship a velocity along it changes plane and speed in one burn. Everything after that burn
        // stays in the plane.
        var eHat = new Vector3d(toOrbit.GetPhysicsVelocityForEllipse(U_f)).normalized;
        Maneuver x1;
        if (rendezvous)
        {
            // In a rendezvous the phasing burn carries the plane change, leaving only an
            // along-track scalar burn for the transfer. Without one, the transfer burn itself is
            // the setv burn that turns the plane.
            var ph = SetvBurn("HG.OI.Ph", fromOrbit, eHat * TransferMaths.VisViva(mu, fromOrbit.a, a_ph), v_from, time_start + t_n, P);
            maneuvers.Add(ph);
            var phVel = new Vector3d(ph.velChange);
            x1 = new Maneuver
            {
                label = "HG.OI.X1", mtype = Maneuver.Mtype.scalar, nbody = fromOrbit.nbody, relativeTo = fromOrbit.centralMass,
                dV = dV_X1, worldTime = time_start + t_n + t_ph, physPosition = P, relativePos = ph.relativePos,
                relativeVel = phVel + dV_X1 * phVel.normalized,
            };
            // Compares the wanted departure velocity with the one the ship has after t_ph on the
            // phasing orbit, so ph must be complete first.
            x1.dVvector = x1.relativeVel - Propagated(ph.relativePos, ph.relativeVel, t_ph, toOrbit.mu);
        }
        else
        {
            x1 = SetvBurn("HG.OI.X1", fromOrbit, eHat * TransferMaths.VisViva(mu, fromOrbit.a, a_t), v_from, time_start + t_n, P);
        }
        maneuvers.Add(x1);
        var x2 = ArrivalBurn("HG.OI.X2", fromOrbit, toOrbit, u_f, x1, T_t, 0f);
        // The size is only known once ArrivalBurn has propagated the coast, so the zero passed in
        // is replaced here. A magnitude is not negative, even though the ship brakes.
        x2.dV = (float)x2.dVvector.magnitude;
        maneuvers.Add(x2);
    }

    Maneuver SetvBurn(string label, OrbitData fromOrbit, Vector3d velocity, Vector3d v_from, double time, Vector3d P)
    {
        var m = new Maneuver
        {
            label = label, mtype = Maneuver.Mtype.setv, nbody = fromOrbit.nbody, relativeTo = fromOrbit.centralMass,
            velChange = velocity.ToVector3(), worldTime = time, physPosition = P, relativePos = P - CenterPosition(fromOrbit),
        };
        // Taken from the stored velChange and not from the velocity argument, so the reported
        // change matches the rounded value in the maneuver.
        m.dVvector = new Vector3d(m.velChange) - v_from;
        m.dV = (float)m.dVvector.magnitude;
        m.relativeVel = new Vector3d(m.velChange);
        return m;
    }

    /// <summary>The burn on the target circle opposite the departure node that puts the ship on the target orbit.</summary>
    static Maneuver ArrivalBurn(string label, OrbitData fromOrbit, OrbitData toOrbit, double u_f, Maneuver x1, double T_t, float dV)
    {
        // Degrees on the target orbit, half a turn past the node: a u_f of 60° gives 240°.
        float phi2 = (float)(u_f * Mathd.Rad2Deg + 180.0);
        var m = new Maneuver
        {
            label = label, mtype = Maneuver.Mtype.setv, nbody = fromOrbit.nbody, relativeTo = fromOrbit.centralMass,
            velChange = toOrbit.GetPhysicsVelocityForEllipse(phi2), dV = dV, worldTime = x1.worldTime + T_t,
            physPosition = new Vector3d(toOrbit.GetPhysicsPositionforEllipse(phi2)),
            relativePos = new Vector3d(toOrbit.GetPhysicsPositionforEllipseRelative(phi2)),
        };
        // Circular velocity on the target orbit; the line below subtracts the coasted velocity, so
        // x1 must already hold its position and velocity after the departure burn.
        m.relativeVel = Vector3d.Cross(toOrbit.GetAxis(), m.relativePos).normalized * Math.Sqrt(fromOrbit.mu / toOrbit.a);
        m.dVvector = m.relativeVel - Propagated(x1.relativePos, x1.relativeVel, T_t, toOrbit.mu);
        return m;
    }
}
