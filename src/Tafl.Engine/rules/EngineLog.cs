/// <summary>
/// Where the engine's plain-English log lines go. The app points <see cref="Sink"/> at its log at start-up;
/// tests may capture it. Until then lines are dropped.
/// </summary>
public static class EngineLog
{
    private static volatile Action<EngineLogLevel, string>? sink;

    public static Action<EngineLogLevel, string>? Sink
    {
        get => sink;
        set => sink = value;
    }

    public static void Info(string message) => sink?.Invoke(EngineLogLevel.Info, message);

    public static void Warning(string message) => sink?.Invoke(EngineLogLevel.Warning, message);

    public static void Error(string message) => sink?.Invoke(EngineLogLevel.Error, message);
}
