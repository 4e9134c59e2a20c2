using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// A toast: a small panel that slides in over the current screen (an invitation, a turn, a new match, a draw offer, a
/// finished match, a tournament event, a chat or annotation event, an unlocked achievement). Callers make it with
/// <see cref="Create"/>, set the fields the event needs, call one show operation in the same frame and add their
/// handler to <see cref="AcceptButton"/>. It stays until <see cref="Close"/> or a scene change removes it; it is
/// counted in <see cref="ActiveNotifications"/> from its first frame until it is destroyed.
/// </summary>
public class Notification : Component
{
    /// <summary>Width of the toast's panel.</summary>
    public const int PanelWidth = 456;

    /// <summary>Size of the variant and player pictures.</summary>
    public const int PictureSize = 64;

    public Label Title = null!;
    public Label Body = null!;
    public Image VariantImage = null!;
    public Image PlayerImage = null!;
    public Widget ToMove = null!;
    public Widget canvas = null!;
    public BrekkvarGamesService.MatchResult? match;
    public long placing = -1;
    public long result = -1;
    public int matchid = -1;
    public long state = -1;
    public string from = "<UNKNOWN>";
    public BrekkvarGamesService.Participant? opponent;
    public bool invite;
    public bool draw;
    public bool Vertical = true;
    public bool updatedVariant;
    public Button AcceptButton = null!;
    public static int SortingOrder = 200;
    public bool UpdateMaterial;
    public Func<GameObject>? ImageRevealTemplate;
    public float TimeToReveal = 1.2f;
    public float RevealTimeStep;
    public float RevealDelay = 0.8f;
    public static int ActiveNotifications;

    /// <summary>The toast's close control.</summary>
    public Button CloseControl = null!;

    /// <summary>The screen the toast is shown on.</summary>
    public UiRoot Ui = null!;

    /// <summary>How much of the variant picture shows (0 hidden … 1 fully shown); the picture's opacity follows it.</summary>
    public float EffectAmount { get; private set; } = 1f;

    /// <summary>The sorting order the toast's layer got in its first frame; −1 before.</summary>
    public int CanvasSortingOrder { get; private set; } = -1;

    /// <summary>The pictures shown now (null: hidden).</summary>
    public Sprite? VariantSprite { get; private set; }

    public Sprite? PlayerSprite { get; private set; }

    /// <summary>True between <see cref="Close"/> and the toast's destruction.</summary>
    public bool IsClosing { get; private set; }

    private bool counted;
    private float offset;
    private Tween? slide;

    /// <summary>Makes a toast (the toast template) for the screen of the active scene unless another is given.</summary>
    public static Notification Create(UiRoot? ui = null)
    {
        var toast = new GameObject("Notification").AddComponent<Notification>();
        toast.Ui = ui ?? SceneManager.ActiveScene.Ui;
        toast.Build();
        return toast;
    }

    /// <summary>Fills the toast with a title, a text and two pictures (a missing picture is hidden). The texts are shown as written.</summary>
    public void Show(string? title, string? text, Sprite? variantImage, Sprite? playerImage)
    {
        Fill(RichText.Escape(title), RichText.Escape(text), variantImage, playerImage);
        SetEffectAmount(1f);
    }

    /// <summary>An unlocked achievement: its picture is revealed after a pause, with the achievement sound.</summary>
    public void ShowAchievement(string? title, string? text, Sprite? variantImage)
    {
        Fill(RichText.Escape(title), RichText.Escape(text), variantImage, null);
        AcceptButton.Visible = false;
        SetEffectAmount(0f);
        UpdateMaterial = true;
        if (ImageRevealTemplate != null)
        {
            Instantiate(ImageRevealTemplate, gameObject);
        }
    }

    public void ShowStart()
    {
        var key = IsPlayersTurn ? "notification_new_match_your_turn" : "notification_new_match_his_turn";
        ShowForMatch(Text(key, from), null);
    }

    public void ShowDrawOffer() => ShowForMatch(Text("notification_draw_offer", from), null);

    public void ShowTournamentStartedWithoutYou(string? tname) =>
        Fill(Text("notification_tournament_started_title"), Text("notification_tournament_started_without_you", tname), null, null);

    public void ShowTournamentStarted(string? tname) =>
        Fill(Text("notification_tournament_started_title"), Text("notification_tournament_started", tname), null, null);

    public void ShowTournamentFinished(string? tname, long placing) =>
        Fill(Text("notification_tournament_finished_title"),
            Text("notification_tournament_finished", tname, placing.ToString(System.Globalization.CultureInfo.InvariantCulture)), null, null);

    public void ShowTournament(string? tname)
    {
        var key = IsPlayersTurn ? "notification_new_tournament_match_your_turn" : "notification_new_tournament_match_other_turn";
        ShowForMatch(Text("notification_new_tournament_match_title"), Text(key, tname));
    }

    /// <summary>An invitation, a turn of a running match or the end of a finished one, by the fields set.</summary>
    public void Show()
    {
        if (invite)
        {
            ShowForMatch(Text("notification_invited_header"), Text("notification_invited", from));
            return;
        }
        if (placing == -1)
        {
            ShowForMatch(Text(IsPlayersTurn ? "notification_your_turn" : "notification_other_turn", from), null);
            return;
        }
        LookUpMatch();
        ShowForMatch(CreateMatchCompletedMessage(match, placing, draw), null);
    }

    /// <summary>Slides the toast out and destroys it half a second later.</summary>
    public void Close()
    {
        if (IsClosing || IsDestroyed)
        {
            return;
        }
        IsClosing = true;
        AudioManager.instance?.PlayRandomClickSound();
        slide?.Kill();
        var start = Vertical ? ToMove.Top : ToMove.Left;
        var end = start + (Vertical ? 400f : -1000f);
        slide = Tween.To(() => Vertical ? ToMove.Top : ToMove.Left, v =>
        {
            if (Vertical)
            {
                ToMove.Top = (int)MathF.Round(v);
            }
            else
            {
                ToMove.Left = (int)MathF.Round(v);
            }
        }, end, 0.3f).SetLink(gameObject);
        Tween.DelayedCall(0.5f, () => Destroy(gameObject)).SetLink(gameObject);
    }

    /// <summary>The player's turn: a state of 1 or below 0.</summary>
    private bool IsPlayersTurn => state < 0 || state == 1;

    protected override void Start()
    {
        // Counted from its first frame; a toast destroyed before it never was, so it is never uncounted either.
        counted = true;
        ActiveNotifications++;
        CanvasSortingOrder = SortingOrder;
        SortingOrder++;
        Ui.AddLayer(canvas, CanvasSortingOrder);
    }

    protected override void Update()
    {
        if (!ToMove.Visible)
        {
            ToMove.Visible = true;
            SlideIn();
        }
        if (!updatedVariant)
        {
            LookUpMatch();
            if (match != null)
            {
                updatedVariant = true;
                Body.Text = RichText.Escape(VariantName(match.variant));
                SetPictures(Thumbnail(match.variant), OpponentPicture());
            }
        }
        if (UpdateMaterial)
        {
            var before = RevealTimeStep;
            RevealTimeStep += Time.deltaTime;
            if (before <= RevealDelay && RevealDelay < RevealTimeStep)
            {
                AudioManager.instance?.PlayRandomUISound(AudioManager.SoundEffects.AchievementUnlocked, 1f);
            }
            var amount = TimeToReveal > 0 ? Math.Clamp((RevealTimeStep - RevealDelay) / TimeToReveal, 0f, 1f) : RevealTimeStep > RevealDelay ? 1f : 0f;
            SetEffectAmount(amount);
            if (amount >= 1f)
            {
                UpdateMaterial = false;
            }
        }
    }

    protected override void OnDestroy()
    {
        Ui?.RemoveLayer(canvas);
        if (counted)
        {
            counted = false;
            ActiveNotifications--;
            Log.Info("Number of active notifications: " + ActiveNotifications);
        }
    }

    private void SlideIn()
    {
        offset = Vertical ? 400f : -200f;
        Place(offset);
        slide = Tween.To(() => offset, v =>
        {
            offset = v;
            Place(v);
        }, 0f, 0.3f).SetEase(Ease.OutElastic).SetLink(gameObject);
    }

    private void Place(float v)
    {
        if (Vertical)
        {
            ToMove.Top = (int)MathF.Round(v);
        }
        else
        {
            ToMove.Left = (int)MathF.Round(v);
        }
    }

    private void SetEffectAmount(float amount)
    {
        EffectAmount = amount;
        VariantImage.Opacity = amount;
    }

    /// <summary>Title and body for a match toast: the body is the variant's name unless given; pictures of the match.</summary>
    private void ShowForMatch(string title, string? body)
    {
        LookUpMatch();
        updatedVariant = match != null;
        var variant = match?.variant ?? (int)Game.Variant.CUSTOM;
        Fill(title, body ?? RichText.Escape(VariantName(variant)), Thumbnail(variant), OpponentPicture());
        SetEffectAmount(1f);
    }

    private void LookUpMatch()
    {
        var found = matchid == -1 ? null : Storage.Find()?.GetOnlineMatch(matchid);
        if (found != null)
        {
            match = found;
        }
    }

    private string CreateMatchCompletedMessage(BrekkvarGamesService.MatchResult? m, long place, bool isADraw)
    {
        var own = m?.GetMyself()?.result ?? 0;
        var key = own switch
        {
            2 => "notification_lost",
            3 => "notification_draw",
            4 => "notification_won",
            _ => isADraw ? "notification_draw" : place == 2 ? "notification_lost" : "notification_won",
        };
        return Text(key, m?.GetFirstOpponent()?.name);
    }

    private static string VariantName(int variant) => Storage.Find()?.getVariantName((Game.Variant)variant) ?? "";

    private static Sprite? Thumbnail(int variant) => Storage.Find()?.getVariantThumbnail((Game.Variant)variant, true, -1);

    private Sprite? OpponentPicture()
    {
        var pictures = Storage.Find()?.avatarStorage;
        var first = match?.GetFirstOpponent();
        return pictures == null || first == null ? null : pictures.GetAvatarDirectly(first);
    }

    /// <summary>A translated text in the label syntax, with "%1", "%2" … filled by outside values shown as written.</summary>
    private static string Text(string key, params string?[] values)
    {
        _ = i18n.st;
        var text = RichText.ToFontStash(i18n.GetByProperty(key) ?? "");
        if (values.Length == 0)
        {
            return text;
        }
        return i18n.Replace(text, values.Select(v => RichText.Escape(v)).ToArray());
    }

    private void Fill(string title, string body, Sprite? variantImage, Sprite? playerImage)
    {
        Title.Text = title;
        Body.Text = body;
        SetPictures(variantImage, playerImage);
    }

    private void SetPictures(Sprite? variantImage, Sprite? playerImage)
    {
        VariantSprite = variantImage;
        PlayerSprite = playerImage;
        Picture(VariantImage, variantImage);
        Picture(PlayerImage, playerImage);
    }

    private static void Picture(Image image, Sprite? sprite)
    {
        image.Visible = sprite != null;
        if (sprite != null && TaflGame.Instance != null)
        {
            image.Renderable = sprite.ToRegion();
        }
    }

    private void Build()
    {
        VariantImage = new Image
        {
            Width = PictureSize,
            Height = PictureSize,
            ResizeMode = ImageResizeMode.KeepAspectRatio,
            VerticalAlignment = VerticalAlignment.Center,
            Visible = false,
        };
        PlayerImage = new Image
        {
            Width = PictureSize,
            Height = PictureSize,
            ResizeMode = ImageResizeMode.KeepAspectRatio,
            VerticalAlignment = VerticalAlignment.Center,
            Visible = false,
        };
        Title = Theme.Label("", Theme.Sizes.Body, Theme.Colors.Text, wrap: true);
        Body = Theme.Label("", Theme.Sizes.Small, Theme.Colors.TextMuted, wrap: true);
        var texts = new VerticalStackPanel
        {
            Spacing = Theme.Step / 2,
            VerticalAlignment = VerticalAlignment.Center,
            Widgets = { Title, Body },
        };

        var row = new Grid { ColumnSpacing = Theme.Step * 2 };
        row.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        row.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        row.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        Grid.SetColumn(texts, 1);
        Grid.SetColumn(PlayerImage, 2);
        row.Widgets.Add(VariantImage);
        row.Widgets.Add(texts);
        row.Widgets.Add(PlayerImage);

        AcceptButton = Theme.Button(T("notification_open"), Theme.ButtonKind.Accent);
        AcceptButton.Id = "NotificationAccept";
        CloseControl = Theme.Button(T("close"));
        CloseControl.Id = "NotificationClose";
        CloseControl.Click += (_, _) => Close();
        var buttons = new HorizontalStackPanel
        {
            Spacing = Theme.Step,
            HorizontalAlignment = HorizontalAlignment.Right,
            Widgets = { CloseControl, AcceptButton },
        };

        var panel = Theme.Panel(new VerticalStackPanel { Spacing = Theme.Step * 2, Widgets = { row, buttons } }, raised: true);
        panel.Width = PanelWidth;
        panel.Border = Theme.Brush(Theme.Colors.Accent);
        panel.BorderThickness = new Thickness(2);
        panel.Visible = false;
        ToMove = panel;

        canvas = new Panel
        {
            HorizontalAlignment = HorizontalAlignment.Right,
            VerticalAlignment = VerticalAlignment.Bottom,
            Margin = new Thickness(Theme.Step * 3),
            Id = "Notification",
            Widgets = { panel },
        };
    }

    private static string T(string key)
    {
        _ = i18n.st;
        return RichText.Escape(i18n.GetByProperty(key) ?? key);
    }
}
