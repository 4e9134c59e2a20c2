using System.Reflection;
using System.Runtime.CompilerServices;
using Tafl.Platform;

/// <summary>
/// The one reset: after the app has booted and run, <see cref="StaticState.Reset"/> brings every process-wide value of
/// the app, the platform layer and the rules engine back to what it was after the previous reset; and the central
/// state refuses changes from a worker thread.
/// </summary>
[Collection("State")]
public sealed class StaticStateTests : IDisposable
{
    private readonly StateEnv env = new();

    public void Dispose() => env.Dispose();

    /// <summary>Values that a run may change and the reset deliberately keeps, each with its reason.</summary>
    private static readonly Dictionary<string, string> Kept = new()
    {
        ["Theme.fonts"] = "the font faces, the same for every run",
        ["Theme.applied"] = "the stylesheet, made once per window",
        ["MainMenu.<FirstFrameMilliseconds>k__BackingField"] = "the process's start-up figure, measured once",
        ["WebRequest._defaultClient"] = "the shared HTTP client, made once per process",
        ["WebRequest._generation"] = "a counter that only grows, so that replies of an earlier generation are dropped",
        ["DataFolder._resolved"] = "the resolved data folder, derived from the override",
        ["SdlLibrary._handle"] = "the window library, loaded once per process",
        ["SdlLibrary._tried"] = "the window library, loaded once per process",
        ["SdlButtonLatch._installed"] = "the event watch, installed once per window",
        ["TaflGame.<Instance>k__BackingField"] = "the window, one per process",
        ["Audio._failed"] = "no sound device: found once per process",
        ["Audio._warned"] = "no sound device: said once per process",
        ["MainThread.id"] = "the thread that reset, by design",
        ["Time._origin"] = "the clock's reading at the reset",
        ["Time._lastFrame"] = "the clock's reading at the reset",
    };

    private static IEnumerable<FieldInfo> MutableStatics() =>
        from assembly in new[] { typeof(Storage).Assembly, typeof(Engine).Assembly, typeof(Game).Assembly }
        from type in assembly.GetTypes()
        where !type.IsGenericTypeDefinition && type.GetCustomAttribute<CompilerGeneratedAttribute>() == null && !type.Name.StartsWith('<')
        from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where !field.IsLiteral && !field.IsInitOnly && !field.Name.Contains("<>")
        select field;

    private static string NameOf(FieldInfo f) => f.DeclaringType!.Name + "." + f.Name;

    /// <summary>What a value is, for comparing two states: plain values as they are, delegates by their method, objects by type.</summary>
    private static object? Describe(object? value) => value switch
    {
        null => null,
        string or ValueType => value,
        Delegate d => d.Method,
        _ => value.GetType(),
    };

    private static Dictionary<string, object?> Snapshot() =>
        MutableStatics().Where(f => !Kept.ContainsKey(NameOf(f))).ToDictionary(NameOf, f => Describe(f.GetValue(null)));

    [Fact]
    public void After_a_boot_and_a_run_the_reset_brings_every_static_back()
    {
        StaticState.Reset(env.Folder);
        var before = Snapshot();

        // Boot the app headless, open the menu, load it again, change what a player changes.
        PlayerPrefs.SetInt("SCENE_MODE", 1);
        Scenes.RegisterAll();
        SceneManager.LoadScene(Scenes.BOOT);
        for (int i = 0; i < 6; i++)
        {
            Engine.Step();
        }
        Storage.Find()!.setPiecesStyle(Storage.Set.LEGENDS);
        Storage.Find()!.setBoardStyle(Storage.Boards.STONE);
        i18n.instance?.SwitchLanguage("de");
        Notification.ActiveNotifications = 3;
        Engine.SetPaused(true);

        StaticState.Reset(env.Folder);
        var after = Snapshot();
        var changed = before.Keys.Where(k => !Equals(before[k], after[k])).Select(k => $"{k}: {before[k]} -> {after[k]}").ToList();
        Assert.True(changed.Count == 0, "not reset: " + string.Join("; ", changed));
    }

    [Fact]
    public void The_central_state_refuses_a_change_from_a_worker_thread()
    {
        var storage = env.MakeStorage();
        Engine.Step();
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            try
            {
                storage.setBoardStyle(Storage.Boards.STONE);
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        });
        worker.Start();
        worker.Join();
        var refused = Assert.IsType<InvalidOperationException>(failure);
        Assert.Contains("setBoardStyle must run on the main thread", refused.Message);
        storage.setBoardStyle(Storage.Boards.STONE);
        Assert.Equal(Storage.Boards.STONE, Storage.BOARDS);
    }
}
