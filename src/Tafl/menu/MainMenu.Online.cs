using Myra.Graphics2D.UI;
using Tafl.Platform;

// The four online lists, kept in step with the cache of online matches; invitations, dismissals, and the one
// way into the match screen for an online match.
public partial class MainMenu
{
    public Dictionary<int, GameObject> MatchObjects => matchRepresentingObjects ??= new Dictionary<int, GameObject>();

    private ListContainer[] OnlineContainers => new[]
    {
        OnlineGameContainer_Invites, OnlineGameContainer_YourTurn, OnlineGameContainer_TheirTurn, OnlineGameContainer_Completed,
    };

    private Pooling? Pool => storage?.pooling;

    // The matches each online list shows, in list order. Only the entries in view (and a few around them) are made:
    // each list is a virtual list whose rows come from the pool and go back to it when they leave the view, so
    // MatchObjects and mChatBubbles hold the entries made now.
    private readonly Dictionary<ListContainer, List<MatchData>> onlineItems = new();
    private readonly Dictionary<ListContainer, VirtualList<OnlineGameSummary>> onlineRows = new();

    /// <summary>The matches a list shows, in order (its entries are made only while in view).</summary>
    public IReadOnlyList<MatchData> OnlineItems(ListContainer container) => ItemsOf(container);

    private List<MatchData> ItemsOf(ListContainer container)
    {
        if (!onlineItems.TryGetValue(container, out var items))
        {
            items = new List<MatchData>();
            onlineItems[container] = items;
            var rows = new VirtualList<OnlineGameSummary>(
                () => TakeEntry(container),
                summary => summary.Root,
                (summary, index) => FillEntry(container, summary.gameObject, items[index]),
                ReleaseEntry,
                MenuStyle.Thumbnail + 2 * Theme.Step + 2,
                keepRows: false);
            onlineRows[container] = rows;
            container.SetVirtual(rows.Root, () => items.Count, widget =>
            {
                foreach (var (index, summary) in rows.Shown)
                {
                    if (summary.Root == widget)
                    {
                        return index;
                    }
                }
                return -1;
            });
            container.gameObject.AddComponent<LateTicker>().Tick = () => rows.Refresh();
        }
        return items;
    }

    /// <summary>Shows a list's items again (its rows in view bound afresh).</summary>
    private void ShowItems(ListContainer container) => onlineRows[container].SetCount(ItemsOf(container).Count);

    private OnlineGameSummary TakeEntry(ListContainer container)
    {
        var entry = Pool != null
            ? Pool.Create(Pooling.ObjectType.ONLINE_MATCH, OnlineGamePrefab, container.gameObject)
            : GameObject.Instantiate(OnlineGamePrefab, container.gameObject);
        return entry.GetComponent<OnlineGameSummary>()!;
    }

    private void FillEntry(ListContainer container, GameObject entry, MatchData match)
    {
        if (container == OnlineGameContainer_Invites)
        {
            UpdateInvitation(match, entry);
        }
        else
        {
            UpdateMatch(match, entry, container, false);
        }
    }

    // A row left the view: it leaves the maps and goes back to the pool.
    private void ReleaseEntry(OnlineGameSummary summary)
    {
        var entry = summary.gameObject;
        if (MatchObjects.TryGetValue(summary.matchID, out var shown) && shown == entry)
        {
            MatchObjects.Remove(summary.matchID);
            mChatBubbles.Remove(summary.matchID);
        }
        Park(entry);
    }

    /// <summary>The list that holds a match now, or null.</summary>
    private ListContainer? ListOf(int matchId)
    {
        foreach (var container in OnlineContainers)
        {
            if (ItemsOf(container).Any(m => m.matchID == matchId))
            {
                return container;
            }
        }
        return null;
    }

    /// <summary>Takes a match out of the list that holds it; true when one did.</summary>
    private bool TakeOut(int matchId)
    {
        var container = ListOf(matchId);
        if (container == null)
        {
            return false;
        }
        ItemsOf(container).RemoveAll(m => m.matchID == matchId);
        ShowItems(container);
        return true;
    }

    /// <summary>The line under the online heading that says the lists could not be brought up to date.</summary>
    public Label OnlineStaleHint = null!;

    /// <summary>True while the last query of the online matches failed (the menu's own, or the steady poll's): the
    /// lists show what was held before.</summary>
    public bool OnlineListsStale => gameService?.PollFailing ?? false;

    private long staleShownFor = -1;
    private Microsoft.Xna.Framework.Color? headingColor;

    /// <summary>While the lists are stale, the line under the heading says since when, and the list headings are dimmed.</summary>
    private void ShowStaleness(bool stale)
    {
        long since = stale ? gameService?.LastGoodPollTime ?? 0 : -1;
        if (since == staleShownFor)
        {
            return;
        }
        staleShownFor = since;
        if (stale)
        {
            var text = since > 0
                ? i18n.Replace(i18n.st.online_lists_stale_since,
                    DateTimeOffset.FromUnixTimeSeconds(since).ToLocalTime().ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture))
                : i18n.st.online_lists_stale;
            OnlineStaleHint.Text = RichText.Escape(text);
        }
        foreach (var heading in new[] { OnlineGameHeader_Invites, OnlineGameHeader_YourTurn, OnlineGameHeader_TheirTurn, OnlineGameHeader_Completed })
        {
            headingColor ??= heading.TextColor;
            heading.TextColor = stale ? Theme.Colors.TextMuted : headingColor.Value;
        }
    }

    /// <summary>A poll brought a newer record of a match: the lists are rebuilt from the cache on the next frame.</summary>
    public void OnMatchChanged(BrekkvarGamesService.MatchResult record)
    {
        _ = record;
        RecreateOnlineMatches = true;
    }

    /// <summary>
    /// Tells once, through the message box, of local files that could not be read (kept as they are, what changes
    /// lasts until the app closes) and of damaged ones that were set aside under a new name.
    /// </summary>
    public void TellHeldFiles()
    {
        if ((!HeldFiles.AnyUntold && !DataFolder.AnyUntoldSetAside) || messageWindow == null)
        {
            return;
        }
        // The message box converts its text itself ('/' included); the names are the app's own files.
        var texts = new List<string>();
        string title = i18n.st.files_kept_title;
        if (HeldFiles.AnyUntold)
        {
            texts.Add(i18n.Replace(i18n.st.files_kept, string.Join(", ", HeldFiles.TakeUntold())));
        }
        else
        {
            title = i18n.st.files_set_aside_title;
        }
        var setAside = DataFolder.TakeUntoldSetAside();
        if (setAside.Count > 0)
        {
            texts.Add(i18n.Replace(i18n.st.files_set_aside, string.Join(", ", setAside)));
        }
        ShowErrorMessage(title, string.Join("\n\n", texts), null, null, true);
    }

    // Listener operations: a cached match moved.

    public void MatchUpdated(int matchid, bool myTurn) =>
        MoveEntry(matchid, myTurn ? OnlineGameContainer_YourTurn : OnlineGameContainer_TheirTurn, false);

    public void MatchCompleted(int matchid) => MoveEntry(matchid, OnlineGameContainer_Completed, true);

    public void MatchInvite(int matchid)
    {
        var cached = storage?.GetCachedOnlineMatch(matchid);
        if (cached == null)
        {
            Log.Info("Didn't find any info about a match with the id " + matchid);
            return;
        }
        Log.Info("Creating invitation due to a notification for " + matchid);
        CreateInvitation(cached);
        UpdateOnlineMatchesLayout();
    }

    private void MoveEntry(int matchid, ListContainer target, bool warnWhenMissing)
    {
        TakeOut(matchid);
        var cached = storage?.GetCachedOnlineMatch(matchid);
        if (cached == null)
        {
            var text = "Didn't find any info about a match with the id " + matchid;
            if (warnWhenMissing)
            {
                Log.Warning(text);
            }
            else
            {
                Log.Info(text);
            }
            return;
        }
        CreateMatchEntry(cached, target, true);
        UpdateOnlineMatchesLayout();
    }

    /// <summary>Files a query reply in the cache; the lists are rebuilt on the next frame.</summary>
    public void ReceivedMatches(BrekkvarGamesService.ActiveGamesResult? result)
    {
        OnlineLoadingObject.Visible = false;
        // A failed query leaves the lists as they were; the line under the heading says so until one succeeds.
        if (result?.matches != null && result.matches.Count > 0)
        {
            storage?.IntegrateGamesQuery(result);
            RecreateOnlineMatches = true;
        }
    }

    public void UpdateOnlineMatchesDisplay() => UpdateOnlineMatchesDisplaySlowly();

    /// <summary>
    /// Rebuilds the four lists from the cache: a match listed already keeps its place in its list, a new one or one
    /// that moves to another list comes at that list's end. Only the entries in view are made (and filled afresh).
    /// </summary>
    public void UpdateOnlineMatchesDisplaySlowly()
    {
        if (storage == null)
        {
            return;
        }
        var claimed = new HashSet<int>();
        var invites = storage.invitations.ToArray().Where(m => m.Valid()).ToList();
        Relist(OnlineGameContainer_Invites, invites, claimed);
        storage.ResortMyTurnMatches(ShowRecentOnlineMatchesFirst);
        Relist(OnlineGameContainer_YourTurn, Listed(storage.myTurnMatches, false), claimed);
        Relist(OnlineGameContainer_TheirTurn, Listed(storage.theirTurnMatches, false), claimed);
        Relist(OnlineGameContainer_Completed, Listed(storage.completedMatches, true), claimed);
        foreach (var container in OnlineContainers)
        {
            ShowItems(container);
        }
        PlaceMatchHistoryButton();
        UpdateOnlineMatchesLayout();
    }

    private static List<MatchData> Listed(IEnumerable<MatchData> matches, bool completed) =>
        matches.ToArray().Where(m => m.Valid() && !(completed && m.match!.state == BrekkvarGamesService.MATCH_STATUS_EXPIRED_INVITE)).ToList();

    // The list's new items: those it held that are still its own (in their places, with the cache's data), then the
    // others in the cache's order. A match goes into the first list that claims it.
    private void Relist(ListContainer container, List<MatchData> matches, HashSet<int> claimed)
    {
        var items = ItemsOf(container);
        var fresh = new Dictionary<int, MatchData>();
        foreach (var match in matches)
        {
            if (!claimed.Contains(match.matchID))
            {
                fresh.TryAdd(match.matchID, match);
            }
        }
        var kept = new List<MatchData>();
        foreach (var old in items)
        {
            if (fresh.Remove(old.matchID, out var match))
            {
                kept.Add(match);
            }
        }
        kept.AddRange(matches.Where(m => fresh.Remove(m.matchID)));
        items.Clear();
        items.AddRange(kept);
        foreach (var match in kept)
        {
            claimed.Add(match.matchID);
        }
    }

    /// <summary>Shows each heading exactly when its list has an entry.</summary>
    public void UpdateOnlineMatchesLayout()
    {
        OnlineGameHeader_Invites.Visible = OnlineGameContainer_Invites.Count > 0;
        OnlineGameHeader_YourTurn.Visible = OnlineGameContainer_YourTurn.Count > 0;
        OnlineGameHeader_TheirTurn.Visible = OnlineGameContainer_TheirTurn.Count > 0;
        OnlineGameHeader_Completed.Visible = OnlineGameContainer_Completed.Count > 0;
        UpdateOnlineHint();
        GamesContent.InvalidateMeasure();
    }

    /// <summary>Under the online heading: a prompt to sign in, or a hint while no match is listed.</summary>
    public void UpdateOnlineHint()
    {
        bool signedIn = gameService?.Authenticated() ?? false;
        bool any = OnlineContainers.Any(c => c.Count > 0);
        var text = MenuStyle.T(signedIn ? "no_online_matches" : "new_online_game_not_logged_in_text");
        if (OnlineHint.Text != text)
        {
            OnlineHint.Text = text;
        }
        OnlineHint.Visible = !any && !OnlineLoadingObject.Visible;
        OnlineHintPanel.Visible = OnlineHint.Visible;
        OnlineHintAction.Visible = !signedIn;
        if (OnlineStaleHint != null)
        {
            bool stale = signedIn && OnlineListsStale;
            ShowStaleness(stale);
            OnlineStaleHint.Visible = stale;
        }
    }

    public void RebuildOnlineLayout() => OnlineGameContainer_YourTurn.Panel.InvalidateMeasure();

    /// <summary>Puts the local list after the online block (true) or before it.</summary>
    public void SetShowOnlineMatchesFirst(bool onlineFirst)
    {
        MainMenuLayout.PlaceLocalBlock(this, onlineFirst ? 1 : 0);
    }

    public void SetShowRecentOnlineMatchesFirst(bool recentFirst)
    {
        ShowRecentOnlineMatchesFirst = recentFirst;
        if (gameService?.Authenticated() ?? false)
        {
            UpdateOnlineMatchesDisplaySlowly();
        }
    }

    /// <summary>Lists a match (first or last) in a list; its entry is made from the pool when it is in view.</summary>
    public void CreateMatchEntry(MatchData match, ListContainer container, bool moveToFirst)
    {
        if (match?.match == null || IsDestroyed || Pool == null)
        {
            return;
        }
        TakeOut(match.matchID);
        var items = ItemsOf(container);
        items.Insert(moveToFirst ? 0 : items.Count, match);
        ShowItems(container);
    }

    /// <summary>Parks an entry in the pool (it leaves its list).</summary>
    private void Park(GameObject entry)
    {
        if (Pool != null)
        {
            Pool.Store(Pooling.ObjectType.ONLINE_MATCH, entry);
        }
        else
        {
            Destroy(entry);
        }
    }

    public void UpdateMatch(MatchData match, GameObject entry, ListContainer container, bool moveToFirst)
    {
        var summary = entry.GetComponent<OnlineGameSummary>();
        if (summary == null || match.match == null)
        {
            return;
        }
        // A reused entry may have been parked disabled after a dismissal: a filled entry always takes clicks.
        summary.button.Enabled = true;
        summary.matchID = match.matchID;
        summary.variant.Text = RichText.Escape(storage!.getVariantNameByInt(match.variant));
        MenuStyle.Show(summary.variantImage, storage.getVariantThumbnail((Game.Variant)match.variant, true, -1));
        summary.opponent = match.opponent;
        summary.opponentName.Text = RichText.Escape(match.opponent != null ? match.opponent.GetName() ?? "" : "???");
        ShowOpponent(summary, match);
        if (match.match.UsesTimeContingents())
        {
            summary.SetTimelimit((int)match.match.initial_timeout, (int)match.match.time_increment);
        }
        else
        {
            summary.TimeLimitDescriptionObject.Visible = false;
        }
        summary.SetQuickType(match.match.quick);
        summary.clicks.ClearLongClicks();
        summary.clicks.ClearRightClicks();
        var opponent = match.opponent;
        if (opponent != null && (opponent.state == BrekkvarGamesService.PARTICIPANT_STATUS_INVITED || opponent.user <= 1))
        {
            Action dismiss = () =>
            {
                PlayClickSound();
                ShowContextMenu(summary.Root, () =>
                {
                    summary.button.Enabled = false;
                    StartCoroutine(gameService!.DismissInviteOrMatchmaking(match.matchID, DismissedMatch));
                }, null);
            };
            summary.clicks.AddLongClick(dismiss);
            summary.clicks.AddRightClick(dismiss);
        }
        SetOnlineMatchColorsAndWarnings(match, summary, container);
        summary.SetBalanceValue(match.match.balance);
        summary.clicks.ClearClicks();
        summary.clicks.Shows = match.matchID;
        summary.clicks.AddClick(() => OpenShownMatch(container, summary));
        RegisterBubble(summary, match.matchID);
        MatchObjects[match.matchID] = entry;
        if (moveToFirst)
        {
            var items = ItemsOf(container);
            int at = items.FindIndex(m => m.matchID == match.matchID);
            if (at > 0)
            {
                items.RemoveAt(at);
                items.Insert(0, match);
                ShowItems(container);
            }
        }
    }

    // A click on a match entry opens the match the entry shows when it is clicked, as it was drawn: an entry bound
    // anew since the last layout (a list re-sorted under the pointer) takes no click.
    private void OpenShownMatch(ListContainer container, OnlineGameSummary summary)
    {
        if (!onlineRows.TryGetValue(container, out var rows) || !rows.Settled(summary))
        {
            Log.Info("A click on a list entry that was just filled anew is dropped");
            return;
        }
        var shown = ItemsOf(container).FirstOrDefault(m => m.matchID == summary.matchID);
        if (shown?.match == null)
        {
            return;
        }
        var record = shown.match;
        if (storage!.NewChatMessages.TryGetValue(record.id, out var unread) && unread)
        {
            storage.ShowChat = record.id;
        }
        ShowOnlineMatch(record);
    }

    private void RegisterBubble(OnlineGameSummary summary, int matchId)
    {
        UpdateBubbleEntry(matchId, summary.chatBubble);
        summary.chatBubble.Text = MenuStyle.T("chat");
        summary.chatBubble.Visible = storage!.NewChatMessages.TryGetValue(matchId, out var unread) && unread;
    }

    /// <summary>The opponent's widget: side, picture and ratings (the one of the selected system shows).</summary>
    private void ShowOpponent(OnlineGameSummary summary, MatchData match)
    {
        var opponent = match.opponent;
        var display = summary.avatarDisplay;
        if (opponent == null)
        {
            display.SetUser((BrekkvarGamesService.Participant?)null);
            display.SetElo(0, false, false);
            display.SetGlicko2(0, false, false);
            return;
        }
        bool blackFirst = Utilities.IsBlackFirstParticipant(match.match);
        var firstMover = blackFirst ? Game.Player.BLACK : Game.Player.WHITE;
        var other = blackFirst ? Game.Player.WHITE : Game.Player.BLACK;
        display.SetSide(opponent.position == 1 ? firstMover : other, true);
        display.SetUser(opponent);
        display.SetElo(opponent.elo, true, opponent.showelo == 0);
        display.SetGlicko2(opponent.glicko2, true, opponent.showglicko2 == 0);
    }

    public void SetOnlineMatchColorsAndWarnings(MatchData match, OnlineGameSummary summary, ListContainer container)
    {
        var record = match.match!;
        summary.TrainingDummy.Visible = record.matchtype == BrekkvarGamesService.MATCH_TYPE_UNRANKED;
        summary.ShowTournamentTag(record.matchtype == BrekkvarGamesService.MATCH_TYPE_TOURNAMENT);
        summary.TimeoutWarning.Visible = false;
        summary.Wobble = false;
        bool complete = record.state == BrekkvarGamesService.MATCH_STATUS_COMPLETE;
        bool expired = record.state == BrekkvarGamesService.MATCH_STATUS_EXPIRED;
        bool expiredInvite = record.state == BrekkvarGamesService.MATCH_STATUS_EXPIRED_INVITE;
        if (record.timeout > 0 && ((!complete && (float)record.timeout * Dromvalde.Constants.MatchTimeoutWarningFactor < match.age) || expired || expiredInvite))
        {
            summary.TimeoutWarning.Visible = true;
            var me = record.GetMyself();
            summary.Wobble = me != null && me.turnstate == 1 && !complete && !expired && !expiredInvite;
        }
        if (record.timeout < 0 || record.UsesTimeContingents() || container == OnlineGameContainer_Completed)
        {
            summary.TimeoutWarning.Visible = false;
        }
        summary.StatusText.Visible = false;
        var result = record.GetMyself()?.result ?? 0;
        string? status;
        if (expiredInvite)
        {
            MenuStyle.ApplyEntryColors(summary.button, ExpiredColor, ExpiredColor_Highlighted);
            status = "expired";
        }
        else if (result == BrekkvarGamesService.PARTICIPANT_RESULT_LOSS)
        {
            MenuStyle.ApplyEntryColors(summary.button, LossColor, LossColor_Highlighted);
            status = "lost";
        }
        else if (result == BrekkvarGamesService.PARTICIPANT_RESULT_WIN)
        {
            MenuStyle.ApplyEntryColors(summary.button, WinColor, WinColor_Highlighted);
            status = "won";
        }
        else if (result == BrekkvarGamesService.PARTICIPANT_RESULT_TIE)
        {
            MenuStyle.ApplyEntryColors(summary.button, NormalColor, NormalColor_Highlighted);
            status = "draw";
        }
        else
        {
            MenuStyle.ApplyEntryColors(summary.button, NormalColor, NormalColor_Highlighted);
            status = null;
        }
        if (status != null)
        {
            summary.StatusText.Text = MenuStyle.T(status);
            summary.StatusText.Visible = true;
        }
    }

    public void CreateInvitation(MatchData match)
    {
        if (match?.match == null || ListOf(match.matchID) != null)
        {
            return;
        }
        ItemsOf(OnlineGameContainer_Invites).Add(match);
        ShowItems(OnlineGameContainer_Invites);
    }

    public void UpdateInvitation(MatchData match, GameObject entry)
    {
        var summary = entry.GetComponent<OnlineGameSummary>();
        if (summary == null || match.match == null)
        {
            return;
        }
        summary.button.Enabled = true;
        summary.matchID = match.matchID;
        summary.variant.Text = RichText.Escape(storage!.getVariantNameByInt(match.variant));
        MenuStyle.Show(summary.variantImage, storage.getVariantThumbnail((Game.Variant)match.variant, true, -1));
        summary.TrainingDummy.Visible = match.match.matchtype == BrekkvarGamesService.MATCH_TYPE_UNRANKED;
        summary.ShowTournamentTag(match.match.matchtype == BrekkvarGamesService.MATCH_TYPE_TOURNAMENT);
        summary.SetBalanceValue(match.match.balance);
        ShowOpponent(summary, match);
        summary.opponent = match.opponent;
        summary.opponentName.Text = RichText.Escape(match.opponent?.name ?? "");
        summary.clicks.ClearClicks();
        var id = match.matchID;
        summary.clicks.Shows = id;
        summary.clicks.AddClick(() => OpenInviteWindow(id));
        // The invitation panel is not part of the app yet: the entry shows the invitation but takes no clicks.
        summary.button.Enabled = InviteWindowRequested != null;
        RegisterBubble(summary, id);
        MatchObjects[id] = entry;
    }

    public void UpdateBubbleEntry(int matchId, Widget marker) => mChatBubbles[matchId] = marker;

    public void UpdateChatBubblesState()
    {
        if (storage == null)
        {
            return;
        }
        foreach (var (id, marker) in mChatBubbles)
        {
            if (storage.NewChatMessages.TryGetValue(id, out var unread) && unread)
            {
                marker.Visible = true;
            }
        }
    }

    public void RemoveOnlineMatch(int matchId)
    {
        TakeOut(matchId);
        if (MatchObjects.Remove(matchId, out var entry))
        {
            Park(entry);
        }
        mChatBubbles.Remove(matchId);
        UpdateOnlineMatchesLayout();
    }

    public void DismissedMatch(bool success, int matchId)
    {
        if (success)
        {
            storage?.RemoveMatchFromCache(matchId);
            RemoveOnlineMatch(matchId);
        }
        else
        {
            Message("error", "something_wrong");
        }
    }

    /// <summary>The invitation panel belongs to a later part of the app; until then an invitation opens nothing.</summary>
    public int openendInviteId;

    public void OpenInviteWindow(int matchId)
    {
        openendInviteId = matchId;
        PlayClickSound();
        InviteWindowRequested?.Invoke(matchId);
    }

    /// <summary>Where an invitation's details would be shown.</summary>
    public Action<int>? InviteWindowRequested;

    public void AcceptInviteClicked() => StartCoroutine(gameService!.AcceptInvite(openendInviteId, AcceptedInvite));

    public void DeclineInviteClicked() => StartCoroutine(gameService!.DeclineInvite(openendInviteId, RemoveInvite));

    public void AcceptedInvite(BrekkvarGamesService.MatchResult? result)
    {
        Log.Info("Accepted the invite, trying to remove it now");
        if (result == null || result.result != 0)
        {
            Message("error", "something_wrong");
            return;
        }
        storage!.RemoveInvitation(result.id);
        storage.UpdateOrAddMatch(result);
        var me = result.GetMyself();
        if (me != null && me.turnstate == 1)
        {
            storage.MarkAsMyTurn(result.id);
        }
        else
        {
            storage.MarkAsTheirTurn(result.id);
        }
        LoadAndShowOnlineMatch(result.id);
    }

    public void RemoveInvite(int matchId, bool success)
    {
        if (!success)
        {
            Message("error", "invitation_decline_failed");
            return;
        }
        var invites = ItemsOf(OnlineGameContainer_Invites);
        if (invites.RemoveAll(m => m.matchID == matchId) > 0)
        {
            ShowItems(OnlineGameContainer_Invites);
        }
        OnlineGameHeader_Invites.Visible = OnlineGameContainer_Invites.Count > 0;
        storage?.RemoveInvitation(matchId);
    }

    /// <summary>Parks every entry of the lists (they survive a change of scene in the pool).</summary>
    public void StoreOnlineMatchObjects()
    {
        foreach (var container in onlineItems.Keys.ToArray())
        {
            onlineItems[container].Clear();
            ShowItems(container);
        }
        foreach (var entry in MatchObjects.Values.ToArray())
        {
            if (!entry.IsDestroyed)
            {
                Park(entry);
            }
        }
        MatchObjects.Clear();
    }

    public void ClearOnlineMatchesContainers()
    {
        if (MatchHistoryButton != null)
        {
            Destroy(MatchHistoryButton);
            MatchHistoryButton = null;
        }
        mChatBubbles.Clear();
        StoreOnlineMatchObjects();
        foreach (var container in OnlineContainers)
        {
            container.ClearPlain();
        }
    }

    /// <summary>Opens an online match on the match screen, or says why it cannot be opened.</summary>
    public void ShowOnlineMatch(BrekkvarGamesService.MatchResult? match)
    {
        PlayClickSound();
        if (match == null)
        {
            Message("brekkvar_incompatible_match_title", "brekkvar_incompatible_match_description");
            return;
        }
        if (match.data == null || match.data.Length == 0)
        {
            CorruptedMessage(match.id);
            return;
        }
        if (match.variant > 33)
        {
            Message("brekkvar_incompatible_match_title", "brekkvar_incompatible_match_description");
            return;
        }
        bool made;
        try
        {
            made = storage!.SetOnlineMatch(match);
        }
        catch (Exception ex) when (ex is OnlineMatchHolder.InvalidDataException or Game.WrongVariantException or ArgumentException
            or Game.WrongDataSizeException or Game.WrongDataException or IndexOutOfRangeException)
        {
            Log.Error("The match " + match.id + " could not be opened: " + ex.Message);
            CorruptedMessage(match.id);
            return;
        }
        if (!made)
        {
            Message("brekkvar_incompatible_match_title", "brekkvar_incompatible_match_description");
            return;
        }
        SceneManager.LoadScene(storage.GetGameScene());
        CentrePanel.Visible = false;
        StoreOnlineMatchObjects();
    }

    private void CorruptedMessage(int id) =>
        ShowErrorMessage(MenuStyle.Raw("brekkvar_corrupted_match_title"),
            i18n.Replace(MenuStyle.Raw("brekkvar_corrupted_match_description"), id), null, null, true);

    public void LoadAndShowOnlineMatch(int matchId) => StartCoroutine(gameService!.LoadMatch(matchId, ShowOnlineMatch));

    /// <summary>Shows the context menu at an entry.</summary>
    private void ShowContextMenu(Widget entry, Action delete, Action? rename)
    {
        var at = entry.ToGlobal(new Microsoft.Xna.Framework.Point(entry.ActualBounds.Width / 2, entry.ActualBounds.Height / 2));
        contextMenu.ShowForMatch(at.X, at.Y, delete, rename);
    }
}
