/*
 * Places dust by borrowing the OrbitUniversal on the same object: for each particle its
 * semi-parameter p is set to a random value in the band, and position and velocity are read back
 * from it. Start finds the orbit and registers GeStart, which refreshes mu and initialises the
 * orbit.
 */
using Corvane.Platform;

/// <summary>New dust particles start spread along the universal orbit on this object, in a band of the given width.</summary>
public class DustOrbit : Behaviour, IGravityParticlesInit
{
    const float DEFAULT_WIDTH_PERCENT = 10f;

    public float ringWidthPercent = DEFAULT_WIDTH_PERCENT;
    public OrbitUniversal? orbitU;

    readonly Random random = new();

    public override void Start()
    {
        orbitU = GetComponent<OrbitUniversal>();
        if (orbitU == null) return;
        if (orbitU.p < 0.001)
        {
            Debug.LogError("Ring radius too small - setting to 1");
            orbitU.p = 1.0;
        }
        DoridovUvudur.Instance()?.AddGEStartCallback(GeStart);
    }

    public void GeStart()
    {
        if (orbitU == null) return;
        orbitU.mu = DoridovUvudur.Instance()?.GetMass(orbitU.centerNbody) ?? orbitU.mu;
        orbitU.Init();
    }

    /// <summary>The band's half width as a fraction; a width that would give a negative semi-parameter falls back to 10%.</summary>
    double HalfWidth()
    {
        // A width of 10 gives 0.05, so p runs from 0.95 to 1.05 of its value; staying under 200
        // keeps the lower end above zero.
        if (ringWidthPercent is >= 0f and < 200f) return ringWidthPercent * 0.5 / 100.0;
        Debug.LogError("Ring width must be from 0 to under 200 percent of the radius; using 10");
        ringWidthPercent = DEFAULT_WIDTH_PERCENT;
        return ringWidthPercent * 0.5 / 100.0;
    }

    public void InitNewParticles(int fromParticle, int toParticle, ref double[,] r, ref double[,] v)
    {
        if (orbitU == null) return;
        double p0 = orbitU.p;
        double w = HalfWidth();
        for (int i = fromParticle; i < toParticle; i++)
        {
            orbitU.p = DustRandom.Uniform(random, p0 * (1 - w), p0 * (1 + w));
            double e = orbitU.eccentricity;
            double nu;
            // Drawing the mean anomaly evenly spreads particles by time, so they crowd where
            // motion is slow. An open orbit has no such cycle; within 89 degrees of periapsis the
            // radius stays finite.
            if (e < 1.0)
            {
                double E = OrbitUtils.ConvertMeanAnomolyToE(DustRandom.Uniform(random, -Math.PI, Math.PI), e);
                nu = OrbitUtils.ConvertEtoTrueAnomoly(E, e);
            }
            else
                nu = DustRandom.Uniform(random, -89.0, 89.0) * Mathd.Deg2Rad;
            DustRandom.Write(r, i, orbitU.GetPositionDForThetaRadians(nu, true));
            DustRandom.Write(v, i, new Vector3d(orbitU.VelocityForPhaseRelative((float)(nu * Mathd.Rad2Deg))));
        }
        // The shared orbit must get its own p back, or the next batch would start from the last
        // random one.
        orbitU.p = p0;
    }
}
