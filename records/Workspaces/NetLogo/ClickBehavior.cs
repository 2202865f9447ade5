/*
 * Lists the responses to a click, each with its editor text; an unset field is Transparent, though
 * Interaction starts TurtleClicked as Inspect.
 */
using Corvane.Models.Editors;

namespace Corvane.Workspaces.NetLogo;

public enum ClickBehavior
{
    [EditorDescription("传递到程序")] Transparent = 0,
    [EditorDescription("跟随视野 (Ride)")] Ride = 1,
    [EditorDescription("跟随视野 (Follow)")] Follow = 2,
    [EditorDescription("高亮显示 (Watch)")] Watch = 3,
    [EditorDescription("显示详情 (Inspect)")] Inspect = 4,
}
