using System.Numerics;

/// <summary>What the orbits on rails do alike: hand back a state, read their centre's, refuse impulses, initialise once.</summary>
internal static class FixedOrbitCommon
{
    /// <summary>Writes all six values, as every evolution must: the engine passes the same arrays from body to body.</summary>
    public static void Write(double[] r, double[] v, Vector3d pos, Vector3d vel)
    {
        r[0] = pos.x;
        r[1] = pos.y;
        r[2] = pos.z;
        v[0] = vel.x;
        v[1] = vel.y;
        v[2] = vel.z;
    }

    public static void Write(double[] r, double[] v, Vector3 pos, Vector3 vel)
    {
        r[0] = pos.X;
        r[1] = pos.Y;
        r[2] = pos.Z;
        v[0] = vel.X;
        v[1] = vel.Y;
        v[2] = vel.Z;
    }

    /// <summary>
    /// The centre's physics position and velocity from the state (zero without a centre), the
    /// velocity read through <paramref name="scratch"/> so that a step allocates nothing.
    /// </summary>
    public static Vector3 CenterState(GravityState gs, NBody? center, double[] scratch, out Vector3 centerVel)
    {
        scratch[0] = scratch[1] = scratch[2] = 0.0;
        Vector3 centerPos = Vector3.Zero;
        if (center != null)
        {
            centerPos = gs.GetPhysicsPositionDoubleV3(center).ToVector3();
            gs.GetVelocityDouble(center, ref scratch);
        }
        centerVel = new Vector3((float)scratch[0], (float)scratch[1], (float)scratch[2]);
        return centerPos;
    }

    /// <summary>The state-dump line of an ellipse or hyperbola on rails.</summary>
    public static string ConicDumpInfo(string kind, float a, float ecc, float inclination, float omega_uc, float omega_lc, NBody? center) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "      {0}: a={1:0.00} e={2:0.00}, i={3:0.00} Om={4:0.00} om={5:0.00} center={6}\n",
            kind, a, ecc, inclination, omega_uc, omega_lc, center?.Name);

    /// <summary>Orbits that cannot take an impulse say so and hand back a NaN velocity.</summary>
    public static Vector3 RefuseImpulse()
    {
        GELog.Warning("Not supported");
        return new Vector3(float.NaN, float.NaN, float.NaN);
    }

    /// <summary>
    /// Runs <paramref name="init"/> unless it is already running: two orbits centred on each other
    /// would otherwise ask each other for their initial state forever.
    /// </summary>
    public static void InitOnce(ref bool initializing, Action init)
    {
        if (initializing)
            return;
        initializing = true;
        try
        {
            init();
        }
        finally
        {
            initializing = false;
        }
    }
}
