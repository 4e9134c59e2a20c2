/// <summary>The built-in change log ("changelog_en"): one entry per "*" line, newest first.</summary>
public static class ChangeLogText
{
    public const string ResourceName = "changelog_en";

    public const string Text = """
        # Change log of the app. Lines starting with # are comments.
        # "*" starts an entry with its version; platform lines of other platforms are skipped.
        *1.0.0
        The desktop edition: every built-in variant, custom variants, eight computer opponents and online play.
        One look for every screen, readable from 1280×720 to 1920×1080, in fourteen languages.
        ANDROID Board zoom and pan with the mouse wheel when enabled in the settings.
        iOS Not part of this edition.
        Steam Not part of this edition.
        """;

    /// <summary>The text of a change-log resource, or null for an unknown name.</summary>
    public static string? Load(string name) => name == ResourceName ? Text : null;
}
