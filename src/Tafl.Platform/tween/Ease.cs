/*
 * Selects the curve that Easing.Evaluate applies to a tween's progress.
 */
namespace Tafl.Platform;

/// <summary>Easing curves of a tween.</summary>
public enum Ease
{
    /// <summary>
    /// The enum's zero value, though a new Tween starts with OutQuad.
    /// </summary>
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InBounce,
    OutBounce,
}
