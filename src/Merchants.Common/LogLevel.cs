/*
 * Grades log lines; EngineLog's console writer sends Error to standard error.
 */
namespace Merchants.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
