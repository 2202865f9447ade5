using Corvane.Platform;

/// <summary>
/// Where a body meets the orbit components: which component sets its initial state and which object is the
/// centre of its orbit. Kept apart so the body code reads the same whichever orbit types a scene uses.
/// </summary>
internal static class OrbitHooks
{
    public static INbodyInit? FindInit(SceneObject so) => so.GetComponent<INbodyInit>();

    public static bool SetupBinaryPair(SceneObject so) => false;

    /// <summary>The component that moves the body on rails, when it has one.</summary>
    public static IFixedOrbit? FindFixedOrbit(SceneObject so) => so.GetComponent<IFixedOrbit>();

    /// <summary>An impulse on a body on rails: only a universal orbit in Kepler mode can take one.</summary>
    public static bool TryImpulseOnRails(DoridovUvudur ge, NBody nbody, System.Numerics.Vector3 impulse, bool apply,
        double mass, out System.Numerics.Vector3 velocity)
    {
        velocity = System.Numerics.Vector3.Zero;
        return false;
    }

    /// <summary>How many on-rails centres the orbit is nested in.</summary>
    public static int KeplerDepth(IFixedOrbit? orbit) => 0;

    /// <summary>The next object up the chain of orbit centres (adding to <paramref name="depth"/> for each link), or none.</summary>
    public static SceneObject? NextCentre(SceneObject current, ref int depth)
    {
        var parent = current.Transform.Parent?.SceneObject;
        if (parent != null && parent.GetComponent<NBody>() != null)
        {
            depth++;
            return parent;
        }
        return null;
    }
}
