/// <summary>
/// Pins the scale factors, time formats and labels of GravityScaler for its unit systems.
/// UpdateMassScale takes the units, a time scale and a length scale, returns the mass scale and
/// leaves the velocity and time scales behind in static state. The getters and
/// GetWorldTimeFormatted read that state, so a test calls UpdateMassScale, or Init with GE.units
/// set, before them.
/// </summary>
public class GravityScalerTests : EngineTest
{
    [Fact]
    public void OrbitalUnitsAtUnitScales()
    {
        double ms = GravityScaler.UpdateMassScale(GravityScaler.Units.ORBITAL, 1f, 1f);
        // This equals 6.6743e-11 × 1e24 / 1000³ × 3600²: metres become kilometres and seconds
        // become hours.
        Assert.Equal(864989280000.0, ms);
        Assert.Equal(1f, GravityScaler.GetVelocityScale());
        Assert.Equal(3600f, GravityScaler.GetGameSecondPerPhysicsSecond());
        Assert.Equal("00:01:00:00", GravityScaler.GetWorldTimeFormatted(1, GravityScaler.Units.ORBITAL));
        Assert.Equal("09:00:00:00", GravityScaler.GetWorldTimeFormatted(40 * 24, GravityScaler.Units.ORBITAL));
    }

    [Fact]
    public void SolarUnitsAtUnitScales()
    {
        GravityScaler.UpdateMassScale(GravityScaler.Units.SOLAR, 1f, 1f);
        Assert.Equal(0.21094953f, GravityScaler.GetVelocityScale());
        // Year and hours start at 0 but month and day at 1. One unit later the clock reads 06:00
        // on the first day of the next year, because a unit is 365.25 days and the quarter day is
        // six hours.
        Assert.Equal("0:01:01:00:00", GravityScaler.GetWorldTimeFormatted(0, GravityScaler.Units.SOLAR));
        Assert.Equal("1:01:01:06:00", GravityScaler.GetWorldTimeFormatted(1, GravityScaler.Units.SOLAR));
    }

    [Fact]
    public void SiUnitsWithTimeAndLengthScales()
    {
        double ms = GravityScaler.UpdateMassScale(GravityScaler.Units.SI, 2f, 10f);
        // Length scale cubed over time scale squared: 10³ / 2². The tolerance is smaller than the
        // spacing of doubles near 1.7e-8, so the match is in effect exact.
        Assert.Equal(6.6743e-11 * 1000 / 4, ms, 1e-25);
        // Velocity scales as length over time, 10 / 2, and a physics second lasts 1 / 2 game
        // second. Three physics units therefore print as 3 × 0.5 = 1.5.
        Assert.Equal(5f, GravityScaler.GetVelocityScale());
        Assert.Equal(0.5f, GravityScaler.GetGameSecondPerPhysicsSecond());
        Assert.Equal("0001.5", GravityScaler.GetWorldTimeFormatted(3, GravityScaler.Units.SI));
    }

    [Fact]
    public void DimensionlessKeepsTheEngineMassScale()
    {
        GE.massScale = 2.5;
        // The time and length scales 3 and 7 are ignored here: the engine's mass scale comes back
        // and the other factors stay 1.
        Assert.Equal(2.5, GravityScaler.UpdateMassScale(GravityScaler.Units.DIMENSIONLESS, 3f, 7f));
        Assert.Equal(1f, GravityScaler.GetVelocityScale());
        Assert.Equal(1f, GravityScaler.GetGameSecondPerPhysicsSecond());
    }

    [Fact]
    public void BadUnitsAndTimes()
    {
        // A value outside the enum gives 0 and a logged error, while the formatter answers the
        // same case with a text and no exception.
        Assert.Equal(0.0, GravityScaler.UpdateMassScale((GravityScaler.Units)9, 1f, 1f));
        Assert.Contains("Unsupported units", Errors);
        Assert.Equal("NaN", GravityScaler.GetWorldTimeFormatted(double.NaN, GravityScaler.Units.SI));
        Assert.Equal("unknown units", GravityScaler.GetWorldTimeFormatted(1, (GravityScaler.Units)7));
        GravityScaler.UpdateMassScale(GravityScaler.Units.ORBITAL, 1f, 1f);
        Assert.Equal("NaN", GravityScaler.GetWorldTimeFormatted(-5, GravityScaler.Units.ORBITAL));
    }

    [Fact]
    public void WorldTimeInTheUnitSystemsNaturalUnit()
    {
        GE.units = GravityScaler.Units.ORBITAL;
        GravityScaler.Init();
        Assert.Equal(2.0, GravityScaler.WorldTimeToPhysTime(2), 12);
        // 3600² / 1000: seconds squared to hours squared, metres to kilometres.
        Assert.Equal(12960.0, GravityScaler.AccelSItoGEUnits());
        Assert.Equal(1000.0, GravityScaler.PositionScaletoSIUnits());
        GE.units = GravityScaler.Units.SOLAR;
        Assert.Equal(1.0, GravityScaler.AccelSItoGEUnits());
        Assert.Contains("Implement me", Errors);
    }

    [Fact]
    public void LabelsOfEachUnitSystem()
    {
        Assert.Equal("km", GravityScaler.LengthUnits(GravityScaler.Units.ORBITAL));
        Assert.Equal("km/s", GravityScaler.VelocityUnits(GravityScaler.Units.SOLAR));
        Assert.Equal("1E24 kg", GravityScaler.MassUnits(GravityScaler.Units.SOLAR));
        Assert.Equal("DL", GravityScaler.MassUnits(GravityScaler.Units.DIMENSIONLESS));
    }
}
