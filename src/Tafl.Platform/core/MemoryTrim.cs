using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;

namespace Tafl.Platform;

/// <summary>
/// Gives memory back after a burst of work. Loading a scene, drawing a board or making a music track leaves the
/// collector holding several times the heap that stays in use (a hundred MB and more of committed but empty memory); once
/// such work has settled, one compacting collection that returns the free memory to the system brings the resident size
/// back down. Work asks with <see cref="Request"/> from any thread; the window's frame runs the collection
/// <see cref="SettleFrames"/> frames later, and at most once in <see cref="MinSeconds"/>.
/// </summary>
public static class MemoryTrim
{
    /// <summary>Frames between the last request and the collection, so the burst and its follow-ups are over.</summary>
    public const int SettleFrames = 45;

    /// <summary>Least time between two collections.</summary>
    public const double MinSeconds = 5;

    private static long _requestedAt = -1;
    private static long _frames;
    private static readonly Stopwatch SinceLast = Stopwatch.StartNew();
    private static bool _ranOnce;

    /// <summary>Off in tests that count collections or time frames by hand.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>True while a request waits for its collection.</summary>
    public static bool Pending => Interlocked.Read(ref _requestedAt) >= 0;

    /// <summary>How many collections have run (tests, the log).</summary>
    public static int Runs { get; private set; }

    /// <summary>Asks for a collection once the current work has settled; safe on any thread.</summary>
    public static void Request() => Interlocked.Exchange(ref _requestedAt, Interlocked.Read(ref _frames));

    /// <summary>Forgets the requests, the frames and the last collection (with the engine's reset).</summary>
    internal static void Reset()
    {
        Interlocked.Exchange(ref _requestedAt, -1);
        Interlocked.Exchange(ref _frames, 0);
        _ranOnce = false;
        _nativeTrimMissing = false;
        Runs = 0;
        Enabled = true;
    }

    /// <summary>Called once per frame on the main thread; runs a requested collection when it is due.</summary>
    public static void Frame()
    {
        long frame = Interlocked.Increment(ref _frames);
        long asked = Interlocked.Read(ref _requestedAt);
        if (!Enabled || asked < 0 || frame - asked < SettleFrames || (_ranOnce && SinceLast.Elapsed.TotalSeconds < MinSeconds))
        {
            return;
        }
        // A request made while this runs stays for the next time.
        Interlocked.CompareExchange(ref _requestedAt, -1, asked);
        Run();
    }

    /// <summary>A full, compacting collection that returns the free memory to the system.</summary>
    public static void Run()
    {
        var watch = Stopwatch.StartNew();
        long before = GC.GetGCMemoryInfo().TotalCommittedBytes;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        long after = GC.GetGCMemoryInfo().TotalCommittedBytes;
        TrimNativeHeap();
        Runs++;
        _ranOnce = true;
        SinceLast.Restart();
        Log.Info($"Memory trimmed: the managed heap's committed memory went from {before >> 20} MB to {after >> 20} MB in {watch.Elapsed.TotalMilliseconds:F0} ms.");
    }

    private static bool _nativeTrimMissing;

    // The C library keeps freed blocks of the drivers and libraries too (decoded sounds, texture uploads); glibc gives
    // them back when asked. Elsewhere the call is missing and skipped.
    private static void TrimNativeHeap()
    {
        if (_nativeTrimMissing || !OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            malloc_trim(0);
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            _nativeTrimMissing = true;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
