/*
 * Binds a dropdown to the settings sections by their index in the array. The constructor stores
 * the widget and the callback, Render writes the current section's name, and a click opens an
 * action sheet whose entries hand the chosen index to SetValue.
 */
using Corvane.Core;
using Corvane.UI.Dialogs;
using Corvane.UI.Works;

namespace Corvane.UI.Users;

/// <summary>The settings screen's dropdown over its sections.</summary>
public class DropdownSetting : DropdownMetadata<int>
{
    readonly SettingSection[] sections;

    public DropdownSetting(WidgetDropdown dropdown, int value, SettingSection[] sections, Action<int> callback)
    {
        // Set before Initialize, so that a Render started from there already finds the sections.
        this.sections = sections;
        Dropdown = dropdown;
        Value = value;
        Callback = callback;
        Initialize();
    }

    public override void Render()
    {
        // An index outside the array leaves the caption as it was; a name without a translation is
        // shown as it stands.
        if (Dropdown?.TextSubject is { } text && Value >= 0 && Value < sections.Length)
            text.Content = LocalizationManager.Instance?[sections[Value].DisplayName] ?? sections[Value].DisplayName;
    }

    public ActionSheet Sheet()
    {
        var sheet = new ActionSheet { Cancel = new ActionItem("取消") };
        for (int i = 0; i < sections.Length; i++)
        {
            // Each entry needs its own copy: the loop variable is shared by the lambdas and equals
            // sections.Length once the loop has ended.
            int index = i;
            sheet.Actions.Add(new ActionItem(sections[i].DisplayName, () => SetValue(index)));
        }
        return sheet;
    }

    public override void ClickHandler() => UIManager.Instance?.DialogActions?.ShowDialog(Sheet());
}
