/*
 * Tests the gravity body component: its size, frame rotation, orbit depth, starting position,
 * scaling and trails. The base class supplies the engine, a helper that makes bodies and the
 * collected error messages. Some tests wake or start the engine and others call a body's methods
 * directly, so the order of setup and wake-up decides what is being tested.
 */
using System.Numerics;
using Corvane.Platform;

public class NBodyTests : EngineTest
{
    [Fact]
    public void SizeComesFromTheFirstChildWithAMesh()
    {
        var plain = new SceneObject("plain").AddComponent<NBody>();
        // With no child to measure, the size falls back to 1.
        Assert.Equal(1.0, plain.size);

        var so = new SceneObject("planet");
        // The label comes first but has no mesh, so the search must pass over it. The model's
        // scale of 3 is a diameter, which gives the size 3 / 2 = 1.5.
        new SceneObject("label").Transform.SetParent(so.Transform, false);
        var model = new SceneObject("model");
        model.Transform.SetParent(so.Transform, false);
        model.Transform.LocalScale = new Vector3(3, 1, 1);
        model.AddComponent<MeshFilter>();
        var nb = so.AddComponent<NBody>();
        Assert.Equal(1.5, nb.size, 6);

        var off = new SceneObject("off");
        var manual = off.AddComponent<NBody>();
        Assert.Equal(1.0, manual.size);
    }

    [Fact]
    public void OptionOffKeepsTheSetSize()
    {
        var so = new SceneObject("x");
        // The object is inactive while the option is cleared, because the capture runs on waking;
        // added to an active object, the body would have been measured already. The 0.1 is the
        // size it has when nothing sets it.
        so.SetActive(false);
        var nb = so.AddComponent<NBody>();
        nb.automaticParticleCapture = false;
        so.SetActive(true);
        Assert.Equal(0.1, nb.size);
    }

    [Fact]
    public void RotateFrameTurnsWithTheVelocity()
    {
        var nb = Body("ship", 1, Vector3.Zero, Vector3.Zero);
        nb.rotateFrame = true;
        GE.DoAwake();
        // The first update gives the reference direction. Going from speed 1 to 2 along X must not
        // turn the body, as the direction is the same; X to Y then turns it by 90 degrees.
        nb.GEUpdate(Vector3.Zero, new Vector3(1, 0, 0), GE);
        var start = nb.Transform.Rotation;
        nb.GEUpdate(new Vector3(1, 0, 0), new Vector3(2, 0, 0), GE);
        Assert.True(Rotations.Angle(start, nb.Transform.Rotation) < 0.01f);
        nb.GEUpdate(new Vector3(2, 0, 0), new Vector3(0, 1, 0), GE);
        Assert.Equal(90f, Rotations.Angle(start, nb.Transform.Rotation), 2);
    }

    [Fact]
    public void OrbitDepthOfAMoonOfAPlanetOfAStar()
    {
        var star = Body("star", 1000, Vector3.Zero, Vector3.Zero);
        var planet = Body("planet", 1, new Vector3(10, 0, 0), Vector3.Zero);
        var moon = Body("moon", 0.01f, new Vector3(11, 0, 0), Vector3.Zero);
        var pe = planet.SceneObject.AddComponent<OrbitEllipse>();
        pe.centerObject = star.SceneObject;
        var me = moon.SceneObject.AddComponent<OrbitEllipse>();
        me.centerObject = planet.SceneObject;
        // Depth counts the steps along centerObject: the star has no centre and gets 0, the planet
        // 1, and the moon 2 by way of the planet.
        foreach (var b in new[] { star, planet, moon }) b.CalcOrbitDepth();
        Assert.Equal(0, star.GetOrbitDepth());
        Assert.Equal(1, planet.GetOrbitDepth());
        Assert.Equal(2, moon.GetOrbitDepth());
        var list = new List<NBody> { moon, star, planet };
        // A body serves as the comparer, ordering by depth, so centres come before what orbits
        // them. The list starts with the moon in front, so an unsorted one would fail.
        list.Sort(star);
        Assert.Equal(new[] { star, planet, moon }, list);
        // Counting again (a body registered a second time) gives the same depth, not twice it.
        planet.CalcOrbitDepth();
        Assert.Equal(1, planet.GetOrbitDepth());
    }

    [Fact]
    public void ACycleOfCentresStopsWithAnError()
    {
        var a = Body("a", 1, Vector3.Zero, Vector3.Zero);
        var b = Body("b", 1, Vector3.Zero, Vector3.Zero);
        // Each body is the other's centre, so the walk has no natural end. It is cut off with an
        // error at depth 11 instead of looping forever.
        a.SceneObject.AddComponent<OrbitEllipse>().centerObject = b.SceneObject;
        b.SceneObject.AddComponent<OrbitEllipse>().centerObject = a.SceneObject;
        a.CalcOrbitDepth();
        Assert.Contains("Orbit depth too large - BUG?", Errors);
        Assert.Equal(11, a.GetOrbitDepth());
    }

    [Fact]
    public void InitialPositionFromTheSceneOrTheUnitSystem()
    {
        var nb = Body("b", 1, new Vector3(4, 5, 6), Vector3.Zero);
        GE.DoAwake();
        nb.InitPosition(GE);
        // Here the scene position is taken as it is. After the change to SI units the position
        // comes from initialPos times the length scale, (1, 0, 0) × 2, and the scene position is
        // ignored.
        Assert.Equal(new Vector3(4, 5, 6), nb.initialPhysPosition);

        GE.units = GravityScaler.Units.SI;
        GE.lengthScale = 2f;
        nb.initialPos = new Vector3(1, 0, 0);
        nb.InitPosition(GE);
        Assert.Equal(new Vector3(2, 0, 0), nb.initialPhysPosition);
    }

    [Fact]
    public void KeplerSequenceIsPreferredForInitialPosition()
    {
        var sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        var nb = Body("sat", 0, new Vector3(7, 7, 7), Vector3.Zero, sun.SceneObject);
        var orbit = nb.SceneObject.AddComponent<OrbitUniversal>();
        orbit.p_inspector = 2;
        orbit.evolveMode = OrbitUniversal.EvolveMode.KEPLERS_EQN;
        // Both components can supply a starting position. The sequence is added after the orbit
        // and must still be the one found.
        nb.SceneObject.AddComponent<KeplerSequence>();
        Assert.Same(nb.SceneObject.GetComponent<KeplerSequence>(), OrbitNesting.FindInit(nb.SceneObject));
    }

    [Fact]
    public void UnregisteredBodyIsNotOnAFixedOrbit()
    {
        var nb = Body("loose", 1, Vector3.Zero, Vector3.Zero);
        // The engine was not started, so the body is unknown to it. The question is answered with
        // false and a logged error, not an exception.
        Assert.False(nb.IsFixedOrbit());
        Assert.Contains("NBody not active: loose", Errors);
    }

    [Fact]
    public void ScalingMovesTheBodyOnlyOutsideDimensionlessUnits()
    {
        // The scene position (9, 9, 9) differs from the scaled one, so a move of the transform
        // cannot go unnoticed.
        var nb = Body("b", 1, new Vector3(9, 9, 9), new Vector3(1, 0, 0));
        nb.initialPos = new Vector3(1, 2, 3);
        nb.vel = new Vector3(1, 0, 0);
        GE.DoAwake();
        // Lengths are multiplied by 10 and velocities by 2: (1, 2, 3) becomes (10, 20, 30) and
        // speed 1 becomes 2.
        nb.ApplyScale(10f, 2f);
        Assert.Equal(new Vector3(10, 20, 30), nb.initialPhysPosition);
        Assert.Equal(new Vector3(9, 9, 9), nb.Transform.Position);
        Assert.Equal(new Vector3(2, 0, 0), nb.vel_phys);
        GE.units = GravityScaler.Units.SI;
        // Scaling again starts from initialPos, not from the last result, so the position is (10,
        // 20, 30) and not ten times that.
        nb.ApplyScale(10f, 2f);
        Assert.Equal(new Vector3(10, 20, 30), nb.Transform.Position);
    }

    [Fact]
    public void SetupClearsTrailsOfBodies()
    {
        var nb = Body("b", 1, Vector3.Zero, Vector3.Zero);
        var trailObject = new SceneObject("trail");
        // The trail sits on a child, so clearing has to look below the body itself. The point is
        // added before the start, which must drop it.
        trailObject.Transform.SetParent(nb.Transform, false);
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.AddPosition(new Vector3(1, 2, 3));
        StartEngine();
        Assert.Equal(0, trail.PositionCount);
    }
}
