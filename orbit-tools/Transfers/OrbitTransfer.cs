using Corvane.Platform;

/// <summary>
/// A departure orbit and a target orbit about one central body turned into timed maneuvers for the engine.
/// Constructing a transfer only computes; nothing runs until a caller hands <see cref="maneuvers"/> to the engine.
/// A transfer that cannot be computed logs why and leaves its list empty: callers test the list.
/// </summary>
public class OrbitTransfer
{
    public string name = "base (error)";
    public List<Maneuver> maneuvers = new();
    public float deltaV;
    public float deltaT;
    public OrbitData? fromOrbit;
    public OrbitData? toOrbit;
    public NBody? centerBody;

    public OrbitTransfer(OrbitData? fromOrbit, OrbitData? toOrbit)
    {
        this.fromOrbit = fromOrbit;
        this.toOrbit = toOrbit;
        centerBody = fromOrbit?.centralMass ?? toOrbit?.centralMass;
        if (centerBody == null)
            Debug.LogError("Neither orbit has a central mass.");
    }

    public OrbitTransfer(OrbitData? fromOrbit)
    {
        centerBody = fromOrbit?.centralMass;
        if (centerBody == null)
            Debug.LogError("fromOrbit does not have a central mass.");
    }

    public OrbitTransfer() { }

    public float GetDeltaV() => deltaV;

    public float GetDeltaT() => deltaT;

    public List<Maneuver> GetManeuvers() => maneuvers;

    public override string ToString() => "forgot to override";

    /// <summary>Logs why the two orbits cannot be planned on and returns false, or returns true.</summary>
    protected bool OrbitsUsable()
    {
        string? why = TransferMaths.CheckOrbit(fromOrbit, "fromOrbit") ?? TransferMaths.CheckOrbit(toOrbit, "toOrbit");
        if (why == null) return true;
        Debug.LogError("Cannot compute " + name + ": " + why);
        return false;
    }
}
