using System.Collections;
using System.Text;

// Comments and symbol votes on the turns of an online match; the service keeps no annotation cache.
public partial class BrekkvarGamesService
{
    public IEnumerator LoadAnnotationOfMatch(int matchid, long sinceComment, AnnotationCallback? cb) =>
        PostAction<AnnotationResult>(() =>
        {
            var form = SignedForm(CommonFields.ProjectFirst, "load_annotations", () => cb?.Invoke(null));
            if (form == null) return null;
            // The server takes a 32-bit id: the low 32 bits are sent.
            form.Add("action", "load_annotations").Add("match", matchid).Add("since_comment", unchecked((int)sinceComment));
            AddDebugFields(form);
            return form;
        }, reply => cb?.Invoke(AcceptedRecord("load_annotations", reply)));

    public IEnumerator PostAnnotation(int matchid, int turn, string message, PostAnnotationCallback? cb) =>
        PostAction<AnnotationPostResult>(() =>
        {
            var form = SignedForm(CommonFields.ProjectFirst, "post_annotation", () => cb?.Invoke(null));
            if (form == null) return null;
            form.Add("action", "post_annotation").Add("match", matchid).Add("turn", turn)
                .Add("message", Convert.ToBase64String(Encoding.UTF8.GetBytes(message ?? "")));
            AddDebugFields(form);
            return form;
        }, reply => cb?.Invoke(AcceptedRecord("post_annotation", reply)));

    public IEnumerator PostAnnotationSymbol(int matchid, int turn, int symbol, PostAnnotationSymbolCallback? cb) =>
        PostAction<AnnotationPostSymbolResult>(() =>
        {
            var form = SignedForm(CommonFields.ProjectFirst, "post_annotation_symbol", () => cb?.Invoke(null));
            if (form == null) return null;
            form.Add("action", "post_annotation_symbol").Add("match", matchid).Add("turn", turn).Add("symbol", symbol);
            AddDebugFields(form);
            return form;
        }, reply => cb?.Invoke(AcceptedRecord("post_annotation_symbol", reply)));

    /// <summary>The record of a reply whose code is exactly 0; none for every failure and refusal.</summary>
    private static T? AcceptedRecord<T>(string action, ServerReply<T> reply) where T : Result
    {
        var r = RecordOf(action, reply);
        return r != null && r.result == 0 ? r : null;
    }
}
