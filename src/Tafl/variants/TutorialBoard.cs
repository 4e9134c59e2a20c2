using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using Rules;
using Tafl.Platform;

/// <summary>
/// The rules tutorial of a match: a small board of the match's size and tiles, a caption, and next and previous
/// buttons. It shows a sequence of pages, each a short looped example on that board with one sentence explaining one
/// rule; the pages are chosen from the match's rule set (the starting position first, then one or two pages per rule,
/// in a fixed order). The board and pages are built for the match given to <see cref="Show"/> (by default the match
/// the central state holds) and the current page plays every frame on the frame clock.
/// </summary>
public partial class TutorialBoard : DialogView
{
    /// <summary>One step target of a piece; (−1, −1) removes (captures) the piece in that step.</summary>
    public sealed class TutorialMove
    {
        public int x;
        public int y;

        public TutorialMove(int x, int y)
        {
            this.x = x;
            this.y = y;
        }

        public bool IsRemoval => x == -1 || y == -1;
    }

    /// <summary>A piece of a page: its starting square (column from the left, row from the top) and its steps.</summary>
    public sealed class TutorialPiece
    {
        public int x;
        public int y;
        public sbyte Piece;
        public readonly List<TutorialMove> Moves = new();

        /// <summary>The object that shows the piece while its page is shown.</summary>
        public PieceObject? Obj;

        public TutorialPiece(int x, int y, sbyte piece)
        {
            this.x = x;
            this.y = y;
            Piece = piece;
        }

        /// <summary>The piece goes to (x, y) in the next step.</summary>
        public TutorialPiece Move(int tx, int ty)
        {
            Moves.Add(new TutorialMove(tx, ty));
            return this;
        }

        /// <summary>The piece stays where its last step (or its start) left it.</summary>
        public TutorialPiece Wait()
        {
            var last = Moves.Count > 0 ? Moves[^1] : new TutorialMove(x, y);
            Moves.Add(new TutorialMove(last.x, last.y));
            return this;
        }

        /// <summary>The piece is removed in the next step.</summary>
        public TutorialPiece Captured()
        {
            Moves.Add(new TutorialMove(-1, -1));
            return this;
        }
    }

    /// <summary>One page: a caption and a scripted position that loops.</summary>
    public sealed class TutorialPage
    {
        public float StepLength = 1f;
        public int CurrentStep;
        public int NumSteps;
        public string description = "";
        public readonly List<TutorialPiece> pieces = new();
        public float TimeStep;

        /// <summary>The name of the builder that made the page.</summary>
        public string Builder = "";

        public TutorialPage()
        {
        }

        public TutorialPage(string description)
        {
            this.description = description;
        }

        /// <summary>Appends a new piece standing on (x, y).</summary>
        public TutorialPiece AddPiece(int x, int y, sbyte piece)
        {
            var p = new TutorialPiece(x, y, piece);
            pieces.Add(p);
            return p;
        }
    }

    /// <summary>The screen object of one piece on the shown page: where it stands (in squares) and whether it shows.</summary>
    public sealed class PieceObject
    {
        public string name = "";
        public sbyte Piece;
        public Vector2 Square;
        public bool Active = true;

        /// <summary>The translated label under the piece (knights, commanders, guards, variegated men), or none.</summary>
        public string? Label;
    }

    /// <summary>The width of one cell, in the board view's units (pixels).</summary>
    public float cellWidth;

    /// <summary>The rule set taught.</summary>
    public IRules? Rules;

    /// <summary>The match whose rules are taught (its size, tiles and variant).</summary>
    public Game? Match;

    public Color ThroneColor = MatchColors.TutorialThrone;
    public Color EscapeColor = MatchColors.TutorialEscape;
    public Color BaseCampColor = MatchColors.TutorialBaseCamp;

    public List<TutorialPage> Pages = new();
    public List<PieceObject> CreatedPieces = new();

    /// <summary>The tint of each tile, [x][y]; none for a plain tile.</summary>
    public Color?[][] CreatedTiles = Array.Empty<Color?[]>();

    public int CurrentPage;

    /// <summary>Opens the historical explainer; set by the screen for the variant it explains.</summary>
    public Action? OpenExplainer;

    private bool built;

    /// <summary>
    /// Builds the board and pages for <paramref name="match"/> and shows page 0. The board view measures its cells
    /// from <paramref name="boardWidth"/> (the width of the board's area).
    /// </summary>
    public void Build(Game match, float boardWidth = 0)
    {
        Match = match;
        Rules = match.rules;
        int n = Rules.getSize();
        cellWidth = boardWidth > 0 ? boardWidth / (n + 2) : 1f;
        CreatedTiles = new Color?[n][];
        for (int a = 0; a < n; a++)
        {
            CreatedTiles[a] = new Color?[n];
            for (int b = 0; b < n; b++)
            {
                var kind = a < match.width && b < match.height ? match.field[a][b] : Game.FieldType.NORMAL;
                CreatedTiles[a][b] = kind switch
                {
                    Game.FieldType.THRONE => ThroneColor,
                    Game.FieldType.CORNER => EscapeColor,
                    Game.FieldType.BASECAMP => BaseCampColor,
                    _ => !Rules.isCornerEscape() && (a == 0 || b == 0 || a == n - 1 || b == n - 1) ? EscapeColor : null,
                };
            }
        }
        Pages = CreateTutorialPages();
        built = true;
        SetCurrentPage(0);
    }

    /// <summary>True once the board and pages exist.</summary>
    public bool IsBuilt => built;

    public bool NextEnabled => CurrentPage + 1 < Pages.Count;

    public bool PrevEnabled => CurrentPage > 0;

    /// <summary>The next button.</summary>
    public void NextPage()
    {
        if (NextEnabled)
        {
            SetCurrentPage(CurrentPage + 1);
        }
    }

    /// <summary>The previous button.</summary>
    public void PrevPage()
    {
        if (PrevEnabled)
        {
            SetCurrentPage(CurrentPage - 1);
        }
    }

    /// <summary>Shows page <paramref name="p"/> from its start.</summary>
    public void SetCurrentPage(int p)
    {
        CurrentPage = p;
        ClearPieces();
        var page = Pages[p];
        foreach (var piece in page.pieces)
        {
            var obj = CreatePiece(piece.Piece, piece.x, piece.y);
            obj.Active = piece.x >= 0;
            CreatedPieces.Add(obj);
            piece.Obj = obj;
        }
        ResetPage(page);
        PageShown(page);
    }

    /// <summary>The screen object of one piece on square (x, y).</summary>
    public PieceObject CreatePiece(sbyte piece, int x, int y)
    {
        var obj = new PieceObject
        {
            name = "Piece: " + (piece == Game.KING ? "KING" : piece.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Piece = piece,
            Square = new Vector2(x, y),
        };
        obj.Label = piece switch
        {
            Game.KNIGHT => Text(Rules?.knightsAreCalledCommanders() == true ? "tutorial_piece_commander" : "tutorial_piece_knight"),
            Game.COMMANDER => Text("tutorial_piece_commander"),
            Game.GUARD => Text("tutorial_piece_guard"),
            Game.VARIEGATED_BLACK or Game.VARIEGATED_WHITE => Text("tutorial_piece_variegated"),
            _ => null,
        };
        return obj;
    }

    /// <summary>Puts every piece of the page back on its starting square at step 0.</summary>
    public static void ResetPage(TutorialPage page)
    {
        page.TimeStep = 0;
        page.CurrentStep = 0;
        foreach (var piece in page.pieces)
        {
            page.NumSteps = Math.Max(page.NumSteps, piece.Moves.Count + 1);
            if (piece.Obj != null)
            {
                piece.Obj.Square = new Vector2(piece.x, piece.y);
                piece.Obj.Active = piece.x >= 0;
            }
        }
    }

    /// <summary>
    /// Advances a page by <paramref name="dt"/> seconds: at most one step per call, a new step starting from its
    /// beginning; the pieces glide linearly towards their step's target.
    /// </summary>
    public static void AdvancePage(TutorialPage page, float dt)
    {
        if (page.NumSteps < 1)
        {
            return;
        }
        page.TimeStep += dt;
        if (page.TimeStep >= page.StepLength)
        {
            page.TimeStep = 0;
            int finished = page.CurrentStep;
            page.CurrentStep = (page.CurrentStep + 1) % page.NumSteps;
            if (finished >= 1)
            {
                // A slow frame may end a step before its glide did: each piece finishes it on its target.
                foreach (var piece in page.pieces)
                {
                    if (piece.Obj != null && piece.Moves.Count >= finished && !piece.Moves[finished - 1].IsRemoval)
                    {
                        piece.Obj.Square = new Vector2(piece.Moves[finished - 1].x, piece.Moves[finished - 1].y);
                    }
                }
            }
            if (page.CurrentStep == 0)
            {
                foreach (var piece in page.pieces)
                {
                    if (piece.Obj != null)
                    {
                        piece.Obj.Square = new Vector2(piece.x, piece.y);
                        piece.Obj.Active = piece.x >= 0;
                    }
                }
            }
            else
            {
                foreach (var piece in page.pieces)
                {
                    if (piece.Moves.Count >= page.CurrentStep && piece.Moves[page.CurrentStep - 1].IsRemoval && piece.Obj != null)
                    {
                        piece.Obj.Active = false;
                    }
                }
            }
        }
        int s = page.CurrentStep;
        if (s < 1)
        {
            return;
        }
        float f = Math.Clamp(page.TimeStep / page.StepLength, 0f, 1f);
        foreach (var piece in page.pieces)
        {
            if (piece.Obj == null || piece.Moves.Count < s || piece.Moves[s - 1].IsRemoval)
            {
                continue;
            }
            var target = piece.Moves[s - 1];
            var from = s == 1 ? new Vector2(piece.x, piece.y) : new Vector2(piece.Moves[s - 2].x, piece.Moves[s - 2].y);
            piece.Obj.Square = Vector2.Lerp(from, new Vector2(target.x, target.y), f);
        }
    }

    protected override void Update()
    {
        if (!built || Pages.Count == 0)
        {
            return;
        }
        AdvancePage(Pages[CurrentPage], Time.deltaTime);
        UpdateButtons();
    }

    private void ClearPieces() => CreatedPieces = new List<PieceObject>();

    private static string Text(string key)
    {
        _ = i18n.st;
        return i18n.GetByProperty(key) ?? key;
    }
}
