/*
 * Decides what happens when the trigger of one body model touches another, and passes the outcome
 * to the gravity engine. Each trigger event first goes through Accept, which drops contacts on
 * other layers and those the other component has to handle; the handlers then work on the parents
 * of the two touching objects, since those are the bodies the engine knows. Once this body is
 * taken out of the simulation, the inactivate flag blocks later contacts and lets Update switch
 * its object off. Start must have checked the explosion template before an explosion can be made.
 */
using System.Numerics;
using Corvane.Platform;

/// <summary>
/// Turns trigger contacts between body models into gravity-engine collisions. Sits on a child of a body (the
/// child carries the trigger collider and rigid body); when another such body touches it, this body is absorbed
/// into the other, both bounce, or this body bursts into particles, by <see cref="collisionType"/>.
/// </summary>
public class NBodyCollision : Behaviour, ITriggerHandler
{
    /// <summary>
    /// This class passes only ABSORB_IMMEDIATE, EXPLODE and BOUNCE to the engine. ABSORB_ENVELOP is
    /// reported as ABSORB_IMMEDIATE once the bodies overlap far enough, and EXPLODE_OR_BOUNCE is
    /// settled by ShouldBounce.
    /// </summary>
    public enum CollisionType
    {
        ABSORB_IMMEDIATE = 0,
        ABSORB_ENVELOP = 1,
        EXPLODE = 2,
        BOUNCE = 3,
        EXPLODE_OR_BOUNCE = 4,
    }

    public CollisionType collisionType = CollisionType.ABSORB_IMMEDIATE;
    /// <summary>
    /// The component with the lower value acts, which means that its body is the one absorbed or
    /// blown up.
    /// </summary>
    public int collisionPrecedence = 1;
    /// <summary>Object copied for an explosion; it must carry <see cref="GravityParticles"/> and <see cref="ExplosionFromNBody"/>.</summary>
    public SceneObject? explosionTemplate;
    /// <summary>
    /// Relative speed below which EXPLODE_OR_BOUNCE bounces, before the engine's velocity scale is
    /// applied. At the default of 0 no speed is below it, so the bodies explode.
    /// </summary>
    public float explodeOrBounceVelocity;
    public float bounceFactor = 1f;
    public string? collisionLayer;

    float lastDistance;
    float myRadius;
    /// <summary>
    /// Stays false until Start has found both required components, so a template first assigned
    /// after Start is refused by StartExplosion.
    /// </summary>
    bool templateUsable;
    bool bouncing;
    /// <summary>
    /// Nothing in this class sets it back to false, so a body made active again is switched off by
    /// the next Update.
    /// </summary>
    bool inactivate;

    public override void Start()
    {
        myRadius = Transform.LocalScale.X;
        if (explosionTemplate != null)
        {
            templateUsable = true;
            if (explosionTemplate.GetComponent<GravityParticles>() == null)
            {
                templateUsable = false;
                GELog.Error("Explosion template " + explosionTemplate.Name + " has no GravityParticles component");
            }
            if (explosionTemplate.GetComponent<ExplosionFromNBody>() == null)
            {
                templateUsable = false;
                GELog.Error("Explosion template " + explosionTemplate.Name + " has no ExplosionFromNBody component");
            }
        }
        if (GetComponent<NBody>() != null)
            GELog.Warning("Detected an NBody component. NBodyCollision should be attached to a child of an NBody");
    }

    public override void Update()
    {
        if (inactivate && OwnBody is { } own && own.ActiveSelf) own.SetActive(false);
    }

    SceneObject? OwnBody => Transform.Parent?.SceneObject;

    static SceneObject? BodyOf(SceneObject colliderObject) => colliderObject.Transform.Parent?.SceneObject;

    /// <summary>The object of the other collider's rigid body, or none when the contact is filtered out.</summary>
    SceneObject? Accept(Collider other)
    {
        // a body that has left the simulation takes part in no further contact
        if (inactivate) return null;
        if (!string.IsNullOrEmpty(collisionLayer) && other.SceneObject.Layer != Layers.NameToLayer(collisionLayer)) return null;
        // The collider may sit on a different object from its rigid body; the precedence check and
        // BodyOf need the one with the rigid body.
        SceneObject otherBody = other.AttachedRigidbody?.SceneObject ?? other.SceneObject;
        if (SkipThisCollider(otherBody)) return null;
        return otherBody;
    }

    public void OnTriggerEnter(Collider other)
    {
        var otherBody = Accept(other);
        if (otherBody == null) return;
        var ge = DoridovUvudur.Instance();
        var own = OwnBody;
        var otherNBodyObject = BodyOf(otherBody);
        if (ge == null || own == null || otherNBodyObject == null) return;
        switch (collisionType)
        {
            case CollisionType.ABSORB_IMMEDIATE:
                // The engine hears of the collision while this body is still in the simulation;
                // only then is the body taken out. ExplodeCollide keeps the same order.
                ge.Collision(otherNBodyObject, own, CollisionType.ABSORB_IMMEDIATE, 0f);
                ge.InactivateBody(own);
                inactivate = true;
                break;
            case CollisionType.ABSORB_ENVELOP:
                // First contact is too early here: OnTriggerStay measures the overlap while the
                // contact lasts.
                break;
            case CollisionType.BOUNCE:
                ge.Collision(otherNBodyObject, own, CollisionType.BOUNCE, bounceFactor);
                break;
            case CollisionType.EXPLODE_OR_BOUNCE:
                if (ShouldBounce(otherBody)) ge.Collision(otherNBodyObject, own, CollisionType.BOUNCE, bounceFactor);
                else ExplodeCollide(otherBody);
                break;
            case CollisionType.EXPLODE:
                ExplodeCollide(otherBody);
                break;
        }
    }

    public void OnTriggerStay(Collider other)
    {
        // bouncing bodies stay in the simulation
        var otherBody = Accept(other);
        if (otherBody == null || !ShouldCheckForInactivation()) return;
        var ge = DoridovUvudur.Instance();
        var own = OwnBody;
        var otherNBodyObject = BodyOf(otherBody);
        if (ge == null || own == null || otherNBodyObject == null) return;
        float d = Vector3.Distance(Transform.Position, otherBody.Transform.Position);
        if (collisionType == CollisionType.ABSORB_ENVELOP)
        {
            GELog.Info("Check envelop");
            float rs = Transform.LocalScale.X * 0.5f;
            float ro = otherBody.Transform.LocalScale.X * 0.5f;
            // With scale as diameter, one sphere lies inside the other when the centres are closer
            // than the difference of the radii. Scales 4 and 1 give radii 2 and 0.5, so the limit
            // is 1.5; equal sizes give 0 and are never absorbed.
            if (d < Math.Abs(ro - rs))
            {
                ge.Collision(otherNBodyObject, own, CollisionType.ABSORB_IMMEDIATE, 0f);
                ge.RemoveBody(own);
                inactivate = true;
            }
            return;
        }
        if (d < myRadius || d > lastDistance)
        {
            ge.InactivateBody(own);
            inactivate = true;
        }
        else
        {
            lastDistance = d;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        // After a bounce the bodies part as a matter of course, so leaving the trigger must not
        // take this one out.
        if (Accept(other) == null || !ShouldCheckForInactivation()) return;
        var ge = DoridovUvudur.Instance();
        var own = OwnBody;
        if (ge == null || own == null) return;
        ge.InactivateBody(own);
        inactivate = true;
    }

    /// <summary>Of two touching components only one acts: the lower precedence, then the lower object identifier.</summary>
    public bool SkipThisCollider(SceneObject otherBody)
    {
        var otherCollision = otherBody.GetComponent<NBodyCollision>();
        // A body without this component cannot handle the contact, so this one acts.
        if (otherCollision == null) return false;
        if (otherCollision.collisionPrecedence < collisionPrecedence) return true;
        return otherCollision.collisionPrecedence == collisionPrecedence && otherBody.InstanceId < SceneObject.InstanceId;
    }

    public bool ShouldBounce(SceneObject otherBody)
    {
        var ge = DoridovUvudur.Instance();
        var own = OwnBody;
        var otherNBodyObject = BodyOf(otherBody);
        if (ge == null || own == null || otherNBodyObject == null) return bouncing = false;
        float relative = (ge.GetVelocity(otherNBodyObject) - ge.GetVelocity(own)).Length();
        // With a threshold of 5 and a velocity scale of 2, a relative speed under 10 bounces and
        // 10 itself explodes. The stored result is read again by ShouldCheckForInactivation on
        // later trigger events.
        bouncing = relative < explodeOrBounceVelocity * ge.GetVelocityScale();
        return bouncing;
    }

    public bool ShouldCheckForInactivation() =>
        collisionType == CollisionType.EXPLODE_OR_BOUNCE ? !bouncing : collisionType != CollisionType.BOUNCE;

    public void ExplodeCollide(SceneObject otherBody)
    {
        var ge = DoridovUvudur.Instance();
        var own = OwnBody;
        var otherNBodyObject = BodyOf(otherBody);
        if (ge == null || own == null || otherNBodyObject == null) return;
        Vector3 d = Transform.Position - otherBody.Transform.Position;
        float len = d.Length();
        Vector3 dir = len > 1e-5f ? d / len : Vector3.Zero;
        float r = otherBody.Transform.LocalScale.X;
        ge.Collision(otherNBodyObject, own, CollisionType.EXPLODE, 0f);
        // Places the point just outside the other sphere on the side facing this body: at scale 2
        // the surface is 1 from the centre and the point 1.05. When the centres coincide, dir is
        // zero and the point is the centre itself.
        Vector3 contact = otherBody.Transform.Position + dir * (0.525f * r);
        StartExplosion(contact, otherNBodyObject);
        // StartExplosion returns early when the template or the other NBody is missing; this call
        // takes the body out in that case too.
        ge.InactivateBody(own);
        inactivate = true;
    }

    public void StartExplosion(Vector3 contactPoint, SceneObject otherNBodyObject)
    {
        if (!templateUsable || explosionTemplate == null)
        {
            GELog.Error("No usable explosion template on " + Name + " - explosion skipped");
            return;
        }
        var otherNBody = otherNBodyObject.GetComponent<NBody>();
        if (otherNBody == null)
        {
            GELog.Error("Parent of collider does not have NBody - explosion aborted. " + otherNBodyObject.Name);
            return;
        }
        var own = OwnBody;
        var explosion = EngineObject.Instantiate(explosionTemplate);
        explosion.Transform.LocalPosition = Vector3.Zero;
        if (own != null) explosion.Transform.Position = own.Transform.Position;
        // Init comes before SetActive, so a copy of an inactive template knows its body and
        // contact point before it is switched on. The component is sure to exist because
        // templateUsable was checked above.
        explosion.GetComponent<ExplosionFromNBody>()!.Init(otherNBody, contactPoint);
        if (own != null) DoridovUvudur.Instance()?.InactivateBody(own);
        explosion.SetActive(true);
    }

    internal bool Inactivated => inactivate;
}
