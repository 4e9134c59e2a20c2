using Tafl.Platform;

/// <summary>
/// One in-app notification as the push routines fill it: the fields a toast reads, its show operations and its
/// button. <see cref="NotificationOverlay"/> puts it on screen as a <see cref="Notification"/>.
/// </summary>
public interface IPushOverlay
{
    int MatchId { set; }

    BrekkvarGamesService.MatchResult? Match { set; }

    BrekkvarGamesService.Participant? Opponent { get; set; }

    long State { set; }

    string From { set; }

    long Placing { set; }

    long Result { set; }

    bool Invite { set; }

    bool Draw { set; }

    void Show();

    void Show(string title, string body, Sprite? thumbnail, Sprite? picture);

    void ShowDrawOffer();

    void ShowStart();

    void ShowTournament(string tname);

    void ShowTournamentStarted(string tname);

    void ShowTournamentStartedWithoutYou(string tname);

    void ShowTournamentFinished(string tname, long placing);

    /// <summary>Adds an action to the toast's button.</summary>
    void OnAccept(Action action);

    void Close();
}
