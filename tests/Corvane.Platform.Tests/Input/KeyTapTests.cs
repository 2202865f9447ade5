/*
 * Checks the bounded queue of key presses and the step that hooks it in front of a window's key
 * handler. Record adds a key directly, Receive first filters by key and action as a handler would,
 * and Take empties the queue into a list. The install test uses a fake setter in place of a
 * window.
 */
namespace Corvane.Platform.Tests.Input;

public class KeyTapTests
{
    static readonly IntPtr Raylibs = 0x1000, Ours = 0x2000, Foreign = 0x3000;

    [Fact]
    public void Presses_come_out_in_order_up_to_the_bound()
    {
        var tap = new KeyTap();
        int[] keys = [65, 259, 65, 265, 256];
        foreach (int k in keys) tap.Record(k);
        var read = new List<int>();
        tap.Take(read);
        Assert.Equal(keys, read);

        // Three more than fit: the oldest are kept in order and the last three are only counted as
        // dropped.
        for (int i = 0; i < KeyTap.Capacity + 3; i++) tap.Record(300 + i % 10);
        read.Clear();
        tap.Take(read);
        Assert.Equal(Enumerable.Range(0, KeyTap.Capacity).Select(i => 300 + i % 10), read);
        Assert.Equal(3, tap.Dropped);
    }

    [Fact]
    public void A_held_key_repeats_and_its_release_is_no_press()
    {
        const int Backspace = 259, Release = 0, Press = 1, Repeat = 2;
        var tap = new KeyTap();
        foreach (int action in new[] { Press, Repeat, Repeat, Release }) tap.Receive(Backspace, action);
        // Key 0 is left out even when pressed. The three entries below come from the one press and
        // its two repeats.
        tap.Receive(0, Press);
        var read = new List<int>();
        tap.Take(read);
        Assert.Equal([Backspace, Backspace, Backspace], read);
    }

    [Theory]
    [InlineData(0x1000, true)]
    [InlineData(0x3000, false)]
    public void The_tap_stays_only_in_front_of_raylibs_own_handler(long current, bool kept)
    {
        var handler = (IntPtr)current;
        var calls = new List<IntPtr>();
        // The window handle differs between the two cases (0x8E10 and 0xAE10), so they do not
        // share a window.
        var why = KeyTap.Install((IntPtr)(0x7E10 + current), (_, h) =>
        {
            calls.Add(h);
            var old = handler;
            handler = h;
            return old;
        }, Ours, Raylibs, out var tap);
        Assert.Equal(kept, tap is not null);
        Assert.Equal(kept, why is null);
        Assert.Equal(kept ? [Ours] : [Ours, Foreign], calls);
        // After a refusal the foreign handler must be in place again, or its owner would stop
        // getting keys.
        Assert.Equal(kept ? Ours : Foreign, handler);
    }
}
