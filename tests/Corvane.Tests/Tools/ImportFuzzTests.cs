using Corvane.Tools;

namespace Corvane.Tests.Tools;

/// <summary>
/// A bounded run of the import fuzz (the tool in tools/ImportFuzz runs thousands by hand): every mutated packaged work
/// ends refused, failed with a message, partial with a notice or loaded, within its time and memory limits, with no
/// errors in the frames after it.
/// </summary>
public sealed class ImportFuzzTests
{
    [Fact]
    public void Mutated_packaged_works_all_end_in_a_refusal_a_message_a_notice_or_a_whole_load()
    {
        var results = new ImportFuzzer().Run(250, seed: 20261228);
        var faults = results.Where(r => !r.Sound).Select(r => $"case {r.Index} ({r.Source}; {r.Mutation}): {r.Outcome} {r.Detail}").ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Equal(250, results.Count);
        // The mutations reach every kind of ending, so the run tells them apart rather than loading everything.
        foreach (var outcome in new[] { ImportOutcome.Refused, ImportOutcome.FailedWithMessage, ImportOutcome.PartialWithNotice, ImportOutcome.Loaded })
            Assert.Contains(results, r => r.Outcome == outcome);
    }

    [Fact]
    public void The_corpus_is_the_packaged_works_and_the_same_seed_makes_the_same_file()
    {
        var corpus = new ImportFuzzer().Corpus();
        Assert.Contains(corpus, w => w.Name.EndsWith(".bytes", StringComparison.Ordinal));
        Assert.Contains(corpus, w => w.Name.EndsWith(".sav", StringComparison.Ordinal));
        var text = corpus.First(w => w.Name.EndsWith(".bytes", StringComparison.Ordinal)).Text;
        Assert.Equal(new WorkMutator(5).Mutate(text), new WorkMutator(5).Mutate(text));
        Assert.NotEqual(text, new WorkMutator(5).Mutate(text).Text);
    }
}
