/*
 * Builds small custom boards for the bitboard tests from drawings, and turns a bitboard position
 * back into a drawing. A test sets the fields of a FixtureRules and hands it to Model with the
 * side to move and the rows. Model has Match pack the drawing into a record, load that into a
 * Game, and then builds the bitboards from the game. After playing moves, a test can call Draw and
 * compare rows. Squares are numbered x + y·n with y counted from the top, in the record and in Sq
 * alike.
 */
using Rules;

namespace BitBoardsTests
{
    /// <summary>A rule set whose every switch is a field, for small hand-made positions.</summary>
    public sealed class FixtureRules : IRules
    {
        public bool cornerEscape = true;
        /// <summary>
        /// Rules that depend on the piece are functions, so a test can answer differently per
        /// piece, as with p =&gt; p == Game.WHITE.
        /// </summary>
        public Func<sbyte, bool> oneTile = _ => false;
        public bool kingAtEdge = true;
        public bool kingArmed = true;
        public bool shieldwalls = false;
        public bool byTwo = false;
        /// <summary>
        /// With this and byTwo both false, a king needs all four sides closed, apart from special
        /// cases such as two commanders.
        /// </summary>
        public bool byTwoExceptNearThrone = false;
        public bool surrounded = false;
        public bool surroundedNoBorder = false;
        public bool draw100 = false;
        public bool exitForts = false;
        public bool lossRepetition = false;
        public bool drawRepetition = false;
        public Game.Player starting = Game.Player.BLACK;
        public Func<sbyte, bool> cornersHostile = _ => true;
        /// <summary>
        /// On by default, so tests that need an ordinary centre square must switch it off.
        /// </summary>
        public bool throneExists = true;
        public bool kingReturns = true;
        public Func<sbyte, bool> passThrone = _ => true;
        public Func<sbyte, bool> throneHostile = _ => true;
        public Func<sbyte, bool> campsHostile = _ => false;
        public bool camps = false;
        public bool berserk = false;
        public bool hasKing = true;
        public Func<sbyte, bool> jumpCaptures = p => p == Game.KNIGHT;

        /// <summary>
        /// An object initialiser sets the fields after this constructor has run, so the base
        /// constructor can see only their defaults.
        /// </summary>
        public FixtureRules(int size) : base(size)
        {
        }

        /// <summary>
        /// Each override reads its field when called, so a field changed later shows in the next
        /// call.
        /// </summary>
        public override bool isCornerEscape() => cornerEscape;
        public override bool canOnlyMoveByOneTile(sbyte p) => oneTile(p);
        public override bool canKingBeCapturedAtEdge() => kingAtEdge;
        public override bool isKingArmed() => kingArmed;
        public override bool hasShieldwalls() => shieldwalls;
        public override bool kingGetsCapturedByTwo() => byTwo;
        public override bool kingGetsCapturedByTwoExceptNearThrone() => byTwoExceptNearThrone;
        public override bool lostWhenSurrounded() => surrounded;
        public override bool lostWhenSurroundedAndNoBorderAccess() => surroundedNoBorder;
        public override bool drawIfNoCaptureAfter100Turns() => draw100;
        public override bool exitFortsAllowed() => exitForts;
        public override bool drawAfterPerpetualRepetition() => drawRepetition;
        public override bool lossAfterPerpetualRepetition() => lossRepetition;
        public override Game.Player getStartingPlayer() => starting;
        public override bool cornersAreHostileFor(sbyte p) => cornersHostile(p);
        public override bool hasThrone() => throneExists;
        public override bool kingMayReturnToThrone() => kingReturns;
        public override bool mayPassEmptyThrone(sbyte p) => passThrone(p);
        public override bool emptyThroneHostileFor(sbyte p) => throneHostile(p);
        public override bool baseCampsAreHostileFor(sbyte p) => campsHostile(p);
        public override bool hasBaseCamps() => camps;
        public override bool hasBerserk() => berserk;
        public override bool HasKing() => hasKing;
        public override bool capturesWithJump(sbyte p) => jumpCaptures(p);
    }

    public static class Fixture
    {
        /// <summary>
        /// A custom match showing the drawn board: one string per row from the top; '.' empty, 'B' attacker,
        /// 'W' defender, 'K' king, 'N' knight, 'C' commander, 'G' guard, 'v'/'V' variegated attacker/defender,
        /// '#' an empty base camp, 'b' an attacker on a base camp.
        /// </summary>
        public static Game Match(FixtureRules rules, Game.Player toMove, params string[] rows)
        {
            // The number of rows fixes both dimensions. A row shorter than n throws on indexing,
            // and characters past n are ignored.
            int n = rows.Length;
            // This resizes the caller's own rules object, and must come before the Game is built
            // on it.
            if (rules.getSize() != n) rules.setSize(n);
            var game = new Game(Game.Variant.CUSTOM, rules);
            // Ten leading entries, then one per square: on a 7 by 7 board (3, 2) lands at 10 + 3 +
            // 14 = 27. Of the ten, only the first is set here; the others stay zero.
            var record = new sbyte[10 + n * n];
            record[0] = (sbyte)toMove;
            for (int y = 0; y < n; y++)
            {
                for (int x = 0; x < n; x++)
                {
                    char c = rows[y][x];
                    // The drawing alone decides where the base camps are.
                    if (game.field[x][y] == Game.FieldType.BASECAMP) game.field[x][y] = Game.FieldType.NORMAL;
                    // Camps are a property of the field, not of the piece record, so 'b' has to
                    // set both: the camp here and the attacker below.
                    if (c == '#' || c == 'b') game.field[x][y] = Game.FieldType.BASECAMP;
                    // Any character not named, '.' and '#' included, becomes an empty square.
                    record[10 + x + y * n] = c switch
                    {
                        'B' or 'b' => Game.BLACK,
                        'W' => Game.WHITE,
                        'K' => Game.KING,
                        'N' => Game.KNIGHT,
                        'C' => Game.COMMANDER,
                        'G' => Game.GUARD,
                        'v' => Game.VARIEGATED_BLACK,
                        'V' => Game.VARIEGATED_WHITE,
                        _ => Game.NONE,
                    };
                }
            }
            // The variant goes in front, which shifts each record entry by one: square 0 is at
            // index 11 of the blob.
            var blob = new sbyte[1 + record.Length];
            blob[0] = (sbyte)Game.Variant.CUSTOM;
            Array.Copy(record, 0, blob, 1, record.Length);
            game.load(blob);
            return game;
        }

        /// <summary>
        /// The Game is new on each call, but the rules object is the caller's, so two models given
        /// the same rules share it.
        /// </summary>
        public static global::BitBoards.BitBoards Model(FixtureRules rules, Game.Player toMove, params string[] rows) =>
            new(Match(rules, toMove, rows));

        /// <summary>The board of a bitboard position drawn like the fixtures ('.' for empty squares).</summary>
        public static string[] Draw(global::BitBoards.BitBoards model)
        {
            int n = model.getSize();
            var state = model.getCurrentState();
            var rows = new string[n];
            for (int y = 0; y < n; y++)
            {
                var chars = new char[n];
                for (int x = 0; x < n; x++)
                {
                    // Camps are not drawn: an attacker on one shows as 'B' and an empty one as
                    // '.', so expected rows must use those characters.
                    chars[x] = model.getPieceAt(state, x, y) switch
                    {
                        Game.BLACK => 'B',
                        Game.WHITE => 'W',
                        Game.KING => 'K',
                        Game.KNIGHT => 'N',
                        Game.COMMANDER => 'C',
                        Game.GUARD => 'G',
                        Game.VARIEGATED_BLACK => 'v',
                        Game.VARIEGATED_WHITE => 'V',
                        _ => '.',
                    };
                }
                rows[y] = new string(chars);
            }
            return rows;
        }

        /// <summary>The index x + y·n of the square (x, y).</summary>
        public static int Sq(global::BitBoards.BitBoards model, int x, int y) => x + y * model.getSize();
    }
}
