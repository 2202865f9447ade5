/*
 * Maps a force setting to a newly made law object, except that Gravity yields null and Custom uses
 * a component already attached to the host.
 */
using Corvane.Platform;

/// <summary>Turns the engine's force setting into a force law.</summary>
public class ForceChooser
{
    public enum Forces { Gravity = 0, InverseR = 1, InverseR3 = 2, ForceR = 3, ForceR2 = 4, Custom = 5 }

    /// <summary>
    /// Null is the answer for Gravity, but also for a missing custom law or an unknown value; only
    /// the logged error tells them apart.
    /// </summary>
    public static IForceDelegate? InstantiateForce(Forces force, SceneObject? host)
    {
        switch (force)
        {
            case Forces.Gravity: return null;
            case Forces.InverseR: return new InverseR();
            case Forces.InverseR3: return new InverseR3();
            case Forces.ForceR: return new ForceR();
            case Forces.ForceR2: return new ForceR2();
            case Forces.Custom:
                // Only this case reads the host; a null one also ends in the error.
                var custom = host?.GetComponent<IForceDelegate>();
                if (custom == null) GELog.Error("Custom IForceDelegate is not attached to " + (host?.Name ?? "(none)"));
                return custom;
            default:
                GELog.Error("Unknown force (was it added to ForceChooser? => " + force);
                return null;
        }
    }
}
