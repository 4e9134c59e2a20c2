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
        Engine.Reset();
        ResetStatics();
        PlayerPrefs.Use(Prefs);
        Folder = Path.Combine(Path.GetTempPath(), "tafl-state-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        DataFolder.Override(Folder);
    }

    public string SavesFolder => Path.Combine(Folder, "saves");

    /// <summary>A central state object made the way the instance creator makes it, active.</summary>
    public Storage MakeStorage() => LongLivedObjects.CreateStorage().GetComponent<Storage>()!;

    private static void ResetStatics()
    {
        Storage.ResetStatics();
        UserStorage.instance = null;
        TwitchBot.instance = null;
        CredentialStore.Reset();
        CredentialStore.MemoryOnly = false;
        ServerHooks.Reset();
        Services.Reset();
        ServerHooks.SetCachedWatchedMatches = _ => { };
        ServerHooks.SetCachedSearchResults = _ => { };
        ServerHooks.SetKnownUserIgnored = (_, _) => { };
        ServerHooks.RunOnLongLived = _ => null;
        StateHooks.WhitePlayer = static () => null;
        StateHooks.BlackPlayer = static () => null;
        StateHooks.CustomVariantName = static () => "Custom";
        EngineLog.Sink = null;
    }

    public void Dispose()
    {
        Engine.Reset();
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
