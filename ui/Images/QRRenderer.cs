/*
 * Turns a text into a QR texture on the raw image of its scene object, again at each enable and
 * otherwise only when the text changes.
 */
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Controls;

/// <summary>Draws a QR code of a text into its raw image, with the caption "扫码访问".</summary>
public class QRRenderer : BaseBehaviour
{
    public string? Target;
    public Text? TextLabel;
    bool rendered;

    public RawImage Image => SceneObject.GetComponent<RawImage>() ?? SceneObject.AddComponent<RawImage>();

    public override void OnEnable()
    {
        base.OnEnable();
        if (TextLabel is not null) TextLabel.Content = Localized?["扫码访问"] ?? "扫码访问";
        Render(Target, true);
    }

    public void Render(string? Target, bool Forced)
    {
        // An unforced call with the same text is skipped only once a texture has been drawn.
        if (Target == this.Target && !Forced && rendered) return;
        this.Target = Target;
        // An empty text is remembered, but nothing is drawn for it.
        if (string.IsNullOrEmpty(Target)) return;
        Debug.Log("Rendering QR: " + Target);
        var texture = QRCode.CreateTexture(Target);
        // Point filtering keeps the edges of the squares sharp when the small texture is scaled
        // up.
        texture.PointFilter = true;
        Image.Texture = texture;
        rendered = true;
    }
}
