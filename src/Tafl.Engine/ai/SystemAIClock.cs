/// <summary>The wall clock in Unix time.</summary>
public sealed class SystemAIClock : IAIClock
{
    public static readonly SystemAIClock Instance = new();

    public long UnixMilliseconds => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public long UnixSeconds => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
}
