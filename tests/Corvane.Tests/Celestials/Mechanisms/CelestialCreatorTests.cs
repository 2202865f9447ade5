/*
 * Checks how CelestialCreator turns a palette template into a body, and which place, orbit and
 * role it gets from the bodies already there. The constructor empties the lab and fixes the random
 * source, so each test builds its own system, and the order of its Create calls decides which body
 * comes first and becomes the main one. Creation by click finds an orbit or a partner, while
 * creation by drag leaves the body free.
 */
using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Platform;
using Corvane.Tests.Celestials.Support;

namespace Corvane.Tests.Celestials.Mechanisms;

public sealed class CelestialCreatorTests : IDisposable
{
    readonly StarLab lab = new();
    CelestialManager Mode => lab.Mode;
    CelestialCreator Creator => Mode.Creator!;

    public CelestialCreatorTests()
    {
        Mode.ClearComponents();
        // A fixed seed makes the drawn orbits the same on every run; it is set after the clearing,
        // so the test's own bodies draw from it.
        Mode.System.Random = new RandomSource(7);
    }

    public void Dispose() => lab.Dispose();

    CelestialBody Create(string model) => Creator.CreateByClick(Mode.Templates[model])!;

    [Fact]
    public void The_first_body_rests_at_the_origin_as_the_main_body()
    {
        var sun = Create("Sun");
        Assert.Equal(Vector3.Zero, sun.Element.Position);
        Assert.Equal(Vector3.Zero, sun.Element.Velocity);
        Assert.Equal(sun.Element.Identifier, Mode.System.MainIdentifier);
        Assert.Equal(OrbitType.Fixed, sun.OrbitType);
        Assert.Same(sun, Mode.SelectedBody);
        Assert.Equal(1989000f, sun.Element.Mass);
        // The visible radius follows the inner solar scale, 1e-4 times the real radius to the
        // power 0.5: the root of 696340 is about 834.47, which gives about 0.0834.
        Assert.Equal(1e-4f * MathF.Sqrt(696340f), sun.Element.RadiusVisible, 6);
    }

    [Fact]
    public void A_planet_the_table_knows_goes_on_its_orbit_and_a_second_one_elsewhere_on_it()
    {
        var sun = Create("Sun");
        var earth = Create("Earth").Element;
        Assert.Equal(sun.Element.Identifier, earth.Parent);
        Assert.Equal(OrbitType.Ellipse, earth.OrbitType);
        Assert.Equal(1.0000036, earth.AxisSemi, 6);
        Assert.False(earth.LeavingKepler);
        var twin = Create("Earth").Element;
        // The difference is wrapped into one turn before it is judged, so phases of 10 and 350
        // count as 20 apart and not -340. The range then keeps the twin at least 30 degrees away
        // on one side and about 31 on the other.
        double apart = Corvane.Celestials.Mechanisms.SolarSystem.DegreeMod360(twin.Phase - earth.Phase);
        Assert.InRange(apart, 30, 329.0001);
        Assert.Equal(earth.AxisSemi, twin.AxisSemi);
    }

    [Fact]
    public void A_body_the_table_does_not_know_goes_on_a_random_ellipse_between_the_orbits_of_its_periods()
    {
        Create("Sun");
        var moon = Create("Moon").Element;
        Assert.Equal(OrbitType.Ellipse, moon.OrbitType);
        Assert.InRange(moon.Eccentricity, 0, 0.5);
        Assert.InRange(moon.Phase, 0, 360);
        // The axis must lie between the radii for periods of 0.4 and 6 around the Sun's mass; the
        // 1e-6 on either side only absorbs rounding.
        Assert.InRange(moon.AxisSemi, CelestialSystem.GetIdealRadius(1989000f, 0.4f) - 1e-6, CelestialSystem.GetIdealRadius(1989000f, 6) + 1e-6);
    }

    [Fact]
    public void A_second_star_no_larger_forms_a_binary_with_the_main_star_and_the_system_loses_its_main_body()
    {
        var sun = Create("Sun").Element;
        var dwarf = Create("RedDwarf").Element;
        Assert.Null(Mode.System.MainIdentifier);
        Assert.Null(dwarf.Parent);
        Assert.Equal(OrbitType.Gravity, dwarf.OrbitType);
        // The pair's centre of mass rests at the origin.
        var centre = (sun.Position * sun.Mass + dwarf.Position * dwarf.Mass) / (sun.Mass + dwarf.Mass);
        var momentum = sun.Velocity * sun.Mass + dwarf.Velocity * dwarf.Mass;
        Assert.True(centre.Length() < 1e-4f, $"centre {centre}");
        // The tolerance grows with the dwarf's mass, so it allows a leftover equal to a velocity
        // error of 0.01 on the dwarf, whatever the masses are.
        Assert.True(momentum.Length() < 1e-2f * dwarf.Mass, $"momentum {momentum}");
        // About a shared centre of mass the distances are inverse to the masses, so the lighter
        // star must be the one farther out.
        Assert.True(dwarf.Position.Length() > sun.Position.Length());
    }

    [Fact]
    public void A_larger_second_star_clears_the_main_body_and_pairs_with_the_old_one()
    {
        var dwarf = Create("RedDwarf").Element;
        var sun = Create("Sun").Element;
        Assert.Null(Mode.System.MainIdentifier);
        // The Sun weighs 5 red dwarfs: no more than 100 times, so a binary.
        Assert.Null(dwarf.Parent);
        // Unlike a first body, the Sun may not stay at the origin here, as that point now belongs
        // to the pair's centre of mass.
        Assert.NotEqual(Vector3.Zero, sun.Position);
    }

    [Fact]
    public void A_body_dragged_out_of_the_palette_gets_no_partner_and_no_orbit()
    {
        Create("Sun");
        // The Earth would get an orbit round the Sun if it were clicked, so this shows that the
        // drag alone leaves it free.
        var earth = Creator.CreateByDrag(Mode.Templates["Earth"])!;
        Assert.Null(earth.Element.Parent);
        Assert.Equal(OrbitType.Gravity, earth.Element.OrbitType);
        Assert.Equal(Vector3.Zero, earth.Element.Position);
        // Dragged out larger than a main body of another kind, a star becomes the main body and leaves the old one where it is.
        Mode.ClearComponents();
        var moon = Create("Moon");
        var star = Creator.CreateByDrag(Mode.Templates["Sun"])!;
        Assert.Equal(star.Element.Identifier, Mode.System.MainIdentifier);
        Assert.Null(moon.Element.Parent);
    }

    [Fact]
    public void A_template_whose_minimum_radius_is_zero_never_gives_an_infinite_or_undefined_mass()
    {
        // The test edits the template itself, so its four limits are saved here and put back in
        // the finally block even when an assertion throws.
        var template = Mode.Templates["Moon"];
        (float r0, float r1, float m0, float m1) = (template.RadiusMinimum, template.RadiusMaximum, template.MassMinimum, template.MassMaximum);
        try
        {
            (template.RadiusMinimum, template.RadiusMaximum, template.MassMinimum, template.MassMaximum) = (0f, 2000f, 0.01f, 0.1f);
            // Fifty seeds give fifty separate draws, so a bad mass that only some random values
            // produce is more likely to show.
            for (int i = 0; i < 50; i++)
            {
                float mass = CelestialCreator.DrawMass(template, 1000f, new RandomSource(i));
                Assert.True(float.IsFinite(mass) && mass >= 0f, $"mass {mass}");
            }
            (template.RadiusMinimum, template.MassMinimum) = (0f, 0f);
            // With the radius and both minimums at zero, a ratio between them would be 0/0, so the
            // draw has to yield a finite mass without relying on one.
            Assert.True(float.IsFinite(CelestialCreator.DrawMass(template, 0f, new RandomSource(1))));
        }
        finally
        {
            (template.RadiusMinimum, template.RadiusMaximum, template.MassMinimum, template.MassMaximum) = (r0, r1, m0, m1);
        }
    }

    [Fact]
    public void A_black_hole_weighs_what_its_radius_needs()
    {
        var hole = Create("Blackhole").Element;
        // The mass is not drawn from a range but must match the minimum for a radius of 30,
        // compared to the nearest whole number.
        Assert.Equal(CelestialSystem.GetBlackholeMassMinimum(30), hole.Mass, 0);
        Assert.Equal(0.7f, (float)hole.Albedo);
    }
}
