using System.Reflection;

/// <summary>
/// Reads and writes the player's name of a local match. The match model keeps it behind assembly-internal
/// accessors; this adapter reaches them until the model exposes the name publicly.
/// </summary>
internal static class GameNames
{
    private static readonly MethodInfo? Getter =
        typeof(Game).GetMethod("GetCustomName", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);

    private static readonly MethodInfo? Setter =
        typeof(Game).GetMethod("SetCustomName", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);

    public static string GetCustomName(Game game) => Getter?.Invoke(game, null) as string ?? "";

    public static void SetCustomName(Game game, string name) => Setter?.Invoke(game, new object[] { name });
}
