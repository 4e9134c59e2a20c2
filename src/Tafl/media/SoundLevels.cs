using Tafl.Platform;

/// <summary>
/// Level measures of a mono sound: peak, loudness (K-weighted, gated, in LUFS), local DC offset, the share of energy
/// below 15 Hz, and a spectrum for telling clips apart. The built-in sounds are normalised with these and the tests
/// and the sounds benchmark check them.
/// </summary>
public static class SoundLevels
{
    /// <summary>The samples of a 16-bit PCM clip (first channel), −1..1.</summary>
    public static float[] Samples(AudioClip clip)
    {
        var pcm = clip.Pcm;
        int channels = Math.Max(1, clip.Channels);
        int frames = pcm.Length / (2 * channels);
        var samples = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            int at = 2 * i * channels;
            samples[i] = (short)(pcm[at] | pcm[at + 1] << 8) / 32768f;
        }
        return samples;
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        float peak = 0;
        foreach (float v in x)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        return peak;
    }

    /// <summary>
    /// Integrated loudness in LUFS: K-weighting, blocks of 400 ms (the whole clip when shorter) with 75 % overlap,
    /// an absolute gate at −70 LUFS and a relative one 10 LU below the mean of the blocks above it.
    /// </summary>
    public static double Loudness(ReadOnlySpan<float> x, int rate)
    {
        if (x.Length == 0)
        {
            return -120;
        }
        var k = x.ToArray();
        // The two K-weighting stages: a high shelf of about +4 dB above 1.7 kHz and a high-pass near 38 Hz.
        Biquad.HighShelf(rate, 1681.97, 3.99984, 0.7071752).Run(k);
        Biquad.HighPass(rate, 38.13547, 0.5003270).Run(k);
        int block = Math.Min(k.Length, (int)(0.4 * rate));
        int hop = Math.Max(1, block / 4);
        var powers = new List<double>();
        var prefix = new double[k.Length + 1];
        for (int i = 0; i < k.Length; i++)
        {
            prefix[i + 1] = prefix[i] + (double)k[i] * k[i];
        }
        for (int start = 0; start + block <= k.Length; start += hop)
        {
            powers.Add((prefix[start + block] - prefix[start]) / block);
        }
        static double Lufs(double power) => -0.691 + 10 * Math.Log10(Math.Max(power, 1e-12));
        var loud = powers.Where(p => Lufs(p) > -70).ToList();
        if (loud.Count == 0)
        {
            return -120;
        }
        double gate = Lufs(loud.Average()) - 10;
        var kept = loud.Where(p => Lufs(p) > gate).ToList();
        return Lufs(kept.Average());
    }

    /// <summary>The largest mean over any window of 200 ms (hop 50 ms): what a drifting offset adds to the signal.</summary>
    public static float DcOffset(ReadOnlySpan<float> x, int rate)
    {
        int window = Math.Min(x.Length, Math.Max(1, rate / 5));
        int hop = Math.Max(1, rate / 20);
        double worst = 0;
        for (int start = 0; start + window <= x.Length; start += hop)
        {
            double sum = 0;
            for (int i = start; i < start + window; i++)
            {
                sum += x[i];
            }
            worst = Math.Max(worst, Math.Abs(sum / window));
        }
        return (float)worst;
    }

    /// <summary>Energy below about 15 Hz as a share of the whole (0..1).</summary>
    public static float LowShare(ReadOnlySpan<float> x, int rate)
    {
        var low = x.ToArray();
        var filter = Biquad.LowPass(rate, 15, 0.7071);
        filter.Run(low);
        Biquad.LowPass(rate, 15, 0.7071).Run(low);
        double all = 0, below = 0;
        for (int i = 0; i < x.Length; i++)
        {
            all += (double)x[i] * x[i];
            below += (double)low[i] * low[i];
        }
        return all <= 0 ? 0 : (float)Math.Min(1, below / all);
    }

    /// <summary>
    /// Energy above <paramref name="freq"/> (8 kHz by default) as a share of the whole (0..1): a fourth-order high-pass
    /// splits it off. A clip that holds much of its energy up there sounds like a hiss.
    /// </summary>
    public static float HighShare(ReadOnlySpan<float> x, int rate, double freq = 8000)
    {
        if (freq >= rate / 2.0)
        {
            return 0;
        }
        var high = x.ToArray();
        Biquad.HighPass(rate, freq).Run(high);
        Biquad.HighPass(rate, freq).Run(high);
        double all = 0, above = 0;
        for (int i = 0; i < x.Length; i++)
        {
            all += (double)x[i] * x[i];
            above += (double)high[i] * high[i];
        }
        return all <= 0 ? 0 : (float)Math.Min(1, above / all);
    }

    /// <summary>The mean magnitude spectrum over Hann frames of 2048 samples (hop 1024), 1024 bins.</summary>
    public static double[] Spectrum(ReadOnlySpan<float> x)
    {
        const int n = 2048;
        var sum = new double[n / 2];
        var re = new double[n];
        var im = new double[n];
        int frames = 0;
        for (int start = 0; frames == 0 || start + n <= x.Length; start += n / 2)
        {
            for (int i = 0; i < n; i++)
            {
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / n);
                re[i] = start + i < x.Length ? x[start + i] * w : 0;
                im[i] = 0;
            }
            Fft(re, im);
            for (int i = 0; i < n / 2; i++)
            {
                sum[i] += Math.Sqrt(re[i] * re[i] + im[i] * im[i]);
            }
            frames++;
        }
        return sum;
    }

    /// <summary>Cosine similarity of two spectra: 1 for the same shape, towards 0 for unrelated ones.</summary>
    public static double Similarity(double[] a, double[] b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }
        return aa <= 0 || bb <= 0 ? 0 : ab / Math.Sqrt(aa * bb);
    }

    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = i + k + len / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    double next = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = next;
                }
            }
        }
    }
}
