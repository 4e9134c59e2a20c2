using System.Collections;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The export dialog of an online match: the notation goes onto the system clipboard; the local copy is saved
/// among the local saves and can be opened at once. The export routine belongs to the dialog: when the dialog goes
/// away while the tournament lookup is pending, nothing is put on the clipboard.
/// </summary>
public class ExportDialog : Component
{
    public IOnlinePanelsHost gameManager = StorageHost.Instance;
    public Annotations? annotations;

    /// <summary>How the match is left for the copy (the screen asks first while a move waits to be sent).</summary>
    public Action<Action> LeaveMatch = leave => leave();

    public Widget? Root;
    public Button? NotationButton;
    public Button? LocalCopyButton;

    /// <summary>The text last put on the clipboard (tests read it back from there).</summary>
    public string? LastExport;

    public void CreateOTG()
    {
        gameManager.PlayClickSound();
        StartCoroutine(ExportRoutine());
    }

    private IEnumerator ExportRoutine()
    {
        var storage = Storage.Find();
        if (storage?.game == null) yield break;
        var export = ExportOTG.ForCurrentMatch(storage, annotations);
        if (storage.match != null && storage.match.IsTournament())
        {
            bool answered = false;
            var lookup = storage.gameService.GetTournamentInfoForMatch(storage.match.id, result =>
            {
                answered = true;
                if (result == null) return;
                export.tournamentName = result.name ?? "";
                export.tournamentRound = result.round;
            });
            yield return lookup;
            if (!answered) yield break;
        }
        LastExport = export.ExportGame();
        App.Clipboard = LastExport;
        gameManager.ShowMessage(i18n.st.match_exported, i18n.st.export_otg_buffer, null, null, true);
    }

    public void CreateLocalCopy()
    {
        var storage = Storage.Find();
        if (storage?.game == null) return;
        string name;
        try
        {
            name = storage.CopyCurrentOnlineMatchToOffline();
        }
        catch (IOException e)
        {
            Log.Error("The local copy could not be written: " + e.Message);
            gameManager.ShowMessage(i18n.st.error, i18n.st.error_copy_local_match_failed, null, null, true);
            return;
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error("The local copy could not be written: " + e.Message);
            gameManager.ShowMessage(i18n.st.error, i18n.st.error_copy_local_match_failed, null, null, true);
            return;
        }
        gameManager.ShowMessage(i18n.st.match_exported, i18n.st.export_local_created, i18n.st.export_local_open, () => OpenCopy(name), true);
    }

    /// <summary>Loads the local copy and opens it on the match screen; on failure the online match stays.</summary>
    public void OpenCopy(string name)
    {
        gameManager.PlayClickSound();
        LeaveMatch(() => OpenCopyNow(name));
    }

    private void OpenCopyNow(string name)
    {
        var storage = Storage.Find();
        if (storage != null && storage.loadOfflineGameFromFile(name, out _))
        {
            SceneManager.LoadScene(storage.GetGameScene());
            return;
        }
        gameManager.ShowMessage(i18n.st.error, i18n.st.error_copy_local_match_failed, null, null, true);
    }

    public Widget Build()
    {
        var st = i18n.st;
        NotationButton = Theme.Button(st.export_notation, Theme.ButtonKind.Accent);
        NotationButton.Click += (_, _) => CreateOTG();
        LocalCopyButton = Theme.Button(st.export_local_copy);
        LocalCopyButton.Click += (_, _) => CreateLocalCopy();
        var panel = Theme.Panel(new VerticalStackPanel
        {
            Spacing = Theme.Step,
            Widgets = { Theme.Label(st.export_title, Theme.Sizes.Heading, Theme.Colors.DialogTitle), NotationButton, LocalCopyButton },
        }, raised: true);
        NotationButton.HorizontalAlignment = HorizontalAlignment.Stretch;
        LocalCopyButton.HorizontalAlignment = HorizontalAlignment.Stretch;
        Root = panel;
        return panel;
    }
}
