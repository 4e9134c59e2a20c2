/*
 * Drives the AvatarDisplay widget in a test window and checks its visible state. Make shows one
 * widget whose rating system comes from a field of the test class, so a test changes that field
 * and then steps the window to let the widget notice. Calls and most reads of widget state go
 * through ui.Host.Do. The picture test holds back the download callbacks to choose their order,
 * and the last test also captures a frame and compares pixels.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>The player widget: rating badge by the system in use, the star, the dot, the sides, and the newest picture winning.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class AvatarDisplayTests : IDisposable
{
    private readonly UiWindow ui;
    /// <summary>
    /// The widget reads this through a delegate, so assigning it takes effect on the widget only
    /// when it asks again, in these tests after ui.Step.
    /// </summary>
    private Storage.RatingSystem system = Storage.RatingSystem.ELO;

    public AvatarDisplayTests(WindowHost window)
    {
        // The empty store must be in place before English is written to it; the expected texts,
        // such as "1,523" with its comma, depend on that language.
        PlayerPrefs.Use(new MemoryPreferenceStore());
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
        Storage.ResetStatics();
        ui = new UiWindow(window);
    }

    public void Dispose() => ui.Reset();

    /// <summary>
    /// Each call creates a new sprite, so Assert.Same can tell two pictures apart by reference.
    /// </summary>
    private static Sprite Swatch(Color color, int size = 64)
    {
        var p = new Picture(size, size);
        p.Fill(color);
        return Sprite.Create(p);
    }

    /// <summary>
    /// The optional action runs before the widget joins the scene, so a test can replace something
    /// like PictureSource before the widget is first shown.
    /// </summary>
    private AvatarDisplay Make(Action<AvatarDisplay>? extra = null)
    {
        AvatarDisplay display = null!;
        ui.Show(scene =>
        {
            display = AvatarDisplay.Create();
            display.RatingSystem = () => system;
            extra?.Invoke(display);
            scene.Ui.Root = Theme.Panel(new HorizontalStackPanel { Widgets = { display.Root } });
        });
        return display;
    }

    [Fact]
    public void The_badge_shows_the_rating_of_the_system_in_use()
    {
        var display = Make();
        string Text() => ui.Host.Do(() => display.ELOText.Text);
        bool Badge() => ui.Host.Do(() => display.ELOObject.Visible);

        ui.Host.Do(() =>
        {
            // Both ratings are supplied at the start, though only the one for the current system
            // is shown. The Glicko-2 value is kept and appears after the switch, rounded from
            // 1612.7 to "1,613".
            display.SetElo(1523, true, false);
            display.SetGlicko2(1612.7f, true, false);
        });
        Assert.Equal("1,523", Text());
        Assert.True(Badge());
        // The same value with another veiled flag leaves the text alone.
        ui.Host.Do(() => display.SetElo(1523, true, true));
        Assert.Equal("1,523", Text());

        system = Storage.RatingSystem.Glicko2;
        ui.Step();
        Assert.Equal("1,613", Text());
        // An Elo value arriving while Glicko-2 is in use must not overwrite the shown text.
        ui.Host.Do(() => display.SetElo(1400, true, false));
        Assert.Equal("1,613", Text());

        system = Storage.RatingSystem.None;
        ui.Step();
        Assert.False(Badge());
        // With no rating system, a new rating must not bring the badge back.
        ui.Host.Do(() => display.SetElo(1500, true, false));
        Assert.False(Badge());

        system = Storage.RatingSystem.ELO;
        ui.Step();
        Assert.True(Badge());
        // Here the value changes along with the veiled flag, so the text becomes the "evaluating"
        // one; above, the same flag with an unchanged 1523 left the number standing.
        ui.Host.Do(() => display.SetElo(1700, true, true));
        Assert.Equal(i18n.st.elo_evaluating, Text());
    }

    [Fact]
    public void The_badge_shows_only_a_rating_given_for_the_system_in_use()
    {
        var display = Make();
        bool Badge() => ui.Host.Do(() => display.ELOObject.Visible);
        // No rating given: no empty badge over the picture, whichever system is in use.
        foreach (var s in new[] { Storage.RatingSystem.ELO, Storage.RatingSystem.Glicko2, Storage.RatingSystem.ELO })
        {
            system = s;
            ui.Step();
            Assert.False(Badge());
        }
        // An Elo rating alone: shown under Elo, not under Glicko-2, which has none to show.
        ui.Host.Do(() => display.SetElo(1523, true, false));
        Assert.True(Badge());
        system = Storage.RatingSystem.Glicko2;
        ui.Step();
        Assert.False(Badge());
        // A rating for the system already in use shows the badge at once, without a step.
        ui.Host.Do(() => display.SetGlicko2(1600, true, false));
        Assert.True(Badge());
        // A rating given not to be shown.
        ui.Host.Do(() => display.SetGlicko2(1600, false, false));
        Assert.False(Badge());
    }

    [Fact]
    public void A_widget_never_given_a_glicko_value_keeps_its_text_when_the_system_switches()
    {
        var display = Make();
        ui.Host.Do(() => display.SetElo(987, true, false));
        system = Storage.RatingSystem.Glicko2;
        ui.Step();
        // Only the text is kept: after this same sequence the badge itself is hidden, as the test
        // above shows.
        Assert.Equal("987", ui.Host.Do(() => display.ELOText.Text));
    }

    [Fact]
    public void Only_the_newest_picture_request_sets_the_picture()
    {
        var pending = new Dictionary<string, AvatarStorage.SetAvatar>();
        // Replaces the picture loader with one that only stores the callback under the file name,
        // so the test decides when each download "arrives" and in what order.
        var display = Make(d => d.PictureSource = (_, file, cb) => pending[file] = cb);
        var old = Swatch(Color.Red);
        var loading = Swatch(Color.Gray);
        var fresh = Swatch(Color.Green);
        ui.Host.Do(() =>
        {
            display.SetAvatar(new BrekkvarGamesService.Avatar { project = 7, filename = "old" });
            display.SetAvatar(new BrekkvarGamesService.Avatar { project = 7, filename = "new" });
            // One request may report more than once, first a loading picture and then the real
            // one; both are accepted as long as the request is the newest.
            pending["new"](loading);
            pending["new"](fresh);
            // The earlier player's download lands last: it is dropped.
            pending["old"](old);
        });
        Assert.Same(fresh, display.ShownSprite);

        // The opponent and sprite forms cancel a pending request too.
        ui.Host.Do(() =>
        {
            display.SetAvatar(new BrekkvarGamesService.Avatar { project = 7, filename = "late" });
            display.SetAvatar(loading, true);
            // The sprite set directly in the line above counts as newer, so this late callback
            // changes nothing.
            pending["late"](old);
        });
        Assert.Same(loading, display.ShownSprite);
        // The cast chooses the overload for a service avatar; null there means the picture for an
        // unknown player.
        ui.Host.Do(() => display.SetAvatar((BrekkvarGamesService.Avatar?)null));
        Assert.Same(display.UnknownSprite, display.ShownSprite);
    }

    [Fact]
    public void The_star_grows_in_and_the_dot_takes_the_activity_colour()
    {
        var display = Make();
        ui.Host.Do(() => display.SetFavoriteStatus(true, true));
        Assert.True(ui.Host.Do(() => display.FavoriteSymbol.Visible));
        // A short step lands in the middle of the growth, where the scale is still below 1; the
        // longer stepping that follows lets it reach full size.
        ui.Step(0.05);
        Assert.True(ui.Host.Do(() => display.FavoriteSymbol.Scale.X) < 1f);
        ui.Step(0.25, 5);
        Assert.Equal(1f, ui.Host.Do(() => display.FavoriteSymbol.Scale.X), 3);
        // With false as second argument the star is gone at once, with no step in between.
        ui.Host.Do(() => display.SetFavoriteStatus(false, false));
        Assert.False(ui.Host.Do(() => display.FavoriteSymbol.Visible));

        ui.Host.Do(() => display.SetOnlineStatus(BrekkvarGamesService.ActivityState.MOMENTS_AGO));
        Assert.Equal(display.ActivityColorMomentsAgo, display.OnlineColor);
        // After the cast value 9 the dot stays visible in the colour set before, while UNKNOWN
        // hides it.
        ui.Host.Do(() => display.SetOnlineStatus((BrekkvarGamesService.ActivityState)9));
        Assert.Equal(display.ActivityColorMomentsAgo, display.OnlineColor);
        Assert.True(ui.Host.Do(() => display.OnlineIndicator.Visible));
        ui.Host.Do(() => display.SetOnlineStatus(BrekkvarGamesService.ActivityState.UNKNOWN));
        Assert.False(ui.Host.Do(() => display.OnlineIndicator.Visible));
    }

    [Fact]
    public void Both_sides_drawn_with_rating_star_and_online_dot()
    {
        AvatarDisplay attacker = null!, defender = null!, invited = null!;
        ui.Show(scene =>
        {
            attacker = AvatarDisplay.Create(size: 128);
            defender = AvatarDisplay.Create(size: 128);
            invited = AvatarDisplay.Create(size: 96);
            foreach (var d in new[] { attacker, defender, invited })
            {
                d.RatingSystem = () => Storage.RatingSystem.ELO;
            }
            attacker.SetAvatar(Portrait(new Color(120, 70, 50)), false);
            attacker.SetSide(Game.Player.BLACK, true);
            attacker.SetElo(1523, true, false);
            attacker.SetFavoriteStatus(true, false);
            attacker.SetOnlineStatus(BrekkvarGamesService.ActivityState.JUST_NOW);
            defender.SetAvatar(Portrait(new Color(60, 90, 130)), true);
            defender.SetSide(Game.Player.WHITE, true);
            defender.SetElo(2104, true, false);
            defender.SetOnlineStatus(BrekkvarGamesService.ActivityState.OFFLINE);
            invited.SetUser(new BrekkvarGamesService.Participant { user = 5, state = BrekkvarGamesService.PARTICIPANT_STATUS_INVITED });
            invited.SetSide(Game.Player.WHITE, false);
            // The veiled flag puts the long "evaluating" text on this badge, which is what makes
            // BadgeLiftsMarks true for this widget and not for the attacker.
            invited.SetElo(800, true, true);
            invited.SetOnlineStatus(BrekkvarGamesService.ActivityState.A_WHILE_AGO);
            var row = new HorizontalStackPanel
            {
                Spacing = Theme.Step * 4,
                Padding = new Thickness(Theme.Step * 4),
                Widgets = { attacker.Root, defender.Root, invited.Root },
            };
            scene.Ui.Root = Theme.Panel(row);
        });
        ui.Step(frames: 2);
        var frame = ui.Capture("avatar-display.png");
        Assert.True(ui.Host.Do(() => attacker.AttackerSymbol!.Visible && !attacker.DefenderSymbol!.Visible));
        Assert.True(ui.Host.Do(() => defender.DefenderSymbol!.Visible && !defender.AttackerSymbol!.Visible));
        Assert.True(ui.Host.Do(() => invited.InvitationSymbol!.Visible));
        // A short rating sits between the corner marks; "Evaluating" takes the bottom edge and lifts them.
        Assert.False(ui.Host.Do(() => attacker.BadgeLiftsMarks));
        Assert.True(ui.Host.Do(() => invited.BadgeLiftsMarks));
        // The badge and the dot are different widgets, so both positions are converted to global
        // coordinates before comparing. Y grows downwards, so the dot's bottom must not exceed the
        // badge's top.
        var badgeTop = ui.Host.Do(() => invited.ELOObject.ToGlobal(Point.Zero).Y);
        var dotBottom = ui.Host.Do(() => invited.OnlineIndicator.ToGlobal(Point.Zero).Y + invited.OnlineIndicator.Bounds.Height);
        Assert.True(dotBottom <= badgeTop, $"dot ends at {dotBottom}, badge starts at {badgeTop}");
        // The grounds of the two sides differ as their colours say (a corner, outside the round frame).
        var a = ui.Host.Do(() => attacker.Root.ToGlobal(new Point(3, 3)));
        var d = ui.Host.Do(() => defender.Root.ToGlobal(new Point(3, 3)));
        UiWindow.AssertNear(Theme.Colors.AttackerGround, frame.GetPixel(a.X, a.Y));
        UiWindow.AssertNear(Theme.Colors.DefenderGround, frame.GetPixel(d.X, d.Y));
    }

    /// <summary>A stand-in portrait: a coloured ground with a lighter face.</summary>
    private static Sprite Portrait(Color ground)
    {
        var p = new Picture(96, 96);
        for (var y = 0; y < 96; y++)
        {
            for (var x = 0; x < 96; x++)
            {
                // A disc of radius 22 around (48, 40), compared by squares: (48, 19) gives 441,
                // below 484, and is face; (48, 18) gives exactly 484 and is ground.
                var face = (x - 48) * (x - 48) + (y - 40) * (y - 40) < 22 * 22;
                p.SetPixel(x, y, face ? new Color(230, 200, 170) : ground);
            }
        }
        return Sprite.Create(p);
    }
}
