using System.Runtime.InteropServices;

namespace Tafl.Platform;

/// <summary>
/// Turns SIGTERM and SIGINT into a quit request that the main thread takes at its next frame, so the app closes as if
/// the window were closed (every component hears of it and saves) instead of being ended mid-frame.
/// </summary>
public sealed class QuitSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    /// <summary>Listens for the signals; where the platform has none of them, nothing is registered.</summary>
    public static QuitSignal Listen()
    {
        var signal = new QuitSignal();
        foreach (var kind in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                signal._registrations.Add(PosixSignalRegistration.Create(kind, signal.OnSignal));
            }
            catch (Exception ex) when (ex is PlatformNotSupportedException or IOException)
            {
                Log.Warning($"The signal {kind} cannot be caught here: {ex.Message}");
            }
        }
        return signal;
    }

    /// <summary>True once after a signal came (and was not taken yet).</summary>
    public bool Take()
    {
        if (!_requested)
        {
            return false;
        }
        _requested = false;
        return true;
    }

    // On a runtime thread: only a flag is set; the process is kept alive until the main thread has closed the app.
    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _requested = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations)
        {
            r.Dispose();
        }
        _registrations.Clear();
    }
}
