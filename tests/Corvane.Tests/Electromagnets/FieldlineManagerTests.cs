/*
 * Tests a FieldlineManager from marking lines to drawing them, along with its layout of arrows for
 * a set of vectors. Service builds the manager under test with its workers either running or off.
 * With workers on, the test thread marks lines, polls their flags until a deadline and asserts
 * only after that. With workers off, marked lines stay in CalculationQueue, so a test can inspect
 * the queue or play the worker's part by hand. The arrow tests pass RenderVectors a list they own
 * and keep passing the same list, because each layout is reconciled with what the list already
 * holds.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Electromagnets;
using Corvane.Platform;

namespace Corvane.Tests.Electromagnets;

public sealed class FieldlineManagerTests : IDisposable
{
    readonly FieldScene scene = new();
    /// <summary>
    /// Null until a test calls Service, so each test that reads it has to make that call first.
    /// </summary>
    FieldlineManager service = null!;

    public void Dispose() => scene.Dispose();

    FieldlineManager Service(bool workers = true)
    {
        var obj = new SceneObject("Fieldlines");
        // The object stays inactive until the worker switch and the engine are set, so both are in
        // place at the moment it activates.
        obj.SetActive(false);
        service = obj.AddComponent<FieldlineManager>();
        service.IsCalculating = workers;
        service.ElectromagnetEngine = scene.Engine;
        obj.SetActive(true);
        return service;
    }

    /// <summary>
    /// One processor is left free, but the count has a floor of one: 8 gives 7, 2 gives 1, and 1
    /// still gives 1 rather than 0, which would leave queued lines untraced.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(8, 7)]
    public void One_worker_per_processor_but_one(int processors, int workers) =>
        Assert.Equal(workers, FieldlineManager.WorkerCount(processors));

    [Fact]
    public void The_first_service_is_the_instance_and_a_second_stays_passive()
    {
        var first = Service(false);
        var second = new SceneObject("Second").AddComponent<FieldlineManager>();
        Assert.Same(first, FieldlineManager.instance);
        // A null pool and zero workers show that the latecomer set nothing up for itself, while
        // the static instance still points at the first.
        Assert.Null(second.FieldlinePool);
        Assert.Equal(0, second.Workers);
    }

    [Fact]
    public void Marking_a_line_twice_queues_it_once_with_the_newest_seed_and_kind_parameters()
    {
        Service(false);
        var line = service.FieldlinePool!.Create(true);
        line.FieldType = FieldType.Electric;
        line.Transform.Position = new Vector3(0.1f, 0, 0);
        // Marking copies the transform's position into the line and queues it. The second mark
        // finds the line already queued and only refreshes the copy, hence one entry with x = 0.2.
        service.MarkAsModified(line);
        line.Transform.Position = new Vector3(0.2f, 0, 0);
        service.MarkAsModified(line);
        Assert.Single(service.CalculationQueue);
        Assert.Equal(new Vector3(0.2f, 0, 0), line.Position);
        // Marking also sets the tracing parameters by field type: an electric line gets a back
        // tolerance of 0.8, the magnetic one below gets 0.5, and both share the 0.005 segment
        // length.
        Assert.Equal((0.8f, 0.005f), (line.BackTolerance, line.SegmentLength));
        var magnetic = service.FieldlinePool.Create(true);
        // Covers both live lines, yet the electric one is already waiting, so the queue grows from
        // 1 to 2 and not to 3.
        service.MarkAllModified(false);
        Assert.Equal((0.5f, 0.005f), (magnetic.BackTolerance, magnetic.SegmentLength));
        Assert.Equal(2, service.CalculationQueue.Count);
        service.FieldlinePool.Recycle(line, true);
        // Recycling withdraws the mark, so a line handed back to the pool no longer asks to be
        // traced.
        Assert.False(line.NeedsUpdate);
    }

    [Fact]
    public void The_workers_trace_a_marked_line_and_the_frame_draws_it_as_a_tube_with_arrow_heads()
    {
        Service();
        Assert.Equal(FieldlineManager.WorkerCount(Environment.ProcessorCount), service.Workers);
        var body = scene.Body("Magnet", Vector3.Zero);
        // The dipole gives the seed a field to follow; where the field is zero the trace is empty
        // and there would be no tube or arrows to check.
        scene.Dipole(body, 1.0, Vectors.Forward);
        var line = service.FieldlinePool!.Create(true);
        line.Transform.Position = new Vector3(0.02f, 0, 0.02f);
        service.MarkAsModified(line);
        // The deadline bounds the wait, so a line that is never traced fails the next assertion
        // instead of hanging the run.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!line.NeedsRendering && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.True(line.NeedsRendering);
        // Tracing happens on the workers, but drawing waits for a frame: this call turns the
        // traced points into the tube and clears NeedsRendering.
        scene.Host.RunFrame(FieldScene.Step);
        Assert.False(line.NeedsRendering);
        Assert.Equal(1, line.Line!.LineCount);
        Assert.Equal(line.Positions2.Count, line.Line.PointCount);
        Assert.NotEmpty(line.ArrowInstances);
        // An arrow head may hang under a parent object, so either the head or its parent being
        // active counts as shown.
        Assert.Contains(line.ArrowInstances, a => a.SceneObject.ActiveInHierarchy || a.Transform.Parent!.SceneObject.ActiveInHierarchy);
        service.IsCalculating = false;
    }

    [Fact]
    public void Workers_wait_for_queued_lines_and_end_when_the_service_goes()
    {
        Service();
        Assert.Equal(FieldlineManager.WorkerCount(Environment.ProcessorCount), service.Workers);
        var body = scene.Body("Magnet", Vector3.Zero);
        scene.Dipole(body, 1.0, Vectors.Forward);
        var lines = Enumerable.Range(0, 20).Select(i =>
        {
            var line = service.FieldlinePool!.Create(true);
            // Seeds lie 0.001 apart in y, which gives the workers twenty different traces to share
            // out.
            line.Transform.Position = new Vector3(0.02f, 0.001f * i, 0.02f);
            service.MarkAsModified(line);
            return line;
        }).ToList();
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (lines.Any(l => l.NeedsUpdate) && DateTime.UtcNow < deadline) Thread.Sleep(5);
        // No frame has run since the marks, so nothing has cleared NeedsRendering and it still
        // proves that each line was traced.
        Assert.All(lines, l => Assert.True(l.NeedsRendering));
        // Blocked workers are woken to end, not left sleeping: none is running once the service is gone.
        EngineObject.DestroyImmediate(service.SceneObject);
        // Read straight after DestroyImmediate with no polling, so the teardown has to wait for
        // the workers to end before it returns.
        Assert.Equal(0, service.Workers);
    }

    [Fact]
    public void Lines_marked_again_and_again_while_the_workers_trace_them_all_end_traced_from_their_newest_seed()
    {
        Service();
        var body = scene.Body("Magnet", Vector3.Zero);
        scene.Dipole(body, 1.0, Vectors.Forward);
        var lines = Enumerable.Range(0, 40).Select(_ => service.FieldlinePool!.Create(true)).ToList();
        // The seed encodes both line and round, so a result shows which mark it came from. The
        // last round, 199, puts x at 0.02 + 0.0995 = 0.1195.
        Vector3 Seed(int line, int round) => new(0.02f + 0.0005f * round, 0.001f * line, 0.02f);
        // Marks land before, during and after each line's trace: a mark that races the end of a trace once left
        // the line marked but out of the queue, never traced again.
        const int rounds = 200;
        for (int round = 0; round < rounds; round++)
            for (int i = 0; i < lines.Count; i++)
            {
                lines[i].Transform.Position = Seed(i, round);
                service.MarkAsModified(lines[i]);
                // A short spin after every seventh mark shifts the timing against the workers, so
                // marks fall at varied moments of a trace.
                if ((i + round) % 7 == 0) Thread.SpinWait(200);
            }
        // Longer than in the other tests, as 40 lines marked 200 times make 8000 marks.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (lines.Any(l => l.NeedsUpdate) && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.All(lines.Select((l, i) => (l, i)), e =>
        {
            Assert.False(e.l.NeedsUpdate);
            Assert.True(e.l.NeedsRendering);
            // The first traced point is the seed itself, so exact equality rules out a line left
            // with the result of an earlier mark.
            Assert.Equal(Seed(e.i, rounds - 1), e.l.Positions2[0]);
        });
        service.IsCalculating = false;
    }

    [Fact]
    public void A_line_recycled_and_marked_again_while_it_is_traced_is_traced_once_more_after()
    {
        // With the workers off, the test makes the worker's calls itself and can place the second
        // mark exactly inside the first trace.
        Service(false);
        var body = scene.Body("Magnet", Vector3.Zero);
        scene.Dipole(body, 1.0, Vectors.Forward);
        var line = service.FieldlinePool!.Create(true);
        line.Transform.Position = new Vector3(0.02f, 0, 0.02f);
        service.MarkAsModified(line);
        // Taking the line from the queue and calling BeginTrace puts it in the state of being
        // traced, where a new mark must not queue it a second time.
        Assert.True(service.CalculationQueue.TryDequeue(out var taken) && taken.BeginTrace());
        // Recycled and taken again while its first trace runs: the new mark waits for that trace to end.
        service.FieldlinePool.Recycle(line, true);
        // The pool hands out the very object that is still being traced, which is what makes the
        // overlap possible.
        Assert.Same(line, service.FieldlinePool.Create(true));
        line.Transform.Position = new Vector3(0.03f, 0, 0.02f);
        service.MarkAsModified(line);
        Assert.Empty(service.CalculationQueue);
        // The worker queues it again; it waits as a queued line.
        Assert.True(line.TraceQueued());
        Assert.True(line.NeedsUpdate);
        Assert.True(line.BeginTrace());
        // TraceQueued returns true when a mark arrived during the trace and the line has to be
        // queued again. Here nothing new came in, so it returns false and the line is left ready
        // to draw.
        Assert.False(line.TraceQueued());
        Assert.False(line.NeedsUpdate);
        Assert.True(line.NeedsRendering);
        Assert.Equal(new Vector3(0.03f, 0, 0.02f), line.Positions2[0]);
    }

    /// <summary>
    /// Builds vectors along y named by index, v0, v1 and so on, so a test can tell which items
    /// received an arrow.
    /// </summary>
    static VectorData Set(params float[] lengths)
    {
        var data = new VectorData();
        for (int i = 0; i < lengths.Length; i++) data.Add(new Vector3(0, lengths[i], 0), "v" + i);
        return data;
    }

    [Fact]
    public void Arrows_are_sized_against_the_largest_and_small_or_zero_items_get_none()
    {
        Service(false);
        var arrows = new List<CircuitVector>();
        var data = Set(2f, 1f, 0.02f, 0.022f, 0f);
        service.RenderVectors(arrows, data);
        // Each share is the length over the largest, 2: 1 / 2 = 0.5 and 0.02 / 2 = 0.01. Total is
        // the plain sum of the lengths.
        Assert.Equal(new[] { 1f, 0.5f, 0.01f, 0.011f, 0f }, data.Select(i => i.Percentage));
        Assert.Equal(3.042f, data.Total, 1e-5f);
        // The cut lies between the shares 0.01 and 0.011: v2 at 0.01 gets no arrow, v3 at 0.011
        // does.
        Assert.Equal(new[] { "v0", "v1", "v3" }, arrows.Select(a => a.Identifier));
        // Laying arrows out does not show them; they stay inactive until a frame has run.
        Assert.All(arrows, a => Assert.False(a.SceneObject.ActiveSelf));

        // A preset floor above every item scales them all down.
        var floored = Set(1f);
        floored.Maximum = 4f;
        service.RenderVectors(arrows, floored);
        Assert.Equal(0.25f, floored[0].Percentage);
        // The same list held three arrows before, so a smaller set also has to shrink it.
        Assert.Single(arrows);

        // Kept aside because the next call empties the list, and the removed arrow must turn up as
        // recycled.
        var spare = arrows[0];
        service.RenderVectors(arrows, Set(0f));
        Assert.Empty(arrows);
        Assert.True(spare.Recycled);
    }

    [Fact]
    public void After_recycling_every_arrow_the_next_layout_replaces_the_owners_recycled_ones()
    {
        Service(false);
        var arrows = new List<CircuitVector>();
        service.RenderVectors(arrows, Set(1f, 0.5f));
        var old = arrows.ToArray();
        // Called without a list, it recycles the arrows but leaves the owner's list full of them.
        // The next layout must notice this and not reuse them; the overload that takes the list
        // empties it as well.
        service.RecycleVectors();
        Assert.All(old, a => Assert.True(a.Recycled));
        service.RenderVectors(arrows, Set(1f, 0.5f));
        Assert.Equal(2, arrows.Count);
        Assert.All(arrows, a => Assert.False(a.Recycled));
        service.RecycleVectors(arrows);
        Assert.Empty(arrows);
    }

    /// <summary>
    /// Moving the camera from 3.6 to 7.6 doubles the thickness of a full arrow, from 0.5 to 1.
    /// </summary>
    [Theory]
    [InlineData(3.6f, 1f)]
    [InlineData(7.6f, 2f)]
    public void An_arrow_follows_the_camera_distance_and_a_half_item_has_half_the_shaft(float distance, float scale)
    {
        Service(false);
        var camera = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, distance, 0);
        // The camera looks straight down, so forward serves as its up direction; the usual up
        // would be parallel to the view.
        camera.Transform.Rotation = Rotations.LookRotation(Vectors.Down, Vectors.Forward);
        var origin = new SceneObject("Origin").Transform;
        var arrows = new List<CircuitVector>();
        service.RenderVectors(arrows, Set(1f, 0.5f).Also(d => d.Origin = origin));
        scene.Host.RunFrame(FieldScene.Step);
        var (full, half) = (arrows[0], arrows[1]);
        Assert.True(full.SceneObject.ActiveSelf);
        Assert.Equal(0.5f * scale, full.CurrentThickness, 1e-4f);
        // The share scales only the shaft's length, its local Z; the X scale stays equal, so a
        // weaker arrow is shorter but not thinner.
        Assert.Equal(full.Cylinder!.LocalScale.Z / 2, half.Cylinder!.LocalScale.Z, 1e-5f);
        Assert.Equal(full.Cylinder.LocalScale.X, half.Cylinder.LocalScale.X);
        Assert.False(full.Cylinder.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(Vector3.Distance(full.Transform.Up, Vectors.Up) < 1e-5f);
    }
}

static class TestExtensions
{
    /// <summary>
    /// Changes a value in the middle of an expression and returns it, so a set can be built,
    /// adjusted and passed on in one call. It suits reference types: a struct would come back
    /// unchanged, as the action receives a copy.
    /// </summary>
    public static T Also<T>(this T value, Action<T> change)
    {
        change(value);
        return value;
    }
}
