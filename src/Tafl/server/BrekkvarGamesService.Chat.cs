using System.Collections;
using System.Text;
using Tafl.Platform;

// Chat of an online match. Every parsed reply is merged into the chat cache before its code is looked at.
public partial class BrekkvarGamesService
{
    public IEnumerator GetAllMessages(int matchid, long sinceMessageID, ReceivedChatMessages cb)
    {
        if (myself == null)
        {
            cb(null);
            yield break;
        }
        if (chats.IsUpToDate(matchid))
        {
            cb(chats.GetStoredMessages(matchid));
            yield break;
        }
        var form = NewAccountFirstForm();
        form.AddField("action", "query_messages");
        form.AddField("matchid", Dec(matchid));
        form.AddField("sinceid", Dec(sinceMessageID));
        using var request = SendForm(form);
        yield return request;

        HandleChatReply(request, "query_messages", cb);
    }

    public IEnumerator PostMessage(int matchid, string? message, ReceivedChatMessages? cb)
    {
        if (message == null || !RequireSignIn("post_message"))
        {
            cb?.Invoke(null);
            yield break;
        }
        var form = NewAccountFirstForm();
        form.AddField("action", "post_message");
        form.AddField("matchid", Dec(matchid));
        form.AddField("message", Convert.ToBase64String(Encoding.UTF8.GetBytes(message)));
        using var request = SendForm(form);
        yield return request;

        HandleChatReply(request, "post_message", cb);
    }

    /// <summary>
    /// A failed request keeps the user signed in (a lost connection is no sign-out) and reports none; so do an
    /// empty, undecodable or refused reply. A refused reply is still merged.
    /// </summary>
    private void HandleChatReply(WebRequest request, string action, ReceivedChatMessages? cb)
    {
        if (Failed(request))
        {
            Log.Info(request.error ?? "");
            cb?.Invoke(null);
            return;
        }
        var reply = DecodeOrLog<ChatQueryResult>(request, action);
        if (reply == null)
        {
            cb?.Invoke(null);
            return;
        }
        chats.Integrate(reply);
        cb?.Invoke(reply.result >= 0 ? reply : null);
    }
}
