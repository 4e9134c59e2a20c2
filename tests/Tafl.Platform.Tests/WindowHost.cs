using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Tafl.Platform;

/// <summary>
/// One window for all window tests of a run (the window library keeps static state that a second game breaks). The
/// game lives on its own thread, where its graphics context is current; tests hand work to that thread with
/// <see cref="Do"/>. Without a display every window test fails with a message that says so.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly BlockingCollection<(Action work, TaskCompletionSource done)> _queue = new();
    private readonly Thread _thread;
    private readonly Exception? _startFailure;
    private TaflGame? _game;

    public WindowHost()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _startFailure = new InvalidOperationException(
                "Window tests need a display and none is set (DISPLAY is empty). Run them under Xvfb: " +
                "xvfb-run -a -s \"-screen 0 1280x720x24 -nolisten tcp\" dotnet test tests/Tafl.Platform.Tests -c Release");
            _thread = new Thread(() => { });
            return;
        }
        var started = new TaskCompletionSource();
        _thread = new Thread(() => Loop(started)) { IsBackground = true, Name = "window" };
        _thread.Start();
        try
        {
            if (!started.Task.Wait(TimeSpan.FromSeconds(60)))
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
            done.Task.Wait();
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

    private void Loop(TaskCompletionSource started)
    {
        try
        {
            Engine.Reset();
            _game = new TaflGame(new WindowOptions { Title = "Tafl window tests", VSync = false }) { ReadDevices = false };
            // The first frame initialises the game: device, screens, widgets' environment.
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
        if (_thread.IsAlive)
        {
            _thread.Join(TimeSpan.FromSeconds(10));
        }
    }
}

[CollectionDefinition("Window")]
public sealed class WindowCollection : ICollectionFixture<WindowHost>
{
}
