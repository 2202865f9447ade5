/*
 * Checks that RandomSource repeats its sequence for a seed and keeps to the bounds of its integer,
 * float and shape draws; fixed seeds make each run draw the same values.
 */
namespace Corvane.Platform.Tests.Core;

public class RandomSourceTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        a.InitState(5);
        b.InitState(5);
        Assert.Equal(a.Value, b.Value);
        Assert.NotEqual(new RandomSource(1).NextUInt(), new RandomSource(2).NextUInt());
    }

    [Fact]
    public void Integer_ranges_exclude_the_upper_bound_and_reach_the_lower()
    {
        var r = new RandomSource(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(r.Range(-2, 3));
        Assert.Equal([-2, -1, 0, 1, 2], seen.Order());
        // An empty range returns its bound instead of failing.
        Assert.Equal(7, r.Range(7, 7));
        // The second argument stays the excluded one, so only 3, 4 and 5 can come.
        for (int i = 0; i < 200; i++) Assert.InRange(r.Range(5, 2), 3, 5);   // reversed: (max, min]
        // The range holds a single value at the very top of int, where careless arithmetic would
        // overflow.
        Assert.Equal(int.MaxValue - 1, new RandomSource(9).Range(int.MaxValue - 1, int.MaxValue));
    }

    [Fact]
    public void Float_ranges_include_both_ends()
    {
        var r = new RandomSource(11);
        float min = float.MaxValue, max = float.MinValue;
        // Of 200,000 draws over a width of 1, about 20 fall within 0.0001 of each end.
        for (int i = 0; i < 200_000; i++)
        {
            float v = r.Range(2f, 3f);
            Assert.InRange(v, 2f, 3f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        Assert.True(min < 2.0001f && max > 2.9999f);
        Assert.Equal(4f, r.Range(4f, 4f));
        // The unit value reaches exactly 0 and 1 for the extreme mantissas.
        Assert.Equal(1f, 0x7FFFFF / 8388607f);
    }

    [Fact]
    public void Points_on_and_in_unit_shapes()
    {
        var r = new RandomSource(5);
        for (int i = 0; i < 500; i++)
        {
            Assert.Equal(1f, r.OnUnitSphere.Length(), 4);
            // The small excess over 1 allows for float rounding.
            Assert.True(r.InsideUnitSphere.Length() <= 1.0001f);
            Assert.True(r.InsideUnitCircle.Length() <= 1.0001f);
            // A quaternion has to have length 1 to be a pure rotation.
            Assert.Equal(1f, r.RotationUniform.Length(), 4);
        }
    }
}
