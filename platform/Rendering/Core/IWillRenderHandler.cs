namespace Corvane.Platform;

/// <summary>
/// A component on a renderer's object that is told, before each camera draws the scene, that the renderer is about
/// to be drawn by that camera (for example to draw a portal's view into a texture first). Not called again from
/// inside such a call.
/// </summary>
public interface IWillRenderHandler
{
    void OnWillRenderObject(Camera camera);
}
