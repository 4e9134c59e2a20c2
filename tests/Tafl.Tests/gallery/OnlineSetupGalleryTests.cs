/*
 * Draws the online set-up and account panels one by one, without the main menu. A shot calls State
 * for a signed-in user and an empty list of known players, creates the panel under scene.Ui, and
 * then hands it sample results or types into its fields. KnownPlayers and Listed supply those
 * samples. Data that a panel looks up by itself, such as preferences or an invitation in the
 * storage, has to be set before the panel is shown.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The online set-up and account panels alone with sample data: long names, empty and full lists.</summary>
[Collection("Window")]
[Trait("Category", "Gallery")]
public sealed class OnlineSetupGalleryTests
{
    /// <summary>
    /// Besides its length, the name holds a letter outside ASCII, so the pictures also show whether
    /// the font can draw it.
    /// </summary>
    private const string LongName = "Sigurd Hringsson the Far-Travelled of Hlaðir";

    private readonly WindowHost window;

    public OnlineSetupGalleryTests(WindowHost window) => this.window = window;

    private static (Storage storage, UserStorage known) State()
    {
        // The instance is static and would outlive the shot that made it, so it is cleared before
        // the new user storage is created. Otherwise known players from an earlier shot could
        // carry over.
        UserStorage.instance = null;
        var storage = LongLivedObjects.CreateStorage().GetComponent<Storage>()!;
        var known = LongLivedObjects.CreateUserStorage().GetComponent<UserStorage>()!;
        storage.gameService.myself = new User
        {
            id = 10, name = "Me", email = "ragnhild.the.long.named@example.org", avatar = new Avatar { project = 0, filename = "default" },
        };
        return (storage, known);
    }

    /// <summary>
    /// Adds players with ids from 20 upwards, and the first one has the long name. The ratings
    /// climb at different rates, so player 4 has elo 1648 and glicko2 1644, and every third player,
    /// starting with the first, hides glicko2. Names repeat after seven, and the number of matches
    /// falls from 9 by one for each player, so a count above ten would make it negative.
    /// </summary>
    private static void KnownPlayers(UserStorage known, int count)
    {
        var names = new[] { LongName, "Ada", "Bjorn Ironside", "Ragna", "Tove", "Ulf", "Yrsa" };
        for (int i = 0; i < count; i++)
        {
            known.storedUsers.users.Add(new UserStorage.User
            {
                identifier = 20 + i, name = names[i % names.Length], elo = 1500 + 37 * i, glicko2 = 1480 + 41 * i, showglicko2 = i % 3 == 0 ? 0 : 1,
                matches = 9 - i, avatar = new UserStorage.Avatar { project = 0, filename = "default" },
            });
        }
    }

    /// <summary>
    /// Builds an open match: seat 1 is taken by user 100 + id, and seat 2 is still waiting for an
    /// opponent. The defaults describe an ordinary match with a timeout of one day (86,400
    /// seconds), so a caller names just what differs.
    /// </summary>
    private static MatchResult Listed(int id, string name, int quick = 0, long timeout = 86400, long increment = 0, int variant = 5,
        int matchtype = 1, int balance = 0, long age = 0) => new()
    {
        id = id, variant = variant, state = MATCH_STATUS_AUTO_MATCHING, quick = quick, timeout = timeout, time_increment = increment,
        matchtype = matchtype, balance = balance,
        participants = new List<Participant>
        {
            new() { position = 1, user = 100 + id, name = name, state = PARTICIPANT_STATUS_JOINED, elo = 1612, showelo = 1, glicko2 = 1580, showglicko2 = 1, age = age },
            new() { position = 2, user = PARTICIPANT_ID_UNMATCHED, state = PARTICIPANT_STATUS_MATCHING },
        },
    };

    [Fact]
    public void New_online_match_with_known_players_and_with_none()
    {
        Gallery.Shot(window, "new-online-match", scene =>
        {
            var (_, known) = State();
            KnownPlayers(known, 5);
            NewOnlineGameSelection.Create(scene.Ui, null, MessageWindow.Create(scene.Ui)).Show();
        }, frames: 6);
        Gallery.Shot(window, "new-online-match-quick", scene =>
        {
            State();
            // Written before the dialog is created, so that it opens with the quick time setting.
            // No players are added here, which also makes this the picture with an empty player
            // list.
            PlayerPrefs.SetInt(NewOnlineGameSelection.PREF_LAST_TIME_QUICK, 1);
            NewOnlineGameSelection.Create(scene.Ui, null, MessageWindow.Create(scene.Ui)).Show();
        }, frames: 6);
        Gallery.Shot(window, "time-limit-picker", scene =>
        {
            State();
            TimeLimitSelection.Create(scene.Ui).Show(_ => { }, TimeLimitSelection.TimeLimit.Days_2);
        });
    }

    [Fact]
    public void Open_matches_full_and_empty_with_the_details_and_the_opponent_card()
    {
        Gallery.Shot(window, "match-browser", scene =>
        {
            State();
            var details = MatchBrowserDetails.Create(scene.Ui, null, null, MessageWindow.Create(scene.Ui));
            var browser = MatchBrowser.Create(scene.Ui, null, details);
            // The root is made visible directly, and the rows come from the ReceivedOpenMatches
            // call that follows.
            browser.Root.Visible = true;
            // Each row varies something else: a long name with an age of 95 against a timeout of
            // 100, both quick values, an increment, match type 0, a timeout of -1, a balance of 1,
            // and a different variant.
            browser.ReceivedOpenMatches(new OpenMatchesResult
            {
                matches = new List<MatchResult>
                {
                    Listed(1, LongName, timeout: 100, age: 95), Listed(2, "Ada", quick: 2, timeout: 1500, increment: 10, variant: 2),
                    Listed(3, "Bjorn Ironside", matchtype: 0, variant: 7), Listed(4, "Tove", timeout: -1, balance: 1, variant: 1),
                    Listed(5, "Ulf", quick: 1, timeout: 3600, variant: 9), Listed(6, "Yrsa", variant: 12),
                },
            });
        }, frames: 6);
        Gallery.Shot(window, "match-browser-empty", scene =>
        {
            State();
            var details = MatchBrowserDetails.Create(scene.Ui, null, null);
            var browser = MatchBrowser.Create(scene.Ui, null, details);
            browser.Root.Visible = true;
            // An empty list, not null: the answer has arrived and holds no matches.
            browser.ReceivedOpenMatches(new OpenMatchesResult { matches = new List<MatchResult>() });
        });
        Gallery.Shot(window, "match-details", scene =>
        {
            State();
            MatchBrowserDetails.Create(scene.Ui, null, null).ShowDetails(Listed(2, LongName, quick: 2, timeout: 1500, increment: 10, balance: 1));
        }, frames: 6);
        Gallery.Shot(window, "challenge-details", scene =>
        {
            State();
            // The same panel as in the shot before, through the overload for a challenge, which
            // carries a user and a position instead of two participants.
            MatchBrowserDetails.Create(scene.Ui, null, null).ShowDetails(new ChallengeQueryResult
            {
                user = new UserResult { id = 44, name = LongName, elo = 1700, showelo = 1, glicko2 = 1690, showglicko2 = 1 },
                variant = (int)Game.Variant.DROMVALDE_COPENHAGEN, position = 1, matchtype = 1, challengeid = 9,
            });
        }, frames: 6);
        Gallery.Shot(window, "opponent-card", scene =>
        {
            var (_, known) = State();
            KnownPlayers(known, 1);
            // Index 0 needs at least one known player, and it is the one with the long name and
            // the hidden glicko2.
            OpponentStats.Create(scene.Ui).Show(known.storedUsers.users[0]);
        });
        Gallery.Shot(window, "player-search", scene =>
        {
            State();
            var search = SearchPlayers.Create(scene.Ui);
            search.Show(false, _ => { });
            // The text is set after Show, and the results are then delivered by hand, so the
            // picture has both a search term and its hits.
            search.Input.Text = "Sigurd";
            search.ReceivedResults(new PlayerSearchResult
            {
                users = Enumerable.Range(0, 6).Select(i => new UserResult { id = 60 + i, name = i == 0 ? LongName : "Sigurd " + i, elo = 1500 + i, showelo = 1, glicko2 = 1500 + 9 * i, showglicko2 = 1 }).ToList(),
            });
        });
    }

    [Fact]
    public void Challenge_link_and_invitation()
    {
        Gallery.Shot(window, "challenge-link", scene =>
        {
            State();
            var d = ChallengeLinkDialog.Create(scene.Ui, null, null, MessageWindow.Create(scene.Ui));
            d.Show();
            // One field holds a whole link and the other a bare code, so both forms of input are
            // seen together.
            d.InputField.Text = "https://tafl.example/challenge/CH1A2B3C";
            d.CodeInput.Text = "CH99XYZ";
        });
        Gallery.Shot(window, "invite-details", scene =>
        {
            var (storage, _) = State();
            var match = Listed(70, LongName, quick: 2, timeout: 1500, increment: 10, variant: (int)Game.Variant.DROMVALDE_COPENHAGEN);
            // Turns the open match into an invitation. The match state changes, and the waiting
            // second seat is replaced by the signed-in user, whose id 10 is the one set in State.
            match.state = MATCH_STATUS_INVITED;
            match.participants![1] = new Participant { position = 2, user = 10, name = "Me", state = PARTICIPANT_STATUS_INVITED, isme = true };
            match.data = new sbyte[] { 1 };
            // InviteDetails.Show receives nothing but the id 70, so the match must be in the
            // storage before that call.
            storage.IntegrateGamesQuery(new ActiveGamesResult { matches = new List<MatchResult> { match } });
            InviteDetails.Create(scene.Ui).Show(70, null, null, null);
        });
    }

    [Fact]
    public void Account_panels()
    {
        Gallery.Shot(window, "register-profile", scene =>
        {
            // Registration is for someone without an account, so the user that State has just
            // signed in is removed again.
            State().storage.gameService.myself = null;
            var r = RegisterProfile.Create(scene.Ui, null, MessageWindow.Create(scene.Ui));
            r.Show();
            r.Name.Text = LongName;
            r.Email.Text = "ragnhild@example.org";
            r.Password.Text = "secret";
            r.StartAvatarSelection();
        }, frames: 6);
        Gallery.Shot(window, "edit-profile", scene =>
        {
            State();
            var e = EditProfile.Create(scene.Ui, null, MessageWindow.Create(scene.Ui));
            e.Show();
            // Made visible by hand, so that the link section is part of the picture.
            e.LinkContainer.Visible = true;
        }, frames: 6);
        Gallery.Shot(window, "password-change", scene =>
        {
            State();
            PasswordChange.Create(scene.Ui, null).Show();
        });
        Gallery.Shot(window, "account-deletion", scene =>
        {
            State();
            AccountDeletion.Create(scene.Ui, null).Show();
        });
    }
}
