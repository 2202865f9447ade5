using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.UI;

/// <summary>A plain image with rounded corners; the corner radius follows the rectangle as it resizes.</summary>
public class RoundedImage : Image
{
    float radius = Theme.Radius;

    /// <summary>Corner radius in interface units (0: square corners).</summary>
    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = Math.Max(0f, value); Refresh(); } }
    }

    public override void Awake()
    {
        base.Awake();
        Refresh();
    }

    public override void OnRectTransformDimensionsChange()
    {
        base.OnRectTransformDimensionsChange();
        Refresh();
    }

    void Refresh()
    {
        var size = RectTransform.Rect.Size;
        if (radius <= 0f) { Material = null; return; }
        var material = Material ?? new UIMaterial("UI/RoundedCorners/RoundedCorners");
        material.SetVector("_WidthHeightRadius", new Vector4(size.X, size.Y, Math.Min(radius, Math.Min(size.X, size.Y) / 2f), 0f));
        if (Material != material) Material = material;
        else SetMaterialDirty();
    }
}
