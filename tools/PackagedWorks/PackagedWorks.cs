using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Workspaces;

namespace Corvane.Tools;

/// <summary>
/// Builds the works packaged with the offline homepage on the labs' own parts, in a window, and writes each as a
/// saved workspace ("&lt;ID&gt;.bytes") with its cover ("&lt;ID&gt;.jpg", a capture of the bench) into
/// assets/Offlines/Models. Run it under a display when a packaged work changes, and check its output in:
/// <c>xvfb-run -a -s "-screen 0 1280x800x24" dotnet run --project tools/PackagedWorks -- [assets folder]</c>;
/// "--celestial" draws the older hand-drawn covers of the celestial works instead.
/// </summary>
public static class PackagedWorks
{
    public const int CoverWidth = 640, CoverHeight = 320;

    public static int Main(string[] args)
    {
        var assets = args.TakeWhile(a => a != "--only").FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? FindAssets();
        var models = Path.Combine(assets, "Offlines", "Models");
        if (args.Contains("--celestial"))
        {
            CelestialCovers.Write(models);
            return 0;
        }
        var data = Directory.CreateTempSubdirectory("corvane-works-");
        Environment.SetEnvironmentVariable("CORVANE_DATA", data.FullName);
        try
        {
            using var host = new Host(new HostOptions { Width = 1280, Height = 800, VSync = false, TargetFrameRate = 0, Resizable = false });
            AppScene.Parts? parts = null;
            host.Start(h => parts = AppScene.Build(h, new AppSceneOptions { FetchDomains = false, BuiltinTutorials = false, Configure = p => p.UI.SignInAtStart = false }));
            var bench = new WorkBench(host, parts!, models);
            bench.Frames(10);
            // "--only ID…" rebuilds the works named; without it, every one.
            var only = args.SkipWhile(a => a != "--only").Skip(1).ToHashSet();
            foreach (var work in WorkList.All.Where(w => only.Count == 0 || only.Contains(w.ID)))
            {
                Console.WriteLine("Building " + work.ID + " (" + work.Name + ")");
                bench.Build(work);
            }
            host.Quit();
            return 0;
        }
        finally
        {
            try { data.Delete(true); }
            catch (IOException) { }
        }
    }

    /// <summary>The repository's assets folder, found upwards from the working folder.</summary>
    static string FindAssets()
    {
        for (var folder = new DirectoryInfo(Environment.CurrentDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "assets", "Offlines");
            if (Directory.Exists(candidate)) return Path.Combine(folder.FullName, "assets");
        }
        throw new DirectoryNotFoundException("No assets/Offlines folder above " + Environment.CurrentDirectory + "; name the assets folder.");
    }
}
