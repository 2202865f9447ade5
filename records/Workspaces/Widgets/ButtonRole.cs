/*
 * Ties a button to setup or go; a new button starts at None.
 */
using Corvane.Models.Editors;

namespace Corvane.Workspaces.Widgets;

public enum ButtonRole
{
    [EditorDescription("无")] None = 0,
    [EditorDescription("重置（初始化）")] Setup = 1,
    [EditorDescription("播放（执行）")] Go = 2,
}
