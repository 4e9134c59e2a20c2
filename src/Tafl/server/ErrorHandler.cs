using Tafl.Platform;

/// <summary>English titles of the game server's result codes. Screens choose their own translated messages.</summary>
public class ErrorHandler : Component
{
    public string CodeToTitle(int code) => code switch
    {
        0 => "Everything is fine",
        -1 or -2 or -3 or (<= -7 and >= -14) => "Internal Server Error",
        -4 or -5 or -6 or -30 => "Failed Login",
        -20 => "Not Confirmed",
        -100 => "Invalid Project",
        -999 => "Wrong Version",
        -1000 => "Illegal Access",
        _ => "Unknown Error",
    };
}
