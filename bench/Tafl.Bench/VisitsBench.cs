/*
 * Drives the app through repeated trips from menu to match and back, to show whether memory keeps
 * growing with the number of visits. Run prepares throwaway state, loops over the visits, samples
 * memory at a few of them and cleans up at the end. After each scene load, Until steps frames
 * until the expected screen exists. Game state is touched through window.Do, and the sampled heaps
 * are kept by visit number for the closing growth line.
 */
using System.Globalization;
using Tafl.Platform;

/// <summary>
/// A long session: the app booted to its menu in a window (run it under Xvfb), then a match opened and left for the
/// menu again and again, on four variants in turn. Prints the live managed heap (after a full collection) at the menu
/// after the first visit and after the last, with the resident size and the pictures held.
/// </summary>
public sealed class VisitsBench : IBenchmark
{
    /// <summary>
    /// Must be at least the number of variants: the closing line reads the heaps of visits 1,
    /// variants.Length and Visits, and a missing key would throw.
    /// </summary>
    private const int Visits = 20;
    /// <summary>
    /// Only printed beside the result; exceeding it does not fail the run.
    /// </summary>
    private const double AimMegabytes = 2;

    public string Name => "visits";

    public string Description => "live heap at the menu after 1 and after 20 visits to a match screen and back";

    public void Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("needs a display: xvfb-run -a -s \"-screen 0 1280x720x24 -nolisten tcp\" dotnet run -c Release --project bench/Tafl.Bench -- visits");
            return;
        }
        var folder = Path.Combine(Path.GetTempPath(), "tafl-visits-" + Guid.NewGuid().ToString("N"));
        var variants = new[] { Game.Variant.BRANDUBH, Game.Variant.DROMVALDE_COPENHAGEN, Game.Variant.TABLUT_HISTORICAL_SAAMI, Game.Variant.TYR_19 };
        using var quiet = Log.Capture();
        using var window = new WindowDriver();
        try
        {
            window.Do(() =>
            {
                StaticState.Reset(folder);
                // The in-memory store goes in before the language is set, so that setting is
                // written to it.
                PlayerPrefs.Use(new MemoryPreferenceStore());
                PlayerPrefs.SetString(i18n.LanguagePreference, "en");
                CredentialStore.MemoryOnly = true;
                Engine.Reset();
                Scenes.RegisterAll();
                SceneManager.LoadScene(Scenes.BOOT);
            });
            Until(window, () => SceneManager.ActiveScene.Screens.Find<MainMenu>() != null);
            Console.WriteLine($"{"at the menu after",-20} {"live heap MB",13} {"resident MB",12}  pictures and sounds held");
            var heaps = new Dictionary<int, double>();
            for (int visit = 1; visit <= Visits; visit++)
            {
                // Visits count from 1, hence the subtraction: visits 1 and 5 both take index 0,
                // and visit 20 takes 19 % 4 = 3.
                var variant = variants[(visit - 1) % variants.Length];
                window.Do(() =>
                {
                    var storage = Storage.Find()!;
                    storage.newGame(variant, null);
                    storage.setPlayers(new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
                    SceneManager.LoadScene(storage.GetGameScene());
                });
                Until(window, () => SceneManager.ActiveScene.Screens.Find<MatchScreen>() != null);
                window.Frames(30);
                window.Do(() => SceneManager.LoadScene(Storage.Find()!.GetMenuScene()));
                Until(window, () => SceneManager.ActiveScene.Screens.Find<MainMenu>() != null);
                window.Frames(30);
                // By visit 4 each variant has been opened once, so growth from 4 to 20 leaves out
                // what a variant's first opening loads.
                if (visit == 1 || visit == variants.Length || visit == Visits)
                {
                    var (heap, line) = window.Do(() =>
                    {
                        Resident.Settle(window.Game.Frame);
                        double live = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
                        return (live, string.Create(CultureInfo.InvariantCulture,
                            $"{visit + (visit == 1 ? " visit" : " visits"),-20} {live,13:F1} {Resident.Megabytes(),12:F0}  {BuiltInResources.Held()}"));
                    });
                    Console.WriteLine(line);
                    heaps[visit] = heap;
                }
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"growth from 1 to {Visits} visits: {heaps[Visits] - heaps[1]:F1} MB; from {variants.Length} to {Visits}: {heaps[Visits] - heaps[variants.Length]:F1} MB (aim: within {AimMegabytes:F0} MB)"));
        }
        finally
        {
            window.Do(() => StaticState.Reset());
            window.Do(() => Engine.Reset());
            try
            {
                // A folder that was never created raises DirectoryNotFoundException, an
                // IOException, so it is ignored too.
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void Until(WindowDriver window, Func<bool> condition) => window.Do(() =>
    {
        // The condition is tested before each frame, so a screen already up costs none. The sleeps
        // alone make a failed wait last about 6 seconds (3000 × 2 ms).
        for (int i = 0; i < 3000 && !condition(); i++)
        {
            window.Game.Frame();
            Thread.Sleep(2);
        }
        // Tested again because the last permitted frame may have brought the screen up.
        if (!condition())
        {
            throw new InvalidOperationException("The screen did not come up.");
        }
    });
}
