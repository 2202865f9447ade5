/*
 * Checks how bodies enter and leave the engine's records: at setup, by AddBody, through the queue
 * used before setup, by RemoveBody and by Clear. A body's engineRef holds its index into parallel
 * arrays, so the tests compare that index with positions, masses, gameNBodies and trajectories
 * after each change. Several finish with SetEvolve and Step to show that the integrator still
 * works with the changed records. Bodies made after StartEngine have no record until they are
 * added.
 */
using System.Numerics;
using Corvane.Platform;

public class RegistrationTests : EngineTest
{
    [Fact]
    public void SetupRegistersSceneBodiesCentresFirst()
    {
        var star = Body("star", 10, Vector3.Zero, Vector3.Zero);
        var planet = Body("planet", 1, new Vector3(5, 0, 0), Vector3.Zero, star.SceneObject);
        var moon = Body("moon", 0.01f, new Vector3(5.5f, 0, 0), Vector3.Zero, planet.SceneObject);
        StartEngine();
        Assert.Equal(3, GE.worldState!.numBodies);
        // Centres come before the bodies that orbit them, so the indices follow the nesting: star
        // 0, planet 1, moon 2.
        Assert.Equal(0, star.engineRef!.index);
        Assert.Equal(1, planet.engineRef!.index);
        Assert.Equal(2, moon.engineRef!.index);
        Assert.Equal(2, moon.GetOrbitDepth());
        // The record holds the position that was given to Body, not the offset of 0.5 from the
        // planet.
        Assert.Equal(new Vector3d(5.5f, 0, 0), GE.GetPositionDoubleV3(moon));
        Assert.Equal(10.0, GE.GetMass(star));
    }

    [Fact]
    public void RegisteringTwiceLogsAndKeepsOneRecord()
    {
        StartEngine();
        var b = Body("b", 1, Vector3.Zero, Vector3.Zero);
        GE.AddBody(b.SceneObject);
        // The second registration finds the existing engineRef, logs, and leaves the count at 1.
        GE.SetupGameObjectAndChildren(b.SceneObject);
        Assert.Contains("Duplicte add: already have an engine ref for b", Errors);
        Assert.Equal(1, GE.worldState!.numBodies);
    }

    [Fact]
    public void RemovingTheFirstOfThreeRenumbersTheOthers()
    {
        var a = Body("a", 1, new Vector3(0, 0, 0), Vector3.Zero);
        var b = Body("b", 2, new Vector3(1, 0, 0), Vector3.Zero);
        var c = Body("c", 3, new Vector3(2, 0, 0), Vector3.Zero);
        StartEngine();
        // Removing index 0 closes the gap: b moves from 1 to 0 and c from 2 to 1. Position, mass
        // and the gameNBodies entry must move with the index, and the last slot is emptied.
        GE.RemoveBody(a.SceneObject);
        Assert.Null(a.engineRef);
        Assert.Equal(0, b.engineRef!.index);
        Assert.Equal(1, c.engineRef!.index);
        Assert.Equal(2, GE.worldState!.numBodies);
        Assert.Equal(new Vector3d(2, 0, 0), GE.GetPositionDoubleV3(c));
        Assert.Equal(3.0, GE.GetMass(c));
        Assert.Same(c, GE.gameNBodies[1]);
        Assert.Null(GE.gameNBodies[2]);
        // A step after the removal shows that the integrator's own data shrank along with the
        // records.
        GE.SetEvolve(true);
        Step();
        Assert.True(GE.GetGETime() > 0);
    }

    [Fact]
    public void ThreeBodyIntegratorRefusesRemovalAndLeavesEveryRecordInPlace()
    {
        var a = Body("a", 1, new Vector3(0, 0, 0), Vector3.Zero);
        var b = Body("b", 2, new Vector3(3, 0, 0), Vector3.Zero);
        var c = Body("c", 3, new Vector3(0, 4, 0), Vector3.Zero);
        GE.algorithm = DoridovUvudur.Algorithm.AZTRIPLE;
        StartEngine();
        // The refusal has to come before any record moves; otherwise the indices would no longer
        // match the integrator's data.
        GE.RemoveBody(a.SceneObject);
        Assert.Contains(Errors, e => e.StartsWith("Cannot remove a while integrating with"));
        Assert.Equal(3, GE.worldState!.numBodies);
        Assert.Equal(1, b.engineRef!.index);
        Assert.True((GE.GetPositionDoubleV3(c) - new Vector3d(0, 4, 0)).magnitude < 1e-12);
        // Going on rails would also take the body away from this integrator, so it is refused too:
        // the result is null and b stays MASSIVE.
        Assert.Null(GE.BodyOnRails(b, a));
        Assert.Equal(DoridovUvudur.BodyType.MASSIVE, b.engineRef!.bodyType);
        GE.SetEvolve(true);
        Step();
        Assert.True(GE.GetGETime() > 0);
        GE.SetEvolve(false);
        // Clearing drops all bodies together, so it works where removing a single one does not.
        GE.Clear();
        Assert.All(new[] { a, b, c }, nb => Assert.Null(nb.engineRef));
        Assert.Equal(0, GE.worldState.numBodies);
        Assert.Null(GE.gameNBodies[0]);
    }

    [Fact]
    public void TrajectoriesMoveDownWithTheirBodies()
    {
        var a = Body("a", 1, new Vector3(0, 0, 0), Vector3.Zero);
        var b = Body("b", 1, new Vector3(1, 0, 0), Vector3.Zero);
        var trajObject = new SceneObject("path");
        // The trajectory is a child of b, so the engine files it under b's index, 1. After a is
        // removed it must be found at 0, with the old slot emptied.
        trajObject.Transform.SetParent(b.Transform, false);
        var traj = trajObject.AddComponent<Trajectory>();
        StartEngine();
        Assert.Same(traj, GE.trajectories[1]);
        GE.RemoveBody(a.SceneObject);
        Assert.Same(traj, GE.trajectories[0]);
        Assert.Null(GE.trajectories[1]);
    }

    [Fact]
    public void RemovingAnUnregisteredObjectWarns()
    {
        StartEngine();
        var lone = Body("lone", 1, Vector3.Zero, Vector3.Zero);
        // This object has an NBody without a record and the next one has no NBody at all; each
        // case gets its own warning and neither throws.
        GE.RemoveBody(lone.SceneObject);
        GE.RemoveBody(new SceneObject("plain"));
        Assert.Contains("object to remove has not been added: lone", Warnings);
        Assert.Contains("object to remove has no NBody plain", Warnings);
    }

    [Fact]
    public void BodiesQueuedByScriptJoinOnFirstEvolve()
    {
        // Scene detection is off, so only bodies that are passed to AddBody can join.
        GE.detectNbodies = false;
        GE.DoAwake();
        var b = Body("queued", 1, Vector3.Zero, Vector3.Zero);
        GE.AddBody(b.SceneObject);
        GE.Setup();
        Assert.Equal(1, GE.worldState!.numBodies);

        var late = Body("late", 1, new Vector3(3, 0, 0), Vector3.Zero);
        // Lowering the flag makes AddBody queue the body as it does before setup. SetEvolve(true)
        // then registers it, and the second call must find the queue empty, or the count would go
        // past 2.
        GE.isSetup = false;
        GE.AddBody(late.SceneObject);
        GE.isSetup = true;
        GE.SetEvolve(true);
        Assert.Equal(2, GE.worldState.numBodies);
        GE.SetEvolve(true);
        Assert.Equal(2, GE.worldState.numBodies);
    }

    [Fact]
    public void SetEvolveBeforeSetupLogsButTakesTheFlag()
    {
        GE.DoAwake();
        // DoAwake has not set the engine up yet, so the call logs an error but does not throw.
        GE.SetEvolve(false);
        Assert.Contains("GE has not been setup. Cannot change evolve state", Errors);
        Assert.False(GE.GetEvolve());
    }

    [Fact]
    public void RegistrationGrowsPastTheInitialCapacity()
    {
        StartEngine();
        int capacity = GE.arraySize;
        var root = Body("cloud", 1, Vector3.Zero, Vector3.Zero).SceneObject;
        for (int i = 1; i < capacity + 3; i++)
            Body("p" + i, 1e-3, new Vector3(i, 0, 0), Vector3.Zero, root);
        // One call registers the root and all its children: 1 + (capacity + 2) = capacity + 3
        // bodies. That is 3 more than fit, and a single growth by GROW_SIZE covers them.
        GE.AddBody(root);
        Assert.Equal(capacity + 3, GE.worldState!.numBodies);
        Assert.Equal(capacity + DoridovUvudur.GROW_SIZE, GE.arraySize);
        GE.SetEvolve(true);
        Step();
        Assert.True(GE.GetGETime() > 0);
    }

    [Fact]
    public void InactivateAndActivate()
    {
        var b = Body("b", 1, Vector3.Zero, new Vector3(1, 0, 0));
        StartEngine();
        GE.InactivateBody(b.SceneObject);
        Assert.False(GE.IsActive(b));
        GE.SetEvolve(true);
        Step();
        // While inactive the body stays at the origin despite its velocity of 1; it keeps that
        // velocity and moves on once it is activated.
        Assert.Equal(Vector3d.zero, GE.GetPositionDoubleV3(b));
        GE.ActivateBody(b.SceneObject);
        Step();
        Assert.True(GE.GetPositionDoubleV3(b).x > 0);
        GE.InactivateBody(new SceneObject("x"));
        Assert.Contains("Not an NBody - cannot remove", Warnings);
    }

    [Fact]
    public void ClearForgetsEveryBody()
    {
        var a = Body("a", 1, Vector3.Zero, Vector3.Zero);
        var b = Body("b", 1, new Vector3(1, 0, 0), Vector3.Zero);
        StartEngine();
        GE.Clear();
        Assert.False(GE.IsSetup());
        Assert.Null(a.engineRef);
        Assert.Null(b.engineRef);
        // The world state itself survives Clear, only without bodies, and the engine has to be set
        // up again.
        Assert.Equal(0, GE.worldState!.numBodies);
    }

    [Fact]
    public void BadMassesAndCoincidentBodiesNeverThrowOrHang()
    {
        var bodies = new[]
        {
            Body("neg", -5, Vector3.Zero, Vector3.Zero),
            Body("zero", 0, Vector3.Zero, Vector3.Zero),
            Body("same1", 1, new Vector3(1, 1, 1), Vector3.Zero),
            Body("same2", 1, new Vector3(1, 1, 1), Vector3.Zero),
        };
        foreach (var alg in new[] { DoridovUvudur.Algorithm.LEAPFROG, DoridovUvudur.Algorithm.HERMITE8, DoridovUvudur.Algorithm.AZTRIPLE })
        {
            // The algorithm is chosen before StartEngine because the integrator is built there.
            // The same four bodies are used in each round, which works because Clear releases
            // their engine references.
            GE.algorithm = alg;
            StartEngine();
            GE.SetEvolve(true);
            for (int i = 0; i < 5; i++) Step();
            Assert.True(GE.GetGETime() > 0);
            // Every body stays somewhere real, and the coincident pair, which pulls on itself with no direction,
            // moves as one under the others' pull.
            foreach (var b in bodies)
            {
                var p = GE.GetPositionDoubleV3(b);
                Assert.True(double.IsFinite(p.x) && double.IsFinite(p.y) && double.IsFinite(p.z), $"{alg}: {b.SceneObject.Name} at {p}");
            }
            // Exact equality is intended: both bodies start alike and feel the same pull from the
            // others, so any difference would come from their pull on each other.
            Assert.Equal(GE.GetPositionDoubleV3(bodies[2]), GE.GetPositionDoubleV3(bodies[3]));
            Assert.Equal(0.0, GE.GetMass(bodies[1]));
            GE.Clear();
            // Lowers the flag so that the next round does not start with evolution already on.
            GE.SetEvolve(false);
        }
    }

    [Fact]
    public void OrbitComponentNotOnRailsOnlySetsInitialConditions()
    {
        var b = Body("free", 1, Vector3.Zero, Vector3.Zero);
        // With onRails off the orbit does not drive the body, so it registers as MASSIVE and is
        // integrated.
        b.SceneObject.AddComponent<CircleOrbit>().onRails = false;
        StartEngine();
        Assert.Equal(DoridovUvudur.BodyType.MASSIVE, b.engineRef!.bodyType);
        Assert.False(GE.IsOnRails());
    }

    [Fact]
    public void CopyOfARegisteredBodyKeepsItsDataAndRegistersAsANewBody()
    {
        var sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        var tag = new object();
        sun.opaqueData = tag;
        StartEngine();

        var copy = EngineObject.Instantiate(sun);
        Assert.Same(tag, copy.opaqueData);
        // The copy must not inherit the engine reference: it would point at the sun's record, and
        // AddBody would reject the copy as a duplicate.
        Assert.Null(copy.engineRef);
        GE.AddBody(copy.SceneObject);
        Assert.Empty(Errors);
        Assert.Equal(1, copy.engineRef!.index);
        Assert.Equal(0, sun.engineRef!.index);
    }

    [Fact]
    public void CopyOfTheEngineKeepsItsScales()
    {
        GE.lengthScale = 2f;
        GE.timeScale = 3f;
        // Copies the engine component itself; both scales are set away from 1 so that a copy with
        // default values would show.
        var copy = EngineObject.Instantiate(GE);
        Assert.Equal(2f, copy.lengthScale);
        Assert.Equal(3f, copy.timeScale);
    }
}
