using Xunit.Abstractions;

namespace Corvane.Tests.Core.Support;

/// <summary>
/// Runs the test classes in an order shuffled by TEST_SHUFFLE_SEED when it is set (a number), so that a test that
/// depends on which class ran before it shows up; the same seed gives the same order again. Unset, classes keep
/// xunit's own order.
/// </summary>
public sealed class ShuffledClassOrder : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var seedText = Environment.GetEnvironmentVariable("TEST_SHUFFLE_SEED");
        if (!int.TryParse(seedText, out int seed)) return testCollections;
        // A stable start, so one seed always gives one order.
        var ordered = testCollections.OrderBy(c => c.DisplayName, StringComparer.Ordinal).ToArray();
        new Random(seed).Shuffle(ordered);
        return ordered;
    }
}
