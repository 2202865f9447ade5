/*
 * Builds a secondary button and attaches the component to that same object; Create adds no click
 * action, so whoever opens the choices hooks into ButtonDropdown.
 */
using Corvane.Core;
using Corvane.Platform.UI;

namespace Corvane.UI.Works;

/// <summary>A header dropdown: its subject and the button that opens the choices.</summary>
public class WidgetDropdown : BaseBehaviour
{
    public Text? TextSubject;
    public Button? ButtonDropdown;

    public static WidgetDropdown Create(RectTransform parent, Theme theme, float width = 240f)
    {
        var button = UIBuilder.Button(parent, "", null, ButtonKind.Secondary, width, theme);
        var widget = button.SceneObject.AddComponent<WidgetDropdown>();
        widget.ButtonDropdown = button;
        // The subject is the first text found in the button's hierarchy, not a new one.
        widget.TextSubject = button.SceneObject.GetComponentInChildren<Text>();
        return widget;
    }
}
