/*
 * Pins the exact text that RichText produces from tagged text, and the escaping of text from
 * outside.
 */
using Tafl.Platform;

public sealed class RichTextTests
{
    /// <summary>
    /// In the nested case, closing the inner colour writes the outer one again, /c[#111111], and
    /// /cd comes once no colour is left open. The short form #f00 is widened by doubling each
    /// digit.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<color=#ff0000>red</color> rest", "/c[#ff0000]red/cd rest")]
    [InlineData("<color=#f00>red</color>", "/c[#ff0000]red/cd")]
    [InlineData("<color=#ff000080>faint</color>", "/c[#ff000080]faint/cd")]
    [InlineData("<color=#111111>a<color=#222222>b</color>c</color>", "/c[#111111]a/c[#222222]b/c[#111111]c/cd")]
    [InlineData("<b>bold</b> and <i>italic</i>", "bold and italic")]
    [InlineData("<size=20>big</size>", "big")]
    [InlineData("<u>under</u>", "/tuunder/td")]
    [InlineData("a/b and /c[red]", "a//b and //c[red]")]
    [InlineData("<color=javascript:x()>t</color>", "<color=javascript:x()>t/cd")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    public void Tags_become_font_commands_and_slashes_are_escaped(string tagged, string expected)
    {
        Assert.Equal(expected, RichText.ToFontStash(tagged));
    }

    /// <summary>
    /// A slash starts a font command, so doubling it makes it show as a plain slash.
    /// </summary>
    [Theory]
    [InlineData("/c[red]gotcha", "//c[red]gotcha")]
    [InlineData("path/to/n", "path//to//n")]
    [InlineData("", "")]
    public void Outside_text_is_escaped(string text, string expected)
    {
        Assert.Equal(expected, RichText.Escape(text));
    }
}
