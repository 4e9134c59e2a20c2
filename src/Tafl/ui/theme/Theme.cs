using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Myra;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.TextureAtlases;
using Myra.Graphics2D.UI;
using Myra.Graphics2D.UI.Styles;
using Tafl.Platform;

/// <summary>
/// The app's one look: colours, type sizes, spacing and the factories for panels, buttons and labels. Every
/// screen takes its styles from here; no screen sets a colour or a font of its own. The palette follows the
/// built-in boards: dark walnut grounds, parchment text, a gold accent for the one action that matters.
/// <see cref="Apply"/> installs the matching stylesheet, so widgets made without a factory (check buttons, combo
/// views, sliders, text boxes, scroll bars, list items) wear the same look with hover, pressed, disabled and focus
/// states.
/// </summary>
public static class Theme
{
    /// <summary>The palette. Text colours keep at least 4.5:1 contrast against the panels they sit on.</summary>
    public static class Colors
    {
        public static readonly Color Background = new(24, 19, 15);
        public static readonly Color Dim = new(0, 0, 0, 160);
        public static readonly Color Panel = new(43, 34, 27);
        public static readonly Color PanelRaised = new(58, 46, 36);
        public static readonly Color Border = new(96, 76, 56);
        public static readonly Color Text = new(242, 232, 213);
        public static readonly Color TextMuted = new(201, 185, 160);
        public static readonly Color TextFaint = new(160, 144, 122);
        public static readonly Color Accent = new(217, 164, 65);
        public static readonly Color AccentText = new(30, 22, 14);
        public static readonly Color Focus = new(244, 201, 93);

        /// <summary>The one colour of dialog titles (the menu's headings wear it too).</summary>
        public static readonly Color DialogTitle = Accent;
        public static readonly Color Danger = new(166, 62, 50);
        public static readonly Color Success = new(94, 140, 74);
        public static readonly Color Button = new(74, 59, 46);
        public static readonly Color Disabled = new(52, 45, 39);
        public static readonly Color DisabledText = new(130, 118, 102);
        public static readonly Color White = new(240, 236, 226);
        public static readonly Color Black = new(28, 24, 22);

        /// <summary>Ground of text fields and sunken areas (lists, previews).</summary>
        public static readonly Color Field = new(31, 25, 20);

        /// <summary>Text selection in text fields.</summary>
        public static readonly Color Selection = new(217, 164, 65, 110);

        /// <summary>Grounds of the player widget by side: a dark slate for the attackers, a warm bone for the defenders.</summary>
        public static readonly Color AttackerGround = new(52, 48, 50);
        public static readonly Color DefenderGround = new(196, 178, 146);

        /// <summary>Frames of the player widget by side.</summary>
        public static readonly Color AttackerBorder = new(22, 20, 20);
        public static readonly Color DefenderBorder = new(236, 224, 198);

        /// <summary>The online-activity dot, from just now to offline.</summary>
        public static readonly Color ActiveJustNow = new(92, 196, 92);
        public static readonly Color ActiveMomentsAgo = new(196, 200, 76);
        public static readonly Color ActiveWhileAgo = new(222, 146, 56);
        public static readonly Color ActiveOffline = new(140, 132, 124);

        /// <summary>The favourite star.</summary>
        public static readonly Color Star = new(250, 204, 72);

        /// <summary>Links inside text.</summary>
        public static readonly Color Link = new(248, 190, 107);
    }

    /// <summary>Type sizes in pixels at the reference window of 1280×720.</summary>
    public static class Sizes
    {
        public const int Small = 16;
        public const int Body = 18;
        public const int Heading = 24;
        public const int Title = 32;
        public const int ControlHeight = 44;
    }

    /// <summary>The spacing step; every gap and padding is a multiple of it.</summary>
    public const int Step = 8;

    /// <summary>Width of every side panel (the match screen's columns, the chat and annotation panels).</summary>
    public const int SidePanelWidth = 41 * Step;

    /// <summary>Width of a list dialog of players, tournaments or achievements (one column of entries).</summary>
    public const int ListDialogWidth = 100 * Step;

    /// <summary>Width of a list dialog of matches, a table (statistics) or a bracket: entries with several columns.</summary>
    public const int WideListDialogWidth = 140 * Step;

    /// <summary>The three kinds of button: a plain one, the accented main action, and a destructive one.</summary>
    public enum ButtonKind { Normal, Accent, Danger }

    private static FontSystem? fonts;
    private static readonly List<FontCoverage> FontFaces = new();
    private static Stylesheet? applied;
    private static readonly Dictionary<string, Texture2D> Pictures = new();

    /// <summary>
    /// The app's font: the widget library's own face (Latin, Latin Extended-A and Cyrillic, which cover all fourteen
    /// translations), with every further font file shipped in the app's font folder as fallbacks, in name order.
    /// </summary>
    public static FontSystem FontSystem => fonts ??= LoadFonts();

    /// <summary>True once the stylesheet of the theme is the current one.</summary>
    public static bool IsApplied => applied != null && TaflGame.Instance != null && ReferenceEquals(Stylesheet.Current, applied);

    /// <summary>
    /// Installs the theme's stylesheet as the widgets' default (once; later calls do nothing while it is in place).
    /// It needs the window: without one (a headless run) nothing is done and false is returned.
    /// </summary>
    public static bool Apply()
    {
        if (TaflGame.Instance == null)
        {
            return false;
        }
        if (IsApplied)
        {
            return true;
        }
        applied = BuildStylesheet();
        Stylesheet.Current = applied;
        return true;
    }

    private static Task? rehearsal;

    /// <summary>
    /// Starts, on a worker and before the window exists, a rehearsal of loading the widget library's stylesheet: the
    /// same markup, atlas and picture decoding on a copy that is thrown away. Most of the first load's time is
    /// first-use cost (code compiled, types and properties looked up) that the real load in <see cref="Apply"/>, which
    /// needs the window, then no longer pays. The rehearsal makes no texture (its atlas points at a placeholder that is
    /// never drawn) and shares only read-only tables with the real load, so the real load never waits for it: one that
    /// comes first merely does all the work itself.
    /// </summary>
    public static Task Rehearse() => rehearsal ??= Task.Run(() =>
    {
        try
        {
            RehearseDefaultStylesheet();
        }
        catch (Exception ex)
        {
            // Only time is lost: the real load does the same work itself.
            Log.Warning("The stylesheet's rehearsal failed: " + ex.Message);
        }
    });

    internal static void RehearseDefaultStylesheet()
    {
        var assembly = typeof(MyraEnvironment).Assembly;
        byte[] Resource(string name)
        {
            using var stream = assembly.GetManifestResourceStream("Myra.Resources." + name)
                ?? throw new InvalidOperationException("The widget library has no resource " + name + ".");
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            return copy.ToArray();
        }
        string Text(string name) => System.Text.Encoding.UTF8.GetString(Resource(name)).TrimStart('\uFEFF');
        StbImageSharp.ImageResult.FromMemory(Resource("default_ui_skin.png"), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        // A texture object that was never made on the device: the regions only keep it, nothing draws it.
        var placeholder = (Texture2D)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(typeof(Texture2D));
        GC.SuppressFinalize(placeholder);
        var atlas = TextureRegionAtlas.Load(Text("default_ui_skin.xmat"), _ => placeholder);
        var faces = new FontSystem();
        faces.AddFont(Resource("Inter-Regular.ttf"));
        var sheetFonts = new Dictionary<string, SpriteFontBase> { ["default-font"] = faces.GetFont(20), ["tooltip-font"] = faces.GetFont(16) };
        Stylesheet.LoadFromSource(Text("default_ui_skin.xmms"), atlas, sheetFonts);
    }

    /// <summary>The font at a pixel size.</summary>
    public static SpriteFontBase Font(int size) => FontSystem.GetFont(size);

    public static IBrush Brush(Color color) => new PlainBrush(color);

    /// <summary>A label in the body style; <paramref name="color"/> defaults to the text colour.</summary>
    public static Label Label(string text, int size = Sizes.Body, Color? color = null, bool wrap = false) => new()
    {
        Text = text,
        Font = Font(size),
        TextColor = color ?? Colors.Text,
        Wrap = wrap,
        VerticalAlignment = VerticalAlignment.Center,
    };

    /// <summary>A button with a caption, in one of the three kinds.</summary>
    public static Button Button(string text, ButtonKind kind = ButtonKind.Normal)
    {
        var ground = Ground(kind);
        var textColor = kind == ButtonKind.Accent ? Colors.AccentText : Colors.Text;
        var button = new Button
        {
            MinHeight = Sizes.ControlHeight,
            Padding = new Thickness(2 * Step, Step),
            Content = new Label
            {
                Text = text,
                Font = Font(Sizes.Body),
                TextColor = textColor,
                DisabledTextColor = Colors.DisabledText,
                HorizontalAlignment = HorizontalAlignment.Center,
                VerticalAlignment = VerticalAlignment.Center,
            },
        };
        SetButtonColor(button, ground);
        return button;
    }

    /// <summary>Gives a button the theme's states over a ground colour: lighter on hover, darker pressed, a gold frame in focus.</summary>
    public static void SetButtonColor(Button button, Color ground)
    {
        button.Background = Brush(ground);
        button.OverBackground = Brush(Lighten(ground, 0.15f));
        button.PressedBackground = Brush(Darken(ground, 0.2f));
        button.DisabledBackground = Brush(Colors.Disabled);
        button.FocusedBackground = Brush(Lighten(ground, 0.08f));
        button.Border = Brush(Colors.Border);
        button.OverBorder = Brush(Lighten(Colors.Border, 0.25f));
        button.DisabledBorder = Brush(Colors.Disabled);
        button.FocusedBorder = Brush(FocusFrame(ground));
        button.BorderThickness = new Thickness(2);
    }

    /// <summary>
    /// The focus frame over a ground: the gold focus colour, or the dark accent text on a gold button, where gold on
    /// gold would not show.
    /// </summary>
    public static Color FocusFrame(Color ground) => Contrast(Colors.Focus, ground) >= 3 ? Colors.Focus : Colors.AccentText;

    /// <summary>The ground colour of a kind of button.</summary>
    public static Color Ground(ButtonKind kind) => kind switch
    {
        ButtonKind.Accent => Colors.Accent,
        ButtonKind.Danger => Colors.Danger,
        _ => Colors.Button,
    };

    /// <summary>A framed panel with the standard padding around its content.</summary>
    public static Panel Panel(Widget? content = null, bool raised = false)
    {
        var panel = new Panel
        {
            Padding = new Thickness(2 * Step),
            Background = Brush(raised ? Colors.PanelRaised : Colors.Panel),
            Border = Brush(Colors.Border),
            BorderThickness = new Thickness(1),
        };
        if (content != null)
        {
            panel.Widgets.Add(content);
        }
        return panel;
    }

    /// <summary>The dimmed full-window ground behind a modal box; it takes the pointer so nothing below is clicked.</summary>
    public static Panel Dim() => new() { Background = Brush(Colors.Dim) };

    public static Color Lighten(Color c, float amount) => new(Vector3.Lerp(c.ToVector3(), Vector3.One, amount));

    public static Color Darken(Color c, float amount) => new(c.ToVector3() * (1 - amount));

    /// <summary>The contrast ratio of two colours (1 … 21), as the accessibility guidelines define it.</summary>
    public static double Contrast(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c)
    {
        static double Channel(byte v)
        {
            var s = v / 255.0;
            return s <= 0.03928 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    /// <summary>A round dot or ring of a colour as a picture for image widgets (made once per size and colour).</summary>
    public static TextureRegion Disc(int diameter, Color color, int ring = 0) =>
        new(Picture("disc", diameter, diameter, color, ring, (x, y, w, h) =>
        {
            var r = w / 2f;
            var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
            var outer = Math.Clamp(r - d, 0f, 1f);
            return ring > 0 ? outer * Math.Clamp(d - (r - ring), 0f, 1f) : outer;
        }));

    /// <summary>A square standing on its point (a diamond) of a colour, as a picture, with a soft edge.</summary>
    public static TextureRegion Diamond(int size, Color color) =>
        new(Picture("diamond", size, size, color, 0, (x, y, w, h) =>
        {
            var r = w / 2f;
            var d = MathF.Abs(x + 0.5f - r) + MathF.Abs(y + 0.5f - r);
            return Math.Clamp(r - d, 0f, 1f);
        }));

    /// <summary>A five-pointed star, point up, as a picture.</summary>
    public static TextureRegion Star(int size, Color color) =>
        new(Picture("star", size, size, color, 0, (x, y, w, h) =>
        {
            var outer = w / 2f - 0.5f;
            var inner = outer * 0.42f;
            var points = new Vector2[10];
            for (var i = 0; i < 10; i++)
            {
                var angle = -MathF.PI / 2 + i * MathF.PI / 5;
                var r = i % 2 == 0 ? outer : inner;
                points[i] = new Vector2(w / 2f + r * MathF.Cos(angle), h / 2f + r * MathF.Sin(angle) + outer * 0.06f);
            }
            // Four samples per pixel for a soft edge.
            var hits = 0;
            for (var s = 0; s < 4; s++)
            {
                if (Inside(points, new Vector2(x + 0.25f + 0.5f * (s % 2), y + 0.25f + 0.5f * (s / 2))))
                {
                    hits++;
                }
            }
            return hits / 4f;
        }));

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            if ((polygon[i].Y > p.Y) != (polygon[j].Y > p.Y) &&
                p.X < (polygon[j].X - polygon[i].X) * (p.Y - polygon[i].Y) / (polygon[j].Y - polygon[i].Y) + polygon[i].X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>A plain rectangle of a colour, optionally framed, as a picture.</summary>
    public static TextureRegion Box(int width, int height, Color color, int frame = 0, Color? frameColor = null)
    {
        var texture = Picture("box" + frame + (frameColor?.PackedValue ?? 0), width, height, color, frame, (x, y, w, h) =>
            frame > 0 && (x < frame || y < frame || x >= w - frame || y >= h - frame) ? -1f : 1f, frameColor);
        return new TextureRegion(texture);
    }

    private static Texture2D Picture(string kind, int w, int h, Color color, int extra, Func<int, int, int, int, float> coverage, Color? second = null)
    {
        var key = $"{kind}:{w}x{h}:{color.PackedValue}:{extra}";
        if (Pictures.TryGetValue(key, out var made) && !made.IsDisposed)
        {
            return made;
        }
        var pixels = new Color[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var c = coverage(x, y, w, h);
                // Premultiplied alpha, as the sprite batch draws.
                pixels[y * w + x] = c < 0 ? second ?? color : color * Math.Clamp(c, 0f, 1f);
            }
        }
        var texture = new Texture2D(MyraEnvironment.GraphicsDevice, w, h);
        texture.SetData(pixels);
        Pictures[key] = texture;
        return texture;
    }

    private static FontSystem LoadFonts()
    {
        var system = new FontSystem();
        using (var inter = typeof(MyraEnvironment).Assembly.GetManifestResourceStream("Myra.Resources.Inter-Regular.ttf"))
        {
            if (inter != null)
            {
                using var copy = new MemoryStream();
                inter.CopyTo(copy);
                AddFace(system, copy.ToArray());
            }
        }
        var folder = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.GetFiles(folder, "*.ttf").Order(StringComparer.Ordinal))
            {
                AddFace(system, File.ReadAllBytes(file));
            }
        }
        if (FontFaces.Count == 0)
        {
            throw new InvalidOperationException("No font is available: the widget library's font is missing and assets/fonts is empty.");
        }
        return system;
    }

    private static void AddFace(FontSystem system, byte[] data)
    {
        system.AddFont(data);
        FontFaces.Add(new FontCoverage(data));
    }

    /// <summary>True when some font of the theme has a glyph for the code point.</summary>
    public static bool HasGlyph(int codepoint)
    {
        _ = FontSystem;
        foreach (var source in FontFaces)
        {
            if (source.Has(codepoint))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The tooltip box: small text on the raised panel colour, an accent border.</summary>
    private static LabelStyle TooltipStyle() => new()
    {
        Font = Font(Sizes.Small),
        TextColor = Colors.Text,
        DisabledTextColor = Colors.DisabledText,
        Background = Brush(Colors.PanelRaised),
        Border = Brush(Colors.Accent),
        BorderThickness = new Thickness(1),
        Padding = new Thickness(Step, Step / 2),
    };

    private static Stylesheet BuildStylesheet()
    {
        var sheet = DefaultAssets.DefaultStylesheet.Clone();
        var body = Font(Sizes.Body);
        foreach (var key in sheet.Fonts.Keys.ToArray())
        {
            sheet.Fonts[key] = body;
        }
        sheet.DesktopStyle = new DesktopStyle { Background = null };

        static LabelStyle Text(SpriteFontBase font, Color color) => new()
        {
            Font = font,
            TextColor = color,
            DisabledTextColor = Colors.DisabledText,
        };

        foreach (var style in sheet.LabelStyles.Values)
        {
            style.Font = body;
            style.TextColor = Colors.Text;
            style.DisabledTextColor = Colors.DisabledText;
        }
        // The widget library shows a control's Tooltip text in its default tooltip style and throws when the sheet
        // has none: one style, in the look of the kit's tooltip box, for every tooltip of the app.
        foreach (var name in sheet.TooltipStyles.Keys.ToArray())
        {
            sheet.TooltipStyles[name] = TooltipStyle();
        }
        sheet.TooltipStyle = TooltipStyle();

        foreach (var style in sheet.ButtonStyles.Values)
        {
            StyleButton(style, Colors.Button);
            style.LabelStyle = Text(body, Colors.Text);
        }

        var box = 3 * Step;
        foreach (var style in sheet.CheckBoxStyles.Values.Concat(sheet.RadioButtonStyles.Values))
        {
            StyleButton(style, Color.Transparent);
            style.Background = null;
            style.OverBackground = Brush(new Color(255, 255, 255, 16));
            style.PressedBackground = null;
            style.DisabledBackground = null;
            style.FocusedBackground = null;
            style.Border = null;
            style.OverBorder = null;
            style.DisabledBorder = null;
            style.Padding = new Thickness(Step);
            style.MinHeight = Sizes.ControlHeight - Step;
            style.ImageTextSpacing = Step;
            style.LabelStyle = Text(body, Colors.Text);
            style.ImageStyle = new PressableImageStyle
            {
                Image = Box(box, box, Colors.Field, 2, Colors.Border),
                OverImage = Box(box, box, Colors.Field, 2, Colors.Focus),
                PressedImage = Box(box, box, Colors.Accent, 5, Colors.Field),
            };
        }

        foreach (var style in sheet.TextBoxStyles.Values)
        {
            style.Font = body;
            style.MessageFont = body;
            style.TextColor = Colors.Text;
            style.DisabledTextColor = Colors.DisabledText;
            style.FocusedTextColor = Colors.Text;
            style.Background = Brush(Colors.Field);
            style.OverBackground = Brush(Lighten(Colors.Field, 0.05f));
            style.DisabledBackground = Brush(Colors.Disabled);
            style.FocusedBackground = Brush(Colors.Field);
            style.Border = Brush(Colors.Border);
            style.OverBorder = Brush(Lighten(Colors.Border, 0.25f));
            style.FocusedBorder = Brush(Colors.Focus);
            style.DisabledBorder = Brush(Colors.Disabled);
            style.BorderThickness = new Thickness(2);
            style.Padding = new Thickness(Step, Step);
            style.MinHeight = Sizes.ControlHeight;
            style.Selection = Brush(Colors.Selection);
            style.Cursor = Box(2, Sizes.Body + 4, Colors.Focus);
        }

        foreach (var style in sheet.ComboBoxStyles.Values)
        {
            StyleButton(style, Colors.Button);
            style.MinHeight = Sizes.ControlHeight;
            style.Padding = new Thickness(2 * Step, Step);
            style.LabelStyle = Text(body, Colors.Text);
            StyleList(style.ListBoxStyle, body);
        }
        foreach (var style in sheet.ListBoxStyles.Values)
        {
            StyleList(style, body);
        }

        foreach (var style in sheet.HorizontalSliderStyles.Values.Concat(sheet.VerticalSliderStyles.Values))
        {
            var vertical = sheet.VerticalSliderStyles.ContainsValue(style);
            // A thin track through the middle of a control as tall as its knob.
            TextureRegion Track(Color c) => vertical
                ? new TextureRegion(Picture("vtrack", 28, 4, c, 0, (x, y, w, h) => Math.Abs(x + 0.5f - w / 2f) <= 3 ? 1f : 0f))
                : new TextureRegion(Picture("htrack", 4, 28, c, 0, (x, y, w, h) => Math.Abs(y + 0.5f - h / 2f) <= 3 ? 1f : 0f));
            style.Background = Track(Colors.Border);
            style.OverBackground = Track(Lighten(Colors.Border, 0.25f));
            style.FocusedBackground = Track(Colors.Focus);
            style.DisabledBackground = Track(Colors.Disabled);
            style.Margin = new Thickness(0);
            style.MinHeight = vertical ? null : 28;
            style.Height = vertical ? null : 28;
            style.Width = vertical ? 28 : null;
            style.KnobStyle = new ImageButtonStyle
            {
                ImageStyle = new PressableImageStyle
                {
                    Image = Disc(28, Colors.Accent),
                    OverImage = Disc(28, Lighten(Colors.Accent, 0.2f)),
                    PressedImage = Disc(28, Darken(Colors.Accent, 0.15f)),
                },
                FocusedBackground = null,
            };
        }

        foreach (var style in sheet.HorizontalProgressBarStyles.Values.Concat(sheet.VerticalProgressBarStyles.Values))
        {
            style.Background = Brush(Colors.Field);
            style.Filler = Brush(Colors.Accent);
        }

        foreach (var style in sheet.ScrollViewerStyles.Values)
        {
            style.HorizontalScrollBackground = Box(ScrollBarWidth, ScrollBarWidth, Colors.Field);
            style.VerticalScrollBackground = Box(ScrollBarWidth, ScrollBarWidth, Colors.Field);
            style.HorizontalScrollKnob = Box(ScrollBarWidth, ScrollBarWidth, Colors.Border, 2, Colors.Field);
            style.VerticalScrollKnob = Box(ScrollBarWidth, ScrollBarWidth, Colors.Border, 2, Colors.Field);
        }

        foreach (var style in sheet.HorizontalSeparatorStyles.Values.Concat(sheet.VerticalSeparatorStyles.Values))
        {
            style.Image = Box(2, 2, Colors.Border);
            style.Thickness = 2;
        }

        foreach (var style in sheet.WindowStyles.Values)
        {
            style.Background = Brush(Colors.Panel);
            style.Border = Brush(Colors.Border);
            style.BorderThickness = new Thickness(1);
            style.Padding = new Thickness(2 * Step);
            style.TitleStyle = Text(Font(Sizes.Heading), Colors.Text);
        }
        return sheet;
    }

    private static void StyleButton(ButtonStyle style, Color ground)
    {
        style.Background = Brush(ground);
        style.OverBackground = Brush(Lighten(ground, 0.15f));
        style.PressedBackground = Brush(Darken(ground, 0.2f));
        style.DisabledBackground = Brush(Colors.Disabled);
        style.FocusedBackground = Brush(Lighten(ground, 0.08f));
        style.Border = Brush(Colors.Border);
        style.OverBorder = Brush(Lighten(Colors.Border, 0.25f));
        style.DisabledBorder = Brush(Colors.Disabled);
        style.FocusedBorder = Brush(FocusFrame(ground));
        style.BorderThickness = new Thickness(2);
        style.Padding = new Thickness(2 * Step, Step);
        style.MinHeight = Sizes.ControlHeight;
    }

    /// <summary>The width of a scroll bar.</summary>
    public const int ScrollBarWidth = 12;

    /// <summary>Thickness of the frame that carries the selection highlight of choosers and tool buttons.</summary>
    public const int SelectionFrame = 3;

    /// <summary>Marks a button as chosen (an accent frame) or not; the frame keeps its thickness, so the layout never shifts.</summary>
    public static void SetSelected(Button button, bool selected)
    {
        button.Border = Brush(selected ? Colors.Accent : Colors.Border);
        button.BorderThickness = new Thickness(SelectionFrame);
    }

    /// <summary>True when the button carries the selection highlight.</summary>
    public static bool IsSelected(Button button) => button.Border is SolidBrush b && b.Color == Colors.Accent;

    /// <summary>
    /// A framed window of four rows: a header, the accent rule under it, a body that takes the free height (a scroll
    /// viewer as a rule) and a footer.
    /// </summary>
    public static Grid ScrollWindow(Widget header, Widget body, Widget footer)
    {
        var window = new Grid
        {
            RowSpacing = 2 * Step,
            Padding = new Thickness(3 * Step, 2 * Step),
            Background = Brush(Colors.Panel),
            Border = Brush(Colors.Border),
            BorderThickness = new Thickness(1),
        };
        window.RowsProportions.Add(new Proportion(ProportionType.Auto));
        window.RowsProportions.Add(new Proportion(ProportionType.Auto));
        window.RowsProportions.Add(new Proportion(ProportionType.Fill));
        window.RowsProportions.Add(new Proportion(ProportionType.Auto));
        var rule = new Panel { Height = 2, Background = Brush(Colors.Accent) };
        Grid.SetRow(rule, 1);
        Grid.SetRow(body, 2);
        Grid.SetRow(footer, 3);
        window.Widgets.Add(header);
        window.Widgets.Add(rule);
        window.Widgets.Add(body);
        window.Widgets.Add(footer);
        return window;
    }

    private static void StyleList(ListBoxStyle? style, SpriteFontBase font)
    {
        if (style == null)
        {
            return;
        }
        style.Background = Brush(Colors.PanelRaised);
        style.Border = Brush(Colors.Border);
        style.BorderThickness = new Thickness(1);
        var item = style.ListItemStyle ?? new ImageTextButtonStyle();
        item.Background = null;
        item.OverBackground = Brush(Lighten(Colors.PanelRaised, 0.1f));
        item.PressedBackground = Brush(Colors.Accent);
        item.FocusedBackground = Brush(Lighten(Colors.PanelRaised, 0.06f));
        item.DisabledBackground = null;
        item.Padding = new Thickness(2 * Step, Step);
        item.MinHeight = Sizes.ControlHeight - Step;
        item.LabelStyle = new LabelStyle
        {
            Font = font,
            TextColor = Colors.Text,
            DisabledTextColor = Colors.DisabledText,
            PressedTextColor = Colors.AccentText,
        };
        style.ListItemStyle = item;
    }
}
