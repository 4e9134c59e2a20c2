namespace BitBoards
{
    /// <summary>
    /// Move-path counts of both position models, for checking the bitboard model against the match model and for
    /// timing it. A finished position has no moves; a depth-1 node counts its moves without playing them.
    /// </summary>
    internal static class Perft
    {
        public static long Count(BitBoards model, int depth)
        {
            if (depth == 0) return 1;
            if (model.getState() != Game.State.PLAYING) return 0;
            if (depth == 1) return model.CountMoves();
            var moves = model.getGeneratedMoves();
            long total = 0;
            for (int i = 0; i < moves.Count; i++)
            {
                var m = moves[i];
                if (m == null) continue;
                model.performMove(m);
                total += Count(model, depth - 1);
                model.undo();
            }
            return total;
        }

        public static long Count(Game game, int depth)
        {
            if (depth == 0) return 1;
            if (game.state != Game.State.PLAYING) return 0;
            var moves = game.getGeneratedMoves();
            if (depth == 1) return moves.Count;
            long total = 0;
            for (int i = 0; i < moves.Count; i++)
            {
                game.performMove(moves[i]);
                total += Count(game, depth - 1);
                game.undo();
            }
            return total;
        }
    }
}
