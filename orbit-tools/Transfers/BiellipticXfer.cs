/// <summary>Three burns out to a point beyond the target orbit and back in: cheaper than Hohmann for large radius ratios.</summary>
public class BiellipticXfer : OrbitTransfer
{
    const float PI_F = 3.1415927f;

    public BiellipticXfer(OrbitData fromOrbit, OrbitData toOrbit, float xferOvershootPercent) : base(fromOrbit, toOrbit)
    {
        name = "Bi-Elliptic (beta)";
        if (!OrbitsUsable() || toOrbit.a < fromOrbit.a) return;
        if (!(xferOvershootPercent > -100f) || float.IsInfinity(xferOvershootPercent))
        {
            Corvane.Platform.Debug.LogError("Cannot compute " + name + ": overshoot must be above -100%. overshoot=" + TransferMaths.F(xferOvershootPercent));
            return;
        }
        if (HohmannXfer.SameRadius(fromOrbit, toOrbit))
        {
            Corvane.Platform.Debug.LogError("Cannot compute " + name + ": both orbits have the radius " + TransferMaths.F(fromOrbit.a) + "; there is nothing to transfer.");
            return;
        }
        float mu = fromOrbit.mu;
        float r1 = fromOrbit.a;
        float r2 = toOrbit.a;
        float r_b = (xferOvershootPercent / 100f + 1f) * r2;
        float t0 = TransferMaths.PhysTime;
        float a1 = (r1 + r_b) / 2f;
        float a2 = (r2 + r_b) / 2f;
        float dv1 = TransferMaths.VisVivaF(mu, r1, a1) - MathF.Sqrt(mu / r1);
        float dv2 = TransferMaths.VisVivaF(mu, r_b, a2) - TransferMaths.VisVivaF(mu, r_b, a1);
        float dv3 = TransferMaths.VisVivaF(mu, r2, a2) - MathF.Sqrt(mu / r2);
        float T1 = PI_F * MathF.Sqrt(a1 * a1 * a1 / mu);
        float T2 = PI_F * MathF.Sqrt(a2 * a2 * a2 / mu);
        maneuvers.Add(Burn(fromOrbit.nbody, dv1, t0));
        maneuvers.Add(Burn(fromOrbit.nbody, dv2, t0 + T1));
        maneuvers.Add(Burn(fromOrbit.nbody, -dv3, t0 + T1 + T2));
        deltaV = dv1 + dv2 + dv3;
        deltaT = T1 + T2;
    }

    static Maneuver Burn(NBody? ship, float dV, float time) =>
        new() { mtype = Maneuver.Mtype.scalar, nbody = ship, dV = dV, worldTime = time };

    /// <summary>The overshoot, in percent of the target radius, with which the transfer chooser flies it.</summary>
    public const float CHOOSER_OVERSHOOT = 50f;

    /// <summary>True when the bi-elliptic transfer the chooser would fly costs less than the Hohmann transfer.</summary>
    public static bool HasLowerDv(OrbitData fromOrbit, OrbitData toOrbit) => HasLowerDv(fromOrbit, toOrbit, CHOOSER_OVERSHOOT);

    /// <summary>
    /// True when a bi-elliptic transfer with this overshoot costs less than the Hohmann transfer between the same
    /// circles, both as they would be flown (outward only). With a 50% overshoot that is above a ratio of about 14.5.
    /// </summary>
    public static bool HasLowerDv(OrbitData fromOrbit, OrbitData toOrbit, float overshootPercent)
    {
        if (TransferMaths.CheckOrbit(fromOrbit, "fromOrbit") != null || TransferMaths.CheckOrbit(toOrbit, "toOrbit") != null) return false;
        if (!(fromOrbit.a < toOrbit.a) || !(overshootPercent > 0f)) return false;
        double mu = fromOrbit.mu, r1 = fromOrbit.a, r2 = toOrbit.a, rb = (overshootPercent / 100.0 + 1.0) * r2;
        double at = (r1 + r2) / 2.0, a1 = (r1 + rb) / 2.0, a2 = (r2 + rb) / 2.0;
        double hohmann = TransferMaths.VisViva(mu, r1, at) - Math.Sqrt(mu / r1) + Math.Sqrt(mu / r2) - TransferMaths.VisViva(mu, r2, at);
        double bi = TransferMaths.VisViva(mu, r1, a1) - Math.Sqrt(mu / r1) + TransferMaths.VisViva(mu, rb, a2) - TransferMaths.VisViva(mu, rb, a1)
            + TransferMaths.VisViva(mu, r2, a2) - Math.Sqrt(mu / r2);
        return bi < hohmann;
    }

    public BiellipticXfer CreateTransferCopy(float xferRadius) => new(fromOrbit!, toOrbit!, xferRadius);

    public override string ToString() => name;
}
