using Tafl.Platform;

/// <summary>A request for giving memory back runs one collection once the work has settled, and not too often.</summary>
public class MemoryTrimTests
{
    [Fact]
    public void ARequestRunsOneCollectionAfterTheSettlingFramesAndTheNextWaitsItsTurn()
    {
        MemoryTrim.Reset();
        int runs = MemoryTrim.Runs;
        MemoryTrim.Request();
        for (int i = 1; i < MemoryTrim.SettleFrames; i++)
        {
            MemoryTrim.Frame();
        }
        Assert.Equal(runs, MemoryTrim.Runs);
        Assert.True(MemoryTrim.Pending);
        MemoryTrim.Frame();
        Assert.Equal(runs + 1, MemoryTrim.Runs);
        Assert.False(MemoryTrim.Pending);
        // Without a request nothing runs; a request soon after the last collection waits for its time.
        for (int i = 0; i < 2 * MemoryTrim.SettleFrames; i++)
        {
            MemoryTrim.Frame();
        }
        MemoryTrim.Request();
        for (int i = 0; i < 2 * MemoryTrim.SettleFrames; i++)
        {
            MemoryTrim.Frame();
        }
        Assert.Equal(runs + 1, MemoryTrim.Runs);
        Assert.True(MemoryTrim.Pending);
        MemoryTrim.Reset();
    }

    [Fact]
    public void ACollectionGivesBackTheFreeMemoryOfABurst()
    {
        // A burst like drawing a board: large buffers, garbage right after.
        for (int i = 0; i < 40; i++)
        {
            GC.KeepAlive(new float[1024 * 1024]);
        }
        MemoryTrim.Run();
        long committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
        long inUse = GC.GetTotalMemory(false);
        // What stays committed is near what is in use, not the burst's 160 MB.
        Assert.True(committed < inUse + 64L * 1024 * 1024, $"{committed >> 20} MB committed for {inUse >> 20} MB in use");
    }
}
