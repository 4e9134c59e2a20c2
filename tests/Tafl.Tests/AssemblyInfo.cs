// The engine, the input and the window are process-wide; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

/// <summary>The central state throws when a worker changes it (the check is off in the app's release build).</summary>
internal static class MainThreadChecks
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void TurnOn() => Tafl.Platform.MainThread.Checking = true;
}
