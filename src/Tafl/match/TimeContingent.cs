using System.Globalization;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The clock of one side's participant in an online match: the time left to the one who moves, or the stored
/// contingent of the one who waits. Local matches have no clocks; online play drives these.
/// </summary>
public class TimeContingent : Component
{
    public Game.Player Player;
    public Label? Text;
    public Widget? Background;
    public bool submitPressed;
    public long submitPressedTime;
    public Color NormalColor = Theme.Colors.Panel;
    public Color ActiveColor = Theme.Colors.PanelRaised;
    public Color TimeoutColor = Theme.Colors.Danger;

    /// <summary>Minutes and seconds below an hour, else hours, minutes and seconds; two digits each at least.</summary>
    public static string FormatTime(int time)
    {
        int hours = time / 3600;
        int minutes = time / 60 - hours * 60;
        int seconds = time % 60;
        string Two(int v) => v.ToString("00", CultureInfo.InvariantCulture);
        return time < 3600 ? Two(minutes) + ":" + Two(seconds) : Two(hours) + ":" + Two(minutes) + ":" + Two(seconds);
    }
}
