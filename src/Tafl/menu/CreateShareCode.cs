/*
 * Fetches a match's share code on the first tap and copies it to the clipboard. ButtonCliced sends
 * the request and Received stores the reply; once Code is filled, further taps are answered from
 * it without the server.
 */
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>The share button of an online match: asks the server once for the match's share code, shows it and
/// puts it on the clipboard; later taps only copy it again.</summary>
public class CreateShareCode : Component
{
    public Button CodeButton = null!;
    public Label CodeText = null!;
    /// <summary>
    /// Empty until the server has delivered a code; ButtonCliced decides by this whether to ask or
    /// to copy.
    /// </summary>
    public string Code = "";
    public bool Busy;
    /// <summary>
    /// Called at tap time, as is MatchId below, so the button uses the service and match that are
    /// current then, not those at creation.
    /// </summary>
    public Func<BrekkvarGamesService?> Service = () => Storage.Find()?.gameService;
    public Func<int> MatchId = () => Storage.Find()?.match?.id ?? -1;

    public static CreateShareCode Create(GameObject? parent)
    {
        var share = new GameObject("CreateShareCode", parent).AddComponent<CreateShareCode>();
        share.CodeButton = Theme.Button(MenuStyle.T("share_button"));
        share.CodeButton.Id = "ShareButton";
        share.CodeText = MenuStyle.Caption(share.CodeButton)!;
        share.CodeButton.Click += (_, _) => share.ButtonCliced();
        return share;
    }

    public void ButtonCliced()
    {
        AudioManager.instance?.PlayRandomClickSound();
        if (Code.Length > 0)
        {
            App.Clipboard = Code;
            return;
        }
        var service = Service();
        // Busy keeps a second tap from sending another request while one is under way.
        if (service == null || Busy) return;
        Busy = true;
        if (CodeButton != null) CodeButton.Enabled = false;
        StartCoroutine(service.RequestShareMatchCode(MatchId(), Received));
    }

    private void Received(BrekkvarGamesService.ShareMatchCode? result)
    {
        Busy = false;
        if (CodeButton != null) CodeButton.Enabled = true;
        // On failure Code stays empty and the button is enabled again, so the next tap asks once
        // more.
        if (result == null || result.result != 0 || string.IsNullOrEmpty(result.code)) return;
        Code = result.code;
        if (CodeText != null)
        {
            CodeText.Text = RichText.Escape(Code);
            CodeText.TextColor = Theme.Colors.Accent;
        }
        App.Clipboard = Code;
    }
}
