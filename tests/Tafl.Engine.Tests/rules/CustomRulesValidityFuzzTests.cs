/*
 * Feeds randomly damaged rule sets to the text and JSON readers and checks that the reader,
 * GetFault, Playable and the Game constructor agree on what can be played. Seeds supplies sound
 * rule sets, each test spoils one field or argument per round, and Judge sorts what could be read
 * into refused or played, counting in a shared Tally. The generators have fixed seeds, so adding,
 * removing or reordering a random call changes all later cases of that run.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Rules;

/// <summary>
/// Custom rules that their own check finds unplayable never become a match: random mutations (fixed seeds) of the
/// text form and of the JSON form of valid rule sets, each either refused by the reader, or read and then either
/// refused by the match and by <see cref="CustomRules.Playable"/>, or playable.
/// </summary>
[Collection("Engine hooks")]
public class CustomRulesValidityFuzzTests
{
    private static readonly Game.Variant[] Sources =
    {
        Game.Variant.BRANDUBH, Game.Variant.TABLUT, Game.Variant.DROMVALDE_COPENHAGEN, Game.Variant.ALEA_EVANGELII,
    };

    /// <summary>
    /// A converted variant that already has a fault is skipped, so a refusal later on stems from
    /// the mutation.
    /// </summary>
    private static IEnumerable<CustomRules> Seeds()
    {
        yield return new CustomRules(11);
        yield return new CustomRules(7);
        foreach (var variant in Sources)
        {
            var rules = Game.CreateRules(variant)!.ToCustomRules();
            if (rules.GetFault() == null)
                yield return rules;
        }
    }

    /// <summary>Outcomes: read and refused (unplayable), read and played, refused by the reader.</summary>
    private sealed class Tally
    {
        /// <summary>
        /// Tally is a class so that Judge's increments reach the caller; a struct passed by value
        /// would lose them.
        /// </summary>
        public int Refused, Played, Unreadable;
    }

    private static void Judge(CustomRules rules, Tally tally, string input)
    {
        // Null means playable. With a fault, the match must refuse with a message containing that
        // same fault, and Playable must throw its own exception type.
        string? fault = rules.GetFault();
        if (fault != null)
        {
            var e = Assert.Throws<ArgumentException>(() => new Game(Game.Variant.CUSTOM, rules));
            Assert.Contains(fault, e.Message);
            Assert.Throws<CustomRules.UnplayableException>(() => rules.Playable());
            tally.Refused++;
            return;
        }
        Assert.Same(rules, rules.Playable());
        var game = new Game(Game.Variant.CUSTOM, rules);
        // A playable rule set must also give the first side at least one move; merely constructing
        // the match is not enough.
        Assert.True(game.getGeneratedMoves().Count > 0, input);
        tally.Played++;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Mutated_text_forms_are_played_only_when_valid(int seed)
    {
        var random = new Random(seed);
        var seeds = Seeds().Select(r => r.Pack()).ToArray();
        var tally = new Tally();
        for (int i = 0; i < 600; i++)
        {
            string[] fields = seeds[random.Next(seeds.Length)].Split(';');
            int field = random.Next(fields.Length);
            // Case 1 builds a full 32-bit value from 31 random bits shifted left plus one more,
            // for example 3 and 1 give 7. Case 3 inserts a field, which shifts the later ones
            // along. The last case cuts the first digit, "1023" to "023", and replaces a single
            // character with "x".
            fields[field] = random.Next(6) switch
            {
                0 => random.Next(-3, 25).ToString(System.Globalization.CultureInfo.InvariantCulture),
                1 => ((uint)random.Next() << 1 | (uint)random.Next(2)).ToString(System.Globalization.CultureInfo.InvariantCulture),
                2 => "0" + fields[field],
                3 => fields[field] + ";0",
                4 => random.Next(0, 1024).ToString(System.Globalization.CultureInfo.InvariantCulture),
                _ => fields[field].Length > 1 ? fields[field][1..] : "x",
            };
            string text = string.Join(';', fields);
            CustomRules rules;
            try
            {
                rules = (CustomRules)CustomRules.Unpack(text);
            }
            catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException)
            {
                tally.Unreadable++;
                continue;
            }
            Judge(rules, tally, text);
        }
        // Guards against a run that proves little because nearly all inputs land in one outcome.
        Assert.True(tally.Refused > 50 && tally.Played > 50, $"refused {tally.Refused}, played {tally.Played}, unreadable {tally.Unreadable}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Mutated_json_forms_are_played_only_when_valid(int seed)
    {
        var random = new Random(seed);
        var seeds = Seeds().ToArray();
        int[] sizes = { 5, 7, 8, 9, 11, 12, 13, 15, 17, 19, 21, 0, -7 };
        var tally = new Tally();
        for (int i = 0; i < 600; i++)
        {
            var source = seeds[random.Next(seeds.Length)];
            var json = JsonNode.Parse(source.WriteToJSON())!.AsObject();
            // ReadFromJSON takes size and setup from its arguments and ignores those in the JSON,
            // so these two are mutated here and not in the object.
            int size = source.getSize();
            var setup = source.getSetup();
            switch (random.Next(5))
            {
                case 0: size = sizes[random.Next(sizes.Length)]; break;
                // The upper bound is exclusive, giving -1 to 13. This covers letters below the
                // range, letters valid for some sizes only, and letters past the last.
                case 1: setup = (Game.Setup)random.Next(-1, 14); break;
                case 2: json["mStartingPlayer"] = random.Next(-1, 4); break;
                case 3: json["valid"] = random.Next(2) == 0; break;
                default:
                    // A switch flipped: any valid rule set of this size stays playable.
                    var names = json.Where(p => p.Value is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False && p.Key != "valid")
                        .Select(p => p.Key).ToArray();
                    // The names are top-level booleans only: mask arrays, numbers and the name are
                    // filtered out, and "valid" has its own case.
                    string key = names[random.Next(names.Length)];
                    json[key] = !json[key]!.GetValue<bool>();
                    break;
            }
            string text = json.ToJsonString();
            // There is no catch here: each mutation keeps the JSON well formed with the right
            // types, so a reader exception is a failure.
            var rules = CustomRules.ReadFromJSON(size, "Fuzzed", setup, text);
            Judge(rules, tally, size + " " + setup + " " + text);
        }
        Assert.True(tally.Refused > 50 && tally.Played > 50, $"refused {tally.Refused}, played {tally.Played}");
    }
}
