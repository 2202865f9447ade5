/*
 * Checks the force laws against values worked out by hand, mostly by calling them directly on a
 * separation vector, and checks the selective force through a running engine. In the direct calls
 * an attractive acceleration comes back along −rji for the pair form. The engine tests choose the
 * custom force before StartEngine, then change pair selections and read them back as text, as
 * accelerations and as motion.
 */
using Corvane.Platform;

public class ForceLawTests : EngineTest
{
    /// <summary>
    /// Default entries for bodies 0 and 1, whose forceData is null, so a law that looks for extra
    /// data finds none.
    /// </summary>
    static readonly GravityState.NbodyState[] NoData = new GravityState.NbodyState[2];

    [Fact]
    public void NewtonForceIsSoftened()
    {
        var f = new SceneObject("f").AddComponent<NewtonForce>();
        double[] rji = { 1, 0, 0 };
        // The softening 1e-4 is added to r³, giving 1/(1 + 1e-4) at unit distance. The two calls
        // return opposite signs for the same vector.
        Assert.Equal(new[] { -1 / 1.0001, 0, 0 }, f.CalcAccelerationIJPerM(rji, 0, 1, NoData));
        Assert.Equal(new[] { 1 / 1.0001, 0, 0 }, f.CalcAccelerationIPerParticle(rji, 0, NoData));
    }

    [Fact]
    public void PowerLaws()
    {
        // A 3-4-5 triangle makes r = 5, so each power shows plainly: ForceR gives −rji, ForceR2
        // gives −5·rji, InverseR gives −rji/25 and InverseR3 gives −rji/(5⁴ + 1e-4).
        double[] rji = { 3, 4, 0 };
        Assert.Equal(new[] { -3.0, -4.0, 0 }, new ForceR().CalcAccelerationIJPerM(rji, 0, 1, NoData));
        Assert.Equal(new[] { -15.0, -20.0, 0 }, new ForceR2().CalcAccelerationIJPerM(rji, 0, 1, NoData));
        var inv = new InverseR().CalcAccelerationIJPerM(rji, 0, 1, NoData);
        Assert.Equal(-3.0 / 25, inv[0], 15);
        var inv3 = new InverseR3().CalcAccelerationIJPerM(rji, 0, 1, NoData);
        Assert.Equal(-3.0 / (625 + 1e-4), inv3[0], 15);
        Assert.Equal(new[] { 6.0, 8.0, 0 }, new ForceR2().CalcJerkIJPerM(rji, 0, 1, NoData));
    }

    [Fact]
    public void CustomForceIsZeroAtOneAndTwoAtE()
    {
        var f = new SceneObject("c").AddComponent<CustomForce>();
        Assert.Equal(0.0, f.CalcAccelerationIJPerM(new double[] { 1, 0, 0 }, 0, 1, NoData)[0], 15);
        // Zero at r = 1 and 2 at r = e fit a strength of 2·ln r, whose slope 2/r is the 2 expected
        // at r = 1.
        double[] a = f.CalcAccelerationIJPerM(new[] { Math.E, 0, 0 }, 0, 1, NoData);
        Assert.Equal(-2.0, a[0], 12);
        Assert.Equal(2.0, f.CalcPseudoForceDot(1, 0, 1, NoData));
    }

    [Fact]
    public void J2WithoutDataIsNewton()
    {
        var j2 = new SceneObject("j2").AddComponent<J2Gravity>();
        var n = new SceneObject("n").AddComponent<NewtonForce>();
        // Parts along all three axes let a stray term in any direction break the exact equality.
        double[] rji = { 0.3, -2, 1 };
        Assert.Equal(n.CalcAccelerationIJPerM(rji, 0, 1, NoData), j2.CalcAccelerationIJPerM(rji, 0, 1, NoData));
    }

    [Fact]
    public void J2TermPullsAnEquatorialSatelliteHarder()
    {
        var j2 = new SceneObject("j2").AddComponent<J2Gravity>();
        var data = new SceneObject("earth").AddComponent<J2ForceData>();
        data.J2 = 0.01;
        data.rScaled = 1;
        var states = new GravityState.NbodyState[2];
        // Only body 0 carries the data; body 1 keeps its default entry, so the extra term comes
        // from one side of the pair.
        states[0].forceData = data;
        double[] rji = { 2, 0, 0 };
        double newton = -2 / (8 + 1e-4);
        double[] f = j2.CalcAccelerationIJPerM(rji, 0, 1, states);
        // In the equator (z = 0) the term is −1.5·J2·R²/r⁴ along r̂: the satellite is pulled inwards more.
        Assert.Equal(newton - 1.5 * 0.01 / 16, f[0], 12);
        Assert.Equal(0.0, f[2], 12);
    }

    [Fact]
    public void SelectiveForceExcludesChosenPairsAndShowsThem()
    {
        // The component has to sit on the engine's own scene object, with Custom chosen, before
        // StartEngine; GetForceDelegate then returns this very instance.
        var sf = GE.SceneObject.AddComponent<SelectiveNewton>();
        GE.force = ForceChooser.Forces.Custom;
        var x = Body("x", 1, new(0, 0, 0), new(0, 0, 0));
        var y = Body("y", 1, new(1, 0, 0), new(0, 0, 0));
        var z = Body("z", 1, new(0, 1, 0), new(0, 0, 0));
        StartEngine();
        Assert.Same(sf, GE.GetForceDelegate());
        sf.ForceSelection(x, y, false);
        string shown = sf.ShowForce();
        Assert.Contains("  [0][1] = Exclude\n", shown);
        Assert.Contains("  [0][2] = Use Force\n", shown);
        Assert.Contains("  [1][2] = Use Force\n", shown);
        Assert.Equal(new double[] { 0, 0, 0 }, sf.CalcAccelerationIJPerM(new double[] { 1, 0, 0 }, 0, 1, GE.worldState!.nbodyStates));
        // With null as the partner the choice covers x against the others, which clears the
        // exclusion of y.
        sf.ForceSelection(x, null, true);
        Assert.DoesNotContain("Exclude", sf.ShowForce());

        sf.ForceSelection(x, y, false);
        // Repeated because the selection has changed since the engine started, so that the
        // starting accelerations do not predate the exclusion.
        GE.worldState.PreEvolve(GE);
        GE.SetEvolve(true);
        Step();
        // x and y ignore each other: x only feels z, which starts straight along +y (the pull of y would
        // have moved x by about 2.5e-5 along +x in this step).
        Assert.True(Math.Abs(GE.GetPositionDoubleV3(x).x) < 1e-7);
        Assert.True(GE.GetPositionDoubleV3(x).y > 0);

        // Created after StartEngine and not added to the engine, so the selection is refused with
        // an error naming the body.
        var unregistered = Body("u", 1, new(5, 5, 5), new(0, 0, 0));
        sf.ForceSelection(unregistered, x, false);
        Assert.Contains("Body must have been added to GE: u", Errors);
    }

    [Fact]
    public void SelectiveForceCommandIsRegisteredOnceOverRepeatedSetUps()
    {
        var console = new SceneObject("console").AddComponent<GEConsole>();
        GE.SceneObject.AddComponent<SelectiveNewton>();
        GE.force = ForceChooser.Forces.Custom;
        Body("x", 1, new(0, 0, 0), new(0, 0, 0));
        StartEngine();
        GE.Clear();
        GE.Setup();
        GE.Clear();
        GE.Setup();
        // Single fails on a duplicate left by the repeated Setup calls and also if Clear had
        // removed the command for good.
        Assert.Single(console.commands.OfType<SelectiveForceBase.ShowForceCommand>());
    }
}
