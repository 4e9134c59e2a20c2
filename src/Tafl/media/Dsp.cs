using Tafl.Platform;

/// <summary>Small sound-making helpers for the built-in effects and music: voices, a room, levels, 16-bit PCM.</summary>
internal static class Dsp
{
    /// <summary>Loudness of every short effect (moves, captures, clicks, messages), LUFS.</summary>
    public const double EffectLevel = -20;

    /// <summary>Loudness of the jingles (victory, defeat, achievement): a little above the effects so they stand out.</summary>
    public const double JingleLevel = -16;

    /// <summary>Loudness of every music track.</summary>
    public const double MusicLevel = -20;

    /// <summary>The highest sample any clip reaches after levelling (−1 dBFS).</summary>
    public const float Ceiling = 0.89f;

    /// <summary>Adds a plucked string (Karplus-Strong) at <paramref name="start"/> seconds.</summary>
    public static void Pluck(float[] buffer, int rate, double start, double freq, double seconds, float gain, Random random,
        float brightness = 0.5f, float damping = 0.996f)
    {
        int at = (int)(start * rate);
        int period = Math.Max(2, (int)Math.Round(rate / freq));
        var line = new float[period];
        for (int i = 0; i < period; i++)
        {
            line[i] = (float)(random.NextDouble() * 2 - 1);
        }
        // Soften the excitation so the string starts warm rather than buzzy.
        for (int pass = 0; pass < 2 + (int)((1 - brightness) * 4); pass++)
        {
            for (int i = 1; i < period; i++)
            {
                line[i] = 0.5f * (line[i] + line[i - 1]);
            }
        }
        // The averaging loop keeps any mean of the excitation for a long time, a slow drift under the note: start at zero mean.
        float mean = line.Average();
        for (int i = 0; i < period; i++)
        {
            line[i] -= mean;
        }
        int length = (int)(seconds * rate);
        int p = 0;
        for (int n = 0; n < length && at + n < buffer.Length; n++)
        {
            int q = (p + 1) % period;
            float value = line[p];
            line[p] = damping * 0.5f * (line[p] + line[q]);
            p = q;
            float attack = Math.Min(1f, n / (rate * 0.002f));
            float release = n > length - rate * 0.05f ? (length - n) / (rate * 0.05f) : 1f;
            if (at + n >= 0)
            {
                buffer[at + n] += value * gain * attack * release;
            }
        }
    }

    /// <summary>Adds a struck tone: sine partials with their own decays (mallets, bells, wood).</summary>
    public static void Strike(float[] buffer, int rate, double start, double freq, double seconds, float gain,
        (double ratio, float level, double decay)[] partials, double pitchDrop = 0)
    {
        int at = (int)(start * rate);
        int length = (int)(seconds * rate);
        var phase = new double[partials.Length];
        for (int n = 0; n < length && at + n < buffer.Length; n++)
        {
            double t = n / (double)rate;
            double f = freq * (1 + pitchDrop * Math.Exp(-t * 40));
            double sum = 0;
            for (int k = 0; k < partials.Length; k++)
            {
                phase[k] += 2 * Math.PI * f * partials[k].ratio / rate;
                sum += Math.Sin(phase[k]) * partials[k].level * Math.Exp(-t / partials[k].decay);
            }
            float attack = (float)Math.Min(1, t / 0.0015);
            float release = n > length - rate * 0.02 ? (length - n) / (rate * 0.02f) : 1f;
            if (at + n >= 0)
            {
                buffer[at + n] += (float)sum * gain * attack * release;
            }
        }
    }

    /// <summary>
    /// Adds a burst of band-passed noise with an attack and a decay (knocks, breath, whooshes, shakers). The band's
    /// centre is kept under 40 % of the rate, so a high cutoff at a low rate stays noise and never rings near the top of
    /// the band.
    /// </summary>
    public static void Noise(float[] buffer, int rate, double start, double seconds, float gain, double attack, double decay,
        double cutoff, Random random, Func<double, double>? sweep = null)
    {
        // The band's width matches the state-variable filter this replaced (damping 0.7, so Q about 1.4) and its peak
        // gain, so the effects keep their colour and level.
        const double q = 1 / 0.7;
        const float peak = 1 / 0.7f;
        int at = (int)(start * rate);
        int length = (int)(seconds * rate);
        var filter = Biquad.BandPass(rate, Math.Clamp(cutoff, 20, rate * 0.4), q);
        for (int n = 0; n < length && at + n < buffer.Length; n++)
        {
            double t = n / (double)rate;
            if (sweep != null && n % 16 == 0)
            {
                filter.TuneBandPass(rate, Math.Clamp(sweep(t / seconds), 20, rate * 0.4), q);
            }
            double band = filter.Step(random.NextDouble() * 2 - 1);
            double env = (t < attack ? t / attack : Math.Exp(-(t - attack) / decay));
            float release = n > length - rate * 0.02 ? (length - n) / (rate * 0.02f) : 1f;
            if (at + n >= 0)
            {
                buffer[at + n] += (float)(band * env) * gain * peak * release;
            }
        }
    }

    /// <summary>A small room: four damped combs and two all-passes, mixed in at <paramref name="wet"/>.</summary>
    public static void Room(float[] buffer, int rate, float wet, float size = 0.84f)
    {
        int[] combs = { 1557, 1617, 1491, 1422 };
        int[] passes = { 225, 556 };
        double scale = rate / 44100.0;
        var output = new float[buffer.Length];
        foreach (int c in combs)
        {
            int len = Math.Max(1, (int)(c * scale));
            var line = new float[len];
            float store = 0;
            int p = 0;
            for (int n = 0; n < buffer.Length; n++)
            {
                float y = line[p];
                store = y * 0.7f + store * 0.3f;
                line[p] = buffer[n] + store * size;
                p = (p + 1) % len;
                output[n] += y * 0.25f;
            }
        }
        foreach (int a in passes)
        {
            int len = Math.Max(1, (int)(a * scale));
            var line = new float[len];
            int p = 0;
            for (int n = 0; n < output.Length; n++)
            {
                float delayed = line[p];
                float x = output[n];
                line[p] = x + delayed * 0.5f;
                output[n] = delayed - x * 0.5f;
                p = (p + 1) % len;
            }
        }
        for (int n = 0; n < buffer.Length; n++)
        {
            buffer[n] = buffer[n] * (1 - wet * 0.5f) + output[n] * wet;
        }
    }

    /// <summary>
    /// Levels a mix and makes 16-bit PCM: removes everything below about 25 Hz (offset and drift), rounds the ends
    /// off, sets the loudness to <paramref name="loudness"/> LUFS and holds the peaks under <see cref="Ceiling"/>
    /// with a look-ahead limiter.
    /// </summary>
    public static AudioClip ToClip(float[] buffer, int rate, double loudness, string name, double fadeIn = 0.002, double fadeOut = 0.03)
    {
        HighPass(buffer, rate, 25);
        int fin = Math.Max(1, (int)(fadeIn * rate)), fout = Math.Max(1, (int)(fadeOut * rate));
        for (int n = 0; n < buffer.Length; n++)
        {
            buffer[n] *= Math.Min(1f, Math.Min(n / (float)fin, (buffer.Length - 1 - n) / (float)fout));
        }
        Level(buffer, rate, loudness);
        var pcm = new byte[buffer.Length * 2];
        for (int n = 0; n < buffer.Length; n++)
        {
            int s = (int)MathF.Round(Math.Clamp(buffer[n], -1f, 1f) * 32767f);
            pcm[2 * n] = (byte)s;
            pcm[2 * n + 1] = (byte)(s >> 8);
        }
        return AudioClip.FromPcm(pcm, rate, 1, name);
    }

    /// <summary>A fourth-order high-pass (two Butterworth sections) in place.</summary>
    public static void HighPass(float[] buffer, int rate, double freq)
    {
        Biquad.HighPass(rate, freq).Run(buffer);
        Biquad.HighPass(rate, freq).Run(buffer);
    }

    /// <summary>Scales to a loudness, limiting the peaks; limiting lowers the loudness a little, so it is done twice.</summary>
    public static void Level(float[] buffer, int rate, double loudness)
    {
        for (int round = 0; round < 3; round++)
        {
            double now = SoundLevels.Loudness(buffer, rate);
            if (now < -100)
            {
                return;
            }
            float gain = (float)Math.Pow(10, (loudness - now) / 20);
            if (round > 0 && MathF.Abs(gain - 1) < 0.01f)
            {
                break;
            }
            for (int n = 0; n < buffer.Length; n++)
            {
                buffer[n] *= gain;
            }
            Limit(buffer, rate, Ceiling * 0.98f);
        }
    }

    /// <summary>
    /// A look-ahead limiter: the gain each sample needs is spread 1.5 ms to either side, recovers over 60 ms and is
    /// smoothed, so the peaks come under <paramref name="ceiling"/> without clicks.
    /// </summary>
    public static void Limit(float[] buffer, int rate, float ceiling)
    {
        int n = buffer.Length;
        int radius = Math.Max(1, (int)(0.0015 * rate));
        var need = new float[n];
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Abs(buffer[i]);
            need[i] = a > ceiling ? ceiling / a : 1f;
            any |= a > ceiling;
        }
        if (!any)
        {
            return;
        }
        // Each gain is the least that any sample within the radius needs (a running minimum, two passes).
        var spread = new float[n];
        var queue = new LinkedList<int>();
        for (int i = 0; i < n + radius; i++)
        {
            if (i < n)
            {
                while (queue.Count > 0 && need[queue.Last!.Value] >= need[i])
                {
                    queue.RemoveLast();
                }
                queue.AddLast(i);
            }
            int centre = i - radius;
            while (queue.Count > 0 && queue.First!.Value < centre - radius)
            {
                queue.RemoveFirst();
            }
            if (centre >= 0)
            {
                spread[centre] = need[queue.First!.Value];
            }
        }
        float recover = 1f / (0.06f * rate);
        for (int i = 1; i < n; i++)
        {
            spread[i] = MathF.Min(spread[i], spread[i - 1] + recover);
        }
        // A moving average no wider than the radius never rises above what the centre sample needs.
        double sum = 0;
        int width = radius;
        var prefix = new double[n + 1];
        for (int i = 0; i < n; i++)
        {
            prefix[i + 1] = prefix[i] + spread[i];
        }
        for (int i = 0; i < n; i++)
        {
            int a = Math.Max(0, i - width / 2), b = Math.Min(n, a + width);
            sum = (prefix[b] - prefix[a]) / (b - a);
            buffer[i] *= (float)sum;
        }
    }

    /// <summary>Frequency of a MIDI note number.</summary>
    public static double Note(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
