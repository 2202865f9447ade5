using Corvane.Core;
using Corvane.Platform.UI;

namespace Corvane.UI.Cards;

/// <summary>An icon of the cards: a glyph of the icon font that remembers the name it shows.</summary>
public class CardIcon : BaseBehaviour
{
    public Text? Glyph;
    /// <summary>The icon name shown, or null.</summary>
    public string? IconName;

    /// <summary>Shows the named icon (nothing for an unknown name); looks it up only when the name changes.</summary>
    public void SetIcon(string? Name)
    {
        if (IconName == Name) return;
        IconName = Name;
        int codepoint = CardGrandeur.GetIcon(Name);
        ViewState.SetText(Glyph, codepoint == 0 ? "" : char.ConvertFromUtf32(codepoint));
    }

    /// <summary>Shows "Icon-" and a function name, looking it up only when the shown name does not end with it.</summary>
    public void SetFunctionIcon(string Function)
    {
        if (IconName != null && IconName.EndsWith(Function, StringComparison.Ordinal)) return;
        SetIcon("Icon-" + Function);
    }
}
