using System.Collections.Concurrent;
using System.Diagnostics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Workspaces;

namespace Corvane.Tools;

/// <summary>
/// Imports mutated copies of the packaged works through the lab shell's open path (the import of a file, its
/// questions answered yes) on the app's own scene, headless, and judges each case: refused, failed with a message,
/// partial with a notice or loaded, or a fault (silent, crash, errors in the frames after the load, over the memory
/// limit, over the time limit). The cases run one after another on a thread of their own, so that a case that hangs
/// is reported rather than waited for; the run stops at the first hang.
/// </summary>
public sealed class ImportFuzzer
{
    /// <summary>Frames run after the import for the load to settle, then frames watched for errors.</summary>
    const int SettleFrames = 20, WatchedFrames = 20;
    const double FrameSeconds = 0.02;

    static readonly string[] ReadFailures = ["未能成功读取实验……"];

    readonly string assets;

    public TimeSpan TimeLimit { get; init; } = TimeSpan.FromSeconds(10);
    public long MemoryLimit { get; init; } = 500L << 20;
    /// <summary>A folder that keeps each case's file, to open it again by hand; by default they are deleted.</summary>
    public string? KeepFiles { get; init; }

    /// <param name="assets">The packaged data folder; by default the one beside the program.</param>
    public ImportFuzzer(string? assets = null) => this.assets = assets ?? Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The packaged works the mutations start from: the offline homepage's works and the packaged .sav files.</summary>
    public IReadOnlyList<(string Name, string Text)> Corpus()
    {
        var files = Directory.GetFiles(Path.Combine(assets, "Offlines", "Models"), "*.bytes")
            .Concat(Directory.GetFiles(assets, "*.sav", SearchOption.AllDirectories))
            .Order(StringComparer.Ordinal);
        return files.Select(f => (Path.GetFileName(f), File.ReadAllText(f))).ToList();
    }

    /// <summary>
    /// Runs <paramref name="count"/> cases of <paramref name="seed"/> from case <paramref name="first"/> on (a case is
    /// the same whatever else runs); <paramref name="progress"/> sees each as it ends.
    /// </summary>
    public IReadOnlyList<ImportCase> Run(int count, int seed, Action<ImportCase>? progress = null, int first = 0)
    {
        var corpus = Corpus();
        return Run(first, count, index =>
        {
            var (name, original) = corpus[(int)((uint)unchecked(seed + index) % (uint)corpus.Count)];
            var (text, mutation) = new WorkMutator(unchecked(seed * 7919 + index)).Mutate(original);
            return (name, text, mutation);
        }, progress);
    }

    /// <summary>Imports the given files as they are, one case each.</summary>
    public IReadOnlyList<ImportCase> RunFiles(IReadOnlyList<string> paths, Action<ImportCase>? progress = null) =>
        Run(0, paths.Count, index => (Path.GetFileName(paths[index]), File.ReadAllText(paths[index]), "as it is"), progress);

    IReadOnlyList<ImportCase> Run(int first, int count, Func<int, (string Name, string Text, string Mutation)> make, Action<ImportCase>? progress)
    {
        var results = new BlockingCollection<ImportCase>();
        var run = new CaseRun();
        var thread = new Thread(() => RunCases(first, count, make, run, results)) { IsBackground = true, Name = "Import fuzz" };
        thread.Start();
        var cases = new List<ImportCase>();
        while (cases.Count < count)
        {
            if (results.TryTake(out var done, 25))
            {
                cases.Add(done);
                progress?.Invoke(done);
                if (done.Outcome == ImportOutcome.Crash && done.Index < 0) break;
                continue;
            }
            if (results.IsCompleted) break;
            run.Sample();
            if (run.Running is { } running && running > TimeLimit)
            {
                // The scene's thread is stuck in this case; it is left behind and the run ends here.
                var hung = new ImportCase(run.Index, run.Source, run.Mutation, ImportOutcome.Hang, $"still running after {TimeLimit.TotalSeconds:0} s", running.TotalSeconds, run.PeakMegabytes);
                cases.Add(hung);
                progress?.Invoke(hung);
                break;
            }
        }
        return cases;
    }

    /// <summary>What the watching thread knows of the case under way (written by the scene's thread).</summary>
    sealed class CaseRun
    {
        public volatile int Index = -1;
        public volatile string Source = "", Mutation = "";
        TimeSpan? started;
        readonly Stopwatch clock = Stopwatch.StartNew();
        long baseManaged, baseWorkingSet, peak;

        public double PeakMegabytes => Interlocked.Read(ref peak) / 1048576.0;

        public void Begin(int index, string source, string mutation)
        {
            (Index, Source, Mutation) = (index, source, mutation);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            baseManaged = GC.GetTotalMemory(false);
            baseWorkingSet = Environment.WorkingSet;
            Interlocked.Exchange(ref peak, 0);
            lock (this) started = clock.Elapsed;
        }

        public void End()
        {
            Sample();
            lock (this) started = null;
        }

        /// <summary>How long the case under way has run, or null between cases.</summary>
        public TimeSpan? Running
        {
            get { lock (this) return started is { } at ? clock.Elapsed - at : null; }
        }

        /// <summary>The case's growth so far: the larger of the managed heap's and the whole process's.</summary>
        public void Sample()
        {
            long grown = Math.Max(GC.GetTotalMemory(false) - baseManaged, Environment.WorkingSet - baseWorkingSet);
            long seen;
            do seen = Interlocked.Read(ref peak);
            while (grown > seen && Interlocked.CompareExchange(ref peak, grown, seen) != seen);
        }
    }

    void RunCases(int first, int count, Func<int, (string Name, string Text, string Mutation)> make, CaseRun run, BlockingCollection<ImportCase> results)
    {
        string data = Path.Combine(Path.GetTempPath(), "corvane-fuzz-" + Guid.NewGuid().ToString("N"));
        string files = Path.Combine(data, "Imports");
        Directory.CreateDirectory(files);
        string? previousData = Environment.GetEnvironmentVariable("CORVANE_DATA");
        Environment.SetEnvironmentVariable("CORVANE_DATA", data);
        bool console = Platform.Debug.WriteToConsole;
        Platform.Debug.WriteToConsole = false;
        var errors = new List<string>();
        bool watching = false;
        Action<LogEntry> listener = entry =>
        {
            if (entry.Level < LogLevel.Error) return;
            lock (errors) if (watching) errors.Add(entry.Message);
        };
        Platform.Debug.MessageLogged += listener;
        HeadlessHost? host = null;
        try
        {
            host = new HeadlessHost(new HostOptions { AssetsPath = assets });
            AppScene.Parts parts = null!;
            var options = new AppSceneOptions { FetchDomains = false, UIType = typeof(FuzzUI), BuiltinTutorials = false };
            host.Start(h =>
            {
                parts = AppScene.Build(h, options);
                parts.UI.SignInAtStart = false;
            });
            host.RunFrames(5);
            parts.UI.HideScreens();
            var ui = (FuzzUI)parts.UI;
            for (int index = first; index < first + count; index++)
            {
                var (name, text, mutation) = make(index);
                string path = Path.Combine(files, $"case-{index}.sav");
                File.WriteAllText(path, text);
                run.Begin(index, name, mutation);
                var clock = Stopwatch.StartNew();
                lock (errors) errors.Clear();
                ui.ClearToasts();
                var noticeBefore = ui.RegionContext?.Context;
                ImportOutcome outcome;
                string detail;
                try
                {
                    ui.ImportExperiment(path);
                    // A lab entered for the first time prepares itself over some frames before it loads.
                    var target = TypeOf(text) is { } type ? parts.Hub.GetExperiment(type) : null;
                    for (int f = 0; f < 500 && target is { Initialized: false }; f++) host.RunFrame(FrameSeconds);
                    for (int f = 0; f < SettleFrames; f++) host.RunFrame(FrameSeconds);
                    lock (errors) watching = true;
                    for (int f = 0; f < WatchedFrames; f++) host.RunFrame(FrameSeconds);
                    lock (errors) watching = false;
                    (outcome, detail) = Judge(parts.Hub, ui, text, noticeBefore);
                    string[] logged;
                    lock (errors) logged = errors.ToArray();
                    if (logged.Length > 0 && outcome <= ImportOutcome.Silent)
                        (outcome, detail) = (ImportOutcome.FrameException, $"{logged.Length} errors after the load, first: {FirstLine(logged[0])}");
                }
                catch (Exception e)
                {
                    lock (errors) watching = false;
                    (outcome, detail) = (ImportOutcome.Crash, e.GetType().Name + ": " + FirstLine(e.Message));
                }
                run.End();
                if (run.PeakMegabytes * 1048576.0 > MemoryLimit && outcome <= ImportOutcome.FrameException)
                    (outcome, detail) = (ImportOutcome.OverMemory, $"grew by {run.PeakMegabytes:0} MB; " + detail);
                if (KeepFiles is null) File.Delete(path);
                else File.Move(path, Path.Combine(KeepFiles, $"case-{index}.sav"), true);
                results.Add(new ImportCase(index, name, mutation, outcome, detail, clock.Elapsed.TotalSeconds, run.PeakMegabytes));
            }
        }
        catch (Exception e)
        {
            // The scene itself failed: reported as a crash of no case.
            results.Add(new ImportCase(-1, "", "", ImportOutcome.Crash, "the scene failed: " + e, 0, 0));
        }
        finally
        {
            Platform.Debug.MessageLogged -= listener;
            try { host?.Dispose(); }
            catch (Exception) { /* the verdicts are in; a scene that fails to close changes none of them */ }
            Platform.Debug.WriteToConsole = console;
            Environment.SetEnvironmentVariable("CORVANE_DATA", previousData);
            try { Directory.Delete(data, true); }
            catch (IOException) { }
            results.CompleteAdding();
        }
    }

    /// <summary>The verdict on a case whose import and frames ran through.</summary>
    static (ImportOutcome, string) Judge(Corvane.Circuits.InteractionManager hub, FuzzUI ui, string text, object? noticeBefore)
    {
        var toasts = ui.Toasts.Where(t => !t.StartsWith("正在读取实验", StringComparison.Ordinal)).ToList();
        string said = toasts.Count > 0 ? "\"" + toasts[0] + "\"" : "";
        if (toasts.Any(t => ReadFailures.Contains(t))) return (ImportOutcome.Refused, said);
        // The import read it, so this reading does too.
        if (TypeOf(text) is not { } type) return (ImportOutcome.Silent, "read by the import but not here");
        var mode = hub.GetExperiment(type);
        var notice = ui.RegionContext?.Context;
        bool noticed = notice is not null && !ReferenceEquals(notice, noticeBefore);
        string shown = noticed ? notice!.GetType().Name : said;
        if (mode is null) return toasts.Count > 0 ? (ImportOutcome.FailedWithMessage, "no such lab; " + said) : (ImportOutcome.Silent, $"no lab of type {type} and no message");
        if (mode.LoadFailed || mode.LoadRefused || hub.Experiment != mode)
            return toasts.Count > 0 || noticed ? (ImportOutcome.FailedWithMessage, shown) : (ImportOutcome.Silent, "the load failed without a message");
        if (!mode.LoadedWhole)
            return noticed || toasts.Count > 0 ? (ImportOutcome.PartialWithNotice, shown + " (" + string.Join(", ", mode.LoadSkipped.Take(3)) + ")") : (ImportOutcome.Silent, "partial without a notice: " + string.Join(", ", mode.LoadSkipped.Take(3)));
        return (ImportOutcome.Loaded, said);
    }

    static ExperimentType? TypeOf(string text)
    {
        try { return MediaManager.ParseWorkspace(text).Type; }
        catch (Exception) { return null; }
    }

    static string FirstLine(string text)
    {
        int end = text.IndexOfAny(['\r', '\n']);
        string line = end < 0 ? text : text[..end];
        return line.Length > 200 ? line[..200] + "…" : line;
    }
}
