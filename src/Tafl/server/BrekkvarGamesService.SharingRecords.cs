public partial class BrekkvarGamesService
{
    public delegate void ShareMatchCodeCallback(ShareMatchCode? result);
    public delegate void SharedMatchResult(MatchResult? result);
    public delegate void LinkCreationResult(LinkResult? result);
    public delegate void ChallengeQueryReceived(ChallengeQueryResult? result);

    /// <summary>Reply of "request_share_code".</summary>
    public class ShareMatchCode : Result
    {
        public string? code;
    }

    /// <summary>Reply of "create_challenge".</summary>
    public class LinkResult : Result
    {
        public string? link;
    }

    /// <summary>Reply of "query_challenge": who challenges, with which variant, seat and ranking.</summary>
    public class ChallengeQueryResult : Result
    {
        public UserResult? user;
        public int variant;
        public string? rules;
        public int position;
        public int matchtype = 1;
        public int challengeid;

        public bool IsRanked() => matchtype != 0;
        public bool IsSupported() => true;
    }
}
