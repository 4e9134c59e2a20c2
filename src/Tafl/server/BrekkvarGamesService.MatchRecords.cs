using System.Text.Json;
using System.Text.Json.Serialization;
using Tafl.Platform;

// Records of online matches as the game server sends them, with the queries the match lists and screens use.
public partial class BrekkvarGamesService
{
    public const int MATCH_STATUS_AUTO_MATCHING = 0;
    public const int MATCH_STATUS_ACTIVE = 1;
    public const int MATCH_STATUS_EXPIRED = 2;
    public const int MATCH_STATUS_COMPLETE = 3;
    public const int MATCH_STATUS_INVITED = 4;
    public const int MATCH_STATUS_EXPIRED_INVITE = 5;

    public const int PARTICIPANT_STATUS_MATCHING = 0;
    public const int PARTICIPANT_STATUS_JOINED = 1;
    public const int PARTICIPANT_STATUS_INVITED = 2;
    public const int PARTICIPANT_STATUS_FINISHED = 3;
    public const int PARTICIPANT_STATUS_LEFT = 4;
    public const int PARTICIPANT_STATUS_DECLINED = 5;
    public const int PARTICIPANT_STATUS_UNRESPONSIVE = 6;

    public const int TURN_STATE_WAITING = 0;
    public const int TURN_STATE_MOVING = 1;

    public const int PARTICIPANT_RESULT_UNINITIALIZED = 0;
    public const int PARTICIPANT_RESULT_LOSS = 2;
    public const int PARTICIPANT_RESULT_TIE = 3;
    public const int PARTICIPANT_RESULT_WIN = 4;
    public const int PARTICIPANT_RESULT_NONE = 5;

    public const int PARTICIPANT_PLACING_UNINITIALIZED = 0;
    public const int PARTICIPANT_ID_UNMATCHED = 0;
    public const int PARTICIPANT_ID_INVITED = 1;
    public const int USER_UNMATCHED = 0;

    public const int MATCH_TYPE_UNRANKED = 0;
    public const int MATCH_TYPE_RANKED = 1;
    public const int MATCH_TYPE_TOURNAMENT = 2;

    public const int MAX_SUPPORTED_QUICK_MODE = 2;
    public const long DEFAULT_TIMEOUT = 1209600;

    public enum MatchTurnStatus { Complete = 0, Invited = 1, MyTurn = 2, TheirTurn = 3, Unknown = 4 }

    public enum ActivityState { JUST_NOW = 0, MOMENTS_AGO = 1, A_WHILE_AGO = 2, OFFLINE = 3, UNKNOWN = 4 }

    private static bool IsDone(int participantState) =>
        participantState == PARTICIPANT_STATUS_FINISHED || participantState == PARTICIPANT_STATUS_LEFT
        || participantState == PARTICIPANT_STATUS_UNRESPONSIVE;

    /// <summary>One online match as the server holds it.</summary>
    public class MatchResult : Result
    {
        public List<Participant>? participants;
        public int id;
        public int variant;
        public long lastupdate;
        public int state;
        public int rematches;
        public string? data_encoded;
        /// <summary>The decoded match record (header and match blob); filled by the client from <see cref="data_encoded"/>.</summary>
        [JsonIgnore] public sbyte[]? data;
        public int turn;
        public int balance;
        public int numberofplayers;
        /// <summary>Client flag: the server holds a newer state of this match.</summary>
        [JsonIgnore] public bool outdated;
        public int matchtype = MATCH_TYPE_RANKED;
        public string? rules;
        public int quick;
        public int watched;
        public int notifications;
        public long timeout;
        public long time_increment;
        public long initial_timeout;
        /// <summary>Client field: the device's Unix time when this record was made (for a reply, when it was decoded).</summary>
        [JsonIgnore] public long local_time_stamp = Time.UnixSeconds;

        public bool IsSupported() => quick < 3;
        public bool IsQuick() => quick == 1;
        public bool UsesTimeContingents() => quick == 2;
        public bool IsTournament() => matchtype == MATCH_TYPE_TOURNAMENT;
        public bool IsRanked() => matchtype != MATCH_TYPE_UNRANKED;

        public bool HasMatchStarted() =>
            state != MATCH_STATUS_AUTO_MATCHING && state != MATCH_STATUS_EXPIRED_INVITE && state != MATCH_STATUS_INVITED;

        public Participant? GetMyself() => ParticipantQueries.Myself(participants);

        public int GetMyPosition() => GetMyself()?.position ?? 0;

        public Participant? GetFirstOpponent() => ParticipantQueries.FirstOpponent(participants, id);

        public Participant? GetParticipant(int position) => ParticipantQueries.AtPosition(participants, position);

        /// <summary>My opponent: the seated participant at a position other than mine; none without a seat of mine
        /// (a watcher has no opponent).</summary>
        public Participant? GetOpponent()
        {
            var me = GetMyself();
            if (me == null || participants == null) return null;
            foreach (var p in participants)
                if (p != null && !p.isme && p.position != me.position) return p;
            return null;
        }

        /// <summary>The participant that plays <paramref name="side"/>, by the seat order of the match's holder.</summary>
        public Participant? SeatOf(Game.Player side, OnlineMatchHolder holder) =>
            GetParticipant(side == Game.Player.BLACK ? holder.getBlackParticipantPosition() : holder.getWhiteParticipantPosition());

        public int GetParticipantTurnState(int position) => GetParticipant(position)?.turnstate ?? -1;

        public bool HasToMove(int userid)
        {
            if (participants == null) return false;
            foreach (var p in participants)
                if (p != null && p.user == userid) return p.turnstate == TURN_STATE_MOVING;
            return false;
        }

        public bool IamInvited() => GetMyself()?.state == PARTICIPANT_STATUS_INVITED;

        public bool HaveICompletedTheMatch()
        {
            var me = GetMyself();
            return me != null && IsDone(me.state);
        }

        public bool HasAnyoneCompletedTheMatch()
        {
            if (participants == null) return false;
            foreach (var p in participants)
                if (p != null && IsDone(p.state)) return true;
            return false;
        }

        public int GetAvailableAutomatchSlots()
        {
            if (participants == null) return 0;
            int n = 0;
            foreach (var p in participants)
                if (p != null && p.user == PARTICIPANT_ID_UNMATCHED) n++;
            return n;
        }

        /// <summary>True while no participant other than me with a nonzero user id sits in the match, and always when I have no seat.</summary>
        public bool IsMatchMaking()
        {
            if (participants == null) return true;
            var me = GetMyself();
            foreach (var p in participants)
                if (p != null && p.user != 0 && me != null && p.user != me.user) return false;
            return true;
        }

        public long GetInitialTimeout() => initial_timeout != 0 ? initial_timeout : timeout;

        /// <summary>The mover's time by the server's clock at the moment of the reply; int.MaxValue for no limit.</summary>
        public int GetTimeLeft()
        {
            if (timeout == -1) return int.MaxValue;
            return Clamp(lastupdate + timeout - timestamp);
        }

        // Times are added in 64 bits and then held to the 32-bit range, so far-off limits never wrap to "no time".
        private static int Clamp(long seconds) => seconds <= 0 ? 0 : seconds >= int.MaxValue ? int.MaxValue : (int)seconds;

        /// <summary>The mover's time, running down on the device since the reply was decoded.</summary>
        public int GetTimeLeftLocal()
        {
            if (timeout == -1) return int.MaxValue;
            if (HasAnyoneCompletedTheMatch()) return GetTimeLeft();
            return Clamp(GetTimeLeft() - (Time.UnixSeconds - local_time_stamp));
        }

        /// <summary>The mover's time as it stood at the device time <paramref name="localTime"/>.</summary>
        public int GetTimeLeftLocal(long localTime)
        {
            if (timeout == -1) return int.MaxValue;
            return Clamp(GetTimeLeft() + local_time_stamp - localTime);
        }

        public ActivityState IsActive(Participant? p)
        {
            if (p == null || p.lastactivity < 0) return ActivityState.UNKNOWN;
            long d = timestamp - p.lastactivity;
            if (d < 10) return ActivityState.JUST_NOW;
            if (d < 300) return ActivityState.MOMENTS_AGO;
            if (d < 900) return ActivityState.A_WHILE_AGO;
            return ActivityState.OFFLINE;
        }

        public ActivityState IsOpponentActive() => IsActive(GetFirstOpponent());

        /// <summary>Sorts the match into invitations, my turn, their turn or completed, from <paramref name="perspective"/>
        /// (or, when none, from the participants marked as me).</summary>
        public MatchTurnStatus GetMatchTurnStatus(User? perspective)
        {
            if (state == MATCH_STATUS_COMPLETE) return MatchTurnStatus.Complete;
            if (participants != null)
            {
                foreach (var p in participants)
                {
                    if (p == null) continue;
                    bool mine = perspective != null ? p.user == perspective.id : p.isme;
                    if (mine)
                    {
                        if (p.state == PARTICIPANT_STATUS_INVITED) return MatchTurnStatus.Invited;
                        if (IsDone(p.state)) return MatchTurnStatus.Complete;
                        if (p.turnstate == TURN_STATE_MOVING) return MatchTurnStatus.MyTurn;
                    }
                    else if (p.turnstate == TURN_STATE_MOVING)
                    {
                        return MatchTurnStatus.TheirTurn;
                    }
                }
            }
            return MatchTurnStatus.TheirTurn;
        }

        /// <summary>Marks the participant that is the signed-in user; called right after every decode.</summary>
        public void UpdateIsMe(User? me) => ParticipantQueries.MarkMe(participants, me, id);
    }

    /// <summary>One seat of an online match.</summary>
    public class Participant
    {
        public int position;
        public int user;
        public string? name;
        public int state;
        public int turnstate;
        public int result;
        public int placing;
        public int elo;
        public int showelo;
        public float glicko2;
        public int showglicko2;
        public Avatar? avatar;
        public long age;
        public int offersdraw;
        public int ignored;
        public long lastactivity = -1;
        /// <summary>Seconds left on this participant's clock with time contingents; none when the server sent none.</summary>
        public int? time_contingent;
        /// <summary>Client flag: this participant is the signed-in user.</summary>
        [JsonIgnore] public bool isme;

        public bool IsValid() => user > 1;
        public bool HasBeenInvited() => state == PARTICIPANT_STATUS_INVITED;
        public bool IsDoneWithTheGame() => IsDone(state);
        public string? GetName() => user != PARTICIPANT_ID_UNMATCHED ? name : ServerHooks.Translate("participant_searching");
    }

    /// <summary>A list of the player's matches.</summary>
    public class ActiveGamesResult : Result
    {
        public List<MatchResult>? matches;

        public void RemoveMatch(int id) => matches?.RemoveAll(m => m != null && m.id == id);

        /// <summary>Puts the match at the end of the list, in place of every entry with its id.</summary>
        public void Update(MatchResult? match)
        {
            if (match == null) return;
            matches ??= new List<MatchResult>();
            RemoveMatch(match.id);
            matches.Add(match);
        }

        /// <summary>Merges another list: a known id is replaced at its place, a new one appended; the rest stays.</summary>
        public void Update(ActiveGamesResult? newmatches)
        {
            matches ??= new List<MatchResult>();
            if (newmatches?.matches == null) return;
            foreach (var m in newmatches.matches)
            {
                if (m == null) continue;
                int at = matches.FindIndex(e => e != null && e.id == m.id);
                if (at >= 0) matches[at] = m;
                else matches.Add(m);
            }
        }
    }

    /// <summary>Reply of the active-matches poll.</summary>
    public class ActiveGamesAndInvitationsResult : Result
    {
        public ActiveGamesResult? matches;
        public List<int>? newmessages;
    }

    /// <summary>Reply of the open-match listing.</summary>
    public class OpenMatchesResult : Result
    {
        public List<MatchResult>? matches;

        public void UpdateIsMe(User? me)
        {
            if (matches == null) return;
            foreach (var m in matches) m?.UpdateIsMe(me);
        }
    }

    public class MatchIDResult : Result
    {
        public int gameid;
        public int position;
    }
}
