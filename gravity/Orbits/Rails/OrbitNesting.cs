using System.Numerics;
using Corvane.Platform;

/// <summary>
/// How the engine finds a body's orbit components and walks the chain of orbit centres, for the
/// body and engine code (which reaches the orbit types only through here).
/// </summary>
internal static class OrbitNesting
{
    /// <summary>The component that sets a body's initial state: its Kepler sequence, else any <see cref="INbodyInit"/>.</summary>
    public static INbodyInit? FindInit(SceneObject so) =>
        (INbodyInit?)so.GetComponent<KeplerSequence>() ?? so.GetComponent<INbodyInit>();

    /// <summary>The component that moves a body on rails: its Kepler sequence, else any <see cref="IFixedOrbit"/>.</summary>
    public static IFixedOrbit? FindFixedOrbit(SceneObject so) =>
        (IFixedOrbit?)so.GetComponent<KeplerSequence>() ?? so.GetComponent<IFixedOrbit>();

    /// <summary>Places both bodies of a binary pair when <paramref name="so"/> is a child of one; false otherwise.</summary>
    public static bool SetupBinaryPair(SceneObject so)
    {
        var pair = so.Transform.Parent?.SceneObject.GetComponent<BinaryPair>();
        if (pair == null)
            return false;
        pair.SetupBodies();
        return true;
    }

    /// <summary>
    /// An impulse on a body on rails: only a universal orbit in Kepler mode (a Kepler sequence's
    /// current one, else the body's own) takes it. <paramref name="velocity"/> is the velocity the
    /// body has with the impulse; false when no such orbit exists.
    /// </summary>
    public static bool TryImpulseOnRails(DoridovUvudur ge, NBody nbody, Vector3 impulse, bool apply, double mass, out Vector3 velocity)
    {
        velocity = Vector3.Zero;
        var so = nbody.SceneObject;
        var orbit = so.GetComponent<KeplerSequence>()?.GetCurrentOrbit() ?? so.GetComponent<OrbitUniversal>();
        if (orbit == null || orbit.evolveMode != OrbitUniversal.EvolveMode.KEPLERS_EQN)
            return false;
        Vector3 dv = impulse;
        if (mass > DoridovUvudur.MASSLESS_LIMIT)
            dv /= (float)(mass * ge.massScale);
        velocity = dv + ge.GetVelocity(nbody);
        if (apply)
        {
            if (ge.RecordForRewind() && ge.worldState?.rewindMgr is { } rewind)
                rewind.RecordImpulse(nbody, orbit, ge.worldState.time);
            orbit.ApplyImpulse(dv);
        }
        return true;
    }

    public static int KeplerDepth(IFixedOrbit? orbit) => orbit == null ? 0 : OrbitUtils.CalcKeplerDepth(orbit);

    /// <summary>The next object up the chain of orbit centres, adding one to <paramref name="depth"/> per counted link, or none.</summary>
    public static SceneObject? NextCentre(SceneObject current, ref int depth)
    {
        var parent = current.Transform.Parent?.SceneObject;

        var ellipse = current.GetComponent<OrbitEllipse>();
        if (ellipse != null)
        {
            depth++;
            return ellipse.GetCenterObject();
        }

        var universals = current.GetComponents<OrbitUniversal>();
        if (universals.Length > 0)
        {
            foreach (var orbitU in universals)
            {
                if (orbitU is BinaryOrbit)
                    continue;
                depth++;
                var center = orbitU.centerNbody ?? parent?.GetComponent<NBody>();
                return center?.SceneObject;
            }
            return parent?.GetComponent<NBody>() != null ? parent : null;
        }

        var hyper = current.GetComponent<OrbitHyper>();
        if (hyper != null)
        {
            depth++;
            return hyper.centerObject ?? parent;
        }

        if (current.GetComponent<BinaryPair>() != null)
        {
            depth++;
            return parent;
        }

        if (parent != null && parent.GetComponent<NBody>() != null)
        {
            depth++;
            return parent;
        }
        return null;
    }
}
