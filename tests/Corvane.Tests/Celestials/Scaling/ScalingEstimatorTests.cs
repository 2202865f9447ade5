/*
 * Pins down how the drawing scale of a system is chosen from its bodies and then stored. System
 * builds small systems along the x axis, and the rows of Cases run them through
 * ScalingEstimator.Evaluate. The other tests cover when no scale is given, the table of five
 * scales, what ApplyScaling writes into a system and how a CelestialScaling is read back from a
 * saved one.
 */
using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;

namespace Corvane.Tests.Celestials.Scaling;

public class ScalingEstimatorTests
{
    /// <summary>
    /// Radii are in kilometres and positions in astronomical units.
    /// </summary>
    static CelestialSystem System(params (CelestialType Type, float Radius, float X)[] bodies)
    {
        var system = new CelestialSystem();
        foreach (var (type, radius, x) in bodies)
        {
            var e = new CelestialElement { Type = type, Radius = radius, Position = new Vector3(x, 0, 0) };
            // Filed under the element's own identifier, so the cases rely on new elements having
            // distinct ones; equal ones would overwrite each other.
            system.Elements[e.Identifier] = e;
        }
        return system;
    }

    /// <summary>
    /// In the rows marked "exactly", the boundary belongs to the wider scale: 0.08 AU gives Jupiter
    /// and 10 AU Interstellar. Distance to the nearest body is not the only measure. At 0.01 AU a
    /// planet of 60,000 km already takes Jupiter, at 0.3 AU a star takes InnerSolar, and a body 20
    /// AU away gives Interstellar although the nearest is at 2.
    /// </summary>
    public static TheoryData<string, (CelestialType, float, float)[], CelestialScale> Cases() => new()
    {
        { "a planet and its moon 0.003 AU away", [(CelestialType.Planet, 6000, 0), (CelestialType.Satellite, 1700, 0.003f)], CelestialScale.EarthMoon },
        { "a giant planet and a moon 0.01 AU away", [(CelestialType.Planet, 60000, 0), (CelestialType.Satellite, 1700, 0.01f)], CelestialScale.Jupiter },
        { "a star and a planet 0.3 AU away", [(CelestialType.Star, 700000, 0), (CelestialType.Planet, 6000, 0.3f)], CelestialScale.InnerSolar },
        { "a star and a planet 5 AU away", [(CelestialType.Star, 700000, 0), (CelestialType.Planet, 6000, 5)], CelestialScale.OuterSolar },
        { "three stars", [(CelestialType.Star, 700000, 0), (CelestialType.Star, 600000, 0.5f), (CelestialType.Star, 500000, -0.5f)], CelestialScale.Interstellar },
        { "two stars", [(CelestialType.Star, 700000, 0), (CelestialType.Star, 600000, 0.5f)], CelestialScale.OuterSolar },
        { "a lone star", [(CelestialType.Star, 700000, 0)], CelestialScale.InnerSolar },
        { "a lone giant of 2,000,000 km", [(CelestialType.Planet, 2e6f, 0)], CelestialScale.OuterSolar },
        { "a lone planet", [(CelestialType.Planet, 6000, 0)], CelestialScale.EarthMoon },
        { "a lone giant planet", [(CelestialType.Planet, 5e4f, 0)], CelestialScale.Jupiter },
        { "the nearest body 0.08 AU away exactly", [(CelestialType.Planet, 6000, 0), (CelestialType.Satellite, 1700, 0.08f)], CelestialScale.Jupiter },
        { "the nearest body 0.4 AU away exactly", [(CelestialType.Planet, 6000, 0), (CelestialType.Satellite, 1700, 0.4f)], CelestialScale.InnerSolar },
        { "the nearest body 3 AU away exactly", [(CelestialType.Planet, 6000, 0), (CelestialType.Satellite, 1700, 3f)], CelestialScale.OuterSolar },
        { "the nearest body 10 AU away exactly", [(CelestialType.Planet, 6000, 0), (CelestialType.Satellite, 1700, 10f)], CelestialScale.Interstellar },
        { "a body 20 AU away and the nearest 2 AU away", [(CelestialType.Star, 700000, 0), (CelestialType.Planet, 6000, 2f), (CelestialType.Planet, 6000, -20f)], CelestialScale.Interstellar },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_automatic_scale(string what, (CelestialType, float, float)[] bodies, CelestialScale expected)
    {
        // The pattern also rejects a null result, so a missing scale fails with the name of the
        // row instead of throwing.
        Assert.True(ScalingEstimator.Evaluate(System(bodies)) is { } scale && scale.Type == expected, what);
    }

    [Fact]
    public void No_system_no_bodies_or_a_system_that_scales_by_hand_gives_no_scale()
    {
        Assert.Null(ScalingEstimator.Evaluate(null));
        Assert.Null(ScalingEstimator.Evaluate(new CelestialSystem()));
        // A lone star would get InnerSolar, as a row above shows, so only the switched-off
        // automatic scaling can explain the null.
        var manual = System((CelestialType.Star, 700000, 0));
        manual.Setting = new CelestialSetting { AutoScaling = false };
        Assert.Null(ScalingEstimator.Evaluate(manual));
    }

    [Fact]
    public void The_table_and_a_system_taking_a_scale()
    {
        // The order runs from the closest view to the widest, with the length scale falling from
        // 100 to 0.25. A saved system finds its scale by these names, so a changed name would no
        // longer match.
        Assert.Equal(["地月系", "木星系", "内太阳系", "外太阳系", "星际空间"], ScalingEstimator.Scalings.Select(s => s.Name));
        Assert.Equal([100f, 20f, 1f, 0.5f, 0.25f], ScalingEstimator.Scalings.Select(s => s.LengthScale));
        var system = new CelestialSystem { Setting = new CelestialSetting { OptimizeSize = false } };
        system.ApplyScaling(ScalingEstimator.GetScaling(CelestialScale.Interstellar)!);
        // Without optimised sizes a radius is drawn to the scale of the distances: 6.68459e-9 is
        // one kilometre in astronomical units, times the length scale. Interstellar adds a factor
        // of ten, which Jupiter below does not have. The tolerance is tiny because the values
        // themselves are around 1e-8.
        Assert.Equal(0.25f * 6.68459e-9f * 10f, system.SizeLinear, 1e-15f);
        Assert.Equal(1f, system.SizeNonlinear);
        system.ApplyScaling(ScalingEstimator.GetScaling(CelestialScale.Jupiter)!);
        Assert.Equal(20f * 6.68459e-9f, system.SizeLinear, 1e-15f);
        // The setting is read when a scale is applied, so it has to change before the next call,
        // which then takes the sizes of the table.
        system.Setting.OptimizeSize = true;
        system.ApplyScaling(ScalingEstimator.GetScaling(CelestialScale.OuterSolar)!);
        Assert.Equal((0.5f, 7.07e-5f, 0.5f, "外太阳系"), (system.LengthScale, system.SizeLinear, system.SizeNonlinear, system.ScalingName));
    }

    [Fact]
    public void A_saved_scale_not_in_the_table_is_drawn_at_its_own_values_as_inner_solar()
    {
        var system = new CelestialSystem { ScalingName = "Elsewhere", LengthScale = 3, SizeLinear = 2e-4f, SizeNonlinear = 0.6f };
        // The type comes from the name alone. An unknown name falls back to InnerSolar but keeps
        // the saved numbers, whereas a known one gives its own type.
        var scale = new CelestialScaling(system);
        Assert.Equal((CelestialScale.InnerSolar, "Elsewhere", 3f, 2e-4f, 0.6f), (scale.Type, scale.Name, scale.LengthScale, scale.SizeLinear, scale.SizeNonlinear));
        Assert.Equal(CelestialScale.Jupiter, new CelestialScaling(new CelestialSystem { ScalingName = "木星系" }).Type);
    }
}
