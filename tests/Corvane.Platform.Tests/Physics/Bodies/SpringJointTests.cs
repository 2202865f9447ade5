/*
 * Checks that a SpringJoint pulls only beyond its MaxDistance, both on a body tied to a world
 * point and between two bodies, and that it stops once destroyed. The tests switch off automatic
 * anchor configuration before they assign an anchor or a connected body, run fixed steps through
 * Steps and compare the positions and velocities with worked values.
 */
using System.Numerics;

namespace Corvane.Platform.Tests.Physics;

public class SpringJointTests : PhysicsFixture
{
    [Fact]
    public void A_weight_on_a_spring_settles_at_its_stretch_beyond_the_slack()
    {
        var weight = new SceneObject("Weight");
        weight.Transform.Position = new Vector3(0, 4, 0);
        var rb = weight.AddComponent<Rigidbody>();
        rb.Mass = 2f;
        var spring = weight.AddComponent<SpringJoint>();
        spring.AutoConfigureConnectedAnchor = false;
        spring.ConnectedAnchor = new Vector3(0, 5, 0);
        spring.MaxDistance = 1f;
        spring.Spring = 200f;
        spring.Damper = 10f;
        // 500 steps are 10 s, long enough for the damper to still the swing; the weight then hangs
        // at 5 - 1 - 0.0981 = 3.9019.
        Steps(500);
        // Stretch beyond the slack = m g / k = 2 × 9.81 / 200.
        float expected = 5f - 1f - 2f * 9.81f / 200f;
        Assert.Equal(expected, weight.Transform.Position.Y, 3);
        Assert.True(rb.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void A_spring_between_two_bodies_pulls_them_together_and_adds_a_body_when_missing()
    {
        var a = new SceneObject("A");
        var joint = a.AddComponent<SpringJoint>();
        // No Rigidbody was added by hand, so finding one shows that adding the joint brought it
        // along.
        var rbA = a.GetComponent<Rigidbody>();
        Assert.NotNull(rbA);
        rbA!.UseGravity = false;
        var b = Box("B", new Vector3(3, 0, 0));
        b.UseGravity = false;
        joint.AutoConfigureConnectedAnchor = false;
        joint.ConnectedBody = b;
        joint.MaxDistance = 1f;
        joint.Spring = 50f;
        joint.Damper = 5f;
        Steps(300);
        // Pulled in to the slack (where the spring lets go, so they may coast a little closer).
        float gap = Vector3.Distance(a.Transform.Position, b.Transform.Position);
        Assert.InRange(gap, 0.5f, 1.02f);
        // Equal masses: both moved, the centre stayed.
        Assert.Equal(1.5f, (a.Transform.Position.X + b.Transform.Position.X) / 2f, 2);
    }

    [Fact]
    public void A_slack_spring_applies_no_force_and_a_destroyed_joint_stops_pulling()
    {
        var weight = new SceneObject("Weight");
        weight.Transform.Position = new Vector3(0, 4.5f, 0);
        var rb = weight.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var spring = weight.AddComponent<SpringJoint>();
        spring.AutoConfigureConnectedAnchor = false;
        spring.ConnectedAnchor = new Vector3(0, 5, 0);
        spring.MaxDistance = 1f;
        Steps(10);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        EngineObject.DestroyImmediate(spring);
        // Two seconds at -1 m/s carry the weight from y 4.5 to 2.5, well past the slack of 1,
        // where a living joint would pull and change the speed.
        rb.Velocity = new Vector3(0, -1, 0);
        Steps(100);
        Assert.Equal(-1f, rb.Velocity.Y, 4);
    }
}
