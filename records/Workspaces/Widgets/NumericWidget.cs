using Corvane.Models.Editors;

namespace Corvane.Workspaces.Widgets;

/// <summary>Base of the widgets that show a number.</summary>
public abstract class NumericWidget : Widget
{
    public double Value;

    [EditorField("显示单位", "在界面上显示的单位名称。", 0, "", "units", allowEmpty: true)]
    public string? Unit;
}
