/*
 * Checks how a screen point is mapped onto a lab plane, where a collider counts as a target if its
 * object carries a CircuitPlane. The camera is placed looking straight down and the screen's
 * centre is mapped, so a hit lies directly below the camera, at its own X and Z. The camera and
 * boxes are set up first, then a frame runs, then the point is mapped.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.LabKit.Modes;

public class PointerMappingTests : IDisposable
{
    readonly LabScene lab = new();

    public void Dispose() => lab.Dispose();

    static BoxCollider Box(string name, Vector3 position, Vector3 size, bool plane)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        if (plane) obj.AddComponent<CircuitPlane>();
        return box;
    }

    Vector3 Centre => new(lab.Host.ScreenWidth / 2f, lab.Host.ScreenHeight / 2f, 0f);

    void LookDown()
    {
        // Without a lab camera rig the camera stays where it is put.
        lab.UI.CircuitCamera = null;
        var camera = lab.UI.LabCamera!;
        camera.Transform.Position = new Vector3(5.3f, 2f, 0.2f);
        camera.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
    }

    [Fact]
    public void ThePointerMapsOntoTheLabPlaneThroughOtherColliders()
    {
        LookDown();
        var plane = Box("Bench", new Vector3(5f, 0f, 0f), new Vector3(4f, 0.02f, 4f), plane: true);
        // This part spans heights 0.4 to 0.6, between the camera at 2 and the bench, so the
        // mapping has to pass through it. The bench is 0.02 thick around height 0, which puts its
        // top, and the expected hit, at 0.01.
        Box("Part", new Vector3(5.3f, 0.5f, 0.2f), new Vector3(0.2f, 0.2f, 0.2f), plane: false);
        lab.Host.RunFrame();

        var hit = ExperimentMode.MapPointerToHit(Centre, null);
        Assert.NotNull(hit);
        Assert.Same(plane, hit.Value.Collider);
        Assert.Equal(5.3f, hit.Value.Point.X, 3);
        Assert.Equal(0.01f, hit.Value.Point.Y, 3);
        Assert.Equal(0.2f, hit.Value.Point.Z, 3);
        // Passing a collider limits the mapping to it. The other bench is far to the side, so the
        // result is null although the first bench is still below.
        Assert.Null(ExperimentMode.MapPointerToHit(Centre, Box("Other bench", new Vector3(9f, 0f, 9f), Vector3.One, plane: true)));
    }

    [Fact]
    public void TheAppSceneHasABenchPlaneOnTheTableTop()
    {
        var camera = lab.UI.LabCamera!;
        lab.UI.CircuitCamera = null;
        camera.Transform.Position = new Vector3(0.5f, 2f, -0.5f);
        camera.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        lab.Host.RunFrame();
        var hit = ExperimentMode.MapPointerToHit(Centre, null);
        Assert.NotNull(hit);
        Assert.Same(lab.Core.App!.Bench.SceneObject, hit.Value.SceneObject);
        Assert.Equal(0f, hit.Value.Point.Y, 3);
    }

    [Fact]
    public void NoPlaneUnderThePointerIsNoHitAndMapsToTheOrigin()
    {
        LookDown();
        Box("Part", new Vector3(5.3f, 0.5f, 0.2f), new Vector3(0.2f, 0.2f, 0.2f), plane: false);
        lab.Host.RunFrame();

        Assert.Null(ExperimentMode.MapPointerToHit(Centre, null));
        // With no plane below, MapPointerToPlane gives the origin, while MapPointerToHit gives
        // null and so can tell a miss from a hit there.
        Assert.Equal(Vector3.Zero, ExperimentMode.MapPointerToPlane(Centre));
    }
}
