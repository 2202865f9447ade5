/*
 * Drives a MouseButtonTap with hand-made button events and checks what Take returns, then calls
 * Install with a fake swap function to see whether the tap stays. Nothing here touches a real
 * window or raylib.
 */
namespace Corvane.Platform.Tests.Input;

public class MouseButtonTapTests
{
    static readonly IntPtr Raylibs = 0x1000, Ours = 0x2000;

    [Fact]
    public void Presses_and_releases_come_out_in_order_up_to_the_bound()
    {
        const int Release = 0, Press = 1;
        var tap = new MouseButtonTap();
        tap.Receive(0, Press);
        tap.Receive(0, Release);
        tap.Receive(1, Press);
        tap.Receive(0, Press);
        // Action 7 and button -1 leave no entry, and the final Dropped of 2 shows that they are
        // not counted as dropped either.
        tap.Receive(0, 7);
        tap.Receive(-1, Press);
        tap.Receive(0, Release);
        var read = new List<(int, bool)>();
        tap.Take(read);
        Assert.Equal([(0, true), (0, false), (1, true), (0, true), (0, false)], read);

        for (int i = 0; i < MouseButtonTap.Capacity + 2; i++) tap.Receive(0, i % 2 == 0 ? Press : Release);
        read.Clear();
        tap.Take(read);
        Assert.Equal(MouseButtonTap.Capacity, read.Count);
        Assert.Equal(2, tap.Dropped);
    }

    [Theory]
    [InlineData(0x1000, true)]
    [InlineData(0x3000, false)]
    public void The_tap_stays_only_in_front_of_raylibs_own_handler(long current, bool kept)
    {
        var handler = (IntPtr)current;
        // The lambda returns the handler it replaces, so Install learns what was there only by
        // swapping; on finding 0x3000 it has to swap that back.
        var why = MouseButtonTap.Install((IntPtr)(0x5B10 + current), (_, h) =>
        {
            var old = handler;
            handler = h;
            return old;
        }, Ours, Raylibs, out var tap);
        Assert.Equal(kept, tap is not null);
        Assert.Equal(kept, why is null);
        Assert.Equal(kept ? Ours : (IntPtr)current, handler);
    }
}
