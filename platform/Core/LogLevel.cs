/*
 * Grades log messages; ErrorLog skips Info, and Debug prefixes the others.
 */
namespace Corvane.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
