// The central state's graphics sets, profile pictures and graphics-set list.
public partial class Storage
{
    /// <summary>Registry of the downloaded graphics sets; made at activation.</summary>
    public CustomGraphics? customGraphics;

    /// <summary>Profile-picture cache, a component of the same object.</summary>
    public AvatarStorage? avatarStorage;

    /// <summary>Graphics-set list, a component of the same object; may be absent.</summary>
    public ManualMods? mods;

    /// <summary>Pieces of the selected custom piece set, or null.</summary>
    public CustomGraphics.Pieces? SelectedCustomPieces;

    /// <summary>Boards of the selected custom board set, or null.</summary>
    public CustomGraphics.Boards? SelectedCustomBoards;

    public List<CustomGraphics.Graphics> GetCustomGraphics() => customGraphics?.customGraphics ?? new List<CustomGraphics.Graphics>();

    public ManualMods? GetManualMods() => mods;

    /// <summary>Makes the registry and registers the downloaded sets; a set that cannot be read is left out.</summary>
    private void LoadGraphicsSets()
    {
        avatarStorage ??= gameObject.GetComponent<AvatarStorage>();
        mods ??= gameObject.GetComponent<ManualMods>();
        SupplyBuiltInPortraits();
        GetAvatar = (project, filename, cb) =>
        {
            if (instance?.avatarStorage is { } pictures && !pictures.IsDestroyed)
            {
                pictures.GetAvatar(project, filename, sprite => cb(sprite));
            }
            else
            {
                cb(null);
            }
        };
        customGraphics = new CustomGraphics();
        customGraphics.LoadGraphics();
        try
        {
            mods?.GetListFromFileSystem(null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tafl.Platform.Log.Warning("The downloaded graphics sets could not be loaded: " + e.Message);
        }
    }

    private CustomGraphics.Graphics? FindCustomGraphics(string id) => customGraphics?.Find(id);
}
