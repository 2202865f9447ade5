/*
 * Links a button to a DropdownEditor, made anew by each Render, which calls SubmitHandler when
 * another value is chosen.
 */
using Corvane.Platform.UI;

namespace Corvane.UI.Dialogs.Editors;

/// <summary>A row choosing among an enumeration's values; a choice is committed at once.</summary>
public class EditorDropdownField : EditorFieldBase
{
    public Button? WidgetDropdown;
    public DropdownEditor? Metadata;

    public override void Render(EditorField field)
    {
        base.Render(field);
        var subject = WidgetDropdown?.SceneObject.GetComponentInChildren<Text>();
        Metadata = new DropdownEditor(field, subject, SubmitHandler);
    }

    public void ClickHandler() => Metadata?.ClickHandler();

    public override void SubmitHandler()
    {
        if (Field is null || Metadata is null) return;
        // A name that is not in the enumeration never reaches SetValue and leaves the row in
        // error.
        Validated = Enum.TryParse(Field.Type, Metadata.Value, out var value) && Field.SetValue(value);
        RefreshHelp();
    }
}
