/*
 * Lists the identities that UserStatistic.GetIdentity labels; Unknown, the default, reads as not
 * filled in.
 */
namespace Corvane.Models.Users;

public enum IdentityType
{
    Unknown = 0,
    Teacher = 1,
    Student = 2,
    Parent = 3,
    Enthusiast = 4,
}
