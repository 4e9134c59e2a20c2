using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.Xna.Framework;
using Tafl.Platform;

/// <summary>
/// The registry of the downloaded graphics sets loaded in this run. A set is a folder with "config.json" and the
/// pictures it names; piece and board pictures are read when first asked for, the special-square pictures when the
/// set is registered. Main thread only.
/// </summary>
public partial class CustomGraphics
{
    public static readonly Color DefaultBasecampColor = new(89, 77, 77, 138);
    public static readonly Color DefaultCornerColor = new(0, 0, 0, 0);
    public static readonly Color DefaultThroneColor = new(0, 0, 0, 0);

    /// <summary>Largest description file read from a set's folder.</summary>
    public const int MaxConfigBytes = 256 * 1024;

    /// <summary>Largest picture file read from a set's folder.</summary>
    public const int MaxPictureBytes = 8 * 1024 * 1024;

    public List<Graphics> customGraphics = new();

    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    public void LoadGraphics() => customGraphics = new List<Graphics>();

    /// <summary>Registers the set in <paramref name="dir"/> under <paramref name="name"/>; null when it cannot be read.</summary>
    public Graphics? LoadMod(string dir, string name)
    {
        string configPath = Path.Combine(dir, "config.json");
        Graphics? graphics;
        try
        {
            graphics = Parse(ReadTextCapped(configPath, MaxConfigBytes));
        }
        catch (JsonException e)
        {
            Log.Warning("Invalid JSON? : " + e.Message);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("File not found from " + configPath + ", skipping this folder. File: config.json");
            return null;
        }
        if (graphics == null)
        {
            Log.Warning("Invalid JSON? : the description is empty");
            return null;
        }
        graphics.identificator = name;
        string? missing = graphics.Prepare(dir);
        if (missing != null)
        {
            Log.Warning("File not found from " + configPath + ", skipping this folder. File: " + missing);
            return null;
        }
        customGraphics.Add(graphics);
        return graphics;
    }

    public Graphics? LoadWorkshopItem(string folder) => LoadMod(folder, folder);

    /// <summary>Registers every subfolder of <paramref name="path"/> (not "template" or "previews") under its relative name.</summary>
    public void LoadPath(string path)
    {
        Directory.CreateDirectory(path);
        foreach (var dir in Directory.GetDirectories(path))
        {
            if (dir.EndsWith("template", StringComparison.Ordinal) || dir.EndsWith("previews", StringComparison.Ordinal))
            {
                continue;
            }
            LoadMod(dir, dir.Replace(path, "", StringComparison.Ordinal));
        }
    }

    /// <summary>The first registered set with this identifier, or null.</summary>
    public Graphics? Find(string? identificator)
    {
        if (string.IsNullOrEmpty(identificator))
        {
            return null;
        }
        foreach (var graphics in customGraphics)
        {
            if (graphics.identificator == identificator)
            {
                return graphics;
            }
        }
        return null;
    }

    /// <summary>Removes every set with this identifier.</summary>
    public void Remove(string identificator) => customGraphics.RemoveAll(g => g.identificator == identificator);

    /// <summary>A set description parsed from its JSON text, with every nested record present; null for "null".</summary>
    public static Graphics? Parse(string json)
    {
        var graphics = JsonSerializer.Deserialize<Graphics>(json, JsonOptions);
        graphics?.Complete();
        return graphics;
    }

    /// <summary>
    /// The file name a picture name stands for: the text after its last "/" (and "\"); null when that is empty,
    /// "." or "..", or otherwise no plain name.
    /// </summary>
    public static string? FileNameOf(string? pictureName)
    {
        if (string.IsNullOrEmpty(pictureName))
        {
            return null;
        }
        int cut = Math.Max(pictureName.LastIndexOf('/'), pictureName.LastIndexOf('\\'));
        string name = cut >= 0 ? pictureName[(cut + 1)..] : pictureName;
        int query = name.IndexOfAny(new[] { '?', '#' });
        if (query >= 0 && pictureName.StartsWith("http", StringComparison.OrdinalIgnoreCase))
        {
            name = name[..query];
        }
        return name is "" or "." or ".." ? null : name;
    }

    /// <summary>The path of a picture in a set's folder, or null when its name cannot be a file there.</summary>
    internal static string? PicturePath(string? folder, string? pictureName)
    {
        string? file = FileNameOf(pictureName);
        if (file == null || string.IsNullOrEmpty(folder))
        {
            return null;
        }
        return DataFolder.Resolve(folder.TrimEnd('/', '\\'), file);
    }

    /// <summary>Reads a picture of a set's folder and makes it a sprite; null when missing or not a picture.</summary>
    internal static Sprite? LoadSprite(string? folder, string? pictureName)
    {
        string? path = PicturePath(folder, pictureName);
        return path == null ? null : PictureFile.Read(path, MaxPictureBytes);
    }

    private static string ReadTextCapped(string path, int cap)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            throw new FileNotFoundException(path);
        }
        if (info.Length > cap)
        {
            throw new IOException("The file is larger than " + cap + " bytes");
        }
        return File.ReadAllText(path);
    }

    /// <summary>An HTML colour: "#" with 3, 4, 6 or 8 hexadecimal digits, or a colour name.</summary>
    public static bool TryParseHtmlString(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        string s = text.Trim();
        if (s[0] != '#')
        {
            return NamedColors.TryGetValue(s, out color);
        }
        string hex = s[1..];
        foreach (char c in hex)
        {
            if (!Uri.IsHexDigit(c))
            {
                return false;
            }
        }
        int Digit(int i) => Convert.ToInt32(hex.Substring(i, 1), 16) * 17;
        int Pair(int i) => Convert.ToInt32(hex.Substring(i, 2), 16);
        switch (hex.Length)
        {
            case 3: color = new Color(Digit(0), Digit(1), Digit(2), 255); return true;
            case 4: color = new Color(Digit(0), Digit(1), Digit(2), Digit(3)); return true;
            case 6: color = new Color(Pair(0), Pair(2), Pair(4), 255); return true;
            case 8: color = new Color(Pair(0), Pair(2), Pair(4), Pair(6)); return true;
            default: return false;
        }
    }

    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new Color(255, 0, 0),
        ["cyan"] = new Color(0, 255, 255),
        ["blue"] = new Color(0, 0, 255),
        ["darkblue"] = new Color(0, 0, 160),
        ["lightblue"] = new Color(173, 216, 230),
        ["purple"] = new Color(128, 0, 128),
        ["yellow"] = new Color(255, 255, 0),
        ["lime"] = new Color(0, 255, 0),
        ["fuchsia"] = new Color(255, 0, 255),
        ["white"] = new Color(255, 255, 255),
        ["silver"] = new Color(192, 192, 192),
        ["grey"] = new Color(128, 128, 128),
        ["gray"] = new Color(128, 128, 128),
        ["black"] = new Color(0, 0, 0),
        ["orange"] = new Color(255, 165, 0),
        ["brown"] = new Color(165, 42, 42),
        ["maroon"] = new Color(128, 0, 0),
        ["green"] = new Color(0, 128, 0),
        ["olive"] = new Color(128, 128, 0),
        ["navy"] = new Color(0, 0, 128),
        ["teal"] = new Color(0, 128, 128),
        ["aqua"] = new Color(0, 255, 255),
        ["magenta"] = new Color(255, 0, 255),
    };
}
