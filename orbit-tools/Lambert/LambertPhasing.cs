/*
 * Screens the inputs of a Lambert solve, forecasts the target's state at arrival and turns solved
 * velocities into burns. A phased solve calls TargetFuture first to get its end point, then
 * BadInput on the resulting positions, and MakeManeuvers last, once the velocities are known. The
 * class keeps no state of its own: results leave through return values, out parameters, and the
 * maneuvers and deltaV of the transfer passed in.
 */
using Corvane.Platform;

/// <summary>What the two Lambert solvers share: input checks, the target's future state and the burns of a solution.</summary>
internal static class LambertPhasing
{
    /// <summary>Why no transfer can be solved for these inputs, or null.</summary>
    public static string? BadInput(Vector3d r1, Vector3d r2, double mu, double dtsec, int nrev)
    {
        static bool Finite(Vector3d v) => double.IsFinite(v.x) && double.IsFinite(v.y) && double.IsFinite(v.z);
        // NaN makes the comparisons below come out false and would slip past them, so the
        // components are tested first.
        if (!Finite(r1) || !Finite(r2)) return "start or end position is not a number.";
        double R1 = r1.magnitude, R2 = r2.magnitude;
        if (R1 == 0.0 || R2 == 0.0) return "start or end position is at the centre.";
        // The tolerance scales with the larger radius: at 7000 it is 7e-9.
        if ((r2 - r1).magnitude <= 1e-12 * Math.Max(R1, R2)) return "start and end positions coincide.";
        // Written as a negation so that a NaN mu is refused too.
        if (!(mu > 0.0) || double.IsInfinity(mu)) return "the central body has no mass. mu=" + TransferMaths.F(mu);
        if (!(dtsec > 0.0) || double.IsInfinity(dtsec)) return "the time of flight must be positive. dtsec=" + TransferMaths.F(dtsec);
        if (nrev < 0) return "the number of revolutions cannot be negative. nrev=" + nrev;
        return null;
    }

    /// <summary>
    /// Where the target will be after dtsec, relative to the departure orbit's centre, by Kepler's equation from its
    /// present state. False, logged, when there is no target body.
    /// </summary>
    public static bool TargetFuture(OrbitData? toOrbit, OrbitData? fromOrbit, double dtsec, out Vector3d r, out Vector3d v)
    {
        r = v = Vector3d.zero;
        if (toOrbit?.nbody == null || toOrbit.centralMass == null)
        {
            Debug.LogError("Cannot compute phasing, no target orbit was specified.");
            return false;
        }
        var ge = TransferMaths.Engine;
        if (ge == null) return false;
        NBody center = toOrbit.centralMass;
        Vector3d rel = ge.GetPositionDoubleV3(toOrbit.nbody) - ge.GetPositionDoubleV3(center);
        Vector3d relV = ge.GetVelocityDoubleV3(toOrbit.nbody) - ge.GetVelocityDoubleV3(center);
        double mu = ge.GetMass(center);
        var (fr, fv) = new OrbitPropagator(rel, relV, 0.0, mu).PropagateToTime(Math.Max(dtsec, 0.0));
        Vector3d departureCenter = TransferMaths.Position(fromOrbit?.centralMass ?? center);
        // The propagator works about the target's own centre, so the position is shifted to the
        // departure centre. Both centres are taken where they are now, and with a shared centre
        // the shift cancels.
        r = fr + ge.GetPositionDoubleV3(center) - departureCenter;
        v = fv;
        return true;
    }

    /// <summary>The departure burn and, unless intercepting or without a target orbit, the arrival burn of a solution.</summary>
    public static void MakeManeuvers(OrbitTransfer xfer, NBody? ship, string prefix, Vector3d departureVelocity, Vector3d r1, Vector3d r2,
        Vector3d center3d, double dtsec, bool intercept, bool rendezvous, Vector3d targetVelocity)
    {
        xfer.maneuvers.Clear();
        var ge = TransferMaths.Engine;
        var dep = new Maneuver
        {
            label = prefix + ".1", mtype = Maneuver.Mtype.setv, nbody = ship, physPosition = r1 + center3d,
            velChange = departureVelocity.ToVector3(), worldTime = (float)(ge?.GetGETime() ?? 0.0),
            relativePos = r1, relativeTo = xfer.centerBody,
        };
        // velChange holds the velocity to set, not the increment. It is single precision, so
        // relativeVel is rebuilt from it and dV matches the burn as stored.
        dep.relativeVel = new Vector3d(dep.velChange);
        Vector3d shipRel = TransferMaths.Velocity(ship) - TransferMaths.Velocity(xfer.centerBody);
        dep.dVvector = dep.relativeVel - shipRel;
        dep.dV = (float)dep.dVvector.magnitude;
        xfer.maneuvers.Add(dep);
        xfer.deltaV = dep.dV;
        if (intercept || xfer.toOrbit == null) return;
        var arr = new Maneuver
        {
            label = prefix + ".2", mtype = Maneuver.Mtype.setv, nbody = ship, physPosition = r2 + center3d,
            worldTime = (float)(dep.worldTime + dtsec), relativePos = r2, relativeTo = xfer.centerBody,
            velChange = rendezvous ? targetVelocity.ToVector3() : xfer.toOrbit.GetPhysicsVelocityForEllipse(xfer.toOrbit.phase),
        };
        arr.relativeVel = new Vector3d(arr.velChange);
        // The speed on arrival comes from coasting the stored departure velocity, so its rounding
        // is carried into the arrival dV.
        Vector3d reached = new OrbitPropagator(dep.relativePos, dep.relativeVel, 0.0, xfer.toOrbit.mu).PropagateToTime(dtsec).Item2;
        arr.dVvector = arr.relativeVel - reached;
        arr.dV = (float)arr.dVvector.magnitude;
        xfer.deltaV += arr.dV;
        xfer.maneuvers.Add(arr);
    }
}
