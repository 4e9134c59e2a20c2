using Tafl.Platform;

public partial class BrekkvarGamesService
{
    /// <summary>Where the game server is and how the client identifies itself to it.
    /// The host is empty by default: with no host every operation fails as a connection error.</summary>
    public sealed record Settings
    {
        /// <summary>Built-in value of the API key; the one place it is written.</summary>
        public const string DefaultApiKey = "FLORP";

        public const string HostPreference = "SERVER_HOST";
        public const string ApiKeyPreference = "SERVER_API_KEY";
        public const string VersionPreference = "SERVER_VERSION";

        /// <summary>Base address of the game server, "https://host[:port]"; a bare host name is taken as https.</summary>
        public string Host { get; init; } = "";
        public string ApiKey { get; init; } = DefaultApiKey;
        public int Version { get; init; } = VERSION;
        /// <summary>Seconds a request may take before it fails as a connection error.</summary>
        public int RequestTimeoutSeconds { get; init; } = 30;
        /// <summary>Largest reply body accepted.</summary>
        public long MaxResponseBytes { get; init; } = 16L * 1024 * 1024;
        /// <summary>Largest match record that decompressing a reply may produce.</summary>
        public int MaxUnzippedBytes { get; init; } = 8 * 1024 * 1024;

        /// <summary>The settings as stored in the preferences, with the defaults above for what is missing.</summary>
        public static Settings FromPreferences() => new()
        {
            Host = PlayerPrefs.GetString(HostPreference, ""),
            ApiKey = PlayerPrefs.GetString(ApiKeyPreference, DefaultApiKey),
            Version = PlayerPrefs.GetInt(VersionPreference, VERSION),
        };

        /// <summary>The host as an absolute http(s) base address without a trailing "/", or null when none is usable.</summary>
        internal string? BaseAddress()
        {
            string host = (Host ?? "").Trim();
            if (host.Length == 0) return null;
            if (!host.Contains("://", StringComparison.Ordinal)) host = "https://" + host;
            if (!Uri.TryCreate(host, UriKind.Absolute, out var uri)) return null;
            if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp) return null;
            if (uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0) return null;
            return uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
        }
    }
}
