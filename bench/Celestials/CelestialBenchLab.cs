using Corvane.Celestials;
using Corvane.Electromagnets;
using Corvane.Platform;
using Corvane.Workspaces;

namespace Corvane.Bench.Celestials;

/// <summary>The celestial benchmarks' common ground: a data folder of their own, a quiet log, and the lab entered on the app's scene.</summary>
static class CelestialBenchLab
{
    /// <summary>Runs <paramref name="body"/> with a fresh data folder and the log kept off the console, removing the folder after.</summary>
    public static void Quietly(Action body)
    {
        var data = Path.Combine(Path.GetTempPath(), "corvane-bench-" + Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable("CORVANE_DATA", data);
        bool console = Debug.WriteToConsole;
        Debug.WriteToConsole = false;
        try { body(); }
        finally
        {
            Debug.WriteToConsole = console;
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Starts the app's scene with the celestial lab as its only mode and enters it on an empty workspace (an empty
    /// system), running frames with <paramref name="frames"/> until the lab is ready.
    /// </summary>
    public static (AppScene.Parts Parts, CelestialLab.Objects Lab) Enter(Host host, Action<int> frames, bool hideScreens = false)
    {
        CelestialLab.Objects lab = null!;
        var options = new AppSceneOptions { FetchDomains = false, BuiltinTutorials = false };
        options.Modes.Clear();
        options.Modes.Add(() =>
        {
            new SceneObject("Fieldlines").AddComponent<FieldlineManager>();
            lab = CelestialLab.Build();
            return lab.Mode;
        });
        AppScene.Parts parts = null!;
        host.Start(h => parts = AppScene.Build(h, options));
        frames(5);
        if (hideScreens) parts.UI.HideScreens();
        parts.Hub.SwitchMode(ExperimentType.Celestial, lab.Mode.EmptyWorkspace());
        for (int i = 0; i < 200 && !lab.Mode.Initialized; i++) frames(1);
        return (parts, lab);
    }
}
