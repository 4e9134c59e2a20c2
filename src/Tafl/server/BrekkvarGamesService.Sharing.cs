using System.Collections;
using Rules;
using Tafl.Platform;

// Share codes of existing matches and challenge links. Codes are opaque texts passed back unchanged.
public partial class BrekkvarGamesService
{
    private const string ShareCodeDecodeFailure = "Failed to decode the following Query of a Share Code: ";

    public IEnumerator RequestShareMatchCode(int matchid, ShareMatchCodeCallback cb) =>
        PostAction<ShareMatchCode>(() =>
        {
            var form = SignedForm(CommonFields.AccountFirst, "request_share_code", () => cb(null));
            if (form == null) return null;
            form.Add("match", matchid).Add("action", "request_share_code");
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            if (reply.Failed) Log.Info("\"request_share_code\" failed: " + reply.Error);
            if (reply.Kind == ReplyKind.Invalid)
                Log.Error(ShareCodeDecodeFailure + ClipForLog(reply.Body) + ", match was " + matchid + "  " + reply.Error);
            cb(reply.Kind == ReplyKind.Record ? reply.Record : null);
        });

    public IEnumerator QuerySharedMatch(string code, SharedMatchResult cb) =>
        PostAction<MatchResult>(() =>
        {
            var form = SignedForm(CommonFields.AccountFirst, "query_share_code", () => cb(null));
            if (form == null) return null;
            form.Add("code", code).Add("action", "query_share_code");
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            if (reply.Failed) Log.Info("\"query_share_code\" failed: " + reply.Error);
            if (reply.Kind == ReplyKind.Invalid)
                Log.Error(ShareCodeDecodeFailure + ClipForLog(reply.Body) + ", code was " + code + "  " + reply.Error);
            var match = reply.Kind == ReplyKind.Record ? reply.Record : null;
            if (match == null)
            {
                cb(null);
                return;
            }
            if (match.result == 0)
            {
                if (!DecodeMatchData(match, out string? error))
                {
                    match.data = null;
                    Log.Error(ShareCodeDecodeFailure + ClipForLog(reply.Body) + ", code was " + code + "  " + error);
                    cb(null);
                    return;
                }
                match.UpdateIsMe(myself);
                UpdateCachedUsers(match);
            }
            cb(match);
        });

    /// <summary>Creates a challenge link; <paramref name="rules"/> are the custom rules for variant 16, else none.
    /// A built-in rule set has no packed text: the field then stays empty.</summary>
    public IEnumerator CreateChallengeLink(int selectedVariant, IRules? rules, int position, bool ranked, LinkCreationResult cb) =>
        PostAction<LinkResult>(() =>
        {
            var form = SignedForm(CommonFields.AccountFirst, "create_challenge", () => cb(null));
            if (form == null) return null;
            string packed = "";
            if (rules is CustomRules custom) packed = custom.Pack();
            else if (rules != null) Log.Warning("A challenge link was asked with built-in rules; no rules text is sent.");
            form.Add("variant", selectedVariant).Add("position", position).Add("matchtype", ranked ? 1 : 0)
                .Add("rules", packed).Add("action", "create_challenge");
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            if (reply.Failed) Log.Info("\"create_challenge\" failed: " + reply.Error);
            cb(RecordOf("create_challenge", reply));
        });

    public IEnumerator QueryChallenge(string code, ChallengeQueryReceived cb) =>
        PostAction<ChallengeQueryResult>(() =>
        {
            var form = SignedForm(CommonFields.AccountFirst, "query_challenge", () => cb(null));
            if (form == null) return null;
            form.Add("code", code).Add("action", "query_challenge");
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            if (reply.Failed) Log.Info("\"query_challenge\" failed: " + reply.Error);
            if (reply.Kind == ReplyKind.Invalid)
                Log.Error("Failed to decode the following Query of a Challenge: " + ClipForLog(reply.Body) + ", code was " + code);
            cb(reply.Kind == ReplyKind.Record ? reply.Record : null);
        });
}
