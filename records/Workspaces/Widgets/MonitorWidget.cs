using Corvane.Models.Editors;

namespace Corvane.Workspaces.Widgets;

public class MonitorWidget : NumericWidget
{
    [EditorField("数据来源", "监视器显示的数据来源，可以为变量名或函数表达式。", -2, "", "source")]
    public string? Source;
    [EditorField("数据精度", "监视器显示的小数位数。", 0, 17, "precision")]
    public int Digits;
    /// <summary>A text shown instead of the number when present.</summary>
    public string? StringValue;

    [EditorTypeName("monitor")]
    public override string TypeName => "监视控件";
}
