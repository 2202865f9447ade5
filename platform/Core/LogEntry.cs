namespace Corvane.Platform;

/// <summary>One debug log message.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime Time, int ThreadId);
