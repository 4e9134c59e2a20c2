using System.Collections;
using Tafl.Platform;

// The graphics-set list and the house-ad list: content that needs nobody signed in.
public partial class BrekkvarGamesService
{
    /// <summary>Platform number sent with the house-ad list request.</summary>
    public const int AD_PLATFORM = 2;

    public IEnumerator GetMods(ModsReceivedCallback? cb) =>
        PostAction<ModListResult>(() =>
        {
            var form = new ServerForm().Add("project", PROJECT).Add("key", FLORP).Add("version", settings.Version)
                .Add("action", "get_mods");
            AddDebugFields(form);
            return form;
        }, reply => cb?.Invoke(RecordOf("get_mods", reply)));

    public IEnumerator GetNewAds(string lang, AdsFetched cb)
    {
        var form = new ServerForm().Add("project", PROJECT).Add("platform", AD_PLATFORM).Add("country", lang);
        AddDebugFields(form);
        using var inner = Post<AdResult>(adAddress, form, reply => cb(RecordOf("ads", reply)));
        while (inner.MoveNext()) yield return inner.Current;
    }
}
