public sealed partial class i18n
{
    /// <summary>The plural forms of one text; a form holds "%n" where the number goes. Every text sets <see cref="other"/>.</summary>
    public sealed class Plurals
    {
        public string? one;
        public string? two;
        public string? few;
        public string? many;
        public string? other;

        /// <summary>The form the selected language's rule picks for <paramref name="value"/>, with "%n" filled in.</summary>
        public string Get(int value, string format) => SelectedPluralRules.Get(this, value, format);

        /// <summary>The form the selected language's rule picks for a fractional <paramref name="value"/>.</summary>
        public string Get(float value, string format) => SelectedPluralRules.Get(this, value, format);

        public bool IsValid() => !string.IsNullOrEmpty(other);
    }
}
