using System.Collections;
using System.Text;
using Tafl.Platform;

// Comments and symbol votes on the turns of an online match; the service keeps no annotation cache.
public partial class BrekkvarGamesService
{
    public IEnumerator LoadAnnotationOfMatch(int matchid, long sinceComment, AnnotationCallback? cb)
    {
        if (!RequireSignIn("load_annotations")) { cb?.Invoke(null); yield break; }
        var form = NewProjectFirstForm();
        form.AddField("action", "load_annotations");
        form.AddField("match", Dec(matchid));
        form.AddField("since_comment", Dec(unchecked((int)sinceComment)));
        using var request = SendForm(form);
        yield return request;

        cb?.Invoke(AnnotationReply<AnnotationResult>(request, "load_annotations"));
    }

    public IEnumerator PostAnnotation(int matchid, int turn, string message, PostAnnotationCallback? cb)
    {
        if (!RequireSignIn("post_annotation")) { cb?.Invoke(null); yield break; }
        var form = NewProjectFirstForm();
        form.AddField("action", "post_annotation");
        form.AddField("match", Dec(matchid));
        form.AddField("turn", Dec(turn));
        form.AddField("message", Convert.ToBase64String(Encoding.UTF8.GetBytes(message ?? "")));
        using var request = SendForm(form);
        yield return request;

        cb?.Invoke(AnnotationReply<AnnotationPostResult>(request, "post_annotation"));
    }

    public IEnumerator PostAnnotationSymbol(int matchid, int turn, int symbol, PostAnnotationSymbolCallback? cb)
    {
        if (!RequireSignIn("post_annotation_symbol")) { cb?.Invoke(null); yield break; }
        var form = NewProjectFirstForm();
        form.AddField("action", "post_annotation_symbol");
        form.AddField("match", Dec(matchid));
        form.AddField("turn", Dec(turn));
        form.AddField("symbol", Dec(symbol));
        using var request = SendForm(form);
        yield return request;

        cb?.Invoke(AnnotationReply<AnnotationPostSymbolResult>(request, "post_annotation_symbol"));
    }

    /// <summary>The reply record on success; none for a failed request, an empty or undecodable body, or any nonzero code.</summary>
    private static T? AnnotationReply<T>(WebRequest request, string action) where T : Result
    {
        if (Failed(request)) return null;
        var reply = DecodeOrLog<T>(request, action);
        return reply != null && reply.result == 0 ? reply : null;
    }
}
