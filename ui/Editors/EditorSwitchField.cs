/*
 * Binds a toggle to a Boolean field, in both directions.
 */
using Corvane.UI.Controls;

namespace Corvane.UI.Dialogs.Editors;

/// <summary>An on/off row for a Boolean member.</summary>
public class EditorSwitchField : EditorFieldBase
{
    public ButtonToggle? ButtonToggle;

    public override void Render(EditorField field)
    {
        base.Render(field);
        // Null or a value that is not a Boolean shows as off.
        ButtonToggle?.SetStatus(field.Value is true);
    }

    public override void SubmitHandler()
    {
        if (Field is null || ButtonToggle is null) return;
        Validated = Field.SetValue(ButtonToggle.Status);
        // Reads the value back from the field, so the toggle shows what the field holds after
        // SetValue, not merely what was clicked.
        ButtonToggle.SetStatus(Field.Value is true);
        RefreshHelp();
    }
}
