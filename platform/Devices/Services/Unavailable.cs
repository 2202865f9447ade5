namespace Corvane.Platform;

/// <summary>The answer of every stand-in for a phone service a desktop lacks.</summary>
public static class Unavailable
{
    public const string Message = "not available on this device";

    /// <summary>Names the service in a log line, once per service and host.</summary>
    internal static void Note(HashSet<string> noted, string service)
    {
        lock (noted)
            if (!noted.Add(service)) return;
        Debug.LogWarning($"{service}: {Message}.");
    }
}
