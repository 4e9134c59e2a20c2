using System.Reflection;

/// <summary>
/// The quick test run leaves out tests by their category trait, so every class that needs the window must carry one:
/// a window test without it would run (and fail) where there is no display.
/// </summary>
public sealed class WindowTraitTests
{
    [Fact]
    public void Every_class_in_the_window_collection_carries_the_window_or_gallery_category()
    {
        var untagged = typeof(WindowTraitTests).Assembly.GetTypes()
            .Where(t => t.GetCustomAttributesData().Any(a => a.AttributeType == typeof(CollectionAttribute)
                && (string?)a.ConstructorArguments[0].Value == "Window"))
            .Where(t => !t.GetCustomAttributesData().Any(a => a.AttributeType == typeof(TraitAttribute)
                && (string?)a.ConstructorArguments[0].Value == "Category"
                && (string?)a.ConstructorArguments[1].Value is "Window" or "Gallery"))
            .Select(t => t.Name)
            .ToList();
        Assert.True(untagged.Count == 0, "window tests without a category: " + string.Join(", ", untagged));
    }
}
