using Corvane.Models.Editors;
using Corvane.Platform.UI;

namespace Corvane.UI.Dialogs.Editors;

/// <summary>The choice among an enumeration's values of a dropdown row; its value is the name of the chosen value.</summary>
public class DropdownEditor
{
    public EditorField Field;
    public string Value;
    public Action? ChangeCallback;
    public Text? Subject;

    public DropdownEditor(EditorField field, Text? subject, Action? changed)
    {
        Field = field;
        Subject = subject;
        ChangeCallback = changed;
        Value = field.Value?.ToString() ?? "";
        Render();
    }

    public void Render()
    {
        if (Subject is not null) Subject.Content = UIBuilder.Localize(GetLabel(Value));
    }

    /// <summary>The declared label of a value name, else the name itself.</summary>
    public string GetLabel(string name)
    {
        var member = Field.Type.GetField(name);
        return member is null ? name : (Attribute.GetCustomAttribute(member, typeof(EditorDescriptionAttribute)) as EditorDescriptionAttribute)?.Name ?? name;
    }

    /// <summary>The enumeration's value names in declaration order.</summary>
    public IEnumerable<string> Names =>
        Field.Type.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static).OrderBy(f => f.MetadataToken).Select(f => f.Name);

    /// <summary>Chooses a value by name: redraws and calls back when it differs.</summary>
    public void Choose(string name)
    {
        if (name == Value) return;
        Value = name;
        Render();
        ChangeCallback?.Invoke();
    }

    public void ClickHandler()
    {
        var ui = Corvane.Core.UIManager.Instance;
        // The sheet closes the editor while it shows; the editor comes back with its rows as they were.
        void Back() => ui?.DialogEditor?.ShowDialog();
        var sheet = new ActionSheet { Subject = UIBuilder.Localize(Field.Information.Name) };
        foreach (var name in Names)
        {
            var chosen = name;
            sheet.Actions.Add(new ActionItem(GetLabel(name), () => { Back(); Choose(chosen); }));
        }
        sheet.Cancel = new ActionItem("取消", Back);
        ui?.DialogActions?.ShowDialog(sheet);
    }
}
