using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Dialogs;

/// <summary>A link shown as a QR code, so that a desktop user can open it on a phone.</summary>
public class DialogBarcode : DialogBase
{
    public RawImage? Renderer;
    public Text? TextTarget;

    /// <summary>The text the code shows.</summary>
    public string? Target { get; private set; }

    public static DialogBarcode Create(RectTransform container, Theme? theme = null)
    {
        theme ??= Theme.Current;
        DialogBarcode? dialog = null;
        var root = DialogFrame.Create(container, "Dialog Barcode", 420f, out var panel, () => dialog?.HideDialog(), theme);
        dialog = root.SceneObject.AddComponent<DialogBarcode>();
        dialog.IsFullScreen = true;
        UIBuilder.Title(panel, "扫码打开链接", theme);
        var code = UIBuilder.Element("Code", panel);
        UIBuilder.Size(code, 300f, 300f);
        dialog.Renderer = code.SceneObject.AddComponent<RawImage>();
        dialog.TextTarget = UIBuilder.Text(panel, "", Theme.CaptionSize, theme.SecondaryText, TextAnchor.MiddleCenter);
        UIBuilder.Button(panel, "关闭", dialog.HideDialog, ButtonKind.Secondary, 0f, theme);
        return dialog;
    }

    /// <summary>Draws the target as a QR code (again, even when it was shown before) and shows the dialog.</summary>
    public void ShowContent(string? target)
    {
        Target = target ?? "";
        if (Renderer is not null)
        {
            try { Renderer.Texture = QRCode.CreateTexture(Target); }
            catch (ArgumentException e)
            {
                Debug.LogWarning("QR code: " + e.Message);
                Renderer.Texture = null;
            }
        }
        if (TextTarget is not null) TextTarget.Content = Target;
        ShowDialog();
    }
}
