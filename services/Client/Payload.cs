namespace Corvane.Services;

/// <summary>An analytics hit waiting for the network.</summary>
public sealed class Payload
{
    public string? Content;
    /// <summary>Unix ms of the real UTC time at construction (not the server time).</summary>
    public long Timestamp;

    public Payload() { }

    public Payload(string content)
    {
        Content = content;
        Timestamp = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
    }
}
