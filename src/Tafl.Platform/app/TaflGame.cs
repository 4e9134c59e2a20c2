using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Myra;
using Myra.Graphics2D.UI;

namespace Tafl.Platform;

/// <summary>
/// The window. Each frame: <see cref="Engine.Step"/> reads the devices into <see cref="Input"/>, hands typed text to
/// the screens and runs the frame; then drawing components (<see cref="IDrawHandler"/>) and the screens (the scene's,
/// then the long-lived one) are drawn, and the screens' widgets take pointer and keys as they draw. In its own loop
/// (<see cref="Run(Action, string, WindowOptions?)"/>) the window caps its frames with a <see cref="FramePacer"/>, vertical
/// sync or not; frames run by <see cref="Frame"/> (tests, benchmarks) are not held back. Only one may exist per process
/// (the window library keeps static state).
/// </summary>
public class TaflGame : Game
{
    private readonly WindowOptions _options;
    private readonly string? _firstScene;
    private SpriteBatch? _batch;
    private DrawContext? _drawContext;
    private bool _captureNext;
    private Color[]? _captureBuffer;
    private static readonly Buttons[] AllButtons = Enum.GetValues<Buttons>().Where(b => b != 0).ToArray();
    private bool _resizing;
    private int _framesDrawn;
    private int _wheelTotal;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private FramePacer? _pacer;
    private Scene? _pacedScene;
    private bool _driven;
    private Scene? _drawnScene;

    public TaflGame(WindowOptions? options = null, string? firstScene = null)
    {
        if (Instance != null)
        {
            throw new InvalidOperationException("Only one window can exist in a process.");
        }
        Instance = this;
        _options = options ?? new WindowOptions();
        _firstScene = firstScene;
        // The first window fits the display it opens on.
        var size = WindowOptions.FitToDisplay(new Point(_options.Width, _options.Height), Display.UsableBounds());
        Graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = size.X,
            PreferredBackBufferHeight = size.Y,
            SynchronizeWithVerticalRetrace = _options.VSync,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = _options.Resizable;
        Window.Title = _options.Title;
    }

    public static TaflGame? Instance { get; private set; }

    /// <summary>The window's graphics device; throws when there is no window.</summary>
    public static GraphicsDevice Device =>
        Instance?.GraphicsDevice ?? throw new InvalidOperationException("There is no window, so there is no graphics device.");

    public GraphicsDeviceManager Graphics { get; }

    /// <summary>The colour behind everything.</summary>
    public Color ClearColor { get; set; } = new(28, 30, 34);

    /// <summary>When false, <see cref="Input"/> takes only scripted snapshots (tests).</summary>
    public bool ReadDevices { get; set; } = true;

    private QuitSignal? _quitSignal;
    private bool _closingBySignal;

    /// <summary>Milliseconds from process start to the end of the first drawn frame.</summary>
    public double? FirstFrameMilliseconds { get; private set; }

    /// <summary>
    /// Registers the scenes, opens the window, loads the first scene and runs until the window closes.
    /// Returns the process exit code.
    /// </summary>
    public static int Run(Action registerScenes, string firstScene, WindowOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(registerScenes);
        try
        {
            PlayerPrefs.Use(JsonFilePreferenceStore.InDataFolder());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The data folder cannot be used ({ex.Message}); settings last only until the app closes.");
        }
        OpenLogFile();
        registerScenes();
        if (!SceneManager.IsRegistered(firstScene))
        {
            Log.Error($"The first scene \"{firstScene}\" is not registered.");
            return 2;
        }
        try
        {
            using var game = new TaflGame(options ?? WindowOptions.FromEnvironment(), firstScene);
            game.Run();
            if (game.FirstFrameMilliseconds is { } ms && game._options.ExitAfterFrames > 0)
            {
                // A probe's figure, asked for on the command line: printed, not logged.
                Console.Out.WriteLine($"first frame after {ms:F0} ms");
            }
            return 0;
        }
        catch (Exception ex) when (ex is NoSuitableGraphicsDeviceException or InvalidOperationException or DllNotFoundException)
        {
            Log.Error($"The window could not be opened: {ex.Message}");
            return 1;
        }
    }

    protected override void Initialize()
    {
        MyraEnvironment.Game = this;
        MyraEnvironment.MouseInfoGetter = MouseForWidgets;
        MyraEnvironment.DownKeysGetter = KeysForWidgets;
        Window.TextInput += OnTextInput;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Activated += (_, _) =>
        {
            _pacer?.Activity(Now);
            Engine.SetPaused(false);
        };
        Deactivated += (_, _) => Engine.SetPaused(true);
        Exiting += (_, e) =>
        {
            // Closed by the player (a signal or a quit asked for closes at once): a screen may keep the window open.
            if (!_closingBySignal && !App.MayClose())
            {
                e.Cancel = true;
                return;
            }
            OnExit();
        };
        Input.LiveSource = ReadDeviceSnapshot;
        // Presses released within the same frame would be lost to polling alone.
        SdlButtonLatch.Install();
        App.ClipboardBackend = SdlClipboard.TryCreate() ?? (IClipboard)new MemoryClipboard();
        App.QuitHandler += Exit;
        _quitSignal = _options.CatchSignals ? QuitSignal.Listen() : null;
        _pacer = new FramePacer(Display.RefreshRate());
        base.Initialize();
        Time.SkipElapsed();
        if (_firstScene != null)
        {
            SceneManager.LoadScene(_firstScene);
        }
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _drawContext = new DrawContext(GraphicsDevice, _batch);
    }

    protected override void Update(GameTime gameTime)
    {
        if (_quitSignal?.Take() == true)
        {
            Log.Info("Asked to quit by a signal: closing as from the window.");
            _closingBySignal = true;
            Exit();
        }
        Engine.Step();
        MemoryTrim.Frame();
        NoteActivity();
        base.Update(gameTime);
    }

    private double Now => _clock.Elapsed.TotalSeconds;

    // Input, a tween or a new scene keeps the frame rate up; without them for a while the window idles.
    private void NoteActivity()
    {
        if (_pacer == null)
        {
            return;
        }
        var scene = SceneManager.ActiveScene;
        if (FramePacer.Stirred(Input.Current, Input.Previous) || Tween.ActiveCount > 0 || scene != _pacedScene ||
            SceneManager.PendingScene != null)
        {
            _pacedScene = scene;
            _pacer.Activity(Now);
        }
    }

    // Waits out the rest of the frame's share in the window's own loop.
    private void Pace()
    {
        if (_driven || _pacer == null)
        {
            return;
        }
        _pacer.Wait(_pacer.WaitAfterFrame(Now), () => Now, SdlEvents.Waiting, Thread.Sleep);
    }

    // A scene built at the end of this frame's update has not run its screens' Start yet: drawn now, it would show
    // the screen without what Start fills in, and the whole screen would be laid out and drawn again next frame. That
    // one frame is left undrawn (the window keeps the picture it shows); a frame asked to be captured is drawn.
    protected override bool BeginDraw()
    {
        var scene = SceneManager.ActiveScene;
        if (scene != _drawnScene)
        {
            _drawnScene = scene;
            if (!_captureNext && scene.Screens.Top is { Started: false, IsDestroyed: false })
            {
                return false;
            }
        }
        return base.BeginDraw();
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(ClearColor);
        if (_drawContext != null)
        {
            var drawables = new List<(int order, IDrawHandler d, Component c)>();
            foreach (var c in Engine.Components)
            {
                if (c is IDrawHandler d && c.isActiveAndEnabled)
                {
                    drawables.Add((d.DrawOrder, d, c));
                }
            }
            foreach (var (_, d, c) in drawables.OrderBy(x => x.order))
            {
                Engine.Guard(c, "Draw", () => d.Draw(_drawContext));
            }
        }
        RenderUi(SceneManager.ActiveScene);
        RenderUi(SceneManager.LongLived);
        if (_captureNext)
        {
            _captureNext = false;
            var w = GraphicsDevice.PresentationParameters.BackBufferWidth;
            var h = GraphicsDevice.PresentationParameters.BackBufferHeight;
            _captureBuffer = new Color[w * h];
            GraphicsDevice.GetBackBufferData(_captureBuffer);
        }
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        _framesDrawn++;
        if (_framesDrawn == 1)
        {
            FirstFrameMilliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            var usable = Display.UsableBounds();
            Log.Info($"Window {Window.ClientBounds.Width}x{Window.ClientBounds.Height} on a display of {usable.Width}x{usable.Height}");
        }
        if (_options.ExitAfterFrames > 0 && _framesDrawn >= _options.ExitAfterFrames)
        {
            Exit();
        }
        Pace();
    }

    /// <summary>Runs one frame at once (tests drive the window with this instead of <see cref="Game.Run()"/>).</summary>
    public void Frame()
    {
        _driven = true;
        try
        {
            RunOneFrame();
        }
        finally
        {
            _driven = false;
        }
    }

    /// <summary>Runs one frame and returns what it drew, read back from the back buffer.</summary>
    public Picture CaptureFrame()
    {
        _captureNext = true;
        Frame();
        var w = GraphicsDevice.PresentationParameters.BackBufferWidth;
        var h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        var pixels = _captureBuffer ?? throw new InvalidOperationException("The frame was not drawn.");
        _captureBuffer = null;
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i].A = 255;
        }
        return new Picture(w, h, pixels);
    }

    internal void SetFullScreen(bool full)
    {
        if (Graphics.IsFullScreen != full)
        {
            Graphics.IsFullScreen = full;
            Graphics.ApplyChanges();
        }
    }

    internal void SetResolution(int w, int h, bool full)
    {
        if (w <= 0 || h <= 0)
        {
            return;
        }
        Graphics.PreferredBackBufferWidth = w;
        Graphics.PreferredBackBufferHeight = h;
        Graphics.IsFullScreen = full;
        Graphics.ApplyChanges();
    }

    private static void RenderUi(Scene scene)
    {
        var ui = scene.UiIfMade;
        if (ui == null || !ui.IsCreated)
        {
            return;
        }
        try
        {
            ui.Render();
            if (ui.FailedDraws > 0)
            {
                Log.Info($"The screen of \"{scene.Name}\" draws again after {ui.FailedDraws} failed frame(s).");
                ui.FailedDraws = 0;
            }
        }
        catch (Exception ex)
        {
            // Logged once for a run of failed frames, not every frame.
            if (ui.FailedDraws++ == 0)
            {
                Log.Error($"Drawing the screen of \"{scene.Name}\" failed: {ex}");
            }
        }
    }

    /// <summary>Hands typed text to the screens; called by the engine at the start of each frame.</summary>
    internal static void FeedUiText()
    {
        foreach (var scene in new[] { SceneManager.LongLived, SceneManager.ActiveScene })
        {
            var ui = scene.UiIfMade;
            if (ui == null || !ui.IsCreated)
            {
                continue;
            }
            try
            {
                ui.FeedText();
            }
            catch (Exception ex)
            {
                Log.Error($"Input handling of the screen of \"{scene.Name}\" failed: {ex}");
            }
        }
    }

    private InputSnapshot ReadDeviceSnapshot()
    {
        if (!ReadDevices)
        {
            return Input.Current.Held();
        }
        var mouse = Mouse.GetState(Window);
        var pressedSince = SdlButtonLatch.TakePressed();
        var keyboard = Keyboard.GetState();
        var wheel = mouse.ScrollWheelValue - _wheelTotal;
        _wheelTotal = mouse.ScrollWheelValue;
        var pads = new GamepadSnapshot?[4];
        for (var i = 0; i < pads.Length; i++)
        {
            var pad = GamePad.GetState(i);
            if (!pad.IsConnected)
            {
                continue;
            }
            var buttons = new HashSet<Buttons>();
            foreach (var b in AllButtons)
            {
                if (pad.IsButtonDown(b))
                {
                    buttons.Add(b);
                }
            }
            pads[i] = new GamepadSnapshot
            {
                Buttons = buttons,
                Axes = new Dictionary<GamepadAxis, float>
                {
                    [GamepadAxis.LeftX] = pad.ThumbSticks.Left.X,
                    [GamepadAxis.LeftY] = pad.ThumbSticks.Left.Y,
                    [GamepadAxis.RightX] = pad.ThumbSticks.Right.X,
                    [GamepadAxis.RightY] = pad.ThumbSticks.Right.Y,
                    [GamepadAxis.LeftTrigger] = pad.Triggers.Left,
                    [GamepadAxis.RightTrigger] = pad.Triggers.Right,
                },
            };
        }
        return new InputSnapshot
        {
            // SDL's events know where the pointer is during a drag, when the polled state may not.
            MousePosition = SdlButtonLatch.LastPosition ?? new Vector2(mouse.X, mouse.Y),
            MouseButtons = new[]
            {
                mouse.LeftButton == ButtonState.Pressed || pressedSince[0],
                mouse.RightButton == ButtonState.Pressed || pressedSince[1],
                mouse.MiddleButton == ButtonState.Pressed || pressedSince[2],
            },
            ScrollDelta = wheel / 120f,
            KeysDown = new HashSet<Keys>(keyboard.GetPressedKeys()),
            Gamepads = pads,
        };
    }

    private static MouseInfo MouseForWidgets() => new()
    {
        Position = Input.mousePosition.ToPoint(),
        IsLeftButtonDown = Input.GetMouseButton(0),
        // Right and middle presses would count as clicks in the widgets; right clicks go through WidgetAdapters.
        IsRightButtonDown = false,
        IsMiddleButtonDown = false,
        Wheel = Input.WheelTotal,
    };

    private static void KeysForWidgets(bool[] keys)
    {
        Array.Clear(keys);
        foreach (var k in Input.Current.KeysDown)
        {
            var i = (int)k;
            if (i >= 0 && i < keys.Length)
            {
                keys[i] = true;
            }
        }
    }

    private void OnTextInput(object? sender, TextInputEventArgs e) => Input.AddText(e.Character);

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing)
        {
            return;
        }
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            return;
        }
        if (bounds.Width == Graphics.PreferredBackBufferWidth && bounds.Height == Graphics.PreferredBackBufferHeight)
        {
            return;
        }
        _resizing = true;
        _pacer?.Activity(Now);
        try
        {
            Graphics.PreferredBackBufferWidth = bounds.Width;
            Graphics.PreferredBackBufferHeight = bounds.Height;
            Graphics.ApplyChanges();
        }
        finally
        {
            _resizing = false;
        }
    }

    private static void OnExit()
    {
        Log.Info("The app is closing.");
        Engine.NotifyQuit();
        PlayerPrefs.Save();
        Log.Flush();
    }

    // The log goes to the data folder; the console keeps only warnings and errors.
    private static void OpenLogFile()
    {
        try
        {
            Log.OpenFile(DataFolder.persistentDataPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The log stays on the console: {ex.Message}");
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Window.TextInput -= OnTextInput;
            Window.ClientSizeChanged -= OnClientSizeChanged;
            App.QuitHandler -= Exit;
            _quitSignal?.Dispose();
            _quitSignal = null;
            Input.LiveSource = null;
            App.ClipboardBackend = new MemoryClipboard();
            SceneManager.ActiveScene.DropUi();
            SceneManager.LongLived.DropUi();
            _batch?.Dispose();
            if (Instance == this)
            {
                Instance = null;
            }
        }
        base.Dispose(disposing);
    }
}

/// <summary>Whether the window library has input or window events waiting (read on the main thread).</summary>
internal static class SdlEvents
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void PumpFn();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int HasEventsFn(uint first, uint last);

    private static bool _loaded;
    private static PumpFn? _pump;
    private static HasEventsFn? _hasEvents;

    /// <summary>Gathers the system's events into the library's queue (the window's loop takes them from there).</summary>
    public static bool Waiting()
    {
        if (!_loaded)
        {
            _loaded = true;
            var lib = SdlLibrary.TryLoad();
            if (lib != IntPtr.Zero && NativeLibrary.TryGetExport(lib, "SDL_PumpEvents", out var pump) &&
                NativeLibrary.TryGetExport(lib, "SDL_HasEvents", out var has))
            {
                _pump = Marshal.GetDelegateForFunctionPointer<PumpFn>(pump);
                _hasEvents = Marshal.GetDelegateForFunctionPointer<HasEventsFn>(has);
            }
        }
        if (_pump == null || _hasEvents == null)
        {
            return false;
        }
        _pump();
        return _hasEvents(0, 0xFFFF) != 0;
    }
}
