/*
 * Builds a dialog that lets the player pick one time limit and hands the pick to a callback.
 * Create builds the widgets and places them on the UI; Show then stores the callback, preselects a
 * limit and opens the dialog. A click on a choice only moves the highlight through SelectLimit,
 * which keeps the pending pick in CurrentSelection. SelectClicked reports that pick and closes,
 * while cancel closes without calling back.
 */
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>The picker of the per-move time limit of an online match: eight choices and a confirm button.</summary>
public class TimeLimitSelection : DialogView
{
    /// <summary>The per-move time limits; the numbers are stored in the preferences.</summary>
    public enum TimeLimit
    {
        /// <summary>
        /// Each number is also the index into Seconds, so the values are not in order of duration:
        /// Hours_2 = 6 reads Seconds[6] = 7200. Renumbering or reordering would change the meaning
        /// of stored preferences and break that lookup.
        /// </summary>
        Hours_4 = 0,
        Days_1 = 1,
        Days_2 = 2,
        Weeks_1 = 3,
        Weeks_2 = 4,
        Unlimited = 5,
        Hours_2 = 6,
        Hours_1 = 7,
    }

    public delegate void TimeLimitSelected(TimeLimit limit);

    /// <summary>Seconds per move of each limit, in the order of the enumeration (−1: no limit).</summary>
    public static readonly long[] Seconds = { 14400, 86400, 172800, 604800, 1209600, -1, 7200, 3600 };

    /// <summary>
    /// The button fields stay null until Build assigns them; OnEnable tests this one as the sign
    /// that Build has run.
    /// </summary>
    public Button Button_1_Hours = null!;
    public Button Button_2_Hours = null!;
    public Button Button_4_Hours = null!;
    public Button Button_1_Day = null!;
    public Button Button_2_Days = null!;
    public Button Button_1_Week = null!;
    public Button Button_2_Weeks = null!;
    public Button Button_Unlimited = null!;
    public TimeLimit CurrentSelection = TimeLimit.Weeks_2;
    /// <summary>
    /// Null until Init has run, which the callers of Init check so that the click handlers are
    /// attached once.
    /// </summary>
    public Dictionary<TimeLimit, Button>? LimitToButton;
    public TimeLimitSelected? Callback;
    public Button SelectButton = null!;

    public static TimeLimitSelection Create(UiRoot ui, GameObject? parent = null)
    {
        var picker = new GameObject("TimeLimitSelection", parent).AddComponent<TimeLimitSelection>();
        // Arguments are evaluated left to right, so Build has already assigned SelectButton when
        // the last argument reads it.
        picker.Place(ui, picker.Build(), MenuStyle.DialogLayer + 2, DialogKeys.Press(picker.SelectButton));
        return picker;
    }

    /// <summary>Seconds per move of a limit; a value outside the enumeration counts as two weeks.</summary>
    public static long ToSeconds(TimeLimit limit) => (int)limit is >= 0 and < 8 ? Seconds[(int)limit] : 1209600;

    /// <summary>The short and the long text key of a limit, or none outside the enumeration.</summary>
    public static (string shortKey, string longKey)? TextKeys(TimeLimit limit) => limit switch
    {
        TimeLimit.Hours_4 => ("limit_4_hours_short", "limit_4_hours"),
        TimeLimit.Days_1 => ("limit_1_day_short", "limit_1_day"),
        TimeLimit.Days_2 => ("limit_2_days_short", "limit_2_days"),
        TimeLimit.Weeks_1 => ("limit_1_week_short", "limit_1_week"),
        TimeLimit.Weeks_2 => ("limit_2_weeks_short", "limit_2_weeks"),
        TimeLimit.Unlimited => ("limit_none_short", "limit_none"),
        TimeLimit.Hours_2 => ("limit_2_hours_short", "limit_2_hours"),
        TimeLimit.Hours_1 => ("limit_1_hours_short", "limit_1_hours"),
        _ => null,
    };

    private Widget Build()
    {
        Button Make(TimeLimit limit)
        {
            // The click action is empty here because Init attaches the handler that selects the
            // limit. TextKeys returns null outside the enumeration, so Make must be given a named
            // limit.
            var button = OnlineForms.Choice(MenuStyle.T(TextKeys(limit)!.Value.longKey), "TimeLimit_" + limit, () => { });
            button.HorizontalAlignment = HorizontalAlignment.Stretch;
            return button;
        }
        Button_1_Hours = Make(TimeLimit.Hours_1);
        Button_2_Hours = Make(TimeLimit.Hours_2);
        Button_4_Hours = Make(TimeLimit.Hours_4);
        Button_1_Day = Make(TimeLimit.Days_1);
        Button_2_Days = Make(TimeLimit.Days_2);
        Button_1_Week = Make(TimeLimit.Weeks_1);
        Button_2_Weeks = Make(TimeLimit.Weeks_2);
        Button_Unlimited = Make(TimeLimit.Unlimited);
        var grid = new Grid { ColumnSpacing = Theme.Step, RowSpacing = Theme.Step };
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Part, 1));
        grid.ColumnsProportions.Add(new Proportion(ProportionType.Part, 1));
        var all = new[] { Button_1_Hours, Button_2_Hours, Button_4_Hours, Button_1_Day, Button_2_Days, Button_1_Week, Button_2_Weeks, Button_Unlimited };
        // Fills two columns row by row, so the array order decides the layout: Button_1_Week at
        // index 5 lands in column 1, row 2, and the eight buttons take four rows.
        for (int i = 0; i < all.Length; i++)
        {
            Grid.SetColumn(all[i], i % 2);
            Grid.SetRow(all[i], i / 2);
            grid.Widgets.Add(all[i]);
        }
        SelectButton = Theme.Button(MenuStyle.T("ok"), Theme.ButtonKind.Accent);
        SelectButton.Id = "TimeLimitSelect";
        SelectButton.Click += (_, _) => SelectClicked();
        var cancel = Theme.Button(MenuStyle.T("cancel"));
        cancel.Click += (_, _) =>
        {
            PlayClickSound();
            Close();
        };
        var content = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets = { MenuStyle.Heading(MenuStyle.T("time_limit_per_move")), grid, MenuStyle.ButtonRow(cancel, SelectButton) },
        };
        var root = MenuStyle.Dialog(content, 60 * Theme.Step, out _);
        root.Id = "TimeLimitSelection";
        return root;
    }

    protected override void OnEnable()
    {
        // Also runs when the component is added, before its buttons exist.
        if (LimitToButton == null && Button_1_Hours != null)
        {
            Init();
        }
    }

    /// <summary>Maps each limit to its button and makes the button choose it.</summary>
    public void Init()
    {
        // Needs the buttons from Build. Each run subscribes to Click again, so a second run would
        // make one click select twice.
        LimitToButton = new Dictionary<TimeLimit, Button>
        {
            [TimeLimit.Hours_1] = Button_1_Hours,
            [TimeLimit.Hours_2] = Button_2_Hours,
            [TimeLimit.Hours_4] = Button_4_Hours,
            [TimeLimit.Days_1] = Button_1_Day,
            [TimeLimit.Days_2] = Button_2_Days,
            [TimeLimit.Weeks_1] = Button_1_Week,
            [TimeLimit.Weeks_2] = Button_2_Weeks,
            [TimeLimit.Unlimited] = Button_Unlimited,
        };
        foreach (var (limit, button) in LimitToButton)
        {
            var value = limit;
            button.Click += (_, _) => SelectLimit(value);
        }
    }

    public void Show(TimeLimitSelected cb, TimeLimit setLimit)
    {
        if (LimitToButton == null)
        {
            Init();
        }
        // Callback and highlight are set before the dialog appears, replacing whatever an earlier,
        // possibly cancelled, showing left behind.
        Callback = cb;
        SelectLimit(setLimit);
        Show();
    }

    /// <summary>Moves the highlight to the limit's button.</summary>
    public void SelectLimit(TimeLimit setLimit)
    {
        if (LimitToButton == null)
        {
            Init();
        }
        // The old highlight is cleared while CurrentSelection still names it. Choosing the same
        // limit again switches its button off and on, so it ends highlighted. A value without a
        // button is still stored, but nothing is highlighted.
        if (LimitToButton!.TryGetValue(CurrentSelection, out var old))
        {
            Theme.SetSelected(old, false);
        }
        CurrentSelection = setLimit;
        if (LimitToButton.TryGetValue(CurrentSelection, out var now))
        {
            Theme.SetSelected(now, true);
        }
    }

    public void SelectClicked()
    {
        AudioManager.instance?.PlayRandomClickSound();
        // The callback runs before Close, so the dialog has not yet been closed when the receiver
        // gets the limit. Without a callback the click just closes it.
        Callback?.Invoke(CurrentSelection);
        Close();
    }
}
