namespace Tafl.Platform;

/// <summary>Severity of one log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
