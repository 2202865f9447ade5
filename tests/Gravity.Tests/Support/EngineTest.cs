using System.Numerics;
using Corvane.Platform;

/// <summary>A fresh headless host per test with an engine object in its scene and the debug log captured.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly List<LogEntry> Logged = new();
    protected readonly DoridovUvudur GE;
    readonly Action<LogEntry> capture;

    protected EngineTest()
    {
        Debug.WriteToConsole = false;
        capture = e => { lock (Logged) Logged.Add(e); };
        Debug.MessageLogged += capture;
        Host = new HeadlessHost();
        Host.Start();
        GE = new SceneObject("GE").AddComponent<DoridovUvudur>();
    }

    protected IEnumerable<string> Errors => Logged.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    protected IEnumerable<string> Warnings => Logged.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    protected NBody Body(string name, double mass, Vector3 pos, Vector3 vel, SceneObject? parent = null)
    {
        var so = new SceneObject(name);
        if (parent != null) so.Transform.SetParent(parent.Transform, false);
        so.Transform.Position = pos;
        var nb = so.AddComponent<NBody>();
        nb.mass = mass;
        nb.vel_phys = vel;
        nb.vel = vel;
        nb.initialPos = pos;
        return nb;
    }

    /// <summary>DoAwake and Setup, as the celestial lab does.</summary>
    protected void StartEngine()
    {
        GE.DoAwake();
        GE.Setup();
    }

    /// <summary>Runs one frame holding exactly one physics step of 0.02 s.</summary>
    protected void Step() => Host.RunFrame(0.02);

    public virtual void Dispose()
    {
        Host.Dispose();
        Debug.MessageLogged -= capture;
        GC.SuppressFinalize(this);
    }
}
