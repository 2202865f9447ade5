using System.Numerics;

namespace Corvane.Platform.Tests.Rendering.Window;

/// <summary>Cameras the window tests build their scenes around.</summary>
internal static class TestCameras
{
    /// <summary>The main camera, 5 in front of the origin looking at it, clearing to a plain colour.</summary>
    public static Camera Plain(Color background)
    {
        var camObj = new SceneObject("Camera") { Tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = background;
        camObj.Transform.Position = new Vector3(0, 0, -5);
        return cam;
    }
}
