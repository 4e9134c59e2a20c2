using Myra.Graphics2D.UI;
using Tafl.Platform;

/// <summary>
/// The common ground of the motion effects: a component whose object stands for one screen element
/// (<see cref="Target"/>). Switching the object on or off (or the component) starts and stops the effect; all
/// timing runs on the frame clock, so tests step it.
/// </summary>
public abstract class WidgetEffect : Component
{
    /// <summary>The element the effect moves, scales or fades.</summary>
    public Widget? Target;

    /// <summary>
    /// Makes an effect for <paramref name="target"/> on an object of its own (under <paramref name="parent"/>); it
    /// starts at once unless <paramref name="active"/> is false.
    /// </summary>
    public static T Add<T>(Widget target, GameObject? parent = null, bool active = true, Action<T>? configure = null) where T : WidgetEffect, new()
    {
        ArgumentNullException.ThrowIfNull(target);
        var obj = new GameObject(typeof(T).Name, parent);
        obj.SetActive(false);
        var effect = obj.AddComponent<T>();
        effect.Target = target;
        configure?.Invoke(effect);
        obj.SetActive(active);
        return effect;
    }

    /// <summary>
    /// Makes an effect for <paramref name="target"/> that runs while <paramref name="shownBy"/> is shown: it starts
    /// each time that widget (a dialog's layer, say) becomes visible and stops when it is hidden.
    /// </summary>
    public static T Follow<T>(Widget target, Widget shownBy, GameObject? parent = null, Action<T>? configure = null) where T : WidgetEffect, new()
    {
        ArgumentNullException.ThrowIfNull(shownBy);
        var effect = Add(target, parent, shownBy.Visible, configure);
        void Changed(object? sender, EventArgs e)
        {
            if (effect.IsDestroyed)
            {
                shownBy.VisibleChanged -= Changed;
                return;
            }
            effect.gameObject.SetActive(shownBy.Visible);
        }
        shownBy.VisibleChanged += Changed;
        return effect;
    }

    /// <summary>Whether the effect is switched on (it runs while its parents are active too).</summary>
    public bool Running
    {
        get => gameObject.activeSelf;
        set => gameObject.SetActive(value);
    }

    /// <summary>Starts the effect anew (a one-shot effect plays once more).</summary>
    public void Replay()
    {
        gameObject.SetActive(false);
        gameObject.SetActive(true);
    }

    /// <summary>Shows or hides the element together with the effect's object.</summary>
    public void SetShown(bool shown)
    {
        if (Target != null)
        {
            Target.Visible = shown;
        }
        gameObject.SetActive(shown);
    }

    /// <summary>A uniform random number in [−<paramref name="range"/>, <paramref name="range"/>].</summary>
    protected static float Spread(float range) => (float)(GameRandom.NextDouble() * 2 - 1) * range;
}
