using Corvane.Platform;

namespace Corvane.Tests.App;

/// <summary>A second start of the app on a data folder that a running app holds.</summary>
public sealed class SecondStartTests : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "corvane-second-" + Guid.NewGuid().ToString("N")[..8]);
    readonly string? previousData = Environment.GetEnvironmentVariable("CORVANE_DATA");
    readonly DataFolderLock running;

    public SecondStartTests()
    {
        Environment.SetEnvironmentVariable("CORVANE_DATA", data);
        // The first app: it holds the folder.
        running = DataFolderLock.TryAcquire(Application.PersistentDataPath)!;
    }

    public void Dispose()
    {
        running.Dispose();
        Environment.SetEnvironmentVariable("CORVANE_DATA", previousData);
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    string[] Files() => Directory.GetFiles(data, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(data, f)).Order().ToArray();

    [Fact]
    public void It_hands_over_to_the_running_app_and_ends_without_writing()
    {
        var received = new List<string>();
        using var listening = DeepLinkHandoff.Listen(DeepLinkHandoff.DefaultPath, a => { lock (received) received.Add(a); });
        Assert.NotNull(listening);
        var before = Files();
        // A smoke run's frame limit only bounds a start that would (wrongly) open its own window.
        Assert.Equal(0, Program.Main(["--frames", "3"]));
        Assert.True(SpinWait.SpinUntil(() => { lock (received) return received.Count > 0; }, TimeSpan.FromSeconds(5)));
        Assert.Equal([DeepLinkHandoff.Activation], received);
        Assert.Equal(before, Files());
    }

    [Fact]
    public void Without_an_answer_it_ends_with_a_failure_and_writes_nothing()
    {
        var before = Files();
        Assert.Equal(1, Program.Main(["--frames", "3"]));
        Assert.Equal(before, Files());
    }
}
