/*
 * Keeps the Pieces list in step with the match that GetGameToDisplay returns, which is the sandbox
 * match while that mode is on. PerformMove changes the match first and then calls AnimateMove,
 * which glides one view and schedules UpdatePieces for the end of the glide. UpdatePieces drops
 * the views that no longer fit and lets CreatePieces fill the gaps. Views are found by their own x
 * and y, so these must be right before any lookup or comparison.
 */
using Microsoft.Xna.Framework;
using Tafl.Platform;

// The piece views: made from the displayed match, glided by moves, removed when stale.
public partial class GameManager
{
    /// <summary>The centre of a square in the piece container (board units).</summary>
    public Vector2 GetPosition(int x, int y) => board.Tiles[x][y].center;

    /// <summary>
    /// Scans the list and returns the first view with these coordinates, or null for a square
    /// without one. A gliding view is already found at its destination.
    /// </summary>
    public Piece? GetPieceAt(int x, int y)
    {
        foreach (var p in Pieces)
        {
            if (p.x == x && p.y == y)
            {
                return p;
            }
        }
        return null;
    }

    /// <summary>Adds the views the displayed match lacks; a view of the wrong kind on a square is replaced.</summary>
    public void CreatePieces()
    {
        var D = GetGameToDisplay();
        for (int x = 0; x < D.width; x++)
        {
            for (int y = 0; y < D.height; y++)
            {
                sbyte c = D.getPieceAt(x, y);
                if (c == Game.NONE)
                {
                    continue;
                }
                var kind = Piece.PieceToPieceType(c);
                var there = GetPieceAt(x, y);
                if (there != null)
                {
                    if (there.pieceType == kind)
                    {
                        there.x = x;
                        there.y = y;
                        continue;
                    }
                    Pieces.Remove(there);
                    there.Destroy();
                }
                var template = templateManager.GetPiece(kind);
                if (template == null)
                {
                    // Without a template the square stays without a view; the next call tries
                    // again.
                    continue;
                }
                var view = template();
                view.pieceType = kind;
                view.Start();
                view.x = x;
                view.y = y;
                view.localPosition = GetPosition(x, y);
                view.spriteRenderer = storage.getPiece(c);
                view.SetScaleForTiles(D.width);
                Pieces.Add(view);
            }
        }
    }

    public void UpdatePieces() => UpdatePieces(true);

    public void UpdatePiecesWithoutSound() => UpdatePieces(false);

    /// <summary>Removes every view whose square no longer holds its piece, then adds the missing ones.</summary>
    public void UpdatePieces(bool playSounds)
    {
        var D = GetGameToDisplay();
        // Collected first, because removing from Pieces inside its own foreach would throw.
        var stale = new List<Piece>();
        foreach (var p in Pieces)
        {
            bool inside = p.x >= 0 && p.y >= 0 && p.x < D.width && p.y < D.height;
            // The bounds test comes first, so a view outside a smaller displayed board is dropped
            // without asking the match for that square.
            if (!inside || D.getPieceAt(p.x, p.y) != Piece.PieceTypeToPiece(p.pieceType))
            {
                stale.Add(p);
            }
        }
        foreach (var p in stale)
        {
            Pieces.Remove(p);
            p.Destroy();
            if (playSounds)
            {
                AudioManager.instance?.PlayRandomCombatSound(AudioManager.SoundEffects.PieceCaptured);
            }
        }
        CreatePieces();
    }

    public void AnimateMove(Move move) => AnimateMove(move, true, true);

    /// <summary>Glides one view along a move (backward: from its destination back to its origin).</summary>
    public void AnimateMove(Move? move, bool forward, bool withSound)
    {
        if (move == null || move.WasASurrender() || move.WasADraw())
        {
            return;
        }
        // For a move from 3:0 to 3:4, forward looks up the view at 3:0 and glides it to 3:4;
        // backward swaps the two ends.
        int sx = forward ? move.from_x : move.to_x, sy = forward ? move.from_y : move.to_y;
        int tx = forward ? move.to_x : move.from_x, ty = forward ? move.to_y : move.from_y;
        var view = GetPieceAt(sx, sy);
        if (view == null)
        {
            Log.Error("Didn't find a piece at " + sx + ":" + sy + "!");
        }
        else
        {
            // Set before the glide ends, so an UpdatePieces in between compares the view with its
            // new square and does not remove it as stale.
            view.x = tx;
            view.y = ty;
            view.MoveTo(GetPosition(tx, ty), storage.GetTimeToMovePiece());
        }
        AudioManager.instance?.PlayRandomPlayerActionSound(GetMovementSound());
        // Captured views stay on the board until the glide time has passed. This also runs when no
        // view was found, so the board still catches up with the match.
        var settle = Tween.DelayedCall(storage.GetTimeToMovePiece(), () =>
        {
            if (!IsDestroyed)
            {
                UpdatePieces(withSound);
            }
        });
        settle.SetLink(gameObject);
    }

    /// <summary>Replays the last move of the displayed match.</summary>
    public void AnimateLastMove()
    {
        var D = GetGameToDisplay();
        // With the offset at the number of moves there is no earlier position to start from.
        if (D.getOffset() >= D.numberOfMoves())
        {
            return;
        }
        int offset = D.getOffset();
        // With five moves and offset 0, offset 1 shows the position after four; the views are
        // built from it, then the fifth move glides.
        D.setOffset(offset + 1);
        UpdatePieces(false);
        // Restored before the glide, since the delayed UpdatePieces compares the views with the
        // current position.
        D.setOffset(offset);
        AnimateMove(D.getLastMove(), true, true);
    }

    public AudioManager.SoundEffects GetMovementSound() =>
        storage.FastMovements ? AudioManager.SoundEffects.PieceMovedFast : AudioManager.SoundEffects.PieceMoved;

    /// <summary>The piece set changed: every view takes its new picture.</summary>
    public void UpdateGraphics(Storage.Set set)
    {
        foreach (var p in Pieces)
        {
            p.spriteRenderer = storage.getPiece(Piece.PieceTypeToPiece(p.pieceType));
        }
    }
}
