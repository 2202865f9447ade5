using Corvane.Celestials;
using Corvane.Circuits;
using Corvane.Electromagnets;
using Corvane.Platform;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;

namespace Corvane.Tests.Celestials.Support;

/// <summary>
/// A headless app scene holding the celestial lab (and the field-line service that lends its trails), entered with a
/// new workspace unless one is given; a lab that opens empty gets the inner solar system unless told otherwise. The
/// interface's notice region and the local store are the app's own.
/// </summary>
public sealed class StarLab : IDisposable
{
    public readonly CoreScene Scene;
    public CelestialLab.Objects Lab = null!;

    public StarLab(Workspaces.Circuits.Workspace? workspace = null, Action<CelestialLab.Objects>? configure = null, string[]? arguments = null, bool innerSolar = true, bool tutorials = false)
    {
        var options = new AppSceneOptions { FetchDomains = false, BuiltinTutorials = tutorials };
        options.Modes.Clear();
        options.Modes.Add(() =>
        {
            new SceneObject("Fieldlines").AddComponent<FieldlineManager>();
            Lab = CelestialLab.Build();
            configure?.Invoke(Lab);
            return Lab.Mode;
        });
        Scene = new CoreScene(arguments: arguments, app: options, tutorials: tutorials);
        Hub.SwitchMode(ExperimentType.Celestial, workspace ?? Mode.EmptyWorkspace());
        Host.RunFrames(8);
        if (Hub.Experiment != Mode || !Mode.Initialized) throw new InvalidOperationException("The celestial lab was not entered.");
        if (innerSolar && Mode.Bodies.Count == 0)
        {
            InnerSolar.Build(Mode);
            Host.RunFrames(2);
        }
    }

    public Corvane.Circuits.InteractionManager Hub => (Corvane.Circuits.InteractionManager)Scene.Hub;
    public Corvane.Circuits.UIManager UI => (Corvane.Circuits.UIManager)Scene.UI;
    public HeadlessHost Host => Scene.Host;
    public CelestialManager Mode => Lab.Mode;
    public DoridovUvudur Engine => Lab.Engine;
    /// <summary>The notice the lab screen's notice region shows, or null.</summary>
    public ContextBase? Notice => UI.RegionContext?.Context;

    /// <summary>Runs fixed steps one at a time (each frame exactly one fixed step of the lab).</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Host.RunFrame(Time.FixedDeltaTime);
    }

    public void Dispose()
    {
        ExperimentMode.UIPaused = false;
        Scene.Dispose();
    }
}
