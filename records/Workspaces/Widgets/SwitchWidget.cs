/*
 * Pairs a model global with an on/off state, which is false in a new switch.
 */
using Corvane.Models.Editors;

namespace Corvane.Workspaces.Widgets;

public class SwitchWidget : Widget
{
    [EditorField("全局变量", "在模型代码中对应的全局变量名称。", -2, "", "variable")]
    public string? Variable;
    public bool Value;

    [EditorTypeName("switch")]
    public override string TypeName => "开关控件";
}
