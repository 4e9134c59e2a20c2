/*
 * Pins down the 64-bit-word bit set under the boards, then the text and copying of moves and the
 * deep copy of positions. The set has two limits that the tests keep apart: the size asked for,
 * and the capacity, which is that size rounded up to whole words. Counting, the search for a clear
 * bit and left shifts stop at the size, while single reads and writes, emptiness, equality and
 * flipping reach the capacity. A caller has to know which limit an operation uses.
 */
using BitBoards;

namespace BitBoardsTests
{
    public class BitSetTests
    {
        /// <summary>
        /// The word count is size / 64 rounded up: 361 bits need 6 words and so 384 places, while
        /// 64 fits one word exactly.
        /// </summary>
        [Theory]
        [InlineData(49, 64, 1)]
        [InlineData(64, 64, 1)]
        [InlineData(81, 128, 2)]
        [InlineData(121, 128, 2)]
        [InlineData(169, 192, 3)]
        [InlineData(225, 256, 4)]
        [InlineData(361, 384, 6)]
        public void CapacityIsWholeWords(int size, int capacity, int words)
        {
            var s = new BitSet(size);
            Assert.Equal(capacity, s.getSize());
            Assert.Equal(words, s.Words.Length);
        }

        [Fact]
        public void LastMaskCoversTheBitsBeyondSize()
        {
            // The mask marks the unused bits of the last word, here 49 to 63.
            Assert.Equal(~0UL << 49, new BitSet(49).LastMask);
            // A full last word leaves nothing to mask. C# takes the shift count of a ulong modulo
            // 64, so a plain ~0UL << 64 would be all ones, and a count that leaves out masked bits
            // would then give 0 below, not 64.
            Assert.Equal(0UL, new BitSet(64).LastMask);
            var full = new BitSet(64);
            full.set(0, 64, true);
            Assert.Equal(64, full.cardinality());
        }

        /// <summary>
        /// Outside the capacity reads give false or -1, but writes throw. Bit 63 lies between size
        /// 49 and capacity 64: it can be set, read and found, yet it is not counted.
        /// </summary>
        [Fact]
        public void BoundsOfSingleBits()
        {
            var s = new BitSet(49);
            Assert.False(s.get(-1));
            Assert.False(s.get(64));
            Assert.Equal(-1, s.nextSetBit(64));
            Assert.Equal(-1, s.nextClearBit(64));
            s.set(63);
            Assert.True(s.get(63));
            Assert.Equal(63, s.nextSetBit(0));
            Assert.Equal(0, s.cardinality());
            Assert.Throws<IndexOutOfRangeException>(() => s.set(64));
            Assert.Throws<IndexOutOfRangeException>(() => s.set(-1));
        }

        /// <summary>
        /// The end is exclusive. The cases cover a range inside one word, exactly one word, a
        /// crossing, whole words between two partial ones (5 to 300) and one bit on each side of a
        /// boundary (127 to 129).
        /// </summary>
        [Theory]
        [InlineData(3, 10)]
        [InlineData(0, 64)]
        [InlineData(60, 70)]
        [InlineData(5, 300)]
        [InlineData(64, 128)]
        [InlineData(127, 129)]
        public void RangeSetAndClearTouchExactlyTheRange(int from, int to)
        {
            var s = new BitSet(361);
            s.set(from, to, true);
            for (int i = 0; i < 384; i++) Assert.Equal(i >= from && i < to, s.get(i));
            // Starting with all 384 bits set makes a clear that reaches too far show up as a lost
            // bit.
            var t = new BitSet(361);
            t.set(0, 384);
            t.clear(from, to);
            for (int i = 0; i < 384; i++) Assert.Equal(i < from || i >= to, t.get(i));
        }

        [Fact]
        public void RangeGetMovesBitsDown()
        {
            var s = new BitSet(361);
            foreach (int i in new[] { 60, 63, 64, 130, 200 }) s.set(i);
            var r = s.get(60, 131);
            // Each bit moves down by the start, 60, so 130 becomes 70. It is included because the
            // end is 131; 200 lies outside.
            Assert.Equal("{0, 3, 4, 70}", r.toString());
            Assert.Equal("{}", s.get(201, 300).toString());
        }

        [Fact]
        public void CardinalityIgnoresBitsBeyondSizeWhileEqualityAndEmptinessSeeThem()
        {
            var a = new BitSet(49);
            var b = new BitSet(49);
            a.set(50);
            // Bit 50 is beyond the size, so sets with equal counts can still compare as different.
            // Code that leaves such stray bits behind upsets equality tests.
            Assert.Equal(0, a.cardinality());
            Assert.False(a.isEmpty());
            Assert.False(a.isEqualTo(b));
        }

        [Fact]
        public void NextClearBitStopsAtSize()
        {
            var s = new BitSet(49);
            s.set(0, 49);
            // Bits 49 to 63 are clear in the word, but the search gives -1 instead of 49, unlike
            // nextSetBit, which does report bits beyond the size.
            Assert.Equal(-1, s.nextClearBit(0));
            s.clear(17);
            Assert.Equal(17, s.nextClearBit(0));
            Assert.Equal(-1, s.nextClearBit(18));
        }

        [Fact]
        public void ShiftsMoveAcrossWordsAndDropAtTheEnds()
        {
            var s = new BitSet(49);
            s.set(48);
            s.shiftLeft(1);
            // 48 + 1 = 49 is outside the size but inside the word. Since isEmpty sees such bits,
            // this shows that the shift really clears it.
            Assert.True(s.isEmpty());

            var r = new BitSet(49);
            r.set(0);
            r.shiftRight(1);
            Assert.True(r.isEmpty());

            var row = new BitSet(49);
            row.set(6);
            row.shiftLeft(1);
            // The shift knows nothing of rows: on a 7-wide board 6 ends the first row and 7 begins
            // the second, so a sideways move needs its own edge mask.
            Assert.Equal("{7}", row.toString());

            var big = new BitSet(361);
            big.set(63);
            big.set(360);
            big.shiftLeft(19);
            // 63 + 19 = 82 crosses into the next word, while 360 + 19 = 379 passes the size and is
            // lost, so shifting back does not restore it.
            Assert.Equal("{82}", big.toString());
            big.shiftRight(19);
            Assert.Equal("{63}", big.toString());

            var copy = new BitSet(361);
            copy.set(63);
            // The copy forms keep the old bits and add the moved ones: {63} becomes {63, 64}, then
            // 44 and 45 join.
            copy.shiftCopyLeft(1);
            copy.shiftCopyRight(19);
            Assert.Equal("{44, 45, 63, 64}", copy.toString());
        }

        [Fact]
        public void ShiftsByMoreThanAWord()
        {
            var s = new BitSet(200);
            s.set(3);
            s.set(130);
            s.shiftLeft(70);
            // 130 + 70 = 200 equals the size, the first index that is dropped.
            Assert.Equal("{73}", s.toString());
            s.shiftCopyLeft(100);
            Assert.Equal("{73, 173}", s.toString());
            s.shiftRight(70);
            Assert.Equal("{3, 103}", s.toString());
            s.shiftCopyRight(65);
            // 103 − 65 = 38 joins, while 3 − 65 falls below zero and vanishes.
            Assert.Equal("{3, 38, 103}", s.toString());
        }

        [Fact]
        public void WordWiseOperations()
        {
            var a = new BitSet(121);
            var b = new BitSet(121);
            foreach (int i in new[] { 1, 2, 70, 100 }) a.set(i);
            foreach (int i in new[] { 2, 70, 120 }) b.set(i);
            Assert.True(a.intersects(b));
            Assert.Equal(2, a.andBits(b));
            // These operations change the set they are called on, so each works on a clone and `a`
            // keeps its bits for the later checks.
            var and = a.clone(); and.and(b);
            var or = a.clone(); or.or(b);
            var xor = a.clone(); xor.xor(b);
            var andNot = a.clone(); andNot.andNot(b);
            Assert.Equal("{2, 70}", and.toString());
            Assert.Equal("{1, 2, 70, 100, 120}", or.toString());
            Assert.Equal("{1, 100, 120}", xor.toString());
            Assert.Equal("{1, 100}", andNot.toString());
            var c = new BitSet(121);
            c.copyOf(a);
            Assert.True(c.isEqualTo(a));
            c.flip();
            Assert.False(c.get(1));
            // Flipping inverts whole words, so bit 127 comes on although the size is 121.
            Assert.True(c.get(127));
            // Zero has no set bit, so the result is the full word width.
            Assert.Equal(64, BitSet.numberOfTrailingZeros(0));
            Assert.Equal(3, BitSet.bitCount(0b1011));
        }

        [Fact]
        public void TextForm()
        {
            var s = new BitSet(49);
            Assert.Equal("{}", s.toString());
            foreach (int i in new[] { 0, 1, 2, 7 }) s.set(i);
            Assert.Equal("{0, 1, 2, 7}", s.toString());
        }

        [Fact]
        public void MovesPrintAndCopyTheirCapture()
        {
            Assert.Equal("J-12->14", new global::BitBoards.Move(12, 14, true).toString());
            Assert.Equal("3->5", new global::BitBoards.Move(3, 5, false).toString());
            var m = new global::BitBoards.Move(Game.BLACK, 3, 5, false);
            Assert.False(m.isCapture());
            m.setCaptured(true);
            // The capture flag was changed after construction, so the clone must take the current
            // value, not the constructor's.
            Assert.True(m.clone().isCapture());
            Assert.Equal(Game.BLACK, m.clone().piece);
        }

        [Fact]
        public void PositionCopiesAreDeepAndKeepTheKindListInOrder()
        {
            var s = new GameState(7);
            s.allKings.set(24);
            s.lastMove = new global::BitBoards.Move(1, 2, false);
            var c = s.clone();
            // Changing the copy reveals any set or move object that it still shares with its
            // source.
            c.allKings.clear(24);
            c.lastMove!.to = 9;
            Assert.True(s.allKings.get(24));
            Assert.Equal(2, s.lastMove.to);
            // The list must hold the copy's own set objects, so that a change through the list and
            // one through the field are the same change. Code that picks a kind by index relies on
            // this order.
            Assert.Same(c.allBlacks, c.piecesSets[0]);
            Assert.Same(c.allWhites, c.piecesSets[1]);
            Assert.Same(c.allKings, c.piecesSets[2]);
            Assert.Same(c.allGuards, c.piecesSets[3]);
            Assert.Same(c.allKnights, c.piecesSets[4]);
            Assert.Same(c.allCommanders, c.piecesSets[5]);
            Assert.Same(c.allVariegatedWhites, c.piecesSets[6]);
            Assert.Same(c.allVariegatedBlacks, c.piecesSets[7]);
        }
    }
}
