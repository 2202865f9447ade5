using Corvane.Platform;

/// <summary>The engine's errors and warnings go to the platform's debug log.</summary>
internal static class GELog
{
    public static void Error(string message) => Debug.LogError(message);
    public static void Warning(string message) => Debug.LogWarning(message);
    public static void Info(string message) => Debug.Log(message);
}
