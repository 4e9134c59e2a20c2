using System.Diagnostics;
using Tafl.Platform;

/// <summary>
/// Renders every built-in sound (the effects the app registers and the fourteen music tracks) and prints its length,
/// peak, loudness, local DC offset, the share of energy below 15 Hz, the share above 8 kHz (a large one is a hiss) and
/// its nearest neighbour by spectrum within its group, so that the levels stay checked.
/// </summary>
public sealed class SoundsBench : IBenchmark
{
    public string Name => "sounds";

    public string Description => "every built-in clip: length, peak, loudness, DC offset, low and high shares, nearest neighbour";

    /// <summary>Above this share of its energy over 8 kHz a clip is flagged as a hiss.</summary>
    public const float HissShare = 0.1f;

    public void Run(string[] args)
    {
        var effects = AudioManager.EffectResources.Select(r => r.resource).Distinct().ToList();
        var music = Enumerable.Range(0, 14).Select(i => $"Music/track_{i:00}").ToList();
        Console.WriteLine($"{"clip",-30} {"seconds",8} {"peak dB",8} {"LUFS",7} {"DC",7} {"<15 Hz",7} {">8 kHz",7} {"nearest",-30} {"sim",5} {"make s",7}");
        foreach (var group in effects.GroupBy(Group).Concat(new[] { music.GroupBy(_ => "music").Single() }))
        {
            var rows = group.Select(name =>
            {
                var watch = Stopwatch.StartNew();
                var clip = BuiltInResources.LoadAudio(name) ?? throw new InvalidOperationException("no clip " + name);
                watch.Stop();
                var samples = SoundLevels.Samples(clip);
                return (name, clip, samples, spectrum: SoundLevels.Spectrum(samples), seconds: watch.Elapsed.TotalSeconds);
            }).ToList();
            var pairs = rows.SelectMany((a, i) => rows.Skip(i + 1).Select(b => SoundLevels.Similarity(a.spectrum, b.spectrum))).ToList();
            foreach (var row in rows)
            {
                var (nearest, similarity) = rows.Where(o => o.name != row.name)
                    .Select(o => (o.name, SoundLevels.Similarity(row.spectrum, o.spectrum)))
                    .DefaultIfEmpty(("-", 0)).MaxBy(o => o.Item2);
                float peak = SoundLevels.Peak(row.samples);
                float offset = SoundLevels.DcOffset(row.samples, row.clip.SampleRate);
                float high = SoundLevels.HighShare(row.samples, row.clip.SampleRate);
                // A row that breaks a level the built-in sounds keep is flagged at its end.
                string flag = peak > 0.9f ? "  ! peak" : offset > 0.02f ? "  ! offset" : high > HissShare ? "  ! hiss" : similarity > 0.9 ? "  ! near-copy" : "";
                Console.WriteLine($"{row.name,-30} {row.clip.length,8:F2} {20 * Math.Log10(Math.Max(peak, 1e-9)),8:F1} " +
                    $"{SoundLevels.Loudness(row.samples, row.clip.SampleRate),7:F1} {offset,7:F4} " +
                    $"{SoundLevels.LowShare(row.samples, row.clip.SampleRate),7:F4} {high,7:F4} {nearest,-30} {similarity,5:F2} {row.seconds,7:F2}{flag}");
            }
            if (pairs.Count > 1)
            {
                Console.WriteLine($"{"  " + group.Key + ": mean similarity",-30} {pairs.Average(),5:F2}, loudness spread {rows.Max(r => SoundLevels.Loudness(r.samples, r.clip.SampleRate)) - rows.Min(r => SoundLevels.Loudness(r.samples, r.clip.SampleRate)),4:F1} dB");
            }
        }
    }

    // Clips of one group are the variants a player hears in turn: "Sounds/move_3" belongs to "move".
    private static string Group(string name)
    {
        var file = name[(name.IndexOf('/') + 1)..];
        int cut = file.LastIndexOf('_');
        return cut > 0 && char.IsDigit(file[^1]) ? file[..cut] : file;
    }
}
