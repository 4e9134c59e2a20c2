public partial class Game
{
    /// <summary>How the finished current match counts for the player at this device.</summary>
    public OfflineGameResult getOfflineResult()
    {
        // A missing player counts as not a local human. The result is told from the player's view
        // only when exactly one side is a local human: with a human White against a non-local
        // Black, BLACK_WON gives PLAYER_LOST. With two local humans, or none, the winning colour
        // itself is returned.
        global::Player? w = StateHooks.WhitePlayer();
        global::Player? b = StateHooks.BlackPlayer();
        bool whiteHuman = w != null && w.isLocalHuman();
        bool blackHuman = b != null && b.isLocalHuman();
        switch (state)
        {
            case State.WHITE_WON:
                if (whiteHuman && !blackHuman) return OfflineGameResult.PLAYER_WON;
                if (blackHuman && !whiteHuman) return OfflineGameResult.PLAYER_LOST;
                return OfflineGameResult.WHITE_WON;
            case State.BLACK_WON:
                if (whiteHuman && !blackHuman) return OfflineGameResult.PLAYER_LOST;
                if (blackHuman && !whiteHuman) return OfflineGameResult.PLAYER_WON;
                return OfflineGameResult.BLACK_WON;
            case State.DRAW:
                return OfflineGameResult.DRAW;
            default:
                return OfflineGameResult.NONE;
        }
    }

    /// <summary>Pieces of a side on the shown board; the defenders' count leaves the king out.</summary>
    public int numberOfPiecesOf(Player player)
    {
        // A total of zero or more is a cached count; performMove sets both totals to -1 when a
        // piece has moved, so the first query afterwards recounts the board and later ones reuse
        // the result.
        if (player == Player.WHITE && numOfWhitePieces >= 0) return numOfWhitePieces;
        if (player != Player.WHITE && numOfBlackPieces >= 0) return numOfBlackPieces;
        Recount();
        return player == Player.WHITE ? numOfWhitePieces : numOfBlackPieces;
    }

    /// <summary>Pieces of one code on the shown board.</summary>
    public int numberOfPiecesOf(sbyte piece)
    {
        // The counters per piece code have no unknown mark of their own and are valid only while
        // both side totals are, so anything that changes the board must reset those totals.
        if (numOfBlackPieces == -1 || numOfWhitePieces == -1) Recount();
        return piece switch
        {
            BLACK => numOfAttackers,
            WHITE => numOfDefenders,
            KING => numOfKings,
            KNIGHT => numOfKnights,
            COMMANDER => numOfCommanders,
            GUARD => numOfGuards,
            VARIEGATED_BLACK => numOfVariegatedBlack,
            VARIEGATED_WHITE => numOfVariegatedWhite,
            _ => 0,
        };
    }

    /// <summary>
    /// One pass fills the totals of both sides and the counters per code together. The king is
    /// counted only in numOfKings, which keeps it out of White's total.
    /// </summary>
    private void Recount()
    {
        numOfBlackPieces = numOfWhitePieces = numOfAttackers = numOfDefenders = numOfKnights = 0;
        numOfCommanders = numOfGuards = numOfKings = numOfVariegatedBlack = numOfVariegatedWhite = 0;
        for (int x = 0; x < width; x++)
        {
            sbyte[] column = pieces[x];
            for (int y = 0; y < height; y++)
            {
                switch (column[y])
                {
                    case BLACK: numOfBlackPieces++; numOfAttackers++; break;
                    case WHITE: numOfWhitePieces++; numOfDefenders++; break;
                    case KING: numOfKings++; break;
                    case KNIGHT: numOfWhitePieces++; numOfKnights++; break;
                    case COMMANDER: numOfBlackPieces++; numOfCommanders++; break;
                    case GUARD: numOfWhitePieces++; numOfGuards++; break;
                    case VARIEGATED_BLACK: numOfBlackPieces++; numOfVariegatedBlack++; break;
                    case VARIEGATED_WHITE: numOfWhitePieces++; numOfVariegatedWhite++; break;
                }
            }
        }
    }

    /// <summary>Starting count minus current count of one code; negative when pieces of that code were gained.</summary>
    public int numberOfLostPiecesOf(sbyte piece) => numberOfStartingPiecesOf(piece) - numberOfPiecesOf(piece);

    /// <summary>
    /// A capture flag holds either the code of the captured piece or a capture kind such as
    /// SHIELDWALL or ENCLOSURE; only the code KING matches here.
    /// </summary>
    public bool lastMoveKingWasCaptured()
    {
        Move? m = lastMove;
        return m != null && (m.captures_up == KING || m.captures_down == KING || m.captures_left == KING || m.captures_right == KING);
    }

    /// <summary>
    /// The king has already left the board, so its square is worked out from the move: the captured
    /// piece stood one step from the destination on the flagged side, with y growing downwards. A
    /// move to (5, 4) with KING in captures_down gives (5, 5).
    /// </summary>
    public bool kingWasKilledOnThrone()
    {
        Move? m = lastMove;
        if (m == null) return false;
        int tx = m.to_x, ty = m.to_y;
        int vx, vy;
        if (m.captures_left == KING) { vx = tx - 1; vy = ty; }
        else if (m.captures_right == KING) { vx = tx + 1; vy = ty; }
        else if (m.captures_up == KING) { vx = tx; vy = ty - 1; }
        else if (m.captures_down == KING) { vx = tx; vy = ty + 1; }
        else return false;
        return OnBoard(vx, vy) && field[vx][vy] == FieldType.THRONE;
    }

    /// <summary>Any square beyond or beside a captured piece of the last move is an escape corner.</summary>
    public bool lastMoveWasACaptureAtACorner()
    {
        Move? m = lastMove;
        if (m == null) return false;
        for (int d = 0; d < 4; d++)
        {
            // A captured piece with no corner near it does not end the search, as another side may
            // still have one.
            if (FlagOf(m, d) != 0 && CornerNearCaptured(m.to_x, m.to_y, d)) return true;
        }

        return false;
    }

    public bool lastMoveWasKingCaptureAtACorner()
    {
        Move? m = lastMove;
        if (m == null) return false;
        for (int d = 0; d < 4; d++)
        {
            // The first side flagged KING settles the answer, even when it is false.
            if (FlagOf(m, d) == KING) return CornerNearCaptured(m.to_x, m.to_y, d);
        }

        return false;
    }

    /// <summary>Flags in the order up, down, left, right.</summary>
    private static sbyte FlagOf(Move m, int d) => d switch
    {
        0 => m.captures_up,
        1 => m.captures_down,
        2 => m.captures_left,
        _ => m.captures_right,
    };

    /// <summary>
    /// Tests the three neighbours of the captured square other than the mover's own. For a move to
    /// (0, 2) capturing upwards, the piece stood on (0, 1) and the square beyond it is (0, 0). Near
    /// an edge the coordinates can leave the board, so isCorner must accept such values.
    /// </summary>
    private bool CornerNearCaptured(int tx, int ty, int d) => d switch
    {
        0 => isCorner(tx, ty - 2) || isCorner(tx - 1, ty - 1) || isCorner(tx + 1, ty - 1),
        1 => isCorner(tx, ty + 2) || isCorner(tx - 1, ty + 1) || isCorner(tx + 1, ty + 1),
        2 => isCorner(tx - 2, ty) || isCorner(tx - 1, ty + 1) || isCorner(tx - 1, ty - 1),
        _ => isCorner(tx + 2, ty) || isCorner(tx + 1, ty + 1) || isCorner(tx + 1, ty - 1),
    };

    /// <summary>
    /// lastMove is null after a berserk chain was ended without a move, which counts as no capture
    /// here and in the queries around it.
    /// </summary>
    public bool lastMoveWasAShieldWall() => lastMove != null && lastMove.isShieldWall();

    public bool lastMoveWasABaseCampCapture()
    {
        Move? m = lastMove;
        if (m == null || !m.isCapture()) return false;
        int tx = m.to_x, ty = m.to_y;
        if (m.captures_left != 0 && IsBaseCamp(tx - 1, ty)) return true;
        if (m.captures_right != 0 && IsBaseCamp(tx + 1, ty)) return true;
        if (m.captures_up != 0 && IsBaseCamp(tx, ty - 1)) return true;
        return m.captures_down != 0 && IsBaseCamp(tx, ty + 1);
    }

    public int capturedPiecesWithLastMove()
    {
        Move? m = lastMove;
        if (m == null) return 0;
        // Counts flagged sides, so the result is 0 to 4; a shieldwall or enclosure adds one for
        // each side flagged, however many squares it emptied.
        return (m.captures_up != 0 ? 1 : 0) + (m.captures_down != 0 ? 1 : 0)
               + (m.captures_left != 0 ? 1 : 0) + (m.captures_right != 0 ? 1 : 0);
    }

    /// <summary>The last move was a knight's jump over a plain attacker that captured it.</summary>
    public bool capturedPieceWithKnightByJumping()
    {
        Move? m = lastMove;
        if (m == null || m.piece != KNIGHT) return false;
        // The jumped piece lies between origin and destination, so its flag points back towards
        // the origin: a jump from x = 3 to x = 5 passes x = 4, which is left of the destination.
        return (m.from_x + 2 == m.to_x && m.captures_left == BLACK)
               || (m.from_x - 2 == m.to_x && m.captures_right == BLACK)
               || (m.from_y + 2 == m.to_y && m.captures_up == BLACK)
               || (m.from_y - 2 == m.to_y && m.captures_down == BLACK);
    }

    /// <summary>The squares the shown position's last move emptied besides its origin.</summary>
    public List<(int x, int y)> GetCapturedPieces()
    {
        var list = new List<(int x, int y)>();
        Move? m = lastMove;
        if (m == null || gameStates.Count <= 1) return list;
        // The shown record is at Count - 1 - offset and its predecessor one below. With 5 records
        // and offset 1, record 3 is shown and compared with record 2; a negative index means the
        // first record is shown.
        int index = gameStates.Count - 2 - offset;
        if (index < 0) return list;
        sbyte[] previous = gameStates[index];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                if (x == m.from_x && y == m.from_y) continue;
                // A record stores its squares row by row after the header. Pieces that changed
                // side still occupy their square, so they are not listed.
                if (previous[HeaderSize + x + y * width] != NONE && pieces[x][y] == NONE) list.Add((x, y));
            }
        }

        return list;
    }
}
