/*
 * Pins down the object pools: BehaviourPool, ComponentPool and PerformancePool, and the
 * BehaviourPools registry that holds one pool per class. A pool hands out an object with Create,
 * lists it in Currents, and takes it back with Recycle for the next Create. The test classes log
 * each hook they receive, so the exact order of calls can be compared, and that order differs
 * between the kinds of pool. Code moved from one pool to another must therefore not rely on the
 * same hooks.
 */
using Corvane.Core;
using Corvane.Platform;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Core.Pools;

public class PoolTests : IDisposable
{
    readonly CoreScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// OnPoolCreating also logs whether the object was active, which shows if the pool calls it
    /// before or after waking the object.
    /// </summary>
    public class Part : BaseBehaviour, PerformanceBehaviour
    {
        public readonly List<string> Calls = new();
        public int Value;
        public override void OnEnable() => Calls.Add("Enable");
        public override void OnPoolCreating() => Calls.Add("Creating:" + (SceneObject.ActiveInHierarchy ? "active" : "inactive"));
        public override void OnPoolActivating() => Calls.Add("Activating");
        public override void OnPoolRecycling() => Calls.Add("Recycling");
    }

    public class Other : BaseBehaviour { }

    /// <summary>
    /// Has no scene object behind it, so it fits only the pool that works on bare
    /// PerformanceBehaviour instances.
    /// </summary>
    public class Plain : PerformanceBehaviour
    {
        public readonly List<string> Calls = new();
        public bool Recycled { get; set; }
        public void OnPoolCreating() => Calls.Add("Creating");
        public void OnPoolActivating() => Calls.Add("Activating");
        public void OnPoolRecycling() => Calls.Add("Recycling");
    }

    [Fact]
    public void ABehaviourPoolCopiesItsTemplateAndHandsOutTheLastRecycledFirst()
    {
        var container = new SceneObject("Container");
        var template = new SceneObject("Template") { Layer = 5 }.AddComponent<Part>();
        template.Value = 7;
        // The constructor switches the template off. Copies are therefore born inactive, which
        // lets the creating hook run before OnEnable.
        var pool = new BehaviourPool<Part>(container, template);
        Assert.False(template.SceneObject.ActiveSelf);

        var a = pool.Create(true);
        var b = pool.Create(true);
        Assert.Equal(7, a.Value);
        Assert.Equal(5, a.SceneObject.Layer);
        Assert.Same(container.Transform, a.Transform.Parent);
        Assert.True(a.SceneObject.ActiveInHierarchy);
        // A copy of the inactive template is reset before it wakes.
        Assert.Equal(["Creating:inactive", "Enable"], a.Calls);
        Assert.StartsWith("Created @ ", a.Name);
        Assert.Equal([a, b], pool.Currents);

        Assert.True(pool.Recycle(a, true));
        Assert.True(pool.Recycle(b, true));
        // A second recycle is refused; accepting it would put b into the pool twice and hand it to
        // two owners.
        Assert.False(pool.Recycle(b, true));
        Assert.True(b.Recycled);
        Assert.False(b.SceneObject.ActiveSelf);
        Assert.Equal(["Creating:inactive", "Enable", "Recycling"], a.Calls);

        // Last in, first out: a went back before b, so b is reused first.
        Assert.Same(b, pool.Create(true));
        Assert.Same(a, pool.Create(true));
        Assert.False(a.Recycled);
        // A reuse gets the creating hook again, never the activating one.
        Assert.Equal(["Creating:inactive", "Enable", "Recycling", "Creating:inactive", "Enable"], a.Calls);
        // As the older copy, a would sit before b; it is last only because reuse moves it to the
        // end.
        Assert.Equal(a.Transform, container.Transform.Children[^1]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AReusedObjectMovesLastOnlyInAPoolThatKeepsOrder(bool keepsOrder)
    {
        var container = new SceneObject("Container");
        var pool = new BehaviourPool<Part>(container, null) { KeepsOrder = keepsOrder };
        var parts = Enumerable.Range(0, 3).Select(_ => pool.Create(true)).ToList();
        pool.Recycle(parts[0], true);
        var reused = pool.Create(true);
        Assert.Same(parts[0], reused);
        // The parts start at sibling indexes 0, 1 and 2. Reusing the first moves it to 2 in a pool
        // that keeps order and leaves it at 0 otherwise.
        Assert.Equal(keepsOrder ? 2 : 0, reused.Transform.GetSiblingIndex());
        // The live objects stay in the order they were handed out either way.
        Assert.Equal([parts[1], parts[2], parts[0]], pool.Currents);
    }

    [Fact]
    public void WithoutATemplateEmptyObjectsAreMadeAndMayStayAtTheRoot()
    {
        var container = new SceneObject("Container");
        var pool = new BehaviourPool<Part>(container, null);
        var loose = pool.Create(false);
        Assert.Null(loose.Transform.Parent);
        // Without a template the new object starts active, so OnEnable comes before the creating
        // hook, the reverse of a templated copy.
        Assert.Equal(["Enable", "Creating:active"], loose.Calls);
        var held = pool.Create(true);
        Assert.Same(container.Transform, held.Transform.Parent);
    }

    [Fact]
    public void RecycleAllMarksEveryObjectOnceAndReturnsTheCount()
    {
        var container = new SceneObject("Container");
        var pool = new BehaviourPool<Part>(container, null);
        Assert.Equal(0, pool.RecycleAll());
        var parts = Enumerable.Range(0, 3).Select(_ => pool.Create(false)).ToList();
        // One of the three goes back early, so RecycleAll must count only the other 2.
        Assert.True(pool.Recycle(parts[1], false));
        Assert.Equal(2, pool.RecycleAll());
        Assert.Empty(pool.Currents);
        Assert.All(parts, p => Assert.True(p.Recycled));
        // Accepts a recycled part either at the root or under the container, and rejects any other
        // parent.
        Assert.All(parts, p => Assert.Same(container.Transform, p.Transform.Parent ?? container.Transform));
        Assert.False(pool.Recycle(parts[0], true));
        // Three entries and three distinct ones: neither RecycleAll nor the refused call above
        // added a duplicate.
        Assert.Equal(3, pool.Recycles.Count);
        Assert.Equal(3, pool.Recycles.Distinct().Count());
        // The last current object comes out first.
        Assert.Same(parts[2], pool.Create(true));
    }

    /// <summary>
    /// Halves go to the even neighbour: 7.5 becomes 8, but 6.5 becomes 6.
    /// </summary>
    [Theory]
    [InlineData(7.5, "8")]
    [InlineData(6.5, "6")]
    [InlineData(2.4, "2")]
    public void TimeStampsRoundToTheNearestEvenSecond(double seconds, string stamp)
    {
        // Raises the cap on a frame's length, so that one frame of up to 7.5 seconds counts in
        // full.
        Time.MaximumDeltaTime = 100f;
        scene.Host.RunFrame(seconds);
        var pool = new BehaviourPool<Part>(null, null);
        var part = pool.Create(false);
        Assert.Equal("Created @ " + stamp, part.Name);
        pool.Recycle(part, false);
        Assert.Equal("Recycled @ " + stamp, part.Name);
    }

    [Fact]
    public void BehaviourPoolsKeepOnePoolPerClass()
    {
        var pools = new BehaviourPools(new SceneObject("Pools"));
        var first = new SceneObject("First").AddComponent<Part>();
        Assert.True(pools.Register(first));
        // A second registration is refused and leaves the first template in place.
        Assert.False(pools.Register(new SceneObject("Second").AddComponent<Part>()));
        Assert.Same(first, pools.GetPool<Part>().Template);
        var part = pools.Create<Part>();
        Assert.True(pools.Recycle(part));
        pools.Create<Part>();
        pools.Register<Other>(null);
        pools.Create<Other>();
        // The second Create reuses the recycled Part, so one Part and one Other are live, which
        // makes 2.
        Assert.Equal(2, pools.RecycleAll());
        Assert.Throws<KeyNotFoundException>(() => pools.GetPool<BaseBehaviourProbe>());
    }

    /// <summary>
    /// Exists only as a class that is not registered, so that GetPool has something to fail on.
    /// </summary>
    public class BaseBehaviourProbe : BaseBehaviour { }

    [Fact]
    public void APerformancePoolCallsCreatingOnlyForNewObjects()
    {
        var pool = new PerformancePool<Plain>(() => new Plain());
        var a = pool.Create();
        Assert.Equal(["Creating", "Activating"], a.Calls);
        Assert.True(pool.Recycle(a));
        Assert.False(pool.Recycle(a));
        Assert.Same(a, pool.Create());
        Assert.Equal(["Creating", "Activating", "Recycling", "Activating"], a.Calls);
        pool.Create();
        // Counts the reused a and the one new object made above.
        Assert.Equal(2, pool.RecycleAll());
        Assert.Empty(pool.Currents);
        // With no factory and nothing recycled, Create has no way to get an object and throws.
        Assert.Throws<InvalidOperationException>(() => new PerformancePool<Plain>().Create());
    }

    [Fact]
    public void AComponentPoolActivatesNewCopiesUnderItsContainer()
    {
        var container = new SceneObject("Rows");
        var template = new SceneObject("Row").AddComponent<Part>();
        var pool = new ComponentPool<Part>(container, template);
        Assert.False(template.SceneObject.ActiveSelf);
        // Unlike the BehaviourPool cases, the template itself is checked to end up under the
        // container, next to its copies.
        Assert.Same(container.Transform, template.Transform.Parent);
        var row = pool.Create();
        Assert.True(row.SceneObject.ActiveInHierarchy);
        Assert.Same(container.Transform, row.Transform.Parent);
        Assert.Equal(["Enable", "Creating:active", "Activating"], row.Calls);
        pool.Recycle(row);
        Assert.Same(row, pool.Create());
        // Reuse logs only Activating. State that must be reset for each use belongs in that hook
        // here, since neither Creating nor Enable runs again.
        Assert.Equal(["Enable", "Creating:active", "Activating", "Recycling", "Activating"], row.Calls);
    }
}
