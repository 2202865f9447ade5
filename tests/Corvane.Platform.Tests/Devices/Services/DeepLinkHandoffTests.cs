/*
 * Checks how a later launch of the app passes its deep link, or just a request to come forward, to
 * an instance that is already running. Some tests drive DeepLinkHandoff directly on a path of
 * their own; the others go through DeepLinkService, with Launch playing the later process and the
 * inherited Host the running one. The running side must call ReceiveFromLaterLaunches before a
 * hand-over can succeed, and its events are raised while Host runs a frame.
 */
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Devices;

/// <summary>
/// CORVANE_DATA belongs to the whole process, so these tests must not overlap with others that
/// depend on it; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class DeepLinkHandoffTests : HostTest
{
    /// <summary>
    /// Eight hex digits make the name unique yet short, because the system limits the length of a
    /// socket path.
    /// </summary>
    readonly string socket = Path.Combine(Path.GetTempPath(), "corvane-links-" + Guid.NewGuid().ToString("N")[..8] + ".socket");
    readonly string data = Path.Combine(Path.GetTempPath(), "corvane-links-" + Guid.NewGuid().ToString("N")[..8]);
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// override; null means it was unset, and writing null back removes it again.
    /// </summary>
    readonly string? previousData = Environment.GetEnvironmentVariable("CORVANE_DATA");

    // The default socket lives in the data folder's cache, so each test gets its own.
    public DeepLinkHandoffTests() => Environment.SetEnvironmentVariable("CORVANE_DATA", data);

    public override void Dispose()
    {
        Environment.SetEnvironmentVariable("CORVANE_DATA", previousData);
        // A test that never created the folder ends up here too, since DirectoryNotFoundException
        // is an IOException.
        try { Directory.Delete(data, true); } catch (IOException) { }
        base.Dispose();
    }

    static DeepLinkService Launch(params string[] arguments)
    {
        using var launch = new HeadlessHost(new HostOptions { Arguments = arguments });
        return new DeepLinkService(launch);
    }

    [Fact]
    public void The_running_app_reports_an_address_handed_over_by_a_later_launch_on_its_main_thread_in_a_frame()
    {
        var running = DeviceServices.For(Host).DeepLinks;
        var activated = new List<(string Address, int Thread)>();
        running.Activated += a => activated.Add((a, Environment.CurrentManagedThreadId));
        var later = Launch("-logging", "ombrix://experiments?id=5");
        Assert.Equal("ombrix://experiments?id=5", later.LaunchAddress);
        // Nobody listens yet: the later launch runs as an app of its own.
        Assert.False(later.HandOverToRunningApp());

        running.ReceiveFromLaterLaunches();
        // A listener exists now, but a launch without an address has nothing to hand over and gets
        // false.
        Assert.False(Launch("-logging").HandOverToRunningApp());
        Assert.True(later.HandOverToRunningApp());
        // No frame has run since the hand-over, so the event must still be waiting.
        Assert.Empty(activated);
        // The address arrives in its own time, so frames run until it does. SpinUntil calls the
        // condition on this thread, which is why the thread id below must match.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            Host.RunFrame();
            return activated.Count > 0;
        }, TimeSpan.FromSeconds(5)));
        Assert.Equal([("ombrix://experiments?id=5", Environment.CurrentManagedThreadId)], activated);

        running.StopReceiving();
        Assert.False(later.HandOverToRunningApp());
        Assert.False(File.Exists(DeepLinkHandoff.DefaultPath));
    }

    [Fact]
    public void A_socket_path_too_long_for_the_system_answers_no_hand_off_instead_of_throwing()
    {
        // A folder name of 200 characters is fine for a file system, but the whole path is too
        // long for a socket address.
        var deep = Path.Combine(data, new string('d', 200), "deeplinks.socket");
        // With a real file at the path, a missing file or folder cannot be the reason for the
        // refusal.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.GetDirectoryName(deep)!).FullName, "deeplinks.socket"), "");
        Assert.False(DeepLinkHandoff.TrySend(deep, "ombrix://any"));
        Assert.Null(DeepLinkHandoff.Listen(deep, _ => { }));
    }

    [Fact]
    public void A_second_launch_hands_its_address_to_the_running_app_once_only_one_listens()
    {
        var received = new List<string>();
        // The callback may run on another thread, so the list is locked both here and where it is
        // polled.
        using (var listening = DeepLinkHandoff.Listen(socket, a => { lock (received) received.Add(a); }))
        {
            Assert.NotNull(listening);
            Assert.Null(DeepLinkHandoff.Listen(socket, _ => { }));
            Assert.True(DeepLinkHandoff.TrySend(socket, "ombrix://any/experiment-abc"));
            Assert.True(SpinWait.SpinUntil(() => { lock (received) return received.Count == 1; }, TimeSpan.FromSeconds(5)));
            Assert.Equal("ombrix://any/experiment-abc", received[0]);
            // The listener is still up, so 9000 characters are refused for their length alone.
            Assert.False(DeepLinkHandoff.TrySend(socket, new string('x', 9000)));
        }
        Assert.False(DeepLinkHandoff.TrySend(socket, "ombrix://any/experiment-abc"));
    }

    [Fact]
    public void A_later_start_without_an_address_brings_the_running_window_to_the_front_and_is_no_deep_link()
    {
        var running = DeviceServices.For(Host).DeepLinks;
        int reopened = 0;
        var activated = new List<string>();
        running.Reopened += () => reopened++;
        running.Activated += activated.Add;
        var later = Launch("-logging");
        // Nobody listens: the later start cannot hand over.
        Assert.False(later.HandOverLaunch());

        running.ReceiveFromLaterLaunches();
        Assert.True(later.HandOverLaunch());
        Assert.True(SpinWait.SpinUntil(() =>
        {
            Host.RunFrame();
            return reopened > 0;
        }, TimeSpan.FromSeconds(5)));
        // One start gives one Reopened and one raise of the window, and Activated stays silent
        // because there was no address.
        Assert.Equal(1, reopened);
        Assert.Equal(1, Host.BroughtToFront);
        Assert.Empty(activated);

        // With an address, the address is handed over as before.
        Assert.True(Launch("ombrix://experiments?id=7").HandOverLaunch());
        Assert.True(SpinWait.SpinUntil(() =>
        {
            Host.RunFrame();
            return activated.Count > 0;
        }, TimeSpan.FromSeconds(5)));
        Assert.Equal(["ombrix://experiments?id=7"], activated);
        running.StopReceiving();
    }

    [Fact]
    public void A_socket_file_left_by_a_crashed_app_is_replaced()
    {
        // A plain file takes the place of the stale socket. Listen has to replace it, whereas it
        // returns null when a live listener holds the path.
        File.WriteAllText(socket, "");
        using var listening = DeepLinkHandoff.Listen(socket, _ => { });
        Assert.NotNull(listening);
    }
}
