using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>The participant list of a tournament shows each player's picture beside the name.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class TournamentParticipantsWindowTests : IDisposable
{
    private readonly UiWindow ui;

    public TournamentParticipantsWindowTests(WindowHost window) => ui = new UiWindow(window);

    public void Dispose() => ui.Reset();

    [Fact]
    public void Every_row_shows_a_picture_and_a_player_without_one_the_unknown_player_picture()
    {
        TournamentParticipants list = null!;
        var d = BracketFixtures.Details(3);
        d.participants![0].placing = 1;
        ui.Show(scene =>
        {
            list = TournamentParticipants.Create(scene.Ui, null);
            list.Show(d);
        });
        ui.Step();
        Assert.Equal(3, ui.Host.Do(() => list.Avatars.Count));
        Assert.All(ui.Host.Do(() => list.Avatars.Select(a => (a.ShownSprite != null, a.Root.Desktop != null, a.AvatarImage.Visible)).ToList()),
            a => Assert.Equal((true, true, true), a));
        // Shown again, the rows (and their pictures) are made afresh, not added to.
        ui.Host.Do(() => list.Show(d));
        Assert.Equal(3, ui.Host.Do(() => list.Avatars.Count));
        ui.Capture("tournament-participants.png");
    }
}
