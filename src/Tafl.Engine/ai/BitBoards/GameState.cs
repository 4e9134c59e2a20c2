namespace BitBoards
{
    /// <summary>One position of the bitboard model: a set per piece kind plus three composite sets.</summary>
    public sealed class GameState
    {
        public BitSet allPieces;
        public BitSet allBlacks;
        public BitSet allWhites;
        public BitSet allKings;
        public BitSet allDefenders;
        public BitSet allAttackers;
        public BitSet allKnights;
        public BitSet allGuards;
        public BitSet allCommanders;
        public BitSet allVariegatedBlacks;
        public BitSet allVariegatedWhites;
        public List<BitSet> piecesSets;
        public Game.Player playerToMove;
        public Game.State state;
        public Move? lastMove;
        private readonly int size;

        public GameState(int size)
        {
            this.size = size;
            int bits = size * size;
            allPieces = new BitSet(bits);
            allBlacks = new BitSet(bits);
            allWhites = new BitSet(bits);
            allKings = new BitSet(bits);
            allDefenders = new BitSet(bits);
            allAttackers = new BitSet(bits);
            allKnights = new BitSet(bits);
            allGuards = new BitSet(bits);
            allCommanders = new BitSet(bits);
            allVariegatedBlacks = new BitSet(bits);
            allVariegatedWhites = new BitSet(bits);
            piecesSets = null!;
            initLists();
            playerToMove = Game.Player.WHITE;
            state = Game.State.PLAYING;
            lastMove = null;
        }

        /// <summary>Replaces <see cref="piecesSets"/> by a new list of the eight kind sets.</summary>
        public void initLists()
        {
            piecesSets = new List<BitSet>(8)
            {
                allBlacks, allWhites, allKings, allGuards, allKnights, allCommanders, allVariegatedWhites, allVariegatedBlacks,
            };
        }

        public GameState clone()
        {
            var c = new GameState(size, this);
            return c;
        }

        // Copy constructor: allocates each set once with the words of the original.
        private GameState(int size, GameState o)
        {
            this.size = size;
            allPieces = o.allPieces.clone();
            allBlacks = o.allBlacks.clone();
            allWhites = o.allWhites.clone();
            allKings = o.allKings.clone();
            allDefenders = o.allDefenders.clone();
            allAttackers = o.allAttackers.clone();
            allKnights = o.allKnights.clone();
            allGuards = o.allGuards.clone();
            allCommanders = o.allCommanders.clone();
            allVariegatedBlacks = o.allVariegatedBlacks.clone();
            allVariegatedWhites = o.allVariegatedWhites.clone();
            playerToMove = o.playerToMove;
            state = o.state;
            lastMove = o.lastMove?.clone();
            piecesSets = null!;
            initLists();
        }

        internal int Size => size;

        /// <summary>
        /// The move list the model made while this was its position; given back to the model's pool when the
        /// position is taken back, as nothing may use it afterwards.
        /// </summary>
        internal List<Move?>? ownMoves;

        /// <summary>
        /// Makes this position a copy of <paramref name="o"/> without allocating: the words of every set, side to move,
        /// result and the move that led to it (shared, as that move belongs to a list that outlives this copy).
        /// </summary>
        internal void CopyFrom(GameState o)
        {
            allPieces.copyOf(o.allPieces);
            allBlacks.copyOf(o.allBlacks);
            allWhites.copyOf(o.allWhites);
            allKings.copyOf(o.allKings);
            allDefenders.copyOf(o.allDefenders);
            allAttackers.copyOf(o.allAttackers);
            allKnights.copyOf(o.allKnights);
            allGuards.copyOf(o.allGuards);
            allCommanders.copyOf(o.allCommanders);
            allVariegatedBlacks.copyOf(o.allVariegatedBlacks);
            allVariegatedWhites.copyOf(o.allVariegatedWhites);
            playerToMove = o.playerToMove;
            state = o.state;
            lastMove = o.lastMove;
        }
    }
}
