/*
 * Hides the anchor's related objects until placement, then shows the first and third, turns the
 * room's lights off and scales the third, the bench. LateUpdate keeps the bench on the anchor's
 * pose, and disabling shows the related objects and turns the lights on again.
 */
using System.Numerics;

namespace Corvane.AR;

/// <summary>The lab's experiment set on a real table: shows the bench at a scale that suits the camera's height.</summary>
public class ARTabletop : AnchorableBehaviour
{
    public const string DragIntoReality = "可以将实验器材拖动到现实中了！";

    public override void OnEnable() => Anchor?.SetRelated(false);

    public override void OnDisable()
    {
        Anchor?.SetRelated(true);
        Rooms?.TurnLights(true);
    }

    public override void OnAnchored(bool Immediate)
    {
        UI?.ShowToast(DragIntoReality);
        var relations = Anchor?.AnchoredRelations ?? [];
        if (relations.Length > 0) relations[0]?.SceneObject.SetActive(true);
        if (relations.Length > 2) relations[2]?.SceneObject.SetActive(true);
        Rooms?.TurnLights(false);
        var manager = ARKitManager.Instance;
        if (MainCamera is { } camera)
        {
            if (manager is not null) camera.CullingMask = manager.DefaultMask;
            // A camera 0.45 above this object gives a scale of 0.5. The scale is chosen at
            // placement only, so moving the camera later does not resize the bench.
            float h = camera.Transform.Position.Y - Transform.Position.Y;
            if (relations.Length > 2 && relations[2] is { } bench) bench.LocalScale = new Vector3(ScaleFor(h));
        }
    }

    /// <summary>
    /// Runs after Update, so the bench follows the height the anchor was corrected to in the same
    /// frame.
    /// </summary>
    public override void LateUpdate()
    {
        var relations = Anchor?.AnchoredRelations ?? [];
        if (relations.Length > 2 && relations[2] is { } bench && Anchor is { } anchor)
            bench.SetPositionAndRotation(anchor.Transform.Position, anchor.Transform.Rotation);
    }

    /// <summary>The bench's scale for a camera h above the table.</summary>
    public static float ScaleFor(float h) => h >= 0.6f ? 1f : h >= 0.2f ? 0.5f : 0.3f;
}
