using System.Collections;
using Tafl.Platform;

// The graphics-set list and the house ads: content that needs nobody signed in.
public partial class BrekkvarGamesService
{
    /// <summary>Platform number sent with the house-ad list request.</summary>
    public const int AD_PLATFORM = 2;

    public IEnumerator GetMods(ModsReceivedCallback? cb)
    {
        var form = new WebForm();
        form.AddField("project", Dec(PROJECT));
        form.AddField("key", FLORP);
        form.AddField("version", Dec(VERSION));
        form.AddField("action", "get_mods");
        using var request = SendForm(form);
        yield return request;

        if (Failed(request)) { cb?.Invoke(null); yield break; }
        cb?.Invoke(DecodeOrLog<ModListResult>(request, "get_mods"));
    }

    public IEnumerator GetNewAds(string lang, AdsFetched cb)
    {
        var form = new WebForm();
        form.AddField("project", Dec(PROJECT));
        form.AddField("platform", Dec(AD_PLATFORM));
        form.AddField("country", lang);
        AddDebugFields(form);
        using var request = WebRequest.Post(adAddress, form);
        ModifyRequest(request);
        request.SendWebRequest();
        yield return request;

        if (Failed(request)) { cb(null); yield break; }
        cb(DecodeOrLog<AdResult>(request, "ads"));
    }

    /// <summary>Downloads a house-ad picture; the name comes from the ad list, so it must be a plain, escaped name.</summary>
    public IEnumerator LoadAd(string url, LoadedAvatar cb)
    {
        string? segment = SafeUrlSegment(url);
        if (segment == null)
        {
            Log.Warning("Refused to load a house-ad picture with an unsafe name.");
            cb(null);
            yield break;
        }
        using var request = WebRequest.Get(adBaseAddress + "/" + segment);
        ModifyRequest(request);
        request.SendWebRequest();
        yield return request;

        if (Failed(request))
        {
            Log.Error(request.error ?? "");
            cb(null);
            yield break;
        }
        cb(PictureToSprite(request.data));
    }
}
