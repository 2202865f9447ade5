/*
 * Checks the quantities a CelestialElement derives from its mass, radius, albedo and orbit,
 * together with a few static formulas of CelestialSystem. Each test builds its own bodies and
 * compares them with numbers worked out by hand, so nothing carries over between tests. Masses are
 * in 10²⁴ kg, radii in km and distances in AU; a body given in other units would miss its expected
 * values. An element built without a Type counts as a star, which several tests rely on.
 */
using System.Numerics;
using Corvane.Celestials.Mechanisms;

namespace Corvane.Tests.Celestials.Mechanisms;

public class CelestialElementTests
{
    const double Sun = 1.9891e6;

    [Theory]
    // Below 0.2 solar masses and at 0.2 exactly: 0.23 m^2.3.
    [InlineData(0.1, 0.0011527306)]
    [InlineData(0.2, 0.0056767115)]
    // The polynomial exponent between 0.2 and 0.85.
    [InlineData(0.5, 0.0364294746)]
    // At 0.85 exactly and up to 2: m⁴.
    [InlineData(0.85, 0.52200625)]
    [InlineData(1.0, 1.0)]
    // Up to 20: 1.4 m^3.5; beyond: 32000 m.
    [InlineData(4.0, 179.2)]
    [InlineData(30.0, 960000.0)]
    public void Luminosity_follows_the_mass_branches(double solarMasses, double expected)
    {
        var star = new CelestialElement { Mass = (float)(solarMasses * Sun), Radius = 696340 };
        // The tolerance scales with the value: about 1.2e-7 for the faintest star and 96 for the
        // brightest. A fixed one wide enough for the brightest would accept any result for the
        // faintest.
        Assert.Equal(expected, star.Luminosity, expected * 1e-4);
    }

    [Theory]
    [InlineData(CelestialType.Blackhole)]
    [InlineData(CelestialType.Planet)]
    public void Only_stars_shine(CelestialType type)
    {
        var body = new CelestialElement { Type = type, Mass = (float)Sun, Radius = 696340 };
        Assert.Equal(0, body.Luminosity);
        Assert.Equal(0, body.Temperature);
        // No Type is set here, so the body is a star and its zero comes from the mass alone.
        Assert.Equal(0, new CelestialElement { Mass = 0, Radius = 696340 }.Luminosity);
    }

    [Fact]
    public void The_derived_quantities_of_the_sun_and_the_earth()
    {
        var sun = new CelestialElement { Mass = (float)Sun, Radius = 696340 };
        var earth = new CelestialElement { Type = CelestialType.Planet, Mass = 5.972f, Radius = 6371, Albedo = 0.3, Position = new Vector3(1, 0, 0) };
        // Luminosity 1, surface temperature about 5,770 K.
        Assert.Equal(1.0, sun.Luminosity, 3);
        Assert.Equal(5769.35, sun.Temperature, 0.5);
        Assert.Equal(5.51, earth.Density, 2);
        Assert.Equal(9.82, earth.Gravity, 2);
        // 1 × (1 − 0.3) ÷ 4 at 1 AU; the balance of that is about 255 K.
        Assert.Equal(0.175, sun.CalculateEmission(earth), 6);
        // The balance temperature is worked out from PowerAbsorbtion, so that has to be set first:
        // (0.175 × 3.828 ÷ 159.47)^¼ × 1000 ≈ 254.6 K. The tolerance below must stay a double,
        // since a plain 1 would mean one decimal place and 254.6 would then fail against 255.
        earth.PowerAbsorbtion = sun.CalculateEmission(earth);
        Assert.Equal(255, earth.PlanetariumBalance, 1.0);
        Assert.Equal(0, earth.CalculateEmission(sun));
        // The semi-major axis of a one-year orbit about the Sun is 1 AU; its Schwarzschild radius is 2.95 km.
        Assert.Equal(1.0, CelestialSystem.GetIdealRadius((float)Sun, 1), 2);
        Assert.Equal(2.952, CelestialSystem.GetSchwarzschildRadius(Sun), 3);
        Assert.Equal(Sun, CelestialSystem.GetBlackholeMassMinimum(CelestialSystem.GetSchwarzschildRadius(Sun)), 1);
    }

    [Fact]
    public void Roche_limit_and_hill_radius()
    {
        var earth = new CelestialElement { Type = CelestialType.Planet, Mass = 5.972f, Radius = 6371 };
        var moon = new CelestialElement { Type = CelestialType.Satellite, Mass = 0.07342f, Radius = 1737.4f, AxisSemi = 0.00257, OrbitType = OrbitType.Ellipse };
        // 1.26 × R × (ρ_E / ρ_M)^⅓, in AU: about 9,500 km.
        Assert.Equal(9485.03 / 1.496e8, moon.CalculateRocheLimit(earth), 8);
        // The mass ratio is 0.07342 ÷ 18.136 ≈ 0.00405 and its cube root about 0.159, which gives
        // roughly 0.00041 AU.
        Assert.Equal(Math.Pow(0.07342 / (3 * (0.07342 + 5.972)), 1.0 / 3) * 0.00257, moon.CalculateHillRadius(earth), 6);
        Assert.Equal(0, moon.CalculateHillRadius(null));
        // Masses, axis and parent stay as they were, so the zero below comes from the orbit type
        // alone.
        moon.OrbitType = OrbitType.Gravity;
        Assert.Equal(0, moon.CalculateHillRadius(earth));
    }

    /// <summary>
    /// A look that is set wins over the temperature: at 200 K "Earth" turns "Arctic", but with
    /// "Lava" set it stays "Lava". Null means that the temperature calls for no other look.
    /// </summary>
    [Theory]
    [InlineData("Earth", null, 900.0, "Lava")]
    [InlineData("Earth", null, 400.0, "Desert")]
    [InlineData("Arctic", null, 400.0, "Barren")]
    [InlineData("Earth", null, 200.0, "Arctic")]
    [InlineData("Earth", null, 280.0, null)]
    [InlineData("Earth", "Jungle", 280.0, "Jungle")]
    [InlineData("Lava", null, 200.0, null)]
    [InlineData("Earth", "Lava", 200.0, "Lava")]
    public void The_surface_follows_the_balance_temperature(string model, string? look, double balance, string? expected)
    {
        // The power that gives the balance temperature: (P × 3.828 ÷ 159.47)^¼ × 1000 = T.
        var body = new CelestialElement { Model = model, Override = look, PowerAbsorbtion = Math.Pow(balance / 1000, 4) * 159.46754783950178 / 3.828 };
        Assert.Equal(expected, body.CalculateOverride());
    }

    [Fact]
    public void The_element_order_puts_lower_kinds_then_larger_radii_first()
    {
        var hole = new CelestialElement { Type = CelestialType.Blackhole, Radius = 10 };
        var star = new CelestialElement { Type = CelestialType.Star, Radius = 700000 };
        var small = new CelestialElement { Type = CelestialType.Star, Radius = 100000 };
        // The black hole ranks above the star although its radius is only 10, so the kind is
        // compared before the radius.
        Assert.True(hole > star && star > small && small < star);
        Assert.Equal(1, star.CompareTo(small));
        Assert.Equal(-1, small.CompareTo(hole));
        Assert.Equal(0, star.CompareTo(star));
    }
}
