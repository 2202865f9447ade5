/*
 * Checks the user map, in which a link is stored once under an ordered pair of IDs whichever end
 * registers it. Every test fills its own map, so nothing carries over between them.
 */
using Corvane.Models.Users;
using Corvane.Models.Users.Maps;

namespace Corvane.Records.Tests.Models.Users;

public class UserMapTests
{
    [Fact]
    public void FollowMarksAreSeenFromTheCallersSide()
    {
        var map = new UserMap();
        var builder = map.RegisterLink("b", "a").SetFollow(true, false);
        Assert.True(builder.Reversed);
        // Registering "b" to "a" lands under ("a", "b"), so the caller's marks (true, false) are
        // stored swapped as [false, true].
        var link = map.Links[("a", "b")];
        Assert.Equal(("a", "b"), (link.SourceID, link.TargetID));
        Assert.Equal([false, true], link.Followed);
        Assert.Equal(10, link.Weight);
        map.RegisterLink("b", "a").SetFollow(true, false);
        Assert.Equal(10, link.Weight);
        map.RegisterLink("a", "b").SetFollow(true, true).AddWeight(2.5f);
        Assert.Equal([true, true], link.Followed);
        // A mark that turns on adds 10 and a repeated one adds nothing: 10, still 10, then 10 + 10
        // + 2.5 = 22.5.
        Assert.Equal(22.5f, link.Weight);
        Assert.Single(map.ExportLinks());
    }

    [Fact]
    public void OptimizeDropsWeakLinksAndTheirNodes()
    {
        var map = new UserMap();
        foreach (var id in new[] { "a", "b", "c", "lonely" })
            map.RegisterNode(new UserNode(new User { ID = id }));
        map.RegisterLink("a", "b").AddWeight(10);
        map.RegisterLink("b", "c").AddWeight(5);
        map.RegisterLink("a", "ghost").AddWeight(12);

        // Links of 10 and 12 pass and the 5 goes, which leaves "c" and "lonely" without a link.
        // "ghost" is reported because its link stays but no node was registered.
        var missing = map.OptimizeNodes(w => w >= 10);
        Assert.Equal(["ghost"], missing);
        Assert.Equal(["a", "b"], map.ExportNodes().Select(n => n.ID).Order());
        Assert.Equal(2, map.Links.Count);
        Assert.True(map.CheckNode("a"));
        Assert.False(map.CheckNode("c"));
        Assert.Throws<KeyNotFoundException>(() => map.GetNode("c"));
    }

    [Fact]
    public void RegisterNodeReplaces()
    {
        var map = new UserMap();
        map.RegisterNode(new UserNode(new User { ID = "a", Nickname = "old" }, null));
        map.RegisterNode(new UserNode(new User { ID = "a", Nickname = "new" }));
        Assert.Equal("new", map.GetNode("a").Nickname);
    }
}
