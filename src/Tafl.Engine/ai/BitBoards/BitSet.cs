/*
 * Holds sets of board squares and offers single-bit, range, combining, search and shift operations
 * on them. Combining and shifting change the receiver in place and allocate nothing for shifts
 * below 64; the receiver's word count drives the loops, so the other set needs at least as many
 * words. The size asked for and the capacity in whole words can differ, and lastMask marks the
 * surplus bits between them. Counting, the search for clear bits and the upward shifts leave those
 * bits out, while the other operations work on whole words. Shifts of 64 or more go through
 * ShiftWide.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;

namespace BitBoards
{
    /// <summary>
    /// A fixed-size set of bit positions kept in 64-bit words. Bit i is bit (i mod 64) of word (i div 64).
    /// Boards up to 19×19 take at most six words, so every operation is a short loop over whole words.
    /// </summary>
    public sealed class BitSet
    {
        private readonly ulong[] data;
        private const ulong WORD_MASK = 0xFFFFFFFFFFFFFFFFUL;
        private const int ADDRESS_BITS_PER_WORD = 6;
        private const int BITS_PER_WORD = 64;
        private const int BIT_INDEX_MASK = 63;
        /// <summary>
        /// Marks the bits of the last word that lie at or beyond size. For 121 bits (11×11) there
        /// are two words and the mask covers the top 7 bits of the second. It is 0 when size is a
        /// multiple of 64, as then no bit is surplus.
        /// </summary>
        private readonly ulong lastMask;
        private readonly int size;

        public BitSet(int size)
        {
            if (size < 0) throw new ArgumentOutOfRangeException(nameof(size));
            this.size = size;
            // Rounds up to whole words: 121 + 63 = 184, and 184 div 64 = 2. A size of 0 gives an
            // empty array.
            data = new ulong[(size + BITS_PER_WORD - 1) >> ADDRESS_BITS_PER_WORD];
            int rest = size & BIT_INDEX_MASK;
            lastMask = rest == 0 ? 0UL : WORD_MASK << rest;
        }

        /// <summary>
        /// The caller must pass a size, words and mask that belong together, since they are not
        /// checked. The array is cloned, so later changes to either set do not reach the other.
        /// </summary>
        public BitSet(int size, ulong[] data, ulong lastMask)
        {
            this.size = size;
            this.data = (ulong[])data.Clone();
            this.lastMask = lastMask;
        }

        /// <summary>The words themselves, for the model's word-wise loops.</summary>
        internal ulong[] Words
        {
            // This is the live array: writing to it changes the set and skips any trimming to
            // size.
            [MethodImpl(MethodImplOptions.AggressiveInlining)]
            get => data;
        }

        internal ulong LastMask => lastMask;

        /// <summary>
        /// The number of bits asked for, as against the capacity from getSize: 121 against 128 for
        /// an 11×11 board.
        /// </summary>
        internal int BitLength => size;

        public BitSet clone() => new BitSet(size, data, lastMask);

        /// <summary>The capacity: 64 × the number of words.</summary>
        public int getSize() => data.Length << ADDRESS_BITS_PER_WORD;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool get(int i)
        {
            // A negative i gives a negative word index, which becomes a huge number as uint, so
            // one comparison turns away both ends. Positions outside the words read as false
            // rather than throwing.
            int w = i >> ADDRESS_BITS_PER_WORD;
            if ((uint)w >= (uint)data.Length) return false;
            return (data[w] & (1UL << (i & BIT_INDEX_MASK))) != 0;
        }

        /// <summary>
        /// Unlike get, this throws when i falls outside the words. An i from size up to the
        /// capacity is accepted and sets a surplus bit.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void set(int i) => data[i >> ADDRESS_BITS_PER_WORD] |= 1UL << (i & BIT_INDEX_MASK);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void clear(int i) => data[i >> ADDRESS_BITS_PER_WORD] &= ~(1UL << (i & BIT_INDEX_MASK));

        public void set(int i, bool value)
        {
            if (value) set(i);
            else clear(i);
        }

        /// <summary>
        /// The second argument is the exclusive end of a range, not a value; the bool overload sets
        /// a single bit.
        /// </summary>
        public void set(int from, int to) => SetRange(from, to, true);

        public void clear(int from, int to) => SetRange(from, to, false);

        public void set(int from, int to, bool value) => SetRange(from, to, value);

        private void SetRange(int from, int to, bool value)
        {
            if (from < 0 || to > getSize() || from > to) throw new IndexOutOfRangeException($"Range {from}..{to} outside 0..{getSize()}");
            // An empty range must leave here, because the masks below are built from to − 1 and
            // always cover at least one bit.
            if (from == to) return;
            int firstWord = from >> ADDRESS_BITS_PER_WORD;
            int lastWord = (to - 1) >> ADDRESS_BITS_PER_WORD;
            ulong firstMask = WORD_MASK << (from & BIT_INDEX_MASK);
            // Keeps the bits up to and including to − 1. Working from to − 1 keeps the shift
            // within 0 to 63, even when to is a multiple of 64. Example: the range 55 to 66
            // (exclusive) sets bits 55 to 63 of word 0 and bits 0 and 1 of word 1, eleven in all.
            ulong lastWordMask = WORD_MASK >> (BITS_PER_WORD - (((to - 1) & BIT_INDEX_MASK) + 1));
            if (firstWord == lastWord)
            {
                // When both ends fall in one word, the overlap of the two masks is the range: 3 to
                // 6 gives bits 3, 4 and 5.
                ulong m = firstMask & lastWordMask;
                if (value) data[firstWord] |= m;
                else data[firstWord] &= ~m;
                return;
            }
            if (value) data[firstWord] |= firstMask;
            else data[firstWord] &= ~firstMask;
            // Words strictly between the two ends lie wholly inside the range, so they are
            // overwritten without a mask.
            for (int w = firstWord + 1; w < lastWord; w++) data[w] = value ? WORD_MASK : 0UL;
            if (value) data[lastWord] |= lastWordMask;
            else data[lastWord] &= ~lastWordMask;
        }

        /// <summary>A new set of this set's size holding bits from … to−1 moved down to start at bit 0.</summary>
        public BitSet get(int from, int to)
        {
            if (from < 0 || to > getSize() || from > to) throw new IndexOutOfRangeException($"Range {from}..{to} outside 0..{getSize()}");
            var result = new BitSet(size);
            int count = to - from;
            // Builds each result word from at most two neighbouring source words. Reading from 60
            // to 70, word 0 gives its top 4 bits, word 1 is moved up by 4 to join them, and the
            // result is cut to 10 bits.
            for (int j = 0; j < result.data.Length && (j << ADDRESS_BITS_PER_WORD) < count; j++)
            {
                int pos = from + (j << ADDRESS_BITS_PER_WORD);
                int w = pos >> ADDRESS_BITS_PER_WORD;
                int shift = pos & BIT_INDEX_MASK;
                ulong word = data[w] >> shift;
                // A shift of 0 must skip this step: C# uses only the low six bits of the count, so
                // a shift by 64 would leave the next word unmoved and mix it in.
                if (shift != 0 && w + 1 < data.Length) word |= data[w + 1] << (BITS_PER_WORD - shift);
                int remaining = count - (j << ADDRESS_BITS_PER_WORD);
                if (remaining < BITS_PER_WORD) word &= WORD_MASK >> (BITS_PER_WORD - remaining);
                result.data[j] = word;
            }
            return result;
        }

        public void clear() => Array.Clear(data);

        public void flip()
        {
            for (int w = 0; w < data.Length; w++) data[w] = ~data[w];
        }

        public void and(BitSet other)
        {
            var o = other.data;
            for (int w = 0; w < data.Length; w++) data[w] &= o[w];
        }

        public void or(BitSet other)
        {
            var o = other.data;
            for (int w = 0; w < data.Length; w++) data[w] |= o[w];
        }

        public void xor(BitSet other)
        {
            var o = other.data;
            for (int w = 0; w < data.Length; w++) data[w] ^= o[w];
        }

        public void andNot(BitSet other)
        {
            var o = other.data;
            for (int w = 0; w < data.Length; w++) data[w] &= ~o[w];
        }

        /// <summary>
        /// Copies the words into this set's own array, so the two sets stay separate afterwards.
        /// Size and mask are not taken over.
        /// </summary>
        public void copyOf(BitSet other)
        {
            var o = other.data;
            for (int w = 0; w < data.Length; w++) data[w] = o[w];
        }

        public bool isEmpty()
        {
            for (int w = 0; w < data.Length; w++)
                if (data[w] != 0) return false;
            return true;
        }

        /// <summary>
        /// Compares whole words up to this set's length; the sizes themselves are not compared.
        /// </summary>
        public bool isEqualTo(BitSet other)
        {
            var o = other.data;
            for (int w = 0; w < data.Length; w++)
                if (data[w] != o[w]) return false;
            return true;
        }

        public bool intersects(BitSet other)
        {
            var o = other.data;
            for (int w = 0; w < data.Length; w++)
                if ((data[w] & o[w]) != 0) return true;
            return false;
        }

        /// <summary>
        /// Counts the common bits without building the intersection, so neither set changes.
        /// </summary>
        public int andBits(BitSet other)
        {
            var o = other.data;
            int n = 0;
            for (int w = 0; w < data.Length; w++) n += BitOperations.PopCount(data[w] & o[w]);
            return n;
        }

        /// <summary>The number of set bits below <c>size</c>.</summary>
        public int cardinality()
        {
            int last = data.Length - 1;
            if (last < 0) return 0;
            int n = 0;
            for (int w = 0; w < last; w++) n += BitOperations.PopCount(data[w]);
            // Only the last word can hold surplus bits, so only it is masked. With a size that is
            // a multiple of 64 the mask is 0 and the whole word counts.
            return n + BitOperations.PopCount(data[last] & ~lastMask);
        }

        public static int bitCount(ulong word) => BitOperations.PopCount(word);

        /// <summary>
        /// A zero word gives 64, one past the highest bit index.
        /// </summary>
        public static int numberOfTrailingZeros(ulong word) => word == 0 ? 64 : BitOperations.TrailingZeroCount(word);

        /// <summary>The smallest set bit position ≥ from, or −1.</summary>
        public int nextSetBit(int from)
        {
            if (from < 0) throw new IndexOutOfRangeException($"fromIndex < 0: {from}");
            int w = from >> ADDRESS_BITS_PER_WORD;
            if (w >= data.Length) return -1;
            // Drops the bits below from in the first word; later words are searched whole. With
            // bits 3 and 70 set, a search from 4 finds word 0 empty and returns 64 + 6 = 70. A
            // start past the last word gives −1, so loops can go on with the last result + 1
            // without a test of their own.
            ulong word = data[w] & (WORD_MASK << (from & BIT_INDEX_MASK));
            while (true)
            {
                if (word != 0) return (w << ADDRESS_BITS_PER_WORD) + BitOperations.TrailingZeroCount(word);
                if (++w == data.Length) return -1;
                word = data[w];
            }
        }

        /// <summary>The smallest clear bit position ≥ from and below <c>size</c>, or −1.</summary>
        public int nextClearBit(int from)
        {
            if (from < 0) throw new IndexOutOfRangeException($"fromIndex < 0: {from}");
            int w = from >> ADDRESS_BITS_PER_WORD;
            if (w >= data.Length) return -1;
            int last = data.Length - 1;
            ulong word = ~data[w] & (WORD_MASK << (from & BIT_INDEX_MASK));
            while (true)
            {
                // Inverting turns clear surplus bits into ones, which would look like free
                // positions. For a full set of 121 bits this mask leaves nothing in the last word,
                // and the answer is −1 instead of 121.
                if (w == last) word &= ~lastMask;
                if (word != 0) return (w << ADDRESS_BITS_PER_WORD) + BitOperations.TrailingZeroCount(word);
                if (++w == data.Length) return -1;
                word = ~data[w];
            }
        }

        /// <summary>Every bit i moves to i + k; bits at or beyond <c>size</c> are dropped.</summary>
        public void shiftLeft(int k)
        {
            // The carry loop below serves k from 1 to 63, because it passes bits only to the next
            // word.
            if (k >= BITS_PER_WORD)
            {
                ShiftWide(data, data, k, false, false);
                if (data.Length > 0) data[^1] &= ~lastMask;
                return;
            }
            ulong carry = 0;
            for (int w = 0; w < data.Length; w++)
            {
                // The old word is kept because its top k bits go into the next word after this one
                // is overwritten. With k = 11, one row on an 11-wide board, bit 60 leaves word 0
                // and arrives as bit 7 of word 1, which is 71. Columns play no part here, so
                // guarding against row wrap is left to the caller.
                ulong old = data[w];
                data[w] = (old << k) | carry;
                carry = old >> (BITS_PER_WORD - k);
            }
            if (data.Length > 0) data[^1] &= ~lastMask;
        }

        /// <summary>Every bit i moves to i − k; bits below 0 are dropped.</summary>
        public void shiftRight(int k)
        {
            if (k >= BITS_PER_WORD)
            {
                ShiftWide(data, data, k, true, false);
                return;
            }
            ulong carry = 0;
            // Runs from the top word down, since the low bits of each word enter the top of the
            // word below. Nothing is trimmed afterwards, so the surplus bits must be clear
            // beforehand or they would move onto real positions.
            for (int w = data.Length - 1; w >= 0; w--)
            {
                ulong old = data[w];
                data[w] = (old >> k) | carry;
                carry = old << (BITS_PER_WORD - k);
            }
        }

        public void shiftCopyLeft(int k)
        {
            if (k >= BITS_PER_WORD)
            {
                ShiftWide(data, data, k, false, true);
                if (data.Length > 0) data[^1] &= ~lastMask;
                return;
            }
            ulong carry = 0;
            for (int w = 0; w < data.Length; w++)
            {
                ulong old = data[w];
                // Keeps each bit and adds its copy k higher: {60} with k = 11 becomes {60, 71}.
                // The carry comes from the old word, so a new copy is not itself copied again in
                // the same call.
                data[w] = (old << k) | old | carry;
                carry = old >> (BITS_PER_WORD - k);
            }
            if (data.Length > 0) data[^1] &= ~lastMask;
        }

        public void shiftCopyRight(int k)
        {
            if (k >= BITS_PER_WORD)
            {
                ShiftWide(data, data, k, true, true);
                return;
            }
            ulong carry = 0;
            for (int w = data.Length - 1; w >= 0; w--)
            {
                ulong old = data[w];
                // The mirror case: {71} with k = 11 becomes {60, 71}, where bit 60 arrives in word
                // 0 through the carry.
                data[w] = (old >> k) | old | carry;
                carry = old << (BITS_PER_WORD - k);
            }
        }

        /// <summary>
        /// dst = src shifted by k bit positions of any size (toward higher positions, or lower ones when
        /// <paramref name="down"/>), united with src when <paramref name="keep"/>; dst may be src. Boards wider than
        /// 63 squares shift rows by more than a word.
        /// </summary>
        internal static void ShiftWide(ulong[] src, ulong[] dst, int k, bool down, bool keep)
        {
            int len = src.Length;
            // Splits the distance into whole words and leftover bits: k = 70 is 1 word and 6 bits,
            // so moving down, result word 0 takes word 1 shifted by 6 plus the low 6 bits of word
            // 2.
            int words = k >> ADDRESS_BITS_PER_WORD;
            int bits = k & BIT_INDEX_MASK;
            // A separate array is needed because dst may be src: moving up, word i reads lower
            // words that would already have been overwritten.
            var result = new ulong[len];
            for (int i = 0; i < len; i++)
            {
                int from = down ? i + words : i - words;
                ulong w = 0;
                // A source word outside the array counts as zero, which is how bits pushed past
                // either end disappear. The surplus bits are not trimmed here; callers that shift
                // up do that with their own mask.
                if (from >= 0 && from < len)
                {
                    if (down)
                    {
                        w = src[from] >> bits;
                        if (bits != 0 && from + 1 < len) w |= src[from + 1] << (BITS_PER_WORD - bits);
                    }
                    else
                    {
                        w = src[from] << bits;
                        if (bits != 0 && from - 1 >= 0) w |= src[from - 1] >> (BITS_PER_WORD - bits);
                    }
                }
                result[i] = keep ? w | src[i] : w;
            }
            Array.Copy(result, dst, len);
        }

        public string toString()
        {
            var sb = new StringBuilder("{");
            bool first = true;
            // The bounds test ends the walk after the highest position of the last word. The
            // result looks like {3, 70}, or {} for an empty set.
            for (int i = nextSetBit(0); i >= 0; i = i + 1 < getSize() ? nextSetBit(i + 1) : -1)
            {
                if (!first) sb.Append(", ");
                sb.Append(i);
                first = false;
            }
            return sb.Append('}').ToString();
        }

        public override string ToString() => toString();
    }
}
