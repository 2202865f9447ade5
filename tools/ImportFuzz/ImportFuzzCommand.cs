using System.Globalization;
using Corvane.Workspaces;

namespace Corvane.Tools;

/// <summary>
/// The import fuzz by hand: <c>--cases N</c> (default 1000), <c>--seed S</c> (default 1), <c>--from I</c> (the first
/// case, to run one case again), <c>--seconds T</c> (time limit of a case, default 10), <c>--megabytes M</c> (memory
/// limit of a case, default 500), <c>--lab TYPE</c> (only the works of one lab: Circuit, Electromagnet, Celestial),
/// <c>--keep FOLDER</c> (keeps the cases' files), <c>--list</c> (prints every case, not only the faulty ones),
/// <c>--numbers</c> (each case changes a few numbers of the work only), <c>--source NAME</c> (only the work of that
/// file name). Prints the count of each outcome and
/// every faulty case; exits with 1 when any case was faulty. <c>--file PATH</c> (repeatable) imports those files as
/// they are instead.
/// </summary>
public static class ImportFuzzCommand
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == ImportFuzzer.WorkerSwitch) return ImportFuzzer.Work(args);
        int cases = 1000, seed = 1, first = 0;
        string? keep = null, source = null;
        ExperimentType? lab = null;
        var files = new List<string>();
        double seconds = 10, megabytes = 500;
        bool list = false, numbers = false;
        for (int i = 0; i < args.Length; i += 2)
        {
            if (args[i] is "--list" or "--numbers")
            {
                if (args[i] == "--list") list = true;
                else numbers = true;
                i--;
                continue;
            }
            if (i + 1 >= args.Length)
            {
                Console.Error.WriteLine($"{args[i]} needs a value");
                return 2;
            }
            string value = args[i + 1];
            switch (args[i])
            {
                case "--cases": cases = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--from": first = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--lab": lab = Enum.Parse<ExperimentType>(value, true); break;
                case "--source": source = value; break;
                case "--keep": keep = Path.GetFullPath(value); break;
                case "--file": files.Add(Path.GetFullPath(value)); break;
                case "--seconds": seconds = double.Parse(value, CultureInfo.InvariantCulture); break;
                case "--megabytes": megabytes = double.Parse(value, CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]} (--cases, --seed, --from, --seconds, --megabytes, --lab, --source, --numbers, --list, --keep, --file)");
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
            else if (list) Console.WriteLine($"case {c.Index} ({c.Source}; {c.Mutation}): {c.Outcome} {c.Detail}");
        };
        if (files.Count > 0) cases = files.Count;
        var results = files.Count > 0 ? fuzzer.RunFiles(files, report) : fuzzer.Run(cases, seed, report, first, lab, numbers, source);
        Console.WriteLine($"{results.Count} cases, seed {seed}" + (lab is null ? "" : $", {lab} works"));
        foreach (var outcome in Enum.GetValues<ImportOutcome>())
            Console.WriteLine($"{outcome,-22} {results.Count(r => r.Outcome == outcome),6}");
        if (results.Count > 0)
        {
            var slowest = results.MaxBy(r => r.Seconds)!;
            var largest = results.MaxBy(r => r.PeakMegabytes)!;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"slowest case {slowest.Index}: {slowest.Seconds:0.00} s ({slowest.Mutation})"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"largest case {largest.Index}: {largest.PeakMegabytes:0} MB ({largest.Mutation})"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"time per case: median {Median(results.Select(r => r.Seconds)):0.00} s, longest {slowest.Seconds:0.00} s"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"memory per case: median {Median(results.Select(r => r.PeakMegabytes)):0} MB, peak {largest.PeakMegabytes:0} MB"));
        }
        return results.All(r => r.Sound) && results.Count == cases ? 0 : 1;
    }

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }
}
