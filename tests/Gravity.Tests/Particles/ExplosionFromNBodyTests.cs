/*
 * Checks the launch speed, direction and starting place of debris thrown from a contact point on a
 * body. Init takes the body and a contact point in scene units and derives the normal, the body's
 * velocity and the explosion speed; InitNewParticles then fills the r and v arrays from these in
 * physics units, so Init has to run first. Tests that use Init start the engine beforehand, while
 * ExplosionVelocity is also called without it.
 */
using System.Numerics;
using Corvane.Platform;

public class ExplosionFromNBodyTests : EngineTest
{
    [Fact]
    public void Explosion_speed_climbs_from_the_contact_radius_to_the_explosion_size()
    {
        var body = Body("planet", 1, Vector3.Zero, Vector3.Zero);
        var ex = new SceneObject("boom").AddComponent<ExplosionFromNBody>();
        // The speed is what is needed to climb from radius 1 to radius 20 against mass 1: sqrt(2 *
        // (1/1 - 1/20)) = sqrt(1.9), about 1.38.
        Assert.Equal(Math.Sqrt(2 * (1 - 0.05)), ex.ExplosionVelocity(body, 1f), 5);
        // Radius 30 lies beyond 20, so 1/30 - 1/20 is negative and the square root gives NaN.
        Assert.True(float.IsNaN(ex.ExplosionVelocity(body, 30f)));
    }

    [Fact]
    public void Particles_leave_the_contact_point_in_a_cone_about_the_normal()
    {
        var planet = Body("planet", 1, Vector3.Zero, new Vector3(0.5f, 0, 0));
        planet.size = 1.0;
        StartEngine();
        var ex = new SceneObject("boom").AddComponent<ExplosionFromNBody>();
        ex.coneWidth = 30f;
        ex.Init(planet, new Vector3(2, 0, 0));
        Assert.Equal(Vector3.UnitX, ex.normal);
        Assert.Equal(new Vector3(0.5f, 0, 0), ex.bodyVelocity);
        Assert.Equal(ex.ExplosionVelocity(planet, 2f), ex.explosionVelocity);

        const int n = 400;
        var r = new double[n, 3];
        var v = new double[n, 3];
        ex.InitNewParticles(0, n, ref r, ref v);
        // The limit is narrower than coneWidth: a sideways part of sin 30° = 0.5 against a unit
        // normal tilts the direction by atan 0.5, about 26.6°.
        double maxAngle = Math.Atan(Math.Sin(30 * Math.PI / 180));
        var mean = Vector3d.zero;
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(2.0, r[i, 0], 6);
            // The body's own velocity of 0.5 along x is taken off first, because speed and cone
            // angle hold only relative to the moving body.
            var rel = new Vector3d(v[i, 0] - 0.5, v[i, 1], v[i, 2]);
            Assert.Equal(ex.explosionVelocity, rel.magnitude, 4);
            Assert.True(Math.Acos(rel.x / rel.magnitude) <= maxAngle + 1e-5);
            mean += rel;
        }
        // the spread around the normal averages out: what is left is along the normal
        mean /= n;
        Assert.True(Math.Abs(mean.y) < 0.05 * ex.explosionVelocity && Math.Abs(mean.z) < 0.05 * ex.explosionVelocity);
    }

    [Fact]
    public void A_contact_inside_the_body_is_moved_out_to_its_surface()
    {
        var planet = Body("planet", 1, Vector3.Zero, Vector3.Zero);
        planet.size = 2.0;
        StartEngine();
        var ex = new SceneObject("boom").AddComponent<ExplosionFromNBody>();
        ex.Init(planet, new Vector3(0, 0.5f, 0));
        // The point keeps its direction from the centre and moves from 0.5 to 1.2; the speed must
        // then be computed from 1.2, not from the point passed in.
        Assert.Equal(new Vector3(0, 1.2f, 0), ex.contactPoint);
        Assert.Equal(ex.ExplosionVelocity(planet, 1.2f), ex.explosionVelocity);
    }

    [Fact]
    public void Particles_start_in_physics_units_with_the_body_s_physics_velocity()
    {
        // orbital units at a quarter time scale (velocity scale 0.25) and a scene twice the physics size
        GE.units = GravityScaler.Units.ORBITAL;
        GE.timeScale = 4f;
        GE.physToWorldFactor = 2f;
        var planet = Body("planet", 5, new Vector3(20, 0, 0), new Vector3(0, 3, 0));
        planet.size = 1.0;
        StartEngine();
        Vector3 vPhys = GE.GetVelocity(planet);
        // Makes sure the two velocity units really differ in this setup, as otherwise the
        // bodyVelocity check below could not tell them apart.
        Assert.NotEqual(vPhys, GE.GetScaledVelocity(planet));
        Assert.Equal(new Vector3(20, 0, 0), planet.Transform.Position);

        var ex = new SceneObject("boom").AddComponent<ExplosionFromNBody>();
        ex.Init(planet, new Vector3(24, 0, 0));
        Assert.Equal(vPhys, ex.bodyVelocity);
        // climbing from 4 to 20 scene units is from 2 to 10 physics units, in the engine's mass
        double m = GE.GetPhysicsMass(planet);
        // Likewise for mass: if the engine kept 5, using the unscaled mass would go unnoticed.
        Assert.NotEqual(5.0, m, 3);
        // Comparing a ratio with 1 makes the tolerance relative, so it holds whatever size the
        // scaled mass gives the speed.
        Assert.Equal(1.0, ex.explosionVelocity / Math.Sqrt(2 * (m / 2 - m / 10)), 5);

        var r = new double[20, 3];
        var v = new double[20, 3];
        ex.InitNewParticles(0, 20, ref r, ref v);
        for (int i = 0; i < 20; i++)
        {
            // Scene x = 24 divided by the scene factor of 2 is 12 in physics units; halving is
            // exact in floating point, so exact equality is fine.
            Assert.Equal(new Vector3d(12, 0, 0), new Vector3d(r[i, 0], r[i, 1], r[i, 2]));
            var rel = new Vector3d(v[i, 0], v[i, 1], v[i, 2]) - new Vector3d(vPhys);
            Assert.Equal(1.0, rel.magnitude / ex.explosionVelocity, 5);
            Assert.True(rel.x > 0, "the debris leaves along the outward normal");
        }
    }
}
