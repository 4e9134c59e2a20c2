using System.Diagnostics;
using Tafl.Platform;

/// <summary>A SIGTERM becomes one quit request for the next frame and leaves the process running until then.</summary>
public class QuitSignalTests
{
    [Fact]
    public void ASigtermIsTakenOnceAtTheNextFrame()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        using var signal = QuitSignal.Listen();
        Assert.False(signal.Take());
        using (var kill = Process.Start("kill", new[] { "-TERM", Environment.ProcessId.ToString() }))
        {
            kill.WaitForExit();
            Assert.Equal(0, kill.ExitCode);
        }
        // The runtime delivers the signal on a thread of its own; a frame polls for it.
        var watch = Stopwatch.StartNew();
        bool taken = false;
        while (!taken && watch.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(5);
            taken = signal.Take();
        }
        Assert.True(taken);
        Assert.False(signal.Take());
    }
}
