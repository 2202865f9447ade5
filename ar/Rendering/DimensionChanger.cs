/*
 * Assigns a dimension's layer to an object, or its layer mask and sky to a camera.
 */
using Corvane.Platform;

/// <summary>Moves objects and cameras between the two dimensions of a portal.</summary>
public static class DimensionChanger
{
    public static void SwitchDimensions(SceneObject obj, Dimension? from, Dimension to) => obj.Layer = to.Layer;

    public static void SwitchCameraRender(Camera camera, int fromLayer, int toMask, Material? skybox)
    {
        camera.CullingMask = toMask;
        // The sky needs both a material and a Skybox component; otherwise just depth is cleared,
        // keeping colour already drawn.
        if (skybox is not null && camera.GetComponent<Skybox>() is { } sky)
        {
            sky.Material = skybox;
            camera.ClearFlags = CameraClearFlags.Skybox;
        }
        else camera.ClearFlags = CameraClearFlags.Depth;
    }
}
