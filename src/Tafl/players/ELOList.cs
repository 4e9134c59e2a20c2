using System.Globalization;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// The rating list: the server's best players, then the players ranked around the signed-in player, for all
/// variants or one, in the rating system chosen in the settings; gap rows stand for omitted places. Shown again
/// within 120 s of real time it keeps its rows and only refreshes the favourite stars. In a window it fills the
/// window as a <see cref="ViewScreen"/> pushed over the menu; the component, its window and its rows stay with the
/// menu between showings.
/// </summary>
public class ELOList : Component
{
    public const float MaxAge = 120;

    /// <summary>Places 1, 2 and 3 (and any other place up to 3) of a rating list.</summary>
    public sealed class RankingColors
    {
        public Color first = RankingStyle.First;
        public Color second = RankingStyle.Second;
        public Color third = RankingStyle.Third;

        public Color Get(int placing) => placing == 1 ? first : placing == 2 ? second : third;
    }

    public static readonly Color OwnRowColor = RankingStyle.Own;

    public List<Game.Variant> VariantOrder = new();
    public int VariantIndex;
    public float LastUpdate = -1;
    public Dictionary<int, ELOEntry> UserToCreatedEntry = new();
    /// <summary>The rows in order (gap rows included): the content of the list's container.</summary>
    public List<ELOEntry> Container = new();
    public bool LoadingIndicator;
    public RankingColors Colors = new();
    public Func<BrekkvarGamesService?> Service = () => Storage.Find()?.gameService;
    public Func<Storage.RatingSystem> RatingSystem = () => Storage.Find()?.UsedRatingSystem ?? Storage.RatingSystem.ELO;
    public Func<int, bool> FavoriteStatus = id => UserStorage.instance?.GetFavoriteStatus(id) ?? false;
    /// <summary>Opens the card of a listed player; without one the rows are not buttons.</summary>
    public Action<ELOUser, ELOEntry>? OpenPlayer;

    /// <summary>The card of a listed player, made under the list's object so that it shows over the list's screen.</summary>
    public OpponentStats? OpponentDetails;

    /// <summary>The rating the rows show: the system the last request was ranked by.</summary>
    public Storage.RatingSystem RankedBy = Storage.RatingSystem.ELO;

    private ListWindow? window;
    private Scene? scene;
    private ViewScreen? screen;

    /// <summary>Appends the variants offered by variant filters, in their fixed order; <c>LAST</c> stands for all.</summary>
    public static void AddVariants(List<Game.Variant> VariantOrder)
    {
        int[] order = { 34, 26, 25, 30, 12, 21, 14, 10, 9, 7, 8, 19, 11, 28, 13, 20, 17, 18, 22, 23, 24, 32, 33, 29, 1, 2, 0, 5, 3, 4 };
        foreach (int v in order) VariantOrder.Add((Game.Variant)v);
    }

    public static ELOList Create(UiRoot ui, GameObject? parent)
    {
        var list = new GameObject("ELOList", parent).AddComponent<ELOList>();
        list.FillVariantOrder();
        var (chooser, variants) = VariantChooser("ELOListVariant", list.VariantOrder, "elo_list_global_scores", 40 * Theme.Step);
        list.VariantDropdown = variants;
        variants.SelectedIndexChanged += (_, _) => list.VariantSelected(variants.SelectedIndex ?? 0);
        list.window = new ListWindow("ELOList", MenuStyle.T("rankings"), Theme.ListDialogWidth, form: chooser);
        list.window.EmptyHint.Text = MenuStyle.T("elo_list_empty");
        list.scene = ui.Scene;
        list.OpponentDetails = OpponentStats.Create(ui, list.gameObject);
        return list;
    }

    /// <summary>
    /// A labelled variant filter over <paramref name="order"/>: one option per variant, <c>LAST</c> (all variants) with
    /// the text of <paramref name="anyKey"/>; option 0 shown. The filter is built with its screen, so the order is
    /// filled by then (the screen's object may not have started yet).
    /// </summary>
    public static (Widget row, ComboView combo) VariantChooser(string id, List<Game.Variant> order, string anyKey, int width)
    {
        var combo = new ComboView { Id = id, MinHeight = Theme.Sizes.ControlHeight, Width = width };
        foreach (var v in order)
            combo.Widgets.Add(Theme.Label(RichText.Escape(v == Game.Variant.LAST ? MenuStyle.Raw(anyKey) : Storage.Find()?.getVariantName(v) ?? v.ToString()), Theme.Sizes.Body));
        combo.SelectedIndex = order.Count > 0 ? 0 : null;
        var label = Theme.Label(MenuStyle.T("variant"), Theme.Sizes.Body);
        label.VerticalAlignment = VerticalAlignment.Center;
        return (new HorizontalStackPanel { Spacing = Theme.Step, Widgets = { label, combo } }, combo);
    }

    /// <summary>The variant selector (null without a window).</summary>
    public ComboView? VariantDropdown;

    private void FillVariantOrder()
    {
        if (VariantOrder.Count == 0) AddVariants(VariantOrder);
    }

    protected override void Awake()
    {
        FillVariantOrder();
        UserToCreatedEntry = new Dictionary<int, ELOEntry>();
    }

    public bool Visible => screen?.IsShown ?? false;

    /// <summary>Showing the list (its screen pushed in a window): reuse young rows (stars refreshed), else reload for all variants.</summary>
    public void Show()
    {
        if (window != null && scene != null) screen = window.ShowAsScreen(scene, gameObject);
        if (Container.Count > 0 && Time.realtimeSinceStartup - LastUpdate <= MaxAge)
        {
            UpdateFavoriteStatus();
            return;
        }
        ClearOldEntriesAndShowLoading();
        Request(-1);
    }

    public void VariantSelected(int index)
    {
        VariantIndex = index;
        var v = index >= 0 && index < VariantOrder.Count ? VariantOrder[index] : Game.Variant.LAST;
        ClearOldEntriesAndShowLoading();
        Request(v == Game.Variant.LAST ? -1 : (int)v);
    }

    public void ClearOldEntriesAndShowLoading()
    {
        UserToCreatedEntry.Clear();
        Container.Clear();
        window?.List.Widgets.Clear();
        LastUpdate = Time.realtimeSinceStartup;
        LoadingIndicator = true;
        Sync();
    }

    private void Request(int variant)
    {
        var service = Service();
        if (service == null) return;
        RankedBy = RatingSystem() == Storage.RatingSystem.Glicko2 ? Storage.RatingSystem.Glicko2 : Storage.RatingSystem.ELO;
        StartCoroutine(RankedBy == Storage.RatingSystem.Glicko2 ? service.GetGlicko2AroundMe(ReceivedScores, variant) : service.GetELOAroundMe(ReceivedScores, variant));
    }

    public void ReceivedScores(ELOResults? results)
    {
        if (results == null)
        {
            LoadingIndicator = false;
            Sync();
            return;
        }
        int lastPlacing = -1;
        foreach (var user in results.leader ?? new List<ELOUser>())
            if (user != null) CreateEntry(user, ref lastPlacing);
        var scores = (results.scores ?? new List<ELOUser>()).Where(u => u != null).ToList();
        int me = Service()?.myself?.id ?? int.MinValue;
        if (scores.Any(u => u.id == me && u.showelo == 0))
        {
            AddGap();
        }
        else
        {
            if (scores.Count > 0 && scores[0].placing - lastPlacing >= 2) AddGap();
            foreach (var user in scores) CreateEntry(user, ref lastPlacing);
            if (scores.Count > 0) AddGap();
        }
        LoadingIndicator = false;
        Sync();
    }

    private void AddGap()
    {
        var gap = new ELOEntry { Gap = true };
        Container.Add(gap);
        window?.List.Widgets.Add(gap.Build(gameObject, null));
    }

    public void CreateEntry(ELOUser user, ref int lastPlacing)
    {
        if (UserToCreatedEntry.ContainsKey(user.id)) return;
        var row = new ELOEntry { User = user, Name = user.name ?? "" };
        if (user.placing == lastPlacing) row.Ranking = "";
        else
        {
            row.Ranking = user.placing.ToString(CultureInfo.InvariantCulture) + ".";
            lastPlacing = user.placing;
        }
        row.Score = Score(user, RankedBy);
        row.Favorite = FavoriteStatus(user.id);
        if (user.id == (Service()?.myself?.id ?? int.MinValue))
        {
            row.Own = true;
            row.Background = OwnRowColor;
            row.ButtonEnabled = false;
        }
        else if (user.placing <= 3)
        {
            row.Background = Colors.Get(user.placing);
        }
        Container.Add(row);
        UserToCreatedEntry[user.id] = row;
        window?.List.Widgets.Add(row.Build(gameObject, OpenPlayer == null ? null : r =>
        {
            AudioManager.instance?.PlayRandomClickSound();
            OpenPlayer(r.User!, r);
        }));
    }

    /// <summary>
    /// A row's rating, in the system the list is ranked by: Glicko-2 (rounded) for a Glicko-2 list, else Elo; whole
    /// numbers with group separators (1,234).
    /// </summary>
    public static string Score(ELOUser user, Storage.RatingSystem system) =>
        (system == Storage.RatingSystem.Glicko2 ? (int)MathF.Round(user.glicko2) : user.elo).ToString("n0", CultureInfo.GetCultureInfo("en-US"));

    public void UpdateFavoriteStatus()
    {
        foreach (var (id, row) in UserToCreatedEntry) row.SetFavorite(FavoriteStatus(id));
    }

    private void Sync()
    {
        if (window == null) return;
        window.LoadingIndicator.Visible = LoadingIndicator;
        window.EmptyHint.Visible = !LoadingIndicator && Container.Count == 0;
    }
}
