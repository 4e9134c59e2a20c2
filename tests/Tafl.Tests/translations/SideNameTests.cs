using System.Reflection;

/// <summary>
/// The captions name the sides by their roles, as the players see them, never by a colour: the pieces of the
/// sides are drawn in the colours of the chosen piece set (red and white in the classic set).
/// </summary>
public sealed class SideNameTests
{
    private static readonly string[] Resources = { "en", "de", "it", "fr", "es", "pt", "pt-BR", "ru", "uk", "no", "nl", "hu", "pl", "ga-IE" };

    [Fact]
    public void Side_captions_in_every_language_use_the_attacker_and_defender_names()
    {
        foreach (var resource in Resources)
        {
            var t = i18n.TryParse("Languages/lang_" + resource)!;
            Assert.NotNull(t);
            string[] colours = { t.black_player, t.white_player, t.black, t.white };
            foreach (var caption in new[] { t.rules_summary_black_moves_first, t.rules_summary_white_moves_first, t.color_black_parenthesis, t.color_white_parenthesis })
            {
                Assert.All(colours, c => Assert.DoesNotContain(c.ToLowerInvariant(), caption.ToLowerInvariant(), StringComparison.Ordinal));
            }
            Assert.Contains(t.black_player_attacker_short, t.color_black_parenthesis, StringComparison.Ordinal);
            Assert.Contains(t.white_player_defender_short, t.color_white_parenthesis, StringComparison.Ordinal);
        }
    }
}
