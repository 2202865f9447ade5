/*
 * Impact freezes the body where it struck and remembers it; a later Update logs the resulting
 * state. impactFlag lets the first impact through and ignores later ones, and handledImpact limits
 * the log to one update.
 */
using System.Globalization;
using System.Numerics;

/// <summary>Stops a body at the point where it hit the Earth and reports the impact once.</summary>
public class EarthImpact : ImpactTrigger
{
    public bool impactFlag;
    public bool handledImpact;
    public NBody? nbody;

    public override void Impact(NBody nbody, GravityState gravityState)
    {
        if (impactFlag) return;
        var ge = DoridovUvudur.Instance();
        if (ge == null) return;
        // Velocity and position are read before the body is inactivated, then handed to GEUpdate,
        // so they describe the moment of the hit.
        Vector3 v = ge.GetScaledVelocity(nbody);
        Vector3 p = gravityState.GetPhysicsPosition(nbody) * ge.physToWorldFactor;
        GELog.Info(string.Format(CultureInfo.InvariantCulture, "Set pos={0} |pos| = {1}", p, p.Length()));
        ge.InactivateBody(nbody.SceneObject);
        nbody.GEUpdate(p, v, ge);
        this.nbody = nbody;
        // Set last, so without an engine the impact stays unrecorded and a later call can retry.
        impactFlag = true;
    }

    public override void Update()
    {
        if (!impactFlag || handledImpact || nbody == null) return;
        var ge = DoridovUvudur.Instance();
        if (ge == null) return;
        Vector3 r = ge.GetPhysicsPosition(nbody);
        Vector3 v = ge.GetScaledVelocity(nbody);
        GELog.Info(string.Format(CultureInfo.InvariantCulture, "Impact at r={0} |r|={1} v={2}  |v|={3} ", r, r.Length(), v, v.Length()));
        handledImpact = true;
    }
}
