namespace Corvane.Services;

/// <summary>Per-request options of <see cref="APIManager.Request{T}"/>.</summary>
public sealed class APIOption
{
    /// <summary>Deliver the callback on the main thread through <see cref="APIManager.UIExecute"/>.</summary>
    public bool UICallback = true;
    /// <summary>Sign the user in first when the account is not synchronized.</summary>
    public bool CheckUser = true;
    /// <summary>Send the token, auth code and version headers, and read token, auth code and "Date" back.</summary>
    public bool Headers = true;
    /// <summary>Response-cache key; filled by the request when caching is on and none was given.</summary>
    public string? CacheKey;
    /// <summary>Negative: no caching; zero: drop the entry and do not reuse it; positive: reuse and store for this long.</summary>
    public TimeSpan Caching = TimeSpan.MinValue;
    /// <summary>Kept for callers; the request road always uses its own time-out.</summary>
    public int Timeout = 5000;
    /// <summary>No loading indicator and no retry question.</summary>
    public bool Silent;
    /// <summary>Attachment appended after the JSON body.</summary>
    public byte[]? File;
}
