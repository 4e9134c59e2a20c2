/*
 * Makes toasts with Notification.Create and moves them through their life by stepping the window's
 * clock with ui.Step. A toast joins the static count and takes its drawing order in its first
 * frame, slides in, and after Close slides out, is destroyed and leaves the count. Make runs no
 * frame, so a test can fill in or destroy a toast before that first one. The counters are static,
 * so the constructor and Dispose both set them back.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>Toasts on a stepped clock: counting, drawing order, sliding, texts and the achievement reveal.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class NotificationTests : IDisposable
{
    private readonly UiWindow ui;
    private readonly LogCapture logged;
    private Scene scene = null!;

    public NotificationTests(WindowHost window)
    {
        PlayerPrefs.Use(new MemoryPreferenceStore());
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
        Storage.ResetStatics();
        ui = new UiWindow(window);
        ui.Show(s =>
        {
            scene = s;
            s.Ui.Root = Theme.Panel(Theme.Label("A screen under the toasts"));
        });
        // xUnit builds a new instance of this class for each test, but static values live on. The
        // tests expect exact numbers, such as 200 for the first toast, and so need a known start.
        Notification.SortingOrder = 200;
        Notification.ActiveNotifications = 0;
        logged = Log.Capture();
    }

    public void Dispose()
    {
        logged.Dispose();
        ui.Reset();
        Notification.SortingOrder = 200;
        Notification.ActiveNotifications = 0;
    }

    private static string T(string key)
    {
        // The value is discarded: the property is read only for what the access sets off before
        // the lookup by key.
        _ = i18n.st;
        return i18n.GetByProperty(key)!;
    }

    private Notification Make() => ui.Host.Do(() => Notification.Create(scene.Ui));

    [Fact]
    public void Toasts_are_counted_from_their_first_frame_and_each_draws_above_the_earlier_ones()
    {
        var toasts = new[] { Make(), Make(), Make() };
        // Creating a toast does not count it; that waits for the first frame.
        Assert.Equal(0, Notification.ActiveNotifications);
        ui.Step();
        Assert.Equal(new[] { 200, 201, 202 }, toasts.Select(t => t.CanvasSortingOrder));
        Assert.Equal(3, Notification.ActiveNotifications);

        foreach (var t in toasts)
        {
            ui.Host.Do(t.Close);
        }
        // Closing takes time. After 0.4 s the toasts are still sliding and counted, and after 0.6
        // s they are destroyed and the count is back to 0.
        ui.Step(0.1, 4);
        Assert.Equal(3, Notification.ActiveNotifications);
        ui.Step(0.1, 2);
        Assert.All(toasts, t => Assert.True(t.IsDestroyed));
        Assert.Equal(0, Notification.ActiveNotifications);
        Assert.Contains(logged.Lines, l => l.text == "Number of active notifications: 0");

        var next = Make();
        ui.Step();
        // The count fell to 0 but the order went on from 202, so a later toast still draws above
        // the earlier ones.
        Assert.Equal(203, next.CanvasSortingOrder);
    }

    [Fact]
    public void A_toast_destroyed_before_its_first_frame_leaves_the_count_alone()
    {
        var counted = Make();
        ui.Step();
        Assert.Equal(1, Notification.ActiveNotifications);
        // Made and gone in one frame, as when the scene changes in the frame it was made.
        ui.Host.Do(() =>
        {
            var early = Notification.Create(scene.Ui);
            GameObject.Destroy(early.gameObject);
        });
        ui.Step();
        Assert.Equal(1, Notification.ActiveNotifications);
        // This toast had its first frame and was counted, so destroying it without Close must take
        // it off the count again.
        ui.Host.Do(() => GameObject.Destroy(counted.gameObject));
        ui.Step();
        Assert.Equal(0, Notification.ActiveNotifications);
    }

    [Fact]
    public void A_toast_slides_in_from_below_and_out_again()
    {
        var toast = Make();
        ui.Host.Do(() =>
        {
            toast.Show("Jarl Ulf invites you", "Tablut", Sprite.Create(Swatch(new Color(60, 140, 200))), Sprite.Create(Swatch(new Color(200, 120, 60))));
        });
        // Hidden until its first frame, so it is not seen at its resting place before it slides
        // in.
        Assert.False(ui.Host.Do(() => toast.ToMove.Visible));
        ui.Step();
        Assert.True(ui.Host.Do(() => toast.ToMove.Visible));
        // Top is the distance below the resting place: above 0 while sliding in, 0 once there.
        Assert.True(ui.Host.Do(() => toast.ToMove.Top) > 0);
        // Eight steps of 0.05 s make 0.4 s, enough for the whole slide.
        ui.Step(0.05, 8);
        Assert.Equal(0, ui.Host.Do(() => toast.ToMove.Top));
        var frame = ui.Capture("notification.png");
        var accept = ui.CentreOf(toast.AcceptButton);
        UiWindow.AssertNear(Theme.Colors.Accent, frame.GetPixel((int)accept.X - 20, (int)accept.Y + 12));
        Assert.True(ui.Host.Do(() => toast.PlayerImage.Visible && toast.VariantImage.Visible));

        ui.Click(toast.CloseControl);
        Assert.True(ui.Host.Do(() => toast.IsClosing));
        ui.Step(0.1, 3);
        // After 0.3 s of closing it is at least 390 below its place but still exists; it is
        // destroyed within the next 0.3 s.
        Assert.True(ui.Host.Do(() => toast.ToMove.Top) >= 390);
        ui.Step(0.1, 3);
        Assert.True(toast.IsDestroyed);
        Assert.Null(ui.Host.Do(() => scene.Ui.FindById("Notification")));
    }

    private static Picture Swatch(Color color)
    {
        var p = new Picture(32, 32);
        p.Fill(color);
        return p;
    }

    [Fact]
    public void The_texts_follow_the_event()
    {
        // Fills a new toast, returns its title and body, and destroys it. Filling, reading and
        // destroying share one Do call, so the toast never reaches its first frame and does not
        // touch the count.
        string[] Texts(Action<Notification> fill)
        {
            var toast = Make();
            return ui.Host.Do(() =>
            {
                fill(toast);
                var texts = new[] { toast.Title.Text, toast.Body.Text };
                GameObject.Destroy(toast.gameObject);
                return texts;
            });
        }
        // A draw offer made without a match is expected to name the custom variant in its body, or
        // nothing when there is no Storage.
        var customName = Storage.Find()?.getVariantName(Game.Variant.CUSTOM) ?? "";

        // An invitation ignores placing and state.
        Assert.Equal(new[] { T("notification_invited_header"), T("notification_invited").Replace("%1", "Ragna") },
            Texts(t => { t.invite = true; t.placing = 2; t.state = 0; t.from = "Ragna"; t.Show(); }));
        // The default state −1 counts as the player's turn.
        Assert.Equal(T("notification_your_turn").Replace("%1", "Ragna"), Texts(t => { t.from = "Ragna"; t.Show(); })[0]);
        Assert.Equal(T("notification_other_turn").Replace("%1", "Ragna"), Texts(t => { t.from = "Ragna"; t.state = 2; t.Show(); })[0]);
        // With no name in from, the text falls back to <UNKNOWN>.
        Assert.Equal(T("notification_new_match_his_turn").Replace("%1", "<UNKNOWN>"), Texts(t => { t.state = 0; t.ShowStart(); })[0]);

        // A finished match: the own result decides, else the flags.
        BrekkvarGamesService.MatchResult Finished(int ownResult) => new()
        {
            id = 9,
            participants = new()
            {
                new() { position = 1, user = 5, name = "Me", isme = true, result = ownResult },
                new() { position = 2, user = 6, name = "Sigrid / 2" },
            },
        };
        // An own result of 0 leaves the decision to the flags: placing 1 is a win, placing 2 a
        // loss, and draw overrides the placing. The name comes from the participant who is not
        // isme, with its slash doubled for the rich text.
        Assert.Equal(T("notification_won").Replace("%1", "Sigrid // 2"), Texts(t => { t.match = Finished(0); t.placing = 1; t.Show(); })[0]);
        Assert.Equal(T("notification_lost").Replace("%1", "Sigrid // 2"), Texts(t => { t.match = Finished(0); t.placing = 2; t.Show(); })[0]);
        Assert.Equal(T("notification_draw").Replace("%1", "Sigrid // 2"), Texts(t => { t.match = Finished(0); t.placing = 2; t.draw = true; t.Show(); })[0]);
        // Any own result other than 0 tried here beats the flags: 2 gives a loss despite placing
        // 1, and 4 a win despite placing 2 and draw.
        Assert.Equal(T("notification_lost").Replace("%1", "Sigrid // 2"), Texts(t => { t.match = Finished(2); t.placing = 1; t.Show(); })[0]);
        Assert.Equal(T("notification_won").Replace("%1", "Sigrid // 2"), Texts(t => { t.match = Finished(4); t.placing = 2; t.draw = true; t.Show(); })[0]);

        Assert.Equal(new[] { T("notification_tournament_finished_title"), T("notification_tournament_finished").Replace("%1", "Midwinter").Replace("%2", "3") },
            Texts(t => t.ShowTournamentFinished("Midwinter", 3)));
        Assert.Equal(T("notification_new_tournament_match_other_turn").Replace("%1", "Midwinter"),
            Texts(t => { t.state = 0; t.ShowTournament("Midwinter"); })[1]);
        Assert.Equal(customName, Texts(t => t.ShowDrawOffer())[1]);
    }

    [Theory]
    [InlineData(1 / 60.0)]
    [InlineData(0.25)]
    public void An_achievement_picture_stays_hidden_then_is_revealed_whatever_the_frame_rate(double frame)
    {
        var toast = Make();
        ui.Host.Do(() => toast.ShowAchievement("Achievement unlocked", "Ten wins", Sprite.Create(Swatch(Color.Gold))));
        Assert.Equal(0f, toast.EffectAmount);
        Assert.False(ui.Host.Do(() => toast.AcceptButton.Visible));
        var seconds = 0.0;
        // Checks each frame that ends within the first 0.8 s: 48 frames of 1/60 s, or three of
        // 0.25 s, as a fourth would end at 1.0. The 1e-9 absorbs the rounding of the added-up
        // times.
        while (seconds + frame <= 0.8 + 1e-9)
        {
            ui.Step(frame);
            seconds += frame;
            Assert.Equal(0f, toast.EffectAmount);
        }
        while (seconds < 2.0 - 1e-9)
        {
            ui.Step(frame);
            seconds += frame;
        }
        // One frame beyond the 2 s, so that the effect has reached its end value and stopped
        // updating itself.
        ui.Step(frame);
        Assert.Equal(1f, toast.EffectAmount);
        Assert.False(toast.UpdateMaterial);
    }
}
