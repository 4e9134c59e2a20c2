/// <summary>The bytes an online match carries on the server: a 3-byte header (version, which seat plays the
/// attackers, how many moves were dropped from the start) followed by the match blob. Reads versions 101 and 100
/// and bare blobs, keeps only the header of newer records, writes version 101.</summary>
public class OnlineMatchHolder
{
    public static readonly sbyte CURRENT_VERSION = 101;
    public static readonly sbyte P1ISBLACK = 0;
    public static readonly sbyte P1ISWHITE = 1;

    /// <summary>Most moves the header's signed byte can count.</summary>
    public const int MAX_CULLED_MOVES = sbyte.MaxValue;

    private const sbyte VERSION_100 = 100;

    public int matchid;
    public sbyte[]? completeData;
    public sbyte[]? gameData;
    public sbyte[]? participantData;

    /// <summary>Thrown for missing, empty or unreadable records.</summary>
    public class InvalidDataException : Exception
    {
    }

    /// <summary>Thrown when more dropped moves are added than the header can count; the header stays as it was.</summary>
    public class CulledMovesOverflowException : Exception
    {
        public CulledMovesOverflowException(int count)
            : base("Cannot count " + count + " dropped moves; the record holds " + MAX_CULLED_MOVES + " at most")
        {
        }
    }

    public OnlineMatchHolder(int matchid, sbyte[]? data)
    {
        this.matchid = matchid;
        if (data == null || data.Length == 0) throw new InvalidDataException();
        sbyte v = data[0];
        if (v > CURRENT_VERSION)
        {
            if (data.Length < 2) throw new InvalidDataException();
            participantData = new sbyte[] { v, data[1], 0 };
            return;
        }
        if (data.Length < 2 || v < VERSION_100)
        {
            gameData = data;
            participantData = DefaultHeader();
            return;
        }
        if (v == VERSION_100)
        {
            completeData = ConvertToVersion101(data);
            participantData = new sbyte[] { CURRENT_VERSION, data[1], 0 };
            copyToGameData();
            return;
        }
        if (data.Length < 3) throw new InvalidDataException();
        completeData = data;
        participantData = new sbyte[] { CURRENT_VERSION, data[1], data[2] };
        copyToGameData();
    }

    private static sbyte[] DefaultHeader() => new sbyte[] { CURRENT_VERSION, P1ISBLACK, 0 };

    private sbyte[] Header() => participantData ??= DefaultHeader();

    public sbyte[]? getCompleteData()
    {
        if (completeData != null) return completeData;
        if (gameData == null) return null;
        var header = Header();
        var all = new sbyte[header.Length + gameData.Length];
        Array.Copy(header, all, header.Length);
        Array.Copy(gameData, 0, all, header.Length, gameData.Length);
        completeData = all;
        return all;
    }

    public sbyte[]? getGameData()
    {
        if (gameData == null && completeData != null) copyToGameData();
        return gameData;
    }

    public void copyToGameData()
    {
        if (completeData == null) return;
        int n = Math.Max(0, completeData.Length - 3);
        var game = new sbyte[n];
        if (n > 0) Array.Copy(completeData, 3, game, 0, n);
        gameData = game;
    }

    public void setGameData(sbyte[]? game)
    {
        gameData = game;
        completeData = null;
    }

    public bool hasData() => gameData != null || completeData != null;

    public bool IsVersionOkay() => participantData == null || participantData[0] <= CURRENT_VERSION;

    public bool IsMatch(int id) => id == matchid;

    public int GetNumberOfCulledMoves() => participantData == null ? 0 : participantData[2];

    /// <summary>Counts more dropped moves in the header (the assembled record is left as it is). A total beyond
    /// what the header's signed byte can hold, or below 0, is refused with <see cref="CulledMovesOverflowException"/>
    /// instead of wrapping, since a wrapped count would make every later turn number wrong.</summary>
    public void AddCulledMoves(int culledMoves)
    {
        var header = Header();
        int total = header[2] + culledMoves;
        if (total < 0 || total > MAX_CULLED_MOVES) throw new CulledMovesOverflowException(total);
        header[2] = (sbyte)total;
    }

    public int getBlackParticipantPosition() => Header()[1] == P1ISBLACK ? 1 : 2;

    public int getWhiteParticipantPosition() => Header()[1] == P1ISWHITE ? 1 : 2;

    public void setBlackParticipant(int position)
    {
        sbyte marker = position == 1 ? P1ISBLACK : P1ISWHITE;
        sbyte culled = participantData?[2] ?? 0;
        participantData = new sbyte[] { CURRENT_VERSION, marker, culled };
        if (completeData != null && completeData.Length > 1) completeData[1] = marker;
    }

    public void switchSides()
    {
        if (participantData != null)
            participantData[1] = participantData[1] == P1ISBLACK ? P1ISWHITE : P1ISBLACK;
        else
            participantData = new sbyte[] { CURRENT_VERSION, P1ISWHITE, 0 };
        if (gameData != null) completeData = null;
        else if (completeData != null && completeData.Length > 1) completeData[1] = participantData[1];
    }

    public static int getBlackParticipantPosition(sbyte[] data) => data[1] == P1ISBLACK ? 1 : 2;

    public static bool hasParticipantInfo(sbyte[]? data) => data != null && data.Length >= 2 && data[0] >= VERSION_100;

    public static bool updateRequired(sbyte[]? data) => data != null && data.Length >= 1 && data[0] > CURRENT_VERSION;

    public static sbyte[] ConvertToVersion101(sbyte[] data)
    {
        var result = new sbyte[data.Length + 1];
        result[0] = CURRENT_VERSION;
        result[1] = data[1];
        result[2] = 0;
        Array.Copy(data, 2, result, 3, data.Length - 2);
        return result;
    }

    public int GetNumberOfCulledMovesFromCompleteData() =>
        completeData != null && completeData.Length > 2 && completeData[0] >= CURRENT_VERSION ? completeData[2] : 0;
}
