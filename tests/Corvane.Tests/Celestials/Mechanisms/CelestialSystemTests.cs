/*
 * Checks a CelestialSystem as a saved document and as a set of related bodies. The first tests
 * serialize the system from Golden through InteractionManager, compare the text with a stored
 * fixture or edit its JSON, and read it back to see which stored values win. The later ones look
 * up partners and extremes among the bodies and change the main element. Golden builds a new
 * system on each call, so a test may alter its copy freely, while the fixed identifiers keep
 * separate copies comparable.
 */
using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Core;
using Newtonsoft.Json.Linq;

namespace Corvane.Tests.Celestials.Mechanisms;

public class CelestialSystemTests
{
    /// <summary>
    /// The fixture is read from the test's output folder and has to be copied there by the build.
    /// Trimming lets the file end in a newline that the serialized text lacks.
    /// </summary>
    static string Fixture(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Celestials", "Mechanisms", "Fixtures", name)).Trim();

    /// <summary>A small system with fixed identifiers: a star and a planet on an ellipse about it.</summary>
    static CelestialSystem Golden()
    {
        var system = new CelestialSystem { WorldTime = 1.5 };
        system.ApplyScaling(ScalingEstimator.GetScaling(CelestialScale.InnerSolar)!);
        var sun = new CelestialElement { Identifier = "00000000-0000-0000-0000-000000000001", Model = "Sun", Name = "太阳", Radius = 696340, Mass = 1989000 };
        var earth = new CelestialElement
        {
            Identifier = "00000000-0000-0000-0000-000000000002", Model = "Earth", Name = "地球", Parent = sun.Identifier, Type = CelestialType.Planet,
            Radius = 6371, Mass = 5.972f, OrbitType = OrbitType.Ellipse, Position = new Vector3(1, 0.5f, -0.25f), Velocity = new Vector3(0, 0.3f, 0),
            Eccentricity = 0.0167, AxisSemi = 1, RotationPeriod = 1, AxialTilt = 23.5f,
        };
        // The indexer stores a number under a free name. It is written here to show that such
        // entries survive a save and a load, and it comes back as the float 2.
        earth["Tag"] = 2;
        system.Elements[sun.Identifier] = sun;
        system.Elements[earth.Identifier] = earth;
        // The identifier is set directly because the MainElement setter also changes orbit types
        // and Changed flags, which would show in the saved text.
        system.MainIdentifier = sun.Identifier;
        return system;
    }

    [Fact]
    public void The_status_string_is_the_system_in_declaration_order_with_vectors_as_text_and_a_null_setting()
    {
        var text = InteractionManager.Serialize(Golden(), false);
        // The comparison is exact, so renaming, reordering or reformatting a saved member breaks
        // it and calls for a new fixture.
        Assert.Equal(Fixture("Status.json"), text);
        var root = JObject.Parse(text);
        Assert.Equal(["MainIdentifier", "Elements", "WorldTime", "ScalingName", "LengthScale", "SizeLinear", "SizeNonlinear", "StarPresent", "Setting"],
            root.Properties().Select(p => p.Name));
        Assert.Equal(JTokenType.Null, root["Setting"]!.Type);
        var earth = (JObject)root["Elements"]!["00000000-0000-0000-0000-000000000002"]!;
        Assert.Equal(37, earth.Count);
        Assert.Equal("1,0.5,-0.25", (string)earth["Position"]!);
        // Golden sets no albedo, so this is the default 0.7 held as a float and widened to a
        // double, which shows the float's rounding.
        Assert.Equal(0.699999988079071, (double)earth["Albedo"]!);
    }

    [Fact]
    public void Reading_keeps_the_map_order_skips_written_only_members_and_gives_defaults_for_zeros()
    {
        var text = InteractionManager.Serialize(Golden(), false);
        var root = JObject.Parse(text);
        var earth = (JObject)root["Elements"]!["00000000-0000-0000-0000-000000000002"]!;
        // Changed is written but not read: the true stored here must come back as false.
        earth["Changed"] = true;
        earth["Gravity"] = 123;
        earth["Albedo"] = 0;
        // Density and the apsides are removed because reading them recomputes the mass and the
        // axis. Left in, they would hide what a stored axis of 0 turns into, which is the default
        // 10.
        earth.Remove("Density");
        earth.Remove("Perihelion");
        earth.Remove("Aphelion");
        earth["AxisSemi"] = 0;
        earth["Unknown"] = "x";
        var back = InteractionManager.Deserialize<CelestialSystem>(root.ToString())!;
        Assert.Equal(["00000000-0000-0000-0000-000000000001", "00000000-0000-0000-0000-000000000002"], back.Elements.Keys);
        var element = back.Elements["00000000-0000-0000-0000-000000000002"];
        Assert.False(element.Changed);
        Assert.Equal(0.7f, (float)element.Albedo);
        Assert.Equal(10, element.AxisSemi);
        // With no density to recompute it from, the mass comes back exactly, without the tolerance
        // the next test needs.
        Assert.Equal(5.972f, element.Mass);
        Assert.Equal(2f, element["Tag"]);
        Assert.Equal(new Vector3(1, 0.5f, -0.25f), element.Position);
        Assert.Null(back.Setting);
        Assert.Equal("内太阳系", back.ScalingName);
    }

    [Fact]
    public void Density_and_the_apsides_read_after_mass_and_axis_give_the_stored_values_back()
    {
        var earth = Golden().Elements.Values.Last();
        // This is a second copy from Golden; the lookup works because both copies share the same
        // fixed identifiers.
        var back = InteractionManager.Deserialize<CelestialSystem>(InteractionManager.Serialize(Golden(), false))!.Elements[earth.Identifier];
        Assert.Equal(earth.Mass, back.Mass, 3);
        Assert.Equal(earth.AxisSemi, back.AxisSemi, 9);
        // A stored density recomputes the mass from the radius.
        var doubled = JObject.Parse(InteractionManager.Serialize(Golden(), false));
        var stored = (JObject)doubled["Elements"]![earth.Identifier]!;
        // The stored Mass still says 5.972, yet the density is read after it and wins: twice the
        // density at the same radius gives 11.944.
        stored["Density"] = (double)stored["Density"]! * 2;
        var heavier = InteractionManager.Deserialize<CelestialSystem>(doubled.ToString())!.Elements[earth.Identifier];
        Assert.Equal(earth.Mass * 2, heavier.Mass, 2);
    }

    [Fact]
    public void A_body_of_radius_zero_keeps_its_mass_through_a_save_and_a_load()
    {
        var system = Golden();
        var dust = new CelestialElement { Model = "Moon", Type = CelestialType.Smallbody, Radius = 0, Mass = 0.5f };
        system.Elements[dust.Identifier] = dust;
        // Dividing by a radius of zero leaves no finite density. Recomputing the mass from that
        // and a zero volume would give no usable number, so the load has to keep the stored 0.5.
        Assert.False(double.IsFinite(dust.Density));
        Assert.False(double.IsFinite(dust.Gravity));
        var back = InteractionManager.Deserialize<CelestialSystem>(InteractionManager.Serialize(system, false))!.Elements[dust.Identifier];
        Assert.Equal(0.5f, back.Mass);
        Assert.Equal(0f, back.Radius);
    }

    [Fact]
    public void Partners_come_from_the_nearest_higher_kind_and_two_candidates_always_give_the_first()
    {
        var system = new CelestialSystem();
        CelestialElement Add(CelestialType type, float radius)
        {
            var e = new CelestialElement { Type = type, Radius = radius };
            // The identifiers are left at their defaults and must differ from one another, or a
            // later body would replace an earlier one in the map.
            system.Elements[e.Identifier] = e;
            return e;
        }
        var star = Add(CelestialType.Star, 700000);
        var planet = Add(CelestialType.Planet, 6000);
        var other = Add(CelestialType.Planet, 3000);
        var moon = Add(CelestialType.Satellite, 1700);
        // Both planets are candidates for the moon. One call could hit the first by chance, so
        // twenty repeats make a random choice show itself.
        for (int i = 0; i < 20; i++) Assert.Same(planet, system.GetPartnerPossible(moon));
        Assert.Same(star, system.GetPartnerPossible(planet));
        // A star with no black hole pairs among the stars: the only one is itself.
        Assert.Same(star, system.GetPartnerPossible(star));
        Assert.Same(other, system.GetElementInLayer([other], CelestialType.Planet));
        // A kind that is missing from the list gives null and no exception, and so does the
        // largest body of an empty system below.
        Assert.Null(system.GetElementInLayer([star], CelestialType.Blackhole));
        Assert.Same(star, system.GetLargest());
        Assert.Same(moon, system.GetSmallest());
        Assert.Null(new CelestialSystem().GetLargest());
    }

    [Fact]
    public void A_new_main_element_frees_the_children_of_the_old_one()
    {
        var system = Golden();
        var sun = system.Elements.Values.First();
        var earth = system.Elements.Values.Last();
        // This second child of the Sun is held by a Fixed orbit, so it shows that the change of
        // main element frees only some of the children.
        var fixedMoon = new CelestialElement { Parent = sun.Identifier, OrbitType = OrbitType.Fixed, Type = CelestialType.Satellite };
        system.Elements[fixedMoon.Identifier] = fixedMoon;
        // Golden made the Sun the main element, so this assignment replaces it. The Earth was on
        // an ellipse about the Sun and goes over to Gravity, and both bodies are marked as
        // changed.
        system.MainElement = earth;
        Assert.Equal(earth.Identifier, system.MainIdentifier);
        Assert.Equal(OrbitType.Gravity, earth.OrbitType);
        Assert.True(earth.Changed && sun.Changed);
        Assert.Equal(OrbitType.Fixed, fixedMoon.OrbitType);
        system.MainElement = null;
        Assert.Null(system.MainIdentifier);
    }
}
