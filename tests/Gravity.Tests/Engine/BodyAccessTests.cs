/*
 * Checks how bodies are read and changed through the engine: impulses, collisions, moves, mass and
 * unit readings, triggers and the state dump. Most of the tests create bodies with Body, call
 * StartEngine so that the bodies get records, and then read or edit them through GE. Few of them
 * let time run, so a changed value comes from the tested call itself and not from integration.
 * Calls that the engine refuses are checked twice over, by the message in Errors and by state that
 * stayed as it was.
 */
using System.Numerics;
using Corvane.Platform;

public class BodyAccessTests : EngineTest
{
    /// <summary>
    /// The heavy body's mass of 4 is scaled by 0.5 to 2, so an impulse of 2 adds 2 / 2 = 1 to its
    /// velocity of 1 and gives 2.
    /// </summary>
    [Fact]
    public void ImpulseDividesByTheScaledMass()
    {
        GE.massScale = 0.5;
        var heavy = Body("heavy", 4, Vector3.Zero, new Vector3(1, 0, 0));
        var light = Body("light", 0, new Vector3(10, 0, 0), Vector3.Zero);
        StartEngine();
        // VelocityForImpulse only predicts: the reading after it must still be the starting
        // velocity of 1, and ApplyImpulse must then return the same 2 and store it.
        Assert.Equal(new Vector3(2, 0, 0), GE.VelocityForImpulse(heavy, new Vector3(2, 0, 0)));
        Assert.Equal(new Vector3(1, 0, 0), GE.GetVelocity(heavy));
        Assert.Equal(new Vector3(2, 0, 0), GE.ApplyImpulse(heavy, new Vector3(2, 0, 0)));
        Assert.Equal(new Vector3(2, 0, 0), GE.GetVelocity(heavy));
        // A massless body has nothing to divide by, so the impulse is taken as the velocity change
        // itself: 0 + 2 = 2.
        Assert.Equal(new Vector3(2, 0, 0), GE.ApplyImpulse(light, new Vector3(2, 0, 0)));
    }

    [Fact]
    public void ImpulseOnRailsWithoutAUniversalOrbitIsRefused()
    {
        var moon = Body("moon", 1, Vector3.Zero, Vector3.Zero);
        // CircleOrbit puts the body on rails without being an OrbitUniversal, so there is no orbit
        // that the impulse could reshape; the call logs an error and returns zero.
        moon.SceneObject.AddComponent<CircleOrbit>();
        StartEngine();
        Assert.Equal(Vector3.Zero, GE.ApplyImpulse(moon, new Vector3(1, 0, 0)));
        Assert.Contains("Cannot apply impulse to fixed object moon (unless it's OrbitU in Kepler mode)", Errors);
    }

    [Fact]
    public void ALinkPastTheRecordsReadsAsUnregistered()
    {
        var a = Body("a", 1, Vector3.Zero, new Vector3(4, 0, 0));
        StartEngine();
        var stale = Body("stale", 2, Vector3.Zero, Vector3.Zero);
        // Index 999 lies beyond the engine's records, so the link must be range-checked before
        // use. GetMass then falls back to the body's own mass of 2, while the physics mass and the
        // acceleration read as zero.
        stale.engineRef = new DoridovUvudur.EngineRef(DoridovUvudur.BodyType.MASSIVE, 999);
        Assert.Equal(2.0, GE.GetMass(stale));
        Assert.Equal(0f, GE.GetPhysicsMass(stale));
        Assert.Equal(Vector3d.zero, GE.GetAcceleration(stale.SceneObject));
        // With one partner unregistered the collision does nothing: a merge would have raised the
        // mass of a from 1 to 3.
        GE.Collision(a, stale, NBodyCollision.CollisionType.ABSORB_IMMEDIATE, 0f);
        Assert.Equal(1.0, GE.GetMass(a));
    }

    [Fact]
    public void MassesThatCancelAreNotMerged()
    {
        var a = Body("a", 1, Vector3.Zero, new Vector3(4, 0, 0));
        // The masses 1 and -1 add up to zero, and a merged velocity is momentum divided by total
        // mass. The engine must refuse before it writes anything, so a keeps both velocity and
        // mass.
        var b = Body("b", -1, new Vector3(1, 0, 0), Vector3.Zero);
        StartEngine();
        GE.Collision(a, b, NBodyCollision.CollisionType.ABSORB_IMMEDIATE, 0f);
        Assert.Contains(Errors, e => e.StartsWith("Cannot collide a and b"));
        Assert.Equal(new Vector3(4, 0, 0), GE.GetVelocity(a));
        Assert.Equal(1.0, GE.GetMass(a));
    }

    [Fact]
    public void BounceSwapsEqualMassesAndInelasticBounceStops()
    {
        var a = Body("a", 1, new Vector3(-1, 0, 0), new Vector3(3, 0, 0));
        var b = Body("b", 1, new Vector3(1, 0, 0), new Vector3(-3, 0, 0));
        StartEngine();
        // For equal masses a bounce factor of 1 exchanges the velocities, 3 and -3. The common
        // velocity here is (3 - 3) / 2 = 0.
        GE.Collision(a, b, NBodyCollision.CollisionType.BOUNCE, 1f);
        Assert.Equal(new Vector3(-3, 0, 0), GE.GetVelocity(a));
        Assert.Equal(new Vector3(3, 0, 0), GE.GetVelocity(b));
        // A factor of 0 keeps none of the relative velocity, so both bodies end at the common
        // velocity of zero. This call also covers the overload that takes scene objects.
        GE.Collision(a.SceneObject, b.SceneObject, NBodyCollision.CollisionType.BOUNCE, 0f);
        Assert.Equal(Vector3.Zero, GE.GetVelocity(a));
        Assert.Equal(Vector3.Zero, GE.GetVelocity(b));
    }

    [Theory]
    [InlineData(NBodyCollision.CollisionType.ABSORB_IMMEDIATE)]
    [InlineData(NBodyCollision.CollisionType.EXPLODE)]
    public void AbsorbAndExplodeMergeMassAndMomentumIntoTheFirstBody(NBodyCollision.CollisionType type)
    {
        var a = Body("a", 1, Vector3.Zero, new Vector3(4, 0, 0));
        var b = Body("b", 3, new Vector3(1, 0, 0), Vector3.Zero);
        StartEngine();
        // Momentum before is 1 * 4 + 3 * 0 = 4. After the merge a has mass 1 + 3 = 4 and therefore
        // velocity 4 / 4 = 1.
        Vector3d p0 = GE.GetVelocityDoubleV3(a) * 1 + GE.GetVelocityDoubleV3(b) * 3;
        GE.Collision(a, b, type, 0f);
        Assert.Equal(4.0, GE.GetMass(a));
        Assert.Equal(new Vector3(1, 0, 0), GE.GetVelocity(a));
        // The merged body stays where a was; it does not move to the centre of mass, which would
        // be at x = 0.75.
        Assert.Equal(Vector3d.zero, GE.GetPositionDoubleV3(a));
        // The caller removes the absorbed body; what is left carries all the momentum.
        GE.RemoveBody(b.SceneObject);
        Vector3d p1 = GE.GetVelocityDoubleV3(a) * GE.GetMass(a);
        Assert.True((p1 - p0).magnitude < 1e-12);
    }

    [Fact]
    public void BounceOfUnequalMassesConservesMomentum()
    {
        var a = Body("a", 2, Vector3.Zero, new Vector3(1, 2, 0));
        var b = Body("b", 5, new Vector3(1, 0, 0), new Vector3(-1, 0, 0.5f));
        StartEngine();
        // The sum here is 2 * (1, 2, 0) + 5 * (-1, 0, 0.5) = (-3, 4, 2.5). A partly elastic bounce
        // may lose energy, but this vector must stay the same.
        Vector3d p0 = GE.GetVelocityDoubleV3(a) * 2 + GE.GetVelocityDoubleV3(b) * 5;
        GE.Collision(a, b, NBodyCollision.CollisionType.BOUNCE, 0.7f);
        Vector3d p1 = GE.GetVelocityDoubleV3(a) * 2 + GE.GetVelocityDoubleV3(b) * 5;
        Assert.True((p1 - p0).magnitude < 1e-6, $"{p0} vs {p1}");
    }

    [Fact]
    public void MasslessBodyBouncesStraightBack()
    {
        var rock = Body("rock", 0, Vector3.Zero, new Vector3(2, 1, 0));
        var planet = Body("planet", 5, new Vector3(1, 0, 0), new Vector3(0.5f, 0, 0));
        StartEngine();
        GE.Collision(rock, planet, NBodyCollision.CollisionType.BOUNCE, 1f);
        // The whole velocity is reversed, including the y part that is at right angles to the line
        // between the bodies. The planet does not react, because the rock carries no momentum.
        Assert.Equal(new Vector3(-2, -1, 0), GE.GetVelocity(rock));
        Assert.Equal(new Vector3(0.5f, 0, 0), GE.GetVelocity(planet));
        // Absorbing by envelopment must leave the massless body's velocity alone, so it is still
        // the reversed one from the bounce.
        GE.Collision(rock, planet, NBodyCollision.CollisionType.ABSORB_ENVELOP, 1f);
        Assert.Equal(new Vector3(-2, -1, 0), GE.GetVelocity(rock));
    }

    [Fact]
    public void MoveAllToABodyKeepsRelativePositions()
    {
        var a = Body("a", 1, new Vector3(2, 3, 4), Vector3.Zero);
        var b = Body("b", 1, new Vector3(-1, 0, 1), Vector3.Zero);
        StartEngine();
        Vector3d rel = GE.GetPositionDoubleV3(b) - GE.GetPositionDoubleV3(a);
        // Everything is shifted by minus the position of a, so a lands on the origin and b goes
        // from (-1, 0, 1) to (-3, -3, -3). The scene transform follows at once, without a Step.
        GE.MoveAll(a);
        Assert.Equal(Vector3d.zero, GE.GetPositionDoubleV3(a));
        Assert.Equal(rel, GE.GetPositionDoubleV3(b) - GE.GetPositionDoubleV3(a));
        Assert.Equal(Vector3.Zero, a.Transform.Position);
    }

    [Fact]
    public void MassOfAnUnregisteredBodyInSiUnits()
    {
        GE.units = GravityScaler.Units.SI;
        // DoAwake alone registers no bodies, so GetMass has to work from the component: 7 times
        // the gravitational constant in SI units. A null body reads as 0 instead of throwing.
        GE.DoAwake();
        var b = Body("b", 7, Vector3.Zero, Vector3.Zero);
        Assert.Equal(7 * 6.6743e-11, GE.GetMass(b), 1e-20);
        Assert.Equal(0.0, GE.GetMass(null));
    }

    [Fact]
    public void PositionAndVelocityEditsShowWhilePaused()
    {
        var b = Body("b", 1, Vector3.Zero, Vector3.Zero);
        StartEngine();
        // Evolution was not switched on, so no loop would copy the new state to the scene; the
        // call itself has to update the transform and vel_phys.
        GE.UpdatePositionAndVelocity(b, new Vector3(3, 0, 0), new Vector3(0, 2, 0));
        Assert.Equal(new Vector3(3, 0, 0), b.Transform.Position);
        Assert.Equal(new Vector3(0, 2, 0), b.vel_phys);
        GE.UpdatePositionAndVelocity(b, new Vector3d(1, 1, 1), new Vector3d(0, 0, 1));
        Assert.Equal(new Vector3d(1, 1, 1), GE.GetPositionDoubleV3(b));
        // A null body is reported in the log instead of throwing, and the message ends after the
        // colon because there is no name to add.
        GE.UpdatePositionAndVelocity(null, Vector3.Zero, Vector3.Zero);
        Assert.Contains("object to update has no NBody: ", Errors);
    }

    [Fact]
    public void ScaledReadingsAndMissingBodies()
    {
        GE.units = GravityScaler.Units.SI;
        GE.lengthScale = 10f;
        var b = Body("b", 1, new Vector3(2, 0, 0), new Vector3(1, 0, 0));
        StartEngine();
        // With a length scale of 10 the body placed at 2 has the physics position 2 * 10 = 20,
        // while its scene position and its scaled velocity read as they were entered.
        Assert.Equal(new Vector3(20, 0, 0), GE.GetPhysicsPosition(b));
        Assert.Equal(new Vector3(2, 0, 0), GE.GetScenePosition(b));
        Assert.Equal(new Vector3(1, 0, 0), GE.GetScaledVelocity(b));
        Assert.Equal(Vector3.Zero, GE.GetVelocity(new SceneObject("nothing")));
        Assert.Contains("No NBody found on nothing cannot get velocity", Errors);
    }

    [Fact]
    public void TriggersFireOnceAndClearingLeavesTheRest()
    {
        var b = Body("b", 1, Vector3.Zero, new Vector3(1, 0, 0));
        StartEngine();
        int calls = 0;
        // The condition turns true on its third call. One Step runs several integration steps, so
        // a count that stays at 3 shows that the trigger was dropped once it had fired; only the
        // one that stays false is left.
        var trigger = new GETriggerMgr.Trigger((gs, d) => ++calls >= 3, null);
        var never = new GETriggerMgr.Trigger((gs, d) => false, null);
        GE.AddTrigger(trigger);
        GE.AddTrigger(never);
        GE.SetEvolve(true);
        Step();
        Assert.Equal(3, calls);
        Assert.Single(GE.worldState!.triggerMgr.triggers);
        GE.ClearTriggers();
        Assert.False(GE.worldState.triggerMgr.HaveTriggers());
        Assert.Equal(1, GE.worldState.numBodies);
    }

    [Fact]
    public void DumpNamesEveryBody()
    {
        Body("alpha", 1, Vector3.Zero, Vector3.Zero);
        Body("beta", 2, new Vector3(1, 0, 0), Vector3.Zero);
        StartEngine();
        string dump = GE.DumpWorldState();
        // The expected text ends in a bare \n, so the dump must not use the platform's own line
        // ending.
        Assert.Contains("massScale=1 timeScale=1 lengthScale=1\n", dump);
        Assert.Contains(" alpha m=1 ", dump);
        Assert.Contains(" beta m=2 ", dump);
        Assert.Contains("Maneuvers:\n", dump);
    }
}
