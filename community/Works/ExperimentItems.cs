/*
 * Shows a titled row of work cards with an optional "more" button. Create builds the head and the
 * empty row; each Render destroys the cards of the call before, makes new ones and stores the
 * action that MoreHandler runs on a tap.
 */
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Works;

/// <summary>A titled group of works in a row, with a "more" link when the group has an action for it.</summary>
public class ExperimentItems : BaseBehaviour
{
    public RectTransform? ContentContainer;
    public Text? TextSubject;
    public Button? TextMore;
    public Action? MoreAction;
    /// <summary>
    /// Read while cards are made, so a change shows at the next Render.
    /// </summary>
    public float ItemWidth = 240f;
    public readonly List<ExperimentItem> Items = [];
    Theme theme = Theme.Current;

    public static ExperimentItems Create(RectTransform parent, string title, Theme theme)
    {
        var block = UIBuilder.Column(parent, Theme.SpaceSmall, 0f, "Works " + title);
        var group = block.SceneObject.AddComponent<ExperimentItems>();
        group.theme = theme;
        var head = UIBuilder.Row(block, Theme.SpaceSmall, Theme.ControlHeight);
        group.TextSubject = UIBuilder.Text(head, title, Theme.EmphasisSize, theme.TitleColor);
        group.TextSubject.FontStyle = FontStyle.Bold;
        // Bound to the handler and not to an action, so Render can swap MoreAction without
        // touching the listeners.
        group.TextMore = UIBuilder.Button(head, "更多", group.MoreHandler, ButtonKind.Flat, 120f, theme);
        group.ContentContainer = UIBuilder.Row(block, Theme.SpaceMedium, 200f, "Items");
        // A few cards keep their own width instead of spreading over the row.
        group.ContentContainer.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        return group;
    }

    /// <summary>Shows the works in the language, each opening its page; the "more" link shows only with an action.</summary>
    public void Render(IEnumerable<ExperimentSummary> summaries, string? language, Action? more)
    {
        foreach (var item in Items) EngineObject.Destroy(item.SceneObject);
        // The cards are destroyed, so their references must go before new ones are added.
        Items.Clear();
        if (ContentContainer is not null)
            foreach (var summary in summaries)
            {
                if (summary is null) continue;
                var item = ExperimentItem.Create(ContentContainer, ItemWidth, theme);
                // With a null action each card opens its work through the navigator.
                item.Render(summary, language, null);
                Items.Add(item);
            }
        MoreAction = more;
        UIUtilities.SetActive(TextMore?.SceneObject, more is not null);
    }

    public void MoreHandler() => MoreAction?.Invoke();
}
