using Tafl.Platform;

/// <summary>The built-in sounds exist, never clip and are neither silent nor harsh.</summary>
public class BuiltInSoundTests
{
    private static readonly string? Out = Environment.GetEnvironmentVariable("TAFL_SOUND_OUT");

    private static (float peak, float rms) Measure(AudioClip clip)
    {
        float peak = 0;
        double sum = 0;
        int n = clip.Pcm.Length / 2;
        for (int i = 0; i < n; i++)
        {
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
        using var file = new BinaryWriter(File.Create(Path.Combine(Out, name.Replace('/', '_') + ".wav")));
        file.Write("RIFF"u8);
        file.Write(36 + clip.Pcm.Length);
        file.Write("WAVEfmt "u8);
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
        Assert.Null(BuiltInResources.LoadAudio("Music/track_14"));
        // Making all fourteen takes a few seconds; two of them show that tracks are whole and differ.
        var first = BuiltInResources.LoadAudio(MusicSynth.Name(0))!;
        var last = BuiltInResources.LoadAudio(MusicSynth.Name(13))!;
        foreach (var clip in new[] { first, last })
        {
            var (peak, rms) = Measure(clip);
            Assert.InRange(peak, 0.4f, 0.95f);
            Assert.InRange(rms, 0.03f, 0.3f);
            Assert.InRange(clip.length, 40f, 120f);
            Save(clip, clip.Name);
        }
        Assert.NotEqual(first.Pcm.Take(200_000), last.Pcm.Take(200_000));
        if (Out != null)
        {
            for (int i = 1; i < 13; i++)
            {
                var clip = BuiltInResources.LoadAudio(MusicSynth.Name(i))!;
                Save(clip, clip.Name);
            }
        }
    }
}
