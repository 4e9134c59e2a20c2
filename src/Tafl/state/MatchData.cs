/// <summary>One cached online match in the central state's lists.</summary>
public class MatchData
{
    public int variant;
    public sbyte[]? data;
    public long age;
    public BrekkvarGamesService.Participant? opponent;
    public BrekkvarGamesService.MatchResult? match;
    public int matchID;
    public BrekkvarGamesService.MatchTurnStatus turnstate = BrekkvarGamesService.MatchTurnStatus.Unknown;

    public MatchData()
    {
    }

    /// <summary>An entry built from a server record (its turn status still unknown).</summary>
    public MatchData(BrekkvarGamesService.MatchResult record)
    {
        variant = record.variant == (int)Game.Variant.TABLUT_FIX ? (int)Game.Variant.TABLUT : record.variant;
        match = record;
        matchID = record.id;
        opponent = record.GetFirstOpponent();
        age = record.timestamp - record.lastupdate;
        data = record.data;
    }

    /// <summary>The record exists and has exactly two participants; the menu shows only these.</summary>
    public bool Valid() => match?.participants != null && match.participants.Count == 2;

    public bool IsRanked() => match != null && match.IsRanked();

    public bool IsTournament() => match != null && match.IsTournament();
}
