using System.Collections;
using System.Globalization;
using Tafl.Platform;

// Sign-in, sign-out and account management. Passwords (current and new) go only into forms, never into the log.
public partial class BrekkvarGamesService
{
    /// <summary>Code reported by sign-in for a connection error, an empty reply or an undecodable reply.</summary>
    public const int LOGIN_NETWORK_FAILURE = -100000;

    public IEnumerator LogIn(string femail, string fpassword, UserAuthenticated cb, LoginError errorCallback)
    {
        var form = new WebForm();
        form.AddField("email", femail);
        form.AddField("key", FLORP);
        form.AddField("version", Dec(VERSION));
        form.AddField("pass", fpassword);
        form.AddField("action", "sign_in");
        form.AddField("project", Dec(PROJECT));
        form.AddField("language", LanguageField());
        using var request = SendForm(form);
        yield return request;

        if (Failed(request))
        {
            string error = request.error ?? "";
            Log.Error(error);
            myself = null;
            cb(null);
            errorCallback(request.result == WebResult.ProtocolError ? request.responseCode : LOGIN_NETWORK_FAILURE, error);
            yield break;
        }
        if (!TryDecode(request.text, out UserResult? reply, out string? decodeError))
        {
            Log.Error("Failed to login: " + decodeError);
            errorCallback(LOGIN_NETWORK_FAILURE, ServerHooks2.Translate("network_error"));
            yield break;
        }
        if (reply == null)
        {
            errorCallback(LOGIN_NETWORK_FAILURE, ServerHooks2.Translate("network_error"));
            yield break;
        }
        if (reply.result < 0)
        {
            errorCallback(reply.result, reply.message);
            yield break;
        }

        myself = new User
        {
            email = femail,
            id = reply.id,
            elo = reply.elo,
            showelo = reply.showelo,
            glicko2 = reply.glicko2,
            showglicko2 = reply.showglicko2,
            name = reply.name,
            chatbanned = reply.chatbanned,
            password = fpassword,
            avatar = new Avatar { filename = reply.avatar?.filename, project = reply.avatar?.project ?? 0 },
        };
        CachedOpenMatches = null;
        SteamAccountLinked = reply.linked > 0;
        myActiveGames = null;
        chats = new Chats();
        CachedAchievements = null;
        LastReceivedGamesUpdate = 0;
        AchievementsCurrentlyUpdated = new Dictionary<string, int>();
        cb(myself);
    }

    public IEnumerator LogOut(UserLoggedOut cb)
    {
        myself = null;
        myActiveGames = null;
        opponentHistory = null;
        yield return null;
        cb?.Invoke();
    }

    public IEnumerator RegisterPlayer(string name, string email, string password, string profileimage, RegistrationCallback cb)
    {
        var form = new WebForm();
        form.AddField("email", email);
        form.AddField("key", FLORP);
        form.AddField("version", Dec(VERSION));
        form.AddField("user", name);
        form.AddField("pass", password);
        form.AddField("project", Dec(PROJECT));
        form.AddField("action", "register_player");
        form.AddField("avatar", profileimage);
        form.AddField("language", LanguageField());
        using var request = SendForm(form);
        yield return request;

        if (Failed(request))
        {
            Log.Error(request.error ?? "");
            cb(null);
            yield break;
        }
        // An undecodable reply is reported like an empty one: no registration record.
        if (!TryDecode(request.text, out RegistrationResult? reply, out string? decodeError))
            Log.Error("Failed to decode the registration reply: " + decodeError);
        cb(reply);
    }

    public IEnumerator ChangePassword(string newPassword, PasswordChangedCallback cb)
    {
        if (!RequireSignIn("change_password")) { cb(-1); yield break; }
        var form = NewAccountFirstForm();
        form.AddField("new_email", newPassword); // the server reads the new password from this field
        form.AddField("action", "change_password");
        form.AddField("project", Dec(PROJECT));
        using var request = SendForm(form);
        yield return request;

        // A failed request leaves the user signed in: the old password is still valid on the server.
        if (Failed(request))
        {
            Log.Error(request.error ?? "");
            cb(-1);
            yield break;
        }
        var reply = DecodeOrLog<Result>(request, "change_password");
        if (reply == null) { cb(-1); yield break; }
        if (reply.result < 0) { cb(reply.result); yield break; }
        if (myself != null) myself.password = newPassword;
        cb(0);
    }

    public IEnumerator SendPasswordResetMail(string mail, PasswordResetCallback cb)
    {
        var form = new WebForm();
        form.AddField("project", Dec(PROJECT));
        form.AddField("key", FLORP);
        form.AddField("version", Dec(VERSION));
        form.AddField("action", "reset_password");
        form.AddField("email", mail);
        using var request = SendForm(form);
        yield return request;

        if (Failed(request)) { cb(-1); yield break; }
        var reply = DecodeOrLog<Result>(request, "reset_password");
        cb(reply?.result ?? -1);
    }

    public IEnumerator RequestNewConfirmationMail(string femail, string fpassword)
    {
        var form = new WebForm();
        form.AddField("email", femail);
        form.AddField("key", FLORP);
        form.AddField("version", Dec(VERSION));
        form.AddField("pass", fpassword);
        form.AddField("action", "resend_confirmation");
        form.AddField("project", Dec(PROJECT));
        form.AddField("language", LanguageField());
        using var request = SendForm(form);
        yield return request;
    }

    public IEnumerator DeleteAccount(AccountDeletionCallback cb)
    {
        if (!RequireSignIn("delete_account")) { cb(false); yield break; }
        var form = NewAccountFirstForm();
        form.AddField("action", "delete_account");
        using var request = SendForm(form);
        yield return request;

        if (Failed(request))
        {
            Log.Error(request.error ?? "");
            cb(false);
            yield break;
        }
        var reply = DecodeOrLog<Result>(request, "delete_account");
        cb(reply != null && reply.result == 0);
    }

    public IEnumerator UpdateProfile(string name, int selectedProject, string selectedFilename, ProfileUpdated cb)
    {
        if (!RequireSignIn("update_player")) { cb(-1); yield break; }
        var form = new WebForm();
        form.AddField("email", myself!.email ?? "");
        form.AddField("key", FLORP);
        form.AddField("version", Dec(VERSION));
        form.AddField("user", name);
        form.AddField("pass", myself.password ?? "");
        form.AddField("project", Dec(PROJECT));
        form.AddField("action", "update_player");
        form.AddField("avatar", selectedFilename);
        form.AddField("avatar_project", Dec(selectedProject));
        form.AddField("language", LanguageField());
        using var request = SendForm(form);
        yield return request;

        if (Failed(request))
        {
            Log.Error(request.error ?? "");
            cb(-1);
            yield break;
        }
        var reply = DecodeOrLog<Result>(request, "update_player");
        cb(reply?.result ?? -1);
    }

    /// <summary>
    /// Downloads a profile picture. The file name comes from the server, so it must be a plain name inside the
    /// avatar folder; it is escaped as one URL segment.
    /// </summary>
    public IEnumerator LoadAvatar(int project, string filename, LoadedAvatar cb)
    {
        string? segment = SafeUrlSegment(filename + ".png");
        if (segment == null)
        {
            Log.Warning("Refused to load a profile picture with an unsafe name.");
            cb(null);
            yield break;
        }
        using var request = WebRequest.Get(avatarBaseAddress + Dec(project) + "/" + segment);
        ModifyRequest(request);
        request.SendWebRequest();
        yield return request;

        if (Failed(request))
        {
            Log.Error(request.error ?? "");
            cb(null);
            yield break;
        }
        cb(PictureToSprite(request.data));
    }

    public IEnumerator LinkSteamAccount(string emailToLinkTo, string passwordOfAccount, LinkSuccessfulCB cbSuccess, LinkFailedCB cbFailed)
    {
        if (!RequireSignIn("steam_link")) { cbFailed(-1); yield break; }
        var form = NewAccountFirstForm();
        form.AddField("account_email", emailToLinkTo);
        form.AddField("account_pass", passwordOfAccount);
        form.AddField("action", "steam_link");
        using var request = SendForm(form);
        yield return request;

        if (Failed(request))
        {
            Log.Error(request.error ?? "");
            cbFailed(-1);
            yield break;
        }
        var reply = DecodeOrLog<UserResult>(request, "steam_link");
        if (reply == null) { cbFailed(-1); yield break; }
        if (reply.result != 0) { cbFailed(reply.result); yield break; }
        if (myself != null)
        {
            // The signed-in credentials stay, so later requests keep authenticating as before.
            myself.id = reply.id;
            myself.name = reply.name;
            myself.avatar = reply.avatar;
            myself.elo = reply.elo;
            myself.showelo = reply.showelo;
            myself.glicko2 = reply.glicko2;
            myself.showglicko2 = reply.showglicko2;
        }
        cbSuccess(reply.id);
    }

    /// <summary>Registers the device's push token; it is stored only once the server has accepted it.</summary>
    public IEnumerator RegisterToken(string token)
    {
        string stored = PlayerPrefs.GetString(TOKEN_KEY, "");
        if (string.IsNullOrEmpty(token) || token == stored) yield break;
        if (!RequireSignIn("register_token")) yield break;
        var form = NewAccountFirstForm();
        form.AddField("action", "register_token");
        form.AddField("token", token);
        AddDebugFields(form);
        form.AddField("method", "notification");
        using var request = SendFormWithoutDebugFields(form);
        yield return request;

        if (Failed(request))
        {
            Log.Error(request.error ?? "");
            yield break;
        }
        var reply = DecodeOrLog<Result>(request, "register_token");
        if (reply == null || reply.result < 0)
        {
            Log.Warning("The server did not accept the push token (" + (reply?.result.ToString(CultureInfo.InvariantCulture) ?? "no reply") + ").");
            yield break;
        }
        PlayerPrefs.SetString(TOKEN_KEY, token);
        PlayerPrefs.Save();
    }

    /// <summary>Withdraws the stored push token; it is forgotten only once the server has accepted that.</summary>
    public IEnumerator UnregisterToken(string token)
    {
        string stored = PlayerPrefs.GetString(TOKEN_KEY, "");
        if (string.IsNullOrEmpty(token) || token != stored) yield break;
        if (!RequireSignIn("unregister_token")) yield break;
        var form = NewAccountFirstForm();
        form.AddField("action", "unregister_token");
        form.AddField("token", token);
        using var request = SendForm(form);
        yield return request;

        if (Failed(request))
        {
            Log.Error(request.error ?? "");
            yield break;
        }
        var reply = DecodeOrLog<Result>(request, "unregister_token");
        if (reply == null || reply.result < 0)
        {
            Log.Warning("The server did not accept withdrawing the push token.");
            yield break;
        }
        PlayerPrefs.SetString(TOKEN_KEY, "");
        PlayerPrefs.Save();
    }

    public IEnumerator SendDiscordID(long id, DiscordIdResult cb)
    {
        if (!RequireSignIn("set_discord_id")) { cb(-1); yield break; }
        var form = new WebForm();
        form.AddField("email", myself!.email ?? "");
        form.AddField("key", FLORP);
        form.AddField("version", Dec(VERSION));
        form.AddField("pass", myself.password ?? "");
        form.AddField("action", "set_discord_id");
        form.AddField("discord", id.ToString(CultureInfo.InvariantCulture));
        form.AddField("project", Dec(PROJECT));
        form.AddField("language", LanguageField());
        using var request = SendForm(form);
        yield return request;

        // A failed request leaves the user signed in; the caller gets -1.
        if (Failed(request))
        {
            Log.Error(request.error ?? "");
            cb(-1);
            yield break;
        }
        var reply = DecodeOrLog<Result>(request, "set_discord_id");
        if (reply == null) { cb(-1); yield break; }
        cb(reply.result < 0 ? reply.result : 0);
    }
}
