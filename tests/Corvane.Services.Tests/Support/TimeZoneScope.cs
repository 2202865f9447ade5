namespace Corvane.Services.Tests.Support;

/// <summary>Runs a test as if the machine were set to another time zone (TZ is read again once the cache is cleared).</summary>
public sealed class TimeZoneScope : IDisposable
{
    readonly string? previous = Environment.GetEnvironmentVariable("TZ");

    public TimeZoneScope(string zone)
    {
        Environment.SetEnvironmentVariable("TZ", zone);
        TimeZoneInfo.ClearCachedData();
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("TZ", previous);
        TimeZoneInfo.ClearCachedData();
    }
}
