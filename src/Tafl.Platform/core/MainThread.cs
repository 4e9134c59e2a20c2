using System.Runtime.CompilerServices;

namespace Tafl.Platform;

/// <summary>
/// The thread that runs the frames. State that only the main thread may change calls <see cref="Check"/>; the check
/// is on in debug builds and wherever <see cref="Checking"/> is set (the tests set it), and costs a comparison.
/// </summary>
public static class MainThread
{
    private static int id = -1;

    /// <summary>True when <see cref="Check"/> throws off the main thread.</summary>
    public static bool Checking { get; set; } =
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>True on the thread that ran the latest frame or engine reset (or before either ran).</summary>
    public static bool IsCurrent => id == -1 || id == Environment.CurrentManagedThreadId;

    /// <summary>Throws when called off the main thread while checking is on.</summary>
    public static void Check([CallerMemberName] string what = "")
    {
        if (Checking && !IsCurrent)
        {
            throw new InvalidOperationException($"{what} must run on the main thread (it ran on thread {Environment.CurrentManagedThreadId}).");
        }
    }

    /// <summary>Takes the calling thread as the main thread.</summary>
    internal static void Adopt() => id = Environment.CurrentManagedThreadId;
}
