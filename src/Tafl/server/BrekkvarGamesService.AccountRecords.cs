
public partial class BrekkvarGamesService
{
    /// <summary>True while the signed-in account is linked with a Steam account (set from the sign-in reply).</summary>
    public bool SteamAccountLinked = false;

    /// <summary>Reply of "register_player".</summary>
    public class RegistrationResult : Result
    {
        public int userid;
    }

    public delegate void UserAuthenticated(User? user);
    public delegate void LoginError(long httpErrorCode, string? message);
    public delegate void UserLoggedOut();
    public delegate void RegistrationCallback(RegistrationResult? result);
    public delegate void PasswordChangedCallback(int result);
    public delegate void PasswordResetCallback(int result);
    public delegate void AccountDeletionCallback(bool success);
    public delegate void ProfileUpdated(int result);
    public delegate void LinkSuccessfulCB(int newUserId);
    public delegate void LinkFailedCB(int reason);
    public delegate void DiscordIdResult(int result);
}
