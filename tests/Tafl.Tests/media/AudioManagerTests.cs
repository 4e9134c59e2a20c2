/*
 * Drives an AudioManager through its playlist, stored preferences and effect groups while
 * Audio.Enabled is off. The constructor replaces the clip loader and seeds GameRandom before Make
 * adds the component, so tests can rebuild the expected track order from the same seed, 42. Listen
 * moves the Clock past one short clip after another and records what currentMusic becomes. The
 * loader, the random source, the instance and the sound switch are static, so Dispose has to
 * restore or clear them after each test.
 */
using Tafl.Platform;

/// <summary>Sound switches and volumes from the preferences, effect groups and the shuffled playlist, with no sound device.</summary>
public class AudioManagerTests : MediaTestBase
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the static values from
    /// before the test changes them.
    /// </summary>
    private readonly Func<string, AudioClip?> originalLoader = AudioManager.LoadClip;
    private readonly bool originalEnabled = Audio.Enabled;

    public AudioManagerTests()
    {
        // Silent, as on a machine without a sound device; every clip lasts one second.
        Audio.Enabled = false;
        // 200 bytes make 100 mono samples of two bytes, one second at 100 samples a second.
        // Passing the name on lets tests tell clips apart by Name.
        AudioManager.LoadClip = name => AudioClip.FromPcm(new byte[2 * 100], 100, 1, name);
        GameRandom.Seed(42);
    }

    private AudioManager Make()
    {
        var manager = new GameObject("audio").AddComponent<AudioManager>();
        Engine.Step();
        Await(() => manager.EffectsReady, "the effects");
        return manager;
    }

    /// <summary>Lets each track end in turn and lists the tracks in the order they were played.</summary>
    private List<string> Listen(AudioManager manager, int tracks)
    {
        var played = new List<string>();
        AudioClip? last = null;
        while (played.Count < tracks)
        {
            // Both conditions matter: currentMusic keeps the finished track until the next is
            // chosen, and a chosen track counts only once it plays.
            Await(() => manager.currentMusic != last && manager.MusicIsPlaying(), "the next track");
            last = manager.currentMusic;
            played.Add(last!.Name);
            // Half a second beyond the clip's one second, so the next wait finds this track ended.
            Clock.AdvanceSeconds(1.5);
        }
        return played;
    }

    [Fact]
    public void ThePlaylistPlaysEveryTrackOnceBeforeItIsShuffledAgain()
    {
        var manager = Make();
        Assert.Equal(14, manager.musicClips.Count);
        // Thirty tracks cover two full rounds of 14 and the start of a third; the checks use the
        // first 28.
        var played = Listen(manager, 30);

        // One Random serves both shuffles, so the second continues its number sequence; a new
        // Random(42) would repeat the first order. Each round shuffles a fresh 0 to 13, not the
        // list already shuffled.
        var expected = new Random(42);
        var first = Enumerable.Range(0, 14).ToList();
        Extensions.Shuffle(first, expected);
        var second = Enumerable.Range(0, 14).ToList();
        Extensions.Shuffle(second, expected);
        Assert.Equal(first.Concat(second).Select(MusicSynth.Name), played.Take(28));
        Assert.Equal(14, played.Take(14).Distinct().Count());
        Assert.Equal(14, played.Skip(14).Take(14).Distinct().Count());
    }

    [Fact]
    public void SwitchingMusicOffStopsThePlaylistAndOnGoesOnWithTheNextTrack()
    {
        var manager = Make();
        var played = Listen(manager, 3);
        manager.music!.enabled = false;
        // Twenty seconds would be enough for many one-second tracks, so staying on the third shows
        // that the playlist has stopped.
        for (int i = 0; i < 20; i++)
        {
            Clock.AdvanceSeconds(1);
            Engine.Step();
        }
        Assert.Equal(played[2], manager.currentMusic!.Name);
        Assert.False(manager.MusicIsPlaying());

        manager.music.enabled = true;
        manager.StartCoroutine(manager.PlayRandomMusic());
        Await(() => manager.currentMusic!.Name != played[2]);
        var order = Enumerable.Range(0, 14).ToList();
        Extensions.Shuffle(order, new Random(42));
        // Tracks 0, 1 and 2 of the shuffled order were heard, so index 3 must follow: the playlist
        // neither restarts nor shuffles again.
        Assert.Equal(MusicSynth.Name(order[3]), manager.currentMusic!.Name);
    }

    [Fact]
    public void StoredSwitchesAndVolumes()
    {
        var manager = Make();
        Assert.True(manager.uiSounds!.enabled);
        Assert.True(manager.music!.enabled);
        // This test has stored no volume yet. The default 0.6 is applied squared, 0.6 × 0.6 =
        // 0.36, and revertConversion takes it back to 0.6.
        Assert.Equal(0.36f, manager.uiSounds.volume, 4);
        Assert.Equal(0.36f, manager.music.volume, 4);
        Assert.Equal(0.6f, AudioManager.revertConversion(manager.music.volume), 4);
        GameObject.Destroy(manager.gameObject);
        Engine.Step();

        // Written before Make, so that the second manager finds them when it starts.
        PlayerPrefs.SetInt("SoundEnabledMusic", 0);
        PlayerPrefs.SetInt("SoundEnabledUI", 0);
        PlayerPrefs.SetFloat("SoundVolumeMusic", 0.5f);
        var quiet = Make();
        for (int i = 0; i < 5; i++)
        {
            Engine.Step();
        }
        Assert.False(quiet.music!.enabled);
        Assert.False(quiet.uiSounds!.enabled);
        // The stored 0.5 is squared to 0.25 even though the channel is off.
        Assert.Equal(0.25f, quiet.music.volume, 4);
        Assert.Null(quiet.currentMusic);
        // Effects with the channel off, and "None", play nothing and raise nothing.
        quiet.PlayRandomUISound(AudioManager.SoundEffects.Won, 1f);
        quiet.PlayRandomClickSound();
        quiet.PlayRandomCombatSound(AudioManager.SoundEffects.None);
        quiet.PlayRandomPlayerActionSound(AudioManager.SoundEffects.None);
    }

    [Fact]
    public void EffectGroupsAsRegistered()
    {
        var manager = Make();
        Assert.Equal(new[] { "Sounds/move_1", "Sounds/move_2", "Sounds/move_3", "Sounds/move_4", "Sounds/move_5" },
            manager.audioClips[AudioManager.SoundEffects.PieceMoved].clips.Select(c => c.Name));
        // Assert.Same compares references: both groups must hold the same clip object, not two
        // clips of equal name.
        Assert.Same(manager.audioClips[AudioManager.SoundEffects.Lost].clips[0], manager.audioClips[AudioManager.SoundEffects.Draw].GetRandomClip());
        Assert.False(manager.audioClips.ContainsKey(AudioManager.SoundEffects.None));
        Assert.True(new AudioManager.AudioGroup().Empty());
        Assert.Null(new AudioManager.AudioGroup().GetRandomClip());

        // Without a sound device every play is silent and raises nothing.
        manager.PlayRandomUISound(AudioManager.SoundEffects.PieceCaptured, 1f);
        manager.PlayRandomCombatSound(AudioManager.SoundEffects.ArmorHit);
        int id = manager.PlayStartLoopStop(AudioManager.SoundEffects.UIClick, AudioManager.SoundEffects.PieceMoved, AudioManager.SoundEffects.Won, 0.1f, 5f);
        Assert.Equal(1, id);
        Clock.AdvanceSeconds(0.2);
        Engine.Step();
        manager.SkipLoopPart(id);
        Engine.Step();
        // The skip request must be gone after one step, so it cannot linger in the list.
        Assert.Empty(manager.LoopsToSkip);
    }

    public override void Dispose()
    {
        AudioManager.LoadClip = originalLoader;
        GameRandom.Reset();
        AudioManager.instance = null;
        Audio.Enabled = originalEnabled;
        base.Dispose();
    }
}
