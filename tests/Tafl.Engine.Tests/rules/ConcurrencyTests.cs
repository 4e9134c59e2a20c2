/*
 * Runs matches on several threads and checks that each gives the result it gives alone. PlayOut
 * plays a seeded random match to its end and returns its saved bytes, which the first test
 * compares with a run made before any thread starts. The second test repeats the fort and
 * enclosure checks on fixed boards, and the third plays on copies while the live match is only
 * read. Worker threads record problems in a shared variable or bag, and the main thread asserts on
 * it after Join.
 */
using Rules;

/// <summary>Matches played on several threads at once never disturb each other's scratch grids.</summary>
public class ConcurrencyTests
{
    /// <summary>
    /// The result depends only on the factory and the seed, so equal arguments must give equal
    /// bytes. The match is created inside the call, so no two threads hold the same Game.
    /// </summary>
    private static sbyte[] PlayOut(Func<Game> make, int seed)
    {
        Game game = make();
        var rng = new Random(seed);
        // The cap of 300 moves ends matches that random play would not finish. Indexing the list
        // throws if it is empty, so the loop relies on a match in the PLAYING state having a move.
        while (game.getState() == Game.State.PLAYING && game.numberOfMoves() < 300)
        {
            List<Move> moves = game.getGeneratedMoves();
            game.performMove(moves[rng.Next(moves.Count)]);
        }

        // Each position also asks the cordon, exit-fort and enclosure tests once more off the move path.
        game.getCordonLevel();
        // Both return values are dropped; the calls are there to use the scratch grids while other
        // threads do the same.
        game.KingIsInExitFort();
        return game.save();
    }

    [Fact]
    public void ParallelGamesGiveTheSameResultsAsAlone()
    {
        // One rule object serves all custom matches on all threads, so it is fully set up before
        // the first match is created.
        CustomRules enclosure = WholeGameTests.Custom("enclosure");
        enclosure.setHasExitForts(true);
        Func<Game>[] makers =
        [
            () => new Game(Game.Variant.CUSTOM, enclosure),
            () => new Game(Game.Variant.DROMVALDE_COPENHAGEN, null),
            () => new Game(Game.Variant.TYR_13, null),
        ];

        // Twelve matches, with seeds 1000 to 1011; i % 3 picks the factory, so each one gets four
        // seeds.
        var expected = new sbyte[makers.Length * 4][];
        for (int i = 0; i < expected.Length; i++) expected[i] = PlayOut(makers[i % makers.Length], 1000 + i);

        // An exception that escapes a thread would end the test process, so mismatches are
        // collected and asserted later.
        var failures = new System.Collections.Concurrent.ConcurrentBag<int>();
        var threads = new Thread[4];
        for (int t = 0; t < threads.Length; t++)
        {
            // The lambda would otherwise capture t itself, which the loop goes on changing.
            int offset = t;
            threads[t] = new Thread(() =>
            {
                for (int round = 0; round < 3; round++)
                {
                    for (int k = 0; k < expected.Length; k++)
                    {
                        // Each thread starts one match further on, so different rule sets and
                        // board sizes run side by side: at k = 0 the threads play matches 0, 1, 2
                        // and 3.
                        int i = (k + offset) % expected.Length;
                        if (!PlayOut(makers[i % makers.Length], 1000 + i).AsSpan().SequenceEqual(expected[i])) failures.Add(i);
                    }
                }
            });
            threads[t].Start();
        }

        foreach (Thread th in threads) th.Join();
        Assert.Empty(failures);
    }

    [Fact]
    public void ScratchGridsOfFortAndEnclosureTestsAreNotShared()
    {
        // Each thread asks its own matches the fort and enclosure tests over and over; any sharing of a scratch
        // grid between threads shows up as a wrong answer.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var threads = new Thread[4];
        for (int t = 0; t < threads.Length; t++)
        {
            // Half of the threads use 9x9 boards and half 7x7, so a shared grid would also meet
            // the wrong size.
            bool big = t % 2 == 0;
            threads[t] = new Thread(() =>
            {
                var fortRules = new TestRules(big ? 9 : 7) { ExitForts = true };
                Game fort = big
                    ? TestBoards.Create(fortRules, ".......a./........./........./........./........./........./...DD..../...D.D.../...DKD...", Game.Player.WHITE)
                    : TestBoards.Create(fortRules, ".....a./......./......./......./..DD.../..D.D../..DKD..", Game.Player.WHITE);
                // The same fort without the defender above the king's free cell, at (4, 6) on the
                // large board and (3, 4) on the small one, so the answer must be no.
                Game broken = TestBoards.Create(new TestRules(big ? 9 : 7) { ExitForts = true },
                    big ? ".......a./........./........./........./........./........./...D...../...D.D.../...DKD..."
                        : ".....a./......./......./......./..D..../..D.D../..DKD..", Game.Player.WHITE);
                var encRules = new TestRules(7) { Enclosure = true };
                Game enc = TestBoards.Create(encRules, "......./a....../Da...../Da.K.../...a.../......./.......");
                for (int i = 0; i < 20000; i++)
                {
                    if (!fort.KingIsInExitFort()) failures.Add("fort");
                    if (broken.KingIsInExitFort()) failures.Add("broken fort");
                    // The attacker goes from (3, 4) to (0, 4) and closes the ring around the
                    // defenders at (0, 2) and (0, 3). The move is built but not performed, so the
                    // position stays the same for every repetition.
                    if (new Move(enc, 3, 4, 0, 4).captures_up != Game.ENCLOSURE) failures.Add("enclosure");
                }
            });
            threads[t].Start();
        }

        foreach (Thread th in threads) th.Join();
        Assert.Empty(failures);
    }

    [Fact]
    public void CopiesAreTakenWhileAnotherThreadPlaysItsOwnCopy()
    {
        var live = new Game(Game.Variant.DROMVALDE_COPENHAGEN, null);
        var rng = new Random(5);
        for (int i = 0; i < 30; i++) live.performMove(live.getGeneratedMoves()[rng.Next(live.getGeneratedMoves().Count)]);
        for (int i = 0; i < 10; i++) live.undo(); // fills the live match's record pool
        // Saved after the undos, as the reference for both final comparisons.
        sbyte[] blob = live.save();

        Exception? error = null;
        var worker = new Thread(() =>
        {
            try
            {
                for (int n = 0; n < 200; n++)
                {
                    Game copy = live.CreateCopy(true, n % 2 == 0 ? 10 : -1);
                    copy.RecycleMoves = true;
                    var moves = copy.getGeneratedMoves();
                    for (int i = 0; i < moves.Count && i < 20; i++)
                    {
                        // Each move is undone at once, so the remaining moves of the list still
                        // fit the position.
                        copy.performMove(moves[i]);
                        copy.undo();
                    }
                }
            }
            catch (Exception e)
            {
                error = e;
            }
        });
        worker.Start();

        // Meanwhile the main thread reads the live match and plays on a copy of its own.
        Game mine = live.CreateCopy(true, -1);
        for (int n = 0; n < 200; n++)
        {
            var moves = mine.getGeneratedMoves();
            mine.performMove(moves[n % moves.Count]);
            mine.undo();
            Assert.Equal(0, live.getOffset());
        }

        worker.Join();
        // Join comes first, so the worker's last write to error is visible here.
        Assert.Null(error);
        Assert.Equal(blob, live.save());
        Assert.Equal(blob, mine.save());
    }
}
