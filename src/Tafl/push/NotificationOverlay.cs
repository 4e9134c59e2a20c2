/*
 * Passes the push routines' calls straight on to one toast: property writes land in the toast's
 * fields and the show and close calls run the toast's own methods. It holds no state besides the
 * toast reference, so values set before a show call are already on the toast when that call runs.
 */
using Tafl.Platform;

/// <summary>A push notification shown as a toast of the active scene.</summary>
public sealed class NotificationOverlay : IPushOverlay
{
    public readonly Notification Toast;

    public NotificationOverlay(Notification toast) => Toast = toast;

    public int MatchId { set => Toast.matchid = value; }

    public BrekkvarGamesService.MatchResult? Match { set => Toast.match = value; }

    /// <summary>
    /// Read back from the toast itself, so a change made directly on the toast is seen here too.
    /// </summary>
    public BrekkvarGamesService.Participant? Opponent { get => Toast.opponent; set => Toast.opponent = value; }

    public long State { set => Toast.state = value; }

    public string From { set => Toast.from = value; }

    public long Placing { set => Toast.placing = value; }

    public long Result { set => Toast.result = value; }

    public bool Invite { set => Toast.invite = value; }

    public bool Draw { set => Toast.draw = value; }

    public void Show() => Toast.Show();

    public void Show(string title, string body, Sprite? thumbnail, Sprite? picture) => Toast.Show(title, body, thumbnail, picture);

    public void ShowDrawOffer() => Toast.ShowDrawOffer();

    public void ShowStart() => Toast.ShowStart();

    public void ShowTournament(string tname) => Toast.ShowTournament(tname);

    public void ShowTournamentStarted(string tname) => Toast.ShowTournamentStarted(tname);

    public void ShowTournamentStartedWithoutYou(string tname) => Toast.ShowTournamentStartedWithoutYou(tname);

    public void ShowTournamentFinished(string tname, long placing) => Toast.ShowTournamentFinished(tname, placing);

    /// <summary>
    /// Handlers add up: calling this twice makes one click run both actions, in the order they were
    /// added.
    /// </summary>
    public void OnAccept(Action action) => Toast.AcceptButton.Click += (_, _) => action();

    public void Close() => Toast.Close();
}
