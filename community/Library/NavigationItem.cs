/*
 * Builds one clickable menu row and repaints it as the current section changes. Create assembles
 * the row with an empty label and a hidden dot, Render fills in label, icon, click handler and
 * news check, and SetStatus then compares a tab with the stored Identifier. NavigationMenu makes
 * two of these per entry, one for its bar and one for its side menu, and merges the returned flags
 * into the header's dot.
 */
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Libraries;

/// <summary>One entry of the navigation menu: icon, label, a red dot for news; highlighted when it is the current section.</summary>
public class NavigationItem : BaseBehaviour
{
    public Text? TextSubject;
    public Text? ImageIcon;
    public SceneObject? ImageReddot;
    public Button? ButtonItem;
    public string? Identifier;
    public Func<bool>? Reddot;
    RoundedImage? background;
    Theme theme = Theme.Current;

    public static NavigationItem Create(RectTransform parent, Theme theme)
    {
        var row = UIBuilder.ListRow(parent, theme, Theme.RowHeight);
        var item = row.SceneObject.AddComponent<NavigationItem>();
        item.theme = theme;
        item.background = row.SceneObject.GetComponent<RoundedImage>();
        item.ButtonItem = row.SceneObject.AddComponent<Button>();
        item.ButtonItem.TargetGraphic = item.background;
        item.ImageIcon = UIBuilder.Icon(row, Icons.Home, Theme.IconSize, theme.Text);
        UIBuilder.Size(item.ImageIcon.RectTransform, 32f, 32f, 0f);
        item.TextSubject = UIBuilder.Text(row, "", Theme.BodySize, theme.Text, TextAnchor.MiddleLeft);
        UIBuilder.Size(item.TextSubject.RectTransform, 0f, 32f, 1f);
        var dot = UIBuilder.Element("Reddot", row);
        UIBuilder.Size(dot, 10f, 10f, 0f);
        UIBuilder.Background(dot, theme.Danger, 5f, false);
        item.ImageReddot = dot.SceneObject;
        dot.SceneObject.SetActive(false);
        return item;
    }

    public void Render(string subject, int icon, Action callback, Func<bool>? reddot, string identifier)
    {
        // Without a localizer, or when it yields null, the subject itself is the label.
        if (TextSubject is not null) TextSubject.Content = Localized?[subject] ?? subject;
        if (ImageIcon is not null) ImageIcon.Content = char.ConvertFromUtf32(icon);
        Identifier = identifier;
        Reddot = reddot;
        // Clearing first lets a second Render replace the callback; otherwise one click would run
        // both.
        ButtonItem?.OnClick.RemoveAllListeners();
        ButtonItem?.OnClick.AddListener(callback);
    }

    public void SetStatus(bool selected)
    {
        if (background is not null) background.Color = selected ? theme.Accent : theme.Surface;
        var colour = selected ? theme.OnAccent : theme.Text;
        if (TextSubject is not null) TextSubject.Color = colour;
        if (ImageIcon is not null) ImageIcon.Color = colour;
    }

    /// <summary>Highlights the entry when it is the tab; true when its red dot shows.</summary>
    public bool SetStatus(string? tab)
    {
        // A null tab, as HideBar leaves behind, highlights nothing, even on a row whose Identifier
        // is still null.
        SetStatus(tab is not null && tab == Identifier);
        // With no news check the comparison is null == true, which is false, so the dot stays
        // hidden.
        bool dot = Reddot?.Invoke() == true;
        UIUtilities.SetActive(ImageReddot, dot);
        return dot;
    }
}
