/*
 * Holds an input box whose value lives in StringValue or NumericValue, as Type decides. GetValue
 * and SetValue switch on Type and leave the other field untouched, so changing Type exposes
 * whatever that field last held.
 */
using System.Globalization;
using Corvane.Models.Editors;

namespace Corvane.Workspaces.Widgets;

public class InputWidget : Widget
{
    [EditorField("全局变量", "在模型代码中对应的全局变量名称。", -2, "", "variable")]
    public string? Variable;
    [EditorField("数据类型", "用户可以输入的数据类型。", 0, InputType.String, "boxedValue.type")]
    public InputType Type;
    [EditorField("多行输入", "是否允许用户进行多行输入。", 0, false, "boxedValue.multiline")]
    public bool Multiline;
    public string? StringValue;
    public double NumericValue;

    [EditorTypeName("inputBox")]
    public override string TypeName => "输入控件";

    /// <summary>The label of the input type ("字符串" or "数字").</summary>
    public string? GetTypeName() => EditorDescriptionAttribute.Of(Type);

    /// <summary>
    /// Numbers are written in the invariant culture that SetValue parses with, so 1.5 reads "1.5"
    /// in every locale and can be stored back.
    /// </summary>
    public string? GetValue() => Type switch
    {
        InputType.String => StringValue,
        InputType.Number => NumericValue.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };

    /// <summary>Stores the text (parsed for a number input) and clears <see cref="Widget.Applied"/>; false when it cannot.</summary>
    public bool SetValue(string? source)
    {
        switch (Type)
        {
            case InputType.String:
                StringValue = source;
                Applied = false;
                return true;
            case InputType.Number:
                // A failed parse returns before anything changes, keeping the old number and
                // Applied. The Float style takes signs, exponents and surrounding spaces but no
                // thousands separators: "1e3" stores 1000, while "1,000", empty and null are
                // refused.
                if (!double.TryParse(source, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return false;
                NumericValue = value;
                Applied = false;
                return true;
            default:
                return false;
        }
    }
}
