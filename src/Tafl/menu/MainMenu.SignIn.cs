using System.Collections;
using System.Globalization;
using Tafl.Platform;

// Sign-in, sign-out, the push service's availability check that a sign-in waits for, and the account header.
public partial class MainMenu
{
    private volatile bool firebaseChecked;
    private Routine? loginRoutine;

    /// <summary>The push service's availability check has finished (written on a worker thread, read per frame).</summary>
    public bool FirebaseChecked
    {
        get => firebaseChecked;
        set => firebaseChecked = value;
    }

    /// <summary>The push service when its check found it available; none otherwise.</summary>
    public IPushMessaging? PushApp { get; private set; }

    /// <summary>True while a sign-in routine waits or its request runs.</summary>
    public bool SigningIn => loginRoutine is { IsDone: false } || signInRequestRunning;

    private bool signInRequestRunning;

    /// <summary>The player has been told that turns will not be announced by push messages (in this run, or earlier: see <see cref="PushFailureShownKey"/>).</summary>
    public static bool PushFailureShown;

    /// <summary>Asks the push service whether it is available; the continuation runs on a worker thread.</summary>
    public void StartPushCheck()
    {
        if (FirebaseChecked)
        {
            return;
        }
        Log.Info("Starting the push messages.");
        IPushMessaging push;
        try
        {
            push = Services.Push;
        }
        catch (TypeInitializationException ex)
        {
            Log.Error("The push messages could not be started: " + ex.Message);
            PushApp = null;
            FirebaseChecked = true;
            ShowPushFailureOnce();
            return;
        }
        var check = push.CheckAvailability();
        if (check.IsCompleted)
        {
            // A service that knows its answer (the desktop's stand-in) completes the check at once.
            PublishPushCheck(push, check.Status == TaskStatus.RanToCompletion && check.GetAwaiter().GetResult(), check.Exception?.InnerException?.Message);
            return;
        }
        _ = CheckPushAvailability(push, check);
    }

    /// <summary>Waits on a worker for the push service's answer and publishes it from there.</summary>
    private async Task CheckPushAvailability(IPushMessaging push, Task<bool> check)
    {
        bool available = false;
        string? failure = null;
        try
        {
            available = await check.ConfigureAwait(ConfigureAwaitOptions.ForceYielding);
        }
        catch (Exception ex)
        {
            failure = ex.Message;
        }
        PublishPushCheck(push, available, failure);
    }

    private void PublishPushCheck(IPushMessaging push, bool available, string? failure)
    {
        if (!available)
        {
            // Expected on a desktop without a push service: a note for the log file, not an error on the console.
            Log.Info("The push messages are not available (" + (failure ?? "unavailable") + ").");
            PushApp = null;
        }
        else
        {
            Log.Info("The push messages are available; signing in can go on.");
            PushApp = push;
        }
        var handler = storage?.firebaseHandler;
        if (handler != null)
        {
            handler.App = PushApp;
        }
        // The volatile write publishes the handle before the flag.
        FirebaseChecked = true;
    }

    /// <summary>Preference set once the player has been told that push messages could not be set up.</summary>
    public const string PushFailureShownKey = "PUSH_FAILURE_SHOWN";

    /// <summary>Tells the player once per installation that push messages could not be set up (nothing they can change on this desktop).</summary>
    private void ShowPushFailureOnce()
    {
        if (PushFailureShown || PlayerPrefs.GetInt(PushFailureShownKey, 0) == 1)
        {
            return;
        }
        PushFailureShown = true;
        PlayerPrefs.SetInt(PushFailureShownKey, 1);
        PlayerPrefs.Save();
        Message("error", "firebase_failed_to_initialize");
    }

    /// <summary>The sign-in toggle: signs out while signed in, else signs in (at most one sign-in at a time).</summary>
    public void ToggleLogin()
    {
        PlayClickSound();
        if (gameService?.Authenticated() ?? false)
        {
            LogOut();
        }
        else
        {
            LogIn(false);
        }
    }

    /// <summary>
    /// Signs in with the stored address and password once the push check has finished; without both, or when
    /// not automatic, opens the sign-in panel. A sign-in already under way is not started twice.
    /// </summary>
    public void LogIn(bool autoLogin)
    {
        if (gameService == null || gameService.Authenticated())
        {
            return;
        }
        if (SigningIn)
        {
            Log.Info("A sign-in is already under way.");
            return;
        }
        loginRoutine = StartCoroutine(LoginRoutine(autoLogin));
    }

    private IEnumerator LoginRoutine(bool autoLogin)
    {
        OnlineLoadingObject.Visible = true;
        while (!FirebaseChecked)
        {
            yield return null;
        }
        if (PushApp == null)
        {
            ShowPushFailureOnce();
        }
        OnlineLoadingObject.Visible = false;
        var email = PlayerPrefs.GetString("USERNAME", "");
        var password = CredentialStore.GetPassword();
        if (!autoLogin || email.Length == 0 || password.Length == 0)
        {
            OpenLoginPanel(email, password);
            yield break;
        }
        OnlineLoadingObject.Visible = true;
        signInRequestRunning = true;
        StartCoroutine(SignInRequest(email, password));
    }

    private IEnumerator SignInRequest(string email, string password)
    {
        try
        {
            var request = gameService!.LogIn(email, password, user => OnAuthenticated(user != null), LoginErrorHandler);
            while (request.MoveNext())
            {
                yield return request.Current;
            }
        }
        finally
        {
            signInRequestRunning = false;
        }
    }

    /// <summary>Opens the sign-in panel with these details filled in.</summary>
    private void OpenLoginPanel(string email, string password)
    {
        CredentialsEmail.Text = email;
        CredentialsPassword.Text = password;
        LoginPanel.Visible = true;
        CredentialsEmail.SetKeyboardFocus();
    }

    /// <summary>
    /// The server refused the session (the account is unknown to it now, or its password changed elsewhere): the menu
    /// drops what it showed of the account, says so once and asks for a new sign-in.
    /// </summary>
    public void OnSessionRefused(int code)
    {
        _ = code;
        ShowSignedOut();
        ShowErrorMessage(MenuStyle.Raw("session_refused_title"), MenuStyle.Raw("session_refused"), null, null, true);
        AskForSignInAgain();
    }

    /// <summary>After a refused session: the sign-in panel, with the stored details, until the player signs in again.</summary>
    private void AskForSignInAgain()
    {
        if (gameService == null || gameService.Authenticated() || gameService.RefusedSessionCode == 0 || SigningIn)
        {
            return;
        }
        OpenLoginPanel(PlayerPrefs.GetString("USERNAME", ""), CredentialStore.GetPassword());
        ForgotPasswordButton.Visible = true;
    }

    private BrekkvarGamesService? sessionSubscribed;
    private FirebaseHandler? changesSubscribed;

    /// <summary>While the menu is shown it hears of a refused session and of matches the poll found changed.</summary>
    private void SubscribeToServer()
    {
        UnsubscribeFromServer();
        sessionSubscribed = gameService;
        if (sessionSubscribed != null)
        {
            sessionSubscribed.SessionRefused += OnSessionRefused;
        }
        changesSubscribed = storage?.firebaseHandler;
        if (changesSubscribed != null)
        {
            changesSubscribed.MatchChanged += OnMatchChanged;
        }
    }

    private void UnsubscribeFromServer()
    {
        if (sessionSubscribed != null)
        {
            sessionSubscribed.SessionRefused -= OnSessionRefused;
            sessionSubscribed = null;
        }
        if (changesSubscribed != null)
        {
            changesSubscribed.MatchChanged -= OnMatchChanged;
            changesSubscribed = null;
        }
    }

    /// <summary>The sign-in panel's confirm button.</summary>
    public void LoginWithCredentials()
    {
        PlayClickSound();
        var email = CredentialsEmail.Text ?? "";
        if (!RegisterProfile.IsValidEmail(email))
        {
            Message("invalid_email", "enter_valid_email");
            return;
        }
        var password = CredentialsPassword.Text ?? "";
        if (password.Length == 0)
        {
            Message("invalid_password", "enter_valid_password");
            return;
        }
        PlayerPrefs.SetString("USERNAME", email);
        PlayerPrefs.Save();
        CredentialStore.SetPassword(password);
        LoginPanel.Visible = false;
        LogIn(true);
    }

    public void CloseLoginPanel()
    {
        PlayClickSound();
        LoginPanel.Visible = false;
    }

    public void ForgotPasswordClicked()
    {
        PlayClickSound();
        var email = CredentialsEmail.Text ?? "";
        if (!RegisterProfile.IsValidEmail(email))
        {
            Message("invalid_email", "enter_valid_email");
            return;
        }
        var trimmed = email.Trim();
        StartCoroutine(gameService!.SendPasswordResetMail(trimmed, code =>
        {
            if (code == -1866)
            {
                Message("reset_send_title", "account_banned");
            }
        }));
        ShowErrorMessage(MenuStyle.Raw("reset_send_title"), i18n.Replace(MenuStyle.Raw("reset_send"), trimmed), null, null, true);
        ForgotPasswordButton.Visible = false;
    }

    /// <summary>True when no confirmation mail was asked for in the last 300 s.</summary>
    public static bool CanAskForNewConfirmation()
    {
        var stored = PlayerPrefs.GetString("LAST_CONFIRM_RESEND", "0");
        if (!long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var last))
        {
            // Only this screen writes the key, as digits; anything else counts as never asked.
            return true;
        }
        return Time.UnixSeconds - last > 300;
    }

    public void ResendConfirmation()
    {
        PlayerPrefs.SetString("LAST_CONFIRM_RESEND", Time.UnixSeconds.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.Save();
        StartCoroutine(gameService!.RequestNewConfirmationMail(PlayerPrefs.GetString("USERNAME", ""), CredentialStore.GetPassword()));
    }

    /// <summary>The title key, the text and whether the sign-in panel opens, for a sign-in error code.</summary>
    public static (string title, string text, bool showPanel) LoginErrorMessage(long code, string? message)
    {
        string T(string key) => MenuStyle.Raw(key);
        var codeText = code.ToString(CultureInfo.InvariantCulture);
        return code switch
        {
            429 or 500 or 509 or 405 or 408 => ("error", i18n.Replace(T("login_failed_unreachable_reason"), codeText), false),
            -7 => ("error", T("wrong_email_or_password"), true),
            _ when BrekkvarGamesService.IsFailedLogin(code) => ("error", T("wrong_email_or_password"), true),
            -1 => ("error", T("login_failed_reason") + " " + (message ?? ""), false),
            401 or 403 => ("error", T("login_failed_blocked"), false),
            407 => ("error", T("login_failed_proxy"), false),
            BrekkvarGamesService.LOGIN_NETWORK_FAILURE => ("network_error", T("failed_to_connect") + "\n" + (message ?? ""), false),
            -999 => ("error", T("client_outdated"), false),
            -477 => ("error", T("steam_user_not_created"), false),
            -75 => ("error", T("account_banned"), false),
            -67 => ("error", T("steam_user_not_logged_in"), false),
            -20 => ("error", T("account_not_confirmed"), false),
            _ => ("error", T("login_failed_reason") + " " + codeText, false),
        };
    }

    public void LoginErrorHandler(long code, string? message)
    {
        OnlineLoadingObject.Visible = false;
        var (title, text, showPanel) = LoginErrorMessage(code, message);
        if (code == -20 && CanAskForNewConfirmation())
        {
            ShowErrorMessage(MenuStyle.Raw(title), text, MenuStyle.Raw("account_resend_confirmation"), ResendConfirmation, true);
            return;
        }
        ShowErrorMessage(MenuStyle.Raw(title), text, null, null, true);
        if (showPanel)
        {
            // After an automatic sign-in the fields are empty: the address is there for a retry or a reset mail.
            if (string.IsNullOrEmpty(CredentialsEmail.Text))
            {
                CredentialsEmail.Text = PlayerPrefs.GetString("USERNAME", "");
            }
            LoginPanel.Visible = true;
            ForgotPasswordButton.Visible = true;
        }
    }

    public void OnAuthenticated(bool success)
    {
        if (success)
        {
            AudioManager.instance?.PlayRandomUISound(AudioManager.SoundEffects.Login, 1f);
            PlayerPrefs.SetInt("AUTO_LOGIN", 1);
            PlayerPrefs.Save();
            UpdatePlayerInfo();
            OnlineLoadingObject.Visible = true;
            StartCoroutine(gameService!.QueryGamesAndInvitations(ReceivedMatches, false, true));
            var push = storage?.firebaseHandler;
            if (push != null && push.gameObject.activeInHierarchy)
            {
                push.StartCoroutine(push.Init());
            }
            StartCoroutine(gameService.QueryAchievements(_ => Log.Info("Loaded achievements!")));
            UpdateMyself();
            foreach (var w in HideWhenLinked)
            {
                w.Visible = !gameService.SteamAccountLinked;
            }
            CheckForNewTournaments();
        }
        else
        {
            Message("error", "login_failed");
            OnlineLoadingObject.Visible = false;
        }
        UserContainer.Visible = success;
        UpdateLoginText();
    }

    /// <summary>Fills the account header from the signed-in user.</summary>
    public void UpdateMyself()
    {
        var me = gameService?.myself;
        if (me == null)
        {
            return;
        }
        UserName.Text = RichText.Escape(me.name ?? "");
        UserDisplay.SetUser(me);
        UserDisplay.SetElo(me.elo, true, me.showelo == 0);
        UserDisplay.SetGlicko2(me.glicko2, true, me.showglicko2 == 0);
    }

    public void UpdatePlayerInfo()
    {
        // Challenge links are for signed-in players only.
        ChallengeButton.Visible = gameService?.Authenticated() ?? false;
    }

    public void UpdateLoginText()
    {
        bool signedIn = gameService?.Authenticated() ?? false;
        LoginButtonText.Text = MenuStyle.T(signedIn ? "logout" : "login");
        LoginToolTip?.SetDynamicText(MenuStyle.Raw(signedIn ? "tooltip_logout" : "tooltip_login"));
    }

    public void ReloadEverything()
    {
        OnlineLoadingObject.Visible = true;
        StartCoroutine(gameService!.QueryGamesAndInvitations(ReceivedMatches, false, true));
        StartCoroutine(gameService.QueryAchievements(_ => Log.Info("Loaded achievements!")));
        UpdateMyself();
    }

    public void CheckForNewTournaments()
    {
        StartCoroutine(gameService!.GetHighestTournamentId(id =>
        {
            // Tournament ids start at 1: a highest id of 0 means there is none, so nothing is new.
            if (id > 0 && id > PlayerPrefs.GetInt(TournamentsList.NEWEST, -1))
            {
                NewTournamentsHint.Visible = true;
                NewTournamentsWobble = true;
            }
        }));
    }

    public void LogOut()
    {
        PlayerPrefs.SetInt("AUTO_LOGIN", 0);
        PlayerPrefs.Save();
        storage?.firebaseHandler?.UnregisterUserWithFirebase();
        StartCoroutine(gameService!.LogOut(ShowSignedOut));
    }

    /// <summary>Signed out: the account's lists and header go.</summary>
    private void ShowSignedOut()
    {
        if (MatchHistoryButton != null)
        {
            Destroy(MatchHistoryButton);
            MatchHistoryButton = null;
        }
        RecreateOnlineMatches = true;
        storage?.ClearStoredMatches();
        UpdateLoginText();
        UpdatePlayerInfo();
        OnlineLoadingObject.Visible = false;
        UserContainer.Visible = false;
    }
}
