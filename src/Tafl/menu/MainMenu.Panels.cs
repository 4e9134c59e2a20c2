// The menu's hidden panels (the record screens, the new local match dialog, the settings, the online set-up and
// account panels): the menu's first frame shows none of them, so they are made in the frame after it; anything that
// asks for one before (a click in the first frames, a reload for a new language that reopens the settings) has them
// made at once.
public partial class MainMenu
{
    private NewGameSelection? newGameDialog;
    private SettingsDialog? settings;
    private bool panelsMade;

    /// <summary>True once the hidden panels are made.</summary>
    public bool PanelsMade => panelsMade;

    /// <summary>Makes the hidden panels unless they are made; nothing before the screen's own widgets are built.</summary>
    public void EnsurePanels()
    {
        if (panelsMade || Widgets == null)
        {
            return;
        }
        panelsMade = true;
        MainMenuLayout.BuildPanels(this);
    }

    /// <summary>A panel's field, read once the panels are made.</summary>
    private T? Made<T>(ref T? panel)
        where T : class
    {
        EnsurePanels();
        return panel;
    }
}
