/*
 * Turns a match into one text: ForCurrentMatch copies what is needed out of the storage, the
 * caller may then fill in the tournament fields, and ExportGame writes the header, the start
 * comment and the move lines in that order. Moves are read from the game's state records, arrays
 * that hold the side to move next, the coordinates, the capture flags and the board. Record 0 is
 * the position the text starts from, so moves begin at record 1. Comments are matched to records
 * through culledMoves, because annotation turns also count the dropped moves.
 */
using Rules;
using System.Globalization;
using System.Text;

/// <summary>
/// The match as tafl game notation: header tags, a rules string with the starting position, numbered move lines
/// with captures and end-of-game markers, and the public comments of the annotation panel.
/// Surrender and draw records have no move text: they get no entry, and the termination header tells the ending.
/// Names and comments go into "[...]" tags and "|" lists, which the notation cannot escape: in them "]" is written
/// as ")" and "|" as "/".
/// </summary>
public class ExportOTG : Export
{
    /// <summary>
    /// Has the shape of the rules' per-piece tests, so that GetRules can hand them straight to
    /// GetAllPiecesThat.
    /// </summary>
    public delegate bool PieceChecked(sbyte piece);

    public int numAnnotators = 1;
    /// <summary>
    /// Counted from 0, so round 0 is written as "Round 1". While it is negative, GetEvent writes
    /// plain "Tournament" and leaves the name out too.
    /// </summary>
    public int tournamentRound = -1;
    public string tournamentName = "";

    /// <summary>The match to export, with what the header needs of the central state.</summary>
    public Game game = null!;
    public BrekkvarGamesService.MatchResult? match;
    /// <summary>Moves dropped from the front of a long online match (counted in annotation turn numbers).</summary>
    public int culledMoves;
    public string attackerName = "";
    public string defenderName = "";
    /// <summary>The signed-in user's name; none without a signed-in user.</summary>
    public string? compilerName;
    public string variantName = "";

    /// <summary>
    /// Neither substitute may contain "]" or "|", or Clean would put back what it removes.
    /// </summary>
    public const string ClosingBracketSubstitute = ")";
    public const string SeparatorSubstitute = "/";

    /// <summary>An exporter for the current match of <paramref name="storage"/>.</summary>
    public static ExportOTG ForCurrentMatch(Storage storage, Annotations? annotations)
    {
        var game = storage.game ?? throw new Storage.InvalidStateException("Players Not Defined");
        // Names are kept raw here and cleaned only when they are written into a tag. The culled
        // count stays 0 without an online match or its holder, which makes record numbers and
        // annotation turn numbers equal.
        return new ExportOTG
        {
            annotations = annotations,
            game = game,
            match = storage.match,
            culledMoves = storage.match != null ? storage.onlineMatchHolder?.GetNumberOfCulledMoves() ?? 0 : 0,
            attackerName = storage.GetPlayerName(Game.Player.BLACK),
            defenderName = storage.GetPlayerName(Game.Player.WHITE),
            compilerName = storage.gameService.myself?.name,
            variantName = storage.getVariantName(game.getVariant()),
        };
    }

    /// <summary>Outside text made safe for a bracketed tag or a "|" list.</summary>
    public static string Clean(string? text) =>
        (text ?? "").Replace("]", ClosingBracketSubstitute, StringComparison.Ordinal).Replace("|", SeparatorSubstitute, StringComparison.Ordinal);

    public override string ExportGame()
    {
        var text = new StringBuilder();
        AddHeader(game, text);
        // GetAnnotationsFrom reads this count to decide whether names are shown, so it must be set
        // before the move lines are built.
        numAnnotators = GetNumberOfAnnotators();
        AddStartComment(text, numAnnotators > 1);
        AddMoveLines(text);
        return text.ToString();
    }

    /// <summary>
    /// The seconds are turned into local time, so the same match can carry neighbouring dates when
    /// exported in different time zones.
    /// </summary>
    public string GetDate() =>
        DateTimeOffset.FromUnixTimeSeconds(match?.lastupdate ?? 0).ToLocalTime().ToString("yyyy.MM.dd", CultureInfo.InvariantCulture);

    private string GetEvent()
    {
        if (match == null) return "Unranked match";
        return match.matchtype switch
        {
            BrekkvarGamesService.MATCH_TYPE_TOURNAMENT => tournamentRound < 0
                ? "Tournament"
                : "Tournament '" + Clean(tournamentName) + "' - Round " + (tournamentRound + 1).ToString(CultureInfo.InvariantCulture),
            BrekkvarGamesService.MATCH_TYPE_RANKED => "Ranked match",
            _ => "Unranked match",
        };
    }

    /// <summary>
    /// Seen from the attackers, who play black: their win is "1", their loss "-1". A match still
    /// running gives "?".
    /// </summary>
    public string GetResult() => game.state switch
    {
        Game.State.WHITE_WON => "-1",
        Game.State.BLACK_WON => "1",
        Game.State.DRAW => "0",
        _ => "?",
    };

    /// <summary>
    /// The state names only the winner, so a surrender is put down to the other side: WHITE_WON
    /// with a surrender gives "Black resigned".
    /// </summary>
    public string GetTermination() => game.state switch
    {
        Game.State.WHITE_WON => Surrendered() ? "Black resigned" : "White won",
        Game.State.BLACK_WON => Surrendered() ? "White resigned" : "Black won",
        Game.State.DRAW => "Draw",
        _ => "?",
    };

    /// <summary>Comment entries of the loaded turns, in list order, skipping turns without entries.</summary>
    private IEnumerable<BrekkvarGamesService.AnnotationEntry> CommentEntries()
    {
        // Runs lazily and walks the turns afresh for each caller, so it reflects the comments
        // loaded at that moment.
        foreach (var turn in Turns)
        {
            if (turn?.entries == null) continue;
            foreach (var entry in turn.entries)
                if (entry != null) yield return entry;
        }
    }

    /// <summary>
    /// Counted by user id, while GetAnnotators merges equal names: two users with the same name
    /// count as two but are listed once.
    /// </summary>
    public int GetNumberOfAnnotators() => CommentEntries().Select(e => e.userid).Distinct().Count();

    public string GetAnnotators() => string.Join(", ", CommentEntries().Select(e => Clean(e.username)).Distinct());

    public void AddHeader(Game game, StringBuilder text)
    {
        Line(text, "[date:" + GetDate() + "]");
        Line(text, "[event:" + GetEvent() + "]");
        Line(text, "[site:'Dromvalde' Android App]");
        Line(text, "[result:" + GetResult() + "]");
        Line(text, "[attackers:" + Clean(attackerName) + "]");
        Line(text, "[defenders:" + Clean(defenderName) + "]");
        Line(text, "[termination:" + GetTermination() + "]");
        // Without a signed-in user the tag holds a prompt, for the reader to fill in by hand.
        Line(text, string.IsNullOrEmpty(compilerName) ? "[compiler:<enter your name here>]" : "[compiler:" + Clean(compilerName) + "]");
        Line(text, "[variant:" + Clean(variantName) + "]");
        Line(text, "[annotator:" + GetAnnotators() + "]");
        Line(text, "[rules:" + GetRules() + "]");
    }

    /// <summary>Comments on the starting position (with dropped moves: on the first kept position).</summary>
    public void AddStartComment(StringBuilder text, bool showName)
    {
        // The turn numbered culledMoves belongs to record 0; it is turn 0 when nothing was
        // dropped.
        var start = GetTurn(culledMoves);
        if (start?.entries == null || start.entries.Count == 0) return;
        text.Append("[start-comment:");
        for (int i = 0; i < start.entries.Count; i++)
        {
            var entry = start.entries[i];
            if (entry?.comment == null) continue;
            if (showName) text.Append(Clean(entry.username)).Append(": ");
            text.Append(Clean(entry.comment));
            if (i < start.entries.Count - 1) text.Append('|');
        }
        Line(text, "]");
    }

    /// <summary>
    /// Builds "key:value" pairs parted by spaces. Keys such as surf, ka, sw and ber are written in
    /// only one case of their rule, so a missing key carries meaning as well.
    /// </summary>
    public string GetRules()
    {
        var r = game.rules;
        var s = new StringBuilder();
        s.Append(string.Format(CultureInfo.InvariantCulture, "dim:{0} atkf:{1}", game.width, r.getStartingPlayer() == Game.Player.BLACK ? "y" : "n"));
        s.Append(" esc:").Append(r.isCornerEscape() ? "c" : "e");
        if (!r.lostWhenSurroundedAndNoBorderAccess()) s.Append(" surf:n");
        // The first rule that holds wins: a draw on repetition is tested before a loss, and "i" is
        // left when neither applies.
        s.Append(" tfr:").Append(r.drawAfterPerpetualRepetition() ? "d" : r.lossAfterPerpetualRepetition() ? "l" : "i");
        if (!r.isKingArmed()) s.Append(" ka:").Append(r.kingCanBeAnvil() ? "a" : "n");
        // Tested from the special case to the general one; the order decides the letter when
        // several of these rules hold at once.
        s.Append(" ks:").Append(r.kingGetsCapturedByTwoExceptNearThrone() ? "c" : r.kingGetsCapturedByTwo() ? "w" : r.canKingBeCapturedAtEdge() ? "m" : "s");
        if (r.canJump(Game.KING)) s.Append(" kj:j");
        else if (r.canJumpFromAndToRestrictedTiles(Game.KING)) s.Append(" kj:r");
        if (r.canJump(Game.KNIGHT)) s.Append(" nj:c");
        if (r.canJump(Game.COMMANDER)) s.Append(" cj:j");
        if (r.canJump(Game.VARIEGATED_BLACK)) s.Append(" mj:j");
        s.Append(" corh:").Append(GetAllPiecesThat(r.cornersAreHostileFor));
        s.Append(" cenhe:").Append(GetAllPiecesThat(r.emptyThroneHostileFor));
        s.Append(" cenp:").Append(GetAllPiecesThat(r.mayPassEmptyThrone));
        if (!r.kingMayReturnToThrone()) s.Append(" cens:");
        if (r.hasShieldwalls()) s.Append(" sw:s");
        if (r.exitFortsAllowed()) s.Append(" efe:y");
        if (r.hasBerserk()) s.Append(" ber:c");
        s.Append(" start:").Append(GetStartingPositions(game, r));
        return s.ToString();
    }

    /// <summary>
    /// Fixes the order of letters in each piece list: a test that all pieces pass gives "tcTNKGMm".
    /// </summary>
    private static readonly sbyte[] PieceOrder =
    {
        Game.BLACK, Game.COMMANDER, Game.WHITE, Game.KNIGHT, Game.KING, Game.GUARD, Game.VARIEGATED_WHITE, Game.VARIEGATED_BLACK,
    };

    public string GetAllPiecesThat(PieceChecked cb)
    {
        var s = new StringBuilder();
        foreach (var piece in PieceOrder)
            if (cb(piece)) s.Append(PieceToString(piece));
        return s.ToString();
    }

    /// <summary>The starting position: the variant's layout, or with dropped moves the first kept record's board.</summary>
    public string GetStartingPositions(Game game, IRules rules)
    {
        int w = game.width, h = game.height;
        var grid = new sbyte[w][];
        for (int x = 0; x < w; x++) grid[x] = new sbyte[h];
        var states = game.getGameStates();
        // The variant's layout no longer fits the first printed move once moves were dropped, so
        // the board is taken from the oldest record still held.
        if (culledMoves > 0 && states.Count > 0)
        {
            var first = states[0];
            // Records store the board row by row after the offset: on a board 11 wide, x 3 and y 2
            // is element 10 + 3 + 22 = 35.
            for (int x = 0; x < w; x++)
                for (int y = 0; y < h; y++)
                    grid[x][y] = first[BoardOffset + x + y * w];
        }
        else
        {
            Game.setPieces(game.getVariant(), rules, grid);
        }
        // Rows run from y 0, the highest rank in xyToText, and empty squares are written as a
        // count: five "t" in the middle of an 11-wide row give "/3ttttt3/".
        var s = new StringBuilder("/");
        for (int y = 0; y < h; y++)
        {
            int empty = 0;
            for (int x = 0; x < w; x++)
            {
                sbyte piece = grid[x][y];
                if (piece == Game.NONE)
                {
                    empty++;
                    continue;
                }
                if (empty > 0) s.Append(empty.ToString(CultureInfo.InvariantCulture));
                empty = 0;
                s.Append(PieceToString(piece));
            }
            // A run that reaches the edge has no piece after it to write it out, so it is written
            // here.
            if (empty > 0) s.Append(empty.ToString(CultureInfo.InvariantCulture));
            s.Append('/');
        }
        return s.ToString();
    }

    /// <summary>
    /// Case tells pieces apart: "t" and "T", or "m" and "M", are different pieces.
    /// </summary>
    public static string PieceToString(sbyte piece) => piece switch
    {
        Game.BLACK => "t",
        Game.WHITE => "T",
        Game.KING => "K",
        Game.KNIGHT => "N",
        Game.COMMANDER => "c",
        Game.GUARD => "G",
        Game.VARIEGATED_BLACK => "m",
        Game.VARIEGATED_WHITE => "M",
        _ => "?",
    };

    /// <summary>
    /// Where the board begins in a record. Before it, element 0 is the side to move next, 2 to 5
    /// are the from and to coordinates, and 6 to 9 are the capture flags.
    /// </summary>
    private const int BoardOffset = 10;

    /// <summary>A pass record: a berserk chain ended without a move (coordinates and capture flags all 0).</summary>
    public static bool isSkip(sbyte[] data)
    {
        // A real move cannot match, since its two squares differ and so at least one coordinate is
        // not 0.
        for (int i = 2; i < BoardOffset; i++)
            if (data[i] != 0) return false;
        return true;
    }

    /// <summary>A surrender (−1) or accepted-draw (−2) record.</summary>
    public static bool isEnding(sbyte[] data) => data[2] < 0;

    private void AddMoveLines(StringBuilder text)
    {
        // Each pass of the outer loop gathers one line: all records of the side that begins it,
        // then all of the other side. A side can have several in a row, so fixed pairs of records
        // would not do.
        var states = game.getGameStates();
        int n = states.Count;
        var lines = new List<List<int>>();
        int i = 1;
        while (i < n)
        {
            // The mover of a record is named by the record before it, in element 0; for the first
            // one the rules name the starting player.
            var s = i == 1 ? game.rules.getStartingPlayer() : (Game.Player)states[i - 1][0];
            var entries = new List<int>();
            Keep(entries, states, i);
            int j = i;
            while (j + 1 < n && (Game.Player)states[j][0] == s)
            {
                j++;
                Keep(entries, states, j);
            }
            int m = j + 1;
            if (m < n)
            {
                Keep(entries, states, m);
                while (m + 1 < n && (Game.Player)states[m][0] != s)
                {
                    m++;
                    Keep(entries, states, m);
                }
            }
            // A line of nothing but a surrender or draw record is left out.
            if (entries.Count > 0) lines.Add(entries);
            // Continues after the last record read, kept or not, so each record is visited once.
            i = m + 1;
        }

        for (int k = 0; k < lines.Count; k++)
        {
            var entries = lines[k];
            var line = new StringBuilder();
            // Numbers count the printed lines, so a line left out makes no gap.
            line.Append((k + 1).ToString(CultureInfo.InvariantCulture)).Append(". ");
            for (int e = 0; e < entries.Count; e++)
            {
                line.Append(GetMoveFrom(states[entries[e]]));
                // Only the last printed move carries the marker. A surrender record is not printed
                // itself, so its "---" lands on the move before it.
                if (k == lines.Count - 1 && e == entries.Count - 1) line.Append(EndMarker());
                line.Append(' ');
            }
            Line(text, line.ToString());

            // A record index plus the dropped moves gives the annotation turn: with 20 dropped,
            // record 3 looks up turn 23.
            var comments = entries.Select(e => GetAnnotationsFrom(culledMoves + e)).ToList();
            // Moves without a comment keep an empty place, so "[|Good]" belongs to the second
            // move. Both branches end with a blank line.
            if (comments.Any(c => c.Length > 0)) Line(text, "[" + string.Join("|", comments) + "]\n");
            else Line(text, "");
        }
    }

    // Pass records and surrender or draw records give no entry.
    private static void Keep(List<int> entries, List<sbyte[]> states, int index)
    {
        // A record dropped here is still stepped over by the caller, because its element 0 tells
        // who moves next.
        if (!isSkip(states[index]) && !isEnding(states[index])) entries.Add(index);
    }

    private string EndMarker()
    {
        // Tested before the winner, so a surrender gives the same marker whichever side won.
        if (Surrendered()) return "---";
        return game.state switch
        {
            Game.State.WHITE_WON => "--",
            Game.State.BLACK_WON => "++",
            _ => "",
        };
    }

    /// <summary>The match ended by surrender: its newest record is a surrender record.</summary>
    private bool Surrendered()
    {
        var states = game.getGameStates();
        // Record 0 is a position and not a move, hence the count test. An accepted draw holds -2
        // and does not match.
        return game.HasSurrendered() || (states.Count > 1 && states[^1][2] == -1);
    }

    /// <summary>
    /// The flags stand for the neighbours of the target square in the order above, right, below,
    /// left. On a board 11 high, a move from (3,0) to (3,4) with the first flag set gives
    /// "D11-D7xD8"; a second flag to the right would add "/E7".
    /// </summary>
    public string GetMoveFrom(sbyte[] state)
    {
        int fx = state[2], fy = state[3], tx = state[4], ty = state[5];
        var s = new StringBuilder();
        s.Append(xyToText(fx, fy)).Append('-').Append(xyToText(tx, ty));
        var captured = new List<string>();
        if (state[6] != 0) captured.Add(xyToText(tx, ty - 1));
        if (state[7] != 0) captured.Add(xyToText(tx + 1, ty));
        if (state[8] != 0) captured.Add(xyToText(tx, ty + 1));
        if (state[9] != 0) captured.Add(xyToText(tx - 1, ty));
        if (captured.Count > 0) s.Append('x').Append(string.Join("/", captured));
        return s.ToString();
    }

    private BrekkvarGamesService.AnnotationTurn? GetTurn(int number) => Turns.FirstOrDefault(t => t != null && t.number == number);

    /// <summary>The comments of annotation turn <paramref name="turnnum"/>, joined by "|".</summary>
    public string GetAnnotationsFrom(int turnnum)
    {
        // An empty text, never null, lets AddMoveLines test the length and keep the move's place
        // in the list.
        var turn = GetTurn(turnnum);
        if (turn?.entries == null || turn.entries.Count == 0) return "";
        return string.Join("|", turn.entries.Where(e => e != null).Select(e =>
            numAnnotators == 1 ? Clean(e.comment) : Clean(e.username) + ": " + Clean(e.comment)));
    }

    public string GetSymbolOf(int turnnum)
    {
        var turn = GetTurn(turnnum);
        return turn == null ? "" : Annotations.GetSymbol(turn.GetDominantSymbol());
    }

    /// <summary>
    /// Columns run from A to S without skipping a letter, so x 8 is "I"; others give "?". Ranks
    /// count from the bottom: y 0 on a board 11 high is rank 11.
    /// </summary>
    public string xyToText(int x, int y)
    {
        string column = x >= 0 && x <= 18 ? ((char)('A' + x)).ToString() : "?";
        return column + (game.height - y).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The line end is fixed, so the text does not depend on the platform.
    /// </summary>
    private static void Line(StringBuilder text, string line) => text.Append(line).Append('\n');
}
