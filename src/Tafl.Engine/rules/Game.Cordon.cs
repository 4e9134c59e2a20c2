using System.Runtime.CompilerServices;

public partial class Game
{
    /// <summary>
    /// The cordon level of <see cref="isCordon"/> for evaluators, without its second output and without filling
    /// <see cref="cordonValue"/>. Below level 4 the level is 4 minus the corners (corner escape) or the edges the
    /// king's region reaches, so it is enough to know which of them are reached. One flood from the king looks for
    /// them in turn, trying the squares towards the one it looks for first, and stops once all four are reached (level
    /// 0); in an open position that walks a few squares instead of the whole region. A flood that ends first has
    /// walked the whole region and gives the level (the full test decides levels 4 to 6).
    /// </summary>
    internal int CordonLevel(int kingX, int kingY)
    {
        if (kingX == -1 || kingY == -1) return 0;
        int w = width, h = height;
        if (h <= 32) return CordonLevelByColumns(kingX, kingY);
        int stamp = NextRegionStamp(out int[] marks, out int[] stack);
        bool cornerEscape = cache.cornerEscape;
        // Targets reached, one bit each: corners top-left, top-right, bottom-left, bottom-right, or edges left,
        // right, top, bottom.
        int reached = 0;
        int target = 0;
        int hx = -1, hy = -1;
        Aim(cornerEscape, target, out hx, out hy);
        int sp = 0;
        int start = kingX * h + kingY;
        marks[start] = stamp;
        stack[sp++] = start;
        while (sp > 0)
        {
            int cell = stack[--sp];
            int cx = cell / h, cy = cell - cx * h;
            bool onX = cx == 0 || cx == w - 1, onY = cy == 0 || cy == h - 1;
            if (onX || onY)
            {
                if (cornerEscape)
                {
                    if (onX && onY) reached |= 1 << ((cx == 0 ? 0 : 1) + (cy == 0 ? 0 : 2));
                }
                else
                {
                    if (cx == 0) reached |= 1;
                    if (cx == w - 1) reached |= 2;
                    if (cy == 0) reached |= 4;
                    if (cy == h - 1) reached |= 8;
                }

                if (reached == 15) return 0;
                if ((reached & (1 << target)) != 0)
                {
                    while ((reached & (1 << target)) != 0) target++;
                    Aim(cornerEscape, target, out hx, out hy);
                }
            }

            // Pushed last is tried first: the squares away from the target go in first.
            if (hx <= 0) { if (cx < w - 1) PushRegion(marks, stack, ref sp, stamp, cell + h, cx + 1, cy); }
            else if (cx > 0) PushRegion(marks, stack, ref sp, stamp, cell - h, cx - 1, cy);
            if (hy <= 0) { if (cy < h - 1) PushRegion(marks, stack, ref sp, stamp, cell + 1, cx, cy + 1); }
            else if (cy > 0) PushRegion(marks, stack, ref sp, stamp, cell - 1, cx, cy - 1);
            if (hy <= 0) { if (cy > 0) PushRegion(marks, stack, ref sp, stamp, cell - 1, cx, cy - 1); }
            else if (cy < h - 1) PushRegion(marks, stack, ref sp, stamp, cell + 1, cx, cy + 1);
            if (hx <= 0) { if (cx > 0) PushRegion(marks, stack, ref sp, stamp, cell - h, cx - 1, cy); }
            else if (cx < w - 1) PushRegion(marks, stack, ref sp, stamp, cell + h, cx + 1, cy);
        }

        int level = 4 - System.Numerics.BitOperations.PopCount((uint)reached);
        return level != 4 ? level : isCordon(kingX, kingY, out _);
    }

    private uint[]? freeColumns;
    private uint[]? regionColumns;

    /// <summary>
    /// <see cref="CordonLevel"/> for boards up to 32 squares high: the king's region as one bit mask per column.
    /// A column's region grows along its free runs in a few shifts, and sweeps left and right carry it from
    /// column to column until nothing changes; no square is visited one by one.
    /// </summary>
    private int CordonLevelByColumns(int kingX, int kingY)
    {
        int w = width, h = height;
        uint[] free = freeColumns is { } f && f.Length == w ? f : (freeColumns = new uint[w]);
        for (int x = 0; x < w; x++)
        {
            sbyte[] pc = pieces[x];
            FieldType[] fc = field[x];
            uint bits = 0;
            for (int y = 0; y < h; y++)
            {
                if (pc[y] != BLACK && fc[y] != FieldType.BASECAMP) bits |= 1u << y;
            }

            free[x] = bits;
        }

        return CordonLevelOfFree(kingX, kingY, free);
    }

    /// <summary>
    /// <see cref="CordonLevel(int, int)"/> for boards up to 32 squares high from the plain attackers' squares of
    /// each column (bit y for row y), which the evaluator's own board pass has found.
    /// </summary>
    internal int CordonLevel(int kingX, int kingY, uint[] blackColumns)
    {
        if (kingX == -1 || kingY == -1) return 0;
        int w = width, h = height;
        uint[] free = freeColumns is { } f && f.Length == w ? f : (freeColumns = new uint[w]);
        uint[] camps = CampColumns();
        uint all = h == 32 ? uint.MaxValue : (1u << h) - 1;
        for (int x = 0; x < w; x++) free[x] = all & ~blackColumns[x] & ~camps[x];
        return CordonLevelOfFree(kingX, kingY, free);
    }

    private uint[]? campColumns;
    private FieldType[][]? campsOf;

    /// <summary>The base camps of each column as bits; the squares are marked once, when the match is built.</summary>
    private uint[] CampColumns()
    {
        if (campColumns != null && ReferenceEquals(campsOf, field)) return campColumns;
        var camps = new uint[width];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                if (field[x][y] == FieldType.BASECAMP) camps[x] |= 1u << y;
            }
        }

        campsOf = field;
        campColumns = camps;
        return camps;
    }

    /// <summary>The level from <paramref name="free"/>, the squares that do not wall the region (bit y per column).</summary>
    private int CordonLevelOfFree(int kingX, int kingY, uint[] free)
    {
        int w = width, h = height;
        uint[] region = regionColumns is { } r && r.Length == w ? r : (regionColumns = new uint[w]);
        // The king's own square belongs to the region even on a base camp.
        free[kingX] |= 1u << kingY;
        uint rows = region[kingX] = FillColumn(1u << kingY, free[kingX]);
        // First out from the king's column to both sides, each column seeded by its neighbour nearer the king:
        // in an open position this one pass already reaches every corner or edge. It sets every column, and the
        // sweeps below grow the region to the same squares in any order.
        for (int x = kingX + 1; x < w; x++) rows |= region[x] = FillColumn(region[x - 1] & free[x], free[x]);
        for (int x = kingX - 1; x >= 0; x--) rows |= region[x] = FillColumn(region[x + 1] & free[x], free[x]);
        uint topBit = 1u, bottomBit = 1u << (h - 1);
        bool cornerEscape = cache.cornerEscape;
        // rows: every row the region has reached so far, in any column.
        if (AllReached(region, rows, w, topBit, bottomBit, cornerEscape)) return 0;
        bool changed = true;
        while (changed)
        {
            changed = false;
            for (int x = 0; x < w; x++)
            {
                if (GrowColumn(free, region, x, w))
                {
                    changed = true;
                    rows |= region[x];
                }
            }

            // The region only grows: once it has reached all four targets the level is 0.
            if (AllReached(region, rows, w, topBit, bottomBit, cornerEscape)) return 0;
            for (int x = w - 1; x >= 0; x--)
            {
                if (GrowColumn(free, region, x, w))
                {
                    changed = true;
                    rows |= region[x];
                }
            }

            if (AllReached(region, rows, w, topBit, bottomBit, cornerEscape)) return 0;
        }

        int reached;
        if (cornerEscape)
        {
            reached = ((region[0] & topBit) != 0 ? 1 : 0) + ((region[0] & bottomBit) != 0 ? 1 : 0)
                + ((region[w - 1] & topBit) != 0 ? 1 : 0) + ((region[w - 1] & bottomBit) != 0 ? 1 : 0);
        }
        else
        {
            uint any = 0;
            for (int x = 0; x < w; x++) any |= region[x];
            reached = (region[0] != 0 ? 1 : 0) + (region[w - 1] != 0 ? 1 : 0) + ((any & topBit) != 0 ? 1 : 0)
                + ((any & bottomBit) != 0 ? 1 : 0);
        }

        int level = 4 - reached;
        return level != 4 ? level : isCordon(kingX, kingY, out _);
    }

    /// <summary>Whether the region reaches the four corners (corner escape) or the four edges.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool AllReached(uint[] region, uint rows, int w, uint topBit, uint bottomBit, bool cornerEscape)
    {
        uint ends = topBit | bottomBit;
        if (cornerEscape) return (region[0] & region[w - 1] & ends) == ends;
        return region[0] != 0 && region[w - 1] != 0 && (rows & ends) == ends;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool GrowColumn(uint[] free, uint[] region, int x, int w)
    {
        uint seed = region[x];
        if (x > 0) seed |= region[x - 1];
        if (x < w - 1) seed |= region[x + 1];
        seed &= free[x];
        if ((seed & ~region[x]) == 0) return false;
        region[x] = FillColumn(seed | region[x], free[x]);
        return true;
    }

    /// <summary>
    /// The squares of <paramref name="free"/> joined to <paramref name="seed"/> by free squares of one column (a bit
    /// per row), seeds included, both ways. Shared with the evaluators' column-mask counts.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static uint FillColumn(uint seed, uint free)
    {
        // Upwards (towards higher bits) in one addition: adding the free squares just above the seeds to free
        // carries from each of them through the rest of its free run, which clears those squares in the sum (a
        // second added square in the same run may stay set, so the added squares are put back).
        uint start = (seed << 1) & free;
        uint up = seed | start | (free & ~(free + start));
        // Downwards the carry has no counterpart, so the run is doubled in shifts of 1, 2, 4, 8 and 16 rows.
        uint down = seed;
        uint pro = free;
        down |= pro & (down >> 1); pro &= pro >> 1;
        down |= pro & (down >> 2); pro &= pro >> 2;
        down |= pro & (down >> 4); pro &= pro >> 4;
        down |= pro & (down >> 8); pro &= pro >> 8;
        down |= pro & (down >> 16);
        return up | down;
    }

    /// <summary>The way to a flood's target: −1 towards the low side, +1 towards the high side, 0 either way.</summary>
    private static void Aim(bool cornerEscape, int target, out int hx, out int hy)
    {
        if (cornerEscape)
        {
            hx = (target & 1) == 0 ? -1 : 1;
            hy = (target & 2) == 0 ? -1 : 1;
        }
        else
        {
            hx = target == 0 ? -1 : target == 1 ? 1 : 0;
            hy = target == 2 ? -1 : target == 3 ? 1 : 0;
        }
    }
}
