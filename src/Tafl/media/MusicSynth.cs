using Tafl.Platform;

/// <summary>
/// The fourteen built-in music tracks, made in code. Each is a piece of its own: its mode and key, tempo and metre,
/// form (the order of its sections), ensemble (lead, accompaniment, bass, sustained voice, percussion) and the way
/// its accompaniment moves. All are levelled to one loudness.
/// </summary>
internal static class MusicSynth
{
    public const int Rate = 22050;
    public const int Tracks = 14;

    private static readonly int[] Ionian = { 0, 2, 4, 5, 7, 9, 11 };
    private static readonly int[] Dorian = { 0, 2, 3, 5, 7, 9, 10 };
    private static readonly int[] Phrygian = { 0, 1, 3, 5, 7, 8, 10 };
    private static readonly int[] Lydian = { 0, 2, 4, 6, 7, 9, 11 };
    private static readonly int[] Mixolydian = { 0, 2, 4, 5, 7, 9, 10 };
    private static readonly int[] Aeolian = { 0, 2, 3, 5, 7, 8, 10 };
    private static readonly int[] HarmonicMinor = { 0, 2, 3, 5, 7, 8, 11 };

    /// <summary>Melody voices.</summary>
    private enum Lead { Flute, Fiddle, Horn, Bells, Lyre, Whistle, Choir, Harp }

    /// <summary>How the chords are played under the melody.</summary>
    private enum Comp { BrokenLyre, Strum, HarpRipple, Drone, WoodenOstinato, HeldChoir, BellPulse, None }

    /// <summary>Low voice.</summary>
    private enum Bass { None, Plucked, Bowed, Drone, Walking }

    /// <summary>Percussion pattern.</summary>
    private enum Drums { None, FrameDrum, WarDrum, Jig, Shaker, Heartbeat }

    /// <summary>
    /// One piece: mode and root (MIDI), tempo and beats per bar, two chord progressions (scale degrees, one chord a
    /// bar) for the A and B sections, the form as section letters (I intro, A, B, C a variation of A in the lead's
    /// upper register, D a breakdown without lead), the ensemble and how the melody moves (steps or leaps, note values).
    /// </summary>
    private sealed record Piece(int[] Mode, int Root, double Bpm, int Beats, int[] ProgA, int[] ProgB, string Form,
        Lead LeadA, Lead LeadB, Comp Comp, Bass Bass, Drums Drums, bool Pad, double Leap, double[] Values, float Swing);

    private static readonly Piece[] Pieces =
    {
        // 0: a calm Dorian air for flute over a broken lyre, a frame drum from the second A.
        new(Dorian, 50, 74, 4, new[] { 0, 3, 0, 6 }, new[] { 2, 3, 4, 0 }, "IAABA", Lead.Flute, Lead.Flute, Comp.BrokenLyre, Bass.Plucked, Drums.FrameDrum, true, 0.2, new[] { 1.0, 1.0, 2.0, 0.5 }, 0.04f),
        // 1: a slow lament in minor for bowed fiddle over a drone, no drums.
        new(Aeolian, 45, 58, 3, new[] { 0, 5, 3, 4 }, new[] { 5, 2, 3, 4 }, "IABAB", Lead.Fiddle, Lead.Fiddle, Comp.Drone, Bass.Bowed, Drums.None, false, 0.25, new[] { 1.0, 2.0, 3.0 }, 0f),
        // 2: a quick jig in 6/8 for whistle and strummed lyre with a bouncing drum.
        new(Mixolydian, 55, 126, 6, new[] { 0, 6, 0, 4 }, new[] { 3, 0, 6, 4 }, "AABBAAB", Lead.Whistle, Lead.Whistle, Comp.Strum, Bass.Plucked, Drums.Jig, false, 0.35, new[] { 1.0, 1.0, 2.0 }, 0f),
        // 3: a bright Ionian march for horn, war drums and a held choir.
        new(Ionian, 46, 96, 4, new[] { 0, 3, 4, 0 }, new[] { 5, 3, 1, 4 }, "IAABAC", Lead.Horn, Lead.Horn, Comp.HeldChoir, Bass.Walking, Drums.WarDrum, false, 0.45, new[] { 1.0, 0.5, 0.5, 2.0 }, 0f),
        // 4: a night piece in Phrygian: bells over a drone, a heartbeat drum.
        new(Phrygian, 52, 64, 4, new[] { 0, 1, 0, 6 }, new[] { 5, 6, 1, 0 }, "IABDA", Lead.Bells, Lead.Bells, Comp.Drone, Bass.Drone, Drums.Heartbeat, true, 0.4, new[] { 2.0, 1.0, 1.0 }, 0f),
        // 5: a harp ripple in Lydian under a choir melody, the harp answering in the middle, light as air, no drums.
        new(Lydian, 53, 70, 4, new[] { 0, 1, 0, 4 }, new[] { 2, 1, 5, 4 }, "IAABA", Lead.Choir, Lead.Harp, Comp.HarpRipple, Bass.None, Drums.None, false, 0.2, new[] { 2.0, 2.0, 4.0 }, 0f),
        // 6: a wooden ostinato in harmonic minor, fiddle on top, shaker and frame drum: a tense chase.
        new(HarmonicMinor, 50, 112, 4, new[] { 0, 0, 5, 4 }, new[] { 3, 0, 5, 4 }, "AABACA", Lead.Fiddle, Lead.Whistle, Comp.WoodenOstinato, Bass.Walking, Drums.Shaker, false, 0.3, new[] { 0.5, 0.5, 1.0 }, 0f),
        // 7: a lyre solo in Aeolian, plucked melody over its own broken chords, sparse and intimate.
        new(Aeolian, 57, 84, 3, new[] { 0, 6, 5, 6 }, new[] { 2, 3, 6, 4 }, "AABA", Lead.Lyre, Lead.Lyre, Comp.BrokenLyre, Bass.None, Drums.None, false, 0.3, new[] { 1.0, 1.0, 0.5, 0.5, 3.0 }, 0.05f),
        // 8: a festive Mixolydian dance for horn and whistle in turn, strummed, with a frame drum.
        new(Mixolydian, 43, 104, 4, new[] { 0, 6, 3, 0 }, new[] { 3, 4, 6, 0 }, "IABABC", Lead.Horn, Lead.Whistle, Comp.Strum, Bass.Walking, Drums.FrameDrum, false, 0.35, new[] { 1.0, 0.5, 0.5 }, 0.06f),
        // 9: a hymn in Ionian: choir over a held pad, bells on the beat, a slow bowed bass.
        new(Ionian, 48, 60, 4, new[] { 0, 4, 5, 3 }, new[] { 3, 0, 1, 4 }, "IABBA", Lead.Choir, Lead.Choir, Comp.BellPulse, Bass.Bowed, Drums.None, true, 0.15, new[] { 2.0, 2.0, 4.0 }, 0f),
        // 10: a dark Dorian procession: war drums, drone bass, horn calls with long rests.
        new(Dorian, 41, 80, 4, new[] { 0, 6, 0, 3 }, new[] { 6, 5, 6, 0 }, "IAADAB", Lead.Horn, Lead.Fiddle, Comp.Drone, Bass.Drone, Drums.WarDrum, false, 0.5, new[] { 2.0, 1.0, 3.0 }, 0f),
        // 11: a harp and flute duet in 3/4, a gentle waltz in Aeolian.
        new(Aeolian, 52, 96, 3, new[] { 0, 3, 6, 2 }, new[] { 5, 3, 4, 0 }, "IAABBA", Lead.Flute, Lead.Harp, Comp.HarpRipple, Bass.Plucked, Drums.None, false, 0.3, new[] { 1.0, 2.0, 3.0 }, 0f),
        // 12: a bell-and-wood ostinato piece in Lydian with a whistle and a frame drum, bright and busy, no bass.
        new(Lydian, 60, 118, 4, new[] { 0, 1, 4, 0 }, new[] { 5, 1, 2, 4 }, "AABAB", Lead.Bells, Lead.Whistle, Comp.WoodenOstinato, Bass.None, Drums.FrameDrum, false, 0.4, new[] { 0.5, 1.0, 0.5 }, 0f),
        // 13: a Phrygian saga: fiddle over a strummed lyre and heartbeat drum, rising to the horn.
        new(Phrygian, 47, 88, 6, new[] { 0, 1, 6, 0 }, new[] { 3, 1, 6, 4 }, "IABACA", Lead.Fiddle, Lead.Horn, Comp.Strum, Bass.Bowed, Drums.Heartbeat, true, 0.3, new[] { 1.0, 1.0, 2.0, 3.0 }, 0f),
    };

    /// <summary>The resource name of track <paramref name="index"/>.</summary>
    public static string Name(int index) => "Music/track_" + index.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A track by resource name; null for an unknown one.</summary>
    public static AudioClip? Track(string name)
    {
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
        // In 6/8 the beats are eighths and the felt pulse two dotted quarters.
        double bar = piece.Beats * beat;
        string form = piece.Form;
        // Sections of four bars; slow pieces repeat less, quick ones more, so every track lasts about a minute.
        int sectionBars = 4;
        int repeats = Math.Max(1, (int)Math.Round(60.0 / (form.Length * sectionBars * bar)));
        var sections = string.Concat(Enumerable.Repeat(form, repeats)).ToCharArray();
        int bars = sections.Length * sectionBars + 1;
        double length = bars * bar + 3.5;
        var mix = new float[(int)(length * Rate)];
        var lead = new float[mix.Length];

        int Degree(int degree, int octave)
        {
            int n = piece.Mode.Length;
            int d = ((degree % n) + n) % n;
            return piece.Root + 12 * (octave + (int)Math.Floor(degree / (double)n)) + piece.Mode[d];
        }

        var themeA = Theme(piece, piece.ProgA, random, bar, beat);
        var themeB = Theme(piece, piece.ProgB, random, bar, beat);
        for (int s = 0; s < sections.Length; s++)
        {
            char kind = sections[s];
            int[] progression = kind == 'B' ? piece.ProgB : piece.ProgA;
            double t0 = s * sectionBars * bar;
            bool first = s == 0;
            for (int m = 0; m < sectionBars; m++)
            {
                int chord = progression[m % progression.Length];
                double at = t0 + m * bar;
                Accompany(mix, piece, chord, at, bar, beat, Degree, random, kind == 'I' ? 0.8f : kind == 'D' ? 1.1f : 1f);
                LowVoice(mix, piece, chord, at, bar, beat, Degree, random);
                if (piece.Pad)
                {
                    Pad(mix, at, bar * 1.05, Dsp.Note(Degree(chord, 0)), 0.06f);
                    Pad(mix, at, bar * 1.05, Dsp.Note(Degree(chord + 4, 0)), 0.04f);
                }
                if (!(first && kind == 'I' && m < 2))
                {
                    Percussion(mix, piece, at, beat, m, random, kind == 'D' ? 1.2f : 1f);
                }
            }
            if (kind is 'I' or 'D')
            {
                continue;
            }
            var theme = kind == 'B' ? themeB : themeA;
            var voice = kind == 'B' ? piece.LeadB : piece.LeadA;
            int lift = kind == 'C' ? 2 : 0;
            foreach (var (at, degree, dur) in theme)
            {
                Play(lead, voice, t0 + at, dur, Dsp.Note(Degree(degree + lift, Register(voice))), random);
            }
        }

        // The last bar: the home chord held by the ensemble.
        double end = (bars - 1) * bar;
        foreach (int k in new[] { 0, 2, 4, 7 })
        {
            Dsp.Pluck(mix, Rate, end + k * 0.035, Dsp.Note(Degree(k, 1)), 3.2, 0.22f, random, 0.5f, 0.998f);
        }
        Pad(mix, end, 3.2, Dsp.Note(Degree(0, 0)), 0.07f);
        Play(lead, piece.LeadA, end, 2.5, Dsp.Note(Degree(0, Register(piece.LeadA))), random);

        Dsp.Room(lead, Rate, 0.3f, 0.8f);
        Dsp.Room(mix, Rate, 0.28f, 0.84f);
        for (int n = 0; n < mix.Length; n++)
        {
            mix[n] += lead[n] * 1.25f;
        }
        return Dsp.ToClip(mix, Rate, Dsp.MusicLevel, name, 0.3, 2.5);
    }

    // The octave (above the root's) a lead voice sings in.
    private static int Register(Lead voice) => voice switch
    {
        Lead.Horn => 1,
        Lead.Fiddle or Lead.Choir or Lead.Lyre or Lead.Harp => 1,
        Lead.Bells or Lead.Whistle => 2,
        _ => 2,
    };

    // A four-bar theme: (start, scale degree, duration), chord tones on the bar's first beat, a cadence on the root.
    private static List<(double at, int degree, double dur)> Theme(Piece piece, int[] progression, Random random, double bar, double beat)
    {
        var notes = new List<(double, int, double)>();
        int degree = progression[0] + (random.NextDouble() < 0.5 ? 2 : 4);
        double t = 0;
        while (t < 4 * bar - beat * 0.5)
        {
            int m = (int)Math.Floor(t / bar + 1e-6);
            int chord = progression[m % progression.Length];
            bool downbeat = Math.Abs(t - m * bar) < 1e-6;
            if (downbeat)
            {
                int best = degree;
                foreach (int tone in new[] { chord, chord + 2, chord + 4, chord + 7 })
                {
                    if (Math.Abs(tone - degree) < Math.Abs(best - degree) || best == degree && random.NextDouble() < 0.3)
                    {
                        best = tone;
                    }
                }
                degree = best;
            }
            else if (random.NextDouble() < piece.Leap)
            {
                degree += random.Next(2) == 0 ? -(2 + random.Next(2)) : 2 + random.Next(3);
            }
            else
            {
                degree += random.Next(2) == 0 ? -1 : 1;
            }
            degree = Math.Clamp(degree, -2, 9);
            double dur = piece.Values[random.Next(piece.Values.Length)] * beat;
            // Notes do not cross the bar line, so each bar starts on its chord.
            dur = Math.Max(beat * 0.25, Math.Min(dur, (m + 1) * bar - t));
            bool last = t + dur >= 4 * bar - beat * 0.5;
            if (last)
            {
                degree = progression[3] == 0 ? 0 : degree;
                dur = 4 * bar - t;
            }
            if (random.NextDouble() > 0.1 || downbeat || last)
            {
                notes.Add((t, degree, dur));
            }
            t += dur;
        }
        return notes;
    }

    private static void Play(float[] b, Lead voice, double start, double dur, double freq, Random random)
    {
        switch (voice)
        {
            case Lead.Flute:
                Flute(b, start, dur, freq, 0.13f, 0.12f, random);
                break;
            case Lead.Whistle:
                Flute(b, start, dur * 0.9, freq, 0.1f, 0.04f, random);
                break;
            case Lead.Fiddle:
                Bowed(b, start, dur, freq, 0.085f, 1400 + freq, 5.6);
                break;
            case Lead.Horn:
                Horn(b, start, dur, freq, 0.12f);
                break;
            case Lead.Bells:
                Dsp.Strike(b, Rate, start, freq, Math.Max(1.2, dur * 1.5), 0.2f, BellBody);
                break;
            case Lead.Lyre:
                Dsp.Pluck(b, Rate, start, freq, Math.Max(0.8, dur * 1.3), 0.5f, random, 0.65f, 0.997f);
                break;
            case Lead.Harp:
                Dsp.Pluck(b, Rate, start, freq, Math.Max(1.2, dur * 1.8), 0.42f, random, 0.85f, 0.9985f);
                break;
            case Lead.Choir:
                Choir(b, start, dur, freq, 0.09f);
                break;
        }
    }

    private static readonly (double, float, double)[] BellBody = { (1, 1f, 1.2), (2.0, 0.35f, 0.6), (2.76, 0.25f, 0.4), (5.4, 0.1f, 0.15) };
    private static readonly (double, float, double)[] WoodBar = { (1, 1f, 0.28), (3.93, 0.3f, 0.06), (9.2, 0.06f, 0.02) };

    private delegate int DegreeOf(int degree, int octave);

    private static void Accompany(float[] b, Piece piece, int chord, double at, double bar, double beat, DegreeOf degree, Random random, float level)
    {
        switch (piece.Comp)
        {
            case Comp.BrokenLyre:
            {
                int[] pattern = piece.Beats == 3 ? new[] { 0, 4, 7, 9, 7, 4 } : new[] { 0, 2, 4, 7, 4, 2, 4, 2 };
                double step = bar / pattern.Length;
                for (int e = 0; e < pattern.Length; e++)
                {
                    double swing = e % 2 == 1 ? step * piece.Swing * 4 : 0;
                    float accent = e == 0 ? 0.3f : e % 2 == 0 ? 0.22f : 0.17f;
                    Dsp.Pluck(b, Rate, at + e * step + swing, Dsp.Note(degree(chord + pattern[e], 1)), 1.4, accent * level, random, 0.55f);
                }
                break;
            }
            case Comp.Strum:
            {
                // Down strums on the pulse, a lighter up strum between.
                int strokes = piece.Beats == 6 ? 2 : piece.Beats;
                double step = bar / strokes;
                for (int k = 0; k < strokes; k++)
                {
                    foreach (bool up in new[] { false, true })
                    {
                        double t = at + k * step + (up ? step / 2 : 0);
                        int[] tones = { 0, 4, 7, 9 };
                        for (int i = 0; i < tones.Length; i++)
                        {
                            int tone = up ? tones[tones.Length - 1 - i] : tones[i];
                            Dsp.Pluck(b, Rate, t + i * 0.012, Dsp.Note(degree(chord + tone, 0) + 12), 0.7, (up ? 0.09f : 0.15f) * level, random, 0.75f, 0.994f);
                        }
                    }
                }
                break;
            }
            case Comp.HarpRipple:
            {
                int[] pattern = { 0, 4, 7, 9, 11, 14, 11, 9, 7, 4, 2, 4 };
                int count = piece.Beats * 2;
                double step = bar / count;
                for (int e = 0; e < count; e++)
                {
                    Dsp.Pluck(b, Rate, at + e * step, Dsp.Note(degree(chord + pattern[e % pattern.Length], 1)), 1.6, 0.16f * level, random, 0.9f, 0.9985f);
                }
                break;
            }
            case Comp.Drone:
                Reed(b, at, bar * 1.02, Dsp.Note(degree(chord, 0)), 0.05f * level);
                Reed(b, at, bar * 1.02, Dsp.Note(degree(chord + 4, 0)), 0.035f * level);
                break;
            case Comp.WoodenOstinato:
            {
                int[] pattern = { 0, 7, 4, 7, 2, 7, 4, 9 };
                double step = bar / 8;
                for (int e = 0; e < 8; e++)
                {
                    Dsp.Strike(b, Rate, at + e * step, Dsp.Note(degree(chord + pattern[e], 1)), 0.35, (e % 2 == 0 ? 0.2f : 0.14f) * level, WoodBar);
                }
                break;
            }
            case Comp.HeldChoir:
                Choir(b, at, bar, Dsp.Note(degree(chord, 1)), 0.05f * level);
                Choir(b, at, bar, Dsp.Note(degree(chord + 2, 1)), 0.04f * level);
                Choir(b, at, bar, Dsp.Note(degree(chord + 4, 0)), 0.04f * level);
                break;
            case Comp.BellPulse:
                for (int k = 0; k < piece.Beats; k += 2)
                {
                    Dsp.Strike(b, Rate, at + k * beat, Dsp.Note(degree(chord + (k == 0 ? 0 : 4), 1)), 1.5, 0.1f * level, BellBody);
                }
                break;
        }
    }

    private static void LowVoice(float[] b, Piece piece, int chord, double at, double bar, double beat, DegreeOf degree, Random random)
    {
        double root = Dsp.Note(degree(chord, -1));
        switch (piece.Bass)
        {
            case Bass.Plucked:
                Dsp.Pluck(b, Rate, at, root, bar * 0.9, 0.42f, random, 0.2f, 0.998f);
                if (piece.Beats >= 4)
                {
                    Dsp.Pluck(b, Rate, at + bar / 2, Dsp.Note(degree(chord + 4, -1)), bar * 0.45, 0.3f, random, 0.2f, 0.998f);
                }
                break;
            case Bass.Bowed:
                Bowed(b, at, bar, root, 0.06f, 500, 4.5);
                break;
            case Bass.Drone:
                Reed(b, at, bar * 1.02, Dsp.Note(degree(0, -1)), 0.06f);
                break;
            case Bass.Walking:
                for (int k = 0; k < piece.Beats; k++)
                {
                    int step = k switch { 0 => 0, 1 => 2, 2 => 4, _ => 5 };
                    Dsp.Pluck(b, Rate, at + k * beat, Dsp.Note(degree(chord + step, -1)), beat * 0.95, 0.36f, random, 0.25f, 0.997f);
                }
                break;
        }
    }

    private static void Percussion(float[] b, Piece piece, double at, double beat, int m, Random random, float level)
    {
        // The drums are tuned to the piece: the low head to the root, the high one a fourth above.
        double low = Dsp.Note(piece.Root - 12), high = Dsp.Note(piece.Root - 7), deep = Dsp.Note(piece.Root - 19);
        while (deep < 48)
        {
            deep *= 1.5;
        }
        switch (piece.Drums)
        {
            case Drums.FrameDrum:
                Drum(b, at, low, 0.5f * level, random);
                Drum(b, at + 2 * beat, low, 0.3f * level, random);
                if (m % 2 == 1)
                {
                    Drum(b, at + 3.5 * beat, high, 0.2f * level, random);
                }
                break;
            case Drums.WarDrum:
                Drum(b, at, deep, 0.75f * level, random);
                Drum(b, at + beat, deep, 0.35f * level, random);
                Drum(b, at + 2 * beat, deep, 0.6f * level, random);
                Drum(b, at + 2.5 * beat, low, 0.3f * level, random);
                break;
            case Drums.Jig:
                for (int k = 0; k < 6; k++)
                {
                    Drum(b, at + k * beat, k % 3 == 0 ? low : high * 1.5, (k % 3 == 0 ? 0.45f : 0.18f) * level, random);
                }
                break;
            case Drums.Shaker:
                for (int k = 0; k < 2 * piece.Beats; k++)
                {
                    Dsp.Noise(b, Rate, at + k * beat / 2, 0.08, (k % 2 == 0 ? 0.12f : 0.2f) * level, 0.01, 0.025, 6000, random);
                }
                Drum(b, at, low, 0.4f * level, random);
                break;
            case Drums.Heartbeat:
                Drum(b, at, deep, 0.55f * level, random);
                Drum(b, at + beat * 0.6, deep, 0.35f * level, random);
                break;
        }
    }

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

    private static void Flute(float[] b, double start, double seconds, double freq, float gain, float breathiness, Random random)
    {
        int at = (int)(start * Rate);
        int length = (int)((seconds + 0.12) * Rate);
        double phase = 0, breath = 0;
        for (int n = 0; n < length && at + n < b.Length; n++)
        {
            double t = n / (double)Rate;
            double vibrato = t > 0.18 ? 0.004 * Math.Sin(2 * Math.PI * 5.2 * t) * Math.Min(1, (t - 0.18) * 4) : 0;
            phase += 2 * Math.PI * freq * (1 + vibrato) / Rate;
            breath = breath * 0.96 + (random.NextDouble() * 2 - 1) * 0.04;
            double attack = Math.Min(1, t / 0.06);
            double release = t > seconds ? Math.Max(0, 1 - (t - seconds) / 0.12) : 1;
            // The breath rides on the tone (modulated by it) rather than hissing beside it, and settles after the attack.
            double breathLevel = breathiness * 3 * (0.35 + 0.65 * Math.Exp(-t * 6));
            double value = Math.Sin(phase) + 0.18 * Math.Sin(2 * phase) + 0.05 * Math.Sin(3 * phase) + breath * breathLevel * (0.6 + 0.4 * Math.Sin(phase));
            b[at + n] += (float)(value * attack * release) * gain;
        }
    }

    // A bowed string: a band-limited sawtooth, low-passed, with a slow bow attack and vibrato.
    private static void Bowed(float[] b, double start, double seconds, double freq, float gain, double cutoff, double vibratoRate)
    {
        int at = (int)(start * Rate);
        int length = (int)((seconds + 0.15) * Rate);
        var filter = Biquad.LowPass(Rate, Math.Min(cutoff, Rate / 2.5), 0.9);
        double phase = 0;
        for (int n = 0; n < length && at + n < b.Length; n++)
        {
            double t = n / (double)Rate;
            double vibrato = 0.005 * Math.Sin(2 * Math.PI * vibratoRate * t) * Math.Min(1, t * 3);
            double dt = freq * (1 + vibrato) / Rate;
            phase = (phase + dt) % 1.0;
            double saw = Saw(phase, dt) * 0.6;
            double attack = Math.Min(1, t / 0.12);
            double release = t > seconds ? Math.Max(0, 1 - (t - seconds) / 0.15) : 1;
            b[at + n] += (float)(filter.Step(saw) * attack * release) * gain;
        }
    }

    // A horn: odd and even harmonics that brighten as the note swells.
    private static void Horn(float[] b, double start, double seconds, double freq, float gain)
    {
        int at = (int)(start * Rate);
        int length = (int)((seconds + 0.2) * Rate);
        double phase = 0;
        for (int n = 0; n < length && at + n < b.Length; n++)
        {
            double t = n / (double)Rate;
            double swell = Math.Min(1, t / 0.09);
            double release = t > seconds ? Math.Max(0, 1 - (t - seconds) / 0.2) : 1;
            phase += 2 * Math.PI * freq / Rate;
            double bright = 0.35 + 0.4 * swell;
            double value = Math.Sin(phase) + bright * 0.6 * Math.Sin(2 * phase) + bright * bright * 0.45 * Math.Sin(3 * phase)
                + bright * bright * 0.25 * Math.Sin(4 * phase) + bright * bright * bright * 0.12 * Math.Sin(5 * phase);
            b[at + n] += (float)(value * swell * release) * gain;
        }
    }

    // Voices singing "ah": three detuned pulse-rich tones through two formant filters.
    private static void Choir(float[] b, double start, double seconds, double freq, float gain)
    {
        int at = (int)(start * Rate);
        int length = (int)((seconds + 0.3) * Rate);
        var f1 = Biquad.BandPass(Rate, 750, 4);
        var f2 = Biquad.BandPass(Rate, 1150, 5);
        double p1 = 0, p2 = 0.33, p3 = 0.71;
        double d1 = freq / Rate, d2 = freq * 1.004 / Rate, d3 = freq * 0.997 / Rate;
        for (int n = 0; n < length && at + n < b.Length; n++)
        {
            double t = n / (double)Rate;
            p1 = (p1 + d1) % 1.0;
            p2 = (p2 + d2) % 1.0;
            p3 = (p3 + d3) % 1.0;
            double sum = (Saw(p1, d1) + Saw(p2, d2) + Saw(p3, d3)) * 0.6;
            double env = Math.Min(1, t / 0.25) * (t > seconds ? Math.Max(0, 1 - (t - seconds) / 0.3) : 1);
            double voiced = f1.Step(sum) * 1.2 + f2.Step(sum) * 0.7 + Math.Sin(2 * Math.PI * p1) * 0.35;
            b[at + n] += (float)(voiced * env) * gain;
        }
    }

    // A reed drone: a soft square-ish tone with a slow beat against a second reed.
    private static void Reed(float[] b, double start, double seconds, double freq, float gain)
    {
        int at = (int)(start * Rate);
        int length = (int)(seconds * Rate);
        double p1 = 0, p2 = 0;
        for (int n = 0; n < length && at + n < b.Length; n++)
        {
            double t = n / (double)Rate;
            p1 += 2 * Math.PI * freq / Rate;
            p2 += 2 * Math.PI * freq * 1.0025 / Rate;
            double value = Math.Sin(p1) + 0.33 * Math.Sin(3 * p1) + 0.2 * Math.Sin(5 * p1) + 0.6 * Math.Sin(p2) + 0.15 * Math.Sin(2 * p2);
            double env = Math.Min(1, t / 0.08) * Math.Min(1, (seconds - t) / 0.08);
            b[at + n] += (float)(value * env) * gain;
        }
    }

    // A sawtooth with its steps smoothed (PolyBLEP), so high notes do not alias; phase 0..1, dt the step per sample.
    private static double Saw(double phase, double dt)
    {
        double value = 2 * phase - 1;
        if (phase < dt)
        {
            double x = phase / dt;
            value -= x + x - x * x - 1;
        }
        else if (phase > 1 - dt)
        {
            double x = (phase - 1) / dt;
            value -= x * x + x + x + 1;
        }
        return value;
    }

    private static void Drum(float[] b, double start, double freq, float gain, Random random)
    {
        Dsp.Strike(b, Rate, start, freq, 0.45, gain, new (double, float, double)[] { (1, 1f, 0.16), (1.6, 0.3f, 0.06) }, 0.6);
        Dsp.Noise(b, Rate, start, 0.06, gain * 0.3f, 0.001, 0.015, 900, random);
    }
}
