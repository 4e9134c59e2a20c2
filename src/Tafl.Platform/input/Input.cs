using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Tafl.Platform;

/// <summary>
/// The per-frame input snapshot with pressed/released edges. Each frame takes the next scripted snapshot when tests
/// have fed one, else the live source (the window), else keeps the last state held.
/// </summary>
public static class Input
{
    private static readonly Queue<InputSnapshot> Scripted = new();
    private static readonly System.Text.StringBuilder PendingText = new();
    private static InputSnapshot _current = InputSnapshot.Empty;
    private static InputSnapshot _previous = InputSnapshot.Empty;

    /// <summary>Reads the devices each frame; set by the window.</summary>
    public static Func<InputSnapshot>? LiveSource { get; set; }

    public static InputSnapshot Current => _current;

    public static InputSnapshot Previous => _previous;

    /// <summary>Number of scripted snapshots not yet used.</summary>
    public static int ScriptedCount => Scripted.Count;

    /// <summary>Queues a snapshot for the next frame that has none queued before it.</summary>
    public static void Feed(InputSnapshot snapshot) => Scripted.Enqueue(snapshot ?? throw new ArgumentNullException(nameof(snapshot)));

    /// <summary>Queues snapshots, one per coming frame.</summary>
    public static void Script(params InputSnapshot[] frames)
    {
        foreach (var f in frames)
        {
            Feed(f);
        }
    }

    /// <summary>Adds typed text (the window's text event); it appears in <see cref="inputString"/> next frame.</summary>
    public static void AddText(char c)
    {
        lock (PendingText)
        {
            PendingText.Append(c);
        }
    }

    public static Vector2 mousePosition => _current.MousePosition;

    public static float mouseScrollDelta => _current.ScrollDelta;

    /// <summary>The scroll wheel's running total in wheel units (120 a notch), as the widgets expect it.</summary>
    public static int WheelTotal { get; private set; }

    /// <summary>Text typed since the last frame.</summary>
    public static string inputString => _current.Text;

    public static bool anyKey => _current.KeysDown.Count > 0 || _current.MouseButtons.Any(b => b);

    public static bool anyKeyDown =>
        _current.KeysDown.Any(k => !_previous.KeysDown.Contains(k)) ||
        Enumerable.Range(0, 3).Any(GetMouseButtonDown);

    public static bool GetKey(Keys key) => _current.KeysDown.Contains(key);

    public static bool GetKeyDown(Keys key) => _current.KeysDown.Contains(key) && !_previous.KeysDown.Contains(key);

    public static bool GetKeyUp(Keys key) => !_current.KeysDown.Contains(key) && _previous.KeysDown.Contains(key);

    public static bool GetMouseButton(int button) => Mouse(_current, button);

    public static bool GetMouseButtonDown(int button) => Mouse(_current, button) && !Mouse(_previous, button);

    public static bool GetMouseButtonUp(int button) => !Mouse(_current, button) && Mouse(_previous, button);

    public static bool IsGamepadConnected(int player = 0) => Pad(_current, player)?.Connected ?? false;

    public static bool GetButton(Buttons button, int player = 0) => Pad(_current, player)?.Buttons.Contains(button) ?? false;

    public static bool GetButtonDown(Buttons button, int player = 0) =>
        GetButton(button, player) && !(Pad(_previous, player)?.Buttons.Contains(button) ?? false);

    public static bool GetButtonUp(Buttons button, int player = 0) =>
        !GetButton(button, player) && (Pad(_previous, player)?.Buttons.Contains(button) ?? false);

    public static float GetAxis(GamepadAxis axis, int player = 0) => Pad(_current, player)?.Axis(axis) ?? 0f;

    /// <summary>Drops this frame's presses: every button and key counts as already held, so no "went down" fires.</summary>
    public static void ResetInputAxes() => _previous = _current;

    internal static void BeginFrame()
    {
        _previous = _current;
        string text;
        lock (PendingText)
        {
            text = PendingText.ToString();
            PendingText.Clear();
        }
        InputSnapshot next;
        if (Scripted.Count > 0)
        {
            next = Scripted.Dequeue();
        }
        else if (LiveSource != null)
        {
            next = LiveSource();
        }
        else
        {
            next = _current.Held();
        }
        if (text.Length > 0)
        {
            next = next.With(text: next.Text + text, scroll: next.ScrollDelta);
        }
        _current = next;
        WheelTotal += (int)MathF.Round(next.ScrollDelta * 120f);
    }

    internal static void Reset()
    {
        Scripted.Clear();
        lock (PendingText)
        {
            PendingText.Clear();
        }
        _current = InputSnapshot.Empty;
        _previous = InputSnapshot.Empty;
        WheelTotal = 0;
    }

    private static bool Mouse(InputSnapshot s, int button) =>
        button >= 0 && button < s.MouseButtons.Length && s.MouseButtons[button];

    private static GamepadSnapshot? Pad(InputSnapshot s, int player) =>
        player >= 0 && player < s.Gamepads.Length ? s.Gamepads[player] : null;
}
