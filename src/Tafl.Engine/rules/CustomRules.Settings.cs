/*
 * Holds the switches of a custom variant and converts them to and from a one-line text. Packing
 * folds each group of truth values into a bit mask and writes the masks after size, layout letter
 * and starting side. Unpacking parses the fields in that same order, checks the three leading
 * values, then packs the result again and compares it with the input; a mismatch marks the record
 * invalid instead of raising an error. Positions are the format: the methods that list flags and
 * those that assign them must keep the same order. The JSON form bypasses the masks and serializes
 * the public fields directly.
 */
using System.Globalization;
using System.Text;

namespace Rules;

public partial class CustomRules
{
    /// <summary>
    /// Every switch of a custom variant. Public fields in the order of the stored JSON form; the per-piece arrays
    /// are indexed by piece code 0 to 9.
    /// </summary>
    public class Settings
    {
        private const int AMOUNT_OF_PIECES = 10;
        /// <summary>
        /// Must equal the number of entries RuleFlags lists and SetRuleFlags reads; 25 flags take
        /// bits 0 to 24.
        /// </summary>
        private const int RULE_FLAG_COUNT = 25;
        private const int EXTRA_FLAG_COUNT = 5;
        /// <summary>
        /// Fields 0 to 9 are required; the one at index 10, with the extra flags, may be absent.
        /// </summary>
        private const int MIN_FIELD_COUNT = 10;

        /// <summary>
        /// Not written by Pack, and neither is the name: in the text form validity is worked out
        /// again on reading. Both are part of the JSON form.
        /// </summary>
        public bool valid = true;
        public int size;
        public string? name;
        public Game.Setup setup = Game.Setup.A;
        public bool mKingCanBeAnvil = true;
        public bool mKingCanBeCapturedAtEdge;
        public bool mKingIsArmed;
        public bool mHasShieldwalls;
        public bool mKingGetsCapturedByTwoExceptNearThrone;
        public bool mLostWhenSurrounded;
        public bool[] mMayPassEmptyThrone = new bool[AMOUNT_OF_PIECES];
        public bool mLostWhenSurroundedAndNoBorderAccess;
        public bool mHasBaseCamps;
        public bool[] cornersAreHostileFor = new bool[AMOUNT_OF_PIECES];
        /// <summary>
        /// Starts with every entry true, unlike the other per-piece arrays, so a default record
        /// packs this mask as 1023 and the others as 0.
        /// </summary>
        public bool[] mEmptyThroneHostileFor = AllTrue();
        public bool[] mBaseCampsAreHostileFor = new bool[AMOUNT_OF_PIECES];
        public Game.Player mStartingPlayer = Game.Player.BLACK;
        public bool mMayEnterBaseCamps;
        public bool mDrawIfNoCaptureAfter100Turns;
        public bool mHasThrone;
        public bool mExitFortsAllowed;
        public bool mLossAfterPerpetualRepetition;
        public bool mDrawAfterPerpetualRepetition;
        public bool mKingMayReturnToThrone;
        public bool mHasBerserk;
        public bool mHasKnights;
        public bool mHasCommander;
        public bool mKingMayNotFleeWithBerserk;
        public bool[] mCanJump = new bool[AMOUNT_OF_PIECES];
        public bool mHasGuards;
        public bool mIsCornerEscape;
        public bool[] mCanOnlyMoveByOneTile = new bool[AMOUNT_OF_PIECES];
        public bool mPiecesCanMoveOverEmptyThroneDespiteOneTileMovementRestriction;
        public bool mKingJumpRestricted;
        public bool mKingGetsCapturedByTwoExceptOnThrone;
        public bool mBerserkLimitedToFirstCapture;
        public bool mMovesLimitedToFirstCapture;
        public bool mBerserkLimitedToKeepDirection;
        public bool mKingCanBeCapturedViaShieldwall;
        public bool mCaptureByEnclosure;
        public bool mBigCorners;

        private static bool[] AllTrue()
        {
            // A fresh array per call, so that no two records share entries that one of them may
            // later change.
            var values = new bool[AMOUNT_OF_PIECES];
            Array.Fill(values, true);
            return values;
        }

        /// <summary>Number of entries each per-piece array must hold.</summary>
        internal static int PieceArrayLength => AMOUNT_OF_PIECES;

        /// <summary>The six per-piece arrays with their field names, in the order of the text form.</summary>
        internal IEnumerable<(string Name, bool[]? Values)> PieceArrays()
        {
            // A JSON null can replace any of these arrays despite their initializers, hence the
            // nullable element type; ReadFromJSON walks this sequence to refuse null or wrongly
            // sized arrays.
            yield return (nameof(mMayPassEmptyThrone), mMayPassEmptyThrone);
            yield return (nameof(cornersAreHostileFor), cornersAreHostileFor);
            yield return (nameof(mEmptyThroneHostileFor), mEmptyThroneHostileFor);
            yield return (nameof(mBaseCampsAreHostileFor), mBaseCampsAreHostileFor);
            yield return (nameof(mCanJump), mCanJump);
            yield return (nameof(mCanOnlyMoveByOneTile), mCanOnlyMoveByOneTile);
        }

        /// <summary>
        /// The position here is the bit in the packed mask and differs from the order of the field
        /// declarations. Reordering or inserting an entry would change the meaning of text already
        /// packed. A default record has only entry 0 set and packs as 1.
        /// </summary>
        private bool[] RuleFlags() => new[]
        {
            mKingCanBeAnvil, mKingCanBeCapturedAtEdge, mKingIsArmed, mHasShieldwalls,
            mKingGetsCapturedByTwoExceptNearThrone, mLostWhenSurrounded, mLostWhenSurroundedAndNoBorderAccess,
            mHasBaseCamps, mMayEnterBaseCamps, mDrawIfNoCaptureAfter100Turns, mHasThrone, mExitFortsAllowed,
            mLossAfterPerpetualRepetition, mKingMayReturnToThrone, mHasBerserk, mHasGuards, mIsCornerEscape,
            mDrawAfterPerpetualRepetition, mKingGetsCapturedByTwoExceptOnThrone, mBerserkLimitedToFirstCapture,
            mBerserkLimitedToKeepDirection, mKingCanBeCapturedViaShieldwall, mCaptureByEnclosure,
            mMovesLimitedToFirstCapture, mBigCorners,
        };

        /// <summary>
        /// Mirror of RuleFlags, index for index; needs at least 25 entries. It also sets two flags
        /// that RuleFlags does not list, so it must run before SetExtraFlags.
        /// </summary>
        private void SetRuleFlags(bool[] f)
        {
            mKingCanBeAnvil = f[0];
            mKingCanBeCapturedAtEdge = f[1];
            mKingIsArmed = f[2];
            mHasShieldwalls = f[3];
            mKingGetsCapturedByTwoExceptNearThrone = f[4];
            mLostWhenSurrounded = f[5];
            mLostWhenSurroundedAndNoBorderAccess = f[6];
            mHasBaseCamps = f[7];
            mMayEnterBaseCamps = f[8];
            mDrawIfNoCaptureAfter100Turns = f[9];
            mHasThrone = f[10];
            mExitFortsAllowed = f[11];
            mLossAfterPerpetualRepetition = f[12];
            mKingMayReturnToThrone = f[13];
            // Berserk brings knights and commanders; an eleventh field may override both.
            mHasBerserk = f[14];
            mHasKnights = f[14];
            mHasCommander = f[14];
            mHasGuards = f[15];
            mIsCornerEscape = f[16];
            mDrawAfterPerpetualRepetition = f[17];
            mKingGetsCapturedByTwoExceptOnThrone = f[18];
            mBerserkLimitedToFirstCapture = f[19];
            mBerserkLimitedToKeepDirection = f[20];
            mKingCanBeCapturedViaShieldwall = f[21];
            mCaptureByEnclosure = f[22];
            mMovesLimitedToFirstCapture = f[23];
            mBigCorners = f[24];
        }

        /// <summary>
        /// Bits 0 to 4 of the eleventh field. Knights plus the king's jump restriction give 1 + 16
        /// = 17.
        /// </summary>
        private bool[] ExtraFlags() => new[]
        {
            mHasKnights, mHasCommander, mKingMayNotFleeWithBerserk,
            mPiecesCanMoveOverEmptyThroneDespiteOneTileMovementRestriction, mKingJumpRestricted,
        };

        /// <summary>
        /// Overwrites the knights and commander values that SetRuleFlags derived from berserk,
        /// which lets a text carry berserk without either.
        /// </summary>
        private void SetExtraFlags(bool[] f)
        {
            mHasKnights = f[0];
            mHasCommander = f[1];
            mKingMayNotFleeWithBerserk = f[2];
            mPiecesCanMoveOverEmptyThroneDespiteOneTileMovementRestriction = f[3];
            mKingJumpRestricted = f[4];
        }

        /// <summary>The one-line text form: eleven decimal fields separated by ';'.</summary>
        public string Pack()
        {
            // Numbers use the invariant culture, because Unpack compares this text character by
            // character and the result must not depend on the machine's regional settings.
            var text = new StringBuilder();
            text.Append(size.ToString(CultureInfo.InvariantCulture)).Append(';');
            text.Append(((int)setup).ToString(CultureInfo.InvariantCulture)).Append(';');
            text.Append(((int)mStartingPlayer).ToString(CultureInfo.InvariantCulture)).Append(';');
            text.Append(PackArray(RuleFlags())).Append(';');
            text.Append(PackArray(mMayPassEmptyThrone)).Append(';');
            text.Append(PackArray(cornersAreHostileFor)).Append(';');
            text.Append(PackArray(mEmptyThroneHostileFor)).Append(';');
            text.Append(PackArray(mBaseCampsAreHostileFor)).Append(';');
            text.Append(PackArray(mCanJump)).Append(';');
            text.Append(PackArray(mCanOnlyMoveByOneTile)).Append(';');
            text.Append(PackArray(ExtraFlags()));
            return text.ToString();
        }

        /// <summary>
        /// Reads a record from the text form. A text with fewer than ten fields, or a field that is empty, not a
        /// decimal integer or out of range of its type, raises an error and yields nothing. A text that reads but is
        /// not exactly what this version writes, or whose size, layout letter or starting side is unusable, gives a
        /// record marked invalid.
        /// </summary>
        public static Settings Unpack(string text)
        {
            // Starts from the defaults, so switches the text does not carry keep them.
            var record = new Settings();
            string[] fields = text.Split(';');

            record.size = ParseSigned(fields, 0);
            // The cast accepts any integer, even one with no named enum value; the checks further
            // down catch unusable numbers here and in the starting side.
            record.setup = (Game.Setup)ParseSigned(fields, 1);
            record.mStartingPlayer = (Game.Player)ParseSigned(fields, 2);
            record.SetRuleFlags(UnpackArray(ParseUnsigned(fields, 3), RULE_FLAG_COUNT));
            record.mMayPassEmptyThrone = UnpackArray(ParseUnsigned(fields, 4), AMOUNT_OF_PIECES);
            record.cornersAreHostileFor = UnpackArray(ParseUnsigned(fields, 5), AMOUNT_OF_PIECES);
            record.mEmptyThroneHostileFor = UnpackArray(ParseUnsigned(fields, 6), AMOUNT_OF_PIECES);
            record.mBaseCampsAreHostileFor = UnpackArray(ParseUnsigned(fields, 7), AMOUNT_OF_PIECES);
            record.mCanJump = UnpackArray(ParseUnsigned(fields, 8), AMOUNT_OF_PIECES);
            record.mCanOnlyMoveByOneTile = UnpackArray(ParseUnsigned(fields, 9), AMOUNT_OF_PIECES);
            // Fields beyond the eleventh are not read, but they make the comparison below fail and
            // so mark the record invalid.
            if (fields.Length > MIN_FIELD_COUNT)
                record.SetExtraFlags(UnpackArray(ParseUnsigned(fields, 10), EXTRA_FLAG_COUNT));

            // The checks only mark the record and carry on, so one text can log several reasons.
            // An unknown size fails here as well as in the size check, since it has no layouts.
            if (!checkSetup(record.size, record.setup))
            {
                EngineLog.Info("Setting match to invalid as the setup is not valid!");
                record.valid = false;
            }
            if (!checkSize(record.size))
            {
                EngineLog.Info("Setting match to invalid as the size is invalid!");
                record.valid = false;
            }
            if (record.mStartingPlayer != Game.Player.WHITE && record.mStartingPlayer != Game.Player.BLACK)
            {
                EngineLog.Info("Setting match to invalid as the starting player is not valid!");
                record.valid = false;
            }
            // Packing again exposes whatever parsing let through or dropped. "+11" or "011" reads
            // as 11 but is written "11", and a rule mask with bit 25 set loses that bit; both end
            // up invalid.
            string repacked = record.Pack();
            // A ten-field text is compared with ";0" added, which matches only when all five extra
            // flags of the record are false.
            if (!string.Equals(repacked, Updated(text, record), StringComparison.Ordinal))
            {
                EngineLog.Info("Setting match to invalid as repacking doesn't match.");
                EngineLog.Info("Repacked: " + repacked + " orig " + text);
                record.valid = false;
            }
            return record;
        }

        /// <summary>Mask of a truth-value array as unsigned decimal text, entry i being bit i.</summary>
        public static string PackArray(bool[] values)
        {
            // A C# shift on a uint uses only the low five bits of the count, so entry 32 would
            // land on bit 0 and corrupt the mask.
            if (values.Length > 32)
                throw new ArgumentException("Can only fit 32 bits in a uint", nameof(values));
            uint mask = 0;
            for (int i = 0; i < values.Length; i++)
            {
                // Entries 0 and 2 true give 1 + 4 = 5, written as "5".
                if (values[i])
                    mask |= 1u << i;
            }
            return mask.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>A new array of <paramref name="count"/> truth values, entry i being bit i of the mask.</summary>
        public static bool[] UnpackArray(uint value, int count)
        {
            var values = new bool[count];
            // Without the limit of 32 the shift count would wrap around and repeat the low bits.
            // Mask bits at or above the count are dropped: 5 read with count 2 gives true, false.
            for (int i = 0; i < count; i++)
                values[i] = i < 32 && ((value >> i) & 1u) == 1u;
            return values;
        }

        /// <summary>Whether a board size has a custom layout with this letter.</summary>
        public static bool checkSetup(int size, Game.Setup setup) =>
            (uint)setup < (uint)LayoutCountOf(size);

        /// <summary>Whether a board size is one of the odd sizes 7 to 19.</summary>
        public static bool checkSize(int size) => size is 7 or 9 or 11 or 13 or 15 or 17 or 19;

        /// <summary>The text padded with ";0" up to the field count of the record's own text.</summary>
        public static string Updated(string text, Settings record)
        {
            // Taken from the record's own packed text, so the padding follows if Pack gains
            // fields. With eleven wanted and ten present, one ";0" is added.
            int wanted = record.Pack().Split(';').Length;
            int have = text.Split(';').Length;
            // A longer text is returned as it is and not cut, so surplus fields stay visible to
            // the comparison in Unpack.
            if (have >= wanted)
                return text;
            var padded = new StringBuilder(text);
            for (int i = have; i < wanted; i++)
                padded.Append(";0");
            return padded.ToString();
        }

        /// <summary>
        /// Letters count from 0, so size 13 accepts 0 to 11. checkSetup compares as unsigned, which
        /// turns a negative letter into a huge number that fails, and a count of 0 rejects every
        /// letter for other sizes.
        /// </summary>
        private static int LayoutCountOf(int size) => size switch
        {
            7 or 19 => 5,
            9 or 15 => 6,
            11 or 17 => 9,
            13 => 12,
            _ => 0,
        };

        /// <summary>Field <paramref name="index"/> (from 0) of the text; fields are read in order, so a short text fails here.</summary>
        private static string Field(string[] fields, int index)
        {
            // A text of three fields fails at index 3. An empty text still splits into one empty
            // field, so it passes here and is refused by the number parser instead.
            if (index >= fields.Length)
            {
                throw new IndexOutOfRangeException(
                    $"The custom rules text has {fields.Length} fields, at least {MIN_FIELD_COUNT} are needed");
            }
            return fields[index];
        }

        /// <summary>
        /// Surrounding white space and a leading sign are accepted by the parser; Unpack's
        /// comparison later marks such text invalid.
        /// </summary>
        private static int ParseSigned(string[] fields, int index)
        {
            string field = Field(fields, index);
            try
            {
                return int.Parse(field, NumberStyles.Integer, CultureInfo.InvariantCulture);
            }
            catch (FormatException)
            {
                // Keeps the exception type and replaces only the message, so a caller can still
                // tell bad digits from an out-of-range number and also learns which field it was.
                throw new FormatException(FieldError(fields, index, "is not a decimal integer"));
            }
            catch (OverflowException)
            {
                throw new OverflowException(FieldError(fields, index, "is out of range"));
            }
        }

        /// <summary>
        /// Used for the masks, which may need all 32 bits: the limit is 4294967295, and "-1" counts
        /// as out of range, not as malformed.
        /// </summary>
        private static uint ParseUnsigned(string[] fields, int index)
        {
            string field = Field(fields, index);
            try
            {
                return uint.Parse(field, NumberStyles.Integer, CultureInfo.InvariantCulture);
            }
            catch (FormatException)
            {
                throw new FormatException(FieldError(fields, index, "is not a decimal integer"));
            }
            catch (OverflowException)
            {
                throw new OverflowException(FieldError(fields, index, "is out of range"));
            }
        }

        /// <summary>
        /// Positions are counted from 1 in messages, so the rule mask at index 3 is reported as
        /// field 4.
        /// </summary>
        private static string FieldError(string[] fields, int index, string problem) =>
            $"Field {index + 1} of the custom rules text (\"{Shorten(fields[index])}\") {problem}";

        /// <summary>
        /// Bounds the message length: a field over 40 characters shows its first 40 and three dots.
        /// </summary>
        private static string Shorten(string value) => value.Length <= 40 ? value : value[..40] + "...";
    }
}
