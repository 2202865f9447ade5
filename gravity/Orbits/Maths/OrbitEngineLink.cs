/// <summary>The engine reads of the orbit maths, in one place: the orbit plane flag, masses and centre states.</summary>
internal static class OrbitEngineLink
{
    public static DoridovUvudur? Engine => DoridovUvudur.Instance();

    public static bool XZOrbits => Engine?.xzOrbits ?? false;

    static bool Registered(NBody b) => b.engineRef != null && Engine?.worldState != null;

    /// <summary>Engine mass of a body: its state mass once registered, else its mass times the engine's mass scale.</summary>
    public static double Mass(NBody? b)
    {
        if (b == null) return 0.0;
        var ge = Engine;
        if (ge == null) return b.mass;
        if (Registered(b)) return ge.worldState!.GetMass(b);
        return b.mass * ge.massScale;
    }

    public static Vector3d Position(NBody b) =>
        Registered(b) ? Engine!.worldState!.GetPhysicsPositionDoubleV3(b) : Vector3d.zero;

    public static Vector3d Velocity(NBody b) =>
        Registered(b) ? Engine!.worldState!.GetVelocity3d(b) : Vector3d.zero;
}
