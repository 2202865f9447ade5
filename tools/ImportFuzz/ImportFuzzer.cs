using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Workspaces;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Tools;

/// <summary>
/// Imports mutated copies of the packaged works through the lab shell's open path (the import of a file, its
/// questions answered yes), headless, and judges each case: refused, failed with a message, partial with a notice or
/// loaded, or a fault (silent, crash, errors in the frames after the load, a lab left broken for the next work, a
/// stored work or the autosave written over, over the memory limit, over the time limit).
/// Each case has a scene and a data folder of its own, holding a stored work and an autosave of every lab. After the
/// import the student leaves the bench by opening the case's source unchanged in the same lab: that work must open
/// whole and clean, the stored works must be as they were, and an autosave written on the way must open again,
/// clean (whole, or with a notice of what the bench had become: a charge flown far off is left out). The cases run
/// in a worker process of this program; a case that hangs, or keeps growing past twice the memory limit, is reported
/// and its worker killed, and the run goes on with the next case in a new worker.
/// </summary>
public sealed class ImportFuzzer
{
    /// <summary>
    /// Frames run after the import for the load to settle, then frames watched for errors; fewer for the works
    /// opened after it (the source and the autosave), whose loads are known.
    /// </summary>
    const int SettleFrames = 20, WatchedFrames = 20, NextSettleFrames = 5, NextWatchedFrames = 10, PreparingFrames = 500;
    const double FrameSeconds = 0.02;

    /// <summary>The local name of each lab's stored work that no case may write over.</summary>
    public const string StoredWorkName = "Fuzz: a stored work";

    static readonly string[] ReadFailures = ["未能成功读取实验……"];
    static readonly ExperimentType[] Labs = [ExperimentType.Circuit, ExperimentType.Electromagnet, ExperimentType.Celestial];

    readonly string assets, extraCorpus;

    public TimeSpan TimeLimit { get; init; } = TimeSpan.FromSeconds(10);
    public long MemoryLimit { get; init; } = 500L << 20;
    /// <summary>A folder that keeps each case's file, to open it again by hand; by default they are deleted.</summary>
    public string? KeepFiles { get; init; }

    /// <param name="assets">The packaged data folder; by default the one beside the program.</param>
    /// <param name="corpus">The fuzz's own works beside the packaged ones; by default "FuzzCorpus" beside the program.</param>
    public ImportFuzzer(string? assets = null, string? corpus = null)
    {
        this.assets = assets ?? Path.Combine(AppContext.BaseDirectory, "assets");
        extraCorpus = corpus ?? Path.Combine(AppContext.BaseDirectory, "FuzzCorpus");
    }

    /// <summary>
    /// The works the mutations start from: the offline homepage's works, the packaged .sav files and the fuzz's own
    /// works (benches whose parts move and spin, systems with moons and free bodies), of every lab or of one.
    /// </summary>
    public IReadOnlyList<(string Name, string Text)> Corpus(ExperimentType? lab = null)
    {
        corpus ??= ReadCorpus();
        return (lab is { } type ? corpus.Where(w => w.Type == type) : corpus).Select(w => (w.Name, w.Text)).ToList();
    }

    List<(string Name, string Text, ExperimentType? Type)>? corpus;

    List<(string Name, string Text, ExperimentType? Type)> ReadCorpus()
    {
        var files = Directory.GetFiles(Path.Combine(assets, "Offlines", "Models"), "*.bytes")
            .Concat(Directory.GetFiles(assets, "*.sav", SearchOption.AllDirectories))
            .Concat(Directory.Exists(extraCorpus) ? Directory.GetFiles(extraCorpus, "*.sav") : [])
            .OrderBy(Path.GetFileName, StringComparer.Ordinal);
        return files.Select(f =>
        {
            string text = File.ReadAllText(f);
            return (Path.GetFileName(f), text, TypeOf(text));
        }).ToList();
    }

    /// <summary>
    /// Runs <paramref name="count"/> cases of <paramref name="seed"/> from case <paramref name="first"/> on (a case is
    /// the same whatever else runs), on the works of every lab or of <paramref name="lab"/>; <paramref name="progress"/>
    /// sees each as it ends. <paramref name="numbersOnly"/>: each case changes numbers only (<see cref="WorkMutator.NumbersOnly"/>);
    /// <paramref name="source"/>: only the work of that file name.
    /// </summary>
    public IReadOnlyList<ImportCase> Run(int count, int seed, Action<ImportCase>? progress = null, int first = 0, ExperimentType? lab = null, bool numbersOnly = false, string? source = null)
    {
        if (Cases(seed, lab, numbersOnly, source) is null) throw new InvalidOperationException("no works to start from" + (lab is null ? "" : " in the lab " + lab) + (source is null ? "" : " named " + source));
        var options = new List<string> { "--seed", seed.ToString(CultureInfo.InvariantCulture) };
        if (lab is not null) options.AddRange(["--lab", lab.ToString()!]);
        if (numbersOnly) options.Add("--numbers");
        if (source is not null) options.AddRange(["--source", source]);
        return RunInWorkers(first, count, options, progress);
    }

    /// <summary>Imports the given files as they are, one case each.</summary>
    public IReadOnlyList<ImportCase> RunFiles(IReadOnlyList<string> paths, Action<ImportCase>? progress = null) =>
        RunInWorkers(0, paths.Count, paths.SelectMany(p => new[] { "--file", Path.GetFullPath(p) }).ToList(), progress);

    /// <summary>The cases of a seeded run, or null when no work is left to start from.</summary>
    Func<int, CaseWork>? Cases(int seed, ExperimentType? lab, bool numbersOnly, string? source)
    {
        var corpus = Corpus(lab).Where(w => source is null || w.Name == source).ToList();
        if (corpus.Count == 0) return null;
        return index =>
        {
            var (name, original) = corpus[(int)((uint)unchecked(seed + index) % (uint)corpus.Count)];
            var (text, mutation) = new WorkMutator(unchecked(seed * 7919 + index)) { NumbersOnly = numbersOnly }.Mutate(original);
            return new CaseWork(name, text, mutation, original);
        };
    }

    /// <summary>What one case imports: the file, what was changed, and the work it came from (opened after it).</summary>
    sealed record CaseWork(string Source, string Text, string Mutation, string? Original);

    /// <summary>The first argument of a worker process: it runs the cases it is given and writes each as it ends.</summary>
    public const string WorkerSwitch = "--worker";

    // Lines of a worker that are its own, among whatever else the app may print.
    // A case being made ready (its file written and read by the harness), begun (its clock and memory running), ended.
    const string ReadyLine = "\u0001ready ", BeginLine = "\u0001begin ", CaseLine = "\u0001case ";

    /// <summary>
    /// Runs the cases in worker processes of this program, one after another. A case that hangs, or keeps growing past
    /// twice the memory limit, is reported as one case and its worker is killed, so its work stops; a new worker goes
    /// on with the next case. A worker that dies inside a case reports that case as a crash.
    /// </summary>
    IReadOnlyList<ImportCase> RunInWorkers(int first, int count, List<string> options, Action<ImportCase>? progress)
    {
        string root = Path.Combine(Path.GetTempPath(), "corvane-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        var cases = new List<ImportCase>();
        int end = first + count, next = first;
        try
        {
            while (next < end)
            {
                var arguments = new List<string>(options)
                {
                    "--from", next.ToString(CultureInfo.InvariantCulture), "--cases", (end - next).ToString(CultureInfo.InvariantCulture),
                    "--root", root, "--assets", assets, "--corpus", extraCorpus,
                    "--megabytes", (MemoryLimit / 1048576.0).ToString("R", CultureInfo.InvariantCulture),
                };
                if (KeepFiles is not null) arguments.AddRange(["--keep", KeepFiles]);
                int before = next;
                next = RunWorker(arguments, next, end, cases, progress);
                if (next == before) throw new InvalidOperationException("the fuzz's worker ended before its first case: " + lastWorkerError);
            }
        }
        finally
        {
            try { Directory.Delete(root, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return cases;
    }

    string lastWorkerError = "";

    /// <summary>One worker's run from case <paramref name="next"/>; the case to go on with when it ended.</summary>
    int RunWorker(List<string> arguments, int next, int end, List<ImportCase> cases, Action<ImportCase>? progress)
    {
        var start = new ProcessStartInfo
        {
            FileName = Environment.ProcessPath ?? "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run under the dotnet host (a test run, or `dotnet Corvane.ImportFuzz.dll`), the program is named; as its own executable, it is that.
        string program = typeof(ImportFuzzer).Assembly.Location;
        bool host = Path.GetFileNameWithoutExtension(start.FileName) == "dotnet";
        if (!host) start.FileName = Path.ChangeExtension(program, OperatingSystem.IsWindows() ? ".exe" : null);
        if (host || !File.Exists(start.FileName))
        {
            start.FileName = Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
            start.ArgumentList.Add(program);
        }
        start.ArgumentList.Add(WorkerSwitch);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var worker = Process.Start(start) ?? throw new InvalidOperationException("the fuzz's worker did not start");
        var lines = new BlockingCollection<string>();
        var errors = new Queue<string>();
        var reader = new Thread(() =>
        {
            try
            {
                while (worker.StandardOutput.ReadLine() is { } line)
                    if (line.StartsWith('\u0001')) lines.Add(line);
            }
            finally { lines.CompleteAdding(); }
        }) { IsBackground = true, Name = "Import fuzz worker" };
        reader.Start();
        worker.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (errors)
            {
                errors.Enqueue(e.Data);
                while (errors.Count > 20) errors.Dequeue();
            }
        };
        worker.BeginErrorReadLine();
        // The case under way; until it has begun, only the harness works on it, which the limits do not count.
        (int Index, string Source, string Mutation, Stopwatch Clock, long WorkingSet, double Peak, bool Begun)? running = null;
        try
        {
            while (true)
            {
                if (lines.TryTake(out var line, 25))
                {
                    bool ready = line.StartsWith(ReadyLine, StringComparison.Ordinal);
                    if (ready || line.StartsWith(BeginLine, StringComparison.Ordinal))
                    {
                        var begun = JsonConvert.DeserializeObject<ImportCase>(line[(ready ? ReadyLine : BeginLine).Length..])!;
                        worker.Refresh();
                        running = (begun.Index, begun.Source, begun.Mutation, Stopwatch.StartNew(), worker.WorkingSet64, 0, !ready);
                    }
                    else if (line.StartsWith(CaseLine, StringComparison.Ordinal))
                    {
                        var done = JsonConvert.DeserializeObject<ImportCase>(line[CaseLine.Length..])!;
                        cases.Add(done);
                        progress?.Invoke(done);
                        next = done.Index + 1;
                        running = null;
                    }
                    continue;
                }
                if (lines.IsCompleted)
                {
                    worker.WaitForExit();
                    lock (errors) lastWorkerError = $"exit code {worker.ExitCode}; " + string.Join(" | ", errors);
                    if (running is { } died)
                    {
                        var crash = new ImportCase(died.Index, died.Source, died.Mutation, ImportOutcome.Crash,
                            "the case's worker ended: " + FirstLine(lastWorkerError), died.Clock.Elapsed.TotalSeconds, died.Peak);
                        cases.Add(crash);
                        progress?.Invoke(crash);
                        return died.Index + 1;
                    }
                    return next;
                }
                if (running is not { } under) continue;
                worker.Refresh();
                double grown = Math.Max(0, worker.WorkingSet64 - under.WorkingSet) / 1048576.0;
                if (grown > under.Peak) running = under = under with { Peak = grown };
                var elapsed = under.Clock.Elapsed;
                bool swelling = under.Begun && under.Peak * 1048576.0 > 2.0 * MemoryLimit;
                // The harness's own reading of a case is given three times the case's limit.
                if (elapsed <= (under.Begun ? TimeLimit : 3 * TimeLimit) && !swelling) continue;
                // The case is stuck, or still growing past twice the memory limit: its worker is killed, so its
                // work stops, and a new worker goes on with the next case.
                try { worker.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { }
                worker.WaitForExit();
                var hung = swelling
                    ? new ImportCase(under.Index, under.Source, under.Mutation, ImportOutcome.OverMemory,
                        $"still growing at {under.Peak:0} MB after {elapsed.TotalSeconds:0.0} s", elapsed.TotalSeconds, under.Peak)
                    : new ImportCase(under.Index, under.Source, under.Mutation, ImportOutcome.Hang,
                        under.Begun ? $"still running after {TimeLimit.TotalSeconds:0} s" : $"the harness did not get it ready in {elapsed.TotalSeconds:0} s", elapsed.TotalSeconds, under.Peak);
                cases.Add(hung);
                progress?.Invoke(hung);
                return under.Index + 1;
            }
        }
        finally
        {
            if (!worker.HasExited)
            {
                try { worker.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { }
            }
        }
    }

    /// <summary>
    /// The worker's side (<see cref="WorkerSwitch"/> and the run's options): runs its cases one after another in this
    /// process and writes a line as each begins and ends.
    /// </summary>
    public static int Work(string[] args)
    {
        int seed = 1, first = 0, count = 0;
        string? root = null, assets = null, corpus = null, keep = null, source = null;
        ExperimentType? lab = null;
        bool numbers = false;
        double megabytes = 500;
        var files = new List<string>();
        for (int i = 1; i < args.Length; i++)
        {
            string Value() => args[++i];
            switch (args[i])
            {
                case "--seed": seed = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--from": first = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--cases": count = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--lab": lab = Enum.Parse<ExperimentType>(Value(), true); break;
                case "--numbers": numbers = true; break;
                case "--source": source = Value(); break;
                case "--file": files.Add(Value()); break;
                case "--root": root = Value(); break;
                case "--assets": assets = Value(); break;
                case "--corpus": corpus = Value(); break;
                case "--keep": keep = Value(); break;
                case "--megabytes": megabytes = double.Parse(Value(), CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException("unknown worker option " + args[i]);
            }
        }
        var fuzzer = new ImportFuzzer(assets, corpus) { MemoryLimit = (long)(megabytes * 1048576), KeepFiles = keep };
        Func<int, CaseWork> make = files.Count > 0
            ? index => new CaseWork(Path.GetFileName(files[index]), File.ReadAllText(files[index]), "as it is", null)
            : fuzzer.Cases(seed, lab, numbers, source) ?? throw new InvalidOperationException("no works to start from");
        Platform.Debug.WriteToConsole = false;
        var output = Console.Out;
        var run = new CaseRun();
        // The case's growth is sampled while it runs, not only as it ends.
        using var sampler = new Timer(_ => run.Sample(), null, 25, 25);
        for (int index = first; index < first + count; index++)
        {
            CaseWork work;
            try { work = make(index); }
            catch (Exception e)
            {
                // A fault of the fuzz's own: it is reported as the case, and the run goes on.
                output.WriteLine(CaseLine + JsonConvert.SerializeObject(new ImportCase(index, "", "the case could not be made", ImportOutcome.Crash, e.GetType().Name + ": " + FirstLine(e.Message), 0, 0)));
                output.Flush();
                continue;
            }
            string said = JsonConvert.SerializeObject(new ImportCase(index, work.Source, work.Mutation, ImportOutcome.Hang, "", 0, 0));
            output.WriteLine(ReadyLine + said);
            output.Flush();
            void Begun()
            {
                output.WriteLine(BeginLine + said);
                output.Flush();
            }
            var done = new CaseScene(fuzzer, run, Path.Combine(root ?? Path.GetTempPath(), $"case-{index}"), Begun).Run(index, work);
            output.WriteLine(CaseLine + JsonConvert.SerializeObject(done));
            output.Flush();
        }
        return 0;
    }

    /// <summary>What the case under way has cost so far (the case's own process measures it).</summary>
    sealed class CaseRun
    {
        long baseManaged, baseWorkingSet, peak;

        public double PeakMegabytes => Interlocked.Read(ref peak) / 1048576.0;

        public void Begin()
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            baseManaged = GC.GetTotalMemory(false);
            baseWorkingSet = Environment.WorkingSet;
            Interlocked.Exchange(ref peak, 0);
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

    /// <summary>A case's own scene and data folder, and the checks after its import.</summary>
    sealed class CaseScene(ImportFuzzer fuzzer, CaseRun run, string data, Action begun)
    {
        readonly List<string> errors = new();
        bool watching;
        HeadlessHost? host;
        AppScene.Parts parts = null!;
        FuzzUI ui = null!;
        /// <summary>Each file of the store as it was written before the import: its path, local name and bytes.</summary>
        readonly List<(string Path, string Name, byte[] Bytes, ExperimentType Lab)> store = new();

        public ImportCase Run(int index, CaseWork work)
        {
            // The harness's own work (the file written, its lab read) is done before the case's clock and memory start.
            string imports = Path.Combine(data, "Imports");
            string path = Path.Combine(imports, $"case-{index}.sav");
            Directory.CreateDirectory(imports);
            File.WriteAllText(path, work.Text);
            var type = TypeOf(work.Text);
            var sourceLab = work.Original is { } source ? TypeOf(source) : null;
            var lab = type ?? sourceLab;
            run.Begin();
            begun();
            var clock = Stopwatch.StartNew();
            Action<LogEntry> listener = entry =>
            {
                if (entry.Level < LogLevel.Error || host is null || !ReferenceEquals(Host.Current, host)) return;
                lock (errors) if (watching) errors.Add(entry.Message);
            };
            Platform.Debug.MessageLogged += listener;
            ImportOutcome outcome;
            string detail;
            try
            {
                (outcome, detail) = RunChecked(work, path, imports, type, lab, sourceLab);
            }
            catch (Exception e)
            {
                (outcome, detail) = (ImportOutcome.Crash, "the case's scene failed: " + e.GetType().Name + ": " + FirstLine(e.Message));
            }
            finally
            {
                Platform.Debug.MessageLogged -= listener;
                try { host?.Dispose(); }
                catch (Exception) { /* the verdict is in; a scene that fails to close changes none of it */ }
            }
            run.Sample();
            if (run.PeakMegabytes * 1048576.0 > fuzzer.MemoryLimit && outcome <= ImportOutcome.HalfBuilt)
                (outcome, detail) = (ImportOutcome.OverMemory, $"grew by {run.PeakMegabytes:0} MB; " + detail);
            if (fuzzer.KeepFiles is not null && File.Exists(path)) File.Move(path, Path.Combine(fuzzer.KeepFiles, $"case-{index}.sav"), true);
            try { Directory.Delete(data, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            return new ImportCase(index, work.Source, work.Mutation, outcome, detail, clock.Elapsed.TotalSeconds, run.PeakMegabytes);
        }

        (ImportOutcome, string) RunChecked(CaseWork work, string path, string imports, ExperimentType? type, ExperimentType? lab, ExperimentType? sourceLab)
        {
            Environment.SetEnvironmentVariable("CORVANE_DATA", data);
            host = new HeadlessHost(new HostOptions { AssetsPath = fuzzer.assets });
            var options = new AppSceneOptions { FetchDomains = false, UIType = typeof(FuzzUI), BuiltinTutorials = false };
            host.Start(h =>
            {
                parts = AppScene.Build(h, options);
                parts.UI.SignInAtStart = false;
            });
            host.RunFrames(5);
            parts.UI.HideScreens();
            ui = (FuzzUI)parts.UI;
            WriteStore(work, lab);

            var (outcome, detail) = Open(() => ui.ImportExperiment(path), type, next: false);
            if (outcome == ImportOutcome.Crash) return (outcome, detail);
            var faults = new List<(ImportOutcome, string)>();
            if (outcome > ImportOutcome.Loaded) faults.Add((outcome, detail));

            // The student leaves this bench for the good work it came from (of the same lab, unless the case changed
            // the work's lab): that lab must open it whole and clean.
            if (work.Original is { } original && sourceLab is not null)
            {
                string next = Path.Combine(imports, "next.sav");
                File.WriteAllText(next, original);
                var (nextOutcome, nextDetail) = Open(() => ui.ImportExperiment(next), sourceLab);
                if (nextOutcome != ImportOutcome.Loaded)
                    faults.Add((ImportOutcome.PoisonedLab, $"the source opened next: {nextOutcome} {nextDetail}"));
            }
            else parts.Hub.SaveOnLeaving();

            faults.AddRange(CheckStore(lab, outcome));
            if (faults.Count == 0) return (outcome, detail);
            var (fault, said) = faults[0];
            return (fault, said + string.Concat(faults.Skip(1).Select(f => $"; also {f.Item1}: {f.Item2}")));
        }

        /// <summary>A stored work and an autosave of every lab (the lab's first work of the corpus), before anything is listed.</summary>
        void WriteStore(CaseWork work, ExperimentType? lab)
        {
            var medias = parts.Hub.Medias!;
            string folder = medias.LocalDirectory;
            Directory.CreateDirectory(folder);
            foreach (var type in Labs)
            {
                if (parts.Hub.GetExperiment(type) is not { } mode) continue;
                string? text = work.Original is { } original && lab == type ? original : fuzzer.Corpus(type).Select(w => w.Text).FirstOrDefault();
                if (text is null) continue;
                foreach (var name in new[] { StoredWorkName + " " + type, medias.AutosaveName(mode.FriendlyName) })
                {
                    var root = JObject.Parse(text);
                    root["InternalName"] = name;
                    var bytes = System.Text.Encoding.UTF8.GetBytes(root.ToString(Formatting.None));
                    string file = Path.Combine(folder, Guid.NewGuid().ToString("D") + ".sav");
                    File.WriteAllBytes(file, bytes);
                    store.Add((file, name, bytes, type));
                }
            }
            medias.LoadLocalExperiments();
        }

        /// <summary>
        /// The store after the case: every stored work as it was, and no other file under its name; an autosave
        /// written only over a bench that loaded, and one that opens again, clean.
        /// </summary>
        IEnumerable<(ImportOutcome, string)> CheckStore(ExperimentType? lab, ImportOutcome outcome)
        {
            var medias = parts.Hub.Medias!;
            var names = new Dictionary<string, List<string>>(StringComparer.Ordinal);
            foreach (var file in Directory.GetFiles(medias.LocalDirectory, "*.sav"))
            {
                string? name;
                try { name = MediaManager.ParseWorkspace(File.ReadAllText(file)).InternalName; }
                catch (Exception) { name = null; }
                if (name is null) continue;
                if (!names.TryGetValue(name, out var list)) names[name] = list = new();
                list.Add(file);
            }
            var faults = new List<(ImportOutcome, string)>();
            Corvane.Circuits.ExperimentMode? autosaved = null;
            foreach (var (file, name, bytes, type) in store)
            {
                bool same = File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes);
                bool alone = names.TryGetValue(name, out var holders) && holders.Count == 1 && holders[0] == file;
                if (same && alone) continue;
                bool isAutosave = parts.Hub.GetExperiment(type) is { } mode && name == medias.AutosaveName(mode.FriendlyName);
                if (!isAutosave || type != lab)
                {
                    faults.Add((ImportOutcome.StoredWorkOverwritten, $"\"{name}\" " + (same ? "has another file under its name" : File.Exists(file) ? "was written over" : "was deleted")));
                    continue;
                }
                if (outcome is ImportOutcome.Refused or ImportOutcome.FailedWithMessage)
                    faults.Add((ImportOutcome.BrokenAutosave, $"\"{name}\" was written over though the import ended {outcome}"));
                else autosaved = parts.Hub.GetExperiment(type);
            }
            if (autosaved is not null && medias.LoadAutosave(autosaved.FriendlyName, autosaved.Type) is { } autosave)
            {
                var (reopened, said) = Open(() => parts.Hub.LoadWorkspace(autosave, false), autosaved.Type);
                // The bench may have moved on since its load (a charge flown far beyond the room is left out with a
                // notice); what was written must still open, clean.
                if (reopened is not (ImportOutcome.Loaded or ImportOutcome.PartialWithNotice))
                    faults.Add((ImportOutcome.BrokenAutosave, $"the autosave written on leaving opens {reopened} {said}"));
            }
            return faults;
        }

        /// <summary>Opens a work, lets its load settle, watches the frames after it and judges how it ended.</summary>
        (ImportOutcome, string) Open(Action open, ExperimentType? type, bool next = true)
        {
            lock (errors) errors.Clear();
            ui.ClearToasts();
            var noticeBefore = ui.RegionContext?.Context;
            int? heldBefore = type is { } opened ? parts.Hub.GetExperiment(opened)?.GetComponentCount() : null;
            try
            {
                open();
                // A lab entered for the first time prepares itself over some frames before it loads.
                var target = type is { } lab ? parts.Hub.GetExperiment(lab) : null;
                for (int f = 0; f < PreparingFrames && target is { Initialized: false }; f++) host!.RunFrame(FrameSeconds);
                for (int f = 0; f < (next ? NextSettleFrames : SettleFrames); f++) host!.RunFrame(FrameSeconds);
                lock (errors) watching = true;
                for (int f = 0; f < (next ? NextWatchedFrames : WatchedFrames); f++) host!.RunFrame(FrameSeconds);
                lock (errors) watching = false;
                var (outcome, detail) = Judge(parts.Hub, ui, type, noticeBefore, heldBefore);
                string[] logged;
                lock (errors) logged = errors.ToArray();
                if (logged.Length > 0 && outcome <= ImportOutcome.Silent)
                    return (ImportOutcome.FrameException, $"{logged.Length} errors after the load, first: {FirstLine(logged[0])}");
                return (outcome, detail);
            }
            catch (Exception e)
            {
                lock (errors) watching = false;
                return (ImportOutcome.Crash, e.GetType().Name + ": " + FirstLine(e.Message));
            }
        }
    }

    /// <summary>The verdict on a case whose import and frames ran through.</summary>
    static (ImportOutcome, string) Judge(Corvane.Circuits.InteractionManager hub, FuzzUI ui, ExperimentType? read, object? noticeBefore, int? heldBefore)
    {
        string reading = ui.Localized?["正在读取实验"] ?? "正在读取实验";
        var toasts = ui.Toasts.Where(t => !t.StartsWith("正在读取实验", StringComparison.Ordinal) && !t.StartsWith(reading, StringComparison.Ordinal)).ToList();
        string said = toasts.Count > 0 ? "\"" + toasts[0] + "\"" : "";
        if (toasts.Any(t => ReadFailures.Contains(t))) return (ImportOutcome.Refused, said);
        // The import read it, so this reading does too.
        if (read is not { } type) return (ImportOutcome.Silent, "read by the import but not here");
        var mode = hub.GetExperiment(type);
        var notice = ui.RegionContext?.Context;
        bool noticed = notice is not null && !ReferenceEquals(notice, noticeBefore);
        string shown = noticed ? notice!.GetType().Name : said;
        if (mode is null) return toasts.Count > 0 ? (ImportOutcome.FailedWithMessage, "no such lab; " + said) : (ImportOutcome.Silent, $"no lab of type {type} and no message");
        if (mode.LoadFailed || mode.LoadRefused || hub.Experiment != mode)
        {
            // A failed load takes back what it placed: the lab holds what it held before.
            int held = mode.GetComponentCount();
            if (heldBefore is { } before && held != before)
                return (ImportOutcome.HalfBuilt, $"the failed load left {held} objects where there were {before}");
            return toasts.Count > 0 || noticed ? (ImportOutcome.FailedWithMessage, shown) : (ImportOutcome.Silent, "the load failed without a message");
        }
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
