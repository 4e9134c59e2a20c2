/*
 * Checks the helpers in Utilities and the Shuffle extension with fixed inputs, mostly on both
 * sides of a bound where the answer changes. The time texts depend on the chosen language, so the
 * constructor starts from fresh translation state and selects English. Language and the shared
 * GameRandom are static, and Dispose resets both so that a seed or language set here does not
 * reach the next test. Where the draws themselves matter, ScriptedRandom replaces the generator.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>The shared helpers: time texts, who moves first, list operations, shuffling, vectors.</summary>
[Collection(TranslationCollection.Name)]
public sealed class UtilitiesTests : IDisposable
{
    public UtilitiesTests()
    {
        TranslationTestSupport.FreshState();
        PlayerPrefs.SetString(i18n.LanguagePreference, "en");
    }

    public void Dispose()
    {
        i18n.ResetForTests();
        GameRandom.Reset();
    }

    /// <summary>
    /// The values sit at the bounds, and the division drops the remainder: 121 / 60 gives 2
    /// minutes, 7259 / 60 still 120 minutes, and 7260 / 3600 gives 2 hours. Weeks last until 53 ×
    /// 604800 = 32054400 seconds, from where 31557600 seconds make a year. A negative difference
    /// stays in seconds.
    /// </summary>
    [Theory]
    [InlineData(120, "120 seconds ago")]
    [InlineData(121, "2 minutes ago")]
    [InlineData(7259, "120 minutes ago")]
    [InlineData(7260, "2 hours ago")]
    [InlineData(176399, "48 hours ago")]
    [InlineData(176400, "2 days ago")]
    [InlineData(1296000, "2 weeks ago")]
    [InlineData(32054399, "52 weeks ago")]
    [InlineData(32054400, "1 year ago")]
    [InlineData(3 * 31557600L, "3 years ago")]
    [InlineData(-5, "-5 seconds ago")]
    [InlineData(1, "1 second ago")]
    public void How_long_ago_switches_units_at_the_listed_bounds(long diff, string expected) =>
        Assert.Equal(expected, Utilities.SecondsDiffToText(diff));

    /// <summary>
    /// Here a unit takes over as soon as two of it are full: 120 seconds, 7200, 172800 and 1209600.
    /// One second less stays in the smaller unit, as 1209599 / 86400 gives 13 days. Ten times 365
    /// days is still told in weeks: 315360000 / 604800 = 521.
    /// </summary>
    [Theory]
    [InlineData(119, "119 seconds")]
    [InlineData(120, "2 minutes")]
    [InlineData(7199, "119 minutes")]
    [InlineData(7200, "2 hours")]
    [InlineData(172800, "2 days")]
    [InlineData(1209599, "13 days")]
    [InlineData(1209600, "2 weeks")]
    [InlineData(315360000, "521 weeks")]
    public void A_duration_switches_units_earlier_and_has_no_years(long age, string expected) =>
        Assert.Equal(expected, Utilities.AgeToString(age));

    [Fact]
    public void The_attackers_move_first_except_in_two_variants_and_custom_rules_say_for_themselves()
    {
        Assert.True(Utilities.IsBlackFirstParticipant(Game.Variant.TABLUT));
        Assert.True(Utilities.IsBlackFirstParticipant(Game.Variant.BRANDUBH));
        Assert.False(Utilities.IsBlackFirstParticipant(Game.Variant.ARD_RI));
        Assert.False(Utilities.IsBlackFirstParticipant(Game.Variant.FOTEVIKEN_TABLUT));
        // A missing match or tournament gives false instead of an exception.
        Assert.False(Utilities.IsBlackFirstParticipant((BrekkvarGamesService.MatchResult?)null));
        Assert.False(Utilities.IsBlackFirstParticipant(null, new BrekkvarGamesService.TournamentDetailsResult()));

        var json = new Rules.CustomRules(11).WriteToJSON();
        var blackFirst = Rules.CustomRules.ReadFromJSON(11, "b", Game.Setup.A, json);
        // White's rules are made by changing the starting player in the JSON text from 1 to 0.
        // Should that text ever be written differently, Replace would change nothing and the next
        // assertion would fail.
        var whiteFirst = Rules.CustomRules.ReadFromJSON(11, "w", Game.Setup.A, json.Replace("\"mStartingPlayer\":1", "\"mStartingPlayer\":0"));
        Assert.Equal(Game.Player.WHITE, whiteFirst.getStartingPlayer());
        Assert.Equal(Game.Player.BLACK, blackFirst.getStartingPlayer());
        var custom = (int)Game.Variant.CUSTOM;
        Assert.False(Utilities.IsBlackFirstParticipant(new BrekkvarGamesService.MatchResult { variant = custom, rules = whiteFirst.Pack() }));
        Assert.True(Utilities.IsBlackFirstParticipant(new BrekkvarGamesService.MatchResult { variant = custom, rules = blackFirst.Pack() }));
        Assert.True(Utilities.IsBlackFirstParticipant(new BrekkvarGamesService.MatchHistory { variant = custom, rules = blackFirst.Pack() }));
        // The overview carries just the variant here; the custom rules come from the details
        // passed beside it.
        Assert.False(Utilities.IsBlackFirstParticipant(
            new BrekkvarGamesService.TournamentOverview { variant = custom }, new BrekkvarGamesService.TournamentDetailsResult { rules = whiteFirst.Pack() }));
        // A variant other than custom is answered without any rules text.
        Assert.False(Utilities.IsBlackFirstParticipant(new BrekkvarGamesService.MatchResult { variant = (int)Game.Variant.ARD_RI }));
        // Damaged rules text: an answer, not a crash.
        Assert.False(Utilities.IsBlackFirstParticipant(new BrekkvarGamesService.MatchResult { variant = custom, rules = "not rules" }));
    }

    /// <summary>A generator that answers with a script of draws.</summary>
    private sealed class ScriptedRandom(params int[] draws) : Random
    {
        /// <summary>
        /// Index of the next scripted draw; asking for more than the script holds throws, so an
        /// empty script proves that nothing is drawn.
        /// </summary>
        private int next;
        /// <summary>
        /// The upper bound of each draw in order, which shows how the caller walks the list.
        /// </summary>
        public readonly List<int> Bounds = new();

        public override int Next(int maxValue)
        {
            Bounds.Add(maxValue);
            return draws[next++];
        }
    }

    [Fact]
    public void Shuffle_draws_from_the_end_and_swaps_two_elements_exactly_when_the_draw_is_zero()
    {
        // With two elements there is one draw, below 2: 0 swaps the last with the first, 1 swaps
        // it with itself.
        var swapped = new List<string> { "a", "b" };
        swapped.Shuffle(new ScriptedRandom(0));
        Assert.Equal(new[] { "b", "a" }, swapped);
        var kept = new List<string> { "a", "b" };
        kept.Shuffle(new ScriptedRandom(1));
        Assert.Equal(new[] { "a", "b" }, kept);

        // Traced with zeros: bound 4 swaps the ends to 4,2,3,1, bound 3 gives 3,2,4,1 and bound 2
        // gives 2,3,4,1.
        var random = new ScriptedRandom(0, 0, 0);
        var four = new List<int> { 1, 2, 3, 4 };
        four.Shuffle(random);
        Assert.Equal(new[] { 4, 3, 2 }, random.Bounds);
        Assert.Equal(new[] { 2, 3, 4, 1 }, four);

        // Neither an empty list nor a single element may ask for a draw.
        new List<int>().Shuffle(new ScriptedRandom());
        new List<int> { 7 }.Shuffle(new ScriptedRandom());

        // The shared generator: the same seed gives the same order as a private one.
        GameRandom.Seed(7);
        var shared = Enumerable.Range(0, 10).ToList();
        Extensions.Shuffle(shared);
        var own = Enumerable.Range(0, 10).ToList();
        own.Shuffle(new Random(7));
        Assert.Equal(own, shared);
    }

    [Fact]
    public void Linked_list_helpers_find_remove_and_sort()
    {
        var list = new LinkedList<int>(new[] { 5, 3, 8, 3, 1 });
        // 5 is passed over by the second condition and 3 by the first, so 8 is the first match.
        Assert.Equal(8, Utilities.FindFirst(list, v => v > 4 && v != 5));
        // No match gives the type's default: 0 for int, null for string, an empty pair for a
        // dictionary. For numbers a result of 0 therefore does not tell a miss from a found 0.
        Assert.Equal(0, Utilities.FindFirst(list, v => v > 100));
        Assert.Null(Utilities.FindFirst(new[] { "x" }, v => v == "y"));
        Assert.Equal(default, Utilities.FindFirst(new Dictionary<int, string> { [1] = "a" }, p => p.Key == 2));

        var sorted = Utilities.Sort(list, new Utilities.ReverseIntComparer());
        Assert.Equal(new[] { 8, 5, 3, 3, 1 }, sorted);
        // Sort returns its own sequence and leaves the list in its old order, whereas RemoveAll
        // below changes the list itself.
        Assert.Equal(new[] { 5, 3, 8, 3, 1 }, list);

        Utilities.RemoveAll(list, v => v == 3);
        Assert.Equal(new[] { 5, 8, 1 }, list);
        Utilities.RemoveAll(list, _ => true);
        Assert.Empty(list);

        var texts = new List<string> { "a", "b" };
        var copy = Utilities.ShallowCopy(texts);
        copy.Add("c");
        Assert.Equal(2, texts.Count);
        GameRandom.Seed(1);
        Assert.Contains(Utilities.Random(texts), texts);
    }

    [Fact]
    public void Vectors_turn_and_angles_are_signed_by_height()
    {
        Assert.Equal(-90f, Utilities.AngleBetweenVector2(Vector2.Zero, new Vector2(0, -1)), 3);
        // Straight left gives +180, not -180.
        Assert.Equal(180f, Utilities.AngleBetweenVector2(Vector2.Zero, new Vector2(-1, 0)), 3);
        // The angle is that of the line from the first point to the second, here (1,1), not the
        // angle between two vectors from the origin, which would be 0.
        Assert.Equal(45f, Utilities.AngleBetweenVector2(new Vector2(1, 1), new Vector2(2, 2)), 3);
        Assert.Equal(0f, Utilities.AngleBetweenVector2(new Vector2(3, 3), new Vector2(3, 3)));

        // A positive angle turns from the X axis towards the Y axis. The Vector3 form turns X and
        // Y alike and leaves Z as it is.
        var turned = Utilities.Rotated(new Vector2(1, 0), 90);
        Assert.Equal(0f, turned.X, 4);
        Assert.Equal(1f, turned.Y, 4);
        var turned3 = Utilities.Rotated(new Vector3(0, 2, 5), 180);
        Assert.Equal(0f, turned3.X, 4);
        Assert.Equal(-2f, turned3.Y, 4);
        Assert.Equal(5f, turned3.Z);
    }

    /// <summary>
    /// 1 to 4 map to themselves, 5 and 6 fall back to 1, and values outside that range, tried here
    /// with 0 and 7, give 5.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 1)]
    [InlineData(6, 1)]
    [InlineData(0, 5)]
    [InlineData(7, 5)]
    public void Device_orientations_map_to_screen_orientations(int device, int screen) =>
        Assert.Equal(screen, Utilities.deviceOrientationToScreenOrientation(device));

    [Fact]
    public void Text_helpers_splice_and_round_trip_base64()
    {
        // Seven characters at width 3 make lines of 3, 3 and 1, with no break after the last.
        Assert.Equal("abc" + Environment.NewLine + "def" + Environment.NewLine + "g", Utilities.SpliceText("abcdefg", 3));
        // The text is longer than 3, but its own line break starts the count again, so nothing is
        // inserted.
        Assert.Equal("ab\ncd", Utilities.SpliceText("ab\ncd", 3));
        var text = "Żółw – ёж ∞";
        Assert.Equal(text, Utilities.Base64Decode(Utilities.Base64Encode(text)));
        // Malformed input reaches the caller as an exception and is not turned into an empty text.
        Assert.Throws<FormatException>(() => Utilities.Base64Decode("not base64!"));
        Assert.False(Utilities.DeviceAutoRotationIsOn());
    }
}
