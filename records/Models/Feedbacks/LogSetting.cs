using System.Text.RegularExpressions;
using Newtonsoft.Json;

namespace Corvane.Models.Feedbacks;

/// <summary>
/// The server-sent filter of the usage log. It lives with the records because the start-up
/// package carries it.
/// </summary>
public class LogSetting
{
    public LoggingStatus Status = LoggingStatus.Normal;
    /// <summary>A regular expression over page links; empty for none.</summary>
    public string? PageFilter;
    /// <summary>A regular expression over events; empty for none.</summary>
    public string? EventFilter;

    // Compiled once on first use and kept; the cache remembers which pattern it was built from.
    Regex? pageRegex;
    Regex? eventRegex;

    [JsonIgnore] public Regex? PageFilterRegex => Compile(PageFilter, ref pageRegex);

    [JsonIgnore] public Regex? EventFilterRegex => Compile(EventFilter, ref eventRegex);

    // The patterns come from the service: a match that runs longer fails with
    // RegexMatchTimeoutException instead of stalling the caller.
    static readonly TimeSpan MatchTimeout = TimeSpan.FromMilliseconds(50);

    static Regex? Compile(string? pattern, ref Regex? cache)
    {
        if (string.IsNullOrEmpty(pattern)) return null;
        var regex = cache;
        if (regex == null || regex.ToString() != pattern)
            cache = regex = new Regex(pattern, RegexOptions.Compiled, MatchTimeout);
        return regex;
    }
}
