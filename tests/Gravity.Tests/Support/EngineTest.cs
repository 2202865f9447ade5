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

    protected IEnumerable<string> Errors => Snapshot(LogLevel.Error);

    protected IEnumerable<string> Warnings => Snapshot(LogLevel.Warning);

    protected IEnumerable<string> Infos => Snapshot(LogLevel.Info);

    IEnumerable<string> Snapshot(LogLevel level)
    {
        lock (Logged) return Logged.Where(e => e.Level == level).Select(e => e.Message).ToList();
    }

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

    /// <summary>A light body on a circular orbit of radius r about a centre of mass mu at the origin, in the x-y plane.</summary>
    protected NBody Circular(string name, NBody center, double mu, double r, double phaseDeg = 0, double inclDeg = 0)
    {
        double ph = phaseDeg * Math.PI / 180, inc = inclDeg * Math.PI / 180;
        var pos = new Vector3d(r * Math.Cos(ph), r * Math.Sin(ph) * Math.Cos(inc), r * Math.Sin(ph) * Math.Sin(inc));
        double s = Math.Sqrt(mu / r);
        var vel = new Vector3d(-s * Math.Sin(ph), s * Math.Cos(ph) * Math.Cos(inc), s * Math.Cos(ph) * Math.Sin(inc));
        return Body(name, 0, pos.ToVector3(), vel.ToVector3());
    }

    /// <summary>DoAwake and Setup, as the celestial lab does.</summary>
    protected void StartEngine()
    {
        GE.DoAwake();
        GE.Setup();
    }

    protected static OrbitData OrbitOf(NBody body, NBody center)
    {
        var od = new OrbitData();
        od.SetOrbit(body, center);
        return od;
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

public static class EngineTestExtensions
{
    /// <summary>Hands the maneuvers to the engine and evolves its state past the last one by <paramref name="after"/>.</summary>
    public static void Fly(this DoridovUvudur ge, List<Maneuver> maneuvers, double after = 0.05)
    {
        double end = maneuvers.Count == 0 ? ge.GetPhysicalTimeDouble() : maneuvers.Max(m => m.worldTime) + after;
        ge.AddManeuvers(maneuvers);
        while (ge.GetPhysicalTimeDouble() < end)
            ge.worldState!.Evolve(ge, Math.Max(Math.Min(0.1, end - ge.GetPhysicalTimeDouble()), ge.engineDt));
    }
}
