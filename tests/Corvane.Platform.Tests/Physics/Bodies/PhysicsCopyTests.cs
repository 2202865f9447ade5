/*
 * Fills one object with a body, several kinds of collider and two spring joints, instantiates it,
 * and compares the copy with the values set. References follow two rules: one to an object inside
 * the copied hierarchy moves to that object's copy, while one to something outside it still points
 * at the same object. A few physics steps at the end show that the copied body also behaves as
 * configured.
 */
using System.Numerics;

namespace Corvane.Platform.Tests.Physics;

public class PhysicsCopyTests : PhysicsFixture
{
    [Fact]
    public void A_copy_keeps_every_body_collider_and_spring_setting_and_springs_to_its_own_bob()
    {
        var mesh = PrimitiveMeshes.Box();
        var template = new SceneObject("Pendulum");
        var rb = template.AddComponent<Rigidbody>();
        rb.Mass = 3f;
        rb.UseGravity = false;
        rb.IsKinematic = true;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.Constraints = RigidbodyConstraints.FreezeRotationX;
        var box = template.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 1, 0);
        box.Size = new Vector3(2, 3, 4);
        box.IsTrigger = true;
        // IsTrigger stays untouched here, so the false expected later shows that the box's flag
        // does not spread to its neighbours.
        var sphere = template.AddComponent<SphereCollider>();
        sphere.Center = new Vector3(1, 0, 0);
        sphere.Radius = 0.25f;
        var capsule = template.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 0, 1);
        capsule.Radius = 0.2f;
        capsule.Height = 3f;
        capsule.Direction = 2;
        var hull = template.AddComponent<MeshCollider>();
        hull.SharedMesh = mesh;
        hull.Convex = true;
        var plate = template.AddComponent<BoxCollider2D>();
        plate.Offset = new Vector2(0.5f, -0.5f);
        plate.Size = new Vector2(3, 0.5f);

        var bob = new SceneObject("Bob");
        // Being a child of the template puts Bob inside what gets copied, whereas Post below stays
        // outside. The two joints cover one case each.
        bob.Transform.SetParent(template.Transform, false);
        var bobBody = bob.AddComponent<Rigidbody>();
        var post = new SceneObject("Post").AddComponent<Rigidbody>();
        var inner = template.AddComponent<SpringJoint>();
        inner.ConnectedBody = bobBody;
        inner.Anchor = new Vector3(0, -1, 0);
        inner.ConnectedAnchor = new Vector3(0, 0.5f, 0);
        // The untouched outer joint shows that this is true by default, so a joint created afresh
        // without its settings would be caught.
        inner.AutoConfigureConnectedAnchor = false;
        inner.Spring = 42f;
        inner.Damper = 1.5f;
        inner.MinDistance = 0.25f;
        inner.MaxDistance = 2f;
        var outer = template.AddComponent<SpringJoint>();
        outer.ConnectedBody = post;

        var copy = EngineObject.Instantiate(template);

        var rc = copy.GetComponent<Rigidbody>()!;
        Assert.Equal((3f, false, true, RigidbodyInterpolation.Interpolate, RigidbodyConstraints.FreezeRotationX),
            (rc.Mass, rc.UseGravity, rc.IsKinematic, rc.Interpolation, rc.Constraints));
        var bc = copy.GetComponent<BoxCollider>()!;
        Assert.Equal((new Vector3(0, 1, 0), new Vector3(2, 3, 4), true), (bc.Center, bc.Size, bc.IsTrigger));
        var sc = copy.GetComponent<SphereCollider>()!;
        Assert.Equal((new Vector3(1, 0, 0), 0.25f, false), (sc.Center, sc.Radius, sc.IsTrigger));
        var cc = copy.GetComponent<CapsuleCollider>()!;
        Assert.Equal((new Vector3(0, 0, 1), 0.2f, 3f, 2), (cc.Center, cc.Radius, cc.Height, cc.Direction));
        var mc = copy.GetComponent<MeshCollider>()!;
        // The mesh is shared between both colliders, not duplicated.
        Assert.Same(mesh, mc.SharedMesh);
        Assert.True(mc.Convex);
        var pc = copy.GetComponent<BoxCollider2D>()!;
        Assert.Equal((new Vector2(0.5f, -0.5f), new Vector2(3, 0.5f)), (pc.Offset, pc.Size));

        var joints = copy.GetComponents<SpringJoint>();
        // The lines below rely on GetComponents returning the joints in the order they were added:
        // inner first, then outer.
        Assert.Equal(2, joints.Length);
        var ji = joints[0];
        // Found through the copy's own transform, so a joint still tied to the template's Bob
        // fails.
        Assert.Same(copy.Transform.Find("Bob")!.SceneObject.GetComponent<Rigidbody>(), ji.ConnectedBody);
        Assert.Equal((new Vector3(0, -1, 0), new Vector3(0, 0.5f, 0), false, 42f, 1.5f, 0.25f, 2f),
            (ji.Anchor, ji.ConnectedAnchor, ji.AutoConfigureConnectedAnchor, ji.Spring, ji.Damper, ji.MinDistance, ji.MaxDistance));
        Assert.Same(post, joints[1].ConnectedBody);
        Assert.True(joints[1].AutoConfigureConnectedAnchor);

        // The copied settings act in the world: the kinematic body stays where it is put.
        copy.Transform.Position = new Vector3(10, 0, 0);
        // Post was left behind, so the outer spring is stretched during these steps. The exact
        // comparison allows it no pull at all on a kinematic body.
        Steps(5);
        Assert.Equal(new Vector3(10, 0, 0), rc.Position);
    }
}
