using Corvane.Celestials;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Celestials.Support;

/// <summary>The Sun and the four inner planets, the system many celestial tests start from.</summary>
public static class InnerSolar
{
    public static readonly string[] Models = ["Sun", "Mercury", "Venus", "Earth", "Mars"];

    /// <summary>Places the five bodies as the creator places tapped ones (the planets on their real orbits) and frames them.</summary>
    public static void Build(CelestialManager Mode)
    {
        foreach (var model in Models) Mode.Creator!.CreateBodyInternal(Mode.Templates[model], false, true);
        Mode.EvaluateScale(true);
        Mode.FrameSystem();
    }

    /// <summary>
    /// Opens the lab with the homepage's astrophysics card, checks that it opens empty, and builds the inner solar
    /// system in it.
    /// </summary>
    public static CelestialManager EnterFromHomepage(CircuitLabWindow Lab)
    {
        var library = Assert.IsAssignableFrom<Corvane.UI.Libraries.ScreenLibrary>(Lab.Parts.UI.ScreenLibrary);
        Lab.FramesUntil(() => library.EnterButtons.Length == 3 && library.EnterButtons[2].SceneObject.ActiveInHierarchy);
        Lab.Click(library.EnterButtons[2].SceneObject);
        Assert.True(Lab.FramesUntil(() => CelestialManager.Instance is { Initialized: true } m && Lab.Parts.Hub.Experiment == m, 600));
        var mode = CelestialManager.Instance!;
        Assert.Empty(mode.Bodies);
        Build(mode);
        Lab.Frames(2);
        Assert.Equal(Models, mode.Bodies.Values.Select(b => b.ModelID));
        return mode;
    }
}
