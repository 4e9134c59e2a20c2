/*
 * Plays one clip at a time through a device instance that Play creates and Stop releases, with
 * one-shots running outside that instance. Device calls go through Audio.Try, so a missing device
 * leaves the source silent. Disabling or destroying the component stops the instance.
 */
using Microsoft.Xna.Framework.Audio;

namespace Tafl.Platform;

/// <summary>Plays an <see cref="AudioClip"/> (an effect or music); silent without a sound device.</summary>
public sealed class AudioSource : Component
{
    private SoundEffectInstance? _instance;
    private float _volume = 1f;
    private bool _loop;

    public AudioClip? clip { get; set; }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool loop
    {
        get => _loop;
        set => _loop = value;
    }

    public bool mute { get; set; }

    public bool isPlaying
    {
        get
        {
            if (_instance == null)
            {
                return false;
            }
            // Stays Stopped when the device call is skipped or fails, so the answer is then false;
            // a paused instance also reads false.
            var state = SoundState.Stopped;
            Audio.Try(() => state = _instance.State);
            return state == SoundState.Playing;
        }
    }

    public void Play()
    {
        // Releases the previous instance first, so playing again restarts from the beginning, even
        // after Pause.
        Stop();
        var effect = clip?.Effect;
        if (effect == null || !enabled || !gameObject.activeInHierarchy)
        {
            return;
        }
        _instance = Audio.Try(effect.CreateInstance);
        if (_instance == null)
        {
            return;
        }
        Audio.Try(() =>
        {
            _instance.IsLooped = _loop;
            ApplyVolume();
            _instance.Play();
        });
    }

    /// <summary>Plays a clip once over whatever this source plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float scale = 1f)
    {
        var effect = oneShot?.Effect;
        if (effect == null || mute)
        {
            return;
        }
        // The effect manages its own playback here, so Stop, Pause and isPlaying do not cover it.
        // A large scale is capped: 0.5 * 4 * 1 gives 1.
        Audio.Try(() => effect.Play(Math.Clamp(_volume * scale * Audio.MasterVolume, 0f, 1f), 0f, 0f));
    }

    public void Stop()
    {
        if (_instance == null)
        {
            return;
        }
        var instance = _instance;
        // Cleared before the device call, so a failure there leaves no stale instance and a
        // repeated Stop does nothing.
        _instance = null;
        Audio.Try(() =>
        {
            instance.Stop();
            instance.Dispose();
        });
    }

    public void Pause() => Audio.Try(() => _instance?.Pause());

    public void UnPause() => Audio.Try(() => _instance?.Resume());

    private void ApplyVolume()
    {
        var instance = _instance;
        if (instance != null)
        {
            // MasterVolume is not limited by its setter, so the product is clamped to the 0..1 the
            // instance accepts.
            Audio.Try(() => instance.Volume = mute ? 0f : Math.Clamp(_volume * Audio.MasterVolume, 0f, 1f));
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();
}
