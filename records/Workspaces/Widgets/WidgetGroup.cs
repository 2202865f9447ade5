using Corvane.Models.Editors;

namespace Corvane.Workspaces.Widgets;

/// <summary>A named group of widget names.</summary>
public class WidgetGroup
{
    /// <summary>Title and identifier of the group.</summary>
    [EditorName]
    [EditorField("群组标题", "控件群组在界面上显示的名称。", -1)]
    public string? Subject;
    public string? Icon;
    [EditorField("隐藏群组", "是否在界面上隐藏群组。", 255)]
    public bool Hidden;
    public List<string> Members = [];
}
