using System.Runtime.InteropServices;

namespace Tafl.Platform;

/// <summary>The SDL2 library that the window library ships, loaded once for the few calls it does not make itself.</summary>
internal static class SdlLibrary
{
    private static IntPtr _handle;
    private static bool _tried;

    /// <summary>The library's handle, or zero when it cannot be loaded.</summary>
    public static IntPtr TryLoad()
    {
        if (_tried)
        {
            return _handle;
        }
        _tried = true;
        var names = OperatingSystem.IsWindows() ? new[] { "SDL2.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "libSDL2-2.0.0.dylib", "libSDL2.dylib" }
            : new[] { "libSDL2-2.0.so.0", "libSDL2.so" };
        var assembly = typeof(Microsoft.Xna.Framework.Game).Assembly;
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, assembly, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out var lib)
                || NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, name), out lib)
                || NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeFolder(), "native", name), out lib))
            {
                _handle = lib;
                break;
            }
        }
        return _handle;
    }

    private static string RuntimeFolder() =>
        (OperatingSystem.IsWindows() ? "win-" : OperatingSystem.IsMacOS() ? "osx-" : "linux-") +
        RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
}
