using static BrekkvarGamesService;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>Runs the two clocks of an online match: the mover's time left, counting down by the device's clock,
/// and the waiting side's stored contingent (no clock when the server sent none).</summary>
public sealed class OnlineClocks : Component
{
    public TimeContingent[] clocks = Array.Empty<TimeContingent>();

    protected override void Update()
    {
        var storage = Storage.Find();
        var record = storage?.match;
        var holder = storage?.onlineMatchHolder;
        if (storage == null || record == null || holder == null)
        {
            return;
        }
        foreach (var clock in clocks)
        {
            var (text, ground) = Reading(record, record.SeatOf(clock.Player, holder), storage.ShowRemainingTime, clock);
            if (clock.Text != null && clock.Text.Text != text)
            {
                clock.Text.Text = text;
            }
            if (clock.Background != null && !(clock.Background.Background is Myra.Graphics2D.Brushes.SolidBrush solid && solid.Color == ground))
            {
                clock.Background.Background = Theme.Brush(ground);
            }
        }
    }

    /// <summary>
    /// What one seat's clock shows. The mover: the time left, to the second with time contingents or when the
    /// player asked for the remaining time, else as a rounded span ("3 hours"). A seat that timed out: 00:00. A
    /// waiting seat: its stored contingent with time contingents, else nothing (an empty text on a clear ground).
    /// </summary>
    public static (string Text, Color Ground) Reading(MatchResult record, Participant? seat, bool showSeconds, TimeContingent clock)
    {
        bool moving = seat != null && seat.turnstate == TURN_STATE_MOVING && record.HasMatchStarted() && !record.HasAnyoneCompletedTheMatch();
        if (moving)
        {
            int left = record.GetTimeLeftLocal();
            if (left == int.MaxValue)
            {
                return (i18n.st.no_time_limit, clock.ActiveColor);
            }
            string text = record.UsesTimeContingents() || showSeconds ? TimeContingent.FormatTime(left) : Utilities.AgeToString(left);
            return (text, left == 0 ? clock.TimeoutColor : clock.ActiveColor);
        }
        if (seat != null && seat.state == PARTICIPANT_STATUS_UNRESPONSIVE)
        {
            return (TimeContingent.FormatTime(0), clock.TimeoutColor);
        }
        if (record.UsesTimeContingents() && seat?.time_contingent is int contingent)
        {
            return (TimeContingent.FormatTime(Math.Max(0, contingent)), clock.NormalColor);
        }
        return ("", Color.Transparent);
    }
}
