using System.Numerics;
using Corvane.Core;
using Corvane.Platform.UI;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Tutorials;

/// <summary>A pooled button of a tutorial view: a caption on a background in the look of its style.</summary>
public class TutorialButton : BaseBehaviour
{
    public Image? Background;
    public Text? TextSubject;
    public Action? Callback;

    public RectTransform Container => RectTransform.Of(SceneObject);

    // Listeners added in code are not copied with the template, so every copy wires its own.
    public override void Awake() => SceneObject.GetComponent<Corvane.Platform.UI.Button>()?.OnClick.AddListener(ClickHandler);

    public Vector2 Render(Button button, Action callback, Vector2 maximum)
    {
        Callback = callback;
        var theme = Theme.Current;
        // The background sits on the button's own object: it is switched off, not the object.
        if (Background is not null) Background.Enabled = button.Style != ButtonStyle.Secondary;
        var (background, caption) = button.Style switch
        {
            ButtonStyle.Secondary => (theme.LinkColor, theme.LinkColor),
            ButtonStyle.Option => (theme.LightBackgroundColor, theme.TitleColor),
            _ => (theme.LinkColor, theme.InverseColor),
        };
        if (Background is not null) Background.Color = background;
        if (TextSubject is null) return Vector2.Zero;
        TextSubject.Color = caption;
        var text = button.Text?.GetContent() ?? "";
        TextSubject.Content = text;
        return UIUtilities.GetTextSize(TextSubject, text, maximum);
    }

    public void ClickHandler() => Callback?.Invoke();
}
