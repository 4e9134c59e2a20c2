using static BrekkvarGamesService;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>Runs the two clocks of an online match: the mover's time left, counting down by the device's clock,
/// and the waiting side's stored contingent.</summary>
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
            int position = clock.Player == Game.Player.BLACK ? holder.getBlackParticipantPosition() : holder.getWhiteParticipantPosition();
            var seat = record.GetParticipant(position);
            bool moving = seat != null && seat.turnstate == TURN_STATE_MOVING && !record.HasAnyoneCompletedTheMatch();
            string text;
            Color ground;
            if (moving)
            {
                int left = record.GetTimeLeftLocal();
                text = left == int.MaxValue ? i18n.st.no_time_limit : TimeContingent.FormatTime(left);
                ground = left == 0 ? clock.TimeoutColor : clock.ActiveColor;
            }
            else
            {
                text = record.UsesTimeContingents() && seat != null ? TimeContingent.FormatTime(seat.time_contingent) : "";
                // Without a stored contingent the waiting side shows no clock, not an empty box.
                ground = text.Length == 0 ? Color.Transparent : clock.NormalColor;
            }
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
}
