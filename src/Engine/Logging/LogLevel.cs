/*
 * Tags a log line, deciding its prefix and console stream.
 */
namespace NemuriOps.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
