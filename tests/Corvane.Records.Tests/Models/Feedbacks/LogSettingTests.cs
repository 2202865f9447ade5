/*
 * Pins how LogSetting turns its pattern strings into Regex objects: reused while the pattern is
 * unchanged, rebuilt after a change, null without a pattern.
 */
using System.Text.RegularExpressions;
using Corvane.Models.Feedbacks;

namespace Corvane.Records.Tests.Models.Feedbacks;

public class LogSettingTests
{
    [Fact]
    public void FiltersAreCompiledOncePerPattern()
    {
        var setting = new LogSetting();
        Assert.Equal(LoggingStatus.Normal, setting.Status);
        Assert.Null(setting.PageFilterRegex);
        setting.PageFilter = "^/Account/";
        var regex = setting.PageFilterRegex!;
        Assert.Same(regex, setting.PageFilterRegex);
        Assert.Matches(regex, "/Account/Login/");
        // Exact equality means adding another option, such as IgnoreCase, fails here.
        Assert.Equal(RegexOptions.Compiled, regex.Options);
        setting.PageFilter = "^/Lab/";
        Assert.NotSame(regex, setting.PageFilterRegex);
        setting.EventFilter = "";
        Assert.Null(setting.EventFilterRegex);
    }

    [Fact]
    public void ServerPatternsRunWithAMatchTimeout()
    {
        // Nested quantifiers can backtrack exponentially on a long run of "a" with a mismatching
        // end, so the 50 ms limit bounds the match.
        var setting = new LogSetting { PageFilter = "^(a+)+$", EventFilter = "Click" };
        Assert.Equal(TimeSpan.FromMilliseconds(50), setting.PageFilterRegex!.MatchTimeout);
        Assert.Equal(TimeSpan.FromMilliseconds(50), setting.EventFilterRegex!.MatchTimeout);
    }
}
