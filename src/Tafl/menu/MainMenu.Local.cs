using System.Collections;
using Tafl.Platform;

// The list of local saves: open, delete, rename.
public partial class MainMenu
{
    /// <summary>The entries of the local list, in list order.</summary>
    public readonly List<LocalGameView> LocalEntries = new();

    /// <summary>Entries made in the menu's first frame; the rest follow within a small budget per frame.</summary>
    public const int LocalEntriesAtOnce = 12;

    /// <summary>Milliseconds per frame spent on making the remaining entries.</summary>
    public const double LocalEntriesBudgetMs = 3;

    /// <summary>True while the local list is still being filled.</summary>
    public bool FillingLocalList { get; private set; }

    /// <summary>
    /// Builds the local list from the saves folder (once, when the menu starts): the first entries at once, the
    /// others a few per frame, so that the menu shows at once and no frame is dropped for a long list.
    /// </summary>
    public void UpdateOfflineMatchesDisplay()
    {
        if (storage == null)
        {
            return;
        }
        var saves = storage.GetOfflineGames();
        int now = Math.Min(LocalEntriesAtOnce, saves.Count);
        for (int i = 0; i < now; i++)
        {
            AddLocalEntry(saves[i]);
        }
        RebuildOfflineLayout();
        if (now < saves.Count)
        {
            FillingLocalList = true;
            StartCoroutine(FillLocalList(saves, now));
        }
    }

    private IEnumerator FillLocalList(List<Storage.OfflineSavegamePeek> saves, int from)
    {
        // The entries are made a few per frame while detached, then joined to the list in one step, so the
        // list is laid out once rather than once per frame.
        var watch = new System.Diagnostics.Stopwatch();
        var made = new List<LocalGameView>();
        int next = from;
        while (next < saves.Count)
        {
            yield return null;
            watch.Restart();
            while (next < saves.Count && (watch.Elapsed.TotalMilliseconds < LocalEntriesBudgetMs || next == from))
            {
                made.Add(MakeLocalEntry(saves[next++]));
            }
            from = next;
        }
        yield return null;
        foreach (var view in made)
        {
            if (!view.IsDestroyed)
            {
                OfflineGameContainer.Add(view.Root);
                LocalEntries.Add(view);
            }
        }
        FillingLocalList = false;
        RebuildOfflineLayout();
    }

    private void AddLocalEntry(Storage.OfflineSavegamePeek save)
    {
        var view = MakeLocalEntry(save);
        OfflineGameContainer.Add(view.Root);
        LocalEntries.Add(view);
    }

    private LocalGameView MakeLocalEntry(Storage.OfflineSavegamePeek save)
    {
        var obj = GameObject.Instantiate(LocalGamePrefab, OfflineGameContainer.gameObject);
        var view = obj.GetComponent<LocalGameView>()!;
        FillLocalEntry(view, save);
        return view;
    }

    private void FillLocalEntry(LocalGameView view, Storage.OfflineSavegamePeek save)
    {
        view.save = save;
        MenuStyle.Show(view.boardImage, storage!.getVariantThumbnail((Game.Variant)save.variant, true, -1));
        view.variantName.Text = RichText.Escape(save.GetDisplayName());
        int opponent = save.opponent_black != -1 ? save.opponent_black : save.opponent_white;
        if (save.opponent_black == -1 && save.opponent_white == -1)
        {
            view.opponentName.Text = "";
        }
        else
        {
            MenuStyle.Show(view.opponentImage, storage.getOpponentThumbnail((AI.Opponent)opponent));
            view.opponentName.Text = RichText.Escape(i18n.Replace(MenuStyle.Raw("offline_against_ai_title"), Storage.getOpponentName((AI.Opponent)opponent)));
        }
        view.SetResult((Storage.OfflineGameResult)save.result, WinColor, WinColor_Highlighted, LossColor, LossColor_Highlighted);
        view.clicks.ClearClicks();
        view.clicks.AddClick(() => OpenLocalMatch(view));
        view.clicks.ClearLongClicks();
        view.clicks.ClearRightClicks();
        Action menu = () => ShowContextMenu(view.Root, () => DeleteLocalMatch(view), () => RenameLocalMatch(view));
        view.clicks.AddLongClick(menu);
        view.clicks.AddRightClick(menu);
    }

    /// <summary>Opens a save on the match screen; a save that cannot be read stays listed with a message.</summary>
    public void OpenLocalMatch(LocalGameView view)
    {
        PlayClickSound();
        if (storage == null || view.save == null)
        {
            return;
        }
        if (storage.loadOfflineGameFromFile(view.save.filename, out _))
        {
            SceneManager.LoadScene(storage.GetGameScene());
            CentrePanel.Visible = false;
            StoreOnlineMatchObjects();
        }
        else
        {
            Message("error", "error_open_local_match_failed");
        }
    }

    public void DeleteLocalMatch(LocalGameView view)
    {
        if (view.save == null)
        {
            return;
        }
        var folder = Path.Combine(DataFolder.persistentDataPath, "saves");
        var path = DataFolder.Resolve(folder, view.save.filename);
        if (path != null)
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error("The save " + view.save.filename + " could not be deleted: " + ex.Message);
                Message("error", "something_wrong");
                return;
            }
        }
        LocalEntries.Remove(view);
        Destroy(view.gameObject);
        StartCoroutine(RebuildOfflineLayoutSoon());
    }

    private IEnumerator RebuildOfflineLayoutSoon()
    {
        yield return new WaitForSecondsRealtime(0.01f);
        RebuildOfflineLayout();
    }

    public void RenameLocalMatch(LocalGameView view)
    {
        if (view.save == null)
        {
            return;
        }
        var save = view.save;
        renameMatchDialog.ShowForMatch(save, save.filename, _ => view.variantName.Text = RichText.Escape(save.GetDisplayName()));
    }

    public void RebuildOfflineLayout()
    {
        NoLocalMatchesHint.Visible = LocalEntries.Count == 0 && !FillingLocalList;
        NoLocalMatchesPanel.Visible = NoLocalMatchesHint.Visible;
        OfflineGameContainer.Panel.InvalidateMeasure();
    }
}
