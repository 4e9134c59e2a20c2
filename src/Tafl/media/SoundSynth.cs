/*
 * Synthesises the game's sound effects as audio clips, with no recordings. Effect maps a name to a
 * recipe, and each recipe allocates a buffer sized in seconds times Rate, lets Dsp add strikes,
 * noise or plucked notes at given times, and hands it to Dsp.ToClip with a target level. Where
 * room sound is wanted, Dsp.Room runs after the sources and before ToClip, so that it covers them
 * all. The random generator is seeded from the name, so a given name repeats the same random
 * choices.
 */
using Tafl.Platform;

/// <summary>
/// The built-in sound effects, made in code: wooden knocks for moves and clicks (each variant its own gesture), heavier
/// knocks with the taken piece leaving for captures,
/// plucked-string phrases for results, bells for messages and achievements, a breath of noise for the sign-in.
/// </summary>
internal static class SoundSynth
{
    /// <summary>
    /// Buffer lengths and all Dsp calls must use this same rate, or times and pitches would no
    /// longer agree.
    /// </summary>
    public const int Rate = 44100;

    /// <summary>
    /// The first number multiplies the strike's frequency: at 1250 Hz this body sounds at 1250,
    /// 2875 and 5125 Hz.
    /// </summary>
    private static readonly (double, float, double)[] Wood = { (1, 1f, 0.045), (2.3, 0.35f, 0.02), (4.1, 0.12f, 0.01) };
    private static readonly (double, float, double)[] Bell = { (1, 1f, 0.9), (2.0, 0.4f, 0.5), (3.0, 0.2f, 0.3), (4.2, 0.1f, 0.2) };
    /// <summary>
    /// The uneven ratios keep the partials from blending into one clear pitch, which makes the
    /// clang. At 560 Hz they lie near 560, 1546, 3024 and 5001 Hz.
    /// </summary>
    private static readonly (double, float, double)[] Metal = { (1, 1f, 0.35), (2.76, 0.6f, 0.25), (5.4, 0.35f, 0.15), (8.93, 0.2f, 0.08) };

    /// <summary>
    /// Builds a new clip on each call and returns null for a name it doesn't know, including a
    /// variant number out of range such as "Sounds/move_6".
    /// </summary>
    public static AudioClip? Effect(string name)
    {
        // Computed by hand because string.GetHashCode differs between runs of the program in .NET.
        // Renaming an effect changes its seed, and with it the noise.
        int seed = name.Aggregate(17, (h, c) => h * 31 + c);
        // One generator serves the whole recipe, so adding or reordering random draws changes the
        // ones after it.
        var random = new Random(seed);
        switch (name)
        {
            case "Sounds/ui_click": return Click(1250, Wood, 0.06, random, name);
            case "Sounds/ui_click_2": return Click(820, Hollow, 0.08, random, name);
            case "Sounds/torch_whoosh": return Whoosh(random, name);
            case "Sounds/msg_sound": return Chime(new[] { 88, 93 }, 0.12, 1.0, false, random, name);
            case "Sounds/achievement_unlocked": return Chime(new[] { 79, 83, 86, 91 }, 0.09, 1.6, true, random, name);
            // The victory melodies climb in steps of 0.11 to 0.15 s; the fail melodies below fall,
            // move slower at 0.2 to 0.24 s and pass a higher brightness.
            case "Sounds/victory": return Phrase(new[] { 62, 66, 69, 74, 78 }, new[] { 62, 69, 74, 78 }, 0.13, random, name);
            case "Sounds/victory_v_1": return Phrase(new[] { 67, 71, 74, 79 }, new[] { 67, 74, 79, 83 }, 0.15, random, name);
            case "Sounds/victory_v_2": return Phrase(new[] { 60, 64, 67, 72, 76 }, new[] { 60, 67, 72, 76 }, 0.11, random, name);
            case "Sounds/fail": return Phrase(new[] { 69, 67, 64, 62 }, new[] { 50, 57, 62, 65 }, 0.22, random, name, 0.8f);
            case "Sounds/fail_v_1": return Phrase(new[] { 72, 70, 67, 63 }, new[] { 51, 58, 63, 67 }, 0.24, random, name, 0.8f);
            case "Sounds/fail_v_2": return Phrase(new[] { 64, 62, 60, 57 }, new[] { 45, 52, 57, 60 }, 0.2, random, name, 0.8f);
            case "Sounds/armor_hit": return Clang(560, random, name);
            case "Sounds/armor_hit_2": return Clang(470, random, name);
        }
        // The slice start must equal the prefix length: 12 here, 21 and 15 for the two below.
        // TryParse turns a missing, malformed or overflowing number into a plain mismatch.
        if (name.StartsWith("Sounds/move_", StringComparison.Ordinal) && int.TryParse(name[12..], out int move) && move is >= 1 and <= 5)
        {
            return Move(move, random, name);
        }
        if (name.StartsWith("Sounds/fast_movement_", StringComparison.Ordinal) && int.TryParse(name[21..], out int fast) && fast is >= 1 and <= 3)
        {
            return FastMove(fast, random, name);
        }
        if (name.StartsWith("Sounds/capture_", StringComparison.Ordinal) && int.TryParse(name[15..], out int capture) && capture is >= 1 and <= 4)
        {
            return Capture(capture, random, name);
        }
        return null;
    }

    private static AudioClip Click(double freq, (double, float, double)[] body, double seconds, Random random, string name)
    {
        // Leaves 30 ms beyond the strike: a 0.06 s click gets a buffer of 0.09 s. No room is
        // added, so clicks stay dry.
        var b = new float[(int)(Rate * (seconds + 0.03))];
        Dsp.Strike(b, Rate, 0, freq, seconds, 0.6f, body);
        // The noise cutoff follows the pitch, 3750 for the 1250 Hz click, so a lower click also
        // gets a duller tick.
        Dsp.Noise(b, Rate, 0, 0.02, 0.25f, 0.0005, 0.004, freq * 3, random);
        return Dsp.ToClip(b, Rate, Dsp.EffectLevel, name);
    }

    // The bodies of the wooden knocks: partial ratios with levels and decays. A solid block rings with widely spaced
    // partials, a hollow board with close ones, a hard small piece high and short.
    private static readonly (double, float, double)[] Block = { (1, 1f, 0.05), (2.7, 0.3f, 0.018), (5.2, 0.1f, 0.008) };
    private static readonly (double, float, double)[] Hollow = { (1, 1f, 0.06), (1.59, 0.55f, 0.04), (2.14, 0.35f, 0.025), (3.9, 0.12f, 0.01) };
    /// <summary>
    /// Has the longest-lasting fundamental of the wooden bodies (0.085 against 0.03 for Tock),
    /// which suits the deep knocks.
    /// </summary>
    private static readonly (double, float, double)[] Thump = { (1, 1f, 0.085), (2.3, 0.25f, 0.03), (3.8, 0.1f, 0.012) };
    private static readonly (double, float, double)[] Tock = { (1, 1f, 0.03), (3.1, 0.45f, 0.012), (6.6, 0.18f, 0.006) };
    private static readonly (double, float, double)[] Reed = { (1, 1f, 0.045), (2.05, 0.5f, 0.03), (4.4, 0.2f, 0.012) };

    // A wooden piece set down on a board. Each variant is its own gesture: a plain knock, a short slide into a hollow
    // knock, a deep knock with a little bounce, a bright tock with a tick of the piece's rim, a longer slide.
    private static AudioClip Move(int variant, Random random, string name)
    {
        // The latest knock starts at 0.09 s and lasts 0.2 s, so 0.32 s leaves a little space for
        // the room sound.
        var b = new float[(int)(Rate * 0.32)];
        // Effect admits only 1 to 5, so default is variant 5. Each case calls Dsp.Room itself with
        // its own amounts; a new case must do so too.
        switch (variant)
        {
            case 1:
                Knock(b, 0, 182, Block, 0.8f, 2500, 0.4f, random);
                Dsp.Room(b, Rate, 0.12f, 0.6f);
                break;
            case 2:
                // The slide lasts until 0.06 s and the knock comes at 0.05 s, so the two overlap
                // and are heard as one movement.
                Dsp.Noise(b, Rate, 0, 0.06, 0.22f, 0.02, 0.03, 3200, random);
                Knock(b, 0.05, 236, Hollow, 0.8f, 1800, 0.3f, random);
                Dsp.Room(b, Rate, 0.16f, 0.7f);
                break;
            case 3:
                Knock(b, 0, 138, Thump, 0.9f, 1100, 0.45f, random);
                // The bounce: 38 ms later, at a third of the level and slightly higher in pitch.
                Knock(b, 0.038, 147, Thump, 0.3f, 1400, 0.15f, random);
                Dsp.Room(b, Rate, 0.1f, 0.55f);
                break;
            case 4:
                Dsp.Strike(b, Rate, 0, 2300, 0.02, 0.25f, Tock);
                Knock(b, 0.012, 318, Tock, 0.75f, 4200, 0.35f, random);
                Dsp.Room(b, Rate, 0.12f, 0.5f);
                break;
            default:
                // The function replaces the fixed cutoff, which is passed as 0. It rises from 1800
                // to 3200 as t goes from 0 to 1.
                Dsp.Noise(b, Rate, 0, 0.1, 0.2f, 0.05, 0.04, 0, random, t => 1800 + 1400 * t);
                Knock(b, 0.09, 204, Reed, 0.8f, 2200, 0.35f, random);
                Dsp.Room(b, Rate, 0.2f, 0.75f);
                break;
        }
        return Dsp.ToClip(b, Rate, Dsp.EffectLevel, name);
    }

    // Fast movement: a quick brush across the board and a light tap.
    private static AudioClip FastMove(int variant, Random random, string name)
    {
        var b = new float[(int)(Rate * 0.24)];
        // The brush rises in variant 1 (900 to 3500) and falls in variant 2 (3800 to 1200);
        // variant 3 puts a short brush between two taps.
        switch (variant)
        {
            case 1:
                Dsp.Noise(b, Rate, 0, 0.08, 0.35f, 0.03, 0.03, 0, random, t => 900 + 2600 * t);
                Knock(b, 0.07, 330, Block, 0.6f, 3000, 0.3f, random);
                break;
            case 2:
                Dsp.Noise(b, Rate, 0, 0.07, 0.35f, 0.015, 0.04, 0, random, t => 3800 - 2600 * t);
                Knock(b, 0.06, 262, Hollow, 0.6f, 2000, 0.25f, random);
                break;
            default:
                Knock(b, 0, 395, Tock, 0.45f, 4000, 0.2f, random);
                Dsp.Noise(b, Rate, 0.02, 0.05, 0.25f, 0.01, 0.02, 2600, random);
                Knock(b, 0.065, 372, Tock, 0.6f, 4000, 0.25f, random);
                break;
        }
        Dsp.Room(b, Rate, 0.1f, 0.5f);
        return Dsp.ToClip(b, Rate, Dsp.EffectLevel, name, 0.002, 0.04);
    }

    // A capture: a heavier knock and the taken piece leaving the board, a different way each time.
    private static AudioClip Capture(int variant, Random random, string name)
    {
        var b = new float[(int)(Rate * 0.6)];
        switch (variant)
        {
            case 1:
                // Lifted away with a rattle.
                Knock(b, 0, 150, Block, 0.9f, 1800, 0.5f, random);
                Dsp.Strike(b, Rate, 0.075, 285, 0.15, 0.35f, Wood, 0.2);
                Dsp.Strike(b, Rate, 0.13, 345, 0.12, 0.2f, Wood, 0.2);
                break;
            case 2:
                // Flicked off: it bounces away with shrinking hops.
                Knock(b, 0, 196, Hollow, 0.9f, 2200, 0.45f, random);
                // With these gaps the hops land at 0.1, 0.19, 0.255 and 0.3 s, at levels 0.4,
                // 0.28, 0.196 and about 0.137.
                double at = 0.1;
                float level = 0.4f;
                foreach (double gap in new[] { 0.09, 0.065, 0.045, 0.03 })
                {
                    // A random pitch between 540 and 580 Hz keeps the hops from sounding like one
                    // repeated sample.
                    Dsp.Strike(b, Rate, at, 540 + random.NextDouble() * 40, 0.05, level, Tock, 0.1);
                    at += gap;
                    level *= 0.7f;
                }
                break;
            case 3:
                // Dropped into the box beside the board: a deep thud, then the low knock of the box.
                Knock(b, 0, 122, Thump, 1f, 1000, 0.5f, random);
                // Tone and noise share the start time 0.19 and must be moved together, or the box
                // knock splits in two.
                Dsp.Strike(b, Rate, 0.19, 88, 0.25, 0.55f, Hollow, 0.15);
                Dsp.Noise(b, Rate, 0.19, 0.08, 0.3f, 0.002, 0.02, 700, random);
                break;
            default:
                // Two pieces clack together, then the captor lands.
                Dsp.Strike(b, Rate, 0, 940, 0.06, 0.55f, Tock);
                Dsp.Noise(b, Rate, 0, 0.02, 0.35f, 0.0003, 0.004, 5000, random);
                Knock(b, 0.035, 168, Reed, 0.9f, 2000, 0.45f, random);
                Dsp.Strike(b, Rate, 0.16, 880, 0.05, 0.25f, Tock);
                break;
        }
        // Applied once after the switch, so all variants sound in the same space.
        Dsp.Room(b, Rate, 0.18f, 0.65f);
        return Dsp.ToClip(b, Rate, Dsp.EffectLevel, name);
    }

    /// <summary>
    /// Adds one wooden knock to the buffer: a pitched strike for the body and, at the same moment,
    /// 30 ms of noise for the contact. The two loudnesses are separate, level for the tone and
    /// noise for the tap; mind that noiseCut stands between them.
    /// </summary>
    private static void Knock(float[] b, double at, double freq, (double, float, double)[] body, float level, double noiseCut, float noise, Random random)
    {
        Dsp.Strike(b, Rate, at, freq, 0.2, level, body, 0.25);
        Dsp.Noise(b, Rate, at, 0.03, noise, 0.0004, 0.006, noiseCut, random);
    }

    private static AudioClip Whoosh(Random random, string name)
    {
        var b = new float[(int)(Rate * 0.8)];
        // The cutoff swells from 300 to 2500 near t = 0.45 and is back at 300 near t = 0.91.
        // Math.Min holds it there; without it the sine would turn negative and the cutoff would
        // reach about -380 at t = 1.
        Dsp.Noise(b, Rate, 0, 0.8, 1f, 0.35, 0.15, 0, random, t => 300 + 2200 * Math.Sin(Math.PI * Math.Min(1, t * 1.1)));
        Dsp.Strike(b, Rate, 0.05, 70, 0.7, 0.25f, new (double, float, double)[] { (1, 1f, 0.4) });
        Dsp.Room(b, Rate, 0.25f);
        return Dsp.ToClip(b, Rate, Dsp.EffectLevel, name, 0.02, 0.1);
    }

    private static AudioClip Chime(int[] notes, double step, double tail, bool jingle, Random random, string name)
    {
        // The last note starts one step before notes.Length * step, so its whole tail fits: two
        // notes at 0.12 with a tail of 1.0 give 1.24 s.
        var b = new float[(int)(Rate * (notes.Length * step + tail))];
        for (int i = 0; i < notes.Length; i++)
        {
            // The tail is much longer than the step, so the notes ring into each other.
            Dsp.Strike(b, Rate, i * step, Dsp.Note(notes[i]), tail, 0.5f, Bell);
        }
        _ = random;
        Dsp.Room(b, Rate, 0.3f);
        return Dsp.ToClip(b, Rate, jingle ? Dsp.JingleLevel : Dsp.EffectLevel, name, 0.002, 0.2);
    }

    // A short lyre phrase over a held chord.
    private static AudioClip Phrase(int[] melody, int[] chord, double step, Random random, string name, float brightness = 0.6f)
    {
        // The extra 1.6 s holds the closing chord: its fourth note starts 0.075 s after the
        // melody's end and lasts 1.5 s, ending at 1.575 s. More than five chord notes, or longer
        // ones, need a larger allowance.
        double length = melody.Length * step + 1.6;
        var b = new float[(int)(Rate * length)];
        for (int i = 0; i < melody.Length; i++)
        {
            Dsp.Pluck(b, Rate, i * step, Dsp.Note(melody[i]), 1.4, 0.6f, random, brightness);
        }
        double end = melody.Length * step;
        for (int i = 0; i < chord.Length; i++)
        {
            // Starting the notes 25 ms apart makes the chord sound strummed. It is softer and
            // duller than the melody so that it stays behind it: a brightness of 0.6 becomes 0.48.
            Dsp.Pluck(b, Rate, end + i * 0.025, Dsp.Note(chord[i]), 1.5, 0.45f, random, brightness * 0.8f, 0.997f);
        }
        Dsp.Room(b, Rate, 0.3f);
        return Dsp.ToClip(b, Rate, Dsp.JingleLevel, name, 0.002, 0.3);
    }

    private static AudioClip Clang(double freq, Random random, string name)
    {
        var b = new float[(int)(Rate * 0.6)];
        Dsp.Strike(b, Rate, 0, freq, 0.6, 0.7f, Metal);
        // A short burst of bright noise marks the impact, while the metal partials ring on through
        // the 0.6 s buffer.
        Dsp.Noise(b, Rate, 0, 0.05, 0.5f, 0.0005, 0.01, 5000, random);
        Dsp.Room(b, Rate, 0.2f);
        return Dsp.ToClip(b, Rate, Dsp.EffectLevel, name, 0.001, 0.1);
    }
}
