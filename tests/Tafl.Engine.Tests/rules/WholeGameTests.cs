using Rules;

/// <summary>
/// Random legal games on every built-in variant and on custom variants that switch on the rarer rules: each ends
/// in a result or is cut, survives a blob round trip and a copy, browses, and undoes back to the start exactly.
/// </summary>
public class WholeGameTests
{
    public static TheoryData<int> BuiltInVariants()
    {
        var data = new TheoryData<int>();
        for (int v = 0; v < (int)Game.Variant.LAST; v++)
        {
            if (v != (int)Game.Variant.variant && v != (int)Game.Variant.CUSTOM) data.Add(v);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(BuiltInVariants))]
    public void BuiltInVariantPlaysToTheEndAndBack(int variant)
    {
        for (int seed = 1; seed <= 3; seed++)
        {
            var game = new Game((Game.Variant)variant, null) { RecycleMoves = seed == 2 };
            PlayAndCheck(game, () => new Game((Game.Variant)variant, null), seed * 7919 + variant, strategy: seed - 1);
        }
    }

    public static TheoryData<string> CustomConfigs() => new()
    {
        "enclosure", "berserk", "walls", "camps", "onetile", "cordon",
    };

    [Theory]
    [MemberData(nameof(CustomConfigs))]
    public void CustomVariantPlaysToTheEndAndBack(string config)
    {
        CustomRules rules = Custom(config);
        for (int seed = 1; seed <= 3; seed++)
        {
            var game = new Game(Game.Variant.CUSTOM, rules) { RecycleMoves = seed == 2 };
            PlayAndCheck(game, () => new Game(Game.Variant.CUSTOM, rules), seed * 104729 + config.Length, strategy: seed - 1);
        }
    }

    private static CustomRules With(CustomRules rules, Action<CustomRules> change)
    {
        change(rules);
        return rules;
    }

    internal static CustomRules Custom(string config)
    {
        switch (config)
        {
            // The recorded search positions' rule sets, each with an end-of-match rule of its own.
            case "enclosure":
                return With(SearchFixture.Enclosure(), r => r.setDrawAfter50TurnsWithoutCapture(true));
            case "berserk":
                return SearchFixture.BerserkEdge();
            case "walls":
                return With(SearchFixture.Walls(), r => r.setPerpetualRepetitionForbidden(true));
            case "camps":
                return With(SearchFixture.Camps(), r => r.setPerpetualRepetitionLeadsToADraw(true));
            case "onetile":
                return With(SearchFixture.OneTile(), r => r.setDrawAfter50TurnsWithoutCapture(true));
            default:
            {
                var r = new CustomRules(11);
                r.setSetup(Game.Setup.D);
                r.setLostWhenSurrounded(true);
                r.setLostWhenSurroundedWithoutBorderAccess(true);
                r.setHasThrone(true);
                r.setDrawAfter50TurnsWithoutCapture(true);
                return r;
            }
        }
    }

    private sealed record Snapshot(string Board, Game.Player Side, Game.State State, string Moves, string Last);

    private static string MovesText(List<Move> moves)
    {
        var parts = new string[moves.Count];
        for (int i = 0; i < moves.Count; i++)
        {
            Move m = moves[i];
            parts[i] = $"{m}|{m.piece}|{m.captures_up},{m.captures_right},{m.captures_down},{m.captures_left}";
        }

        return string.Join(';', parts);
    }

    private static Snapshot Take(Game g)
    {
        Move? last = g.getLastMove();
        string lastText = last == null
            ? "-"
            : $"{last}|{last.piece}|{last.captures_up},{last.captures_right},{last.captures_down},{last.captures_left}";
        return new(TestBoards.Text(g), g.getActivePlayer(), g.getState(), MovesText(g.getGeneratedMoves()), lastText);
    }

    /// <summary>
    /// Move choice by strategy: 0 takes captures and king moves first now and then; 1 plays quietly (no captures,
    /// no king escapes while others exist), which runs into the 100-ply and no-move rules; 2 moves the previous
    /// piece back where it came from whenever it can, which runs into the repetition rules.
    /// </summary>
    private static Move? Choose(List<Move> moves, Game game, Random rng, int strategy)
    {
        if (strategy == 0)
        {
            if (rng.Next(3) != 0) return null;
            foreach (Move m in moves)
            {
                if (m.isCapture() || m.piece == Game.KING) return m;
            }

            return null;
        }

        if (strategy == 2)
        {
            List<sbyte[]> states = game.getGameStates();
            if (states.Count >= 3)
            {
                sbyte[] own = states[^2];
                foreach (Move m in moves)
                {
                    if (m.from_x == own[4] && m.from_y == own[5] && m.to_x == own[2] && m.to_y == own[3] && !m.isCapture()) return m;
                }
            }
        }

        int start = rng.Next(moves.Count);
        for (int i = 0; i < moves.Count; i++)
        {
            Move m = moves[(start + i) % moves.Count];
            if (!m.isCapture() && !(m.piece == Game.KING && game.isEscape(m.to_x, m.to_y))) return m;
        }

        return null;
    }

    /// <summary>Plays one random game, checking records, blob, copy, browsing and undo along the way.</summary>
    internal static (Game.State result, int plies) PlayAndCheck(Game game, Func<Game> fresh, int seed, int strategy, int maxPlies = 400)
    {
        var rng = new Random(seed);
        sbyte[] startBlob = game.save();
        var shots = new List<Snapshot> { Take(game) };

        while (game.getState() == Game.State.PLAYING && game.numberOfMoves() < maxPlies)
        {
            List<Move> moves = game.getGeneratedMoves();
            if (moves.Count == 0 && game.numberOfMoves() == 0 && TestBoards.Text(game).Trim('.', '/').Length == 0)
            {
                break; // TABLUT_FIX starts from an empty board.
            }

            Assert.NotEmpty(moves);
            if (game.isBerserking() && rng.Next(4) == 0)
            {
                game.performMove(null);
                Assert.Null(game.getLastMove());
            }
            else
            {
                Move? pick = Choose(moves, game, rng, strategy);
                pick ??= moves[rng.Next(moves.Count)];
                Game.Player before = game.getActivePlayer();
                game.performMove(pick);
                if (pick.isCapture() && game.getActivePlayer() == before && game.getState() == Game.State.PLAYING)
                {
                    // A berserk chain goes on: only continuations of the capturing piece are offered.
                    Assert.True(game.isBerserking());
                    foreach (Move m in game.getGeneratedMoves())
                    {
                        Assert.Equal(pick.to_x, m.from_x);
                        Assert.Equal(pick.to_y, m.from_y);
                    }
                }
            }

            Assert.Equal(shots.Count + 1, game.getGameStates().Count);
            shots.Add(Take(game));
        }

        Game.State result = game.getState();
        int plies = game.numberOfMoves();
        if (result != Game.State.PLAYING) Assert.Empty(game.getGeneratedMoves());

        // Blob round trip, byte for byte, and the same shown position.
        sbyte[] blob = game.save();
        Game loaded = fresh();
        loaded.load(blob);
        Assert.Equal(blob, loaded.save());
        Assert.Equal(shots[^1], Take(loaded));

        // A full copy holds the same history; a partial one the newest records.
        Assert.Equal(blob, game.CreateCopy(true, -1).save());
        Game tail = game.CreateCopy(true, 5);
        Assert.Equal(Math.Min(5, shots.Count) - 1, tail.numberOfMoves());
        Assert.Equal(shots[^1], Take(tail));

        // Browsing shows each recorded position and leaves the history alone.
        for (int k = 1; k <= plies; k += Math.Max(1, plies / 7))
        {
            game.setOffset(k);
            Snapshot s = shots[shots.Count - 1 - k];
            Assert.Equal(s.Board, TestBoards.Text(game));
            Assert.Equal(s.Side, game.getActivePlayer());
            Assert.Equal(s.State, game.getState());
        }

        game.setOffset(0);
        Assert.Equal(blob, game.save());

        // Undo back to the start restores each position and its move list, then the start blob exactly.
        for (int i = shots.Count - 2; i >= 0; i--)
        {
            game.undo();
            Assert.Equal(shots[i], Take(game));
            Assert.Equal(i > 0, game.UsedUndo);
        }

        game.undo();
        Assert.Equal(startBlob, game.save());
        return (result, plies);
    }
}
