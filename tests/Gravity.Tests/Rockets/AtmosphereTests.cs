/*
 * Tests the drag that EarthAtmosphere puts on a ship near the earth: its density table, the size
 * and direction of the drag, the upper limit of the air and the handling of an impact. The
 * Atmosphere helper builds the scene, starts the engine, and uses Place to set height and speed
 * before the component's Start. The tests then call acceleration directly with either the live
 * world state or a copy of it; only the live one may cause side effects.
 */
using System.Numerics;
using Corvane.Platform;

public class AtmosphereTests : EngineTest
{
    NBody earth = null!, ship = null!;

    EarthAtmosphere Atmosphere(double heightKm, double speedKmS)
    {
        GE.units = GravityScaler.Units.ORBITAL;
        earth = Body("earth", 5.97, Vector3.Zero, Vector3.Zero);
        ship = Body("ship", 0, new Vector3(8000, 0, 0), Vector3.Zero);
        var atm = ship.SceneObject.AddComponent<EarthAtmosphere>();
        atm.earth = earth;
        atm.crossSectionalArea = 1.0;
        StartEngine();
        Place(heightKm, speedKmS);
        atm.Start();
        return atm;
    }

    /// <summary>
    /// Puts the ship on the x axis moving along +y, so drag can only appear in y. For 400 km and
    /// 7.7 km/s that is a radius of 6771 km and 27720 km/h.
    /// </summary>
    void Place(double heightKm, double speedKmS)
    {
        GE.SetPositionDoubleV3(ship, new Vector3d(6371 + heightKm, 0, 0) * GE.GetLengthScale());
        // km/s to the engine's km/h velocity units
        GE.SetVelocityDoubleV3(ship, new Vector3d(0, speedKmS * 3600, 0) * GravityScaler.GetVelocityScale());
    }

    /// <summary>
    /// Indices step by 10 km: index 40 is the density the drag test expects at 400 km, and 100
    /// stands for 1000 km.
    /// </summary>
    [Theory]
    [InlineData(0, 1.225)]
    [InlineData(1, 0.308337666482878)]
    [InlineData(16, 1.32784591953683e-9)]
    [InlineData(40, 3.725e-12)]
    [InlineData(99, 3.19049154190597e-15)]
    [InlineData(100, 3.019e-15)]
    public void Density_profile(int index, double density)
    {
        var atm = new SceneObject("a").AddComponent<EarthAtmosphere>();
        atm.LoadDensityProfile();
        Assert.Equal(density, atm.Density(index), density * 1e-9);
    }

    [Fact]
    public void Drag_at_four_hundred_kilometres()
    {
        var atm = Atmosphere(400, 7.7);
        double m = 0;
        double[] a = atm.acceleration(0, GE.worldState!, ref m);
        // The mass handed back is the component's own inertial mass; the ship's engine mass is 0.
        Assert.Equal(100.0, m);
        // Worked in SI units, with 7.7 km/s as 7700 m/s, giving about 3.98e-6 m/s².
        double expected = 0.5 * 3.6 * 1 * 3.725e-12 * 7700 * 7700 / 100;
        Assert.Equal(expected, atm.GetAccelSI(), expected * 1e-6);
        // against the motion, in engine units
        Assert.True(a[1] < 0 && a[0] == 0);
        double inEngine = expected * GravityScaler.AccelSItoGEUnits() / GravityScaler.AccelerationScaleInternalToGEUnits();
        Assert.Equal(inEngine, -a[1], inEngine * 1e-6);
    }

    [Fact]
    public void Density_is_interpolated_and_ends_at_a_thousand_kilometres()
    {
        var atm = Atmosphere(995, 7.0);
        double m = 0;
        atm.acceleration(0, GE.worldState!, ref m);
        // 995 km lies midway between the entries for 990 and 1000 km, so linear interpolation
        // gives their mean.
        double rho = (3.19049154190597e-15 + 3.019e-15) / 2;
        double expected = 0.5 * 3.6 * rho * 7000 * 7000 / 100;
        Assert.Equal(expected, atm.GetAccelSI(), expected * 1e-4);

        // At exactly 1000 km drag is already zero; the table's last entry only serves as the upper
        // end for interpolation.
        Place(1000, 7.0);
        Assert.Equal(new double[3], atm.acceleration(0, GE.worldState!, ref m));
    }

    [Fact]
    public void Only_the_world_state_records_an_impact_and_tells_the_receiver_once()
    {
        var atm = Atmosphere(-1, 7.0);
        var receiver = new SceneObject("impact").AddComponent<EarthImpact>();
        atm.impactTrigger = receiver;
        double m = 0;
        // A copy of the state stands for a look ahead, which must not mark a real impact even
        // below the surface.
        var prediction = new GravityState(GE.worldState!);
        Assert.Equal(new double[3], atm.acceleration(0, prediction, ref m));
        Assert.False(receiver.impactFlag);

        atm.acceleration(0, GE.worldState!, ref m);
        Assert.True(receiver.impactFlag);
        Assert.Same(ship, receiver.nbody);
        Assert.False(GE.IsActive(ship));
        Assert.Contains(Logged, e => e.Message.StartsWith("Impact of ship at h="));

        // There is air at 300 km, yet the result stays zero because the impact has already
        // happened.
        Place(300, 7.0);
        Assert.Equal(new double[3], atm.acceleration(0, GE.worldState!, ref m));
        receiver.Update();
        receiver.Update();
        Assert.Single(Logged, e => e.Message.StartsWith("Impact at r="));
    }

    [Fact]
    public void Zero_mass_is_reported_and_gives_no_drag()
    {
        var atm = Atmosphere(300, 7.0);
        atm.inertialMassKg = 0;
        // The helper has already run Start with a valid mass, so it is called again to make it see
        // the zero.
        atm.Start();
        Assert.Contains("Mass is zero. Drag calculation will fail.", Errors);
        double m = 0;
        Assert.Equal(new double[3], atm.acceleration(0, GE.worldState!, ref m));
    }
}
