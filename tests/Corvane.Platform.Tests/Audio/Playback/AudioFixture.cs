/*
 * Gives each test its own host, asset folder and message list, as xUnit builds a new instance for
 * every test. Subclasses make sources with Source and move time on with Seconds. The sounds are
 * written and the log capture is attached before the host is built, so its start-up messages are
 * kept.
 */
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Audio;

/// <summary>A headless host over a temporary asset folder holding "Sounds/Lab/beep" (1 s) and "Sounds/tune" (3 s).</summary>
public abstract class AudioFixture : IDisposable
{
    protected readonly string Assets = Path.Combine(Path.GetTempPath(), "corvane-audio-" + Guid.NewGuid().ToString("N"));
    protected readonly HeadlessHost Host;
    protected readonly List<LogEntry> Logged = new();
    readonly Action<LogEntry> capture;

    protected AudioFixture()
    {
        SoundFiles.WriteWav(Path.Combine(Assets, "Sounds", "Lab", "beep.wav"), 1.0);
        SoundFiles.WriteWav(Path.Combine(Assets, "Sounds", "tune.wav"), 3.0, rate: 11025, channels: 2);
        Debug.WriteToConsole = false;
        capture = e => { lock (Logged) Logged.Add(e); };
        Debug.MessageLogged += capture;
        Host = new HeadlessHost(new HostOptions { AssetsPath = Assets });
        Host.Start();
    }

    protected AudioSource Source(string clip, string name = "Speaker")
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.Clip = AudioClip.Load(clip);
        return source;
    }

    protected void Seconds(double seconds)
    {
        // The small margin keeps rounding in the summed t from adding a frame: 0.3 s runs six
        // frames, while 0.12 s would run three.
        for (double t = 0; t < seconds - 1e-9; t += 0.05) Host.RunFrame(0.05);
    }

    public void Dispose()
    {
        // The host goes first, while its messages are still captured and its assets still exist.
        Host.Dispose();
        Debug.MessageLogged -= capture;
        try { Directory.Delete(Assets, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
