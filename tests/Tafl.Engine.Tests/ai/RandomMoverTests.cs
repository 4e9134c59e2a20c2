/// <summary>
/// Plays whole Brandubh games between each computer opponent, on either side, and a mover that
/// picks legal moves at random, and demands that the opponent wins every one. The theory data pairs
/// opponents with sides; the test runs one game per seed in parallel through Play and then checks
/// the final states. The xUnit collection keeps these tests from running alongside others in it.
/// </summary>
[Collection(AISearchCollection.Name)]
public class RandomMoverTests
{
    private const int Seeds = 3;
    /// <summary>
    /// A game that reaches the cap returns still PLAYING, which the test counts as a failure.
    /// </summary>
    private const int PlyCap = 400;

    public static TheoryData<AI.Opponent, Game.Player> OpponentsAndSides()
    {
        var data = new TheoryData<AI.Opponent, Game.Player>();
        // Steps through the enum by value, so an opponent placed between KNUT and ANSGAR joins the
        // test by itself.
        for (var o = AI.Opponent.KNUT; o <= AI.Opponent.ANSGAR; o++)
        {
            data.Add(o, Game.Player.WHITE);
            data.Add(o, Game.Player.BLACK);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(OpponentsAndSides))]
    public void EveryOpponentBeatsARandomMoverOnBrandubh(AI.Opponent opponent, Game.Player side)
    {
        using var log = new AILogCapture();
        using var think = new ThinkTime(10000);
        var results = new Game.State[Seeds];
        var plies = new int[Seeds];
        // Each seed writes only its own array slots, so the games need no lock.
        Parallel.For(0, Seeds, seed => (results[seed], plies[seed]) = Play(opponent, side, seed));
        Game.State won = side == Game.Player.WHITE ? Game.State.WHITE_WON : Game.State.BLACK_WON;
        for (int seed = 0; seed < Seeds; seed++)
        {
            Assert.True(results[seed] == won, $"seed {seed}: {results[seed]} after {plies[seed]} plies");
        }
    }

    private static (Game.State, int) Play(AI.Opponent opponent, Game.Player side, int seed)
    {
        var game = new Game(Game.Variant.BRANDUBH, null);
        var ai = AIFactory.createAI(side, game.getVariant(), opponent)!;
        // A fixed shallow depth keeps the games quick; it still sees every immediate win and threat.
        ai.depthLimit = 2;
        // Mixes opponent and side into the seed, so cases get different but repeatable random
        // moves.
        var random = new Random(seed * 7919 + (int)opponent * 31 + (int)side);
        int ply = 0;
        while (game.state == Game.State.PLAYING && ply < PlyCap)
        {
            Move? move;
            if (game.activePlayer == side)
            {
                Assert.True(ai.move(game), "the opponent found no move");
                move = AIPositions.LegalMove(game, ai.chosenMove);
                Assert.NotNull(move);
            }
            else
            {
                List<Move> moves = game.getGeneratedMoves();
                move = moves[random.Next(moves.Count)];
            }

            game.performMove(move);
            ply++;
        }

        return (game.state, ply);
    }
}
