/*
 * Builds a player's list entry and keeps its rating badge up to date. Create makes the widgets;
 * the caller then fills in name and picture and reports ratings through SetElo and SetGlicko2.
 * Both setters share one badge, and the rating system in use decides which of them may draw on it.
 */
using System.Globalization;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>The list entry of one player: picture, name, the computer marker and a rating badge.</summary>
public class EnemySelection : Component
{
    public Label aiIndicator = null!;
    public Label title = null!;
    public Image image = null!;
    public Button button = null!;
    public Button? buttonImage;
    public Label ELOScore = null!;
    public Panel ELOObject = null!;
    /// <summary>
    /// Starts at -1, so a first rating of 0 or more counts as a change and gets written to the
    /// label.
    /// </summary>
    public int oldElo = -1;
    public bool oldEloVeiled = true;
    public float oldGlicko2 = -1;
    public bool oldGlicko2Veiled = true;

    public Widget Root => button;

    public static EnemySelection Create(GameObject? parent)
    {
        var obj = new GameObject("EnemySelection", parent);
        var entry = obj.AddComponent<EnemySelection>();
        entry.Build();
        return entry;
    }

    /// <summary>
    /// Fills the field only while it is empty, so a button assigned elsewhere is kept.
    /// </summary>
    protected override void OnEnable() => buttonImage ??= button;

    private void Build()
    {
        image = MenuStyle.Picture(8 * Theme.Step);
        image.HorizontalAlignment = HorizontalAlignment.Center;
        title = Theme.Label("", Theme.Sizes.Body);
        title.HorizontalAlignment = HorizontalAlignment.Center;
        aiIndicator = Theme.Label(MenuStyle.T("player_computer"), Theme.Sizes.Small, Theme.Colors.TextMuted);
        aiIndicator.HorizontalAlignment = HorizontalAlignment.Center;
        ELOScore = Theme.Label("", Theme.Sizes.Small, Theme.Colors.AccentText);
        // Hidden until a setter is called with show set to true.
        ELOObject = new Panel
        {
            Padding = new Thickness(Theme.Step / 2, 0),
            Background = Theme.Brush(Theme.Colors.Accent),
            HorizontalAlignment = HorizontalAlignment.Center,
            Widgets = { ELOScore },
            Visible = false,
        };
        button = MenuStyle.EntryButton();
        // The size is fixed, so entries line up whatever the length of the name.
        button.Width = 18 * Theme.Step;
        button.Height = 17 * Theme.Step;
        button.Content = new VerticalStackPanel
        {
            Spacing = Theme.Step / 2,
            HorizontalAlignment = HorizontalAlignment.Center,
            Widgets = { image, title, aiIndicator, ELOObject },
        };
    }

    /// <summary>
    /// Read anew at each call; without a Storage, Glicko2 is assumed.
    /// </summary>
    private static Storage.RatingSystem System => Storage.Find()?.UsedRatingSystem ?? Storage.RatingSystem.Glicko2;

    /// <summary>
    /// Draws only when a system other than Glicko2 is in use, the exact opposite of SetGlicko2, so
    /// a caller may call both without one overwriting the other's badge. The values are remembered
    /// in either case.
    /// </summary>
    public void SetElo(int elo, bool show, bool hidden)
    {
        if (System != Storage.RatingSystem.Glicko2)
        {
            ELOObject.Visible = show;
            if (elo != oldElo)
            {
                ELOScore.Text = hidden ? MenuStyle.T("elo_evaluating") : elo.ToString("n0", CultureInfo.GetCultureInfo("en-US"));
            }
        }
        oldElo = elo;
        oldEloVeiled = hidden;
    }

    public void SetGlicko2(float glicko2, bool show, bool veiled)
    {
        if (System == Storage.RatingSystem.Glicko2)
        {
            ELOObject.Visible = show;
            if (glicko2 != oldGlicko2)
            {
                // Rounded to a whole number and grouped in the English way whatever the device's
                // language: 1523.6 shows as 1,524. A veiled rating shows the evaluating text
                // instead of the number.
                ELOScore.Text = veiled ? MenuStyle.T("elo_evaluating") : MathF.Round(glicko2).ToString("n0", CultureInfo.GetCultureInfo("en-US"));
            }
        }
        oldGlicko2 = glicko2;
        oldGlicko2Veiled = veiled;
    }
}
