/*
 * Checks the log against real files in temporary folders, first through the static Log and then
 * through LogFile instances. Log and Console.Error belong to the whole process, so the first test
 * closes the file and puts the old writer back, and the last one reads its warning through a
 * capture. The rotation tests open their own LogFile, write to it and look at older files through
 * OldPath, where 1 is the newest.
 */
using Tafl.Platform;

/// <summary>The log file: every level kept with its name, old runs rotated, only warnings and errors on the console.</summary>
public class LogFileTests
{
    [Fact]
    public void EveryLineIsKeptWithItsLevelAndTheConsoleShowsOnlyWarningsAndErrors()
    {
        using var folder = new TempFolder();
        var console = new StringWriter();
        var before = Console.Error;
        Console.SetError(console);
        try
        {
            Log.OpenFile(folder.Path);
            Log.Info("the search looked at 1234 nodes");
            Log.Warning("a picture could not be made");
            Log.Error("the match could not be saved");
            // The file is still open here, so the lines are flushed before they are read back.
            Log.Flush();
            var lines = File.ReadAllLines(Path.Combine(folder.Path, LogFile.FileName));
            Assert.Equal(3, lines.Length);
            // The level is padded to five characters, which gives INFO and WARN two spaces after
            // them and ERROR one.
            Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} INFO  the search looked at 1234 nodes$", lines[0]);
            Assert.EndsWith("WARN  a picture could not be made", lines[1]);
            Assert.EndsWith("ERROR the match could not be saved", lines[2]);
            var shown = console.ToString();
            Assert.DoesNotContain("1234 nodes", shown);
            Assert.Contains("warning: a picture could not be made", shown);
            Assert.Contains("error: the match could not be saved", shown);
        }
        finally
        {
            // This runs before the folder is disposed at the end of the method, so the log no
            // longer holds a file in it.
            Log.CloseFile();
            Console.SetError(before);
        }
    }

    [Fact]
    public void ARunStartsAFreshFileAndKeepsTheLastOnes()
    {
        using var folder = new TempFolder();
        // If Kept were 3, runs 1 to 5 are written and the opening after the loop moves run 5 to
        // OldPath(1). Run 3 is then at OldPath(3), and runs 1 and 2 are gone.
        for (int run = 1; run <= LogFile.Kept + 2; run++)
        {
            // Disposed at the end of each pass, so the file is closed before the next Open moves
            // it.
            using var file = LogFile.Open(folder.Path);
            file.Write(DateTime.UtcNow, LogLevel.Info, "run " + run);
        }
        using var last = LogFile.Open(folder.Path);
        Assert.Equal(0, new FileInfo(last.Path).Length);
        // The newest old file holds the last run; the oldest kept one the run Kept before it; none beyond.
        Assert.EndsWith("run " + (LogFile.Kept + 2), File.ReadAllText(last.OldPath(1)).Trim());
        Assert.EndsWith("run 3", File.ReadAllText(last.OldPath(LogFile.Kept)).Trim());
        Assert.False(File.Exists(last.OldPath(LogFile.Kept + 1)));
    }

    [Fact]
    public void AFullFileIsRotatedDuringARun()
    {
        using var folder = new TempFolder();
        using var file = LogFile.Open(folder.Path, maxBytes: 1000);
        for (int i = 0; i < 60; i++)
        {
            // The text alone is 41 characters, so sixty lines pass 2400 bytes and the limit of
            // 1000 is crossed more than once.
            file.Write(DateTime.UtcNow, i % 10 == 0 ? LogLevel.Warning : LogLevel.Info, $"line {i:00} of the trace, long enough to fill");
        }
        file.Flush();
        Assert.True(File.Exists(file.OldPath(1)));
        // The extra 200 bytes leave room for a line that carries the file past its limit.
        Assert.True(new FileInfo(file.Path).Length <= 1000 + 200);
        Assert.Contains("line 59", File.ReadAllText(file.Path));
        Assert.False(File.Exists(file.OldPath(LogFile.Kept + 1)));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenLeavesTheLogOnTheConsole()
    {
        using var folder = new TempFolder();
        // A plain file stands where the folder should be, so no log file can be made beneath it.
        var blocked = Path.Combine(folder.Path, "a-file");
        File.WriteAllText(blocked, "");
        using var capture = Log.Capture();
        Log.OpenFile(blocked);
        Assert.Null(Log.FilePath);
        Assert.True(capture.Contains(LogLevel.Warning, "The log file could not be opened"));
    }
}
