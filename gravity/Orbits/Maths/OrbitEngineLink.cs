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

    public static Vector3 UnmapFromScene(Vector3 v) => Engine?.UnmapFromScene(v) ?? v;

    public static void UpdateInternal(NBody nbody, Vector3d pos, Vector3d vel)
    {
        if (Knows(nbody)) WorldState!.UpdateInternalDouble(nbody, pos, vel);
    }

    // The engine's multiplayer interface has no orbit notice yet; nothing to tell.
    public static void OrbitChanged(NBody? nbody, OrbitUniversal orbitU)
    {
    }

    /// <summary>
    /// The body's orbit changed centre: its depth is recomputed and, when it differs, the state
    /// re-sorts the fixed body after its next move of the fixed bodies.
    /// </summary>
    public static void UpdateKeplerDepth(NBody nbody, OrbitUniversal orbitU)
    {
        var fixedBody = nbody.engineRef?.fixedBody;
        var state = WorldState;
        if (fixedBody == null || state == null) return;
        int depth = OrbitUtils.CalcKeplerDepth(orbitU);
        if (depth == fixedBody.kepler_depth) return;
        fixedBody.kepler_depth = depth;
        if (!state.keplerDepthChanged.Contains(fixedBody))
            state.keplerDepthChanged.Add(fixedBody);
    }

    /// <summary>
    /// Hands a body on rails back to the integrator at (pos, vel): it becomes a massive body now and
    /// leaves the engine's list of fixed bodies between two steps.
    /// </summary>
    public static void BodyOffRails(NBody nbody, Vector3d pos, Vector3d vel)
    {
        var ge = Engine;
        var state = WorldState;
        var eref = nbody.engineRef;
        if (ge == null || state == null || eref == null || eref.bodyType != DoridovUvudur.BodyType.FIXED) return;
        state.UpdateInternalDouble(nbody, pos, vel);
        state.NbodySetIsFixed(nbody, false);
        eref.bodyType = DoridovUvudur.BodyType.MASSIVE;
        eref.fixedBody = null;
        ge.offRailsDefered.Add(nbody);
        if (ge.RecordForRewind())
            state.GetGERewindMgr()?.RecordBodyOffRails(nbody, state.time);
    }

    /// <summary>Drains a fraction of the body's velocity through the engine's impulse once the engine is set up.</summary>
    public static void ApplyDecayImpulse(NBody nbody, float decayFactor)
    {
        var ge = Engine;
        if (ge == null || !ge.isSetup || !Knows(nbody)) return;
        Vector3 v = ge.GetVelocity(nbody.SceneObject);
        ge.ApplyImpulse(nbody, -decayFactor * v);
    }
}
