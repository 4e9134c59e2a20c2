/*
 * Keeps the pictures of the boards and achievements for the storage class, and puts off drawing a
 * built-in one until something reads it. A board set maps picture names to sprites: the named
 * properties all go through the string indexer, which looks in its own dictionary first and then
 * asks BuiltInResources under the set's path prefix. LayoutOf works apart from the sets and turns
 * the same names into the layout values of a board. An achievement entry does the same for a
 * single picture, holding a pending draw function that its first read runs and drops.
 */
using Tafl.Platform;

public partial class Storage
{
    /// <summary>
    /// One board set's pictures. The built-in sets draw each picture when it is first asked for; a picture set to
    /// null (or a set made without a source) is missing, and the lookups fall back to another of the same size.
    /// </summary>
    public class BoardSprites
    {
        /// <summary>
        /// Also becomes the folder part of the source path, but just once, in the constructor:
        /// changing this field later does not change which pictures are loaded.
        /// </summary>
        public Boards boardType;
        /// <summary>
        /// Path prefix ending in a slash, to which the picture name is appended. Null means there
        /// is nothing to load from, so a name that was never set reads as null.
        /// </summary>
        private readonly string? source;
        /// <summary>
        /// Decides whether a loaded picture is kept in this set; see the indexer's getter.
        /// </summary>
        private readonly bool thumbnails;
        /// <summary>
        /// A key holding null differs from an absent key: null is a final answer of "missing",
        /// while an absent key still lets the getter try to load.
        /// </summary>
        private readonly Dictionary<string, Sprite?> pictures = new();

        /// <summary>
        /// Leaves the source null, so such a set has just the pictures that are assigned to it.
        /// </summary>
        public BoardSprites()
        {
        }

        /// <summary>A built-in set: full boards, or thumbnails when <paramref name="thumbnails"/>.</summary>
        public BoardSprites(Boards boardType, bool thumbnails)
        {
            this.boardType = boardType;
            this.thumbnails = thumbnails;
            // The enumeration value is written out by its name, so renaming a member of Boards
            // changes the path. The picture Board9x9_Corners of a full set is asked for as
            // "Boards/", the member's name, "/" and "Board9x9_Corners".
            source = (thumbnails ? "Thumbnails/" : "Boards/") + boardType + "/";
        }

        /// <summary>The names of the pictures, in their order.</summary>
        public static readonly string[] Names =
        {
            "Board7x7_Corners", "Board7x7_NoCorners", "Board7x7_ArdRi", "Board7x7_NoCornersNoThrone", "Board9x9_Corners",
            "Board9x9_NoCorners", "Board9x9_Foteviken", "Board11x11_Corners", "Board11x11_NoCorners",
            "Board11x11_NoCorners_NoThrone", "Board11x11_SeaBattle", "Board11x11_Tawlbwrdd", "Board13x13_Corners",
            "Board13x13_NoCorners", "Board13x13_SeaBattle", "Board15x15_Corners", "Board15x15_NoCorners", "Board17x17_Corners",
            "Board17x17_NoCorners", "Board17x17_NoCorners_NoThrone", "Board19x19_Corners", "Board19x19_NoCorners",
            "Board19x19_BigCorners", "Board_Custom", "Board8x8_Ludus",
        };

        /// <summary>
        /// Gives the layout for a picture name, or null for a name it does not know. The first
        /// value is the board's size, 11 for Board_Custom, whose name has none. The second is true
        /// for the Corners names and false for the NoCorners ones, and the third is false for the
        /// NoThrone names and for Ludus. Board17x17_NoCorners_NoThrone therefore gives 17, false,
        /// false. Each entry of Names has an arm here, so a name added there needs one too.
        /// </summary>
        internal static BoardArt.Layout? LayoutOf(string name) => name switch
        {
            "Board7x7_Corners" => new(7, true, true),
            "Board7x7_NoCorners" => new(7, false, true),
            "Board7x7_ArdRi" => new(7, true, true, BoardArt.Extra.Tawlbwrdd),
            "Board7x7_NoCornersNoThrone" => new(7, false, false),
            "Board9x9_Corners" => new(9, true, true),
            "Board9x9_NoCorners" => new(9, false, true),
            "Board9x9_Foteviken" => new(9, true, true, BoardArt.Extra.Foteviken),
            "Board11x11_Corners" => new(11, true, true),
            "Board11x11_NoCorners" => new(11, false, true),
            "Board11x11_NoCorners_NoThrone" => new(11, false, false),
            "Board11x11_SeaBattle" => new(11, false, true, BoardArt.Extra.SeaBattle),
            "Board11x11_Tawlbwrdd" => new(11, false, true, BoardArt.Extra.Tawlbwrdd),
            "Board13x13_Corners" => new(13, true, true),
            "Board13x13_NoCorners" => new(13, false, true),
            "Board13x13_SeaBattle" => new(13, false, true, BoardArt.Extra.SeaBattle),
            "Board15x15_Corners" => new(15, true, true),
            "Board15x15_NoCorners" => new(15, false, true),
            "Board17x17_Corners" => new(17, true, true),
            "Board17x17_NoCorners" => new(17, false, true),
            "Board17x17_NoCorners_NoThrone" => new(17, false, false),
            "Board19x19_Corners" => new(19, true, true),
            "Board19x19_NoCorners" => new(19, false, true),
            "Board19x19_BigCorners" => new(19, true, true, BoardArt.Extra.BigCorners),
            "Board_Custom" => new(11, true, true, BoardArt.Extra.QuestionMark),
            "Board8x8_Ludus" => new(8, false, false, BoardArt.Extra.Checkered),
            _ => null,
        };

        /// <summary>The picture of that name; drawn on first use for a built-in set.</summary>
        public Sprite? this[string name]
        {
            // A held entry wins, then the built-in source is tried, and without a source the
            // answer is null.
            get
            {
                // Tests for the key and not for a non-null value, so a picture that was set to
                // null, or that failed to load once, is answered as missing without another load.
                if (pictures.TryGetValue(name, out var held))
                {
                    return held;
                }
                var made = source == null ? null : BuiltInResources.LoadSprite(source + name);
                // The built-in full boards stay with the resources, which keep only the last ones; the rest are held here.
                if (made == null || thumbnails)
                {
                    // A miss is stored for both kinds of set, a drawn picture just for thumbnails.
                    // A full board that loaded is not stored, so the next read of it goes to
                    // BuiltInResources again.
                    pictures[name] = made;
                }
                return made;
            }
            // An assigned value, null included, hides the built-in picture for the life of the
            // set, as nothing here removes a key.
            set => pictures[name] = value;
        }

        /// <summary>
        /// In these properties nameof makes the property's name the dictionary key and the last
        /// part of the load path. Renaming one therefore also means changing Names, LayoutOf and
        /// whatever looks the picture up by its string.
        /// </summary>
        public Sprite? Board7x7_Corners { get => this[nameof(Board7x7_Corners)]; set => this[nameof(Board7x7_Corners)] = value; }
        public Sprite? Board7x7_NoCorners { get => this[nameof(Board7x7_NoCorners)]; set => this[nameof(Board7x7_NoCorners)] = value; }
        public Sprite? Board7x7_ArdRi { get => this[nameof(Board7x7_ArdRi)]; set => this[nameof(Board7x7_ArdRi)] = value; }
        public Sprite? Board7x7_NoCornersNoThrone { get => this[nameof(Board7x7_NoCornersNoThrone)]; set => this[nameof(Board7x7_NoCornersNoThrone)] = value; }
        public Sprite? Board9x9_Corners { get => this[nameof(Board9x9_Corners)]; set => this[nameof(Board9x9_Corners)] = value; }
        public Sprite? Board9x9_NoCorners { get => this[nameof(Board9x9_NoCorners)]; set => this[nameof(Board9x9_NoCorners)] = value; }
        public Sprite? Board9x9_Foteviken { get => this[nameof(Board9x9_Foteviken)]; set => this[nameof(Board9x9_Foteviken)] = value; }
        public Sprite? Board11x11_Corners { get => this[nameof(Board11x11_Corners)]; set => this[nameof(Board11x11_Corners)] = value; }
        public Sprite? Board11x11_NoCorners { get => this[nameof(Board11x11_NoCorners)]; set => this[nameof(Board11x11_NoCorners)] = value; }
        public Sprite? Board11x11_NoCorners_NoThrone { get => this[nameof(Board11x11_NoCorners_NoThrone)]; set => this[nameof(Board11x11_NoCorners_NoThrone)] = value; }
        public Sprite? Board11x11_SeaBattle { get => this[nameof(Board11x11_SeaBattle)]; set => this[nameof(Board11x11_SeaBattle)] = value; }
        public Sprite? Board11x11_Tawlbwrdd { get => this[nameof(Board11x11_Tawlbwrdd)]; set => this[nameof(Board11x11_Tawlbwrdd)] = value; }
        public Sprite? Board13x13_Corners { get => this[nameof(Board13x13_Corners)]; set => this[nameof(Board13x13_Corners)] = value; }
        public Sprite? Board13x13_NoCorners { get => this[nameof(Board13x13_NoCorners)]; set => this[nameof(Board13x13_NoCorners)] = value; }
        public Sprite? Board13x13_SeaBattle { get => this[nameof(Board13x13_SeaBattle)]; set => this[nameof(Board13x13_SeaBattle)] = value; }
        public Sprite? Board15x15_Corners { get => this[nameof(Board15x15_Corners)]; set => this[nameof(Board15x15_Corners)] = value; }
        public Sprite? Board15x15_NoCorners { get => this[nameof(Board15x15_NoCorners)]; set => this[nameof(Board15x15_NoCorners)] = value; }
        public Sprite? Board17x17_Corners { get => this[nameof(Board17x17_Corners)]; set => this[nameof(Board17x17_Corners)] = value; }
        public Sprite? Board17x17_NoCorners { get => this[nameof(Board17x17_NoCorners)]; set => this[nameof(Board17x17_NoCorners)] = value; }
        public Sprite? Board17x17_NoCorners_NoThrone { get => this[nameof(Board17x17_NoCorners_NoThrone)]; set => this[nameof(Board17x17_NoCorners_NoThrone)] = value; }
        public Sprite? Board19x19_Corners { get => this[nameof(Board19x19_Corners)]; set => this[nameof(Board19x19_Corners)] = value; }
        public Sprite? Board19x19_NoCorners { get => this[nameof(Board19x19_NoCorners)]; set => this[nameof(Board19x19_NoCorners)] = value; }
        public Sprite? Board19x19_BigCorners { get => this[nameof(Board19x19_BigCorners)]; set => this[nameof(Board19x19_BigCorners)] = value; }
        public Sprite? Board_Custom { get => this[nameof(Board_Custom)]; set => this[nameof(Board_Custom)] = value; }
        public Sprite? Board8x8_Ludus { get => this[nameof(Board8x8_Ludus)]; set => this[nameof(Board8x8_Ludus)] = value; }
    }

    /// <summary>An achievement's picture; a built-in one is drawn when first asked for.</summary>
    public class AchievementSprite
    {
        /// <summary>
        /// Changing this on a built-in entry does not change its picture: the draw function
        /// captured the identifier that was passed to BuiltIn.
        /// </summary>
        public string identifier = "";
        private Sprite? picture;
        /// <summary>
        /// Non-null while the built-in picture is still to be drawn; until then the picture field
        /// does not hold the answer.
        /// </summary>
        private Func<Sprite?>? draw;

        public Sprite? sprite
        {
            get
            {
                // The function is dropped only after it returns. A null result is kept and not
                // tried again, while an exception leaves the function in place for the next read.
                if (draw != null)
                {
                    picture = draw();
                    draw = null;
                }
                return picture;
            }
            set
            {
                picture = value;
                // Cancels a pending draw; otherwise the next read would replace the picture just
                // assigned with the built-in one.
                draw = null;
            }
        }

        /// <summary>An entry whose picture is the built-in one of <paramref name="identifier"/>.</summary>
        internal static AchievementSprite BuiltIn(string identifier) =>
            new() { identifier = identifier, draw = () => BuiltInResources.LoadSprite("Achievements/" + identifier) };
    }
}
