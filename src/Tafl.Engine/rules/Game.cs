using System.Collections.Concurrent;
using System.Text;
using Rules;

/// <summary>
/// One match of a tafl variant: board, tiles, side to move, result, rule set, the history of state records, the
/// browsing offset and the cached list of legal moves. Grids are indexed [x][y], x the column from the left and
/// y the row from the top.
/// </summary>
public partial class Game
{
    public const sbyte NONE = 0;
    public const sbyte BLACK = 1;
    public const sbyte WHITE = 2;
    public const sbyte KING = 3;
    public const sbyte SHIELDWALL = 4;
    public const sbyte KNIGHT = 5;
    public const sbyte COMMANDER = 6;
    public const sbyte GUARD = 7;
    public const sbyte VARIEGATED_BLACK = 8;
    public const sbyte VARIEGATED_WHITE = 9;
    public const sbyte ENCLOSURE = 10;

    /// <summary>Bytes of a state record before the board.</summary>
    private const int HeaderSize = 10;

    public enum Player
    {
        WHITE = 0,
        BLACK = 1,
    }

    public enum State
    {
        PLAYING = 0,
        WHITE_WON = 1,
        BLACK_WON = 2,
        DRAW = 3,
    }

    public enum FieldType
    {
        NORMAL = 0,
        THRONE = 1,
        CORNER = 2,
        BASECAMP = 3,
    }

    public enum CaptureType
    {
        KILL = 0,
        TURN = 1,
        NONE = 2,
    }

    public enum Setup
    {
        A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, Last,
    }

    public enum Variant
    {
        TABLUT = 0,
        ARD_RI = 1,
        BRANDUBH = 2,
        TAWLBWRDD = 3,
        ALEA_EVANGELII = 4,
        DROMVALDE = 5,
        TABLUT_FIX = 6,
        DROMVALDE_COPENHAGEN = 7,
        DROMVALDE_BERSERK = 8,
        DROMVALDE_HISTORICAL_BELL = 9,
        TABLUT_HISTORICAL_SAAMI = 10,
        DROMVALDE_FETLAR = 11,
        MAGPIE = 12,
        SEABATTLE = 13,
        FOTEVIKEN_TABLUT = 14,
        variant = 15,
        CUSTOM = 16,
        COPPERGATE = 17,
        SEABATTLE_13 = 18,
        DROMVALDE_BERSERK_V2 = 19,
        SIMPLE_TAFL = 20,
        LINNAEUS_TABLUT = 21,
        TYR_13 = 22,
        TYR_15 = 23,
        TYR_19 = 24,
        HISTORICAL_BRANDUBH = 25,
        HISTORICAL_ARDRI = 26,
        HISTORICAL_TAWLBWRDD = 27,
        OLD_DROMVALDE = 28,
        HISTORICAL_ALEA_EVANGELII = 29,
        FEDERATION_BRANDUBH = 30,
        LUDUS_LATRUNCULORUM = 31,
        NEW_TYR_11 = 32,
        NEW_TYR_15 = 33,
        LAST = 34,
    }

    /// <summary>A match blob of another variant was given to <see cref="load"/>.</summary>
    public class WrongVariantException : Exception
    {
        public WrongVariantException(int ist, int should)
            : base(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Variant is {0} and should be {1}!", ist, should))
        {
        }
    }

    /// <summary>A state record or blob of the wrong length was given.</summary>
    public class WrongDataSizeException : Exception
    {
        public WrongDataSizeException(int ist, int should)
            : base(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Size of data is wrong, should be {0} but is {1}", should, ist))
        {
        }
    }

    public int externalID;
    private int offset;
    private List<Move>? generatedMoves;
    private readonly List<List<Move>> lastGeneratedMoves;
    private readonly Variant variant;
    public int[][]? cordonValue;
    private Move? nextMove;
    private Move? lastMove;
    private bool Surrendered;
    private int numOfBlackPieces;
    private int numOfWhitePieces;
    private int numOfAttackers;
    private int numOfDefenders;
    private int numOfKnights;
    private int numOfCommanders;
    private int numOfGuards;
    private int numOfKings;
    private int numOfVariegatedBlack;
    private int numOfVariegatedWhite;
    public IRules rules;
    private string customName;

    /// <summary>Scratch grid of the exit-fort test; one per thread, so a search never disturbs the main thread.</summary>
    [ThreadStatic]
    public static int[][]? fortValue;

    public bool UsedUndo;
    public bool kingMayCapture;
    private ConcurrentBag<sbyte[]> pooledGameStates;
    private readonly List<sbyte[]> gameStates;
    public Player activePlayer;
    public State state;
    public int width;
    public int height;
    public FieldType[][] field;
    public sbyte[][] pieces;

    /// <summary>
    /// Builds a match of <paramref name="variant"/>. <paramref name="rules"/> is used only for
    /// <see cref="Variant.CUSTOM"/>; every other variant takes its rule set from the catalogue.
    /// </summary>
    /// <exception cref="ArgumentException">No rule set results from the arguments (variant 15, LAST, values
    /// outside the catalogue, CUSTOM without rules, custom rules that cannot be played).</exception>
    public Game(Variant variant, IRules? rules)
    {
        IRules? chosen;
        int size;
        if (variant == Variant.CUSTOM && rules != null)
        {
            if ((rules as CustomRules)?.GetFault() is { } fault)
            {
                throw new ArgumentException("The custom rules cannot be played: " + fault, nameof(rules));
            }
            chosen = rules;
            size = rules.getSize();
        }
        else
        {
            chosen = CreateRules(variant);
            size = getSize(variant);
        }

        if (chosen == null)
        {
            throw new ArgumentException(variant == Variant.CUSTOM
                ? "A custom variant needs its rule set."
                : string.Format(System.Globalization.CultureInfo.InvariantCulture, "Variant {0} has no rule set.", (int)variant), nameof(variant));
        }

        // Coordinates are stored as signed bytes; built-in boards run from 7 to 19 squares.
        if (size < 3 || size > 100)
        {
            throw new ArgumentException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Board size {0} is not supported.", size), nameof(rules));
        }

        externalID = -1;
        numOfBlackPieces = numOfWhitePieces = numOfAttackers = numOfDefenders = numOfKnights = -1;
        numOfCommanders = numOfGuards = numOfKings = numOfVariegatedBlack = numOfVariegatedWhite = -1;
        customName = string.Empty;
        pooledGameStates = new ConcurrentBag<sbyte[]>();
        this.variant = variant;
        lastGeneratedMoves = new List<List<Move>>();
        this.rules = chosen;
        width = height = size;

        field = new FieldType[width][];
        pieces = new sbyte[width][];
        for (int x = 0; x < width; x++)
        {
            field[x] = new FieldType[height];
            pieces[x] = new sbyte[height];
        }

        cache = new RuleCache(chosen);

        if (cache.cornerEscape)
        {
            if (cache.bigCorners)
            {
                for (int i = 0; i < 2; i++)
                {
                    for (int j = 0; j < 2; j++)
                    {
                        field[i][j] = FieldType.CORNER;
                        field[width - 1 - i][j] = FieldType.CORNER;
                        field[i][height - 1 - j] = FieldType.CORNER;
                        field[width - 1 - i][height - 1 - j] = FieldType.CORNER;
                    }
                }
            }
            else
            {
                field[0][0] = FieldType.CORNER;
                field[width - 1][0] = FieldType.CORNER;
                field[0][height - 1] = FieldType.CORNER;
                field[width - 1][height - 1] = FieldType.CORNER;
            }
        }

        if (cache.hasThrone)
        {
            field[width / 2][height / 2] = FieldType.THRONE;
        }

        setPieces(variant, chosen, pieces);
        CreateBaseCamps();

        kingMayCapture = chosen.isKingArmed();
        activePlayer = chosen.getStartingPlayer();

        gameStates = new List<sbyte[]>();
        state = State.PLAYING;
        gameStates.Add(saveOneState());
    }

    public int getWidth() => width;

    public int getHeight() => height;

    public sbyte getPieceAt(int x, int y) => pieces[x][y];

    public bool blackPieceAt(int x, int y) => IsAttackerCode(pieces[x][y]);

    public bool whitePieceAt(int x, int y) => IsDefenderCode(pieces[x][y]);

    public bool whitePieceAtWithoutKing(int x, int y)
    {
        sbyte p = pieces[x][y];
        return p == WHITE || p == KNIGHT || p == GUARD || p == VARIEGATED_WHITE;
    }

    public bool notWhitePieceAtWithoutKing(int x, int y) => !whitePieceAtWithoutKing(x, y);

    public bool IsDefender(sbyte victim) => IsDefenderCode(victim);

    public bool IsBaseCamp(int x, int y) =>
        x >= 0 && y >= 0 && x < width && y < height && field[x][y] == FieldType.BASECAMP;

    public bool isCorner(int x, int y)
    {
        if (!cache.cornerEscape) return false;
        if (cache.bigCorners)
        {
            return (x < 2 || x >= width - 2) && (y < 2 || y >= height - 2);
        }

        return (x == 0 || x == width - 1) && (y == 0 || y == height - 1);
    }

    public bool isEscape(int x, int y)
    {
        if (cache.cornerEscape) return isCorner(x, y);
        return x == 0 || y == 0 || x == width - 1 || y == height - 1;
    }

    public bool isThrone(int x, int y) => cache.hasThrone && x == width / 2 && y == height / 2;

    private bool isThrone(sbyte x, sbyte y) => isThrone((int)x, (int)y);

    public Player getActivePlayer() => activePlayer;

    public State getState() => state;

    public Move? getLastMove() => lastMove;

    public Move? getNextMove() => nextMove;

    public IRules getRules() => rules;

    public bool HasSurrendered() => Surrendered;

    /// <summary>The name a player gave the match (kept with a stored local match); empty when it has none.</summary>
    public string GetCustomName() => customName;

    public void SetCustomName(string custom_name) => customName = custom_name;

    public Variant getVariant() => variant == Variant.TABLUT_FIX ? Variant.TABLUT : variant;

    /// <summary>Attacker-side piece code: BLACK, COMMANDER or VARIEGATED_BLACK.</summary>
    internal static bool IsAttackerCode(sbyte p) => p == BLACK || p == COMMANDER || p == VARIEGATED_BLACK;

    /// <summary>Defender-side piece code: WHITE, KING, KNIGHT, GUARD or VARIEGATED_WHITE.</summary>
    internal static bool IsDefenderCode(sbyte p) =>
        p == WHITE || p == KING || p == KNIGHT || p == GUARD || p == VARIEGATED_WHITE;

    private sbyte[] saveOneState()
    {
        sbyte[] data = TakeRecord();
        saveField(data, HeaderSize);
        WriteHeader(data);
        return data;
    }

    /// <summary>A record to fill: one taken back by the search copy, one from the pool or a new one.</summary>
    private sbyte[] TakeRecord()
    {
        int length = HeaderSize + width * height;
        sbyte[]? data = null;
        int privateCount = privateRecords.Count;
        if (privateCount > 0)
        {
            data = privateRecords[privateCount - 1];
            privateRecords.RemoveAt(privateCount - 1);
        }

        if ((data == null && !pooledGameStates.TryTake(out data)) || data.Length != length)
        {
            data = new sbyte[length];
        }

        return data;
    }

    /// <summary>Writes the side to move, the result and the last move (zeros without one) into a record.</summary>
    private void WriteHeader(sbyte[] data)
    {
        Move? m = lastMove;
        if (m != null)
        {
            data[2] = m.from_x;
            data[3] = m.from_y;
            data[4] = m.to_x;
            data[5] = m.to_y;
            data[6] = m.captures_up;
            data[7] = m.captures_right;
            data[8] = m.captures_down;
            data[9] = m.captures_left;
        }
        else
        {
            for (int i = 2; i < HeaderSize; i++) data[i] = 0;
        }

        data[0] = (sbyte)activePlayer;
        data[1] = (sbyte)state;
    }

    /// <summary>
    /// Set while the board is the board of the newest record: after a ply is recorded and after the newest record
    /// is shown. Only a search copy relies on it, as nothing but its own plies and take-backs changes its board.
    /// </summary>
    private bool boardIsTopRecord;

    /// <summary>
    /// How many of the newest records were each written by a ply played on the board of the record below, so
    /// that the two boards differ at most on the squares of <see cref="MoveSquaresOnly"/>.
    /// </summary>
    private int recordsFromPlies;

    /// <summary>
    /// Whether a ply with these capture flags changes no square but its origin, its destination and the four
    /// squares beside the destination: only a shieldwall or an enclosure removes pieces further away.
    /// </summary>
    private static bool MoveSquaresOnly(sbyte up, sbyte right, sbyte down, sbyte left) =>
        up != SHIELDWALL && up != ENCLOSURE && right != SHIELDWALL && right != ENCLOSURE
        && down != SHIELDWALL && down != ENCLOSURE && left != SHIELDWALL && left != ENCLOSURE;

    /// <summary>
    /// The board part of the record of the position after <paramref name="move"/> (null: a berserk chain ended),
    /// played on the board of the newest record: that record's board copied in one block, then the squares the
    /// move may have changed written from the board. The same bytes as <see cref="saveField"/>, which is still
    /// used after a shieldwall or an enclosure. The header is written by <see cref="WriteHeader"/>.
    /// </summary>
    private sbyte[] BoardRecordAfter(Move? move)
    {
        sbyte[] data = TakeRecord();
        if (move != null && !MoveSquaresOnly(move.captures_up, move.captures_right, move.captures_down, move.captures_left))
        {
            saveField(data, HeaderSize);
            return data;
        }

        int size = width * height;
        gameStates[gameStates.Count - 1].AsSpan(HeaderSize, size).CopyTo(data.AsSpan(HeaderSize, size));
        if (move != null)
        {
            int w = width;
            int fx = move.from_x, fy = move.from_y, tx = move.to_x, ty = move.to_y;
            data[HeaderSize + fx + fy * w] = pieces[fx][fy];
            data[HeaderSize + tx + ty * w] = pieces[tx][ty];
            if (tx > 0) data[HeaderSize + tx - 1 + ty * w] = pieces[tx - 1][ty];
            if (tx < w - 1) data[HeaderSize + tx + 1 + ty * w] = pieces[tx + 1][ty];
            if (ty > 0) data[HeaderSize + tx + (ty - 1) * w] = pieces[tx][ty - 1];
            if (ty < height - 1) data[HeaderSize + tx + (ty + 1) * w] = pieces[tx][ty + 1];
        }

        return data;
    }

    /// <summary>
    /// Takes the board back from the board of <paramref name="undone"/> (a ply's record just removed, whose board
    /// is shown) to the board of <paramref name="data"/>, the record below it: only the squares that ply may have
    /// changed are copied, as all others are equal in the two records.
    /// </summary>
    private void LoadBoardBefore(sbyte[] data, sbyte[] undone)
    {
        if (undone[2] == 0 && undone[3] == 0 && undone[4] == 0 && undone[5] == 0) return; // no piece moved
        if (!MoveSquaresOnly(undone[6], undone[7], undone[8], undone[9]))
        {
            loadField(data, HeaderSize);
            return;
        }

        int w = width;
        int fx = undone[2], fy = undone[3], tx = undone[4], ty = undone[5];
        pieces[fx][fy] = data[HeaderSize + fx + fy * w];
        pieces[tx][ty] = data[HeaderSize + tx + ty * w];
        if (tx > 0) pieces[tx - 1][ty] = data[HeaderSize + tx - 1 + ty * w];
        if (tx < w - 1) pieces[tx + 1][ty] = data[HeaderSize + tx + 1 + ty * w];
        if (ty > 0) pieces[tx][ty - 1] = data[HeaderSize + tx + (ty - 1) * w];
        if (ty < height - 1) pieces[tx][ty + 1] = data[HeaderSize + tx + (ty + 1) * w];
    }

    /// <summary>Last-move objects of a search copy's take-backs, one per record index (see <see cref="LoadState"/>).</summary>
    private readonly List<Move> undoMoves = new();

    public void loadOneState(sbyte[] data) => loadOneState(data, false);

    /// <summary>
    /// Shows the position of a state record. A record of the wrong length throws
    /// <see cref="WrongDataSizeException"/>, one whose content is no position of this match
    /// <see cref="WrongDataException"/>, both before anything changes.
    /// </summary>
    public void loadOneState(sbyte[] data, bool restoreOldMoves)
    {
        CheckState(data);
        LoadState(data, restoreOldMoves);
    }

    /// <summary>
    /// Shows a record of the history. Records enter the history checked (by <see cref="load"/>) or written by this
    /// match, so only the length is checked again here.
    /// </summary>
    private void LoadState(sbyte[] data, bool restoreOldMoves) => LoadState(data, restoreOldMoves, null);

    /// <summary>
    /// Shows <paramref name="data"/>. With <paramref name="undone"/> (a search copy's take-back of its newest
    /// record, whose board is shown) only the squares of the ply taken back are copied, and the last move is an
    /// object kept for this record index instead of a new one: a search keeps no last move of a position it took
    /// back, and the object is filled exactly as a new one would be.
    /// </summary>
    private void LoadState(sbyte[] data, bool restoreOldMoves, sbyte[]? undone)
    {
        int length = HeaderSize + width * height;
        if (data.Length != length)
        {
            throw new WrongDataSizeException(data.Length, length);
        }

        activePlayer = (Player)data[0];
        state = (State)data[1];
        Move? m = null;
        if (data[2] > 0 || data[3] > 0 || data[4] > 0 || data[5] > 0)
        {
            if (undone != null)
            {
                m = UndoMoveFor(gameStates.Count - 1);
                m.from_x = data[2];
                m.from_y = data[3];
                m.to_x = data[4];
                m.to_y = data[5];
                m.piece = NONE;
                m.rating = 0; // what the record constructor rates: no king, no capture flags yet
            }
            else
            {
                m = new Move(this, data[2], data[3], data[4], data[5], NONE);
            }

            m.captures_up = data[6];
            m.captures_right = data[7];
            m.captures_down = data[8];
            m.captures_left = data[9];
            Surrendered = false;
        }
        else if (data[2] == -1)
        {
            Surrendered = true;
        }

        lastMove = m;
        numOfBlackPieces = -1;
        numOfWhitePieces = -1;
        if (undone != null) LoadBoardBefore(data, undone);
        else loadField(data, HeaderSize);
        boardIsTopRecord = gameStates.Count > 0 && ReferenceEquals(data, gameStates[gameStates.Count - 1]);
        if (m != null)
        {
            m.piece = pieces[m.to_x][m.to_y];
        }

        if (restoreOldMoves && lastGeneratedMoves.Count > 0)
        {
            int top = lastGeneratedMoves.Count - 1;
            List<Move>? discarded = generatedMoves;
            generatedMoves = lastGeneratedMoves[top];
            lastGeneratedMoves.RemoveAt(top);
            if (discarded != null && !ReferenceEquals(discarded, generatedMoves)) RecycleList(discarded);
        }
        else
        {
            generatedMoves = null;
            GenerateMoves(activePlayer, null);
        }
    }

    private Move UndoMoveFor(int index)
    {
        while (undoMoves.Count <= index) undoMoves.Add(new Move(this, 0, 0, 0, 0, NONE));
        return undoMoves[index];
    }

    private sbyte[] saveField(sbyte[] copy, int offsetAtStart)
    {
        int w = width, h = height;
        // One range check for the whole board, then plain stores: this runs on every ply of a search.
        Span<sbyte> board = copy.AsSpan(offsetAtStart, w * h);
        ref sbyte first = ref System.Runtime.InteropServices.MemoryMarshal.GetReference(board);
        for (int x = 0; x < w; x++)
        {
            ReadOnlySpan<sbyte> column = pieces[x].AsSpan(0, h);
            ref sbyte cell = ref System.Runtime.CompilerServices.Unsafe.Add(ref first, x);
            for (int y = 0; y < column.Length; y++)
            {
                System.Runtime.CompilerServices.Unsafe.Add(ref cell, y * w) = column[y];
            }
        }

        return copy;
    }

    private void loadField(sbyte[] data, int offset)
    {
        int w = width, h = height;
        ReadOnlySpan<sbyte> board = data.AsSpan(offset, w * h);
        ref sbyte first = ref System.Runtime.InteropServices.MemoryMarshal.GetReference(board);
        for (int x = 0; x < w; x++)
        {
            Span<sbyte> column = pieces[x].AsSpan(0, h);
            ref sbyte cell = ref System.Runtime.CompilerServices.Unsafe.Add(ref first, x);
            for (int y = 0; y < column.Length; y++)
            {
                column[y] = System.Runtime.CompilerServices.Unsafe.Add(ref cell, y * w);
            }
        }
    }

    private void loadField(sbyte[] data)
    {
        if (data.Length != width * height)
        {
            throw new WrongDataSizeException(data.Length, width * height);
        }

        loadField(data, 0);
    }

    public int getSizeOfSingleState() =>
        gameStates.Count > 0 ? gameStates[0].Length : HeaderSize + width * height;

    /// <summary>The match blob: the variant byte followed by every state record, oldest first.</summary>
    public sbyte[] save()
    {
        int l = getSizeOfSingleState();
        var data = new sbyte[1 + l * gameStates.Count];
        data[0] = (sbyte)variant;
        for (int i = 0; i < gameStates.Count; i++)
        {
            Array.Copy(gameStates[i], 0, data, 1 + i * l, l);
        }

        return data;
    }

    /// <summary>
    /// Replaces the history by the records of a match blob and shows its newest position. A blob of another
    /// variant, one that holds no whole record or one with a damaged record is refused with an exception
    /// (<see cref="IsBadDataException"/>) and the match is left as it was.
    /// </summary>
    public void load(sbyte[]? data)
    {
        if (data == null || data.Length == 0)
        {
            EngineLog.Info("Ignoring game data as it is null");
            return;
        }

        if (data[0] != (sbyte)variant)
        {
            throw new WrongVariantException(data[0], (sbyte)variant);
        }

        // Every record is checked before the history is touched: a blob without a whole record would leave the
        // match without any position, and a damaged record would reach the rule tables later.
        CheckBlobRecords(data, width);
        int l = HeaderSize + width * height;
        int n = (data.Length - 1) / l;
        gameStates.Clear();
        recordsFromPlies = 0;
        latestCaptureValid = 0;
        for (int i = 0; i < n; i++)
        {
            var record = new sbyte[l];
            Array.Copy(data, 1 + i * l, record, 0, l);
            gameStates.Add(record);
        }

        loadTopStateFromStack(false);
    }

    private void loadRules(Variant variant)
    {
        IRules? r = CreateRules(variant);
        if (r != null)
        {
            rules = r;
            cache = new RuleCache(r);
        }
    }

    /// <summary>Writes the board to the log, one line per row from the top.</summary>
    public void print()
    {
        var line = new StringBuilder(width);
        for (int y = 0; y < height; y++)
        {
            line.Clear();
            for (int x = 0; x < width; x++)
            {
                line.Append(pieces[x][y] switch
                {
                    BLACK => 'B',
                    WHITE => 'W',
                    KING => 'K',
                    KNIGHT => 'N',
                    COMMANDER => 'C',
                    GUARD => 'G',
                    VARIEGATED_BLACK => 'v',
                    VARIEGATED_WHITE => 'V',
                    _ => '_',
                });
            }

            EngineLog.Info(line.ToString());
        }
    }
}
