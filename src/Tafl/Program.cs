using Tafl.Platform;

// Entry point: registers the app's scenes and runs the window until it is closed.
internal static class Program
{
    private static int Main()
    {
        return TaflGame.Run(RegisterScenes, "boot");
    }

    // The boot scene is empty until the app's own boot scene takes its place.
    private static void RegisterScenes() => SceneManager.RegisterScene("boot", _ => { });
}
