/*
 * Builds a sound effect from its resource name. Effect seeds a Random from the name, finds the
 * builder in the switch or, for numbered names, by prefix, and returns null when neither fits.
 * Each builder adds strikes, noise or plucks into a buffer of its own and passes the final level
 * to ToClip; all but Click apply a room effect just before that. The buffer length must leave time
 * for the last tone.
 */
using Tafl.Platform;

/// <summary>
/// The built-in sound effects, made in code: soft wooden knocks for moves and clicks, a heavier knock for captures,
/// plucked-string phrases for results, bells for messages and achievements, a breath of noise for the sign-in.
/// </summary>
internal static class SoundSynth
{
    public const int Rate = 44100;

    /// <summary>
    /// Wood serves both the clicks and the rattle in Capture, so a change is heard in both; Knock
    /// has a table of its own.
    /// </summary>
    private static readonly (double, float, double)[] Wood = { (1, 1f, 0.045), (2.3, 0.35f, 0.02), (4.1, 0.12f, 0.01) };
    private static readonly (double, float, double)[] Bell = { (1, 1f, 0.9), (2.0, 0.4f, 0.5), (3.0, 0.2f, 0.3), (4.2, 0.1f, 0.2) };
    private static readonly (double, float, double)[] Metal = { (1, 1f, 0.35), (2.76, 0.6f, 0.25), (5.4, 0.35f, 0.15), (8.93, 0.2f, 0.08) };

    public static AudioClip? Effect(string name)
    {
        // Working the hash out here gives a name the same seed in every run, which
        // string.GetHashCode does not promise. A name of just "a" would give 17 * 31 + 97 = 624.
        int seed = name.Aggregate(17, (h, c) => h * 31 + c);
        var random = new Random(seed);
        switch (name)
        {
            case "Sounds/ui_click": return Click(1250, random, name);
            case "Sounds/ui_click_2": return Click(1480, random, name);
            case "Sounds/torch_whoosh": return Whoosh(random, name);
            case "Sounds/msg_sound": return Chime(new[] { 88, 93 }, 0.12, 1.0, random, name);
            case "Sounds/achievement_unlocked": return Chime(new[] { 79, 83, 86, 91 }, 0.09, 1.6, random, name);
            case "Sounds/victory": return Phrase(new[] { 62, 66, 69, 74, 78 }, new[] { 62, 69, 74, 78 }, 0.13, random, name);
            case "Sounds/victory_v_1": return Phrase(new[] { 67, 71, 74, 79 }, new[] { 67, 74, 79, 83 }, 0.15, random, name);
            case "Sounds/victory_v_2": return Phrase(new[] { 60, 64, 67, 72, 76 }, new[] { 60, 67, 72, 76 }, 0.11, random, name);
            case "Sounds/fail": return Phrase(new[] { 69, 67, 64, 62 }, new[] { 50, 57, 62, 65 }, 0.22, random, name, 0.8f);
            case "Sounds/fail_v_1": return Phrase(new[] { 72, 70, 67, 63 }, new[] { 51, 58, 63, 67 }, 0.24, random, name, 0.8f);
            case "Sounds/fail_v_2": return Phrase(new[] { 64, 62, 60, 57 }, new[] { 45, 52, 57, 60 }, 0.2, random, name, 0.8f);
            case "Sounds/armor_hit": return Clang(560, random, name);
            case "Sounds/armor_hit_2": return Clang(470, random, name);
        }
        // The slice starts right after the prefix, so the two must change together. The number
        // sets the pitch: 3 gives 190 + 3 * 17 = 241.
        if (name.StartsWith("Sounds/move_", StringComparison.Ordinal) && int.TryParse(name[12..], out int move))
        {
            return Knock(190 + move * 17, 0.16, 0.55f, random, name);
        }
        // Fast moves sound higher, shorter and quieter than plain ones: 3 gives 260 + 3 * 23 =
        // 329.
        if (name.StartsWith("Sounds/fast_movement_", StringComparison.Ordinal) && int.TryParse(name[21..], out int fast))
        {
            return Knock(260 + fast * 23, 0.1, 0.45f, random, name);
        }
        if (name.StartsWith("Sounds/capture_", StringComparison.Ordinal) && int.TryParse(name[15..], out int capture))
        {
            return Capture(150 + capture * 12, random, name);
        }
        return null;
    }

    private static AudioClip Click(double freq, Random random, string name)
    {
        var b = new float[(int)(Rate * 0.09)];
        Dsp.Strike(b, Rate, 0, freq, 0.09, 0.6f, Wood);
        Dsp.Noise(b, Rate, 0, 0.02, 0.25f, 0.0005, 0.004, 4000, random);
        return Dsp.ToClip(b, Rate, 0.45f, name);
    }

    // A wooden piece set down on a board: a low knock with a short tap on top.
    private static AudioClip Knock(double freq, double seconds, float level, Random random, string name)
    {
        // For a plain move the buffer is 0.26 s and the strike 0.21 s, which leaves 50 ms for the
        // room.
        var b = new float[(int)(Rate * (seconds + 0.1))];
        Dsp.Strike(b, Rate, 0, freq, seconds + 0.05, 0.8f, new (double, float, double)[] { (1, 1f, 0.05), (2.7, 0.3f, 0.018), (5.2, 0.1f, 0.008) }, 0.25);
        Dsp.Noise(b, Rate, 0, 0.03, 0.4f, 0.0004, 0.006, 2500, random);
        Dsp.Room(b, Rate, 0.12f, 0.6f);
        return Dsp.ToClip(b, Rate, level, name);
    }

    private static AudioClip Capture(double freq, Random random, string name)
    {
        // The main strike ends at 0.3 s and the later, lighter ones at 0.225 and 0.25 s, so 0.2 s
        // remain for the room.
        var b = new float[(int)(Rate * 0.5)];
        Dsp.Strike(b, Rate, 0, freq, 0.3, 0.9f, new (double, float, double)[] { (1, 1f, 0.08), (2.4, 0.4f, 0.03), (4.6, 0.15f, 0.012) }, 0.3);
        Dsp.Noise(b, Rate, 0, 0.06, 0.5f, 0.0005, 0.012, 1800, random);
        // The taken piece rattles as it is lifted away.
        Dsp.Strike(b, Rate, 0.075, freq * 1.9, 0.15, 0.35f, Wood, 0.2);
        Dsp.Strike(b, Rate, 0.13, freq * 2.3, 0.12, 0.2f, Wood, 0.2);
        Dsp.Room(b, Rate, 0.18f, 0.65f);
        return Dsp.ToClip(b, Rate, 0.6f, name);
    }

    private static AudioClip Whoosh(Random random, string name)
    {
        var b = new float[(int)(Rate * 0.8)];
        // The sweep rises from 300 to 2500 at t = 0.45 and is back at 300 at t = 0.91; Min holds
        // it there, where the sine would otherwise turn negative.
        Dsp.Noise(b, Rate, 0, 0.8, 1f, 0.35, 0.15, 0, random, t => 300 + 2200 * Math.Sin(Math.PI * Math.Min(1, t * 1.1)));
        Dsp.Strike(b, Rate, 0.05, 70, 0.7, 0.25f, new (double, float, double)[] { (1, 1f, 0.4) });
        Dsp.Room(b, Rate, 0.25f);
        return Dsp.ToClip(b, Rate, 0.45f, name, 0.02, 0.1);
    }

    private static AudioClip Chime(int[] notes, double step, double tail, Random random, string name)
    {
        // The last note starts one step before notes.Length * step, so its tail ends a step before
        // the buffer does: at 1.87 of 1.96 s for the achievement.
        var b = new float[(int)(Rate * (notes.Length * step + tail))];
        for (int i = 0; i < notes.Length; i++)
        {
            Dsp.Strike(b, Rate, i * step, Dsp.Note(notes[i]), tail, 0.5f, Bell);
        }
        _ = random;
        Dsp.Room(b, Rate, 0.3f);
        return Dsp.ToClip(b, Rate, 0.42f, name, 0.002, 0.2);
    }

    // A short lyre phrase over a held chord.
    private static AudioClip Phrase(int[] melody, int[] chord, double step, Random random, string name, float brightness = 0.6f)
    {
        // The 1.6 s after the melody hold the chord. A fifth chord note would start 0.1 s in and
        // last 1.5 s, so five is the most that fits. The first victory phrase runs 5 * 0.13 + 1.6
        // = 2.25 s.
        double length = melody.Length * step + 1.6;
        var b = new float[(int)(Rate * length)];
        for (int i = 0; i < melody.Length; i++)
        {
            Dsp.Pluck(b, Rate, i * step, Dsp.Note(melody[i]), 1.4, 0.6f, random, brightness);
        }
        double end = melody.Length * step;
        for (int i = 0; i < chord.Length; i++)
        {
            // The 25 ms between notes make a strum, and the chord is duller than the melody, 0.48
            // against 0.6 by default.
            Dsp.Pluck(b, Rate, end + i * 0.025, Dsp.Note(chord[i]), 1.5, 0.45f, random, brightness * 0.8f, 0.997f);
        }
        Dsp.Room(b, Rate, 0.3f);
        return Dsp.ToClip(b, Rate, 0.55f, name, 0.002, 0.3);
    }

    private static AudioClip Clang(double freq, Random random, string name)
    {
        var b = new float[(int)(Rate * 0.6)];
        Dsp.Strike(b, Rate, 0, freq, 0.6, 0.7f, Metal);
        Dsp.Noise(b, Rate, 0, 0.05, 0.5f, 0.0005, 0.01, 5000, random);
        Dsp.Room(b, Rate, 0.2f);
        return Dsp.ToClip(b, Rate, 0.5f, name, 0.001, 0.1);
    }
}
