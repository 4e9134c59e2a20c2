// Share codes of matches and challenge links. Codes are short texts the server makes up; a challenge is open until
// accepted.
public sealed partial class FakeGameServer
{
    /// <summary>Code for a share code or challenge code the server does not know.</summary>
    public const int INVALID_CODE = -100;

    /// <summary>
    /// What a creator asked for. Whether it was accepted is not kept here: query_challenge looks
    /// for the id in AcceptedChallenges.
    /// </summary>
    public sealed class Challenge
    {
        public int Id;
        public string Code = "";
        public int Creator;
        public int Variant;
        public string Rules = "";
        public int Position;
        public int MatchType;
    }

    /// <summary>Share code by match id.</summary>
    public readonly Dictionary<int, string> ShareCodes = new();
    public readonly List<Challenge> Challenges = new();

    /// <summary>
    /// Put before the code in the link that create_challenge returns. query_challenge compares the
    /// bare code, so a client has to strip this part first.
    /// </summary>
    public string ChallengeLinkBase = "https://tafl.example/challenge/";

    /// <summary>
    /// Only counts up, so an id, and the code made from it, is not given out again.
    /// </summary>
    private int nextChallengeId = 1;

    private void RegisterSharingHandlers()
    {
        Register("request_share_code", Signed((request, account) =>
        {
            var m = MatchById(request.Int("match"));
            if (m == null) return FakeReply.Code(-12, "No such match");
            // The code follows from the match id, so asking again gives the same one: match 1 has
            // 7919, hexadecimal 1EEF, hence "SH-1EEF". It must be stored here, because
            // query_share_code searches only this dictionary and cannot compute backwards.
            if (!ShareCodes.TryGetValue(m.Id, out var code)) ShareCodes[m.Id] = code = "SH-" + (m.Id * 7919).ToString("X");
            return FakeReply.Json(new { result = 0, timestamp = Clock, code });
        }));

        Register("query_share_code", Signed((request, account) =>
        {
            string code = request["code"] ?? "";
            // When nothing fits, FirstOrDefault returns a default pair whose Value is null; the
            // next line tests that, since the key 0 alone would not tell.
            var pair = ShareCodes.FirstOrDefault(p => p.Value == code);
            var m = pair.Value == null ? null : MatchById(pair.Key);
            if (m == null) return FakeReply.Code(INVALID_CODE, "Invalid code");
            return FakeReply.Json(MatchJson(m));
        }));

        Register("create_challenge", Signed((request, account) =>
        {
            int variant = request.Int("variant");
            string rules = request["rules"] ?? "";
            // Variant 16 is the custom one and means nothing without its rules; the other variants
            // may leave them out.
            if (variant == 16 && rules.Length == 0) return FakeReply.Code(-3, "Custom variant without rules");
            int position = request.Int("position");
            if (position is not (1 or 2)) return FakeReply.Code(-3, "No such seat");
            var c = new Challenge
            {
                Id = nextChallengeId++,
                Creator = account.Id,
                Variant = variant,
                Rules = rules,
                Position = position,
                MatchType = request.Int("matchtype"),
            };
            // Set after construction because it needs the new id: challenge 1 gives "CH19919".
            c.Code = "CH" + (c.Id * 104729).ToString("X");
            Challenges.Add(c);
            return FakeReply.Json(new { result = 0, timestamp = Clock, link = ChallengeLinkBase + c.Code });
        }));

        Register("query_challenge", Signed((request, account) =>
        {
            // An accepted challenge gets the same answer as an unknown code, and so does one whose
            // creator has no account.
            var c = Challenges.FirstOrDefault(x => x.Code == request["code"] && !AcceptedChallenges.Contains(x.Id));
            var creator = c == null ? null : AccountById(c.Creator);
            if (c == null || creator == null) return FakeReply.Code(INVALID_CODE, "Invalid code");
            return FakeReply.Json(new
            {
                result = 0,
                timestamp = Clock,
                user = UserJson(creator, 0, account.Id),
                variant = c.Variant,
                rules = c.Rules,
                position = c.Position,
                matchtype = c.MatchType,
                challengeid = c.Id,
            });
        }));
    }
}
