/*
 * Describes a slider whose maximum, minimum and step each exist twice: as source text, which may
 * be a number or an expression, and as a double. Nothing here evaluates the text, so code that
 * changes a source must also refresh its number.
 */
using Corvane.Models.Editors;

namespace Corvane.Workspaces.Widgets;

public class SliderWidget : NumericWidget
{
    [EditorField("全局变量", "在模型代码中对应的全局变量名称。", -2, "", "variable")]
    public string? Variable;
    public double Maximum;
    [EditorField("最大值", "可供用户选择的最大值，可以为数值或函数表达式。", 1, "100", "max")]
    public string? MaxSource;
    public double Minimum;
    [EditorField("最小值", "可供用户选择的最小值，可以为数值或函数表达式。", 1, "0", "min")]
    public string? MinSource;
    public double Step;
    [EditorField("步进值", "可供用户选择的值之间的最小间隔。例如设为 1 则输入值只能是整数。", 1, "1", "step")]
    public string? StepSource;
    public double Range1;
    public double Range2;
    [EditorField("提示信息", "用户设置数值时会看到的提示信息。", 1, "", allowEmpty: true)]
    public string? Tips;
    public NumericType Type;
    public List<NumericType> SupportedTypes = [];

    [EditorTypeName("slider")]
    public override string TypeName => "滑动控件";
}
