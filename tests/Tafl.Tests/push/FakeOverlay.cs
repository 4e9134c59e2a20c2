/*
 * Stands in for the toast window, so tests can read what the push handler put into it. The handler
 * sets the properties first and then calls one of the show operations, which go through Opened to
 * note the call in Shown and raise the shared Notification.ActiveNotifications. Close lowers that
 * count again, which lets a test decide when the next toast may appear.
 */
using Tafl.Platform;

/// <summary>A push notification without a window: records its fields, the show operation called and its texts; counts as open until closed.</summary>
public sealed class FakeOverlay : IPushOverlay
{
    public int MatchIdValue;
    public long StateValue;
    public string FromValue = "";
    public long PlacingValue;
    public long ResultValue;
    public bool InviteValue;
    public bool DrawValue;
    public string Shown = "";
    public string? Title;
    public string? Body;
    public Sprite? Thumbnail;
    public Sprite? Picture;
    public bool Closed;
    private readonly List<Action> accept = new();

    public int MatchId { set => MatchIdValue = value; }

    public BrekkvarGamesService.MatchResult? Match { set { } }

    public BrekkvarGamesService.Participant? Opponent { get; set; }

    public long State { set => StateValue = value; }

    public string From { set => FromValue = value; }

    public long Placing { set => PlacingValue = value; }

    public long Result { set => ResultValue = value; }

    public bool Invite { set => InviteValue = value; }

    public bool Draw { set => DrawValue = value; }

    /// <summary>
    /// Writes the call as one string for easy comparison: a finished tournament "Cup" with placing
    /// 2 becomes "ShowTournamentFinished(Cup,2)", and a call without an argument is just its name.
    /// </summary>
    private void Opened(string what, string? arg = null)
    {
        Shown = arg == null ? what : what + "(" + arg + ")";
        Notification.ActiveNotifications++;
    }

    /// <summary>
    /// Reads the invite flag at the moment of the call, so Invite has to be set before Show.
    /// </summary>
    public void Show() => Opened(InviteValue ? "Show:invite" : "Show");

    public void Show(string title, string body, Sprite? thumbnail, Sprite? picture)
    {
        Title = title;
        Body = body;
        Thumbnail = thumbnail;
        Picture = picture;
        Opened("ShowTexts");
    }

    public void ShowDrawOffer() => Opened("ShowDrawOffer");

    public void ShowStart() => Opened("ShowStart");

    public void ShowTournament(string tname) => Opened("ShowTournament", tname);

    public void ShowTournamentStarted(string tname) => Opened("ShowTournamentStarted", tname);

    public void ShowTournamentStartedWithoutYou(string tname) => Opened("ShowTournamentStartedWithoutYou", tname);

    public void ShowTournamentFinished(string tname, long placing) => Opened("ShowTournamentFinished", tname + "," + placing);

    public void OnAccept(Action action) => accept.Add(action);

    /// <summary>
    /// Runs the registered actions in the order they were added; it does not close the toast.
    /// </summary>
    public void Accept()
    {
        foreach (var a in accept)
        {
            a();
        }
    }

    public void Close()
    {
        // The guard keeps a second Close from lowering the shared count twice.
        if (!Closed)
        {
            Closed = true;
            Notification.ActiveNotifications--;
        }
    }
}
