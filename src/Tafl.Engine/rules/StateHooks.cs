/// <summary>
/// What the engine reads of the app's central state. The app fills these at start-up; tests set them themselves.
/// The engine never references the app.
/// </summary>
public static class StateHooks
{
    private static long aiTimeToThink = 10000;

    /// <summary>The current match's white participant, or null when none is set.</summary>
    public static Func<Player?> WhitePlayer = static () => null;

    /// <summary>The current match's black participant, or null when none is set.</summary>
    public static Func<Player?> BlackPlayer = static () => null;

    /// <summary>Display name given to unpacked custom rules (the translated "custom variant" text).</summary>
    public static Func<string> CustomVariantName = static () => "Custom";

    /// <summary>
    /// The computer opponent's think time in milliseconds, −1 for no limit. Written on the main thread, read by
    /// searches on their worker thread without a lock.
    /// </summary>
    public static long AI_TIME_TO_THINK
    {
        get => Volatile.Read(ref aiTimeToThink);
        set => Volatile.Write(ref aiTimeToThink, value);
    }

    /// <summary>Puts every hook back to its value before the app filled it.</summary>
    public static void Reset()
    {
        WhitePlayer = static () => null;
        BlackPlayer = static () => null;
        CustomVariantName = static () => "Custom";
        AI_TIME_TO_THINK = 10000;
    }
}
