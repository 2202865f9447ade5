/*
 * Pairs an ID with two text arrays, Targets and Supports, both null until filled.
 */
namespace Corvane.Models.Users;

public class UserFavorite
{
    public string? ID;
    public string[]? Targets;
    public string[]? Supports;
}
