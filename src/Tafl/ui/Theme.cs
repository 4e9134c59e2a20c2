using FontStashSharp;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.Brushes;
using Myra.Graphics2D.UI;
using Myra.Graphics2D.UI.Styles;

/// <summary>
/// The app's one look: colours, type sizes, spacing and the factories for panels, buttons and labels. Every
/// screen takes its styles from here; no screen sets a colour or a font of its own. The palette follows the
/// built-in boards: dark walnut grounds, parchment text, a gold accent for the one action that matters.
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
        public static readonly Color Danger = new(181, 71, 58);
        public static readonly Color Success = new(94, 140, 74);
        public static readonly Color Button = new(74, 59, 46);
        public static readonly Color Disabled = new(52, 45, 39);
        public static readonly Color DisabledText = new(130, 118, 102);
        public static readonly Color White = new(240, 236, 226);
        public static readonly Color Black = new(28, 24, 22);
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

    /// <summary>The three kinds of button: a plain one, the accented main action, and a destructive one.</summary>
    public enum ButtonKind { Normal, Accent, Danger }

    /// <summary>The font at a pixel size.</summary>
    public static SpriteFontBase Font(int size)
    {
        var font = Stylesheet.Current.LabelStyle.Font;
        return font is DynamicSpriteFont dynamic ? dynamic.FontSystem.GetFont(size) : font;
    }

    public static IBrush Brush(Color color) => new SolidBrush(color);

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
        var ground = kind switch
        {
            ButtonKind.Accent => Colors.Accent,
            ButtonKind.Danger => Colors.Danger,
            _ => Colors.Button,
        };
        var textColor = kind == ButtonKind.Accent ? Colors.AccentText : Colors.Text;
        return new Button
        {
            MinHeight = Sizes.ControlHeight,
            Padding = new Thickness(2 * Step, Step),
            Background = Brush(ground),
            OverBackground = Brush(Lighten(ground, 0.15f)),
            PressedBackground = Brush(Darken(ground, 0.2f)),
            DisabledBackground = Brush(Colors.Disabled),
            FocusedBackground = Brush(Lighten(ground, 0.08f)),
            Border = Brush(Colors.Border),
            FocusedBorder = Brush(Colors.Focus),
            BorderThickness = new Thickness(2),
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
    }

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

    public static Color Lighten(Color c, float amount) => new(Vector3.Lerp(c.ToVector3(), Vector3.One, amount));

    public static Color Darken(Color c, float amount) => new(c.ToVector3() * (1 - amount));
}
