using System.Collections;
using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// A short animated explainer of Historical Dromvalde: the board with the variant's starting position and a fixed
/// script of scenes, each with one English sentence under the board (the king and the defenders appear, then the
/// attackers, the edge tiles light up as the defenders' goal, and an arrow drawing shows how pieces move and pass the
/// throne). The board is built and the script started when it is first shown; <see cref="StartVideo"/> plays it
/// again from its first scene.
/// </summary>
public class VideoHistoricalDromvalde : DialogView
{
    /// <summary>A tile or a piece on the explainer's board: its square, whether it shows and its opacity.</summary>
    public sealed class Element
    {
        public int x;
        public int y;
        public sbyte Piece;
        public bool Visible = true;
        public float Alpha = 1f;
    }

    public const string Sentence1 = "In Historical Dromvalde the defending player controls his King...";
    public const string Sentence2 = "... and 12 white pieces.";
    public const string Sentence3 = "The attacking player controls a total of 24 black pieces.";
    public const string Sentence4 = "The goal for the defending player is to reach one of the edge tiles with his King.";
    public const string Sentence5 = "Each piece moves orthogonally and only gets blocked by other pieces.";
    public const string Sentence6 = "The King is the only piece that may enter the centre tile, the throne.";
    public const string Sentence7 = "Other pieces can move past the throne if it is empty.";

    /// <summary>Seconds every scene holds.</summary>
    public const float Hold = 6f;

    public Element[,] Tiles = new Element[0, 0];
    public Rules.IRules? GameRules;
    public Element? King;
    public List<Element> Pieces = new();
    public List<Element> Defenders = new();
    public List<Element> Attackers = new();
    public List<Element> Edges = new();
    public Label Title = null!;
    public Label Text = null!;

    /// <summary>The arrows that show orthogonal moves; shown with the first sentence of scene 5 only.</summary>
    public bool arrowDrawingForMovement;

    public float TileTransparency = 0.67f;
    public float blendDuration = 0.5f;

    /// <summary>The opacity of the sentence.</summary>
    public float TextAlpha = 1f;

    /// <summary>The script while it runs.</summary>
    public Routine? Script;

    /// <summary>The scene the script is in (1 to 5), 0 before it starts.</summary>
    public int Scene;

    public int Size { get; private set; }

    private readonly List<Routine> fades = new();
    private bool built;

    /// <summary>
    /// Makes the explainer and shows it as a screen over the one on top of <paramref name="ui"/> (the tutorial); its
    /// script starts with its first frame. Return and Escape close it.
    /// </summary>
    public static VideoHistoricalDromvalde Create(UiRoot? ui, GameObject? parent = null)
    {
        var video = new GameObject("VideoHistoricalDromvalde", parent).AddComponent<VideoHistoricalDromvalde>();
        video.PlaceScreen(ui, video.BuildPanel(), shown: true);
        return video;
    }

    protected override void Start()
    {
        BuildBoard();
        StartVideo();
    }

    protected override void Update()
    {
        if (Text != null)
        {
            Text.TextColor = Theme.Colors.Text * Math.Clamp(TextAlpha, 0f, 1f);
        }
    }

    /// <summary>Builds the board and its pieces from the variant's starting position (once).</summary>
    public void BuildBoard()
    {
        if (built)
        {
            return;
        }
        built = true;
        const Game.Variant variant = Game.Variant.DROMVALDE_HISTORICAL_BELL;
        if (Title != null)
        {
            Title.Text = RichText.Escape(Storage.Find()?.getVariantName(variant) ?? variant.ToString());
        }
        GameRules = Game.CreateRules(variant)!;
        int n = Size = GameRules.getSize();
        Tiles = new Element[n, n];
        for (int x = 0; x < n; x++)
        {
            for (int y = 0; y < n; y++)
            {
                var tile = new Element { x = x, y = y, Visible = false, Alpha = 0 };
                Tiles[x, y] = tile;
                if (x == 0 || y == 0 || x == n - 1 || y == n - 1)
                {
                    Edges.Add(tile);
                }
            }
        }
        var grid = new sbyte[n][];
        for (int x = 0; x < n; x++)
        {
            grid[x] = new sbyte[n];
        }
        Game.setPieces(variant, GameRules, grid);
        for (int x = 0; x < n; x++)
        {
            for (int y = 0; y < n; y++)
            {
                sbyte code = grid[x][y];
                if (code != Game.BLACK && code != Game.WHITE && code != Game.KING)
                {
                    continue;
                }
                var piece = new Element { x = x, y = y, Piece = code };
                Pieces.Add(piece);
                if (code == Game.KING)
                {
                    King = piece;
                }
                else if (code == Game.BLACK)
                {
                    Attackers.Add(piece);
                }
                else
                {
                    Defenders.Add(piece);
                }
            }
        }
    }

    /// <summary>Plays the script from scene 1; a script still running is stopped first.</summary>
    public void StartVideo()
    {
        BuildBoard();
        StopCoroutine(Script);
        foreach (var fade in fades)
        {
            StopCoroutine(fade);
        }
        fades.Clear();
        Script = StartCoroutine(Exp_King());
    }

    /// <summary>The script, scene by scene; every scene holds six seconds from its start.</summary>
    public IEnumerator Exp_King()
    {
        Scene = 1;
        foreach (var piece in Attackers.Concat(Defenders))
        {
            piece.Visible = false;
        }
        foreach (var tile in Edges)
        {
            tile.Visible = false;
        }
        arrowDrawingForMovement = false;
        Fade(ChangeTextTo(Sentence1));
        yield return new WaitForSeconds(Hold);

        Scene = 2;
        Fade(Show(Defenders));
        Fade(ChangeTextTo(Sentence2));
        yield return new WaitForSeconds(Hold);

        Scene = 3;
        Fade(Show(Attackers));
        Fade(ChangeTextTo(Sentence3));
        yield return new WaitForSeconds(Hold);

        Scene = 4;
        Fade(ChangeTextTo(Sentence4));
        Fade(HighlightTiles(Edges, TileTransparency, 5));
        yield return new WaitForSeconds(Hold);

        Scene = 5;
        Fade(ChangeTextTo(Sentence5, arrows: true));
        yield return new WaitForSeconds(Hold);
        Fade(ChangeTextTo(Sentence6));
        yield return new WaitForSeconds(Hold);
        Fade(ChangeTextTo(Sentence7));
        Script = null;
    }

    /// <summary>Fades objects in over <see cref="blendDuration"/>.</summary>
    public IEnumerator Show(List<Element> objects)
    {
        foreach (var o in objects)
        {
            o.Visible = true;
        }
        float elapsed = 0;
        while (elapsed < blendDuration)
        {
            float a = Math.Clamp(elapsed / blendDuration, 0f, 1f);
            foreach (var o in objects)
            {
                o.Alpha = a;
            }
            yield return null;
            elapsed += Time.deltaTime;
        }
        // The last frame of the fade ends on the full opacity (the steps would stop short of it).
        foreach (var o in objects)
        {
            o.Alpha = 1f;
        }
    }

    /// <summary>Fades tiles' highlight in to <paramref name="targetAlpha"/>, holds it, and fades it out.</summary>
    public IEnumerator HighlightTiles(List<Element> objects, float targetAlpha, float holdTime)
    {
        foreach (var o in objects)
        {
            o.Visible = true;
        }
        float elapsed = 0;
        while (elapsed < blendDuration)
        {
            float a = targetAlpha * Math.Clamp(elapsed / blendDuration, 0f, 1f);
            foreach (var o in objects)
            {
                o.Alpha = a;
            }
            yield return null;
            elapsed += Time.deltaTime;
        }
        foreach (var o in objects)
        {
            o.Alpha = targetAlpha;
        }
        yield return new WaitForSeconds(holdTime);
        float t = blendDuration;
        while (t > 0)
        {
            float a = targetAlpha * Math.Clamp(t / blendDuration, 0f, 1f);
            foreach (var o in objects)
            {
                o.Alpha = a;
            }
            yield return null;
            t -= Time.deltaTime;
        }
        foreach (var o in objects)
        {
            o.Alpha = 0f;
        }
    }

    /// <summary>
    /// Fades the sentence out, replaces it and fades it in again. The move arrows belong to the sentence they
    /// illustrate: they come and go as the sentence is replaced (<paramref name="arrows"/> for the new one).
    /// </summary>
    public IEnumerator ChangeTextTo(string txt, bool arrows = false)
    {
        float start = TextAlpha;
        float elapsed = 0;
        while (elapsed < blendDuration)
        {
            TextAlpha = start * (1 - Math.Clamp(elapsed / blendDuration, 0f, 1f));
            yield return null;
            elapsed += Time.deltaTime;
        }
        TextAlpha = 0;
        if (Text != null)
        {
            Text.Text = RichText.Escape(txt);
        }
        CurrentSentence = txt;
        arrowDrawingForMovement = arrows;
        elapsed = 0;
        while (elapsed < blendDuration)
        {
            TextAlpha = Math.Clamp(elapsed / blendDuration, 0f, 1f);
            yield return null;
            elapsed += Time.deltaTime;
        }
        TextAlpha = 1;
    }

    /// <summary>The sentence shown (or being faded in).</summary>
    public string CurrentSentence { get; private set; } = "";

    private void Fade(IEnumerator routine)
    {
        fades.RemoveAll(r => r.IsDone);
        fades.Add(StartCoroutine(routine));
    }

    private Panel BuildPanel()
    {
        Title = MenuStyle.Heading("");
        Title.HorizontalAlignment = HorizontalAlignment.Center;
        Text = Theme.Label("", Theme.Sizes.Body, Theme.Colors.Text, wrap: true);
        Text.HorizontalAlignment = HorizontalAlignment.Stretch;
        Text.TextAlign = FontStashSharp.RichText.TextHorizontalAlignment.Center;
        Text.Height = 7 * Theme.Step;
        Text.Id = "ExplainerText";
        var close = Theme.Button(MenuStyle.T("close"));
        close.Id = "ExplainerClose";
        close.Click += (_, _) =>
        {
            PlayClickSound();
            Close();
        };
        var board = new View(this) { Width = 56 * Theme.Step, Height = 56 * Theme.Step, HorizontalAlignment = HorizontalAlignment.Center };
        var content = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets = { Title, board, Text, MenuStyle.ButtonRow(close) },
        };
        var root = MenuStyle.Dialog(content, 80 * Theme.Step, out _);
        root.Id = "VideoHistoricalDromvalde";
        return root;
    }

    /// <summary>Draws the board picture, the fading edge highlight, the pieces and, from scene 5, the move arrows.</summary>
    private sealed class View : Widget
    {
        private readonly VideoHistoricalDromvalde owner;

        public View(VideoHistoricalDromvalde owner)
        {
            this.owner = owner;
        }

        public override void InternalRender(RenderContext context)
        {
            int n = owner.Size;
            if (n == 0)
            {
                return;
            }
            var bounds = ActualBounds;
            float cell = bounds.Width / (float)(n + 2);
            var storage = Storage.Find();
            TutorialBoardDrawing.Ground(context, bounds, cell, n, storage?.getBoard(Game.Variant.DROMVALDE_HISTORICAL_BELL, owner.GameRules));
            foreach (var tile in owner.Edges)
            {
                if (tile.Visible && tile.Alpha > 0)
                {
                    context.FillRectangle(TutorialBoardDrawing.Cell(bounds, cell, tile.x, tile.y, 2), MatchColors.TutorialEscape * (tile.Alpha / 0.5f));
                }
            }
            foreach (var piece in owner.Pieces)
            {
                if (!piece.Visible || piece.Alpha <= 0)
                {
                    continue;
                }
                var target = TutorialBoardDrawing.Cell(bounds, cell, piece.x, piece.y, (int)(cell * 0.05f));
                var sprite = storage?.getPiece(piece.Piece);
                var tint = Color.White * Math.Clamp(piece.Alpha, 0f, 1f);
                if (sprite != null)
                {
                    context.Draw(sprite.Picture.GetTexture(), target, sprite.Rect, tint);
                }
                else
                {
                    var disc = Theme.Disc(64, Color.White);
                    var color = piece.Piece == Game.KING ? SetupPreview.KingColor : piece.Piece == Game.BLACK ? Theme.Colors.Black : Theme.Colors.White;
                    context.Draw(disc.Texture, target, disc.Bounds, color * Math.Clamp(piece.Alpha, 0f, 1f));
                }
            }
            if (owner.arrowDrawingForMovement)
            {
                // A piece on an empty line may go any number of squares along it, up to the next piece.
                Arrow(context, bounds, cell, 2, 2, 8, 2);
                Arrow(context, bounds, cell, 2, 2, 2, 8);
                Arrow(context, bounds, cell, 8, 8, 8, 2);
            }
        }

        private static void Arrow(RenderContext context, Rectangle bounds, float cell, int x0, int y0, int x1, int y1)
        {
            var color = Theme.Colors.Accent;
            float t = Math.Max(3, cell * 0.12f);
            Vector2 a = Centre(bounds, cell, x0, y0), b = Centre(bounds, cell, x1, y1);
            var line = new Rectangle((int)(Math.Min(a.X, b.X) - t / 2), (int)(Math.Min(a.Y, b.Y) - t / 2),
                (int)(Math.Abs(b.X - a.X) + t), (int)(Math.Abs(b.Y - a.Y) + t));
            context.FillRectangle(line, color);
            var dir = Vector2.Normalize(b - a);
            var normal = new Vector2(-dir.Y, dir.X);
            // The head: rows of shrinking width towards the tip.
            float head = cell * 0.45f;
            for (float s = 0; s < head; s += 1)
            {
                float half = (head - s) * 0.6f;
                var p = b - dir * (head - s);
                var q0 = p - normal * half;
                var q1 = p + normal * half;
                var r = new Rectangle((int)Math.Min(q0.X, q1.X), (int)Math.Min(q0.Y, q1.Y),
                    (int)Math.Max(1, Math.Abs(q1.X - q0.X)), (int)Math.Max(1, Math.Abs(q1.Y - q0.Y)));
                context.FillRectangle(r, color);
            }
        }

        private static Vector2 Centre(Rectangle bounds, float cell, int x, int y) =>
            new(bounds.X + (x + 1.5f) * cell, bounds.Y + (y + 1.5f) * cell);
    }
}
