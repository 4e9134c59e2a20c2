/*
 * Fills in the whole registration form, sends it to the fake server and compares the name that
 * arrives with the one left in the field. The other fields hold valid matching values, so that
 * only the name is being tested.
 */
using Tafl.Platform;

/// <summary>The registration form keeps its name to one clean line, as the profile does.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class RegistrationNameTests : IDisposable
{
    private readonly OnlineSetupEnv env;

    public RegistrationNameTests(WindowHost window) => env = new OnlineSetupEnv(window);

    public void Dispose() => env.Dispose();

    /// <summary>
    /// In the first case the line break inside the name becomes a blank, while the outer tab, the
    /// bell character and the last blank go. In the second the zero-width space vanishes without
    /// leaving a blank.
    /// </summary>
    [Theory]
    [InlineData("\tRag\nnhild\u0007 ", "Rag nhild")]
    [InlineData("Ragn\u200Bhild\r\n", "Ragnhild")]
    public void A_name_with_line_breaks_and_control_characters_is_sent_clean(string typed, string sent)
    {
        var r = env.Build(ui => RegisterProfile.Create(ui, null, env.Messages));
        env.Host.Do(() =>
        {
            r.Show();
            Assert.False(r.Name.Multiline);
            r.Name.Text = typed;
            r.Email.Text = "new@example.org";
            r.EmailConfirm.Text = "new@example.org";
            r.Password.Text = "secret";
            r.PasswordConfirm.Text = "secret";
            r.StartAvatarSelection();
            r.AvatarSelection.Entries[1].button.DoClick();
            r.RegisterClicked();
        });
        env.Until(() => env.Requests("register_player") > 0, "the registration");
        Assert.Equal(sent, env.Last("register_player")["user"]);
        Assert.Equal(sent, env.Host.Do(() => r.Name.Text));
    }
}
