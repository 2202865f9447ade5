using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>One object under the pointer: what hit it, how far, and its draw order (UI) or distance (3D).</summary>
public struct RaycastResult
{
    public SceneObject? SceneObject;
    public BaseRaycaster? Module;
    public Graphic? Graphic;
    public float Distance;
    public int Depth;
    public int SortingOrder;
    public Vector3 WorldPosition;
    public Vector3 WorldNormal;
    public Vector2 ScreenPosition;
    public int Index;

    public readonly bool IsValid => Module is not null && SceneObject is not null;

    public override readonly string ToString() => IsValid ? $"{SceneObject!.Name} (depth {Depth}, distance {Distance:0.###})" : "none";
}
