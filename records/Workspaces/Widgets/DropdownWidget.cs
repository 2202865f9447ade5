/*
 * Binds a model variable to one of several options. The choice is kept as a position, so
 * reordering Options changes what Value selects.
 */
using Corvane.Models.Editors;

namespace Corvane.Workspaces.Widgets;

public class DropdownWidget : Widget
{
    [EditorField("全局变量", "在模型代码中对应的全局变量名称。", -2, "", "variable")]
    public string? Variable;
    /// <summary>Index of the chosen option.</summary>
    public int Value;
    [EditorField("可用选项", "可供用户选择的所有选项，每行一个。", 0, null, "choices")]
    public List<string> Options = [];

    [EditorTypeName("chooser")]
    public override string TypeName => "选择控件";
}
