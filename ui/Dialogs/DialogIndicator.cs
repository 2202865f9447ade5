using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Dialogs;

/// <summary>The busy indicator: a turning ring and a line of text over a dim layer that holds the pointer.</summary>
public class DialogIndicator : DialogBase
{
    public Text? TextSubject;
    RectTransform? spinner;

    public static DialogIndicator Create(RectTransform container, Theme? theme = null)
    {
        theme ??= Theme.Current;
        var root = DialogFrame.Create(container, "Dialog Indicator", 360f, out var panel, null, theme);
        var dialog = root.SceneObject.AddComponent<DialogIndicator>();
        dialog.IsFullScreen = true;
        var icon = UIBuilder.Icon(panel, Icons.Refresh, 44f, theme.Accent);
        dialog.spinner = icon.RectTransform;
        dialog.TextSubject = UIBuilder.Label(panel, "", Theme.BodySize, theme.Text, TextAnchor.MiddleCenter);
        return dialog;
    }

    public void ShowDialog(string? subject)
    {
        if (TextSubject is not null) TextSubject.Content = UIUtilities.Localized?[subject] ?? subject ?? "";
        ShowDialog();
    }

    public override void Update()
    {
        // Keeps frames coming while it is up.
        UI?.RequireRendering("UI");
        if (spinner is not null)
            spinner.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Time.UnscaledTime * 4f);
    }
}
