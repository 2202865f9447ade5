using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.Tests.Support;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;

namespace Corvane.Tests.Circuits.Support;

/// <summary>
/// The app in a window on a virtual display with a fresh data folder, entered into the circuit lab once its
/// templates have loaded; the test body gets the host and the scene's parts.
/// </summary>
public static class CircuitLabWindow
{
    public static void Run(int display, string name, Action<Host, AppScene.Parts> test)
    {
        using var screen = new VirtualDisplay(display);
        var data = Path.Combine(Path.GetTempPath(), "corvane-" + name + "-" + Guid.NewGuid().ToString("N"));
        var previous = Environment.GetEnvironmentVariable("CORVANE_DATA");
        Environment.SetEnvironmentVariable("CORVANE_DATA", data);
        CoreScene.ResetServices();
        Debug.WriteToConsole = false;
        try
        {
            using var host = new Host(new HostOptions { Width = 1280, Height = 800, VSync = false, TargetFrameRate = 0, Resizable = false });
            host.InputSource = new ScriptedInputSource();
            AppScene.Parts parts = null!;
            host.Start(h => parts = AppScene.Build(h, new AppSceneOptions { FetchDomains = false, BuiltinTutorials = false }));
            for (int i = 0; i < 10; i++) host.RunFrame();
            Assert.True(parts.Hub.SwitchMode(ExperimentType.Circuit, null));
            for (int i = 0; i < 20 || (i < 300 && parts.Hub.Experiment?.Initialized != true); i++) host.RunFrame();
            Assert.True(parts.Hub.Experiment?.Initialized);
            test(host, parts);
            host.Quit();
        }
        finally
        {
            CoreScene.ResetServices();
            Environment.SetEnvironmentVariable("CORVANE_DATA", previous);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
