using System.Text.RegularExpressions;
using Corvane.Tools;
using Corvane.Workspaces;

namespace Corvane.Tests.Tools;

/// <summary>
/// Bounded runs of the import fuzz (the tool in tools/ImportFuzz runs thousands by hand): every mutated work ends
/// refused, failed with a message, partial with a notice or loaded, within its time and memory limits, with no errors
/// in the frames after it, leaving its lab able to open a good work whole, the stored works as they were and no broken
/// autosave.
/// </summary>
public sealed class ImportFuzzTests
{
    [Fact]
    public void Mutated_works_all_end_in_a_refusal_a_message_a_notice_or_a_whole_load()
    {
        var results = new ImportFuzzer().Run(60, seed: 20261228);
        AssertSound(results, 60);
        // The mutations reach every kind of ending, so the run tells them apart rather than loading everything.
        foreach (var outcome in new[] { ImportOutcome.Refused, ImportOutcome.FailedWithMessage, ImportOutcome.PartialWithNotice, ImportOutcome.Loaded })
            Assert.Contains(results, r => r.Outcome == outcome);
    }

    /// <summary>
    /// A few numbers of a lab's work pushed to NaN, an infinity, 1e38, 1e39, 1e308, their negatives or a huge string:
    /// the load refuses them or brings them into range, and the lab stays sound for the next work. A load that takes
    /// such numbers in whole fails about one case in eight of the celestial works (a NaN or huge angle or period
    /// poisons the body's sphere) and one in twenty of the moving charges (a spin of 1e38 about the upright axis);
    /// the counts are those at which such a load is caught whatever the seed.
    /// </summary>
    [Theory]
    [InlineData(ExperimentType.Celestial, null, 40)]
    [InlineData(ExperimentType.Electromagnet, "moving-charges.sav", 80)]
    [InlineData(ExperimentType.Electromagnet, null, 20)]
    [InlineData(ExperimentType.Circuit, null, 20)]
    public void Hostile_numbers_in_a_lab_work_are_refused_or_brought_into_range(ExperimentType lab, string? source, int cases)
    {
        var results = new ImportFuzzer().Run(cases, seed: 7, lab: lab, numbersOnly: true, source: source);
        AssertSound(results, cases);
    }

    [Fact]
    public void A_case_over_its_time_limit_is_one_hang_its_work_stops_and_the_run_goes_on()
    {
        var results = new ImportFuzzer { TimeLimit = TimeSpan.Zero }.Run(3, seed: 3, lab: ExperimentType.Electromagnet);
        Assert.Equal([0, 1, 2], results.Select(r => r.Index));
        Assert.All(results, r => Assert.Equal(ImportOutcome.Hang, r.Outcome));
        // No process is left working on a hung case.
        Assert.Empty(Workers());
    }

    /// <summary>The fuzz's worker processes that this process started and that still run.</summary>
    static List<int> Workers()
    {
        var found = new List<int>();
        foreach (var folder in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), out int id)) continue;
            try
            {
                var stat = File.ReadAllText(Path.Combine(folder, "stat"));
                // pid (name) state ppid …: the name may hold spaces, so the fields are read after its closing bracket.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                bool state = fields[0] is not ("Z" or "X");
                if (state && int.Parse(fields[1]) == Environment.ProcessId
                    && File.ReadAllText(Path.Combine(folder, "cmdline")).Contains(ImportFuzzer.WorkerSwitch, StringComparison.Ordinal))
                    found.Add(id);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return found;
    }

    [Fact]
    public void The_corpus_holds_moving_and_orbiting_works_of_each_lab_and_the_same_seed_makes_the_same_file()
    {
        var fuzzer = new ImportFuzzer();
        Assert.Contains(fuzzer.Corpus(), w => w.Name.EndsWith(".bytes", StringComparison.Ordinal));
        Assert.Contains(fuzzer.Corpus(ExperimentType.Circuit), w => w.Name.EndsWith(".sav", StringComparison.Ordinal));
        // Bodies that move and spin, and a moon of a planet, beside the packaged works.
        Assert.Contains(fuzzer.Corpus(ExperimentType.Electromagnet), w => w.Text.Contains("AngularVelocity\\\":\\\"0,1,0", StringComparison.Ordinal));
        Assert.True(fuzzer.Corpus(ExperimentType.Celestial).Count >= 5);
        var text = fuzzer.Corpus().First(w => w.Name.EndsWith(".bytes", StringComparison.Ordinal)).Text;
        Assert.Equal(new WorkMutator(5).Mutate(text), new WorkMutator(5).Mutate(text));
        Assert.NotEqual(text, new WorkMutator(5).Mutate(text).Text);
    }

    [Fact]
    public void A_mutation_names_the_field_it_changed()
    {
        var fuzzer = new ImportFuzzer();
        var celestial = fuzzer.Corpus(ExperimentType.Celestial)[0].Text;
        var notes = new List<string>();
        for (int seed = 0; seed < 40; seed++)
            notes.AddRange(new WorkMutator(seed) { NumbersOnly = true }.Mutate(celestial).Mutation.Split("; "));
        Assert.All(notes, note => Assert.Matches(@"^status [\w.\[\]-]+ = \S", note));
        // A body's field by its identifier, and one component of a vector held as text.
        Assert.Contains(notes, note => Regex.IsMatch(note, @"^status Elements\.[0-9a-f-]{36}\.[A-Za-z]+ = "));
        Assert.Contains(notes, note => Regex.IsMatch(note, @"^status Elements\.[0-9a-f-]{36}\.(Position|Velocity|Acceleration)\[[0-2]\] = "));
        foreach (var (_, text) in fuzzer.Corpus())
            for (int seed = 0; seed < 30; seed++)
            {
                var (_, mutation) = new WorkMutator(seed).Mutate(text);
                Assert.DoesNotMatch(@"(^|; )(status|workspace) +(=|:=|removed|\.)", mutation);
            }
    }

    static void AssertSound(IReadOnlyList<ImportCase> results, int count)
    {
        var faults = results.Where(r => !r.Sound).Select(r => $"case {r.Index} ({r.Source}; {r.Mutation}): {r.Outcome} {r.Detail}").ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Equal(count, results.Count);
    }
}
