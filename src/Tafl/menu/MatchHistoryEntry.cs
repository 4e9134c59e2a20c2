using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>The entry at the end of the completed matches that opens the match history; it leaves the list with
/// its object.</summary>
public class MatchHistoryEntry : Component
{
    public Button Button = null!;

    public static GameObject Create(GameObject parent, Action click)
    {
        var obj = new GameObject("MatchHistoryButton", parent);
        var entry = obj.AddComponent<MatchHistoryEntry>();
        entry.Button = Theme.Button(MenuStyle.T("history_title"));
        entry.Button.Id = "MatchHistoryButton";
        entry.Button.HorizontalAlignment = HorizontalAlignment.Stretch;
        entry.Button.Click += (_, _) => click();
        return obj;
    }

    protected override void OnDisable()
    {
        if (Button != null) ListContainer.Detach(Button);
    }
}
