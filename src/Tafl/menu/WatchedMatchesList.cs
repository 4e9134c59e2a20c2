using Myra.Graphics2D.UI;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The matches the player watches: a tap opens one, each entry can be removed (at once, whatever the
/// server answers) and has a switch for push notifications. Rebuilt from the cached list each time it is shown.</summary>
public class WatchedMatchesList : DialogView
{
    public bool LoadingIndicator;
    public IViewOwner? Menu;
    public List<WatchedMatchSummary> CreatedEntries = new();
    public bool Started;
    public Func<Storage?> StorageOf = () => Storage.Find();
    public Func<BrekkvarGamesService?> Service = () => Storage.Find()?.gameService;
    public Action<MatchResult>? OpenMatch;
    private ListWindow? window;

    /// <summary>Makes the list (hidden) as a layer of <paramref name="ui"/>, under its owner, who opens a tapped match; Return and Escape close it.</summary>
    public static WatchedMatchesList Create(UiRoot ui, IViewOwner? menu)
    {
        var list = new GameObject("WatchedMatchesList", menu?.gameObject).AddComponent<WatchedMatchesList>();
        list.Menu = menu;
        list.window = new ListWindow("WatchedMatches", MenuStyle.T("watched_matches"), Theme.WideListDialogWidth);
        list.window.EmptyHint.Text = MenuStyle.T("watch_none");
        list.Place(ui, list.window.Layer, MenuStyle.DialogLayer, cancel: DialogKeys.Press(list.window.CloseButton));
        return list;
    }

    /// <summary>Shows the list: the cached one at once; at the first showing a query unless it held matches.</summary>
    public override void Show()
    {
        base.Show();
        var cached = StorageOf()?.CachedWatchedMatches;
        if (cached != null) ReceivedMatches(cached);
        if (Started) return;
        Started = true;
        if ((cached?.matches?.Count ?? 0) == 0) LoadMatches();
    }

    public void LoadMatches()
    {
        LoadingIndicator = true;
        Sync();
        var service = Service();
        if (service != null) StartCoroutine(service.QueryWatchedMatches(ReceivedMatches));
    }

    public void ReceivedMatches(WatchedMatchResults? result)
    {
        LoadingIndicator = false;
        if (result?.matches == null)
        {
            Sync();
            return;
        }
        CreatedEntries.Clear();
        window?.List.Widgets.Clear();
        foreach (var match in result.matches.ToList())
        {
            if (match == null) continue;
            Log.Info("Match " + match.id + " has variant " + match.variant);
            var entry = WatchedMatchSummary.Of(match);
            if (entry == null) continue;
            CreatedEntries.Add(entry);
            if (window == null) continue;
            window.List.Widgets.Add(entry.Build(gameObject, watched: true));
            entry.button!.Click += (_, _) => Open(entry);
            entry.DeleteButton!.Click += (_, _) => Remove(entry);
            entry.NotificationButton!.Click += (_, _) => ToggleNotifications(entry);
        }
        Sync();
    }

    public void Open(WatchedMatchSummary entry)
    {
        PlayClickSound();
        if (OpenMatch != null) OpenMatch(entry.match);
        else Menu?.ShowOnlineMatch(entry.match);
    }

    /// <summary>Removes the entry at once and tells the server without waiting for its answer.</summary>
    public void Remove(WatchedMatchSummary entry)
    {
        PlayClickSound();
        var service = Service();
        if (service != null) StartCoroutine(service.RemoveWatchedMatch(entry.match.id, null));
        StorageOf()?.CachedWatchedMatches?.matches?.Remove(entry.match);
        CreatedEntries.Remove(entry);
        entry.Root?.RemoveFromParent();
        Sync();
    }

    public void ToggleNotifications(WatchedMatchSummary entry)
    {
        PlayClickSound();
        var service = Service();
        if (service == null) return;
        if (entry.NotificationButton != null) entry.NotificationButton.Enabled = false;
        int wanted = 1 - entry.match.notifications;
        StartCoroutine(service.SetWatchedMatchNotification(entry.match.id, wanted, r =>
        {
            if (r != null && r.result == 0) entry.SetNotifications(1 - entry.match.notifications);
            if (entry.NotificationButton != null) entry.NotificationButton.Enabled = true;
        }));
    }

    private void Sync()
    {
        if (window == null) return;
        window.LoadingIndicator.Visible = LoadingIndicator;
        window.EmptyHint.Visible = !LoadingIndicator && CreatedEntries.Count == 0;
    }
}
