/*
 * Builds and fills a header bar with a back button, a return label, a subject and a category
 * button. Create lays out the parts, ties the back button to ReturnHandler and leaves the bar
 * inactive; ShowHeader later writes the texts. The return label and the way back both come from
 * Navigator.Instance, so without a navigator the label is empty and the back button does nothing.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI;

/// <summary>The standard screen header: a back button and the screen's subject.</summary>
public class HeaderStandard : HeaderBase
{
    public Text? TextSubject;
    public Text? TextReturn;

    public static HeaderStandard Create(RectTransform parent, Theme? theme = null)
    {
        theme ??= Theme.Current;
        var rt = UIBuilder.Element("Header Standard", parent);
        rt.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0, Theme.HeaderHeight), Vector2.Zero);
        UIBuilder.Background(rt, theme.Panel, 0f);
        var header = rt.SceneObject.AddComponent<HeaderStandard>();
        var back = UIBuilder.IconButton(rt, Icons.Back, header.ReturnHandler, theme.Text);
        UIBuilder.Place(back.RectTransform, new Vector2(0f, 0.5f), new Vector2(Theme.IconButtonSize, Theme.IconButtonSize), new Vector2(Theme.SpaceLarge, 0));
        header.TextReturn = UIBuilder.Text(rt, "", Theme.CaptionSize, theme.SecondaryText, TextAnchor.MiddleLeft);
        // The label's offset adds the button's left margin and width to a small gap, so a change
        // to the back button's place must be repeated here.
        UIBuilder.Place(header.TextReturn.RectTransform, new Vector2(0f, 0.5f), new Vector2(200, 30), new Vector2(Theme.SpaceLarge + Theme.IconButtonSize + Theme.SpaceSmall, 0));
        header.TextSubject = UIBuilder.Title(rt, "", theme);
        UIBuilder.Stretch(header.TextSubject.RectTransform);
        // The category button at the right, shown by the screens that offer one.
        header.ButtonCategory = UIBuilder.IconButton(rt, Icons.Explore, null, theme.Text);
        // Mirrors the back button: the anchor sits on the right edge, hence the negative offset.
        // The null handler above means Create gives this button no action.
        UIBuilder.Place(header.ButtonCategory.RectTransform, new Vector2(1f, 0.5f), new Vector2(Theme.IconButtonSize, Theme.IconButtonSize), new Vector2(-Theme.SpaceLarge, 0));
        rt.SceneObject.SetActive(false);
        return header;
    }

    public override void ShowHeader(string subject)
    {
        base.ShowHeader(subject);
        if (TextSubject is not null) TextSubject.Content = UIBuilder.Localize(subject);
        // Read anew at each call, since the screen to return to can change; a missing name clears
        // the previous text.
        if (TextReturn is not null) TextReturn.Content = Navigator.Instance?.GetReturnName() ?? "";
    }

    public void ReturnHandler() => Navigator.Instance?.NavigateBack();
}
