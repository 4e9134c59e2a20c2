/*
 * Drives the graphics-set screen in a real window while a fake server answers its requests. The
 * constructor resets state, routes web requests through the fake server and empties its list of
 * sets; a test then serves its pictures, calls Open and works the screen with clicks and typed
 * text. Replies are picked up while frames run, so each test waits through FramesUntil before it
 * checks anything that depends on the network. Widgets are read inside host.Do, and the results
 * are compared on the test's side. The held completion source lets one test stop a download
 * halfway and look at it.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>The graphics-set screen in a window, against the fake server: rows, a download clicked in, adding by address.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class ModListWindowTests : IDisposable
{
    private static readonly Color PreviewColor = new(40, 180, 90);

    private readonly WindowDriver host;
    private readonly FakeGameServer server = new();
    private readonly string folder = Path.Combine(Path.GetTempPath(), "tafl-modlist-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture logged;
    private readonly CustomGraphics registry = new();
    /// <summary>
    /// Completing this source lets the held picture through. Continuations run asynchronously, so
    /// the request does not resume inside the SetResult call on the test's own thread.
    /// </summary>
    private readonly TaskCompletionSource held = new(TaskCreationOptions.RunContinuationsAsynchronously);
    /// <summary>
    /// Null until Open has run, as is mods; a test must call Open before it touches either.
    /// </summary>
    private ModList screen = null!;

    /// <summary>Holds back the answer for one path until released, so a test can look at a download under way.</summary>
    private sealed class HeldPath(HttpMessageHandler inner, string path, TaskCompletionSource release) : DelegatingHandler(inner)
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage message, CancellationToken cancel)
        {
            // Only the path is compared, so host and query play no part. Requests for other paths
            // go straight on to the inner handler.
            if (message.RequestUri!.AbsolutePath == path)
            {
                // The wait also ends when the request is cancelled, so an abandoned request does
                // not hang until the release.
                await release.Task.WaitAsync(cancel).ConfigureAwait(false);
            }
            return await base.SendAsync(message, cancel).ConfigureAwait(false);
        }
    }
    private ManualMods mods = null!;

    public ModListWindowTests(WindowHost window)
    {
        host = window.Driver;
        WindowHost.FreshState(host, folder);
        // Only the first test serves a set under "runes", so only its download meets the held
        // path; the set served as "own" passes freely.
        WebRequest.Handler = new HeldPath(server.ContentRouter(), "/sets/runes/pp.png", held);
        // Only the sets a test offers.
        lock (server.Gate) server.Mods.Clear();
        logged = Log.Capture();
    }

    private static string Text(string key)
    {
        // The value is thrown away, so this read matters only for what it sets off before the
        // lookup. A key without a text comes back as the key itself.
        _ = i18n.st;
        return i18n.GetByProperty(key) ?? key;
    }

    /// <summary>
    /// Twelve names of pieces and boards point at only seven different files, because guard, knight
    /// and others reuse the white and black pictures. The 71% expected in the download test rests
    /// on those seven; the set's own preview.png is not among them. A further file here changes
    /// that figure.
    /// </summary>
    private const string Description = """
        {"name":"Runes","preview":"preview.png","creator":"Ada",
         "pieces":{"king":"pieces/king.png","white":"pieces/white.png","black":"pieces/black.png","guard":"pieces/white.png",
                   "commander":"pieces/black.png","knight":"pieces/white.png","preview":"pp.png",
                   "variegated_black":"pieces/black.png","variegated_white":"pieces/white.png"},
         "boards":{"preview":"bp.png","size9x9":{"fallback":"b9.png"},"tiles":{"cornerImage":"tiles/corner.png"}}}
        """;

    /// <summary>
    /// Serves the pictures only. A set added by address needs its config.json served as well, while
    /// an offered set carries its description in the server's list.
    /// </summary>
    private void ServeSet(string name)
    {
        var png = FakeGameServer.Png(8, 8, Color.White);
        foreach (var file in new[] { "pieces/king.png", "pieces/white.png", "pieces/black.png", "pp.png", "bp.png", "b9.png", "tiles/corner.png" })
        {
            server.Serve("/sets/" + name + "/" + file, png);
        }
        // The preview has a colour of its own, unlike the white pictures, so a pixel of the
        // finished frame can prove that this picture is the one drawn.
        server.Serve("/sets/" + name + "/preview.png", FakeGameServer.Png(64, 64, PreviewColor));
    }

    /// <summary>Shows a scene with the graphics-set screen opened on it.</summary>
    private void Open()
    {
        host.Show("settings", scene =>
        {
            Theme.Apply();
            // Registry and service are put in place before ModList.Show receives the component, so
            // the screen works from the first frame with the test's registry and the fake server.
            mods = new GameObject("mods").AddComponent<ManualMods>();
            mods.registry = registry;
            mods.service = new BrekkvarGamesService(new BrekkvarGamesService.Settings { Host = server.BaseAddress, RequestTimeoutSeconds = 5 });
            screen = ModList.Show(scene.Ui, mods);
        });
    }

    /// <summary>Runs frames (letting replies arrive) until the condition holds.</summary>
    private void FramesUntil(Func<bool> condition, string what)
    {
        // The whole loop runs inside one host.Do call, so the condition may read widgets directly.
        // With 3000 rounds and a pause of 2 ms in each, it gives up after six seconds at the
        // earliest; the pause leaves time for replies to arrive between frames.
        bool held = host.Do(() =>
        {
            for (int i = 0; i < 3000; i++)
            {
                if (condition())
                {
                    return true;
                }
                host.Game.Frame();
                Thread.Sleep(2);
            }
            // The last frame may have brought the condition about, so it is asked once more after
            // the loop.
            return condition();
        });
        Assert.True(held, what + " did not come about: rows " + screen.CreatedEntries.Count + " logic rows " + screen.Logic.CreatedEntries.Count + " loading " + screen.Logic.LoadingIndicatorShown);
    }

    private Vector2 CentreOf(Myra.Graphics2D.UI.Widget widget) => host.Do(() =>
    {
        // Half the width and height is a point in the widget's own coordinates, so the bounds'
        // position is left out; ToGlobal turns it into the window position that clicks and pixel
        // reads use.
        var b = widget.Bounds;
        return widget.ToGlobal(new Point(b.Width / 2, b.Height / 2)).ToVector2();
    });

    private void MovePointerAway() => WindowHost.MovePointerAway(host);

    private static string FramePath(string file) => WindowHost.FramePath(file);

    /// <summary>
    /// Each colour channel may differ by up to the tolerance, and alpha is not compared. An
    /// expected red of 40 accepts 28 to 52.
    /// </summary>
    private static void AssertNear(Color expected, Color actual, int tolerance = 12) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"expected about {expected}, got {actual}");

    [Fact]
    [Trait("Category", "Gallery")]
    public void A_row_downloads_its_set_when_its_button_is_clicked_and_then_offers_the_removal()
    {
        // A name from the server is shown as written, never read as text commands.
        server.OfferSet(12, "runes", Description, date: 100, size: 0).Name = "Set 12 /c[#ff0000]";
        ServeSet("runes");
        Open();
        // A row can exist before its preview has arrived, so both are awaited; the pixel check
        // near the end needs the picture.
        FramesUntil(() => screen.CreatedEntries.Count == 1 && screen.CreatedEntries[0].Row.Preview != null, "the row with its preview");
        var entry = screen.CreatedEntries[0];
        Assert.Equal("Set 12 //c[#ff0000]", host.Do(() => entry.Title.Text));
        // The creator shown is "Maker" and not the "Ada" in the description, so the row does not
        // take it from there.
        Assert.Equal(Text("mod_by").Replace("%1", "Maker"), host.Do(() => entry.Creator.Text));
        Assert.Equal(Text("mod_download"), host.Do(() => entry.ButtonText.Text));
        Assert.Equal(screen.NormalColor, entry.BackgroundColor);
        Assert.False(host.Do(() => screen.LoadingIndicator.Visible));

        // The pictures come one after another, in name order; the sixth of seven is held back.
        host.Click(CentreOf(entry.ToggleButton));
        // By path the order is b9, bp, the three under pieces/, pp and then tiles/corner. With
        // pp.png held the count stays at five, and 5 of 7 is 71.4%, shown as 71%.
        FramesUntil(() => entry.Row.ProgressCurrent == 5, "five pictures fetched");
        MovePointerAway();
        Assert.True(host.Do(() => entry.DownloadObject.Visible));
        Assert.Equal("71%", host.Do(() => entry.DownloadPercentage.Text));
        Assert.False(host.Do(() => entry.ToggleButton.Enabled));
        Assert.False(host.Do(() => screen.CloseButton.Enabled));
        Assert.True(host.Do(() => screen.LoadingIndicator.Visible));
        var during = host.Capture();
        File.WriteAllBytes(FramePath("modlist-downloading.png"), during.EncodeToPng());
        held.SetResult();
        // The downloaded flag alone is not enough: the checks and clicks that follow also need the
        // screen to be unlocked again, which the close button shows.
        FramesUntil(() => entry.Mod.downloaded && screen.CloseButton.Enabled, "the installed state");
        MovePointerAway();

        Assert.Equal(Text("mod_remove"), host.Do(() => entry.ButtonText.Text));
        Assert.Equal(screen.DownloadedColor, entry.BackgroundColor);
        Assert.True(host.Do(() => entry.ToggleButton.Enabled));
        Assert.False(host.Do(() => entry.DownloadObject.Visible));
        Assert.False(host.Do(() => screen.LoadingIndicator.Visible));
        Assert.Equal(Text("mod_size_kb").Replace("%1", "0"), host.Do(() => entry.Size.Text));
        // The registry's identifier is "MOBILE_" followed by the offered id 12, and the same id
        // names the set's folder and its preview file.
        Assert.Equal("MOBILE_12", Assert.Single(registry.customGraphics).identificator);
        Assert.True(File.Exists(Path.Combine(folder, "mods", "12", "config.json")));
        Assert.True(File.Exists(Path.Combine(folder, "mods", "previews", "12.png")));

        var frame = host.Capture();
        File.WriteAllBytes(FramePath("modlist-installed.png"), frame.EncodeToPng());
        File.WriteAllBytes(Path.Combine(Gallery.Folder, "graphics-sets-installed-1280x720.png"), frame.EncodeToPng());
        var button = CentreOf(entry.ToggleButton);
        // Reads the button's fill six pixels in from its left edge, at mid-height, where the
        // centred caption does not get in the way.
        AssertNear(screen.DownloadedColor, frame.GetPixel((int)button.X - ModEntry.ButtonWidth / 2 + 6, (int)button.Y));
        var preview = CentreOf(entry.Preview);
        AssertNear(PreviewColor, frame.GetPixel((int)preview.X, (int)preview.Y));

        // The close button removes the screen.
        host.Click(CentreOf(screen.CloseButton));
        Assert.True(host.Do(() => screen.IsDestroyed));
        Assert.Null(host.Do(() => SceneManager.ActiveScene.Ui.FindById("ModList")));
    }

    [Fact]
    public void A_set_is_added_by_its_address_through_the_address_panel()
    {
        server.Serve("/sets/own/config.json", Description);
        ServeSet("own");
        Open();
        // The server's list must have been answered first, or the empty check below would pass
        // merely because nothing had arrived yet.
        FramesUntil(() => !screen.Logic.LoadingIndicatorShown, "the list");
        Assert.Empty(screen.CreatedEntries);

        host.Click(CentreOf(host.Do(() => SceneManager.ActiveScene.Ui.FindById("OpenAddressPanel")!)));
        Assert.True(host.Do(() => screen.ThirdPartyModObject.Visible));
        host.Click(CentreOf(screen.CustomModURL));
        // The address has spaces on both sides, a trailing slash and no file name. The stored
        // address checked below must have lost the spaces and gained config.json.
        host.Type(" " + server.BaseAddress + "/sets/own/ ");
        host.Click(CentreOf(host.Do(() => SceneManager.ActiveScene.Ui.FindById("AddByAddress")!)));
        FramesUntil(() => screen.Messages!.IsOpen && screen.CreatedEntries.Count == 1, "the message and the new row");
        MovePointerAway();

        Assert.False(host.Do(() => screen.ThirdPartyModObject.Visible));
        var entry = screen.CreatedEntries[0];
        Assert.Equal("Runes", host.Do(() => entry.Title.Text));
        Assert.Equal(server.BaseAddress + "/sets/own/config.json", entry.Mod.url);
        Assert.True(File.Exists(Path.Combine(folder, "mods", "mods.json")));
        File.WriteAllBytes(FramePath("modlist-added.png"), host.Capture().EncodeToPng());

        // The message closes with its button; the set downloads, and its removal takes the row away with it.
        Assert.False(host.Do(() => screen.Messages!.button.Visible));
        host.Click(CentreOf(host.Do(() => screen.Messages!.CloseButton)));
        Assert.False(host.Do(() => screen.Messages!.IsOpen));
        host.Click(CentreOf(entry.ToggleButton));
        // The set must be fully installed before the second click, because the same button then
        // removes instead of downloads.
        FramesUntil(() => entry.Mod.downloaded && screen.CloseButton.Enabled, "the installed state");
        Assert.Equal(Text("mod_remove"), host.Do(() => entry.ButtonText.Text));
        host.Click(CentreOf(entry.ToggleButton));
        // A set added by address has no entry in the server's list to fall back on, so removal
        // empties the screen, the saved list and the disk.
        FramesUntil(() => screen.CreatedEntries.Count == 0, "the row to go");
        // Only the empty list's hint (saying what appears there) and the add button are left.
        Assert.Equal(new Myra.Graphics2D.UI.Widget[] { screen.EmptyHint, screen.AddButtonContainer }, host.Do(() => screen.Container.Widgets.ToArray()));
        host.Frames(1);
        Assert.True(host.Do(() => screen.EmptyHint.Visible));
        Assert.True(host.Do(() => entry.IsDestroyed));
        Assert.Empty(mods.mods.mods);
        Assert.False(Directory.Exists(Path.Combine(folder, "mods", entry.Mod.id.ToString(System.Globalization.CultureInfo.InvariantCulture))));
    }

    [Fact]
    public void The_panel_shrinks_to_fit_a_smaller_window_and_stops_at_its_full_size()
    {
        Open();
        FramesUntil(() => !screen.Logic.LoadingIndicatorShown, "the list");
        // The size is the smaller of the full size and the window less a margin on both sides. The
        // window size is supplied through a delegate, and frames must run after each change before
        // the panel follows.
        Assert.Equal((ModList.MaxWidth, ModList.MaxHeight), host.Do(() => (screen.Window.Width ?? 0, screen.Window.Height ?? 0)));
        host.Do(() =>
        {
            screen.WindowSize = () => new Point(800, 500);
            host.RunFrames(3);
        });
        Assert.Equal((800 - 2 * ModList.WindowMargin, 500 - 2 * ModList.WindowMargin), host.Do(() => (screen.Window.Width ?? 0, screen.Window.Height ?? 0)));
        File.WriteAllBytes(FramePath("modlist-small-window.png"), host.Capture().EncodeToPng());
        host.Do(() =>
        {
            screen.WindowSize = () => new Point(1920, 1080);
            host.RunFrames(2);
        });
        Assert.Equal((ModList.MaxWidth, ModList.MaxHeight), host.Do(() => (screen.Window.Width ?? 0, screen.Window.Height ?? 0)));
        host.Do(() =>
        {
            // One pixel less two margins would be negative, so the size has to stop at zero. The
            // fallback of -1 keeps an unset width or height from passing as that zero.
            screen.WindowSize = () => new Point(1, 1);
            host.RunFrames(2);
        });
        Assert.Equal((0, 0), host.Do(() => (screen.Window.Width ?? -1, screen.Window.Height ?? -1)));
    }

    public void Dispose()
    {
        // Released first, so that a test which failed before its own release leaves no request
        // waiting. TrySetResult does not throw when the first test has already completed the
        // source.
        held.TrySetResult();
        host.Do(() => StaticState.Reset());
        logged.Dispose();
        server.Dispose();
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
