/*
 * Searches and marks participant lists. MarkMe sets isme by comparing each participant's user with
 * the given user's id; Myself and FirstOpponent only read that mark, so MarkMe has to run before
 * them. The searches skip null entries and return the first hit in list order, or null.
 */
using System.Text.Json;
using Tafl.Platform;

public partial class BrekkvarGamesService
{
    /// <summary>The questions a match record and a watched-match record both ask of their participant lists.</summary>
    internal static class ParticipantQueries
    {
        public static Participant? AtPosition(List<Participant>? participants, int position)
        {
            if (participants == null) return null;
            foreach (var p in participants)
                if (p != null && p.position == position) return p;
            return null;
        }

        public static Participant? Myself(List<Participant>? participants)
        {
            if (participants == null) return null;
            foreach (var p in participants)
                if (p != null && p.isme) return p;
            return null;
        }

        public static Participant? FirstOpponent(List<Participant>? participants, int matchId)
        {
            if (participants == null) return null;
            foreach (var p in participants)
                if (p != null && !p.isme) return p;
            // A null list has already returned silently; the warning is for a list in which nobody
            // but the user was found, such as one with a single participant marked as me.
            Log.Warning("Couldn't find first opponent: " + JsonSerializer.Serialize(participants, JsonOptions) + " in match " + matchId);
            return null;
        }

        /// <summary>Marks the participant who is <paramref name="me"/>; the others are marked as not me.</summary>
        public static void MarkMe(List<Participant>? participants, User? me, int matchId)
        {
            // Without a user the existing marks stay as they are; they are not cleared.
            if (me == null || participants == null) return;
            foreach (var p in participants)
            {
                if (p == null)
                {
                    Log.Warning("Encountered a null participant in match " + matchId);
                    continue;
                }
                p.isme = p.user == me.id;
            }
        }
    }
}
