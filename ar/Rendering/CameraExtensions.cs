/*
 * Switches cameras off and edits or tests their culling masks with bit operations, where bit n
 * stands for layer n.
 */
using Corvane.Platform;

/// <summary>Culling-mask helpers for cameras.</summary>
public static class CameraExtensions
{
    public static void ClearCameraComponents(this Camera camera)
    {
        camera.SceneObject.Tag = "Untagged";
        camera.Enabled = false;
    }

    /// <summary>
    /// Takes a layer index, not a mask: layer 3 sets the bit of value 8.
    /// </summary>
    public static void LayerCullingShow(this Camera camera, int layer) => camera.CullingMask |= 1 << layer;
    public static void LayerCullingShowMask(this Camera camera, int mask) => camera.CullingMask |= mask;
    public static void LayerCullingHide(this Camera camera, int layer) => camera.CullingMask &= ~(1 << layer);
    public static void LayerCullingToggle(this Camera camera, int mask) => camera.CullingMask ^= mask;
    /// <summary>
    /// One shared bit is enough: mask 6 against culling mask 2 gives true.
    /// </summary>
    public static bool LayerCullingIncludes(this Camera camera, int mask) => (mask & camera.CullingMask) != 0;

    public static Camera? CameraForObject(SceneObject obj) => obj.GetComponent<Camera>() ?? obj.GetComponentInChildren<Camera>();
}
