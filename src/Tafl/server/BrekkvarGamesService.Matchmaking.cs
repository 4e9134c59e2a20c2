/*
 * Sends the signed-in user's match-making requests to the game server. Each operation is an
 * enumerator made by PostAction from two parts: a builder that fills the form, and a handler that
 * turns the server's reply into a single callback. Created, rematched, joined and accepted matches
 * must be decoded before they are handed over as playable. AcceptInvite and DeclineInvite also
 * change the shared myActiveGames, and LoadOpenMatches replaces CachedOpenMatches; these changes
 * come before the callback, so a caller can read the shared lists from inside it.
 */
using System.Collections;
using Rules;
using Tafl.Platform;

// Creating matches, invitations, rematches, joining open matches and settling invitations.
// Started while nobody is signed in, each sends nothing and calls back with its failure, as after a dropped connection.
public partial class BrekkvarGamesService
{
    /// <summary>
    /// Null means that no usable match came back. After NewMatch and InvitePlayers a refusal
    /// arrives as a record with a non-zero result, so a caller has to test for null first and then
    /// look at result.
    /// </summary>
    public delegate void MatchCreatedCallback(MatchResult? matchid);
    public delegate void InviteDeclinedCallback(int matchID, bool success);
    public delegate void DismissedInviteCallback(bool success, int matchid);
    public delegate void OpenMatchesCallback(OpenMatchesResult? result);

    /// <summary>
    /// The variant whose rules travel with the request: NewMatch and InvitePlayers pack the rules
    /// for 16 and send an empty string for any other number, even when the caller passed a rules
    /// object.
    /// </summary>
    private const int CUSTOM_VARIANT = 16;

    /// <summary>
    /// The type test also fails for null, so missing rules and rules of any type but CustomRules
    /// both give an empty string instead of an exception.
    /// </summary>
    private static string PackedRules(IRules? rules) => rules is CustomRules custom ? custom.Pack() : "";

    /// <summary>Creates a match that waits for a random opponent.</summary>
    public IEnumerator NewMatch(int variant, int state, int myposition, int numberOfPlayers, int[] turnstates, sbyte[] data,
        IRules? rules, bool ranked, long timeout, bool quick, int time_increment, MatchCreatedCallback cb) =>
        PostAction<MatchResult>(() =>
        {
            var form = UserForm(CommonFields.ProjectFirst, "create_game");
            // Without a form there is no request and so no reply to handle, which is why the
            // builder itself has to call back before it returns null. The other builders keep to
            // the same pattern.
            if (form == null)
            {
                cb(null);
                return null;
            }
            // The flags go out as numbers: ranked as 1 or 0, but quick as 2 or 0. A ranked quick
            // match therefore sends matchtype 1 and quick 2.
            form.Add("action", "create_game").Add("variant", variant).Add("myposition", myposition)
                .Add("numberofplayers", numberOfPlayers).Add("state", state).Add("matchtype", ranked ? 1 : 0)
                .Add("quick", quick ? 2 : 0).Add("time_increment", time_increment).Add("timeout", timeout);
            AddDebugFields(form);
            form.Add("rules", variant == CUSTOM_VARIANT ? PackedRules(rules) : "")
                .AddArray("turnstates", turnstates).AddMatchData(data);
            return form;
        }, reply => HandleCreated("create_game", reply, cb));

    /// <summary>Creates a match by inviting players (also accepts a challenge when <paramref name="challengeid"/> is not −1).</summary>
    public IEnumerator InvitePlayers(int variant, int state, int myposition, int[] invitedPlayers, int[] invitedPositions,
        int[] turnstates, sbyte[] data, IRules? rules, long timeout, bool ranked, int challengeid, bool quick,
        int time_increment, MatchCreatedCallback cb) =>
        PostAction<MatchResult>(() =>
        {
            var form = UserForm(CommonFields.ProjectFirst, "invite");
            if (form == null)
            {
                cb(null);
                return null;
            }
            // The numbers for quick and matchtype must stay the same as in NewMatch, because
            // RematchPlayers takes both as plain integers and passes them on.
            form.Add("action", "invite").Add("variant", variant).Add("quick", quick ? 2 : 0).Add("myposition", myposition)
                .Add("challengeid", challengeid).Add("matchtype", ranked ? 1 : 0).Add("time_increment", time_increment)
                .Add("timeout", timeout);
            AddDebugFields(form);
            form.Add("rules", variant == CUSTOM_VARIANT ? PackedRules(rules) : "")
                .AddArray("invited", invitedPlayers).AddArray("positions", invitedPositions).Add("state", state)
                .AddArray("turnstates", turnstates).AddMatchData(data);
            return form;
        }, reply => HandleCreated("invite", reply, cb));

    // A refusal reaches the caller as it came; a created match is decoded; anything else is none.
    private void HandleCreated(string action, ServerReply<MatchResult> reply, MatchCreatedCallback cb)
    {
        // Logging does not end the handler; the test of the record below decides what the caller
        // gets.
        if (reply.Kind == ReplyKind.Invalid) LogUndecodable(action, reply);
        var m = reply.Record;
        if (m == null)
        {
            cb(null);
            return;
        }
        // A non-zero result is a refusal and carries its reason in the record, so it is passed on
        // before any decoding. With result 0 the match must decode, or the caller gets null.
        if (m.result != 0)
        {
            cb(m);
            return;
        }
        cb(DecodeReturnedMatch(action, m) ? m : null);
    }

    /// <summary>Proposes a rematch of a finished match; the caller passes the finished match's settings.</summary>
    public IEnumerator RematchPlayers(int variant, int state, int myposition, int[] invitedPlayers, int[] invitedPositions,
        int[] turnstates, sbyte[] data, int rematchCounter, IRules? rules, long timeout, int matchtype, int quick,
        int time_increment, MatchCreatedCallback cb) =>
        PostAction<MatchResult>(() =>
        {
            var form = UserForm(CommonFields.ProjectFirst, "rematch");
            if (form == null)
            {
                cb(null);
                return null;
            }
            // Here quick and matchtype are integers sent unchanged, so the caller must supply them
            // in the form the server uses: 2, not 1, for a quick match.
            form.Add("action", "rematch").Add("variant", variant).Add("rematch", rematchCounter).Add("quick", quick)
                .Add("time_increment", time_increment).Add("myposition", myposition).Add("matchtype", matchtype)
                .Add("timeout", timeout);
            AddDebugFields(form);
            // The rules are packed whatever the variant is; PackedRules still yields an empty
            // string unless they are CustomRules.
            form.Add("rules", PackedRules(rules)).AddArray("invited", invitedPlayers).AddArray("positions", invitedPositions)
                .Add("state", state).AddArray("turnstates", turnstates).AddMatchData(data);
            return form;
        }, reply =>
        {
            if (reply.Kind == ReplyKind.Failed) LogFailedError("rematch", reply);
            if (reply.Kind == ReplyKind.Invalid) LogUndecodable("rematch", reply);
            var m = reply.Record;
            // There is no separate path for refusals as in HandleCreated: each record goes through
            // DecodeReturnedMatch, and one that fails there reaches the caller as null.
            cb(m != null && DecodeReturnedMatch("rematch", m) ? m : null);
        });

    /// <summary>Joins an open match; a refusal (id 0 or less) reaches the caller undecoded.</summary>
    public IEnumerator JoinMatch(int id, MatchLoadedCallback cb) =>
        PostAction<MatchResult>(() =>
        {
            var form = UserForm(CommonFields.ProjectFirst, "join_game");
            if (form == null)
            {
                cb(null);
                return null;
            }
            form.Add("position", 0).Add("action", "join_game").Add("matchid", id);
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            if (reply.Kind == ReplyKind.Invalid) LogUndecodable("join_game", reply);
            var m = reply.Record;
            if (m == null)
            {
                cb(null);
                return;
            }
            // The id, not the result, separates a refusal from a joined match here. The
            // participants of a refused record are still marked, so the caller can tell which of
            // them is the user.
            if (m.id <= 0)
            {
                m.UpdateIsMe(myself);
                cb(m);
                return;
            }
            cb(DecodeReturnedMatch("join_game", m) ? m : null);
        });

    /// <summary>Accepts an invitation; the accepted match goes into the held active matches at once.</summary>
    public IEnumerator AcceptInvite(int matchid, MatchLoadedCallback cb) =>
        PostAction<MatchResult>(() =>
        {
            var form = UserForm(CommonFields.ProjectFirst, "accept_invitation");
            if (form == null)
            {
                cb(null);
                return null;
            }
            form.Add("action", "accept_invitation").Add("matchid", matchid);
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            if (reply.Kind == ReplyKind.Invalid) LogUndecodable("accept_invitation", reply);
            var m = reply.Record;
            if (m == null)
            {
                cb(null);
                return;
            }
            if (m.id > 0)
            {
                // Decoding comes before the merge so that a match with unreadable data never
                // enters myActiveGames. The caller then gets null, although the server has
                // answered with a valid id.
                if (!DecodeMatchData(m, out string? error))
                {
                    Log.Error("Accept Invite Result: " + error);
                    cb(null);
                    return;
                }
                m.UpdateIsMe(myself);
                // The participants are marked first, so the held list receives a match that
                // already knows which player is the user. When no list is held yet, the match goes
                // only to the callback.
                myActiveGames?.Update(m);
            }
            else
            {
                m.UpdateIsMe(myself);
            }
            // Reached by accepted and refused invitations alike, so the caller must check the id:
            // above 0 the match data is decoded, otherwise it is not.
            cb(m);
        });

    /// <summary>Declines an invitation; on success the match leaves the held active matches.</summary>
    public IEnumerator DeclineInvite(int matchid, InviteDeclinedCallback cb) =>
        PostAction<Result>(() =>
        {
            var form = UserForm(CommonFields.ProjectFirst, "decline_invitation");
            if (form == null)
            {
                cb(matchid, false);
                return null;
            }
            form.Add("action", "decline_invitation").Add("matchid", matchid);
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            if (reply.Kind == ReplyKind.Invalid) LogUndecodable("decline_invitation", reply);
            // The pattern is false for a missing record too, so a lost connection, a damaged reply
            // and a refusal all end in the failure callback below and leave the held list alone.
            if (reply.Record is { result: 0 })
            {
                // Removed by the id the caller passed, since the reply is a plain Result. This
                // precedes the callback, so a list redrawn there no longer shows the invitation.
                myActiveGames?.RemoveMatch(matchid);
                cb(matchid, true);
                return;
            }
            cb(matchid, false);
        });

    /// <summary>Dismisses an invitation or a pending random pairing.</summary>
    public IEnumerator DismissInviteOrMatchmaking(int matchid, DismissedInviteCallback cb) =>
        PostAction<Result>(() =>
        {
            var form = UserForm(CommonFields.ProjectFirst, "dismiss_match");
            if (form == null)
            {
                cb(false, matchid);
                return null;
            }
            form.Add("action", "dismiss_match").Add("matchid", matchid);
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            if (reply.Kind == ReplyKind.Invalid) LogUndecodable("dismiss_match", reply);
            // Only the callback learns of the outcome; unlike DeclineInvite, this leaves
            // myActiveGames untouched. The arguments also come in the opposite order, success
            // first.
            cb(reply.Record is { result: 0 }, matchid);
        });

    /// <summary>Lists the open matches of other players and keeps the list in <see cref="CachedOpenMatches"/>
    /// (none after a failure). Their match data is not decoded.</summary>
    public IEnumerator LoadOpenMatches(OpenMatchesCallback cb) =>
        PostAction<OpenMatchesResult>(() =>
        {
            var form = UserForm(CommonFields.AccountFirst, "query_open_matches");
            if (form == null)
            {
                // Cleared before the callback, so that a list loaded earlier does not remain on
                // show after signing out.
                CachedOpenMatches = null;
                cb(null);
                return null;
            }
            form.Add("action", "query_open_matches");
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            if (reply.Kind == ReplyKind.Failed) LogFailedError("query_open_matches", reply);
            if (reply.Kind == ReplyKind.Invalid) LogUndecodable("query_open_matches", reply);
            // Assigned even when the record is null, which drops the older list after a failure.
            // The caller receives the same object that is cached, so changes it makes to the list
            // show up in the cache.
            CachedOpenMatches = reply.Record;
            CachedOpenMatches?.UpdateIsMe(myself);
            cb(CachedOpenMatches);
        });
}
