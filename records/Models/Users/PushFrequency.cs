/*
 * Orders push rates from High at -1 to Low at 1; an unset field is Medium.
 */
namespace Corvane.Models.Users;

public enum PushFrequency
{
    High = -1,
    Medium = 0,
    Low = 1,
}
