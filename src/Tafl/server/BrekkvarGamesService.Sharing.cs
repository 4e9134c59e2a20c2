using System.Collections;
using Tafl.Platform;

// Share codes of existing matches and challenge links. Codes are opaque texts passed back unchanged.
public partial class BrekkvarGamesService
{
    public IEnumerator RequestShareMatchCode(int matchid, ShareMatchCodeCallback cb)
    {
        if (!RequireSignIn("request_share_code")) { cb(null); yield break; }
        var form = NewAccountFirstForm();
        form.AddField("match", Dec(matchid));
        form.AddField("action", "request_share_code");
        using var request = SendForm(form);
        yield return request;

        if (Failed(request)) { Log.Info(request.error ?? ""); cb(null); yield break; }
        if (!TryDecode(request.text, out ShareMatchCode? reply, out string? error))
        {
            Log.Error("Failed to decode the following Query of a Share Code: " + Clip(request.text) + ", match was " + Dec(matchid) + "  " + error);
            cb(null);
            yield break;
        }
        cb(reply);
    }

    public IEnumerator QuerySharedMatch(string code, SharedMatchResult cb)
    {
        if (!RequireSignIn("query_share_code")) { cb(null); yield break; }
        var form = NewAccountFirstForm();
        form.AddField("code", code);
        form.AddField("action", "query_share_code");
        using var request = SendForm(form);
        yield return request;

        if (Failed(request)) { Log.Info(request.error ?? ""); cb(null); yield break; }
        if (!TryDecode(request.text, out MatchResult? match, out string? error))
        {
            Log.Error("Failed to decode the following Query of a Share Code: " + Clip(request.text) + ", code was " + code + "  " + error);
            cb(null);
            yield break;
        }
        if (match == null) { cb(null); yield break; }
        if (match.result == 0)
        {
            if (!TryDecodeMatchData(match, out string? dataError))
            {
                Log.Error("Failed to decode the following Query of a Share Code: " + Clip(request.text) + ", code was " + code + "  " + dataError);
                cb(null);
                yield break;
            }
            match.UpdateIsMe(myself);
            UpdateCachedUsers(match);
        }
        cb(match);
    }

    /// <summary>Creates a challenge link; <paramref name="rules"/> are custom rules for variant 16, else none.</summary>
    public IEnumerator CreateChallengeLink(int selectedVariant, IRules? rules, int position, bool ranked, LinkCreationResult cb)
    {
        if (!RequireSignIn("create_challenge")) { cb(null); yield break; }
        string packed = "";
        if (rules != null)
        {
            if (rules is CustomRules custom) packed = custom.Pack();
            else Log.Warning("A challenge link was asked with built-in rules; they are not sent.");
        }
        var form = NewAccountFirstForm();
        form.AddField("variant", Dec(selectedVariant));
        form.AddField("position", Dec(position));
        form.AddField("matchtype", ranked ? "1" : "0");
        form.AddField("rules", packed);
        form.AddField("action", "create_challenge");
        using var request = SendForm(form);
        yield return request;

        if (Failed(request)) { Log.Info(request.error ?? ""); cb(null); yield break; }
        cb(DecodeOrLog<LinkResult>(request, "create_challenge"));
    }

    public IEnumerator QueryChallenge(string code, ChallengeQueryReceived cb)
    {
        if (!RequireSignIn("query_challenge")) { cb(null); yield break; }
        var form = NewAccountFirstForm();
        form.AddField("code", code);
        form.AddField("action", "query_challenge");
        using var request = SendForm(form);
        yield return request;

        if (Failed(request)) { Log.Info(request.error ?? ""); cb(null); yield break; }
        if (!TryDecode(request.text, out ChallengeQueryResult? reply, out _))
        {
            Log.Error("Failed to decode the following Query of a Challenge: " + Clip(request.text) + ", code was " + code);
            cb(null);
            yield break;
        }
        cb(reply);
    }
}
