/*
 * Checks the bounded queue that holds typed characters and the step that hooks it in front of a
 * window's character handler. The queue tests call Record and Take directly. The install tests
 * pass a fake handler setter that logs its calls, so no window is opened.
 */
namespace Corvane.Platform.Tests.Input;

public class CharTapTests
{
    // Handles no window library ever gives, one per test so the taps they leave never meet.
    static readonly IntPtr Raylibs = 0x1000, Ours = 0x2000, Foreign = 0x3000;

    static (CharTap? Tap, string? Why, List<(IntPtr, IntPtr)> Calls) Install(IntPtr window, IntPtr current)
    {
        var calls = new List<(IntPtr, IntPtr)>();
        var why = CharTap.Install(window, (w, h) =>
        {
            calls.Add((w, h));
            // Like the real setter, the fake returns the handler it replaces. That return value is
            // what Install has to judge by.
            var old = current;
            current = h;
            return old;
        }, Ours, Raylibs, out var tap);
        return (tap, why, calls);
    }

    [Fact]
    public void Characters_come_out_in_the_order_typed_and_each_only_once()
    {
        var tap = new CharTap();
        // Runes are whole code points, so the emoji counts as one value and not as two surrogates.
        var typed = "Burst 电路 \U0001F600 end".EnumerateRunes().Select(r => r.Value).ToArray();
        foreach (int c in typed) tap.Record(c);
        var read = new List<int> { 'x' };
        tap.Take(read);
        // Take appends to the list it is given, so 'x' stays in front, and a second Take finds
        // nothing to add.
        Assert.Equal(['x', .. typed], read);
        tap.Take(read);
        Assert.Equal(typed.Length + 1, read.Count);
    }

    [Fact]
    public void A_full_queue_keeps_the_oldest_characters_and_counts_the_rest()
    {
        var tap = new CharTap();
        for (int i = 0; i < CharTap.Capacity + 10; i++) tap.Record('a' + i % 26);
        var read = new List<int>();
        tap.Take(read);
        Assert.Equal(CharTap.Capacity, read.Count);
        Assert.Equal(Enumerable.Range(0, CharTap.Capacity).Select(i => 'a' + i % 26), read);
        Assert.Equal(10, tap.Dropped);
        // Taking the characters made room again, so a new one is accepted after the overflow.
        tap.Record('z');
        read.Clear();
        tap.Take(read);
        Assert.Equal(['z'], read);
    }

    [Fact]
    public void The_tap_goes_in_front_of_raylibs_own_handler()
    {
        var (tap, why, calls) = Install(0x7E01, Raylibs);
        Assert.Null(why);
        Assert.NotNull(tap);
        Assert.Equal([((IntPtr)0x7E01, Ours)], calls);
    }

    [Fact]
    public void Another_handler_is_put_back_as_it_was_and_raylibs_queue_is_used()
    {
        var (tap, why, calls) = Install(0x7E02, Foreign);
        Assert.Null(tap);
        Assert.Equal("the character handler is not raylib's", why);
        Assert.Equal([((IntPtr)0x7E02, Ours), ((IntPtr)0x7E02, Foreign)], calls);
    }
}
