/*
 * Loads the built-in effects and music through BuiltInResources, holds them to numeric limits on
 * level, length, offset and spectrum, then tries some Dsp helpers on buffers made in the test.
 * Measure reads the 16-bit PCM itself, while the other figures come from SoundLevels, which works
 * on float samples. Two tests also hand their clips to Save for listening by ear.
 */
using Tafl.Platform;

/// <summary>The built-in sounds exist, never clip and are neither silent nor harsh.</summary>
public class BuiltInSoundTests
{
    /// <summary>
    /// Folder for exported WAV files, read once for the class; null when the variable is unset,
    /// which makes Save return at once.
    /// </summary>
    private static readonly string? Out = Environment.GetEnvironmentVariable("TAFL_SOUND_OUT");

    /// <summary>
    /// Returns peak and root mean square as fractions of full scale. Channels are not separated, so
    /// a stereo clip gives one figure over both.
    /// </summary>
    private static (float peak, float rms) Measure(AudioClip clip)
    {
        float peak = 0;
        double sum = 0;
        int n = clip.Pcm.Length / 2;
        for (int i = 0; i < n; i++)
        {
            // The low byte comes first, and the cast to short restores the sign: bytes 00 80 form
            // 32768, which becomes -32768 and then -1.0.
            float v = (short)(clip.Pcm[2 * i] | clip.Pcm[2 * i + 1] << 8) / 32768f;
            peak = MathF.Max(peak, MathF.Abs(v));
            sum += v * v;
        }
        return (peak, (float)Math.Sqrt(sum / n));
    }

    private static void Save(AudioClip clip, string name)
    {
        if (Out == null)
        {
            return;
        }
        Directory.CreateDirectory(Out);
        // Resource names contain a slash, which would point into a subfolder nobody creates;
        // Sounds/victory is written as Sounds_victory.wav.
        using var file = new BinaryWriter(File.Create(Path.Combine(Out, name.Replace('/', '_') + ".wav")));
        // BinaryWriter writes numbers little-endian, as RIFF needs, and the u8 literals go out as
        // bare bytes without the length prefix a string would get.
        file.Write("RIFF"u8);
        // The RIFF size counts what follows this field: 36 more header bytes and the samples.
        file.Write(36 + clip.Pcm.Length);
        file.Write("WAVEfmt "u8);
        // The format chunk is 16 bytes long and 1 means uncompressed PCM. At 44100 Hz in stereo
        // the fields below give 176400 bytes per second and 4 bytes per frame.
        file.Write(16);
        file.Write((short)1);
        file.Write((short)clip.Channels);
        file.Write(clip.SampleRate);
        file.Write(clip.SampleRate * 2 * clip.Channels);
        file.Write((short)(2 * clip.Channels));
        file.Write((short)16);
        file.Write("data"u8);
        file.Write(clip.Pcm.Length);
        file.Write(clip.Pcm);
    }

    [Fact]
    public void EveryRegisteredEffectIsMadeAtASensibleLevel()
    {
        foreach (var resource in AudioManager.EffectResources.Select(r => r.resource).Distinct())
        {
            var clip = BuiltInResources.LoadAudio(resource);
            Assert.True(clip != null, resource);
            var (peak, rms) = Measure(clip!);
            Assert.InRange(peak, 0.3f, 0.95f);
            Assert.InRange(rms, 0.01f, 0.35f);
            Assert.InRange(clip!.length, 0.05f, 3f);
            Save(clip, resource);
        }
    }

    [Fact]
    public void FourteenDistinctMusicTracks()
    {
        // With numbering from zero, track_14 would be a fifteenth track. The loops below take
        // their count from MusicSynth.Tracks instead.
        Assert.Null(BuiltInResources.LoadAudio("Music/track_14"));
        // Rendered side by side: each track takes about a second on one core.
        var clips = new AudioClip[MusicSynth.Tracks];
        // A few at a time, leaving cores to the tests that run beside this one.
        Parallel.For(0, clips.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 4, 1, 4) },
            i => clips[i] = BuiltInResources.LoadAudio(MusicSynth.Name(i))!);
        var spectra = new double[clips.Length][];
        for (int i = 0; i < clips.Length; i++)
        {
            var clip = clips[i];
            Assert.Equal(MusicSynth.Name(i), clip.Name);
            var samples = SoundLevels.Samples(clip);
            var (peak, rms) = Measure(clip);
            Assert.InRange(peak, 0.2f, Dsp.Ceiling);
            Assert.InRange(rms, 0.03f, 0.3f);
            Assert.InRange(clip.length, 40f, 120f);
            Assert.InRange(SoundLevels.Loudness(samples, clip.SampleRate), Dsp.MusicLevel - 0.5, Dsp.MusicLevel + 0.5);
            Assert.InRange(SoundLevels.DcOffset(samples, clip.SampleRate), 0f, 0.02f);
            Assert.InRange(SoundLevels.LowShare(samples, clip.SampleRate), 0f, 0.01f);
            Assert.True(SoundLevels.HighShare(samples, clip.SampleRate) < 0.1f, $"track {i} hisses: {SoundLevels.HighShare(samples, clip.SampleRate):P0} above 8 kHz");
            spectra[i] = SoundLevels.Spectrum(samples);
            Save(clip, clip.Name);
        }
        // No two tracks share one sound: their mean spectra differ clearly, and on average by much.
        var similarities = new List<double>();
        // Starting j after i compares each pair once and no track with itself; fourteen tracks
        // make 91 pairs.
        for (int i = 0; i < clips.Length; i++)
        {
            for (int j = i + 1; j < clips.Length; j++)
            {
                double similarity = SoundLevels.Similarity(spectra[i], spectra[j]);
                Assert.True(similarity < 0.9, $"tracks {i} and {j} sound alike ({similarity:F2})");
                similarities.Add(similarity);
            }
        }
        Assert.InRange(similarities.Average(), 0, 0.6);
    }

    /// <summary>The effects a player hears: one loudness for the effects, a louder one for the jingles; no offset, no clipping.</summary>
    [Fact]
    public void EffectsSitAtOneLevelAndTheJinglesStandOut()
    {
        // These are held to JingleLevel and the remaining resources to EffectLevel, so a new
        // jingle has to be listed here too or it fails on loudness.
        string[] jingles = { "Sounds/victory", "Sounds/victory_v_1", "Sounds/victory_v_2", "Sounds/fail", "Sounds/fail_v_1", "Sounds/fail_v_2", "Sounds/achievement_unlocked" };
        foreach (var resource in AudioManager.EffectResources.Select(r => r.resource).Distinct())
        {
            var clip = BuiltInResources.LoadAudio(resource)!;
            var samples = SoundLevels.Samples(clip);
            double target = jingles.Contains(resource) ? Dsp.JingleLevel : Dsp.EffectLevel;
            Assert.True(Math.Abs(SoundLevels.Loudness(samples, clip.SampleRate) - target) < 0.5, resource + " loudness");
            Assert.True(SoundLevels.Peak(samples) <= Dsp.Ceiling, resource + " peak");
            Assert.True(SoundLevels.DcOffset(samples, clip.SampleRate) < 0.01f, resource + " offset");
            Assert.True(SoundLevels.LowShare(samples, clip.SampleRate) < 0.01f, resource + " energy below 15 Hz");
            Assert.True(SoundLevels.HighShare(samples, clip.SampleRate) < 0.1f, resource + " energy above 8 kHz");
        }
        // The loop would pass with two equal targets, so the distance between the constants is
        // checked separately.
        Assert.True(Dsp.JingleLevel - Dsp.EffectLevel >= 3);
    }

    /// <summary>
    /// Each row is a name prefix and a count, with variants numbered from 1: Sounds/capture_ with 4
    /// loads capture_1 to capture_4 and compares six pairs.
    /// </summary>
    [Theory]
    [InlineData("Sounds/move_", 5)]
    [InlineData("Sounds/fast_movement_", 3)]
    [InlineData("Sounds/capture_", 4)]
    public void TheVariantsOfAGroupSoundDifferent(string prefix, int count)
    {
        var spectra = Enumerable.Range(1, count).Select(i => SoundLevels.Spectrum(SoundLevels.Samples(BuiltInResources.LoadAudio(prefix + i)!))).ToList();
        for (int i = 0; i < count; i++)
        {
            for (int j = i + 1; j < count; j++)
            {
                double similarity = SoundLevels.Similarity(spectra[i], spectra[j]);
                Assert.True(similarity < 0.85, $"{prefix}{i + 1} and {prefix}{j + 1} are near-copies ({similarity:F2})");
            }
        }
    }

    /// <summary>
    /// Noise bursts stay noise in their band at either rate, even with a cutoff near or over half the rate (a shaker at
    /// 6 kHz in the 22.05 kHz music once rang as an 11 kHz whistle).
    /// </summary>
    [Theory]
    [InlineData(22050, 6000.0, 0.2f)]
    [InlineData(22050, 12000.0, 0.6f)]
    [InlineData(44100, 3200.0, 0.1f)]
    [InlineData(22050, 900.0, 0.01f)]
    public void NoiseBurstsKeepTheirBand(int rate, double cutoff, float highest)
    {
        var buffer = new float[rate];
        var random = new Random(5);
        for (int k = 0; k < 8; k++)
        {
            // The starts lie 0.12 s apart, so the eighth burst begins at 0.84 s, inside the
            // one-second buffer. One generator feeds them all, so each burst gets different noise.
            Dsp.Noise(buffer, rate, k * 0.12, 0.08, 0.2f, 0.01, 0.025, cutoff, random);
        }
        // At 22050 Hz the spectrum ends at 11025 Hz, so the 12000 cutoff lies beyond it; that row
        // may keep 60 percent above 8 kHz, the 900 Hz row 1 percent.
        float high = SoundLevels.HighShare(buffer, rate);
        Assert.True(high <= highest, $"{high:P1} of the energy above 8 kHz");
        // Stable: a burst of 0.2 stays near that size instead of ringing up.
        Assert.InRange(SoundLevels.Peak(buffer), 0.02f, 1.2f);
        // Nothing piles up at the top of the band.
        Assert.True(SoundLevels.HighShare(buffer, rate, rate * 0.45) < 0.05f);
    }

    [Fact]
    public void LevellingRemovesAnOffsetAndHoldsThePeaks()
    {
        const int rate = 22050;
        // A quiet tone riding on a drifting offset, with one loud spike.
        var buffer = new float[rate * 2];
        for (int n = 0; n < buffer.Length; n++)
        {
            // The slow sine moves the offset between 0.1 and 0.5 twice a second, around a mean of
            // 0.3.
            buffer[n] = 0.3f + 0.2f * MathF.Sin(2 * MathF.PI * 2 * n / rate) + 0.05f * MathF.Sin(2 * MathF.PI * 440 * n / rate);
        }
        // Both sines cross zero at one second, so this sample reaches about 1.2, beyond full
        // scale.
        buffer[rate] += 0.9f;
        // Shows that the meter sees the offset beforehand; without this, a meter stuck at zero
        // would pass the check after levelling.
        Assert.True(SoundLevels.DcOffset(buffer, rate) > 0.25f);
        var samples = SoundLevels.Samples(Dsp.ToClip(buffer, rate, -18, "test"));
        Assert.True(SoundLevels.DcOffset(samples, rate) < 0.01f);
        Assert.InRange(SoundLevels.Loudness(samples, rate), -18.5, -17.5);
        Assert.True(SoundLevels.Peak(samples) <= Dsp.Ceiling);
    }

    [Fact]
    public void APluckedStringStartsWithoutOffset()
    {
        var buffer = new float[SoundSynth.Rate];
        Dsp.Pluck(buffer, SoundSynth.Rate, 0, 110, 1, 0.5f, new Random(3), 0.2f, 0.999f);
        Assert.True(SoundLevels.DcOffset(buffer, SoundSynth.Rate) < 0.005f);
        // A silent buffer would also have no offset, so the string must be heard.
        Assert.True(SoundLevels.Peak(buffer) > 0.05f);
    }

    /// <summary>
    /// Ties the meter to an absolute reference. The other loudness tests rest on its readings and
    /// could not notice a scale that is wrong throughout.
    /// </summary>
    [Fact]
    public void LoudnessOfAKnownTone()
    {
        // A full-scale 1 kHz sine measures about −3 LUFS; half the amplitude 6 dB less.
        const int rate = 44100;
        var tone = Enumerable.Range(0, rate).Select(n => MathF.Sin(2 * MathF.PI * 1000 * n / rate)).ToArray();
        Assert.InRange(SoundLevels.Loudness(tone, rate), -3.5, -2.5);
        Assert.InRange(SoundLevels.Loudness(tone.Select(v => v / 2).ToArray(), rate), -9.5, -8.5);
    }
}
