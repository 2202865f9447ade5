/*
 * Decides which of InputWidget's two value fields is read and written; String is the default.
 */
using Corvane.Models.Editors;

namespace Corvane.Workspaces.Widgets;

public enum InputType
{
    [EditorDescription("字符串")] String = 0,
    [EditorDescription("数字")] Number = 1,
}
