/*
 * Builds small Brandubh matches from listed plies, wraps them in an exporter with fixed names,
 * date and annotations, and compares the notation text that comes back. Play makes the game, Panel
 * and Turn make the comments, and Exporter joins them; a test may still change the exporter before
 * it calls ExportGame. Squares are given as x and y from the top left, while the text counts rows
 * from the bottom, so (1, 3) is written B4 and (1, 2) is B5. The engine is reset before and after
 * a test because Panel creates a game object.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The notation text of a match, checked against texts written by hand.</summary>
public class ExportOTGTests : IDisposable
{
    public ExportOTGTests() => Engine.Reset();

    public void Dispose()
    {
        Engine.Reset();
        GC.SuppressFinalize(this);
    }

    private static Game Play(Game.Variant variant, params (int fx, int fy, int tx, int ty)[] moves)
    {
        var game = new Game(variant, null);
        foreach (var (fx, fy, tx, ty) in moves)
        {
            // Single throws when no generated move, or more than one, has these squares, so a
            // mistyped or illegal ply stops the test here instead of giving a puzzling text later.
            var move = game.getGeneratedMoves().Single(m => m.from_x == fx && m.from_y == fy && m.to_x == tx && m.to_y == ty);
            game.performMove(move);
        }
        return game;
    }

    // Brandubh: four plies each side; the attackers' last move captures the defender on D5; then the defenders resign.
    private static Game ShortMatchWithCaptureAndSurrender()
    {
        // The third ply puts an attacker on C5 and the seventh puts one on E5, which encloses the
        // defender on D5, (3, 2), from both sides.
        var game = Play(Game.Variant.BRANDUBH,
            (1, 3, 1, 2), (3, 4, 4, 4), (1, 2, 2, 2), (4, 4, 4, 5), (5, 3, 5, 2), (4, 5, 4, 6), (5, 2, 4, 2));
        // No move ended this match, so the winner is set by hand before the surrender is saved.
        // The defenders are White, hence BLACK_WON. The surrender adds no move to the text.
        game.state = Game.State.BLACK_WON;
        game.SaveSurrenderState();
        return game;
    }

    private static Annotations Panel(params AnnotationTurn[] turns)
    {
        var panel = new GameObject("annotations").AddComponent<Annotations>();
        panel.Turns.AddRange(turns);
        return panel;
    }

    /// <summary>
    /// The ids stay distinct for up to ten comments a turn: turn 1 with three comments gets 10, 11
    /// and 12.
    /// </summary>
    private static AnnotationTurn Turn(int number, params (int user, string name, string comment)[] comments) => new()
    {
        number = number,
        entries = comments.Select((c, i) => new AnnotationEntry { id = number * 10 + i, userid = c.user, username = c.name, comment = c.comment }).ToList(),
    };

    /// <summary>
    /// The defender's name holds a bar and a closing bracket, which the notation uses itself; the
    /// text must show them as Bo/rk).
    /// </summary>
    private static ExportOTG Exporter(Game game, Annotations? annotations, int culled = 0) => new()
    {
        annotations = annotations,
        game = game,
        // Noon UTC: the same calendar day in every time zone from −11 to +11 hours.
        match = new MatchResult { id = 4711, lastupdate = new DateTimeOffset(2026, 12, 29, 12, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), matchtype = MATCH_TYPE_RANKED },
        culledMoves = culled,
        attackerName = "Ana",
        defenderName = "Bo|rk]",
        compilerName = "Ana",
        variantName = "Brandubh",
    };

    /// <summary>
    /// The start field lists the rows from y = 0 down, with digits for runs of empty squares:
    /// ttTKTtt is row y = 3, with attackers at x = 0, 1, 5 and 6.
    /// </summary>
    private const string Rules =
        "[rules:dim:7 atkf:y esc:c tfr:l ka:n ks:m corh:tcTNKGMm cenhe:tcTNKGMm cenp:tcTNKGMm start:/3t3/3t3/3T3/ttTKTtt/3T3/3t3/3t3/]\n";

    [Fact]
    public void A_short_match_with_a_capture_a_surrender_and_a_comment_gives_the_expected_notation()
    {
        var game = ShortMatchWithCaptureAndSurrender();
        var text = Exporter(game, Panel(Turn(7, (5, "Ana", "Nice capture | sharp]")))).ExportGame();

        const string expected =
            "[date:2026.12.29]\n" +
            "[event:Ranked match]\n" +
            "[site:'Dromvalde' Android App]\n" +
            "[result:1]\n" +
            "[attackers:Ana]\n" +
            "[defenders:Bo/rk)]\n" +
            "[termination:White resigned]\n" +
            "[compiler:Ana]\n" +
            "[variant:Brandubh]\n" +
            "[annotator:Ana]\n" +
            Rules +
            "1. B4-B5 D3-E3 \n" +
            "\n" +
            "2. B5-C5 E3-E2 \n" +
            "\n" +
            "3. F4-F5 E2-E1 \n" +
            "\n" +
            "4. F5-E5xD5--- \n" +
            "[Nice capture / sharp)]\n" +
            "\n";
        Assert.Equal(expected, text);
    }

    [Fact]
    public void Two_annotators_are_named_the_start_comment_is_written_and_an_empty_slot_keeps_its_separator()
    {
        var game = Play(Game.Variant.BRANDUBH, (1, 3, 1, 2), (3, 4, 4, 4), (1, 2, 2, 2));
        var panel = Panel(
            Turn(0, (5, "Ana", "Opening"), (6, "Cy", "Hm")),
            Turn(1, (5, "Ana", "a"), (6, "Cy", "b"), (5, "Ana", "c")),
            new AnnotationTurn { number = 2, entries = new List<AnnotationEntry>() });
        var exporter = Exporter(game, panel);
        exporter.compilerName = null;
        exporter.match = null;
        var text = exporter.ExportGame();

        Assert.Contains("[event:Unranked match]\n", text);
        // The question marks stand for a match that is still being played; the missing compiler
        // name gives the placeholder.
        Assert.Contains("[result:?]\n[attackers:Ana]\n[defenders:Bo/rk)]\n[termination:?]\n[compiler:<enter your name here>]\n", text);
        Assert.Contains("[annotator:Ana, Cy]\n", text);
        Assert.Contains("[start-comment:Ana: Opening|Cy: Hm]\n", text);
        // One move line covers two plies, and a bar parts their comments. Turn 2 has no entries,
        // so the bar after "c" ends the list.
        Assert.Contains("1. B4-B5 D3-E3 \n[Ana: a|Cy: b|Ana: c|]\n\n2. B5-C5 \n\n", text);
        Assert.EndsWith("2. B5-C5 \n\n", text);
    }

    [Fact]
    public void Without_comments_there_is_no_start_comment_an_empty_annotator_and_an_empty_line_after_each_move_line()
    {
        var game = Play(Game.Variant.BRANDUBH, (1, 3, 1, 2), (3, 4, 4, 4));
        var text = Exporter(game, null).ExportGame();
        Assert.DoesNotContain("[start-comment:", text);
        Assert.Contains("[annotator:]\n", text);
        Assert.EndsWith(Rules + "1. B4-B5 D3-E3 \n\n", text);
    }

    [Fact]
    public void An_accepted_draw_has_no_move_entry_and_the_termination_tells_the_ending()
    {
        var game = Play(Game.Variant.BRANDUBH, (1, 3, 1, 2), (3, 4, 4, 4));
        game.state = Game.State.DRAW;
        game.SaveDrawState();
        var text = Exporter(game, null).ExportGame();
        Assert.Contains("[result:0]\n", text);
        Assert.Contains("[termination:Draw]\n", text);
        Assert.EndsWith("1. B4-B5 D3-E3 \n\n", text);
        // The search starts at the first move line, so a question mark there would mean that the
        // draw was written as a move.
        Assert.DoesNotContain("?", text[text.IndexOf("1. ", StringComparison.Ordinal)..]);
    }

    [Fact]
    public void With_dropped_moves_comments_are_found_by_their_full_turn_and_the_first_kept_board_is_the_start()
    {
        var full = Play(Game.Variant.BRANDUBH, (1, 3, 1, 2), (3, 4, 4, 4), (1, 2, 2, 2), (4, 4, 4, 5));
        // The first two plies were dropped: the match keeps the position after ply 2 and the two plies after it.
        var kept = full.CreateCopy(true, 3);
        // The numbers are those of the whole match: with two plies dropped, turn 2 describes the
        // kept starting board and turn 3 the first kept ply.
        var panel = Panel(Turn(2, (5, "Ana", "kept start")), Turn(3, (5, "Ana", "third ply")), Turn(1, (5, "Ana", "dropped")));
        var text = Exporter(kept, panel, culled: 2).ExportGame();

        // Plies 1 and 2 show in this board: the attacker stands on (1, 2) and the defender on (4,
        // 4).
        Assert.Contains("start:/3t3/3t3/1t1T3/t1TKTtt/4T2/3t3/3t3/]\n", text);
        Assert.Contains("[start-comment:kept start]\n", text);
        // Move numbers start again at 1 although the comment is looked up as turn 3, which is 2
        // dropped plies plus 1.
        Assert.Contains("1. B5-C5 E3-E2 \n[third ply|]\n\n", text);
        Assert.DoesNotContain("dropped", text);
    }
}
