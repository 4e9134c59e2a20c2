using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>The choice between the online and the offline statistics, offered to a signed-in player.</summary>
public sealed class StatisticsChoice : DialogView
{
    /// <summary>Makes the choice (hidden) as a layer of <paramref name="ui"/>; each button closes it and opens its statistics.</summary>
    public static StatisticsChoice Create(UiRoot ui, GameObject? parent, Action openOnline, Action openOffline)
    {
        var choice = new GameObject("StatisticsChoice", parent).AddComponent<StatisticsChoice>();
        Button Choice(string id, string key, Theme.ButtonKind kind, Action open)
        {
            var button = Theme.Button(MenuStyle.T(key), kind);
            button.Id = id;
            button.Click += (_, _) =>
            {
                PlayClickSound();
                choice.Close();
                open();
            };
            return button;
        }
        var online = Choice("StatisticsOnline", "statistics_online", Theme.ButtonKind.Accent, openOnline);
        var offline = Choice("StatisticsOffline", "statistics_offline", Theme.ButtonKind.Normal, openOffline);
        var cancel = Theme.Button(MenuStyle.T("cancel"));
        cancel.Click += (_, _) => choice.Close();
        var content = new VerticalStackPanel { Spacing = 2 * Theme.Step, Widgets = { MenuStyle.Heading(MenuStyle.T("statistics_title")), MenuStyle.ButtonRow(cancel, offline, online) } };
        var root = MenuStyle.Dialog(content, 64 * Theme.Step, out _);
        root.Id = "StatisticsSelection";
        choice.Place(ui, root, MenuStyle.DialogLayer);
        return choice;
    }
}
