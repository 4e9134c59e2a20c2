using BitMove = BitBoards.Move;

namespace BitBoardsTests
{
    /// <summary>
    /// The bitboard model against the match model where their rules coincide: the same moves, the same boards,
    /// sides and results after every move, and equal perft counts, from the start and from middle-game positions.
    /// </summary>
    public class BitBoardAgreementTests
    {
        /// <summary>
        /// The built-in variants whose rules the bitboard model shares with the match model. The last three share
        /// them except in rare positions: Copenhagen captures at most one shield wall per move on bitboards, and the
        /// bitboard cordon of Fetlar and Old Dromvalde does not ask whether the corners are protected.
        /// </summary>
        public static readonly Game.Variant[] Coinciding =
        {
            Game.Variant.TABLUT,
            Game.Variant.ARD_RI,
            Game.Variant.BRANDUBH,
            Game.Variant.TAWLBWRDD,
            Game.Variant.ALEA_EVANGELII,
            Game.Variant.DROMVALDE,
            Game.Variant.MAGPIE,
            Game.Variant.SEABATTLE,
            Game.Variant.SEABATTLE_13,
            Game.Variant.SIMPLE_TAFL,
            Game.Variant.HISTORICAL_ARDRI,
            Game.Variant.DROMVALDE_COPENHAGEN,
            Game.Variant.DROMVALDE_FETLAR,
            Game.Variant.OLD_DROMVALDE,
        };

        public static TheoryData<Game.Variant, int> Positions()
        {
            var data = new TheoryData<Game.Variant, int>();
            foreach (var v in Coinciding)
                foreach (int plies in new[] { 0, 9, 20 })
                    data.Add(v, plies);
            return data;
        }

        /// <summary>A middle-game position: captures first, otherwise a seeded choice, the king kept back.</summary>
        internal static Game Play(Game.Variant variant, int plies)
        {
            var game = new Game(variant, null);
            var random = new Random(977 + (int)variant * 31 + plies);
            for (int i = 0; i < plies && game.state == Game.State.PLAYING; i++)
            {
                var moves = game.getGeneratedMoves();
                var captures = moves.Where(m => m.isCapture()).ToList();
                var quiet = moves.Where(m => m.piece != Game.KING).ToList();
                var pool = captures.Count > 0 ? captures : quiet.Count > 0 ? quiet : moves;
                if (pool.Count == 0) break;
                game.performMove(pool[random.Next(pool.Count)]);
            }
            return game;
        }

        [Theory]
        [MemberData(nameof(Positions))]
        public void BothModelsPlayAlike(Game.Variant variant, int plies)
        {
            var game = Play(variant, plies);
            var model = new global::BitBoards.BitBoards(game);
            // Move by move to depth 2 (1 on the largest boards), counts to depth 3 (2 above 9×9); the benchmark
            // counts to depth 3 everywhere.
            Walk(game, model, game.width <= 13 ? 2 : 1, "");
            int depth = game.width <= 9 ? 3 : 2;
            Assert.Equal(global::BitBoards.Perft.Count(game, depth), global::BitBoards.Perft.Count(model, depth));
        }

        [Theory]
        [InlineData(Game.Variant.BRANDUBH)]
        [InlineData(Game.Variant.TABLUT)]
        [InlineData(Game.Variant.DROMVALDE_COPENHAGEN)]
        [InlineData(Game.Variant.SEABATTLE)]
        public void LongPlayWithTakeBacksStaysAlike(Game.Variant variant)
        {
            // Random moves and take-backs, the two models side by side: the reuse of positions, lists and moves
            // taken back must never show. Kept below 90 plies, where the rules on 100 moves differ by one ply.
            var game = new Game(variant, null);
            var model = new global::BitBoards.BitBoards(game);
            var random = new Random(4711 + (int)variant);
            int n = game.width;
            for (int step = 0; step < 400; step++)
            {
                if (model.numberOfMoves() > 0 && (game.state != Game.State.PLAYING || model.numberOfMoves() > 85 || random.NextDouble() < 0.3))
                {
                    game.undo();
                    model.undo();
                }
                else if (game.state == Game.State.PLAYING)
                {
                    var moves = game.getGeneratedMoves();
                    var gm = moves[random.Next(moves.Count)];
                    var bm = model.getGeneratedMoves().Single(b => b!.from == gm.from_x + gm.from_y * n && b.to == gm.to_x + gm.to_y * n)!;
                    game.performMove(gm);
                    model.performMove(bm);
                    Assert.Equal(gm.isCapture(), bm.isCapture());
                }
                SamePosition(game, model, "step " + step);
                // A finished match lists no moves; the bitboard model still does, and its search stops there.
                if (game.state == Game.State.PLAYING) Assert.Equal(game.getGeneratedMoves().Count, model.getGeneratedMoves().Count);
            }
        }

        [Fact]
        public void EveryBuiltInVariantConverts()
        {
            foreach (Game.Variant v in Enum.GetValues<Game.Variant>())
            {
                if (v is Game.Variant.variant or Game.Variant.CUSTOM or Game.Variant.LAST) continue;
                var game = new Game(v, null);
                var rules = game.rules;
                var model = new global::BitBoards.BitBoards(game);
                int n = game.width;
                Assert.Equal(n, model.getSize());
                Assert.Equal(n * n, model.quadrants.Sum(q => q.cardinality()));
                Assert.Equal(4 * n - 4, model.edges.cardinality());
                Assert.Equal(rules.hasThrone() ? 1 : 0, model.throne.cardinality());
                Assert.Equal(rules.hasThrone() ? 4 : 0, model.throneNeighbours.cardinality());
                Assert.Equal(rules.isCornerEscape() ? 4 : 0, model.corners.cardinality());
                Assert.Equal(rules.isCornerEscape() ? 8 : 0, model.cornersNeighbours.cardinality());
                // On 7×7 the squares three along an edge from two corners coincide.
                Assert.Equal(rules.isCornerEscape() ? (n > 7 ? 28 : 24) : 0, model.cornerProtection.cardinality());
                int camps = 0;
                for (int x = 0; x < n; x++)
                    for (int y = 0; y < n; y++)
                        if (game.IsBaseCamp(x, y)) camps++;
                Assert.Equal(rules.hasBaseCamps() ? camps : 0, model.basecamps.cardinality());
                Assert.Equal(game.numberOfPiecesOf(Game.Player.BLACK), model.numberOfPiecesOf(Game.Player.BLACK));
                Assert.Equal(game.activePlayer, model.getActivePlayer());

                int a = rules.isCornerEscape() ? 1 : 0, patterns = 0;
                for (int k = a; k <= n - 1 - a; k++) patterns += 8 * Math.Max(0, n - 3 - k);
                var table = model.getShieldwallSets();
                Assert.Equal(rules.hasShieldwalls() ? patterns : 0, table.Values.Sum(l => l.Count));
                Assert.Equal(rules.hasShieldwalls() ? 4 * n - 4 - 4 * a : 0, table.Count);
            }
        }

        private static void Walk(Game game, global::BitBoards.BitBoards model, int depth, string path)
        {
            SamePosition(game, model, path);
            if (depth == 0 || game.state != Game.State.PLAYING) return;
            int n = game.width;
            var gameMoves = game.getGeneratedMoves();
            var bitMoves = model.getGeneratedMoves();
            var byKey = new Dictionary<(int, int), BitMove>();
            foreach (var b in bitMoves) byKey[(b!.from, b.to)] = b;
            var keys = gameMoves.Select(m => (m.from_x + m.from_y * n, m.to_x + m.to_y * n)).ToList();
            Assert.True(keys.Count == byKey.Count && keys.All(byKey.ContainsKey),
                $"{path}: moves differ: match {keys.Count}, bitboard {byKey.Count}");
            for (int i = 0; i < gameMoves.Count; i++)
            {
                var gm = gameMoves[i];
                var bm = byKey[keys[i]];
                game.performMove(gm);
                model.performMove(bm);
                Walk(game, model, depth - 1, path + " " + gm);
                Assert.Equal(gm.isCapture(), bm.isCapture());
                game.undo();
                model.undo();
            }
        }

        private static void SamePosition(Game game, global::BitBoards.BitBoards model, string path)
        {
            var st = model.getCurrentState();
            int n = game.width;
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                    if (game.getPieceAt(x, y) != model.getPieceAt(st, x, y))
                        Assert.Fail($"{path}: square ({x}, {y}) holds {game.getPieceAt(x, y)} in the match, {model.getPieceAt(st, x, y)} on bitboards");
            if (game.state != model.getState()) Assert.Fail($"{path}: result {game.state} against {model.getState()}");
            if (game.state == Game.State.PLAYING && game.activePlayer != model.getActivePlayer())
                Assert.Fail($"{path}: side to move differs");
        }
    }
}
