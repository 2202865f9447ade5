namespace Corvane.Platform.Tests.Input;

public class MouseButtonQueueTests
{
    // Each step is one frame: the polls seen before it ("d" down after a poll, "u" up, "c" pressed and released
    // within the poll, "h" down and, as the sticky buttons read a held button, pressed), then what the frame reads.
    [Theory]
    [InlineData("press and release within one poll", "c,,", "100")]
    [InlineData("press and release in two polls of one frame", "du,,", "100")]
    [InlineData("a long press is unchanged", "d,,,u,", "11100")]
    [InlineData("two quick clicks in one frame are two presses", "cc,,,,", "10100")]
    [InlineData("two clicks across polls of one frame", "dudu,,,,", "10100")]
    [InlineData("held across the frame, released and pressed again in one frame", "d,ud,,", "1011")]
    [InlineData("held with sticky buttons: down every frame, one press and one release", "h,hh,h,h,u,,", "1111000")]
    public void Each_change_lasts_a_frame(string why, string polls, string frames)
    {
        var q = new MouseButtonQueue(1);
        var read = new System.Text.StringBuilder();
        foreach (var frame in polls.Split(','))
        {
            foreach (char p in frame) q.Observe(0, p is 'd' or 'h', p is 'c' or 'h');
            read.Append(q.Next(0) ? '1' : '0');
        }
        Assert.True(frames == read.ToString(), $"{why}: read {read}, expected {frames}");
    }

    [Fact]
    public void Every_recorded_press_and_release_counts_however_many_fall_within_one_poll()
    {
        var q = new MouseButtonQueue(1);
        string Frames(int n) => string.Concat(Enumerable.Range(0, n).Select(_ => q.Next(0) ? '1' : '0'));
        // A double click within one poll, then the poll's own reading (released), which adds nothing.
        foreach (bool down in new[] { true, false, true, false }) q.Change(0, down);
        q.Observe(0, false, false);
        Assert.Equal("10100", Frames(5));
        // Pressed and still down after the poll: held until the release.
        q.Change(0, true);
        q.Observe(0, true, false);
        Assert.Equal("111", Frames(3));
        q.Change(0, false);
        q.Observe(0, false, false);
        Assert.Equal("00", Frames(2));
        // A release the tap did not see still comes from the poll's reading.
        q.Change(0, true);
        q.Observe(0, false, false);
        Assert.Equal("100", Frames(3));
    }

    [Fact]
    public void Buttons_are_independent_and_a_storm_of_clicks_stays_bounded()
    {
        var q = new MouseButtonQueue(2);
        for (int i = 0; i < 1000; i++) q.Observe(0, false, true);
        q.Observe(1, true, false);
        Assert.True(q.Next(1));
        int downs = 0;
        bool last = false;
        for (int frame = 0; frame < 100; frame++)
        {
            bool now = q.Next(0);
            if (now && !last) downs++;
            last = now;
        }
        Assert.InRange(downs, 1, 16);
        Assert.False(last);
        Assert.True(q.Next(1));
    }
}
