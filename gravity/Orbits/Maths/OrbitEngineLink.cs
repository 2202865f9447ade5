using System.Numerics;

/// <summary>The engine reads and writes of the orbit code, in one place, each safe without an engine.</summary>
internal static class OrbitEngineLink
{
    public static DoridovUvudur? Engine => DoridovUvudur.Instance();

    public static GravityState? WorldState => Engine?.worldState;

    public static bool XZOrbits => Engine?.xzOrbits ?? false;

    public static bool MapsToScene => Engine?.mapToScene ?? false;

    public static float PhysToWorld => Engine?.physToWorldFactor ?? 1f;

    public static double MassScale => Engine?.massScale ?? 1.0;

    public static float LengthScale => Engine?.GetLengthScale() ?? 1f;

    public static double PhysicsTime => Engine?.GetPhysicalTimeDouble() ?? 0.0;

    /// <summary>The engine holds the body's state.</summary>
    public static bool Knows(NBody? b) => b != null && b.engineRef != null && WorldState != null;

    /// <summary>Engine mass of a body: its state mass once registered, else its mass times the engine's mass scale.</summary>
    public static double Mass(NBody? b)
    {
        if (b == null) return 0.0;
        var ge = Engine;
        return ge == null ? b.mass : ge.GetMass(b);
    }

    public static Vector3d Position(NBody b) => Knows(b) ? Engine!.GetPositionDoubleV3(b) : Vector3d.zero;

    public static Vector3d Velocity(NBody b) => Knows(b) ? Engine!.GetVelocityDoubleV3(b) : Vector3d.zero;

    public static Vector3 MapToScene(Vector3 v) => Engine?.MapToScene(v) ?? v;

    /// <summary>A drawing point in scene coordinates when asked for and the engine maps to the scene.</summary>
    public static Vector3 MapIfMapping(Vector3 point, bool doSceneMapping) =>
        doSceneMapping && MapsToScene ? MapToScene(point) : point;

    /// <summary>A centre's physics position: the engine's once it holds the body, else its initial one.</summary>
    public static Vector3 CenterPosition(NBody center) =>
        center.engineRef != null ? Position(center).ToVector3() : center.initialPhysPosition;

    public static Vector3 UnmapFromScene(Vector3 v) => Engine?.UnmapFromScene(v) ?? v;

    public static void UpdateInternal(NBody nbody, Vector3d pos, Vector3d vel)
    {
        if (Knows(nbody)) WorldState!.UpdateInternalDouble(nbody, pos, vel);
    }

    public static void OrbitChanged(NBody? nbody, OrbitUniversal orbitU)
    {
        if (nbody != null) Engine?.geMultiplayerIF?.OrbitChanged(nbody, orbitU);
    }

    public static void UpdateKeplerDepth(NBody nbody, OrbitUniversal orbitU) => Engine?.UpdateKeplerDepth(nbody, orbitU);

    public static void BodyOffRails(NBody nbody, Vector3d pos, Vector3d vel) => Engine?.BodyOffRails(nbody, pos, vel);

    /// <summary>Drains a fraction of the body's velocity through the engine's impulse once the engine is set up.</summary>
    public static void ApplyDecayImpulse(NBody nbody, float decayFactor)
    {
        var ge = Engine;
        if (ge == null || !ge.isSetup || !Knows(nbody)) return;
        Vector3 v = ge.GetVelocity(nbody.SceneObject);
        ge.ApplyImpulse(nbody, -decayFactor * v);
    }
}
