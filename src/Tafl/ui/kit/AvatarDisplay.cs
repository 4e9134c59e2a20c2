using System.Globalization;
using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The player widget of every list entry, card and player panel: the profile picture (or a computer opponent's
/// portrait) inside a round mask, the side's ground and frame, the rating badge, a favourite star, an online dot and
/// an invitation mark. It follows one setting by itself, the rating system in use. Only the newest picture request
/// may set the picture, so a slow download for an earlier player never replaces a later one.
/// </summary>
public class AvatarDisplay : Component
{
    /// <summary>The widget's side length in pixels (picture, frame and marks).</summary>
    public const int DefaultSize = 96;

    public Panel Background = null!;
    public Color AttackerBackgroundColor = Theme.Colors.AttackerGround;
    public Color DefenderBackgroundColor = Theme.Colors.DefenderGround;
    public Image BorderImage = null!;
    public Color AttackerBorder = Theme.Colors.AttackerBorder;
    public Color DefenderBorder = Theme.Colors.DefenderBorder;
    public Sprite? UnknownSprite;
    public Widget? AttackerSymbol;
    public Widget? DefenderSymbol;
    public Widget? InvitationSymbol;
    public Widget FavoriteSymbol = null!;
    public Image AvatarImage = null!;
    public Label ELOText = null!;
    public Widget ELOObject = null!;
    public bool MaskFullCircle;
    public Tween? FavoriteTween;
    public Storage.RatingSystem oldUseRating;
    public int oldElo = -1;
    public bool oldEloVeiled = true;
    public float oldGlicko2 = -1;
    public bool oldGlicko2Veiled = true;
    public Image OnlineIndicator = null!;
    public Color ActivityColorJustNow = Theme.Colors.ActiveJustNow;
    public Color ActivityColorMomentsAgo = Theme.Colors.ActiveMomentsAgo;
    public Color ActivityColorWhileAgo = Theme.Colors.ActiveWhileAgo;
    public Color ActivityColorOffline = Theme.Colors.ActiveOffline;

    /// <summary>The widget's tree.</summary>
    public Widget Root = null!;

    /// <summary>The side the widget shows.</summary>
    public Game.Player Side { get; private set; } = Game.Player.WHITE;

    /// <summary>The picture shown now (before masking).</summary>
    public Sprite? ShownSprite { get; private set; }

    /// <summary>Where pictures come from: the central state's picture cache unless a test gives another.</summary>
    public Action<int, string, AvatarStorage.SetAvatar>? PictureSource;

    /// <summary>The rating system in use: the central state's setting unless a test gives another.</summary>
    public Func<Storage.RatingSystem> RatingSystem = () => Storage.Find()?.UsedRatingSystem ?? Storage.RatingSystem.ELO;

    /// <summary>A plain silhouette for a player without a picture.</summary>
    private static readonly Lazy<Sprite> Unknown = new(() =>
    {
        const int n = 128;
        var picture = new Picture(n, n);
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var head = MathF.Sqrt((x - 64f) * (x - 64f) + (y - 50f) * (y - 50f)) < 24f;
                var body = y > 80 && MathF.Sqrt((x - 64f) * (x - 64f) / 1.6f + (y - 128f) * (y - 128f)) < 44f;
                picture.SetPixel(x, y, head || body ? Theme.Colors.TextFaint : Theme.Colors.Field);
            }
        }
        return Sprite.Create(picture);
    });

    /// <summary>Shows a player's picture in a plain image (an entry of a grid of players); the unknown-player
    /// picture, as on this widget, where the player has none or it cannot be had.</summary>
    public static void ShowPlayerPicture(Image image, BrekkvarGamesService.Avatar? avatar) =>
        ShowPlayerPicture(image, avatar?.project, avatar?.filename);

    /// <inheritdoc cref="ShowPlayerPicture(Image, BrekkvarGamesService.Avatar?)"/>
    public static void ShowPlayerPicture(Image image, UserStorage.Avatar? avatar) =>
        ShowPlayerPicture(image, avatar?.project, avatar?.filename);

    private static void ShowPlayerPicture(Image image, int? project, string? filename)
    {
        // The unknown picture is square: cut to a full circle like the built-in pictures beside it.
        void Show(Sprite? sprite) => MenuStyle.Show(image, sprite ?? (TaflGame.Instance != null ? Masked(Unknown.Value, true) : Unknown.Value));
        var pictures = Storage.Find()?.avatarStorage;
        if (project == null || pictures == null || pictures.IsDestroyed)
        {
            Show(null);
            return;
        }
        pictures.GetAvatar(project.Value, filename ?? "", Show);
    }

    private static readonly CultureInfo Numbers = CultureInfo.GetCultureInfo("en-US");
    private static readonly ConditionalWeakTable<Sprite, Sprite> RoundCache = new();
    private static readonly ConditionalWeakTable<Sprite, Sprite> CircleCache = new();
    private int size = DefaultSize;
    private int request;
    private Color onlineColor = Theme.Colors.ActiveOffline;

    /// <summary>Builds a widget under <paramref name="parent"/> (the widget template); put <see cref="Root"/> into a layout.</summary>
    public static AvatarDisplay Create(GameObject? parent = null, int size = DefaultSize)
    {
        var obj = new GameObject("AvatarDisplay", parent);
        obj.SetActive(false);
        var display = obj.AddComponent<AvatarDisplay>();
        display.size = size;
        display.Build();
        obj.SetActive(true);
        return display;
    }

    protected override void OnEnable()
    {
        if (ELOObject == null)
        {
            return;
        }
        oldUseRating = RatingSystem();
        SyncBadge();
    }

    /// <summary>A rating was given to show, per system: the badge shows only one of those, never an empty box.</summary>
    private bool eloGiven, glicko2Given;

    /// <summary>The badge is seen while the system in use has a rating given to show (none with no rating system).</summary>
    public bool BadgeShown => RatingSystem() switch
    {
        Storage.RatingSystem.None => false,
        Storage.RatingSystem.Glicko2 => glicko2Given,
        _ => eloGiven,
    };

    private void SyncBadge()
    {
        var shown = BadgeShown;
        if (ELOObject.Visible != shown)
        {
            ELOObject.Visible = shown;
        }
    }

    protected override void Update()
    {
        var r = RatingSystem();
        if (r == oldUseRating)
        {
            return;
        }
        oldUseRating = r;
        // The text of the system now in use, where it was given one; the badge follows the system.
        if (r == Storage.RatingSystem.Glicko2 && glicko2Given)
        {
            var value = oldGlicko2;
            oldGlicko2 = -1;
            SetGlicko2(value, true, oldGlicko2Veiled);
        }
        else if (r == Storage.RatingSystem.ELO && eloGiven)
        {
            var value = oldElo;
            oldElo = -1;
            SetElo(value, true, oldEloVeiled);
        }
        SyncBadge();
    }

    protected override void OnDestroy()
    {
        FavoriteTween?.Kill();
        request++;
    }

    public void SetAvatar(BrekkvarGamesService.Avatar? avatar)
    {
        var mine = ++request;
        if (avatar == null)
        {
            SetSprite(null);
            return;
        }
        Load(avatar.project, avatar.filename ?? "", mine);
    }

    internal void SetAvatar(UserStorage.Avatar? avatar)
    {
        var mine = ++request;
        if (avatar == null)
        {
            SetSprite(null);
            return;
        }
        Load(avatar.project, avatar.filename ?? "", mine);
    }

    /// <summary>A computer opponent's portrait in a full circle; no invitation mark.</summary>
    public void SetAvatar(AI.Opponent opponent)
    {
        request++;
        SetFullCircle(true);
        SetSprite(Storage.Find()?.getOpponentThumbnail(opponent));
        Show(InvitationSymbol, false);
    }

    /// <summary>A picture of the caller's; with <paramref name="fullCircle"/> masked as a full circle.</summary>
    public void SetAvatar(Sprite? sprite, bool fullCircle)
    {
        request++;
        if (fullCircle)
        {
            SetFullCircle(true);
        }
        SetSprite(sprite);
        Show(InvitationSymbol, false);
    }

    public void SetUser(BrekkvarGamesService.Participant? user)
    {
        SetAvatar(user?.avatar);
        Show(InvitationSymbol, user != null && user.HasBeenInvited());
        SetFavoriteStatus(UserStorage.instance?.GetFavoriteStatus(user?.user ?? -1) ?? false, false);
    }

    internal void SetUser(BrekkvarGamesService.ELOUser? user)
    {
        SetAvatar(user?.avatar);
        Show(InvitationSymbol, false);
        SetFavoriteStatus(false, false);
    }

    public void SetUser(BrekkvarGamesService.User? myself)
    {
        SetAvatar(myself?.avatar);
        Show(InvitationSymbol, false);
    }

    /// <summary>The ground and frame of the side; its symbol only when asked for.</summary>
    public void SetSide(Game.Player player, bool showSymbol)
    {
        Side = player;
        var black = player == Game.Player.BLACK;
        Background.Background = Theme.Brush(black ? AttackerBackgroundColor : DefenderBackgroundColor);
        BorderImage.Renderable = Theme.Disc(size - 8, black ? AttackerBorder : DefenderBorder, 4);
        Show(AttackerSymbol, showSymbol && black);
        Show(DefenderSymbol, showSymbol && player == Game.Player.WHITE);
    }

    public void SetOnlineStatus(BrekkvarGamesService.ActivityState state)
    {
        switch (state)
        {
            case BrekkvarGamesService.ActivityState.UNKNOWN:
                OnlineIndicator.Visible = false;
                return;
            case BrekkvarGamesService.ActivityState.JUST_NOW:
                onlineColor = ActivityColorJustNow;
                break;
            case BrekkvarGamesService.ActivityState.MOMENTS_AGO:
                onlineColor = ActivityColorMomentsAgo;
                break;
            case BrekkvarGamesService.ActivityState.A_WHILE_AGO:
                onlineColor = ActivityColorWhileAgo;
                break;
            case BrekkvarGamesService.ActivityState.OFFLINE:
                onlineColor = ActivityColorOffline;
                break;
        }
        OnlineIndicator.Renderable = Dot(onlineColor);
        OnlineIndicator.Visible = true;
    }

    /// <summary>The colour of the activity dot.</summary>
    public Color OnlineColor => onlineColor;

    public void SetFavoriteStatus(bool favorite, bool animate)
    {
        FavoriteSymbol.Visible = favorite;
        FavoriteSymbol.Scale = Vector2.One;
        FavoriteTween?.Complete();
        FavoriteTween = null;
        if (favorite && animate)
        {
            FavoriteSymbol.Scale = Vector2.Zero;
            FavoriteTween = Tween.To(() => FavoriteSymbol.Scale, v => FavoriteSymbol.Scale = v, Vector2.One, 1f)
                .SetEase(Ease.OutElastic).SetLink(gameObject);
        }
    }

    public void SetElo(int elo, bool show, bool veiled)
    {
        var r = RatingSystem();
        eloGiven = show;
        SyncBadge();
        if (r == Storage.RatingSystem.Glicko2)
        {
            oldElo = elo;
            oldEloVeiled = veiled;
            return;
        }
        if (elo == oldElo)
        {
            return;
        }
        ELOText.Text = veiled ? RichText.Escape(i18n.st.elo_evaluating) : elo.ToString("n0", Numbers);
        FitBadge();
        oldElo = elo;
        oldEloVeiled = veiled;
    }

    public void SetGlicko2(float elo, bool show, bool veiled)
    {
        var r = RatingSystem();
        glicko2Given = show;
        SyncBadge();
        if (r == Storage.RatingSystem.Glicko2)
        {
            if (elo == oldGlicko2)
            {
                return;
            }
            ELOText.Text = veiled ? RichText.Escape(i18n.st.elo_evaluating) : MathF.Round(elo).ToString("n0", Numbers);
            FitBadge();
        }
        oldGlicko2 = elo;
        oldGlicko2Veiled = veiled;
    }

    private void Load(int project, string filename, int mine)
    {
        AvatarStorage.SetAvatar cb = sprite =>
        {
            // A reply to an earlier request (another player, since replaced) is dropped.
            if (mine == request && !IsDestroyed)
            {
                SetSprite(sprite);
            }
        };
        if (PictureSource != null)
        {
            PictureSource(project, filename, cb);
            return;
        }
        var pictures = Storage.Find()?.avatarStorage;
        if (pictures == null || pictures.IsDestroyed)
        {
            cb(null);
            return;
        }
        pictures.GetAvatar(project, filename, cb);
    }

    private void SetSprite(Sprite? sp)
    {
        var shown = sp ?? UnknownSprite;
        ShownSprite = shown;
        AvatarImage.Visible = shown != null;
        if (shown != null && TaflGame.Instance != null)
        {
            AvatarImage.Renderable = Masked(shown, MaskFullCircle).ToRegion();
        }
    }

    private void SetFullCircle(bool full)
    {
        if (MaskFullCircle == full)
        {
            return;
        }
        MaskFullCircle = full;
        if (ShownSprite != null && TaflGame.Instance != null)
        {
            AvatarImage.Renderable = Masked(ShownSprite, full).ToRegion();
        }
    }

    /// <summary>The picture cut to the mask: a circle, or for <paramref name="full"/> the full circle of the frame.</summary>
    private static Sprite Masked(Sprite sprite, bool full)
    {
        var cache = full ? CircleCache : RoundCache;
        if (cache.TryGetValue(sprite, out var made))
        {
            return made;
        }
        var w = sprite.Rect.Width;
        var h = sprite.Rect.Height;
        var side = Math.Min(w, h);
        var picture = new Picture(side, side);
        var ox = sprite.Rect.X + (w - side) / 2;
        var oy = sprite.Rect.Y + (h - side) / 2;
        var r = side / 2f;
        // A computer portrait fills the whole circle; a profile picture sits a little inside the frame.
        var radius = full ? r : r * 0.92f;
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                var a = Math.Clamp(radius - d, 0f, 1f);
                var c = sprite.Picture.GetPixel(ox + x, oy + y);
                picture.SetPixel(x, y, c * a);
            }
        }
        var masked = Sprite.Create(picture);
        cache.AddOrUpdate(sprite, masked);
        return masked;
    }

    private static void Show(Widget? widget, bool visible)
    {
        if (widget != null)
        {
            widget.Visible = visible;
        }
    }

    /// <summary>True when the rating text is too wide to sit between the bottom corner marks, so they moved up.</summary>
    public bool BadgeLiftsMarks { get; private set; }

    /// <summary>
    /// A short rating sits between the side mark and the online dot; a longer text ("Evaluating") takes the
    /// whole bottom edge and lifts the two corner marks above it (a word is never broken; on the smallest widgets it
    /// may reach past the sides).
    /// </summary>
    private void FitBadge()
    {
        if (ELOText == null || TaflGame.Instance == null)
        {
            return;
        }
        var text = ELOText.Text ?? "";
        var width = Theme.Font(Theme.Sizes.Small).MeasureString(text).X + Theme.Step;
        var between = size - 2 * (Math.Max(16, size / 5) + 2);
        BadgeLiftsMarks = width > between;
        // Wider than the widget: the badge is sized to the text, so the layout does not break the word.
        ELOObject.Width = width > size ? (int)MathF.Ceiling(width) + 2 : null;
        var lift = BadgeLiftsMarks ? -(Theme.Sizes.Small + 8) : 0;
        foreach (var mark in new[] { AttackerSymbol, DefenderSymbol, OnlineIndicator })
        {
            if (mark != null)
            {
                mark.Top = lift;
            }
        }
    }

    private IImage Dot(Color color) => Theme.Disc(Math.Max(12, size / 6), color);

    private void Build()
    {
        var inner = size - 16;
        AvatarImage = new Image
        {
            Width = inner,
            Height = inner,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
            Visible = false,
        };
        BorderImage = new Image
        {
            Width = size - 8,
            Height = size - 8,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Center,
        };
        ELOText = Theme.Label("", Theme.Sizes.Small, Theme.Colors.Text);
        ELOText.HorizontalAlignment = HorizontalAlignment.Center;
        var badge = new Panel
        {
            Background = Theme.Brush(Theme.Colors.Panel),
            Border = Theme.Brush(Theme.Colors.Accent),
            BorderThickness = new Thickness(1),
            Padding = new Thickness(Theme.Step / 2, 0),
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Bottom,
            Widgets = { ELOText },
        };
        ELOObject = badge;
        var star = Math.Max(16, size / 4);
        FavoriteSymbol = new Image
        {
            Renderable = Theme.Star(star, Theme.Colors.Star),
            Width = star,
            Height = star,
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Top,
            TransformOrigin = new Vector2(0.5f, 0.5f),
            Visible = false,
        };
        var dot = Math.Max(12, size / 6);
        OnlineIndicator = new Image
        {
            Width = dot,
            Height = dot,
            Margin = new Thickness(0, 0, 2, 2),
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Bottom,
            Visible = false,
        };
        var mark = Math.Max(16, size / 5);
        InvitationSymbol = Mark(mark, Theme.Colors.Accent, "?", Theme.Colors.AccentText, HorizontalAlignment.Left, VerticalAlignment.Top);
        // The two sides differ in shape as well as tone: a dark diamond for the attackers, a light shield disc for the defenders.
        AttackerSymbol = SideMark(mark, Theme.Diamond(mark, Theme.Colors.DefenderBorder), Theme.Diamond(mark - 6, Theme.Colors.AttackerBorder), mark - 6);
        DefenderSymbol = Mark(mark, Theme.Colors.DefenderBorder, "", Theme.Colors.Text, HorizontalAlignment.Left, VerticalAlignment.Bottom, Theme.Colors.AttackerBorder);

        Background = new Panel
        {
            Width = size,
            Height = size,
            Widgets = { BorderImage, AvatarImage, ELOObject, FavoriteSymbol, OnlineIndicator, InvitationSymbol, AttackerSymbol, DefenderSymbol },
        };
        Root = Background;
        SetSide(Game.Player.WHITE, false);
        UnknownSprite ??= Unknown.Value;
        SetSprite(null);
    }

    private static Widget SideMark(int side, IImage outer, IImage inner, int innerSide) => new Panel
    {
        Width = side,
        Height = side,
        HorizontalAlignment = HorizontalAlignment.Left,
        VerticalAlignment = VerticalAlignment.Bottom,
        Visible = false,
        Widgets =
        {
            new Image { Renderable = outer, Width = side, Height = side },
            new Image
            {
                Renderable = inner,
                Width = innerSide,
                Height = innerSide,
                HorizontalAlignment = HorizontalAlignment.Center,
                VerticalAlignment = VerticalAlignment.Center,
            },
        },
    };

    private static Widget Mark(int diameter, Color ground, string text, Color textColor, HorizontalAlignment h, VerticalAlignment v, Color? ring = null)
    {
        var panel = new Panel
        {
            Width = diameter,
            Height = diameter,
            HorizontalAlignment = h,
            VerticalAlignment = v,
            Visible = false,
        };
        if (ring is { } r)
        {
            panel.Widgets.Add(new Image { Renderable = Theme.Disc(diameter, r), Width = diameter, Height = diameter });
            panel.Widgets.Add(new Image
            {
                Renderable = Theme.Disc(diameter - 6, ground),
                Width = diameter - 6,
                Height = diameter - 6,
                HorizontalAlignment = HorizontalAlignment.Center,
                VerticalAlignment = VerticalAlignment.Center,
            });
        }
        else
        {
            panel.Widgets.Add(new Image { Renderable = Theme.Disc(diameter, ground), Width = diameter, Height = diameter });
        }
        if (text.Length > 0)
        {
            var label = Theme.Label(text, Theme.Sizes.Small, textColor);
            label.HorizontalAlignment = HorizontalAlignment.Center;
            panel.Widgets.Add(label);
        }
        return panel;
    }
}
