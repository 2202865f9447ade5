using Corvane.Models.Users;

namespace Corvane.Models.Packages;

/// <summary>The service's answer about a user.</summary>
public class UserPackage
{
    public User? User;
    public UserStatistic? Statistic;
    public Bonuses? Bonuses;
    public UserToken? UserToken;
    public RelationType Relation;
    /// <summary>A link to visit instead of the user.</summary>
    public string? TargetLink;
}
