/*
 * Runs small scenes through the physics world and compares the outcome with figures worked out by
 * hand. PhysicsFixture supplies the host, the Box, StaticBox and Ground helpers, and Steps, which
 * advances by fixed steps of 0.02 s, so 50 of them make one second. Forces and kinematic targets
 * are set first and read back after a step. Tolerances allow for the integrator and the contact
 * solver, while exact comparisons mark values that must not change.
 */
using System.Numerics;

namespace Corvane.Platform.Tests.Physics;

public class RigidbodyTests : PhysicsFixture
{
    [Fact]
    public void A_dropped_box_comes_to_rest_on_the_ground()
    {
        Ground();
        var box = Box("Box", new Vector3(0, 3, 0));
        Steps(200);
        // The box is one unit high, so at rest its centre lies 0.5 above the ground. The fall of
        // 2.5 takes about 0.7 s of the 4 s simulated, and the rest is time to settle.
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.53f);
        Assert.InRange(MathF.Abs(box.Transform.Position.X), 0, 0.01f);
        Assert.True(box.Velocity.Length() < 0.05f, $"still moving at {box.Velocity}");
        Assert.True(Rotations.Angle(box.Transform.Rotation, Quaternion.Identity) < 1f);
    }

    [Fact]
    public void Static_colliders_stacked_on_one_spot_keep_no_pairs_and_a_box_still_lands_on_them()
    {
        // Overlapping bodies that do not move can never touch: keeping their pairs made every step quadratic.
        for (int i = 0; i < 200; i++) StaticBox("Stacked " + i, Vector3.Zero, new Vector3(1, 1, 1));
        var box = Box("Box", new Vector3(0, 3, 0));
        Steps(150);
        // The stacked boxes reach up to 0.5, so a unit box on top has its centre at 1.
        Assert.InRange(box.Transform.Position.Y, 0.97f, 1.03f);
        // Keeping the pairs among the 200 static boxes would give 200 × 199 / 2 = 19,900. The
        // limit leaves room for one pair between the falling box and each of them.
        Assert.InRange(PhysicsWorld.Find(Host)!.PotentialPairs, 0, 200);
    }

    [Fact]
    public void A_kinematic_body_made_dynamic_on_a_static_one_rests_on_it()
    {
        // Its pairs with the ground are not kept while neither moves; turning dynamic must find them again.
        Ground();
        var box = Box("Box", new Vector3(0, 0.5f, 0));
        box.IsKinematic = true;
        Steps(20);
        box.IsKinematic = false;
        // Without its pairs the box would drop through the ground and be nearly 20 units down
        // after these two seconds.
        Steps(100);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.53f);
    }

    [Fact]
    public void A_falling_body_follows_gravity_and_stays_put_without_it()
    {
        var falling = Box("Falling", new Vector3(0, 10, 0));
        var floating = Box("Floating", new Vector3(5, 10, 0));
        floating.UseGravity = false;
        Steps(50);
        // One second of free fall from rest: v = g t (the integrator's error is one step's worth at most).
        Assert.InRange(falling.Velocity.Y, -9.81f - 0.2f, -9.81f + 0.2f);
        // Distance fallen in one second is g t² / 2 = 4.905.
        Assert.InRange(falling.Transform.Position.Y, 10 - 4.905f - 0.2f, 10 - 4.905f + 0.2f);
        Assert.Equal(10f, floating.Transform.Position.Y, 4);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.4f)]          // F / m × dt × N = 4 / 2 × 0.02 × 10
    [InlineData(ForceMode.Acceleration, 0.8f)]   // a × dt × N
    [InlineData(ForceMode.Impulse, 20f)]         // F / m × N
    [InlineData(ForceMode.VelocityChange, 40f)]  // Δv × N
    public void A_force_in_each_fixed_step_gives_the_expected_velocity(ForceMode mode, float expected)
    {
        var rb = Box("Pushed", Vector3.Zero, mass: 2f);
        rb.UseGravity = false;
        var pusher = rb.SceneObject.AddComponent<Pusher>();
        pusher.Force = new Vector3(4, 0, 0);
        pusher.Mode = mode;
        Steps(10);
        // The expected velocities are multiplied by N = 10, so they hold only if the pusher acted
        // exactly once in each step.
        Assert.Equal(10, pusher.Steps);
        Assert.Equal(expected, rb.Velocity.X, 3);
        Assert.Equal(0f, rb.Velocity.Y, 4);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.6f)]          // τ / I × dt × N, I = m (1 + 1) / 12 = 1/3
    [InlineData(ForceMode.Impulse, 30f)]         // τ / I × N
    [InlineData(ForceMode.Acceleration, 0.2f)]   // α × dt × N
    public void A_torque_in_each_fixed_step_gives_the_expected_angular_velocity(ForceMode mode, float expected)
    {
        var rb = Box("Spun", Vector3.Zero, mass: 2f);
        rb.UseGravity = false;
        var pusher = rb.SceneObject.AddComponent<Pusher>();
        pusher.Torque = new Vector3(0, 1, 0);
        pusher.Mode = mode;
        Steps(10);
        Assert.Equal(expected, rb.AngularVelocity.Y, 2);
    }

    [Fact]
    public void Spinning_about_up_turns_forward_towards_right()
    {
        var rb = Box("Spinner", Vector3.Zero);
        rb.UseGravity = false;
        // In radians per second. The turn of 45° puts sin 45° in x and cos 45° in z, both √0.5.
        rb.AngularVelocity = new Vector3(0, MathF.PI / 2f, 0);
        Steps(25);
        // Half a second at 90°/s: a quarter of the way to right would be 45°.
        var forward = rb.Transform.Forward;
        Assert.Equal(MathF.Sqrt(0.5f), forward.X, 2);
        Assert.Equal(MathF.Sqrt(0.5f), forward.Z, 2);
    }

    [Fact]
    public void A_force_at_a_point_off_the_centre_also_turns_the_body()
    {
        var rb = Box("Lever", Vector3.Zero, mass: 2f);
        rb.UseGravity = false;
        rb.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(1, 0, 0), ForceMode.Impulse);
        Steps(1);
        // The point of application does not affect the linear part: an impulse of 1 on a mass of 2
        // gives 0.5.
        Assert.Equal(0.5f, rb.Velocity.Z, 3);
        // r × F = (1,0,0) × (0,0,1) = (0,−1,0); ω = τ / I = −3.
        Assert.Equal(-3f, rb.AngularVelocity.Y, 2);
    }

    [Fact]
    public void Frozen_rotation_axes_do_not_turn()
    {
        var rb = Box("Frozen", Vector3.Zero);
        rb.UseGravity = false;
        // Y is left free while the torque acts on all three axes, which shows that only the named
        // axes are blocked.
        rb.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var pusher = rb.SceneObject.AddComponent<Pusher>();
        pusher.Torque = new Vector3(1, 1, 1);
        Steps(10);
        Assert.Equal(0f, rb.AngularVelocity.X, 5);
        Assert.Equal(0f, rb.AngularVelocity.Z, 5);
        Assert.True(rb.AngularVelocity.Y > 1f);
        var up = rb.Transform.Up;
        Assert.Equal(1f, up.Y, 4);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_and_moves_to_its_target()
    {
        var rb = Box("Kinematic", new Vector3(0, 2, 0));
        rb.IsKinematic = true;
        // The push has to be discarded, not stored: the exact comparison after five steps would
        // show any of it.
        rb.AddForce(new Vector3(100, 0, 0), ForceMode.VelocityChange);
        Steps(5);
        Assert.Equal(new Vector3(0, 2, 0), rb.Transform.Position);
        rb.MovePosition(new Vector3(1, 2, 0));
        rb.MoveRotation(Rotations.Euler(0, 90, 0));
        // Both targets are reached within a single step, not approached over several.
        Steps(1);
        Assert.Equal(1f, rb.Transform.Position.X, 4);
        Assert.True(Rotations.Angle(rb.Transform.Rotation, Rotations.Euler(0, 90, 0)) < 0.1f);
    }

    [Fact]
    public void A_kinematic_body_moved_into_a_resting_one_pushes_it_aside()
    {
        Ground();
        var resting = Box("Resting", new Vector3(0, 0.5f, 0));
        var pusher = Box("Bulldozer", new Vector3(-2, 0.5f, 0));
        pusher.IsKinematic = true;
        var at = new Vector3(-2, 0.5f, 0);
        for (int i = 0; i < 60; i++)
        {
            // The target is kept in its own variable and covers 60 × 0.05 = 3 units, from -2 to 1.
            // The unit boxes touch when the pusher reaches -1, after 20 steps, and the other 40
            // push.
            at.X += 0.05f;
            pusher.MovePosition(at);
            Steps(1);
        }
        Assert.True(resting.Transform.Position.X > 0.5f, $"not pushed: {resting.Transform.Position}");
    }

    [Fact]
    public void Moving_the_transform_by_code_teleports_the_body()
    {
        var rb = Box("Teleported", Vector3.Zero);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1, 0, 0);
        // A velocity that has been set reads back at once, before any step has run.
        Assert.Equal(new Vector3(1, 0, 0), rb.Velocity);
        Steps(1);
        rb.Transform.Position = new Vector3(10, 0, 0);
        Steps(1);
        // The new place plus one step of travel: 10 + 1 × 0.02. The jump itself must not turn into
        // velocity, as the next line checks.
        Assert.Equal(10.02f, rb.Transform.Position.X, 3);
        Assert.Equal(1f, rb.Velocity.X, 4);
    }

    [Fact]
    public void An_interpolated_body_moves_smoothly_between_steps()
    {
        var rb = Box("Smooth", Vector3.Zero);
        rb.UseGravity = false;
        // Turned on after the body has joined the world, as a pool reset does.
        Steps(1);
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.Velocity = new Vector3(1, 0, 0);
        var seen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            // Half a fixed step per frame, so about every other frame runs no physics step and the
            // transform moves by interpolation alone.
            Host.RunFrame(0.01);
            seen.Add(rb.Transform.Position.X);
        }
        // Every frame of half a step moves the transform, by about half a step's travel, never backwards.
        for (int i = 2; i < seen.Count; i++) Assert.InRange(seen[i] - seen[i - 1], 0.004f, 0.016f);
        // The body's Position is the simulated one and the transform trails it by at most one step
        // of travel, 1 × 0.02.
        Assert.InRange(rb.Position.X - rb.Transform.Position.X, -0.0001f, 0.0201f);
    }

    [Fact]
    public void Mass_must_be_positive()
    {
        var rb = Box("Bad", Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0);
        // NaN needs its own case, because a check for mass <= 0 alone is false for NaN and would
        // let it in.
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.AddForce(new Vector3(float.NaN, 0, 0)));
    }

    [Fact]
    public void Switching_the_automatic_simulation_off_stops_the_steps_until_asked()
    {
        var rb = Box("Manual", new Vector3(0, 5, 0));
        Corvane.Platform.Physics.AutoSimulation = false;
        // Frames still run here, but the body must not move at all, hence the exact 5 below.
        Steps(10);
        Assert.Equal(5f, rb.Transform.Position.Y);
        Corvane.Platform.Physics.Simulate(0.02f);
        Assert.True(rb.Transform.Position.Y < 5f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Corvane.Platform.Physics.Simulate(0));
    }

    /// <summary>
    /// The count is dt × 60 rounded up: 0.02 gives 1.2 and so 2. Whole results such as 0.1 × 60 = 6
    /// must not tip over to 7 through float error, and 1e30 exceeds any int, so the cap has to hold
    /// there too.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 2)]
    [InlineData(1f / 60, 1)]
    [InlineData(0.1f, 6)]
    [InlineData(1000f, PhysicsWorld.MaximumSubsteps)]
    [InlineData(1e30f, PhysicsWorld.MaximumSubsteps)]
    public void A_step_is_split_per_sixtieth_of_a_second_up_to_a_cap(float dt, int substeps)
    {
        Ground();
        Box("Stepped", new Vector3(0, 5, 0));
        Corvane.Platform.Physics.AutoSimulation = false;
        // A step of a thousand seconds once took 60,000 substeps; a huge one froze the window.
        Corvane.Platform.Physics.Simulate(dt);
        Assert.Equal(substeps, PhysicsWorld.Get(Host).LastSubsteps);
    }

    [Fact]
    public void Scene_gravity_defaults_to_down_and_can_be_changed()
    {
        Assert.Equal(new Vector3(0, -9.81f, 0), Corvane.Platform.Physics.Gravity);
        Corvane.Platform.Physics.Gravity = new Vector3(0, 0, 5);
        var rb = Box("Sideways", Vector3.Zero);
        Steps(10);
        // 5 × 0.02 × 10 = 1. The new vector replaces the default entirely, so no downward pull
        // remains.
        Assert.Equal(1f, rb.Velocity.Z, 2);
        Assert.Equal(0f, rb.Velocity.Y, 4);
    }
}
