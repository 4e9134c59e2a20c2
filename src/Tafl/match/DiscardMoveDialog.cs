using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The question before an online match is left with a move made and not sent: stay (the default, also Return and
/// Escape) or leave, which loses the move. Its buttons answer through the controller
/// (<see cref="GameManager.StayInGame"/>, <see cref="GameManager.LeaveAndDiscardMove"/>).
/// </summary>
public sealed class DiscardMoveDialog : DialogView
{
    /// <summary>Sorting number: over the match's panels and its game-over panel, under the message box.</summary>
    public const int Layer = MenuStyle.DialogLayer + 5;

    public Button StayButton = null!;
    public Button LeaveButton = null!;

    /// <summary>Makes the question (hidden) as a layer of <paramref name="ui"/>, under the controller's object.</summary>
    public static DiscardMoveDialog Create(UiRoot ui, GameManager gm)
    {
        var d = new GameObject("DiscardMoveDialog", gm.gameObject).AddComponent<DiscardMoveDialog>();
        var st = i18n.st;
        d.StayButton = Theme.Button(RichText.Escape(st.discard_move_stay), Theme.ButtonKind.Accent);
        d.StayButton.Id = "DiscardMoveStay";
        d.StayButton.Click += (_, _) =>
        {
            PlayClickSound();
            gm.StayInGame();
        };
        d.LeaveButton = Theme.Button(RichText.Escape(st.discard_move_leave), Theme.ButtonKind.Danger);
        d.LeaveButton.Id = "DiscardMoveLeave";
        d.LeaveButton.Click += (_, _) =>
        {
            PlayClickSound();
            gm.LeaveAndDiscardMove();
        };
        var title = Theme.Label(RichText.Escape(st.discard_move_title), Theme.Sizes.Heading, Theme.Colors.DialogTitle, wrap: true);
        var text = Theme.Label(RichText.Escape(st.discard_move_text), Theme.Sizes.Body, Theme.Colors.Text, wrap: true);
        var content = new VerticalStackPanel
        {
            Spacing = 2 * Theme.Step,
            Widgets = { title, text, MenuStyle.ButtonRow(d.LeaveButton, d.StayButton) },
        };
        var root = MenuStyle.Dialog(content, 60 * Theme.Step, out _);
        root.Id = "DiscardMoveDialog";
        // Leaving loses the move, so only its own button leaves: Return stays as Escape does.
        var stay = DialogKeys.Press(d.StayButton);
        d.Place(ui, root, Layer, stay, stay);
        return d;
    }
}
