/*
 * Tells a follow from a block in UserRelation; an unset status reads as Following.
 */
namespace Corvane.Models.Users;

public enum RelationStatus
{
    Following = 0,
    Blocking = 1,
}
