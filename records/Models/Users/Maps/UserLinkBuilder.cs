namespace Corvane.Models.Users.Maps;

/// <summary>Edits a link from the caller's point of view, which may be the reverse of the link's.</summary>
public class UserLinkBuilder(UserLink link, bool reversed)
{
    public UserLink Link = link;
    /// <summary>The caller's source is the link's target.</summary>
    public bool Reversed = reversed;

    public UserLinkBuilder AddWeight(float weight)
    {
        Link.Weight += weight;
        return this;
    }

    /// <summary>Marks the caller's source following its target (<paramref name="from"/>) and the reverse (<paramref name="to"/>); each first mark weighs 10.</summary>
    public UserLinkBuilder SetFollow(bool from, bool to)
    {
        if (from) Mark(Reversed ? 1 : 0);
        if (to) Mark(Reversed ? 0 : 1);
        return this;
    }

    void Mark(int direction)
    {
        if (Link.Followed[direction]) return;
        Link.Followed[direction] = true;
        Link.Weight += 10;
    }
}
