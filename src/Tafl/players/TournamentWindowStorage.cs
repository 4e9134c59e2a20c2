using System.Collections;
using Tafl.Platform;

/// <summary>
/// Remembers, in the preferences, which tournament's details or bracket a match was opened from and how far they
/// were scrolled, and reopens them from the server client's caches (no request) when the menu scene starts again.
/// The memory is used once: every start of the menu scene clears it.
/// </summary>
public class TournamentWindowStorage : Component
{
    public const string DETAILS = "T_DETAILS";
    public const string DETAILS_Y = "T_DETAILS_Y";
    public const string TREE = "T_TREE";
    public const string TREE_X = "T_TREE_X";
    public const string TREE_Y = "T_TREE_Y";

    public TournamentsList? TList;
    public TournamentDetails? TDetails;
    public TournamentTreeView? TTree;

    /// <summary>Shown while the views reopen.</summary>
    public Action<bool>? GlobalLoadingIndicator;

    /// <summary>The server client whose caches are read (the central state's unless a test gives another).</summary>
    public Func<BrekkvarGamesService?> Service = () => Storage.Find()?.gameService;

    protected override void Start() => StartCoroutine(Restore());

    public void StoreDetails(int id, float y)
    {
        PlayerPrefs.SetInt(DETAILS, id);
        PlayerPrefs.SetInt(TREE, -1);
        PlayerPrefs.SetFloat(DETAILS_Y, y);
        PlayerPrefs.Save();
    }

    public void StoreTree(int id, float x, float y)
    {
        PlayerPrefs.SetInt(DETAILS, id);
        PlayerPrefs.SetFloat(DETAILS_Y, -1);
        PlayerPrefs.SetInt(TREE, id);
        PlayerPrefs.SetFloat(TREE_X, x);
        PlayerPrefs.SetFloat(TREE_Y, y);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// Loads a match opened from the views and shows it (<paramref name="show"/>, the menu's way onto the match
    /// screen); the views are remembered (<paramref name="remember"/>) only once the match screen is on its way, so a
    /// match that cannot be opened leaves no memory that would reopen the views after some other match.
    /// </summary>
    public void OpenMatch(int matchId, Action<BrekkvarGamesService.MatchResult?> show, Action remember)
    {
        Clear();
        var service = Service();
        if (service == null) return;
        StartCoroutine(service.LoadMatch(matchId, match =>
        {
            show(match);
            if (SceneManager.PendingScene != null) remember();
        }));
    }

    public void Clear()
    {
        PlayerPrefs.SetInt(DETAILS, -1);
        PlayerPrefs.SetInt(TREE, -1);
        PlayerPrefs.SetFloat(TREE_X, -1);
        PlayerPrefs.SetFloat(TREE_Y, -1);
        PlayerPrefs.SetFloat(DETAILS_Y, -1);
        PlayerPrefs.Save();
    }

    public IEnumerator Restore()
    {
        int details = PlayerPrefs.GetInt(DETAILS, -1);
        float detailsY = PlayerPrefs.GetFloat(DETAILS_Y, -1);
        int tree = PlayerPrefs.GetInt(TREE, -1);
        float treeX = PlayerPrefs.GetFloat(TREE_X, -1);
        float treeY = PlayerPrefs.GetFloat(TREE_Y, -1);
        if (details > 0)
        {
            var service = Service();
            var overview = service?.GetTournament(details);
            var cached = service?.GetTournamentDetails(details);
            if (overview != null && cached != null)
            {
                GlobalLoadingIndicator?.Invoke(true);
                yield return null;
                TList?.Open();
                TDetails?.ShowTournament(overview, cached);
                if (detailsY > 0 && TDetails != null) TDetails.ScrollTo(detailsY);
                if (tree > 0 && TTree != null)
                {
                    TTree.ShowTournament(overview, cached);
                    TTree.ScrollTo(treeX, treeY);
                }
                GlobalLoadingIndicator?.Invoke(false);
            }
            else
            {
                // The caches live only as long as the app: after a restart the views are simply not reopened.
                Log.Info("Tournament views not reopened: their records are not loaded in this session");
            }
        }
        Clear();
    }
}
