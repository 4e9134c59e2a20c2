using Tafl.Platform;

/// <summary>
/// The one reset of every process-wide value of the app and the platform layer, back to a fresh run's: tests call
/// it before and after each test (on the thread that will run the frames). Caches that hold only what is the same
/// for every run (fonts, built-in pictures, the loaded language texts' parse) are kept.
/// </summary>
public static class StaticState
{
    /// <summary>Resets everything; with a folder, the data folder is that folder.</summary>
    public static void Reset(string? dataFolder = null)
    {
        PlatformState.Reset();
        HeldFiles.Reset();
        _ = DataFolder.TakeUntoldSetAside();
        if (dataFolder != null)
        {
            Directory.CreateDirectory(dataFolder);
            DataFolder.Override(dataFolder);
        }
        StateHooks.Reset();
        EngineLog.Sink = null;
        Storage.ResetStatics();
        ServerHooks.Reset();
        CredentialStore.Reset();
        CredentialStore.MemoryOnly = false;
        UserStorage.instance = null;
        UserStorage.LoadOpponentHistory = (service, done) => service.LoadOpponentHistory(done);
        TwitchBot.instance = null;
        AudioManager.instance = null;
        AudioManager.LoadClip = BuiltInResources.LoadAudio;
        i18n.instance = null;
        i18n.SelectedTranslation = null;
        i18n.SelectedPluralRules = new i18n.PluralDefault();
        Notification.ActiveNotifications = 0;
        SettingsDialog.ReopenAfterReload = false;
        MainMenu.PushFailureShown = false;
        Annotations.AgeText = Annotations.DefaultAgeText;
        ModListLogic.ResetLimits();
        MediaDownload.TimeoutSeconds = MediaDownload.DefaultTimeoutSeconds;
        ScreenFailureNotice.Reset();
        AIRandom.Shared = new AIRandom();
        AdManager.gameID = "";
        AdManager.isDebugDevice = false;
        FakeAd.QueriedNewAds = false;
        Notification.SortingOrder = 200;
    }
}
