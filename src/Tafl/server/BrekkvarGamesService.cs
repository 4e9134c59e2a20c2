using System.Collections;
using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tafl.Platform;

/// <summary>The client of the game server. Every operation is a method that returns a routine; the caller runs it
/// on one of its own components, and the routine posts one form, waits for the reply, decodes it and calls back.
/// Operation groups live in the other files of this partial class.</summary>
public partial class BrekkvarGamesService
{
    public const int VERSION = 2;
    public const int PROJECT = 0;
    public const string TOKEN_KEY = "TOKEN";

    /// <summary>Longest stretch of a reply body written to the log.</summary>
    internal const int MaxLoggedBodyChars = 300;

    /// <summary>How replies are decoded: fields by their exact names; unknown keys ignored; numbers also as strings.</summary>
    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    public readonly Settings settings;

    /// <summary>The API key sent as "key" with every game request (a setting).</summary>
    public string FLORP => settings.ApiKey;

    public readonly string serverAddress;
    public readonly string adAddress;
    public readonly string adBaseAddress;
    public readonly string avatarBaseAddress;

    public OpenMatchesResult? CachedOpenMatches;
    public ActiveGamesResult? myActiveGames;
    /// <summary>The signed-in user; null means signed out.</summary>
    public User? myself;

    public delegate void UpdateElo(int userid, int elo, int showelo, Avatar? avatar, string? name);

    /// <summary>Rating listeners; interested parties append themselves, nothing removes one.</summary>
    public List<UpdateElo> EloListeners = new();

    public long LastReceivedGamesUpdate;
    public bool CurrentlyQuerying;
    public long LastActiveGamesQueryResult;
    public long QueryStarted;

    /// <summary>Settings from the stored preferences.</summary>
    public BrekkvarGamesService() : this(Settings.FromPreferences()) { }

    public BrekkvarGamesService(Settings settings)
    {
        this.settings = settings;
        string? root = settings.BaseAddress();
        if (root == null)
        {
            serverAddress = adAddress = adBaseAddress = avatarBaseAddress = "";
        }
        else
        {
            serverAddress = root + "/game.php";
            adAddress = root + "/ads.php";
            adBaseAddress = root + "/ads/";
            avatarBaseAddress = root + "/avatar/";
        }
        InitialiseOtherState();
    }

    /// <summary>Lets the other operation groups set up their own state in the constructor.</summary>
    partial void InitialiseOtherState();

    public bool Authenticated() => myself != null;

    /// <summary>Raised once when the server refuses the signed-in user's own credentials (a failed-login code in reply
    /// to a request sent as that user, the poll included); the session has ended when it comes. The argument is the
    /// code.</summary>
    public event Action<int>? SessionRefused;

    /// <summary>The failed-login code with which the server refused the last session, or 0; a sign-in clears it.</summary>
    public int RefusedSessionCode { get; private set; }

    /// <summary>The server's codes for credentials it does not accept (an unknown address, a wrong password).</summary>
    public static bool IsFailedLogin(long code) => code is -4 or -5 or -6 or -30;

    /// <summary>The session whose credentials the form carries, or null. Sign-in has none yet; account linking and
    /// the password change carry other credentials too, to which their failed-login codes may refer.</summary>
    private User? SessionOf(ServerForm form)
    {
        if (myself is not { } me || form.Sends("action", "steam_link") || form.Sends("action", "change_password") ||
            form.Sends("action", "sign_in"))
        {
            return null;
        }
        return form.Sends("email", me.email) && form.Sends("pass", me.password) ? me : null;
    }

    /// <summary>The server no longer accepts this session: signed out, and the listeners are told once.</summary>
    private void RefuseSession(User session, int code)
    {
        if (!ReferenceEquals(session, myself))
        {
            return;
        }
        Log.Warning("The server refused the signed-in account (code " + code.ToString(System.Globalization.CultureInfo.InvariantCulture) + "): signed out.");
        RefusedSessionCode = code;
        EndSession();
        SessionRefused?.Invoke(code);
    }

    /// <summary>Called for every request before it is sent. Certificates are checked by the platform's standard
    /// validation (chain against the trusted roots and host name), which nothing here relaxes.</summary>
    public static void ModifyRequest(WebRequest request)
    {
        _ = request;
    }

    /// <summary>Hook every form request calls once while its form is built; adds nothing.</summary>
    public void AddDebugFields(ServerForm form)
    {
        _ = form;
    }

    // ---- Sign-in state shared by all operation groups -------------------------------------------------------

    /// <summary>Makes <paramref name="user"/> the signed-in user and resets the caches that belong to a user.</summary>
    internal void BeginSession(User user)
    {
        myself = user;
        RefusedSessionCode = 0;
        CachedOpenMatches = null;
        myActiveGames = null;
        LastReceivedGamesUpdate = 0;
        ResetPollState();
        OnSessionStarted();
    }

    /// <summary>Signs out locally: no user, no active matches.</summary>
    internal void EndSession()
    {
        myself = null;
        myActiveGames = null;
        OnSessionEnded();
    }

    /// <summary>Per-user caches of the other operation groups (chats, achievements) are reset here.</summary>
    partial void OnSessionStarted();

    /// <summary>Per-user caches of the other operation groups (opponent history) are dropped here.</summary>
    partial void OnSessionEnded();

    // ---- Forms ---------------------------------------------------------------------------------------------

    /// <summary>The two orders of the common fields.</summary>
    public enum CommonFields
    {
        /// <summary>"project", "key", "version", "email", "pass".</summary>
        ProjectFirst,
        /// <summary>"email", "key", "version", "pass", "project".</summary>
        AccountFirst,
    }

    /// <summary>A form with the signed-in user's common fields in the given order, or null (logged) when nobody is signed in.</summary>
    internal ServerForm? UserForm(CommonFields order, string action)
    {
        if (myself == null)
        {
            Log.Error("Cannot send \"" + action + "\": nobody is signed in");
            return null;
        }
        return CommonForm(order, myself.email ?? "", myself.password ?? "");
    }

    /// <summary>A form with the common fields for the given credentials (sign-in and registration use typed ones).</summary>
    internal ServerForm CommonForm(CommonFields order, string email, string password)
    {
        var form = new ServerForm();
        if (order == CommonFields.ProjectFirst)
        {
            form.Add("project", PROJECT).Add("key", FLORP).Add("version", settings.Version)
                .Add("email", email).AddSecret("pass", password);
        }
        else
        {
            form.Add("email", email).Add("key", FLORP).Add("version", settings.Version)
                .AddSecret("pass", password).Add("project", PROJECT);
        }
        return form;
    }

    // ---- Sending and decoding --------------------------------------------------------------------------------

    /// <summary>The routine of one game request: builds the form when it is first run (null ends it at once),
    /// posts it to the game endpoint, decodes the reply as <typeparamref name="T"/> and calls
    /// <paramref name="onReply"/> exactly once, unless the routine is abandoned first.</summary>
    internal IEnumerator<object?> PostAction<T>(Func<ServerForm?> build, Action<ServerReply<T>> onReply) where T : class
    {
        ServerForm? form = build();
        if (form == null) yield break;
        using var inner = Post(serverAddress, form, onReply);
        while (inner.MoveNext()) yield return inner.Current;
    }

    /// <summary>Posts a built form to <paramref name="url"/> and hands the decoded reply on exactly once.</summary>
    internal IEnumerator<object?> Post<T>(string url, ServerForm form, Action<ServerReply<T>> onReply) where T : class
    {
        string? refusal = RefuseAddress(url, form);
        if (refusal != null)
        {
            Log.Warning(refusal);
            // The callback comes from a later frame, as after a real request.
            yield return null;
            onReply(ServerReply<T>.NotSent(refusal));
            yield break;
        }

        var session = SessionOf(form);
        var request = WebRequest.Post(url, form.ToWebForm());
        try
        {
            ModifyRequest(request);
            request.timeout = settings.RequestTimeoutSeconds;
            request.maxResponseBytes = settings.MaxResponseBytes;
            request.SendWebRequest();
            yield return request;
            var reply = ServerReply<T>.From(request, form);
            // The session ends before the caller hears of the reply, so that its own failure path sees it signed out.
            if (session != null && reply.Record is Result { result: var code } && IsFailedLogin(code))
            {
                RefuseSession(session, code);
            }
            onReply(reply);
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>Why a form may not go to this address, or null. No host means no server; the password only
    /// travels over HTTPS, or plain HTTP to 127.0.0.1 (the tests' own server).</summary>
    internal static string? RefuseAddress(string url, ServerForm form)
    {
        if (string.IsNullOrEmpty(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return "No game server is set";
        if (uri.Scheme == Uri.UriSchemeHttps) return null;
        if (uri.Scheme != Uri.UriSchemeHttp) return "Unsupported address scheme " + uri.Scheme;
        if (form.CarriesSecret && uri.Host != "127.0.0.1")
            return "Refusing to send a password over plain HTTP to " + uri.Host;
        return null;
    }

    /// <summary>True for an absolute HTTPS address without user information, or a plain HTTP address of 127.0.0.1
    /// (the tests' own server): the only addresses pictures and graphics-set files are downloaded from.</summary>
    internal static bool IsAllowedDownloadAddress(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.UserInfo.Length > 0)
            return false;
        return uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.Host == "127.0.0.1");
    }

    /// <summary>
    /// A reply body as it may appear in the log: cut short, on one line and printable. Backslashes, line breaks, tabs,
    /// control and format characters and undecodable bytes (U+FFFD) are written as escapes, so that a binary or hostile
    /// body can neither garble the log nor forge a line of it. Secrets are removed by the caller before this.
    /// </summary>
    internal static string ClipForLog(string? body)
    {
        if (string.IsNullOrEmpty(body)) return "(empty)";
        var excerpt = body.Length <= MaxLoggedBodyChars ? body : body.Substring(0, MaxLoggedBodyChars);
        var text = new System.Text.StringBuilder(excerpt.Length + 16);
        foreach (char c in excerpt)
        {
            switch (c)
            {
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                default:
                    var category = char.GetUnicodeCategory(c);
                    if (char.IsControl(c) || c == '\uFFFD' || category is System.Globalization.UnicodeCategory.Format
                            or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator)
                        text.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else
                        text.Append(c);
                    break;
            }
        }
        return body.Length <= MaxLoggedBodyChars ? text.ToString() : text + "… (" + body.Length + " chars)";
    }

    /// <summary>Decodes "data_encoded" into <c>data</c> (Base64, then gzip when it is gzip). False, with the reason,
    /// when the key is missing, the text is not Base64 or the record is larger than the cap.</summary>
    internal bool DecodeMatchData(MatchResult match, out string? error)
    {
        if (match.data_encoded == null)
        {
            error = "The reply carries no match data";
            return false;
        }
        try
        {
            match.data = ConvertServerData(Convert.FromBase64String(match.data_encoded));
            error = null;
            return true;
        }
        catch (FormatException e)
        {
            error = "Match data is not Base64: " + e.Message;
        }
        catch (MatchDataTooLargeException e)
        {
            error = e.Message;
        }
        return false;
    }

    // ---- Match data codecs -----------------------------------------------------------------------------------

    /// <summary>Raised when a decompressed match record would pass the size cap.</summary>
    public sealed class MatchDataTooLargeException(int cap) : Exception("Match data is larger than " + cap + " bytes");

    /// <summary>Gzip (one member, optimal level) of the bytes.</summary>
    public static byte[] ZipData(byte[] data)
    {
        using var buffer = new MemoryStream();
        using (var zip = new GZipStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
            zip.Write(data, 0, data.Length);
        return buffer.ToArray();
    }

    /// <summary>Gunzips the bytes, stopping at the output cap. Input that is not gzip fails with an
    /// <see cref="IOException"/>; output over the cap with <see cref="MatchDataTooLargeException"/>.</summary>
    public byte[] UnzipData(byte[] data)
    {
        int cap = settings.MaxUnzippedBytes;
        try
        {
            using var zip = new GZipStream(new MemoryStream(data, writable: false), CompressionMode.Decompress);
            using var output = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int n;
            while ((n = zip.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (output.Length + n > cap) throw new MatchDataTooLargeException(cap);
                output.Write(chunk, 0, n);
            }
            // A cut-off stream decompresses without complaint; its trailer tells the true length.
            if (data.Length < 18 || System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(data.Length - 4)) != (uint)output.Length)
                throw new IOException("Not a complete gzip stream");
            return output.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw new IOException("Not a gzip stream: " + e.Message, e);
        }
    }

    /// <summary>Match data from a reply: gunzipped as a rule, taken as it is when it is not gzip.</summary>
    public sbyte[] ConvertServerData(byte[] unconverted)
    {
        byte[] bytes;
        try
        {
            bytes = UnzipData(unconverted);
        }
        catch (IOException)
        {
            bytes = unconverted;
        }
        return ToSigned(bytes);
    }

    internal static sbyte[] ToSigned(byte[] bytes)
    {
        var result = new sbyte[bytes.Length];
        Buffer.BlockCopy(bytes, 0, result, 0, bytes.Length);
        return result;
    }

    internal static byte[] ToUnsigned(sbyte[] bytes)
    {
        var result = new byte[bytes.Length];
        Buffer.BlockCopy(bytes, 0, result, 0, bytes.Length);
        return result;
    }

    // ---- Spreading user data ---------------------------------------------------------------------------------

    /// <summary>Spreads what a reply says about a user: the signed-in user's Elo, the opponent history (when asked),
    /// the known players and every rating listener. Null avatar or name, and ignored −1, keep what is held.</summary>
    public void UpdateCachedUsers(int userid, int elo, int showelo, Avatar? avatar, string? name, bool updateHistory,
        int ignored, float glicko2, int showglicko2)
    {
        if (myself != null && userid == myself.id) myself.elo = elo;
        if (updateHistory) UpdateHistoryEntries(userid, elo, showelo, avatar, name, ignored, glicko2, showglicko2);
        ServerHooks.UpdateCachedUsers(userid, elo, showelo, avatar, name, ignored);
        foreach (var listener in EloListeners.ToArray()) listener(userid, elo, showelo, avatar, name);
    }

    /// <summary>Updates the held opponent history's entries of that user (implemented with the opponent history).</summary>
    partial void UpdateHistoryEntries(int userid, int elo, int showelo, Avatar? avatar, string? name, int ignored,
        float glicko2, int showglicko2);

    public void UpdateCachedUsers(UserResult? result)
    {
        if (result == null) return;
        UpdateCachedUsers(result.id, result.elo, result.showelo, result.avatar, result.name, true, result.ignored,
            result.glicko2, result.showglicko2);
    }

    public void UpdateCachedUsers(MatchResult? result)
    {
        if (result?.participants == null) return;
        foreach (var p in result.participants.ToArray())
        {
            if (p == null) continue;
            UpdateCachedUsers(p.user, p.elo, p.showelo, p.avatar, p.name, false, -1, p.glicko2, p.showglicko2);
        }
    }
}
