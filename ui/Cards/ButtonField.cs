using Corvane.Workspaces.Widgets;

namespace Corvane.UI.Cards;

/// <summary>A field over an existing ButtonWidget; the workspace keeps it current.</summary>
public class ButtonField : MetadataField<ButtonWidget>
{
    public ButtonField(ButtonWidget Widget) : base(Widget)
    {
    }
}
