using Tafl.Platform;

/// <summary>
/// The push-message component that comes with the central state object. It holds the callbacks that the match
/// screen's annotation panel registers; the push handling itself plugs in here when push messages are built.
/// </summary>
public class FirebaseHandler : Component
{
    /// <summary>A new comment (<paramref name="symbol"/> false) or symbol vote on a turn of a match.</summary>
    public delegate void NewAnnotationCallback(int matchid, bool symbol, long turn);

    /// <summary>Called in list order when a push message about an annotation of the shown match arrives.</summary>
    public List<NewAnnotationCallback> newAnnotationCallbacks = new();
}
