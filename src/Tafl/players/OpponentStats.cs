/*
 * Shows one player's card from any of four record types and lets the user mark, ignore or forget
 * that player. Each Show overload stores its record through Hold and then passes the values to
 * Fill, which sets the widgets and opens the card. The buttons act on what Hold stored: userID,
 * and whichever record field is not null. Favourites, match counts and membership come from the
 * UserStorage instance, while the ignore state lives in the held record and is changed through the
 * game service. Create must run before any Show.
 */
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The opponent card: picture with rating and favourite star, name, matches played together, and the controls for
/// the favourite mark, the ignore list and removal from the known players. Opened with one of four kinds of record.
/// </summary>
public class OpponentStats : DialogView
{
    /// <summary>
    /// Told the new favourite state after a toggle, and false when the player is removed from the
    /// known players.
    /// </summary>
    public delegate void FriendStatusToggled(bool favorite);

    public AvatarDisplay avatar = null!;
    public Label nameOfOpponent = null!;
    public Label numberOfMatches = null!;
    public Button FavoriteButton = null!;
    public Button RemoveButton = null!;
    public Button IgnoreListButton = null!;
    public Label IgnoreListText = null!;
    /// <summary>
    /// Id of the player on the card, whichever record type it came from; the toggles and the
    /// removal use it.
    /// </summary>
    public int userID;
    /// <summary>
    /// Of this and the next three fields, Hold fills the one that matches the opening record and
    /// clears the others. Ignored and ToggleFriendStatus depend on that to tell the kinds apart.
    /// </summary>
    public BrekkvarGamesService.ELOUser? eloUser;
    public BrekkvarGamesService.UserResult? userResult;
    public BrekkvarGamesService.Participant? participant;
    public UserStorage.User? user;
    public FriendStatusToggled? friendStatusListener;
    public BrekkvarGamesService? gameService;

    /// <summary>
    /// Read anew on each use and null when there is no storage; callers then fall back to no
    /// favourite, 0 matches and a disabled remove button.
    /// </summary>
    private static UserStorage? Known => UserStorage.instance;

    /// <summary>Makes the card (hidden) as a layer of <paramref name="ui"/>; Return and Escape close it.</summary>
    public static OpponentStats Create(UiRoot ui, GameObject? parent = null)
    {
        var card = new GameObject("OpponentStats", parent).AddComponent<OpponentStats>();
        card.Place(ui, card.Build(), MenuStyle.DialogLayer + 6);
        return card;
    }

    private Panel Build()
    {
        avatar = AvatarDisplay.Create(gameObject, 12 * Theme.Step);
        nameOfOpponent = Theme.Label("", Theme.Sizes.Heading, wrap: true);
        nameOfOpponent.Id = "OpponentName";
        numberOfMatches = Theme.Label("", Theme.Sizes.Body, Theme.Colors.TextMuted);
        FavoriteButton = Theme.Button(MenuStyle.T("add_favorite"));
        FavoriteButton.Id = "OpponentFavorite";
        FavoriteButton.Click += (_, _) => ToggleFriendStatus();
        IgnoreListButton = Theme.Button(MenuStyle.T("ignore_list_add"));
        IgnoreListButton.Id = "OpponentIgnore";
        // The label inside the button is kept because UpdateIgnoreText changes it later. The
        // button must have a caption for this.
        IgnoreListText = MenuStyle.Caption(IgnoreListButton)!;
        IgnoreListButton.Click += (_, _) => ToggleIgnoreStatus();
        RemoveButton = Theme.Button(MenuStyle.T("delete"), Theme.ButtonKind.Danger);
        RemoveButton.Id = "OpponentRemove";
        RemoveButton.Click += (_, _) => RemoveFromStorage();
        var close = Theme.Button(MenuStyle.T("close"));
        close.Id = "OpponentClose";
        close.Click += (_, _) =>
        {
            PlayClickSound();
            Close();
        };
        var top = new HorizontalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets =
            {
                avatar.Root,
                new VerticalStackPanel { Spacing = Theme.Step, VerticalAlignment = VerticalAlignment.Center, Width = 46 * Theme.Step, Widgets = { nameOfOpponent, numberOfMatches } },
            },
        };
        var content = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets =
            {
                OnlineForms.Header("profile", close),
                top,
                new HorizontalStackPanel { Spacing = Theme.Step, Widgets = { FavoriteButton, IgnoreListButton, RemoveButton } },
            },
        };
        var root = MenuStyle.Dialog(content, 72 * Theme.Step, out _);
        root.Id = "OpponentStats";
        return root;
    }

    /// <summary>
    /// Arguments left out become null, which wipes the record of the player shown before. For
    /// example, Hold(7, u: result) leaves eloUser, participant and user null, so Ignored reads only
    /// from result.
    /// </summary>
    private void Hold(int id, BrekkvarGamesService.ELOUser? e = null, BrekkvarGamesService.UserResult? u = null,
        BrekkvarGamesService.Participant? p = null, UserStorage.User? k = null)
    {
        eloUser = e;
        userResult = u;
        participant = p;
        user = k;
        userID = id;
    }

    /// <summary>
    /// Shared end of the Show overloads; Hold must have run first, because UpdateIgnoreText reads
    /// the held record. `known` decides whether the player can be removed.
    /// </summary>
    private void Fill(bool known, BrekkvarGamesService.Avatar? picture, UserStorage.Avatar? knownPicture, int elo, int showelo, float glicko2,
        int showglicko2, bool favorite, string? name, int matches)
    {
        RemoveButton.Enabled = known;
        if (picture != null)
        {
            avatar.SetAvatar(picture);
        }
        else if (knownPicture != null)
        {
            // The storage has an avatar type of its own, so project and file name are copied into
            // the type the display takes.
            avatar.SetAvatar(new BrekkvarGamesService.Avatar { project = knownPicture.project, filename = knownPicture.filename });
        }
        // The flag is inverted on the way: showelo 0 passes true and 1 passes false. The Glicko-2
        // line does the same.
        avatar.SetElo(elo, true, showelo == 0);
        avatar.SetGlicko2(glicko2, true, showglicko2 == 0);
        avatar.SetFavoriteStatus(favorite, false);
        ShowFavorite(favorite);
        // The name is escaped for the label, and a missing name becomes an empty text.
        nameOfOpponent.Text = RichText.Escape(name ?? "");
        numberOfMatches.Text = RichText.Escape(i18n.Replace(MenuStyle.Raw("matches_with"), matches));
        // The overload without parameters, inherited from the base, which opens the card; it does
        // not lead back into Fill.
        Show();
        UpdateIgnoreText();
    }

    /// <summary>
    /// Matches played are counted in the local storage, not in the server's records, so an unknown
    /// player gives 0.
    /// </summary>
    private int KnownMatches(int id) => Known?.GetUser(id)?.matches ?? 0;

    /// <summary>
    /// Ratings, name and picture come from the record; the favourite mark and match count come from
    /// the storage by id. A null record leaves the card as it was.
    /// </summary>
    public void Show(BrekkvarGamesService.UserResult? result)
    {
        if (result == null) return;
        Hold(result.id, u: result);
        Fill(Known?.GetUser(result.id) != null, result.avatar, null, result.elo, result.showelo, result.glicko2, result.showglicko2,
            Known?.GetFavoriteStatus(result.id) ?? false, result.name, KnownMatches(result.id));
    }

    /// <summary>
    /// A known player's record carries its own favourite mark and match count, so neither is looked
    /// up. Membership still is, since the caller may hold a record that the storage no longer has.
    /// </summary>
    public void Show(UserStorage.User? known)
    {
        if (known == null) return;
        Hold(known.identifier, k: known);
        Fill(Known?.HasUser(known.identifier) ?? false, null, known.avatar, known.elo, known.showelo, known.glicko2, known.showglicko2,
            known.isFavorite, known.name, known.matches);
    }

    public void Show(BrekkvarGamesService.ELOUser? row)
    {
        if (row == null) return;
        Hold(row.id, e: row);
        Fill(Known?.GetUser(row.id) != null, row.avatar, null, row.elo, row.showelo, row.glicko2, row.showglicko2,
            Known?.GetFavoriteStatus(row.id) ?? false, row.name, KnownMatches(row.id));
    }

    /// <summary>
    /// Here the player's id is `p.user`; the other server records have it in `id`.
    /// </summary>
    public void Show(BrekkvarGamesService.Participant? p)
    {
        if (p == null) return;
        Hold(p.user, p: p);
        Fill(Known?.GetUser(p.user) != null, p.avatar, null, p.elo, p.showelo, p.glicko2, p.showglicko2,
            Known?.GetFavoriteStatus(p.user) ?? false, p.name, KnownMatches(p.user));
    }

    /// <summary>True when the held record marks the player as ignored.</summary>
    public bool Ignored => (eloUser?.ignored ?? userResult?.ignored ?? participant?.ignored ?? user?.ignored ?? 0) > 0;

    /// <summary>
    /// Names what a click will do, not the present state. Call it after the held record or its flag
    /// has changed.
    /// </summary>
    private void UpdateIgnoreText() => IgnoreListText.Text = MenuStyle.T(Ignored ? "ignore_list_remove" : "ignore_list_add");

    /// <summary>
    /// Flips the favourite mark in the storage and shows the state the storage returns. Without a
    /// storage only the click sound plays.
    /// </summary>
    public void ToggleFriendStatus()
    {
        PlayClickSound();
        var known = Known;
        if (known == null) return;
        // These two kinds are entered into the storage first, because the toggle below gets just
        // the id for them. An ELOUser row is handed over whole instead.
        if (userResult != null) known.IntegrateUser(userResult);
        if (participant != null) known.IntegrateUser(participant);
        bool now = eloUser != null ? known.ToggleFavoriteStatus(eloUser) : known.ToggleFavoriteStatus(userID);
        avatar.SetFavoriteStatus(now, true);
        ShowFavorite(now);
        // Asked again because the steps above can have added a player who was unknown when the
        // card opened.
        RemoveButton.Enabled = known.HasUser(userID);
        friendStatusListener?.Invoke(now);
    }

    /// <summary>
    /// Asks the service for the opposite of the present state; the button's text waits for
    /// OnIgnoreStatusChanged. With a held flag of 0 it sends true, the answer sets the flag to 1,
    /// and the caption becomes "ignore_list_remove".
    /// </summary>
    public void ToggleIgnoreStatus()
    {
        PlayClickSound();
        var service = gameService ?? Storage.Find()?.gameService;
        if (service == null) return;
        StartCoroutine(service.IgnoreUser(userID, !Ignored, OnIgnoreStatusChanged));
    }

    public void OnIgnoreStatusChanged(bool success, bool newState)
    {
        int flag = newState ? 1 : 0;
        // Writes into the very object the caller passed to Show, so a list that still holds that
        // object sees the new flag too.
        if (eloUser != null) eloUser.ignored = flag;
        if (userResult != null) userResult.ignored = flag;
        if (participant != null) participant.ignored = flag;
        if (user != null) user.ignored = flag;
        UpdateIgnoreText();
    }

    private void ShowFavorite(bool favorite) => MenuStyle.SetCaption(FavoriteButton, MenuStyle.T(favorite ? "remove_favorite" : "add_favorite"));

    /// <summary>
    /// Forgets the player locally without asking the server. The star, the caption and the listener
    /// are set to "no favourite", because the mark was kept in the storage entry.
    /// </summary>
    public void RemoveFromStorage()
    {
        Known?.RemoveUser(userID);
        avatar.SetFavoriteStatus(false, false);
        ShowFavorite(false);
        friendStatusListener?.Invoke(false);
        RemoveButton.Enabled = false;
        Close();
    }
}
