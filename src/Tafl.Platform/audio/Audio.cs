using Microsoft.Xna.Framework.Audio;

namespace Tafl.Platform;

/// <summary>
/// Whether sound works. The first failure to reach a sound device (no device, OpenAL missing) turns sound off for the
/// run: every later play is silent and raises no error.
/// </summary>
public static class Audio
{
    private static bool _failed;
    private static bool _warned;

    /// <summary>False once the sound device has failed, or when turned off (tests, a setting).</summary>
    public static bool Available => !_failed && Enabled;

    /// <summary>Turns all sound on or off.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Master volume 0..1 applied over each source's volume.</summary>
    public static float MasterVolume { get; set; } = 1f;

    /// <summary>Runs an action against the sound device; a device failure turns sound off instead of throwing.</summary>
    internal static T? Try<T>(Func<T> action) where T : class
    {
        if (!Available)
        {
            return null;
        }
        try
        {
            return action();
        }
        catch (Exception ex) when (IsDeviceFailure(ex))
        {
            Fail(ex);
            return null;
        }
    }

    internal static void Try(Action action)
    {
        if (!Available)
        {
            return;
        }
        try
        {
            action();
        }
        catch (Exception ex) when (IsDeviceFailure(ex))
        {
            Fail(ex);
        }
    }

    private static bool IsDeviceFailure(Exception ex) =>
        ex is NoAudioHardwareException or InstancePlayLimitException or DllNotFoundException or TypeInitializationException
            or EntryPointNotFoundException or BadImageFormatException or InvalidOperationException
        || ex.GetType().Name.Contains("OpenAL", StringComparison.OrdinalIgnoreCase);

    private static void Fail(Exception ex)
    {
        if (ex is InstancePlayLimitException)
        {
            return;
        }
        _failed = true;
        if (!_warned)
        {
            _warned = true;
            Log.Warning($"No sound device: the app runs silent ({ex.GetType().Name}: {ex.Message}).");
        }
    }

    internal static void ResetForTests() => _failed = _warned = false;
}
