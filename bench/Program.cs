/*
 * Finds the benchmarks in this assembly by reflection, so a new one needs only to implement
 * IBenchmark and have a public parameterless constructor. No arguments or "list" prints the names;
 * otherwise each argument is run in turn, and an unknown name makes the exit code 1 without
 * stopping the rest.
 */
using System.Reflection;
using Corvane.Bench;

// Handled first, since these arguments are not benchmark names.
if (args.Length == 3 && args[0] == GravityBench.CaseArgument) return GravityBench.RunCase(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture));

var benches = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (args.Length == 0 || args[0] == "list")
{
    foreach (var b in benches) Console.WriteLine(b.Name);
    return 0;
}

int failures = 0;
foreach (var name in args)
{
    var matches = name == "all" ? benches : benches.Where(b => b.Name == name).ToList();
    if (matches.Count == 0)
    {
        Console.Error.WriteLine($"unknown benchmark \"{name}\" (try: list)");
        failures++;
        continue;
    }
    foreach (var b in matches) b.Run(new Reporter(b.Name));
}
return failures == 0 ? 0 : 1;
