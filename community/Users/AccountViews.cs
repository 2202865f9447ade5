using System.Numerics;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Dialogs;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Users;

/// <summary>Builders shared by the account dialogs: the framed panel with its title, labelled fields, and the button row.</summary>
public static class AccountViews
{
    /// <summary>A dialog root under the container (inactive) with a centred panel of the width and its title.</summary>
    public static RectTransform Frame(RectTransform container, string name, float width, Theme theme, out RectTransform panel, out Text title, Action? tapBeside = null)
    {
        var root = DialogFrame.Create(container, name, width, out panel, tapBeside, theme);
        title = UIBuilder.Title(panel, "", theme);
        UIBuilder.Size(title.RectTransform, 0f, 40f);
        return root;
    }

    /// <summary>A caption above a field; the caption is returned for the modes that rename it.</summary>
    public static InputField Field(RectTransform panel, Theme theme, out Text label, int limit)
    {
        var column = UIBuilder.Column(panel, Theme.SpaceTiny, 0f, "LabelledField");
        label = UIBuilder.Label(column, "", Theme.BodySize, theme.SecondaryText);
        UIBuilder.Size(label.RectTransform, 0f, 26f);
        var field = UIBuilder.Field(column, "", "", theme);
        field.CharacterLimit = limit;
        return field;
    }

    /// <summary>A row of buttons that share its width.</summary>
    public static RectTransform Buttons(RectTransform panel) => UIBuilder.Row(panel, Theme.SpaceMedium);

    /// <summary>The caption text of a button made by the builder.</summary>
    public static Text? Caption(Button button) => button.SceneObject.GetComponentInChildren<Text>(true);

    /// <summary>A gap of the height in a column.</summary>
    public static void Gap(RectTransform panel, float height) => UIBuilder.Size(UIBuilder.Element("Gap", panel), 0f, height);

    /// <summary>Sizes a panel placed in the middle: its width fixed, its height following its content.</summary>
    public static void Width(RectTransform panel, float width) => panel.SizeDelta = new Vector2(width, panel.SizeDelta.Y);
}
