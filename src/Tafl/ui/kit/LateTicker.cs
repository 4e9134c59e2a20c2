using Tafl.Platform;

/// <summary>Runs an action in every late frame step, for a helper that is not a component itself (a virtual list).</summary>
public sealed class LateTicker : Component
{
    public Action? Tick;

    protected override void LateUpdate() => Tick?.Invoke();
}
