/*
 * Checks how a bar magnet model is turned into a row of dipoles between two points. Model attaches
 * one to a body and runs a step, after which the tests read the child dipoles and, for four
 * segments, the engine's moments too. xunit makes a new instance for each test, so no scene is
 * shared.
 */
using System.Numerics;
using Corvane.Electromagnets;
using Corvane.Platform;

namespace Corvane.Tests.Electromagnets;

public sealed class BarMagnetModelTests : IDisposable
{
    readonly FieldScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The fields are set before the step, and the dipoles are looked for only after it.
    /// </summary>
    BarMagnetModel Model(int segments, Vector3 start, Vector3 finish, double strength)
    {
        var body = scene.Body("Bar", Vector3.Zero);
        var obj = new SceneObject("Model");
        obj.Transform.SetParent(body.Transform, false);
        var model = obj.AddComponent<BarMagnetModel>();
        model.Segments = segments;
        model.StartPoint = start;
        model.FinishPoint = finish;
        model.Strength = strength;
        scene.Steps(1);
        return model;
    }

    [Fact]
    public void Four_segments_spread_a_quarter_of_the_strength_each_from_start_to_finish()
    {
        var model = Model(4, new Vector3(0, 0, -1), new Vector3(0, 0, 1), 8.0);
        var dipoles = model.SceneObject.GetComponentsInChildren<MagneticDipole>();
        Assert.Equal(new[] { "Moment 0", "Moment 1", "Moment 2", "Moment 3" }, dipoles.Select(d => d.Name));
        // Both ends carry a dipole, so the spacing is 2 / (4 − 1): −1, −1/3, 1/3, 1.
        var z = dipoles.Select(d => d.Transform.LocalPosition.Z).ToArray();
        Assert.Equal(new[] { -1f, -1f / 3, 1f / 3, 1f }, z, (a, b) => MathF.Abs(a - b) < 1e-6f);
        Assert.All(dipoles, d => Assert.Equal(2.0, d.Strength));
        Assert.All(dipoles, d => Assert.True(Vector3.Distance(d.Transform.Up, Vectors.Forward) < 1e-5f));
        // Strength 8 / 4 = 2 along the unit vector from start to finish gives the moment (0, 0,
        // 2).
        Assert.All(dipoles, d => Assert.True(Vector3.Distance(new Vector3(0, 0, 2), scene.Engine.MagneticDipoleMoment[0][d.MagneticDipoleId]) < 1e-5f));
    }

    /// <summary>
    /// Spacing by segments − 1 would divide by zero here, hence the midpoint.
    /// </summary>
    [Fact]
    public void One_segment_is_one_dipole_at_the_midpoint_with_the_whole_strength()
    {
        var model = Model(1, new Vector3(-1, 0, 0), new Vector3(1, 0, 0), 5.0);
        var dipole = Assert.Single(model.SceneObject.GetComponentsInChildren<MagneticDipole>());
        Assert.Equal("Moment 0", dipole.Name);
        Assert.Equal(Vector3.Zero, dipole.Transform.LocalPosition);
        Assert.Equal(5.0, dipole.Strength);
        Assert.True(Vector3.Distance(dipole.Transform.Up, Vectors.Right) < 1e-5f);
    }

    [Fact]
    public void No_segments_build_nothing()
    {
        var model = Model(0, Vector3.Zero, Vector3.One, 1.0);
        Assert.Empty(model.SceneObject.GetComponentsInChildren<MagneticDipole>());
    }
}
