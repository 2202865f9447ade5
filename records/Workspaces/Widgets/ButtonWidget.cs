/*
 * Describes a button that runs a model command on behalf of an agent kind. The fields hold what
 * the editor sets plus the running state, and GetCommand combines Command and Agent into the text
 * to execute.
 */
using Corvane.Models.Editors;
using Newtonsoft.Json;

namespace Corvane.Workspaces.Widgets;

public class ButtonWidget : Widget
{
    [EditorField("执行命令", "按钮执行的命令。", 1, "", "source", allowEmpty: true, multiline: true)]
    public string? Command;
    [EditorField("需要计时", "是否在计时器启用之前禁用按钮。", 3, false, "disableUntilTicksStart")]
    public bool NeedTicks;
    [EditorField("关联主体", "负责执行命令的主体。", 0, ButtonAgent.Observer, "buttonKind")]
    public ButtonAgent Agent;
    /// <summary>Keyboard shortcut; a space as the editor default means no key.</summary>
    [EditorField("快捷键", "按钮关联的键盘快捷键。", 3, ' ', "actionKey", allowEmpty: true)]
    public char ActionKey;
    [EditorField("界面关联", "按钮是否与特定的界面机制关联。", 2, ButtonRole.None)]
    public ButtonRole Role;
    [EditorField("循环执行", "按钮激活时，是否永远循环执行。", 2, false, "forever")]
    public bool Forever;
    public bool Active;
    /// <summary>
    /// Left out of the JSON, so a loaded button starts at DateTime.MinValue.
    /// </summary>
    [JsonIgnore] public DateTime LastTriggered;

    [EditorTypeName("button")]
    public override string TypeName => "按钮控件";

    /// <summary>The command as the agent-model runtime receives it, such as "turtle|fd 1".</summary>
    public string GetCommand()
    {
        // The invariant culture keeps the result the same on every system locale; a null command
        // becomes empty text.
        var command = (Command ?? "").ToLowerInvariant();
        // Observer commands carry no prefix. Turtle with "FD 1" gives "turtle|fd 1"; Turtle with a
        // null Command gives "turtle|".
        return Agent == ButtonAgent.Observer ? command : Agent.ToString().ToLowerInvariant() + "|" + command;
    }
}
