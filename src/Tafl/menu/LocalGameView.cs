/*
 * Builds and fills the row that stands for one local save. Create makes the scene object and runs
 * Build, which makes the widgets and the click lists; the other methods use those widgets and so
 * need Build first. MainMenu.FillLocalEntry then binds a save to the row: it sets the save field,
 * calls ShowBoard, writes the names, calls SetResult and renews the click handlers. A row can be
 * bound to another save later, so whatever depends on the save belongs in that filling step.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The list entry of a local save: the variant's thumbnail and the save's list name, the computer opponent's
/// portrait and name, and the result (hidden while the match runs).
/// </summary>
public class LocalGameView : Component
{
    public LongClickButton button = null!;
    public EntryClicks clicks = null!;
    public Label variantName = null!;
    public Image boardImage = null!;
    public Label opponentName = null!;
    public Image opponentImage = null!;
    public Label Result = null!;

    /// <summary>The save this entry shows.</summary>
    public Storage.OfflineSavegamePeek? save;

    /// <summary>
    /// The widget that the virtual list places in its panel, and the one at which the context menu
    /// opens.
    /// </summary>
    public Widget Root => button;

    public static GameObject Create()
    {
        var obj = new GameObject("LocalGame");
        obj.AddComponent<LocalGameView>().Build();
        return obj;
    }

    /// <summary>
    /// Takes the row's widget out of its panel when the object is disabled, since the widget would
    /// otherwise stay in the list without an active owner. The button is still null if this runs
    /// before Build.
    /// </summary>
    protected override void OnDisable()
    {
        if (button != null)
        {
            ListContainer.Detach(button);
        }
    }

    public void Build()
    {
        boardImage = MenuStyle.Picture(MenuStyle.Thumbnail);
        opponentImage = MenuStyle.Picture(MenuStyle.Thumbnail);
        variantName = Theme.Label("", Theme.Sizes.Body);
        opponentName = Theme.Label("", Theme.Sizes.Small, Theme.Colors.TextMuted);
        Result = Theme.Label("", Theme.Sizes.Body, Theme.Colors.Accent);
        // Stays hidden until SetResult gets a result that has a text.
        Result.Visible = false;
        ClippedName.Attach(variantName, gameObject);
        ClippedName.Attach(opponentName, gameObject);
        Result.HorizontalAlignment = HorizontalAlignment.Right;
        var texts = new VerticalStackPanel { VerticalAlignment = VerticalAlignment.Center, Widgets = { variantName, opponentName } };
        // Four columns: board, texts, result, opponent's portrait. The texts take the free width,
        // which pushes the result and portrait to the right edge.
        var grid = new Grid { ColumnSpacing = Theme.Step, HorizontalAlignment = HorizontalAlignment.Stretch };
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        Grid.SetColumn(texts, 1);
        Grid.SetColumn(Result, 2);
        Grid.SetColumn(opponentImage, 3);
        grid.Widgets.Add(boardImage);
        grid.Widgets.Add(texts);
        grid.Widgets.Add(Result);
        grid.Widgets.Add(opponentImage);
        button = MenuStyle.EntryButton();
        button.Content = grid;
        // EntryClicks subscribes to the button's events in its constructor, so the button must
        // exist by now.
        clicks = new EntryClicks(button);
    }

    /// <summary>The board picture of the save's variant; a custom variant shows a board of its size.</summary>
    public void ShowBoard(Storage storage, Storage.OfflineSavegamePeek save)
    {
        ArgumentNullException.ThrowIfNull(storage);
        ArgumentNullException.ThrowIfNull(save);
        var variant = (Game.Variant)save.variant;
        // A custom save with a known size asks for a board of that size, so a custom_size of 11
        // passes 11. A custom save with size 0 takes the same call as the standard variants, with
        // -1 for the size.
        MenuStyle.Show(boardImage, variant == Game.Variant.CUSTOM && save.custom_size > 0
            ? storage.getVariantThumbnail(variant, false, save.custom_size)
            : storage.getVariantThumbnail(variant, true, -1));
    }

    /// <summary>The text key of a result, or null while the match runs.</summary>
    public static string? ResultKey(OfflineGameResult result) => result switch
    {
        OfflineGameResult.PLAYER_WON => "offline_result_player_won",
        OfflineGameResult.DRAW => "offline_result_draw",
        OfflineGameResult.AI_FINISHED => "offline_result_ai_finished",
        OfflineGameResult.PLAYER_LOST => "offline_result_player_lost",
        OfflineGameResult.BLACK_WON => "offline_result_black_won",
        OfflineGameResult.WHITE_WON => "offline_result_white_won",
        _ => null,
    };

    /// <summary>Shows a result; a win or a loss also colours the entry.</summary>
    public void SetResult(OfflineGameResult result, Color win, Color winHighlighted, Color loss, Color lossHighlighted)
    {
        var key = ResultKey(result);
        // A null key (the match still runs, or the value is not listed in ResultKey) hides the
        // label and empties it, so a reused row does not keep the text of the save it showed
        // before.
        Result.Visible = key != null;
        Result.Text = key != null ? MenuStyle.T(key) : "";
        if (result == OfflineGameResult.PLAYER_WON)
        {
            MenuStyle.ApplyEntryColors(button, win, winHighlighted);
        }
        else if (result == OfflineGameResult.PLAYER_LOST)
        {
            MenuStyle.ApplyEntryColors(button, loss, lossHighlighted);
        }
    }
}
