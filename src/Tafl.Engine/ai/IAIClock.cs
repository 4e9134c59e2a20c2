/// <summary>The clock the search reads; tests replace it to step time by hand.</summary>
public interface IAIClock
{
    long UnixMilliseconds { get; }

    long UnixSeconds { get; }
}
