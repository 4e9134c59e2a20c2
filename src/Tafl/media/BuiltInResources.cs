using Tafl.Platform;

/// <summary>
/// The app's built-in pictures, texts and sounds by resource name. Everything is made in code when first asked for
/// and kept for the run (shared by every object that asks), so the repository carries no picture or sound files.
/// </summary>
public static class BuiltInResources
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Lazy<Sprite?>> Sprites = new();
    private static readonly Dictionary<string, AudioClip?> Sounds = new();

    /// <summary>Full-size boards kept made: the one shown and the one before. Each holds about 9 MB (pixels and texture).</summary>
    public const int KeptBoards = 2;

    // The full-size boards by last use, newest first; older ones are let go and made again when asked for.
    private static readonly LinkedList<string> RecentBoards = new();

    /// <summary>
    /// A built-in picture: "ProfilePictures/&lt;file&gt;", "Pieces/&lt;field&gt;", "Opponents/&lt;n&gt;", "Achievements/&lt;identifier&gt;", "BaseCamp"; null when unknown.
    /// Safe on any thread; a picture being made elsewhere is waited for, not made twice.
    /// </summary>
    public static Sprite? LoadSprite(string name)
    {
        Lazy<Sprite?>? entry;
        lock (Gate)
        {
            if (!Sprites.TryGetValue(name, out entry))
            {
                entry = new Lazy<Sprite?>(() => MakeSprite(name), LazyThreadSafetyMode.ExecutionAndPublication);
                Sprites[name] = entry;
            }
            if (name.StartsWith("Boards/", StringComparison.Ordinal))
            {
                UseBoard(name);
            }
        }
        return entry.Value;
    }

    // Marks a board as just used and lets go of the boards beyond the kept ones; whoever still draws one keeps it alive
    // until it is dropped, and its texture goes with it.
    private static void UseBoard(string name)
    {
        RecentBoards.Remove(name);
        RecentBoards.AddFirst(name);
        while (RecentBoards.Count > KeptBoards)
        {
            Sprites.Remove(RecentBoards.Last!.Value);
            RecentBoards.RemoveLast();
        }
    }

    /// <summary>How many workers start-up work uses at once: half the cores, so the main thread and the driver keep theirs.</summary>
    public static ParallelOptions Workers => new() { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };

    /// <summary>Starts making these pictures on workers, so that a later <see cref="LoadSprite"/> finds them made.</summary>
    public static Task Prepare(IEnumerable<string> names)
    {
        var list = names.ToArray();
        return Task.Run(() => Parallel.ForEach(list, Workers, name =>
        {
            try
            {
                LoadSprite(name);
            }
            catch (Exception e)
            {
                // The main thread makes it again when it asks and sees the fault itself.
                Log.Warning("A built-in picture could not be made ahead: " + name + ": " + e.Message);
                lock (Gate)
                {
                    Sprites.Remove(name);
                }
            }
        }));
    }

    /// <summary>
    /// What the built-in pictures and sounds hold now, for the benchmarks' memory line: pictures made (by kind), their
    /// pixel buffers and their textures in MB, and the cached sound effects.
    /// </summary>
    public static string Held()
    {
        var kinds = new SortedDictionary<string, (int count, long pixels, long texture)>(StringComparer.Ordinal);
        long sounds = 0;
        int soundCount = 0;
        lock (Gate)
        {
            foreach (var (name, entry) in Sprites)
            {
                if (!entry.IsValueCreated || entry.Value == null)
                {
                    continue;
                }
                var picture = entry.Value.Picture;
                string kind = name[..Math.Max(0, name.IndexOf('/'))];
                kind = kind.Length == 0 ? name : kind;
                var (count, pixels, texture) = kinds.GetValueOrDefault(kind);
                kinds[kind] = (count + 1, pixels + picture.PixelBytes, texture + picture.TextureBytes);
            }
            foreach (var clip in Sounds.Values)
            {
                if (clip != null)
                {
                    soundCount++;
                    sounds += clip.Pcm.Length;
                }
            }
        }
        static string Mb(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
        var parts = kinds.Select(k => $"{k.Key} {k.Value.count}: {Mb(k.Value.pixels)}+{Mb(k.Value.texture)}");
        return "pictures (pixels+texture MB) " + string.Join(", ", parts) + $"; effects {soundCount}: {Mb(sounds)}";
    }

    /// <summary>A built-in text: "ProfilePictures/avatars", the list of the built-in profile pictures; null when unknown.</summary>
    public static string? LoadText(string name)
    {
        if (name != "ProfilePictures/avatars")
        {
            return null;
        }
        var files = string.Join(",", PortraitArt.ProfilePictures.Select(f => "{\"file\":\"" + f + "\"}"));
        return "{\"project\":" + BrekkvarGamesService.PROJECT + ",\"avatars\":[" + files + "]}";
    }

    /// <summary>A built-in sound: "Sounds/…" effects and "Music/track_NN"; null when unknown. Safe on any thread.</summary>
    public static AudioClip? LoadAudio(string name)
    {
        lock (Gate)
        {
            if (Sounds.TryGetValue(name, out var cached))
            {
                return cached;
            }
        }
        AudioClip? made = name.StartsWith("Music/", StringComparison.Ordinal) ? MusicSynth.Track(name) : SoundSynth.Effect(name);
        // Music tracks are large and played one at a time; only the effects stay cached.
        if (!name.StartsWith("Music/", StringComparison.Ordinal))
        {
            lock (Gate)
            {
                Sounds[name] = made;
            }
        }
        return made;
    }

    private static Sprite? MakeSprite(string name)
    {
        if (name.StartsWith("ProfilePictures/", StringComparison.Ordinal))
        {
            return PortraitArt.Profile(name["ProfilePictures/".Length..]);
        }
        if (name.StartsWith("Opponents/", StringComparison.Ordinal) && int.TryParse(name["Opponents/".Length..], out int opponent)
            && opponent is >= 0 and < 8)
        {
            return PortraitArt.Opponent(opponent);
        }
        if (name.StartsWith("Achievements/", StringComparison.Ordinal))
        {
            return AchievementArt.Draw(name["Achievements/".Length..]);
        }
        if (name == "BaseCamp")
        {
            return PortraitArt.BaseCamp();
        }
        if (name == "Pieces/piece_shadow")
        {
            return PieceArt.Shadow();
        }
        if (name.StartsWith("Pieces/", StringComparison.Ordinal))
        {
            return PieceFor(name["Pieces/".Length..]);
        }
        if (name.StartsWith("Boards/", StringComparison.Ordinal))
        {
            // "Boards/<set>/<field>" or "Thumbnails/<set>/<field>".
            return BoardFor(name, BoardArt.FullSize);
        }
        if (name.StartsWith("Thumbnails/", StringComparison.Ordinal))
        {
            return BoardFor(name, BoardArt.ThumbnailSize);
        }
        return null;
    }

    private static Sprite? BoardFor(string name, int pixels)
    {
        var parts = name.Split('/');
        if (parts.Length != 3 || !Enum.TryParse<Storage.Boards>(parts[1], out var set) || set == Storage.Boards.CUSTOM)
        {
            return null;
        }
        var layout = Storage.BoardSprites.LayoutOf(parts[2]);
        return layout == null ? null : BoardArt.Draw(set, layout, pixels, parts[2]);
    }

    private static Sprite? PieceFor(string field)
    {
        PieceArt.Style style = field.Contains("_legends", StringComparison.Ordinal) ? PieceArt.Style.Legends
            : field.Contains("_heads", StringComparison.Ordinal) ? (field.Contains("contrast", StringComparison.Ordinal) ? PieceArt.Style.HeadsContrast : PieceArt.Style.Heads)
            : PieceArt.Style.Classic;
        bool black = field.StartsWith("black", StringComparison.Ordinal);
        sbyte code = field switch
        {
            _ when field.Contains("variegated", StringComparison.Ordinal) => black ? Game.VARIEGATED_BLACK : Game.VARIEGATED_WHITE,
            _ when field.Contains("king", StringComparison.Ordinal) => Game.KING,
            _ when field.Contains("knight", StringComparison.Ordinal) => Game.KNIGHT,
            _ when field.Contains("guard", StringComparison.Ordinal) => Game.GUARD,
            _ when field.Contains("commander", StringComparison.Ordinal) => Game.COMMANDER,
            _ => black ? Game.BLACK : Game.WHITE,
        };
        var piece = PieceArt.Draw(style, code, field);
        if (piece != null)
        {
            // Pieces are shown far smaller than they are made, on the board and in the capture trays alike.
            piece.Picture.Mipmapped = true;
        }
        return piece;
    }
}
