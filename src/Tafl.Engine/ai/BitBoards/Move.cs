/*
 * Represents one move as two square indices with a piece code, a jump flag and capture marks, all
 * mutable so that one object can serve again. Construction leaves the capture marks clear, Reset
 * returns a used object to that state, and clone carries them over to an independent object.
 * isCapture combines the four directional marks with the private flag that setCaptured writes.
 */
namespace BitBoards
{
    /// <summary>A move of the bitboard model between two square indices (x + y·n).</summary>
    public sealed class Move
    {
        public sbyte piece;
        public int from;
        public int to;
        public bool isJump;
        public sbyte captures_up;
        public sbyte captures_left;
        public sbyte captures_right;
        public sbyte captures_down;
        private bool captured;

        public Move(int from, int to, bool isJump)
        {
            this.from = from;
            this.to = to;
            this.isJump = isJump;
        }

        public Move(sbyte piece, int from, int to, bool isJump) : this(from, to, isJump)
        {
            this.piece = piece;
        }

        /// <summary>Makes a recycled move a fresh one.</summary>
        internal void Reset(sbyte piece, int from, int to, bool isJump)
        {
            this.piece = piece;
            this.from = from;
            this.to = to;
            this.isJump = isJump;
            // Marks left from the previous use would make isCapture report a capture for the new
            // move.
            captures_up = captures_left = captures_right = captures_down = 0;
            captured = false;
        }

        public Move clone() => new Move(piece, from, to, isJump)
        {
            captures_up = captures_up,
            captures_left = captures_left,
            captures_right = captures_right,
            captures_down = captures_down,
            captured = captured,
        };

        /// <summary>
        /// Either source suffices, so setCaptured(false) does not cancel a nonzero directional
        /// mark.
        /// </summary>
        public bool isCapture() => captured || captures_up != 0 || captures_left != 0 || captures_right != 0 || captures_down != 0;

        public void setCaptured(bool value) => captured = value;

        public string toString() => (isJump ? "J-" : "") + from + "->" + to;

        public override string ToString() => toString();
    }
}
