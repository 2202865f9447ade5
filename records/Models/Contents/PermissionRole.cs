using Corvane.Models.Editors;

namespace Corvane.Models.Contents;

/// <summary>Who may perform an action governed by a work setting.</summary>
public enum PermissionRole
{
    [EditorDescription("任何用户")] Banned = -1,
    [EditorDescription("未被封禁")] Ordinary = 0,
    [EditorDescription("管理员或以上")] Administrator = 1,
    [EditorDescription("认证编辑或以上")] Editor = 2,
    [EditorDescription("见习编辑或以上")] Junior = 3,
    [EditorDescription("志愿者或以上")] Volunteer = 4,
    [EditorDescription("老用户或以上")] Oldtimer = 5,
}
