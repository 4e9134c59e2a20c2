using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// Questions that screens of every kind ask: which side the first participant of a match plays, how long ago
/// something happened in words, searching, filtering and sorting linked lists, Base64 text, a few vector and screen
/// operations. Stateless apart from a random source for <see cref="Random(List{string})"/>.
/// </summary>
public static class Utilities
{
    public delegate bool FindTest<in T>(T value);

    /// <summary>Compares integers for descending order (newest first).</summary>
    public sealed class ReverseIntComparer : IComparer<int>
    {
        public int Compare(int x, int y) => y - x;
    }

    private const long Minute = 60;
    private const long Hour = 3600;
    private const long Day = 86400;
    private const long Week = 604800;

    /// <summary>The length of a year for the "years ago" count: 365.25 days.</summary>
    private const long Year = 31557600;

    /// <summary>True when the attackers move first in a built-in variant: every variant but Ard Ri and Foteviken tablut.</summary>
    public static bool IsBlackFirstParticipant(Game.Variant variant) =>
        variant != Game.Variant.ARD_RI && variant != Game.Variant.FOTEVIKEN_TABLUT;

    /// <summary>Whether the participant in position 1 of the match plays the attackers; false for no match.</summary>
    public static bool IsBlackFirstParticipant(BrekkvarGamesService.MatchResult? match) =>
        match != null && ByVariantOrRules(match.variant, match.rules);

    /// <summary>As for a match, from a tournament's variant and, for a custom one, its detail's packed rules.</summary>
    public static bool IsBlackFirstParticipant(BrekkvarGamesService.TournamentOverview? match, BrekkvarGamesService.TournamentDetailsResult? details) =>
        match != null && ByVariantOrRules(match.variant, details?.rules);

    /// <summary>As for a match, for a record of the match history.</summary>
    public static bool IsBlackFirstParticipant(BrekkvarGamesService.MatchHistory match)
    {
        ArgumentNullException.ThrowIfNull(match);
        return ByVariantOrRules(match.variant, match.rules);
    }

    private static bool ByVariantOrRules(int variant, string? rules)
    {
        if (variant != (int)Game.Variant.CUSTOM)
        {
            return IsBlackFirstParticipant((Game.Variant)variant);
        }
        if (string.IsNullOrEmpty(rules))
        {
            return false;
        }
        try
        {
            return Rules.CustomRules.Unpack(rules).getStartingPlayer() == Game.Player.BLACK;
        }
        catch (Exception ex) when (ex is FormatException or ArgumentException or IndexOutOfRangeException or OverflowException or InvalidOperationException)
        {
            Log.Warning("The custom rules of a match could not be read: " + ex.Message);
            return false;
        }
    }

    /// <summary>How long ago, in words: seconds up to 120, minutes up to 120, hours up to 48, days up to 14, weeks up to 52, then years.</summary>
    public static string SecondsDiffToText(long diff)
    {
        var t = i18n.st;
        if (diff <= 120)
        {
            return Count(t.time_ago_seconds, diff);
        }
        if (diff <= 7259)
        {
            return Count(t.time_ago_minutes, diff / Minute);
        }
        if (diff <= 176399)
        {
            return Count(t.time_ago_hours, diff / Hour);
        }
        if (diff <= 1295999)
        {
            return Count(t.time_ago_days, diff / Day);
        }
        if (diff <= 32054399)
        {
            return Count(t.time_ago_weeks, diff / Week);
        }
        return Count(t.time_ago_years, Math.Max(1, diff / Year));
    }

    /// <summary>A duration in words: seconds below 2 minutes, minutes below 2 hours, hours below 2 days, days below 2 weeks, else weeks.</summary>
    public static string AgeToString(long age)
    {
        var t = i18n.st;
        if (age <= 119)
        {
            return Count(t.time_seconds, age);
        }
        if (age <= 7199)
        {
            return Count(t.time_minutes, age / Minute);
        }
        if (age <= 172799)
        {
            return Count(t.time_hours, age / Hour);
        }
        if (age <= 1209599)
        {
            return Count(t.time_days, age / Day);
        }
        return Count(t.time_weeks, age / Week);
    }

    private static string Count(i18n.Plurals? plurals, long count)
    {
        if (plurals == null)
        {
            return count.ToString(CultureInfo.InvariantCulture);
        }
        return plurals.Get((int)Math.Clamp(count, int.MinValue, int.MaxValue), "G");
    }

    /// <summary>The first element that <paramref name="func"/> accepts, else the type's default.</summary>
    public static T? FindFirst<T>(IEnumerable<T> list, FindTest<T> func)
    {
        using var e = list.GetEnumerator();
        while (e.MoveNext())
        {
            if (func(e.Current))
            {
                return e.Current;
            }
        }
        return default;
    }

    /// <summary>Removes, in place, every node whose value <paramref name="func"/> accepts.</summary>
    public static void RemoveAll<T>(LinkedList<T> list, FindTest<T> func)
    {
        var node = list.First;
        while (node != null)
        {
            var next = node.Next;
            if (func(node.Value))
            {
                list.Remove(node);
            }
            node = next;
        }
    }

    /// <summary>A new linked list with the elements sorted by <paramref name="func"/>; the given list stays as it was.</summary>
    public static LinkedList<T> Sort<T>(LinkedList<T> list, IComparer<T> func)
    {
        var items = new List<T>(list);
        items.Sort(func);
        return new LinkedList<T>(items);
    }

    public static List<string> ShallowCopy(List<string> list) => new(list);

    /// <summary>One element, drawn uniformly; the list must not be empty.</summary>
    public static Button Random(List<Button> list) => list[GameRandom.Next(list.Count)];

    public static Widget Random(List<Widget> list) => list[GameRandom.Next(list.Count)];

    public static string Random(List<string> list) => list[GameRandom.Next(list.Count)];

    /// <summary>Breaks the text after every run of <paramref name="lineLength"/> characters; runs do not cross existing line breaks.</summary>
    public static string SpliceText(string text, int lineLength) =>
        Regex.Replace(text, "(.{" + lineLength.ToString(CultureInfo.InvariantCulture) + "})", "$1" + Environment.NewLine);

    public static string Base64Encode(string plainText) => Convert.ToBase64String(Encoding.UTF8.GetBytes(plainText));

    /// <summary>Base64 text read as UTF-8; text that is not Base64 raises a <see cref="FormatException"/>.</summary>
    public static string Base64Decode(string base64EncodedData) => Encoding.UTF8.GetString(Convert.FromBase64String(base64EncodedData));

    /// <summary>The vector turned by <paramref name="angle"/> degrees about the axis facing the viewer.</summary>
    public static Vector2 Rotated(Vector2 vector, float angle)
    {
        var r = Rotated(new Vector3(vector, 0), angle);
        return new Vector2(r.X, r.Y);
    }

    public static Vector3 Rotated(Vector3 vector, float angle)
    {
        var radians = angle * 0.017453292f;
        var cos = MathF.Cos(radians);
        var sin = MathF.Sin(radians);
        return new Vector3(vector.X * cos - vector.Y * sin, vector.X * sin + vector.Y * cos, vector.Z);
    }

    /// <summary>
    /// The signed angle in degrees between the x axis and the direction from <paramref name="vec1"/> to
    /// <paramref name="vec2"/> (y up): negative when <paramref name="vec2"/> lies lower; 0 for a zero-length direction.
    /// </summary>
    public static float AngleBetweenVector2(Vector2 vec1, Vector2 vec2)
    {
        var d = vec2 - vec1;
        var length = d.Length();
        if (length < 1e-15f)
        {
            return 0f;
        }
        var angle = MathF.Acos(Math.Clamp(d.X / length, -1f, 1f)) * 57.29578f;
        return vec2.Y < vec1.Y ? -angle : angle;
    }

    /// <summary>The widget's rectangle in window pixels (top-left origin, y down), scale included.</summary>
    public static Rectangle RectTransformToScreenSpace(Widget widget)
    {
        var b = UiSpace.WindowRect(widget);
        return new Rectangle(b.X, b.Y, (int)MathF.Round(b.Width * widget.Scale.X), (int)MathF.Round(b.Height * widget.Scale.Y));
    }

    /// <summary>Device orientations 1 … 6 to screen orientations 1, 2, 3, 4, 1, 1; anything else to 5 (automatic rotation).</summary>
    public static int deviceOrientationToScreenOrientation(int orientation) => orientation switch
    {
        1 => 1,
        2 => 2,
        3 => 3,
        4 => 4,
        5 => 1,
        6 => 1,
        _ => 5,
    };

    /// <summary>A desktop has no system auto-rotation setting: always false.</summary>
    public static bool DeviceAutoRotationIsOn() => false;

    /// <summary>True when the music, combat, player-action and interface channels are all switched off (or there is no sound manager).</summary>
    public static bool HasMutedAudio()
    {
        var audio = AudioManager.instance;
        if (audio == null || audio.IsDestroyed)
        {
            return true;
        }
        static bool Off(AudioSource? source) => source == null || !source.enabled;
        return Off(audio.music) && Off(audio.combatSounds) && Off(audio.playerAction) && Off(audio.uiSounds);
    }

    /// <summary>Shows the widget and gives every parent above it the visibility <paramref name="fActive"/>.</summary>
    public static void SetActiveInHierarchy(Widget obj, bool fActive)
    {
        obj.Visible = true;
        for (var p = obj.Parent; p != null; p = p.Parent)
        {
            p.Visible = fActive;
        }
    }

    /// <summary>Activates the object and gives every ancestor the active flag <paramref name="fActive"/>.</summary>
    public static void SetActiveInHierarchy(GameObject obj, bool fActive)
    {
        obj.SetActive(true);
        for (var p = obj.Parent; p != null; p = p.Parent)
        {
            p.SetActive(fActive);
        }
    }
}
