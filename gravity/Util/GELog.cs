/// <summary>Routes the engine's errors and warnings to the platform's debug log.</summary>
internal static class GELog
{
    public static void Error(string message) => System.Diagnostics.Trace.TraceError(message);
    public static void Warning(string message) => System.Diagnostics.Trace.TraceWarning(message);
    public static void Info(string message) => System.Diagnostics.Trace.TraceInformation(message);
}
