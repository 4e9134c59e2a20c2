/*
 * Handles what follows a finished match, and the achievements earned on the way there.
 * ShowGameOverPanel turns the state of storage.game into a panel, a sound and, against the
 * computer, one statistics entry guarded by StoredAIGameInStatistics. Achievements are checked by
 * checkOfflineAchievements or CheckOnlineAchievements; both send them through Report, whose answer
 * comes back to OnUnlockedAchievement as a toast. A local rematch saves the old match, prepares
 * the new one in storage and then loads the game scene, in that order.
 */
using Myra.Graphics2D.UI;
using System.Collections;
using Rules;
using Tafl.Platform;

// The end of a match: the game-over panel and its sound, the statistics entry, achievements and rematches.
public partial class GameManager
{
    /// <summary>The panel shown by the last game-over routine (null: none yet).</summary>
    public Widget? ShownGameOverPanel { get; private set; }

    /// <summary>How often the game-over panel and its sound came on this screen.</summary>
    public int GameOverShownCount { get; private set; }

    /// <summary>The game-over routine: after a wait, the panel and sound of the result and, against the computer, the statistics entry.</summary>
    public IEnumerator ShowGameOverPanel(float aWait)
    {
        bool hotSeat = IsHotSeat();
        // A match between two computers ends without a panel, as does one that is neither online,
        // against the computer nor hot seat.
        if ((!storage.isOnlineGame() && !storage.isAIGame() && !hotSeat) || storage.IsPureAIGame())
        {
            yield break;
        }
        if (aWait > 0)
        {
            yield return new WaitForSeconds(aWait);
        }
        // The screen can be closed or the match dropped during the wait, so both are checked again
        // before they are used.
        if (IsDestroyed || storage.GetPlayer(Game.Player.BLACK) == null || storage.game == null)
        {
            yield break;
        }
        var live = storage.game;
        // Decides whose view the result is told from. When black isn't a local human, the viewer
        // is taken to be white.
        bool A = storage.isLocalHuman(Game.Player.BLACK);
        Widget? panel;
        AudioManager.SoundEffects sound;
        int won = 0, draw = 0, loss = 0;
        switch (live.state)
        {
            // With a local black player this gives the won panel and a count of (1, 0). With a
            // local white player the same state gives the loss panel and (0, 1).
            case Game.State.BLACK_WON:
                panel = A ? GameOverPanel_Won : GameOverPanel_Loss;
                sound = A ? AudioManager.SoundEffects.Won : AudioManager.SoundEffects.Lost;
                (won, loss) = A ? (1, 0) : (0, 1);
                break;
            case Game.State.WHITE_WON:
                panel = A ? GameOverPanel_Loss : GameOverPanel_Won;
                sound = A ? AudioManager.SoundEffects.Lost : AudioManager.SoundEffects.Won;
                (won, loss) = A ? (0, 1) : (1, 0);
                break;
            case Game.State.DRAW:
                panel = GameOverPanel_Draw;
                sound = AudioManager.SoundEffects.Draw;
                draw = 1;
                break;
            // The match is being played, for instance because the last move was undone during the
            // wait. Nothing is shown or stored.
            default:
                yield break;
        }
        // Replaces the panel and sound chosen above, which were picked from black's view. The win
        // and loss counts stay as they are, but only a match against the computer stores them.
        if (hotSeat)
        {
            // Neither side is "you": the panel says which side won, with the won sound for a win.
            panel = GameOverPanel_HotSeat;
            sound = live.state == Game.State.DRAW ? AudioManager.SoundEffects.Draw : AudioManager.SoundEffects.Won;
            if (HotSeatResult != null)
            {
                HotSeatResult.Text = live.state switch
                {
                    Game.State.BLACK_WON => i18n.st.state_black_won,
                    Game.State.WHITE_WON => i18n.st.state_white_won,
                    _ => i18n.st.state_draw,
                };
            }
        }
        try
        {
            if (panel != null)
            {
                panel.Visible = true;
            }
            // Set even when the panel is null, and the count and sound follow all the same.
            ShownGameOverPanel = panel;
            GameOverShownCount++;
            AudioManager.instance?.PlayRandomUISound(sound, 1f);
            // The flag keeps a match to one entry. Undoing the final move and finishing again
            // shows the panel a second time but adds nothing.
            if (storage.isAIGame() && !StoredAIGameInStatistics && storage.offlineStatistics != null)
            {
                var opponent = storage.getFirstAIOpponent();
                // Only a custom match needs its rules packed into the entry, since its variant
                // alone doesn't tell them.
                string rules = live.getVariant() == Game.Variant.CUSTOM && live.rules is CustomRules custom ? custom.Pack() : "";
                // Exactly one of the three counts is 1 here. A missing opponent is stored as NONE.
                storage.offlineStatistics.Add(opponent?.opponent ?? AI.Opponent.NONE, live.getVariant(), rules, A, won, draw, loss, live.UsedUndo);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed save costs only the entry: the panel was made visible and the sound
            // requested before it was tried. Exceptions of other types pass through.
            Log.Error("The statistics could not be saved: " + e.Message);
            ShowMessage(i18n.st.error, i18n.st.error_disk_full_stats);
        }
        // Set for online and hot seat matches too, and after a failed save, which is therefore not
        // tried again. StartOfflineRematch hands the flag on to the saved file.
        StoredAIGameInStatistics = true;
    }

    /// <summary>Two people on one device: a local match whose both sides are local humans.</summary>
    public bool IsHotSeat() =>
        !storage.isOnlineGame() && !storage.isAIGame() && storage.isLocalHuman(Game.Player.BLACK) && storage.isLocalHuman(Game.Player.WHITE);

    /// <summary>Closes the game-over panels (the board and the history stay to look at).</summary>
    public void CloseGameOverPanels()
    {
        foreach (var p in new[] { GameOverPanel_Won, GameOverPanel_Draw, GameOverPanel_Loss, GameOverPanel_HotSeat })
        {
            if (p != null)
            {
                p.Visible = false;
            }
        }
    }

    /// <summary>Reports one step of an achievement when signed in; the server client drops repeats.</summary>
    private void Report(string identifier)
    {
        if (!isConnected())
        {
            return;
        }
        // Raised before the server is asked, so listeners also hear of reports that fail or bring
        // nothing new.
        AchievementReported?.Invoke(identifier);
        StartCoroutine(storage.gameService.ReportProgress(identifier, 1, OnUnlockedAchievement));
    }

    /// <summary>Called for every achievement report (tests and the log watch these).</summary>
    public event Action<string>? AchievementReported;

    /// <summary>The achievements a move can earn; checked after every move outside the sandbox.</summary>
    public void checkOfflineAchievements()
    {
        var g = storage.game;
        // An offset other than 0 means an earlier position is on view, whose last move was not
        // just played.
        if (g == null || g.getOffset() != 0 || ShadowMode || !isConnected())
        {
            return;
        }
        bool B = storage.isLocalHuman(Game.Player.BLACK);
        bool W = storage.isLocalHuman(Game.Player.WHITE);
        var last = g.getLastMove();
        // The winning move must also have taken a plain white piece or a knight. Any opponent will
        // do here, while the next two checks ask for a computer on the other side.
        if (g.state == Game.State.BLACK_WON && B && last != null && CapturedDefenderOrKnight(last))
        {
            Report(GPGSIds.achievement_collateral_damage);
        }
        if (g.state == Game.State.WHITE_WON && W && storage.isAIPlayer(Game.Player.BLACK))
        {
            Report(GPGSIds.achievement_repelled);
        }
        if (g.state == Game.State.BLACK_WON && B && storage.isAIPlayer(Game.Player.WHITE))
        {
            Report(GPGSIds.achievement_conquered);
        }
        ReportBlockades(g, B);
    }

    private void ReportBlockades(Game g, bool B)
    {
        // Barricades and cordons are black's work, so only a local black player is credited.
        if (!B)
        {
            return;
        }
        if (g.isCordon())
        {
            Report(GPGSIds.achievement_build_a_cordon);
        }
        int barricades = g.getNumberOfBlackBarricades();
        // Separate ifs rather than a chain, so lower steps are reported along with higher ones. A
        // count of 3 reports the single, double and triple blockade, but not the full one.
        if (barricades >= 1)
        {
            Report(GPGSIds.achievement_blockade);
        }
        if (barricades >= 2)
        {
            Report(GPGSIds.achievement_double_blockade);
        }
        if (barricades >= 3)
        {
            Report(GPGSIds.achievement_triple_blockade);
        }
        if (barricades >= 4)
        {
            Report(GPGSIds.achievement_full_blockade);
        }
    }

    /// <summary>The achievements of an online turn or finish the server accepted.</summary>
    public void CheckOnlineAchievements()
    {
        var G = storage.game;
        if (!isConnected() || ShadowMode || G == null)
        {
            return;
        }
        bool B = storage.isLocalHuman(Game.Player.BLACK);
        bool W = storage.isLocalHuman(Game.Player.WHITE);
        var last = G.getLastMove();
        // True when the last move was made with a piece of a side that a local human plays. It
        // keeps the opponent's captures from being credited here: with only white local, a black
        // piece's move gives false. No last move gives false as well.
        bool M = last != null &&
                 (((last.piece is Game.BLACK or Game.COMMANDER or Game.VARIEGATED_BLACK) && B) ||
                  ((last.piece is Game.WHITE or Game.KING or Game.KNIGHT or Game.GUARD or Game.VARIEGATED_WHITE) && W));
        var record = storage.match;
        // An expired quick match counts like a completed one. The record can be null, in which
        // case this is passed over.
        if (record != null && (record.state == BrekkvarGamesService.MATCH_STATUS_COMPLETE ||
                               record.state == BrekkvarGamesService.MATCH_STATUS_EXPIRED) && record.IsQuick())
        {
            Report(GPGSIds.achievement_quickmatch);
        }
        var variant = G.getVariant();
        bool berserkVariant = variant is Game.Variant.DROMVALDE_BERSERK or Game.Variant.DROMVALDE_BERSERK_V2;
        // The checks inside need a finished match. Those after this block look at a single move
        // and also apply during play.
        if (G.state != Game.State.PLAYING)
        {
            bool whiteWon = G.state == Game.State.WHITE_WON && W;
            bool blackWon = G.state == Game.State.BLACK_WON && B;
            if (variant is Game.Variant.ALEA_EVANGELII or Game.Variant.HISTORICAL_ALEA_EVANGELII)
            {
                Report(GPGSIds.achievement_alea_iacta_est);
            }
            if (whiteWon)
            {
                Report(GPGSIds.achievement_flight);
                Report(GPGSIds.achievement_taflet);
                if (G.KingIsInExitFort())
                {
                    Report(GPGSIds.achievement_fortified);
                }
                if (berserkVariant)
                {
                    Report(GPGSIds.achievement_berserker);
                }
            }
            if (M && G.lastMoveWasKingCaptureAtACorner())
            {
                Report(GPGSIds.achievement_cornered);
            }
            // Asks for the local black side rather than M, as does the king capture check below.
            if (G.kingWasKilledOnThrone() && B)
            {
                Report(GPGSIds.achievement_surprise_attack);
            }
            // Black's counterpart to the white branch above. It rests on the king's capture and
            // not on blackWon, so a black win by other means earns none of these.
            if (G.lastMoveKingWasCaptured() && B)
            {
                Report(GPGSIds.achievement_royal_ransom);
                Report(GPGSIds.achievement_taflet);
                if (berserkVariant)
                {
                    Report(GPGSIds.achievement_berserker);
                }
            }
            // Only plain pieces are counted: a white win with a king and a knight left still
            // qualifies. Black needs exactly 2, so neither 1 nor 3 will do.
            if ((whiteWon && G.numberOfPiecesOf(Game.WHITE) == 0) || (blackWon && G.numberOfPiecesOf(Game.BLACK) == 2))
            {
                Report(GPGSIds.achievement_pyrrhic_victory);
            }
            // Knights and commanders count as losses too. A white win with one knight lost fails,
            // even if no plain white piece was taken.
            if ((whiteWon && G.numberOfLostPiecesOf(Game.WHITE) == 0 && G.numberOfLostPiecesOf(Game.KNIGHT) == 0) ||
                (blackWon && G.numberOfLostPiecesOf(Game.BLACK) == 0 && G.numberOfLostPiecesOf(Game.COMMANDER) == 0))
            {
                Report(GPGSIds.achievement_tactical_genius);
            }
            // Commanders are not counted, so one may still be on the board.
            if (whiteWon && G.numberOfPiecesOf(Game.BLACK) == 0)
            {
                Report(GPGSIds.achievement_stand_and_fight);
            }
        }
        // The rules are asked first, so the base camp test runs only for variants that have camps.
        if (M && G.rules.hasBaseCamps() && G.lastMoveWasABaseCampCapture())
        {
            Report(GPGSIds.achievement_camp_raid);
        }
        if (M && G.lastMoveWasACaptureAtACorner())
        {
            Report(GPGSIds.achievement_trapped);
        }
        if (M && G.lastMoveWasAShieldWall())
        {
            Report(GPGSIds.achievement_shieldwall);
        }
        // Two captures report only this one. Three pass the next check too and report both.
        if (M && G.capturedPiecesWithLastMove() > 1)
        {
            Report(GPGSIds.achievement_two_at_one_blow);
        }
        if (M && G.capturedPiecesWithLastMove() > 2)
        {
            Report(GPGSIds.achievement_three_at_one_blow);
        }
        if (M && G.capturedPieceWithKnightByJumping())
        {
            Report(GPGSIds.achievement_knighted);
        }
        // Shared with the offline check, so both paths credit the same barricade steps.
        ReportBlockades(G, B);
    }

    private static bool CapturedDefenderOrKnight(Move m)
    {
        // Each field holds the piece captured in one direction. A captured king doesn't count, so
        // a black win that takes nothing else returns false.
        foreach (var f in new[] { m.captures_up, m.captures_right, m.captures_down, m.captures_left })
        {
            if (f == Game.WHITE || f == Game.KNIGHT)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The report callback: a toast for an achievement just unlocked.</summary>
    public void OnUnlockedAchievement(string identifier, bool success)
    {
        // No toast appears for a report that didn't succeed.
        if (!success)
        {
            return;
        }
        Log.Info("Successfully updated the Achievement " + identifier);
        string title = i18n.st.achievement_unlocked_inline.Replace("%1", storage.getAchievementName(identifier));
        ShowAchievementToast(title, storage.getAchievementDescription(identifier), storage.getAchievementSprite(identifier));
    }

    /// <summary>The rematch buttons: keep the sides or switch them.</summary>
    public void Rematch(bool fKeepSides)
    {
        bool switchSides = !fKeepSides;
        if (storage.isOnlineGame())
        {
            StartRematch(switchSides);
        }
        else
        {
            StartOfflineRematch(switchSides);
        }
    }

    /// <summary>A new local match of the same variant, in a new file; the finished one keeps its own.</summary>
    public void StartOfflineRematch(bool switchSidesDuringRematch)
    {
        // Keeps hold of the finished match, whose variant and rules are still needed when newGame
        // is called.
        var L = game;
        // Must come before the file name changes, or the finished match would be saved under the
        // new match's name.
        storage.SaveOfflineGameToFile(StoredAIGameInStatistics, L.UsedUndo);
        storage.OfflineGameFilename = Time.UnixSeconds + ".json";
        // Other variants pass null, as the variant is enough to start them.
        IRules? rules = L.getVariant() == Game.Variant.CUSTOM ? L.rules : null;
        var black = storage.blackPlayer;
        var white = storage.whitePlayer;
        if (switchSidesDuringRematch)
        {
            // The locals still hold the old players after the swap. A computer player is kept and
            // told its new side; a human is made anew for the other side with the same local flag.
            // A local human as black against a computer thus becomes white, and the computer
            // black.
            storage.setPlayers(white, black);
            if (white is AI wa)
            {
                wa.setPlayer(Game.Player.BLACK);
            }
            if (black is AI ba)
            {
                ba.setPlayer(Game.Player.WHITE);
            }
            if (white is Human wh)
            {
                storage.blackPlayer = new Human(Game.Player.BLACK, wh.isLocalHuman());
            }
            if (black is Human bh)
            {
                storage.whitePlayer = new Human(Game.Player.WHITE, bh.isLocalHuman());
            }
        }
        storage.savegame = null;
        storage.newGame(L.getVariant(), rules);
        // The new match starts with no move made or waiting to be sent.
        storage.moved = false;
        storage.sent = false;
        storage.movesPerformed = 0;
        // Comes last, when storage already holds the players, the match and the cleared counters
        // for the new scene.
        SceneManager.LoadSceneAsync(storage.GetGameScene());
    }

    /// <summary>
    /// Private by its form as a partial method, so other classes come in through StartRematch.
    /// </summary>
    partial void StartOnlineRematch(bool switchSidesDuringRematch);

    /// <summary>Online rematch; its part of this class sends it.</summary>
    public void StartRematch(bool switchSidesDuringRematch) => StartOnlineRematch(switchSidesDuringRematch);
}
