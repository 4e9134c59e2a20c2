using System.Runtime.InteropServices;

/// <summary>
/// Sorts a search's move list into the same order as <c>List&lt;Move&gt;.Sort</c> with the search's comparer,
/// faster. The order among equal moves depends on the sorting algorithm, and that order decides which of several
/// equally valued root moves is played, so this is the framework's introspective sort step for step (the same
/// comparisons, swaps and thresholds). Each comparison reads one precomputed 64-bit key per move instead of
/// calling the comparer: the keys order exactly as the comparer does (higher rating first, then more cut-offs).
/// The sort moves each key together with its move's index in the list, not the move itself: every step only reads
/// and compares keys, so the indices travel exactly as the moves would. The list is then rearranged once, or not
/// at all when the search reads its moves through the sorted indices (storing a move reference costs a write
/// barrier, storing an int does not).
/// </summary>
internal static class MoveSorter
{
    private const int IntrosortSizeThreshold = 16;

    [ThreadStatic]
    private static long[]? keyBuffer;

    [ThreadStatic]
    private static int[]? indexBuffer;

    /// <summary>
    /// The search's order key: ascending keys give highest <see cref="Move.rating"/> first and, among equal
    /// ratings, the highest cut-off count first.
    /// </summary>
    public static long Key(int rating, int history) => ((long)-rating << 32) - history;

    /// <summary>
    /// Sorts <paramref name="moves"/> by <see cref="Key"/> of each move's rating and its entry in
    /// <paramref name="history"/> (indexed by <see cref="HistoryIndex"/>). A list holding a null entry is left as it
    /// is and false returned, for the caller's comparer to sort.
    /// </summary>
    public static bool TrySort(List<Move> moves, int[] history)
    {
        int n = moves.Count;
        int[] order = indexBuffer is { } o && o.Length >= n ? o : (indexBuffer = new int[Math.Max(n, 256)]);
        if (!TrySortOrder(moves, history, order)) return false;
        if (n >= 2) Permute(CollectionsMarshal.AsSpan(moves), order.AsSpan(0, n));
        return true;
    }

    /// <summary>
    /// The order <see cref="TrySort"/> would give, without touching the list: <paramref name="order"/>[i] becomes
    /// the list index of the move that would stand at position i (its length must be at least the list's count).
    /// False, with <paramref name="order"/> undefined, when a list of two or more holds a null entry.
    /// </summary>
    public static bool TrySortOrder(List<Move> moves, int[] history, int[] order)
    {
        Span<Move> items = CollectionsMarshal.AsSpan(moves);
        int n = items.Length;
        if (n < 2)
        {
            if (n == 1) order[0] = 0;
            return true;
        }

        long[] keys = keyBuffer is { } b && b.Length >= n ? b : (keyBuffer = new long[Math.Max(n, 256)]);
        for (int i = 0; i < n; i++)
        {
            Move m = items[i];
            if (m == null) return false;
            keys[i] = Key(m.rating, history[HistoryIndex(m)]);
            order[i] = i;
        }

        IntroSort(keys.AsSpan(0, n), order.AsSpan(0, n), 2 * (System.Numerics.BitOperations.Log2((uint)n) + 1));
        return true;
    }

    /// <summary>
    /// Rearranges <paramref name="items"/> so that position i holds the move that stood at <paramref name="order"/>[i],
    /// cycle by cycle in place (each moved entry is stored once); <paramref name="order"/> is used up as the marks.
    /// </summary>
    private static void Permute(Span<Move> items, Span<int> order)
    {
        for (int start = 0; start < order.Length; start++)
        {
            int source = order[start];
            if (source < 0) continue;
            order[start] = -1;
            if (source == start) continue;
            Move first = items[start];
            int target = start;
            while (source != start)
            {
                items[target] = items[source];
                target = source;
                source = order[target];
                order[target] = -1;
            }

            items[target] = first;
        }
    }

    /// <summary>
    /// The sort of <see cref="TrySortOrder(List{Move}, int[], int[])"/> done only as far as it is read. The
    /// introspective sort splits a range into a left part, the pivot and a right part and then sorts the two parts
    /// each on its own, the same steps whichever comes first; so this one keeps the parts still to sort on a stack,
    /// leftmost on top, and takes the next one only when a reader needs a position beyond the finished prefix. The
    /// positions read are those the full sort gives. A search that cuts off after a few moves skips most of the sort.
    /// </summary>
    internal sealed class LazyOrder
    {
        public long[] Keys = new long[256];
        public int[] Order = new int[256];
        private int[] pending = new int[3 * 64];
        private int pendingCount;
        private int sortedEnd;
        private int count;

        /// <summary>
        /// Starts the order of <paramref name="moves"/> by <paramref name="history"/>; false (nothing started) when a
        /// list of two or more holds a null entry.
        /// </summary>
        public bool Start(List<Move> moves, int[] history)
        {
            Span<Move> items = CollectionsMarshal.AsSpan(moves);
            int n = items.Length;
            if (Keys.Length < n)
            {
                Keys = new long[2 * n];
                Order = new int[2 * n];
            }

            long[] keys = Keys;
            int[] order = Order;
            for (int i = 0; i < n; i++)
            {
                Move m = items[i];
                if (m == null && n >= 2) return false;
                if (m != null) keys[i] = Key(m.rating, history[HistoryIndex(m)]);
                order[i] = i;
            }

            count = n;
            pendingCount = 0;
            if (n < 2)
            {
                sortedEnd = n;
                return true;
            }

            sortedEnd = 0;
            Push(0, n, 2 * (System.Numerics.BitOperations.Log2((uint)n) + 1));
            return true;
        }

        /// <summary>Makes the order the list's own order (after the caller sorted the list itself).</summary>
        public void StartSorted(int n)
        {
            if (Order.Length < n)
            {
                Keys = new long[2 * n];
                Order = new int[2 * n];
            }

            for (int i = 0; i < n; i++) Order[i] = i;
            count = n;
            pendingCount = 0;
            sortedEnd = n;
        }

        /// <summary>The list index of the move at sorted position <paramref name="position"/>.</summary>
        public int At(int position)
        {
            while (sortedEnd <= position) Step();
            return Order[position];
        }

        /// <summary>Finishes the whole sort; <see cref="Order"/> then holds every position.</summary>
        public void Finish()
        {
            while (sortedEnd < count) Step();
        }

        private void Push(int lo, int hi, int depthLimit)
        {
            if (pendingCount + 3 > pending.Length) Array.Resize(ref pending, 2 * pending.Length);
            pending[pendingCount] = lo;
            pending[pendingCount + 1] = hi;
            pending[pendingCount + 2] = depthLimit;
            pendingCount += 3;
        }

        /// <summary>One pass of <see cref="IntroSort"/>'s loop on the leftmost part still to sort.</summary>
        private void Step()
        {
            pendingCount -= 3;
            int lo = pending[pendingCount], hi = pending[pendingCount + 1], depthLimit = pending[pendingCount + 2];
            int size = hi - lo;
            Span<long> keys = Keys.AsSpan(lo, size);
            Span<int> items = Order.AsSpan(lo, size);
            if (size <= IntrosortSizeThreshold || depthLimit == 0)
            {
                if (size == 2)
                {
                    SwapIfGreater(keys, items, 0, 1);
                }
                else if (size == 3)
                {
                    SwapIfGreater(keys, items, 0, 1);
                    SwapIfGreater(keys, items, 0, 2);
                    SwapIfGreater(keys, items, 1, 2);
                }
                else if (size > 3)
                {
                    if (size <= IntrosortSizeThreshold) InsertionSort(keys, items);
                    else HeapSort(keys, items);
                }

                sortedEnd = hi;
                return;
            }

            int p = PickPivotAndPartition(keys, items);
            Push(lo + p + 1, hi, depthLimit - 1);
            Push(lo + p, lo + p + 1, 0);
            Push(lo, lo + p, depthLimit - 1);
        }
    }

    /// <summary>Squares on each side of the cut-off table: every built-in and custom board fits.</summary>
    public const int Side = 19;

    public const int HistorySize = Side * Side * Side * Side;

    /// <summary>The cut-off table's entry of a move's origin and destination.</summary>
    public static int HistoryIndex(Move m) => ((m.from_x * Side + m.from_y) * Side + m.to_x) * Side + m.to_y;

    private static void IntroSort(Span<long> keys, Span<int> items, int depthLimit)
    {
        int partitionSize = keys.Length;
        while (partitionSize > 1)
        {
            if (partitionSize <= IntrosortSizeThreshold)
            {
                if (partitionSize == 2)
                {
                    SwapIfGreater(keys, items, 0, 1);
                    return;
                }

                if (partitionSize == 3)
                {
                    SwapIfGreater(keys, items, 0, 1);
                    SwapIfGreater(keys, items, 0, 2);
                    SwapIfGreater(keys, items, 1, 2);
                    return;
                }

                InsertionSort(keys.Slice(0, partitionSize), items.Slice(0, partitionSize));
                return;
            }

            if (depthLimit == 0)
            {
                HeapSort(keys.Slice(0, partitionSize), items.Slice(0, partitionSize));
                return;
            }

            depthLimit--;
            int p = PickPivotAndPartition(keys.Slice(0, partitionSize), items.Slice(0, partitionSize));
            IntroSort(keys[(p + 1)..partitionSize], items[(p + 1)..partitionSize], depthLimit);
            partitionSize = p;
        }
    }

    private static void SwapIfGreater(Span<long> keys, Span<int> items, int i, int j)
    {
        if (keys[i] > keys[j]) Swap(keys, items, i, j);
    }

    private static void Swap(Span<long> keys, Span<int> items, int i, int j)
    {
        (keys[i], keys[j]) = (keys[j], keys[i]);
        (items[i], items[j]) = (items[j], items[i]);
    }

    private static int PickPivotAndPartition(Span<long> keys, Span<int> items)
    {
        int hi = keys.Length - 1;
        int middle = hi >> 1;
        SwapIfGreater(keys, items, 0, middle);
        SwapIfGreater(keys, items, 0, hi);
        SwapIfGreater(keys, items, middle, hi);

        long pivot = keys[middle];
        Swap(keys, items, middle, hi - 1);
        int left = 0, right = hi - 1;
        while (left < right)
        {
            while (keys[++left] < pivot)
            {
            }

            while (pivot < keys[--right])
            {
            }

            if (left >= right) break;
            Swap(keys, items, left, right);
        }

        if (left != hi - 1) Swap(keys, items, left, hi - 1);
        return left;
    }

    private static void HeapSort(Span<long> keys, Span<int> items)
    {
        int n = keys.Length;
        for (int i = n >> 1; i >= 1; i--) DownHeap(keys, items, i, n);
        for (int i = n; i > 1; i--)
        {
            Swap(keys, items, 0, i - 1);
            DownHeap(keys, items, 1, i - 1);
        }
    }

    private static void DownHeap(Span<long> keys, Span<int> items, int i, int n)
    {
        long d = keys[i - 1];
        int dItem = items[i - 1];
        while (i <= n >> 1)
        {
            int child = 2 * i;
            if (child < n && keys[child - 1] < keys[child]) child++;
            if (!(d < keys[child - 1])) break;
            keys[i - 1] = keys[child - 1];
            items[i - 1] = items[child - 1];
            i = child;
        }

        keys[i - 1] = d;
        items[i - 1] = dItem;
    }

    private static void InsertionSort(Span<long> keys, Span<int> items)
    {
        for (int i = 0; i < keys.Length - 1; i++)
        {
            long t = keys[i + 1];
            int tItem = items[i + 1];
            int j = i;
            while (j >= 0 && t < keys[j])
            {
                keys[j + 1] = keys[j];
                items[j + 1] = items[j];
                j--;
            }

            keys[j + 1] = t;
            items[j + 1] = tItem;
        }
    }
}
