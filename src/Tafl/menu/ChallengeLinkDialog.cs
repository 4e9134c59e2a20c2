/*
 * Runs both ends of a challenge: making one and opening one by code. Create builds the hidden
 * widget tree, and the first Show loads the remembered variant and ranked choice. The creating
 * path goes from RecreateLink through the game service to LinkCreated, the opening path from
 * OpenChallenge through CodeOf and the service to ReceivedChallengeDetails. Each path disables its
 * own button while its request runs, and its callback enables it again. Variant number and custom
 * file name form a pair shared by picker, preferences and request, so they have to change
 * together.
 */
using Myra.Graphics2D.UI;
using Rules;
using Tafl.Platform;

/// <summary>
/// The challenge dialog: creates a challenge (variant, side, ranked) whose link the server returns, shown in a field
/// and put on the clipboard; and opens a challenge by its code in the open-match details, where it can be accepted.
/// </summary>
public class ChallengeLinkDialog : DialogView
{
    /// <summary>
    /// Stored as 1 or 0; a missing entry counts as ranked.
    /// </summary>
    public const string PREF_LAST_TIME_RANKED = "Challenge_Last_Ranked";
    public const string PREF_LAST_VARIANT_KEY = "Challenge_Last_Variant";
    /// <summary>
    /// Goes with the variant number under the key above and matters only when that number is
    /// CUSTOM; otherwise the number alone names the rules.
    /// </summary>
    public const string PREF_LAST_VARIANT_FILE_KEY = "Challenge_Last_Variant_Filename";

    /// <summary>
    /// This widget and the others marked null! are filled by Build, which Create runs before
    /// handing the dialog out; a component added without Create would still have them null.
    /// </summary>
    public TextBox InputField = null!;
    public int selectedVariant = (int)Game.Variant.DROMVALDE;
    public string selectedCustomFile = "";
    public Button SideAttacker = null!;
    public Button SideDefender = null!;
    public Button SideBoth = null!;
    public Button RankedMatchToggle = null!;
    /// <summary>
    /// Side sets this flag and the two below together, so exactly one is true after a tap. The
    /// attackers are the choice until then, since the side isn't among the remembered settings.
    /// </summary>
    public bool asBlack = true;
    public bool asWhite;
    public bool asBoth;
    public Button OpenChallengeButton = null!;
    public TextBox CodeInput = null!;
    /// <summary>
    /// May be null; a challenge that is found then opens no details.
    /// </summary>
    public MatchBrowserDetails? DetailsDialog;
    public Button CreateLinkButton = null!;
    public List<Widget> icons = new();
    public Label VariantName = null!;
    public Image VariantImage = null!;
    public VariantSelectionList? VariantSelection;
    public Button VariantButton = null!;
    public RulesSprites? rulesSprites;
    public HorizontalStackPanel RuleIconContainer = null!;
    /// <summary>
    /// When set, takes precedence over the service held by Storage.
    /// </summary>
    public BrekkvarGamesService? gameService;
    public bool Initialised;

    /// <summary>
    /// Looked up at each use, so a service that appears after the dialog was built is still found.
    /// Callers must handle null.
    /// </summary>
    private BrekkvarGamesService? Service => gameService ?? Storage.Find()?.gameService;

    /// <summary>Makes the dialog (hidden) as a layer of <paramref name="ui"/>, under its owner; Return and Escape close it.</summary>
    public static ChallengeLinkDialog Create(UiRoot ui, IViewOwner? owner, MatchBrowserDetails? details, MessageWindow? messageWindow = null)
    {
        // Parented to the owner's game object when there is one.
        var d = new GameObject("ChallengeLinkDialog", owner?.gameObject).AddComponent<ChallengeLinkDialog>();
        d.DetailsDialog = details;
        d.rulesSprites = d.gameObject.AddComponent<RulesSprites>();
        d.Place(ui, d.Build(), MenuStyle.DialogLayer);
        d.Messages = messageWindow;
        return d;
    }

    /// <summary>
    /// Creates all widgets and wires their clicks. The side buttons get no selected look here;
    /// UpdateButtons gives it to them on the first Show.
    /// </summary>
    private Panel Build()
    {
        (VariantButton, VariantImage, VariantName) = MenuStyle.VariantButton("ChallengeVariantButton", null, SelectNewVariant);
        RuleIconContainer = OnlineForms.RuleIconRow();
        SideAttacker = OnlineForms.Choice(MenuStyle.T("black_player_attacker_short"), "ChallengeSideAttacker", () => Side(true, false, false));
        SideDefender = OnlineForms.Choice(MenuStyle.T("white_player_defender_short"), "ChallengeSideDefender", () => Side(false, true, false));
        SideBoth = OnlineForms.Choice(MenuStyle.T("statistics_both_sides"), "ChallengeSideBoth", () => Side(false, false, true));
        RankedMatchToggle = OnlineForms.Toggle("options_ranked_match", "ChallengeRanked", true, RankedMatchSelected);
        InputField = OnlineForms.Field("ChallengeLink");
        // Only LinkCreated writes to this field; the player can read the link but not edit it.
        InputField.Readonly = true;
        CreateLinkButton = Theme.Button(MenuStyle.T("challenge_create"), Theme.ButtonKind.Accent);
        CreateLinkButton.Id = "ChallengeCreate";
        CreateLinkButton.Click += (_, _) => RecreateLink();
        CodeInput = OnlineForms.Field("ChallengeCode", hintKey: "challenge_enter_code");
        OpenChallengeButton = Theme.Button(MenuStyle.T("challenge_accept"));
        OpenChallengeButton.Id = "ChallengeOpen";
        OpenChallengeButton.Click += (_, _) => OpenChallenge();
        var close = Theme.Button(MenuStyle.T("close"));
        close.Id = "ChallengeClose";
        close.Click += (_, _) =>
        {
            PlayClickSound();
            Close();
        };
        var content = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets =
            {
                OnlineForms.Header("challenge_title", close),
                MenuStyle.Muted(MenuStyle.T("challenge_description"), wrap: true),
                VariantButton,
                RuleIconContainer,
                OnlineForms.Labelled("options_side", new HorizontalStackPanel { Spacing = Theme.Step, Widgets = { SideAttacker, SideDefender, SideBoth } }),
                RankedMatchToggle,
                Row(InputField, CreateLinkButton),
                new Panel { Height = 2, Background = Theme.Brush(Theme.Colors.Border) },
                OnlineForms.Labelled("challenge_enter_code", Row(CodeInput, OpenChallengeButton)),
            },
        };
        var root = MenuStyle.Dialog(content, 90 * Theme.Step, out _);
        root.Id = "ChallengeLinkDialog";
        return root;
    }

    /// <summary>
    /// The field takes the width left over by the button, which keeps its natural size. The field
    /// needs no column set, as a grid places widgets in column 0 by default.
    /// </summary>
    private static Grid Row(Widget field, Widget button)
    {
        var g = new Grid { ColumnSpacing = Theme.Step };
        g.ColumnsProportions.Add(new Proportion(ProportionType.Fill));
        g.ColumnsProportions.Add(new Proportion(ProportionType.Auto));
        Grid.SetColumn(button, 1);
        g.Widgets.Add(field);
        g.Widgets.Add(button);
        return g;
    }

    /// <summary>Shows the dialog with the remembered choices (read once).</summary>
    public override void Show()
    {
        // Later openings skip this, so choices made while the dialog existed are kept instead of
        // being read from the preferences again.
        if (!Initialised)
        {
            Initialise();
        }
        // Both buttons are enabled on each opening, so a request that was still unanswered when
        // the dialog closed can't leave one of them disabled.
        CreateLinkButton.Enabled = true;
        OpenChallengeButton.Enabled = true;
        base.Show();
    }

    /// <summary>
    /// Loads the stored choices into fields and widgets, so Build must have run. A stored variant
    /// that can no longer be used is replaced before anything is drawn from it.
    /// </summary>
    public void Initialise()
    {
        Initialised = true;
        bool ranked = PlayerPrefs.GetInt(PREF_LAST_TIME_RANKED, 1) == 1;
        RankedMatchSelected(ranked);
        selectedVariant = PlayerPrefs.GetInt(PREF_LAST_VARIANT_KEY, (int)Game.Variant.DROMVALDE);
        selectedCustomFile = PlayerPrefs.GetString(PREF_LAST_VARIANT_FILE_KEY, "");
        // The file is read only for CUSTOM, thanks to the short circuit. A custom file that yields
        // no rules, or a number that names no variant, falls back to the default.
        if ((selectedVariant == (int)Game.Variant.CUSTOM && NewGameSelection.ReadCustomRules(selectedCustomFile) == null)
            || OnlineForms.NamesNoVariant(selectedVariant))
        {
            ForgetCustomVariant();
        }
        UpdateButton();
        UpdateButtons();
    }

    /// <summary>
    /// Falls back to DROMVALDE and hands that to RememberVariant too, so the unusable choice
    /// doesn't come back at the next start. It redraws nothing; callers do that themselves.
    /// </summary>
    private void ForgetCustomVariant()
    {
        selectedVariant = (int)Game.Variant.DROMVALDE;
        selectedCustomFile = "";
        OnlineForms.RememberVariant(PREF_LAST_VARIANT_KEY, PREF_LAST_VARIANT_FILE_KEY, selectedVariant, "");
    }

    private void Side(bool black, bool white, bool both)
    {
        asBlack = black;
        asWhite = white;
        asBoth = both;
        UpdateButtons();
        PlayClickSound();
    }

    /// <summary>
    /// Redraws the selection from the three flags; call it after any change to them.
    /// </summary>
    public void UpdateButtons()
    {
        Theme.SetSelected(SideAttacker, asBlack);
        Theme.SetSelected(SideDefender, asWhite);
        Theme.SetSelected(SideBoth, asBoth);
    }

    /// <summary>
    /// Serves both as the toggle's callback and as the way Initialise applies the stored value. The
    /// toggle itself holds the state, which RecreateLink reads back from it.
    /// </summary>
    public void RankedMatchSelected(bool ranked) => OnlineForms.SetOn(RankedMatchToggle, ranked);

    public void SelectNewVariant()
    {
        PlayClickSound();
        // The picker is made on first use and then reused. Its callback reads the fields when
        // called, so it reports the current custom file, or null for a built-in variant.
        VariantSelection ??= OnlineForms.Picker(Ui!, gameObject, () => selectedVariant == (int)Game.Variant.CUSTOM ? selectedCustomFile : null, UpdateButton);
        VariantSelection.Show((Game.Variant)selectedVariant, selectedCustomFile, NewVariantSelected);
    }

    public void NewVariantSelected(Game.Variant newVariant, string newFile)
    {
        selectedVariant = (int)newVariant;
        // Null becomes "", keeping the field non-null for the preferences and the file lookup.
        selectedCustomFile = newFile ?? "";
        OnlineForms.RememberVariant(PREF_LAST_VARIANT_KEY, PREF_LAST_VARIANT_FILE_KEY, selectedVariant, selectedCustomFile);
        UpdateButton();
    }

    /// <summary>
    /// Draws picture, name and rule icons of the current choice. The fallback passed along resets
    /// the choice and returns the replacement number, so the fields agree with what is drawn
    /// instead.
    /// </summary>
    public void UpdateButton() =>
        OnlineForms.ShowVariant(VariantImage, VariantName, selectedVariant, selectedCustomFile, () =>
        {
            ForgetCustomVariant();
            return selectedVariant;
        }, UpdateIcons);

    /// <summary>
    /// The icons list is kept between calls and handed over with the row, so the same list
    /// accompanies each refill.
    /// </summary>
    public void UpdateIcons(IRules rules) => OnlineForms.FillRuleIcons(RuleIconContainer, icons, null, rulesSprites, rules);

    /// <summary>The creator's position: the attackers' seat with the attackers, else the defenders'.</summary>
    public static int Position(bool asBlack, bool blackFirst) => asBlack ? (blackFirst ? 1 : 2) : (blackFirst ? 2 : 1);

    public void RecreateLink()
    {
        PlayClickSound();
        bool ranked = OnlineForms.IsOn(RankedMatchToggle);
        // Saved before the checks below, so the ranked choice is remembered even when no challenge
        // comes about.
        PlayerPrefs.SetInt(PREF_LAST_TIME_RANKED, ranked ? 1 : 0);
        PlayerPrefs.Save();
        IRules? rules = null;
        bool blackFirst;
        if (selectedVariant == (int)Game.Variant.CUSTOM)
        {
            // The custom file is read afresh, because it may have gone or changed since it was
            // chosen. If it yields no rules, the player gets a message, the choice is reset and
            // redrawn, and no request is sent.
            rules = NewGameSelection.ReadCustomRules(selectedCustomFile);
            if (rules == null)
            {
                OnlineForms.MessageText(null, Messages, MenuStyle.Raw("error"), i18n.Replace(MenuStyle.Raw("error_create_game"), selectedCustomFile));
                ForgetCustomVariant();
                UpdateButton();
                return;
            }
            blackFirst = rules.getStartingPlayer() == Game.Player.BLACK;
        }
        else
        {
            // Built-in variants send no rules, only their number, so who starts is looked up by
            // variant.
            blackFirst = Utilities.IsBlackFirstParticipant((Game.Variant)selectedVariant);
        }
        var service = Service;
        if (service == null)
        {
            return;
        }
        // Disabled only once a service is known to exist: the early return above would otherwise
        // leave the button off with no callback to turn it on.
        CreateLinkButton.Enabled = false;
        StartCoroutine(service.CreateChallengeLink(selectedVariant, rules, Position(asBlack, blackFirst), ranked, LinkCreated));
    }

    /// <summary>Shows the link and puts it on the clipboard; a refusal or no reply says the link could not be made.</summary>
    public void LinkCreated(BrekkvarGamesService.LinkResult? link)
    {
        // Comes before the checks, so the player can try again after a failure as well.
        CreateLinkButton.Enabled = true;
        if (link == null || link.result != 0 || string.IsNullOrEmpty(link.link))
        {
            OnlineForms.Message(null, Messages, "error", "challenge_create_failed");
            return;
        }
        InputField.Text = link.link;
        App.Clipboard = link.link;
    }

    /// <summary>
    /// The challenge code in what the player typed or pasted: the text without surrounding white space, or, for the
    /// link this dialog hands out ("https://…/challenge/CODE"), its last path segment (a "code" query value when the
    /// link carries one).
    /// </summary>
    public static string CodeOf(string? typed)
    {
        var text = (typed ?? "").Trim();
        // A bare code such as AB12C is no absolute address and is returned as typed. The scheme
        // test does the same for text with a colon, such as ab:cde, which would otherwise parse as
        // an address with scheme ab.
        if (!Uri.TryCreate(text, UriKind.Absolute, out var link) || (link.Scheme != Uri.UriSchemeHttps && link.Scheme != Uri.UriSchemeHttp))
        {
            return text;
        }
        foreach (var pair in link.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splits at the first equals sign only, so a value that contains one stays whole.
            var parts = pair.Split('=', 2);
            if (parts.Length == 2 && parts[0] == "code" && parts[1].Length > 0)
            {
                return Uri.UnescapeDataString(parts[1]).Trim();
            }
        }
        // Empty segments are dropped, so a trailing slash does no harm: /challenge/AB12C/ gives
        // challenge and AB12C, and the last one is the code. A link without any path comes back
        // whole.
        var segments = link.AbsolutePath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        return segments.Length == 0 ? text : Uri.UnescapeDataString(segments[^1]).Trim();
    }

    public void OpenChallenge()
    {
        PlayClickSound();
        var code = CodeOf(CodeInput.Text);
        // Texts under five characters are turned down here without asking the server: AB12 is
        // refused, AB12C is sent.
        if (code.Length < 5)
        {
            OnlineForms.Message(null, Messages, "challenge_invalid_code", "challenge_invalid_code_description");
            return;
        }
        var service = Service;
        if (service == null)
        {
            return;
        }
        OpenChallengeButton.Enabled = false;
        StartCoroutine(service.QueryChallenge(code, ReceivedChallengeDetails));
    }

    /// <summary>
    /// Sorts the reply into four outcomes: none at all (try later), someone else's challenge
    /// (details), the player's own (a message, as it can't be accepted), and a non-zero result
    /// (wrong code).
    /// </summary>
    public void ReceivedChallengeDetails(BrekkvarGamesService.ChallengeQueryResult? result)
    {
        OpenChallengeButton.Enabled = true;
        if (result == null)
        {
            OnlineForms.Message(null, Messages, "error", "please_try_again_later");
            return;
        }
        if (result.result == 0 && result.user?.id != Service?.myself?.id)
        {
            DetailsDialog?.ShowDetails(result);
        }
        else if (result.result == 0)
        {
            OnlineForms.Message(null, Messages, "challenge_self_challenge_title", "challenge_self_challenge_description");
        }
        else
        {
            OnlineForms.Message(null, Messages, "challenge_invalid_code", "challenge_invalid_code_wrong");
        }
    }
}
