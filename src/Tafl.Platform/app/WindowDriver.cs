using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Tafl.Platform;

/// <summary>
/// Runs the window on a thread of its own for tests (its graphics context belongs to that thread) and hands work to
/// it. Input is only what the test scripts. One per process: share it across tests (a collection fixture) and swap
/// scenes between them. Without a display, every call fails with a message that says how to get one.
/// </summary>
public sealed class WindowDriver : IDisposable
{
    private readonly BlockingCollection<(Action work, TaskCompletionSource done)> _queue = new();
    private readonly Thread? _thread;
    private readonly Exception? _startFailure;
    private TaflGame? _game;

    public WindowDriver(WindowOptions? options = null)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            _startFailure = new InvalidOperationException(
                "Window tests need a display and none is set (DISPLAY is empty). Run them under Xvfb, e.g. " +
                "xvfb-run -a -s \"-screen 0 1280x720x24 -nolisten tcp\" dotnet test -c Release " +
                "(packages xvfb, xauth and libgl1-mesa-dri).");
            return;
        }
        var started = new TaskCompletionSource();
        var opts = options ?? new WindowOptions { Title = "Tafl (test)", VSync = false };
        _thread = new Thread(() => Loop(started, opts)) { IsBackground = true, Name = "window" };
        _thread.Start();
        try
        {
            // The test thread waits for the window's own thread to open; the game's main thread never runs this.
#pragma warning disable RS0030
            if (!started.Task.Wait(TimeSpan.FromSeconds(60)))
#pragma warning restore RS0030
            {
                _startFailure = new TimeoutException("The window did not open within 60 s.");
            }
        }
        catch (AggregateException ex)
        {
            _startFailure = new InvalidOperationException("The window could not be opened: " + ex.InnerException?.Message, ex.InnerException);
        }
    }

    public TaflGame Game => _game ?? throw new InvalidOperationException("The window is not open.");

    /// <summary>Runs work on the window's thread and waits for it; its exception is rethrown here.</summary>
    public void Do(Action work)
    {
        if (_startFailure != null)
        {
            throw new InvalidOperationException(_startFailure.Message, _startFailure);
        }
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _queue.Add((work, done));
        try
        {
            // The test thread waits for the work it handed to the window's thread; the game's main thread never runs this.
#pragma warning disable RS0030
            done.Task.Wait();
#pragma warning restore RS0030
        }
        catch (AggregateException ex) when (ex.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
        }
    }

    public T Do<T>(Func<T> work)
    {
        T result = default!;
        Do(() => { result = work(); });
        return result;
    }

    /// <summary>Clears the engine, registers one scene built by the caller, loads it and runs frames to show it.</summary>
    public void Show(string name, Action<Scene> build, int frames = 2) => Do(() =>
    {
        Engine.Reset();
        SceneManager.RegisterScene(name, build);
        SceneManager.LoadScene(name);
        RunFrames(frames);
    });

    /// <summary>Runs frames on the window (call inside <see cref="Do"/> or from the window thread).</summary>
    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Game.Frame();
        }
    }

    public void Frames(int count) => Do(() => RunFrames(count));

    /// <summary>A click: the pointer moves there, presses and releases on separate frames.</summary>
    public void Click(Vector2 at, int button = 0) => Do(() =>
    {
        Input.Script(
            InputSnapshot.Empty.With(mouse: at),
            Press(at, button, true),
            Press(at, button, false));
        RunFrames(4);
    });

    /// <summary>Types text as the window's text event would deliver it.</summary>
    public void Type(string text) => Do(() =>
    {
        Input.Feed(InputSnapshot.Empty.With(mouse: Input.mousePosition, text: text));
        RunFrames(2);
    });

    /// <summary>Presses and releases a key on separate frames.</summary>
    public void PressKey(Keys key) => Do(() =>
    {
        Input.Script(
            InputSnapshot.Empty.With(mouse: Input.mousePosition, keysDown: new[] { key }),
            InputSnapshot.Empty.With(mouse: Input.mousePosition));
        RunFrames(2);
    });

    /// <summary>Runs a frame and returns its pixels.</summary>
    public Picture Capture() => Do(() => Game.CaptureFrame());

    private static InputSnapshot Press(Vector2 at, int button, bool down) => button switch
    {
        1 => InputSnapshot.Empty.With(mouse: at, right: down),
        2 => InputSnapshot.Empty.With(mouse: at, middle: down),
        _ => InputSnapshot.Empty.With(mouse: at, left: down),
    };

    private void Loop(TaskCompletionSource started, WindowOptions options)
    {
        try
        {
            Engine.Reset();
            _game = new TaflGame(options) { ReadDevices = false };
            // The first frame initialises the game: device, screens, the widgets' environment.
            _game.Frame();
            started.SetResult();
        }
        catch (Exception ex)
        {
            started.SetException(ex);
            return;
        }
        foreach (var (work, done) in _queue.GetConsumingEnumerable())
        {
            try
            {
                work();
                done.SetResult();
            }
            catch (Exception ex)
            {
                done.SetException(ex);
            }
        }
        _game.Dispose();
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        if (_thread != null && _thread.IsAlive)
        {
            _thread.Join(TimeSpan.FromSeconds(10));
        }
    }
}
