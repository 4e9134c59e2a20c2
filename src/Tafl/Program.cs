using Tafl.Platform;

// Entry point: registers the app's scenes and runs the window until it is closed.
internal static class Program
{
    private static int Main()
    {
        // One app per data folder, or two would overwrite each other's saves and settings.
        using var instance = AppInstance.Claim(DataFolder.persistentDataPath);
        if (instance == null)
        {
            AppInstance.TellAlreadyRunning();
            return AppInstance.AlreadyRunningExitCode;
        }
        Services.ChatStream = new IrcChatClient(TwitchBot.ChatEndpoint);
        return TaflGame.Run(RegisterScenes, "boot");
    }

    // The boot scene reads the stored layout and loads the menu scene; the long-lived objects are made there.
    private static void RegisterScenes() => Scenes.RegisterAll();
}
