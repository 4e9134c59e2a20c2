/// <summary>Capture detection and application, one small position per rule.</summary>
public class CaptureTests
{
    /// <summary>Applies a named rule tweak to the default test rules.</summary>
    internal static TestRules Rules(string tweaks, int size = 7)
    {
        var r = new TestRules(size);
        // An empty string yields no entries, so the default rules stand; several names are joined
        // with commas, as in "shieldwall,edgeEscape".
        foreach (string t in tweaks.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            switch (t)
            {
                case "cornersNotHostile": r.CornersHostile = false; break;
                // By default the king must be closed in on four sides; this lets two opposite
                // attackers take him, as on (2, 1) and (2, 3) around (2, 2).
                case "kingByTwo": r.KingByTwo = true; break;
                // Beside the throne four sides must still be closed, but the empty throne counts
                // as one: a king on (3, 2) falls to pieces on (2, 2), (4, 2) and (3, 1) with the
                // throne on (3, 3).
                case "nearThrone": r.KingByTwoExceptNearThrone = true; break;
                case "onThrone": r.KingByTwoExceptOnThrone = true; break;
                case "kingAtEdge": r.KingAtEdge = true; break;
                // One name sets three rules. In the rows that use it, two commanders on opposite
                // sides, or one commander and a corner, are enough to take the king.
                case "berserk": r.Berserk = true; r.Knights = true; r.Commanders = true; break;
                // A line of pieces on the edge falls together when each has an enemy in front and
                // both ends are closed. For D on (2, 6) and (3, 6), attackers stand on (2, 5) and
                // (3, 5), (4, 6) closes one end and the move to (1, 6) the other.
                case "shieldwall": r.Shieldwalls = true; break;
                // Without this a king in the wall stays while the other pieces go. The move
                // carries flag 4 either way, so the difference shows only once it is applied.
                case "kingViaShieldwall": r.KingViaShieldwall = true; break;
                // A group with no free square beside it is removed whole, such as D on (0, 2) and
                // (0, 3) against the edge. If (0, 1) is empty instead of held by an attacker, the
                // flag is 0 and both stay.
                case "enclosure": r.Enclosure = true; break;
                // Plain attackers turn a variegated piece to their side, V to v, while two
                // variegated attackers remove it. Both moves carry flag 9, so the flag alone does
                // not tell the outcome.
                case "variegated": r.Variegated = true; break;
                case "knightJumps": r.Jump[Game.KNIGHT] = true; break;
                case "surroundedKing": r.SurroundedKingHostile = true; break;
                case "unarmedKing": r.KingArmed = false; break;
                // Clearing CornerEscape also stops a corner from closing a shield wall: D on (1,
                // 6) and (2, 6), next to the corner (0, 6), falls to a move to (3, 6) by default
                // but not with this tweak.
                case "edgeEscape": r.CornerEscape = false; break;
                case "baseCampsHostile": r.BaseCamps = true; r.BaseCampsHostile = true; break;
                // The king takes a piece he jumps only against a hostile square behind it. Jumping
                // from the throne on (3, 3) to (3, 1), he leaves the throne as the anvil for (3,
                // 2); jumping from (2, 2) to (2, 0), he leaves a plain empty square and takes
                // nothing.
                case "kingJumps": r.Jump[Game.KING] = true; break;
                // A misspelt name stops the test; otherwise the row would run under the default
                // rules and might still pass.
                default: throw new ArgumentException("Unknown tweak " + t);
            }
        }

        return r;
    }

    /// <summary>
    /// Squares are (column, row) from 0 at the top left, and capitals are white's side. In the
    /// first row black goes from (3, 0) to (3, 1); D on (2, 1) now stands between it and the a on
    /// (1, 1), so the left flag is 2 and D is gone from the second board.
    /// </summary>
    public static TheoryData<string, string, string, string, int, int, int, int, string, string> Cases => new()
    {
        // name, tweaks, board, side to move (B/W), move, flags up/right/down/left, board afterwards
        { "custodial", "", "...a.../.aD..../......./...K.../......./......./.......", "B", 3, 0, 3, 1, "0,0,0,2",
          "......./.a.a.../......./...K.../......./......./......." },
        { "edge is no anvil", "", ".a...../......./......./D..K.../......./......./.......", "B", 1, 0, 1, 3, "0,0,0,0",
          "......./......./......./Da.K.../......./......./......." },
        { "hostile corner", "", ".D...../......./......./..aK.../......./......./.......", "B", 2, 3, 2, 0, "0,0,0,2",
          "..a..../......./......./...K.../......./......./......." },
        { "corner not hostile", "cornersNotHostile", ".D...../......./......./..aK.../......./......./.......", "B", 2, 3, 2, 0, "0,0,0,0",
          ".Da..../......./......./...K.../......./......./......." },
        { "empty throne hostile", "", "......./a....../...D.../......./......./.....K./.......", "B", 0, 1, 3, 1, "0,0,2,0",
          "......./...a.../......./......./......./.....K./......." },
        { "guard is never captured", "", "...a.../.aG..../......./...K.../......./......./.......", "B", 3, 0, 3, 1, "0,0,0,0",
          "......./.aGa.../......./...K.../......./......./......." },
        { "guard is never an anvil", "", "...D.../.Ga..../......./...K.../......./......./.......", "W", 3, 0, 3, 1, "0,0,0,0",
          "......./.GaD.../......./...K.../......./......./......." },
        { "king by four", "", "......./..a..../.aKa.../......./......./..a..../.......", "B", 2, 5, 2, 3, "3,0,0,0",
          "......./..a..../.a.a.../..a..../......./......./......." },
        { "king by four needs four", "", "......./..a..../.aK..../......./......./..a..../.......", "B", 2, 5, 2, 3, "0,0,0,0",
          "......./..a..../.aK..../..a..../......./......./......." },
        { "king by two", "kingByTwo", "......./..a..../..K..../......./......./..a..../.......", "B", 2, 5, 2, 3, "3,0,0,0",
          "......./..a..../......./..a..../......./......./......." },
        { "king beside throne needs four", "nearThrone", "......./a....../...K.../......./......./......./.......", "B", 0, 1, 3, 1, "0,0,0,0",
          "......./...a.../...K.../......./......./......./......." },
        { "king beside throne taken by four", "nearThrone", "......./a....../..aKa../......./......./......./.......", "B", 0, 1, 3, 1, "0,0,3,0",
          "......./...a.../..a.a../......./......./......./......." },
        { "king at edge protected", "", "......./......./a....../Ka...../...a.../......./.......", "B", 3, 4, 0, 4, "0,0,0,0",
          "......./......./a....../Ka...../a....../......./......." },
        { "king at edge by three", "kingAtEdge", "......./......./a....../Ka...../...a.../......./.......", "B", 3, 4, 0, 4, "3,0,0,0",
          "......./......./a....../.a...../a....../......./......." },
        { "commander pair takes the king", "berserk", "......./......./.cK..../......./......./...c.../.......", "B", 3, 5, 3, 2, "0,0,0,3",
          "......./......./.c.c.../......./......./......./......." },
        { "shieldwall", "shieldwall", "......./......./......./.a.K.../......./..aa.../..DDa..", "B", 1, 3, 1, 6, "0,4,0,0",
          "......./......./......./...K.../......./..aa.../.a..a.." },
        { "shieldwall leaves the king", "shieldwall", "......./......./......./.a...../......./..aa.../..DKa..", "B", 1, 3, 1, 6, "0,4,0,0",
          "......./......./......./......./......./..aa.../.a.Ka.." },
        { "shieldwall broken by a gap", "shieldwall", "......./......./......./.a.K.../......./..a.a../..D.Da.", "B", 1, 3, 1, 6, "0,0,0,0",
          "......./......./......./...K.../......./..a.a../.aD.Da." },
        { "enclosure", "enclosure", "......./a....../Da...../Da.K.../...a.../......./.......", "B", 3, 4, 0, 4, "10,0,0,0",
          "......./a....../.a...../.a.K.../a....../......./......." },
        { "enclosure saved by a free square", "enclosure", "......./......./Da...../Da.K.../...a.../......./.......", "B", 3, 4, 0, 4, "0,0,0,0",
          "......./......./Da...../Da.K.../a....../......./......." },
        { "variegated turns", "variegated", "...a.../.aV..../......./...K.../......./......./.......", "B", 3, 0, 3, 1, "0,0,0,9",
          "......./.ava.../......./...K.../......./......./......." },
        { "variegated pair kills", "variegated", "...v.../.vV..../......./...K.../......./......./.......", "B", 3, 0, 3, 1, "0,0,0,9",
          "......./.v.v.../......./...K.../......./......./......." },
        { "knight jump", "knightJumps", "......./.Na..../......./...K.../......./......./a......", "W", 1, 1, 3, 1, "0,0,0,1",
          "......./...N.../......./...K.../......./......./a......" },
        { "surrounded king makes the throne hostile", "surroundedKing", ".a...../......./...a.../..DKa../...a.../......./.......", "B", 1, 0, 1, 3, "0,2,0,0",
          "......./......./...a.../.a.Ka../...a.../......./......." },
        { "unarmed king is no anvil", "surroundedKing,unarmedKing", ".a...../......./...a.../..DKa../...a.../......./.......", "B", 1, 0, 1, 3, "0,0,0,0",
          "......./......./...a.../.aDKa../...a.../......./......." },
        { "jump from the throne uses it as the anvil", "kingJumps", "......./......./...a.../...K.../......./......./a......", "W", 3, 3, 3, 1, "0,0,1,0",
          "......./...K.../......./......./......./......./a......" },
        { "no capture against the emptied origin", "kingJumps", "......./..a..../..K..../......./......./......./a......", "W", 2, 2, 2, 0, "0,0,0,0",
          "..K..../..a..../......./......./......./......./a......" },
        { "empty base camp hostile", "baseCampsHostile", "......./a....../...D.../......./......./.....K./.......", "B", 0, 1, 3, 1, "0,0,2,0",
          "......./...a.../......./......./......./.....K./......." },
        { "commander takes the king against a corner", "berserk", "......./K....../...c.../......./......./......./......a", "B", 3, 2, 0, 2, "3,0,0,0",
          "......./......./c....../......./......./......./......a" },
        { "shieldwall takes the king when the rules say so", "shieldwall,kingViaShieldwall", "......./......./......./.a...../......./..aa.../..DKa..", "B", 1, 3, 1, 6, "0,4,0,0",
          "......./......./......./......./......./..aa.../.a..a.." },
        { "shieldwall removes its first variegated member and turns the others", "shieldwall,variegated", "......./......./......./.a.K.../......./..aa.../..VVa..", "B", 1, 3, 1, 6, "0,4,0,0",
          "......./......./......./...K.../......./..aa.../.a.va.." },
        { "shieldwall closed by a corner", "shieldwall", "......./.....K./......./......./...a.../.aa..../.DD....", "B", 3, 4, 3, 6, "0,0,0,4",
          "......./.....K./......./......./......./.aa..../...a..." },
        { "shieldwall along an edge line needs an enemy at its end", "shieldwall,edgeEscape", "......./.....K./......./......./...a.../.aa..../.DD....", "B", 3, 4, 3, 6, "0,0,0,0",
          "......./.....K./......./......./......./.aa..../.DDa..." },
        { "enclosure removes a guard on the flagged square", "enclosure", "......./a....../Da...../Ga.K.../...a.../......./.......", "B", 3, 4, 0, 4, "10,0,0,0",
          "......./a....../.a...../.a.K.../a....../......./......." },
        { "enclosure leaves the group's other guards", "enclosure", "......./a....../Ga...../Da.K.../...a.../......./.......", "B", 3, 4, 0, 4, "10,0,0,0",
          "......./a....../Ga...../.a.K.../a....../......./......." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CaptureIsFoundAndApplied(string name, string tweaks, string board, string side, int fx, int fy, int tx, int ty, string flags, string after)
    {
        TestRules rules = Rules(tweaks);
        // The row is picked by its name, so renaming it changes its set-up. It swaps the throne
        // for a base camp on the same centre square, which leaves the camp on (3, 3) as the only
        // anvil below D on (3, 2).
        rules.Throne = name != "empty base camp hostile";
        Game.Player toMove = side == "W" ? Game.Player.WHITE : Game.Player.BLACK;
        string? camps = name == "empty base camp hostile" ? "......./......./......./...x.../......./......./......." : null;
        Game game = TestBoards.Create(rules, board, toMove, camps);

        Move m = TestBoards.Find(game, fx, fy, tx, ty);
        // The flags are compared before the move is made, so a failure here points to detection,
        // and one on the final board to application.
        Assert.Equal(flags, $"{m.captures_up},{m.captures_right},{m.captures_down},{m.captures_left}");
        game.performMove(m);
        Assert.Equal(string.Join('/', TestBoards.Rows(after)), TestBoards.Text(game));
    }

    [Fact]
    public void GuardAndUnarmedKingMovesCarryNoFlagsAndNoRating()
    {
        TestRules rules = Rules("unarmedKing");
        Game game = TestBoards.Create(rules, "......./.K...../......./......./......./.G...../a......", Game.Player.WHITE);
        // An unarmed king's move must rate 0, where the next test expects -50 for a quiet move of
        // an armed one.
        Move toCorner = TestBoards.Find(game, 1, 1, 1, 0);
        Assert.Equal(0, toCorner.rating);
        // The guard stops on (1, 6) right beside the black piece on (0, 6), yet the move must not
        // count as a capture.
        Move guard = TestBoards.Find(game, 1, 5, 1, 6);
        Assert.False(guard.isCapture());
        Assert.Equal(0, guard.rating);
    }

    [Fact]
    public void ArmedKingIsRatedAndCornerMovesComeFirst()
    {
        Game game = TestBoards.Create(Rules(""), "......./K....../......./......./......./......./a......", Game.Player.WHITE);
        // The corner move rates far below the -50 of the quiet move along row 1, so a sort in
        // ascending order puts it ahead.
        Assert.Equal(-100000, TestBoards.Find(game, 0, 1, 0, 0).rating);
        Assert.Equal(-50, TestBoards.Find(game, 0, 1, 3, 1).rating);
    }
}
