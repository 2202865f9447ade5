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

    public float GetTransferTime() => transfer_time;

    public HohmannXfer CreateTransferCopy(bool rendezvous) => new(fromOrbit!, toOrbit!, rendezvous);

    /// <summary>Waiting times until the next numWindows launch windows.</summary>
    public double[] LaunchTimes(int numWindows)
    {
        var times = new double[Math.Max(numWindows, 0)];
        if (fromOrbit == null || toOrbit == null || numWindows <= 0) return times;
        double a_t = (fromOrbit.a + toOrbit.a) / 2.0;
        double T_h = Math.PI * Math.Sqrt(a_t * a_t * a_t / fromOrbit.mu);
        double dphi = (toOrbit.phase - fromOrbit.phase) * Mathd.Deg2Rad;
        if (dphi < 0.0) dphi += 2.0 * Math.PI;
        double dOmega, omega;
        if (fromOrbit.a < toOrbit.a)
        {
            dOmega = fromOrbit.omegaAngular - toOrbit.omegaAngular;
            omega = toOrbit.omegaAngular;
        }
        else
        {
            dOmega = toOrbit.omegaAngular - fromOrbit.omegaAngular;
            omega = fromOrbit.omegaAngular;
        }
        double baseAngle = T_h * omega - Math.PI - dphi;
        int taken = 0;
        for (int k = 1; taken < numWindows && k <= 10 * numWindows; k++)
        {
            double t = (baseAngle + 2.0 * Math.PI * (k - 1)) / dOmega;
            times[taken] = t;
            if (t > 0.0) taken++;
        }
        if (taken < numWindows)
            Debug.LogWarning("Failed to find launch windows");
        return times;
    }

    public override string ToString() => name;
}
