/// <summary>Without a window the theme waits: applying it does nothing and reports so.</summary>
public sealed class ThemeHeadlessTests
{
    [Fact]
    public void Applying_the_theme_without_a_window_does_nothing()
    {
        Assert.False(Theme.Apply());
    }
}
