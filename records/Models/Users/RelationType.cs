namespace Corvane.Models.Users;

/// <summary>Relation of the signed-in user to another user.</summary>
public enum RelationType
{
    None = 0,
    Following = 1,
    Followed = 2,
    Friend = 3,
    Blocking = 4,
    Blocked = 5,
    BothBlocked = 6,
}
