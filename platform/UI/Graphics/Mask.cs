namespace Corvane.Platform.UI;

/// <summary>Clips the drawing and the hit tests of its descendants to its element's rectangle; its own graphic may be hidden.</summary>
public sealed class Mask : UIComponent, IClipRegion
{
    [SceneField]
    bool showMaskGraphic = true;

    public bool ShowMaskGraphic
    {
        get => showMaskGraphic;
        set { if (showMaskGraphic != value) { showMaskGraphic = value; CanvasUpdateRegistry.AnythingChanged = true; } }
    }

    public bool IsClipping => IsActiveAndEnabled;

    RectTransform IClipRegion.RectTransform => RectTransform;

    public override void OnEnable() { RectTransform.Clip = this; CanvasUpdateRegistry.AnythingChanged = true; }
    public override void OnDisable() { if (RectTransform.Clip == this) RectTransform.Clip = null; CanvasUpdateRegistry.AnythingChanged = true; }
}
