using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Dialogs.Editors;

/// <summary>The base of the form's rows: a label, a help button and the separator under the row.</summary>
public abstract class EditorFieldBase : BaseBehaviour
{
    public Text? TextSubject;
    public Button? ButtonHelp;
    public SceneObject? Decoration;
    public EditorField? Field;
    public bool Validated;

    /// <summary>The row's height in interface units.</summary>
    public float Height = 80f;

    public virtual void Render(EditorField field)
    {
        Field = field;
        Validated = true;
        if (TextSubject is not null) TextSubject.Content = UIBuilder.Localize(field.Information.Name);
        RefreshHelp();
    }

    /// <summary>A row in error shows its help in the critical colour; otherwise the help shows only with tips.</summary>
    public virtual void RefreshHelp()
    {
        if (ButtonHelp is null || Field is null) return;
        var theme = Theme.Current;
        var icon = ButtonHelp.SceneObject.GetComponentInChildren<Text>();
        if (Field.CurrentError is not null)
        {
            UIUtilities.SetActive(ButtonHelp.SceneObject, true);
            if (icon is not null) icon.Color = theme.CriticalColor;
            return;
        }
        UIUtilities.SetActive(ButtonHelp.SceneObject, !string.IsNullOrEmpty(Field.Information.Tips));
        if (icon is not null) icon.Color = theme.BodyColor;
    }

    /// <summary>Commits the control's value into the field.</summary>
    public abstract void SubmitHandler();

    public virtual void HelpHandler()
    {
        if (Field is null) return;
        var message = Field.CurrentError ?? (string.IsNullOrEmpty(Field.Information.Tips) ? null : Field.Information.Tips);
        if (message is not null) UI?.ShowToast(message);
    }

    /// <summary>The text and placeholder in the critical colour while the row is in error.</summary>
    protected void RefreshColors(InputField? input)
    {
        if (input is null) return;
        var theme = Theme.Current;
        bool error = InError;
        if (input.TextComponent is { } text) text.Color = error ? theme.CriticalColor : theme.TitleColor;
        if (input.Placeholder is Text hint) hint.Color = error ? theme.CriticalColor : theme.LightBodyColor;
    }

    protected bool InError => !Validated || Field?.CurrentError is not null;
}
