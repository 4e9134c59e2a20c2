using Rules;
using System.Text;
using System.Text.Json;
using Tafl.Platform;

// Local saves in "/saves/", custom-variant files "custom_…json" in the data folder, and the upload cap.
public partial class Storage
{
    /// <summary>Line 1 of a local save.</summary>
    public class OfflineSavegame
    {
        public string savegame = "";
        public int variant;
        public int turn;
        public int state;
        public int result;
        public string custom_variant_name = "";
        public string custom_name = "";
        public int opponent_black = -1;
        public int opponent_white = -1;
        public int savedStats;
        public int usedUndo;
    }

    /// <summary>The listing view of a local save.</summary>
    public class OfflineSavegamePeek
    {
        [System.Text.Json.Serialization.JsonIgnore]
        public string filename = "";
        public int variant;
        public string custom_variant_name = "";
        public string custom_name = "";
        public int turn;
        public int state;
        public int result;
        public int opponent_black = -1;
        public int opponent_white = -1;

        /// <summary>The board size of a custom variant's save (its rules are in the save); 0 for a built-in variant.</summary>
        [System.Text.Json.Serialization.JsonIgnore]
        public int custom_size;

        /// <summary>Name shown in the lists: the player's name, else the custom variant's, else the variant's.</summary>
        public string GetDisplayName()
        {
            if (!string.IsNullOrEmpty(custom_name))
            {
                return custom_name;
            }
            if (variant == (int)Game.Variant.CUSTOM && !string.IsNullOrEmpty(custom_variant_name))
            {
                return custom_variant_name;
            }
            return VariantName(variant);
        }
    }

    /// <summary>A custom variant as kept in its file and as line 2 of a save.</summary>
    public class SavedCustomRules
    {
        public int size;
        public string name = "";
        public int setup;
        public string rulesJson = "";
    }

    /// <summary>
    /// The translated name of a variant, as the central state's name lookup gives it; the rule set's own name
    /// only while no central state exists.
    /// </summary>
    public static Func<int, string> VariantName = variant =>
    {
        if (instance != null)
        {
            return instance.getVariantNameByInt(variant);
        }
        var rules = Game.CreateRules((Game.Variant)variant);
        return rules?.getName() ?? ((Game.Variant)variant).ToString();
    };

    private const string SavesFolder = "saves";

    /// <summary>Why a save cannot be read; raised inside this file and reported by the callers.</summary>
    private sealed class DamagedSaveException : Exception
    {
        public DamagedSaveException(string message) : base(message)
        {
        }
    }

    private static string SavesPath() => LocalFile.SubFolder(SavesFolder);

    // Saves.

    public void SaveOfflineGameToFile(bool savedStats, bool usedUndo)
    {
        MainThread.Check();
        if (string.IsNullOrEmpty(OfflineGameFilename) || game == null)
        {
            return;
        }
        string? path = LocalFile.PathIn(SavesPath(), OfflineGameFilename);
        if (path == null)
        {
            return;
        }
        bool custom = game.getVariant() == Game.Variant.CUSTOM;
        // Line 1 goes straight to UTF-8 with the match bytes as Base64 (the same text as an OfflineSavegame record
        // gives), so that a long match is never held as text besides.
        var record = new SavegameLine
        {
            savegame = ToBytes(game.save()),
            variant = (int)game.getVariant(),
            custom_variant_name = custom ? game.rules.getName() ?? "" : "",
            turn = game.GetTurn(),
            state = (int)game.state,
            result = (int)game.getOfflineResult(),
            savedStats = savedStats ? 1 : 0,
            usedUndo = usedUndo ? 1 : 0,
            custom_name = game.GetCustomName(),
        };
        if (isAIGame())
        {
            record.opponent_black = ComputerOpponents.OpponentOf(blackPlayer);
            record.opponent_white = ComputerOpponents.OpponentOf(whitePlayer);
        }
        byte[] first = StoredJson.SerializeToUtf8Bytes(record, LocalFile.Json, "The local save");
        byte[] second = custom ? Encoding.UTF8.GetBytes(SaveCustomRulesToString(game.rules)) : Array.Empty<byte>();
        var file = new byte[first.Length + 1 + second.Length];
        first.CopyTo(file, 0);
        file[first.Length] = (byte)'\n';
        second.CopyTo(file, first.Length + 1);
        // A save larger than the cap would not be read back: it is refused and the file on disk is kept.
        LocalFile.WriteAllBytes(path, file, LocalFile.MaxSaveBytes, "The local save");
    }

    /// <summary>Saves the current online match as a local save "FormerOnline" + id + ".json".</summary>
    public string CopyCurrentOnlineMatchToOffline()
    {
        int id = match?.id ?? game?.externalID ?? -1;
        string filename = "FormerOnline" + id + ".json";
        OfflineGameFilename = filename;
        try
        {
            SaveOfflineGameToFile(false, false);
        }
        finally
        {
            OfflineGameFilename = "";
        }
        return filename;
    }

    /// <summary>One view per readable save; damaged saves are logged and moved aside, never listed.</summary>
    public List<OfflineSavegamePeek> GetOfflineGames()
    {
        string folder = SavesPath();
        var paths = Directory.EnumerateFiles(folder, "*.json")
            .Where(path => string.Equals(Path.GetExtension(path), ".json", StringComparison.Ordinal))
            .ToArray();
        // Each save is read and checked on a worker; what is logged or moved aside is then done here, in file order.
        var peeks = new SaveListing[paths.Length];
        Parallel.For(0, paths.Length, BuiltInResources.Workers, i => peeks[i] = ListSave(paths[i]));
        var games = new List<OfflineSavegamePeek>();
        for (int i = 0; i < paths.Length; i++)
        {
            var listed = peeks[i];
            if (listed.Fault != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(listed.Fault);
            }
            if (listed.Warning != null)
            {
                Log.Warning(listed.Warning);
            }
            if (listed.Error != null)
            {
                Log.Error(listed.Error);
            }
            if (listed.Damaged != null)
            {
                LocalFile.MoveAsideDamaged(paths[i], "The local save", listed.Damaged);
            }
            if (listed.Peek != null)
            {
                games.Add(listed.Peek);
            }
        }
        return games;
    }

    /// <summary>What listing one save found: its peek, or what to log, or why it is damaged, or an unexpected fault.</summary>
    private readonly record struct SaveListing(OfflineSavegamePeek? Peek, string? Warning = null, string? Error = null,
        string? Damaged = null, Exception? Fault = null);

    private SaveListing ListSave(string path)
    {
        try
        {
            SaveLines lines;
            try
            {
                lines = ReadLines(path);
            }
            catch (LocalFile.TooLargeException e)
            {
                // Left where it is; it is simply not offered.
                return new SaveListing(null, Error: e.Message);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new SaveListing(null, Warning: "Cannot read the local save " + Path.GetFileName(path) + ": " + e.Message);
            }
            if (lines.FirstIsBlank)
            {
                return new SaveListing(null);
            }
            try
            {
                // The whole match is checked, so that a save that is listed can also be opened.
                (OfflineSavegame record, _, IRules? rules) = ReadSave(lines, checkRecords: true);
                return new SaveListing(new OfflineSavegamePeek
                {
                    filename = Path.GetFileName(path),
                    variant = record.variant,
                    custom_variant_name = record.custom_variant_name ?? "",
                    custom_name = record.custom_name ?? "",
                    turn = record.turn,
                    state = record.state,
                    result = record.result,
                    opponent_black = record.opponent_black,
                    opponent_white = record.opponent_white,
                    custom_size = rules?.getSize() ?? 0,
                });
            }
            catch (Exception e) when (e is DamagedSaveException or JsonException || Game.IsBadDataException(e))
            {
                return new SaveListing(null, Damaged: e.Message);
            }
        }
        catch (Exception e)
        {
            return new SaveListing(null, Fault: e);
        }
    }

    /// <summary>
    /// Makes a local save the current match with its players. False when the save cannot be read; a damaged
    /// save is logged and moved aside, and the current match stays as it was.
    /// </summary>
    public bool loadOfflineGameFromFile(string filename, out bool SavedStats)
    {
        MainThread.Check();
        SavedStats = false;
        string? path = LocalFile.PathIn(SavesPath(), filename);
        if (path == null || !File.Exists(path))
        {
            Log.Error("The local save " + filename + " does not exist.");
            return false;
        }
        try
        {
            SaveLines lines = ReadLines(path);
            // The match checks every record as it loads.
            (OfflineSavegame record, sbyte[] data, IRules? rules) = ReadSave(lines, checkRecords: false);
            int variant = data[0];
            var loaded = new Game((Game.Variant)variant, rules);
            loaded.load(data);
            loaded.SetCustomName(record.custom_name ?? "");
            loaded.UsedUndo = record.usedUndo > 0;

            Player black = record.opponent_black == -1
                ? new Human(Game.Player.BLACK)
                : ComputerOpponents.Create(Game.Player.BLACK, (Game.Variant)variant, record.opponent_black)
                  ?? throw new DamagedSaveException("no computer opponent " + record.opponent_black);
            Player white = record.opponent_white == -1
                ? new Human(Game.Player.WHITE)
                : ComputerOpponents.Create(Game.Player.WHITE, (Game.Variant)variant, record.opponent_white)
                  ?? throw new DamagedSaveException("no computer opponent " + record.opponent_white);

            newGame(variant, rules);
            game = loaded;
            setPlayers(black, white);
            OfflineGameFilename = filename;
            SavedStats = record.savedStats > 0;
            SavedOfflineStats = SavedStats;
            savegame = data;
            return true;
        }
        catch (Exception e) when (e is DamagedSaveException or ArgumentException || Game.IsBadDataException(e))
        {
            LocalFile.MoveAsideDamaged(path, "The local save", e.Message);
            return false;
        }
        catch (LocalFile.TooLargeException e)
        {
            // Left where it is.
            Log.Error(e.Message);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Cannot read the local save " + filename + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Line 1 and the match of a save, checked whole without building the match: the record, the Base64, the
    /// variant (older saves wrote 255 for variant 0 and 15 for custom rules; the bytes come back with the fixed
    /// first byte), the custom rules of line 2 and every state record. Damage is raised as
    /// <see cref="DamagedSaveException"/> or as the match's own bad-data errors.
    /// </summary>
    private (OfflineSavegame record, sbyte[] data, IRules? rules) ReadSave(SaveLines lines, bool checkRecords)
    {
        SavegameLine line = ParseSaveLine(lines.First.Span);
        OfflineSavegame record = line.ToRecord();
        sbyte[] data = DecodeSavegame(record, line.savegame);
        if (data[0] == -1)
        {
            data[0] = (sbyte)Game.Variant.TABLUT;
        }
        else if (data[0] == 15)
        {
            data[0] = (sbyte)Game.Variant.CUSTOM;
        }
        var variant = (Game.Variant)data[0];
        IRules? rules = null;
        int size;
        if (variant == Game.Variant.CUSTOM)
        {
            rules = LoadRulesFromJsonString(lines.Second)
                ?? throw new DamagedSaveException("its custom rules cannot be read");
            size = rules.getSize();
        }
        else
        {
            if (Game.CreateRules(variant) == null)
            {
                throw new DamagedSaveException("it is of no known variant (" + (int)variant + ")");
            }
            size = Game.getSize(variant);
        }
        if (checkRecords)
        {
            Game.CheckBlobRecords(data, size);
        }
        return (record, data, rules);
    }

    /// <summary>Gives a save a new name; line 2 of a custom match is kept byte for byte.</summary>
    public void ChangeNameOfOfflineMatch(string filename, string custom_name)
    {
        string? path = LocalFile.PathIn(SavesPath(), filename);
        if (path == null || !File.Exists(path))
        {
            return;
        }
        string text;
        try
        {
            text = LocalFile.ReadAllText(path, LocalFile.MaxSaveBytes, "The local save");
        }
        catch (LocalFile.TooLargeException e)
        {
            Log.Error(e.Message);
            return;
        }
        int end = text.IndexOf('\n');
        string first = end < 0 ? text : text[..end];
        string rest = end < 0 ? "" : text[(end + 1)..];
        OfflineSavegame record;
        try
        {
            record = ParseSaveLine(first);
        }
        catch (DamagedSaveException e)
        {
            LocalFile.MoveAsideDamaged(path, "The local save", e.Message);
            return;
        }
        record.custom_name = custom_name ?? "";
        // The custom-rules line of a custom match follows unchanged, byte for byte.
        string rewritten = StoredJson.Serialize(record, LocalFile.Json, "The local save") + "\n" + rest;
        LocalFile.WriteAllText(path, rewritten, LocalFile.MaxSaveBytes, "The local save");
    }

    public void DeleteCurrentGame()
    {
        MainThread.Check();
        if (!string.IsNullOrEmpty(OfflineGameFilename))
        {
            string? path = LocalFile.PathIn(SavesPath(), OfflineGameFilename);
            if (path != null && File.Exists(path))
            {
                File.Delete(path);
            }
        }
        OfflineGameFilename = "";
    }

    /// <summary>Makes a bare match blob the current match between two local people.</summary>
    public void loadOfflineGameFromStream(sbyte[] data)
    {
        MainThread.Check();
        if (data.Length == 0)
        {
            Log.Error("Ignoring an empty match.");
            return;
        }
        var copy = (sbyte[])data.Clone();
        if (copy[0] == -1)
        {
            copy[0] = 0;
        }
        try
        {
            var loaded = new Game((Game.Variant)copy[0], null);
            loaded.load(copy);
            newGame(copy[0], null);
            game = loaded;
            setPlayers(new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
            savegame = copy;
        }
        catch (Exception e) when (e is ArgumentException || Game.IsBadDataException(e))
        {
            Log.Error(e.Message);
        }
    }

    /// <summary>
    /// The two lines of a save: line 1 as UTF-8 bytes, parsed without ever becoming text (it holds the whole match,
    /// up to the size cap), and line 2 as text ("" when there is none).
    /// </summary>
    private readonly record struct SaveLines(ReadOnlyMemory<byte> First, string Second)
    {
        public bool FirstIsBlank => First.Span.Trim(" \t\r\n"u8).IsEmpty;
    }

    private static SaveLines ReadLines(string path)
    {
        byte[] file = LocalFile.ReadAllBytes(path, LocalFile.MaxSaveBytes, "The local save");
        int start = LocalFile.WithoutBom(file).Length == file.Length ? 0 : 3;
        int end = Array.IndexOf(file, (byte)'\n', start);
        if (end < 0)
        {
            return new SaveLines(file.AsMemory(start), "");
        }
        string second = Encoding.UTF8.GetString(file, end + 1, file.Length - end - 1).TrimEnd('\r', '\n');
        return new SaveLines(file.AsMemory(start, end - start), second);
    }

    /// <summary>
    /// Line 1 as it is written and read: the keys of <see cref="OfflineSavegame"/> in its order, with the match bytes
    /// turned into Base64 and back straight in the file's bytes, never held as text.
    /// </summary>
    private sealed class SavegameLine
    {
        public byte[]? savegame;
        public int variant;
        public int turn;
        public int state;
        public int result;
        public string custom_variant_name = "";
        public string custom_name = "";
        public int opponent_black = -1;
        public int opponent_white = -1;
        public int savedStats;
        public int usedUndo;

        /// <summary>The record without its match bytes, which the caller holds decoded.</summary>
        public OfflineSavegame ToRecord() => new()
        {
            variant = variant,
            turn = turn,
            state = state,
            result = result,
            custom_variant_name = custom_variant_name ?? "",
            custom_name = custom_name ?? "",
            opponent_black = opponent_black,
            opponent_white = opponent_white,
            savedStats = savedStats,
            usedUndo = usedUndo,
        };
    }

    private static SavegameLine ParseSaveLine(ReadOnlySpan<byte> line)
    {
        try
        {
            return JsonSerializer.Deserialize<SavegameLine>(line, LocalFile.Json)
                ?? throw new DamagedSaveException("its first line holds no record");
        }
        catch (JsonException e)
        {
            throw new DamagedSaveException("its first line is not a save record: " + e.Message);
        }
    }

    private static OfflineSavegame ParseSaveLine(string line)
    {
        try
        {
            return JsonSerializer.Deserialize<OfflineSavegame>(line, LocalFile.Json)
                ?? throw new DamagedSaveException("its first line holds no record");
        }
        catch (JsonException e)
        {
            throw new DamagedSaveException("its first line is not a save record: " + e.Message);
        }
    }

    /// <summary>The match bytes of a save record, checked: not empty, known opponents.</summary>
    private static sbyte[] DecodeSavegame(OfflineSavegame record, byte[]? bytes)
    {
        if (record.opponent_black is < -1 or > 7 || record.opponent_white is < -1 or > 7)
        {
            throw new DamagedSaveException("an opponent number is out of range");
        }
        if (bytes == null || bytes.Length == 0)
        {
            throw new DamagedSaveException("it holds no match data");
        }
        return ToSigned(bytes);
    }

    private static byte[] ToBytes(sbyte[] data)
    {
        var bytes = new byte[data.Length];
        Buffer.BlockCopy(data, 0, bytes, 0, data.Length);
        return bytes;
    }

    private static sbyte[] ToSigned(byte[] data)
    {
        var signed = new sbyte[data.Length];
        Buffer.BlockCopy(data, 0, signed, 0, data.Length);
        return signed;
    }

    // Custom-variant files.

    public string GetNewCustomRulesFilename(int add)
    {
        string folder = LocalFile.DataPath();
        while (true)
        {
            string name = "custom_" + Time.UnixSeconds + (add >= 1 ? "_" + add : "") + ".json";
            // A folder of that name takes the name too: nothing could be written there.
            if (!File.Exists(Path.Combine(folder, name)) && !Directory.Exists(Path.Combine(folder, name)))
            {
                return name;
            }
            add++;
        }
    }

    /// <summary>
    /// Writes a custom-variant file; a name too long for the file system and a full disk are I/O errors, and so are
    /// rules that cannot be played (the file is not written: it would be refused when read).
    /// </summary>
    public void SaveCustomRulesToFile(CustomRules rules, string fileName)
    {
        if (rules.GetFault() is { } fault)
        {
            throw new IOException("The custom variant cannot be saved, its rules cannot be played: " + fault);
        }
        LocalFile.CheckNameLength(fileName);
        string? path = LocalFile.PathIn(LocalFile.DataPath(), fileName);
        if (path == null)
        {
            return;
        }
        LocalFile.WriteAllText(path, SaveCustomRulesToString(rules) + "\n", LocalFile.MaxCustomVariantBytes, "The custom variant");
    }

    /// <summary>
    /// The rules of a custom-variant file. A missing or unreadable file (a folder of that name, a name too long,
    /// a file larger than custom variants are, which stays where it is) is an I/O error; a damaged one is logged,
    /// moved aside and reported as an I/O error too.
    /// </summary>
    public IRules LoadCustomRulesFromFile(string fileName)
    {
        LocalFile.CheckNameLength(fileName);
        string path = LocalFile.PathIn(LocalFile.DataPath(), fileName)
            ?? throw new FileNotFoundException("No custom variant of that name.", fileName);
        string text = LocalFile.ReadAllText(path, LocalFile.MaxCustomVariantBytes, "The custom variant");
        var rules = LoadRulesFromJsonString(text.Trim());
        if (rules == null)
        {
            LocalFile.MoveAsideDamaged(path, "The custom variant", "it is not a custom-variant record");
            throw new IOException("The custom variant " + fileName + " is damaged and was moved aside.");
        }
        return rules;
    }

    public void DeleteCustomRulesFile(string filename)
    {
        string? path = LocalFile.PathIn(LocalFile.DataPath(), filename);
        if (path != null && File.Exists(path))
        {
            File.Delete(path);
        }
    }

    public string SaveCustomRulesToString(IRules rules)
    {
        var record = new SavedCustomRules
        {
            size = rules.getSize(),
            name = rules.getName() ?? "",
            setup = (int)rules.getSetup(),
            rulesJson = (rules as CustomRules ?? rules.ToCustomRules()).WriteToJSON(),
        };
        return StoredJson.Serialize(record, LocalFile.Json, "The custom variant");
    }

    /// <summary>Rules from a custom-variant record; null (logged) when the text is no such record.</summary>
    public IRules? LoadRulesFromJsonString(string str)
    {
        try
        {
            var record = JsonSerializer.Deserialize<SavedCustomRules>(str, LocalFile.Json);
            if (record == null || record.rulesJson == null)
            {
                Log.Error("Custom rules are missing.");
                return null;
            }
            var rules = CustomRules.ReadFromJSON(record.size, record.name ?? "", (Game.Setup)record.setup, record.rulesJson);
            string? fault = rules.GetFault();
            if (fault != null)
            {
                Log.Error("Custom rules cannot be played: " + fault);
                return null;
            }
            return rules;
        }
        catch (Exception e) when (e is JsonException or FormatException or ArgumentException)
        {
            Log.Error("Custom rules cannot be read: " + e.Message);
            return null;
        }
    }

    // Upload cap of an online match's data.

    public static int getMaximumSize() => 524288;

    /// <summary>
    /// Drops the oldest whole state records until the part after the variant byte fits in maxSize − 4 bytes.
    /// </summary>
    public static sbyte[] checkSize(sbyte[] game, int gameSize, int maxSize, out int culledMoves)
    {
        culledMoves = 0;
        int length = game.Length;
        if (length < maxSize - 4 || gameSize <= 0)
        {
            return game;
        }
        int n = length - 1;
        int k = 0;
        while (n > maxSize - 4)
        {
            n -= gameSize;
            k++;
        }
        if (n < 0)
        {
            return game;
        }
        var cut = new sbyte[n + 1];
        cut[0] = game[0];
        Array.Copy(game, length - n, cut, 1, n);
        culledMoves = k;
        return cut;
    }
}
