using System.Collections;
using Tafl.Platform;

/// <summary>
/// Plays the sound effects and the background music. Effects come in groups of interchangeable clips, one picked at
/// random each time; the music is a playlist of fourteen tracks in a shuffled order that is used up before it is
/// shuffled again, each track made in the background when its turn comes. The switches and volumes are stored
/// preferences. Without a sound device everything stays silent (the platform's audio drops every play). One of the
/// long-lived objects; main thread only.
/// </summary>
public class AudioManager : Component
{
    public const string TAG = "AudioManager";

    public enum SoundEffects
    {
        UIClick = 0, NewMessage = 1, PieceMoved = 2, PieceCaptured = 3, Won = 4, Lost = 5, Draw = 6, Login = 7,
        ArmorHit = 8, AchievementUnlocked = 9, PieceMovedFast = 10, None = 11,
    }

    public enum MusicTracks
    {
        Track0 = 0, Track1 = 1, Track2 = 2, Track3 = 3, Track4 = 4, Track5 = 5, Track6 = 6, Track7 = 7, Track8 = 8,
        Track9 = 9, Track10 = 10, Track11 = 11, Track12 = 12, Track13 = 13, None = 14,
    }

    /// <summary>Interchangeable clips of one effect.</summary>
    public class AudioGroup
    {
        public List<AudioClip> clips = new();

        public AudioGroup AddAudioClip(AudioClip? clip)
        {
            if (clip != null)
            {
                clips.Add(clip);
            }
            return this;
        }

        public AudioClip? GetRandomClip() => clips.Count == 0 ? null : clips[GameRandom.Next(clips.Count)];

        public bool Empty() => clips.Count == 0;
    }

    public static AudioManager? instance;

    /// <summary>Picks clips and shuffles the playlist; tests seed it.</summary>

    /// <summary>Makes a sound resource; the built-in sounds unless a test gives others. Called off the main thread for music.</summary>
    public static Func<string, AudioClip?> LoadClip = BuiltInResources.LoadAudio;

    public AudioSource? uiSounds;
    public AudioSource? combatSounds;
    public AudioSource? music;
    public AudioSource? playerAction;
    public Dictionary<SoundEffects, AudioGroup> audioClips = new();
    public List<string> musicClips = new();
    public AudioClip? currentMusic;
    public bool TriggeredNewStart;
    public bool loadingMusic;
    public List<int>? orderToPlayMusic;
    public int LastLoopID;
    public List<int> LoopsToSkip = new();

    /// <summary>Pitch last asked for the effect channel (every caller asks for 1; the platform plays at the clip's pitch).</summary>
    public float uiPitch = 1f;

    private double musicStartedAt = -1;
    private bool musicOnDevice;

    private static readonly (SoundEffects effect, string resource)[] Registered =
    {
        (SoundEffects.UIClick, "Sounds/ui_click"), (SoundEffects.UIClick, "Sounds/ui_click_2"),
        (SoundEffects.PieceMoved, "Sounds/move_1"), (SoundEffects.PieceMoved, "Sounds/move_2"), (SoundEffects.PieceMoved, "Sounds/move_3"),
        (SoundEffects.PieceMoved, "Sounds/move_4"), (SoundEffects.PieceMoved, "Sounds/move_5"),
        (SoundEffects.PieceMovedFast, "Sounds/fast_movement_1"), (SoundEffects.PieceMovedFast, "Sounds/fast_movement_2"),
        (SoundEffects.PieceMovedFast, "Sounds/fast_movement_3"),
        (SoundEffects.PieceCaptured, "Sounds/capture_1"), (SoundEffects.PieceCaptured, "Sounds/capture_2"),
        (SoundEffects.PieceCaptured, "Sounds/capture_3"), (SoundEffects.PieceCaptured, "Sounds/capture_4"),
        (SoundEffects.Login, "Sounds/torch_whoosh"), (SoundEffects.NewMessage, "Sounds/msg_sound"),
        (SoundEffects.Won, "Sounds/victory"), (SoundEffects.Won, "Sounds/victory_v_1"), (SoundEffects.Won, "Sounds/victory_v_2"),
        (SoundEffects.Lost, "Sounds/fail"), (SoundEffects.Lost, "Sounds/fail_v_1"), (SoundEffects.Lost, "Sounds/fail_v_2"),
        (SoundEffects.Draw, "Sounds/fail"),
        (SoundEffects.ArmorHit, "Sounds/armor_hit"), (SoundEffects.ArmorHit, "Sounds/armor_hit_2"),
        (SoundEffects.AchievementUnlocked, "Sounds/achievement_unlocked"),
    };

    /// <summary>The effect resources in the order they are registered.</summary>
    public static IReadOnlyList<(SoundEffects effect, string resource)> EffectResources => Registered;

    public static float convertVolume(float v) => v * v;

    public static float revertConversion(float v) => MathF.Sqrt(v);

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(gameObject);
        uiSounds ??= MakeChannel("uiSounds");
        combatSounds ??= MakeChannel("combatSounds");
        music ??= MakeChannel("music");
        playerAction ??= MakeChannel("playerAction");
    }

    protected override void Start()
    {
        using var timing = StartupClock.Step("sounds");
        bool effects = PlayerPrefs.GetInt("SoundEnabledUI", 1) == 1;
        float effectVolume = convertVolume(PlayerPrefs.GetFloat("SoundVolumeUI", 0.6f, 0f, 1f));
        foreach (var channel in new[] { uiSounds, combatSounds, playerAction })
        {
            if (channel != null)
            {
                channel.enabled = effects;
                channel.volume = effectVolume;
            }
        }
        music!.enabled = PlayerPrefs.GetInt("SoundEnabledMusic", 1) == 1;
        music.volume = convertVolume(PlayerPrefs.GetFloat("SoundVolumeMusic", 0.6f, 0f, 1f));

        // The effects are made on workers so that no frame waits for them; an effect asked for before its clips
        // are ready plays nothing.
        audioClips = new Dictionary<SoundEffects, AudioGroup>();
        var resources = Registered.Select(r => r.resource).Distinct().ToArray();
        var loader = LoadClip;
        // The workers fill the array; the routine reads it once the task has ended, which publishes the writes.
        var made = new AudioClip?[resources.Length];
        var making = Task.Run(() => Parallel.For(0, resources.Length, BuiltInResources.Workers, i => made[i] = loader(resources[i])));
        StartCoroutine(TakeEffects(resources, making, made));
        musicClips = Enumerable.Range(0, MusicSynth.Tracks).Select(MusicSynth.Name).ToList();
        StartCoroutine(PlayRandomMusic());
    }

    /// <summary>True once the effect clips are made and grouped.</summary>
    public bool EffectsReady { get; private set; }

    /// <summary>Groups the effect clips once the workers have made them.</summary>
    private IEnumerator TakeEffects(string[] resources, Task making, AudioClip?[] made)
    {
        yield return new WaitUntil(() => making.IsCompleted);
        if (!making.IsCompletedSuccessfully)
        {
            Log.Error("The sound effects could not be made: " + making.Exception?.GetBaseException().Message);
            yield break;
        }
        var loaded = new Dictionary<string, AudioClip?>();
        for (int i = 0; i < resources.Length; i++)
        {
            loaded[resources[i]] = made[i];
        }
        var groups = new Dictionary<SoundEffects, AudioGroup>();
        foreach (var (effect, resource) in Registered)
        {
            if (!groups.TryGetValue(effect, out var group))
            {
                group = new AudioGroup();
                groups[effect] = group;
            }
            group.AddAudioClip(loaded[resource]);
        }
        audioClips = groups;
        EffectsReady = true;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private AudioSource MakeChannel(string name)
    {
        var child = new GameObject(name, gameObject);
        return child.AddComponent<AudioSource>();
    }

    private static bool On(AudioSource? channel) => channel != null && channel.enabled && !channel.IsDestroyed;

    public void PlayRandomUISound(SoundEffects value, float pitch)
    {
        MainThread.Check();
        if (!On(uiSounds) || value == SoundEffects.None)
        {
            return;
        }
        uiPitch = pitch;
        uiSounds!.PlayOneShot(RandomClip(value));
    }

    public void PlayRandomClickSound()
    {
        MainThread.Check();
        if (On(uiSounds))
        {
            uiSounds!.PlayOneShot(RandomClip(SoundEffects.UIClick));
        }
    }

    public void ResetUIPitch()
    {
        MainThread.Check();
        uiPitch = 1f;
    }

    public void PlayRandomCombatSound(SoundEffects value)
    {
        MainThread.Check();
        if (combatSounds == null || !audioClips.ContainsKey(value) || !On(combatSounds) || value == SoundEffects.None)
        {
            return;
        }
        combatSounds.PlayOneShot(RandomClip(value));
    }

    public void PlayRandomPlayerActionSound(SoundEffects value)
    {
        MainThread.Check();
        if (On(playerAction) && value != SoundEffects.None)
        {
            playerAction!.PlayOneShot(RandomClip(value));
        }
    }

    private AudioClip? RandomClip(SoundEffects value) => audioClips.TryGetValue(value, out var group) ? group.GetRandomClip() : null;

    /// <summary>Plays a start clip, then a loop until its time is up or it is skipped, then a stop clip; returns the loop's id.</summary>
    public int PlayStartLoopStop(SoundEffects start, SoundEffects loop, SoundEffects stop, float startTime, float looptime)
    {
        PlayRandomPlayerActionSound(start);
        int id = ++LastLoopID;
        StartCoroutine(LoopRoutine(id, loop, stop, startTime, looptime));
        return id;
    }

    public void SkipLoopPart(int loopID)
    {
        MainThread.Check();
        LoopsToSkip.Add(loopID);
    }

    private IEnumerator LoopRoutine(int id, SoundEffects loop, SoundEffects stop, float startTime, float looptime)
    {
        if (!audioClips.TryGetValue(loop, out var group) || group.Empty())
        {
            yield break;
        }
        var holder = new GameObject("loop " + id, gameObject);
        var copy = holder.AddComponent<AudioSource>();
        copy.volume = playerAction?.volume ?? 1f;
        copy.enabled = On(playerAction);
        try
        {
            yield return new WaitForSeconds(startTime);
            copy.clip = group.GetRandomClip();
            copy.loop = true;
            copy.Play();
            float remaining = looptime;
            while (remaining > 0)
            {
                yield return null;
                if (LoopsToSkip.Remove(id))
                {
                    break;
                }
                remaining -= Time.deltaTime;
            }
            copy.Stop();
            copy.loop = false;
            copy.clip = RandomClip(stop);
            copy.Play();
            yield return new WaitForSeconds(copy.clip?.length ?? 0f);
        }
        finally
        {
            GameObject.Destroy(holder);
        }
    }

    /// <summary>True while a track sounds: the device's word when it plays, else the track's own length.</summary>
    public bool MusicIsPlaying()
    {
        if (!On(music))
        {
            // A channel switched off has stopped its track.
            musicStartedAt = -1;
            return false;
        }
        if (currentMusic == null || musicStartedAt < 0)
        {
            return false;
        }
        if (musicOnDevice && Audio.Available)
        {
            return music!.isPlaying;
        }
        return Time.realtimeSinceStartup - musicStartedAt < currentMusic.length;
    }

    /// <summary>Plays the next track of the shuffled order, shuffling a new order when the last one is used up.</summary>
    public IEnumerator PlayRandomMusic()
    {
        if (!On(music) || MusicIsPlaying())
        {
            yield break;
        }
        loadingMusic = true;
        while (musicClips.Count == 0)
        {
            yield return null;
        }
        if (orderToPlayMusic == null || orderToPlayMusic.Count == 0)
        {
            orderToPlayMusic = Enumerable.Range(0, musicClips.Count).ToList();
            Extensions.Shuffle(orderToPlayMusic);
        }
        int index = orderToPlayMusic[0];
        orderToPlayMusic.RemoveAt(0);
        yield return PlayRandomMusic(index);
        loadingMusic = false;
    }

    /// <summary>Makes track <paramref name="idx"/> in the background and plays it once.</summary>
    public IEnumerator PlayRandomMusic(int idx)
    {
        if (!On(music) || MusicIsPlaying())
        {
            loadingMusic = false;
            yield break;
        }
        if (idx < 0 || idx >= musicClips.Count)
        {
            music!.Stop();
            loadingMusic = false;
            yield break;
        }
        string resource = musicClips[idx];
        // The worker stores the clip; it is read only once the task has ended successfully.
        var made = new AudioClip?[1];
        var making = Task.Run(() => made[0] = LoadClip(resource));
        yield return new WaitUntil(() => making.IsCompleted);
        var clip = making.IsCompletedSuccessfully ? made[0] : null;
        if (clip == null || !On(music))
        {
            loadingMusic = false;
            yield break;
        }
        var previous = currentMusic;
        music!.Stop();
        if (previous != null && previous != clip)
        {
            previous.Dispose();
        }
        currentMusic = clip;
        music.clip = clip;
        music.loop = false;
        music.Play();
        musicOnDevice = music.isPlaying;
        musicStartedAt = Time.realtimeSinceStartup;
        // Making the track took tens of MB of buffers that are garbage now.
        MemoryTrim.Request();
        yield return null;
        loadingMusic = false;
    }

    protected override void Update()
    {
        if (On(music) && !music!.loop && !MusicIsPlaying() && !loadingMusic)
        {
            if (!TriggeredNewStart)
            {
                TriggeredNewStart = true;
                StartCoroutine(PlayRandomMusic());
            }
            else
            {
                TriggeredNewStart = false;
            }
        }
    }
}
