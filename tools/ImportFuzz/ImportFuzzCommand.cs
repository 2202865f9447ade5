using System.Globalization;

namespace Corvane.Tools;

/// <summary>
/// The import fuzz by hand: <c>--cases N</c> (default 1000), <c>--seed S</c> (default 1), <c>--from I</c> (the first
/// case, to run one case again), <c>--seconds T</c> (time limit of a case, default 10), <c>--megabytes M</c> (memory
/// limit of a case, default 500), <c>--keep FOLDER</c> (keeps the cases' files). Prints the count of each outcome and
/// every faulty case; exits with 1 when any case was faulty. <c>--file PATH</c> (repeatable) imports those files as
/// they are instead.
/// </summary>
public static class ImportFuzzCommand
{
    public static int Main(string[] args)
    {
        int cases = 1000, seed = 1, first = 0;
        string? keep = null;
        var files = new List<string>();
        double seconds = 10, megabytes = 500;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string value = args[i + 1];
            switch (args[i])
            {
                case "--cases": cases = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--from": first = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--keep": keep = Path.GetFullPath(value); break;
                case "--file": files.Add(Path.GetFullPath(value)); break;
                case "--seconds": seconds = double.Parse(value, CultureInfo.InvariantCulture); break;
                case "--megabytes": megabytes = double.Parse(value, CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]} (--cases, --seed, --from, --seconds, --megabytes, --keep, --file)");
                    return 2;
            }
        }
        if (keep is not null) Directory.CreateDirectory(keep);
        var fuzzer = new ImportFuzzer { TimeLimit = TimeSpan.FromSeconds(seconds), MemoryLimit = (long)(megabytes * 1048576), KeepFiles = keep };
        int done = 0;
        Action<ImportCase> report = c =>
        {
            if (++done % 100 == 0) Console.Error.WriteLine($"{done} cases");
            if (!c.Sound) Console.WriteLine($"FAULT case {c.Index} ({c.Source}; {c.Mutation}): {c.Outcome} {c.Detail}");
        };
        if (files.Count > 0) cases = files.Count;
        var results = files.Count > 0 ? fuzzer.RunFiles(files, report) : fuzzer.Run(cases, seed, report, first);
        Console.WriteLine($"{results.Count} cases, seed {seed}");
        foreach (var outcome in Enum.GetValues<ImportOutcome>())
            Console.WriteLine($"{outcome,-18} {results.Count(r => r.Outcome == outcome),6}");
        if (results.Count > 0)
        {
            var slowest = results.MaxBy(r => r.Seconds)!;
            var largest = results.MaxBy(r => r.PeakMegabytes)!;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"slowest case {slowest.Index}: {slowest.Seconds:0.00} s ({slowest.Mutation})"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"largest case {largest.Index}: {largest.PeakMegabytes:0} MB ({largest.Mutation})"));
        }
        return results.All(r => r.Sound) && results.Count == cases ? 0 : 1;
    }
}
