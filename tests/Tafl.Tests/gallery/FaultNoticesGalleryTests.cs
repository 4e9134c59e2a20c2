using Tafl.Platform;

/// <summary>The notices of local files that could not be read, in the message box, with a long list of files.</summary>
[Collection("Window")]
[Trait("Category", "Gallery")]
public sealed class FaultNoticesGalleryTests
{
    private readonly WindowHost window;

    public FaultNoticesGalleryTests(WindowHost window) => this.window = window;

    [Fact]
    public void Files_kept_as_they_are()
    {
        MessageWindow? box = null;
        Gallery.Shot(window, "files-kept", scene =>
        {
            box = MessageWindow.Create(scene.Ui);
            var names = string.Join(", ", new[]
            {
                "prefs.json", "stats.json", "known_users.json", Path.Combine("mods", "mods.json"),
                Path.Combine("saves", "1700000000.json"), "custom_1700000123_2.json",
            });
            box.ShowMessage(i18n.st.files_kept_title, i18n.Replace(i18n.st.files_kept, names),
                null, null, true);
        });
        Assert.True(window.Driver.Do(() => box!.IsOpen));
    }
}
