using System.Globalization;

// Checks of state records and match blobs that come from outside the running match (local saves, server replies),
// made before anything of the match changes, so that a damaged record is refused instead of reaching the rule
// tables with an unknown piece code or a square off the board.
public partial class Game
{
    /// <summary>
    /// A state record or match blob of the right length whose content cannot be a position of this match: an
    /// unknown piece code, side to move or result, or a last move off the board.
    /// </summary>
    public class WrongDataException : Exception
    {
        public WrongDataException(string message)
            : base(message)
        {
        }
    }

    /// <summary>True for the exceptions by which a record or blob of bad data is refused.</summary>
    public static bool IsBadDataException(Exception e) =>
        e is WrongDataException or WrongDataSizeException or WrongVariantException;

    /// <summary>
    /// Refuses a state record that is not one of this match's positions, with <see cref="WrongDataSizeException"/>
    /// for the wrong length and <see cref="WrongDataException"/> for bad content.
    /// </summary>
    public void CheckState(sbyte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        int length = HeaderSize + width * height;
        if (data.Length != length)
        {
            throw new WrongDataSizeException(data.Length, length);
        }

        string? fault = RecordFault(data, 0, width, height);
        if (fault != null)
        {
            throw new WrongDataException("The position is damaged: " + fault);
        }
    }

    /// <summary>
    /// Refuses a match blob that <see cref="load"/> could not take whole: another variant
    /// (<see cref="WrongVariantException"/>), no whole record (<see cref="WrongDataSizeException"/>) or a record with
    /// bad content (<see cref="WrongDataException"/>). An empty blob passes; <see cref="load"/> ignores it.
    /// </summary>
    public void CheckBlob(sbyte[]? data)
    {
        if (data == null || data.Length == 0)
        {
            return;
        }

        if (data[0] != (sbyte)variant)
        {
            throw new WrongVariantException(data[0], (sbyte)variant);
        }

        CheckBlobRecords(data, width);
    }

    /// <summary>
    /// Checks every whole record of a blob for a board of <paramref name="size"/> × <paramref name="size"/>
    /// squares; the variant byte is not looked at. Bytes after the last whole record are ignored, as
    /// <see cref="load"/> ignores them.
    /// </summary>
    public static void CheckBlobRecords(sbyte[] data, int size)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (size < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(size));
        }

        int l = HeaderSize + size * size;
        int n = (data.Length - 1) / l;
        if (n < 1)
        {
            throw new WrongDataSizeException(data.Length, 1 + l);
        }

        for (int i = 0; i < n; i++)
        {
            string? fault = RecordFault(data, 1 + i * l, size, size);
            if (fault != null)
            {
                throw new WrongDataException(string.Format(CultureInfo.InvariantCulture,
                    "Record {0} of {1} is damaged: {2}", i, n, fault));
            }
        }
    }

    /// <summary>What is wrong with the record at <paramref name="at"/>, or null when it is a possible position.</summary>
    private static string? RecordFault(sbyte[] data, int at, int width, int height)
    {
        sbyte side = data[at];
        if (side != (sbyte)Player.WHITE && side != (sbyte)Player.BLACK)
        {
            return "side to move " + side.ToString(CultureInfo.InvariantCulture);
        }

        sbyte result = data[at + 1];
        if (result < (sbyte)State.PLAYING || result > (sbyte)State.DRAW)
        {
            return "result " + result.ToString(CultureInfo.InvariantCulture);
        }

        string? move = LastMoveFault(data, at, width, height);
        if (move != null)
        {
            return move;
        }

        // The board: vector searches first, as a long match holds millions of squares; the square is found only
        // for the message.
        ReadOnlySpan<sbyte> board = data.AsSpan(at + HeaderSize, width * height);
        if (board.IndexOfAnyExceptInRange(NONE, VARIEGATED_WHITE) < 0 && !board.Contains(SHIELDWALL))
        {
            return null;
        }

        for (int i = 0; i < board.Length; i++)
        {
            if (!IsBoardCode(board[i]))
            {
                return string.Format(CultureInfo.InvariantCulture, "piece code {0} on ({1}, {2})",
                    board[i], i % width, i / width);
            }
        }

        return null;
    }

    /// <summary>
    /// Bytes 2 to 9: all 0 (no move), the surrender or draw marker (−1 or −2 four times, no capture flags), or a
    /// move whose four coordinates lie on the board, with capture flags that are piece codes or capture kinds.
    /// </summary>
    private static string? LastMoveFault(sbyte[] data, int at, int width, int height)
    {
        sbyte fx = data[at + 2], fy = data[at + 3], tx = data[at + 4], ty = data[at + 5];
        bool anyPositive = fx > 0 || fy > 0 || tx > 0 || ty > 0;
        if (!anyPositive)
        {
            bool marker = fx == fy && fy == tx && tx == ty && (fx == 0 || fx == -1 || fx == -2);
            if (!marker)
            {
                return string.Format(CultureInfo.InvariantCulture, "last move ({0}, {1}) to ({2}, {3})", fx, fy, tx, ty);
            }

            for (int i = 6; i < HeaderSize; i++)
            {
                if (data[at + i] != 0)
                {
                    return "capture flags without a move";
                }
            }

            return null;
        }

        if (fx < 0 || fx >= width || tx < 0 || tx >= width || fy < 0 || fy >= height || ty < 0 || ty >= height)
        {
            return string.Format(CultureInfo.InvariantCulture, "last move ({0}, {1}) to ({2}, {3}) off the board",
                fx, fy, tx, ty);
        }

        for (int i = 6; i < HeaderSize; i++)
        {
            sbyte flag = data[at + i];
            if (flag < NONE || flag > ENCLOSURE)
            {
                return "capture flag " + flag.ToString(CultureInfo.InvariantCulture);
            }
        }

        return null;
    }

    /// <summary>A code that may stand on a square: empty or one of the nine pieces (not the capture kinds).</summary>
    private static bool IsBoardCode(sbyte code) =>
        code >= NONE && code <= VARIEGATED_WHITE && code != SHIELDWALL;
}
