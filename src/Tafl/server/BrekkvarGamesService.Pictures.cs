using System.Collections;
using Tafl.Platform;

// Downloads of profile pictures and house-ad pictures. Their names come from the server, so each must be a plain
// name inside its folder before it becomes part of an address, and it is escaped there.
public partial class BrekkvarGamesService
{
    public delegate void LoadedAvatar(Sprite? sprite);

    public IEnumerator LoadAvatar(int project, string filename, LoadedAvatar cb)
    {
        string? segment = SafeUrlSegment(filename + ".png");
        if (segment == null)
        {
            Log.Warning("Refused to load a profile picture with an unsafe name.");
            cb(null);
            yield break;
        }
        using var inner = DownloadPicture(avatarBaseAddress + project.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + segment, cb);
        while (inner.MoveNext()) yield return inner.Current;
    }

    /// <summary>Downloads a house-ad picture: the ad folder address, which ends with "/", then the picture name.</summary>
    public IEnumerator LoadAd(string url, LoadedAvatar cb)
    {
        string? segment = SafeUrlSegment(url);
        if (segment == null)
        {
            Log.Warning("Refused to load a house-ad picture with an unsafe name.");
            cb(null);
            yield break;
        }
        using var inner = DownloadPicture(adBaseAddress + segment, cb);
        while (inner.MoveNext()) yield return inner.Current;
    }

    private IEnumerator<object?> DownloadPicture(string url, LoadedAvatar cb)
    {
        if (!IsAllowedDownloadAddress(url))
        {
            Log.Warning(Uri.TryCreate(url, UriKind.Absolute, out _)
                ? "Refused to download a picture from an address that is not HTTPS: " + ClipForLog(url)
                : "No game server is set");
            yield return null;
            cb(null);
            yield break;
        }
        var request = WebRequest.Get(url);
        try
        {
            ModifyRequest(request);
            // A redirect is followed only to an address a picture may come from.
            request.redirectCheck = to => IsAllowedDownloadAddress(to.AbsoluteUri);
            request.timeout = settings.RequestTimeoutSeconds;
            request.maxResponseBytes = settings.MaxResponseBytes;
            request.SendWebRequest();
            yield return request;
            if (request.result != WebResult.Success)
            {
                Log.Error("Picture download failed: " + request.error);
                cb(null);
                yield break;
            }
            var picture = request.picture;
            cb(picture == null ? null : Extensions.ToSprite(picture));
        }
        finally
        {
            request.Dispose();
        }
    }
}
