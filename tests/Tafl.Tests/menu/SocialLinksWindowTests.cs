/*
 * Boots the main menu through the window host, clicks its link buttons and checks where the
 * address ends up, then rests the pointer on the Discord button and measures where the tip lands.
 * The link opener and the clipboard are static on App, so the test sets both before the click and
 * reads the results afterwards.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>The maker's pages and the support mail from the main menu: a link this computer cannot open is copied and told; the tip sits by its button.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class SocialLinksWindowTests : IDisposable
{
    private readonly MenuWindow w;
    private readonly List<string> opened = new();

    public SocialLinksWindowTests(WindowHost window) => w = new MenuWindow(window);

    public void Dispose()
    {
        // The opener is static and would outlive this test, leaving a later one with the throwing
        // or recording delegate.
        App.ResetLinkOpener();
        w.Dispose();
    }

    [Theory]
    [InlineData("OpenFacebook", false)]
    [InlineData("OpenDiscord", false)]
    [InlineData("OpenContact", false)]
    [InlineData("OpenTwitter", true)]
    public void A_link_that_cannot_be_opened_is_copied_and_the_player_told_where_it_leads(string id, bool opener)
    {
        var menu = w.Boot();
        // With opener true the address is only recorded, so no browser starts. With false the
        // throw plays a computer that has no program for links.
        App.UrlOpener = opener ? opened.Add : _ => throw new InvalidOperationException("no program opens links here");
        // Set to a known value before the click, so the checks below speak of this click alone.
        App.Clipboard = "";
        var box = w.Host.Do(() => menu.messageWindow);
        w.ClickId(id);
        w.Host.Frames(2);
        string address = id switch
        {
            "OpenFacebook" => MainMenu.FacebookAddress,
            "OpenDiscord" => MainMenu.DiscordAddress,
            "OpenContact" => MainMenu.SupportMail,
            _ => MainMenu.TwitterAddress,
        };
        if (opener)
        {
            Assert.Equal(address, Assert.Single(opened));
            Assert.False(w.Host.Do(() => box.IsOpen));
            Assert.Equal("", App.Clipboard);
            return;
        }
        Assert.True(w.Host.Do(() => box.IsOpen));
        Assert.Equal(address, App.Clipboard);
        Assert.Equal(i18n.Replace(MenuWindow.Text("link_not_opened"), address), menu.LastMessage?.text);
        w.Frame("social-link-not-opened");
    }

    [Fact]
    public void The_discord_tip_shows_right_by_its_button()
    {
        var menu = w.Boot();
        var button = w.Host.Do(() => SceneManager.ActiveScene.Ui.FindById("OpenDiscord")!);
        var manager = w.Host.Do(() => GameObject.FindWithTag(ToolTipManager.TAG)!.GetComponent<ToolTipManager>()!);
        var at = w.CentreOf(button);
        w.Host.Do(() => Input.Feed(InputSnapshot.Empty.With(mouse: at)));
        w.Until(() =>
        {
            // The pointer is fed again at each poll, so it keeps resting on the button until the
            // tip appears.
            Input.Feed(InputSnapshot.Empty.With(mouse: at));
            return manager.IsShowing;
        }, "the tip");
        w.Host.Frames(2);
        w.Frame("social-link-tip");
        var (tip, control) = w.Host.Do(() => (new Rectangle(manager.ToolTip.Left, manager.ToolTip.Top, manager.ToolTip.Bounds.Width, manager.ToolTip.Bounds.Height),
            UiSpace.LayoutRect(button)));
        // Rectangles that merely touch do not intersect, so a tip whose top equals the button's
        // bottom passes here and gives 0, the smallest gap allowed below.
        Assert.False(tip.Intersects(control), $"tip {tip} over the button {control}");
        // Within two steps of the button, starting at its left edge.
        Assert.InRange(tip.Top - control.Bottom, 0, 2 * Theme.Step);
        Assert.InRange(tip.Left, control.Left - Theme.Step, control.Right);
    }
}
