namespace Corvane.Platform.UI;

/// <summary>The base of graphics that masks clip (images, texts, raw images, vector canvases and custom mesh graphics).</summary>
public abstract class MaskableGraphic : Graphic
{
}
