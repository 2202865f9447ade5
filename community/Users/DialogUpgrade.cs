/*
 * Shows a level change and afterwards hands over the bonuses that came with it. ShowDialog keeps
 * the bonuses in a field, and each way of closing, by button, submit or cancel, ends in
 * HideDialog, which passes them to the UI.
 */
using Corvane.Core;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Platform.UI;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Users;

/// <summary>The level-up notice: the old and the new level; closing it shows the rewards, when there are any.</summary>
public class DialogUpgrade : DialogBase
{
    public Text? TextLevel1, TextLevel2;
    public Bonuses? Bonuses;

    public static DialogUpgrade Create(RectTransform container, Theme theme)
    {
        DialogUpgrade? dialog = null;
        var root = AccountViews.Frame(container, "Dialog Upgrade", 480f, theme, out var panel, out var title, () => dialog?.HideDialog());
        dialog = root.SceneObject.AddComponent<DialogUpgrade>();
        dialog.IsFullScreen = true;
        title.Content = UIBuilder.Localize("恭喜升级！");
        var row = UIBuilder.Row(panel, Theme.SpaceMedium, 72f, "Levels");
        dialog.TextLevel1 = UIBuilder.Text(row, "", Theme.TitleSize, theme.SecondaryText, TextAnchor.MiddleCenter);
        UIBuilder.Icon(row, Icons.ChevronRight, 36f, theme.Accent);
        dialog.TextLevel2 = UIBuilder.Text(row, "", Theme.TitleSize, theme.Accent, TextAnchor.MiddleCenter);
        dialog.TextLevel2.FontStyle = FontStyle.Bold;
        UIBuilder.Button(panel, "确定", dialog.HideDialog, ButtonKind.Primary, 0f, theme);
        return dialog;
    }

    public void ShowDialog(int before, int after, Bonuses? bonuses)
    {
        if (TextLevel1 is not null) TextLevel1.Content = before.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (TextLevel2 is not null) TextLevel2.Content = after.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Stored before the dialog opens, as HideDialog takes the bonuses from this field; null or
        // an empty set means that nothing follows.
        Bonuses = bonuses;
        base.ShowDialog();
    }

    public override void HideDialog()
    {
        // Has to be read before the base call hides the object. Hiding a dialog that is not active
        // hands out nothing and leaves the field as it is.
        bool shown = SceneObject.ActiveSelf;
        base.HideDialog();
        if (!shown) return;
        var bonuses = Bonuses;
        // Emptied before the bonuses are passed on, so another HideDialog, even one called from
        // ReceiveBonuses, cannot hand them over twice.
        Bonuses = null;
        if (bonuses is { Count: > 0 }) UI?.ReceiveBonuses(bonuses);
    }

    public override bool SubmitDialog()
    {
        HideDialog();
        return true;
    }

    public override bool CancelDialog()
    {
        HideDialog();
        return true;
    }
}
