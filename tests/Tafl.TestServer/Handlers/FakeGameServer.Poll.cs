// The active-matches poll: the signed-in user's matches changed since a time, and the matches with unread chat.
public sealed partial class FakeGameServer
{
    /// <summary>Per user, the match ids whose chat the poll reports as unread.</summary>
    public readonly Dictionary<int, List<int>> UnreadChats = new();

    private void RegisterPollHandlers()
    {
        Register("query_my_active_games_and_invitations", Signed((request, account) =>
        {
            long since = request.Long("since");
            var mine = Matches.Values.Where(m => m.SeatOf(account.Id) != null && m.LastUpdate >= since)
                .OrderBy(m => m.Id).Select(m => MatchJson(m)).ToList();
            return FakeReply.Json(new
            {
                result = 0,
                timestamp = Clock,
                matches = new { result = 0, timestamp = Clock, matches = mine },
                newmessages = UnreadChats.GetValueOrDefault(account.Id) ?? new List<int>(),
            });
        }));
    }
}
