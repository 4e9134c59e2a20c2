using Tafl.Platform;

/// <summary>Each test starts with an empty engine on a manual clock.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly ManualClock Clock = new();

    protected EngineTest()
    {
        Engine.Reset(Clock);
    }

    /// <summary>Runs a frame after moving the clock by the given seconds.</summary>
    protected void Frame(double seconds = 1.0 / 60)
    {
        Clock.AdvanceSeconds(seconds);
        Engine.Step();
    }

    public virtual void Dispose()
    {
        Engine.Reset();
        Time.Use(new SystemClock());
    }
}
