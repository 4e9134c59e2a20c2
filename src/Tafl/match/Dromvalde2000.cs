using System.Globalization;
using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The typed move entry: the move history of the live match as text, and a move entered by coordinates (origin
/// column, origin row, destination column, destination row) with one button per column letter and row number, a
/// delete and a submit button, or with the keyboard (letters, digits, Backspace, Enter). Only coordinates that lead
/// to a legal move are offered. Always works on the live match, never on the sandbox copy.
/// </summary>
public class Dromvalde2000 : Component
{
    /// <summary>What the panel tells the match controller.</summary>
    public interface Listener
    {
        void moved();

        void AnimateMove(Move move);
    }

    public Storage storage = null!;
    public Widget? Root;
    public Panel? LetterContainer;
    public Panel? NumberContainer;
    public Label? TurnIndicator;
    public Label? PastTurns;
    public ScrollViewer? scrollbar;
    public List<Button> numberButtons = new();
    public List<Button> letterButtons = new();
    public List<Label> numberTexts = new();
    public List<Label> letterTexts = new();
    public Button? delButton;
    public Button? submitButton;
    public int selectedX = -1;
    public int selectedY = -1;
    public int fieldX = -1;
    public int fieldY = -1;
    public bool OnlyDisplay;
    public bool UpdateTextOnce;
    public int lastOffset = -1;
    public Listener? listener;
    public string? mMoveHistoryString;
    public Color annotationHasCommentsColor = new(0.9725f, 0.745f, 0.4196f, 1f);

    /// <summary>The match controller, asked whether sandbox mode is on (an open panel is then blocked).</summary>
    public GameManager? gameManager;

    /// <summary>The state line as last written (also without a window).</summary>
    public string StateText { get; private set; } = "";

    /// <summary>What the history view shows: the history text followed by the entry prompt.</summary>
    public string DisplayText { get; private set; } = "";

    /// <summary>Which column and row buttons are usable (index = button), as last refreshed.</summary>
    public bool[] LetterUsable = Array.Empty<bool>();
    public bool[] NumberUsable = Array.Empty<bool>();
    public bool ChoosingColumn { get; private set; }
    public bool SubmitUsable { get; private set; }
    public bool DeleteUsable { get; private set; }

    // Digits typed on the keyboard that do not yet name one row (a "1" on a board with rows 10 to 19).
    private string typedDigits = "";

    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    private Game? G => storage.game;

    protected override void Awake()
    {
        storage = Storage.Find()!;
        int size = G?.width ?? 0;
        LetterUsable = new bool[size];
        NumberUsable = new bool[size];
        if (OnlyDisplay || LetterContainer == null || NumberContainer == null)
        {
            return;
        }
        var letters = new HorizontalStackPanel { Spacing = 4 };
        var numbers = new HorizontalStackPanel { Spacing = 4 };
        for (int i = 0; i < size; i++)
        {
            int index = i;
            var (nb, nt) = MakeButton((i + 1).ToString(CultureInfo.InvariantCulture));
            nb.Click += (_, _) => SetY(index);
            numberButtons.Add(nb);
            numberTexts.Add(nt);
            numbers.Widgets.Add(nb);
            var (lb, lt) = MakeButton(((char)('A' + i)).ToString());
            lb.Click += (_, _) => SetX(index);
            letterButtons.Add(lb);
            letterTexts.Add(lt);
            letters.Widgets.Add(lb);
        }
        LetterContainer.Widgets.Add(Wrap(letters));
        NumberContainer.Widgets.Add(Wrap(numbers));
        if (submitButton != null)
        {
            submitButton.Click += (_, _) => SubmitMove();
        }
        if (delButton != null)
        {
            delButton.Click += (_, _) => DeleteMove();
        }
    }

    /// <summary>The most coordinate buttons in one row of the keypad.</summary>
    public const int MaxKeypadColumns = 7;

    /// <summary>Columns of the keypad for <paramref name="count"/> buttons: as few rows as fit, as even as the count allows.</summary>
    public static int KeypadColumns(int count)
    {
        if (count <= 0)
        {
            return 1;
        }
        int rows = (count + MaxKeypadColumns - 1) / MaxKeypadColumns;
        return (count + rows - 1) / rows;
    }

    // Rows of many buttons wrap into even rows (11 letters: 6 and 5), so a 19×19 board fits the panel.
    private static Widget Wrap(HorizontalStackPanel row)
    {
        var buttons = row.Widgets.ToList();
        row.Widgets.Clear();
        var grid = new Grid { ColumnSpacing = Theme.Step, RowSpacing = Theme.Step, HorizontalAlignment = HorizontalAlignment.Stretch };
        int columns = KeypadColumns(buttons.Count);
        for (int c = 0; c < columns; c++)
        {
            grid.ColumnsProportions.Add(new Proportion(ProportionType.Part, 1));
        }
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            Grid.SetColumn(b, i % columns);
            Grid.SetRow(b, i / columns);
            b.HorizontalAlignment = HorizontalAlignment.Stretch;
            grid.Widgets.Add(b);
        }
        return grid;
    }

    private static (Button, Label) MakeButton(string text)
    {
        var b = Theme.Button(text);
        b.Padding = new Myra.Graphics2D.Thickness(0, Theme.Step / 2);
        b.MinWidth = 0;
        var label = (Label)b.Content;
        return (b, label);
    }

    protected override void OnEnable() => Shown();

    /// <summary>The panel came on screen: a fresh entry, the history and the buttons rebuilt.</summary>
    public void Shown()
    {
        ClearEntry();
        CreateMoveHistory();
        Refresh();
        UpdateTextOnce = true;
    }

    /// <summary>True while the panel shows on screen.</summary>
    public bool IsShown => isActiveAndEnabled && (Root == null || Root.Visible);

    protected override void Update()
    {
        if (G == null)
        {
            return;
        }
        if (UpdateTextOnce)
        {
            UpdateTextOnce = false;
            ScrollToEnd();
        }
        if (G.getOffset() != lastOffset)
        {
            lastOffset = G.getOffset();
            CreateMoveHistory();
            UpdateStateDisplay();
        }
        ApplyScroll();
        if (!OnlyDisplay && IsShown && !(gameManager?.IsAnyDialogOpen() ?? false) && !(gameManager?.TypingInAPanel() ?? false))
        {
            ReadKeys();
        }
    }

    /// <summary>Rebuilds the history, the state line and the buttons when the panel shows.</summary>
    public void moved()
    {
        if (!IsShown)
        {
            return;
        }
        CreateMoveHistory();
        Refresh();
    }

    private void Refresh()
    {
        if (OnlyDisplay)
        {
            return;
        }
        UpdateStateDisplay();
        EnableButtonsDependingOnPossibleMoves();
    }

    public static string xyToText(int x, int y, int height) => Column(x) + (height - y).ToString(CultureInfo.InvariantCulture);

    public string xyToText(int x, int y) => xyToText(x, y, G?.height ?? 0);

    private static string Column(int x) => x >= 0 && x <= 18 ? ((char)('A' + x)).ToString() : "?";

    /// <summary>
    /// The move history of the live match, one line per ply: every ply, also those after the browsed position, so
    /// that the player sees how far from the end the board is (<see cref="shownLines"/> lines lead to it).
    /// </summary>
    public void CreateMoveHistory()
    {
        var g = G;
        if (g == null)
        {
            return;
        }
        mMoveHistoryString = BuildHistory(g, storage.isOnlineGame() ? storage.onlineMatchHolder?.GetNumberOfCulledMoves() ?? 0 : 0, out shownLines);
        UpdateMoveDisplayAfterInput();
    }

    /// <summary>The number of history lines up to the position on the board; the later ones are the moves browsed back over.</summary>
    public int ShownLines => shownLines;

    private int shownLines;

    /// <summary>The history text of a match up to its end (without comment marks, which belong to online annotations).</summary>
    public static string BuildHistory(Game g, int dropped) => BuildHistory(g, dropped, out _);

    /// <summary>
    /// The history text of the whole match; <paramref name="shown"/> is the number of its lines that lead to the
    /// browsed position (all of them when the match is not browsed back).
    /// </summary>
    public static string BuildHistory(Game g, int dropped, out int shown)
    {
        var records = g.getGameStates();
        int n = records.Count, o = g.getOffset();
        var sb = new StringBuilder();
        shown = 0;
        int lines = 0;
        for (int i = 1; i < n; i++)
        {
            var r = records[i];
            int fx = r[2], fy = r[3], tx = r[4], ty = r[5];
            sbyte up = r[6], right = r[7], down = r[8], left = r[9];
            if (fx == 0 && fy == 0 && tx == 0 && ty == 0 && up == 0 && right == 0 && down == 0 && left == 0)
            {
                continue;
            }
            if (fx == -1 && fy == -1)
            {
                sb.Append(i18n.Replace(i18n.st.history_surrendered, SideName(g.state == Game.State.WHITE_WON ? Game.Player.BLACK : Game.Player.WHITE)));
            }
            else if (fx == -2 && fy == -2)
            {
                sb.Append(i18n.st.draw);
            }
            else
            {
                sb.Append(xyToText(fx, fy, g.height)).Append('-').Append(xyToText(tx, ty, g.height));
                if (up != 0 || right != 0 || down != 0 || left != 0)
                {
                    var caps = new List<string>();
                    if (up != 0) caps.Add(xyToText(tx, ty - 1, g.height));
                    if (right != 0) caps.Add(xyToText(tx + 1, ty, g.height));
                    if (down != 0) caps.Add(xyToText(tx, ty + 1, g.height));
                    if (left != 0) caps.Add(xyToText(tx - 1, ty, g.height));
                    sb.Append('x').Append(string.Join("/", caps));
                }
            }
            if (i == n - 1 && g.state is Game.State.WHITE_WON or Game.State.BLACK_WON)
            {
                sb.Append("++");
            }
            else
            {
                sb.Append(' ');
            }
            sb.Append('\n');
            lines++;
            if (i < n - o)
            {
                shown = lines;
            }
        }
        sb.Append('\n');
        return sb.ToString();
    }

    /// <summary>The entry prompt: "> " and the parts entered so far.</summary>
    public string Prompt()
    {
        int h = G?.height ?? 0;
        var sb = new StringBuilder("> ");
        if (selectedX >= 0)
        {
            sb.Append(Column(selectedX));
            if (selectedY >= 0)
            {
                sb.Append((h - selectedY).ToString(CultureInfo.InvariantCulture));
                if (fieldX >= 0)
                {
                    sb.Append('-').Append(Column(fieldX));
                    if (fieldY >= 0)
                    {
                        sb.Append((h - fieldY).ToString(CultureInfo.InvariantCulture));
                    }
                }
            }
        }
        return sb.Append(typedDigits).ToString();
    }

    private void UpdateMoveDisplayAfterInput()
    {
        DisplayText = (mMoveHistoryString ?? "") + Prompt();
        if (PastTurns != null)
        {
            PastTurns.Text = MarkShownMove(mMoveHistoryString ?? "", shownLines) + RichText.Escape(Prompt());
        }
        ScrollToEnd();
    }

    /// <summary>
    /// The history as the label shows it, markup off: the line of the move that leads to the position on the board
    /// (line <paramref name="shown"/>, counted from 1) in the accent colour, the moves after it (browsed back over)
    /// dimmed. Without a <paramref name="shown"/> the last line is the shown one.
    /// </summary>
    public static string MarkShownMove(string history, int shown = -1)
    {
        var body = history.TrimEnd('\n');
        if (body.Length == 0)
        {
            return RichText.Escape(history);
        }
        var lines = body.Split('\n');
        if (shown < 0 || shown > lines.Length)
        {
            shown = lines.Length;
        }
        var sb = new StringBuilder();
        for (int i = 0; i < lines.Length; i++)
        {
            var line = RichText.Escape(lines[i]);
            sb.Append(i == shown - 1 ? Coloured(line, Theme.Colors.Accent) : i >= shown ? Coloured(line, Theme.Colors.TextFaint) : line);
            if (i < lines.Length - 1)
            {
                sb.Append('\n');
            }
        }
        return sb.Append(RichText.Escape(history[body.Length..])).ToString();
    }

    private static string Coloured(string escaped, Color c) => $"/c[#{c.R:X2}{c.G:X2}{c.B:X2}]" + escaped + "/cd";

    // The view scrolls to its end once the new text has been laid out (the next two frames).
    private int scrollFrames;

    private void ScrollToEnd() => scrollFrames = 2;

    private void ApplyScroll()
    {
        if (scrollFrames <= 0 || scrollbar == null)
        {
            return;
        }
        scrollFrames--;
        // To the end, or while browsing back as far as the shown move's share of the list (it stays in view).
        int lines = (mMoveHistoryString ?? "").TrimEnd('\n').Count(ch => ch == '\n') + 1;
        float share = shownLines >= lines ? 1f : Math.Clamp(shownLines / (float)lines, 0f, 1f);
        scrollbar.ScrollPosition = new Point(0, Math.Max(0, (int)(scrollbar.ScrollMaximum.Y * share)));
    }

    /// <summary>A side as the captions name it: by its role, since the pieces' colours depend on the piece set.</summary>
    public static string SideName(Game.Player side) =>
        side == Game.Player.BLACK ? i18n.st.black_player_attacker_short : i18n.st.white_player_defender_short;

    public void UpdateStateDisplay()
    {
        var g = G;
        if (g == null || OnlyDisplay)
        {
            return;
        }
        StateText = g.state switch
        {
            Game.State.WHITE_WON => i18n.st.state_white_won,
            Game.State.DRAW => i18n.st.state_draw,
            Game.State.BLACK_WON => i18n.st.state_black_won,
            // A position browsed back to is not being played: its side to move is named, nobody thinks.
            _ => g.getOffset() == 0 && storage.GetPlayer(g.activePlayer) is AI ai
                ? i18n.Replace(i18n.st.text_mode_ai_thinking, Storage.getOpponentName(ai.opponent))
                : i18n.Replace(i18n.st.text_mode_has_to_move,
                    SideName(g.activePlayer)),
        };
        if (TurnIndicator != null)
        {
            TurnIndicator.Text = RichText.Escape(StateText);
        }
    }

    /// <summary>Blocked: browsed back, completed online, the computer to move, or sandbox mode on.</summary>
    public bool IsBlocked()
    {
        var g = G;
        if (g == null)
        {
            return true;
        }
        return g.getOffset() != 0 ||
               (storage.isOnlineGame() && storage.match != null && storage.match.HasAnyoneCompletedTheMatch()) ||
               storage.isAIPlayer(g.activePlayer) ||
               (gameManager?.ShadowMode ?? false);
    }

    public void EnableButtonsDependingOnPossibleMoves()
    {
        var g = G;
        if (g == null || OnlyDisplay)
        {
            return;
        }
        int n = g.width;
        if (LetterUsable.Length != n)
        {
            LetterUsable = new bool[n];
            NumberUsable = new bool[n];
        }
        Array.Clear(LetterUsable);
        Array.Clear(NumberUsable);
        bool column = selectedX < 0 || (selectedY >= 0 && fieldX < 0);
        ChoosingColumn = column;
        if (g.state == Game.State.PLAYING && !IsBlocked() && storage.isLocalHuman(g.activePlayer))
        {
            foreach (var m in g.getGeneratedMoves())
            {
                if (column)
                {
                    if (selectedX < 0)
                    {
                        LetterUsable[m.from_x] = true;
                    }
                    else if (m.from_x == selectedX && m.from_y == selectedY)
                    {
                        LetterUsable[m.to_x] = true;
                    }
                }
                else if (selectedY < 0)
                {
                    if (m.from_x == selectedX)
                    {
                        NumberUsable[g.height - 1 - m.from_y] = true;
                    }
                }
                else if (m.from_x == selectedX && m.from_y == selectedY && m.to_x == fieldX)
                {
                    NumberUsable[g.height - 1 - m.to_y] = true;
                }
            }
        }
        SubmitUsable = g.state == Game.State.PLAYING && fieldY >= 0;
        DeleteUsable = g.state == Game.State.PLAYING && selectedX >= 0;
        for (int i = 0; i < letterButtons.Count && i < n; i++)
        {
            letterButtons[i].Enabled = LetterUsable[i];
            letterTexts[i].TextColor = LetterUsable[i] ? Theme.Colors.Text : Grey;
            numberButtons[i].Enabled = NumberUsable[i];
            numberTexts[i].TextColor = NumberUsable[i] ? Theme.Colors.Text : Grey;
        }
        if (LetterContainer != null && NumberContainer != null)
        {
            LetterContainer.Visible = column;
            NumberContainer.Visible = !column;
        }
        if (submitButton != null)
        {
            submitButton.Enabled = SubmitUsable;
        }
        if (delButton != null)
        {
            delButton.Enabled = DeleteUsable;
        }
    }

    public void SetX(int x)
    {
        AudioManager.instance?.PlayRandomClickSound();
        if (selectedX < 0)
        {
            selectedX = x;
        }
        else if (fieldX < 0)
        {
            fieldX = x;
        }
        EnableButtonsDependingOnPossibleMoves();
        UpdateMoveDisplayAfterInput();
    }

    /// <summary>A row button: the button labelled i + 1 is row height − 1 − i.</summary>
    public void SetY(int i)
    {
        AudioManager.instance?.PlayRandomClickSound();
        int y = (G?.height ?? 0) - 1 - i;
        if (selectedY < 0)
        {
            selectedY = y;
            EnableButtonsDependingOnPossibleMoves();
        }
        else if (fieldY < 0)
        {
            fieldY = y;
            EnableButtonsDependingOnPossibleMoves();
        }
        UpdateMoveDisplayAfterInput();
    }

    public void DeleteMove()
    {
        if (typedDigits.Length > 0)
        {
            typedDigits = "";
        }
        else if (fieldY >= 0)
        {
            fieldY = -1;
        }
        else if (fieldX >= 0)
        {
            fieldX = -1;
        }
        else if (selectedY >= 0)
        {
            selectedY = -1;
        }
        else if (selectedX >= 0)
        {
            selectedX = -1;
        }
        EnableButtonsDependingOnPossibleMoves();
        UpdateMoveDisplayAfterInput();
    }

    public void SubmitMove()
    {
        if (fieldY >= 0)
        {
            EnteredMove();
        }
    }

    private void EnteredMove()
    {
        var g = G;
        if (g == null || g.state != Game.State.PLAYING || IsBlocked())
        {
            ClearEntry();
            moved();
            return;
        }
        Move? found = null;
        foreach (var m in g.getGeneratedMoves())
        {
            if (m.from_x == selectedX && m.from_y == selectedY && m.to_x == fieldX && m.to_y == fieldY)
            {
                found = m;
                break;
            }
        }
        if (found != null)
        {
            g.performMove(found);
            listener?.AnimateMove(found);
            ClearEntry();
            storage.moved = true;
            storage.movesPerformed++;
            listener?.moved();
        }
        ClearEntry();
        moved();
    }

    private void ClearEntry()
    {
        selectedX = selectedY = fieldX = fieldY = -1;
        typedDigits = "";
    }

    /// <summary>Puts the history on the clipboard without marks or surrounding white space.</summary>
    public void CopyToClipboard()
    {
        string hex = annotationHasCommentsColor.R.ToString("X2") + annotationHasCommentsColor.G.ToString("X2") +
                     annotationHasCommentsColor.B.ToString("X2");
        string text = (mMoveHistoryString ?? "").Replace("<b><color=#" + hex + ">", "").Replace("</color></b>", "").Trim();
        App.Clipboard = text;
    }

    // Keyboard entry: a letter names a column, digits a row, Backspace deletes, Enter submits.
    private void ReadKeys()
    {
        var g = G;
        if (g == null)
        {
            return;
        }
        for (int i = 0; i < g.width && i < 19; i++)
        {
            if (Input.GetKeyDown(Keys.A + i) && ChoosingColumn && i < LetterUsable.Length && LetterUsable[i])
            {
                SetX(i);
                return;
            }
        }
        for (int d = 0; d <= 9; d++)
        {
            if (Input.GetKeyDown(Keys.D0 + d) || Input.GetKeyDown(Keys.NumPad0 + d))
            {
                TypeDigit((char)('0' + d));
                return;
            }
        }
        if (Input.GetKeyDown(Keys.Back))
        {
            DeleteMove();
        }
        else if (Input.GetKeyDown(Keys.Enter))
        {
            if (typedDigits.Length > 0)
            {
                ApplyDigits(final: true);
            }
            else
            {
                SubmitMove();
            }
        }
    }

    private void TypeDigit(char digit)
    {
        if (ChoosingColumn)
        {
            return;
        }
        typedDigits += digit;
        ApplyDigits(final: false);
        UpdateMoveDisplayAfterInput();
    }

    // Applies the typed digits as a row once they name exactly one usable row (or on Enter).
    private void ApplyDigits(bool final)
    {
        if (!int.TryParse(typedDigits, NumberStyles.None, CultureInfo.InvariantCulture, out int row))
        {
            typedDigits = "";
            return;
        }
        int index = row - 1;
        bool usable = index >= 0 && index < NumberUsable.Length && NumberUsable[index];
        bool longer = false;
        for (int i = 0; i < NumberUsable.Length; i++)
        {
            string label = (i + 1).ToString(CultureInfo.InvariantCulture);
            if (NumberUsable[i] && label.Length > typedDigits.Length && label.StartsWith(typedDigits, StringComparison.Ordinal))
            {
                longer = true;
            }
        }
        if (usable && (!longer || final))
        {
            typedDigits = "";
            SetY(index);
        }
        else if (!longer || final)
        {
            typedDigits = "";
            UpdateMoveDisplayAfterInput();
        }
    }
}
