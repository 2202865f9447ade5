using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.Circuits;

/// <summary>A category tab of the palette: a tap opens its category.</summary>
public class DialogTab : CircuitBehaviour, IPointerClickHandler
{
    // "#004590FF" for other tabs, "#000000FF" for the chosen one.
    public static readonly Color Idle = Color.FromBytes(0x00, 0x45, 0x90), Chosen = Color.FromBytes(0, 0, 0);
    public const float MinimumWidth = 160f, Padding = 60f;

    public string Identifier = "";
    public DialogComponents? Owner;
    public Text? TextLabel;
    public Outline? OutlineEffect;

    /// <summary>Shows the category; true when it is the palette's chosen one.</summary>
    public bool Render(string Identifier)
    {
        this.Identifier = Identifier;
        bool chosen = Owner is not null && Owner.Category == Identifier;
        if (TextLabel is { } label)
        {
            label.Color = chosen ? Chosen : Idle;
            label.Content = Localized?[Identifier] ?? Identifier;
        }
        if (OutlineEffect is { } outline) outline.Enabled = chosen;
        var rt = RectTransform.Of(SceneObject);
        float width = TextLabel?.PreferredWidth ?? 0f;
        rt.SizeDelta = new Vector2(MathF.Max(width + Padding, MinimumWidth), 0f);
        return chosen;
    }

    public void OnClick() => Owner?.VisitCategory(Identifier);

    public void OnPointerClick(PointerEventData Event) => OnClick();
}
