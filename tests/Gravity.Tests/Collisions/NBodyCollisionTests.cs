/*
 * Tests what happens when the trigger colliders of two gravity bodies meet: absorbing, enveloping,
 * bouncing and exploding. Pair sets up a heavy and a light body with child models and starts the
 * engine, after which the tests call the trigger methods by hand instead of waiting for physics.
 * Results are read from the engine: which bodies are active, their masses and the total momentum.
 * The light body's component is normally the one that acts, because the heavy one is given the
 * higher precedence number.
 */
using System.Numerics;
using Corvane.Platform;

public class NBodyCollisionTests : EngineTest
{
    /// <summary>
    /// Filled by Pair and null until it has run, so Pair has to come before Momentum or a trigger
    /// call.
    /// </summary>
    NBody big = null!, small = null!;
    NBodyCollision bigC = null!, smallC = null!;
    Collider bigCol = null!, smallCol = null!;

    /// <summary>A body with a child model that carries the trigger collider and the collision component.</summary>
    (NBodyCollision, Collider) Model(NBody body, float diameter)
    {
        var model = new SceneObject(body.Name + "-model");
        model.Transform.SetParent(body.Transform, false);
        // The scale acts as the diameter of the sphere: 2 gives a radius of 1 and 0.2 gives 0.1.
        // It is set on the model, so the body's own transform keeps its scale.
        model.Transform.LocalScale = new Vector3(diameter);
        var col = model.AddComponent<SphereCollider>();
        col.IsTrigger = true;
        return (model.AddComponent<NBodyCollision>(), col);
    }

    /// <summary>
    /// Places a mass of 10 at the origin and a mass of 1 at distance 1. The collision type goes to
    /// the small body's component, which acts because its precedence stays lower than 2. The
    /// components are started by hand once the engine is running.
    /// </summary>
    void Pair(NBodyCollision.CollisionType type, float smallDiameter = 0.2f)
    {
        big = Body("big", 10, Vector3.Zero, new Vector3(0, 0.1f, 0));
        small = Body("small", 1, new Vector3(1, 0, 0), new Vector3(0, -1, 0));
        (bigC, bigCol) = Model(big, 2f);
        (smallC, smallCol) = Model(small, smallDiameter);
        bigC.collisionPrecedence = 2;
        smallC.collisionType = type;
        StartEngine();
        bigC.Start();
        smallC.Start();
    }

    /// <summary>
    /// Adds mass times velocity. An inactive small body is left out, since its share has passed to
    /// the big one by then. From the starting values the sum is about zero: 10 × 0.1 - 1 × 1.
    /// </summary>
    Vector3d Momentum() =>
        GE.GetVelocityDoubleV3(big) * GE.worldState!.GetMass(big)
        + (GE.IsActive(small) ? GE.GetVelocityDoubleV3(small) * GE.worldState.GetMass(small) : Vector3d.zero);

    [Fact]
    public void Only_the_component_with_the_lower_precedence_acts()
    {
        Pair(NBodyCollision.CollisionType.ABSORB_IMMEDIATE);
        // Both components get the same type, so precedence is the one thing that holds the big
        // body's component back.
        bigC.collisionType = NBodyCollision.CollisionType.ABSORB_IMMEDIATE;
        Vector3d p = GE.GetVelocityDoubleV3(big) * 10 + GE.GetVelocityDoubleV3(small) * 1;
        bigC.OnTriggerEnter(smallCol);
        Assert.True(GE.IsActive(small) && GE.IsActive(big));
        smallC.OnTriggerEnter(bigCol);
        Assert.False(GE.IsActive(small));
        Assert.True(GE.IsActive(big));
        Assert.Equal(11.0, GE.worldState!.GetMass(big), 6);
        // The merged body carries the momentum of both at their joint mass of 11.
        Assert.True((GE.GetVelocityDoubleV3(big) * 11 - p).magnitude < 1e-5);
        // The engine drops the body at once, but its scene object is switched off with the next
        // frame.
        Host.RunFrame();
        Assert.False(small.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Equal_precedence_leaves_the_contact_to_the_object_with_the_lower_identifier()
    {
        Pair(NBodyCollision.CollisionType.ABSORB_IMMEDIATE);
        bigC.collisionPrecedence = 1;
        bigC.collisionType = NBodyCollision.CollisionType.ABSORB_IMMEDIATE;
        // the big body's model was made first and has the lower identifier
        Assert.True(bigC.SceneObject.InstanceId < smallC.SceneObject.InstanceId);
        // Equal numbers would let both sides act or neither, so the identifier decides. The acting
        // component gives up its own body, whatever the masses, which is why the heavy one
        // disappears here.
        smallC.OnTriggerEnter(bigCol);
        Assert.True(GE.IsActive(small));
        bigC.OnTriggerEnter(smallCol);
        Assert.False(GE.IsActive(big));
    }

    [Fact]
    public void Explode_or_bounce_with_a_zero_threshold_always_explodes_and_keeps_the_momentum()
    {
        Pair(NBodyCollision.CollisionType.EXPLODE_OR_BOUNCE);
        Vector3d p = Momentum();
        // The velocity threshold was left at zero, so the contact counts as an explosion. The
        // missing template is reported, yet the merge still goes through.
        smallC.OnTriggerEnter(bigCol);
        Assert.False(GE.IsActive(small));
        Assert.True((Momentum() - p).magnitude < 1e-5);
        Assert.Contains(Errors, e => e.StartsWith("No usable explosion template"));
    }

    [Fact]
    public void Bouncing_bodies_leave_the_trigger_untouched()
    {
        Pair(NBodyCollision.CollisionType.EXPLODE_OR_BOUNCE);
        // The bodies meet at a speed of about 1.1, far below 100, so they bounce.
        smallC.explodeOrBounceVelocity = 100f;
        Vector3d vBefore = GE.GetVelocityDoubleV3(small);
        smallC.OnTriggerEnter(bigCol);
        Assert.True(GE.IsActive(small));
        Assert.NotEqual(vBefore, GE.GetVelocityDoubleV3(small));
        // Stay and exit follow a bounce as well. They must not treat the small body as one waiting
        // to be removed.
        smallC.OnTriggerStay(bigCol);
        smallC.OnTriggerExit(bigCol);
        Assert.True(GE.IsActive(small));
        Assert.False(smallC.ShouldCheckForInactivation());
    }

    [Fact]
    public void A_contact_on_another_layer_is_ignored_and_an_empty_layer_accepts_all()
    {
        Pair(NBodyCollision.CollisionType.ABSORB_IMMEDIATE);
        smallC.collisionLayer = "Water";
        bigCol.SceneObject.Layer = Layers.Default;
        smallC.OnTriggerEnter(bigCol);
        Assert.True(GE.IsActive(small));
        smallC.collisionLayer = "";
        // The same contact is repeated, which also shows that the ignored one left nothing behind
        // to block it.
        smallC.OnTriggerEnter(bigCol);
        Assert.False(GE.IsActive(small));
    }

    [Fact]
    public void Envelop_waits_until_the_small_body_lies_inside_then_removes_it()
    {
        Pair(NBodyCollision.CollisionType.ABSORB_ENVELOP);
        Vector3d p = Momentum();
        smallC.OnTriggerEnter(bigCol);
        // centre 1 from the big one's: the radii are 1 and 0.1, so it is not yet inside
        smallC.OnTriggerStay(bigCol);
        Assert.True(GE.IsActive(small));
        // Now 0.85 + 0.1 = 0.95 is less than the big radius of 1, whereas 1 + 0.1 was not. Moving
        // the transform is enough, so the check reads scene positions and not the engine's.
        small.Transform.Position = new Vector3(0.85f, 0, 0);
        smallC.OnTriggerStay(bigCol);
        // A null engine reference means that the body has left the engine for good, not that it is
        // merely inactive.
        Assert.Null(small.engineRef);
        Assert.Equal(11.0, GE.worldState!.GetMass(big), 6);
        Assert.True((GE.GetVelocityDoubleV3(big) * 11 - p).magnitude < 1e-5);
    }

    [Fact]
    public void Envelop_that_never_happens_takes_the_body_out_when_it_leaves()
    {
        Pair(NBodyCollision.CollisionType.ABSORB_ENVELOP);
        smallC.OnTriggerEnter(bigCol);
        smallC.OnTriggerStay(bigCol);
        smallC.OnTriggerExit(bigCol);
        Assert.False(GE.IsActive(small));
        // Leaving without being enveloped removes the small body but passes on no mass, so the big
        // one keeps 10.
        Assert.Equal(10.0, GE.worldState!.GetMass(big), 6);
    }

    [Fact]
    public void An_absorbed_body_takes_part_in_no_further_contact()
    {
        Pair(NBodyCollision.CollisionType.ABSORB_IMMEDIATE);
        smallC.OnTriggerEnter(bigCol);
        smallC.OnTriggerEnter(bigCol);
        // Counting the second contact as well would give 12.
        Assert.Equal(11.0, GE.worldState!.GetMass(big), 6);
    }

    [Fact]
    public void An_explosion_copies_the_template_at_the_contact()
    {
        var template = new SceneObject("explosion");
        var sys = template.AddComponent<ParticleSystem>();
        sys.SimulationSpace = ParticleSimulationSpace.World;
        template.AddComponent<ExplosionFromNBody>();
        template.AddComponent<GravityParticles>();
        // The template is inactive, so the check on ActiveSelf below shows that the copy was
        // switched on separately.
        template.SetActive(false);
        Pair(NBodyCollision.CollisionType.EXPLODE);
        smallC.explosionTemplate = template;
        // Pair has already started the component without a template, so it is started again to
        // pick up the one just assigned.
        smallC.Start();
        Vector3d p = Momentum();
        smallC.OnTriggerEnter(bigCol);
        Assert.True((Momentum() - p).magnitude < 1e-5);
        Assert.False(GE.IsActive(small));
        // The template carries the same component as its copy, so it is filtered out before
        // counting.
        var copies = EngineObject.FindObjectsOfType<ExplosionFromNBody>().Where(e => e.SceneObject != template).ToList();
        var copy = Assert.Single(copies);
        Assert.True(copy.SceneObject.ActiveSelf);
        // the contact lies on the big body's side facing the small one, 0.525 of its scale out
        Assert.Equal(new Vector3(1.05f, 0, 0), copy.contactPoint);
        // The normal points from the big body towards the small one, along positive X.
        Assert.Equal(Vector3.UnitX, copy.normal);
        // the debris starts with the merged body's velocity: the two bodies' momentum over their mass
        Assert.True((new Vector3d(copy.bodyVelocity) - p / 11.0).magnitude < 1e-5, copy.bodyVelocity.ToString());
    }

    [Fact]
    public void A_template_without_its_components_is_reported()
    {
        Pair(NBodyCollision.CollisionType.EXPLODE);
        smallC.explosionTemplate = new SceneObject("empty");
        smallC.Start();
        // The empty template produces one message for each of two missing components, and starting
        // goes on without an exception.
        Assert.Equal(2, Errors.Count(e => e.StartsWith("Explosion template empty has no")));
        // This component sits on the body itself and not on a child model, which brings a warning
        // rather than an error.
        var onBody = big.SceneObject.AddComponent<NBodyCollision>();
        onBody.Start();
        Assert.Contains("Detected an NBody component. NBodyCollision should be attached to a child of an NBody", Warnings);
    }
}
