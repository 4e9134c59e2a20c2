/*
 * Takes pictures of the variant screens in awkward states, such as long names, the last tutorial
 * page and a 19-square board. In the tutorial, editor and dialog tests, Gallery.Shot gets a
 * callback that first calls State and then builds the screen under scene.Ui. The explainer is
 * time-driven, so its test works on the host directly, moves a manual clock frame by frame and
 * writes its own PNG files. It therefore also has to put the engine and the clock back afterwards.
 */
using Rules;
using Tafl.Platform;

/// <summary>The gallery of the variant screens: the rules tutorial, the historical explainer, the editor and the file dialogs.</summary>
[Collection("Window")]
[Trait("Category", "Gallery")]
public sealed class VariantsGalleryTests
{
    private readonly WindowHost window;

    public VariantsGalleryTests(WindowHost window)
    {
        this.window = window;
    }

    private static Storage State()
    {
        // The translations are created before the storage. Callers that only need both to exist
        // ignore the returned component.
        LongLivedObjects.CreateTranslations();
        return LongLivedObjects.CreateStorage().GetComponent<Storage>()!;
    }

    /// <summary>
    /// Builds rules that fill the screens: a name too long for one short caption and three optional
    /// rules switched on. Nothing is saved here, so a caller that needs a file has to write it.
    /// </summary>
    private static CustomRules LongNamed(int size)
    {
        var rules = new CustomRules(size);
        rules.setName("A very long name for a custom variant that somebody made on a rainy afternoon");
        rules.setShieldwallsEnabled(true);
        rules.setBerserkEnabled(true);
        rules.setHasGuards(true);
        return rules;
    }

    [Fact]
    public void Tutorial()
    {
        Gallery.Shot(window, "tutorial-copenhagen", scene =>
        {
            State();
            var tutorial = TutorialBoard.Create(scene.Ui);
            tutorial.Show(new Game(Game.Variant.DROMVALDE_COPENHAGEN, null));
            tutorial.SetCurrentPage(2);
        }, frames: 40);
        Gallery.Shot(window, "tutorial-historical-bell", scene =>
        {
            State();
            var tutorial = TutorialBoard.Create(scene.Ui);
            tutorial.Show(new Game(Game.Variant.DROMVALDE_HISTORICAL_BELL, null));
        });
        Gallery.Shot(window, "tutorial-custom-long-name", scene =>
        {
            State();
            var tutorial = TutorialBoard.Create(scene.Ui);
            tutorial.Show(new Game(Game.Variant.CUSTOM, LongNamed(19)));
            // Page indexes start at zero, so Count - 1 is the last page. Pages is read after Show,
            // once the tutorial has its game.
            tutorial.SetCurrentPage(tutorial.Pages.Count - 1);
        }, 1920, 1080);
    }

    [Fact]
    public void Editor()
    {
        Gallery.Shot(window, "editor-new", scene =>
        {
            State();
            CustomRulesCreation.Create(scene.Ui).gameObject.SetActive(true);
        });
        Gallery.Shot(window, "editor-editing-19", scene =>
        {
            var storage = State();
            // EditCustomRule receives only a file name, so the rules must be stored under that
            // name before the editor is told to open it.
            storage.SaveCustomRulesToFile(LongNamed(19), "custom_1.json");
            var editor = CustomRulesCreation.Create(scene.Ui);
            editor.EditCustomRule("custom_1.json");
            editor.gameObject.SetActive(true);
        }, 1920, 1080);
    }

    [Fact]
    public void File_dialogs()
    {
        Gallery.Shot(window, "variant-file-dialog-custom", scene =>
        {
            State();
            var dialog = EditCustomVariantDialog.Create(scene.Ui, false);
            var tile = VariantSelection.Create(new GameObject("tile"));
            tile.title.Text = "A very long name for a custom variant that somebody made on a rainy afternoon";
            // The callbacks do nothing because no button is pressed before the picture is taken.
            dialog.Show(tile, "custom_1.json", () => { }, _ => { }, (_, _) => { });
        });
        Gallery.Shot(window, "variant-file-dialog-built-in", scene =>
        {
            State();
            var dialog = EditCustomVariantDialog.Create(scene.Ui, true);
            dialog.Show(VariantSelection.Create(new GameObject("tile")), Game.Variant.TABLUT_HISTORICAL_SAAMI, (_, _) => { });
        });
    }

    [Fact]
    public void Explainer_in_its_last_scene()
    {
        var host = window.Driver;
        // The Guid gives each run a data folder of its own, so no state is carried over from an
        // earlier run.
        WindowHost.FreshState(host, Path.Combine(Path.GetTempPath(), "tafl-gallery-" + Guid.NewGuid().ToString("N")));
        var clock = new ManualClock();
        try
        {
            host.Show("gallery-explainer", scene =>
            {
                Theme.Apply();
                Time.Use(clock);
                State();
                VideoHistoricalDromvalde.Create(scene.Ui);
            });
            host.Do(() =>
            {
                // 520 steps of 0.05 seconds play 26 seconds of video, one frame per step, by which
                // time scene 5 must have been reached.
                for (int i = 0; i < 520; i++)
                {
                    clock.AdvanceSeconds(0.05);
                    host.Game.Frame();
                }
            });
            var video = host.Do(() => GameObject.FindObjectOfType<VideoHistoricalDromvalde>()!);
            Assert.Equal(5, video.Scene);
            File.WriteAllBytes(Path.Combine(Gallery.Folder, "explainer-1280x720.png"), host.Capture().EncodeToPng());
            host.Do(() =>
            {
                // Starting again must rewind: 300 steps of 0.05 seconds are 15 seconds, which
                // lands in scene 3 instead of staying in scene 5.
                video.StartVideo();
                for (int i = 0; i < 300; i++)
                {
                    clock.AdvanceSeconds(0.05);
                    host.Game.Frame();
                }
            });
            Assert.Equal(3, video.Scene);
            File.WriteAllBytes(Path.Combine(Gallery.Folder, "explainer-scene3-1280x720.png"), host.Capture().EncodeToPng());
        }
        finally
        {
            // Runs after a failed assertion too. Without it, later tests would inherit a clock
            // that stands still until someone advances it.
            host.Do(() =>
            {
                Engine.Reset();
                Time.Use(new SystemClock());
            });
        }
    }
}
