using System.Collections.Concurrent;

/// <summary>
/// The computer-opponent tests set the static think time and log hooks, so they run one at a time and alone,
/// never beside another test that might read or set the same hooks.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AISearchCollection
{
    public const string Name = "AI search";
}

/// <summary>Positions, clocks and log capture for the computer-opponent tests.</summary>
internal static class AIPositions
{
    /// <summary>
    /// A match of <paramref name="variant"/> showing the board of <paramref name="rows"/> (one string per row from
    /// the top; '.' empty, B W K N C G attacker, defender, king, knight, commander, guard) with
    /// <paramref name="toMove"/> to move.
    /// </summary>
    public static Game FromRows(Game.Variant variant, Game.Player toMove, params string[] rows) =>
        Load(variant, Record(toMove, rows, null));

    /// <summary>
    /// The same board reached by the capture (fromX, fromY) → (toX, toY) that took a piece above the destination,
    /// with the capturing side still to move: a berserk chain in a berserk rule set.
    /// </summary>
    public static Game AfterCapture(Game.Variant variant, Game.Player toMove, (int fx, int fy, int tx, int ty) move,
        sbyte capturedUp, params string[] rows)
    {
        sbyte[] before = Record(toMove, rows, null);
        sbyte[] after = Record(toMove, rows, (move, capturedUp));
        int l = before.Length;
        var blob = new sbyte[1 + 2 * l];
        blob[0] = (sbyte)variant;
        Array.Copy(before, 0, blob, 1, l);
        Array.Copy(after, 0, blob, 1 + l, l);
        var game = new Game(variant, null);
        game.load(blob);
        return game;
    }

    private static Game Load(Game.Variant variant, sbyte[] record)
    {
        var blob = new sbyte[1 + record.Length];
        blob[0] = (sbyte)variant;
        Array.Copy(record, 0, blob, 1, record.Length);
        var game = new Game(variant, null);
        Assert.Equal(rowsWidth(record), game.width * game.height);
        game.load(blob);
        return game;
    }

    private static int rowsWidth(sbyte[] record) => record.Length - 10;

    private static sbyte[] Record(Game.Player toMove, string[] rows, ((int fx, int fy, int tx, int ty) m, sbyte up)? last)
    {
        int n = rows.Length;
        var record = new sbyte[10 + n * n];
        record[0] = (sbyte)toMove;
        record[1] = (sbyte)Game.State.PLAYING;
        if (last is { } l)
        {
            record[2] = (sbyte)l.m.fx;
            record[3] = (sbyte)l.m.fy;
            record[4] = (sbyte)l.m.tx;
            record[5] = (sbyte)l.m.ty;
            record[6] = l.up;
        }

        for (int y = 0; y < n; y++)
        {
            Assert.Equal(n, rows[y].Length);
            for (int x = 0; x < n; x++)
            {
                record[10 + x + y * n] = rows[y][x] switch
                {
                    '.' => Game.NONE,
                    'B' => Game.BLACK,
                    'W' => Game.WHITE,
                    'K' => Game.KING,
                    'N' => Game.KNIGHT,
                    'C' => Game.COMMANDER,
                    'G' => Game.GUARD,
                    'v' => Game.VARIEGATED_BLACK,
                    'V' => Game.VARIEGATED_WHITE,
                    _ => throw new ArgumentException("Unknown piece letter " + rows[y][x]),
                };
            }
        }

        return record;
    }

    /// <summary>The live match's own move equal to <paramref name="chosen"/>, or null when it has none.</summary>
    public static Move? LegalMove(Game game, Move? chosen)
    {
        if (chosen == null) return null;
        foreach (Move m in game.getGeneratedMoves())
        {
            if (m.equals(chosen)) return m;
        }

        return null;
    }

    /// <summary>Runs a routine to its end, one step per simulated frame.</summary>
    public static void RunToEnd(System.Collections.IEnumerator routine)
    {
        var guard = System.Diagnostics.Stopwatch.StartNew();
        while (routine.MoveNext())
        {
            Thread.Sleep(1);
            Assert.True(guard.Elapsed < TimeSpan.FromSeconds(60), "The search routine did not end");
        }
    }
}

/// <summary>A clock that stands still unless a test moves it, optionally acting on each read.</summary>
internal sealed class FakeClock : IAIClock
{
    public long Now = 1_700_000_000_000;
    public long StepPerRead;
    public Action<FakeClock>? OnRead;

    public long UnixMilliseconds
    {
        get
        {
            OnRead?.Invoke(this);
            long now = Now;
            Now += StepPerRead;
            return now;
        }
    }

    public long UnixSeconds => Now / 1000;
}

/// <summary>An opponent that records each pass: its depth and whether it was cut short.</summary>
internal sealed class RecordingAI : AI
{
    public readonly List<(int depth, bool cut)> Passes = new();
    public Action<RecordingAI>? AfterPass;

    public RecordingAI(Game.Player player, Game.Variant variant, Opponent opponent)
        : base(player, variant, opponent)
    {
    }

    public override Move? besterZug()
    {
        Move? m = base.besterZug();
        Passes.Add((maximaleTiefe, mNoTimeLeft));
        AfterPass?.Invoke(this);
        return m;
    }
}

/// <summary>Captures the engine's log lines by level while alive and restores the previous sink after.</summary>
internal sealed class AILogCapture : IDisposable
{
    private readonly Action<EngineLogLevel, string>? previous = EngineLog.Sink;
    public readonly ConcurrentQueue<string> Infos = new();
    public readonly ConcurrentQueue<string> Warnings = new();
    public readonly ConcurrentQueue<string> Errors = new();

    public AILogCapture()
    {
        EngineLog.Sink = (level, line) =>
            (level == EngineLogLevel.Error ? Errors : level == EngineLogLevel.Warning ? Warnings : Infos).Enqueue(line);
    }

    public void Dispose() => EngineLog.Sink = previous;
}

/// <summary>Sets the think time for one test and puts the previous value back after.</summary>
internal sealed class ThinkTime : IDisposable
{
    private readonly long previous = StateHooks.AI_TIME_TO_THINK;

    public ThinkTime(long ms)
    {
        StateHooks.AI_TIME_TO_THINK = ms;
    }

    public void Dispose() => StateHooks.AI_TIME_TO_THINK = previous;
}
