using Tafl.Platform;

/// <summary>
/// The objects that live for the whole run, as templates for the instance creator: the central state with its
/// companion components, the translations, the known players and the stream-chat hook. Later parts of the app add theirs.
/// </summary>
public static class LongLivedObjects
{
    public static readonly List<InstanceCreator.Template> Templates = new()
    {
        new InstanceCreator.Template(i18n.TAG, CreateTranslations),
        new InstanceCreator.Template(Storage.TAG, CreateStorage),
        new InstanceCreator.Template(UserStorage.TAG, CreateUserStorage),
        new InstanceCreator.Template(TwitchBot.TAG, CreateTwitchBot),
        new InstanceCreator.Template(AudioManager.TAG, CreateAudioManager),
        new InstanceCreator.Template(DiscordHandler.TAG, CreateDiscordHandler),
        new InstanceCreator.Template(MultipleJoysticksManager.TAG, CreateControllers),
    };

    /// <summary>
    /// Starts on workers what the long-lived objects will ask for first, while the main thread opens the window: a
    /// rehearsal of the theme's stylesheet load, the stored language's texts, the built-in portraits, the board
    /// thumbnails of the stored board set (the menu's lists show them) and the rule icons the menu's new-match dialog
    /// holds. Each is taken when it is asked for (waiting for it if it is not done yet), so nothing changes but the time.
    /// </summary>
    public static void PrepareAhead()
    {
        Theme.Rehearse();
        i18n.PrepareAhead();
        BuiltInResources.Prepare(Storage.BuiltInPortraitNames);
        var boards = (Storage.Boards)PlayerPrefs.GetInt("BOARDS", 0);
        if (Enum.IsDefined(boards) && boards != Storage.Boards.CUSTOM)
        {
            BuiltInResources.Prepare(Storage.BoardSprites.Names.Select(name => "Thumbnails/" + boards + "/" + name));
        }
        var icons = typeof(RulesSprites).GetFields().Where(f => f.FieldType == typeof(Sprite)).Select(f => f.Name).ToArray();
        Task.Run(() => Parallel.ForEach(icons, BuiltInResources.Workers, name => RuleIconArt.Get(name)));
    }

    /// <summary>
    /// The start of a long-lived component's <c>Awake</c>: a copy brought along by a later scene while
    /// <paramref name="held"/> is alive destroys its object and gives way (false); otherwise its object is kept across
    /// scenes (true) and the caller holds it as the one instance.
    /// </summary>
    public static bool Keep(Component? held, Component self)
    {
        if (held != null && held != self && !held.IsDestroyed)
        {
            GameObject.Destroy(self.gameObject);
            return false;
        }
        GameObject.DontDestroyOnLoad(self.gameObject);
        return true;
    }

    /// <summary>
    /// Starts on workers, once the menu has drawn its first frame, what the menu's hidden panels show first when opened:
    /// the profile pictures of the picture chooser. Nothing on the main thread waits for it.
    /// </summary>
    public static void PrepareAfterFirstFrame()
    {
        BuiltInResources.Prepare(PortraitArt.ProfilePictures.Select(file => "ProfilePictures/" + file));
    }

    /// <summary>The central state object; its companions come first so that its activation finds them.</summary>
    public static GameObject CreateStorage()
    {
        var obj = new GameObject("Storage") { Tag = Storage.TAG };
        obj.AddComponent<Pooling>();
        obj.AddComponent<FirebaseHandler>();
        obj.AddComponent<AvatarStorage>();
        obj.AddComponent<ManualMods>();
        obj.AddComponent<Storage>();
        return obj;
    }

    /// <summary>The texts of the selected language; made first so that every later object finds them.</summary>
    public static GameObject CreateTranslations()
    {
        var obj = new GameObject("i18n") { Tag = i18n.TAG };
        obj.AddComponent<i18n>();
        return obj;
    }

    public static GameObject CreateUserStorage()
    {
        var obj = new GameObject("UserStorage") { Tag = UserStorage.TAG };
        obj.AddComponent<UserStorage>();
        return obj;
    }

    public static GameObject CreateAudioManager()
    {
        var obj = new GameObject("AudioManager") { Tag = AudioManager.TAG };
        obj.AddComponent<AudioManager>();
        return obj;
    }

    public static GameObject CreateDiscordHandler()
    {
        var obj = new GameObject("DiscordHandler") { Tag = DiscordHandler.TAG };
        obj.AddComponent<DiscordHandler>();
        return obj;
    }

    /// <summary>The gamepad cursors and the Tab key's focus step, for every screen.</summary>
    public static GameObject CreateControllers()
    {
        var obj = new GameObject("Controllers") { Tag = MultipleJoysticksManager.TAG };
        obj.AddComponent<MultipleJoysticksManager>();
        obj.AddComponent<TabFocus>();
        GameObject.DontDestroyOnLoad(obj);
        return obj;
    }

    public static GameObject CreateTwitchBot()
    {
        var obj = new GameObject("TwitchBot") { Tag = TwitchBot.TAG };
        obj.AddComponent<TwitchBot>();
        return obj;
    }
}
