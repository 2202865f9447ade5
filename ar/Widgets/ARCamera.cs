using System.Numerics;
using Corvane.Core;
using Corvane.Platform;

namespace Corvane.AR;

/// <summary>The AR camera: clears depth only, so the camera image stays behind the virtual content.</summary>
public class ARCamera : BaseBehaviour
{
    public Camera? Camera;
    public float CurrentNearPlane { get; set; }
    public float CurrentFarPlane { get; set; }
    public Vector2 LastResolution { get; set; }

    public override void OnEnable()
    {
        Camera = SceneObject.GetComponent<Camera>();
        if (Camera is not null) Camera.ClearFlags = CameraClearFlags.Depth;
    }
}
