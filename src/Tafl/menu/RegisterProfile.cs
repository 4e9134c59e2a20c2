using System.Net.Mail;

/// <summary>The registration form's checks that the sign-in panel shares.</summary>
public partial class RegisterProfile
{
    /// <summary>True when the whole text is one bare e-mail address (no display name, brackets or other text).</summary>
    public static bool IsValidEmail(string? email)
    {
        if (string.IsNullOrEmpty(email))
        {
            return false;
        }
        try
        {
            var parsed = new MailAddress(email);
            return parsed.Address == email;
        }
        catch (FormatException)
        {
            return false;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
