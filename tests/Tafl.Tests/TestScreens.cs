using Tafl.Platform;

/// <summary>The screens on the active scene's stack, as tests reach them.</summary>
public static class TestScreens
{
    /// <summary>The match screen's widgets, or null when no match screen is up.</summary>
    public static MatchLayout.Widgets? Match => SceneManager.ActiveScene.Screens.Find<MatchScreen>()?.Widgets;
}
