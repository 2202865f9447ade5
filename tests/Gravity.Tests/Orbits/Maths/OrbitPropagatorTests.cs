/*
 * Tests OrbitPropagator, which takes a state at a reference time and carries it to a later time or
 * to an apsis. The results are compared with states built by OrbitUtils from elements and with
 * flight times from Kepler's equation in TimeSincePeriapsis. No engine is involved, and each test
 * makes its own propagator.
 */
namespace Gravity.Tests.Orbits;

public class OrbitPropagatorTests
{
    /// <summary>
    /// Absolute distance; a NaN component fails the check because the comparison is then false.
    /// </summary>
    static void Near(Vector3d expected, Vector3d actual, double tol) =>
        Assert.True((expected - actual).magnitude <= tol, $"expected {expected} got {actual}");

    [Fact]
    public void AtAndBeforeTime0()
    {
        var r0 = new Vector3d(1, 0, 0);
        var v0 = new Vector3d(0, 1, 0);
        var prop = new OrbitPropagator(r0, v0, 5, 1);
        // At time0 the seed state must come back exactly. An earlier time is refused by returning
        // NaN vectors, not by an exception.
        var (r, v) = prop.PropagateToTime(5);
        Assert.Equal(r0.x, r.x);
        Assert.Equal(v0.y, v.y);
        (r, v) = prop.PropagateToTime(4.9);
        Assert.True(double.IsNaN(r.x) && double.IsNaN(v.z));
    }

    [Fact]
    public void CircleQuarterPeriod()
    {
        // √0.5 is the circular speed at radius 2 for mu = 1, so a quarter period turns both
        // vectors by 90 degrees.
        var prop = new OrbitPropagator(new Vector3d(2, 0, 0), new Vector3d(0, Math.Sqrt(0.5), 0), 0, 1);
        double period = 2 * Math.PI * Math.Sqrt(8);
        var (r, v) = prop.PropagateToTime(period / 4);
        Near(new Vector3d(0, 2, 0), r, 1e-6);
        Near(new Vector3d(-Math.Sqrt(0.5), 0, 0), v, 1e-6);
    }

    [Theory]
    [InlineData(0.3)]
    [InlineData(0.9)]
    [InlineData(1.5)]
    [InlineData(4.0)]
    public void PropagationMatchesElementsAtLaterAnomaly(double ecc)
    {
        double mu = 2.0, p = 1.7;
        // Angles are in radians here. The type is set by hand, and the inclined elliptical value
        // also serves the hyperbolic cases, where the same node and periapsis angles apply.
        var oe = new OrbitUtils.OrbitElements { p = p, ecc = ecc, incl = 0.4, raan = 1.1, argp = 0.6, nu = -0.3, typeOrbit = OrbitUtils.OrbitElements.TypeOrbit.ELLIPTICAL_INCLINED };
        // A copy goes into the conversion because oe is used again below with a new anomaly.
        OrbitUtils.COEtoRVRelative(new OrbitUtils.OrbitElements(oe), mu, out var r0, out var v0);
        var prop = new OrbitPropagator(r0, v0, 0, mu);
        // time from -0.3 to 0.9 rad of true anomaly by Kepler's equation
        double t = TimeSincePeriapsis(0.9, ecc, p, mu) - TimeSincePeriapsis(-0.3, ecc, p, mu);
        var (r, v) = prop.PropagateToTime(t);
        oe.nu = 0.9;
        OrbitUtils.COEtoRVRelative(oe, mu, out var rExp, out var vExp);
        Near(rExp, r, 1e-7);
        Near(vExp, v, 1e-7);
    }

    /// <summary>
    /// Gives signed time from periapsis, negative for negative nu. It needs e different from 1,
    /// since both formulas divide by 1 - e² or its opposite. On a hyperbola nu must also stay
    /// inside the asymptote: for e = 4 that is about 1.82 rad, so 0.9 is valid.
    /// </summary>
    internal static double TimeSincePeriapsis(double nu, double e, double p, double mu)
    {
        if (e < 1)
        {
            double a = p / (1 - e * e);
            double E = 2 * Math.Atan(Math.Sqrt((1 - e) / (1 + e)) * Math.Tan(nu / 2));
            return (E - e * Math.Sin(E)) * Math.Sqrt(a * a * a / mu);
        }
        double ah = p / (e * e - 1);
        double H = 2 * Math.Atanh(Math.Sqrt((e - 1) / (e + 1)) * Math.Tan(nu / 2));
        return (e * Math.Sinh(H) - H) * Math.Sqrt(ah * ah * ah / mu);
    }

    [Fact]
    public void NearParabolaGivesNaN()
    {
        // Speed √2 at radius 1 is escape speed for mu = 1, so the energy is practically zero and
        // the propagator answers NaN.
        var prop = new OrbitPropagator(new Vector3d(1, 0, 0), new Vector3d(0, Math.Sqrt(2), 0), 0, 1);
        var (r, _) = prop.PropagateToTime(1);
        Assert.True(double.IsNaN(r.x));
    }

    [Fact]
    public void TimeOfFlightNeverNegative()
    {
        double mu = 1;
        var prop = new OrbitPropagator(new Vector3d(1, 0, 0), new Vector3d(0, 1.2, 0), 0, mu);
        // From the energy equation, 1/a = 2/r - v²/mu = 0.56, so a is about 1.786 and the period
        // about 14.99.
        double a = 1 / (2 - 1.44);
        double period = 2 * Math.PI * Math.Sqrt(a * a * a);
        var (rLate, _) = prop.PropagateToTime(0.7 * period);
        double t = prop.TimeOfFlight(rLate);
        // The target lies past the half-way point, so the answer must be the long way round and
        // not a negative or shortened time.
        Assert.InRange(t, 0.5 * period, period);
        Assert.Equal(0.7 * period, t, 1e-6);
        var (rEarly, _) = prop.PropagateToTime(0.2 * period);
        Assert.Equal(0.2 * period, prop.TimeOfFlight(rEarly), 1e-6);
    }

    [Fact]
    public void PeriapsisAndApoapsis()
    {
        double mu = 1;
        // start a little after periapsis
        var oe = new OrbitUtils.OrbitElements { p = 1.5, ecc = 0.5, incl = 0.3, raan = 0.2, argp = 0.1, nu = 0.4, typeOrbit = OrbitUtils.OrbitElements.TypeOrbit.ELLIPTICAL_INCLINED };
        OrbitUtils.COEtoRVRelative(oe, mu, out var r0, out var v0);
        // A reference time of 10 shows that times are absolute: tp can be handed straight to
        // PropagateToTime.
        var prop = new OrbitPropagator(r0, v0, 10, mu);
        var (rp, vp, tp) = prop.PropToPoint(OrbitPropagator.PointType.APOAPSIS);
        // a = 1.5/(1 - 0.25) = 2, so apoapsis is at 3 and periapsis at 1. At an apsis the velocity
        // is perpendicular to the position, hence the zero dot product.
        Assert.Equal(3.0, rp.magnitude, 1e-5);
        var (rProp, _) = prop.PropagateToTime(tp);
        Near(rp, rProp, 1e-5);
        Assert.Equal(0, Vector3d.Dot(rp, vp), 1e-5);
        var (rPeri, _, _) = prop.PropToPoint(OrbitPropagator.PointType.PERIAPSIS);
        Assert.Equal(1.0, rPeri.magnitude, 1e-5);
    }

    [Theory]
    [InlineData(OrbitPropagator.PointType.ALTITUDE_1ST)]
    [InlineData(OrbitPropagator.PointType.ALTITUDE_2ND)]
    [InlineData(OrbitPropagator.PointType.ASCENDING_NODE)]
    [InlineData(OrbitPropagator.PointType.DESCENDING_NODE)]
    public void UnsupportedPointTypes(OrbitPropagator.PointType type)
    {
        var prop = new OrbitPropagator(new Vector3d(1, 0, 0), new Vector3d(0, 1.2, 0), 0, 1);
        // The message is checked as well as the type, so changing its wording breaks this test.
        var ex = Assert.Throws<NotSupportedException>(() => prop.PropToPoint(type));
        Assert.Equal("Point type not supported", ex.Message);
    }
}
