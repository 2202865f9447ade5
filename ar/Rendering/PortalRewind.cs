using System.Numerics;
using Corvane.AR;
using Corvane.Platform;

/// <summary>A second surface of a portal that shows its texture and slides out of the camera's way as it passes.</summary>
public class PortalRewind : Behaviour, IWillRenderHandler
{
    public Portal? Portal;

    public void OnWillRenderObject(Camera camera) => Portal?.OnWillRenderObject(camera);

    public override void LateUpdate()
    {
        if (Transform.Parent is not { } parent || (Portal?.mainCamera ?? Camera.Main) is not { } camera) return;
        var normal = -parent.Right;
        float d = Vector3.Dot(camera.Transform.Position - parent.Position, Vectors.Normalized(normal));
        float sx = parent.LossyScale.X == 0 ? 1 : parent.LossyScale.X;
        if (MathF.Abs(d) <= 0.06f)
        {
            bool inside = SceneObject.GetComponentInParent<ARPortal>(true)?.PortalStatus ?? false;
            Transform.LocalPosition = new Vector3((inside ? -0.06f - d : 0.06f - d) / sx, 0, 0);
        }
        else Transform.LocalPosition = Vector3.Zero;
    }
}
