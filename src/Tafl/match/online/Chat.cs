/*
 * Keeps one match's chat in step with the server and shows it. Enabling the panel, or an unread
 * flag seen in Update, starts a fetch from lastMessageID; fetch and send answers both end in
 * ReceivedNewMessages, which adds bubbles, advances that id and clears the flag, or sets the flag
 * again when the answer is unusable. Widgets exist only after Build, so state lives in plain
 * fields and SyncWidgets and RebuildLayout copy it over. SetUp has to find a match first: without
 * one storage is not set and the callbacks return early.
 */
using System.Collections;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;
using static BrekkvarGamesService;

/// <summary>
/// The chat side panel of an online match: the match's messages as bubbles (own ones on the right), fetched
/// incrementally, the unread flag of the central state cleared, and what the player types sent. The panel is
/// opened and closed by the controller (<see cref="Open"/>, <see cref="Close"/>); fetches run on the panel and end
/// unanswered when it closes, sends run on the controller so they complete.
/// </summary>
public class Chat : Component
{
    public sealed class Message
    {
        public int id;
        public ChatMessage obj;

        public Message(int id, ChatMessage msgObj)
        {
            this.id = id;
            obj = msgObj;
        }
    }

    /// <summary>
    /// Keyed by server message id, which is how AddMessage recognises a message it already has.
    /// </summary>
    public readonly Dictionary<int, Message> messages = new();
    /// <summary>The messages in the order their bubbles were added.</summary>
    public readonly List<ChatMessage> Shown = new();
    public int matchID;
    /// <summary>
    /// Highest id taken from an answer so far, handed to the next fetch as its starting point; -1
    /// until a message has arrived.
    /// </summary>
    public int lastMessageID = -1;
    /// <summary>
    /// Lets the next OnEnable fetch regardless of the waiting time. It starts true, so the first
    /// opening is not held back, and a usable answer clears it.
    /// </summary>
    public bool reloadUponOpen = true;
    /// <summary>
    /// Messages were added while the panel was inactive, so the bubbles still have to be laid out.
    /// </summary>
    public bool rebuildNextTick;
    public IOnlinePanelsHost gameManager = StorageHost.Instance;
    public Storage? storage;
    public long lastOpenReload;
    public bool UpdateContentFix;
    public bool Banned;
    public bool SendUsable;
    private string inputText = "";
    private bool setUp;
    private bool fetching;
    private bool sending;

    // Widgets (none until Build).
    public Widget? Root;
    public TextBox? inputField;
    public VerticalStackPanel? container;
    public Button? sendButton;
    public Label? BackgroundWarning;
    private ScrollViewer? scroll;

    /// <summary>
    /// Once Build has run, the text field holds the truth; before that inputText does, and Build
    /// copies it into the field.
    /// </summary>
    public string InputText
    {
        get => inputField?.Text ?? inputText;
        set
        {
            inputText = value ?? "";
            if (inputField != null) inputField.Text = inputText;
        }
    }

    private BrekkvarGamesService? Service => (storage ?? Storage.Find())?.gameService;

    /// <summary>Nobody signed in: the panel neither fetches nor marks unread messages (a fetch would answer none at
    /// once and mark them again, every frame).</summary>
    private bool SignedIn => Service?.myself != null;

    protected override void Awake() => SetUp();

    private void SetUp()
    {
        if (setUp) return;
        setUp = true;
        var s = Storage.Find();
        if (s?.match == null)
        {
            // storage stays unassigned here, and the null checks in the other methods rely on
            // that.
            enabled = false;
            return;
        }
        matchID = s.match.id;
        storage = s;
    }

    /// <summary>Shows the panel with the text field focused, so that the player can type at once.</summary>
    public void Open()
    {
        if (Root != null) Root.Visible = true;
        gameObject.SetActive(true);
        // The field can take focus only once it sits on a desktop, and a banned player's field is
        // hidden.
        if (inputField is { Desktop: not null } field && !Banned) field.SetKeyboardFocus();
    }

    public void Close()
    {
        if (Root != null) Root.Visible = false;
        gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (storage == null) return;
        long now = Time.UnixSeconds;
        // Reopening within a minute of the last reload shows what is already there: after 60
        // seconds nothing is fetched, after 61 it is. Any pending layout is then left to
        // LateUpdate.
        if (!reloadUponOpen && now - lastOpenReload < 61)
        {
            storage.ShowChat = -1;
            return;
        }
        lastOpenReload = now;
        Fetch();
        storage.ShowChat = -1;
        if (rebuildNextTick) RebuildLayout();
    }

    /// <summary>
    /// Closing ends the fetch coroutine before it can reset the flag itself; left true, it would
    /// block later fetches.
    /// </summary>
    protected override void OnDisable() => fetching = false;

    private void Fetch()
    {
        if (!SignedIn || fetching || Service == null) return;
        fetching = true;
        StartCoroutine(FetchRoutine(Service.GetAllMessages(matchID, lastMessageID, ReceivedNewMessages)));
    }

    private IEnumerator FetchRoutine(IEnumerator request)
    {
        yield return request;
        fetching = false;
    }

    public bool NewMessageAvailable() => storage != null && storage.NewChatMessages.TryGetValue(matchID, out bool unread) && unread;

    public void NewMessagesAvailable()
    {
        if (isActiveAndEnabled)
        {
            Log.Info("NewMessageReceived called");
            Fetch();
        }
        else
        {
            // An inactive panel cannot run the fetch, so the next opening does it, past the
            // waiting time.
            reloadUponOpen = true;
        }
    }

    public void MessageReceived(Chats.Chat.Message message) => Log.Warning("Received a new single message - ignored");

    public void ProtocolReceived(List<Chats.Chat.Message> messages) => Log.Warning("Received a new protocol - ignored");

    public bool CheckBan()
    {
        var me = Service?.myself;
        Banned = me != null && me.chatbanned != 0;
        return Banned;
    }

    public bool HasFocus() => inputField?.IsKeyboardFocused ?? false;

    protected override void Update()
    {
        if (storage == null) return;
        if (CheckBan()) return;
        SendUsable = !sending && InputText.Trim().Length > 0;
        // Return with Shift sends; Return alone breaks the line.
        if (HasFocus() && Input.GetKeyDown(Keys.Enter) && (Input.GetKey(Keys.LeftShift) || Input.GetKey(Keys.RightShift)))
        {
            SendMessage();
        }
        // The flag is cleared before fetching, so that a failed answer can set it again without
        // being overwritten.
        if (SignedIn && NewMessageAvailable())
        {
            storage.NewChatMessages[matchID] = false;
            Fetch();
        }
    }

    protected override void LateUpdate()
    {
        SyncWidgets();
        if (rebuildNextTick) RebuildLayout();
    }

    public void SendMessage()
    {
        if (inputField != null) inputField.CursorPosition = inputField.Text?.Length ?? 0;
        string message = InputText.Trim();
        // Checked again here because Shift+Return gets in without consulting SendUsable. Setting
        // sending before the request starts keeps a second press from posting the same text twice.
        if (message.Length == 0 || sending || Service == null || CheckBan()) return;
        sending = true;
        SendUsable = false;
        inputField?.SetKeyboardFocus();
        var request = Service.PostMessage(matchID, message, result => Sent(result, message));
        // When the host returns no routine, the panel runs the request itself.
        if (gameManager.RunRoutine(request) == null) StartCoroutine(request);
    }

    // The input is cleared only once the server has the message (and only when it still holds what was sent).
    private void Sent(ChatQueryResult? result, string message)
    {
        // Released on failure too, so the text still in the field can be sent again.
        sending = false;
        if (result?.messages != null && InputText.Trim() == message) InputText = "";
        ReceivedNewMessages(result);
    }

    public void ReceivedNewMessages(ChatQueryResult? result)
    {
        // A send's answer can arrive after the panel has been destroyed.
        if (storage == null || IsDestroyed) return;
        if (result?.messages != null && storage.match != null && result.matchid == storage.match.id)
        {
            // Walked from the end because index 0 is taken as the newest: ids 12, 11, 10 are added
            // as 10, 11, 12 and lastMessageID becomes 12. Math.Max keeps a late, older answer from
            // moving it back.
            for (int i = result.messages.Count - 1; i >= 0; i--)
                if (result.messages[i] != null) AddMessage(result.messages[i]);
            if (result.messages.Count > 0 && result.messages[0] != null) lastMessageID = Math.Max(lastMessageID, result.messages[0].id);
            if (isActiveAndEnabled) RebuildLayout();
            else rebuildNextTick = true;
            reloadUponOpen = false;
            storage.NewChatMessages[matchID] = false;
            storage.ShowChat = -1;
            return;
        }
        if (!SignedIn) return;
        // An answer for another match marks that match unread; one without messages marks this
        // panel's own match.
        int unread = result?.messages != null ? result.matchid : matchID;
        storage.NewChatMessages[unread] = true;
    }

    private void AddMessage(ChatQueryResult.ChatQueryMessage msg)
    {
        // Fetch and send answers may overlap, so a known id is skipped and keeps its first bubble.
        if (messages.ContainsKey(msg.id)) return;
        var bubble = new ChatMessage
        {
            textField = Annotations.ConvertMessage(msg.message ?? ""),
            timeField = msg.creationtime ?? "",
            Mine = Service?.myself != null && msg.userid == Service.myself.id,
        };
        messages[msg.id] = new Message(msg.id, bubble);
        Shown.Add(bubble);
    }

    /// <summary>Builds the panel's widget tree (the scene's layout places <see cref="Root"/>).</summary>
    public Widget Build()
    {
        var st = i18n.st;
        container = new VerticalStackPanel { Spacing = Theme.Step };
        scroll = new ScrollViewer { Content = container, ShowHorizontalScrollBar = false };
        BackgroundWarning = Theme.Label(st.chat_ban, Theme.Sizes.Body, Theme.Colors.Text, wrap: true);
        BackgroundWarning.Visible = false;
        inputField = OnlineStyles.TextBox(st.chat_placeholder, multiline: true);
        inputField.Text = inputText;
        sendButton = Theme.Button(st.send, Theme.ButtonKind.Accent);
        sendButton.HorizontalAlignment = HorizontalAlignment.Right;
        sendButton.Click += (_, _) => SendMessage();

        var grid = new Grid { RowSpacing = Theme.Step };
        grid.RowsProportions.Add(new Proportion(ProportionType.Auto));
        grid.RowsProportions.Add(new Proportion(ProportionType.Fill));
        grid.RowsProportions.Add(new Proportion(ProportionType.Auto));
        grid.RowsProportions.Add(new Proportion(ProportionType.Auto));
        grid.RowsProportions.Add(new Proportion(ProportionType.Auto));
        // The order must match the row proportions above: index 1, the scroll area, gets the
        // filling row and the others take their natural height.
        var rows = new Widget[] { Theme.Label(st.chat, Theme.Sizes.Heading), scroll, BackgroundWarning, inputField, sendButton };
        for (int i = 0; i < rows.Length; i++)
        {
            Grid.SetRow(rows[i], i);
            grid.Widgets.Add(rows[i]);
        }
        var panel = Theme.Panel(grid);
        panel.Width = OnlineStyles.SidePanelWidth;
        // Open and Close skip a missing Root, so the panel takes its visibility from the current
        // active state.
        panel.Visible = gameObject.activeSelf;
        Root = panel;
        // Adds bubbles that arrived before there was a container.
        RebuildLayout();
        SyncWidgets();
        return panel;
    }

    private void SyncWidgets()
    {
        // Build assigns Root after the other widgets, so a set Root means those below exist too.
        if (Root == null) return;
        BackgroundWarning!.Visible = Banned;
        inputField!.Visible = !Banned;
        sendButton!.Visible = !Banned;
        sendButton.Enabled = SendUsable;
    }

    private void RebuildLayout()
    {
        rebuildNextTick = false;
        if (container == null) return;
        container.Widgets.Clear();
        // Bubbles built earlier are reused; only new ones are built.
        foreach (var bubble in Shown) container.Widgets.Add(bubble.Widget ?? bubble.Build());
    }
}
