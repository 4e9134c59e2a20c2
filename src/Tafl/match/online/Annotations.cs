/*
 * Loads, merges and shows the annotations of an online match, turn by turn. Replies from the
 * service are merged into Turns, and CreateMessageBubbles derives the bubbles, vote counts and
 * pressed symbol of CurrentTurn from it. Update follows the board's turn and works out which
 * controls are usable; LateUpdate then copies that state to the widgets through SyncWidgets, so
 * the logic also works before Build has made any. RebuildUI links the two halves: it is set when
 * CreatedMessages changes and cleared once the bubble widgets have been made again.
 */
using System.Globalization;
using System.Text;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// The annotations side panel of an online match: the comments of the turn shown on the board as bubbles, the vote
/// counts of the six symbols, the signed-in user's own vote, and a comment input. It follows history browsing and
/// keeps every annotation turn it has loaded (the notation export and the move history read them). Requests run on
/// the central state, so they complete even after the screen is left; a reply for a panel that is gone is dropped.
/// </summary>
public class Annotations : Component
{
    /// <summary>
    /// The numbers are exchanged with the service: votes are sent as these integers, and loaded
    /// votes and counts are cast back from them. Changing one would give stored votes another
    /// meaning.
    /// </summary>
    public enum Symbol { None = 0, Blunder = 1, Mistake = 2, Dubious = 3, Interesting = 4, Good = 5, Brilliant = 6 }

    public interface Listener
    {
        void ContentUpdated();
    }

    /// <summary>The symbol buttons in the order they are bound.</summary>
    public static readonly Symbol[] ButtonOrder =
    {
        Symbol.Dubious, Symbol.Mistake, Symbol.Brilliant, Symbol.Interesting, Symbol.Good, Symbol.Blunder, Symbol.None,
    };

    /// <summary>
    /// Holds one item per turn number. New turns are looked up with GetTurn before they are added,
    /// and GetTurn would only ever find the first of two equals.
    /// </summary>
    public List<AnnotationTurn> Turns = new();
    public readonly List<AnnotationChatBubble> CreatedMessages = new();
    public List<Listener?> ChangeListener = new();
    public int CurrentTurn = -1;
    /// <summary>
    /// The mark handed to the service when a push notice asks for newer comments. Only
    /// IntegrateAnnotations raises it, so a comment the user has just posted can arrive again; the
    /// check by ID drops it.
    /// </summary>
    public int HighestIDComment;
    public Symbol PressedSymbol = Symbol.None;
    public bool UpdateContentFix;
    public bool RebuildUI;

    /// <summary>The controller seam; a stand-in until the match screen sets it.</summary>
    public IOnlinePanelsHost host = StorageHost.Instance;

    /// <summary>Turns a comment's age in seconds into its text.</summary>
    public static Func<long, string> AgeText = DefaultAgeText;

    // What the panel shows; the widgets follow these once they are built.
    public bool LoadingVisible = true;
    public bool Banned;
    public bool SymbolButtonsUsable;
    public bool SubmitUsable;
    public readonly Dictionary<Symbol, string> SymbolCounts = new();
    /// <summary>
    /// Holds the comment until the input box exists; from then on the box's own text is what
    /// counts, and Build carries this value over.
    /// </summary>
    private string commentText = "";
    /// <summary>
    /// True from sending a vote until its reply, which keeps the symbol buttons locked so that two
    /// votes do not overlap.
    /// </summary>
    private bool votePending;
    private bool sentByKeys;

    // Widgets (none until Build).
    public Widget? Root;
    public Label? LoadingIndicator;
    public VerticalStackPanel? BubbleContainer;
    public Label? BackgroundWarning;
    public TextBox? CommentInput;
    public Button? SubmitButton;
    public readonly Dictionary<Symbol, Button> SymbolButtons = new();
    public readonly Dictionary<Symbol, Label> SymbolCountLabels = new();
    private Label? emptyNotice;
    /// <summary>
    /// Kept from Start so that OnDestroy unregisters from the very handler it registered with, even
    /// if the central state holds another one or none by then.
    /// </summary>
    private FirebaseHandler? pushHandler;

    /// <summary>The comment being written (the input's text once the widgets exist).</summary>
    public string CommentText
    {
        get => CommentInput?.Text ?? commentText;
        set
        {
            commentText = value ?? "";
            if (CommentInput != null) CommentInput.Text = commentText;
        }
    }

    private static Storage? storage => Storage.Find();

    private static BrekkvarGamesService? Service => storage?.gameService;

    protected override void Start()
    {
        LoadingVisible = true;
        ReloadAnnotations();
        pushHandler = storage?.firebaseHandler;
        pushHandler?.newAnnotationCallbacks.Add(NewAnnotationNotification);
    }

    protected override void OnDestroy()
    {
        pushHandler?.newAnnotationCallbacks.Remove(NewAnnotationNotification);
    }

    // ---- queries for other parts of the screen

    public AnnotationTurn? GetTurn(int id) => Turns.FirstOrDefault(t => t != null && t.number == id);

    public bool HasComments(int turn) => GetTurn(turn)?.entries is { Count: > 0 };

    public bool HasCommentsOrSymbols(int turn)
    {
        var t = GetTurn(turn);
        // Symbols with a count of 0 do not make a turn count as annotated.
        return t != null && (t.entries is { Count: > 0 } || (t.symbols?.Any(s => s != null && s.count > 0) ?? false));
    }

    public static string GetSymbol(int symbol) => (Symbol)symbol switch
    {
        Symbol.Blunder => "??",
        Symbol.Mistake => "?",
        Symbol.Dubious => "?!",
        Symbol.Interesting => "!?",
        Symbol.Good => "!",
        Symbol.Brilliant => "!!",
        _ => "",
    };

    public string GetMostVotedSymbol(int turnnum) => GetTurn(turnnum) is { } t ? GetSymbol(t.GetDominantSymbol()) : "";

    /// <summary>The turn of the position on the board: dropped moves (online) + plies − browsing offset.</summary>
    public int GetCurrentTurn()
    {
        // With 30 culled moves, 12 moves in the game and an offset of 2, the board shows turn 30 +
        // 12 − 2 = 40. Without a game the result is 0, which the voting code treats as a position
        // that cannot be voted on.
        var s = storage;
        var game = s?.game;
        if (game == null) return 0;
        int culled = s!.match != null ? s.onlineMatchHolder?.GetNumberOfCulledMoves() ?? 0 : 0;
        return culled + game.numberOfMoves() - game.getOffset();
    }

    /// <summary>
    /// Null means that the symbol has no counter at all (None or a value out of range), while an
    /// empty string means that no count is known for the turn shown.
    /// </summary>
    public string? GetSymbolCounter(Symbol sym) =>
        sym is >= Symbol.Blunder and <= Symbol.Brilliant ? SymbolCounts.GetValueOrDefault(sym, "") : null;

    public bool HasFocus() => CommentInput?.IsKeyboardFocused ?? false;

    // ---- loading and merging

    public void ReloadAnnotations() => Load(-1);

    private void Load(long sinceComment)
    {
        var s = storage;
        // Without a match or a service nothing is requested, and the panel keeps its present
        // state.
        if (s?.match == null || Service == null) return;
        Run(Service.LoadAnnotationOfMatch(s.match.id, sinceComment, IntegrateAnnotations));
    }

    // Requests run on the central state; a reply that finds this panel gone is dropped.
    private void Run(System.Collections.IEnumerator routine)
    {
        // Falls back to this component's own coroutine when the central state is missing or
        // destroyed.
        if (storage != null && !storage.IsDestroyed) storage.StartCoroutine(routine);
        else StartCoroutine(routine);
    }

    /// <summary>The UTF-8 text of the standard Base64 bytes of <paramref name="str"/>; a text that is not Base64 stays.</summary>
    public static string ConvertMessage(string str)
    {
        // Decode each comment exactly once. A decoded text can itself be valid Base64: "abcd"
        // would turn into three unrelated bytes on a second pass.
        try
        {
            return Encoding.UTF8.GetString(Convert.FromBase64String(str));
        }
        catch (FormatException)
        {
            return str;
        }
    }

    public void IntegrateAnnotations(AnnotationResult? result)
    {
        if (IsDestroyed || result?.turns == null) return;
        foreach (var turn in result.turns)
        {
            // This first pass touches only the reply's own entries, before they are merged.
            // Comments already in Turns were decoded when they arrived and must not go through it
            // again.
            if (turn?.entries == null) continue;
            foreach (var entry in turn.entries)
            {
                if (entry == null) continue;
                HighestIDComment = Math.Max(HighestIDComment, entry.id);
                if (entry.comment != null) entry.comment = ConvertMessage(entry.comment);
            }
        }
        // An unknown turn is adopted whole, while a known one only gains entries with new IDs:
        // loaded IDs 4 and 7 merged with a reply of 7 and 9 give 4, 7 and 9.
        foreach (var turn in result.turns)
        {
            if (turn == null) continue;
            var loaded = GetTurn(turn.number);
            if (loaded == null)
            {
                Turns.Add(turn);
                continue;
            }
            if (loaded.entries == null) loaded.entries = turn.entries;
            else if (turn.entries != null)
                foreach (var entry in turn.entries)
                    if (entry != null && loaded.GetEntry(entry.id) == null) loaded.entries.Add(entry);
            // The counts are replaced rather than summed, since adding them would count the same
            // votes again with every load.
            loaded.symbols = turn.symbols;
        }
        // The rebuild request and the end of loading are both set before the next LateUpdate. The
        // notice for an empty turn is only added during a rebuild with loading finished, so
        // neither may come later on its own.
        CreateMessageBubbles();
        LoadingVisible = false;
        UpdateListener();
    }

    public void IntegrateAnnotation(AnnotationTurn turn, AnnotationPostResult result)
    {
        // The entry's comment must be decoded already. An ID that is present is skipped, as
        // happens when a reload prompted by a push notice delivers the comment before the reply to
        // the post does.
        if (result.entry == null) return;
        turn.entries ??= new List<AnnotationEntry>();
        if (turn.GetEntry(result.entry.id) == null) turn.entries.Add(result.entry);
    }

    public void NewAnnotationNotification(int matchid, bool symbol, long turn)
    {
        // A notice about a vote or a comment leads to the same request; notices for other matches
        // are ignored.
        if (storage?.match != null && storage.match.id == matchid) Load(HighestIDComment);
    }

    // ---- per frame

    protected override void Update()
    {
        var me = Service?.myself;
        Banned = me != null && me.chatbanned != 0;
        int t = GetCurrentTurn();
        // The turn is brought up to date first, because the button states below depend on it.
        if (t != CurrentTurn)
        {
            CurrentTurn = t;
            CreateMessageBubbles();
        }
        bool pending = IsPending();
        // Voting needs a turn above 0, no vote under way and no unsent move on the board, whose
        // turn the service would not know yet.
        SymbolButtonsUsable = !pending && !votePending && CurrentTurn > 0;
        SubmitUsable = !pending && CommentText.Length > 0;
        // The input takes the Return of a Shift+Return send after this step: the line break it leaves goes.
        if (sentByKeys && CommentText.Trim().Length == 0) CommentText = "";
        // The flag lasts for one step only, and the text is cleared only if nothing but white
        // space is in it, so anything typed in the meantime survives.
        sentByKeys = false;
        // Only Shift together with Enter sends; Enter alone is left to the multiline input.
        if (!pending && HasFocus() && Input.GetKeyDown(Keys.Enter) && (Input.GetKey(Keys.LeftShift) || Input.GetKey(Keys.RightShift)))
        {
            SendMessage();
            sentByKeys = true;
        }
    }

    /// <summary>A move has been played on the newest position and not yet sent.</summary>
    private static bool IsPending() => storage != null && storage.moved && (storage.game?.getOffset() ?? 0) == 0;

    /// <summary>
    /// Runs after Update, so the widgets show the state worked out in the same frame.
    /// </summary>
    protected override void LateUpdate() => SyncWidgets();

    // ---- bubbles, votes and counts

    public void SetTurn(int number)
    {
        // The chosen turn lasts only while it matches the board: the next Update returns to
        // GetCurrentTurn if the two differ.
        if (number == CurrentTurn) return;
        CurrentTurn = number;
        CreateMessageBubbles();
    }

    private void CreateMessageBubbles()
    {
        CreatedMessages.Clear();
        var t = GetTurn(CurrentTurn);
        if (t?.entries != null)
            foreach (var entry in t.entries)
                if (entry != null) CreateMessageBubble(entry);
        // The stored vote replaces whatever was pressed, so a local choice that was never sent is
        // lost when the turn changes or a reply is merged.
        PressedSymbol = t == null ? Symbol.None : (Symbol)t.mysymbol;
        SetSymbolCounts(t);
        RebuildUI = true;
    }

    private void CreateMessageBubble(AnnotationEntry entry)
    {
        // Callers must set RebuildUI themselves. The age text is worked out here once and stays as
        // it is until the bubble is created again.
        CreatedMessages.Add(new AnnotationChatBubble
        {
            Id = entry.id,
            UserName = entry.username ?? "",
            Message = entry.comment ?? "",
            DateTime = AgeText(entry.GetAge()),
            Mine = Service?.myself != null && entry.userid == Service.myself.id,
        });
    }

    private void SetSymbolCounts(AnnotationTurn? turn)
    {
        SymbolCounts.Clear();
        if (turn?.symbols == null) return;
        foreach (var s in turn.symbols)
        {
            // Values outside the six symbols are skipped, which also keeps None without a count.
            if (s == null || s.symbol < 1 || s.symbol > 6) continue;
            // The fixed culture groups thousands the same way on every device: 1234 becomes
            // "1,234".
            SymbolCounts[(Symbol)s.symbol] = s.count.ToString("n0", CultureInfo.GetCultureInfo("en-US"));
        }
    }

    public void SelectSymbol(Symbol sym, bool send)
    {
        int turn = GetCurrentTurn();
        // The choice shows at once, before the service answers, and the reply then overwrites it
        // with the stored vote. On turn 0 it falls back to None. With send false, only this local
        // choice changes.
        PressedSymbol = turn == 0 ? Symbol.None : sym;
        if (!send || turn <= 0 || storage?.match == null || Service == null) return;
        host.PlayClickSound();
        votePending = true;
        // Update would work this out only on its next run; setting it here lets the next widget
        // sync disable the buttons without waiting for that.
        SymbolButtonsUsable = false;
        Run(Service.PostAnnotationSymbol(storage.match.id, turn, (int)PressedSymbol, PostedAnnotationSymbol));
    }

    public void PostedAnnotationSymbol(AnnotationPostSymbolResult? result)
    {
        if (IsDestroyed) return;
        // Cleared before the result is checked, so that a failed vote unlocks the buttons too.
        votePending = false;
        if (result == null) return;
        var turn = GetTurn(result.turn);
        if (turn == null)
        {
            turn = new AnnotationTurn { number = result.turn };
            Turns.Add(turn);
        }
        turn.symbols = result.symbols;
        turn.mysymbol = result.mysymbol;
        // The user may have browsed on while the vote was under way. The turn's data is stored in
        // any case, but the display changes only if that turn is still shown.
        if (turn.number == CurrentTurn)
        {
            SetSymbolCounts(turn);
            PressedSymbol = (Symbol)turn.mysymbol;
        }
        UpdateListener();
    }

    // ---- comments

    public void SendMessage()
    {
        // The trimmed text is captured before the input is emptied, and the callback carries it
        // along so that a refused comment can be put back. The turn is the one on the board at the
        // moment of sending.
        string text = CommentText.Trim();
        if (text.Length == 0 || storage?.match == null || Service == null) return;
        CommentText = "";
        CommentInput?.SetKeyboardFocus();
        Run(Service.PostAnnotation(storage.match.id, GetCurrentTurn(), text, result => PostedNewMessage(result, text)));
    }

    /// <summary>
    /// Passes no sent text, so a failed result leaves the input as it is.
    /// </summary>
    public void PostedNewMessage(AnnotationPostResult? result) => PostedNewMessage(result, null);

    private void PostedNewMessage(AnnotationPostResult? result, string? sent)
    {
        if (IsDestroyed) return;
        if (result?.entry == null)
        {
            // Refused or lost: the comment goes back into the input unless something new was typed meanwhile.
            if (sent != null && CommentText.Length == 0) CommentText = sent;
            return;
        }
        if (result.entry.comment != null) result.entry.comment = ConvertMessage(result.entry.comment);
        var turn = GetTurn(result.turn);
        if (turn == null)
        {
            turn = new AnnotationTurn { number = result.turn, entries = new List<AnnotationEntry>(), mysymbol = 0 };
            Turns.Add(turn);
        }
        // Must be determined before IntegrateAnnotation, after which the ID is always found. It
        // prevents a second bubble for a comment that a reload has already brought in.
        bool added = turn.GetEntry(result.entry.id) == null;
        IntegrateAnnotation(turn, result);
        // A comment for another turn is only stored; its bubble is made when that turn is browsed
        // to.
        if (added && result.turn == CurrentTurn)
        {
            CreateMessageBubble(result.entry);
            RebuildUI = true;
        }
        UpdateListener();
    }

    public void UpdateListener()
    {
        // Iterates over a copy, so a listener may add or remove listeners while it is being
        // notified.
        foreach (var l in ChangeListener.ToList()) l?.ContentUpdated();
    }

    public static string DefaultAgeText(long seconds)
    {
        var inv = CultureInfo.InvariantCulture;
        // Whole units are cut off, not rounded: 59 gives "59 s", 150 gives "2 min", 7300 gives "2
        // h" and 90000 gives "1 d". A negative age, as from clocks that disagree, shows as "0 s".
        if (seconds < 60) return Math.Max(0, seconds).ToString(inv) + " s";
        if (seconds < 3600) return (seconds / 60).ToString(inv) + " min";
        if (seconds < 86400) return (seconds / 3600).ToString(inv) + " h";
        return (seconds / 86400).ToString(inv) + " d";
    }

    // ---- widgets

    /// <summary>Builds the panel's widget tree (the scene's layout places <see cref="Root"/>).</summary>
    public Widget Build()
    {
        var st = i18n.st;
        LoadingIndicator = Theme.Label(st.loading, Theme.Sizes.Body, Theme.Colors.Accent);
        BackgroundWarning = Theme.Label(st.chat_ban, Theme.Sizes.Body, Theme.Colors.Text, wrap: true);
        BackgroundWarning.Visible = false;
        emptyNotice = Theme.Label(st.annotation_no_comments, Theme.Sizes.Small, Theme.Colors.TextMuted, wrap: true);
        BubbleContainer = new VerticalStackPanel { Spacing = Theme.Step };
        var scroll = new ScrollViewer { Content = BubbleContainer, ShowHorizontalScrollBar = false };

        var symbols = new Grid { ColumnSpacing = Theme.Step / 2, RowSpacing = Theme.Step / 2 };
        int column = 0;
        // Each symbol gets a column with its button in row 0 and its count in row 1; None has a
        // button to choose no symbol but no count.
        foreach (var sym in ButtonOrder)
        {
            var button = OnlineStyles.ToolButton(sym == Symbol.None ? "–" : GetSymbol((int)sym), 5 * Theme.Step);
            button.Tooltip = SymbolTooltip(sym);
            var chosen = sym;
            button.Click += (_, _) => SelectSymbol(chosen, true);
            Grid.SetColumn(button, column);
            symbols.Widgets.Add(button);
            SymbolButtons[sym] = button;
            if (sym != Symbol.None)
            {
                var count = Theme.Label("", Theme.Sizes.Small, Theme.Colors.TextMuted);
                count.HorizontalAlignment = HorizontalAlignment.Center;
                Grid.SetColumn(count, column);
                Grid.SetRow(count, 1);
                symbols.Widgets.Add(count);
                SymbolCountLabels[sym] = count;
            }
            column++;
        }

        CommentInput = OnlineStyles.TextBox(st.annotation_add_comment, multiline: true);
        // Takes over a comment that was set before the input existed.
        CommentInput.Text = commentText;
        SubmitButton = Theme.Button(st.send, Theme.ButtonKind.Accent);
        SubmitButton.Click += (_, _) => SendMessage();
        var title = Theme.Label(st.annotations, Theme.Sizes.Heading);

        var grid = new Grid { RowSpacing = Theme.Step };
        // The seven rows match the row numbers given to Place below. Only row 2, the scrolling
        // bubbles, takes the spare height, so a new row has to be added in both places.
        grid.RowsProportions.Add(new Proportion(ProportionType.Auto));
        grid.RowsProportions.Add(new Proportion(ProportionType.Auto));
        grid.RowsProportions.Add(new Proportion(ProportionType.Fill));
        grid.RowsProportions.Add(new Proportion(ProportionType.Auto));
        grid.RowsProportions.Add(new Proportion(ProportionType.Auto));
        grid.RowsProportions.Add(new Proportion(ProportionType.Auto));
        grid.RowsProportions.Add(new Proportion(ProportionType.Auto));
        Place(grid, title, 0);
        Place(grid, LoadingIndicator, 1);
        Place(grid, scroll, 2);
        Place(grid, symbols, 3);
        Place(grid, BackgroundWarning, 4);
        Place(grid, CommentInput, 5);
        Place(grid, SubmitButton, 6);
        SubmitButton.HorizontalAlignment = HorizontalAlignment.Right;
        var panel = Theme.Panel(grid);
        panel.Width = OnlineStyles.SidePanelWidth;
        // SyncWidgets does nothing while Root is null and afterwards relies on the other widgets
        // being there, so Root is set only once they have all been created.
        Root = panel;
        RebuildUI = true;
        SyncWidgets();
        return panel;
    }

    private static void Place(Grid grid, Widget widget, int row)
    {
        Grid.SetRow(widget, row);
        grid.Widgets.Add(widget);
    }

    private static string SymbolTooltip(Symbol sym)
    {
        var st = i18n.st;
        return sym switch
        {
            Symbol.Blunder => st.tooltip_symbol_blunder,
            Symbol.Mistake => st.tooltip_symbol_mistake,
            Symbol.Dubious => st.tooltip_symbol_dubious,
            Symbol.Interesting => st.tooltip_symbol_interesting,
            Symbol.Good => st.tooltip_symbol_good,
            Symbol.Brilliant => st.tooltip_symbol_brilliant,
            _ => st.annotation_vote,
        };
    }

    private void SyncWidgets()
    {
        if (Root == null) return;
        LoadingIndicator!.Visible = LoadingVisible;
        BackgroundWarning!.Visible = Banned;
        CommentInput!.Visible = !Banned;
        SubmitButton!.Visible = !Banned;
        SubmitButton.Enabled = SubmitUsable;
        foreach (var (sym, button) in SymbolButtons)
        {
            button.Enabled = SymbolButtonsUsable;
            Theme.SetSelected(button, PressedSymbol == sym);
        }
        foreach (var (sym, label) in SymbolCountLabels) label.Text = SymbolCounts.GetValueOrDefault(sym, "");
        // Bubbles are made anew only on request, whereas the simple properties above are written
        // every frame.
        if (RebuildUI)
        {
            RebuildUI = false;
            BubbleContainer!.Widgets.Clear();
            foreach (var bubble in CreatedMessages) BubbleContainer.Widgets.Add(bubble.Build());
            if (CreatedMessages.Count == 0 && !LoadingVisible) BubbleContainer.Widgets.Add(emptyNotice!);
        }
    }
}
