/*
 * Sends the requests a player makes about a single online match and turns each reply into one
 * callback. Every operation gives PostAction two lambdas: the first builds the form when the
 * routine is first stepped, so the credentials are those held then; the second receives the
 * decoded reply. A null form ends the routine before the second lambda can run, which is why each
 * build lambda reports the failure itself. A match in a reply must pass DecodeReturnedMatch before
 * it reaches the caller, and the shared handlers differ in whether and when they spread the
 * participants' ratings through UpdateCachedUsers.
 */
using System.Collections;
using Tafl.Platform;

// Operations on one running online match: load, turn, finish, surrender, draw, time check.
// Started while nobody is signed in, each sends nothing and calls back with its failure, as after a dropped connection.
public partial class BrekkvarGamesService
{
    public delegate void MatchLoadedCallback(MatchResult? match);
    /// <summary>
    /// The code has three sources: a positive HTTP status from a failed request, the server's own
    /// result, or RESULT_REQUEST_FAILED. The match can be null with any of them, so test it as well
    /// as the code.
    /// </summary>
    public delegate void MatchTakeTurnCallback(MatchResult? match, int resultcode);
    public delegate void MatchFinishedCallback(MatchResult? result);
    public delegate void MatchSurrendered(MatchResult? match);
    public delegate void DrawAcceptedCallback(MatchResult? match);
    /// <summary>
    /// Receives the server's result, or RESULT_REQUEST_FAILED when no record came back or nobody
    /// was signed in.
    /// </summary>
    public delegate void OfferDrawCallback(int result);
    /// <summary>
    /// Failure is -1 here, not RESULT_REQUEST_FAILED as with draw offers.
    /// </summary>
    public delegate void TimeoutCheckRequesCallback(int result);

    /// <summary>Code reported by a failed turn request without an HTTP status, or an undecodable reply.</summary>
    public const int RESULT_REQUEST_FAILED = -1000;

    /// <summary>Decodes a returned match's data and marks the signed-in user's seat. False (logged) when the data
    /// is missing or damaged; the caller then reports a failure.</summary>
    private bool DecodeReturnedMatch(string action, MatchResult match)
    {
        if (!DecodeMatchData(match, out string? error))
        {
            Log.Error("\"" + action + "\": " + error);
            return false;
        }
        // The user is read when the reply arrives, not when the request was sent, so it is null if
        // the session ended in between.
        match.UpdateIsMe(myself);
        return true;
    }

    /// <summary>
    /// Used for ReplyKind.Invalid and logged as an error, whereas failed requests are only
    /// warnings. ClipForLog keeps the body to one escaped line of at most 300 source characters.
    /// </summary>
    private static void LogUndecodable<T>(string action, ServerReply<T> reply) where T : class =>
        Log.Error("\"" + action + "\" reply is not valid: " + reply.Error + " in " + ClipForLog(reply.Body));

    private static void LogFailedBody<T>(string action, ServerReply<T> reply) where T : class =>
        Log.Warning("\"" + action + "\" failed (" + reply.Error + "): " + ClipForLog(reply.Body));

    /// <summary>
    /// Leaves the body out of the log; surrender, draw acceptance and the time check use this form.
    /// </summary>
    private static void LogFailedError<T>(string action, ServerReply<T> reply) where T : class =>
        Log.Warning("\"" + action + "\" failed: " + reply.Error);

    /// <summary>Loads a match; none on any failure (signed out included) or a non-zero result.</summary>
    public IEnumerator LoadMatch(int matchid, MatchLoadedCallback cb) =>
        PostAction<MatchResult>(() =>
        {
            var form = UserForm(CommonFields.ProjectFirst, "load_match");
            if (form == null)
            {
                // The callback has to come before the null return, because PostAction then stops
                // without calling the reply lambda.
                cb(null);
                return null;
            }
            form.Add("action", "load_match").Add("matchid", matchid);
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            // Logging does not end the path: the record test below decides the outcome, and an
            // empty reply falls through to the null callback unlogged.
            if (reply.Kind == ReplyKind.Failed) LogFailedBody("load_match", reply);
            if (reply.Kind == ReplyKind.Invalid) LogUndecodable("load_match", reply);
            var match = reply.Record;
            // Only here must the result be 0; the finish, surrender and draw handlers accept any
            // code as long as data is present. Testing data_encoded first keeps a reply without
            // data from being logged as a decoding error.
            if (match != null && match.result == 0 && match.data_encoded != null && DecodeReturnedMatch("load_match", match))
            {
                // Rating listeners hear the new values before the caller gets the match.
                UpdateCachedUsers(match);
                cb(match);
                return;
            }
            cb(null);
        });

    /// <summary>Sends a turn. The returned match comes with the server's code, whatever it says; signed out, none
    /// with the code of a failed request.</summary>
    public IEnumerator TakeTurn(int match, int state, int[] turnstates, sbyte[] data, int turn, MatchTakeTurnCallback cb) =>
        PostAction<MatchResult>(() =>
        {
            var form = UserForm(CommonFields.ProjectFirst, "take_turn");
            if (form == null)
            {
                cb(null, RESULT_REQUEST_FAILED);
                return null;
            }
            form.Add("action", "take_turn").Add("match", match).Add("turn", turn).Add("state", state);
            AddDebugFields(form);
            form.AddArray("turnstates", turnstates).AddMatchData(data);
            return form;
        }, reply =>
        {
            switch (reply.Kind)
            {
                case ReplyKind.Failed:
                    LogFailedBody("take_turn", reply);
                    // A ResponseCode of 503 is passed on as 503, while 0 becomes -1000.
                    cb(null, reply.ResponseCode > 0 ? (int)reply.ResponseCode : RESULT_REQUEST_FAILED);
                    return;
                case ReplyKind.Invalid:
                    LogUndecodable("take_turn", reply);
                    cb(null, RESULT_REQUEST_FAILED);
                    return;
                case ReplyKind.Empty:
                    cb(null, RESULT_REQUEST_FAILED);
                    return;
            }
            // The three kinds handled above have returned, so the rest must carry a record. A new
            // ReplyKind without one needs its own case, or the next line fails on null.
            var m = reply.Record!;
            if (m.data_encoded == null)
            {
                // The server answered without a match, so its code goes on unchanged; even a
                // result of 0 comes with a null match here.
                cb(null, m.result);
                return;
            }
            if (!DecodeReturnedMatch("take_turn", m))
            {
                // Damaged data replaces the server's code, so the caller cannot take the turn's
                // own result from this answer.
                cb(null, RESULT_REQUEST_FAILED);
                return;
            }
            UpdateCachedUsers(m);
            // A non-zero code may accompany a usable match, so callers must not treat the match
            // alone as success.
            cb(m, m.result);
        });

    /// <summary>Finishes the match with its last record, results and placings per seat.</summary>
    public IEnumerator FinishMatch(int match, sbyte[] data, int[] results, int[] placements, int turn, MatchFinishedCallback cb) =>
        PostAction<MatchResult>(() =>
        {
            var form = UserForm(CommonFields.ProjectFirst, "finish");
            if (form == null)
            {
                cb(null);
                return null;
            }
            form.Add("action", "finish").Add("turn", turn).Add("match", match);
            AddDebugFields(form);
            form.AddArray("results", results).AddArray("placements", placements).AddMatchData(data);
            return form;
        }, reply => HandleFinish(reply, true, cb));

    /// <summary>Closes the player's side of a match the opponent has completed, without a record.</summary>
    public IEnumerator FinishMatch(int match, int turn, MatchFinishedCallback cb) =>
        PostAction<MatchResult>(() =>
        {
            // Sends the same "finish" action as the overload above, but without results,
            // placements or data. Its reply goes to HandleFinish with spreadUsers false, so no
            // ratings are spread.
            var form = UserForm(CommonFields.ProjectFirst, "finish");
            if (form == null)
            {
                cb(null);
                return null;
            }
            form.Add("action", "finish").Add("turn", turn).Add("match", match);
            AddDebugFields(form);
            return form;
        }, reply => HandleFinish(reply, false, cb));

    /// <summary>
    /// Success is judged by decodable match data alone; m.result is not checked and stays on the
    /// match for the caller to read. Every other outcome becomes null.
    /// </summary>
    private void HandleFinish(ServerReply<MatchResult> reply, bool spreadUsers, MatchFinishedCallback cb)
    {
        if (reply.Kind == ReplyKind.Failed) LogFailedBody("finish", reply);
        if (reply.Kind == ReplyKind.Invalid) LogUndecodable("finish", reply);
        var m = reply.Record;
        if (m?.data_encoded != null && DecodeReturnedMatch("finish", m))
        {
            if (spreadUsers) UpdateCachedUsers(m);
            cb(m);
            return;
        }
        cb(null);
    }

    /// <summary>Surrenders: the surrendering seat gets loss and placing 2.</summary>
    public IEnumerator Surrender(int id, int[] results, int[] placements, sbyte[] data, int turn, MatchSurrendered cb) =>
        PostAction<MatchResult>(() =>
        {
            var form = UserForm(CommonFields.AccountFirst, "surrender");
            if (form == null)
            {
                cb(null);
                return null;
            }
            form.Add("action", "surrender").Add("turn", turn).Add("match", id);
            AddDebugFields(form);
            // Results and placements go out as given; nothing here fills or checks them, so the
            // caller must set the values for each seat.
            form.AddArray("results", results).AddArray("placements", placements).AddMatchData(data);
            return form;
        }, reply => HandleEnding("surrender", reply, m => cb(m)));

    /// <summary>Accepts the opponent's draw offer with the draw record.</summary>
    public IEnumerator AcceptDraw(int id, int[] results, int[] placements, sbyte[] data, DrawAcceptedCallback cb) =>
        PostAction<MatchResult>(() =>
        {
            var form = UserForm(CommonFields.AccountFirst, "accept_draw");
            if (form == null)
            {
                cb(null);
                return null;
            }
            form.Add("action", "accept_draw").Add("match", id);
            AddDebugFields(form);
            form.AddArray("results", results).AddArray("placements", placements).AddMatchData(data);
            return form;
        }, reply => HandleEnding("accept_draw", reply, m => cb(m)));

    // Surrender and draw call back first and spread the participants' ratings afterwards.
    private void HandleEnding(string action, ServerReply<MatchResult> reply, Action<MatchResult?> cb)
    {
        if (reply.Kind == ReplyKind.Failed) LogFailedError(action, reply);
        if (reply.Kind == ReplyKind.Invalid) LogUndecodable(action, reply);
        var m = reply.Record;
        // The null-conditional test covers both a missing record and a record without data; either
        // ends in the null callback below.
        if (m?.data_encoded != null && DecodeReturnedMatch(action, m))
        {
            cb(m);
            // Runs only once the callback has returned, so inside it the cached players still hold
            // the old ratings and fresh ones must be read from the match. An exception in the
            // callback skips this step.
            UpdateCachedUsers(m);
            return;
        }
        cb(null);
    }

    public IEnumerator OfferDraw(int match, OfferDrawCallback cb) => DrawOffer("offer_draw", match, cb);

    public IEnumerator WithdrawDrawOffer(int match, OfferDrawCallback cb) => DrawOffer("withdraw_draw", match, cb);

    /// <summary>
    /// Offering and withdrawing differ only in the action name, which serves as form field and log
    /// label alike. The reply is a bare Result, so there is no match to decode and no rating to
    /// spread.
    /// </summary>
    private IEnumerator DrawOffer(string action, int match, OfferDrawCallback cb) =>
        PostAction<Result>(() =>
        {
            var form = UserForm(CommonFields.ProjectFirst, action);
            if (form == null)
            {
                cb(RESULT_REQUEST_FAILED);
                return null;
            }
            form.Add("action", action).Add("match", match);
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            if (reply.Kind == ReplyKind.Failed) LogFailedBody(action, reply);
            if (reply.Kind == ReplyKind.Invalid) LogUndecodable(action, reply);
            // Any server code passes unchanged and only a missing record gives -1000. For a
            // failed-login code such as -5, Post has already ended the session whose credentials
            // were sent.
            cb(reply.Record?.result ?? RESULT_REQUEST_FAILED);
        });

    /// <summary>Asks the server to check whether the mover's time contingent has run out.</summary>
    public IEnumerator RequestTimeoutCheck(int matchid, TimeoutCheckRequesCallback cb) =>
        PostAction<Result>(() =>
        {
            var form = UserForm(CommonFields.AccountFirst, "check_time_contingent");
            if (form == null)
            {
                cb(-1);
                return null;
            }
            form.Add("matchid", matchid).Add("action", "check_time_contingent");
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            if (reply.Kind == ReplyKind.Failed) LogFailedError("check_time_contingent", reply);
            if (reply.Kind == ReplyKind.Invalid) LogUndecodable("check_time_contingent", reply);
            // A record's result is passed on as it is; a failed, invalid or empty reply without a
            // record gives -1.
            cb(reply.Record?.result ?? -1);
        });
}
