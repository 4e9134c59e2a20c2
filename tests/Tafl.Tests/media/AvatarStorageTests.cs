/*
 * Checks where AvatarStorage finds a picture and how often it calls back. Ask appends every
 * callback to got, so the number and order of its entries show the route taken: built-in and
 * remembered pictures answer once, while a disk read or a download gives the loading sprite first
 * and the result second. Downloads need Await to finish, whereas the other routes answer before
 * the call returns. The fake server counts requests, which shows whether a picture came from
 * there.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>Profile pictures from the built-in ones, memory, the disk cache and the fake server.</summary>
public class AvatarStorageTests : MediaTestBase
{
    private readonly AvatarStorage avatars;
    private readonly List<Sprite?> got = new();

    public AvatarStorageTests()
    {
        avatars = new GameObject("avatars").AddComponent<AvatarStorage>();
        avatars.service = Service;
    }

    private void Ask(int project, string name) => avatars.GetAvatar(project, name, got.Add);

    [Fact]
    public void OwnProjectPicturesAreBuiltInAndNeverFetched()
    {
        // The service's own project number and -1 both lead to the built-in pictures. An unknown
        // name gives null at once, with no placeholder.
        Ask(BrekkvarGamesService.PROJECT, "default");
        Ask(-1, "shield");
        Ask(BrekkvarGamesService.PROJECT, "no such picture");
        Assert.Equal(3, got.Count);
        Assert.NotNull(got[0]);
        Assert.NotNull(got[1]);
        Assert.Null(got[2]);
        Assert.Same(got[0], avatars.GetAvatarDirectly(-1, "default"));
        // A step gives any queued request the chance to go out before the server is checked.
        Engine.Step();
        Assert.Empty(Server.ContentReceived);
        Assert.False(Directory.Exists(DataPath("Avatars")));
    }

    [Fact]
    public void AnotherProjectsPictureIsDownloadedOnceThenKept()
    {
        Server.Serve("/avatar/7/face.png", FakeGameServer.Png(10, 10, Color.Orange));
        Assert.Null(avatars.GetAvatarDirectly(7, "face"));
        // No routine is running, so GetAvatarDirectly only looks up what is at hand and starts no
        // download.
        Assert.Equal(0, Engine.RoutineCount);

        Ask(7, "face");
        Assert.Same(avatars.LoadingSprite, Assert.Single(got));
        Await(() => got.Count == 2, "the download");
        Assert.Equal(10, got[1]!.Picture.Width);
        Assert.True(File.Exists(DataPath("Avatars", "7", "face.png")));

        got.Clear();
        Ask(7, "face");
        Assert.Equal(10, Assert.Single(got)!.Picture.Width);
        Assert.Equal(1, Server.CountContent("/avatar/"));

        // A later run finds it on disk: placeholder, then the picture, both before the call returns.
        var later = new GameObject("later").AddComponent<AvatarStorage>();
        later.service = Service;
        got.Clear();
        later.GetAvatar(new BrekkvarGamesService.Avatar { project = 7, filename = "face" }, got.Add);
        Assert.Equal(2, got.Count);
        Assert.Same(later.LoadingSprite, got[0]);
        Assert.Equal(Color.Orange, got[1]!.Picture.GetPixel(0, 0));
        Assert.Equal(1, Server.CountContent("/avatar/"));
    }

    [Fact]
    public void AFailedDownloadGivesNullAndIsNotAskedAgain()
    {
        Ask(7, "missing");
        Await(() => got.Count == 2);
        Assert.Null(got[1]);
        got.Clear();
        Ask(7, "missing");
        // The failure is remembered: a single null, no placeholder, and the request count stays at
        // one.
        Assert.Null(Assert.Single(got));
        Assert.Equal(1, Server.CountContent("/avatar/"));
        Assert.False(Directory.Exists(DataPath("Avatars", "7")) && Directory.GetFiles(DataPath("Avatars", "7")).Length > 0);

        got.Clear();
        avatars.GetAvatar((BrekkvarGamesService.Avatar?)null, got.Add);
        Assert.Null(Assert.Single(got));
    }

    [Theory]
    [InlineData("../../escape")]
    [InlineData("..")]
    [InlineData("a/b")]
    public void NamesThatAreNoPlainFileNamesStayOffTheDisk(string name)
    {
        // Escaping keeps the name within one path segment, so a/b is served as a%2Fb.
        Server.Serve("/avatar/7/" + Uri.EscapeDataString(name) + ".png", FakeGameServer.Png(4, 4, Color.Blue));
        Ask(7, name);
        Await(() => got.Count == 2);
        Assert.All(Directory.Exists(DataPath("Avatars")) ? Directory.GetFiles(DataPath("Avatars"), "*", SearchOption.AllDirectories) : Array.Empty<string>(),
            f => Assert.Fail("written: " + f));
        // From Avatars/7, the name ../../escape would lead two folders up, to escape.png in the
        // data folder itself.
        Assert.False(File.Exists(DataPath("escape.png")));
        Assert.Null(AvatarStorage.CacheFile(7, name));
    }

    [Fact]
    public void ADamagedCacheFileIsFetchedAgain()
    {
        Directory.CreateDirectory(DataPath("Avatars", "8"));
        File.WriteAllText(DataPath("Avatars", "8", "face.png"), "not a picture");
        Server.Serve("/avatar/8/face.png", FakeGameServer.Png(6, 6, Color.Green));
        Ask(8, "face");
        Assert.Same(avatars.LoadingSprite, Assert.Single(got));
        Await(() => got.Count == 2);
        Assert.Equal(6, got[1]!.Picture.Width);
        // Reading the file back shows that the download replaced the damaged one on disk, not just
        // in memory.
        Assert.Equal(6, Picture.FromBytes(File.ReadAllBytes(DataPath("Avatars", "8", "face.png")))!.Width);
    }
}
