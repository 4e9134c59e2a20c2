using Tafl.Platform;

/// <summary>
/// A sign-up as a new player makes it: the form opens with a picture chosen and shown, and against a server that
/// asks for confirmation (as the test program does) the account signs in once the mailed link has been opened.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class SignUpTests : IDisposable
{
    private readonly OnlineSetupEnv env;

    public SignUpTests(WindowHost window) => env = new OnlineSetupEnv(window);

    public void Dispose() => env.Dispose();

    [Fact]
    public void The_form_opens_with_the_first_picture_chosen_and_shown()
    {
        var r = env.Build(ui => RegisterProfile.Create(ui, null, env.Messages));
        env.Host.Do(r.Show);
        env.Host.Frames(2);
        env.Host.Do(() =>
        {
            var chooser = r.AvatarSelection;
            var first = chooser.list.avatars.First(p => p.entry != null);
            Assert.Equal(first.file, chooser.selectedFilename);
            Assert.Same(first.entry, chooser.currentlySelected);
            Assert.True(first.entry!.Selected);
            Assert.True(r.SelectedImage.Visible);
            Assert.NotNull(r.SelectedImage.Renderable);
            // Opened again after another choice, the form keeps that choice.
            chooser.Entries[2].button.DoClick();
            r.Show();
            Assert.Same(chooser.Entries[2], chooser.currentlySelected);
        });
    }

    [Fact]
    public async Task A_new_account_signs_in_once_the_link_of_its_confirmation_mail_is_opened()
    {
        var mails = new List<(string to, string text)>();
        env.Server.RequireConfirmation = true;
        env.Server.ServeContentOverSocket = true;
        env.Server.MailSent += (to, text) => { lock (mails) mails.Add((to, text)); };
        var r = env.Build(ui => RegisterProfile.Create(ui, null, env.Messages));
        env.Host.Do(() =>
        {
            r.Show();
            r.Name.Text = "Ragnhild";
            r.Email.Text = "new@example.org";
            r.EmailConfirm.Text = "new@example.org";
            r.Password.Text = "pass word";
            r.PasswordConfirm.Text = "pass word";
            r.RegisterClicked();
        });
        env.Until(() => env.Requests("register_player") == 1 && r.RegisterButton.Enabled, "the registration's reply");
        env.AssertMessage("account_created", "email_requires_confirmation");
        Assert.False(env.Host.Do(() => r.Visible));
        var account = env.Server.Accounts.Single(a => a.Email == "new@example.org");
        string link = env.Server.ConfirmationLinkOf(account)!;
        lock (mails) Assert.Equal(("new@example.org", true), (mails.Single().to, mails.Single().text.EndsWith(link, StringComparison.Ordinal)));

        Assert.Equal(-20L, SignIn("new@example.org", "pass word"));
        using (var http = new HttpClient())
        {
            var page = await http.GetAsync(link);
            Assert.Equal(System.Net.HttpStatusCode.OK, page.StatusCode);
            // A link works once.
            Assert.Equal(System.Net.HttpStatusCode.NotFound, (await http.GetAsync(link)).StatusCode);
        }
        Assert.Equal(0L, SignIn("new@example.org", "pass word"));
    }

    /// <summary>Signs in with a fresh client: 0 when signed in, else the failure code.</summary>
    private long SignIn(string email, string password)
    {
        long? code = null;
        var service = env.NewService();
        var run = env.Host.Do(() => env.Runner.StartCoroutine(service.LogIn(email, password, u => code = u == null ? -1 : 0, (c, _) => code = c)));
        env.Until(() => run.IsDone && code != null, "the sign-in's reply");
        return code!.Value;
    }
}
