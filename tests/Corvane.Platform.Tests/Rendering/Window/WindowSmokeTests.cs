/*
 * Renders the default lab room with a small red sphere added and checks that a capture comes back.
 * The content of the picture is not compared, only written out as a PNG to look at.
 */
using System.Numerics;

namespace Corvane.Platform.Tests.Rendering.Window;

[Trait("Category", "Window")]
public class WindowSmokeTests
{
    [Fact]
    public void The_lab_room_renders_and_captures()
    {
        Debug.WriteToConsole = true;
        using var host = new Host(new HostOptions { Width = 640, Height = 400, VSync = false, TargetFrameRate = 0, AssetsPath = PackagedAssets.Root, Resizable = false });
        Camera cam = null!;
        host.Start(_ =>
        {
            cam = LabRoom.BuildDefaultScene();
            var s = new SceneObject("S");
            s.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Sphere(2);
            s.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Lit) { Color = Color.Red };
            s.Transform.Position = new Vector3(0.3f, 0.2f, 0f);
            s.Transform.LocalScale = Vector3.One * 0.3f;
        });
        host.RunFrame();
        // The camera moves after the only frame, and no other frame runs before the capture is
        // taken from the new position.
        cam.Transform.Position = new Vector3(0, 3, -6);
        cam.Transform.LookAt(Vector3.Zero);
        var image = ScreenCapture.CaptureMain(320, 200);
        Assert.NotNull(image);
        File.WriteAllBytes("/tmp/room.png", image!.EncodePng());
    }
}
