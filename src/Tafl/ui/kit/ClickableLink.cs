using System.Text.RegularExpressions;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// Text with clickable links: &lt;link="address"&gt;words&lt;/link&gt; shows the words in the link colour, underlined,
/// and a click on them opens the address through the platform, which accepts only https, http and mailto. Each line of
/// the text is a row of plain and link pieces, so the piece under the pointer is the link that opens.
/// </summary>
public partial class ClickableLink : Component
{
    public Color linkColor = Theme.Colors.Link;
    public bool colored;

    /// <summary>The text's widget tree.</summary>
    public VerticalStackPanel Root = null!;

    /// <summary>The link pieces with their addresses, in text order.</summary>
    public readonly List<(string address, Label label)> Links = new();

    private string text = "";
    private string shown = "";

    [GeneratedRegex("<link=[\"']?([^\"'>]*)[\"']?>(.*?)</link>", RegexOptions.IgnoreCase | RegexOptions.Singleline)]
    private static partial Regex LinkPattern();

    /// <summary>Makes a linked text under <paramref name="parent"/>.</summary>
    public static ClickableLink Create(string taggedText, GameObject? parent = null, int size = Theme.Sizes.Body)
    {
        var link = new GameObject("ClickableLink", parent).AddComponent<ClickableLink>();
        link.size = size;
        link.Root = new VerticalStackPanel { Spacing = Theme.Step / 2 };
        link.Text = taggedText;
        return link;
    }

    private int size = Theme.Sizes.Body;

    /// <summary>The tagged text; setting it lays the pieces out anew.</summary>
    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            Layout();
        }
    }

    protected override void Update()
    {
        if (!colored || shown != text)
        {
            Layout();
        }
    }

    /// <summary>Opens a link's address; refused (and logged) unless it is https, http or mailto.</summary>
    public static bool Open(string address) => App.OpenURL(address);

    private void Layout()
    {
        shown = text;
        Links.Clear();
        Root.Widgets.Clear();
        foreach (var line in text.Split('\n'))
        {
            var row = new HorizontalStackPanel();
            var last = 0;
            foreach (Match m in LinkPattern().Matches(line))
            {
                Add(row, line[last..m.Index]);
                var address = m.Groups[1].Value;
                var label = Theme.Label("/tu" + RichText.ToFontStash(m.Groups[2].Value) + "/td", size, Channel(linkColor));
                label.OverTextColor = Theme.Lighten(Channel(linkColor), 0.25f);
                label.TouchDown += (_, _) => Open(address);
                row.Widgets.Add(label);
                Links.Add((address, label));
                last = m.Index + m.Length;
            }
            Add(row, line[last..]);
            Root.Widgets.Add(row);
        }
        colored = Links.Count > 0;
    }

    private void Add(HorizontalStackPanel row, string piece)
    {
        if (piece.Length > 0)
        {
            row.Widgets.Add(Theme.Label(RichText.ToFontStash(piece), size));
        }
    }

    /// <summary>The colour with each channel taken as 0 … 1, times 255 and rounded half to even.</summary>
    private static Color Channel(Color c)
    {
        var v = c.ToVector4();
        static byte B(float x) => (byte)Math.Round(Math.Clamp(x, 0f, 1f) * 255f, MidpointRounding.ToEven);
        return new Color(B(v.X), B(v.Y), B(v.Z), B(v.W));
    }
}
