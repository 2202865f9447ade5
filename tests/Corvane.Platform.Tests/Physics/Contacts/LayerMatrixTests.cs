/*
 * Checks that the layer matrix decides which pairs collide or trigger. The tests set a pair with
 * IgnoreLayerCollision, place bodies on those layers and run steps, then tell from the box's
 * height or an empty journal whether contact took place. The ground stays on layer 0, so the pair
 * 0 and 10 governs a box on layer 10 that lands on it.
 */
using System.Numerics;

namespace Corvane.Platform.Tests.Physics;

public class LayerMatrixTests : PhysicsFixture
{
    [Fact]
    public void Layers_set_to_ignore_each_other_pass_through_and_others_collide()
    {
        Ground();
        var ghost = Box("Ghost", new Vector3(-2, 2, 0));
        ghost.SceneObject.Layer = 10;
        var solid = Box("Solid", new Vector3(2, 2, 0));
        solid.SceneObject.Layer = 9;
        Corvane.Platform.Physics.IgnoreLayerCollision(0, 10);
        // Asked with the layers swapped, since the setting holds for the pair in either order.
        Assert.True(Corvane.Platform.Physics.GetIgnoreLayerCollision(10, 0));
        Assert.False(Corvane.Platform.Physics.GetIgnoreLayerCollision(0, 9));
        Steps(100);
        Assert.True(ghost.Transform.Position.Y < -3f);
        Assert.InRange(solid.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Collision_comes_back_when_the_layers_are_allowed_again()
    {
        Ground();
        Corvane.Platform.Physics.IgnoreLayerCollision(0, 10);
        var box = Box("Box", new Vector3(0, 5, 0));
        box.SceneObject.Layer = 10;
        // In 0.1 s the box drops only a few centimetres from y 5, so the pair is allowed again
        // long before it lands.
        Steps(5);
        Corvane.Platform.Physics.IgnoreLayerCollision(0, 10, false);
        Steps(100);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void The_matrix_also_filters_triggers()
    {
        var zone = StaticBox("Zone", Vector3.Zero, new Vector3(4, 1, 4), layer: 9, trigger: true);
        var journal = zone.SceneObject.AddComponent<ContactJournal>();
        var ball = Box("Ball", new Vector3(0, 2, 0), size: 0.2f);
        ball.SceneObject.Layer = 10;
        Corvane.Platform.Physics.IgnoreLayerCollision(9, 10);
        Steps(60);
        Assert.Empty(journal.Entries);
    }

    [Fact]
    public void Changing_an_objects_layer_applies_at_the_next_step()
    {
        Ground();
        Corvane.Platform.Physics.IgnoreLayerCollision(0, 10);
        var box = Box("Box", new Vector3(0, 0.5f, 0));
        Steps(10);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        box.SceneObject.Layer = 10;
        // Without support the box falls roughly 1.8 m in these 0.6 s, from y 0.5 to well below the
        // ground's top.
        Steps(30);
        Assert.True(box.Transform.Position.Y < 0f);
    }

    [Fact]
    public void Layers_outside_0_to_31_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Corvane.Platform.Physics.IgnoreLayerCollision(0, 32));
    }
}
