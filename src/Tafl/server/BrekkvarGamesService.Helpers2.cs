using System.Globalization;
using Tafl.Platform;

// Small helpers shared by the account, player, chat, annotation, watched-match, sharing and tournament operations.
// They sit on top of the common request plumbing and add no transport of their own.
public partial class BrekkvarGamesService
{
    /// <summary>Longest part of a reply body that goes into the log.</summary>
    public const int MAX_LOGGED_BODY = 300;

    private static string Dec(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Dec(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Flag(bool value) => value ? "1" : "0";

    /// <summary>A reply body cut short for the log.</summary>
    public static string Clip(string? body)
    {
        if (body == null) return "";
        if (body.Length <= MAX_LOGGED_BODY) return body;
        return body.Substring(0, MAX_LOGGED_BODY) + "… (" + (body.Length - MAX_LOGGED_BODY).ToString(CultureInfo.InvariantCulture) + " more characters)";
    }

    /// <summary>False, with a log line, when an operation that needs the signed-in user's credentials is started signed out.</summary>
    private bool RequireSignIn(string action)
    {
        if (myself != null) return true;
        Log.Warning("Tried to call \"" + action + "\" while nobody is signed in.");
        return false;
    }

    /// <summary>Decodes the reply body; an undecodable body is logged and gives none, like an empty one.</summary>
    private static T? DecodeOrLog<T>(WebRequest request, string action) where T : class
    {
        if (TryDecode(request.text, out T? reply, out string? error)) return reply;
        Log.Error("Failed to decode the reply to \"" + action + "\": " + error);
        return null;
    }

    /// <summary>
    /// A name from the server made fit to be one URL path segment: it must stay a plain name inside its folder
    /// (no separators, no "..", not empty), and it is escaped. None when it is unsafe.
    /// </summary>
    public static string? SafeUrlSegment(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (name.Contains('/') || name.Contains('\\')) return null;
        if (DataFolder.Resolve(DataFolder.persistentDataPath, name) == null) return null;
        return Uri.EscapeDataString(name);
    }

    /// <summary>A downloaded picture as a sprite; none when the bytes hold no picture.</summary>
    private static Sprite? PictureToSprite(byte[]? data)
    {
        if (data == null || data.Length == 0) return null;
        var picture = Picture.FromBytes(data);
        return picture == null ? null : ServerHooks2.ToSprite(picture);
    }
}
