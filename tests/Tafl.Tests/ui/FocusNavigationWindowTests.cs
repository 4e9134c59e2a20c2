/*
 * Drives the real window with scripted gamepad and key input and checks where the cursor lands.
 * Press plays a button as two frames, down and up, and the tests then read Player1.CurrentObject
 * or CurrentTile from the MultipleJoysticksManager that Manager finds. AssertAllReachable sends no
 * input: it searches the steps that FocusNavigation.Next offers. Scene state is read and changed
 * inside Driver.Do, and frames must run between an input and the check of its effect.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>Gamepad and keyboard navigation in the window: the menu, a dialog, the board with a move played, every control reachable, Tab.</summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class FocusNavigationWindowTests : IDisposable
{
    private readonly WindowHost window;

    public FocusNavigationWindowTests(WindowHost window) => this.window = window;

    public void Dispose()
    {
        window.Driver.Do(() =>
        {
            // The window outlives the test, so one frame of empty input keeps a scripted pad or
            // button from carrying over into the next test.
            Input.Script(InputSnapshot.Empty);
            window.Driver.RunFrames(1);
        });
    }

    /// <summary>
    /// The mouse is put outside the window so that it points at no control. Without arguments the
    /// result is still a gamepad, with nothing held, unlike InputSnapshot.Empty.
    /// </summary>
    private static InputSnapshot Pad(params Buttons[] held) =>
        InputSnapshot.Empty.With(mouse: new Vector2(-10, -10), gamepad0: new GamepadSnapshot { Buttons = new HashSet<Buttons>(held) });

    /// <summary>Presses and releases a button of the first gamepad on separate frames.</summary>
    private void Press(Buttons b) => window.Driver.Do(() =>
    {
        // The release frame makes the next press of the same button count as a new one. The number
        // of frames run must match the number of snapshots scripted.
        Input.Script(Pad(b), Pad());
        window.Driver.RunFrames(2);
    });

    /// <summary>
    /// Fails with a null reference if the tagged object is not in the scene yet, so call it only
    /// once the scene is up.
    /// </summary>
    private static MultipleJoysticksManager Manager() =>
        GameObject.FindWithTag(MultipleJoysticksManager.TAG)!.GetComponent<MultipleJoysticksManager>()!;

    /// <summary>Every control of the screen can be reached from the first by single steps.</summary>
    private static void AssertAllReachable(List<Widget> controls, string screen)
    {
        Assert.NotEmpty(controls);
        // Breadth-first search from the first control. A control enters seen as it is queued, so
        // it is queued once and the loop ends even though steps lead back and forth.
        var seen = new HashSet<Widget> { controls[0] };
        var queue = new Queue<Widget>(seen);
        while (queue.Count > 0)
        {
            var w = queue.Dequeue();
            foreach (var d in Enum.GetValues<FocusNavigation.Direction>())
            {
                // Null means no control lies in that direction. Stepping from the control's own
                // rectangle follows the geometry that the cursor test below also uses for its
                // expected target.
                var next = FocusNavigation.Next(FocusNavigation.ScreenRect(w), d, controls, FocusNavigation.ScreenRect);
                if (next != null && seen.Add(next))
                {
                    queue.Enqueue(next);
                }
            }
        }
        var missing = controls.Where(c => !seen.Contains(c)).Select(c => c.Id ?? c.GetType().Name).ToList();
        Assert.True(missing.Count == 0, screen + ": not reachable: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_gamepad_walks_the_menu_takes_a_dialog_in_and_back_and_reaches_every_control()
    {
        using var w = new MenuWindow(window);
        var menu = w.Boot();
        var host = window.Driver;
        var m = host.Do(Manager);
        Assert.False(host.Do(() => m.Player1.ControllerMode));
        // This first press wakes the controller mode: a control gets selected and the indicator
        // appears.
        Press(Buttons.A);
        var (mode, first, shown) = host.Do(() => (m.Player1.ControllerMode, m.Player1.CurrentObject, m.Player1.Indicator.Visible));
        Assert.True(mode);
        Assert.NotNull(first);
        Assert.True(shown);
        Assert.False(host.Do(() => m.Player2.ControllerMode)); // one gamepad: the second cursor stays asleep
        host.Do(() => AssertAllReachable(m.Candidates(), "menu"));

        Press(Buttons.DPadDown);
        var second = host.Do(() => m.Player1.CurrentObject);
        Assert.NotSame(first, second);
        // The new control must be lower or in another column; only one straight above, or level in
        // the same column, fails.
        Assert.True(host.Do(() => FocusNavigation.ScreenRect(second!).Center.Y > FocusNavigation.ScreenRect(first!).Center.Y
            || FocusNavigation.ScreenRect(second!).Center.X != FocusNavigation.ScreenRect(first!).Center.X));
        // Held down, the pad moves one control only.
        var below = host.Do(() => FocusNavigation.Next(FocusNavigation.ScreenRect(second!), FocusNavigation.Direction.Down, m.Candidates(), FocusNavigation.ScreenRect) ?? second);
        // Three held frames and a release must give one step. The expected control was worked out
        // beforehand from the second one, and is the second itself if nothing lies below it.
        host.Do(() =>
        {
            Input.Script(Pad(Buttons.DPadDown), Pad(Buttons.DPadDown), Pad(Buttons.DPadDown), Pad());
            host.RunFrames(4);
        });
        Assert.Same(below, host.Do(() => m.Player1.CurrentObject));

        // Puts the cursor straight on the button, so the test does not depend on the menu's layout
        // or the path there.
        host.Do(() => m.SetCurrentObject(menu.SettingsButton));
        Press(Buttons.A);
        w.Until(() => menu.Settings!.Visible, "the settings dialog");
        // The dialog is visible already; these frames let the cursor move into it before its layer
        // is checked.
        host.Frames(2);
        host.Do(() =>
        {
            Assert.Same(menu.Settings!.Root, FocusNavigation.LayerOf(m.Player1.CurrentObject));
            AssertAllReachable(m.Candidates(), "settings");
            Assert.True(m.Player1.Indicator.Visible);
        });
        w.Frame("gamepad-cursor-settings");
        host.Do(() => menu.Settings!.Close());
        host.Frames(2);
        // After closing, the cursor must be back on the button that opened the dialog, not on the
        // menu's first control.
        Assert.Same(menu.SettingsButton, host.Do(() => m.Player1.CurrentObject));
    }

    [Fact]
    public void Tab_moves_from_the_mail_field_to_the_password_field()
    {
        using var w = new MenuWindow(window);
        var menu = w.Boot();
        var host = window.Driver;
        host.Do(() =>
        {
            menu.LoginPanel.Visible = true;
            menu.CredentialsEmail.SetKeyboardFocus();
        });
        host.Frames(2);
        host.PressKey(Keys.Tab);
        Assert.True(host.Do(() => menu.CredentialsPassword.IsKeyboardFocused));
    }

    [Fact]
    public void A_move_is_played_on_the_board_with_the_gamepad()
    {
        using var mw = new MatchWindow(window);
        // Both sides are Human, so the game waits for the gamepad and no computer move can change
        // the turn count.
        mw.Open(Game.Variant.TABLUT, () => new Human(Game.Player.BLACK, true), () => new Human(Game.Player.WHITE, true));
        var host = window.Driver;
        // The joystick manager is looked up only after the templates are placed and two frames
        // have run.
        host.Do(() => InstanceCreator.Place(LongLivedObjects.Templates));
        mw.Frames(2);
        var m = host.Do(Manager);
        Press(Buttons.A);
        // The first press woke the cursor on a control; this one takes it to a square, so
        // CurrentTile is set from here on.
        Press(Buttons.X);
        // Takes the first move the game itself generated, so it is legal whatever the start
        // position, and keeps the turn count to compare with later.
        var (tile, move, plies) = host.Do(() =>
        {
            var game = mw.Manager.game;
            return (m.Player1.CurrentTile, game.getGeneratedMoves()[0], game.GetTurn());
        });
        Assert.NotNull(tile);
        host.Do(() => AssertAllReachable(m.Candidates(), "match screen"));
        // Goes along x first, then y, reading the tile again after each press. From (4,4) to (6,3)
        // that is Right twice, then Up once, as y grows downwards. It relies on each press
        // bringing the cursor nearer.
        void Walk(int x, int y)
        {
            while (host.Do(() => m.Player1.CurrentTile!.x) < x) Press(Buttons.DPadRight);
            while (host.Do(() => m.Player1.CurrentTile!.x) > x) Press(Buttons.DPadLeft);
            while (host.Do(() => m.Player1.CurrentTile!.y) < y) Press(Buttons.DPadDown);
            while (host.Do(() => m.Player1.CurrentTile!.y) > y) Press(Buttons.DPadUp);
        }
        Walk(move.from_x, move.from_y);
        // This press picks up the piece; the one after the second walk puts it down and so plays
        // the move.
        Press(Buttons.A);
        Walk(move.to_x, move.to_y);
        File.WriteAllBytes(WindowHost.FramePath("gamepad-cursor-board.png"), mw.Capture().EncodeToPng());
        Press(Buttons.A);
        // Lets the move finish before the turn count is read; it must have grown by exactly one.
        mw.Frames(30, 0.05);
        Assert.Equal(plies + 1, host.Do(() => mw.Manager.game.GetTurn()));
        // The third button jumps back to the last control, and again to the last square.
        Press(Buttons.X);
        Assert.Null(host.Do(() => m.Player1.CurrentTile));
        Press(Buttons.X);
        Assert.NotNull(host.Do(() => m.Player1.CurrentTile));
    }
}
