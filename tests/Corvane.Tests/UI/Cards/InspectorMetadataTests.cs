/*
 * Checks how the inspector fetches, keeps and counts the items of its categories. The constructor
 * installs an item source that logs each key it is asked for, so the tests can tell a fetch from a
 * reuse of the held items.
 */
using Corvane.UI.Cards;

namespace Corvane.Tests.UI.Cards;

public class InspectorMetadataTests
{
    readonly List<string> asked = new();
    readonly InspectorMetadata inspector;

    public InspectorMetadataTests()
    {
        inspector = new InspectorMetadata
        {
            ItemSource = key =>
            {
                asked.Add(key);
                // The empty key yields three items and any other key one, so a count reveals which
                // category was asked for.
                int count = key == "" ? 3 : 1;
                return Enumerable.Range(0, count).Select(_ => (Func<InspectorItem>)(() => new InspectorItem())).ToArray();
            },
        };
        inspector.Categories[""] = "全部";
        inspector.Categories["Planet"] = "行星";
    }

    [Fact]
    public void TheCurrentCategoryIsFetchedOnceUntilTheCardClearsItsItems()
    {
        inspector.SetCategory("");
        inspector.SetCategory(null);
        Assert.Equal([""], asked);

        // Clearing Items is what makes the next SetCategory fetch again, even for the same
        // category.
        inspector.Items = null;
        inspector.SetCategory("");
        Assert.Equal(["", ""], asked);
        Assert.Equal("全部", inspector.CategoryName);
    }

    [Fact]
    public void CountingAnotherCategoryAsksTheSourceAgainAndKeepsTheItems()
    {
        inspector.SetCategory("");
        var items = inspector.Items;

        // The current category is counted from the held items without a fetch; "Planet" has to ask
        // the source.
        Assert.Equal(3, inspector.GetItemCount(""));
        Assert.Equal(1, inspector.GetItemCount("Planet"));
        Assert.Equal(["", "Planet"], asked);
        Assert.Same(items, inspector.Items);
        Assert.Equal("", inspector.Category);
    }

    [Fact]
    public void TheNameOfAnUnknownCategoryIsACallerError()
    {
        // Setting an unlisted category succeeds; the failure comes when its name is looked up in
        // Categories.
        inspector.SetCategory("Comet");

        Assert.Throws<KeyNotFoundException>(() => inspector.CategoryName);
    }
}
