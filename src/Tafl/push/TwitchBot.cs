using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Tafl.Platform;

/// <summary>
/// The stream-chat hook: viewers vote on the next move ("!move a1-a5"), post challenge codes ("!challenge CODE")
/// and the operator account fires an arrow volley at a square ("!hit e5 30"). Holds the votes by match and turn and
/// the challenges for the whole run. The connection is the platform's chat client (<see cref="Services.ChatStream"/>:
/// the app's IRC client, a fake in tests). Main thread only.
/// </summary>
public class TwitchBot : Component
{
    public const string TAG = "TwitchBot";

    public const string KEY_ENABLED = "TWITCH_ENABLED";
    public const string KEY_CHANNEL = "TWITCH_CHANNEL";

    /// <summary>Preferences with the chat server's host and port; the service's own address by default.</summary>
    public const string KEY_HOST = "TWITCH_HOST";

    public const string KEY_PORT = "TWITCH_PORT";

    /// <summary>Preference with the chat account allowed to fire a volley; empty: nobody.</summary>
    public const string KEY_OPERATOR = "TWITCH_OPERATOR";

    /// <summary>Seconds between two challenge queries, so a flooding chat cannot flood the server.</summary>
    public const float ChallengeQuerySpacing = 2f;

    /// <summary>At most this many challenge codes wait for their query; more are dropped.</summary>
    public const int MaxPendingChallenges = 16;

    /// <summary>Longest challenge code taken from the chat.</summary>
    public const int MaxCodeLength = 64;

    /// <summary>Seconds a volley stays before it is removed.</summary>
    public const float VolleySeconds = 5f;

    public delegate void NewVote();

    /// <summary>The votes of one match, by turn.</summary>
    public class TwitchVotes
    {
        public long match;
        public Dictionary<int, Votes> votes = new();

        /// <summary>The votes of one turn.</summary>
        public class Votes
        {
            public int turn;
            public int totals;
            public List<Vote> votes = new();

            /// <summary>One move voted for, in the order of its first vote.</summary>
            public class Vote
            {
                public int from_x;
                public int from_y;
                public int to_x;
                public int to_y;
                public int votes = 1;
            }

            public void AddVote(int from_x, int from_y, int to_x, int to_y)
            {
                totals++;
                var found = votes.Find(v => v.from_x == from_x && v.from_y == from_y && v.to_x == to_x && v.to_y == to_y);
                if (found != null)
                {
                    found.votes++;
                }
                else
                {
                    votes.Add(new Vote { from_x = from_x, from_y = from_y, to_x = to_x, to_y = to_y });
                }
            }
        }

        public void AddVote(int turn, int from_x, int from_y, int to_x, int to_y)
        {
            if (!votes.TryGetValue(turn, out var v))
            {
                v = new Votes { turn = turn };
                votes[turn] = v;
            }
            v.AddVote(from_x, from_y, to_x, to_y);
        }

        public Votes? GetVotes(int turn) => votes.GetValueOrDefault(turn);
    }

    /// <summary>A challenge a viewer posted, with the viewer's chat name and standing.</summary>
    public class TwitchChallenge
    {
        public BrekkvarGamesService.ChallengeQueryResult challenge = null!;
        public string challenger = "";
        public bool moderator;
        public bool subscriber;

        public int GetSortLevel() => moderator ? 1 : subscriber ? 2 : 3;
    }

    public static TwitchBot? instance;

    public static TwitchBot? Instance => instance;

    public Dictionary<long, TwitchVotes> twitchVotes = new();
    public NewVote? NewVoteListener;
    public List<TwitchChallenge> Challenges = new();

    /// <summary>Makes the arrow volley of "!hit"; none: the bot makes a plain one.</summary>
    public Func<GameObject>? ArrowShootingPrefab;

    /// <summary>The match screen's board, when one is on screen.</summary>
    public Func<Board?> BoardSource = () => SceneManager.ActiveScene.Screens.Find<MatchScreen>()?.Widgets?.Board;

    /// <summary>The volley made last (tests look at it).</summary>
    public VolleyOfArrows? LastVolley { get; private set; }

    private IChatStreamClient? client;
    private readonly Queue<(string code, string user, bool mod, bool sub)> pendingCodes = new();
    private readonly HashSet<string> queriedCodes = new(StringComparer.Ordinal);
    private float nextQueryAt;

    private static readonly Regex MovePattern = new("([a-z])([0-9]+)-?([a-z])([0-9]+)$", RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(50));
    private static readonly Regex SquarePattern = new("([a-z])([0-9]+)$", RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(50));
    private static readonly Regex ChannelPattern = new("^[A-Za-z0-9_]{3,25}$", RegexOptions.CultureInvariant);

    /// <summary>The chat server to connect to: the stored host and port, the service's own where either is unusable.</summary>
    public static (string Host, int Port) ChatEndpoint()
    {
        var host = PlayerPrefs.GetString(KEY_HOST, IrcChatClient.DefaultHost).Trim();
        if (host.Length == 0 || host.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            host = IrcChatClient.DefaultHost;
        }
        var port = PlayerPrefs.GetInt(KEY_PORT, IrcChatClient.DefaultPort);
        return (host, port is > 0 and <= 65535 ? port : IrcChatClient.DefaultPort);
    }

    /// <summary>The bot is connected to its chat.</summary>
    public static bool IsConnected() => instance?.client?.IsConnected ?? false;

    protected override void Awake()
    {
        if (!LongLivedObjects.Keep(instance, this))
        {
            return;
        }
        instance = this;
    }

    protected override void Start()
    {
        if (instance != this)
        {
            return;
        }
        var channel = PlayerPrefs.GetString(KEY_CHANNEL, "");
        if (PlayerPrefs.GetInt(KEY_ENABLED, 0) == 1 && channel.Length > 0)
        {
            ConnectToStream(channel);
        }
    }

    protected override void OnDestroy()
    {
        Detach();
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>
    /// A channel name the chat protocol can carry as it is: letters, digits and underscores. Anything else (a line
    /// break, a blank, a "#" or ":") could add commands of its own, so such a name is refused.
    /// </summary>
    public static bool IsValidChannelName(string? channel) => channel != null && ChannelPattern.IsMatch(channel);

    /// <summary>Joins the chat of the channel; false (and nothing joined) for a name that is not a plain channel name.</summary>
    public bool ConnectToStream(string streamname)
    {
        if (!IsValidChannelName(streamname))
        {
            Log.Warning("Refused to join a stream chat: the channel name is not a plain name.");
            return false;
        }
        Detach();
        client = Services.ChatStream;
        client.MessageReceived += OnLine;
        client.Connect(streamname.ToLowerInvariant());
        return true;
    }

    public void Disconnect()
    {
        client?.Disconnect();
        Detach();
    }

    private void Detach()
    {
        if (client != null)
        {
            client.MessageReceived -= OnLine;
            client = null;
        }
    }

    private void OnLine(ChatLine line) => CheckMessage(line.Text, line.User, line.IsModerator, line.IsSubscriber);

    public TwitchVotes.Votes? GetVotes(long matchid, int turn)
    {
        if (!twitchVotes.TryGetValue(matchid, out var record))
        {
            record = new TwitchVotes { match = matchid };
            twitchVotes[matchid] = record;
        }
        return record.GetVotes(turn);
    }

    public void SetListener(NewVote nv) => NewVoteListener = nv;

    public void RemoveListener(NewVote nv)
    {
        if (NewVoteListener != null && NewVoteListener.Equals(nv))
        {
            NewVoteListener = null;
        }
    }

    /// <summary>Handles one chat message; malformed commands are dropped without a word.</summary>
    public void CheckMessage(string fullmessage, string user, bool mod, bool sub)
    {
        var words = (fullmessage ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
        {
            return;
        }
        try
        {
            switch (words[0])
            {
                case "!move" when words.Length == 2:
                    CountVote(words[1].ToLowerInvariant());
                    break;
                case "!challenge" when words.Length >= 2:
                    if (Storage.Find()?.gameService.Authenticated() ?? false)
                    {
                        QueueChallenge(words[1], user ?? "", mod, sub);
                    }
                    break;
                case "!hit" when words.Length >= 2:
                    if (IsOperator(user))
                    {
                        Hit(words[1].ToLowerInvariant(), words.Length >= 3 ? words[2].ToLowerInvariant() : null);
                    }
                    break;
            }
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or IndexOutOfRangeException or RegexMatchTimeoutException)
        {
            // A number that does not parse or a square off the board: the command is dropped.
        }
    }

    private static bool IsOperator(string? user)
    {
        var op = PlayerPrefs.GetString(KEY_OPERATOR, "").Trim().ToLowerInvariant();
        return op.Length > 0 && user != null && user.ToLowerInvariant() == op;
    }

    private void CountVote(string word)
    {
        var m = MovePattern.Match(word);
        if (!m.Success)
        {
            return;
        }
        var game = Storage.Find()?.game;
        if (game == null)
        {
            return;
        }
        int cf = m.Groups[1].Value[0] - 'a';
        int rf = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        int ct = m.Groups[3].Value[0] - 'a';
        int rt = int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture);
        var height = game.height;
        Move? found = null;
        foreach (var move in game.getGeneratedMoves())
        {
            if (move.from_x == cf && move.from_y == height - rf && move.to_x == ct && move.to_y == height - rt)
            {
                found = move;
                break;
            }
        }
        if (found == null)
        {
            return;
        }
        var turn = game.GetTurn();
        var match = Storage.Find()!.GetCurrentMatchIdentifier();
        var votes = GetVotes(match, turn);
        if (votes != null)
        {
            votes.AddVote(cf, rf - 1, ct, rt - 1);
        }
        else
        {
            twitchVotes[match].AddVote(turn, cf, rf - 1, ct, rt - 1);
        }
        NewVoteListener?.Invoke();
    }

    private void QueueChallenge(string code, string user, bool mod, bool sub)
    {
        if (code.Length > MaxCodeLength || queriedCodes.Contains(code) || pendingCodes.Count >= MaxPendingChallenges)
        {
            return;
        }
        queriedCodes.Add(code);
        pendingCodes.Enqueue((code, user, mod, sub));
    }

    protected override void Update()
    {
        if (pendingCodes.Count == 0 || Time.realtimeSinceStartup < nextQueryAt)
        {
            return;
        }
        var service = Storage.Find()?.gameService;
        var (code, user, mod, sub) = pendingCodes.Dequeue();
        if (service == null || !service.Authenticated())
        {
            queriedCodes.Remove(code);
            return;
        }
        nextQueryAt = Time.realtimeSinceStartup + ChallengeQuerySpacing;
        StartCoroutine(QueryChallenge(service, code, user, mod, sub));
    }

    /// <summary>Codes waiting for their query, and whether a code is waiting or being asked.</summary>
    public int PendingChallengeQueries => pendingCodes.Count;

    private IEnumerator QueryChallenge(BrekkvarGamesService service, string code, string user, bool mod, bool sub)
    {
        try
        {
            yield return service.QueryChallenge(code, reply => ReceivedChallenge(reply, code, user, mod, sub));
        }
        finally
        {
            // A code may be asked again later (the challenge may have been deleted meanwhile), but never twice at once.
            queriedCodes.Remove(code);
        }
    }

    private void ReceivedChallenge(BrekkvarGamesService.ChallengeQueryResult? reply, string code, string user, bool mod, bool sub)
    {
        if (reply == null || reply.result != 0)
        {
            Log.Info("failed to get code: " + (reply?.result.ToString(CultureInfo.InvariantCulture) ?? "") + " : " + reply?.message + ": " + code);
            return;
        }
        if (Challenges.Exists(c => c.challenge.challengeid == reply.challengeid))
        {
            return;
        }
        Challenges.Add(new TwitchChallenge { challenge = reply, challenger = user, moderator = mod, subscriber = sub });
    }

    private void Hit(string square, string? count)
    {
        var m = SquarePattern.Match(square);
        var board = BoardSource();
        if (!m.Success || board == null || board.IsDestroyed || board.Tiles.Length == 0)
        {
            return;
        }
        int x = m.Groups[1].Value[0] - 'a';
        int y = board.TileCount - int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        if (x < 0 || y < 0 || x >= board.Tiles.Length || y >= board.Tiles[x].Length)
        {
            return;
        }
        int? arrows = count == null ? null : int.Parse(count, NumberStyles.None, CultureInfo.InvariantCulture);
        var tile = board.Tiles[x][y];
        var obj = ArrowShootingPrefab != null ? Instantiate(ArrowShootingPrefab) : new GameObject("ArrowVolley");
        obj.SetActive(false);
        var volley = obj.GetComponent<VolleyOfArrows>() ?? obj.AddComponent<VolleyOfArrows>();
        volley.TargetCentre = new Microsoft.Xna.Framework.Vector3(tile.center, 0f);
        volley.TargetExtents = tile.size / 2f;
        volley.ToShootFrom = new Microsoft.Xna.Framework.Vector3(-7f, 2f, 0f);
        volley.ToScreen = p => board.BoardToScreen(new Microsoft.Xna.Framework.Vector2(p.X, p.Y));
        if (arrows != null)
        {
            volley.NumberOfArrows = VolleyOfArrows.Capped(arrows.Value);
        }
        obj.SetActive(true);
        LastVolley = volley;
        Tween.DelayedCall(VolleySeconds, () => GameObject.Destroy(obj)).SetLink(obj);
    }
}
