using System.Collections;
using Tafl.Platform;

/// <summary>
/// Downloads of pictures and graphics-set files: only HTTPS addresses (plain HTTP only to 127.0.0.1, the tests' own
/// server), each request through the server client's request hook, with a time-out and a size cap; a redirect only
/// to such an address.
/// </summary>
internal static class MediaDownload
{
    /// <summary>Seconds a download may take.</summary>
    public static int TimeoutSeconds = DefaultTimeoutSeconds;

    public const int DefaultTimeoutSeconds = 30;

    /// <summary>True for an absolute HTTPS address, or an HTTP address of 127.0.0.1.</summary>
    public static bool IsAllowedAddress(string? url) => BrekkvarGamesService.IsAllowedDownloadAddress(url);

    /// <summary>
    /// GETs <paramref name="url"/> and calls <paramref name="done"/> once with the finished request (or null when the
    /// address is refused; then from the next frame, as after a real request). The request is disposed afterwards.
    /// </summary>
    public static IEnumerator Get(string url, long cap, Action<WebRequest?> done)
    {
        if (!IsAllowedAddress(url))
        {
            Log.Warning("Refused to download from an address that is not HTTPS: " + BrekkvarGamesService.ClipForLog(url));
            yield return null;
            done(null);
            yield break;
        }
        var request = WebRequest.Get(url);
        try
        {
            BrekkvarGamesService.ModifyRequest(request);
            // A redirect is followed only to an address a download may come from.
            request.redirectCheck = to => IsAllowedAddress(to.AbsoluteUri);
            request.timeout = TimeoutSeconds;
            request.maxResponseBytes = cap;
            request.SendWebRequest();
            yield return request;
            done(request);
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>True when a finished request brought a body.</summary>
    public static bool Succeeded(WebRequest? request) => request != null && request.isDone && request.result == WebResult.Success;
}
