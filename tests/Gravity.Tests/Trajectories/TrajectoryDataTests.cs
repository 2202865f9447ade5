/*
 * Checks how TrajectoryData pairs the records of two paths into intercepts, and how a Maneuver is
 * built from such an intercept. The tests fill small record sets by hand with AddPoint and call
 * GetIntercepts, whose second argument limits the position gap. No engine is started, because the
 * records need none.
 */
using System.Numerics;

public class TrajectoryDataTests
{
    [Fact]
    public void Two_close_points_give_one_intercept()
    {
        var a = new TrajectoryData();
        var b = new TrajectoryData();
        a.AddPoint(new Vector3(1, 1, 1), new Vector3(0, 1, 0), 5f);
        b.AddPoint(new Vector3(1.05f, 0.95f, 1.02f), new Vector3(1, 0, 0), 4f);
        var list = a.GetIntercepts(b, 0.1f, 1f);
        var i = Assert.Single(list);
        // The offset is (0.05, -0.05, 0.02), so dR is about 0.073. The bound carries √3 because a
        // gap of 0.1 on all three axes at once has that length.
        Assert.True(i.dR < 0.1f * MathF.Sqrt(3));
        Assert.Equal(MathF.Sqrt(2), i.dV, 5);
        Assert.Equal(1f, i.dT);
        Assert.Equal(0, i.tp1_index);

        var far = new TrajectoryData();
        far.AddPoint(new Vector3(1.2f, 1, 1), Vector3.Zero, 5f);
        Assert.Empty(a.GetIntercepts(far, 0.1f, 1f));
    }

    [Fact]
    public void Intercepts_of_one_close_approach_collapse_into_the_closest()
    {
        var a = new TrajectoryData();
        var b = new TrajectoryData();
        // The gaps shrink from 0.05 through 0.03 to 0.01, while neighbours lie 0.1 apart in x,
        // beyond the 0.08 limit. So only points of equal k can pair, and the last pair, at x =
        // 0.2, must survive.
        for (int k = 0; k < 3; k++)
        {
            a.AddPoint(new Vector3(k * 0.1f, 0, 0), Vector3.Zero, 1f + 0.01f * k);
            b.AddPoint(new Vector3(k * 0.1f, 0.05f - 0.02f * k, 0), Vector3.Zero, 1f + 0.01f * k);
        }
        // a second, later approach elsewhere
        a.AddPoint(new Vector3(10, 0, 0), Vector3.Zero, 8f);
        b.AddPoint(new Vector3(10, 0.01f, 0), Vector3.Zero, 8f);
        var list = a.GetIntercepts(b, 0.08f, 0.5f);
        Assert.Equal(2, list.Count);
        Assert.Equal(0.2f, list[0].tp1.r.X, 5);
        Assert.Equal(8f, list[1].tp1.t);
    }

    [Fact]
    public void Finding_intercepts_leaves_the_records_in_position_order()
    {
        var a = new TrajectoryData();
        a.AddPoint(new Vector3(3, 0, 0), Vector3.Zero, 1f);
        a.AddPoint(new Vector3(1, 5, 0), Vector3.Zero, 2f);
        a.AddPoint(new Vector3(1, 2, 0), Vector3.Zero, 3f);
        a.GetIntercepts(new TrajectoryData(), 0.1f, 1f);
        // X decides first and y breaks the tie, giving (1, 2), (1, 5), (3, 0). The sort happens
        // even though the other path is empty.
        Assert.Equal(new[] { 3f, 2f, 1f }, Enumerable.Range(0, a.Count()).Select(i => a.GetByIndex(i).t));
    }

    [Fact]
    public void A_maneuver_from_an_intercept_joins_the_two_paths()
    {
        var i = new TrajectoryData.Intercept
        {
            tp1 = new TrajectoryData.Tpoint(Vector3.Zero, new Vector3(1, 0, 0), 4f),
            tp2 = new TrajectoryData.Tpoint(Vector3.Zero, new Vector3(1, 2, 0), 4f),
            dV = 2f,
        };
        var m = new Maneuver(null!, i);
        Assert.Equal(4.0, m.worldTime);
        // The change is tp2's velocity minus tp1's: (1, 2, 0) - (1, 0, 0).
        Assert.Equal(new Vector3(0, 2, 0), m.velChange);
        Assert.Equal(2f, m.dV);
        Assert.Equal(Maneuver.Mtype.vector, m.mtype);
    }
}
