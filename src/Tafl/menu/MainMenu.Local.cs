using System.Collections;
using Tafl.Platform;

// The list of local saves: open, delete, rename.
public partial class MainMenu
{
    /// <summary>The entries of the local list that are made now (those in view and a few around them).</summary>
    public readonly List<LocalGameView> LocalEntries = new();

    /// <summary>The local saves the list shows, in list order.</summary>
    public List<Storage.OfflineSavegamePeek> LocalSaves = new();

    /// <summary>The local list: only the entries in view are made, so a long list fills without a dropped frame.</summary>
    public VirtualList<LocalGameView>? LocalList;

    /// <summary>True while the local list is still being filled (it fills at once now; kept for the empty hint).</summary>
    public bool FillingLocalList { get; private set; }

    /// <summary>Builds the local list from the saves folder (once, when the menu starts).</summary>
    public void UpdateOfflineMatchesDisplay()
    {
        if (storage == null)
        {
            return;
        }
        LocalSaves = storage.GetOfflineGames();
        if (LocalList == null)
        {
            LocalList = new VirtualList<LocalGameView>(
                () => GameObject.Instantiate(LocalGamePrefab, OfflineGameContainer.gameObject).GetComponent<LocalGameView>()!,
                view => view.Root,
                (view, index) =>
                {
                    FillLocalEntry(view, LocalSaves[index]);
                    if (!LocalEntries.Contains(view))
                    {
                        LocalEntries.Add(view);
                    }
                },
                view => LocalEntries.Remove(view),
                MenuStyle.Thumbnail + 2 * Theme.Step + 2);
            OfflineGameContainer.Add(LocalList.Root);
            OfflineGameContainer.gameObject.AddComponent<LateTicker>().Tick = () => LocalList.Refresh();
        }
        LocalList.SetCount(LocalSaves.Count);
        RebuildOfflineLayout();
    }

    private void FillLocalEntry(LocalGameView view, Storage.OfflineSavegamePeek save)
    {
        view.save = save;
        view.ShowBoard(storage!, save);
        view.variantName.Text = RichText.Escape(save.GetDisplayName());
        int opponent = save.opponent_black != -1 ? save.opponent_black : save.opponent_white;
        // A match of two players on this device has no opponent's picture (nor the one a reused entry showed).
        view.opponentImage.Visible = save.opponent_black != -1 || save.opponent_white != -1;
        if (!view.opponentImage.Visible)
        {
            view.opponentName.Text = "";
            MenuStyle.Show(view.opponentImage, null);
        }
        else
        {
            MenuStyle.Show(view.opponentImage, storage!.getOpponentThumbnail((AI.Opponent)opponent));
            view.opponentName.Text = RichText.Escape(i18n.Replace(MenuStyle.Raw("offline_against_ai_title"), Storage.getOpponentName((AI.Opponent)opponent)));
        }
        view.SetResult((OfflineGameResult)save.result, WinColor, WinColor_Highlighted, LossColor, LossColor_Highlighted);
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
        LocalSaves.Remove(view.save);
        LocalList?.SetCount(LocalSaves.Count);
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
        NoLocalMatchesHint.Visible = LocalSaves.Count == 0 && !FillingLocalList;
        NoLocalMatchesPanel.Visible = NoLocalMatchesHint.Visible;
        OfflineGameContainer.Panel.InvalidateMeasure();
    }
}
