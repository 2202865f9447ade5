using Corvane.Workspaces.Widgets;

namespace Corvane.UI.Cards;

/// <summary>A field over an existing InputWidget; the workspace keeps it current.</summary>
public class UserInputField : MetadataField<InputWidget>
{
    public UserInputField(InputWidget Widget) : base(Widget)
    {
    }
}
