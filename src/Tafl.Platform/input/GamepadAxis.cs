namespace Tafl.Platform;

/// <summary>The analogue inputs of a gamepad.</summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
