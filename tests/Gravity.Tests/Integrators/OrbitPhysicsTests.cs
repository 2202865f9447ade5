/// <summary>Known answers of two-body motion, for each integrator that handles a light satellite.</summary>
public class OrbitPhysicsTests
{
    public static TheoryData<DoridovUvudur.Algorithm, double> AlgorithmsAndRadii()
    {
        var data = new TheoryData<DoridovUvudur.Algorithm, double>();
        foreach (var alg in new[] { DoridovUvudur.Algorithm.LEAPFROG, DoridovUvudur.Algorithm.HERMITE8 })
            foreach (double r in new[] { 0.5, 1.0, 2.0, 4.0 })
                data.Add(alg, r);
        return data;
    }

    [Theory]
    [MemberData(nameof(AlgorithmsAndRadii))]
    public void CircularOrbitReturnsAfterKeplerPeriod(DoridovUvudur.Algorithm alg, double r)
    {
        // Kepler's third law with G = 1 and M = 1: T = 2π r^1.5 (T = 2π at r = 1). Hermite softens its pair
        // sum by 0.001, so its orbit is drawn 100 times larger about a 10⁶ times heavier centre (same period).
        double period = 2 * Math.PI * Math.Pow(r, 1.5);
        double scale = alg == DoridovUvudur.Algorithm.HERMITE8 ? 100 : 1;
        var w = World.Circular(alg, r * scale, scale * scale * scale);
        double omega = Math.Pow(r, -1.5);
        foreach (double until in new[] { period * 0.5, period })
        {
            w.State.EvolveForTimestep(w.Engine, until - w.State.time, true);
            // Hermite does not shorten its last step, so it may end up to a step beyond the request.
            double t = w.State.time;
            Assert.InRange(t, until - 1e-9, until + 2 * w.Engine.engineDt);
            var expected = new Vector3d(Math.Cos(omega * t), Math.Sin(omega * t), 0) * r;
            Vector3d p = w.Pos(1) / scale;
            Assert.True((p - expected).magnitude < 1e-3 * r, $"{alg} r={r}: at t={t} {p}, expected {expected}");
        }
    }

    [Fact]
    public void CircularOrbitPeriodMeasuredFromCrossingIsTwoPi()
    {
        var w = World.Circular(DoridovUvudur.Algorithm.LEAPFROG);
        double prevY = 0, t = 0;
        double crossing = double.NaN;
        for (int step = 0; step < 3000; step++)
        {
            w.Evolve(w.Engine.engineDt);
            double yNow = w.Pos(1).y;
            if (step > 100 && prevY < 0 && yNow >= 0)
            {
                // Interpolate the upward crossing of the x axis within the step.
                crossing = t + w.Engine.engineDt * (-prevY / (yNow - prevY));
                break;
            }
            prevY = yNow;
            t = w.State.time;
        }
        Assert.Equal(2 * Math.PI, crossing, 4);
    }
}
