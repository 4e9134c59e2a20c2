using System.Text.Json.Serialization;
using Tafl.Platform;

public partial class CustomGraphics
{
    /// <summary>One graphics set: its name, previews, piece and board pictures and special squares.</summary>
    public class Graphics
    {
        public string name = "";
        public string preview = "";
        public Pieces pieces = new();
        public Boards boards = new();
        public string identificator = "";
        public string creator = "";
        public bool isMobile;

        /// <summary>
        /// Points the pieces, the boards and every board size at <paramref name="path"/> and reads the special-square
        /// pictures. Returns the name of a special-square picture that is missing, or null when all are there.
        /// </summary>
        public string? Prepare(string path)
        {
            Complete();
            pieces.SetPath(path + "/");
            boards.SetPath(path + "/");
            return boards.PrepareColors(path + "/");
        }

        public Sprite? GetPiece(sbyte piece) => pieces?.GetPiece(piece);

        public Sprite? GetBoard(int size, bool corners, bool throne, bool bigCorners) =>
            boards?.GetBoard(size, corners, throne, bigCorners);

        public Sprite? GetPreviewPiece() => pieces?.GetPreview();

        public Sprite? GetPreviewBoard() => boards?.GetPreview();

        public bool Valid() => !string.IsNullOrEmpty(name) && !string.IsNullOrEmpty(preview) && pieces.Valid() && boards.Valid();

        /// <summary>Makes every nested record exist, so a section the description leaves out reads as empty names.</summary>
        internal void Complete()
        {
            name ??= "";
            preview ??= "";
            creator ??= "";
            identificator ??= "";
            pieces ??= new Pieces();
            boards ??= new Boards();
            pieces.Complete();
            boards.Complete();
        }
    }

    /// <summary>The nine piece pictures of a set, each read on first use.</summary>
    public class Pieces
    {
        public string king = "";
        public string white = "";
        public string black = "";
        public string guard = "";
        public string commander = "";
        public string knight = "";
        public string preview = "";
        public string variegated_black = "";
        public string variegated_white = "";
        [JsonIgnore] public string path = "";
        [JsonIgnore] public Sprite? cached_preview;
        [JsonIgnore] public Sprite? cached_black;
        [JsonIgnore] public Sprite? cached_white;
        [JsonIgnore] public Sprite? cached_guard;
        [JsonIgnore] public Sprite? cached_commander;
        [JsonIgnore] public Sprite? cached_knight;
        [JsonIgnore] public Sprite? cached_king;
        [JsonIgnore] public Sprite? cached_variegated_black;
        [JsonIgnore] public Sprite? cached_variegated_white;

        public bool Valid() => !string.IsNullOrEmpty(king) && !string.IsNullOrEmpty(white) && !string.IsNullOrEmpty(black)
            && !string.IsNullOrEmpty(guard) && !string.IsNullOrEmpty(commander) && !string.IsNullOrEmpty(knight)
            && !string.IsNullOrEmpty(preview) && !string.IsNullOrEmpty(variegated_black) && !string.IsNullOrEmpty(variegated_white);

        public Sprite? GetPiece(sbyte piece) => piece switch
        {
            Game.BLACK => cached_black ??= Load(black),
            Game.WHITE => cached_white ??= Load(white),
            Game.KING => cached_king ??= Load(king),
            Game.KNIGHT => cached_knight ??= Load(knight),
            Game.COMMANDER => cached_commander ??= Load(commander),
            Game.GUARD => cached_guard ??= Load(guard),
            Game.VARIEGATED_BLACK => cached_variegated_black ??= Load(variegated_black),
            Game.VARIEGATED_WHITE => cached_variegated_white ??= Load(variegated_white),
            _ => null,
        };

        public Sprite? GetPreview() => cached_preview ??= Load(preview);

        /// <summary>One picture of the set's folder; null (logged, not cached) when it cannot be read.</summary>
        public Sprite? Load(string file)
        {
            if (FileNameOf(file) == null)
            {
                return null;
            }
            var sprite = LoadSprite(path, file);
            if (sprite == null)
            {
                Log.Error("Failed to find file of custom piece, file: " + path.TrimEnd('/') + "/" + file + "!");
            }
            return sprite;
        }

        public void SetPath(string path) => this.path = path;

        internal void Complete()
        {
            king ??= ""; white ??= ""; black ??= ""; guard ??= ""; commander ??= ""; knight ??= "";
            preview ??= ""; variegated_black ??= ""; variegated_white ??= ""; path ??= "";
        }
    }
}
