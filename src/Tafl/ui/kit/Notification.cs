using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// A toast: a small panel that slides in over the current screen (an invitation, a turn, a new match, a draw offer, a
/// finished match, a tournament event, a chat or annotation event, an unlocked achievement). Callers make it with
/// <see cref="Create"/>, set the fields the event needs, call one show operation in the same frame and add their
/// handler to <see cref="AcceptButton"/>. It stays until <see cref="Close"/> or a scene change removes it; it is
/// counted in <see cref="ActiveNotifications"/> from its first frame until it is destroyed. It is one row high and
/// goes where it covers nothing a player needs (<see cref="Placement"/>): never an open dialog's buttons, the board
/// or the move list, and as few of the screen's own buttons as it can. A toast about a match closes itself when a newer
/// record of that match arrives, since what it says is then out of date.
/// </summary>
public class Notification : Component
{
    /// <summary>Width of the toast's panel.</summary>
    public const int PanelWidth = 600;

    /// <summary>Size of the variant and player pictures.</summary>
    public const int PictureSize = Theme.Sizes.ControlHeight;

    /// <summary>Space between the toast and the window's edge.</summary>
    public const int EdgeGap = Theme.Step / 2;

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

    /// <summary>Where the toast stands now (layout units, before its slide).</summary>
    public Rectangle PlacedAt { get; private set; }

    private bool counted;
    private float offset;
    private Tween? slide;
    private FirebaseHandler? listened;

    // The record the toast was filled from, to tell a later change of its match.
    private long shownUpdate = long.MinValue;
    private int shownState = int.MinValue;
    private int shownTurn = int.MinValue;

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
        listened = Storage.Find()?.firebaseHandler;
        if (listened != null)
        {
            listened.MatchChanged += MatchChanged;
        }
    }

    /// <summary>A newer record of the match the toast tells about makes the toast stale: it closes.</summary>
    private void MatchChanged(BrekkvarGamesService.MatchResult record)
    {
        if (matchid == -1 || record.id != matchid || IsClosing)
        {
            return;
        }
        if (record.lastupdate > shownUpdate || record.state != shownState || record.turn != shownTurn)
        {
            Close();
        }
    }

    protected override void Update()
    {
        if (!ToMove.Visible)
        {
            ToMove.Visible = true;
            SlideIn();
        }
        Place();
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
        if (listened != null)
        {
            listened.MatchChanged -= MatchChanged;
            listened = null;
        }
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
        if (match != null && shownUpdate == long.MinValue)
        {
            shownUpdate = match.lastupdate;
            shownState = match.state;
            shownTurn = match.turn;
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
        // One line each: the title is cut with "…" where its column ends (whole in its tooltip), so that the toast
        // stays one row high and fits the strips along the window's edges.
        Title = Theme.Label("", Theme.Sizes.Body, Theme.Colors.Text);
        Body = Theme.Label("", Theme.Sizes.Small, Theme.Colors.TextMuted);
        ClippedName.Attach(Title, gameObject);
        ClippedName.Attach(Body, gameObject);
        var texts = new VerticalStackPanel
        {
            VerticalAlignment = VerticalAlignment.Center,
            Widgets = { Title, Body },
        };

        AcceptButton = Theme.Button(T("notification_open"), Theme.ButtonKind.Accent);
        AcceptButton.Id = "NotificationAccept";
        AcceptButton.VerticalAlignment = VerticalAlignment.Center;
        CloseControl = Theme.Button(T("close"));
        CloseControl.Id = "NotificationClose";
        CloseControl.VerticalAlignment = VerticalAlignment.Center;
        CloseControl.Click += (_, _) => Close();

        var row = new Grid { ColumnSpacing = Theme.Step };
        row.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        row.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        row.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        row.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        row.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        Widget[] cells = { VariantImage, texts, PlayerImage, CloseControl, AcceptButton };
        for (int i = 0; i < cells.Length; i++)
        {
            Grid.SetColumn(cells[i], i);
            row.Widgets.Add(cells[i]);
        }

        var panel = Theme.Panel(row, raised: true);
        panel.Padding = new Thickness(Theme.Step);
        panel.Width = PanelWidth;
        panel.Border = Theme.Brush(Theme.Colors.Accent);
        panel.BorderThickness = new Thickness(2);
        panel.Visible = false;
        ToMove = panel;

        canvas = new Panel
        {
            HorizontalAlignment = HorizontalAlignment.Left,
            VerticalAlignment = VerticalAlignment.Top,
            Id = "Notification",
            Widgets = { panel },
        };
        PlacedAt = Placement.Choose(Placement.Candidates(UiSpace.LayoutSize, new Point(PanelWidth, EstimatedHeight), EdgeGap),
            Array.Empty<Rectangle>(), Array.Empty<Rectangle>());
        canvas.Left = PlacedAt.X;
        canvas.Top = PlacedAt.Y;
    }

    /// <summary>The toast's height before its first layout: a control with the panel's padding and border.</summary>
    private const int EstimatedHeight = Theme.Sizes.ControlHeight + 2 * Theme.Step + 4;

    /// <summary>Moves the toast to the place that covers least of what the screen shows now (see <see cref="Placement"/>).</summary>
    private void Place()
    {
        if (!UiSpace.Enabled || TaflGame.Instance == null)
        {
            return;
        }
        var height = ToMove.Bounds.Height > 0 ? ToMove.Bounds.Height : EstimatedHeight;
        var must = new List<Rectangle>();
        var rather = new List<Rectangle>();
        KeepClear(must, rather);
        PlacedAt = Placement.Choose(Placement.Candidates(UiSpace.LayoutSize, new Point(PanelWidth, height), EdgeGap), must, rather);
        if (canvas.Left != PlacedAt.X || canvas.Top != PlacedAt.Y)
        {
            canvas.Left = PlacedAt.X;
            canvas.Top = PlacedAt.Y;
        }
    }

    /// <summary>
    /// What the toast must not cover (the buttons of every open dialog, the board and, beside it, the move list of a
    /// match screen) and what it should rather not (the other buttons on screen), in layout units.
    /// </summary>
    private void KeepClear(List<Rectangle> must, List<Rectangle> rather)
    {
        var root = Ui.Root;
        foreach (var layer in Ui.Layers)
        {
            if (layer == canvas || !layer.Visible || layer.Id == "Notification")
            {
                continue;
            }
            // A dialog shades the screen below it (its layer has a background); tool bars and panels do not.
            CollectButtons(layer, layer != root && layer.Background != null ? must : rather);
        }
        var parts = Ui.Scene.Screens.Find<MatchScreen>()?.Widgets;
        if (parts == null)
        {
            return;
        }
        if (parts.Board != null && parts.Board.ScreenArea.Width > 0)
        {
            must.Add(UiSpace.ToLayout(parts.Board.ScreenArea));
        }
        if (!parts.Portrait && parts.After != null && parts.After.Visible)
        {
            must.Add(UiSpace.LayoutRect(parts.After));
        }
    }

    private static void CollectButtons(Widget widget, List<Rectangle> into)
    {
        if (!widget.Visible)
        {
            return;
        }
        if (widget is ButtonBase2 && widget.Bounds.Width > 0)
        {
            into.Add(UiSpace.LayoutRect(widget));
            return;
        }
        var children = widget switch
        {
            Container c => c.Widgets.ToArray(),
            ContentControl { Content: { } content } => new[] { content },
            _ => Array.Empty<Widget>(),
        };
        foreach (var child in children)
        {
            CollectButtons(child, into);
        }
    }

    /// <summary>The toast's places along the window's edges, and the choice among them.</summary>
    public static class Placement
    {
        /// <summary>
        /// Places of a toast of <paramref name="size"/> in a window of <paramref name="window"/> layout units, in the
        /// order they are preferred: the middle of the bottom edge (on the match screen the strip under the board),
        /// the middle of the top edge (in the menu the free middle of the header), then the corners.
        /// </summary>
        public static Rectangle[] Candidates(Point window, Point size, int gap)
        {
            int w = Math.Min(size.X, Math.Max(0, window.X - 2 * gap)), h = size.Y;
            int left = gap, centre = (window.X - w) / 2, right = window.X - w - gap;
            int top = gap, bottom = window.Y - h - gap;
            return new[]
            {
                new Rectangle(centre, bottom, w, h), new Rectangle(centre, top, w, h),
                new Rectangle(right, bottom, w, h), new Rectangle(right, top, w, h),
                new Rectangle(left, bottom, w, h), new Rectangle(left, top, w, h),
            };
        }

        /// <summary>The first candidate that covers nothing of <paramref name="must"/> and the fewest of
        /// <paramref name="rather"/>; when each covers something of <paramref name="must"/>, the one covering fewest.
        /// Equal counts go by the area covered.</summary>
        public static Rectangle Choose(IReadOnlyList<Rectangle> candidates, IReadOnlyList<Rectangle> must, IReadOnlyList<Rectangle> rather)
        {
            Rectangle best = candidates[0];
            (int, long, int, long)? bestCost = null;
            foreach (var c in candidates)
            {
                var (mustCount, mustArea) = Covered(c, must);
                var (ratherCount, ratherArea) = Covered(c, rather);
                var cost = (mustCount, mustArea, ratherCount, ratherArea);
                if (bestCost == null || cost.CompareTo(bestCost.Value) < 0)
                {
                    best = c;
                    bestCost = cost;
                }
            }
            return best;
        }

        private static (int count, long area) Covered(Rectangle c, IReadOnlyList<Rectangle> areas)
        {
            int count = 0;
            long area = 0;
            foreach (var r in areas)
            {
                long overlap = Overlap(c, r);
                if (overlap > 0)
                {
                    count++;
                    area += overlap;
                }
            }
            return (count, area);
        }

        private static long Overlap(Rectangle a, Rectangle b)
        {
            var i = Rectangle.Intersect(a, b);
            return i.Width <= 0 || i.Height <= 0 ? 0 : (long)i.Width * i.Height;
        }
    }

    private static string T(string key)
    {
        _ = i18n.st;
        return RichText.Escape(i18n.GetByProperty(key) ?? key);
    }
}
