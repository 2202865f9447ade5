/*
 * Builds one row of the task list and switches its claim button between states.
 * DialogActivity.RenderTasks creates rows as it needs them, fills the description and bonuses,
 * calls SetStatus and sets Callback; a row is reused for another task or campaign on the next
 * redraw. The row keeps no claim state of its own beyond what its controls show.
 */
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Controls;

namespace Corvane.UI.Activities;

/// <summary>One task of a task-list campaign: its rewards, what to do, and the claim button.</summary>
public class ActivityItem : BaseBehaviour
{
    public ControlBonuses? Bonuses;
    public Text? TextDescription;
    public Text? TextAction;
    public Button? ButtonAction;
    public Action? Callback;
    Image? actionBackground;

    public static ActivityItem Create(RectTransform parent, Theme theme)
    {
        var rt = UIBuilder.Row(parent, Theme.SpaceMedium, 96f, "Activity Item");
        // The null-forgiving mark relies on UIBuilder.Row having put a HorizontalLayoutGroup on
        // the row; without one the next line would throw.
        var group = rt.SceneObject.GetComponent<HorizontalLayoutGroup>()!;
        group.ChildForceExpandWidth = false;
        group.Padding = new RectOffset((int)Theme.SpaceLarge, (int)Theme.SpaceLarge, (int)Theme.SpaceSmall, (int)Theme.SpaceSmall);
        UIBuilder.Background(rt, theme.Surface, Theme.Radius, false);
        var item = rt.SceneObject.AddComponent<ActivityItem>();
        var words = UIBuilder.Column(rt, Theme.SpaceSmall, 0f, "Words");
        UIBuilder.Size(words, 0f, 0f, 1f);
        item.TextDescription = UIBuilder.Text(words, "", Theme.EmphasisSize, theme.Text);
        item.Bonuses = ControlBonuses.Create(words, theme, 4, 36f);
        item.ButtonAction = UIBuilder.Button(rt, "领取", item.ClickHandler, ButtonKind.Primary, 170f, theme);
        // Kept so that SetStatus can recolour the button. If the target graphic is not an Image
        // this stays null and SetStatus skips the colour.
        item.actionBackground = item.ButtonAction.TargetGraphic as Image;
        item.TextAction = item.ButtonAction.SceneObject.Transform.Find("Caption")?.SceneObject.GetComponent<Text>();
        // A new row starts hidden; RenderTasks activates it before filling it.
        rt.SceneObject.SetActive(false);
        return item;
    }

    /// <summary>The button: on (claimable) in the accent colour, off greyed and not clickable.</summary>
    public void SetStatus(string action, bool on)
    {
        var theme = Theme.Current;
        if (TextAction is not null)
        {
            TextAction.Content = UIBuilder.Localize(action);
            TextAction.Color = on ? theme.OnAccent : theme.SecondaryText;
        }
        if (ButtonAction is not null) ButtonAction.Interactable = on;
        if (actionBackground is not null) actionBackground.Color = on ? theme.Accent : theme.Divider;
    }

    public void ClickHandler() => Callback?.Invoke();
}
