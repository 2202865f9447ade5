using System.Globalization;

namespace Corvane.Platform;

/// <summary>
/// The debug log: info, warning and error messages, callable from any thread. Messages go to the console
/// (unless turned off) and to <see cref="MessageLogged"/> on the calling thread.
/// </summary>
public static class Debug
{
    static readonly object consoleGate = new();
    static volatile bool console = true;

    /// <summary>Raised for every message on the thread that logged it; handlers must be thread-safe.</summary>
    public static event Action<LogEntry>? MessageLogged;

    /// <summary>Whether messages are written to standard error (default on).</summary>
    public static bool WriteToConsole
    {
        get => console;
        set => console = value;
    }

    public static void Log(object? message) => Write(LogLevel.Info, Text(message));
    public static void LogWarning(object? message) => Write(LogLevel.Warning, Text(message));
    public static void LogError(object? message) => Write(LogLevel.Error, Text(message));

    public static void LogFormat(string format, params object?[] args) => Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, args));
    public static void LogWarningFormat(string format, params object?[] args) => Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, args));
    public static void LogErrorFormat(string format, params object?[] args) => Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, format, args));

    /// <summary>Logs an exception's full text as an error.</summary>
    public static void LogException(Exception exception) => Write(LogLevel.Error, exception.ToString());

    /// <summary>Logs an exception raised by an object's code, naming the object (and the callback, when given).</summary>
    public static void LogException(Exception exception, EngineObject? context, string? where = null)
    {
        if (context is null)
        {
            LogException(exception);
            return;
        }
        string name;
        try { name = context.Name; }
        catch { name = "?"; }
        var place = where is null ? "" : $" in {where}";
        Write(LogLevel.Error, $"Exception{place} of \"{name}\" ({context.GetType().Name}): {exception}");
    }

    static string Text(object? message) => message switch
    {
        null => "Null",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => message.ToString() ?? "",
    };

    static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, DateTime.Now, Environment.CurrentManagedThreadId);
        if (console)
        {
            var prefix = level switch { LogLevel.Warning => "[Warning] ", LogLevel.Error => "[Error] ", _ => "" };
            lock (consoleGate) Console.Error.WriteLine(prefix + message);
        }
        var handlers = MessageLogged;
        if (handlers is null) return;
        foreach (Action<LogEntry> h in handlers.GetInvocationList())
        {
            try { h(entry); }
            catch { /* a failing listener must not break logging */ }
        }
    }
}
