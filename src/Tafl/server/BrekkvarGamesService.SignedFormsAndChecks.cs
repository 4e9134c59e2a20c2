using Tafl.Platform;

// Forms of the signed-in user, the record of a reply, and the check that makes a server-given name a safe URL path
// segment. They sit on top of the common request plumbing and add no transport of their own.
public partial class BrekkvarGamesService
{
    /// <summary>A form of the signed-in user; when nobody is signed in, none (logged) after <paramref name="signedOut"/>
    /// has reported the failure, so that the caller still hears back.</summary>
    private ServerForm? SignedForm(CommonFields order, string action, Action signedOut)
    {
        var form = UserForm(order, action);
        if (form == null) signedOut();
        return form;
    }

    /// <summary>The record of a reply, or none for a failed request, an empty body or an undecodable one (logged).</summary>
    private static T? RecordOf<T>(string action, ServerReply<T> reply) where T : class
    {
        if (reply.Kind == ReplyKind.Invalid)
            Log.Error("\"" + action + "\" reply is not valid: " + reply.Error + " in " + ClipForLog(reply.Body));
        return reply.Kind == ReplyKind.Record ? reply.Record : null;
    }

    // Any folder does for checking a name; it is never created or read.
    private static readonly string NameCheckFolder = Path.Combine(Path.GetTempPath(), "server-names");

    /// <summary>
    /// A name from the server made fit to be one URL path segment: it must stay a plain name inside its folder
    /// (no separators, no "..", not empty), and it is escaped. None when it is unsafe.
    /// </summary>
    public static string? SafeUrlSegment(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (name.Contains('/') || name.Contains('\\')) return null;
        // The same check that keeps such a name inside a folder on disk.
        if (DataFolder.Resolve(NameCheckFolder, name) == null) return null;
        return Uri.EscapeDataString(name);
    }
}
