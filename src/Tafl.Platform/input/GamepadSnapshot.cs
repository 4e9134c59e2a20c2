using Microsoft.Xna.Framework.Input;

namespace Tafl.Platform;

/// <summary>One gamepad's state in one frame. Axes run from -1 to 1 (triggers 0 to 1); Y is up.</summary>
public sealed class GamepadSnapshot
{
    public bool Connected { get; init; } = true;

    public HashSet<Buttons> Buttons { get; init; } = new();

    public Dictionary<GamepadAxis, float> Axes { get; init; } = new();

    public float Axis(GamepadAxis axis) => Axes.TryGetValue(axis, out var v) ? v : 0f;
}
