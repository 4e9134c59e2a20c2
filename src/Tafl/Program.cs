// Entry point of the desktop app; the window and the scenes are started here once the platform layer exists.
internal static class Program
{
    private static int Main(string[] args)
    {
        return 0;
    }
}
