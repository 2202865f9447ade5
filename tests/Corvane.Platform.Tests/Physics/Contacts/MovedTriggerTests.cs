using System.Numerics;

namespace Corvane.Platform.Tests.Physics;

/// <summary>
/// Trigger spheres on kinematic bodies that code moves every step (as a simulation outside the physics does): the
/// overlaps reported each step are exactly the pairs that touch, whether the triggers are few (a broad-phase query
/// each) or many (one sweep), and a body that slept before it is moved is not missed.
/// </summary>
public class MovedTriggerTests : PhysicsFixture
{
    const float Radius = 0.5f;

    static (SceneObject Sphere, ContactJournal Journal) Sphere(int index, Vector3 position, int layer = 0)
    {
        var obj = new SceneObject("S" + index) { Layer = layer };
        obj.Transform.Position = position;
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = Radius;
        collider.IsTrigger = true;
        var rb = obj.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        return (obj, obj.AddComponent<ContactJournal>());
    }

    /// <summary>Where sphere <paramref name="i"/> is at step <paramref name="step"/>: on a ring that breathes, so neighbours meet and part.</summary>
    static Vector3 Path(int i, int count, int step)
    {
        float angle = i * MathF.Tau / count + step * 0.01f * (i % 3 - 1);
        float ring = count * 1.1f / MathF.Tau * (1f + 0.25f * MathF.Sin(step * 0.07f + i));
        return new Vector3(ring * MathF.Cos(angle), 0.3f * (i % 2), ring * MathF.Sin(angle));
    }

    // Fewer than PhysicsWorld.SweepFrom trigger shapes, and more.
    [Theory]
    [InlineData(6)]
    [InlineData(48)]
    public void The_pairs_reported_each_step_are_the_pairs_that_touch(int count)
    {
        var spheres = Enumerable.Range(0, count).Select(i => Sphere(i, Path(i, count, 0))).ToArray();
        // A solid wall and a static trigger in the way of some, and one sphere on a layer that ignores the rest.
        StaticBox("Wall", new Vector3(0, 0, count * 1.1f / MathF.Tau), new Vector3(0.4f, 0.4f, 0.4f));
        StaticBox("Zone", new Vector3(0, 0, -count * 1.1f / MathF.Tau), new Vector3(0.6f, 2f, 0.6f), trigger: true);
        spheres[1].Sphere.Layer = 9;
        Corvane.Platform.Physics.IgnoreLayerCollision(0, 9);
        int touching = 0;
        for (int step = 1; step <= 120; step++)
        {
            for (int i = 0; i < count; i++) spheres[i].Sphere.Transform.Position = Path(i, count, step);
            // Now and then a sphere's shape is built anew, as a change of size does.
            var resized = spheres[step % count].Sphere.GetComponent<SphereCollider>()!;
            resized.Radius = step % 2 == 0 ? Radius : Radius * (1 + 1e-6f);
            foreach (var s in spheres) s.Journal.Entries.Clear();
            Steps(1);
            for (int i = 0; i < count; i++)
            {
                // The broad phase knows where each sphere now is, also in the step a resting body would fall asleep.
                var at = spheres[i].Sphere.Transform.Position;
                Assert.Contains(spheres[i].Sphere.GetComponent<SphereCollider>()!, Corvane.Platform.Physics.OverlapSphere(at, 0.01f, 1 << spheres[i].Sphere.Layer));
                var expected = new SortedSet<string>(StringComparer.Ordinal);
                var p = spheres[i].Sphere.Transform.Position;
                bool borderline = false;
                for (int k = 0; k < count; k++)
                {
                    if (k == i || (i == 1) != (k == 1)) continue;
                    float d = Vector3.Distance(p, spheres[k].Sphere.Transform.Position);
                    borderline |= MathF.Abs(d - 2 * Radius) < 1e-3f;
                    if (d < 2 * Radius) expected.Add("S" + k);
                }
                if (i != 1)
                {
                    float wall = BoxDistance(p, new Vector3(0, 0, count * 1.1f / MathF.Tau), new Vector3(0.2f));
                    float zone = BoxDistance(p, new Vector3(0, 0, -count * 1.1f / MathF.Tau), new Vector3(0.3f, 1f, 0.3f));
                    borderline |= MathF.Abs(wall - Radius) < 1e-3f || MathF.Abs(zone - Radius) < 1e-3f;
                    if (wall < Radius) expected.Add("Wall");
                    if (zone < Radius) expected.Add("Zone");
                }
                // Pairs right at the touching distance could go either way in float arithmetic.
                if (borderline) continue;
                var reported = new SortedSet<string>(spheres[i].Journal.Entries
                    .Where(e => e.StartsWith("TriggerEnter:", StringComparison.Ordinal) || e.StartsWith("TriggerStay:", StringComparison.Ordinal))
                    .Select(e => e[(e.IndexOf(':') + 1)..]), StringComparer.Ordinal);
                Assert.True(expected.SetEquals(reported), $"step {step}, S{i}: expected [{string.Join(", ", expected)}], reported [{string.Join(", ", reported)}]");
                touching += expected.Count;
            }
        }
        // The paths do make the spheres meet.
        Assert.True(touching > count, $"{touching} contacts");
    }

    static float BoxDistance(Vector3 p, Vector3 centre, Vector3 half)
    {
        var d = Vector3.Max(Vector3.Abs(p - centre) - half, Vector3.Zero);
        return d.Length();
    }

    [Theory]
    [InlineData(2)]
    [InlineData(40)]
    public void A_sphere_left_still_long_enough_to_sleep_is_seen_when_it_moves_in(int count)
    {
        var spheres = Enumerable.Range(0, count).Select(i => Sphere(i, new Vector3(i * 3f, 0, 0))).ToArray();
        Steps(150);
        Assert.All(spheres, s => Assert.Empty(s.Journal.Entries));
        spheres[1].Sphere.Transform.Position = new Vector3(0.6f, 0, 0);
        Steps(1);
        Assert.Equal(["TriggerEnter:S1"], spheres[0].Journal.Entries);
        spheres[1].Sphere.Transform.Position = new Vector3(3f, 0, 0);
        Steps(1);
        Assert.Equal("TriggerExit:S1", spheres[0].Journal.Entries[^1]);
    }

    [Fact]
    public void A_turning_collider_keeps_its_shape_until_its_size_really_changes()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.LocalScale = new Vector3(0.37f);
        parent.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        var (sphere, _) = Sphere(0, Vector3.Zero);
        sphere.Transform.SetParent(parent.Transform, false);
        sphere.Transform.LocalScale = new Vector3(0.0043f);
        var collider = sphere.GetComponent<SphereCollider>()!;
        Steps(1);
        var built = collider.Shapes[0];
        for (int i = 0; i < 60; i++)
        {
            sphere.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 2, 3)), i * 0.37f);
            Steps(1);
            Assert.Same(built, collider.Shapes[0]);
        }
        sphere.Transform.LocalScale = new Vector3(0.0044f);
        Steps(1);
        Assert.NotSame(built, collider.Shapes[0]);
        Assert.Equal(0.0044f * 0.37f * Radius, collider.Bounds.Extents.X, 6);
    }
}
