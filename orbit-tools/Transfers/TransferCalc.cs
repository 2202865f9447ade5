/*
 * Builds candidate transfers by classifying a pair of orbits. FindTransfers reads both orbits
 * afresh, then narrows the case in order: unbound, eccentric, inclined, same circle, and finally
 * coplanar circles of different size. Each earlier case returns, so later branches may rely on
 * what it ruled out. Transfers compute in their constructors, and a listed one can still hold no
 * maneuvers, so callers must check.
 */
using Corvane.Platform;

/// <summary>Lists the transfers that apply from a ship's orbit to a target's orbit around one central body.</summary>
public class TransferCalc
{
    public const float DELTA_INCL = 0.01f;
    public const float DELTA_ECC = 0.01f;
    public const float DELTA_RADIUS = 0.01f;

    public NBody ship;
    public NBody target;
    public NBody centralMass;

    public TransferCalc(NBody ship, NBody target, NBody centralMass)
    {
        this.ship = ship;
        this.target = target;
        this.centralMass = centralMass;
    }

    public OrbitTransfer Circularize()
    {
        var od = new OrbitData();
        od.SetOrbitForVelocity(ship, centralMass);
        return new CircularizeXfer(od);
    }

    /// <summary>The candidate transfers; <paramref name="rendezvous"/> changes nothing.</summary>
    public List<OrbitTransfer> FindTransfers(bool rendezvous)
    {
        var fromOrbit = new OrbitData();
        fromOrbit.SetOrbit(ship, centralMass);
        var toOrbit = new OrbitData();
        toOrbit.SetOrbit(target, centralMass);
        var transfers = new List<OrbitTransfer>();
        if (fromOrbit.ecc >= 1f || toOrbit.ecc >= 1f)
        {
            Debug.Log("Not transfer between ellipses.");
            return transfers;
        }
        if (fromOrbit.ecc >= DELTA_ECC)
            transfers.Add(new CircularizeXfer(fromOrbit));
        // If only the target is eccentric the list is empty here; if the ship is, it holds just
        // the circularization.
        if (fromOrbit.ecc >= DELTA_ECC || toOrbit.ecc >= DELTA_ECC)
        {
            Debug.Log("TODO: Transfer between co-planar ellipses.");
            return transfers;
        }
        // Differing planes are planned only at nearly equal radii: 7 and 7.005 pass, while 7 and 8
        // return an empty list.
        if (MathF.Abs(fromOrbit.inclination - toOrbit.inclination) > DELTA_INCL)
        {
            if (MathF.Abs(fromOrbit.a - toOrbit.a) >= DELTA_RADIUS)
            {
                Debug.Log("TODO: transfer between non-coplaner circles");
                return transfers;
            }
            transfers.Add(new HohmannGeneral(fromOrbit, toOrbit, false));
            return transfers;
        }
        if (HohmannGeneral.SameCircle(fromOrbit, toOrbit))
        {
            // One circle: a Hohmann transfer has nothing to do and no phase drift to wait for; meeting the
            // target takes a phasing orbit.
            var phasing = new HohmannGeneral(fromOrbit, toOrbit, true);
            if (phasing.maneuvers.Count > 0) transfers.Add(phasing);
            return transfers;
        }
        transfers.Add(new HohmannXfer(fromOrbit, toOrbit, true));
        // A massless target has no sphere of influence, so the patched conic would only log an
        // error and stay empty.
        if (target.mass > 0.0)
            transfers.Add(new PatchedConicXfer(fromOrbit, toOrbit, PatchedConicXfer.LAMBDA1_DEFAULT));
        // The test and the constructor must get the same overshoot, or the comparison would
        // describe a different transfer from the one added.
        if (BiellipticXfer.HasLowerDv(fromOrbit, toOrbit, BiellipticXfer.CHOOSER_OVERSHOOT))
            transfers.Add(new BiellipticXfer(fromOrbit, toOrbit, BiellipticXfer.CHOOSER_OVERSHOOT));
        return transfers;
    }
}
