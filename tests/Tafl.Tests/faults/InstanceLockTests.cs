using System.Diagnostics;
using Tafl.Platform;

/// <summary>
/// One app per data folder: a second app started on a folder that a running app holds is refused with a clear
/// message and ends without writing anything (the app itself, started as a child process); the first app's claim
/// clears the temp files that a killed write left behind.
/// </summary>
[Collection("State")]
public sealed class InstanceLockTests : IDisposable
{
    private readonly string home = Path.Combine(Path.GetTempPath(), "tafl-instance-" + Guid.NewGuid().ToString("N"));

    private string Folder => Path.Combine(home, "Tafl");

    public void Dispose()
    {
        try
        {
            Directory.Delete(home, true);
        }
        catch (IOException)
        {
        }
    }

    private static string Leftover(string folder, string name) =>
        Path.Combine(folder, "." + name + ".tmp-" + Guid.NewGuid().ToString("N"));

    /// <summary>Every file under the folder with its bytes (the lock file, held by the first app, by its length).</summary>
    private Dictionary<string, byte[]> Snapshot() =>
        Directory.GetFiles(Folder, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 })
            .ToDictionary(f => Path.GetRelativePath(Folder, f),
                f => Path.GetFileName(f) == InstanceLock.FileName ? BitConverter.GetBytes(new FileInfo(f).Length) : File.ReadAllBytes(f));

    [Fact]
    public async Task A_second_app_on_the_same_data_folder_is_refused_and_writes_nothing()
    {
        Directory.CreateDirectory(Path.Combine(Folder, "saves"));
        using var first = AppInstance.Claim(Folder);
        Assert.NotNull(first);
        File.WriteAllText(Path.Combine(Folder, "prefs.json"), "{\"SCENE_MODE\": {\"i\": 1}, \"THINK_TIME\": {\"i\": 500}}");
        File.WriteAllText(Path.Combine(Folder, "saves", "1700000000.json"), "{\"the first app's\":\"match\"}\n");
        // The first app's write in progress: the second app must not take it for a leftover.
        File.WriteAllText(Leftover(Path.Combine(Folder, "saves"), "1700000000.json"), "half");
        var before = Snapshot();

        var start = new ProcessStartInfo(DotnetHost(), "\"" + Path.Combine(AppContext.BaseDirectory, "Tafl.dll") + "\"")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.Environment["XDG_DATA_HOME"] = home;
        // No display: the refusal goes to standard error only, and no message box waits for a click.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var second = Process.Start(start)!;
        var stderr = second.StandardError.ReadToEndAsync();
        _ = second.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await second.WaitForExitAsync(limit.Token);
        Assert.Equal(AppInstance.AlreadyRunningExitCode, second.ExitCode);
        Assert.Contains("already running", await stderr);

        var after = Snapshot();
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        Assert.All(before, pair => Assert.Equal(pair.Value, after[pair.Key]));
    }

    [Fact]
    public void The_claim_clears_leftover_temp_files_and_a_released_folder_can_be_claimed_again()
    {
        var saves = Directory.CreateDirectory(Path.Combine(Folder, "saves")).FullName;
        var leftovers = new[] { Leftover(Folder, "prefs.json"), Leftover(saves, "1.json"), Leftover(Folder, "known_users.json") };
        foreach (var file in leftovers)
        {
            File.WriteAllBytes(file, new byte[4096]);
        }
        File.WriteAllText(Path.Combine(saves, "1.json"), "kept");
        using (var first = AppInstance.Claim(Folder))
        {
            Assert.NotNull(first);
            Assert.All(leftovers, f => Assert.False(File.Exists(f)));
            Assert.Equal("kept", File.ReadAllText(Path.Combine(saves, "1.json")));
            Assert.Null(AppInstance.Claim(Folder));
        }
        using var again = AppInstance.Claim(Folder);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_folder_named_like_the_lock_file_is_moved_aside_and_the_lock_still_holds()
    {
        var blocker = Directory.CreateDirectory(Path.Combine(Folder, InstanceLock.FileName)).FullName;
        File.WriteAllText(Path.Combine(blocker, "inside.txt"), "kept");
        using var log = Log.Capture();
        using (var first = AppInstance.Claim(Folder))
        {
            Assert.IsType<InstanceLock>(first);
            Assert.True(File.Exists(Path.Combine(Folder, InstanceLock.FileName)));
            // The lock is real: a second claim on the folder is refused.
            Assert.Null(AppInstance.Claim(Folder));
        }
        var aside = Assert.Single(Directory.GetDirectories(Folder, InstanceLock.FileName + ".damaged-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        Assert.True(log.Contains(LogLevel.Warning, "moved aside"));
    }

    /// <summary>The dotnet host this test runs under (the app is started the same way).</summary>
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
