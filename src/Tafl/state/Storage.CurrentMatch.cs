using Rules;
using System.Globalization;
using System.Text.RegularExpressions;
using Tafl.Platform;

// The current match: its Game, the two participants and, online, the server record and its match record.
public partial class Storage
{
    /// <summary>Receives a side's picture; may be called twice (a placeholder, then the picture).</summary>
    public delegate void UpdateSprite(Sprite? picture);

    /// <summary>
    /// Fetches a profile picture (project, file name) and hands it to the callback. The profile-picture cache
    /// answers here once it is in place; until then no picture arrives.
    /// </summary>
    public static Action<int, string, UpdateSprite> GetAvatar = (_, _, cb) => cb(null);

    private const string PlayersNotDefined = "Players Not Defined";

    public void newGame(int variant, IRules? rules)
    {
        MainThread.Check();
        if (variant == (int)Game.Variant.TABLUT_FIX || variant < 0)
        {
            variant = (int)Game.Variant.TABLUT;
        }
        game = new Game((Game.Variant)variant, rules);
        SavedOfflineStats = false;
        moved = false;
        sent = false;
        movesPerformed = 0;
    }

    /// <summary>The same for a variant given as its enumeration (the menus and editors hold it so).</summary>
    public void newGame(Game.Variant variant, IRules? rules) => newGame((int)variant, rules);

    public void setPlayers(Player? blackPlayer, Player? whitePlayer)
    {
        MainThread.Check();
        this.blackPlayer = blackPlayer;
        this.whitePlayer = whitePlayer;
    }

    /// <summary>
    /// Makes a server match the current match. False, with nothing changed, when its match record has a newer
    /// format. The new match is built aside and taken over only once it has loaded, so a record that cannot be
    /// played leaves the current match, record and save name as they were; the error goes to the caller: a record
    /// without match data raises <see cref="OnlineMatchHolder.InvalidDataException"/>, and data or custom rules that
    /// cannot be played raise the match's bad-data errors (<see cref="Game.IsBadDataException"/>), logged here.
    /// </summary>
    public bool SetOnlineMatch(BrekkvarGamesService.MatchResult newmatch)
    {
        var holder = new OnlineMatchHolder(newmatch.id, newmatch.data);
        if (!holder.IsVersionOkay())
        {
            return false;
        }
        int variant = newmatch.variant == (int)Game.Variant.TABLUT_FIX || newmatch.variant < 0
            ? (int)Game.Variant.TABLUT
            : newmatch.variant;
        sbyte[]? data = holder.getGameData();
        Game newgame;
        IRules? rules;
        try
        {
            rules = OnlineMatchRules(newmatch, variant);
            newgame = new Game((Game.Variant)variant, rules);
            newgame.load(data);
        }
        catch (Exception e) when (Game.IsBadDataException(e))
        {
            Log.Error("The online match " + newmatch.id + " cannot be opened: " + e.Message);
            throw;
        }
        newgame.externalID = newmatch.id;

        int myPosition = newmatch.GetMyPosition();
        var black = new Human(Game.Player.BLACK, holder.getBlackParticipantPosition() == myPosition);
        var white = new Human(Game.Player.WHITE, holder.getWhiteParticipantPosition() == myPosition);

        newGame(variant, rules);
        game = newgame;
        match = newmatch;
        onlineMatchHolder = holder;
        setPlayers(black, white);
        savegame = data ?? newgame.save();
        // An online match is never a local save: autosaving must not write it over the last local match.
        OfflineGameFilename = "";
        return true;
    }

    /// <summary>
    /// The rule set of a server match: none for a built-in variant, the unpacked custom rules for a custom one.
    /// Custom rules that do not unpack or cannot be played, and a variant without rules, are refused with
    /// <see cref="Game.WrongDataException"/>.
    /// </summary>
    private static IRules? OnlineMatchRules(BrekkvarGamesService.MatchResult newmatch, int variant)
    {
        if (variant != (int)Game.Variant.CUSTOM)
        {
            if (Game.CreateRules((Game.Variant)variant) == null)
            {
                throw new Game.WrongDataException("The match is of no known variant (" + variant + ")");
            }
            return null;
        }
        IRules rules;
        try
        {
            rules = CustomRules.Unpack(newmatch.rules ?? "");
        }
        catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException or ArgumentException)
        {
            throw new Game.WrongDataException("The match's custom rules cannot be read: " + e.Message);
        }
        string? fault = (rules as CustomRules)?.GetFault() ?? (rules.isValid() ? null : "the rules are marked invalid");
        if (fault != null)
        {
            throw new Game.WrongDataException("The match's custom rules cannot be played: " + fault);
        }
        return rules;
    }

    public void ClearGame()
    {
        MainThread.Check();
        game = null;
        onlineMatchHolder = null;
    }

    public void ClearOnlineMatch()
    {
        onlineMatchHolder = null;
        match = null;
    }

    public void setMatch(BrekkvarGamesService.MatchResult? newmatch) => match = newmatch;

    public void setOnlineMatchHolder(OnlineMatchHolder? holder) => onlineMatchHolder = holder;

    public OnlineMatchHolder? getOnlineMatchHolder() => onlineMatchHolder;

    public Game? getGame() => game;

    // Questions about the sides.

    public Player? GetPlayer(Game.Player player) => player == Game.Player.BLACK ? blackPlayer : whitePlayer;

    public bool isOnlineGame()
    {
        if (blackPlayer == null || whitePlayer == null)
        {
            throw new InvalidStateException(PlayersNotDefined);
        }
        return blackPlayer.isRemote() || whitePlayer.isRemote();
    }

    public bool IsWatchedGame()
    {
        if (blackPlayer == null || whitePlayer == null)
        {
            throw new InvalidStateException(PlayersNotDefined);
        }
        return blackPlayer.isRemote() && whitePlayer.isRemote();
    }

    /// <summary>The current match is online; false (logged) while its participants are not set up.</summary>
    private bool IsOnlineGameOrFalse()
    {
        try
        {
            return isOnlineGame();
        }
        catch (InvalidStateException e)
        {
            Log.Warning("Asked about the current match without its participants: " + e.Message);
            return false;
        }
    }

    public bool isAIGame() => (blackPlayer?.isAI() ?? false) || (whitePlayer?.isAI() ?? false);

    public bool IsPureAIGame() => (blackPlayer?.isAI() ?? false) && (whitePlayer?.isAI() ?? false);

    public bool isAIPlayer(Game.Player player) => GetPlayer(player)?.isAI() ?? false;

    public bool isAIsTurn() => game != null && isAIPlayer(game.activePlayer);

    public bool HasLocalPlayer() => (whitePlayer?.isLocalHuman() ?? false) || (blackPlayer?.isLocalHuman() ?? false);

    public bool isLocalHuman(Game.Player activePlayer)
    {
        if (blackPlayer == null || whitePlayer == null)
        {
            return false;
        }
        return activePlayer switch
        {
            Game.Player.BLACK => blackPlayer.isLocalHuman(),
            Game.Player.WHITE => whitePlayer.isLocalHuman(),
            _ => false,
        };
    }

    public bool myTurn()
    {
        if (game == null)
        {
            return false;
        }
        if (!IsOnlineGameOrFalse())
        {
            return isLocalHuman(game.activePlayer);
        }
        // The seat marked as me when the record was decoded decides.
        return match != null
            && match.GetMatchTurnStatus(null) == BrekkvarGamesService.MatchTurnStatus.MyTurn;
    }

    /// <summary>True without a match and for every finished match, a draw included.</summary>
    public bool isGameOver() => game == null || game.state != Game.State.PLAYING;

    public bool isCurrentAIGameAlreadyStoredInDB() => false;

    public Game.Player getFirstLocalHumanPlayer() =>
        whitePlayer != null && whitePlayer.isLocalHuman() ? Game.Player.BLACK : Game.Player.WHITE;

    public AI? getFirstAIOpponent()
    {
        if (blackPlayer is AI blackAI)
        {
            return blackAI;
        }
        return whitePlayer as AI;
    }

    public int GetParticipantIdOf(Game.Player player)
    {
        bool blackStarts = game != null && game.rules.getStartingPlayer() == Game.Player.BLACK;
        if (player == Game.Player.BLACK)
        {
            return blackStarts ? 1 : 2;
        }
        return blackStarts ? 2 : 1;
    }

    public int GetOtherPlayerID()
    {
        if (match?.participants == null)
        {
            return -1;
        }
        foreach (var participant in match.participants)
        {
            if (participant != null && !participant.isme && participant.IsValid())
            {
                return participant.user;
            }
        }
        return -1;
    }

    public bool HasParticipant(BrekkvarGamesService.MatchResult match, int participant) =>
        match.GetParticipant(participant) != null;

    private static readonly Regex FileNumber = new("[a-zA-Z]*([0-9]+)[a-zA-Z]*\\.json");

    public long GetCurrentMatchIdentifier()
    {
        if (match != null)
        {
            return match.id;
        }
        var found = FileNumber.Match(OfflineGameFilename);
        string text = found.Success ? found.Groups[1].Value : OfflineGameFilename;
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long id))
        {
            return id;
        }
        Log.Info("Failed to parse: " + text);
        return -1;
    }

    // Names and pictures of the sides.

    /// <summary>The translated name of a computer opponent; "opponent_unknown" for other values.</summary>
    public static string getOpponentName(AI.Opponent opponent) => opponent switch
    {
        AI.Opponent.KNUT => i18n.st.opponent_knut,
        AI.Opponent.LEIF => i18n.st.opponent_leif,
        AI.Opponent.SIGURD => i18n.st.opponent_sigurd,
        AI.Opponent.TORSTEIN => i18n.st.opponent_torstein,
        AI.Opponent.ULF => i18n.st.opponent_ulf,
        AI.Opponent.GUNNAR => i18n.st.opponent_gunnar,
        AI.Opponent.UHTRED => i18n.st.opponent_uhtred,
        AI.Opponent.ANSGAR => i18n.st.opponent_ansgar,
        _ => i18n.st.opponent_unknown,
    };

    public string GetPlayerName(Game.Player player)
    {
        Player? participant = GetPlayer(player);
        if (participant is AI ai)
        {
            return getOpponentName(ai.opponent);
        }
        if (participant != null && participant.isRemote())
        {
            var seat = SeatOf(player);
            return seat != null && seat.user != 0 ? seat.name ?? "" : i18n.st.participant_searching;
        }
        if (participant != null && participant.isLocalHuman() && !IsOnlineGameOrFalse() && !isAIGame())
        {
            string side = player == Game.Player.BLACK ? i18n.st.color_black_parenthesis : i18n.st.color_white_parenthesis;
            return i18n.st.name_human + " " + side;
        }
        var me = gameService.myself;
        return me != null ? me.name ?? "" : i18n.st.you;
    }

    public string getOpponentName()
    {
        Player? opponent = whitePlayer != null && whitePlayer.isLocalHuman() ? blackPlayer : whitePlayer;
        if (opponent == null)
        {
            return "Unknown";
        }
        if (opponent.isLocalHuman())
        {
            return "Locally";
        }
        if (opponent is AI ai)
        {
            return getOpponentName(ai.opponent);
        }
        if (opponent.isRemote())
        {
            var first = match?.GetFirstOpponent();
            if (first != null)
            {
                return first.name ?? "";
            }
        }
        return "Unknown";
    }

    /// <summary>The participant of the online match that plays a side, or null.</summary>
    private BrekkvarGamesService.Participant? SeatOf(Game.Player player)
    {
        if (match == null || onlineMatchHolder == null)
        {
            return null;
        }
        int position = player == Game.Player.BLACK
            ? onlineMatchHolder.getBlackParticipantPosition()
            : onlineMatchHolder.getWhiteParticipantPosition();
        return match.GetParticipant(position);
    }

    public Sprite? getOpponentThumbnail(AI.Opponent opponent)
    {
        int index = (int)opponent;
        return index >= 0 && index < opponentSprites.Count ? opponentSprites[index] : null;
    }

    /// <summary>Delivers the picture of a side through the callback.</summary>
    public void GetPlayerImage(Game.Player player, UpdateSprite cb)
    {
        Player? participant = GetPlayer(player);
        var me = gameService.myself;
        if (participant is AI ai)
        {
            cb(getOpponentThumbnail(ai.opponent));
            return;
        }
        if (IsOnlineGameOrFalse())
        {
            if (participant != null && participant.isRemote())
            {
                var seat = SeatOf(player);
                if (seat == null)
                {
                    cb(null);
                    return;
                }
                Log.Info("Trying to get avatar for " + seat.name + " with project " + seat.avatar?.project
                    + " and filename " + seat.avatar?.filename);
                GetAvatar(seat.avatar?.project ?? 0, seat.avatar?.filename ?? "", cb);
                return;
            }
            if (me == null)
            {
                cb(null);
                return;
            }
            GetAvatar(me.avatar?.project ?? 0, me.avatar?.filename ?? "", cb);
            return;
        }
        if (!isAIGame() || me == null)
        {
            cb(player == Game.Player.BLACK ? blackHuman : whiteHuman);
            return;
        }
        GetAvatar(me.avatar?.project ?? 0, me.avatar?.filename ?? "", cb);
    }

    public bool ShouldShowELO()
    {
        if (checkedForShowingELO)
        {
            return showELO;
        }
        int ranked = 0;
        foreach (var entry in completedMatches)
        {
            if (entry.match != null && entry.match.IsRanked())
            {
                ranked++;
            }
        }
        var me = gameService.myself;
        showELO = ranked >= 4 || (me != null && me.elo > 1000);
        checkedForShowingELO = true;
        return showELO;
    }

    public bool ShouldShowELO(int userid)
    {
        var me = gameService.myself;
        if (me == null || me.id != userid)
        {
            return true;
        }
        return ShouldShowELO();
    }

    /// <summary>Rating listener of the server client: updates every cached participant of that user.</summary>
    public void UpdateCachedElos(int user, int elo, int showelo, BrekkvarGamesService.Avatar? avatar, string? name)
    {
        MainThread.Check();
        foreach (var entry in AllCachedInListenerOrder())
        {
            if (entry.match?.participants == null)
            {
                continue;
            }
            foreach (var participant in entry.match.participants)
            {
                if (participant == null || participant.user != user)
                {
                    continue;
                }
                participant.elo = elo;
                participant.showelo = showelo;
                if (avatar != null)
                {
                    participant.avatar = avatar;
                }
                if (name != null)
                {
                    participant.name = name;
                }
            }
        }
    }

    private IEnumerable<MatchData> AllCachedInListenerOrder()
    {
        foreach (var entry in theirTurnMatches.ToArray())
        {
            yield return entry;
        }
        foreach (var entry in myTurnMatches.ToArray())
        {
            yield return entry;
        }
        foreach (var entry in invitations.ToArray())
        {
            yield return entry;
        }
        foreach (var entry in completedMatches.ToArray())
        {
            yield return entry;
        }
    }
}
