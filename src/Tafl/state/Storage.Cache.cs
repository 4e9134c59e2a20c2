/*
 * Sorts the player's online matches into four lists by whose move it is and keeps them current
 * between server replies. A full reply goes through IntegrateGamesQuery, which rebuilds the lists,
 * while a single returned record goes through UpdateOrAddMatch. The MarkAs methods work on what is
 * already cached and then tell the update listeners. Lookups and removals search across the lists,
 * so a match should be taken out of its old list before it is put in another. The your-turn list
 * is a linked list that gets replaced when it is sorted, and stepping to the next match follows
 * that order.
 */
using Tafl.Platform;

// The cache of the player's online matches: invitations, your turn, their turn and completed.
public partial class Storage
{
    /// <summary>By the record's last update, most recent first.</summary>
    public class MatchDataTimestampCompareDesc : IComparer<MatchData>
    {
        public int Compare(MatchData? x, MatchData? y)
        {
            // Comparing y with x turns the order round: for updates 200 (x) and 100 (y), 100
            // against 200 is negative, so x comes first. A missing entry or record counts as 0.
            int c = (y?.match?.lastupdate ?? 0).CompareTo(x?.match?.lastupdate ?? 0);
            return c != 0 ? c : ById(x, y);
        }
    }

    // Equal keys are ordered by match id, newest first, so that one set of matches always lists in one order.
    private static int ById(MatchData? x, MatchData? y) => (y?.matchID ?? 0).CompareTo(x?.matchID ?? 0);

    /// <summary>By the time left to the mover, most urgent first; matches without a limit last.</summary>
    public class MatchDataTimeoutCompareDesc : IComparer<MatchData>
    {
        public int Compare(MatchData? x, MatchData? y)
        {
            // Despite the class name this sorts upwards: 60 left comes before 3600 left. An entry
            // without a record counts as int.MaxValue and so goes to the end.
            int c = (x?.match?.GetTimeLeft() ?? int.MaxValue).CompareTo(y?.match?.GetTimeLeft() ?? int.MaxValue);
            return c != 0 ? c : ById(x, y);
        }
    }

    /// <summary>
    /// Order of the their-turn and completed lists. It reads the record's timestamp, whereas the
    /// recent-first order of the your-turn list reads lastupdate.
    /// </summary>
    private static int ByTimestampDesc(MatchData x, MatchData y)
    {
        int c = (y.match?.timestamp ?? 0).CompareTo(x.match?.timestamp ?? 0);
        return c != 0 ? c : ById(x, y);
    }

    /// <summary>
    /// A preference that was never stored counts as 1, recent first; otherwise the your-turn list
    /// goes by time left.
    /// </summary>
    private static bool RecentFirst() => PlayerPrefs.GetInt("SHOW_RECENT_FIRST", 1) == 1;

    /// <summary>Rebuilds the four lists from an active-matches reply; a null reply keeps them.</summary>
    public void IntegrateGamesQuery(BrekkvarGamesService.ActiveGamesResult? matches)
    {
        MainThread.Check();
        if (matches == null)
        {
            return;
        }
        var invited = new List<BrekkvarGamesService.MatchResult>();
        var completed = new List<BrekkvarGamesService.MatchResult>();
        var mine = new List<BrekkvarGamesService.MatchResult>();
        var theirs = new List<BrekkvarGamesService.MatchResult>();
        // A reply without a match list counts as an empty one and so empties all four lists,
        // unlike a null reply.
        foreach (var record in matches.matches ?? new List<BrekkvarGamesService.MatchResult>())
        {
            if (record == null)
            {
                continue;
            }
            var status = record.GetMatchTurnStatus(gameService.myself);
            // Tested before the status, so an open invitation is filed as one whatever its turn
            // status says.
            if (record.IamInvited())
            {
                invited.Add(record);
                continue;
            }
            switch (status)
            {
                case BrekkvarGamesService.MatchTurnStatus.Complete:
                    completed.Add(record);
                    break;
                case BrekkvarGamesService.MatchTurnStatus.MyTurn:
                    mine.Add(record);
                    break;
                // The match may still run for others while this player has finished; it is then
                // listed as completed.
                case BrekkvarGamesService.MatchTurnStatus.TheirTurn:
                    (record.HaveICompletedTheMatch() ? completed : theirs).Add(record);
                    break;
                // Such a record goes into no list, so the match leaves the cache with this
                // rebuild.
                case BrekkvarGamesService.MatchTurnStatus.Unknown:
                    Log.Info("Unknown Match Turn Status");
                    break;
            }
        }

        theirTurnMatches.Clear();
        foreach (var record in theirs)
        {
            // Only two-player matches are kept in the turn and completed lists; invitations below
            // are not filtered this way.
            if (record.numberofplayers == 2)
            {
                theirTurnMatches.Add(new MatchData(record) { turnstate = BrekkvarGamesService.MatchTurnStatus.TheirTurn });
            }
        }
        theirTurnMatches.Sort(ByTimestampDesc);

        completedMatches.Clear();
        foreach (var record in completed)
        {
            if (record.numberofplayers == 2)
            {
                completedMatches.Add(new MatchData(record));
            }
        }
        completedMatches.Sort(ByTimestampDesc);

        myTurnMatches.Clear();
        foreach (var record in mine)
        {
            if (record.numberofplayers == 2)
            {
                myTurnMatches.AddLast(new MatchData(record) { turnstate = BrekkvarGamesService.MatchTurnStatus.MyTurn });
            }
        }
        // Puts the list into the order the player chose, as the entries were added in reply order.
        ResortMyTurnMatches(RecentFirst());

        invitations.Clear();
        foreach (var record in invited)
        {
            // Invitations stay in the order of the reply.
            invitations.Add(new MatchData(record) { turnstate = record.GetMatchTurnStatus(null) });
        }
    }

    /// <summary>Files one returned record at the front of the list of its status; tells no listener.</summary>
    public void UpdateOrAddMatch(BrekkvarGamesService.MatchResult? updatedMatch)
    {
        if (updatedMatch == null)
        {
            Log.Error("Tried to update an invalid match!");
            return;
        }
        // Removing first keeps the match from standing in two lists when its status has changed.
        RemoveMatchFromCache(updatedMatch.id);
        var entry = new MatchData(updatedMatch) { turnstate = updatedMatch.GetMatchTurnStatus(null) };
        switch (entry.turnstate)
        {
            case BrekkvarGamesService.MatchTurnStatus.Complete:
                completedMatches.Insert(0, entry);
                break;
            case BrekkvarGamesService.MatchTurnStatus.Invited:
                invitations.Insert(0, entry);
                break;
            case BrekkvarGamesService.MatchTurnStatus.TheirTurn:
                theirTurnMatches.Insert(0, entry);
                break;
            // Takes MyTurn and also Unknown, which a full rebuild would leave out.
            default:
                myTurnMatches.AddFirst(entry);
                break;
        }
    }

    /// <summary>
    /// Moves a cached match to the front of the your-turn list and tells the listeners; an id that
    /// is not cached does nothing and tells nobody.
    /// </summary>
    public void MarkAsMyTurn(int matchid)
    {
        MainThread.Check();
        var entry = TakeOut(matchid);
        if (entry == null)
        {
            return;
        }
        myTurnMatches.AddFirst(entry);
        // Loops over a copy, so a listener may register or unregister during the call without
        // breaking the loop.
        foreach (var listener in matchUpdateListeners.ToArray())
        {
            listener.MatchUpdated(matchid, true);
        }
    }

    /// <summary>
    /// Counterpart of MarkAsMyTurn; the false passed to the listeners says that the turn is not the
    /// player's.
    /// </summary>
    public void MarkAsTheirTurn(int matchid)
    {
        MainThread.Check();
        var entry = TakeOut(matchid);
        if (entry == null)
        {
            return;
        }
        theirTurnMatches.Insert(0, entry);
        foreach (var listener in matchUpdateListeners.ToArray())
        {
            listener.MatchUpdated(matchid, false);
        }
    }

    public void MarkAsCompleted(int matchid)
    {
        MainThread.Check();
        var entry = TakeOut(matchid);
        if (entry == null)
        {
            return;
        }
        completedMatches.Insert(0, entry);
        foreach (var listener in matchUpdateListeners.ToArray())
        {
            listener.MatchCompleted(matchid);
        }
    }

    /// <summary>
    /// Moves nothing between the lists: it just announces the invitation, and only if the match is
    /// already cached.
    /// </summary>
    public void MarkAsInvitation(int matchid)
    {
        MainThread.Check();
        if (GetCachedOnlineMatch(matchid) == null)
        {
            return;
        }
        foreach (var listener in matchUpdateListeners.ToArray())
        {
            listener.MatchInvite(matchid);
        }
    }

    /// <summary>Takes the cached entry of a match out of every list and marks its record outdated.</summary>
    private MatchData? TakeOut(int matchid)
    {
        var entry = GetCachedOnlineMatch(matchid);
        if (entry == null)
        {
            return null;
        }
        // The entry was looked up first because this removal drops it from the lists, and the
        // caller needs it to file it again.
        RemoveEntries(e => e.matchID == matchid, everyList: true);
        if (entry.match != null)
        {
            // The flag sits on the record object itself, so other holders of the same record see
            // it too.
            entry.match.outdated = true;
        }
        return entry;
    }

    /// <summary>
    /// Searches their turn, your turn, completed and then invitations, and returns the first hit.
    /// It compares the entry's own id, not the record's.
    /// </summary>
    public MatchData? GetCachedOnlineMatch(int matchid)
    {
        foreach (var entry in theirTurnMatches)
        {
            if (entry.matchID == matchid)
            {
                return entry;
            }
        }
        foreach (var entry in myTurnMatches)
        {
            if (entry.matchID == matchid)
            {
                return entry;
            }
        }
        foreach (var entry in completedMatches)
        {
            if (entry.matchID == matchid)
            {
                return entry;
            }
        }
        foreach (var entry in invitations)
        {
            if (entry.matchID == matchid)
            {
                return entry;
            }
        }
        return null;
    }

    /// <summary>
    /// Null both for a match that is not cached and for an entry that has no record.
    /// </summary>
    public BrekkvarGamesService.MatchResult? GetOnlineMatch(int matchid) => GetCachedOnlineMatch(matchid)?.match;

    /// <summary>
    /// Matches on the entry's id or its record's id, so an entry goes if either one fits.
    /// </summary>
    public void RemoveMatchFromCache(int id) =>
        RemoveEntries(e => e.matchID == id || (e.match != null && e.match.id == id), everyList: true);

    public void RemoveInvitation(int matchID) =>
        invitations.RemoveAll(e => e.matchID == matchID || (e.match != null && e.match.id == matchID));

    /// <summary>
    /// With everyList false the search stops after the invitations.
    /// </summary>
    private void RemoveEntries(Predicate<MatchData> which, bool everyList)
    {
        invitations.RemoveAll(which);
        if (!everyList)
        {
            return;
        }
        theirTurnMatches.RemoveAll(which);
        completedMatches.RemoveAll(which);
        var node = myTurnMatches.First;
        while (node != null)
        {
            // The next node is read before the removal, because a removed node loses its links.
            var next = node.Next;
            if (which(node.Value))
            {
                myTurnMatches.Remove(node);
            }
            node = next;
        }
    }

    public void ClearStoredMatches()
    {
        invitations.Clear();
        myTurnMatches.Clear();
        theirTurnMatches.Clear();
        completedMatches.Clear();
    }

    public bool HasMatches() =>
        invitations.Count > 0 || myTurnMatches.Count > 0 || theirTurnMatches.Count > 0 || completedMatches.Count > 0;

    public void ResortMyTurnMatches(bool recentFirst)
    {
        // A linked list has no sort of its own, so the entries are sorted in a copy.
        var sorted = new List<MatchData>(myTurnMatches);
        sorted.Sort(recentFirst ? new MatchDataTimestampCompareDesc() : new MatchDataTimeoutCompareDesc());
        // The field gets a new list object; a loop already running over the old list carries on in
        // the old order.
        myTurnMatches = new LinkedList<MatchData>(sorted);
    }

    /// <summary>Id of the your-turn match after the given one, wrapping to the first.</summary>
    public int GetNextMatchId(int currentID)
    {
        // Sorting first makes "next" follow the order of the current preference.
        ResortMyTurnMatches(RecentFirst());
        var known = new List<MatchData>();
        foreach (var entry in myTurnMatches)
        {
            // Matches of a variant numbered above NEW_TYR_15 are passed over while there is any
            // other to offer.
            if (entry.variant <= (int)Game.Variant.NEW_TYR_15)
            {
                known.Add(entry);
            }
        }
        if (known.Count == 0)
        {
            // With no such match, the first of the whole list is returned, or -1 when the list is
            // empty.
            return myTurnMatches.First?.Value.matchID ?? -1;
        }
        for (int i = 0; i < known.Count; i++)
        {
            if (known[i].matchID == currentID)
            {
                // The remainder wraps the index: with ids 5, 8 and 9 and 9 as the current one, (2
                // + 1) % 3 is 0 and gives 5. A single match gives itself.
                int next = known[(i + 1) % known.Count].matchID;
                return next == -1 ? known[0].matchID : next;
            }
        }
        // The current match is not in the list, for instance because its turn has passed, so
        // stepping starts at the front.
        return known[0].matchID;
    }

    /// <summary>
    /// Tells whether another match waits for the player's move. Without a given match any entry
    /// counts; with one, only entries that have a record with a different id.
    /// </summary>
    public bool HasMoreMyTurnMatchesThan(BrekkvarGamesService.MatchResult? match)
    {
        if (match == null)
        {
            return myTurnMatches.Count > 0;
        }
        foreach (var entry in myTurnMatches)
        {
            if (entry.match != null && entry.match.id != match.id)
            {
                return true;
            }
        }
        return false;
    }
}
