using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Devices;

public class DeepLinkHandoffTests : HostTest
{
    readonly string socket = Path.Combine(Path.GetTempPath(), "corvane-links-" + Guid.NewGuid().ToString("N")[..8] + ".socket");

    [Fact]
    public void A_second_launch_hands_its_address_to_the_running_app_once_only_one_listens()
    {
        var received = new List<string>();
        using (var listening = DeepLinkHandoff.Listen(socket, a => { lock (received) received.Add(a); }))
        {
            Assert.NotNull(listening);
            Assert.Null(DeepLinkHandoff.Listen(socket, _ => { }));
            Assert.True(DeepLinkHandoff.TrySend(socket, "ombrix://any/experiment-abc"));
            Assert.True(SpinWait.SpinUntil(() => { lock (received) return received.Count == 1; }, TimeSpan.FromSeconds(5)));
            Assert.Equal("ombrix://any/experiment-abc", received[0]);
            Assert.False(DeepLinkHandoff.TrySend(socket, new string('x', 9000)));
        }
        Assert.False(DeepLinkHandoff.TrySend(socket, "ombrix://any/experiment-abc"));
    }

    [Fact]
    public void A_socket_file_left_by_a_crashed_app_is_replaced()
    {
        File.WriteAllText(socket, "");
        using var listening = DeepLinkHandoff.Listen(socket, _ => { });
        Assert.NotNull(listening);
    }
}
