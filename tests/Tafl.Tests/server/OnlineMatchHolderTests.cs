/// <summary>
/// Checks how OnlineMatchHolder splits a stored match record into header and game data and puts
/// them together again. The header has three bytes: version 101, a marker for black's seat (0 for
/// seat 1, 1 for seat 2) and the number of culled moves. The holder keeps header, game data and
/// assembled record separately, and several tests turn on which of them a change reaches, and when.
/// Others cover older and newer record forms, refused input and the limit of the culled count.
/// </summary>
public sealed class OnlineMatchHolderTests
{
    private static sbyte[] S(params int[] bytes) => bytes.Select(b => (sbyte)b).ToArray();

    // Input record → header, game data, complete record, seat of the attackers, culled count, version check.
    public static TheoryData<string, sbyte[], sbyte[], sbyte[]?, sbyte[]?, int, int, bool> Formats => new()
    {
        { "headerless blob", S(0, 7, 8), S(101, 0, 0), S(0, 7, 8), S(101, 0, 0, 0, 7, 8), 1, 0, true },
        { "one byte at or below 101", S(101), S(101, 0, 0), S(101), S(101, 0, 0, 101), 1, 0, true },
        { "first byte 128 and up is headerless", S(-56, 1), S(101, 0, 0), S(-56, 1), S(101, 0, 0, -56, 1), 1, 0, true },
        { "version 100", S(100, 1, 4, 5), S(101, 1, 0), S(4, 5), S(101, 1, 0, 4, 5), 2, 0, true },
        { "version 101", S(101, 0, 5, 9, 9), S(101, 0, 5), S(9, 9), S(101, 0, 5, 9, 9), 1, 5, true },
        { "version 101 without game data", S(101, 1, 2), S(101, 1, 2), S(), S(101, 1, 2), 2, 2, true },
        { "newer version keeps only the header", S(102, 1, 33, 44), S(102, 1, 0), null, null, 2, 0, false },
    };

    /// <summary>
    /// Older forms are raised to version 101: {100, 1, 4, 5} gains a zero count and becomes {101,
    /// 1, 0, 4, 5}, while a headerless blob gets 101, 0, 0 in front. A newer version keeps its seat
    /// marker but yields no game data, so hasData is false.
    /// </summary>
    [Theory]
    [MemberData(nameof(Formats))]
    public void Reads_every_record_form(string form, sbyte[] data, sbyte[] header, sbyte[]? game, sbyte[]? complete,
        int blackSeat, int culled, bool versionOkay)
    {
        var holder = new OnlineMatchHolder(7, data);
        Assert.True(holder.IsMatch(7), form);
        Assert.Equal(header, holder.participantData);
        Assert.Equal(game, holder.getGameData());
        Assert.Equal(complete, holder.getCompleteData());
        Assert.Equal(blackSeat, holder.getBlackParticipantPosition());
        // The seats are 1 and 2, so the other side's seat is 3 minus black's.
        Assert.Equal(3 - blackSeat, holder.getWhiteParticipantPosition());
        Assert.Equal(culled, holder.GetNumberOfCulledMoves());
        Assert.Equal(versionOkay, holder.IsVersionOkay());
        Assert.Equal(game != null, holder.hasData());
    }

    [Theory]
    [InlineData(new sbyte[0])]
    [InlineData(new sbyte[] { 102 })]
    [InlineData(new sbyte[] { 101, 0 })]
    public void Refuses_unreadable_records(sbyte[] data)
    {
        // A lone 102 or a 101 header cut to two bytes is refused, whereas a lone 101 in the table
        // above passes as a headerless blob.
        Assert.Throws<OnlineMatchHolder.InvalidDataException>(() => new OnlineMatchHolder(1, data));
        Assert.Throws<OnlineMatchHolder.InvalidDataException>(() => new OnlineMatchHolder(1, null));
    }

    [Fact]
    public void A_new_match_gives_seat_one_to_the_side_that_moves_first()
    {
        // The id is -1 because the server hasn't numbered the match yet. Giving black seat 2
        // writes marker 1 and leaves seat 1 to white.
        var holder = new OnlineMatchHolder(-1, S(0, 1, 2));
        holder.setBlackParticipant(2);
        Assert.Equal(S(101, 1, 0, 0, 1, 2), holder.getCompleteData());
        Assert.Equal(1, holder.getWhiteParticipantPosition());
        // With the record assembled, the marker is rewritten in place.
        holder.setBlackParticipant(1);
        Assert.Equal(S(101, 0, 0, 0, 1, 2), holder.getCompleteData());
    }

    [Fact]
    public void Culled_moves_reach_the_record_only_after_new_game_data()
    {
        var holder = new OnlineMatchHolder(3, S(101, 1, 7, 0, 1));
        holder.setBlackParticipant(2);
        Assert.Equal(S(101, 1, 7), holder.participantData);
        // Once assembled, the record is handed out again as the same array. Adding 3 raises the
        // header's count from 7 to 10 but leaves the array at 7 until new game data forces a fresh
        // assembly.
        var before = holder.getCompleteData();
        holder.AddCulledMoves(3);
        Assert.Equal(10, holder.GetNumberOfCulledMoves());
        Assert.Equal(7, holder.getCompleteData()![2]);
        Assert.Same(before, holder.getCompleteData());
        holder.setGameData(S(0, 2));
        Assert.Equal(S(101, 1, 10, 0, 2), holder.getCompleteData());
        Assert.Equal(10, holder.GetNumberOfCulledMovesFromCompleteData());
    }

    [Fact]
    public void The_culled_count_is_refused_past_127_and_keeps_its_value()
    {
        // The count lives in a signed byte. 120 + 8 = 128 is refused and 120 + 7 = 127 fits; 127 -
        // 128 = -1 is refused as well, so the count can't turn negative.
        var holder = new OnlineMatchHolder(3, S(101, 0, 120, 0));
        var error = Assert.Throws<OnlineMatchHolder.CulledMovesOverflowException>(() => holder.AddCulledMoves(8));
        Assert.Contains("128", error.Message);
        Assert.Equal(120, holder.GetNumberOfCulledMoves());
        holder.AddCulledMoves(7);
        Assert.Equal(127, holder.GetNumberOfCulledMoves());
        Assert.Throws<OnlineMatchHolder.CulledMovesOverflowException>(() => holder.AddCulledMoves(1));
        Assert.Throws<OnlineMatchHolder.CulledMovesOverflowException>(() => holder.AddCulledMoves(-128));
        Assert.Equal(127, holder.GetNumberOfCulledMoves());
    }

    [Fact]
    public void Switching_sides_twice_restores_the_marker_and_rewrites_a_held_record()
    {
        var holder = new OnlineMatchHolder(3, S(0, 5));
        // Called for its effect: the record must already be assembled for the switch to have
        // something to rewrite.
        holder.getCompleteData();
        holder.switchSides();
        Assert.Equal(S(101, 1, 0, 0, 5), holder.getCompleteData());
        holder.switchSides();
        Assert.Equal(1, holder.getBlackParticipantPosition());

        // Only the assembled record held: byte 1 changes in place.
        var onlyComplete = new OnlineMatchHolder(3, S(101, 0, 0, 4)) { gameData = null };
        onlyComplete.switchSides();
        Assert.Equal(S(101, 1, 0, 4), onlyComplete.completeData);
    }

    [Fact]
    public void A_marker_other_than_0_or_1_puts_both_sides_on_seat_two()
    {
        // White gets seat 1 for marker 1 and black for marker 0, so with 5 neither does and the
        // seats no longer add up to 3.
        var holder = new OnlineMatchHolder(3, S(101, 5, 0, 0));
        Assert.Equal(2, holder.getBlackParticipantPosition());
        Assert.Equal(2, holder.getWhiteParticipantPosition());
    }

    [Fact]
    public void Static_helpers_on_raw_records()
    {
        // Participant info needs a first byte of at least 100 and a second byte to hold the
        // marker. For updateRequired one byte above 101 is enough, and null gives false.
        Assert.True(OnlineMatchHolder.hasParticipantInfo(S(100, 0)));
        Assert.False(OnlineMatchHolder.hasParticipantInfo(S(99, 0)));
        Assert.False(OnlineMatchHolder.hasParticipantInfo(S(101)));
        Assert.True(OnlineMatchHolder.updateRequired(S(102)));
        Assert.False(OnlineMatchHolder.updateRequired(S(101, 0, 0)));
        Assert.False(OnlineMatchHolder.updateRequired(null));
        Assert.Equal(S(101, 1, 0, 8, 9), OnlineMatchHolder.ConvertToVersion101(S(100, 1, 8, 9)));
        Assert.Equal(2, OnlineMatchHolder.getBlackParticipantPosition(S(101, 1, 0)));
    }
}
