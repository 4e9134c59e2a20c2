/*
 * Keeps one row per achievement identifier and refreshes the rows from cached data. Show pushes
 * the window's screen and calls CreateEntries, which finds or makes each row and then writes its
 * texts, colours and picture. CreatedEntries finds a row by identifier while Container holds the
 * same rows in creation order, so both must grow together. Build makes the widgets once per row,
 * and only when Create has supplied a window; otherwise the rows carry data alone.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>The signed-in player's achievements from the server client's cache, one row per identifier, made once
/// and updated in place each time the list is shown; an achievement without a name in the translations is hidden.
/// In a window it fills the window as a <see cref="ViewScreen"/> pushed over the menu; the component, its window and
/// its rows stay with the menu between showings.</summary>
public class AchievementsList : Component
{
    /// <summary>One achievement's row.</summary>
    public sealed class AchievementEntry
    {
        public string title = "";
        public string description = "";
        public bool completed;
        public bool shown;
        public Color tint = Color.White;
        /// <summary>
        /// Null when the row was made without a window. Build sets it together with the four widget
        /// fields below, so one null check on it covers them all.
        /// </summary>
        public Widget? Widget;
        public Label? Title;
        public Label? Description;
        public Image? Image;
        public Panel? Background;
    }

    public Dictionary<string, AchievementEntry> CreatedEntries = new();
    /// <summary>The rows in the order made.</summary>
    public List<AchievementEntry> Container = new();
    /// <summary>
    /// Called on each refresh rather than stored, so the list follows the service that Storage
    /// holds at that time.
    /// </summary>
    public Func<BrekkvarGamesService?> Service = () => Storage.Find()?.gameService;
    private ListWindow? window;
    private Scene? scene;
    private ViewScreen? screen;

    public static AchievementsList Create(UiRoot ui, GameObject? parent)
    {
        var list = new GameObject("AchievementsList", parent).AddComponent<AchievementsList>();
        list.window = new ListWindow("AchievementsList", MenuStyle.T("achievements"), Theme.ListDialogWidth);
        list.window.EmptyHint.Text = MenuStyle.T("achievements_none");
        list.scene = ui.Scene;
        return list;
    }

    public bool Visible => screen?.IsShown ?? false;

    /// <summary>Shows the list (its screen pushed in a window) with the cache's achievements.</summary>
    public void Show()
    {
        if (window != null && scene != null) screen = window.ShowAsScreen(scene);
        CreateEntries();
    }

    public void CreateEntries()
    {
        var storage = Storage.Find();
        // If the service, its cache or the list is null, the loop does not run and the existing
        // rows stay as they are.
        foreach (var a in Service()?.CachedAchievements?.achievements ?? new List<Achievement>())
        {
            if (a?.identifier == null) continue;
            // A new row goes into the dictionary, Container and the window in one step. Later
            // refreshes neither reorder rows nor drop one whose achievement has left the cache.
            if (!CreatedEntries.TryGetValue(a.identifier, out var row))
            {
                row = new AchievementEntry();
                CreatedEntries[a.identifier] = row;
                Container.Add(row);
                if (window != null) window.List.Widgets.Add(Build(row));
            }
            string name = storage?.getAchievementName(a.identifier) ?? MenuStyle.Raw("achievement_name_" + a.identifier);
            // A name counts as missing if it starts with "ERROR" or is just its own key: for the
            // identifier "x", the name "achievement_name_x" hides the row.
            row.shown = !name.StartsWith("ERROR", StringComparison.Ordinal) && name != "achievement_name_" + a.identifier;
            if (!row.shown)
            {
                // The widget is hidden but stays in the window, so a later refresh that finds a
                // name can show it again.
                if (row.Widget != null) row.Widget.Visible = false;
                continue;
            }
            row.title = name;
            row.description = storage?.getAchievementDescription(a.identifier) ?? MenuStyle.Raw("achievement_description_" + a.identifier);
            row.completed = a.completed == 1;
            // White leaves the picture's colours unchanged; the grey darkens it to half brightness
            // at full opacity.
            row.tint = row.completed ? new Color(1f, 1f, 1f, 1f) : new Color(0.5f, 0.5f, 0.5f, 1f);
            if (row.Widget == null) continue;
            row.Widget.Visible = true;
            row.Title!.Text = RichText.Escape(row.title);
            row.Description!.Text = RichText.Escape(row.description);
            var sprite = storage?.getAchievementSprite(a.identifier);
            // Without a sprite the picture already shown stays.
            if (sprite != null) MenuStyle.Show(row.Image!, sprite);
            row.Image!.Color = row.tint;
            row.Background!.Background = Theme.Brush(row.completed ? RankingStyle.First : Theme.Colors.PanelRaised);
            row.Title.TextColor = row.completed ? Theme.Colors.Text : Theme.Colors.TextMuted;
        }
        // Counts shown rows instead of testing Container for emptiness, because hidden rows stay
        // in it.
        if (window != null) window.EmptyHint.Visible = !Container.Any(r => r.shown);
    }

    /// <summary>
    /// Makes the row's widgets with empty texts; CreateEntries fills them right afterwards.
    /// </summary>
    private static Widget Build(AchievementEntry row)
    {
        row.Image = MenuStyle.Picture(6 * Theme.Step);
        row.Title = Theme.Label("", Theme.Sizes.Body);
        row.Description = Theme.Label("", Theme.Sizes.Small, Theme.Colors.TextMuted, wrap: true);
        var texts = new VerticalStackPanel { Spacing = Theme.Step / 2, VerticalAlignment = VerticalAlignment.Center, Widgets = { row.Title, row.Description } };
        var grid = new Grid { ColumnSpacing = 2 * Theme.Step };
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        // The texts take the width the picture leaves, which gives the description a limit to wrap
        // at.
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        Grid.SetColumn(texts, 1);
        grid.Widgets.Add(row.Image);
        grid.Widgets.Add(texts);
        row.Background = new Panel { Padding = new Thickness(2 * Theme.Step, Theme.Step), Border = Theme.Brush(Theme.Colors.Border), BorderThickness = new Thickness(1), Widgets = { grid } };
        // Widget and Background are the same panel: its visibility hides the whole row, and its
        // brush colours it.
        return row.Widget = row.Background;
    }
}
