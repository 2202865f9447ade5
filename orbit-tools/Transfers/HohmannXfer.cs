using Corvane.Platform;

/// <summary>The two-burn transfer between two circular coplanar orbits, optionally timed to meet the target.</summary>
public class HohmannXfer : OrbitTransfer
{
    public const float TWO_PI = 6.2831855f;
    const float PI_F = 3.1415927f;
    const float DEG2RAD = 0.017453292f;

    public float transfer_time;

    public HohmannXfer(OrbitData fromOrbit, OrbitData toOrbit, bool rendezvous) : base(fromOrbit, toOrbit)
    {
        name = "Hohmann" + (rendezvous ? " Rendezvous" : " Transfer");
        if (!OrbitsUsable()) return;
        if (Vector3d.Dot(fromOrbit.GetAxis(), toOrbit.GetAxis()) < 0.0)
        {
            Debug.LogWarning("Objects orbiting in different directions. Will not proceed.");
            return;
        }
        if (SameRadius(fromOrbit, toOrbit))
        {
            Debug.LogError("Cannot compute " + name + ": both orbits have the radius " + TransferMaths.F(fromOrbit.a)
                + (rendezvous ? "; meeting a target on the same circle needs a phasing orbit." : "; there is nothing to transfer."));
            return;
        }
        float r_in = MathF.Min(fromOrbit.a, toOrbit.a);
        float r_out = MathF.Max(fromOrbit.a, toOrbit.a);
        float R = r_out / r_in;
        float mu = fromOrbit.mu;
        transfer_time = 0f;
        deltaV = 0f;
        float t0 = TransferMaths.PhysTime;
        float dv_in = MathF.Sqrt(mu / r_in) * (MathF.Sqrt(2f * R / (R + 1f)) - 1f);
        float dv_out = MathF.Sqrt(mu / r_out) * (1f - MathF.Sqrt(2f / (R + 1f)));
        var m1 = new Maneuver { mtype = Maneuver.Mtype.scalar, nbody = fromOrbit.nbody };
        var m2 = new Maneuver { mtype = Maneuver.Mtype.scalar, nbody = fromOrbit.nbody };
        float lambdaFrom = fromOrbit.phase + fromOrbit.omega_lc;
        float lambdaTo = toOrbit.phase + toOrbit.omega_lc;
        float w = 0f;
        if (fromOrbit.a < toOrbit.a)
        {
            transfer_time = MathF.Sqrt(MathF.Pow(R + 1f, 3f)) * fromOrbit.period / 5.656854f;
            if (rendezvous)
            {
                float delta = lambdaTo - lambdaFrom;
                if (delta < 0f) delta += 360f;
                float theta = delta * DEG2RAD - PI_F * (1f - MathF.Pow((r_in / r_out + 1f) / 2f, 1.5f));
                if (theta < 0f) theta += TWO_PI;
                w = theta / (TWO_PI / fromOrbit.period - TWO_PI / toOrbit.period);
            }
            m1.dV = dv_in;
            m2.dV = dv_out;
        }
        else
        {
            transfer_time = MathF.Sqrt(MathF.Pow(r_in / r_out + 1f, 3f)) * fromOrbit.period / 5.656854f;
            if (rendezvous)
            {
                float delta = lambdaFrom - lambdaTo;
                if (delta < 0f) delta += 360f;
                float theta = delta * DEG2RAD - PI_F * (1f + MathF.Pow((R + 1f) / 2f, 1.5f));
                while (theta < 0f) theta += TWO_PI;
                w = theta / (TWO_PI / toOrbit.period - TWO_PI / fromOrbit.period);
            }
            m1.dV = -dv_out;
            m2.dV = -dv_in;
        }
        deltaV = MathF.Abs(m1.dV) + MathF.Abs(m2.dV);
        m1.worldTime = t0 + w;
        m2.worldTime = t0 + w + transfer_time;
        deltaT = w + transfer_time;

        float phi = fromOrbit.phase + w * (TWO_PI / fromOrbit.period) * 57.29578f;
        Vector3d axis = fromOrbit.GetAxis();
        m1.physPosition = new Vector3d(fromOrbit.GetPhysicsPositionforEllipse(phi));
        m1.relativePos = new Vector3d(fromOrbit.GetPhysicsPositionforEllipseRelative(phi));
        m1.relativeVel = Vector3d.Cross(axis, m1.relativePos).normalized * (MathF.Sqrt(mu / fromOrbit.a) + m1.dV);
        m2.physPosition = new Vector3d(toOrbit.GetPhysicsPositionforEllipse(phi + 180f));
        m2.relativePos = new Vector3d(toOrbit.GetPhysicsPositionforEllipseRelative(phi + 180f));
        m2.relativeVel = Vector3d.Cross(axis, m2.relativePos).normalized * MathF.Sqrt(mu / toOrbit.a);
        m1.relativeTo = fromOrbit.centralMass;
        m2.relativeTo = fromOrbit.centralMass;
        maneuvers.Add(m1);
        maneuvers.Add(m2);
    }

    /// <summary>True when two radii are too close for a Hohmann transfer: no burn to make and no phase drift to wait for.</summary>
    public static bool SameRadius(OrbitData a, OrbitData b) =>
        MathF.Abs(a.a - b.a) <= 1e-5f * MathF.Max(a.a, b.a);

    public float GetTransferTime() => transfer_time;

    public HohmannXfer CreateTransferCopy(bool rendezvous) => new(fromOrbit!, toOrbit!, rendezvous);

    /// <summary>
    /// Waiting times until the next numWindows launch windows: a Hohmann transfer started after each of them arrives
    /// where the target is. Windows repeat every synodic period. Orbits of equal period have no windows (the phase
    /// between them never changes): the warning names the reason and no entry is positive.
    /// </summary>
    public double[] LaunchTimes(int numWindows)
    {
        var times = new double[Math.Max(numWindows, 0)];
        if (fromOrbit == null || toOrbit == null || numWindows <= 0) return times;
        if ((TransferMaths.CheckOrbit(fromOrbit, "fromOrbit") ?? TransferMaths.CheckOrbit(toOrbit, "toOrbit")) is { } why)
        {
            Debug.LogWarning("Failed to find launch windows: " + why);
            return times;
        }
        double a_t = (fromOrbit.a + toOrbit.a) / 2.0;
        double T_h = Math.PI * Math.Sqrt(a_t * a_t * a_t / fromOrbit.mu);
        double wFrom = Math.Sqrt(fromOrbit.mu / Math.Pow(fromOrbit.a, 3.0));
        double wTo = Math.Sqrt(toOrbit.mu / Math.Pow(toOrbit.a, 3.0));
        // The target's lead over the ship now, and the lead it needs at departure: the target moves
        // wTo·T_h while the ship flies half a turn.
        double lead = (toOrbit.GetCircPhase() - fromOrbit.GetCircPhase()) * Mathd.Deg2Rad;
        double needed = Math.PI - wTo * T_h;
        // The lead falls at the rate wFrom − wTo; a window is each time it equals the needed lead.
        double dOmega = wFrom - wTo;
        if (Math.Abs(dOmega) < 1e-12 * Math.Max(wFrom, wTo))
        {
            Debug.LogWarning("Failed to find launch windows: both orbits have the same period, so the phase between them never changes.");
            return times;
        }
        double synodic = 2.0 * Math.PI / Math.Abs(dOmega);
        double first = (lead - needed) / dOmega;
        first -= Math.Floor(first / synodic) * synodic;
        for (int k = 0; k < numWindows; k++)
            times[k] = first + k * synodic;
        // a window exactly now is taken as the next one
        if (times[0] <= 0.0)
            for (int k = 0; k < numWindows; k++) times[k] += synodic;
        return times;
    }

    public override string ToString() => name;
}
