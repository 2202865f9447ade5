/*
 * Decides on each physics tick which of two bodies dominates the ship, by comparing its distance
 * to body2 with a radius that follows the bodies' current separation. Start sets body1 as the
 * first influencer, so a ship already inside the radius is reported on the first tick.
 */
using Corvane.Platform;

/// <summary>Tells a listener when a ship crosses the sphere of influence of the smaller of two bodies.</summary>
public class PatchedConicSOI : Behaviour
{
    public const float ENTER_DERATE = 1.0f;

    public NBody? body1;
    public NBody? body2;
    public NBody? spaceship;
    public SceneObject? conicChange;
    public IPatchedConicChange? patchChanged;
    public float massRatio25;
    public NBody? lastInfluencer;

    public override void Start()
    {
        if (body1 == null || body2 == null) return;
        if (body1.mass < body2.mass)
            Debug.LogWarning("Patched conic requires body1 mass > body2 mass");
        // Sphere-of-influence ratio, (m2/m1) to the power 0.4: a mass ratio of 0.01 gives about
        // 0.158 of the separation.
        massRatio25 = (float)Math.Pow(body2.mass / body1.mass, 0.4f);
        lastInfluencer = body1;
        if (conicChange != null) patchChanged = conicChange.GetComponent<IPatchedConicChange>();
    }

    public override void FixedUpdate()
    {
        var ge = DoridovUvudur.Instance();
        if (ge == null || body1 == null || body2 == null || spaceship == null || lastInfluencer == null) return;
        float d = (ge.GetPhysicsPosition(spaceship) - ge.GetPhysicsPosition(body2)).Length();
        float R = (ge.GetPhysicsPosition(body1) - ge.GetPhysicsPosition(body2)).Length() * massRatio25 * ENTER_DERATE;
        // Exactly on the boundary the last influencer is kept, so no change is reported.
        NBody influencer = d < R ? body2 : d > R ? body1 : lastInfluencer;
        if (influencer == lastInfluencer) return;
        patchChanged?.OnNewInfluencer(influencer, lastInfluencer);
        lastInfluencer = influencer;
    }
}
