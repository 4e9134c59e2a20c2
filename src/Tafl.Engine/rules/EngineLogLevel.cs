/// <summary>Log levels of the engine's log lines.</summary>
public enum EngineLogLevel
{
    Info,
    Warning,
    Error,
}
