/*
 * Plans a single injection burn toward a body on another orbit, with all the work done in the
 * constructor. It checks both orbits, takes the first burn of a HohmannXfer, follows the resulting
 * conic to the sphere of influence, and delays the burn until the target's lead angle fits. An
 * early return logs the cause and leaves maneuvers empty and t_flight at 0.
 */
using Corvane.Platform;

/// <summary>
/// The patched-conic injection to a moon (Bate, Mueller and White): a Hohmann-like burn timed so that the ship
/// reaches the moon's sphere of influence at the angle lambda1 from the Earth-moon line.
/// </summary>
public class PatchedConicXfer : OrbitTransfer
{
    public const double TWO_PI = 6.283185307179586;
    public const double LAMBDA1_DEFAULT = 75.0;

    public double t_flight;

    public PatchedConicXfer(OrbitData fromOrbit, OrbitData toOrbit, double lambda1Deg) : base(fromOrbit, toOrbit)
    {
        name = "PatchedConicXfer";
        if (!OrbitsUsable()) return;
        double r0 = Math.Min(fromOrbit.a, toOrbit.a);
        double D = Math.Max(fromOrbit.a, toOrbit.a);
        double m_moon = toOrbit.nbody?.mass ?? 0.0;
        double m_planet = toOrbit.centralMass?.mass ?? 0.0;
        double R_s = (D - r0) * Math.Pow(m_moon / m_planet, 0.4f);

        var hohmann = new HohmannXfer(fromOrbit, toOrbit, false);
        // Orbits in opposite senses give no Hohmann burns, and there is then nothing to time.
        if (hohmann.maneuvers.Count < 2)
        {
            Debug.LogError("PatchedConicXfer: the Hohmann transfer gave no maneuvers. Cannot proceed.");
            return;
        }
        // A missing body or massless moon gives 0, and a zero planet mass gives infinity or NaN;
        // the negated comparison catches NaN too.
        if (!(R_s > 0.0) || double.IsInfinity(R_s))
        {
            Debug.LogError("PatchedConicXfer: the moon has no sphere of influence (masses m_moon=" + TransferMaths.F(m_moon)
                + " m_planet=" + TransferMaths.F(m_planet) + "). Cannot proceed.");
            return;
        }
        maneuvers = hohmann.maneuvers;

        double mu = fromOrbit.mu;
        double v_inj = Math.Sqrt(mu / r0) + maneuvers[0].dV;
        double energy = v_inj * v_inj / 2.0 - mu / r0;
        double lambda1 = lambda1Deg * 0.017453292f;
        // Law of cosines from planet to arrival point: D = 10, R_s = 2 and 60 degrees give the
        // root of 84, about 9.17.
        double r1 = Math.Sqrt(D * D + R_s * R_s - 2.0 * D * R_s * Math.Cos(lambda1));
        double p = (r0 * v_inj) * (r0 * v_inj) / mu;
        double a = -mu / (2.0 * energy);
        double e = Math.Sqrt(1.0 - p / a);
        // At periapsis this cosine is 1, and rounding can push it just above, where Math.Acos
        // would return NaN.
        double cos_nu0 = Math.Min((p - r0) / (r0 * e), 1.0);
        double cos_nu1 = Math.Min((p - r1) / (r1 * e), 1.0);
        double E0 = Math.Acos((e + cos_nu0) / (1.0 + e * cos_nu0));
        double E1 = Math.Acos((e + cos_nu1) / (1.0 + e * cos_nu1));
        t_flight = Math.Sqrt(a * a * a / mu) * ((E1 - e * Math.Sin(E1)) - (E0 - e * Math.Sin(E0)));

        double gamma1 = Math.Asin(Math.Sin(lambda1) * R_s / r1);
        double nu0 = Math.Acos(cos_nu0);
        double nu1 = Math.Acos(cos_nu1);
        double omega_m = TWO_PI / toOrbit.period;
        // Lead the moon needs at departure: the angle the ship sweeps, less the arrival point's
        // offset from the moon, less the moon's own travel during the flight.
        double phi0 = nu1 - nu0 - gamma1 - omega_m * t_flight;

        double delta = (toOrbit.phase + toOrbit.omega_lc) - (fromOrbit.phase + fromOrbit.omega_lc);
        if (delta < 0.0) delta += 360.0;
        double theta = delta * 0.017453292f - phi0;
        if (theta < 0.0) theta += TWO_PI;
        // The surplus lead closes at the difference of the two angular rates, so dividing by that
        // gives the wait.
        float w = (float)(theta / (TWO_PI / fromOrbit.period - omega_m));
        maneuvers[0].worldTime += w;
        maneuvers.RemoveAt(1);
    }

    public double GetTimeOfFlight() => t_flight;

    public PatchedConicXfer CreateTransferCopy(double lambda1Deg) => new(fromOrbit!, toOrbit!, lambda1Deg);

    public override string ToString() => name;
}
