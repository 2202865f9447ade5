using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Dialogs;

/// <summary>A row of an action sheet: its label, the separator above it, and the item it runs.</summary>
public class ActionButton : BaseBehaviour
{
    public Text? TextSubject;
    public Image? Line;
    public ActionItem? Item;

    public static ActionButton Create(RectTransform parent, string name, Theme? theme = null)
    {
        theme ??= Theme.Current;
        var rt = UIBuilder.Element(name, parent);
        UIBuilder.Size(rt, 0f, DialogActions.RowHeight);
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = theme.Surface with { A = 0.001f };
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var action = rt.SceneObject.AddComponent<ActionButton>();
        button.OnClick.AddListener(action.ClickHandler);
        action.TextSubject = UIBuilder.Text(rt, "", Theme.EmphasisSize, theme.LinkColor, TextAnchor.MiddleCenter);
        UIBuilder.Stretch(action.TextSubject.RectTransform);
        var line = UIBuilder.Element("Line", rt);
        line.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(-2 * Theme.SpaceLarge, 2), System.Numerics.Vector2.Zero);
        action.Line = line.SceneObject.AddComponent<Image>();
        action.Line.Color = theme.Divider;
        action.Line.RaycastTarget = false;
        return action;
    }

    /// <summary>Draws an item (its label translated, critical ones in the critical colour), or hides the button without one.</summary>
    public void Render(ActionItem? item)
    {
        Item = item;
        if (item is null)
        {
            UIUtilities.SetActive(SceneObject, false);
            return;
        }
        if (TextSubject is not null)
        {
            TextSubject.Content = UIBuilder.Localize(item.Subject);
            TextSubject.Color = item.IsCritical ? Theme.Current.CriticalColor : Theme.Current.LinkColor;
        }
        UIUtilities.SetActive(this, true);
    }

    /// <summary>Runs the item's action, then hides the sheet.</summary>
    public void ClickHandler()
    {
        Item?.Action?.Invoke();
        UI?.DialogActions?.HideDialog();
    }
}
