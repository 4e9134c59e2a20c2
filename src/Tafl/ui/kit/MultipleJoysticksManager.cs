using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// Drives every screen with up to two gamepads, one cursor each. A cursor wakes at the first press of a fire button;
/// the stick or the direction pad then moves it one control per push, the first fire button clicks, and on the match
/// screen the third jumps between the board and the other controls while the first and second act on the board.
/// Opening a dialog moves the cursors into it and closing it puts them back. Works on the active scene's widget
/// tree, whatever the screen; found by the tag "CONTROLLER".
/// </summary>
public class MultipleJoysticksManager : Component
{
    public const string TAG = "CONTROLLER";

    /// <summary>Drawing order of the cursors' markers: above every dialog and toast.</summary>
    public const int IndicatorLayer = 1000;

    /// <summary>One cursor and the gamepad it listens to.</summary>
    public class PlayerData
    {
        public int Id;
        public Widget? CurrentObject;
        public Tile? CurrentTile;
        public Widget? PreviousObject;
        public FocusIndicator Indicator = null!;
        public Widget? FirstSelectedObject;
        public GamepadAxis Horizontal = GamepadAxis.LeftX;
        public GamepadAxis Vertical = GamepadAxis.LeftY;
        public Buttons Fire1 = Buttons.A;
        public Buttons Fire2 = Buttons.B;
        public Buttons Fire3 = Buttons.X;
        public Buttons Submit = Buttons.Start;
        public Buttons Cancel = Buttons.Back;
        public bool MovedHorizontally;
        public bool MovedVertically;
        public bool ControllerMode;
        public Board? board;
        public Tile? lastTile;
        public Widget? lastNormal;
        public readonly List<(Widget? widget, Tile? tile)> PreviousStack = new();

        internal MultipleJoysticksManager manager = null!;

        public bool ControlsPlayer(Game.Player player)
        {
            _ = player;
            return true;
        }

        private float Axis(GamepadAxis axis, Buttons negative, Buttons positive)
        {
            var v = Input.GetAxis(axis, Id);
            if (Input.GetButton(positive, Id))
            {
                v = 1f;
            }
            else if (Input.GetButton(negative, Id))
            {
                v = -1f;
            }
            return MathF.Abs(v) < 0.5f ? 0f : v;
        }

        private bool Down(Buttons b) => Input.GetButtonDown(b, Id);

        /// <summary>The cursor's frame step: wake, move, click, switch to and from the board.</summary>
        public void Step()
        {
            if (!ControllerMode)
            {
                if (!Input.IsGamepadConnected(Id) || !(Down(Fire1) || Down(Fire2) || Down(Fire3)))
                {
                    return;
                }
                Log.Info("Mine is: gamepad " + Id);
                ControllerMode = true;
                if (CurrentObject == null && CurrentTile == null)
                {
                    CurrentObject = FirstSelectedObject ?? manager.Candidates().FirstOrDefault();
                }
                // The waking press does nothing else.
                MovedHorizontally = MovedVertically = true;
                Place();
                return;
            }
            Validate();
            var h = Axis(Horizontal, Buttons.DPadLeft, Buttons.DPadRight);
            var v = Axis(Vertical, Buttons.DPadDown, Buttons.DPadUp);
            if (MovedHorizontally)
            {
                MovedHorizontally = h != 0f;
            }
            else if (h != 0f)
            {
                MovedHorizontally = true;
                if (CurrentObject == null || !FocusNavigation.Nudge(CurrentObject, h > 0 ? 1 : -1))
                {
                    Move(h > 0 ? FocusNavigation.Direction.Right : FocusNavigation.Direction.Left);
                }
            }
            if (MovedVertically)
            {
                MovedVertically = v != 0f;
            }
            else if (v != 0f)
            {
                MovedVertically = true;
                Move(v > 0 ? FocusNavigation.Direction.Up : FocusNavigation.Direction.Down);
            }
            if (Down(Fire1) && CurrentObject != null)
            {
                FocusNavigation.Click(CurrentObject);
                Input.ResetInputAxes();
            }
            if (board != null && Down(Fire3))
            {
                SwitchBoard();
            }
            if (CurrentObject == null && CurrentTile == null && FirstSelectedObject != null && FocusNavigation.IsShown(FirstSelectedObject))
            {
                CurrentObject = FirstSelectedObject;
            }
            Place();
            if (CurrentObject != null && !ReferenceEquals(CurrentObject, PreviousObject))
            {
                FocusNavigation.ScrollIntoView(CurrentObject);
            }
            PreviousObject = CurrentObject;
        }

        /// <summary>A control that went away (hidden, disabled, its screen closed) leaves the cursor on the first control there is.</summary>
        private void Validate()
        {
            if (CurrentObject != null && !FocusNavigation.IsShown(CurrentObject))
            {
                CurrentObject = manager.Candidates().FirstOrDefault();
            }
            if (CurrentTile != null && (board == null || board.IsDestroyed))
            {
                CurrentTile = null;
                CurrentObject = manager.Candidates().FirstOrDefault();
            }
        }

        private void Move(FocusNavigation.Direction d)
        {
            if (CurrentTile != null && board != null)
            {
                var (x, y) = (CurrentTile.x, CurrentTile.y);
                (x, y) = d switch
                {
                    FocusNavigation.Direction.Left => (x - 1, y),
                    FocusNavigation.Direction.Right => (x + 1, y),
                    FocusNavigation.Direction.Up => (x, y - 1),
                    _ => (x, y + 1),
                };
                var tiles = board.TilesComponents;
                if (x >= 0 && x < tiles.Length && y >= 0 && y < tiles[x].Length)
                {
                    CurrentTile = tiles[x][y];
                }
                return;
            }
            var candidates = manager.Candidates();
            if (CurrentObject == null)
            {
                CurrentObject = candidates.FirstOrDefault();
                return;
            }
            var next = FocusNavigation.Next(FocusNavigation.ScreenRect(CurrentObject), d, candidates, FocusNavigation.ScreenRect);
            Log.Info("Moved " + d.ToString().ToLowerInvariant() + " " + (next?.Id ?? next?.GetType().Name ?? "nowhere"));
            if (next != null)
            {
                CurrentObject = next;
            }
        }

        private void SwitchBoard()
        {
            if (CurrentTile != null)
            {
                lastTile = CurrentTile;
                CurrentTile = null;
                CurrentObject = lastNormal != null && FocusNavigation.IsShown(lastNormal) ? lastNormal : manager.Candidates().FirstOrDefault();
                return;
            }
            lastNormal = CurrentObject;
            CurrentObject = null;
            var tiles = board!.TilesComponents;
            if (lastTile != null)
            {
                CurrentTile = lastTile;
            }
            else if (tiles.Length > 0)
            {
                var n = tiles.Length;
                CurrentTile = tiles[n / 2][tiles[n / 2].Length / 2];
            }
        }

        /// <summary>Asked by the board each frame: a press on a tile touches it, the second button deselects.</summary>
        public bool CheckBoard()
        {
            if (!ControllerMode || board == null)
            {
                return false;
            }
            if (Down(Fire1))
            {
                if (CurrentTile == null)
                {
                    return false;
                }
                board.Touched(CurrentTile);
                Input.ResetInputAxes();
                return true;
            }
            if (Down(Fire2) && CurrentTile != null)
            {
                board.DeselectAllTiles(false);
                Input.ResetInputAxes();
                return true;
            }
            return false;
        }

        /// <summary>Puts the marker on the control or the square the cursor is on.</summary>
        public void Place()
        {
            if (!ControllerMode)
            {
                Indicator.Visible = false;
                return;
            }
            if (CurrentTile != null && board != null)
            {
                var r = board.Tiles[CurrentTile.x][CurrentTile.y];
                var a = board.BoardToScreen(new Vector2(r.center.X - r.size.X / 2, r.center.Y + r.size.Y / 2));
                var b = board.BoardToScreen(new Vector2(r.center.X + r.size.X / 2, r.center.Y - r.size.Y / 2));
                Indicator.Frame(new Rectangle((int)a.X, (int)a.Y, (int)(b.X - a.X), (int)(b.Y - a.Y)));
            }
            else if (CurrentObject != null && FocusNavigation.IsShown(CurrentObject))
            {
                Indicator.Frame(FocusNavigation.ScreenRect(CurrentObject));
            }
            else
            {
                Indicator.Visible = false;
            }
        }

        public void Push() => PreviousStack.Add((CurrentObject, CurrentTile));

        public void Pop()
        {
            if (PreviousStack.Count == 0)
            {
                return;
            }
            (CurrentObject, CurrentTile) = PreviousStack[^1];
            PreviousStack.RemoveAt(PreviousStack.Count - 1);
        }
    }

    public Board? board;
    public int numberOfJoysticks;
    public PlayerData Player1 = new() { Id = 0 };
    public PlayerData Player2 = new() { Id = 1 };

    /// <summary>The screen the cursors work on; by default the active scene's.</summary>
    public Func<UiRoot?> ScreenSource = () => SceneManager.ActiveScene.Ui;

    /// <summary>The match screen's board, when the active screen is one; by default the match scene's.</summary>
    public Func<Board?> BoardSource = () => SceneManager.ActiveScene.Screens.Find<MatchScreen>()?.Widgets?.Board;

    private UiRoot? shownOn;
    private Widget? topLayer;

    public IEnumerable<PlayerData> Players => new[] { Player1, Player2 };

    protected override void Awake()
    {
        Player1.manager = this;
        Player2.manager = this;
        Player1.Indicator = new FocusIndicator(1);
        Player2.Indicator = new FocusIndicator(2);
    }

    protected override void Start()
    {
        numberOfJoysticks = Enumerable.Range(0, 4).Count(i => Input.IsGamepadConnected(i));
        Log.Info("Number of Joysticks: " + numberOfJoysticks);
    }

    protected override void OnDestroy()
    {
        shownOn?.RemoveLayer(Player1.Indicator);
        shownOn?.RemoveLayer(Player2.Indicator);
    }

    /// <summary>The controls the cursors can go to now.</summary>
    public List<Widget> Candidates()
    {
        var ui = ScreenSource();
        return ui != null && ui.IsCreated ? FocusNavigation.Focusables(ui.Desktop) : new List<Widget>();
    }

    protected override void Update()
    {
        var ui = ScreenSource();
        if (ui == null || !ui.IsCreated)
        {
            return;
        }
        if (!ReferenceEquals(ui, shownOn))
        {
            // A new screen: the markers go along, the cursors start afresh on it.
            shownOn?.RemoveLayer(Player1.Indicator);
            shownOn?.RemoveLayer(Player2.Indicator);
            ui.AddLayer(Player1.Indicator, IndicatorLayer);
            ui.AddLayer(Player2.Indicator, IndicatorLayer);
            shownOn = ui;
            topLayer = null;
            foreach (var p in Players)
            {
                p.CurrentObject = null;
                p.CurrentTile = null;
                p.lastTile = null;
                p.lastNormal = null;
                p.PreviousStack.Clear();
            }
        }
        if (!Player1.ControllerMode && !Player2.ControllerMode && !Input.IsGamepadConnected(Player1.Id) && !Input.IsGamepadConnected(Player2.Id))
        {
            // No gamepad: nothing to follow (the widget tree is not walked every frame for nothing).
            topLayer = null;
            return;
        }
        var b = BoardSource();
        board = b != null && !b.IsDestroyed ? b : null;
        Player1.board = board;
        Player2.board = board;
        FollowDialogs();
        Player1.Step();
        Player2.Step();
    }

    /// <summary>A dialog that opens above the screen takes the cursors in; when it closes they go back where they were.</summary>
    private void FollowDialogs()
    {
        var candidates = Candidates();
        var layer = candidates.Count > 0 ? FocusNavigation.LayerOf(candidates[0]) : null;
        if (ReferenceEquals(layer, topLayer))
        {
            return;
        }
        var desktop = shownOn?.Desktop;
        var opened = layer != null && topLayer != null && desktop != null && desktop.Widgets.IndexOf(layer) > desktop.Widgets.IndexOf(topLayer);
        var closed = topLayer != null && (desktop == null || !desktop.Widgets.Contains(topLayer) || !topLayer.Visible || !opened);
        if (opened)
        {
            StorePreviousObject();
            SetCurrentObject(candidates[0]);
        }
        else if (closed && topLayer != null)
        {
            SetCurrentObjectToStoredPrevious();
        }
        topLayer = layer;
    }

    public bool CheckBoard()
    {
        var a = Player1.CheckBoard();
        var b = Player2.CheckBoard();
        return a || b;
    }

    public void SetCurrentObject(Widget? obj)
    {
        foreach (var p in Players)
        {
            p.CurrentObject = obj;
            p.CurrentTile = null;
            p.Place();
        }
    }

    public void StorePreviousObject()
    {
        foreach (var p in Players)
        {
            if (p.CurrentObject != null || p.CurrentTile != null)
            {
                p.Push();
            }
        }
    }

    public void SetCurrentObjectToStoredPrevious()
    {
        foreach (var p in Players)
        {
            p.Pop();
            p.Place();
        }
    }

    public PlayerData GetController(Game.Player player)
    {
        _ = player;
        return Player1;
    }
}
