using Corvane.Workspaces.Widgets;

namespace Corvane.UI.Cards;

/// <summary>A field over an existing DropdownWidget; the workspace keeps it current.</summary>
public class DropdownField : MetadataField<DropdownWidget>
{
    public DropdownField(DropdownWidget Widget) : base(Widget)
    {
    }
}
