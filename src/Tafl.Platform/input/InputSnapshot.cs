using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Tafl.Platform;

/// <summary>
/// The input state of one frame: mouse (window pixels, origin top left), held keys, text typed since the last frame,
/// and gamepads by player index.
/// </summary>
public sealed class InputSnapshot
{
    public static readonly InputSnapshot Empty = new();

    public Vector2 MousePosition { get; init; }

    /// <summary>Left, right, middle.</summary>
    public bool[] MouseButtons { get; init; } = new bool[3];

    /// <summary>Scroll since the last frame, in wheel notches (positive away from the user).</summary>
    public float ScrollDelta { get; init; }

    public HashSet<Keys> KeysDown { get; init; } = new();

    public string Text { get; init; } = "";

    public GamepadSnapshot?[] Gamepads { get; init; } = new GamepadSnapshot?[4];

    /// <summary>A copy with the text and scroll cleared: what the next frame sees when nothing changes.</summary>
    public InputSnapshot Held() => new()
    {
        MousePosition = MousePosition,
        MouseButtons = (bool[])MouseButtons.Clone(),
        KeysDown = new HashSet<Keys>(KeysDown),
        Gamepads = (GamepadSnapshot?[])Gamepads.Clone(),
    };

    public InputSnapshot With(
        Vector2? mouse = null,
        bool? left = null,
        bool? right = null,
        bool? middle = null,
        IEnumerable<Keys>? keysDown = null,
        string? text = null,
        float? scroll = null,
        GamepadSnapshot? gamepad0 = null)
    {
        var buttons = (bool[])MouseButtons.Clone();
        if (left.HasValue)
        {
            buttons[0] = left.Value;
        }
        if (right.HasValue)
        {
            buttons[1] = right.Value;
        }
        if (middle.HasValue)
        {
            buttons[2] = middle.Value;
        }
        var pads = (GamepadSnapshot?[])Gamepads.Clone();
        if (gamepad0 != null)
        {
            pads[0] = gamepad0;
        }
        return new InputSnapshot
        {
            MousePosition = mouse ?? MousePosition,
            MouseButtons = buttons,
            KeysDown = keysDown != null ? new HashSet<Keys>(keysDown) : new HashSet<Keys>(KeysDown),
            Text = text ?? "",
            ScrollDelta = scroll ?? 0,
            Gamepads = pads,
        };
    }
}
