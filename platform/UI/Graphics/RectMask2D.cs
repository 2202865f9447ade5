namespace Corvane.Platform.UI;

/// <summary>Rectangular clipping of descendants to the element's rectangle, without a graphic of its own.</summary>
public sealed class RectMask2D : UIComponent, IClipRegion
{
    public bool IsClipping => IsActiveAndEnabled;

    RectTransform IClipRegion.RectTransform => RectTransform;

    public override void OnEnable() { RectTransform.Clip = this; CanvasUpdateRegistry.AnythingChanged = true; }
    public override void OnDisable() { if (RectTransform.Clip == this) RectTransform.Clip = null; CanvasUpdateRegistry.AnythingChanged = true; }
}
