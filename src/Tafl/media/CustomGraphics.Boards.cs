/*
 * Chooses and loads the board pictures of a graphics set and holds the colours and pictures of its
 * special squares. File names and colour texts come from JSON; Complete turns nulls among them
 * into empty values, SetPath hands the folder to each size, and PrepareColors reads the special
 * squares at once. Board pictures wait until GetBoard asks: Boards picks the size, then Board
 * picks the layout and caches its sprite. SetPath has to come before any picture request, because
 * an empty folder yields no sprite.
 */
using System.Text.Json.Serialization;
using Microsoft.Xna.Framework;
using Tafl.Platform;

public partial class CustomGraphics
{
    /// <summary>The board pictures of one size: one per layout, a big-corners picture and a fallback.</summary>
    public class Board
    {
        public string fallback = "";
        public string no_throne_corners = "";
        public string no_throne_edge = "";
        public string throne_corners = "";
        public string throne_edge = "";
        public string big_corners = "";
        /// <summary>
        /// The JSON options include public fields, so the attribute keeps loaded sprites out of the
        /// description. Null means not loaded yet, or that the last attempt failed.
        /// </summary>
        [JsonIgnore] public Sprite? cached_fallback;
        [JsonIgnore] public Sprite? cached_no_throne_corners;
        [JsonIgnore] public Sprite? cached_no_throne_edge;
        [JsonIgnore] public Sprite? cached_throne_corners;
        [JsonIgnore] public Sprite? cached_throne_edge;
        [JsonIgnore] public Sprite? cached_big_corners;
        [JsonIgnore] public Sprite? thumb_no_throne_corners;
        [JsonIgnore] public Sprite? thumb_no_throne_edge;
        [JsonIgnore] public Sprite? thumb_throne_corners;
        [JsonIgnore] public Sprite? thumb_throne_edge;
        [JsonIgnore] public Sprite? thumb_big_corners;
        [JsonIgnore] public string path = "";

        /// <summary>
        /// Only the fallback is required, since Pick uses it for a layout without a file name.
        /// </summary>
        public bool Valid() => !string.IsNullOrEmpty(fallback);

        /// <summary>
        /// A failed load leaves the cache null, so the next call reads the file, and logs any
        /// error, again.
        /// </summary>
        public Sprite? GetFallback() => cached_fallback ??= Load(fallback);

        public Sprite? GetBoard(bool corners, bool throne, bool bigCorners)
        {
            if (bigCorners)
            {
                if (cached_big_corners != null)
                {
                    return cached_big_corners;
                }
                // Without a big-corners name the search goes on to the ordinary layouts. With one
                // it ends here, even when Load returns null.
                if (!string.IsNullOrEmpty(big_corners))
                {
                    return cached_big_corners = Load(big_corners);
                }
            }
            if (corners && throne)
            {
                return Pick(ref cached_throne_corners, throne_corners);
            }
            if (corners)
            {
                return Pick(ref cached_no_throne_corners, no_throne_corners);
            }
            return throne ? Pick(ref cached_throne_edge, throne_edge) : Pick(ref cached_no_throne_edge, no_throne_edge);
        }

        /// <summary>
        /// Takes the cache field by ref so that one method can fill whichever layout's field the
        /// caller chose. The fallback stands in only for an unnamed layout; a named picture that
        /// cannot be read gives null.
        /// </summary>
        private Sprite? Pick(ref Sprite? cached, string file)
        {
            if (cached != null)
            {
                return cached;
            }
            if (string.IsNullOrEmpty(file))
            {
                return GetFallback();
            }
            return cached = Load(file);
        }

        public Sprite? Load(string file)
        {
            // An empty name, "." or ".." returns null without logging, so the error below is kept
            // for a named picture that could not be read.
            if (FileNameOf(file) == null)
            {
                return null;
            }
            var sprite = LoadSprite(path, file);
            if (sprite == null)
            {
                // Graphics.Prepare passes a folder ending in "/", so it is trimmed to avoid a
                // doubled slash in the message.
                Log.Error("Failed to find file of custom board, file: " + path.TrimEnd('/') + "/" + file + "!");
            }
            return sprite;
        }

        public void SetPath(string path) => this.path = path;

        internal void Complete()
        {
            // A key left out of the JSON keeps its initial value, but an explicit null overwrites
            // it; this restores the empty string.
            fallback ??= ""; no_throne_corners ??= ""; no_throne_edge ??= ""; throne_corners ??= "";
            throne_edge ??= ""; big_corners ??= ""; path ??= "";
        }
    }

    /// <summary>A set's boards: seven sizes, a preview and the special squares.</summary>
    public class Boards
    {
        public string preview = "";
        public Board size7x7 = new();
        public Board size9x9 = new();
        public Board size11x11 = new();
        public Board size13x13 = new();
        public Board size15x15 = new();
        public Board size17x17 = new();
        public Board size19x19 = new();
        [JsonIgnore] public Sprite? previewImage;
        public Colors tiles = new();
        [JsonIgnore] public string path = "";

        private IEnumerable<Board> Sizes() => new[] { size7x7, size9x9, size11x11, size13x13, size15x15, size17x17, size19x19 };

        public bool Valid() => !string.IsNullOrEmpty(preview) && Sizes().All(b => b != null && b.Valid());

        public Sprite? GetBoard(int size, bool corners, bool throne, bool bigCorners)
        {
            // Size 0 counts as 11. For example, size 0 with corners, no throne and bigCorners set
            // uses size11x11 and its no_throne_corners picture, because big corners are passed on
            // only for 19.
            Board? board = size switch
            {
                7 => size7x7,
                9 => size9x9,
                0 or 11 => size11x11,
                13 => size13x13,
                15 => size15x15,
                17 => size17x17,
                19 => size19x19,
                _ => null,
            };
            if (board == null)
            {
                Log.Error("Wrong Size! " + size);
                return null;
            }
            return board.GetBoard(corners, throne, size == 19 && bigCorners);
        }

        /// <summary>The boards preview; null when its file is missing (not cached, so a later call tries again).</summary>
        public Sprite? GetPreview() => previewImage ??= LoadSprite(path, preview);

        /// <summary>
        /// Falls back to the default only when tiles itself is null; otherwise the value is
        /// whatever Prepare last settled on.
        /// </summary>
        public Color GetBasecampColor() => tiles?.basecampColorValue ?? DefaultBasecampColor;

        public Color GetCornerColor() => tiles?.cornerColorValue ?? DefaultCornerColor;

        public Color GetThroneColor() => tiles?.throneColorValue ?? DefaultThroneColor;

        public Sprite? GetBasecampSprite() => tiles?.basecampSprite;

        public Sprite? GetCornerSprite() => tiles?.cornerSprite;

        public Sprite? GetThroneSprite() => tiles?.throneSprite;

        /// <summary>
        /// Sprites already cached are not cleared, so a new folder affects only pictures not yet
        /// loaded.
        /// </summary>
        public void SetPath(string path)
        {
            this.path = path;
            foreach (var board in Sizes())
            {
                board?.SetPath(path);
            }
        }

        /// <summary>Prepares the special squares; the name of a missing special-square picture, or null.</summary>
        public string? PrepareColors(string path) => tiles?.Prepare(path);

        internal void Complete()
        {
            preview ??= "";
            path ??= "";
            // Missing sizes must be created before the loop below, which calls Complete on each
            // one without a null check.
            size7x7 ??= new(); size9x9 ??= new(); size11x11 ??= new(); size13x13 ??= new();
            size15x15 ??= new(); size17x17 ??= new(); size19x19 ??= new();
            tiles ??= new Colors();
            foreach (var board in Sizes())
            {
                board.Complete();
            }
            tiles.Complete();
        }
    }

    /// <summary>Colours and pictures of the special squares: base camps, corners, throne.</summary>
    public class Colors
    {
        public string basecampColor = "";
        public string basecampImage = "";
        /// <summary>
        /// This starting value matters: ParseOr keeps it when the description gives no colour text.
        /// </summary>
        [JsonIgnore] public Color basecampColorValue = DefaultBasecampColor;
        [JsonIgnore] public Sprite? basecampSprite;
        public string cornerColor = "";
        public string cornerImage = "";
        [JsonIgnore] public Color cornerColorValue = new(0, 0, 0, 0);
        [JsonIgnore] public Sprite? cornerSprite;
        public string throneColor = "";
        public string throneImage = "";
        [JsonIgnore] public Color throneColorValue = new(0, 0, 0, 0);
        [JsonIgnore] public Sprite? throneSprite;

        /// <summary>Parses the colour texts and reads the pictures; the name of a missing picture, or null.</summary>
        public string? Prepare(string path)
        {
            basecampColorValue = ParseOr(basecampColor, basecampColorValue, DefaultBasecampColor);
            cornerColorValue = ParseOr(cornerColor, cornerColorValue, DefaultCornerColor);
            throneColorValue = ParseOr(throneColor, throneColorValue, DefaultThroneColor);
            // Pictures are read in the order corner, base camp, throne, and the first missing one
            // ends the method, leaving later sprites untouched. LoadMod then skips the whole set
            // and logs the returned name. Bad colour text never causes this.
            if (!Read(path, cornerImage, out cornerSprite))
            {
                return cornerImage;
            }
            if (!Read(path, basecampImage, out basecampSprite))
            {
                return basecampImage;
            }
            if (!Read(path, throneImage, out throneSprite))
            {
                return throneImage;
            }
            return null;
        }

        /// <summary>
        /// Empty text keeps the current colour, while text that cannot be parsed gives the
        /// fallback. "#f80" becomes 255, 136, 0 with alpha 255, as each digit is multiplied by 17;
        /// "#12345" has an unsupported length and gives the fallback.
        /// </summary>
        private static Color ParseOr(string text, Color current, Color fallback)
        {
            if (string.IsNullOrEmpty(text))
            {
                return current;
            }
            return TryParseHtmlString(text, out var parsed) ? parsed : fallback;
        }

        // An empty name (or one that cannot be a file name) means no picture; a named picture must be there.
        private static bool Read(string path, string name, out Sprite? sprite)
        {
            // Cleared first, so preparing again with no picture name drops the earlier sprite.
            sprite = null;
            if (FileNameOf(name) == null)
            {
                return true;
            }
            sprite = LoadSprite(path, name);
            return sprite != null;
        }

        internal void Complete()
        {
            basecampColor ??= ""; basecampImage ??= ""; cornerColor ??= ""; cornerImage ??= "";
            throneColor ??= ""; throneImage ??= "";
        }
    }
}
