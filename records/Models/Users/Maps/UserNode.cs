namespace Corvane.Models.Users.Maps;

/// <summary>A user of the in-memory follow graph.</summary>
public class UserNode : UserSummary
{
    public bool Sampled;
    public int Links;
    public int Weight;

    public UserNode()
    {
    }

    public UserNode(User user) : base(user)
    {
    }

    /// <summary>The statistic is accepted for the callers' convenience and not used.</summary>
    public UserNode(User user, UserStatistic? statistic) : base(user)
    {
    }
}
