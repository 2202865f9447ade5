namespace Corvane.Models.Users.Maps;

/// <summary>The follow graph built from relations, in memory only.</summary>
public class UserMap
{
    public Dictionary<string, UserNode> Nodes = [];
    /// <summary>Keyed by the ordered id pair.</summary>
    public Dictionary<(string, string), UserLink> Links = [];

    public void RegisterNode(UserNode node)
    {
        ArgumentNullException.ThrowIfNull(node.ID, nameof(node));
        Nodes[node.ID] = node;
    }

    /// <summary>The node of a user id; an unknown id throws <see cref="KeyNotFoundException"/>.</summary>
    public UserNode GetNode(string id) => Nodes[id];

    public bool CheckNode(string id) => Nodes.ContainsKey(id);

    public UserLinkBuilder RegisterLink(string source, string target)
    {
        bool ordered = string.CompareOrdinal(source, target) <= 0;
        var key = ordered ? (source, target) : (target, source);
        if (!Links.TryGetValue(key, out var link))
            Links[key] = link = new UserLink { SourceID = key.Item1, TargetID = key.Item2 };
        return new UserLinkBuilder(link, !ordered);
    }

    /// <summary>
    /// Keeps the links whose weight the callback accepts and the nodes they reference; gives the
    /// ids that kept links reference but that have no node.
    /// </summary>
    public HashSet<string> OptimizeNodes(Func<float, bool> callback)
    {
        foreach (var (key, link) in Links.ToList())
            if (!callback(link.Weight)) Links.Remove(key);

        var referenced = new HashSet<string>();
        foreach (var (source, target) in Links.Keys)
        {
            referenced.Add(source);
            referenced.Add(target);
        }
        foreach (var id in Nodes.Keys.ToList())
            if (!referenced.Contains(id)) Nodes.Remove(id);
        referenced.ExceptWith(Nodes.Keys);
        return referenced;
    }

    public IEnumerable<UserNode> ExportNodes() => Nodes.Values;

    public IEnumerable<UserLink> ExportLinks() => Links.Values;
}
