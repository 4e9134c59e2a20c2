using System.Collections;
using System.Text;
using Tafl.Platform;

// Chat of an online match. Every decoded reply is merged into the chat cache before its code is looked at.
public partial class BrekkvarGamesService
{
    public IEnumerator GetAllMessages(int matchid, long sinceMessageID, ReceivedChatMessages cb) =>
        PostAction<ChatQueryResult>(() =>
        {
            if (myself == null)
            {
                cb(null);
                return null;
            }
            if (chats.IsUpToDate(matchid))
            {
                cb(chats.GetStoredMessages(matchid));
                return null;
            }
            var form = UserForm(CommonFields.AccountFirst, "query_messages")!;
            form.Add("action", "query_messages").Add("matchid", matchid).Add("sinceid", sinceMessageID);
            AddDebugFields(form);
            return form;
        }, reply => HandleChatReply("query_messages", reply, cb));

    public IEnumerator PostMessage(int matchid, string? message, ReceivedChatMessages? cb) =>
        PostAction<ChatQueryResult>(() =>
        {
            if (message == null)
            {
                cb?.Invoke(null);
                return null;
            }
            var form = SignedForm(CommonFields.AccountFirst, "post_message", () => cb?.Invoke(null));
            if (form == null) return null;
            form.Add("action", "post_message").Add("matchid", matchid)
                .Add("message", Convert.ToBase64String(Encoding.UTF8.GetBytes(message)));
            AddDebugFields(form);
            return form;
        }, reply => HandleChatReply("post_message", reply, cb));

    /// <summary>
    /// A failed request keeps the user signed in (a lost connection is no sign-out) and reports none, as do an
    /// empty, undecodable or refused reply. A refused reply is merged all the same.
    /// </summary>
    private void HandleChatReply(string action, ServerReply<ChatQueryResult> reply, ReceivedChatMessages? cb)
    {
        if (reply.Failed) Log.Info("\"" + action + "\" failed: " + reply.Error);
        var r = RecordOf(action, reply);
        if (r == null)
        {
            cb?.Invoke(null);
            return;
        }
        chats.Integrate(r);
        cb?.Invoke(r.result >= 0 ? r : null);
    }
}
