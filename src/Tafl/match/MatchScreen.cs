using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The match screen ("game_pc" for a landscape window, "game" for a tall one): the board, the player panels, the move
/// history and, online, the online controls. <see cref="MatchLayout"/> builds it; the controller
/// (<see cref="GameManager"/>) and the board view are objects of the scene that the layout makes.
/// </summary>
public sealed class MatchScreen : GameScreen
{
    /// <summary>True for the tall layout (panels above and below the board).</summary>
    public bool Portrait;

    /// <summary>What the layout built; null when no match was set and the player was sent back to the menu.</summary>
    public MatchLayout.Widgets? Widgets;

    /// <summary>Puts the match screen onto the scene being built.</summary>
    public static MatchScreen Place(Scene scene, bool portrait) =>
        scene.Screens.Push<MatchScreen>("MatchScreen", screen => screen.Portrait = portrait);

    protected override Widget? Build()
    {
        Widgets = MatchLayout.Build(this);
        return Widgets?.Root;
    }

    private BrekkvarGamesService? subscribedService;
    private FirebaseHandler? subscribedHandler;

    /// <summary>
    /// Sets the match up and starts it (board, pieces, buttons, the computer's turn routine); while shown, the screen
    /// hears of a changed match (with its record) and of a session the server refused.
    /// </summary>
    protected override void OnEntering()
    {
        var manager = Widgets?.Manager;
        if (manager == null)
        {
            return;
        }
        manager.SetUp();
        var storage = manager.storage;
        subscribedService = storage.gameService;
        subscribedService.SessionRefused += manager.OnSessionRefused;
        subscribedHandler = storage.firebaseHandler;
        if (subscribedHandler != null)
        {
            subscribedHandler.MatchChanged += manager.OnMatchChanged;
        }
    }

    /// <summary>Refused while a question waits for the player's answer, unless the player chose to leave.</summary>
    protected override bool CanLeave() => Widgets?.Manager is not { IsDestroyed: false } manager || manager.MayLeave();

    /// <summary>The window is being closed: refused while a move not yet sent would be lost (the player is asked).</summary>
    protected override bool CanClose() => Widgets?.Manager is not { IsDestroyed: false } manager || manager.MayClose();

    private bool coveredByView;

    /// <summary>
    /// The app paused, or a view that fills the window (the rules) covers the match: the match is saved. Under a view
    /// the match goes on (its clocks, the opponent's moves arriving); only its widgets are out of the window.
    /// </summary>
    protected override void OnSuspending()
    {
        coveredByView = IsCovered;
        Widgets?.Manager.Pause();
    }

    /// <summary>The app resumed: an online match is loaded again; back from a view the match simply shows again.</summary>
    protected override void OnResuming()
    {
        if (!coveredByView)
        {
            Widgets?.Manager.Resume();
        }
        coveredByView = false;
    }

    /// <summary>The match is saved and torn down; the screen stops listening.</summary>
    protected override void OnLeaving()
    {
        var manager = Widgets?.Manager;
        if (manager == null)
        {
            return;
        }
        if (subscribedService != null)
        {
            subscribedService.SessionRefused -= manager.OnSessionRefused;
        }
        if (subscribedHandler != null)
        {
            subscribedHandler.MatchChanged -= manager.OnMatchChanged;
        }
        subscribedService = null;
        subscribedHandler = null;
        manager.TearDown();
    }
}
