/*
 * Plays four plies, notes the save file, plays a fifth that leaves the file as it was, and then
 * sends the quit notice, which must write the match out. The first line of the file is read as
 * JSON, with fields included because the serializer skips them by default, and its savegame is
 * compared with the running game.
 */
using Tafl.Platform;

/// <summary>Quitting the app (the window's close button, a SIGTERM) keeps the plies played since the last autosave.</summary>
[Collection("State")]
public sealed class QuitSaveTests : IDisposable
{
    private readonly MatchEnv env = new();

    public void Dispose() => env.Dispose();

    [Fact]
    public void QuittingSavesTheRunningLocalMatch()
    {
        var gm = env.Open(Game.Variant.BRANDUBH, new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
        var save = Path.Combine(env.Folder, "saves", "1.json");
        for (int i = 0; i < 4; i++)
        {
            var m = env.FirstMove();
            Assert.True(env.Play(m.from_x, m.from_y, m.to_x, m.to_y));
        }
        string autosaved = File.ReadAllText(save);
        var last = env.FirstMove();
        Assert.True(env.Play(last.from_x, last.from_y, last.to_x, last.to_y));
        // Shows that the fifth ply is not on disk yet; otherwise the change found after quitting
        // would prove nothing.
        Assert.Equal(autosaved, File.ReadAllText(save));
        Engine.NotifyQuit();
        Assert.NotEqual(autosaved, File.ReadAllText(save));
        // The save holds the match as it stands, all five plies.
        var stored = System.Text.Json.JsonSerializer.Deserialize<Storage.OfflineSavegame>(File.ReadLines(save).First(),
            new System.Text.Json.JsonSerializerOptions { IncludeFields = true })!;
        var now = gm.game.save();
        var bytes = new byte[now.Length];
        // Copies the raw bytes, one per element, into the byte array that the Base64 conversion
        // needs.
        Buffer.BlockCopy(now, 0, bytes, 0, now.Length);
        Assert.Equal(Convert.ToBase64String(bytes), stored.savegame);
        Assert.Equal(5, gm.game.numberOfMoves());
    }
}
