using Corvane.Workspaces.Widgets;

namespace Corvane.UI.Cards;

/// <summary>A field over an existing SwitchWidget; the workspace keeps it current.</summary>
public class SwitchField : MetadataField<SwitchWidget>
{
    public SwitchField(SwitchWidget Widget) : base(Widget)
    {
    }
}
