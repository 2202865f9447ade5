/*
 * Checks the geometry and lifetime of LightningBolt, which draws its bolts with a small set of
 * reused line strips. Trigger builds a bolt at once, so its points can be read without running a
 * frame; frames are run only to let it fade. The paths are random, so the tests fix the ends and
 * the point count and give limits for the rest.
 */
using System.Numerics;
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Rendering.Effects;

public class LightningBoltTests : HostTest
{
    /// <summary>
    /// Four generations halve the path four times, giving 16 segments and 17 points, hence the
    /// index 16 for the last point. MaximumBolts sets the number of strips to 2.
    /// </summary>
    static LightningBolt Bolt(LightningBoltShape shape)
    {
        var bolt = new SceneObject("Bolt").AddComponent<LightningBolt>();
        bolt.Shape = shape;
        bolt.Generations = 4;
        bolt.MaximumBolts = 2;
        return bolt;
    }

    [Fact]
    public void A_line_bolt_runs_jagged_from_its_start_to_its_end_and_fades_after_its_duration()
    {
        var bolt = Bolt(LightningBoltShape.Line);
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        b.Position = new Vector3(1, 0, 0);
        bolt.StartObject = a;
        bolt.EndObject = b;
        bolt.Trigger();
        // Only the strip in use is enabled, and Assert.Single returns it.
        var line = Assert.Single(bolt.Bolts, l => l.Enabled);
        Assert.Equal(17, line.PositionCount);
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        Assert.Equal(b.Position, line.GetPosition(16));
        // Jagged, but never further from the straight path than the jitter allows.
        var points = Enumerable.Range(0, 17).Select(line.GetPosition).ToList();
        Assert.Contains(points, p => MathF.Abs(p.Y) + MathF.Abs(p.Z) > 1e-4f);
        // The straight path lies on the X axis, so the length of (Y, Z) is a point's distance from
        // it.
        Assert.All(points, p => Assert.InRange(new Vector2(p.Y, p.Z).Length(), 0, 0.5f));
        Assert.InRange(line.StartWidth, bolt.TrunkWidthMinimum, bolt.TrunkWidthMaximum);

        for (int i = 0; i < 30; i++) Host.RunFrame();
        Assert.DoesNotContain(bolt.Bolts, l => l.Enabled);
    }

    [Fact]
    public void Triggers_reuse_their_strips_and_a_cone_bolt_ends_in_the_disc_at_its_length()
    {
        var bolt = Bolt(LightningBoltShape.Cone);
        bolt.Length = 0.5f;
        bolt.OuterRadius = 0.1f;
        // Turns the forward axis to point up, so the cone's length is measured on Y and its disc
        // lies in X and Z.
        bolt.Transform.LocalRotation = Rotations.Euler(-90, 0, 0);
        var strips = new HashSet<LineRenderer>();
        for (int i = 0; i < 20; i++)
        {
            bolt.Trigger();
            strips.UnionWith(bolt.Bolts);
            // Serial selects which of the two strips to read after this trigger.
            var end = bolt.Bolts[(bolt.Serial + 1) % 2].GetPosition(16);
            Assert.Equal(0.5f, end.Y, 4);
            // The extra 0.0001 on the radius allows for rounding.
            Assert.InRange(new Vector2(end.X, end.Z).Length(), 0, 0.1001f);
        }
        // The set compares by reference: 20 triggers produced no strip beyond the first two.
        Assert.Equal(2, strips.Count);
        bolt.SceneObject.SetActive(false);
        // Deactivating the object hides the strips at once, with no frame in between.
        Assert.DoesNotContain(bolt.Bolts, l => l.Enabled);
    }
}
