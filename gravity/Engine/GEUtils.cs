/// <summary>Small lookups shared by the engine and the tools.</summary>
public static class GEUtils
{
    /// <summary>The body's current universal orbit: its Kepler sequence's current one, else its own, else none.</summary>
    public static OrbitUniversal? GetActiveOrbitUniversal(NBody nBody)
    {
        var seq = nBody.GetComponent<KeplerSequence>();
        if (seq != null) return seq.GetCurrentOrbit();
        return nBody.GetComponent<OrbitUniversal>();
    }
}
