/*
 * Measures which rule questions a consumer of the rules reads by changing one answer at a time and
 * comparing strings. A built-in rule set is copied into a RuleAnswerTable, an output method turns
 * the table into text for one place, and Flips supplies the changed copies whose text is held
 * against the unchanged one. Place pairs an output method with the list of questions that place
 * may ignore, and the theory requires the measured result and the list to agree in both
 * directions. Two further facts use the same flipped tables to check icon pictures and the stored
 * forms of custom rules. The picture digests and sprites are static and shared between tests,
 * while the state environment belongs to one test instance.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Rules;
using Tafl.Platform;

/// <summary>
/// Every rule question of the rule-set class is handled by each place that must know every rule: the custom-rules
/// codec, the rule summary, the rule icons and their pictures, the open-match details, the variant editor's controls,
/// the tutorial's pages, the notation export and the bitboard model, or is listed for that place as deliberately not
/// applying, with the reason. A question counts as handled when changing its answer alone (on one of the built-in
/// rule sets, for one piece or for all) changes what the place produces. A listed question that the place does read
/// fails too, so that the lists stay true.
/// </summary>
[Collection("State")]
public sealed class RuleQuestionCoverageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each place of the theory
    /// runs in its own environment. The field initializer runs before the constructor body, so the
    /// environment exists by the time the language preference is written.
    /// </summary>
    private readonly StateEnv env = new();

    /// <summary>
    /// The details and tutorial outputs contain text and not just keys, so the language is fixed
    /// before any test body produces them.
    /// </summary>
    public RuleQuestionCoverageTests() => PlayerPrefs.SetString(i18n.LanguagePreference, "en");

    public void Dispose() => env.Dispose();

    // The questions each place leaves alone, and why. ---------------------------------------------------------

    private static readonly Dictionary<string, string> CodecLeavesAlone = new()
    {
        ["HasKing"] = "custom rules always have a king",
        ["HasPotentialHostileTiles"] = "custom rules derive it from the throne, corner escape and base camps",
        ["HasVariegatedMen"] = "custom rules have no variegated men",
        ["IsEscapeGame"] = "custom rules are always escape games",
        ["IsTafl"] = "custom rules are always tafl",
        ["SurroundedKingOnThroneHostileForWhite"] = "custom rules have no such switch",
        ["canJumpOverOwnRegularPieces"] = "custom rules have no such switch",
        ["capturesWithJump"] = "custom rules keep the default: knights capture with their jump",
        ["cornersAreHostileFor"] = "the conversion follows the variant editor: corners hostile to every piece with corner escape, to none with edge escape",
        ["emptyThroneHostileFor"] = "the conversion keeps the custom default, an empty throne hostile to all (the variant editor has no switch for it)",
        ["getNumberOfBlackPieces"] = "follows from the custom layout of the size and letter",
        ["getNumberOfWhitePieces"] = "follows from the custom layout of the size and letter",
        ["isValid"] = "judged on reading, from the size and layout letter",
        ["kingGetsCapturedByTwo"] = "custom rules derive it: by two everywhere only without a throne and with a throne exception set",
        ["knightsAreCalledCommanders"] = "custom rules have no such switch",
    };

    /// <summary>
    /// Judged against the sentence keys alone, not their wording. The keys here are method names as
    /// plain strings, so the compiler does not notice a renamed question; the first assertion of
    /// the theory does. The indexer form also means that a name entered twice keeps the later
    /// reason without an error.
    /// </summary>
    private static readonly Dictionary<string, string> SummaryLeavesAlone = new()
    {
        ["IsEscapeGame"] = "the sentences describe escape games; the one variant that is not has no sentences of its own",
        ["IsTafl"] = "the sentences describe tafl; the one variant that is not has no sentences of its own",
        ["getNumberOfBlackPieces"] = "the layout preview shows the pieces",
        ["getNumberOfWhitePieces"] = "the layout preview shows the pieces",
        ["getSize"] = "the layout preview and the size icon show it",
        ["hasBigCorners"] = "told by the rule icons' rows (big corners), not by a sentence of the list",
        ["isValid"] = "not a rule: whether the rule set can be played",
        ["kingCanBeAnvil"] = "told by the rule icons' rows (king as anvil), not by a sentence of the list",
        ["pieceCanMoveOverEmptyThroneDespiteOneTileMovementRestriction"] = "no sentence: the one-square movement sentence covers the moves",
    };

    /// <summary>The rows of icon and sentence (the icons with their sentences).</summary>
    private static readonly Dictionary<string, string> IconRowsLeaveAlone = new()
    {
        ["HasKing"] = "every rule set with icons has a king",
        ["HasVariegatedMen"] = "no icon of its own; the sentences tell it",
        ["IsEscapeGame"] = "the icons describe escape games",
        ["IsTafl"] = "the icons describe tafl",
        ["SurroundedKingOnThroneHostileForWhite"] = "no icon of its own; the sentences tell it",
        ["baseCampsAreHostileFor"] = "no icon of its own; the sentences tell it",
        ["berserkLimitedToKeepDirection"] = "no icon of its own; the sentences tell it",
        ["berserkingLimitedToFirstCapture"] = "no icon of its own; the sentences tell it",
        ["canJump"] = "no icon of its own; the sentences tell it",
        ["canJumpFromAndToRestrictedTiles"] = "no icon of its own; the sentences tell it",
        ["canJumpOverOwnRegularPieces"] = "no icon of its own; the sentences tell it",
        ["capturesWithJump"] = "no icon of its own; the sentences tell it",
        ["cornersAreHostileFor"] = "no icon of its own; the sentences tell it",
        ["drawAfterPerpetualRepetition"] = "no icon of its own; the sentences tell it",
        ["drawIfNoCaptureAfter100Turns"] = "no icon of its own; the sentences tell it",
        ["emptyThroneHostileFor"] = "no icon of its own; the sentences tell it",
        ["getNumberOfBlackPieces"] = "the layout icon shows the pieces",
        ["getNumberOfWhitePieces"] = "the layout icon shows the pieces",
        ["hasCaptureByEnclosure"] = "no icon of its own; the sentences tell it",
        ["hasCommander"] = "no icon of its own; the sentences tell it",
        ["hasKnights"] = "no icon of its own; the sentences tell it",
        ["isValid"] = "not a rule: whether the rule set can be played",
        ["kingCanBeCapturedViaShieldwall"] = "no icon of its own; the sentences tell it",
        ["kingCanEscapeWithBerserk"] = "no icon of its own; the sentences tell it",
        ["kingMayReturnToThrone"] = "no icon of its own; the sentences tell it",
        ["knightsAreCalledCommanders"] = "no icon of its own; the sentences tell it",
        ["lossAfterPerpetualRepetition"] = "no icon of its own; the sentences tell it",
        ["movesLimitedToFirstCapture"] = "no icon of its own; the sentences tell it",
        ["pieceCanMoveOverEmptyThroneDespiteOneTileMovementRestriction"] = "no icon of its own; the sentences tell it",
    };

    /// <summary>The row of icons alone: what the rows with sentences leave alone, and a few details that only their sentences tell.</summary>
    private static readonly Dictionary<string, string> IconsLeaveAlone = new(IconRowsLeaveAlone)
    {
        ["HasPotentialHostileTiles"] = "the king's capture icon is the same with or without hostile squares; the sentence tells them",
        ["canKingBeCapturedAtEdge"] = "no icon of its own; the sentence beside the capture icon tells it",
        ["hasBigCorners"] = "the corner-escape icon is the same; the sentence of a second row tells the big corners",
    };

    /// <summary>The rows of the open-match details (icon and sentence).</summary>
    private static readonly Dictionary<string, string> DetailsLeaveAlone = new()
    {
        ["HasKing"] = "the rows describe games with a king",
        ["HasPotentialHostileTiles"] = "the capture by two is told in one sentence, with or without hostile squares",
        ["HasVariegatedMen"] = "no row of its own; the starting-position preview beside the rows shows the pieces",
        ["IsEscapeGame"] = "the rows describe escape games",
        ["IsTafl"] = "the rows describe tafl",
        ["getNumberOfBlackPieces"] = "the starting-position preview shows the pieces",
        ["getNumberOfWhitePieces"] = "the starting-position preview shows the pieces",
        ["getSize"] = "the size hint above the rows shows it",
        ["isValid"] = "not a rule: it decides whether the join button takes clicks",
        ["knightsAreCalledCommanders"] = "a name, not a rule: the knights' jump has its own row",
        ["pieceCanMoveOverEmptyThroneDespiteOneTileMovementRestriction"] = "no row: the one-square movement row covers the moves",
    };

    /// <summary>
    /// The pictures of the icons that the row of icons, the rows with sentences and the open-match details show: the
    /// questions that change none of the three places' icons, for the reasons the row of icons gives.
    /// </summary>
    private static readonly Dictionary<string, string> ArtLeavesAlone = Pick(IconsLeaveAlone,
        "HasKing", "HasPotentialHostileTiles", "HasVariegatedMen", "IsEscapeGame", "IsTafl", "canJumpOverOwnRegularPieces", "capturesWithJump",
        "getNumberOfBlackPieces", "getNumberOfWhitePieces", "isValid", "kingCanBeCapturedViaShieldwall", "knightsAreCalledCommanders",
        "pieceCanMoveOverEmptyThroneDespiteOneTileMovementRestriction");

    /// <summary>The icon names of the open-match details that have no rule icon: those rows keep the row template's own picture.</summary>
    private static readonly Dictionary<string, string> DetailIconsWithoutPicture = new()
    {
        ["draw_after_50"] = "no rule icon of that name; the row keeps the template's picture",
        ["enclosure_capture"] = "no rule icon of that name; the row keeps the template's picture",
        ["king_captured_edge"] = "no rule icon of that name; the row keeps the template's picture",
        ["time"] = "the time rows are not rules; the row keeps the template's picture",
    };

    /// <summary>
    /// The variant editor's controls after loading the rule set, as a stored custom variant is loaded: what custom
    /// rules do not hold, the editor cannot show.
    /// </summary>
    private static readonly Dictionary<string, string> EditorLeavesAlone = new(CodecLeavesAlone)
    {
        ["mayEnterBaseCamps"] = "custom base camps always block entry; the base-camp choice is none, blocking or hostile",
    };

    /// <summary>The pages the tutorial chooses for the rule set.</summary>
    private static readonly Dictionary<string, string> TutorialLeavesAlone = new()
    {
        ["HasPotentialHostileTiles"] = "the king's capture page is the same with or without hostile squares",
        ["IsEscapeGame"] = "the pages describe escape games",
        ["IsTafl"] = "the pages describe tafl",
        ["berserkLimitedToKeepDirection"] = "the catalogue has no page for it; the rule summary tells it",
        ["drawAfterPerpetualRepetition"] = "the catalogue has no page for it; the rule summary tells it",
        ["drawIfNoCaptureAfter100Turns"] = "the catalogue has no page for it; the rule summary tells it",
        ["getNumberOfBlackPieces"] = "the starting-position page copies the match's layout",
        ["getNumberOfWhitePieces"] = "the starting-position page copies the match's layout",
        ["getSize"] = "the board is the match's",
        ["hasBigCorners"] = "the board shows the match's corner squares",
        ["isValid"] = "not a rule: whether the rule set can be played",
        ["kingCanBeAnvil"] = "the catalogue has no page for it; the rule icons tell it",
        ["movesLimitedToFirstCapture"] = "the catalogue has no page for it; the rule summary tells it",
        ["pieceCanMoveOverEmptyThroneDespiteOneTileMovementRestriction"] = "no page: the one-square movement page covers the moves",
    };

    /// <summary>
    /// Judged against what ExportOutput returns, which is the rules tag and not the whole notation.
    /// That is why questions about pieces and board size are listed with reasons that point to the
    /// start position or the dimension.
    /// </summary>
    private static readonly Dictionary<string, string> ExportLeavesAlone = new()
    {
        ["HasKing"] = "the notation describes games with a king",
        ["HasPotentialHostileTiles"] = "derived from the throne, corners and base camps",
        ["HasVariegatedMen"] = "the pieces appear in the start position, which comes from the match's layout",
        ["IsEscapeGame"] = "the notation describes escape games",
        ["IsTafl"] = "the notation describes tafl",
        ["SurroundedKingOnThroneHostileForWhite"] = "the notation's rules tag has no field for it",
        ["baseCampsAreHostileFor"] = "the notation's rules tag has no field for it",
        ["berserkLimitedToKeepDirection"] = "the notation's rules tag has no field for it",
        ["berserkingLimitedToFirstCapture"] = "the notation's rules tag has no field for it",
        ["canJumpOverOwnRegularPieces"] = "the notation's rules tag has no field for it",
        ["canOnlyMoveByOneTile"] = "the notation's rules tag has no field for it",
        ["capturesWithJump"] = "the notation's rules tag has no field for it",
        ["drawIfNoCaptureAfter100Turns"] = "the notation's rules tag has no field for it",
        ["getNumberOfBlackPieces"] = "the start position lists the pieces",
        ["getNumberOfWhitePieces"] = "the start position lists the pieces",
        ["getSize"] = "the dimension is the match's board",
        ["hasBaseCamps"] = "the notation's rules tag has no field for it",
        ["hasBigCorners"] = "the notation's rules tag has no field for it",
        ["hasCaptureByEnclosure"] = "the notation's rules tag has no field for it",
        ["hasCommander"] = "the pieces appear in the start position, which comes from the match's layout",
        ["hasGuards"] = "the pieces appear in the start position, which comes from the match's layout",
        ["hasKnights"] = "the pieces appear in the start position, which comes from the match's layout",
        ["hasThrone"] = "the notation's rules tag has no field for it",
        ["isValid"] = "not a rule: whether the rule set can be played",
        ["kingCanBeCapturedViaShieldwall"] = "the notation's rules tag has no field for it",
        ["kingCanEscapeWithBerserk"] = "the notation's rules tag has no field for it",
        ["kingGetsCapturedbyTwoExceptOnThrone"] = "the notation's rules tag has no field for it",
        ["knightsAreCalledCommanders"] = "a name, not a rule",
        ["lostWhenSurrounded"] = "the notation's rules tag has no field for it",
        ["mayEnterBaseCamps"] = "the notation's rules tag has no field for it",
        ["movesLimitedToFirstCapture"] = "the notation's rules tag has no field for it",
        ["pieceCanMoveOverEmptyThroneDespiteOneTileMovementRestriction"] = "the notation's rules tag has no field for it",
    };

    /// <summary>
    /// Judged against the fields the model holds straight after construction. A question consulted
    /// only later, through a match or rule set the model keeps, does not show up in that output and
    /// would have to be listed here.
    /// </summary>
    private static readonly Dictionary<string, string> BitBoardsLeaveAlone = new()
    {
        ["HasPotentialHostileTiles"] = "derived from the throne, corners and base camps, which the model reads",
        ["HasVariegatedMen"] = "not modelled: the bitboard model covers the rules of the variants it is checked against (BitBoardAgreementTests), none of which uses it",
        ["IsEscapeGame"] = "the model plays escape games",
        ["IsTafl"] = "the model plays tafl",
        ["SurroundedKingOnThroneHostileForWhite"] = "not modelled: the bitboard model covers the rules of the variants it is checked against (BitBoardAgreementTests), none of which uses it",
        ["berserkLimitedToKeepDirection"] = "not modelled: the bitboard model covers the rules of the variants it is checked against (BitBoardAgreementTests), none of which uses it",
        ["berserkingLimitedToFirstCapture"] = "not modelled: the bitboard model covers the rules of the variants it is checked against (BitBoardAgreementTests), none of which uses it",
        ["canJump"] = "not modelled: the bitboard model covers the rules of the variants it is checked against (BitBoardAgreementTests), none of which uses it",
        ["canJumpFromAndToRestrictedTiles"] = "not modelled: the bitboard model covers the rules of the variants it is checked against (BitBoardAgreementTests), none of which uses it",
        ["canJumpOverOwnRegularPieces"] = "not modelled: the bitboard model covers the rules of the variants it is checked against (BitBoardAgreementTests), none of which uses it",
        ["getNumberOfBlackPieces"] = "the model takes the pieces from the match's board",
        ["getNumberOfWhitePieces"] = "the model takes the pieces from the match's board",
        ["getSize"] = "the model takes the size from the match's board",
        ["getStartingPlayer"] = "the model takes the side to move from the match",
        ["hasBigCorners"] = "not modelled: the bitboard model covers the rules of the variants it is checked against (BitBoardAgreementTests), none of which uses it",
        ["hasCaptureByEnclosure"] = "not modelled: the bitboard model covers the rules of the variants it is checked against (BitBoardAgreementTests), none of which uses it",
        ["hasCommander"] = "not modelled: the bitboard model covers the rules of the variants it is checked against (BitBoardAgreementTests), none of which uses it",
        ["hasGuards"] = "not modelled: the bitboard model covers the rules of the variants it is checked against (BitBoardAgreementTests), none of which uses it",
        ["hasKnights"] = "not modelled: the bitboard model covers the rules of the variants it is checked against (BitBoardAgreementTests), none of which uses it",
        ["isValid"] = "not a rule: whether the rule set can be played",
        ["kingCanBeAnvil"] = "the model's variants make the king an anvil exactly when he is armed, which it reads",
        ["kingCanBeCapturedViaShieldwall"] = "not modelled: the bitboard model covers the rules of the variants it is checked against (BitBoardAgreementTests), none of which uses it",
        ["kingCanEscapeWithBerserk"] = "not modelled: the bitboard model covers the rules of the variants it is checked against (BitBoardAgreementTests), none of which uses it",
        ["kingGetsCapturedbyTwoExceptOnThrone"] = "not modelled: the bitboard model covers the rules of the variants it is checked against (BitBoardAgreementTests), none of which uses it",
        ["knightsAreCalledCommanders"] = "a name, not a rule",
        ["mayEnterBaseCamps"] = "not modelled: none of the variants the model is checked against (BitBoardAgreementTests) has base camps",
        ["movesLimitedToFirstCapture"] = "not modelled: the bitboard model covers the rules of the variants it is checked against (BitBoardAgreementTests), none of which uses it",
        ["pieceCanMoveOverEmptyThroneDespiteOneTileMovementRestriction"] = "not modelled: the bitboard model covers the rules of the variants it is checked against (BitBoardAgreementTests), none of which uses it",
    };

    /// <summary>
    /// Copies the chosen reasons, so the two lists cannot drift apart in wording. A question absent
    /// from the source list throws KeyNotFoundException and one named twice throws
    /// ArgumentException, both while the class is being initialised. Static initializers run from
    /// top to bottom, so a list that is copied or picked from must stand above the list that uses
    /// it.
    /// </summary>
    private static Dictionary<string, string> Pick(Dictionary<string, string> from, params string[] questions) =>
        questions.ToDictionary(q => q, q => from[q]);

    // What each place produces from a rule set. -----------------------------------------------------------------

    /// <summary>The custom rules made from a rule set, in both stored forms.</summary>
    private static string CodecOutput(Game.Variant variant, IRules rules)
    {
        // The answer table does not override ToCustomRules, so the inherited conversion runs and
        // asks the table's changed answers. Joining both forms means a question counts as read
        // when it alters either one; the round-trip test checks that the two forms agree with the
        // rules they came from.
        var custom = rules.ToCustomRules();
        return custom.Pack() + "\n" + custom.WriteToJSON();
    }

    /// <summary>
    /// The variant is not used here or in several of its neighbours; it is there so that the output
    /// methods share the one signature Place returns.
    /// </summary>
    private static string SummaryOutput(Game.Variant variant, IRules rules) => string.Join(",", RulesSummary.SentenceKeysOf(rules));

    /// <summary>
    /// Order is part of the output, so an answer that merely moves an icon to another position
    /// counts as read.
    /// </summary>
    private static string IconsOutput(Game.Variant variant, IRules rules) => string.Join(",", RulesSprites.IconNamesOfRules(rules));

    /// <summary>
    /// Pairs the icon with its sentence key, so a question told by the sentence alone still changes
    /// the output. A row without an icon contributes an empty name before the colon.
    /// </summary>
    private static string IconRowsOutput(Game.Variant variant, IRules rules) =>
        string.Join(",", RulesSprites.InfoNamesOfRules(rules).Select(r => r.icon + ":" + r.key));

    /// <summary>
    /// Compares the text of a row as well as its icon, so a change of wording under the same icon
    /// counts. Passing null twice keeps rows that come from a shown match or challenge, such as the
    /// time rows, out of the comparison.
    /// </summary>
    private static string DetailsOutput(Game.Variant variant, IRules rules) =>
        string.Join(",", MatchBrowserDetails.DetailRows(rules, null, null).Select(r => r.icon + ":" + r.text));

    /// <summary>
    /// One set of sprites serves the whole class, so the digests cached below refer to the same
    /// pictures that the picture test looks up.
    /// </summary>
    private static readonly RulesSprites Sprites = new();
    /// <summary>
    /// Digest by icon name, kept for the whole run because the same few icons recur for hundreds of
    /// flipped rule sets and encoding a picture each time is slow. Nothing removes entries, so a
    /// picture must not change under its name. A plain dictionary suffices since xUnit runs the
    /// tests of one class one after another.
    /// </summary>
    private static readonly Dictionary<string, string> Fingerprints = new();

    /// <summary>The icon names the three icon places name for a rule set, in their order.</summary>
    private static IEnumerable<string?> ShownIconNames(IRules rules) =>
        RulesSprites.IconNamesOfRules(rules)
            .Concat(RulesSprites.InfoNamesOfRules(rules).Select(r => r.icon))
            .Concat(MatchBrowserDetails.DetailRows(rules, null, null).Select(r => r.icon));

    /// <summary>
    /// Works on pictures instead of names: swapping one icon for another with the same picture
    /// changes nothing here. An icon without a picture still adds a "-", so a row that appears or
    /// vanishes is noticed, while a swap between two names that both lack a picture is not.
    /// </summary>
    private static string ArtOutput(Game.Variant variant, IRules rules) => string.Join(",", ShownIconNames(rules).Select(Fingerprint));

    /// <summary>A digest of the picture shown for an icon name; "-" for none.</summary>
    private static string Fingerprint(string? icon)
    {
        // A row without an icon and a name without a sprite both end here, and neither is cached.
        if (icon == null || Sprites.Icon(icon) is not { } sprite)
            return "-";
        if (!Fingerprints.TryGetValue(icon, out var print))
        {
            // Hashes the encoded PNG and keeps the first 8 of the 32 digest bytes, giving 16 hex
            // digits, which is short enough to join into one line per rule set.
            print = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(sprite.Picture.EncodeToPng()), 0, 8);
            Fingerprints[icon] = print;
        }
        return print;
    }

    private static string EditorOutput(Game.Variant variant, IRules rules)
    {
        // A fresh editor for each call, so no control keeps a value from the rule set loaded
        // before. Reusing one could make a question look read, or hide that it was, depending on
        // the order of the flips.
        var editor = new GameObject("editor").AddComponent<CustomRulesCreation>();
        editor.LoadRules(rules);
        // Reads the controls back as text through the helper of the editor's own tests, and does
        // so before the object is destroyed. A control which that helper leaves out is invisible
        // to this check as well.
        string state = CustomRulesCreationTests.State(editor);
        // The theory calls this once or more for each question and rule set, so the object is
        // removed here instead of piling up until the test ends.
        GameObject.Destroy(editor.gameObject);
        return state;
    }

    /// <summary>The pages the tutorial makes for the rule set, each with its sentence and its pieces' moves.</summary>
    private static string TutorialOutput(Game.Variant variant, IRules rules)
    {
        var board = new GameObject("tutorial").AddComponent<TutorialBoard>();
        // The match is an ordinary one of the variant; the changed answers reach the board through
        // Rules alone. A page that asked the match's own rules would therefore show no change, and
        // the question behind it would be reported as unread.
        board.Match = new Game(variant, null);
        board.Rules = rules;
        // Writes builder, description and pieces with their moves, so a page that keeps its text
        // but demonstrates another move counts as changed. A piece P on 3,4 that moves to 3,5 and
        // then 3,6 reads "P@3,4>3,5>3,6"; without moves it reads "P@3,4>".
        string pages = string.Join("\n", board.CreateTutorialPages().Select(p => p.Builder + ": " + p.description + " "
            + string.Join(" ", p.pieces.Select(t => t.Piece + "@" + t.x + "," + t.y + ">" + string.Join(">", t.Moves.Select(m => m.x + "," + m.y))))));
        GameObject.Destroy(board.gameObject);
        return pages;
    }

    /// <summary>The rules tag of the notation of the variant's match at its start, the match asking the given rules.</summary>
    private static string ExportOutput(Game.Variant variant, IRules rules)
    {
        // The object initializer runs after the constructor, so the board is laid out from the
        // variant and the rule questions asked from then on go to the table. A flipped size or
        // piece count therefore does not alter the board itself.
        var game = new Game(variant, null) { rules = rules };
        return new ExportOTG { game = game }.GetRules();
    }

    /// <summary>Everything the bitboard model holds once built from the variant's match at its start, the match asking the given rules.</summary>
    private static string BitBoardsOutput(Game.Variant variant, IRules rules)
    {
        // As in the export, the rules are replaced after the match is constructed and before the
        // model is built, because the model takes its copy of the rules in its constructor.
        var game = new Game(variant, null) { rules = rules };
        var text = new StringBuilder();
        // Goes through the fields by reflection, so private state counts and a field added to the
        // model is compared without any change here.
        Dump(new BitBoards.BitBoards(game), text, 0);
        return text.ToString();
    }

    /// <summary>
    /// One theory case per name. A new place needs an entry here as well as an arm in Place: a name
    /// without an arm throws, and an arm without a name is not run.
    /// </summary>
    public static TheoryData<string> Places => new() { "codec", "summary", "icons", "icon rows", "details", "icon art", "editor", "tutorial", "export", "bitboards" };

    /// <summary>
    /// Keeps an output method and its list together, so a place cannot be checked against the list
    /// of another.
    /// </summary>
    private static (Func<Game.Variant, IRules, string> output, Dictionary<string, string> leftAlone) Place(string name) => name switch
    {
        "codec" => (CodecOutput, CodecLeavesAlone),
        "summary" => (SummaryOutput, SummaryLeavesAlone),
        "icons" => (IconsOutput, IconsLeaveAlone),
        "icon rows" => (IconRowsOutput, IconRowsLeaveAlone),
        "details" => (DetailsOutput, DetailsLeaveAlone),
        "icon art" => (ArtOutput, ArtLeavesAlone),
        "editor" => (EditorOutput, EditorLeavesAlone),
        "tutorial" => (TutorialOutput, TutorialLeavesAlone),
        "export" => (ExportOutput, ExportLeavesAlone),
        "bitboards" => (BitBoardsOutput, BitBoardsLeaveAlone),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// Variants for which CreateRules returns null are left out, which is what makes the
    /// null-forgiving calls on CreateRules in the tests below valid.
    /// </summary>
    private static readonly Game.Variant[] BuiltIn = Enum.GetValues<Game.Variant>().Where(v => Game.CreateRules(v) != null).ToArray();

    // The checks. -------------------------------------------------------------------------------------------------

    [Fact]
    public void TheAnswerTableAnswersEveryQuestion()
    {
        // Looks a question up on the table by name and parameter types. The method found is
        // declared by RuleAnswerTable if it is overridden there, and by a base class if not. A
        // question missing from the table would answer from the base class, and flipping it would
        // have no effect anywhere.
        var missing = RuleAnswerTable.Questions
            .Where(q => typeof(RuleAnswerTable).GetMethod(q.Name, q.GetParameters().Select(p => p.ParameterType).ToArray())!.DeclaringType != typeof(RuleAnswerTable))
            .Select(q => q.Name);
        Assert.Empty(missing);
        // Guards against an empty success: if the reflection filter matched nothing, the list of
        // missing questions would be empty too and the assertion above would pass.
        Assert.True(RuleAnswerTable.Questions.Count > 40, "The rule questions were not found by reflection.");
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void EveryQuestionIsHandledOrListedAsNotApplying(string place)
    {
        var (output, leftAlone) = Place(place);
        var names = RuleAnswerTable.Questions.Select(q => q.Name).ToHashSet();
        // Catches list entries left behind when a question is renamed or removed. Such an entry
        // would otherwise go unnoticed, since the loop below walks the questions and not the list.
        Assert.Empty(leftAlone.Keys.Where(k => !names.Contains(k)).Select(k => "listed but no such question: " + k));

        // The unchanged output is also made from a table and not from the original rule set, so
        // the two sides of a comparison differ in the flipped answer and in nothing else.
        var bases = BuiltIn.Select(v => (variant: v, table: RuleAnswerTable.Of(Game.CreateRules(v)!))).ToList();
        var plain = bases.ToDictionary(b => b.variant, b => output(b.variant, b.table));
        // Copies the table and demands the same output again. If an output varied between runs, or
        // depended on state left by an earlier call, every flip would seem to change it and each
        // question would pass as read.
        foreach (var (variant, table) in bases)
            Assert.Equal(plain[variant], output(variant, RuleAnswerTable.Of(table)));

        // Gathers the problems instead of stopping at the first, so one run names every question
        // that needs attention for the place.
        var problems = new List<string>();
        foreach (var q in RuleAnswerTable.Questions)
        {
            // One changed output in any rule set is enough. Trying them all matters because an
            // answer may count only together with another rule that some variants have and others
            // lack. The search stops at the first difference, so unread questions cost the most:
            // they go through every variant and flip.
            bool read = bases.Any(b => Flips(b.table, q).Any(f => output(b.variant, f) != plain[b.variant]));
            bool listed = leftAlone.ContainsKey(q.Name);
            // Two of the four combinations are fine: read and not listed, or listed and not read.
            // The other two are reported, each with its own remedy.
            if (!read && !listed)
                problems.Add(q.Name + ": changing its answer changes nothing here; handle it, or list it with the reason it does not apply");
            else if (read && listed)
                problems.Add(q.Name + ": listed as not applying, but changing its answer changes what is produced; take it off the list");
        }
        Assert.True(problems.Count == 0, place + ":\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Every icon name that the row of icons or the rows with sentences name, for any built-in rule set with any one
    /// answer changed, has a picture of its own; so has every icon name of the open-match details but those listed.
    /// </summary>
    [Fact]
    public void EveryIconNameShownHasItsPicture()
    {
        // The two sets stay apart because the names in the panels must all have pictures, while
        // those in the details may fall under the listed exceptions.
        var panels = new HashSet<string>();
        var details = new HashSet<string>();
        foreach (var variant in BuiltIn)
        {
            var table = RuleAnswerTable.Of(Game.CreateRules(variant)!);
            // The unchanged table comes first, followed by the flips. Flipped rule sets bring out
            // icons for rule combinations that no built-in variant has, which a check of the
            // built-in sets alone would miss.
            foreach (var rules in RuleAnswerTable.Questions.SelectMany(q => Flips(table, q)).Prepend(table))
            {
                panels.UnionWith(RulesSprites.IconNamesOfRules(rules));
                // OfType drops the null icons of rows that show a sentence without a picture.
                panels.UnionWith(RulesSprites.InfoNamesOfRules(rules).Select(r => r.icon).OfType<string>());
                details.UnionWith(MatchBrowserDetails.DetailRows(rules, null, null).Select(r => r.icon).OfType<string>());
            }
        }
        // The time rows come with a shown match or challenge, not from the rule set.
        details.Add("time");
        Assert.Empty(panels.Where(n => Sprites.Icon(n) == null).Select(n => "no picture: " + n));
        // Found by lookup and then compared with the exception list in both directions: a missing
        // picture must be listed, and a listed name must be missing.
        var missing = details.Where(n => Sprites.Icon(n) == null).ToHashSet();
        Assert.Empty(missing.Where(n => !DetailIconsWithoutPicture.ContainsKey(n)).Select(n => "no picture: " + n));
        // An entry fails here when its icon has gained a picture, and also when no row names it
        // any more. The hand-added "time" above is what lets its entry pass.
        Assert.Empty(DetailIconsWithoutPicture.Keys.Where(n => !missing.Contains(n)).Select(n => "listed but has a picture or is not named: " + n));
        // Names are made distinct before their digests are counted, because an icon shown in both
        // the panels and the details would otherwise be counted twice and look like two icons
        // sharing a picture.
        var prints = panels.Concat(details).Where(n => Sprites.Icon(n) != null).Distinct().Select(n => (n, print: Fingerprint(n))).ToList();
        Assert.Equal(prints.Count, prints.Select(p => p.print).Distinct().Count());
    }

    /// <summary>The custom rules made from any rule set (each built-in one and each with one answer changed) read back from both stored forms as they were written.</summary>
    [Fact]
    public void TheCodecRoundTripKeepsEveryAnswer()
    {
        var problems = new List<string>();
        foreach (var variant in BuiltIn)
        {
            var table = RuleAnswerTable.Of(Game.CreateRules(variant)!);
            foreach (var rules in RuleAnswerTable.Questions.SelectMany(q => Flips(table, q)).Prepend(table))
            {
                // What must survive is the custom rule set, not the table it came from: the
                // conversion may drop answers that custom rules cannot hold, and that loss is the
                // concern of the codec's list.
                var custom = rules.ToCustomRules();
                string answers = Answers(custom);
                var fromText = CustomRules.Unpack(custom.Pack());
                // Size, name and setup are handed over beside the JSON, whereas the text form is
                // read back from its string alone.
                var fromJson = CustomRules.ReadFromJSON(custom.getSize(), custom.getName(), custom.getSetup(), custom.WriteToJSON());
                // The text form does not carry validity: reading it judges the size and layout anew.
                if (Answers(fromText, skipValidity: true) != Answers(custom, skipValidity: true))
                    problems.Add($"{variant}: the text form {custom.Pack()} reads back otherwise");
                // The JSON form is held to the complete answers, validity included, unlike the
                // text form above.
                if (Answers(fromJson) != answers)
                    problems.Add($"{variant}: the JSON form {custom.WriteToJSON()} reads back otherwise");
            }
        }
        // Flips that the conversion ignores yield the same custom rules and hence the same
        // message, so duplicates are removed before the first 20 are shown.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(20)));
    }

    // Helpers. ----------------------------------------------------------------------------------------------------

    /// <summary>The rule set with the answer to <paramref name="q"/> changed: for all pieces, and for each piece alone.</summary>
    private static IEnumerable<RuleAnswerTable> Flips(RuleAnswerTable table, MethodInfo q)
    {
        // Without a piece, Flip changes a per-piece question for all eight piece codes at once.
        // Such a question therefore yields 1 + 8 = 9 tables, and any other question exactly one.
        yield return table.Flip(q);
        if (!RuleAnswerTable.AsksAboutAPiece(q))
            yield break;
        // Single-piece flips find places that ask about one kind of piece or compare pieces with
        // each other. With true for the king and false for the rest, for instance, the flip above
        // leaves the king still different from the others, while flipping the king alone makes
        // them equal.
        foreach (sbyte p in RuleAnswerTable.Pieces)
            yield return table.Flip(q, p);
    }

    /// <summary>
    /// Turns a rule set into comparable text by asking it every question again. Name and setup are
    /// not questions, so a difference in those goes unseen by the round-trip test.
    /// </summary>
    private static string Answers(IRules rules, bool skipValidity = false)
    {
        var lines = RuleAnswerTable.Of(rules).Describe().Split('\n');
        // Lines look like "isValid(-1)=True". The opening bracket in the prefix keeps a question
        // whose name merely begins with the same word from being dropped too.
        return string.Join("\n", skipValidity ? lines.Where(l => !l.StartsWith(nameof(IRules.isValid) + "(", StringComparison.Ordinal)) : lines);
    }

    /// <summary>Writes every field of an object, and of the objects it holds, except the match and the rule set it was built from.</summary>
    private static void Dump(object? value, StringBuilder text, int depth)
    {
        // The root is depth 0 and eight levels below it are allowed. Objects that refer back to
        // each other would otherwise recurse without end, so a cycle ends in this exception
        // instead of a stack overflow.
        if (depth > 8)
            throw new InvalidOperationException("The bitboard model nests deeper than expected.");
        switch (value)
        {
            case null:
                text.Append("null");
                return;
            // Strings are taken here because they are enumerable and would otherwise be written
            // character by character as a list. The numeric types need it as well, since the field
            // walk at the end is meant for composite objects.
            case string or bool or Enum or sbyte or byte or short or ushort or int or uint or long or ulong or float or double or char:
                text.Append(value);
                return;
            // A mark in place of the contents is essential: the table holds its own answers in a
            // field, so writing it out, directly or through the match, would make every flip
            // change the text and every question count as read by the model.
            case Game or IRules:
                text.Append('*');
                return;
            // Matched before the general sequence case, since a dictionary is enumerable too.
            // Entries are written in enumeration order, so the same entries inserted in another
            // order give different text.
            case IDictionary dictionary:
                text.Append('{');
                foreach (DictionaryEntry entry in dictionary)
                {
                    Dump(entry.Key, text, depth + 1);
                    text.Append(':');
                    Dump(entry.Value, text, depth + 1);
                    text.Append(',');
                }
                text.Append('}');
                return;
            // Covers arrays and other collections, nested ones by recursion. An array of several
            // dimensions is written as one flat run of elements, without its shape.
            case IEnumerable list:
                text.Append('[');
                foreach (object? item in list)
                {
                    Dump(item, text, depth + 1);
                    text.Append(',');
                }
                text.Append(']');
                return;
        }
        text.Append(value.GetType().Name).Append('(');
        // Climbs the base types one by one because reflection on a derived type does not return
        // the private fields of its bases. Together with DeclaredOnly this writes each field once.
        for (var type = value.GetType(); type != null && type != typeof(object); type = type.BaseType)
        {
            // Instance fields include the hidden ones behind auto-properties, so those values are
            // compared as well. Static fields are left out, so a rule answer stored in one would
            // not be seen.
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // The field name goes in with the value, so a value that moves from one field to
                // another still changes the text.
                text.Append(field.Name).Append('=');
                Dump(field.GetValue(value), text, depth + 1);
                text.Append(';');
            }
        }
        text.Append(')');
    }
}
