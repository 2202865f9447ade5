using Corvane.Circuits;
using Corvane.Platform;

namespace Corvane;

/// <summary>What the app scene is built with; the defaults are the app's own, tests replace a few.</summary>
public sealed class AppSceneOptions
{
    /// <summary>The lab modes, made in scene order; each lab adds its mode's maker here.</summary>
    public List<Func<ExperimentMode>> Modes { get; } = AppScene.DefaultModes();

    /// <summary>The lab UI manager's class (a test may answer its questions).</summary>
    public Type UIType { get; set; } = typeof(Corvane.Circuits.UIManager);

    /// <summary>The labs' built-in first-run tutorials start in an empty lab (tests of other things keep them off).</summary>
    public bool BuiltinTutorials { get; set; } = true;

    /// <summary>Fetches the service domain list at start (tests keep off the network).</summary>
    public bool FetchDomains { get; set; } = true;

    /// <summary>Replaces the screenshot capture, so a headless scene can take pictures.</summary>
    public Func<int, int, bool, RgbImage?>? CaptureSource { get; set; }

    /// <summary>Runs once every object is made, before any of them is enabled.</summary>
    public Action<AppScene.Parts>? Configure { get; set; }
}
