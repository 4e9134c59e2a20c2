using Tafl.Platform;

/// <summary>The central state's tests share the platform's statics (objects, scenes, preferences, data folder).</summary>
[CollectionDefinition("State", DisableParallelization = true)]
public class StateCollection
{
}

/// <summary>
/// A clean platform for one test: no objects or scenes, preferences in memory, a temporary data folder and the
/// central state's statics at their start values.
/// </summary>
public sealed class StateEnv : IDisposable
{
    public readonly string Folder;
    public readonly MemoryPreferenceStore Prefs = new();

    public StateEnv()
    {
        Folder = Path.Combine(Path.GetTempPath(), "tafl-state-" + Guid.NewGuid().ToString("N"));
        ResetStatics(Folder);
        PlayerPrefs.Use(Prefs);
    }

    public string SavesFolder => Path.Combine(Folder, "saves");

    /// <summary>A central state object made the way the instance creator makes it, active.</summary>
    public Storage MakeStorage() => LongLivedObjects.CreateStorage().GetComponent<Storage>()!;

    private static void ResetStatics(string? folder = null) => StaticState.Reset(folder);

    public void Dispose()
    {
        ResetStatics();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
