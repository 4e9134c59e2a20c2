/*
 * Runs the account requests as coroutines and keeps the signed-in user, myself, in step with the
 * server's answers. Each request passes PostAction two functions: one builds the form, the other
 * handles the reply and answers the caller's callback. A builder returns null when there is
 * nothing to send, after reporting failure if the method has a callback for it. Sign-in sorts the
 * reply kinds itself, while the other operations that read their reply use RecordOf, whose null
 * means no usable record. Local state such as the password or push token changes only after the
 * server has accepted the request.
 */
using System.Collections;
using Tafl.Platform;

// Sign-in, sign-out and account management. Passwords (current, new and linked) go only into forms, whose values
// are never logged.
public partial class BrekkvarGamesService
{
    /// <summary>Code reported by sign-in for a connection error, an empty reply or an undecodable reply.</summary>
    public const int LOGIN_NETWORK_FAILURE = -100000;

    /// <summary>Code the account operations report for a failed request or an unusable reply.</summary>
    public const int REQUEST_FAILED = -1;

    /// <summary>
    /// Gives the new session fresh chats and achievement state, so nothing of these carries over
    /// from the account used before.
    /// </summary>
    partial void OnSessionStarted()
    {
        chats = new Chats();
        CachedAchievements = null;
        AchievementsCurrentlyUpdated = new Dictionary<string, int>();
    }

    partial void OnSessionEnded()
    {
        opponentHistory = null;
    }

    /// <summary>
    /// The default covers only a missing setting; the length check also turns a stored but empty
    /// language into "en".
    /// </summary>
    private static string Language() => PlayerPrefs.GetString("LANGUAGE", "en") is { Length: > 0 } l ? l : "en";

    /// <summary>
    /// Exactly one of the two callbacks answers a reply. The error code is an HTTP status of 400 or
    /// more, LOGIN_NETWORK_FAILURE, or the server's own negative result, so callers can tell the
    /// cases apart by range.
    /// </summary>
    public IEnumerator LogIn(string femail, string fpassword, UserAuthenticated cb, LoginError errorCallback) =>
        PostAction<UserResult>(() =>
        {
            var form = new ServerForm().Add("email", femail).Add("key", FLORP).Add("version", settings.Version)
                .AddSecret("pass", fpassword).Add("action", "sign_in").Add("project", PROJECT).Add("language", Language());
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            switch (reply.Kind)
            {
                case ReplyKind.Failed:
                    // Signed out, and reported once: through the error callback, which carries the code.
                    Log.Error("Sign-in failed: " + reply.Error);
                    myself = null;
                    // A 503 is passed on as 503; a failure without an HTTP error status, such as
                    // response code 0, becomes LOGIN_NETWORK_FAILURE.
                    errorCallback(reply.ResponseCode >= 400 ? reply.ResponseCode : LOGIN_NETWORK_FAILURE, reply.Error);
                    return;
                case ReplyKind.Invalid:
                    Log.Error("Failed to login: " + reply.Error);
                    errorCallback(LOGIN_NETWORK_FAILURE, ServerHooks.Translate("network_error"));
                    return;
                case ReplyKind.Empty:
                    errorCallback(LOGIN_NETWORK_FAILURE, ServerHooks.Translate("network_error"));
                    return;
            }
            // The three kinds without a record have returned above, so one is present here.
            var r = reply.Record!;
            // Only negative results refuse the sign-in; zero and above go on to start the session.
            if (r.result < 0)
            {
                errorCallback(r.result, r.message);
                return;
            }
            // Email and password come from the caller's input, not the reply, because later
            // requests send them again to authenticate. The avatar is rebuilt so that it is
            // non-null even when the reply has none; its project is then 0.
            BeginSession(new User
            {
                email = femail,
                id = r.id,
                elo = r.elo,
                showelo = r.showelo,
                glicko2 = r.glicko2,
                showglicko2 = r.showglicko2,
                name = r.name,
                chatbanned = r.chatbanned,
                password = fpassword,
                avatar = new Avatar { filename = r.avatar?.filename, project = r.avatar?.project ?? 0 },
            });
            SteamAccountLinked = r.linked > 0;
            // Must follow BeginSession and the link flag, so the caller sees the finished session
            // state.
            cb(myself);
        });

    /// <summary>
    /// The session ends on the coroutine's first step and the callback follows one step later, so
    /// listeners already find the user signed out. Merely calling the method without running the
    /// coroutine does nothing.
    /// </summary>
    public IEnumerator LogOut(UserLoggedOut cb)
    {
        EndSession();
        yield return null;
        cb?.Invoke();
    }

    /// <summary>
    /// Hands the record to the caller unjudged: null means no usable reply, otherwise the caller
    /// must check result itself. No session is begun here, so signing in remains a separate step.
    /// </summary>
    public IEnumerator RegisterPlayer(string name, string email, string password, string profileimage, RegistrationCallback cb) =>
        PostAction<RegistrationResult>(() =>
        {
            var form = new ServerForm().Add("email", email).Add("key", FLORP).Add("version", settings.Version)
                .Add("user", name).AddSecret("pass", password).Add("project", PROJECT).Add("action", "register_player")
                .Add("avatar", profileimage).Add("language", Language());
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            if (reply.Failed) Log.Error("Registration failed: " + reply.Error);
            cb(RecordOf("register_player", reply));
        });

    public IEnumerator ChangePassword(string newPassword, PasswordChangedCallback cb) =>
        PostAction<Result>(() =>
        {
            var me = myself;
            if (me == null)
            {
                // The returned form is dropped. UserForm is not given the callback, so the failure
                // is reported separately on the next line.
                UserForm(CommonFields.AccountFirst, "change_password");
                cb(REQUEST_FAILED);
                return null;
            }
            // The server reads the new password from "new_email".
            var form = new ServerForm().Add("email", me.email).Add("key", FLORP).Add("version", settings.Version)
                .AddSecret("pass", me.password).AddSecret("new_email", newPassword).Add("action", "change_password")
                .Add("project", PROJECT);
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            // A failed request leaves the user signed in: nothing changed on the server.
            if (reply.Failed) Log.Error("Password change failed: " + reply.Error);
            var r = RecordOf("change_password", reply);
            // The callback hears -1 without a usable record, the server's code if negative, and 0
            // for anything else; a result of 2 therefore arrives as 0.
            if (r == null) { cb(REQUEST_FAILED); return; }
            if (r.result < 0) { cb(r.result); return; }
            // Later requests authenticate with this password, so it must change once the server
            // has accepted the new one, and not before. The null check covers a user who signed
            // out while the request was running.
            if (myself != null) myself.password = newPassword;
            cb(0);
        });

    /// <summary>
    /// Needs no signed-in user: the address alone names the account. The server's result is passed
    /// on unchanged, with REQUEST_FAILED standing in when there is no record.
    /// </summary>
    public IEnumerator SendPasswordResetMail(string mail, PasswordResetCallback cb) =>
        PostAction<Result>(() =>
        {
            var form = new ServerForm().Add("project", PROJECT).Add("key", FLORP).Add("version", settings.Version)
                .Add("action", "reset_password").Add("email", mail);
            AddDebugFields(form);
            return form;
        }, reply => cb(RecordOf("reset_password", reply)?.result ?? REQUEST_FAILED));

    /// <summary>
    /// Takes the credentials as arguments, so it works without a session. The reply is ignored; a
    /// caller learns only that the coroutine has ended, not whether a mail was sent.
    /// </summary>
    public IEnumerator RequestNewConfirmationMail(string femail, string fpassword) =>
        PostAction<Result>(() =>
        {
            var form = new ServerForm().Add("email", femail).Add("key", FLORP).Add("version", settings.Version)
                .AddSecret("pass", fpassword).Add("action", "resend_confirmation").Add("project", PROJECT)
                .Add("language", Language());
            AddDebugFields(form);
            return form;
        }, _ => { });

    public IEnumerator DeleteAccount(AccountDeletionCallback cb) =>
        PostAction<Result>(() =>
        {
            // SignedForm receives the failure callback, so a null form needs no further report
            // here.
            var form = SignedForm(CommonFields.AccountFirst, "delete_account", () => cb(false));
            if (form == null) return null;
            form.Add("action", "delete_account");
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            if (reply.Failed) Log.Error("Account deletion failed: " + reply.Error);
            // Only a result of exactly 0 counts as deleted. A missing record compares as false, so
            // the stored password survives any doubtful answer.
            bool deleted = RecordOf("delete_account", reply)?.result == 0;
            if (deleted)
            {
                // The account is gone: its password is of no further use and is not offered at the next sign-in.
                CredentialStore.DeletePassword();
            }
            // The session is not ended in this method; after true, the caller still has to sign
            // out.
            cb(deleted);
        });

    /// <summary>
    /// Name and avatar are sent together, the avatar as a file name plus the project it belongs to.
    /// The reply does not touch myself, so a caller that shows the profile must refresh those
    /// values itself after success.
    /// </summary>
    public IEnumerator UpdateProfile(string name, int selectedProject, string selectedFilename, ProfileUpdated cb) =>
        PostAction<Result>(() =>
        {
            var me = myself;
            if (me == null)
            {
                UserForm(CommonFields.AccountFirst, "update_player");
                cb(REQUEST_FAILED);
                return null;
            }
            var form = new ServerForm().Add("email", me.email).Add("key", FLORP).Add("version", settings.Version)
                .Add("user", name).AddSecret("pass", me.password).Add("project", PROJECT).Add("action", "update_player")
                .Add("avatar", selectedFilename).Add("avatar_project", selectedProject).Add("language", Language());
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            if (reply.Failed) Log.Error("Profile change failed: " + reply.Error);
            cb(RecordOf("update_player", reply)?.result ?? REQUEST_FAILED);
        });

    /// <summary>
    /// The form authenticates as the signed-in user, while account_email and account_pass identify
    /// the account to link to. One of the two callbacks reports the outcome.
    /// </summary>
    public IEnumerator LinkSteamAccount(string emailToLinkTo, string passwordOfAccount, LinkSuccessfulCB cbSuccess, LinkFailedCB cbFailed) =>
        PostAction<UserResult>(() =>
        {
            var form = SignedForm(CommonFields.AccountFirst, "steam_link", () => cbFailed(REQUEST_FAILED));
            if (form == null) return null;
            form.Add("account_email", emailToLinkTo).AddSecret("account_pass", passwordOfAccount).Add("action", "steam_link");
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            if (reply.Failed) Log.Error("Account linking failed: " + reply.Error);
            var r = RecordOf("steam_link", reply);
            if (r == null) { cbFailed(REQUEST_FAILED); return; }
            // Stricter than the password change: any result other than 0 is a failure, so a 3
            // reaches cbFailed as 3.
            if (r.result != 0) { cbFailed(r.result); return; }
            // The user may have signed out while waiting; the profile is then left alone, but the
            // link still succeeded and is reported. Otherwise id, name, avatar and ratings are
            // taken over from the linked account.
            if (myself != null)
            {
                // The signed-in credentials stay, so later requests authenticate as before.
                myself.id = r.id;
                myself.name = r.name;
                myself.avatar = r.avatar;
                myself.elo = r.elo;
                myself.showelo = r.showelo;
                myself.glicko2 = r.glicko2;
                myself.showglicko2 = r.showglicko2;
            }
            cbSuccess(r.id);
        });

    /// <summary>Registers the device's push token; it is stored only once the server has accepted it.</summary>
    public IEnumerator RegisterToken(string token) =>
        PostAction<Result>(() =>
        {
            // The stored token records what the server has accepted, so an unchanged token causes
            // no request and this can be called repeatedly.
            if (string.IsNullOrEmpty(token) || token == PlayerPrefs.GetString(TOKEN_KEY, "")) return null;
            var form = UserForm(CommonFields.AccountFirst, "register_token");
            if (form == null) return null;
            form.Add("action", "register_token").Add("token", token);
            AddDebugFields(form);
            form.Add("method", "notification");
            return form;
        }, reply =>
        {
            if (reply.Failed) { Log.Error("Push token registration failed: " + reply.Error); return; }
            var r = RecordOf("register_token", reply);
            // Leaving the stored token untouched on refusal means the next call with this token
            // tries again.
            if (r == null || r.result < 0)
            {
                Log.Warning("The server did not accept the push token (" + (r == null ? "no reply" : r.result.ToString(System.Globalization.CultureInfo.InvariantCulture)) + ").");
                return;
            }
            PlayerPrefs.SetString(TOKEN_KEY, token);
            PlayerPrefs.Save();
        });

    /// <summary>Withdraws the stored push token; it is forgotten only once the server has accepted that.</summary>
    public IEnumerator UnregisterToken(string token) =>
        PostAction<Result>(() =>
        {
            // Only the token on record can be withdrawn; a different one is ignored without a
            // request.
            if (string.IsNullOrEmpty(token) || token != PlayerPrefs.GetString(TOKEN_KEY, "")) return null;
            var form = UserForm(CommonFields.AccountFirst, "unregister_token");
            if (form == null) return null;
            form.Add("action", "unregister_token").Add("token", token);
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            if (reply.Failed) { Log.Error("Push token withdrawal failed: " + reply.Error); return; }
            var r = RecordOf("unregister_token", reply);
            if (r == null || r.result < 0)
            {
                Log.Warning("The server did not accept withdrawing the push token.");
                return;
            }
            // Clearing the record also lets RegisterToken send this same token again later. After
            // a refusal it stays, so the withdrawal can be repeated.
            PlayerPrefs.SetString(TOKEN_KEY, "");
            PlayerPrefs.Save();
        });

    public IEnumerator SendDiscordID(long id, DiscordIdResult cb) =>
        PostAction<Result>(() =>
        {
            var me = myself;
            if (me == null)
            {
                UserForm(CommonFields.AccountFirst, "set_discord_id");
                cb(REQUEST_FAILED);
                return null;
            }
            var form = new ServerForm().Add("email", me.email).Add("key", FLORP).Add("version", settings.Version)
                .AddSecret("pass", me.password).Add("action", "set_discord_id").Add("discord", id).Add("project", PROJECT)
                .Add("language", Language());
            AddDebugFields(form);
            return form;
        }, reply =>
        {
            // A failed request leaves the user signed in; the caller hears -1.
            if (reply.Failed) Log.Error("Sending the Discord id failed: " + reply.Error);
            var r = RecordOf("set_discord_id", reply);
            // Non-negative results are folded into 0: a 7 becomes 0, a -4 stays -4, and a missing
            // record becomes -1.
            cb(r == null ? REQUEST_FAILED : r.result < 0 ? r.result : 0);
        });
}
