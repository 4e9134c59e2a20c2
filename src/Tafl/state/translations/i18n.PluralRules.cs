/*
 * Turns the plural forms of one text and a number into finished text. Plurals.Get passes itself to
 * the rule in SelectedPluralRules, which SwitchLanguage sets for each language it selects. The
 * base class fixes the path: Get asks the subclass's Choose for a form, then Fill inserts the
 * number. A subclass must choose for whole numbers and may override the choice for fractions; the
 * rules hold no state of their own.
 */
using System.Globalization;

public sealed partial class i18n
{
    /// <summary>
    /// A language's plural rule: picks one form of a <see cref="Plurals"/> for a number and puts the number, formatted
    /// in "en-US", in place of "%n".
    /// </summary>
    public abstract class PluralRules
    {
        /// <summary>
        /// Fixed, so that separators stay the same whatever language is selected: 1234.5 with
        /// format "N1" reads "1,234.5" even in German.
        /// </summary>
        private static readonly CultureInfo NumberCulture = CultureInfo.GetCultureInfo("en-US");

        public virtual string Get(Plurals plurals, int value, string format) =>
            Fill(Choose(plurals, value), value.ToString(format, NumberCulture));

        /// <summary>
        /// The form is chosen from the raw value, not from the rounded text: under the default rule
        /// 1.04 with format "0.0" prints "1.0" but takes other.
        /// </summary>
        public virtual string Get(Plurals plurals, float value, string format) =>
            Fill(Choose(plurals, value), value.ToString(format, NumberCulture));

        /// <summary>The chosen form for a whole number.</summary>
        protected abstract string? Choose(Plurals plurals, int n);

        /// <summary>The chosen form for a fractional value; by default exactly 1 takes "one" when set.</summary>
        protected virtual string? Choose(Plurals plurals, float value) =>
            value == 1f && IsSet(plurals.one) ? plurals.one : plurals.other;

        /// <summary>
        /// An empty form counts as missing just like null, so a rule that checks this moves on to a
        /// later form instead of showing blank text.
        /// </summary>
        protected static bool IsSet(string? form) => !string.IsNullOrEmpty(form);

        /// <summary>
        /// A null form becomes empty text rather than an exception; a form without "%n" comes back
        /// unchanged.
        /// </summary>
        private static string Fill(string? form, string number) => (form ?? "").Replace("%n", number);
    }

    /// <summary>One form for 1, another for every other number (English, German, Italian, Spanish …).</summary>
    public class PluralDefault : PluralRules
    {
        protected override string? Choose(Plurals plurals, int n) =>
            n == 1 && IsSet(plurals.one) ? plurals.one : plurals.other;
    }

    /// <summary>0 and 1 take the singular.</summary>
    public class PluralFrench : PluralRules
    {
        protected override string? Choose(Plurals plurals, int n) =>
            (n == 0 || n == 1) && IsSet(plurals.one) ? plurals.one : plurals.other;
    }

    /// <summary>
    /// Only 1 itself takes one, so 21 goes to many, where the Russian rule would give one.
    /// </summary>
    public class PluralPolish : PluralRules
    {
        protected override string? Choose(Plurals plurals, int n)
        {
            if (n == 1 && IsSet(plurals.one))
            {
                return plurals.one;
            }
            int mod10 = n % 10, mod100 = n % 100;
            // The last digit decides unless the number ends in 12 to 14: 22 takes few, while 112
            // leaves mod100 = 12 and takes many.
            if (IsSet(plurals.few) && mod10 >= 2 && mod10 <= 4 && !(mod100 >= 12 && mod100 <= 14))
            {
                return plurals.few;
            }
            // Also reached by 1 or 22 when their own form is not set; other is the last resort.
            return IsSet(plurals.many) ? plurals.many : plurals.other;
        }

        protected override string? Choose(Plurals plurals, float value) => plurals.other;
    }

    /// <summary>The East Slavic rule: one for 1, 21, 31 …; few for 2–4, 22–24 …; many for the rest.</summary>
    public class PluralRussian : PluralRules
    {
        protected override string? Choose(Plurals plurals, int n)
        {
            int mod10 = n % 10, mod100 = n % 100;
            // 21 passes, with remainders 1 and 21; 111 leaves mod100 = 11 and goes on to many.
            if (IsSet(plurals.one) && mod10 == 1 && mod100 != 11)
            {
                return plurals.one;
            }
            if (IsSet(plurals.few) && mod10 >= 2 && mod10 <= 4 && !(mod100 >= 12 && mod100 <= 14))
            {
                return plurals.few;
            }
            // Tested explicitly so that 21 or 22 without its own form falls to other, not many.
            // The last clause catches 11 to 14, whose final digits 1 to 4 fail the first two.
            if (IsSet(plurals.many) && (mod10 == 0 || mod10 >= 5 || (mod100 >= 11 && mod100 <= 14)))
            {
                return plurals.many;
            }
            return plurals.other;
        }
    }

    /// <summary>Ukrainian follows the Russian rule.</summary>
    public class PluralUkrainian : PluralRussian
    {
    }

    /// <summary>
    /// Whole numbers follow the default rule, but a fractional value takes other even when it is
    /// exactly 1.
    /// </summary>
    public class PluralHungarian : PluralDefault
    {
        protected override string? Choose(Plurals plurals, float value) => plurals.other;
    }

    /// <summary>
    /// The ranges apply to the number itself, not its last digit, so 11 and 23 take other, as does
    /// a number whose own form is not set.
    /// </summary>
    public class PluralIrish : PluralRules
    {
        protected override string? Choose(Plurals plurals, int n)
        {
            if (n == 1 && IsSet(plurals.one))
            {
                return plurals.one;
            }
            if (n == 2 && IsSet(plurals.two))
            {
                return plurals.two;
            }
            if (n >= 3 && n <= 6 && IsSet(plurals.few))
            {
                return plurals.few;
            }
            if (n >= 7 && n <= 10 && IsSet(plurals.many))
            {
                return plurals.many;
            }
            return plurals.other;
        }

        protected override string? Choose(Plurals plurals, float value)
        {
            // Keeps values between whole numbers out of the ranges below: 3.5 takes other, while
            // 3.0 takes few.
            var whole = value == MathF.Floor(value);
            if (value == 1f && IsSet(plurals.one))
            {
                return plurals.one;
            }
            if (value == 2f && IsSet(plurals.two))
            {
                return plurals.two;
            }
            if (whole && value >= 3f && value <= 6f && IsSet(plurals.few))
            {
                return plurals.few;
            }
            if (whole && value >= 7f && value <= 10f && IsSet(plurals.many))
            {
                return plurals.many;
            }
            return plurals.other;
        }
    }

    /// <summary>
    /// Compares the whole number, so 3 takes few but 23 takes other; fractions use the base rule.
    /// </summary>
    public class PluralCzech : PluralRules
    {
        protected override string? Choose(Plurals plurals, int n)
        {
            if (n == 1 && IsSet(plurals.one))
            {
                return plurals.one;
            }
            if (n >= 2 && n <= 4 && IsSet(plurals.few))
            {
                return plurals.few;
            }
            return plurals.other;
        }
    }

    public class PluralChinese : PluralRules
    {
        protected override string? Choose(Plurals plurals, int n) => plurals.other;

        protected override string? Choose(Plurals plurals, float value) => plurals.other;
    }

    /// <summary>The Arabic cardinal rule; unlike the others it does not check whether the chosen form is set.</summary>
    public class PluralCardinalArabic : PluralRules
    {
        protected override string? Choose(Plurals plurals, int n)
        {
            if (n == 2)
            {
                return plurals.two;
            }
            if (n == 1)
            {
                return plurals.one;
            }
            var mod100 = n % 100;
            // Only the last two digits count from here on: 103 leaves 3 and takes few, 111 leaves
            // 11 and takes many, while 0 and 100 to 102 fall through to other.
            if (mod100 >= 3 && mod100 <= 10)
            {
                return plurals.few;
            }
            if (mod100 > 10)
            {
                return plurals.many;
            }
            return plurals.other;
        }

        protected override string? Choose(Plurals plurals, float value)
        {
            if (value == 1f)
            {
                return plurals.one;
            }
            if (value == 2f)
            {
                return plurals.two;
            }
            // The cast drops the fraction, so 3.7 is chosen as 3 and takes few.
            return Choose(plurals, (int)value);
        }
    }
}
