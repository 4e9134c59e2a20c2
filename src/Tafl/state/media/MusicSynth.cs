/*
 * Renders a music track as samples from a few numbers per piece. Track checks the name and hands
 * the matching row of Pieces to Make, which adds pads, plucks, drum hits and flute notes into one
 * float buffer, then applies the room effect, evens out the level and wraps the result as a clip.
 * One seeded Random runs through all of Make, so the order of the draws is part of the music: an
 * added or moved draw changes what follows. No clip is kept, so each call renders the piece again.
 */
using Tafl.Platform;

/// <summary>
/// The fourteen built-in music tracks, made in code: calm pieces in the old church modes with a held pad, a
/// plucked lyre playing the chords, a soft flute melody in an A–A–B–A form and, in some, a frame drum.
/// </summary>
internal static class MusicSynth
{
    public const int Rate = 22050;
    /// <summary>
    /// Track checks an index against this number and then reads Pieces with it, so it must match
    /// the count of rows there.
    /// </summary>
    public const int Tracks = 14;

    private static readonly int[] Ionian = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] Dorian = { 0, 2, 3, 5, 7, 9, 10 };
    private static readonly int[] Phrygian = { 0, 1, 3, 5, 7, 8, 10 };
    private static readonly int[] Lydian = { 0, 2, 4, 6, 7, 9, 11 };
    private static readonly int[] Mixolydian = { 0, 2, 4, 5, 7, 9, 10 };
    private static readonly int[] Aeolian = { 0, 2, 3, 5, 7, 8, 10 };

    /// <summary>
    /// Root is the semitone number of degree 0, and Chords holds zero-based scale degrees, one a
    /// bar. Flute phrases are four bars long and start on multiples of four, so their harmony fits
    /// the pad only while the chord list repeats every four bars.
    /// </summary>
    private sealed record Piece(int[] Mode, int Root, double Bpm, int[] Chords, bool Drum, float Brightness);

    private static readonly Piece[] Pieces =
    {
        new(Dorian, 50, 76, new[] { 0, 3, 0, 6 }, true, 0.5f),
        new(Aeolian, 45, 70, new[] { 0, 5, 2, 6 }, false, 0.45f),
        new(Mixolydian, 43, 84, new[] { 0, 6, 3, 0 }, true, 0.6f),
        new(Ionian, 48, 78, new[] { 0, 3, 4, 0 }, false, 0.55f),
        new(Dorian, 52, 72, new[] { 0, 1, 3, 0 }, false, 0.5f),
        new(Aeolian, 47, 88, new[] { 0, 6, 5, 4 }, true, 0.55f),
        new(Lydian, 53, 68, new[] { 0, 1, 0, 4 }, false, 0.6f),
        new(Phrygian, 52, 74, new[] { 0, 1, 0, 6 }, true, 0.45f),
        new(Mixolydian, 50, 80, new[] { 0, 3, 6, 0 }, false, 0.5f),
        new(Dorian, 45, 92, new[] { 0, 3, 6, 3 }, true, 0.6f),
        new(Ionian, 43, 70, new[] { 0, 5, 3, 4 }, false, 0.5f),
        new(Aeolian, 50, 76, new[] { 0, 3, 4, 0 }, false, 0.45f),
        new(Lydian, 48, 82, new[] { 0, 4, 1, 0 }, true, 0.55f),
        new(Dorian, 47, 66, new[] { 0, 6, 0, 3 }, false, 0.5f),
    };

    /// <summary>The resource name of track <paramref name="index"/>.</summary>
    public static string Name(int index) => "Music/track_" + index.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A track by resource name; null for an unknown one.</summary>
    public static AudioClip? Track(string name)
    {
        // The slice at 12 is the length of the prefix, so the prefix test has to come first.
        // Padding is optional: track_5 and track_05 give the same piece.
        if (!name.StartsWith("Music/track_", StringComparison.Ordinal) || !int.TryParse(name[12..], out int index) || index is < 0 or >= Tracks)
        {
            return null;
        }
        return Make(Pieces[index], index, name);
    }

    private static AudioClip Make(Piece piece, int index, string name)
    {
        var random = new Random(4711 + index * 977);
        double beat = 60.0 / piece.Bpm;
        double bar = 4 * beat;
        const int bars = 20;
        double length = bars * bar + 3.0;
        var b = new float[(int)(length * Rate)];

        // Turns a scale degree into a semitone number, also below 0 and above 6. In Dorian on root
        // 50 at octave 0, degree -1 takes mode step 6 an octave down, 50 - 12 + 10 = 48, and
        // degree 9 takes step 2 an octave up, 50 + 12 + 3 = 65.
        int Degree(int degree, int octave)
        {
            int n = piece.Mode.Length;
            int d = ((degree % n) + n) % n;
            return piece.Root + 12 * (octave + (int)Math.Floor(degree / (double)n)) + piece.Mode[d];
        }

        for (int m = 0; m < bars; m++)
        {
            double t0 = m * bar;
            int chord = piece.Chords[m % piece.Chords.Length];
            // The last pad lasts 1.8 bars and still ends inside the three spare seconds at the
            // slowest tempo, where 0.8 of a bar is 2.9 s. Other pads run 5 percent over their bar
            // so that neighbours overlap.
            bool last = m == bars - 1;
            // Pad: root and fifth, swelling over the bar.
            Pad(b, t0, bar * (last ? 1.8 : 1.05), Dsp.Note(Degree(chord, 0)), 0.11f);
            Pad(b, t0, bar * (last ? 1.8 : 1.05), Dsp.Note(Degree(chord + 4, 0)), 0.07f);
            if (last)
            {
                foreach (int k in new[] { 0, 2, 4, 7 })
                {
                    Dsp.Pluck(b, Rate, t0 + k * 0.03, Dsp.Note(Degree(chord + k, 1)), 3.0, 0.3f, random, piece.Brightness, 0.998f);
                }
                break;
            }
            // Lyre: the chord broken in eighths, with a rest now and then.
            int[] pattern = (m / 4) % 2 == 0 ? new[] { 0, 2, 4, 7, 4, 2, 4, 2 } : new[] { 0, 4, 7, 9, 7, 4, 2, 4 };
            for (int e = 0; e < 8; e++)
            {
                // The first eighth is never dropped, so each chord change is heard; the short
                // circuit also means that it draws no random number.
                if (e > 0 && random.NextDouble() < 0.12)
                {
                    continue;
                }
                double swing = e % 2 == 1 ? beat * 0.04 : 0;
                float accent = e == 0 ? 0.34f : e % 2 == 0 ? 0.26f : 0.2f;
                Dsp.Pluck(b, Rate, t0 + e * beat / 2 + swing, Dsp.Note(Degree(chord + pattern[e], 1)), 1.6, accent, random, piece.Brightness);
            }
            if (piece.Drum && m >= 2)
            {
                Drum(b, t0, 0.55f, random);
                Drum(b, t0 + 2 * beat, 0.3f, random);
                if (m % 4 == 3)
                {
                    Drum(b, t0 + 3.5 * beat, 0.22f, random);
                }
            }
        }

        // Flute: a four-bar phrase, heard as A, A (varied), B, A from the fifth bar on.
        var phraseA = MakePhrase(piece, random, bar, beat, 4);
        var phraseB = MakePhrase(piece, random, bar, beat, 2);
        var form = new[] { (phraseA, 0), (phraseA, 1), (phraseB, 0), (phraseA, 0) };
        for (int section = 0; section < form.Length; section++)
        {
            double start = (4 + section * 4) * bar;
            var (phrase, vary) = form[section];
            for (int i = 0; i < phrase.Count; i++)
            {
                var (at, degree, dur) = phrase[i];
                if (vary == 1 && i == phrase.Count - 1)
                {
                    degree += 2;
                }
                // Notes that would reach into the last bar are dropped to leave it to the closing
                // chord, so the fourth section loses its final bar. Later notes end later still,
                // hence break and not continue.
                if (start + at + dur > (bars - 1) * bar)
                {
                    break;
                }
                Flute(b, start + at, dur, Dsp.Note(Degree(degree, 2)), 0.13f, random);
            }
        }

        Dsp.Room(b, Rate, 0.32f, 0.86f);
        // Soft saturation keeps the peaks round; the level is set after.
        float max = 1e-6f;
        foreach (float v in b)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }
        for (int n = 0; n < b.Length; n++)
        {
            // The peak becomes tanh(1.3) = 0.86 and half the peak tanh(0.65) = 0.57, so quiet
            // parts gain on loud ones.
            b[n] = MathF.Tanh(b[n] / max * 1.3f);
        }
        return Dsp.ToClip(b, Rate, Dsp.MusicLevel, name, 0.3, 2.5);
    }

    // Notes of one phrase: (start within the phrase, scale degree, duration), chord tones on the strong beats.
    private static List<(double at, int degree, double dur)> MakePhrase(Piece piece, Random random, double bar, double beat, int start)
    {
        var notes = new List<(double, int, double)>();
        int degree = start;
        double t = 0;
        while (t < 4 * bar - beat * 0.5)
        {
            int m = (int)(t / bar);
            int chord = piece.Chords[m % piece.Chords.Length];
            bool strong = Math.Abs(t % bar) < 1e-6 || Math.Abs(t % bar - 2 * beat) < 1e-6;
            if (strong)
            {
                // Move to the nearest chord tone.
                int best = degree;
                foreach (int tone in new[] { chord, chord + 2, chord + 4, chord + 7 })
                {
                    if (Math.Abs(tone - degree) < Math.Abs(best - degree) || best == degree && tone != degree && random.NextDouble() < 0.3)
                    {
                        best = tone;
                    }
                }
                degree = best;
            }
            else
            {
                degree += random.Next(-2, 3);
            }
            // Keeps the melody within eleven degrees: random steps could drift away, and a chord
            // tone can be as high as 6 + 7 = 13.
            degree = Math.Clamp(degree, -1, 9);
            double dur = random.NextDouble() < 0.35 ? 2 * beat : beat;
            if (t + dur > 4 * bar)
            {
                dur = 4 * bar - t;
            }
            // About one note in eight becomes a rest, but never the first; time moves on either
            // way.
            if (random.NextDouble() > 0.12 || notes.Count == 0)
            {
                notes.Add((t, degree, dur));
            }
            t += dur;
        }
        return notes;
    }

    /// <summary>
    /// Adds to what the buffer already holds and stops at its end. The second oscillator is 0.3
    /// percent sharp, which gives a slow beat, 0.3 Hz for a 100 Hz tone. The squared sine envelope
    /// is zero at both ends, so overlapping pads join without clicks.
    /// </summary>
    private static void Pad(float[] b, double start, double seconds, double freq, float gain)
    {
        int at = (int)(start * Rate);
        int length = (int)(seconds * Rate);
        double phase = 0, phase2 = 0;
        for (int n = 0; n < length && at + n < b.Length; n++)
        {
            double t = n / (double)Rate;
            phase += 2 * Math.PI * freq / Rate;
            phase2 += 2 * Math.PI * freq * 1.003 / Rate;
            double env = Math.Sin(Math.PI * Math.Min(1, t / seconds));
            double value = Math.Sin(phase) + 0.5 * Math.Sin(phase2) + 0.12 * Math.Sin(3 * phase);
            b[at + n] += (float)(value * env * env) * gain;
        }
    }

    private static void Flute(float[] b, double start, double seconds, double freq, float gain, Random random)
    {
        int at = (int)(start * Rate);
        // The extra 0.12 s is the time the release below takes to fall to zero; change both
        // together.
        int length = (int)((seconds + 0.12) * Rate);
        double phase = 0, breath = 0;
        for (int n = 0; n < length && at + n < b.Length; n++)
        {
            double t = n / (double)Rate;
            double vibrato = t > 0.18 ? 0.004 * Math.Sin(2 * Math.PI * 5.2 * t) * Math.Min(1, (t - 0.18) * 4) : 0;
            phase += 2 * Math.PI * freq * (1 + vibrato) / Rate;
            // A running average dulls white noise into breath. It draws one random number per
            // sample, so the length of a note shifts all later draws.
            breath = breath * 0.96 + (random.NextDouble() * 2 - 1) * 0.04;
            double attack = Math.Min(1, t / 0.07);
            double release = t > seconds ? Math.Max(0, 1 - (t - seconds) / 0.12) : 1;
            double value = Math.Sin(phase) + 0.18 * Math.Sin(2 * phase) + 0.05 * Math.Sin(3 * phase) + breath * 0.6;
            b[at + n] += (float)(value * attack * release) * gain;
        }
    }

    private static void Drum(float[] b, double start, float gain, Random random)
    {
        Dsp.Strike(b, Rate, start, 68, 0.45, gain, new (double, float, double)[] { (1, 1f, 0.16), (1.6, 0.3f, 0.06) }, 0.6);
        Dsp.Noise(b, Rate, start, 0.06, gain * 0.3f, 0.001, 0.015, 900, random);
    }
}
