/*
 * Shows received rewards as a column of text lines that is rebuilt on each ShowDialog call, before
 * the inherited ShowDialog opens the dialog. The button, the frame's callback and SubmitDialog all
 * close it through HideDialog.
 */
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Dialogs;

/// <summary>The rewards just received, one line each.</summary>
public class DialogBonus : DialogBase
{
    public RectTransform? Bonuses;

    public static DialogBonus Create(RectTransform container, Theme? theme = null)
    {
        theme ??= Theme.Current;
        DialogBonus? dialog = null;
        var root = DialogFrame.Create(container, "Dialog Bonus", 420f, out var panel, () => dialog?.HideDialog(), theme);
        dialog = root.SceneObject.AddComponent<DialogBonus>();
        dialog.IsFullScreen = true;
        UIBuilder.Title(panel, "获得奖励", theme);
        dialog.Bonuses = UIBuilder.Column(panel, Theme.SpaceSmall, 0f, "Rewards");
        UIBuilder.Button(panel, "确定", dialog.HideDialog, ButtonKind.Primary, 0f, theme);
        return dialog;
    }

    /// <summary>Return: its one button.</summary>
    public override bool SubmitDialog()
    {
        HideDialog();
        return true;
    }

    /// <summary>
    /// A null argument still clears the previous lines and opens the dialog, leaving just the title
    /// and the button.
    /// </summary>
    public void ShowDialog(Bonuses? bonuses)
    {
        if (Bonuses is { } list)
        {
            // Walks a copy of the children, so that destroying them cannot disturb the loop.
            foreach (var child in list.Transform.Children.ToArray()) EngineObject.Destroy(child.SceneObject);
            if (bonuses is not null)
                foreach (var (name, amount) in bonuses)
                    UIBuilder.Text(list, UIBuilder.Localize(name) + "  × " + amount, Theme.EmphasisSize, Theme.Current.Text, TextAnchor.MiddleCenter);
        }
        ShowDialog();
    }
}
