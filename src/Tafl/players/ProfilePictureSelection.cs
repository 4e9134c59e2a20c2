using System.Text.Json;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The profile-picture chooser that the registration form and the profile editor embed: the built-in pictures,
/// and, for an account whose picture belongs to another project, one extra entry with that picture.
/// </summary>
public class ProfilePictureSelection : Component
{
    public class ProfilePicture
    {
        public string file = "";
        [System.Text.Json.Serialization.JsonIgnore] public Sprite? image;
        [System.Text.Json.Serialization.JsonIgnore] public AvatarSelectionEntry? entry;
    }

    public class ProfilePictureList
    {
        public int project;
        public List<ProfilePicture> avatars = new();
    }

    public const int PerRow = 8;

    public VerticalStackPanel Container = null!;
    public ProfilePictureList list = new();
    public AvatarSelectionEntry? currentlySelected;
    public Sprite? selectedImage;
    public string selectedFilename = "";
    public int selectedProject;
    public AvatarSelectionEntry? extraAvatar;
    public bool DataLoaded;
    public readonly List<AvatarSelectionEntry> Entries = new();
    public Widget Root = null!;

    /// <summary>The signed-in user (none when signed out), asked for the two pictures offered only to some accounts.</summary>
    public Func<BrekkvarGamesService.User?> Myself = () => Storage.Find()?.gameService.myself;

    public static ProfilePictureSelection Create(GameObject? parent)
    {
        var c = new GameObject("ProfilePictureSelection", parent).AddComponent<ProfilePictureSelection>();
        c.Container = new VerticalStackPanel { Spacing = Theme.Step, Id = "ProfilePictures" };
        c.Root = OnlineForms.Scroll(c.Container, 26 * Theme.Step);
        return c;
    }

    /// <summary>
    /// Fills the chooser: called when it is first shown (the registration form's picture button, the profile editor's
    /// selection), not with the screen that holds it, so a menu that never shows it makes none of its pictures.
    /// </summary>
    public void LoadData()
    {
        if (DataLoaded)
        {
            return;
        }
        DataLoaded = true;
        try
        {
            list = JsonSerializer.Deserialize<ProfilePictureList>(BuiltInResources.LoadText("ProfilePictures/avatars") ?? "{}",
                new JsonSerializerOptions { IncludeFields = true }) ?? new ProfilePictureList();
        }
        catch (JsonException ex)
        {
            Log.Error("The list of profile pictures cannot be read: " + ex.Message);
            list = new ProfilePictureList();
        }
        var me = Myself();
        foreach (var picture in list.avatars)
        {
            if (picture.file == "steam" && me?.avatar?.filename != "steam")
            {
                continue;
            }
            if (picture.file == "brekkvar" && me?.id != 7)
            {
                continue;
            }
            picture.image = BuiltInResources.LoadSprite("ProfilePictures/" + picture.file);
            var entry = AvatarSelectionEntry.Create(gameObject, "Avatar_" + picture.file);
            MenuStyle.Show(entry.face, picture.image);
            picture.entry = entry;
            var chosen = picture;
            entry.button.Click += (_, _) =>
            {
                AudioManager.instance?.PlayRandomClickSound();
                Choose(entry, chosen.image, chosen.file, list.project);
            };
            Add(entry);
        }
    }

    private void Add(AvatarSelectionEntry entry)
    {
        Entries.Add(entry);
        Layout();
    }

    private void Layout()
    {
        // As many a line as the width holds (PerRow in the editor's wide build).
        Container.Widgets.Clear();
        var row = new FlowRow();
        foreach (var e in Entries)
        {
            row.Widgets.Add(e.button);
        }
        Container.Widgets.Add(row);
    }

    /// <summary>Makes the first offered picture the choice when nothing is chosen yet (a new account starts with one).</summary>
    public void ChooseFirstIfNone()
    {
        LoadData();
        if (currentlySelected != null || !string.IsNullOrEmpty(selectedFilename))
        {
            return;
        }
        var first = list.avatars.FirstOrDefault(p => p.entry != null);
        if (first != null)
        {
            Choose(first.entry!, first.image, first.file, list.project);
        }
    }

    private void Choose(AvatarSelectionEntry entry, Sprite? image, string file, int project)
    {
        currentlySelected?.SetSelected(false);
        currentlySelected = entry;
        entry.SetSelected(true);
        selectedFilename = file;
        selectedImage = image;
        selectedProject = project;
    }

    public void SetCurrentSelection(int projectid, string filename)
    {
        LoadData();
        selectedProject = projectid;
        selectedFilename = filename ?? "";
        currentlySelected?.SetSelected(false);
        currentlySelected = null;
        selectedImage = null;
        if (extraAvatar != null)
        {
            Entries.Remove(extraAvatar);
            Destroy(extraAvatar.gameObject);
            extraAvatar = null;
            Layout();
        }
        if (projectid == list.project)
        {
            var picture = list.avatars.FirstOrDefault(p => p.file == filename && p.entry != null);
            if (picture != null)
            {
                picture.entry!.SetSelected(true);
                currentlySelected = picture.entry;
                selectedImage = picture.image;
            }
            return;
        }
        var extra = AvatarSelectionEntry.Create(gameObject, "Avatar_extra");
        extra.SetSelected(true);
        extraAvatar = extra;
        currentlySelected = extra;
        Add(extra);
        string file = filename ?? "";
        Sprite? delivered = null;
        Storage.Find()?.avatarStorage?.GetAvatar(projectid, file, sprite =>
        {
            delivered = sprite;
            MenuStyle.Show(extra.face, sprite);
            if (currentlySelected == extra)
            {
                selectedImage = sprite;
            }
        });
        extra.button.Click += (_, _) =>
        {
            AudioManager.instance?.PlayRandomClickSound();
            Choose(extra, delivered, file, projectid);
        };
    }
}
