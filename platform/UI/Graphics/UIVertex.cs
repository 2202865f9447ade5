using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>One vertex of a UI mesh, in its graphic's local space.</summary>
public struct UIVertex
{
    public Vector3 Position;
    public Color32 Color;
    public Vector2 UV0;

    public UIVertex(Vector3 position, Color32 color, Vector2 uv)
    {
        Position = position; Color = color; UV0 = uv;
    }
}
