namespace Corvane.Models.Users;

/// <summary>The user lists a relation screen shows.</summary>
public enum RelationDisplayType
{
    Blacklist = -1,
    Followed = 0,
    Following = 1,
    Banned = 2,
    Volunteers = 3,
    Editors = 4,
    Emeritus = 5,
}
