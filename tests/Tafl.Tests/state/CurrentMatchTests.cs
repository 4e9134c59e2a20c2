/*
 * Checks Storage as the keeper of the match on the board: how a new game or an online record
 * becomes current, and how it then answers whose turn it is, who plays and what the sides are
 * called. SetOnlineMatch has three outcomes here: true with the record taken over, false for a
 * newer format, and an exception for data that does not load. In the last two the previous match
 * must stay untouched, so those tests set the state up first and compare it afterwards.
 * OnlineRecord builds the healthy two-seat records and DamagedOnline breaks one in a named way.
 */
using Tafl.Platform;
using static BrekkvarGamesService;

[Collection("State")]
public class CurrentMatchTests : IDisposable
{
    private readonly StateEnv env = new();
    private readonly Storage storage;

    public CurrentMatchTests()
    {
        storage = env.MakeStorage();
    }

    public void Dispose() => env.Dispose();

    /// <summary>
    /// Seat 1 has the turn, as only its turnstate is 1. The parameter moves just the mark for the
    /// user's own seat; names and user ids stay with their seats.
    /// </summary>
    private static MatchResult OnlineRecord(int id, Game.Variant variant, sbyte[] data, int myPosition = 2)
    {
        return new MatchResult
        {
            id = id,
            variant = (int)variant,
            data = data,
            state = MATCH_STATUS_ACTIVE,
            participants = new List<Participant>
            {
                new() { position = 1, user = 30, name = "Astrid", turnstate = 1, isme = myPosition == 1 },
                new() { position = 2, user = 31, name = "Bjorn", isme = myPosition == 2 },
            },
        };
    }

    /// <summary>
    /// Both 6 and -1 open Tablut, while 2 is taken as it stands and opens Brandubh.
    /// </summary>
    [Theory]
    [InlineData(6, Game.Variant.TABLUT)]
    [InlineData(-1, Game.Variant.TABLUT)]
    [InlineData(2, Game.Variant.BRANDUBH)]
    public void NewGameMapsTheOldTablutAndNegativeNumbers(int variant, Game.Variant expected)
    {
        // The flags and the move counter get values other than their cleared ones first, so that
        // the reset by newGame can be seen.
        storage.moved = storage.sent = storage.SavedOfflineStats = true;
        storage.movesPerformed = 4;
        storage.newGame(variant, null);
        Assert.Equal(expected, storage.game!.getVariant());
        Assert.False(storage.moved || storage.sent || storage.SavedOfflineStats);
        Assert.Equal(0, storage.movesPerformed);
    }

    /// <summary>
    /// The overload that takes the enumeration must map TABLUT_FIX to TABLUT and clear the flags
    /// just as the one for numbers does.
    /// </summary>
    [Theory]
    [InlineData(Game.Variant.TABLUT_FIX, Game.Variant.TABLUT)]
    [InlineData(Game.Variant.BRANDUBH, Game.Variant.BRANDUBH)]
    public void NewGameTakesTheVariantAsItsEnumerationToo(Game.Variant variant, Game.Variant expected)
    {
        storage.moved = true;
        storage.newGame(variant, null);
        Assert.Equal(expected, storage.game!.getVariant());
        Assert.False(storage.moved);
    }

    [Theory]
    [InlineData(Game.State.PLAYING, false)]
    [InlineData(Game.State.WHITE_WON, true)]
    [InlineData(Game.State.BLACK_WON, true)]
    [InlineData(Game.State.DRAW, true)] // a drawn match is over too
    public void GameOverForEveryFinishedMatch(Game.State state, bool over)
    {
        storage.newGame(2, null);
        storage.game!.state = state;
        Assert.Equal(over, storage.isGameOver());
        // Without a game there is nothing left to play, so the answer is true as well.
        storage.ClearGame();
        Assert.True(storage.isGameOver());
    }

    [Fact]
    public void OnlineRecordBecomesTheCurrentMatchWithTheSidesByPosition()
    {
        var game = new Game(Game.Variant.BRANDUBH, null);
        // One move makes the saved data differ from that of a fresh game, so the comparisons below
        // cannot be met by a mere new Brandubh.
        game.performMove(game.getGeneratedMoves()[0]);
        var record = OnlineRecord(77, Game.Variant.BRANDUBH, game.save(), myPosition: 2);
        // A file name left from a local match must be emptied, and the identifier must then be the
        // record's 77, not 123.
        storage.OfflineGameFilename = "123.json";

        Assert.True(storage.SetOnlineMatch(record));

        Assert.Same(record, storage.match);
        Assert.NotNull(storage.onlineMatchHolder);
        Assert.Equal(77, storage.game!.externalID);
        Assert.Equal(game.save(), storage.game.save());
        Assert.Equal(game.save(), storage.savegame);
        // A headerless record gives seat 1 the attackers: I sit at 2 and play white.
        Assert.True(storage.blackPlayer!.isRemote());
        Assert.True(storage.whitePlayer!.isLocalHuman());
        Assert.True(storage.isOnlineGame());
        Assert.False(storage.IsWatchedGame());
        Assert.Equal("", storage.OfflineGameFilename);
        Assert.Equal(77, storage.GetCurrentMatchIdentifier());
        Assert.Equal("Astrid", storage.GetPlayerName(Game.Player.BLACK));
        Assert.Equal("Astrid", storage.getOpponentName());
        // On the board one move has been made, so white, the user's side, would be next. The
        // record's turnstate still names seat 1, and online that decides.
        Assert.False(storage.myTurn()); // seat 1 moves
    }

    [Theory]
    [InlineData(1, null, true)]
    [InlineData(2, null, false)]
    [InlineData(1, 31, true)] // the seat marked as me decides, not the id of whoever is signed in now
    [InlineData(2, 30, false)]
    public void MyTurnOnlineFollowsTheSeatMarkedAsMe(int myPosition, int? signedInId, bool expected)
    {
        var record = OnlineRecord(78, Game.Variant.BRANDUBH, new Game(Game.Variant.BRANDUBH, null).save(), myPosition);
        Assert.True(storage.SetOnlineMatch(record));
        // The user changes only after the record is taken over. In the third case user 31 of seat
        // 2 is signed in, yet seat 1 carries the mark and has the turn, so the answer stays true.
        storage.gameService.myself = signedInId is int id ? new User { id = id, name = "someone" } : null;
        Assert.Equal(expected, storage.myTurn());
    }

    [Fact]
    public void ARecordThatDoesNotLoadLeavesTheCurrentMatchAsItWas()
    {
        storage.newGame(2, null);
        var before = storage.game;
        var black = new Human(Game.Player.BLACK);
        var white = new Human(Game.Player.WHITE);
        storage.setPlayers(black, white);
        storage.OfflineGameFilename = "123.json";
        // The single byte is only a mark, to show that savegame is not overwritten by the failed
        // attempt.
        storage.savegame = new sbyte[] { 2 };
        var previous = OnlineRecord(1, Game.Variant.BRANDUBH, before!.save());
        storage.match = previous;

        // The data is a match of another variant than the record says.
        var wrong = OnlineRecord(2, Game.Variant.DROMVALDE, new Game(Game.Variant.BRANDUBH, null).save());
        // The exception reaches the caller, so the record has to be loaded completely before any
        // field of the storage changes. Assigning the match or the players earlier would break the
        // checks below.
        Assert.Throws<Game.WrongVariantException>(() => storage.SetOnlineMatch(wrong));

        Assert.Same(before, storage.game);
        Assert.Same(previous, storage.match);
        Assert.Same(black, storage.blackPlayer);
        Assert.Same(white, storage.whitePlayer);
        Assert.Equal("123.json", storage.OfflineGameFilename);
        Assert.Equal(new sbyte[] { 2 }, storage.savegame);
        // The previous record was put into the field directly and never went through
        // SetOnlineMatch, so there was no holder before and there must be none now.
        Assert.Null(storage.onlineMatchHolder);
    }

    /// <summary>Damage to a server match, each made from the blob of a match the engine wrote.</summary>
    public static TheoryData<string> OnlineDamage => new()
    {
        "unknown piece code", "side to move", "last move off the board", "unknown variant", "variant without rules",
        "custom rules too short", "custom rules not numbers", "custom rules of no custom size", "custom rules of another layout count",
    };

    /// <summary>
    /// Returns a record with id 9 that has exactly one thing wrong. The first three cases damage
    /// the blob, the next two only the variant number, and the rest the packed rules next to a good
    /// blob.
    /// </summary>
    private static MatchResult DamagedOnline(string damage)
    {
        var played = new Game(Game.Variant.BRANDUBH, null);
        played.performMove(played.getGeneratedMoves()[0]);
        sbyte[] blob = played.save();
        // A Brandubh position takes 10 bytes and 7 × 7 = 49 squares, 59 in all, so top is where
        // the last position in the blob begins. The side to move is at top, the last move follows,
        // and the squares start at top + 10.
        int top = blob.Length - 59;
        var record = OnlineRecord(9, Game.Variant.BRANDUBH, blob);
        switch (damage)
        {
            case "unknown piece code": blob[top + 10 + 3] = 13; break;
            case "side to move": blob[top] = 3; break;
            // A board of 7 has the coordinates 0 to 6, so 9 lies outside.
            case "last move off the board": blob[top + 2] = 9; break;
            case "unknown variant": record.variant = 40; break;
            case "variant without rules": record.variant = 15; break;
            default:
                // The custom cases need a real match of size 11 with rules that pack properly, so
                // that only the text changed below can cause the refusal.
                var custom = Rules.CustomRules.ReadFromJSON(11, "X", Game.Setup.A, new Rules.CustomRules(11).WriteToJSON());
                record = OnlineRecord(9, Game.Variant.CUSTOM, new Game(Game.Variant.CUSTOM, custom).save());
                string packed = custom.Pack();
                // Each arm alters the packed text: cut off after two fields, the first field as a
                // word, the first field 8 instead of 11, or 30 in place of 0 in the second field.
                record.rules = damage switch
                {
                    "custom rules too short" => "11;0",
                    "custom rules not numbers" => "eleven;" + packed[(packed.IndexOf(';') + 1)..],
                    "custom rules of no custom size" => "8" + packed[packed.IndexOf(';')..],
                    _ => packed.Replace("11;0;", "11;30;", StringComparison.Ordinal),
                };
                break;
        }
        return record;
    }

    [Theory]
    [MemberData(nameof(OnlineDamage))]
    public void ADamagedServerMatchIsRefusedWithTheMatchErrorAndNothingChanges(string damage)
    {
        storage.newGame(2, null);
        var before = storage.game!;
        // The second generated move gives the board a position of its own, so a partly loaded
        // server match would show when the blobs are compared.
        before.performMove(before.getGeneratedMoves()[1]);
        sbyte[] blob = before.save();
        var black = new Human(Game.Player.BLACK);
        var white = new Human(Game.Player.WHITE);
        storage.setPlayers(black, white);
        storage.OfflineGameFilename = "123.json";
        var previous = OnlineRecord(1, Game.Variant.BRANDUBH, blob);
        storage.match = previous;

        using var log = Log.Capture();
        // ThrowsAny accepts any exception type, and IsBadDataException then decides whether it is
        // one that stands for bad data. The message names the actual type if it is not.
        var e = Assert.ThrowsAny<Exception>(() => storage.SetOnlineMatch(DamagedOnline(damage)));
        Assert.True(Game.IsBadDataException(e), e.GetType().Name + ": " + e.Message);
        // The error line has to name the match by the record's id, 9 in each case.
        Assert.Contains(log.Lines, l => l.level == LogLevel.Error && l.text.Contains("online match 9", StringComparison.Ordinal));

        Assert.Same(before, storage.game);
        Assert.Equal(blob, storage.game!.save());
        Assert.Same(previous, storage.match);
        Assert.Same(black, storage.blackPlayer);
        Assert.Same(white, storage.whitePlayer);
        Assert.Equal("123.json", storage.OfflineGameFilename);
        // The match on the board plays on.
        storage.game.performMove(storage.game.getGeneratedMoves()[0]);
    }

    [Fact]
    public void AServerMatchWithCustomRulesThatPlayOpens()
    {
        // Setup B is what the last line looks for, so the setup has to survive packing, the record
        // and the unpacking.
        var custom = Rules.CustomRules.ReadFromJSON(11, "X", Game.Setup.B, new Rules.CustomRules(11).WriteToJSON());
        var record = OnlineRecord(9, Game.Variant.CUSTOM, new Game(Game.Variant.CUSTOM, custom).save());
        record.rules = custom.Pack();
        Assert.True(storage.SetOnlineMatch(record));
        Assert.Equal(Game.Setup.B, storage.game!.getRules().getSetup());
    }

    [Fact]
    public void ARecordOfANewerFormatIsRefusedUnchanged()
    {
        storage.newGame(2, null);
        var before = storage.game;
        // A blob that starts with 102 is answered with false, not with an exception as for damaged
        // data, and the record is not stored.
        Assert.False(storage.SetOnlineMatch(OnlineRecord(3, Game.Variant.BRANDUBH, new sbyte[] { 102, 1 })));
        Assert.Same(before, storage.game);
        Assert.Null(storage.match);
    }

    [Fact]
    public void MissingParticipantsGiveTheClearErrorAndNoCrashWhereTheStateAsksItself()
    {
        // newGame alone sets no players, so the storage has a game but no participants.
        storage.newGame(2, null);
        var error = Assert.Throws<Storage.InvalidStateException>(() => storage.isOnlineGame());
        Assert.Equal("Players Not Defined", error.Message);
        Assert.Throws<Storage.InvalidStateException>(() => storage.IsWatchedGame());

        // These questions answer with a neutral value where the two above throw, so they can be
        // asked before the players are set.
        Assert.False(storage.myTurn());
        Assert.False(storage.isAIGame());
        Assert.False(storage.isAIsTurn());
        Assert.False(storage.HasLocalPlayer());
        Assert.False(storage.isLocalHuman(Game.Player.BLACK));
        Assert.Equal(i18n.st.you, storage.GetPlayerName(Game.Player.WHITE));
        Assert.Equal("Unknown", storage.getOpponentName());
    }

    [Fact]
    public void SidesOfALocalMatch()
    {
        storage.newGame(2, null);
        storage.setPlayers(new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
        Assert.Equal(i18n.st.name_human + " " + i18n.st.color_black_parenthesis, storage.GetPlayerName(Game.Player.BLACK));
        Assert.Equal(i18n.st.name_human + " " + i18n.st.color_white_parenthesis, storage.GetPlayerName(Game.Player.WHITE));
        Assert.Equal("Locally", storage.getOpponentName());
        // A number beyond the two sides gets false instead of an exception.
        Assert.False(storage.isLocalHuman((Game.Player)2));
        // Both sides are local humans, and black is the one found first.
        Assert.Equal(Game.Player.BLACK, storage.getFirstLocalHumanPlayer());
        Assert.Null(storage.getFirstAIOpponent());
        Assert.True(storage.myTurn());
        // Brandubh: the attackers move first, so black is participant 1.
        Assert.Equal(1, storage.GetParticipantIdOf(Game.Player.BLACK));
        Assert.Equal(2, storage.GetParticipantIdOf(Game.Player.WHITE));
    }

    /// <summary>
    /// The number is taken out of the file name, past any letters before it. A name without digits
    /// and an empty one both give -1.
    /// </summary>
    [Theory]
    [InlineData("FormerOnline77.json", 77)]
    [InlineData("1700000000.json", 1700000000)]
    [InlineData("nodigits.json", -1)]
    [InlineData("", -1)]
    public void LocalMatchIdentifierIsTheNumberInTheFileName(string file, long expected)
    {
        storage.OfflineGameFilename = file;
        Assert.Equal(expected, storage.GetCurrentMatchIdentifier());
    }

    [Fact]
    public void PicturesOfTheSides()
    {
        var picture = new Picture(2, 2);
        // The two sprites share a picture but are separate objects, so the check for the same
        // object tells the sides apart.
        storage.blackHuman = Sprite.Create(picture);
        storage.whiteHuman = Sprite.Create(picture);
        storage.newGame(2, null);
        storage.setPlayers(new Human(Game.Player.BLACK), new Human(Game.Player.WHITE));
        // Collecting the calls in a list shows that the callback comes exactly once, also when it
        // brings null.
        var got = new List<Sprite?>();
        storage.GetPlayerImage(Game.Player.BLACK, got.Add);
        Assert.Same(storage.blackHuman, Assert.Single(got));

        // An online match still searching for its opponent: no picture for the empty seat.
        var record = OnlineRecord(9, Game.Variant.BRANDUBH, new Game(Game.Variant.BRANDUBH, null).save(), myPosition: 2);
        // Index 0 is seat 1, the attackers' seat, so black is left without a participant while the
        // user keeps seat 2.
        record.participants!.RemoveAt(0);
        Assert.True(storage.SetOnlineMatch(record));
        got.Clear();
        storage.GetPlayerImage(Game.Player.BLACK, got.Add);
        Assert.Null(Assert.Single(got));
        Assert.Equal(i18n.st.participant_searching, storage.GetPlayerName(Game.Player.BLACK));
    }

    [Fact]
    public void ShouldShowEloKeepsItsFirstAnswer()
    {
        storage.gameService.myself = new User { id = 10, elo = 900 };
        // The first question is asked with no completed matches and gives false, which must then
        // hold.
        Assert.False(storage.ShouldShowELO());
        for (int i = 0; i < 4; i++)
        {
            // Four ranked matches arrive after the first answer and must not change it. With an
            // argument, 10, which is also the user's id, gives false and 11 gives true.
            storage.completedMatches.Add(new MatchData(new MatchResult { id = i, matchtype = MATCH_TYPE_RANKED }));
        }
        Assert.False(storage.ShouldShowELO());
        Assert.False(storage.ShouldShowELO(10));
        Assert.True(storage.ShouldShowELO(11));
    }
}
